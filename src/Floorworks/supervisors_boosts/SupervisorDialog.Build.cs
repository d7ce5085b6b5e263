/*
 * Lays out the supervisor dialog once, top to bottom, at offsets taken mostly from
 * SupervisorsBoostsStyle, and ties it to its SupervisorDialogController. Build makes the nodes
 * first, hands them to the controller, calls Wire, and only then attaches the clicks. BuildRow
 * serves twice: once for the row of the supervisor at work, and later, through the rowTemplate
 * delegate, for each list row the controller makes. The texts that depend on a unit or supervisor
 * stay empty here; the controller's SetValuesAndShow must run before the buttons are used, since
 * their handlers read the unit it stores.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using S = Floorworks.SupervisorsBoosts.SupervisorsBoostsStyle;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// Builds the supervisor dialog: the ribbon title with the two step arrows, the slot of the
/// supervisor at work, the hire line (hint, price, Hire) and the scrolling list of the free ones.
/// </summary>
public static class SupervisorDialogBuilder
{
    public const string ObjectName = "SupervisorDialog";

    public static SupervisorDialogController Build(Node parent, GameContext context, AppController app)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, ObjectName, S.SupervisorPanel, ShellStyle.RibbonSize.X);
        float w = S.SupervisorPanel.X, pad = ShellStyle.DialogPadding;

        var close = PanelMotion.CloseButton(panel);
        var down = StepButton(panel, "MoveDown", new Vector2(pad, 110), 180);
        var up = StepButton(panel, "MoveUp", new Vector2(pad + S.StepButton.X + 20, 110), 0);

        // The supervisor at work, with its caption beside the step arrows.
        var slot = panel.CreateChild("SelectedSlot");
        // Y grows downward, so the slot runs from 120 to 540 (130 + 120 + 290), 420 high. The
        // holder below skips the first 130, which leaves exactly one SupervisorRowHeight of 290
        // for the row; change these numbers together.
        slot.Rect.Stretch(new(0, 0), new(1, 0), new(pad, S.SlotTop - 10), new(-pad, S.SlotTop + 120 + S.SupervisorRowHeight));
        var caption = slot.CreateChild("WorkingCaption");
        // The step arrows end 244 into the slot (112 + 20 + 112), so starting at 284 keeps the
        // caption 40 clear of them.
        caption.Rect.Stretch(new(0, 0), new(1, 0), new(2 * S.StepButton.X + 60, 0), new(-80, 110));
        Ui.Label(caption, TextKeys.SupWorking.Localized(), ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        var rowHolder = slot.CreateChild("Holder");
        rowHolder.Rect.Stretch(Vector2.Zero, Vector2.One, new(0, 130), Vector2.Zero);
        var selectedRow = BuildRow(rowHolder, fill: true);

        // Hire: the hint, the price and the button.
        var hire = panel.CreateChild("Hire");
        hire.Rect.Stretch(new(0, 0), new(1, 0), new(pad, S.HireTop + 60), new(-pad, S.ListTop + 50));
        var tipNode = hire.CreateChild("HireTip");
        tipNode.Rect.Stretch(new(0, 0), new(0.6f, 1), Vector2.Zero, new(-10, 0));
        var tip = Ui.Label(tipNode, TextKeys.SupHireTip.Localized(), ShellStyle.Small, ShellStyle.InkSoft, FontFace.Bold, TextAlign.Left);
        var priceNode = hire.CreateChild("Price");
        priceNode.Rect.Stretch(new(0.6f, 0), new(1, 0.45f));
        var priceLabel = Ui.Label(priceNode, "", ShellStyle.Body, ShellStyle.Ink, FontFace.ExtraBold);
        // The label starts empty; the controller calls Init with the unit's price and the sector's
        // coin on opening, and again after each hire because the price changes.
        var price = priceNode.AddComponent(new CashAndResearchController { text = priceLabel, chekIfEnoughCash = true });
        var hireButton = ButtonController.Create(hire, "HireButton", TextKeys.SupHire.Localized(), ButtonLook.Green, new Vector2(S.HireButton.X, 110));
        // Anchored at 0.8, the middle of the price's span from 0.6 to 1, so the button sits
        // centred under the price. Its height is 110 here, not the 130 of S.HireButton.
        hireButton.Node.Rect.Place(new(0.8f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(S.HireButton.X, 110));
        // HireButtonClicked plays the money sound itself, so the button's own sound is turned off.
        hireButton.shouldPlaySound = false;

        // The list of free supervisors and directors.
        var viewport = panel.CreateChild("List");
        viewport.Rect.Stretch(new(0, 0), new(1, 1), new(pad - 10, S.ListTop + 70), new(-pad + 10, -pad));
        viewport.AddComponent(new Image { SpriteName = GameSprites.PanelDark, Color = new Color(255, 255, 255, 60) });
        // One wheel step moves 145, half a row.
        var scroll = viewport.AddComponent(new ScrollView { Vertical = true, WheelStep = S.SupervisorRowHeight * 0.5f });
        var content = viewport.CreateChild("Content");
        content.Rect.Stretch(new(0, 0), new(1, 0));
        // The top pivot makes the content grow downward as rows are added, so a ContentOffset of
        // zero shows the first row and the controller can scroll to a row by its distance from the
        // content's top.
        content.Rect.Pivot = new(0.5f, 0f);
        var stack = content.AddComponent(new VerticalStack { ControlChildWidth = true, Spacing = 14, Padding = new Padding(10, 10, 10, 10) });
        content.AddComponent(new ContentSizeFitter());
        scroll.Content = content;

        // The rowTemplate passes fill: false because list rows are sized by the stack, while the
        // selected row built above fills its holder.
        var controller = root.AddComponent(new SupervisorDialogController
        {
            titleLabel = title,
            hireTipLabel = tip,
            priceHireController = price,
            listContent = content,
            scrollRect = scroll,
            selectedSlot = slot,
            selectedRow = selectedRow,
            rowTemplate = p => BuildRow(p, fill: false),
        });
        // Stores the context and app that the click handlers below use for sounds, spending and
        // hiring.
        controller.Wire(context, app);
        close.clickEvent.Add(controller.CloseClicked);
        hireButton.button.clickEvent.Add(controller.HireButtonClicked);
        up.clickEvent.Add(controller.MoveUpClicked);
        down.clickEvent.Add(controller.MoveDownClicked);
        // Escape takes the same path as the close button, so the list rows are destroyed and the
        // sound is played either way.
        root.AddComponent(new EscapeCloses { close = controller.CloseClicked });
        // The dialog starts hidden; LoadList activates it once the rows are in place.
        root.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Both buttons share the up-arrow sprite, and a rotation of 180 turns it into the down arrow.
    /// </summary>
    private static Button StepButton(Node panel, string name, Vector2 at, float rotation)
    {
        var node = panel.CreateChild(name);
        node.Rect.Place(Vector2.Zero, Vector2.Zero, at, S.StepButton);
        node.AddComponent(new Image { SpriteName = GameSprites.ButtonBlue, RaycastTarget = true });
        var icon = node.CreateChild("Arrow");
        // The insets leave a 68 by 68 square inside the 112 button, set 6 above the centre.
        icon.Rect.Stretch(Vector2.Zero, Vector2.One, new(22, 16), new(-22, -28));
        icon.AddComponent(new Image { SpriteName = GameSprites.ArrowUp, PreserveAspect = true });
        icon.Rect.Rotation = rotation;
        return node.AddComponent(new Button());
    }

    /// <summary>One row: the tinted back, the character with its boost button, rank and action, Assign and Fire.</summary>
    public static SupervisorItemRowController BuildRow(Node parent, bool fill)
    {
        var row = parent.CreateChild("Row");
        // A list row sets only its height, 290; its width of 0 is replaced by the VerticalStack,
        // which controls child width.
        if (fill) row.Rect.Fill();
        else row.Rect.SizeDelta = new Vector2(0, S.SupervisorRowHeight);
        var bg = row.AddComponent(new Image { SpriteName = GameSprites.PanelRow, RaycastTarget = true });
        // SnapToJustHired sets this bool on a newly hired supervisor's row, which flashes it after
        // the list has scrolled there.
        row.AddComponent(new Animator()).OnBool(SupervisorDialogController.Anim, Clip.FlashAlpha(0.6f, 1f));

        var viewHolder = row.CreateChild("View");
        viewHolder.Rect.Stretch(new(0, 0), new(0, 1), new(10, 0), new(300, 0));
        var view = SupervisorViewBuilder.Build(viewHolder, isInDialog: true);
        view.Node.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 280));

        var category = row.CreateChild("Category");
        // The texts start 10 past the character's column, which ends at 300, and stop 270 from the
        // right edge, 16 short of the buttons (230 wide, inset 24).
        category.Rect.Stretch(new(0, 0), new(1, 0), new(310, 24), new(-S.RowButton.X - 40, 96));
        var categoryLabel = Ui.OutlinedLabel(category, "", ShellStyle.Heading);
        categoryLabel.Alignment = TextAlign.Left;
        var action = row.CreateChild("Action");
        action.Rect.Stretch(new(0, 0), new(1, 1), new(310, 104), new(-S.RowButton.X - 40, -24));
        var actionLabel = Ui.OutlinedLabel(action, "", ShellStyle.Body, FontFace.Bold);
        actionLabel.Alignment = TextAlign.Left;

        var select = ButtonController.Create(row, "SelectButton", TextKeys.SupSelect.Localized(), ButtonLook.Green, S.RowButton, ShellStyle.Body);
        // Select hangs 6 above the row's middle and Fire 6 below it, a gap of 12; together they
        // take 232 of the 290 height.
        select.Node.Rect.Place(new(1, 0.5f), new(1, 1), new(-24, -6), S.RowButton);
        var fire = ButtonController.Create(row, "FireButton", TextKeys.SupFire.Localized(), ButtonLook.Orange, S.RowButton, ShellStyle.Body);
        fire.Node.Rect.Place(new(1, 0.5f), new(1, 0), new(-24, 6), S.RowButton);
        select.shouldPlaySound = false;
        fire.shouldPlaySound = false;

        // No click handlers are attached here: SetSupervisorsList adds them per supervisor, and
        // the selected row needs none because SetButtons hides both its buttons.
        return row.AddComponent(new SupervisorItemRowController
        {
            categoryLabel = categoryLabel,
            actionLabel = actionLabel,
            bg = bg,
            fireButton = fire.button,
            selectButton = select.button,
            view = view,
        });
    }
}
