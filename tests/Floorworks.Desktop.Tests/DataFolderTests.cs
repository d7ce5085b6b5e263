/*
 * Checks where saves and painted art are kept, and that a missing save folder gets created. The
 * resolving tests pass in a lookup function instead of changing the process's real environment, so
 * they touch no disk and cannot disturb one another.
 */
namespace Floorworks.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An absent key gives null, as an unset variable would: FirstOrDefault then returns the
    /// default tuple, whose Value is null.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        k => vars.FirstOrDefault(v => v.Key == k).Value;

    [Theory]
    [InlineData("/flag", "/env", "/xdg", "/flag")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/floorworks")]
    [InlineData(null, null, null, "/home/p/.local/share/floorworks")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/floorworks")] // XDG: a relative value is ignored
    [InlineData("  ", "", "", "/home/p/.local/share/floorworks")]
    public void The_flag_wins_then_the_variable_then_XDG_then_home(string? flag, string? env, string? xdg, string expected)
    {
        var vars = new List<(string, string)> { ("HOME", "/home/p") };
        // Null leaves the variable unset, while an empty string sets it to nothing; the last row
        // shows that blank values also fall through to home.
        if (env != null) vars.Add((DataFolder.EnvironmentVariable, env));
        if (xdg != null) vars.Add(("XDG_DATA_HOME", xdg));
        Assert.Equal(expected, DataFolder.Resolve(flag, Env(vars.ToArray())));
    }

    [Theory]
    [InlineData("/xdg-cache", "/xdg-cache/floorworks")]
    [InlineData(null, "/home/p/.cache/floorworks")]
    [InlineData("relative/cache", "/home/p/.cache/floorworks")]
    public void Painted_art_is_kept_in_the_XDG_cache_folder_else_in_home(string? xdg, string expected)
    {
        var vars = new List<(string, string)> { ("HOME", "/home/p") };
        if (xdg != null) vars.Add(("XDG_CACHE_HOME", xdg));
        Assert.Equal(expected, DataFolder.ResolveCache(Env(vars.ToArray())));
    }

    [Fact]
    public void A_missing_folder_is_created_nested()
    {
        // The unique parent does not exist yet, so Prepare has three levels to create; the cleanup
        // climbs two levels from b to delete that parent.
        var dir = Path.Combine(Path.GetTempPath(), "fw-data-" + Guid.NewGuid().ToString("N"), "a", "b");
        try
        {
            DataFolder.Prepare(dir);
            Assert.True(Directory.Exists(dir));
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        }
        finally { Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(dir)!)!, true); }
    }
}
