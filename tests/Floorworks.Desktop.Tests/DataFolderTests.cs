namespace Floorworks.Desktop.Tests;

public class DataFolderTests
{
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
        if (env != null) vars.Add((DataFolder.EnvironmentVariable, env));
        if (xdg != null) vars.Add(("XDG_DATA_HOME", xdg));
        Assert.Equal(expected, DataFolder.Resolve(flag, Env(vars.ToArray())));
    }

    [Fact]
    public void A_missing_folder_is_created_nested()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fw-data-" + Guid.NewGuid().ToString("N"), "a", "b");
        try
        {
            DataFolder.Prepare(dir);
            Assert.True(Directory.Exists(dir));
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir)); // the write probe is cleaned up
        }
        finally { Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(dir)!)!, true); }
    }

    [Fact]
    public void An_unwritable_folder_ends_start_up_with_one_clear_message()
    {
        // A file where the folder should be cannot be written into, even by root.
        var blocker = Path.GetTempFileName();
        try
        {
            var r = DesktopProcess.Run(["--data-dir", Path.Combine(blocker, "data"), "--frames", "1"]);
            Assert.NotEqual(0, r.ExitCode);
            var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("data folder", lines[0]);
            Assert.DoesNotContain("   at ", r.Stderr);
        }
        finally { File.Delete(blocker); }
    }
}
