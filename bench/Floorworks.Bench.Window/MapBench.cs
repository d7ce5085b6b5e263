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
/// In the window: the whole frame (and the game's share of it) against a bare Raylib loop
/// drawing the very quads the engine drew at the same position, frames alternating.
///   dotnet run -c Release --project bench/Floorworks.Bench.Window -- --map [--headless] [--frames 600] [--window 540x960]
/// </summary>
internal static class MapBench
{
    private const int Positions = 16;
    private const int WarmUp = 600;

    public static int Run(string[] args)
    {
        var options = ScreenBench.Parse(args, frames: 600);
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
            return options.Headless ? Headless(dir, options.Frames) : InWindow(dir, options);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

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
        using var host = ScreenBench.Start(backend, dir);
        var offsets = OpenMap(host, out var camera);
        Console.WriteLine($"map fully zoomed out (zoom {camera.Zoom:F3}), panned every frame; headless, median of {frames} frames");
        // Once over the running factory, once with the factory screen stopped: the map's own share.
        var factory = host.Runtime.Find(SceneNames.GameScene)!;
        foreach (bool withFactory in new[] { true, false })
        {
            factory.SetActive(withFactory);
            var f = ScreenBench.Headless(host, backend, Positions, k => camera.Set(camera.Zoom, offsets[k]), frames, WarmUp);
            string what = withFactory ? "over the running factory" : "the map alone";
            Console.WriteLine($"{what + ": update + fixed steps + layout",-56}{f.Game,8:F3} ms");
            Console.WriteLine($"{what + ": managed bytes per frame",-56}{f.BytesPerFrame,8:F1}   (goal 0)");
        }
        return 0;
    }

    private static int InWindow(string dir, ScreenBench.Options options)
    {
        using var window = new ScreenBench.InWindow(options, "Floorworks map bench", dir);
        var offsets = OpenMap(window.Host, out var camera);
        window.Race(Positions, k => camera.Set(camera.Zoom, offsets[k]), options.Frames, WarmUp,
            quads => $"window {options.Width}×{options.Height}; map fully zoomed out (zoom {camera.Zoom:F3}); {quads} quads a frame over {Positions} positions");
        return 0;
    }
}
