using System.Diagnostics;
using Floorworks.Engine;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// Clicks sent through the X server as a touchpad sends them: the press and the release
/// together, well inside one frame. Each must still be a click.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-quick-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public async Task Quick_clicks_open_the_first_floor_and_a_worker_tap_makes_an_item()
    {
        var dll = Path.Combine(DesktopProcess.OutputFolder, "Floorworks.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = DesktopProcess.OutputFolder };
        // Autosaves every second tell from outside when the factory screen is up.
        foreach (var a in new[] { dll, "--data-dir", _dir, "--autosave-seconds", "1", "--seconds", "30" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // The waits are bounded only against a hang: a loaded machine starts and draws slowly.
            var giveUp = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            string window = "";
            while (window.Length == 0 && DateTime.UtcNow < giveUp && !game.HasExited)
            {
                Thread.Sleep(250);
                window = XdoTool("search", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            }
            Assert.True(window.Length > 0, "the game's window did not appear");
            // Past the splash onto the factory screen of a new game (540 × 960: half the canvas):
            // the shown factory's last-online moment is only written while its screen is up.
            while (SaveOnDisk.Peek(_dir)?.GetCurrentFactoryById()?.lastTimeOnline.GetLong() is null or 0)
            {
                Assert.True(DateTime.UtcNow < giveUp && !game.HasExited, "the factory screen did not open");
                Thread.Sleep(100);
            }
            Click(window, 494, 784); // the first floor's "Open"
            // Its worker, a few times: a tap counts once an item waits there, however busy this machine is.
            for (int i = 0; i < 9; i++)
            {
                Thread.Sleep(700);
                Click(window, 600, 750);
            }
            Assert.True(game.WaitForExit(120_000), "the game did not end");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, await stderr);

        var store = new JsonFilePreferences(_dir, TimeProvider.System);
        var factory = GameSave.Load(store, () => throw new InvalidOperationException("no save")).Game.GetCurrentFactoryById()!;
        Assert.Equal(0, factory.floorOpen);
        // The item the tap made was dropped into the floor's box (no elevator tap carried it off).
        Assert.True(factory.floors[0].floorBoxCash > 0, "the worker tap made no item");
    }

    private void Click(string window, int canvasX, int canvasY) =>
        XdoTool("mousemove", "--window", window, (canvasX / 2).ToString(), (canvasY / 2).ToString(), "click", "1");

    private string XdoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
