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

    /// <summary>Frames a second the loop runs at most; 0 runs as fast as the frames go (checks, benchmarks).</summary>
    public int FrameRateCap { get; set; }

    /// <summary>
    /// Frames a second once nothing was presented for a second (a still screen): fixed steps and
    /// timers keep their game time, the loop only wakes less often; the first frame that shows a
    /// change brings back <see cref="FrameRateCap"/>. 0 keeps the cap.
    /// </summary>
    public int StillFrameRate { get; set; } = 30;

    /// <summary>
    /// Time between frames while the window is hidden (minimised): nothing is drawn, the loop
    /// sleeps and the next frame, which sees the window come back, is at most this far away.
    /// </summary>
    public TimeSpan HiddenFramePeriod { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>How the loop waits for its next frame (tests watch it).</summary>
    public Action<TimeSpan> Sleep { get; set; } = Thread.Sleep;

    /// <summary>
    /// The desktop loop: runs frames with the real time elapsed between them until the backend
    /// should quit (the window closed or the game asked to quit), paced by
    /// <see cref="FrameRateCap"/> (frames that change nothing on screen are not presented, so
    /// the wait is the loop's own, not the display's), and slowly while the window is hidden.
    /// <paramref name="maxFrames"/> stops it after that many frames (screenshots, timed runs).
    /// </summary>
    public void Run(int? maxFrames = null, Action<GameRuntime>? afterFrame = null)
    {
        // The clock's timestamps: real time on the desktop, a fake clock's in tests.
        long start = Clock.GetTimestamp();
        TimeSpan Elapsed() => Clock.GetElapsedTime(start);
        var last = Elapsed();
        var next = last;
        int frames = 0, unchanged = 0;
        while (!Backend.ShouldQuit && (maxFrames is null || frames < maxFrames))
        {
            var now = Elapsed();
            float delta = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
            last = now;
            Runtime.RunFrame(delta);
            frames++;
            afterFrame?.Invoke(Runtime);
            if (Backend.ShouldQuit || frames == maxFrames) break;

            unchanged = Runtime.LastFrameChanged ? 0 : unchanged + 1;
            bool still = StillFrameRate > 0 && StillFrameRate < FrameRateCap && unchanged >= FrameRateCap;
            var period = !Runtime.HasFocus ? HiddenFramePeriod
                : FrameRateCap > 0 ? TimeSpan.FromSeconds(1.0 / (still ? StillFrameRate : FrameRateCap)) : TimeSpan.Zero;
            if (period <= TimeSpan.Zero) continue;
            // A schedule rather than a wait per frame, so sleeps that overshoot a little do not
            // lower the rate; after a long frame the schedule starts again from now.
            next += period;
            var end = Elapsed();
            if (next < end - period) next = end;
            var wait = next - end;
            if (wait >= TimeSpan.FromMilliseconds(1)) Sleep(TimeSpan.FromMilliseconds(Math.Floor(wait.TotalMilliseconds)));
        }
    }

    public void Dispose() => Backend.Dispose();
}
