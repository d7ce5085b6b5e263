using Floorworks.Desktop.Tests;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.FactoryScreen;
using Floorworks.Shell;

namespace Floorworks.Bench.Window;

/// <summary>
/// The factory screen at its busiest: the first factory fully built (30 open floors at a high
/// level with six workers each, the elevator and six forklifts, every unit with a boosting
/// supervisor), the view scrolled through the whole building, one position per frame.
///
/// Headless (null backend): the game's own share of a frame, that is window events, start,
/// input, fixed steps, routines, updates and layout (everything before the draw pass), and the
/// managed bytes allocated per frame.
///
/// In the window (Raylib under a display): the whole frame against a bare Raylib loop that draws
/// the very quads (sprites and glyphs) the engine drew at the same scroll position, in the same
/// run and window; frames alternate so a busy machine slows both alike.
///   dotnet run -c Release --project bench/Floorworks.Bench.Window -- --factory [--headless] [--frames 1200] [--window 540x960]
/// </summary>
internal static class FactoryBench
{
    private const int Positions = 24;
    // Frames run before measuring: the code is compiled to its final tier, every glyph of the
    // changing numbers is in the atlases and every list has grown to its size.
    private const int WarmUp = 1500;

    public static int Run(string[] args)
    {
        var options = ScreenBench.Parse(args, frames: 1200);
        var dir = Directory.CreateTempSubdirectory("fw-bench-factory-").FullName;
        try
        {
            FactorySaves.WriteTo(dir, FactorySaves.Build(30, 450, 2400, boosting: true, TimeProvider.System, cash: 1_000_000_000_000), TimeProvider.System);
            return options.Headless ? Headless(dir, options.Frames) : InWindow(dir, options);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static ScrollView Settle(GameHost host, out GameController screen)
    {
        // Long enough for the cabin to make trips and all six forklifts to be out.
        for (int i = 0; i < 240; i++) host.RunFrame(1f / 60);
        screen = host.Runtime.Find(SceneNames.GameScene)!.GetComponent<GameController>()!;
        return screen.Parts.Scroll;
    }

    /// <summary>Scroll offsets from the ground to the sky, evenly spaced.</summary>
    private static float[] ScrollPositions(ScrollView scroll)
    {
        var p = new float[Positions];
        for (int i = 0; i < Positions; i++) p[i] = scroll.MaxOffset.Y + (scroll.MinOffset.Y - scroll.MaxOffset.Y) * i / (Positions - 1);
        return p;
    }

    private static int Headless(string dir, int frames)
    {
        var inner = new NullBackend();
        var backend = new TimedBackend(inner, inner.Renderer);
        using var host = ScreenBench.Start(backend, dir);
        var scroll = Settle(host, out var screen);
        var positions = ScrollPositions(scroll);
        Describe(screen);

        var f = ScreenBench.Headless(host, backend, Positions, k => scroll.ContentOffset = new(0, positions[k]), frames, WarmUp);
        Console.WriteLine($"{"headless, median of " + frames + " frames",-40}{"ms",8}");
        Console.WriteLine($"{"update + fixed steps + layout",-40}{f.Game,8:F3}   (goal ≤ 1 ms)");
        Console.WriteLine($"{"whole frame with the draw pass",-40}{f.Whole,8:F3}");
        Console.WriteLine($"{"managed bytes per frame",-40}{f.BytesPerFrame,8:F1}   (goal 0)");
        return 0;
    }

    private static int InWindow(string dir, ScreenBench.Options options)
    {
        using var window = new ScreenBench.InWindow(options, "Floorworks factory bench", dir);
        var scroll = Settle(window.Host, out var screen);
        var positions = ScrollPositions(scroll);
        Describe(screen);
        window.Race(Positions, k => scroll.ContentOffset = new(0, positions[k]), options.Frames, WarmUp,
            quads => $"window {options.Width}×{options.Height}; {quads} quads a frame on average (sprites and glyphs) over {Positions} scroll positions");
        return 0;
    }

    private static void Describe(GameController screen)
    {
        var f = screen.KoFactory;
        int open = f.floors.Count(x => x.floorState == FloorState.Open);
        Console.WriteLine($"factory {f.factoryId}: {open} open floors at level {f.floors[0].level.level + 1}, {f.floors[0].level.workersCount} workers each; " +
            $"elevator level {f.koElevator.level.level + 1}, {f.koForklift.level.forkliftsCount} forklifts; supervisors boosting: {f.floors[0].supervisorSelected.supervisorState}");
    }
}
