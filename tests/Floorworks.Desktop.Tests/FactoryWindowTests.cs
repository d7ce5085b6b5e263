namespace Floorworks.Desktop.Tests;

/// <summary>The factory screen in the real window, from saved factories: pictures to look at, and a few checks a player would make.</summary>
[Collection(WindowCollection.Name)]
public sealed class FactoryWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-factory-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Where the pictures are kept for a look (FLOORWORKS_SHOTS), else the temporary folder.</summary>
    private string ShotPath(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("FLOORWORKS_SHOTS") is { Length: > 0 } d ? d : _dir, name);

    private PngImage Run(KoGame game, string name)
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        FactorySaves.WriteTo(data, game, TimeProvider.System);
        var shot = ShotPath(name + ".png");
        // Past the splash (three seconds), then a few seconds of the line running.
        var r = DesktopProcess.Run(["--data-dir", data, "--screenshot", shot, "--seconds", "7"], x.Display, timeoutSeconds: 90);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngImage.Read(shot);
    }

    public static TheoryData<string, int, int, int> Factories => new()
    {
        { "several-floors", 4, 20, 30 },
        { "all-thirty", 30, 400, 1200 },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void A_saved_factory_opens_on_its_building(string name, int floors, int floorLevel, int carrierLevel)
    {
        var png = Run(FactorySaves.Build(floors, floorLevel, carrierLevel, boosting: true, TimeProvider.System), name);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The bars at the top and bottom are the dark blue panel, the building between them is
        // many-coloured (bricks, belts, workers), not the splash's flat sky.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 100; y < 840; y += 5)
            for (int xx = 0; xx < png.Width; xx += 5) colours.Add(png.At(xx, y));
        Assert.True(colours.Count > 400, $"only {colours.Count} colours in the building");
        var (r, g, b) = png.At(270, 920);
        Assert.True(b > r && b > 80, $"the bottom bar should be the blue panel, found ({r}, {g}, {b})");
    }
}
