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
        return copy;
    }

    /// <summary>Called on the copy after the whole template was cloned; remap template references here.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }
}
