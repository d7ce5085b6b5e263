/*
 * Builds the research scene as a tree of nodes and connects it to one ResearchController. Register
 * stores a builder that runs when the scene is opened; RegisterOverGame then asks for the
 * application object and throws if none is alive. Build creates the controller first, passes it to
 * BuildColours and BuildTopBar, which bind clicks and labels to it, and attaches it to the root
 * last. ResearchColours.All drives both the chain lists and the colour bar, so the order of its
 * entries is the order on screen.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks.Features;

/// <summary>
/// Builds "ResearchScene": a top bar (shop, title, close), the four colours with the player's
/// points, each a shortcut to its chain, and the scrolled chains of elements; the lock screen
/// covers it all until research is unlocked.
/// </summary>
public static class ResearchScene
{
    /// <summary>
    /// Distances from the top edge, with y growing downwards: the top bar takes 0 to 200, the
    /// colours 200 to 370, and the list has the rest from 370 down.
    /// </summary>
    public const float TopBarHeight = 200, ColoursHeight = 170, ListTop = TopBarHeight + ColoursHeight;
    public const float RowRatio = 2.72f, TitleHeight = 150, RowSpacing = 34;

    /// <summary>Registers the scene; <paramref name="running"/> gives the application object of the moment.</summary>
    public static void Register(GameRuntime runtime, GameServices services, Func<AppController?> running) =>
        FeatureScenes.RegisterOverGame(runtime, SceneNames.ResearchScene, running, app => Build(app, services));

    /// <summary>
    /// Needs a living application object, which RegisterOverGame checks before it calls this. The
    /// chain lists come out empty: only their containers are made here and handed to the
    /// controller.
    /// </summary>
    public static Node Build(AppController app, GameServices services)
    {
        var root = new Node(SceneNames.ResearchScene);
        root.Rect.Fill();
        // Created before any node because the handlers and fields below bind to it; it joins the
        // tree only at the end, when its scroll view, content, lock screen and labels are set.
        var controller = new ResearchController(app, services.Preferences, services.Content.Assets, services.Warn);

        var background = root.CreateChild("Background");
        background.Rect.Fill();
        Ui.Picture(background, FeaturesSprites.Background, raycast: true);
        background.AddComponent(new PointerBlocker());

        var viewport = root.CreateChild("List");
        viewport.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, ListTop), Vector2.Zero);
        var content = viewport.CreateChild("Content");
        // Anchored to the top edge with no height of its own. With the pivot at y = 0, the height
        // that the size fitter gives it extends downwards, so the first title stays at the top.
        content.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0));
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        content.AddComponent(new VerticalStack { Padding = new Padding(20, 20, 20, 80), ControlChildWidth = true });
        content.AddComponent(new ContentSizeFitter());
        controller.scrollRect = viewport.AddComponent(new ScrollView { Content = content, Vertical = true });
        controller.contentPanel = content;

        // Each colour adds two siblings, title then list, so the outer stack puts every chain
        // right below its own ribbon.
        foreach (var colour in ResearchColours.All)
        {
            var title = content.CreateChild(colour.Name + "Title");
            // The width can stay 0 because the parent stack controls child width; only the height
            // counts.
            title.Rect.SizeDelta = new Vector2(0, TitleHeight);
            var ribbon = title.CreateChild("Ribbon");
            ribbon.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 6), ShellStyle.RibbonSize);
            Ui.Picture(ribbon, ShellStyle.RibbonSprite, colour.Colour);
            var text = ribbon.CreateChild("Text");
            text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(90, 20), new Vector2(-90, -44));
            Ui.OutlinedLabel(text, colour.TitleKey.Localized(), ShellStyle.Heading);
            var list = content.CreateChild(colour.Name + "List");
            list.AddComponent(new VerticalStack { Spacing = RowSpacing, ControlChildWidth = true, Padding = new Padding(0, 10, 0, 10) });
            list.AddComponent(new ContentSizeFitter());
            // Title and list are passed on under their kind, the same key that the colour bar uses
            // for ScrollTo.
            controller.SetColourNodes(colour.Kind, title, list);
        }

        BuildColours(root, controller);
        // The lock covers the chains but not the top bar: its close and shop stay at hand.
        var lockArea = root.CreateChild("Locked");
        // The area begins at 200, not at ListTop, so the lock lies over the colour shortcuts as
        // well as the chains.
        lockArea.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, TopBarHeight), Vector2.Zero);
        controller.lockScreenController = LockScreenController.Build(lockArea, controller);
        // Starts hidden; the controller keeps the reference through which the lock can be shown.
        controller.lockScreenController.Node.SetActive(false);
        BuildTopBar(root, controller);

        root.AddComponent(controller);
        // Escape takes the same route as the close button, so a change to CloseScene covers both.
        root.AddComponent(new EscapeCloses { close = controller.CloseScene });
        return root;
    }

    private static void BuildTopBar(Node root, ResearchController controller)
    {
        var bar = root.CreateChild("TopBar");
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Color.Html("#2E3354"), RaycastTarget = true });
        var title = bar.CreateChild("Title");
        // The title keeps to the middle 40 % of the bar. On a canvas 1080 wide it starts at 324,
        // while the shop button spans 30 to 280, so the two do not touch.
        title.Rect.Stretch(new Vector2(0.3f, 0), new Vector2(0.7f, 1), new Vector2(0, 40), new Vector2(0, -30));
        Ui.OutlinedLabel(title, TextKeys.Research.Localized(), ShellStyle.Title);
        var shop = ButtonController.Create(bar, "Shop", TextKeys.Shop.Localized(), ButtonLook.Orange, new Vector2(250, 120), ShellStyle.Body);
        shop.Node.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 6), new Vector2(250, 120));
        shop.button.clickEvent.Add(controller.GoToShop);
        var close = bar.CreateChild("Close");
        close.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 6), ShellStyle.CloseButtonSize);
        Ui.Picture(close, ShellStyle.CloseSprite, raycast: true);
        close.AddComponent(new Button()).clickEvent.Add(controller.CloseScene);
    }

    // Each colour: its flask and the points the player holds; a tap jumps to its chain.
    private static void BuildColours(Node root, ResearchController controller)
    {
        var bar = root.CreateChild("Colours");
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, TopBarHeight), new Vector2(0, ListTop));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Color.Html("#454B78"), RaycastTarget = true });
        var colours = ResearchColours.All;
        for (int i = 0; i < colours.Length; i++)
        {
            var colour = colours[i];
            var node = bar.CreateChild(colour.Name);
            // Centres each panel in an equal share of the width: with four colours the anchors are
            // 0.125, 0.375, 0.625 and 0.875. At 1080 wide a share is 270, so panels of 245 leave
            // gaps of 25; a fifth colour would make them overlap.
            node.Rect.Place(new Vector2((i + 0.5f) / colours.Length, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(245, 130));
            // Goes 55 % of the way to white, so the panel is paler than the chain's ribbon, which
            // takes the colour as it is.
            Ui.Picture(node, GameSprites.PanelRow, colour.Colour.Lerp(Color.White, 0.55f), raycast: true);
            var text = node.CreateChild("Points");
            text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(16, 14), new Vector2(-16, -20));
            // Left empty here; the controller receives the label two lines below and is the one to
            // write the points.
            var label = Ui.Label(text, "", ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold);
            label.Wrap = false;
            controller.SetPointsLabel(colour.Kind, label);
            // Declared inside the loop, so each handler keeps its own kind. Capturing i instead
            // would give all handlers its value after the loop.
            var kind = colour.Kind;
            node.AddComponent(new Button()).clickEvent.Add(() => controller.ScrollTo(kind));
        }
    }
}

/// <summary>How research and the event's panel join the game: scenes opened over a running game.</summary>
public static class FeatureScenes
{
    /// <summary>Registers a scene built with the application object of the moment (<paramref name="running"/>).</summary>
    public static void RegisterOverGame(GameRuntime runtime, string name, Func<AppController?> running, Func<AppController, Node> build) =>
        runtime.Scenes.Register(name, _ =>
            build(running() is { IsAlive: true } app ? app : throw new InvalidOperationException(name + " opens over a running game.")));
}

/// <summary>The four colours of research: their points, icon, chain title and colour.</summary>
public readonly record struct ResearchColours(string Name, CashResearchAndMoreType Kind, string Icon, string TitleKey, Color Colour)
{
    /// <summary>
    /// The order sets both the sequence of chains and the columns of the colour bar. Name also goes
    /// into node names such as "GoldTitle" and "GoldList", so it has to differ between entries.
    /// </summary>
    public static readonly ResearchColours[] All =
    [
        new("Gold", CashResearchAndMoreType.GoldResearch, GameSprites.ResearchGold, TextKeys.ResearchGold, ArtPalette.CashGold.Darken(0.1f)),
        new("Green", CashResearchAndMoreType.GreenResearch, GameSprites.ResearchGreen, TextKeys.ResearchGreen, ArtPalette.CashGreen),
        new("Red", CashResearchAndMoreType.RedResearch, GameSprites.ResearchRed, TextKeys.ResearchRed, ArtPalette.CashRed),
        new("Blue", CashResearchAndMoreType.BlueResearch, GameSprites.ResearchBlue, TextKeys.ResearchBlue, ArtPalette.CashBlue),
    ];

    /// <summary>
    /// Searches the table in order and throws InvalidOperationException for a kind without an
    /// entry, such as GoldCash; call it with research kinds only.
    /// </summary>
    public static ResearchColours Of(CashResearchAndMoreType kind) => All.First(c => c.Kind == kind);
}
