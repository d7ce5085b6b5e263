namespace Floorworks.Engine;

/// <summary>
/// Owns the live node tree and runs one frame (<see cref="RunFrame"/>) in a fixed order:
/// <list type="number">
/// <item>window events: focus changes and the close request go to the components (scene ones first, persistent ones last);</item>
/// <item>start: components that joined the active tree since the last frame get <see cref="Component.Start"/>;</item>
/// <item>input: pointer presses, releases, clicks, drags and the wheel go to the top-most receiver; keys are published;</item>
/// <item>fixed steps: <see cref="Component.FixedUpdate"/> for each 0.02 s step due (at most a few per frame);</item>
/// <item>routines: waiting routines whose wait is over resume;</item>
/// <item>updates: <see cref="Component.Update"/> with the frame delta;</item>
/// <item>destroy pass: nodes destroyed this frame get <see cref="Component.OnDestroyed"/> and leave the tree;</item>
/// <item>layout: when something moved (or a refresh was asked for), over the 1080 × 1920 canvas;</item>
/// <item>draw: the drawables in tree order into the renderer;</item>
/// <item>audio: the music stream is fed.</item>
/// </list>
/// Components added during a frame start on the next frame; destroyed or deactivated ones stop at once.
/// </summary>
public sealed partial class GameRuntime
{
    /// <summary>The logical canvas every layout is made for: portrait, 1080 wide.</summary>
    public static readonly RectF CanvasRect = new(0, 0, 1080, 1920);

    private readonly List<Node> _roots = new();
    private readonly List<Node> _destroyQueue = new();
    private readonly DrawContext _draw = new();
    // This frame's drawing and the one on screen: a frame is presented only when they differ.
    private FrameRecording _recording = new(), _shown = new();
    private bool _mustPresent = true;
    private Color _shownClear;

    public GameRuntime(IBackend? backend = null, TimeProvider? clock = null)
    {
        Backend = backend ?? new NullBackend();
        Clock = clock ?? TimeProvider.System;
        Routines = new RoutineScheduler(this);
        Input = new InputSystem(this);
        Scenes = new SceneManager(this);
    }

    public IBackend Backend { get; }

    /// <summary>Wall-clock "now" for every rule that reads the date (timers, offline earnings); tests give a fake one.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Frame delta, fixed step, frame and step counts.</summary>
    public GameTime Time { get; } = new();

    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }
    public SceneManager Scenes { get; }

    /// <summary>The one random source of the game; seed it in tests.</summary>
    public GameRandom Random { get; } = new();

    /// <summary>Services the game shares by type (preferences, texts, translations, ...).</summary>
    public ServiceRegistry Services { get; } = new();

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Every painted sprite by name.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>Atlases painted off the main thread and uploaded a page per frame (start-up).</summary>
    public AtlasStreamer Atlases => _atlases ??= new AtlasStreamer(this);
    private AtlasStreamer? _atlases;

    /// <summary>The fonts text is laid out and drawn with.</summary>
    public FontLibrary Fonts { get; } = new();

    /// <summary>The colour the frame is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The draw context of the last frame (its quad count, for tests and benchmarks).</summary>
    public DrawContext DrawContext => _draw;

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> in the order written on this class.</summary>
    public void RunFrame(float deltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("RunFrame cannot be called from inside a frame.");
        InFrame = true;
        try
        {
            HandleWindowEvents(Backend.PollEvents());
            Time.BeginFrame(deltaSeconds);
            StartPending();
            Input.Process();
            while (Time.TryTakeFixedStep()) RunFixedStep(Time.FixedDeltaSeconds);
            Routines.Tick(Time.DeltaSeconds);
            RunUpdates(Time.DeltaSeconds);
            _atlases?.Pump();
            FlushDestroyed();
            if (LayoutDirty) RefreshLayout();
            Draw();
            Backend.Audio.Update();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Stops the loop after this frame without the close bookkeeping (see <see cref="RequestClose"/> for a clean end).</summary>
    public void Quit() => Backend.ShouldQuit = true;

    /// <summary>Adds a root node (scenes are roots); it and its subtree become live.</summary>
    public Node AddRoot(Node node)
    {
        if (!node.IsAlive || node.IsDestroyRequested) throw new InvalidOperationException($"Node '{node.Name}' is destroyed.");
        node.RemoveFromParent();
        if (!_roots.Contains(node)) _roots.Add(node);
        Node.SetRuntimeRecursive(node, this);
        NotifyTreeChanged();
        LayoutDirty = true;
        return node;
    }

    /// <summary>Finds a node by a path from a root, "GameScene/UI/Ok"; null when it does not exist.</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyRequested) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    internal void DetachRootIfRoot(Node node)
    {
        if (_roots.Remove(node)) NotifyTreeChanged();
    }

    internal void QueueDestroy(Node node)
    {
        _destroyQueue.Add(node);
        NotifyTreeChanged();
        // A scene root destroyed directly unloads its scene, so the list of loaded scenes stays true.
        if (node.Parent is null) Scenes.OnRootDestroyRequested(node);
    }

    /// <summary>Runs the deferred destroys requested so far (end of frame).</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediate();
        _destroyQueue.Clear();
    }

    /// <summary>Lays out every root over the canvas now, so positions can be read before the frame's own layout.</summary>
    public void RefreshLayout()
    {
        LayoutDirty = false;
        LayoutPass.Run(_roots, CanvasRect);
        if (RunAfterLayout() && LayoutDirty)
        {
            // Scroll views place their content from the sizes just computed; one more pass shows that at once.
            LayoutDirty = false;
            LayoutPass.Run(_roots, CanvasRect);
        }
    }

    /// <summary>True when the last frame was drawn and presented; false when it kept the picture already on screen.</summary>
    public bool LastFramePresented { get; private set; }

    /// <summary>True when the last frame's drawing differed from the picture on screen (a present the renderer asked for alone is no change).</summary>
    public bool LastFrameChanged { get; private set; }

    /// <summary>Frames drawn and presented, and frames that kept the picture on screen (nothing visible changed, or the window was hidden).</summary>
    public long FramesPresented { get; private set; }
    public long FramesKept { get; private set; }

    /// <summary>Draws and presents the next frame even when nothing in it changed.</summary>
    public void RequestPresent() => _mustPresent = true;

    // Whatever changed on screen (a node moved, a text, an image, an animation, a scroll) shows in
    // the frame's drawing, so the frame is recorded and compared with the one on screen; only a
    // different one is drawn and presented. A hidden window draws nothing at all.
    private void Draw()
    {
        var renderer = Backend.Renderer;
        LastFrameChanged = false;
        if (!HasFocus && !Backend.ShouldQuit && renderer.KeepPicture(hidden: true))
        {
            _mustPresent = true; // the picture is gone or stale when the window comes back
            Kept();
            return;
        }
        _draw.Begin(renderer, Backend.CanvasScale, CanvasRect, _recording);
        DrawPass.Run(_roots, _draw);
        bool same = !_mustPresent && ClearColor == _shownClear && _recording.SameAs(_shown);
        if (same && renderer.KeepPicture(hidden: false))
        {
            Kept();
            return;
        }
        LastFrameChanged = !same;
        renderer.BeginFrame(ClearColor);
        _recording.Replay(renderer);
        renderer.EndFrame();
        (_recording, _shown) = (_shown, _recording);
        _shownClear = ClearColor;
        _mustPresent = false;
        LastFramePresented = true;
        FramesPresented++;
    }

    private void Kept()
    {
        LastFramePresented = false;
        FramesKept++;
    }

    internal void NotifyActiveChanged(Node node)
    {
        NotifyTreeChanged();
        NotifyLayoutDirty(node);
    }

    internal void NotifyLayoutDirty(Node node) => LayoutDirty = true;
    internal void NotifyAttached(Node node) => NotifyTreeChanged();
    internal void NotifyComponentAdded(Component component) => NotifyTreeChanged();
    internal void NotifyComponentDestroyed(Component component) { }

    /// <summary>True when something moved since the last layout pass.</summary>
    public bool LayoutDirty { get; internal set; } = true;

    /// <summary>Marks the layout for a pass at the end of this frame.</summary>
    public void MarkLayoutDirty() => LayoutDirty = true;
}
