/*
 * Shows a confirmation panel over the warehouse lists and hands the player's choice back to
 * WarehouseControllerScene. Build makes the nodes and wires the buttons once; after that the
 * controller calls Show with a level and Hide when the panel is done with. The buttons only call
 * controller methods, which do the work, play the sounds and hide the panel. The stored level and
 * the node's active flag change together in Show and Hide.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Warehouse;

/// <summary>
/// The panel between a level's Go and the factory screen: the level's name, where the player
/// comes from, the rock cash a first entry starts with, and the enter and close buttons.
/// Showing or closing it changes nothing in the game.
/// </summary>
public sealed class WarehouseEntryPanel : Component
{
    public Label factoryName = null!, subtitleText = null!, startsWithText = null!;
    public ButtonController enterButton = null!;
    public WarehouseControllerScene controller = null!;

    private KoWarehouseFactory? _level;

    /// <summary>The level the panel is open for, or null while hidden.</summary>
    public KoWarehouseFactory? Level => Node.ActiveSelf ? _level : null;

    /// <summary>
    /// Overwrites every text, so it can be called again for another level without Hide in between.
    /// changeText is used only when isCurrent is false.
    /// </summary>
    public void Show(KoWarehouseFactory level, bool isCurrent, string changeText)
    {
        _level = level;
        factoryName.Text = level.GetFactoryName();
        subtitleText.Text = isCurrent ? TextKeys.CurrentOpen.Localized() : changeText;
        enterButton.text!.Text = (isCurrent ? TextKeys.EnterFactory : TextKeys.ChangeFactory).Localized();
        // floorOpen is -1 while no floor is open; at 0 or more the line is hidden. The count test
        // protects floors[0] below in a level with no floors.
        bool first = level.floorOpen == -1 && level.floors.Count > 0;
        startsWithText.Node.SetActive(first);
        if (first)
            startsWithText.Text = TextKeys.WarehouseStartsWith.Localized() + "\n" +
                CashAndResearchController.GetStringFinal(level.floors[0].coinsToOpenFloor, CashResearchAndMoreType.RockCash, false, null);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    /// <summary>
    /// Build does not call this; the controller's Start does, before the first tab is shown.
    /// </summary>
    public void Hide()
    {
        _level = null;
        Node.SetActive(false);
    }

    private void CloseClicked() => controller.CloseEntryPanel();

    private void EnterClicked()
    {
        // GoIntoLevel returns early while a screen is sliding. The panel then stays open with its
        // level kept, so the button can be pressed again.
        if (_level is { } level) controller.GoIntoLevel(level);
    }

    public static WarehouseEntryPanel Build(Node root, WarehouseControllerScene controller)
    {
        var cover = Ui.Backdrop(root, "FactoryPopUp");
        var panel = cover.CreateChild("Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, WarehouseStyle.PopUpSize);
        Ui.Picture(panel, ShellStyle.PanelSprite, raycast: true);

        var title = panel.CreateChild("Title");
        // Vertical offsets run down from the panel's top edge, so the title takes 50 to 150. The
        // right margin of 140 keeps it clear of the close button.
        title.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 50), new Vector2(-140, 150));
        var name = Ui.Label(title, "", ShellStyle.Title, WarehouseStyle.Ink, FontFace.ExtraBold);
        var subtitle = panel.CreateChild("Subtitle");
        subtitle.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 170), new Vector2(-60, 340));
        var subtitleLabel = Ui.Label(subtitle, "", ShellStyle.Body, ShellStyle.InkSoft);
        var starts = panel.CreateChild("StartsWith");
        starts.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 350), new Vector2(-60, 520));
        var startsLabel = Ui.Label(starts, "", ShellStyle.Heading, WarehouseStyle.Ink, FontFace.ExtraBold);

        var enter = ButtonController.Create(panel, "Enter", TextKeys.EnterFactory.Localized(), ButtonLook.Green, ShellStyle.DialogWideButtonSize);
        enter.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -50), ShellStyle.DialogWideButtonSize);
        // GoIntoLevel plays the opening sound itself.
        enter.shouldPlaySound = false;

        var close = panel.CreateChild("Close");
        close.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), ShellStyle.CloseButtonSize);
        Ui.Picture(close, ShellStyle.CloseSprite, raycast: true);
        var closeButton = close.AddComponent(new Button());

        var popUp = cover.AddComponent(new WarehouseEntryPanel
        {
            factoryName = name,
            subtitleText = subtitleLabel,
            startsWithText = startsLabel,
            enterButton = enter,
            controller = controller,
        });
        // The handlers are methods of the new component, so they can be attached only once it
        // exists.
        enter.button.clickEvent.Add(popUp.EnterClicked);
        closeButton.clickEvent.Add(popUp.CloseClicked);
        return popUp;
    }
}
