/*
 * Lays out the boost panel and the factory badge in code: the build methods make nodes with empty
 * labels and hand the references to a controller that fills them. Build also passes BuildCell and
 * BuildLine on as templates, so BoostPanelController can create cells and lines whenever its lists
 * need them. The panel's controller is wired last, because wiring fills the lists at once and
 * reads the nodes set before it. BuildBadge stands apart from the panel and serves the factory
 * screen. Positions count downward from the top, so a larger y lies lower.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using S = Floorworks.SupervisorsBoosts.SupervisorsBoostsStyle;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// Builds the boost panel: at the top what boosts the factory now (the total on a bolt between
/// two lights, the lines with their countdowns, the common clock), below a scrolling part with
/// the owned boosts and the greyed samples of the shop's.
/// </summary>
public static class BoostPanelBuilder
{
    public const string ObjectName = "BoostPanel";
    /// <summary>
    /// The clock is placed from ActiveHeight and the scrolling part from both values: its top edge
    /// is 120 + 520 + 20 = 660, so a change here moves them along.
    /// </summary>
    private const float ActiveTop = 120, ActiveHeight = 520;

    public static BoostPanelController Build(Node parent, GameContext context, AppController app, IFactoryScreen gameController)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, ObjectName, S.BoostPanel, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.Boosts.Localized();
        float pad = ShellStyle.DialogPadding;
        var close = PanelMotion.CloseButton(panel);

        // What boosts the factory now.
        var active = panel.CreateChild("Active");
        active.Rect.Stretch(new(0, 0), new(1, 0), new(pad, ActiveTop), new(-pad, ActiveTop + ActiveHeight));
        active.AddComponent(new Image { SpriteName = GameSprites.PanelDark, Color = S.ActiveBack });
        var heading = active.CreateChild("Heading");
        heading.Rect.Stretch(new(0, 0), new(1, 0), new(30, 14), new(-30, 80));
        Ui.OutlinedLabel(heading, TextKeys.BoostActive.Localized(), ShellStyle.Heading);

        // Both lights take the same rectangle and only the second pulses, so a steady glow remains
        // while the other swells and shrinks. SetActiveNow switches the pair together.
        var light1 = Place(active, "Light1", new Vector2(40, 100), new Vector2(300, 300));
        Ui.Picture(light1, BoostSprites.Light);
        var light2 = Place(active, "Light2", new Vector2(40, 100), new Vector2(300, 300));
        Ui.Picture(light2, BoostSprites.Light);
        light2.AddComponent(new Animator()).Play(Clip.Pulse(0.08f, 1.5f));
        var image = Place(active, "ImageContainer", new Vector2(70, 120), new Vector2(240, 240));
        Ui.Picture(image, BoostSprites.Badge, preserveAspect: true);
        // The total starts at 55% of the bolt's height and runs 20 past its lower edge. As a child
        // of the picture it is hidden along with it.
        var totalNode = image.CreateChild("Total");
        totalNode.Rect.Stretch(new(0, 0.55f), new(1, 1), new(0, 0), new(0, 20));
        var total = Ui.OutlinedLabel(totalNode, "", ShellStyle.Title);
        var smallNode = active.CreateChild("TotalSmall");
        smallNode.Rect.Stretch(new(0, 1), new(0, 1), new(30, -120), new(350, -30));
        var totalSmall = Ui.OutlinedLabel(smallNode, "", ShellStyle.Heading);
        totalSmall.Color = S.TotalGold;

        // The lines start at x 380, right of the lights that end at 340, and below the heading
        // that ends at 80. The 100 kept free at the bottom is the row of the clock and the common
        // time.
        var lines = active.CreateChild("Lines");
        lines.Rect.Stretch(new(0, 0), new(1, 1), new(380, 96), new(-24, -100));
        lines.AddComponent(new VerticalStack { ControlChildWidth = true, Spacing = 8 });

        // The clock spans 428 to 500 down the block, and the TimeLeft label beside it spans the
        // same (520 - 92 to 520 - 20), so the two need moving together.
        var clock = Place(active, "Clock", new Vector2(380, ActiveHeight - 92), new Vector2(72, 72));
        Ui.Picture(clock, BoostSprites.Clock, preserveAspect: true);
        var timeLeftNode = active.CreateChild("TimeLeft");
        timeLeftNode.Rect.Stretch(new(0, 1), new(1, 1), new(470, -92), new(-24, -20));
        var timeLeft = Ui.OutlinedLabel(timeLeftNode, "", ShellStyle.Body);
        timeLeft.Alignment = TextAlign.Left;
        // This text lies over the same area as the lights and the lines; SetActiveNow leaves it
        // visible only while the total is 1 or less.
        var noBoostNode = active.CreateChild("NoBoost");
        noBoostNode.Rect.Stretch(Vector2.Zero, Vector2.One, new(40, 100), new(-40, -40));
        var noBoost = Ui.OutlinedLabel(noBoostNode, TextKeys.NoBoost.Localized(), ShellStyle.Heading, FontFace.Bold);

        // The owned boosts and the shop's samples, scrolling.
        var viewport = panel.CreateChild("Lists");
        // The viewport is 10 wider on each side than the block above, and the stack's side padding
        // of 10 takes that back, so the cells line up with the block.
        viewport.Rect.Stretch(new(0, 0), new(1, 1), new(pad - 10, ActiveTop + ActiveHeight + 20), new(-pad + 10, -pad));
        var scroll = viewport.AddComponent(new ScrollView { Vertical = true, WheelStep = 200 });
        var content = viewport.CreateChild("Content");
        // Anchored and pivoted at the top, with its height left to the ContentSizeFitter, so the
        // content grows downward as the grids gain rows.
        content.Rect.Stretch(new(0, 0), new(1, 0));
        content.Rect.Pivot = new(0.5f, 0f);
        content.AddComponent(new VerticalStack { ControlChildWidth = true, Spacing = 12, Padding = new Padding(10, 0, 10, 20) });
        content.AddComponent(new ContentSizeFitter());
        scroll.Content = content;
        SectionHeading(content, "OwnedHeading", TextKeys.BoostOwned);
        var noInventory = content.CreateChild("NoneOwned");
        noInventory.Rect.SizeDelta = new Vector2(0, 90);
        Ui.Label(noInventory, TextKeys.BoostNoneOwned.Localized(), ShellStyle.Body, ShellStyle.InkSoft);
        var inventory = Grid(content, "InventoryList");
        SectionHeading(content, "MoreHeading", TextKeys.BoostMore);
        var inactive = Grid(content, "InactiveList");

        // The width left inside the viewport and the stack's side padding. With a panel 1000 wide
        // and a pad of 40 it is 1000 - 60 - 20 = 920; the controller receives 960 and LoadLists
        // takes the 40 off again, so the two 40s must stay equal.
        float gridWidth = S.BoostPanel.X - 2 * (pad - 10) - 20;
        var controller = root.AddComponent(new BoostPanelController
        {
            light1 = light1, light2 = light2, imageContainer = image, clockObject = clock,
            activeBoostInfoContainer = lines, timeLeftLabel = timeLeft, totalMultiplier = total, totalMultiplierSmall = totalSmall,
            noBoostText = noBoost, inventoryList = inventory, inactiveList = inactive, noInventoryText = noInventory,
            cellTemplate = BuildCell, lineTemplate = BuildLine, gridWidth = gridWidth + 40,
        });
        close.clickEvent.Add(controller.CloseDialog);
        // Escape runs the same CloseDialog as the close button, so the countdowns are ended either
        // way.
        root.AddComponent(new EscapeCloses { close = controller.CloseDialog });
        controller.Wire(context, app, gameController);
        return controller;
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so "at" is where the node's own corner lies:
    /// a light at (40, 100) with size 300 ends at (340, 400).
    /// </summary>
    private static Node Place(Node parent, string name, Vector2 at, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(Vector2.Zero, Vector2.Zero, at, size);
        return node;
    }

    /// <summary>
    /// The width delta is 0 because the stack controls its children's width; only the height of 90
    /// counts here.
    /// </summary>
    private static void SectionHeading(Node content, string name, string key)
    {
        var node = content.CreateChild(name);
        node.Rect.SizeDelta = new Vector2(0, 90);
        Ui.Label(node, key.Localized(), ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
    }

    /// <summary>
    /// The grid gets no cell size or height here; the controller's SetGrid sets both before it adds
    /// cells.
    /// </summary>
    private static Node Grid(Node content, string name)
    {
        var grid = content.CreateChild(name);
        grid.AddComponent(new GridLayout { Spacing = new Vector2(0, 0), ChildAlignment = Align.Top });
        return grid;
    }

    /// <summary>One cell: a card with the boost's picture, its length, its count and the button.</summary>
    public static BoostController BuildCell(Node parent)
    {
        // Texts and picture stay empty until Init is called, and the caller adds the click
        // handler, so one layout serves both owned boosts and samples.
        var cell = parent.CreateChild("Boost");
        // The grids have no spacing, so this inset of 8 is what keeps neighbouring cards apart.
        var card = Ui.Inset(cell, "Card", 8);
        card.AddComponent(new Image { SpriteName = GameSprites.Panel });
        var picture = card.CreateChild("Image");
        // The card is divided by height: picture to 45%, length to 58%, count to 70%, button from
        // 72%. The shares follow the cell height worked out in LoadLists; only the margins are
        // fixed.
        picture.Rect.Stretch(new(0, 0), new(1, 0.45f), new(24, 24), new(-24, 0));
        var image = Ui.Picture(picture, null, preserveAspect: true);
        var multiplierNode = picture.CreateChild("Multiplier");
        multiplierNode.Rect.Stretch(new(0, 0.62f), new(1, 1.08f));
        var multiplier = Ui.OutlinedLabel(multiplierNode, "", ShellStyle.Heading);
        var lifeNode = card.CreateChild("Life");
        lifeNode.Rect.Stretch(new(0, 0.45f), new(1, 0.58f), new(12, 0), new(-12, 0));
        var life = Ui.Label(lifeNode, "", ShellStyle.Body, ShellStyle.Ink, FontFace.ExtraBold);
        var countNode = card.CreateChild("Count");
        countNode.Rect.Stretch(new(0, 0.58f), new(1, 0.7f), new(12, 0), new(-12, 0));
        var count = Ui.Label(countNode, "", ShellStyle.Small, ShellStyle.InkSoft);
        var buttonNode = card.CreateChild("Button");
        buttonNode.Rect.Stretch(new(0, 0.72f), new(1, 1), new(18, 4), new(-18, -26));
        // The button's image is marked as the raycast target for taps, and it is handed to the
        // controller because Init swaps its sprite for a sample.
        var buttonImage = buttonNode.AddComponent(new Image { SpriteName = GameSprites.ButtonGreen, RaycastTarget = true });
        var button = buttonNode.AddComponent(new Button());
        var textNode = buttonNode.CreateChild("Text");
        textNode.Rect.Stretch(Vector2.Zero, Vector2.One, new(12, 8), new(-12, -18));
        var text = Ui.OutlinedLabel(textNode, "", ShellStyle.Body);
        var mark = card.CreateChild("New");
        mark.Rect.Place(new(1, 0), new(1, 0), new(-6, 6), new(72, 72));
        Ui.Picture(mark, BoostSprites.NewMark);
        return cell.AddComponent(new BoostController
        {
            life = life, buttonText = text, countLabel = count, multiplierText = multiplier, button = button, image = image, buttonImage = buttonImage, infoAlertImage = mark,
        });
    }

    /// <summary>One line of the running boosts: the multiplier at the left, the time left at the right.</summary>
    public static ActiveBoostInfoController BuildLine(Node parent)
    {
        var line = parent.CreateChild("Line");
        line.Rect.SizeDelta = new Vector2(0, S.ActiveLineHeight);
        line.AddComponent(new Image { SpriteName = GameSprites.PanelRow, Color = new Color(255, 255, 255, 40) });
        var m = line.CreateChild("Multiplier");
        // The row is split at 42% of its width, the same share at which the time's label begins;
        // changing one alone makes them overlap or leaves a gap.
        m.Rect.Stretch(new(0, 0), new(0.42f, 1), new(20, 6), new(0, -10));
        var multiplier = Ui.OutlinedLabel(m, "", ShellStyle.Body);
        multiplier.Alignment = TextAlign.Left;
        multiplier.Color = S.TotalGold;
        var t = line.CreateChild("Minutes");
        t.Rect.Stretch(new(0.42f, 0), new(1, 1), new(0, 6), new(-20, -10));
        var minutes = Ui.OutlinedLabel(t, "", ShellStyle.Body, FontFace.Bold);
        minutes.Alignment = TextAlign.Right;
        // The line has no countdown yet: SetAndStart adds one on first use, while the permanent
        // boost writes its fixed text straight into minutes.
        return line.AddComponent(new ActiveBoostInfoController { multiplier = multiplier, minutes = minutes });
    }

    /// <summary>The badge inside its node on the factory screen: the flash, the bolt, the total and the time left.</summary>
    public static FactoryBoostImageController BuildBadge(Node badge, TimeProvider clock)
    {
        // Flash and bolt share a centre at 42% of the badge's height, which leaves room for the
        // time in the lowest 56 units.
        var flash = badge.CreateChild("BoostFlash");
        flash.Rect.Place(new(0.5f, 0.42f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230));
        Ui.Picture(flash, ShellStyle.RaysSprite, new Color(255, 255, 255, 170), preserveAspect: true);
        flash.AddComponent(new Animator()).Play(Clip.Spin(14f));
        var image = badge.CreateChild("BoostImage");
        image.Rect.Place(new(0.5f, 0.42f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        Ui.Picture(image, BoostSprites.Badge, preserveAspect: true);
        var multiplierNode = image.CreateChild("Multiplier");
        multiplierNode.Rect.Stretch(new(0, 0.5f), new(1, 1.05f));
        var multiplier = Ui.OutlinedLabel(multiplierNode, "", ShellStyle.Heading);
        var textNode = badge.CreateChild("BoostText");
        textNode.Rect.Stretch(new(0, 1), new(1, 1), new(0, -56), new(0, 0));
        var text = Ui.OutlinedLabel(textNode, "", ShellStyle.Small);
        // The component goes on the given badge node itself, which is also where SetBoost looks
        // for a Button to switch on or off.
        var controller = badge.AddComponent(new FactoryBoostImageController { boostFlash = flash, boostImage = image, boostText = text, multiplierLabel = multiplier });
        // The clock has to be set before the first SetBoost, which would otherwise measure against
        // the system clock.
        controller.Wire(clock);
        return controller;
    }
}
