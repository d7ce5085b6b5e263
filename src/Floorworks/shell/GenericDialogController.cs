using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The dialog with one or two buttons. Each button plays the button sound, raises its event
/// once and removes the dialog; the close button does so only when the dialog shows it.
/// </summary>
/// <example>
/// <code>
/// ui.ShowGenericDialog(this, GenericDialogController.GenericDialogType.TwoButtons,
///     "shop/buy_title".Localized(), "shop/buy_des".Localized(), true, "coin_gold_big",
///     null, null, Buy, null);   // labels: "general/ok" and "general/cancel"
/// </code>
/// </example>
public sealed class GenericDialogController : Component
{
    public enum GenericDialogType
    {
        OneButton = 0,
        TwoButtons = 1,
    }

    public Label title = null!;
    public Label description = null!;
    public Label leftButtonLabel_1 = null!;
    public Label leftButtonLabel_2 = null!;
    public Label rightButtonLabel = null!;
    public Image mainImage = null!;
    public Node oneButton = null!;
    public Node twoButtons = null!;
    public Node closeButton = null!;

    public readonly GameEvent leftButtonEvent = new();
    public readonly GameEvent rightButtonEvent = new();
    public readonly GameEvent closeButtonEvent = new();

    private bool _showCloseButton = true;
    private bool _done;

    public bool ShowsCloseButton => _showCloseButton;

    public void Init(GenericDialogType type, string titleToSet, string descToSet, bool showCloseToSet, string? spriteName,
        string? leftButtonLabelToSet, string? rightButtonLabelToSet, Action? leftButtonActionToSet, Action? rightButtonActionToSet,
        Action? closeButtonActionToSet)
    {
        AppController.Instance?.PlaySound(SoundType.Open);
        bool one = type == GenericDialogType.OneButton;
        oneButton.SetActive(one);
        twoButtons.SetActive(!one);
        _showCloseButton = showCloseToSet;
        closeButton.SetActive(showCloseToSet);
        if (leftButtonActionToSet != null) leftButtonEvent.Add(leftButtonActionToSet);
        if (rightButtonActionToSet != null) rightButtonEvent.Add(rightButtonActionToSet);
        if (closeButtonActionToSet != null) closeButtonEvent.Add(closeButtonActionToSet);
        title.Text = titleToSet;
        description.Text = descToSet;
        if (spriteName != null) mainImage.Sprite = AppController.Instance?.GetItemSprite(spriteName) ?? Runtime?.Sprites.Find(spriteName);
        bool picture = mainImage.Sprite != null;
        mainImage.Node.Parent!.SetActive(picture);
        FitPanel(picture);
        string left = leftButtonLabelToSet ?? TextKeys.Ok.Localized();
        leftButtonLabel_1.Text = left;
        leftButtonLabel_2.Text = left;
        rightButtonLabel.Text = rightButtonLabelToSet ?? TextKeys.Cancel.Localized();
    }

    // The panel is as tall as its text needs, between a short note and the full dialog; a text
    // longer than that shrinks inside the full height.
    private void FitPanel(bool picture)
    {
        var panel = description.Node.Parent!;
        float top = ShellStyle.DialogPadding + 72 + (picture ? ShellStyle.DialogPictureHeight + 30 : 0);
        float bottom = ShellStyle.DialogButtonSize.Y + 90;
        description.Node.Rect.OffsetMin = new System.Numerics.Vector2(description.Node.Rect.OffsetMin.X, top);
        float width = ShellStyle.DialogSize.X - 2 * (ShellStyle.DialogPadding + 10);
        float text = Math.Clamp(description.PreferredHeight(width) + 40, 160, ShellStyle.DialogSize.Y);
        float height = Math.Min(ShellStyle.DialogSize.Y, top + text + bottom);
        panel.Rect.SizeDelta = new System.Numerics.Vector2(ShellStyle.DialogSize.X, height);
    }

    public void LeftButtonClicked() => Finish(leftButtonEvent);

    public void RightButtonClicked() => Finish(rightButtonEvent);

    public void CloseButtonClicked()
    {
        if (!_showCloseButton) return;
        Finish(closeButtonEvent);
    }

    // A second press in the same frame (or a key and a click together) finds the dialog already going.
    private void Finish(GameEvent evt)
    {
        if (_done || Node.IsDestroyRequested) return;
        _done = true;
        AppController.Instance?.PlaySound(SoundType.Button);
        evt.Invoke();
        Node.Destroy();
    }
}
