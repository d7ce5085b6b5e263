namespace Floorworks.Desktop.Tests;

/// <summary>
/// The real executable on a data folder it may read but not write, as a player without the
/// rights to it (root ignores file modes, so the game runs as the unprivileged "nobody").
/// </summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnwritableFolderTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-readonly-").FullName;

    public void Dispose()
    {
        foreach (var d in Directory.GetDirectories(_dir)) File.SetUnixFileMode(d, (UnixFileMode)0b111_101_101);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_read_only_data_folder_starts_the_saved_game_says_it_cannot_save_and_leaves_the_folder_as_it_was()
    {
        bool root = Environment.UserName == "root";
        if (root && !File.Exists("/usr/bin/setpriv")) Assert.Fail("running as root needs setpriv to run the game as an unprivileged user");
        var data = Path.Combine(_dir, "data");
        var shots = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(shots);
        FactorySaves.WriteTo(data, FactorySaves.Build(3, 10, 10, boosting: false, TimeProvider.System, cash: 4242), TimeProvider.System);
        var before = Snapshot(data);
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(data, (UnixFileMode)0b101_101_101);
        File.SetUnixFileMode(shots, (UnixFileMode)0b111_111_111);
        var shot = Path.Combine(shots, "readonly.png");

        string[] game = ["--data-dir", data, "--screenshot", shot, "--seconds", "6"];
        var r = root
            ? DesktopProcess.RunAs("nobody", game, x.Display)
            : DesktopProcess.Run(game, x.Display);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("not writable", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
        // Nothing was written, not even a probe or a temporary file.
        Assert.Equal(before, Snapshot(data));

        // The factory screen is up, with the orange notice above the bottom bar.
        var png = PngImage.Read(shot);
        var (red, green, blue) = png.At(270, 742);
        Assert.True(red > 200 && green > 120 && blue < 140, $"no save notice at the bottom: ({red}, {green}, {blue})");
    }

    [Fact]
    public void A_folder_that_cannot_be_made_does_not_stop_the_start()
    {
        // A file where the folder should be cannot be written into, even by root.
        var blocker = Path.Combine(_dir, "plain-file");
        File.WriteAllText(blocker, "");
        var r = DesktopProcess.Run(["--data-dir", Path.Combine(blocker, "data"), "--frames", "1"], x.Display);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("data folder", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    private static List<(string, long)> Snapshot(string dir) =>
        Directory.GetFiles(dir).Order().Select(f => (Path.GetFileName(f), new FileInfo(f).Length)).ToList();
}
