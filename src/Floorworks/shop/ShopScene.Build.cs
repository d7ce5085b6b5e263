/*
 * Connects the shop to the game runtime and assembles its screen from nodes. Register creates the
 * purchases object, stores it in the runtime's services and hooks up the scene factory, the store
 * start and the delivery toast. When the scene opens, the factory calls Build, which makes a
 * ShopController, creates the nodes and hands the controller those it will work with. The
 * controller joins the root only after that, so its fields are filled first. Children created
 * later are drawn over earlier ones, which makes the order of the building steps part of the
 * layout.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Shop;

/// <summary>
/// Builds "ShopScene": a top bar with the wallet and the close button, six shortcuts (offers,
/// super cash, cash, boosts, the daily deals, research) and the scrolled sections of tiles,
/// with a loading cover and the cover that waits for the store.
/// </summary>
public static class ShopScene
{
    /// <summary>
    /// Registers the shop with the runtime and makes the purchases object that outlives it. The
    /// store starts with the factory screen, so a purchase charged before a crash is delivered
    /// at the next start, shop open or not; one delivered while the shop is closed is told in a toast.
    /// <paramref name="running"/> gives the application object of the moment (a restart makes a new one).
    /// </summary>
    public static ShopPurchases Register(GameRuntime runtime, GameServices services, Func<AppController?> running)
    {
        // A second call on the same runtime returns the first object and ignores its other
        // arguments. Without this the handlers below would be added twice, and one delivery would
        // show two toasts.
        if (runtime.Services.Find<ShopPurchases>() is { } existing) return existing;
        // Asked afresh at each use, because a restart replaces the application object. One that is
        // no longer alive counts as none, and ProcessPurchase then answers Pending instead of
        // granting into a dead game.
        AppController? App() => running() is { IsAlive: true } app ? app : null;
        var purchases = new ShopPurchases(services.Store, services.Preferences, services.Content.Assets, App, services.Log);
        runtime.Services.Set(purchases);
        // A reset of progress cleared "shop_": the catalogue is read again from the shipped file.
        services.progressResetEvent.Add(purchases.ForgetCatalogue);
        // The factory looks up the application when the shop is opened, not when it is registered,
        // so a reopened shop is bound to the current game.
        runtime.Scenes.Register(SceneNames.ShopScene, rt =>
            Build(rt, App() ?? throw new InvalidOperationException("The shop opens over a running game."), purchases));
        runtime.Scenes.sceneLoadedEvent.Add(scene =>
        {
            // Runs at each load of the factory screen. EnsureStoreStarted returns at once when the
            // store is up, so a later load only matters if an earlier start did not succeed.
            if (scene.Name == SceneNames.GameScene) purchases.EnsureStoreStarted();
        });
        purchases.grantedEvent.Add(grant =>
        {
            // Local purchases are skipped, and so are deliveries while the shop is loaded.
            if (grant.Remote && !runtime.Scenes.IsLoaded(SceneNames.ShopScene))
                services.Toasts?.Show(TextKeys.ShopDelivered.Localized() + "\n" + grant.Offer.title.Localized());
        });
        return purchases;
    }

    /// <summary>
    /// Returns the finished root without attaching it to a parent. Tiles are not made here: the
    /// section grids are left empty for the controller.
    /// </summary>
    public static Node Build(GameRuntime runtime, AppController app, ShopPurchases purchases)
    {
        var root = new Node(SceneNames.ShopScene);
        root.Rect.Fill();
        // Created before the nodes so that their click events can be bound to its methods while
        // the tree is being built.
        var controller = new ShopController(app, purchases);

        var background = root.CreateChild("Background");
        background.Rect.Fill();
        Ui.Picture(background, ShopSprites.Background, raycast: true);
        background.AddComponent(new PointerBlocker());

        // The list first, so the bars are drawn over its edge.
        var viewport = root.CreateChild("List");
        viewport.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, ShopStyle.ListTop), Vector2.Zero);
        var content = viewport.CreateChild("Content");
        content.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0));
        // Pivot y 0 is the top edge, so the content grows downwards as sections fill and its first
        // title stays in place.
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        var stack = content.AddComponent(new VerticalStack { Padding = new Padding(ShopStyle.SidePadding, 10, ShopStyle.SidePadding, 60), ControlChildWidth = true });
        content.AddComponent(new ContentSizeFitter());
        var scroll = viewport.AddComponent(new ScrollView { Content = content, Vertical = true });
        _ = stack;

        // Adds a heading at the end of the content. The width is 0 because the stack sets its
        // children's widths; only the height counts.
        Node Title(string name, string key)
        {
            var node = content.CreateChild(name);
            node.Rect.SizeDelta = new Vector2(0, ShopStyle.SectionTitleHeight);
            var label = Ui.Label(Ui.Inset(node, "Text", 10), key.Localized(), ShellStyle.Title, ShopStyle.Title, FontFace.ExtraBold);
            label.Wrap = false;
            return node;
        }
        // Adds an empty grid at the end of the content; its height of 10 is only a starting size,
        // before any tile exists.
        Node Section(string name)
        {
            var node = content.CreateChild(name);
            node.Rect.SizeDelta = new Vector2(0, 10);
            node.AddComponent(new GridLayout { Columns = 0 });
            return node;
        }

        // The stack places children in creation order, so the order of these calls is the order of
        // the sections on screen.
        controller.mostPopularTitle = Title("MostPopularTitle", TextKeys.ShopMostPopular);
        controller.mostPopularList = Section("MostPopular");
        controller.dailyRewardTitle = Title("DailyDealsTitle", TextKeys.ShopDailyDealsTitle);
        controller.dailyDealsList = Section("DailyDeals");
        controller.superCashTitle = Title("SuperCashTitle", TextKeys.ShopSuperCashTitle);
        controller.superCashList = Section("SuperCash");
        controller.superCashListBig = Section("SuperCashBig");
        controller.boostTitle = Title("BoostTitle", TextKeys.Boosts);
        controller.boostList = Section("Boosts");
        controller.cashTitle = Title("CashTitle", TextKeys.Cash);
        controller.cashList = Section("Cash");
        // The only title not handed to the controller, which therefore has no field through which
        // to hide it or scroll to it.
        Title("ChestsTitle", TextKeys.ShopChestsTitle);
        controller.chestListBig = Section("ChestsBig");
        controller.chestList = Section("Chests");
        controller.researchTitle = Title("ResearchTitle", TextKeys.Research);
        controller.researchList = Section("Research");
        // Both fields hold the same node, so a change made through one shows through the other.
        controller.lists = content;
        controller.contentPanel = content;
        controller.scrollRect = scroll;

        // Covers the list but starts at ListTop, so the close button stays reachable during
        // loading. It is left active here; hiding it is up to the controller.
        var loading = root.CreateChild("Loading");
        loading.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, ShopStyle.ListTop), Vector2.Zero);
        Ui.Picture(loading, ShopSprites.Background, raycast: true);
        LoadingCircle.Build(loading);
        controller.loadingObject = loading;

        BuildTopBar(root, controller);
        BuildShortcuts(root, controller);

        var restore = ButtonController.Create(root, "Restore", TextKeys.ShopRestore.Localized(), ButtonLook.Blue, new Vector2(360, 110), ShopStyle.Small);
        // Centred 30 units above the bottom edge, over the list. Place is given the size again, so
        // a change to 360 by 110 belongs in both calls.
        restore.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(360, 110));
        restore.button.clickEvent.Add(controller.RestorePurchases);
        controller.restoreButton = restore.Node;

        // Created last among the root's children so that it lies over the bars and the restore
        // button as well; hidden until a purchase is waiting.
        var waiting = Ui.Backdrop(root, "Waiting");
        waiting.SetActive(false);
        LoadingCircle.Build(waiting, 160);
        var waitingText = waiting.CreateChild("Text");
        waitingText.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(900, 120));
        Ui.OutlinedLabel(waitingText, TextKeys.ShopWaiting.Localized(), ShellStyle.Heading);
        controller.purchasingWaitingScreen = waiting;

        // Attached once its fields are set, so nothing that runs on attaching can meet a missing
        // node.
        root.AddComponent(controller);
        root.AddComponent(new EscapeCloses { close = controller.CloseButtonClicked });
        return root;
    }

    private static void BuildTopBar(Node root, ShopController controller)
    {
        var bar = root.CreateChild("TopBar");
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, ShopStyle.TopBarHeight));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = ShopStyle.TopBar, RaycastTarget = true });
        var title = bar.CreateChild("Title");
        // The title keeps the middle 40% of the bar and the wallet the left 30%, so the title
        // stays centred however long the wallet text grows.
        title.Rect.Stretch(new Vector2(0.3f, 0), new Vector2(0.7f, 1), new Vector2(0, 40), new Vector2(0, -30));
        Ui.OutlinedLabel(title, TextKeys.Shop.Localized(), ShellStyle.Title);
        var wallet = bar.CreateChild("Wallet");
        wallet.Rect.Stretch(new Vector2(0, 0), new Vector2(0.3f, 1), new Vector2(30, 50), new Vector2(0, -40));
        controller.wallet = Ui.OutlinedLabel(wallet, "", ShellStyle.Heading);
        controller.wallet.Alignment = TextAlign.Left;
        var close = bar.CreateChild("Close");
        close.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 6), ShellStyle.CloseButtonSize);
        Ui.Picture(close, ShellStyle.CloseSprite, raycast: true);
        close.AddComponent(new Button()).clickEvent.Add(controller.CloseButtonClicked);
    }

    private static void BuildShortcuts(Node root, ShopController controller)
    {
        var bar = root.CreateChild("Shortcuts");
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, ShopStyle.TopBarHeight), new Vector2(0, ShopStyle.ListTop));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = ShopStyle.TopBar.Lerp(Color.White, 0.25f), RaycastTarget = true });
        (string Name, string Icon, Action Click)[] shortcuts =
        [
            ("Offers", ShopSprites.Star, controller.ScrollToOffers),
            ("SuperCash", ShopSprites.SuperCash, controller.ScrollToSuperCash),
            ("Cash", ShopSprites.Cash, controller.ScrollToCash),
            ("Boosts", ShopSprites.BoostSprite(Boost.Boost0), controller.ScrollToBoost),
            ("Daily", ShopSprites.Gift, controller.ScrollToChest),
            ("Research", ShopSprites.ResearchGold, controller.ScrollToResearch),
        ];
        for (int i = 0; i < shortcuts.Length; i++)
        {
            var (name, icon, click) = shortcuts[i];
            var node = bar.CreateChild(name);
            // Centres each shortcut in an equal share of the bar: with six, the first sits at 0.5
            // / 6 = 0.083 of the width and the last at 5.5 / 6 = 0.917.
            node.Rect.Place(new Vector2((i + 0.5f) / shortcuts.Length, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, ShopStyle.ShortcutSize);
            Ui.Picture(node, ShopSprites.Tile, raycast: true);
            var iconNode = Ui.Inset(node, "Icon", 22);
            Ui.Picture(iconNode, icon, preserveAspect: true);
            node.AddComponent(new Button()).clickEvent.Add(click);
            // The name in the table also decides who gets a badge, so renaming either entry means
            // changing this test and the one below.
            if (name is "Daily" or "Research")
            {
                var badge = node.CreateChild("Badge");
                badge.Rect.Place(new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-14, 14), ShopStyle.BadgeSize);
                Ui.Picture(badge, ShopSprites.Badge);
                // Starts hidden; the controller receives the node so that it can show the badge.
                badge.SetActive(false);
                if (name == "Daily") controller.infoAlertDailyReward = badge;
                else controller.infoAlertResearch = badge;
            }
        }
    }
}
