using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// The notice that the game cannot be saved, and why. It comes with the first failed save (or
/// at start, when the data folder cannot be written) and stays over every screen until a save
/// succeeds: a player must never believe progress is kept when it is not.
/// </summary>
public sealed class SaveNoticeController : Component
{
    public const string ObjectName = "SaveNotice";

    private readonly SaveStatus _status;
    private readonly ILocalization? _texts;
    private Node? _panel;
    private Label? _label;

    public SaveNoticeController(SaveStatus status, ILocalization? texts)
    {
        _status = status;
        _texts = texts;
    }

    /// <summary>The text on screen now, or null while saves work.</summary>
    public string? Shown { get; private set; }

    protected override void OnCreated()
    {
        _status.outcomeEvent.Add(OnOutcome);
        if (_status.Last is { } last) OnOutcome(last);
    }

    protected override void OnDestroyed() => _status.outcomeEvent.Remove(OnOutcome);

    private void OnOutcome(SaveOutcome outcome)
    {
        Shown = outcome.Succeeded
            ? null
            : UiText.Of(_texts, TextKeys.SaveFailing, "Cannot save your game. Trying again every few seconds.")
              + (string.IsNullOrWhiteSpace(outcome.Problem) ? "" : "\n" + outcome.Problem);
        Refresh();
    }

    protected override void Update(float deltaSeconds)
    {
        if (Shown != null) Refresh();
    }

    // Like the toasts, the panel sits in the top-most scene so it is drawn over everything loaded.
    private void Refresh()
    {
        if (Shown == null)
        {
            _panel?.SetActive(false);
            return;
        }
        var scenes = Runtime?.Scenes.Loaded;
        var top = scenes is { Count: > 0 } ? scenes[^1].Root : null;
        if (top == null) return;
        if (_panel is not { IsAlive: true, IsDestroyRequested: false } || !ReferenceEquals(_panel.Parent, top))
        {
            if (_panel is { IsAlive: true }) _panel.Destroy();
            _panel = top.CreateChild(ObjectName);
            _panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1000, 210));
            _panel.AddComponent(new Image { SpriteName = ShellStyle.PanelSprite, Color = ShellStyle.Warning, RaycastTarget = false });
            var text = _panel.CreateChild("Text");
            text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(32, 18), new Vector2(-32, -30));
            _label = Ui.Label(text, Shown, ShellStyle.Small, ShellStyle.Ink);
            _label.AutoShrink = true;
            _label.MinSize = ShellStyle.Least;
        }
        _panel.SetAsLastSibling();
        if (_label != null && _label.Text != Shown) _label.Text = Shown;
        if (!_panel.ActiveSelf) _panel.SetActive(true);
    }
}
