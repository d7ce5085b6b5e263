using System.Runtime.InteropServices;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The whole game started in the test process on the real backend, on a clock that moves only
/// with the frames, so the shots are the same each run. The shots are kept under "screenshots"
/// in the test output, to look at.
/// </summary>
internal sealed class InProcessGame : IDisposable
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public sealed class FrameClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now = start;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static readonly DateTimeOffset Monday = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    private readonly RaylibBackend _raylib;

    /// <summary>Points this process (and the native window library) at the test display, with the shot folder ready.</summary>
    public static void UseDisplay(XvfbDisplay x)
    {
        SetEnv("DISPLAY", x.Display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", x.Display);
        Directory.CreateDirectory(ShotFolder);
    }

    public InProcessGame(XvfbDisplay x, string dataDir, FrameClock? clock = null)
    {
        UseDisplay(x);
        Clock = clock ?? new FrameClock(Monday);
        _raylib = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, VSync = false, Audio = false });
        AppController.ResetStatics();
        try
        {
            Host = GameHost.Start(_raylib, Clock, rt =>
            {
                GameBoot.PrepareAssets(rt);
                FloorworksGame.Start(rt, dataDir);
            });
        }
        catch
        {
            _raylib.Dispose();
            AppController.ResetStatics();
            throw;
        }
    }

    public FrameClock Clock { get; }
    public GameHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Runs <paramref name="n"/> frames of 20 ms, the clock moving with them.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Clock.Now += TimeSpan.FromSeconds(0.02);
            Host.RunFrame(0.02f);
        }
    }

    /// <summary>Draws one more frame and keeps its pixels as <paramref name="name"/>.</summary>
    public PngImage Shot(string name)
    {
        _raylib.RaylibRenderer.CaptureNextFrame();
        Host.RunFrame(0f);
        var pixels = _raylib.RaylibRenderer.ReadPixels(out int w, out int h);
        PngWriter.Write(Path.Combine(ShotFolder, name), w, h, pixels);
        return new PngImage { Width = w, Height = h, Rgba = pixels };
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            _raylib.Dispose();
        }
        finally
        {
            AppController.ResetStatics();
        }
    }
}
