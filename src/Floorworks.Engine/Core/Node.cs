namespace Floorworks.Engine;

/// <summary>
/// One object of the scene tree: a name, a rectangle (<see cref="Rect"/>), children in sibling
/// order (first drawn first, last on top) and components. A node belongs to a
/// <see cref="GameRuntime"/> once it is under one of the runtime's roots; before that it is a
/// detached template that nothing updates.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public Node(string name)
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public RectTransform Rect { get; }

    /// <summary>The runtime this node is attached to, or null for a detached template.</summary>
    public GameRuntime? Runtime { get; internal set; }

    /// <summary>False once <see cref="Destroy"/> has taken effect (or was requested).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Set by <see cref="Destroy"/>; the node goes away at the end of the frame.</summary>
    public bool IsDestroyRequested { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf || n.IsDestroyRequested) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Runtime?.NotifyActiveChanged(this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Runtime?.RootIndexOf(this) ?? 0;

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Runtime?.NotifyTreeChanged();
        Runtime?.NotifyLayoutDirty(Parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Adds <paramref name="child"/> at the end (or at <paramref name="index"/>), removing it from its old parent.</summary>
    public Node AddChild(Node child, int index = -1)
    {
        if (ReferenceEquals(child, this)) throw new InvalidOperationException("A node cannot be its own child.");
        for (var n = Parent; n != null; n = n.Parent)
            if (ReferenceEquals(n, child)) throw new InvalidOperationException("A node cannot be put under its own descendant.");
        child.Parent?._children.Remove(child);
        child.Runtime?.DetachRootIfRoot(child);
        child.Parent = this;
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        if (!ReferenceEquals(child.Runtime, Runtime)) SetRuntimeRecursive(child, Runtime);
        Runtime?.NotifyTreeChanged();
        Runtime?.NotifyLayoutDirty(this);
        return child;
    }

    /// <summary>Creates a child node named <paramref name="name"/>.</summary>
    public Node CreateChild(string name) => AddChild(new Node(name));

    /// <summary>Detaches this node from its parent (it becomes a detached template).</summary>
    public void RemoveFromParent()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Runtime?.NotifyTreeChanged();
        Runtime?.NotifyLayoutDirty(Parent);
        Parent = null;
        SetRuntimeRecursive(this, null);
    }

    internal static void SetRuntimeRecursive(Node node, GameRuntime? runtime)
    {
        var old = node.Runtime;
        node.Runtime = runtime;
        if (!ReferenceEquals(old, runtime))
        {
            old?.NotifyTreeChanged();
            runtime?.NotifyAttached(node);
        }
        foreach (var c in node._children) SetRuntimeRecursive(c, runtime);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Node = this;
        _components.Add(component);
        component.OnCreated();
        Runtime?.NotifyComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Node '{Path}' has no {typeof(T).Name}.");

    /// <summary>The first component of type T on this node or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        foreach (var c in _children) c.GetComponentsInChildren(into);
    }

    public Node? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Starts a routine owned by this node (paused while it is inactive, ended when it is destroyed).</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) =>
        (Runtime ?? throw new InvalidOperationException($"Node '{Path}' is not in a running tree yet."))
            .Routines.Start(routine, this);

    /// <summary>Stops every routine owned by this node or its components.</summary>
    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);

    /// <summary>Finds a descendant by a slash-separated path of names, "Panel/Buttons/Ok".</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            n = n.FindChild(part);
            if (n is null) return null;
        }
        return n;
    }

    public Node FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"Node '{Path}' has no descendant '{path}'.");

    /// <summary>The path from the root, "Root/Panel/Ok".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>
    /// Requests destruction: the node and its subtree stop updating, running routines and
    /// receiving events now (their subscriptions are removed at once); they are removed and get
    /// <see cref="Component.OnDestroyed"/> at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyRequested || !IsAlive) return;
        IsDestroyRequested = true;
        RunCleanupsRecursive(this);
        if (Runtime != null) Runtime.QueueDestroy(this);
        else DestroyImmediate();
    }

    private static void RunCleanupsRecursive(Node node)
    {
        foreach (var c in node._components) c.RunCleanups();
        foreach (var ch in node._children) RunCleanupsRecursive(ch);
    }

    /// <summary>Destroys every child (deferred, like <see cref="Destroy"/>).</summary>
    public void ClearChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Destroy();
    }

    /// <summary>Runs the destroy hooks depth first and detaches the node. Used by the runtime's end-of-frame pass.</summary>
    internal void DestroyImmediate()
    {
        if (!IsAlive) return;
        IsDestroyRequested = true;
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyImmediate();
        foreach (var c in _components)
        {
            if (c.DestroyedFlag) continue;
            c.DestroyedFlag = true;
            c.RunCleanups();
            Runtime?.NotifyComponentDestroyed(c);
            c.OnDestroyed();
        }
        IsAlive = false;
        Runtime?.NotifyTreeChanged();
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Runtime?.NotifyLayoutDirty(Parent);
            Parent = null;
        }
        else Runtime?.DetachRootIfRoot(this);
        Runtime = null;
    }

    /// <summary>
    /// Deep copy of <paramref name="template"/> with its components, put under <paramref name="parent"/>
    /// (or left detached). References between the template's own nodes and components are remapped
    /// to the copies through <see cref="Component.OnCloned"/>.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null, string? name = null)
    {
        var map = new CloneMap();
        var copy = CloneTree(template, map);
        if (name != null) copy.Name = name;
        foreach (var c in EnumerateComponents(copy)) c.OnCloned(map);
        copy.CallCreatedRecursive();
        if (parent != null) parent.AddChild(copy);
        return copy;
    }

    private static Node CloneTree(Node src, CloneMap map)
    {
        var n = new Node(src.Name) { _activeSelf = src._activeSelf };
        map.Add(src, n);
        n.Rect.CopyFrom(src.Rect);
        map.Add(src.Rect, n.Rect);
        foreach (var c in src._components)
        {
            var cc = c.CloneFor(n);
            n._components.Add(cc);
            map.Add(c, cc);
        }
        foreach (var ch in src._children)
        {
            var cc = CloneTree(ch, map);
            cc.Parent = n;
            n._children.Add(cc);
        }
        return n;
    }

    private static IEnumerable<Component> EnumerateComponents(Node n)
    {
        foreach (var c in n._components) yield return c;
        foreach (var ch in n._children)
            foreach (var c in EnumerateComponents(ch)) yield return c;
    }

    internal void CallCreatedRecursive()
    {
        foreach (var c in _components) c.OnCreated();
        foreach (var ch in _children) ch.CallCreatedRecursive();
    }

    public override string ToString() => Path;
}
