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
    public void A_timed_run_quits_by_itself()
    {
        var r = DesktopProcess.Run(["--data-dir", _dir, "--seconds", "0.3"], x.Display);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
    }
}
