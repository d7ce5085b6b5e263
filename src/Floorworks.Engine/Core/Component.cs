namespace Floorworks.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The runtime calls the hooks in this order:
/// <see cref="OnCreated"/> when added (or cloned), <see cref="Start"/> once before the first
/// update while active in the hierarchy, then <see cref="FixedUpdate"/> every fixed step and
/// <see cref="Update"/> every frame, and <see cref="OnDestroyed"/> when the node is destroyed.
/// Only components of nodes active in the hierarchy are updated.
/// </summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;

    /// <summary>Set false to stop updates and input of this component alone.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started;
    internal bool DestroyedFlag;

    public bool IsAlive => !DestroyedFlag && Node is { IsAlive: true };

    /// <summary>The runtime this component's node lives in; null while detached (a template).</summary>
    public GameRuntime? Runtime => Node?.Runtime;

    private List<Action>? _cleanups;

    protected internal virtual void OnCreated() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update(float deltaSeconds) { }
    protected internal virtual void FixedUpdate(float stepSeconds) { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>The window lost (false) or regained (true) focus, or is closing (false).</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>
    /// Makes a copy for <see cref="Node.Instantiate"/>. The default is a shallow field copy; a
    /// component holding references to nodes or components of its own template remaps them with
    /// <paramref name="map"/> in <see cref="OnCloned"/>.
    /// </summary>
    internal Component CloneFor(Node newNode)
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = newNode;
        copy.Started = false;
        copy.DestroyedFlag = false;
        copy._cleanups = null;
        return copy;
    }

    /// <summary>Called on the copy after the whole template was cloned; remap template references here.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    /// <summary>Runs <paramref name="cleanup"/> when this component's node is destroyed (at the destroy request).</summary>
    public void WhenDestroyed(Action cleanup)
    {
        ArgumentNullException.ThrowIfNull(cleanup);
        if (DestroyedFlag || Node is { IsDestroyRequested: true }) { cleanup(); return; }
        (_cleanups ??= new()).Add(cleanup);
    }

    /// <summary>Adds <paramref name="handler"/> to <paramref name="evt"/> until this component's node is destroyed.</summary>
    public void Subscribe(GameEvent evt, Action handler)
    {
        if (!CanSubscribe()) return;
        evt.Add(handler);
        WhenDestroyed(() => evt.Remove(handler));
    }

    public void Subscribe<T>(GameEvent<T> evt, Action<T> handler)
    {
        if (!CanSubscribe()) return;
        evt.Add(handler);
        WhenDestroyed(() => evt.Remove(handler));
    }

    public void Subscribe<T1, T2>(GameEvent<T1, T2> evt, Action<T1, T2> handler)
    {
        if (!CanSubscribe()) return;
        evt.Add(handler);
        WhenDestroyed(() => evt.Remove(handler));
    }

    public void Subscribe<T1, T2, T3>(GameEvent<T1, T2, T3> evt, Action<T1, T2, T3> handler)
    {
        if (!CanSubscribe()) return;
        evt.Add(handler);
        WhenDestroyed(() => evt.Remove(handler));
    }

    // A dead component must not start listening: nothing would ever remove it again.
    private bool CanSubscribe() => !DestroyedFlag && Node is not { IsDestroyRequested: true };

    internal void RunCleanups()
    {
        var list = _cleanups;
        if (list is null) return;
        _cleanups = null;
        foreach (var a in list) a();
    }

    /// <summary>
    /// Starts a routine owned by this component: it runs its first step now, pauses while the
    /// node is inactive or the component disabled, and ends when the node is destroyed.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) =>
        RequireRuntime().Routines.Start(routine, Node, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);

    private GameRuntime RequireRuntime() =>
        Runtime ?? throw new InvalidOperationException(
            $"{GetType().Name} on '{Node?.Path}' is not in a running tree yet; start routines from Start or later.");
}
