using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;

namespace Floorworks.Desktop;

/// <summary>Starts the game on the window and runs it until it closes, or until a check's frame or time budget runs out.</summary>
public static class DesktopRun
{
    public static int Run(RaylibBackend backend, DesktopOptions options, string dataDir)
    {
        GameHost? running = null;
        // Checks and screenshots run as fast as they can; play keeps to its frame rate: --fps,
        // else the one the settings kept, and a change in the settings applies at once.
        int CapOf(int rate) => options.Frames is not null ? 0 : rate > 0 ? rate : backend.DisplayRefreshRate;
        int rate = options.FrameRateGiven ? options.FrameRate : Floorworks.Shell.Services.WindowSettings.Read(dataDir)?.FrameRate ?? options.FrameRate;
        var frameRate = new Floorworks.Shell.Services.FrameRateControl(rate, r =>
        {
            if (running != null) running.FrameRateCap = CapOf(r);
        });
        // A check with a frame or time budget ends as asked, even when saves fail: nobody is there to answer.
        var game = new GameStartOptions(dataDir)
        {
            AutosaveSeconds = options.AutosaveSeconds,
            StreamArt = true,
            AskBeforeClosingUnsaved = options.Frames is null && options.Seconds is null,
            FrameRate = frameRate,
        };
        GameHost host;
        try
        {
            host = GameHost.Start(backend, TimeProvider.System, runtime => GameBoot.Boot(runtime, game));
        }
        catch (Exception e) when (e is ContentException or StorageException)
        {
            // Bad shipped content or a data folder the store cannot use: one clear line.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        running = host;
        host.FrameRateCap = CapOf(rate);
        int frames = 0;
        double gameSeconds = 0;
        bool closing = false;
        if (options.Frames == 1 && options.Screenshot != null) backend.RaylibRenderer.CaptureNextFrame();
        host.Run(options.Frames, runtime =>
        {
            frames++;
            gameSeconds += runtime.Time.DeltaSeconds;
            // Keep the pixels of the last frame: after its swap the back buffer is gone.
            if (options.Screenshot != null && frames + 1 == options.Frames) backend.RaylibRenderer.CaptureNextFrame();
            if (options.Seconds is { } s && gameSeconds >= s && !closing)
            {
                // The closing frame is the last one drawn: that is the picture.
                closing = true;
                runtime.RequestClose();
                if (options.Screenshot != null) backend.RaylibRenderer.CaptureNextFrame();
            }
        });
        if (!backend.ShouldQuit)
        {
            // A frame budget ends the way closing the window does: focus lost (the game saves), then quit.
            host.Runtime.RequestClose();
            host.RunFrame(0f);
        }

        if (options.Screenshot != null)
        {
            var pixels = backend.Renderer.ReadPixels(out int w, out int h);
            try
            {
                PngWriter.Write(Path.GetFullPath(options.Screenshot), w, h, pixels);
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
