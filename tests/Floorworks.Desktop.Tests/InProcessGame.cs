using System.Runtime.InteropServices;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The whole game started in the test process on the real backend, on a clock that moves only
/// with the frames (so the shots are the same each run) unless a test hands it another clock.
/// The shots are kept under "screenshots" in the test output, to look at.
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

    /// <summary>The real window as the tests open it: no frame cap, no vertical sync, no sound.</summary>
    public static RaylibBackend OpenWindow(int width = 540, int height = 960) =>
        new(new RaylibBackendOptions { WindowWidth = width, WindowHeight = height, TargetFps = 0, VSync = false, Audio = false });

    /// <summary>Draws one more frame of <paramref name="host"/> and keeps its pixels as <paramref name="name"/>.</summary>
    public static PngImage Shot(RaylibBackend raylib, GameHost host, string name)
    {
        raylib.RaylibRenderer.CaptureNextFrame();
        host.RunFrame(0f);
        var pixels = raylib.RaylibRenderer.ReadPixels(out int w, out int h);
        PngWriter.Write(Path.Combine(ShotFolder, name), w, h, pixels);
        return new PngImage { Width = w, Height = h, Rgba = pixels };
    }

    /// <summary>
    /// Points this process at the test display, with the shot folder ready: the window library
    /// reads the native environment, our own display check .NET's copy, so both are set.
    /// </summary>
    public static void UseDisplay(XvfbDisplay x)
    {
        SetEnv("DISPLAY", x.Display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", x.Display);
        Directory.CreateDirectory(ShotFolder);
    }

    /// <param name="clock">The game's clock: a <see cref="FrameClock"/> moves with <see cref="Frames"/>; any other (the system's) runs on its own.</param>
    public InProcessGame(XvfbDisplay x, string dataDir, TimeProvider? clock = null)
    {
        UseDisplay(x);
        Time = clock ?? new FrameClock(Monday);
        _raylib = OpenWindow();
        AppController.ResetStatics();
        try
        {
            Host = GameHost.Start(_raylib, Time, rt =>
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

    public TimeProvider Time { get; }

    /// <summary>The frame clock; only for a game started on one.</summary>
    public FrameClock Clock => Time as FrameClock ?? throw new InvalidOperationException("this game runs on its own clock");
    public GameHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Runs <paramref name="n"/> frames of 20 ms, a frame clock moving with them.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (Time is FrameClock clock) clock.Now += TimeSpan.FromSeconds(0.02);
            Host.RunFrame(0.02f);
        }
    }

    /// <summary>Draws one more frame and keeps its pixels as <paramref name="name"/>.</summary>
    public PngImage Shot(string name) => Shot(_raylib, Host, name);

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
