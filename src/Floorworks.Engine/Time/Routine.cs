using System.Collections;

namespace Floorworks.Engine;

/// <summary>A running routine: a C# iterator stepped between frames. Stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal double WaitRemaining;
    internal int FramesRemaining;
    internal Func<bool>? Condition;
    internal Routine? WaitFor;

    internal Routine(Node owner, Component? ownerComponent)
    {
        Owner = owner;
        OwnerComponent = ownerComponent;
    }

    public Node Owner { get; }
    public Component? OwnerComponent { get; }

    /// <summary>False once the routine finished, was stopped, or its owner was destroyed.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        WaitFor = null;
    }
}

/// <summary>
/// Steps every routine once per frame, after the fixed steps and before the updates. A routine
/// pauses (its waits included) while its owner node is inactive in the hierarchy or its owner
/// component disabled, and ends when the owner is destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private const double Slack = 1e-6;
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Routines still running (started ones included).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            foreach (var r in _added) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="body"/> owned by <paramref name="owner"/>; its first step runs now when the owner is active.</summary>
    public Routine Start(IEnumerator body, Node owner, Component? ownerComponent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyRequested || !owner.IsAlive)
            throw new InvalidOperationException($"Cannot start a routine on destroyed node '{owner.Path}'.");
        var routine = new Routine(owner, ownerComponent);
        routine.Stack.Add(body);
        if (IsRunnable(routine)) Advance(routine);
        else routine.FramesRemaining = 1;
        if (routine.IsRunning) _added.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.OwnerComponent, owner)) r.Stop();
        foreach (var r in _added) if (ReferenceEquals(r.OwnerComponent, owner)) r.Stop();
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/> (its components' included).</summary>
    public void StopAll(Node owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.Stop();
        foreach (var r in _added) if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void Tick(float deltaSeconds)
    {
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
        try
        {
            int count = _routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning && IsOwnerGone(r)) r.Stop();
                if (r.IsRunning && IsRunnable(r) && IsWaitOver(r, deltaSeconds)) Advance(r);
            }
        }
        finally
        {
            // Also after a routine threw, so the list never holds an ended routine twice.
            _routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private static bool IsOwnerGone(Routine r)
    {
        if (!r.Owner.IsAlive || r.OwnerComponent is { IsAlive: false }) return true;
        for (var n = r.Owner; n != null; n = n.Parent)
            if (n.IsDestroyRequested) return true;
        return false;
    }

    private bool IsRunnable(Routine r) =>
        ReferenceEquals(r.Owner.Runtime, _runtime) && r.Owner.ActiveInHierarchy && r.OwnerComponent is not { Enabled: false };

    private static bool IsWaitOver(Routine r, float deltaSeconds)
    {
        if (r.WaitRemaining > 0)
        {
            r.WaitRemaining -= deltaSeconds;
            if (r.WaitRemaining > Slack) return false;
            r.WaitRemaining = 0;
        }
        if (r.FramesRemaining > 0 && --r.FramesRemaining > 0) return false;
        if (r.Condition != null)
        {
            if (!r.Condition()) return false;
            r.Condition = null;
        }
        if (r.WaitFor != null)
        {
            if (r.WaitFor.IsRunning) return false;
            r.WaitFor = null;
        }
        return true;
    }

    private static void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                // A failing routine ends; it must not throw again every frame.
                r.Stop();
                throw;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue;
            }
            switch (top.Current)
            {
                case WaitSeconds w when w.SecondsToWait > 0f:
                    r.WaitRemaining = w.SecondsToWait;
                    return;
                case WaitUntil u:
                    r.Condition = u.Condition;
                    return;
                case WaitFrames f:
                    r.FramesRemaining = f.FrameCount;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Routine other when other.IsRunning && !ReferenceEquals(other, r):
                    r.WaitFor = other;
                    return;
                default:
                    // null, a zero wait or anything else: the next frame.
                    r.FramesRemaining = 1;
                    return;
            }
        }
        r.Stop();
    }
}
