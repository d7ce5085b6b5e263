using System.Text.RegularExpressions;

namespace Floorworks.Tests.House;

/// <summary>
/// The game's folders stand in layers: records, rules, the shell, the screens, and the few
/// files at the top that put the screens together. A folder uses only the layers before it,
/// and one screen's folder never uses another's.
/// </summary>
public class LayerTests
{
    private static readonly string[] Screens = ["factory_screen", "supervisors_boosts", "world_map", "shop", "features", "statistics", "warehouse", "expeditions"];

    private static readonly Regex Declaration = new(@"\b(?:class|struct|record|interface|enum|delegate\s+[\w<>?,\s]+?)\s+([A-Z]\w*)", RegexOptions.Compiled);
    // A name or a dotted chain of names (Shell.Art.GameSprites.Declare).
    private static readonly Regex Chain = new(@"(?<![\w.])[A-Z]\w*(?:\.[A-Z]\w*)*", RegexOptions.Compiled);
    private static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)", RegexOptions.Compiled | RegexOptions.Multiline);
    // Names a file gives its own members: constants and enumeration members (SceneType.GameScene is no type).
    private static readonly Regex Constant = new(@"\bconst\s+[\w?]+\s+([A-Z]\w*)", RegexOptions.Compiled);
    private static readonly Regex EnumBody = new(@"\benum\s+\w+[^{]*\{([^}]*)\}", RegexOptions.Compiled);
    private static readonly Regex Strings = new(@"@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Compiled);

    /// <summary>The layer of a file: 0 records, 1 rules, 2 the shell, 3 a screen, 4 the top.</summary>
    private static (int Layer, string Folder) LayerOf(string path)
    {
        string first = path.Contains('/') ? path[..path.IndexOf('/')] : "";
        return first switch
        {
            "state" => (0, first),
            "economy" => (1, first),
            "shell" => (2, first),
            "" => (4, "top"),
            _ when Screens.Contains(first) => (3, first),
            _ => throw new InvalidOperationException($"{path}: a folder of no known layer"),
        };
    }

    [Fact]
    public void No_folder_uses_a_later_layer_or_another_screen()
    {
        var files = SourceTree.GameFiles().Select(f => (f.Path, Code: Strings.Replace(SourceTree.WithoutComments(f.Text), "\"\""))).ToList();

        // A type's home is the earliest layer declaring it: a record's rules are the other half of its partial class.
        var home = new Dictionary<string, (int Layer, string Folder)>();
        foreach (var (path, code) in files)
            foreach (Match m in Declaration.Matches(code))
            {
                var at = LayerOf(path);
                string name = m.Groups[1].Value;
                if (!home.TryGetValue(name, out var known) || at.Layer < known.Layer) home[name] = at;
            }

        var namespaces = files.SelectMany(f => NamespaceLine.Matches(f.Code).SelectMany(m => m.Groups[1].Value.Split('.'))).ToHashSet();
        var wrong = new List<string>();
        foreach (var (path, code) in files)
        {
            var at = LayerOf(path);
            var own = Constant.Matches(code).Select(m => m.Groups[1].Value)
                .Concat(EnumBody.Matches(code).SelectMany(m => m.Groups[1].Value.Split(',').Select(e => e.Split('=')[0].Trim())))
                .ToHashSet();
            // The type a chain names is its first part that is not a namespace.
            var used = Chain.Matches(code).Select(m => m.Value.Split('.').SkipWhile(namespaces.Contains).FirstOrDefault())
                .OfType<string>().Where(n => !own.Contains(n)).Distinct();
            foreach (var name in used)
            {
                if (!home.TryGetValue(name, out var of) || of.Folder == at.Folder) continue;
                if (of.Layer > at.Layer || (of.Layer == 3 && at.Layer == 3))
                    wrong.Add($"{path} uses {name} of {of.Folder}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
