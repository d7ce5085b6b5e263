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
        var r = DesktopProcess.Run(["--data-dir", data, "--screenshot", shot, "--seconds", "7"], x.Display);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngImage.Read(shot);
    }

    public static TheoryData<string, int, int, int, FactorySaves.Where> Factories => new()
    {
        { "several-floors", 4, 20, 30, FactorySaves.Where.FirstFactory },
        { "all-thirty", 30, 400, 1200, FactorySaves.Where.FirstFactory },
        { "warehouse", 8, 120, 200, FactorySaves.Where.Warehouse },
        { "event", 8, 120, 200, FactorySaves.Where.Event },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void A_saved_factory_opens_on_its_building(string name, int floors, int floorLevel, int carrierLevel, FactorySaves.Where where)
    {
        var png = Run(FactorySaves.Build(floors, floorLevel, carrierLevel, boosting: true, TimeProvider.System, where: where), name);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The bars at the top and bottom are the dark blue panel, the building between them is
        // many-coloured (bricks, belts, workers), not the splash's flat sky.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 100; y < 840; y += 5)
            for (int xx = 0; xx < png.Width; xx += 5) colours.Add(png.At(xx, y));
        Assert.True(colours.Count > 400, $"only {colours.Count} colours in the building");
        var (r, g, b) = png.At(270, 920);
        Assert.True(b > r && b > 80, $"the bottom bar should be the blue panel, found ({r}, {g}, {b})");

        // The main floor's wall, under its windows, is the look's own: warm brick, cool steel or the event's plum.
        var (wr, wg, wb) = Average(png, 270, 624, 60, 10);
        bool looksRight = where switch
        {
            FactorySaves.Where.Warehouse => wb > wr && wb > wg,
            FactorySaves.Where.Event => wb > wg + 40 && wr > wg + 30,
            _ => wr > wg + 60 && wr > wb + 60,
        };
        Assert.True(looksRight, $"the main floor's wall of the {where} look is ({wr}, {wg}, {wb})");
    }

    private static (int R, int G, int B) Average(PngImage png, int x0, int y0, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (pr, pg, pb) = png.At(x, y);
                r += pr; g += pg; b += pb;
            }
        int n = w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
