namespace Floorworks.Engine;

/// <summary>
/// Owns the live node tree and runs one frame in a fixed order:
/// input, fixed steps, routines, updates, destroy pass, layout, draw.
/// </summary>
public sealed partial class GameRuntime
{
    private readonly List<Node> _roots = new();
    private readonly List<Node> _destroyQueue = new();

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Every painted sprite by name.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>The fonts text is laid out and drawn with.</summary>
    public FontLibrary Fonts { get; } = new();

    /// <summary>Adds a root node (scenes are roots); it and its subtree become live.</summary>
    public Node AddRoot(Node node)
    {
        node.RemoveFromParent();
        if (!_roots.Contains(node)) _roots.Add(node);
        Node.SetRuntimeRecursive(node, this);
        return node;
    }

    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    internal void DetachRootIfRoot(Node node) => _roots.Remove(node);

    internal void QueueDestroy(Node node) => _destroyQueue.Add(node);

    /// <summary>Runs the deferred destroys requested so far (end of frame).</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediate();
        _destroyQueue.Clear();
    }

    internal void NotifyActiveChanged(Node node) => NotifyLayoutDirty(node);
    internal void NotifyLayoutDirty(Node node) => LayoutDirty = true;
    internal void NotifyAttached(Node node) { }
    internal void NotifyComponentAdded(Component component) { }
    internal void NotifyComponentDestroyed(Component component) { }

    /// <summary>True when something moved since the last layout pass.</summary>
    public bool LayoutDirty { get; internal set; } = true;
}
