using System.Diagnostics;
using System.Numerics;
using Floorworks.Desktop.Tests;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;
using Floorworks.WorldMap;

namespace Floorworks.Bench.Window;

/// <summary>
/// The world map fully zoomed out, every sector and factory open, over the hidden factory screen,
/// the view panned to another position every frame (so the whole world moves and is laid out
/// and drawn again each frame).
///
/// Headless (null backend): the game's own share of a frame and the managed bytes per frame.
/// In the window: the whole frame against a bare Raylib loop drawing the very quads the engine
/// drew at the same position, frames alternating.
///   dotnet run -c Release --project bench/Floorworks.Bench.Window -- --map [--headless] [--frames 600] [--window 540x960]
/// </summary>
internal static class MapBench
{
    private const int Positions = 16;
    private const int WarmUp = 600;

    public static int Run(string[] args)
    {
        int width = 540, height = 960, frames = 600;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--window") { var p = args[i + 1].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); }
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        }
        bool headless = args.Contains("--headless");
        var dir = Directory.CreateTempSubdirectory("fw-bench-map-").FullName;
        try
        {
            var game = FactorySaves.Build(5, 10, 10, boosting: false, TimeProvider.System, cash: 1_000_000_000_000);
            foreach (var sector in game.sectors)
            {
                sector.isOpen = true;
                foreach (var f in sector.factories) f.factoryState = FactoryState.Open;
            }
            game.koWarehouseSector.unlock = true;
            FactorySaves.WriteTo(dir, game, TimeProvider.System);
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
            FloorworksGame.Start(rt, dir, TimeSpan.FromHours(1));
            rt.Scenes.Load(SceneNames.GameScene, LoadMode.Replace);
        });

    /// <summary>Opens the map over the factory and zooms fully out; the offsets the frames pan through.</summary>
    private static Vector2[] OpenMap(GameHost host, out MapCamera camera)
    {
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60);
        var ui = AppController.Instance!.uiManagerGeneral!;
        ui.StartScene(SceneType.MenuScene);
        ui.HideGameScene();
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60);
        camera = host.Runtime.Find(SceneNames.MenuScene)!.GetComponent<MenuController>()!.Camera;
        camera.Set(camera.MinZoom, Vector2.Zero);
        float span = MapLayout.View.X - MapLayout.WorldSize.X * camera.Zoom;
        var offsets = new Vector2[Positions];
        for (int i = 0; i < Positions; i++) offsets[i] = new Vector2(span * i / (Positions - 1), 0);
        return offsets;
    }

    private static int Headless(string dir, int frames)
    {
        var inner = new NullBackend();
        var backend = new TimedBackend(inner, inner.Renderer);
        using var host = Start(backend, dir);
        var offsets = OpenMap(host, out var camera);
        Console.WriteLine($"map fully zoomed out (zoom {camera.Zoom:F3}), panned every frame; headless, median of {frames} frames");
        // Once over the running factory, once with the factory screen stopped: the map's own share.
        var factory = host.Runtime.Find(SceneNames.GameScene)!;
        foreach (bool withFactory in new[] { true, false })
        {
            factory.SetActive(withFactory);
            var game = new List<double>();
            long bytes = 0;
            for (int i = 0; i < frames + WarmUp; i++)
            {
                camera.Set(camera.Zoom, offsets[i % Positions]);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame(1f / 60);
                if (i < WarmUp) continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                game.Add(Stopwatch.GetElapsedTime(t0, backend.Clock.LastBeginFrame).TotalMilliseconds);
            }
            string what = withFactory ? "over the running factory" : "the map alone";
            Console.WriteLine($"{what + ": update + fixed steps + layout",-56}{Median(game),8:F3} ms");
            Console.WriteLine($"{what + ": managed bytes per frame",-56}{(double)bytes / frames,8:F1}   (goal 0)");
        }
        return 0;
    }

    private static int InWindow(string dir, int frames, int width, int height)
    {
        var raylib = new RaylibBackend(new RaylibBackendOptions { WindowWidth = width, WindowHeight = height, TargetFps = 0, VSync = false, Audio = false, Title = "Floorworks map bench" });
        var recording = new RecordingBackend(raylib);
        var backend = new TimedBackend(recording, recording.Renderer);
        using var host = Start(backend, dir);
        var offsets = OpenMap(host, out var camera);

        var bare = new BareLoop[Positions];
        int quads = 0;
        for (int k = 0; k < Positions; k++)
        {
            camera.Set(camera.Zoom, offsets[k]);
            host.RunFrame(1f / 60);
            recording.Recorder.Start();
            host.RunFrame(1f / 60);
            var ops = recording.Recorder.Stop();
            quads += ops.Sum(op => op.Quads?.Length ?? 0);
            bare[k] = new BareLoop(raylib, ops);
        }
        Console.WriteLine($"window {width}×{height}; map fully zoomed out (zoom {camera.Zoom:F3}); {quads / Positions} quads a frame over {Positions} positions");

        var engine = new List<double>();
        var baseline = new List<double>();
        long bytes = 0;
        for (int i = 0; i < frames + WarmUp; i++)
        {
            int k = i % Positions;
            camera.Set(camera.Zoom, offsets[k]);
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
            baseline.Add(Stopwatch.GetElapsedTime(b0, b1).TotalMilliseconds);
        }
        double e = Median(engine), b = Median(baseline);
        Console.WriteLine($"{"median of " + frames + " frames",-40}{"ms",8}");
        Console.WriteLine($"{"engine + game + backend, whole frame",-40}{e,8:F3}");
        Console.WriteLine($"{"bare Raylib loop, same quads",-40}{b,8:F3}");
        Console.WriteLine($"{"managed bytes per frame",-40}{(double)bytes / frames,8:F1}   (goal 0)");
        Console.WriteLine($"ratio game / bare: {e / b:F2}   (goal ≤ 1.3)");
        return 0;
    }

    private static double Median(List<double> v)
    {
        var a = v.Order().ToArray();
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
