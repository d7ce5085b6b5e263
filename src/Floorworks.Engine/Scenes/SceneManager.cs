namespace Floorworks.Engine;

public enum LoadMode
{
    /// <summary>Unloads every loaded scene (persistent objects stay), then loads this one.</summary>
    Replace,
    /// <summary>Loads this scene on top of the loaded ones (drawn above them).</summary>
    Additive,
}

/// <summary>A loaded scene: its name and its root node (named like the scene).</summary>
public sealed class Scene
{
    internal Scene(string name, Node root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    public Node Root { get; }

    /// <summary>False once the scene was unloaded (its root is then destroyed).</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => Name;
}

/// <summary>
/// Scenes by name. Each is built by a registered builder that returns its root node; loading
/// builds it at once (its components start on the next frame) and unloading destroys its root
/// at the end of the frame. Nodes made persistent survive every scene change.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Func<GameRuntime, Node>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly HashSet<Node> _persistent = new(ReferenceEqualityComparer.Instance);

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Raised after a scene was built and added.</summary>
    public readonly GameEvent<Scene> sceneLoadedEvent = new();

    /// <summary>Raised when a scene was unloaded (its root is being destroyed).</summary>
    public readonly GameEvent<Scene> sceneUnloadedEvent = new();

    /// <summary>Loaded scenes in load order (the last one is drawn on top).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public IEnumerable<string> Registered => _builders.Keys;

    public void Register(string name, Func<GameRuntime, Node> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool IsLoaded(string name) => Get(name) != null;

    public Scene? Get(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// Loads scene <paramref name="name"/>. Replacing unloads every scene first, the same one
    /// included (it is built anew). Loading on top a scene that is already loaded returns it
    /// as it is, so a repeated request cannot open a screen twice.
    /// </summary>
    public Scene Load(string name, LoadMode mode = LoadMode.Replace)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        if (mode == LoadMode.Additive && Get(name) is { } existing) return existing;
        if (mode == LoadMode.Replace)
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);

        var root = builder(_runtime) ?? throw new InvalidOperationException($"The builder of scene '{name}' returned no root.");
        root.Name = name;
        _runtime.AddRoot(root);
        var scene = new Scene(name, root);
        _loaded.Add(scene);
        sceneLoadedEvent.Invoke(scene);
        return scene;
    }

    /// <summary>Unloads scene <paramref name="name"/>; false when it was not loaded.</summary>
    public bool Unload(string name)
    {
        var scene = Get(name);
        if (scene is null) return false;
        Unload(scene);
        return true;
    }

    private void Unload(Scene scene)
    {
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        scene.Root.Destroy();
        sceneUnloadedEvent.Invoke(scene);
    }

    internal void OnRootDestroyRequested(Node root)
    {
        _persistent.Remove(root);
        for (int i = 0; i < _loaded.Count; i++)
            if (ReferenceEquals(_loaded[i].Root, root))
            {
                Unload(_loaded[i]);
                return;
            }
    }

    /// <summary>
    /// Keeps <paramref name="node"/> alive across scene changes: it leaves its scene and becomes
    /// a root of its own. Focus changes reach persistent objects after every scene.
    /// </summary>
    public Node MakePersistent(Node node)
    {
        if (!node.IsAlive || node.IsDestroyRequested) throw new InvalidOperationException($"Node '{node.Name}' is destroyed.");
        _persistent.RemoveWhere(n => !n.IsAlive);
        _persistent.Add(node);
        _runtime.AddRoot(node);
        return node;
    }

    public bool IsPersistent(Node node) => _persistent.Contains(node);

    /// <summary>The persistent root named <paramref name="name"/>, if any.</summary>
    public Node? FindPersistent(string name)
    {
        foreach (var n in _persistent)
            if (n.IsAlive && !n.IsDestroyRequested && n.Name == name) return n;
        return null;
    }

    /// <summary>The loaded scene <paramref name="node"/> belongs to, null for persistent or detached nodes.</summary>
    public Scene? SceneOf(Node node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        foreach (var s in _loaded)
            if (ReferenceEquals(s.Root, root)) return s;
        return null;
    }
}
