using Floorworks.Engine;

namespace Floorworks.Shell.Services;

/// <summary>What asked for a save.</summary>
public enum SaveReason
{
    /// <summary>The store could not be written to from the start (read-only folder, full disk).</summary>
    Start,
    Autosave,
    FocusLoss,
    Close,
    /// <summary>A save tried again after one that failed.</summary>
    Retry,
    /// <summary>Any other save moment (a purchase, a reward, a reload from the splash).</summary>
    Other,
}

/// <summary>How one save ended; <see cref="Problem"/> says why it failed, in the system's words.</summary>
public sealed record SaveOutcome(bool Succeeded, SaveReason Reason, string? Problem, DateTimeOffset At);

/// <summary>
/// The outcome of every save, whoever wrote it: the autosave, a focus loss and the close all
/// report here, and a writer that finishes later (on a thread of its own) reports when it is
/// done, through the engine thread's queue. Listeners (the notice that a save failed, the
/// question on closing) hear every outcome; <see cref="Last"/> is the newest one.
/// Made once per process, so a restart from the splash keeps knowing that saves fail.
/// </summary>
public sealed class SaveStatus
{
    /// <summary>Raised on the engine thread for each save that ended.</summary>
    public readonly GameEvent<SaveOutcome> outcomeEvent = new();

    public SaveOutcome? Last { get; private set; }

    /// <summary>The newest save failed: the game's progress since the last good one is at risk.</summary>
    public bool Failing => Last is { Succeeded: false };

    /// <summary>Records an outcome and tells the listeners. Call on the engine thread.</summary>
    public void Report(SaveOutcome outcome)
    {
        Last = outcome;
        outcomeEvent.Invoke(outcome);
    }
}
