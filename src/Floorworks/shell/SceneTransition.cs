using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The short fade and slide of a scene's root when it opens or closes. A closing scene cannot
/// be clicked and is unloaded when its motion ends.
/// </summary>
public sealed class SceneTransition : Component
{
    public float seconds = ShellStyle.SceneSeconds;
    public float slide = ShellStyle.SceneSlide;

    private CanvasGroup _group = null!;
    private float _elapsed;
    private bool _closing;
    private Action? _whenClosed;

    /// <summary>
    /// The motion of a scene: side screens fade and slide; the factory screen only fades, so
    /// its building stays where the finger expects it from the first frame.
    /// </summary>
    public static SceneTransition For(string sceneName) =>
        new() { slide = sceneName == SceneNames.GameScene ? 0f : ShellStyle.SceneSlide };

    /// <summary>True while the scene is still fading in or out.</summary>
    public bool IsRunning => IsAlive && (_closing || _elapsed < seconds);

    public bool IsClosing => _closing;

    protected override void OnCreated()
    {
        _group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent(new CanvasGroup());
        Apply(0f);
    }

    /// <summary>Counts the opening as done: for a scene that came without one and is to close.</summary>
    public SceneTransition Shown()
    {
        _elapsed = seconds;
        Apply(1f);
        return this;
    }

    /// <summary>Starts the closing motion; <paramref name="whenClosed"/> runs once it ended.</summary>
    public void Close(Action whenClosed)
    {
        if (_closing) return;
        _closing = true;
        _whenClosed = whenClosed;
        // It fades out from wherever the opening motion was.
        _elapsed = seconds - Math.Min(_elapsed, seconds);
        _group.Interactable = false;
    }

    protected override void Update(float deltaSeconds)
    {
        if (_elapsed >= seconds && !_closing) return;
        _elapsed += Math.Max(0f, deltaSeconds);
        float p = seconds > 0f ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        Apply(_closing ? 1f - p : p);
        if (_closing && p >= 1f)
        {
            var done = _whenClosed;
            _whenClosed = null;
            done?.Invoke();
        }
    }

    private void Apply(float shown)
    {
        float e = Easing.Evaluate(Ease.OutCubic, shown);
        _group.Alpha = e;
        Node.Rect.Translation = new Vector2(0f, slide * (1f - e));
        if (shown >= 1f) Node.Rect.Translation = Vector2.Zero;
    }
}
