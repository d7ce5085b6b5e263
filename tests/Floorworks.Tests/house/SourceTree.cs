namespace Floorworks.Tests.House;

/// <summary>The game's own source files, read from the checkout the tests were built from.</summary>
internal static class SourceTree
{
    public static readonly string Root = FindRoot();

    /// <summary>src/Floorworks, the game project.</summary>
    public static string Game => Path.Combine(Root, "src", "Floorworks");

    /// <summary>Every C# file of the game with its path relative to the game project, in '/' form.</summary>
    public static IEnumerable<(string Path, string Text)> GameFiles() =>
        Directory.EnumerateFiles(Game, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Game, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => (f, File.ReadAllText(Path.Combine(Game, f))));

    /// <summary>The code of a file without its comments and documentation (what the compiler reads).</summary>
    public static string WithoutComments(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, @"//[^\n]*|/\*.*?\*/", "", System.Text.RegularExpressions.RegexOptions.Singleline);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Floorworks.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the checkout: no Floorworks.sln above " + AppContext.BaseDirectory);
    }
}
