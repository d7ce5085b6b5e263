using Floorworks.Engine.Raylib;

namespace Floorworks.Desktop.Tests;

/// <summary>The real executable in a real window (Xvfb, software GL), checked through its screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private PngImage Screenshot(params string[] extra)
    {
        var shot = Path.Combine(_dir, $"shot-{Guid.NewGuid():N}.png");
        var r = DesktopProcess.Run(["--data-dir", _dir, "--screenshot", shot, "--frames", "8", .. extra], x.Display);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngImage.Read(shot);
    }

    [Fact]
    public void The_default_window_shows_the_game()
    {
        var png = Screenshot();
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 7)
            for (int xx = 0; xx < png.Width; xx += 7) colours.Add(png.At(xx, y));
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame is nearly flat");

        // The splash's title sits on the sky under the logo, at canvas (180..900, 950..1050), half
        // size in this window; the sky beside it is the background. Its letters must stand out.
        var sky = png.At(8, 500);
        int differing = 0, total = 0;
        for (int y = 476; y < 526; y += 2)
            for (int xx = 140; xx < 400; xx += 2, total++)
            {
                var (r, g, b) = png.At(xx, y);
                if (Math.Abs(r - sky.R) + Math.Abs(g - sky.G) + Math.Abs(b - sky.B) > 90) differing++;
            }
        Assert.True(differing > total / 8, $"the title region is {differing} of {total} pixels off the sky: no text drawn?");
    }

    [Fact]
    public void A_window_of_another_shape_letterboxes_the_canvas()
    {
        var png = Screenshot("--window", "800x600");
        Assert.Equal((800, 600), (png.Width, png.Height));
        // The canvas is 337.5 px wide in the middle; the far left and right columns are bars.
        var bar = png.At(2, 300);
        Assert.Equal(bar, png.At(797, 300));
        Assert.Equal(bar, png.At(2, 10));
        Assert.NotEqual(bar, png.At(400, 300));
    }

    [Fact]
    public void The_window_opens_as_it_was_left_unless_the_command_line_gives_a_size()
    {
        Floorworks.Shell.Services.WindowSettings.Write(_dir, new Floorworks.Shell.Services.WindowLayout(false, 450, 800));
        var kept = Screenshot();
        Assert.Equal((450, 800), (kept.Width, kept.Height));
        var flag = Screenshot("--window", "600x900");
        Assert.Equal((600, 900), (flag.Width, flag.Height));
        // A run with the flag leaves the kept size for the next one without it.
        Assert.Equal(new Floorworks.Shell.Services.WindowLayout(false, 450, 800), Floorworks.Shell.Services.WindowSettings.Read(_dir));
    }

    [Fact]
    public void A_timed_run_quits_by_itself()
    {
        var r = DesktopProcess.Run(["--data-dir", _dir, "--seconds", "0.3"], x.Display);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
    }

    [Fact]
    public void No_reachable_display_is_one_clear_message_not_a_crash()
    {
        // Raylib's window segfaults when the X display cannot be opened; the executable must say so instead.
        var r = DesktopProcess.Run(["--data-dir", _dir, "--frames", "1"], display: ":987");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("display", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Fact]
    public void With_a_sound_device_the_game_plays_its_sounds_and_quits_cleanly()
    {
        // ALSA's null device takes the sound and drops it: the whole audio path runs (device,
        // clips, the streamed music loop once the game scene is up after the splash, shutting
        // down) on a machine without sound hardware. The sound-server variable only tells the
        // backend that a device may exist.
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent/pulse" };
        var r = DesktopProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--seconds", "4"], x.Display, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain(RaylibBackend.NoSoundDevice, r.Stdout + r.Stderr);

        var silent = DesktopProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--frames", "2"], x.Display, new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = null, ["XDG_RUNTIME_DIR"] = _dir });
        if (!Floorworks.Engine.Raylib.RaylibAudio.OutputMayExist()) Assert.Contains(RaylibBackend.NoSoundDevice, silent.Stdout + silent.Stderr);
    }
}
