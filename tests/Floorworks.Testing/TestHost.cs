using System.Numerics;
using Floorworks.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Testing;

/// <summary>
/// A headless game for scene tests: the real runtime on the null backend with a fake clock.
/// Build or load a scene, click nodes by path, drag, scroll, press keys, step fixed steps
/// (each moves the clock and the game by 0.02 s) and read what is on screen.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>The fake clock's start when none is given: a Monday morning, UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    public TestHost(DateTimeOffset? start = null, int seed = 12345, Action<GameRuntime>? boot = null)
    {
        Clock = new FakeTimeProvider(start ?? DefaultStart);
        Backend = new NullBackend();
        Host = GameHost.Start(Backend, Clock, runtime =>
        {
            runtime.Random.Seed(seed);
            boot?.Invoke(runtime);
        });
    }

    public FakeTimeProvider Clock { get; }
    public NullBackend Backend { get; }
    public GameHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public NullInput Input => Backend.NullInput;
    public NullAudio Audio => Backend.NullAudio;
    public NullRenderer Renderer => Backend.NullRenderer;

    // Whole ticks, so a thousand steps move the clock exactly twenty seconds.
    private TimeSpan StepSpan => TimeSpan.FromTicks((long)Math.Round((double)StepSeconds * TimeSpan.TicksPerSecond));

    /// <summary>Seconds of one fixed step.</summary>
    public float StepSeconds => Runtime.Time.FixedDeltaSeconds;

    /// <summary>Registers <paramref name="builder"/> as scene <paramref name="name"/> and loads it.</summary>
    public Scene Load(string name, Func<GameRuntime, Node> builder, LoadMode mode = LoadMode.Replace)
    {
        Runtime.Scenes.Register(name, builder);
        return Runtime.Scenes.Load(name, mode);
    }

    public Scene Load(string name, LoadMode mode = LoadMode.Replace) => Runtime.Scenes.Load(name, mode);

    /// <summary>Runs <paramref name="steps"/> frames of one fixed step each; every frame moves the fake clock by the same 0.02 s.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Clock.Advance(StepSpan);
            Runtime.RunFrame(StepSeconds);
        }
    }

    /// <summary>Steps for <paramref name="seconds"/> of game and clock time (rounded up to whole steps).</summary>
    public void Wait(float seconds) => Step((int)Math.Ceiling(seconds / StepSeconds - 1e-4));

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> without touching the clock (0 runs input, updates, layout and draw only).</summary>
    public void Frame(float deltaSeconds = 0f) => Runtime.RunFrame(deltaSeconds);

    /// <summary>Moves the wall clock alone (time away from the game); no frame runs.</summary>
    public void AdvanceClock(TimeSpan by) => Clock.Advance(by);

    public Node Find(string path) =>
        Runtime.Find(path) ?? throw new InvalidOperationException($"No node '{path}'. Roots: {string.Join(", ", Runtime.Roots.Select(r => r.Name))}.");

    public bool Exists(string path) => Runtime.Find(path) is { IsDestroyRequested: false };

    /// <summary>True when the node exists and is active in the hierarchy (shown).</summary>
    public bool IsActive(string path) => Runtime.Find(path) is { } n && n.ActiveInHierarchy;

    /// <summary>The centre of a node after a layout refresh, where a click on it lands.</summary>
    public Vector2 CenterOf(string path)
    {
        Runtime.RefreshLayout();
        var node = Find(path);
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"Node '{path}' is not shown, so it cannot be clicked.");
        var r = node.Rect.WorldRect;
        if (r.Width <= 0 || r.Height <= 0) throw new InvalidOperationException($"Node '{path}' has no area ({r}).");
        return r.Center;
    }

    /// <summary>
    /// Presses and releases the pointer at the centre of the node (two frames without time
    /// passing). Fails when the pointer would not reach the node there: nothing takes the
    /// pointer, or something drawn over it (a dialog, a blocker) does. <see cref="ClickAt"/>
    /// clicks wherever it is told, for tests of what covers what.
    /// </summary>
    public void Click(string path)
    {
        var centre = CenterOf(path);
        var node = Find(path);
        var hit = Runtime.Input.HitTest(centre);
        if (hit is null) throw new InvalidOperationException($"Nothing at the centre of '{path}' takes the pointer.");
        if (!IsWithin(hit, node) && !IsWithin(node, hit))
            throw new InvalidOperationException($"'{path}' is covered by '{hit.Path}' at its centre.");
        ClickAt(centre);
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    public void ClickAt(Vector2 canvasPoint)
    {
        Input.PointerPosition = canvasPoint;
        Input.PointerDown = true;
        Frame();
        Input.PointerDown = false;
        Frame();
    }

    /// <summary>Presses at the node's centre, moves by <paramref name="delta"/> over <paramref name="moves"/> frames and releases.</summary>
    public void Drag(string path, Vector2 delta, int moves = 5) => DragFrom(CenterOf(path), delta, moves);

    public void DragFrom(Vector2 start, Vector2 delta, int moves = 5)
    {
        moves = Math.Max(1, moves);
        Input.PointerPosition = start;
        Input.PointerDown = true;
        Frame();
        for (int i = 1; i <= moves; i++)
        {
            Input.PointerPosition = start + delta * i / moves;
            Frame(StepSeconds);
        }
        Input.PointerDown = false;
        Frame();
    }

    /// <summary>Turns the wheel over the node's centre (positive scrolls up) for one frame.</summary>
    public void Scroll(string path, float notches)
    {
        Input.PointerPosition = CenterOf(path);
        Input.Scroll(notches);
        Frame();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.PressKey(key);
        Frame();
    }

    /// <summary>The node a click at the centre of <paramref name="path"/> would land on.</summary>
    public Node? TopMostAt(string path) => Runtime.Input.HitTest(CenterOf(path));

    /// <summary>Every text shown on screen, in draw order (inactive nodes left out).</summary>
    public IReadOnlyList<string> Texts()
    {
        var list = new List<string>();
        foreach (var root in Runtime.Roots) CollectTexts(root, list);
        return list;
    }

    /// <summary>The text of the node at <paramref name="path"/> or of its first text below it.</summary>
    public string TextOf(string path)
    {
        var node = Find(path);
        var t = node.GetComponentInChildren<IHasText>() ?? throw new InvalidOperationException($"Node '{path}' shows no text.");
        return t.Text;
    }

    /// <summary>True when some text on screen contains <paramref name="fragment"/>.</summary>
    public bool ShowsText(string fragment) => Texts().Any(t => t.Contains(fragment, StringComparison.Ordinal));

    public void LoseFocus()
    {
        Backend.LoseFocus();
        Frame();
    }

    public void GainFocus()
    {
        Backend.GainFocus();
        Frame();
    }

    /// <summary>Closes the window: the game hears a focus loss, then quits.</summary>
    public void Close()
    {
        Backend.RequestClose();
        Frame();
    }

    private static void CollectTexts(Node node, List<string> into)
    {
        if (!node.ActiveSelf || node.IsDestroyRequested) return;
        foreach (var c in node.Components)
            if (c.Enabled && c is IHasText t && !string.IsNullOrEmpty(t.Text)) into.Add(t.Text);
        foreach (var ch in node.Children) CollectTexts(ch, into);
    }

    public void Dispose() => Host.Dispose();
}
