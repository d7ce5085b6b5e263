using System.Reflection;

namespace Floorworks.Engine;

/// <summary>A component that wants to adjust positions right after the layout pass (scroll views clamp and place their content).</summary>
public interface IAfterLayout
{
    void OnAfterLayout();
}

// Component lifecycle: the lists of components to start, step and update are cached and rebuilt
// only when the tree changes (a node added, moved, activated, destroyed, a component added), so
// a steady frame walks flat lists and allocates nothing.
public sealed partial class GameRuntime
{
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _afterLayout = new();
    private readonly List<Component> _focusTargets = new();
    private int _treeVersion = 1;
    private int _builtVersion;
    private int _iterating;

    private static readonly Dictionary<Type, (bool Update, bool Fixed)> OverrideCache = new();

    /// <summary>False after the window lost focus (minimised), true again when it is restored.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised after the components heard of a focus change (false: lost or closing, true: regained).</summary>
    public readonly GameEvent<bool> focusChangedEvent = new();

    private bool _closeRequested;

    /// <summary>
    /// Ends the game as closing the window does: at the start of the next frame the components
    /// hear of the focus loss (the game saves), <see cref="quittingEvent"/> is raised and the loop stops.
    /// </summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Asked after a close's focus loss was delivered (the game has tried to save): false holds
    /// the quit, the window stays and the game has focus again, so it can ask the player what to
    /// do and close again with <see cref="RequestClose"/>. Null lets every close through.
    /// </summary>
    public Func<bool>? CloseGuard { get; set; }

    /// <summary>True while a close delivers its focus loss and asks <see cref="CloseGuard"/>.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Raised once when the window is closing, after the focus loss was delivered.</summary>
    public readonly GameEvent quittingEvent = new();

    /// <summary>Raised when the window's pixels per canvas unit changed (text re-rasterises at the new size).</summary>
    public readonly GameEvent scaleChangedEvent = new();

    internal void NotifyTreeChanged() => _treeVersion++;

    private bool SnapshotStale => _builtVersion != _treeVersion;

    private void EnsureSnapshot()
    {
        if (!SnapshotStale || _iterating > 0) return;
        _builtVersion = _treeVersion;
        _updaters.Clear();
        _fixedUpdaters.Clear();
        _toStart.Clear();
        _afterLayout.Clear();
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i]);
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyRequested) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.DestroyedFlag) continue;
            var (update, fix) = Overrides(c.GetType());
            if (update) _updaters.Add(c);
            if (fix) _fixedUpdaters.Add(c);
            if (!c.Started) _toStart.Add(c);
            if (c is IAfterLayout) _afterLayout.Add(c);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private static (bool Update, bool Fixed) Overrides(Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var o)) return o;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var update = type.GetMethod(nameof(Component.Update), flags, [typeof(float)])?.DeclaringType != typeof(Component);
            var fix = type.GetMethod(nameof(Component.FixedUpdate), flags, [typeof(float)])?.DeclaringType != typeof(Component);
            o = (update, fix);
            OverrideCache[type] = o;
            return o;
        }
    }

    /// <summary>
    /// True when <paramref name="c"/> may run now. Entries of a snapshot taken before a change
    /// this frame are checked against the live tree, so a component deactivated or destroyed
    /// by an earlier one stops at once.
    /// </summary>
    private bool CanRun(Component c, bool stale)
    {
        if (!c.Enabled || c.DestroyedFlag || !c.Started) return false;
        if (!stale) return true;
        var n = c.Node;
        return n.IsAlive && ReferenceEquals(n.Runtime, this) && n.ActiveInHierarchy;
    }

    private void StartPending()
    {
        EnsureSnapshot();
        if (_toStart.Count == 0) return;
        _iterating++;
        try
        {
            for (int i = 0; i < _toStart.Count; i++)
            {
                var c = _toStart[i];
                if (c.Started || !c.Enabled || c.DestroyedFlag) continue;
                if (SnapshotStale)
                {
                    var n = c.Node;
                    if (!n.IsAlive || !ReferenceEquals(n.Runtime, this) || !n.ActiveInHierarchy) continue;
                }
                c.Started = true;
                c.Start();
            }
        }
        finally { _iterating--; }
        // Disabled ones stay in the list and start when they are enabled.
        _toStart.RemoveAll(c => c.Started || c.DestroyedFlag);
    }

    private void RunFixedStep(float step)
    {
        _iterating++;
        try
        {
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var c = _fixedUpdaters[i];
                if (CanRun(c, SnapshotStale)) c.FixedUpdate(step);
            }
        }
        finally { _iterating--; }
    }

    private void RunUpdates(float delta)
    {
        _iterating++;
        try
        {
            for (int i = 0; i < _updaters.Count; i++)
            {
                var c = _updaters[i];
                if (CanRun(c, SnapshotStale)) c.Update(delta);
            }
        }
        finally { _iterating--; }
    }

    private bool RunAfterLayout()
    {
        EnsureSnapshot();
        if (_afterLayout.Count == 0) return false;
        _iterating++;
        try
        {
            for (int i = 0; i < _afterLayout.Count; i++)
            {
                var c = _afterLayout[i];
                if (c.Enabled && !c.DestroyedFlag && (!SnapshotStale || c.Node.ActiveInHierarchy))
                    ((IAfterLayout)c).OnAfterLayout();
            }
        }
        finally { _iterating--; }
        return true;
    }

    private void HandleWindowEvents(in WindowEvents events)
    {
        if (events.FocusLost && HasFocus) SetFocus(false);
        if (events.FocusGained && !HasFocus) SetFocus(true);
        if (events.ScaleChanged)
        {
            _mustPresent = true;
            scaleChangedEvent.Invoke();
        }
        if (events.CloseRequested || _closeRequested)
        {
            _closeRequested = false;
            // Closing counts as losing focus (the game saves there), then the game quits.
            bool wasFocused = HasFocus;
            bool hold;
            IsClosing = true;
            try
            {
                if (HasFocus) SetFocus(false);
                else DeliverFocus(false);
                hold = CloseGuard is { } guard && !guard();
            }
            finally
            {
                IsClosing = false;
            }
            if (hold)
            {
                if (wasFocused) SetFocus(true);
                return;
            }
            quittingEvent.Invoke();
            Backend.ShouldQuit = true;
        }
    }

    private void SetFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        DeliverFocus(hasFocus);
    }

    /// <summary>
    /// Scene components hear about focus first and persistent objects last, so a screen records
    /// its own state before the application object saves.
    /// </summary>
    private void DeliverFocus(bool hasFocus)
    {
        _focusTargets.Clear();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _roots.Count; i++)
                if (Scenes.IsPersistent(_roots[i]) == (pass == 1)) CollectActive(_roots[i], _focusTargets);
        for (int i = 0; i < _focusTargets.Count; i++)
        {
            var c = _focusTargets[i];
            if (c.Enabled && c.IsAlive && c.Node.ActiveInHierarchy) c.OnApplicationFocus(hasFocus);
        }
        _focusTargets.Clear();
        focusChangedEvent.Invoke(hasFocus);
    }

    private static void CollectActive(Node node, List<Component> into)
    {
        if (!node.ActiveSelf || node.IsDestroyRequested) return;
        foreach (var c in node.Components)
            if (c.Enabled && !c.DestroyedFlag) into.Add(c);
        foreach (var ch in node.Children) CollectActive(ch, into);
    }
}
