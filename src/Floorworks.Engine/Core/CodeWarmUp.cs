using System.Reflection;
using System.Runtime.CompilerServices;

namespace Floorworks.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a worker, a type at a time, so the first
/// frame that runs a screen's code (building it, say) does not stop to compile it. Open generic
/// methods and methods without a body are left to compile when first called. Only speeds
/// things up: a method it did not reach yet is compiled when called, as ever.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Compiles the types of <paramref name="assemblies"/> that <paramref name="include"/> accepts (all when null).</summary>
    public static Task InBackground(IEnumerable<Assembly> assemblies, Func<Type, bool>? include = null, CancellationToken cancel = default)
    {
        var list = assemblies.ToList();
        return Task.Factory.StartNew(() =>
        {
            foreach (var assembly in list)
                foreach (var type in Types(assembly))
                {
                    if (cancel.IsCancellationRequested) return;
                    if (include == null || include(type)) Prepare(type);
                }
        }, cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface) return;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
            {
                // Some methods cannot be compiled ahead (a missing optional dependency); they compile when called.
            }
        }
    }
}
