using System.Diagnostics;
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
        int width = 540, height = 960, frames = 1200;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--window") { var p = args[i + 1].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); }
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        }
        bool headless = args.Contains("--headless");
        var dir = Directory.CreateTempSubdirectory("fw-bench-factory-").FullName;
        try
        {
            FactorySaves.WriteTo(dir, FactorySaves.Build(30, 450, 2400, boosting: true, TimeProvider.System, cash: 1_000_000_000_000), TimeProvider.System);
            return headless ? Headless(dir, frames) : InWindow(dir, frames, width, height);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static GameHost Start(IBackend backend, string dir) =>
        GameHost.Start(backend, TimeProvider.System, rt =>
        {
            GameBoot.PrepareAssets(rt);
            // The 30-second autosave writes the whole game; it is not part of a steady frame.
            FloorworksGame.Start(rt, dir, TimeSpan.FromHours(1));
            // Straight to the factory: the splash only waits.
            rt.Scenes.Load(SceneNames.GameScene, LoadMode.Replace);
        });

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
        using var host = Start(backend, dir);
        var scroll = Settle(host, out var screen);
        var positions = ScrollPositions(scroll);
        Describe(screen);

        var game = new List<double>();
        var whole = new List<double>();
        long bytes = 0;
        for (int i = 0; i < frames + WarmUp; i++)
        {
            scroll.ContentOffset = new(0, positions[i % Positions]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60);
            long t1 = Stopwatch.GetTimestamp();
            if (i < WarmUp) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            game.Add(Stopwatch.GetElapsedTime(t0, backend.Clock.LastBeginFrame).TotalMilliseconds);
            whole.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        }
        Console.WriteLine($"{"headless, median of " + frames + " frames",-40}{"ms",8}");
        Console.WriteLine($"{"update + fixed steps + layout",-40}{Median(game),8:F3}   (goal ≤ 1 ms)");
        Console.WriteLine($"{"whole frame with the draw pass",-40}{Median(whole),8:F3}");
        Console.WriteLine($"{"managed bytes per frame",-40}{(double)bytes / frames,8:F1}   (goal 0)");
        return 0;
    }

    private static int InWindow(string dir, int frames, int width, int height)
    {
        var raylib = new RaylibBackend(new RaylibBackendOptions { WindowWidth = width, WindowHeight = height, TargetFps = 0, VSync = false, Audio = false, Title = "Floorworks factory bench" });
        var recording = new RecordingBackend(raylib);
        var backend = new TimedBackend(recording, recording.Renderer);
        using var host = Start(backend, dir);
        var scroll = Settle(host, out var screen);
        var positions = ScrollPositions(scroll);
        Describe(screen);

        // One recorded frame per scroll position: what the bare loop draws there.
        var bare = new BareLoop[Positions];
        int quads = 0;
        for (int k = 0; k < Positions; k++)
        {
            scroll.ContentOffset = new(0, positions[k]);
            host.RunFrame(1f / 60);
            recording.Recorder.Start();
            host.RunFrame(1f / 60);
            var ops = recording.Recorder.Stop();
            quads += ops.Sum(op => op.Quads?.Length ?? 0);
            bare[k] = new BareLoop(raylib, ops);
        }
        Console.WriteLine($"window {width}×{height}; {quads / Positions} quads a frame on average (sprites and glyphs) over {Positions} scroll positions");

        var engine = new List<double>();
        var game = new List<double>();
        var baseline = new List<double>();
        long bytes = 0;
        for (int i = 0; i < frames + WarmUp; i++)
        {
            int k = i % Positions;
            scroll.ContentOffset = new(0, positions[k]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60);
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            long b0 = Stopwatch.GetTimestamp();
            bare[k].Frame();
            long b1 = Stopwatch.GetTimestamp();
            if (i < WarmUp) continue;
            bytes += after - before;
            engine.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            game.Add(Stopwatch.GetElapsedTime(t0, backend.Clock.LastBeginFrame).TotalMilliseconds);
            baseline.Add(Stopwatch.GetElapsedTime(b0, b1).TotalMilliseconds);
        }
        double e = Median(engine), b = Median(baseline);
        Console.WriteLine($"{"median of " + frames + " frames",-40}{"ms",8}");
        Console.WriteLine($"{"engine + game + backend, whole frame",-40}{e,8:F3}");
        Console.WriteLine($"{"  of it update + fixed steps + layout",-40}{Median(game),8:F3}   (goal ≤ 1 ms)");
        Console.WriteLine($"{"bare Raylib loop, same quads",-40}{b,8:F3}");
        Console.WriteLine($"{"managed bytes per frame",-40}{(double)bytes / frames,8:F1}   (goal 0)");
        Console.WriteLine($"ratio game / bare: {e / b:F2}   (goal ≤ 1.3)");
        return 0;
    }

    private static void Describe(GameController screen)
    {
        var f = screen.KoFactory;
        int open = f.floors.Count(x => x.floorState == FloorState.Open);
        Console.WriteLine($"factory {f.factoryId}: {open} open floors at level {f.floors[0].level.level + 1}, {f.floors[0].level.workersCount} workers each; " +
            $"elevator level {f.koElevator.level.level + 1}, {f.koForklift.level.forkliftsCount} forklifts; supervisors boosting: {f.floors[0].supervisorSelected.supervisorState}");
    }

    private static double Median(List<double> v)
    {
        var a = v.Order().ToArray();
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}

/// <summary>Notes the moment the draw pass begins, so the frame splits into the game's own work and the drawing.</summary>
internal sealed class FrameClock(IRenderer inner) : IRenderer
{
    public long LastBeginFrame;
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => inner.CreateTexture(width, height, rgba);
    public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(textureId, rgba);
    public void DestroyTexture(int textureId) => inner.DestroyTexture(textureId);
    public void BeginFrame(Color clear)
    {
        LastBeginFrame = Stopwatch.GetTimestamp();
        inner.BeginFrame(clear);
    }
    public void Draw(ReadOnlySpan<DrawQuad> quads) => inner.Draw(quads);
    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => inner.DrawTriangles(textureId, vertices);
    public void SetClip(RectF? clip) => inner.SetClip(clip);
    public void EndFrame() => inner.EndFrame();
    public byte[] ReadPixels(out int width, out int height) => inner.ReadPixels(out width, out height);
}

internal sealed class TimedBackend(IBackend inner, IRenderer renderer) : IBackend
{
    public FrameClock Clock { get; } = new(renderer);
    public IRenderer Renderer => Clock;
    public IInputSource Input => inner.Input;
    public IAudio Audio => inner.Audio;
    public (int Width, int Height) WindowSize => inner.WindowSize;
    public float CanvasScale => inner.CanvasScale;
    public WindowEvents PollEvents() => inner.PollEvents();
    public bool ShouldQuit { get => inner.ShouldQuit; set => inner.ShouldQuit = value; }
    public IClipboard Clipboard => inner.Clipboard;
    public IWindowControl Window => inner.Window;
    public void Dispose() => inner.Dispose();
}
