using System.Diagnostics;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;

namespace Floorworks.Desktop;

/// <summary>Runs frames on the window until it closes, or until the frame or time budget of a check runs out.</summary>
public static class DesktopRun
{
    public static int Run(RaylibBackend backend, DesktopOptions options, string dataDir)
    {
        var game = new FrameLoop(backend);
        long frames = 0;
        double gameSeconds = 0;
        while (!backend.ShouldQuit)
        {
            bool last = options.Frames is { } n && frames + 1 >= n;
            if (last && options.Screenshot != null) backend.RaylibRenderer.CaptureNextFrame();
            gameSeconds += game.Frame();
            frames++;
            if (last) break;
            if (options.Seconds is { } s && gameSeconds >= s) backend.RequestClose();
        }
        if (!backend.ShouldQuit)
        {
            // A budgeted run ends the way closing the window does: focus lost, then quit.
            backend.RequestClose();
            game.Frame();
        }

        if (options.Screenshot != null)
        {
            var pixels = backend.Renderer.ReadPixels(out int w, out int h);
            try
            {
                var full = Path.GetFullPath(options.Screenshot);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, PngFile.Encode(w, h, pixels));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the screenshot '{options.Screenshot}': {e.Message}");
                return 1;
            }
        }
        return 0;
    }
}

/// <summary>One frame on the backend until the engine's host takes over: events, layout, draw.</summary>
internal sealed class FrameLoop(RaylibBackend backend)
{
    private readonly GameRuntime _runtime = new();
    private readonly DrawContext _draw = new();
    private long _last = Stopwatch.GetTimestamp();

    public double Frame()
    {
        backend.PollEvents();
        long now = Stopwatch.GetTimestamp();
        double dt = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        var canvas = new RectF(0, 0, Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        LayoutPass.Run(_runtime.Roots, canvas);
        backend.Renderer.BeginFrame(Color.Html("#8FD3FF"));
        _draw.Begin(backend.Renderer, backend.CanvasScale, canvas);
        DrawPass.Run(_runtime.Roots, _draw);
        backend.Renderer.EndFrame();
        backend.Audio.Update();
        return dt;
    }
}
