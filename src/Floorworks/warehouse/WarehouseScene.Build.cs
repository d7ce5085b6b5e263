/*
 * Assembles the warehouse screen as a node tree and connects it to its WarehouseControllerScene.
 * Register stores a function that the runtime calls to make the scene, and it throws unless a live
 * application object is running. Build creates the controller first, lets the helpers fill its
 * public fields and attach its methods to the buttons, and adds it to the root near the end. From
 * then on the controller fills the lists and switches the tabs.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Warehouse;

/// <summary>
/// Builds "WarehouseScene": a top bar with the title and the close button, four wallet amounts,
/// the two tabs (levels, directors), one scrolled list for each, and the entry panel of a level.
/// </summary>
public static class WarehouseScene
{
    /// <summary>Registers the scene; <paramref name="running"/> gives the application object of the moment.</summary>
    public static void Register(GameRuntime runtime, GameServices services, Func<AppController?> running) =>
        runtime.Scenes.Register(SceneNames.WarehouseScene, rt =>
            Build(running() is { IsAlive: true } app ? app : throw new InvalidOperationException("The warehouse opens over a running game."),
                services.Preferences));

    public static Node Build(AppController app, IPreferences store)
    {
        var root = new Node(SceneNames.WarehouseScene);
        root.Rect.Fill();
        // Created before the nodes so that the bars and tabs can attach its methods, but added to
        // the root only when its fields are set, because its Start uses the panel, the tabs, the
        // lists and the wallet.
        var controller = new WarehouseControllerScene(app, store);

        var background = root.CreateChild("Background");
        background.Rect.Fill();
        // Fills the screen and takes the pointer, as the warehouse opens over a running game.
        background.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = WarehouseStyle.Background, RaycastTarget = true });
        background.AddComponent(new PointerBlocker());

        controller.warehouseLevelsScreen = List(root, "Levels", out controller.warehouseList, out controller.warehouseScroll);
        controller.directorsScreen = List(root, "Directors", out controller.directorsList, out controller.directorsScroll);

        Ui.TopBar(root, WarehouseStyle.TopBarHeight, WarehouseStyle.Bar, TextKeys.Warehouse.Localized(), controller.CloseScene);
        BuildWallet(root, controller);
        BuildTabs(root, controller);
        controller.popUpFactory = WarehouseEntryPanel.Build(root, controller);

        root.AddComponent(controller);
        // Goes through EscapePressed and not CloseScene, so an open entry panel closes before the
        // screen does.
        root.AddComponent(new EscapeCloses { close = controller.EscapePressed });
        return root;
    }

    /// <summary>
    /// The viewport fills the screen below ListTop. The content hangs from its top edge and, with
    /// its pivot there, grows downwards as rows are added. The side padding must match the one the
    /// controller subtracts when it works out the row height.
    /// </summary>
    private static Node List(Node root, string name, out Node content, out ScrollView scroll)
    {
        var viewport = root.CreateChild(name);
        viewport.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, WarehouseStyle.ListTop), Vector2.Zero);
        content = viewport.CreateChild("Content");
        content.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0));
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        content.AddComponent(new VerticalStack { Padding = new Padding(WarehouseStyle.SidePadding, 10, WarehouseStyle.SidePadding, 40), ControlChildWidth = true });
        content.AddComponent(new ContentSizeFitter());
        scroll = viewport.AddComponent(new ScrollView { Content = content, Vertical = true });
        return viewport;
    }

    private static void BuildWallet(Node root, WarehouseControllerScene controller)
    {
        var bar = root.CreateChild("Wallet");
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, WarehouseStyle.TopBarHeight),
            new Vector2(0, WarehouseStyle.TopBarHeight + WarehouseStyle.WalletHeight));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = WarehouseStyle.Bar.Lerp(Color.White, 0.12f), RaycastTarget = true });
        // The count comes from the controller's array, but the widths below are fixed quarters, so
        // the two must change together. The controller picks the kinds for each tab and hides the
        // fourth amount for the directors.
        for (int i = 0; i < controller.cashAndResearchControllers.Length; i++)
        {
            var node = bar.CreateChild("Cash" + i);
            node.Rect.Stretch(new Vector2(i / 4f, 0), new Vector2((i + 1) / 4f, 1), new Vector2(16, 14), new Vector2(-8, -14));
            var label = Ui.OutlinedLabel(node, "", ShellStyle.Body);
            label.Wrap = false;
            label.Alignment = TextAlign.Left;
            controller.cashAndResearchControllers[i] = node.AddComponent(new CashAndResearchController { text = label, spaceBetweenImgAndTxt = false });
        }
    }

    private static void BuildTabs(Node root, WarehouseControllerScene controller)
    {
        var bar = root.CreateChild("Tabs");
        // The strip fills the space between the wallet's lower edge and ListTop, where the lists
        // begin.
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, WarehouseStyle.TopBarHeight + WarehouseStyle.WalletHeight),
            new Vector2(0, WarehouseStyle.ListTop));
        // 0.27 and 0.73 lie equally far, 0.23, from the middle of the bar.
        controller.levelsTab = Tab(bar, "LevelsTab", TextKeys.WarehouseLevels, 0.27f, controller.ShowWarehouseClicked);
        controller.directorsTab = Tab(bar, "DirectorsTab", TextKeys.WarehouseDirectors, 0.73f, controller.ShowDirectorsClicked);
    }

    /// <summary>
    /// Takes a text key and looks it up once, while building. x is the tab's centre as a share of
    /// the bar's width.
    /// </summary>
    private static ButtonController Tab(Node bar, string name, string key, float x, Action click)
    {
        var tab = ButtonController.Create(bar, name, key.Localized(), ButtonLook.Blue, WarehouseStyle.TabSize, ShellStyle.Body);
        tab.Node.Rect.Place(new Vector2(x, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, WarehouseStyle.TabSize);
        // The tabs play their own sound.
        tab.shouldPlaySound = false;
        tab.button.clickEvent.Add(click);
        return tab;
    }
}
