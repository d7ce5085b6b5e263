using System.Diagnostics;
using Floorworks.Engine;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The process killed outright at random moments (as a crash or a power cut would) must leave a
/// save that the next start loads: never a new game, and with the autosave at most a second or
/// so of play lost.
/// </summary>
public sealed class KillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-kill-").FullName;

    // A display of this test's own (unless DISPLAY is set), so no other test's display ending
    // can take the window away in the middle of a round.
    private XvfbDisplay _x = new();

    public void Dispose()
    {
        _x.Dispose();
        Directory.Delete(_dir, true);
    }

    private static bool LostTheDisplay(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal)
        || output.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
        || output.Contains("Could not open a window on display", StringComparison.Ordinal);

    private KoGame LoadSave()
    {
        // The store sorts out what a kill left behind, as the game does when it opens it.
        var store = new JsonFilePreferences(_dir);
        Assert.True(store.HasKey(Constants.JsonGameName), "the save is gone");
        return GameSave.FromJson(store.GetString(Constants.JsonGameName));
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output = new();

    private Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = DesktopProcess.OutputFolder, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(DesktopProcess.OutputFolder, "Floorworks.Desktop.dll"));
        foreach (var a in new[] { "--data-dir", _dir }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _x.Display;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) _output.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) _output.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_a_save_the_next_start_loads()
    {
        // A first session that ends cleanly: the player's game exists from here on.
        var first = DesktopProcess.Run(["--data-dir", _dir, "--autosave-seconds", "1", "--seconds", "4.5"], _x.Display);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stderr}");
        long created = LoadSave().firstTimeOnline.GetLong();
        Assert.NotEqual(0, created);

        var random = new Random(20261223);
        int displayRestarts = 0;
        for (int round = 0; round < 10; round++)
        {
            double moment = 0.3 + random.NextDouble() * 9.7;
            var startedAt = DateTime.UtcNow;
            using var game = Start("--autosave-seconds", "1", "--seconds", "30");
            Thread.Sleep(TimeSpan.FromSeconds(moment));
            if (game.HasExited)
            {
                game.WaitForExit();
                string output = string.Join("\n", _output);
                // The X server went away under us: that is the test machine, not the game. A new
                // display, and the round again.
                if (LostTheDisplay(output) && displayRestarts++ < 3)
                {
                    _output.Clear();
                    _x.Dispose();
                    _x = new XvfbDisplay();
                    round--;
                    continue;
                }
                Assert.Fail($"round {round}: the game ended by itself before the kill (exit {game.ExitCode}): {output}");
            }
            _output.Clear();
            game.Kill(); // SIGKILL: no focus loss, no close, no flush
            game.WaitForExit();

            var save = LoadSave();
            Assert.True(created == save.firstTimeOnline.GetLong(), $"round {round}, killed after {moment:F1} s: a new game replaced the save");
            // Well past the splash, the autosave has written this session's moments.
            if (moment > 7.5)
                Assert.True(save.lastTimeOnline.GetDateTime().ToUniversalTime() > startedAt,
                    $"round {round}, killed after {moment:F1} s: nothing of this session was saved");
        }

        // And the start after the last kill plays on with the same game.
        var last = DesktopProcess.Run(["--data-dir", _dir, "--autosave-seconds", "1", "--seconds", "4.5"], _x.Display);
        Assert.True(last.ExitCode == 0, $"exit {last.ExitCode}: {last.Stderr}");
        Assert.DoesNotContain("could not be read", last.Stderr);
        Assert.Equal(created, LoadSave().firstTimeOnline.GetLong());
    }
}
