namespace Floorworks.Engine;

/// <summary>
/// Game time of the running frame. Frames have a variable delta; the simulation runs on a fixed
/// step of <see cref="FixedDeltaSeconds"/> from an accumulator that runs at most
/// <see cref="MaxFixedStepsPerFrame"/> steps per frame and drops the backlog beyond that, so a
/// long stall never turns into a burst of catch-up steps. Wall-clock "now" comes from
/// <see cref="GameRuntime.Clock"/>, never from here.
/// </summary>
public sealed class GameTime
{
    // Deltas are summed in doubles and compared with a little slack so that frames of exactly
    // one step (0.02 s) run exactly one step each, however long the game runs.
    private const double Slack = 1e-6;
    private double _accumulator;

    /// <summary>Length of one fixed step in seconds (50 per second).</summary>
    public float FixedDeltaSeconds { get; set; } = 0.02f;

    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Seconds since the previous frame, as given to <see cref="GameRuntime.RunFrame"/>.</summary>
    public float DeltaSeconds { get; private set; }

    /// <summary>Game seconds since the runtime started (sum of frame deltas).</summary>
    public double TotalSeconds { get; private set; }

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public int FixedStepsThisFrame { get; private set; }

    /// <summary>Fixed-step time dropped because a frame was longer than the cap allows.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>Accumulated time not yet consumed by fixed steps.</summary>
    public double Accumulator => _accumulator;

    internal void BeginFrame(float deltaSeconds)
    {
        // A clock that steps back or a broken delta must not run time backwards.
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f) deltaSeconds = 0f;
        DeltaSeconds = deltaSeconds;
        TotalSeconds += deltaSeconds;
        FrameCount++;
        FixedStepsThisFrame = 0;
        _accumulator += deltaSeconds;
    }

    /// <summary>True while another fixed step is due this frame; consumes it.</summary>
    internal bool TryTakeFixedStep()
    {
        double step = FixedDeltaSeconds;
        if (_accumulator + Slack < step) return false;
        if (FixedStepsThisFrame >= MaxFixedStepsPerFrame)
        {
            double backlog = Math.Floor((_accumulator + Slack) / step) * step;
            DroppedSeconds += backlog;
            _accumulator = Math.Max(0, _accumulator - backlog);
            return false;
        }
        _accumulator = Math.Max(0, _accumulator - step);
        FixedStepsThisFrame++;
        FixedStepCount++;
        return true;
    }
}
