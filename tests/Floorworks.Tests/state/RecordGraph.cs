/*
 * Walks record trees by reflection, so that save tests can compare two games field by field and
 * list the record kinds a game is built from. StoredFields decides what counts as stored; Compare
 * and RecordKinds both go through it, so a change there alters the comparison and the key check
 * together. Differences starts the recursion at the path "game", and the recursive calls share one
 * list of messages. Compare remembers no visited objects, so a cycle in the compared trees would
 * recurse without end.
 */
using System.Collections;
using System.Reflection;

namespace Floorworks.Tests.State;

/// <summary>Field-by-field views of a record tree, for comparing what a save gives back.</summary>
internal static class RecordGraph
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The stored fields of a record kind, base record first.</summary>
    public static IEnumerable<FieldInfo> StoredFields(Type type)
    {
        var chain = new Stack<Type>();
        // Pushed from derived to base, so the stack hands the base type out first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
            foreach (var f in t.GetFields(Instance).OrderBy(f => f.MetadataToken))
                if (f.GetCustomAttribute<NotStoredAttribute>() == null && !f.Name.Contains('<'))
                    yield return f;
    }

    /// <summary>Every difference between two trees, as paths; empty when they are equal in every stored field.</summary>
    public static List<string> Differences(object? expected, object? actual)
    {
        var found = new List<string>();
        Compare(expected, actual, "game", found);
        return found;
    }

    private static void Compare(object? a, object? b, string path, List<string> found)
    {
        // Checked on entry, and a call adds at most one message itself, so the list ends at 21
        // entries.
        if (found.Count > 20) return;
        if (a is null || b is null)
        {
            if (a is null != b is null) found.Add($"{path}: {a ?? "null"} vs {b ?? "null"}");
            return;
        }
        var type = a.GetType();
        if (type != b.GetType())
        {
            found.Add($"{path}: {type.Name} vs {b.GetType().Name}");
            return;
        }
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            // Equals rather than ==, so NaN matches NaN.
            if (!a.Equals(b)) found.Add($"{path}: {a} vs {b}");
            return;
        }
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count)
            {
                found.Add($"{path}: {la.Count} vs {lb.Count} elements");
                return;
            }
            for (int i = 0; i < la.Count; i++) Compare(la[i], lb[i], $"{path}[{i}]", found);
            return;
        }
        foreach (var f in StoredFields(type))
            Compare(f.GetValue(a), f.GetValue(b), path + "." + f.Name, found);
    }

    /// <summary>Every record kind reachable from the game root through stored fields.</summary>
    public static IEnumerable<Type> RecordKinds(Type root)
    {
        var seen = new HashSet<Type>();
        var todo = new Queue<Type>([root]);
        while (todo.Count > 0)
        {
            var t = todo.Dequeue();
            // Kinds can refer to each other or recur; the set yields each once and ends the loop.
            if (!seen.Add(t)) continue;
            yield return t;
            foreach (var f in StoredFields(t))
            {
                var ft = f.FieldType;
                if (ft.IsArray) ft = ft.GetElementType()!;
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) ft = ft.GetGenericArguments()[0];
                if (ft.IsClass && ft != typeof(string) && ft.Namespace == "Floorworks") todo.Enqueue(ft);
            }
        }
    }
}
