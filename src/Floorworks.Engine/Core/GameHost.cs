using System.Diagnostics;

namespace Floorworks.Engine;

/// <summary>
/// The one composition root: the desktop, the tests, the benchmarks and the tools all create a
/// runtime through it on a backend and a clock, then either step it frame by frame
/// (<see cref="RunFrame"/>) or hand it the loop (<see cref="Run"/>).
/// </summary>
public sealed class GameHost : IDisposable
{
    private GameHost(IBackend backend, TimeProvider clock)
    {
        Backend = backend;
        Clock = clock;
        Runtime = new GameRuntime(backend, clock);
    }

    public IBackend Backend { get; }
    public TimeProvider Clock { get; }
    public GameRuntime Runtime { get; }

    /// <summary>Longest frame delta the real-time loop hands on (a window drag or a debugger pause is not game time).</summary>
    public float MaxFrameSeconds { get; set; } = 0.25f;

    /// <summary>
    /// Creates a runtime on <paramref name="backend"/> with <paramref name="clock"/> (the system
    /// clock when null) and lets <paramref name="boot"/> register services and scenes and load the first one.
    /// </summary>
    public static GameHost Start(IBackend backend, TimeProvider? clock = null, Action<GameRuntime>? boot = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var host = new GameHost(backend, clock ?? TimeProvider.System);
        boot?.Invoke(host.Runtime);
        return host;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> game time.</summary>
    public void RunFrame(float deltaSeconds) => Runtime.RunFrame(deltaSeconds);

    /// <summary>
    /// The desktop loop: runs frames with the real time elapsed between them until the backend
    /// should quit (the window closed or the game asked to quit). Pacing is the renderer's (vsync).
    /// <paramref name="maxFrames"/> stops it after that many frames (screenshots, timed runs).
    /// </summary>
    public void Run(int? maxFrames = null, Action<GameRuntime>? afterFrame = null)
    {
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed;
        int frames = 0;
        while (!Backend.ShouldQuit && (maxFrames is null || frames < maxFrames))
        {
            var now = watch.Elapsed;
            float delta = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
            last = now;
            Runtime.RunFrame(delta);
            frames++;
            afterFrame?.Invoke(Runtime);
        }
    }

    public void Dispose() => Backend.Dispose();
}
