using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// Short messages over the game, one at a time for a few seconds each, in the order they came:
/// delivered notifications, the notices that fell due while the game was closed, what happened
/// to the save at start. They wear the pop-up message's cream panel.
/// </summary>
public sealed class ToastController : Component, IToasts
{
    public const string ObjectName = "Toasts";
    public const float SecondsShown = 4f;

    private readonly Queue<string> _waiting = new();
    private Node? _panel;
    private Label? _label;
    private float _left;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current { get; private set; }

    public IReadOnlyCollection<string> Waiting => _waiting;

    public void Show(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        _waiting.Enqueue(text);
        if (Current == null) Next();
    }

    // The panel sits in the top-most scene, so it is drawn over everything loaded; it goes away
    // with that scene and is made again for the next message.
    private bool EnsurePanel()
    {
        var scenes = Runtime?.Scenes.Loaded;
        var top = scenes is { Count: > 0 } ? scenes[^1].Root : null;
        if (_panel is { IsAlive: true, IsDestroyRequested: false } && ReferenceEquals(_panel.Parent, top)) return false;
        if (_panel is { IsAlive: true }) _panel.Destroy();
        _panel = null;
        _label = null;
        if (top == null) return false;
        _panel = top.CreateChild(ObjectName);
        _panel.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(960, 200));
        _panel.AddComponent(new Image { SpriteName = ShellStyle.PanelSprite, RaycastTarget = false });
        var text = _panel.CreateChild("Text");
        text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(36, 20), new Vector2(-36, -34));
        _label = Ui.Label(text, Current ?? "", ShellStyle.Body, ShellStyle.Ink);
        return true;
    }

    protected override void Update(float deltaSeconds)
    {
        if (Current == null) return;
        EnsurePanel();
        _left -= deltaSeconds;
        if (_left <= 0f) Next();
    }

    private void Next()
    {
        Current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        _left = SecondsShown;
        if (Current != null && !EnsurePanel() && _label != null) _label.Text = Current;
        _panel?.SetActive(Current != null);
    }
}
