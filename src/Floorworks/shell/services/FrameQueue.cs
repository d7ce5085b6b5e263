using System.Collections.Concurrent;

namespace Floorworks.Shell.Services;

/// <summary>
/// The engine thread's mailbox. Background work (file reads, simulated network delays) posts its
/// answer here, and the game drains the queue once per frame, so every continuation runs on the
/// engine thread and never in the middle of a frame. It is also a synchronisation context: an
/// async flow started through <see cref="Run"/> resumes after each await from <see cref="Drain"/>.
/// </summary>
public sealed class FrameQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    /// <summary>Number of callbacks waiting for the next drain.</summary>
    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Posts an action for the next drain.</summary>
    public void Post(Action action) => Post(static s => ((Action)s!)(), action);

    // A synchronous send from another thread would block it on the engine's frame; queue it instead.
    public override void Send(SendOrPostCallback d, object? state) => Post(d, state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs what was posted before this call; work posted while draining waits for the next
    /// frame, so a continuation that posts again cannot spin the frame forever.
    /// </summary>
    public int Drain()
    {
        int count = _queue.Count;
        if (count == 0) return 0;
        var previous = Current;
        SetSynchronizationContext(this);
        int ran = 0;
        try
        {
            while (ran < count && _queue.TryDequeue(out var item))
            {
                ran++;
                item.Callback(item.State);
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
        return ran;
    }

    /// <summary>
    /// Starts an async flow with this queue as its context, so each of its awaits resumes on the
    /// engine thread from <see cref="Drain"/>. Faults are passed to <paramref name="onError"/>
    /// (on the engine thread) instead of being lost with an unobserved task.
    /// </summary>
    public void Run(Func<Task> flow, Action<Exception>? onError = null)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var task = flow();
            if (onError != null)
                task.ContinueWith(t => Post(() => onError(t.Exception!.GetBaseException())),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}

/// <summary>
/// Answers that arrive after a delay: each is posted to the frame queue when its timer on the
/// given clock fires (at once, through the queue, without a delay), so it runs on the engine thread.
/// </summary>
public sealed class DelayedAnswers
{
    private readonly FrameQueue _queue;
    private readonly TimeProvider _clock;
    // Pending timers are held here: an unreferenced timer may be collected before it fires.
    private readonly HashSet<ITimer> _timers = new();

    public DelayedAnswers(FrameQueue queue, TimeProvider clock)
    {
        _queue = queue;
        _clock = clock;
    }

    public void After(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero) { _queue.Post(action); return; }
        // The timer fires on a pool thread; the answer itself waits for the engine thread.
        var holder = new ITimer?[1];
        lock (_timers)
        {
            holder[0] = _clock.CreateTimer(_ =>
            {
                lock (_timers)
                {
                    if (holder[0] is { } t) { _timers.Remove(t); t.Dispose(); }
                }
                _queue.Post(action);
            }, null, delay, Timeout.InfiniteTimeSpan);
            _timers.Add(holder[0]!);
        }
    }
}
