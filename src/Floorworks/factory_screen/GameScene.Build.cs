/*
 * Builds the node tree of the factory screen and hands back typed references to the nodes, views
 * and buttons that the controller drives. Build makes the whole screen in one pass: the scrolling
 * building, the elevator shaft, both bars, the dialogs container and the help. BuildFloor is
 * called afterwards, for each floor record, with BuildingContent as the parent. Sizes and
 * positions come mainly from GameSceneStyle, with y running downwards from the top. Children are
 * drawn in the order they are created, so moving a creation step can change what covers what. Many
 * texts start empty and several nodes start hidden, to be filled and shown by the controller.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using S = Floorworks.FactoryScreen.GameSceneStyle;

namespace Floorworks.FactoryScreen;

/// <summary>The parts of the factory screen its controller drives, made by <see cref="GameSceneBuilder"/>.</summary>
public sealed class GameSceneParts
{
    public required Node Root { get; init; }
    /// <summary>The bars, the dialogs and the keys help: what the scene manager hides while the map is open.</summary>
    public required Node Ui { get; init; }
    /// <summary>
    /// The controller scrolls by writing its ContentOffset, where 0 shows the bottom of the
    /// building and negative values show higher parts.
    /// </summary>
    public required ScrollView Scroll { get; init; }
    /// <summary>The moving content of the scroll view: the sky behind, the building, the elevator layer over it.</summary>
    public required Node ScrollViewContent { get; init; }
    /// <summary>Parent of the building's blocks, top to bottom: sky, under construction, roof, the floors, main floor, ground.</summary>
    public required Node BuildingContent { get; init; }
    /// <summary>
    /// The controller reads the aspect ratio of this block, and of the other building blocks, to
    /// work out the content's height, so each must keep its AspectRatioFitter.
    /// </summary>
    public required Node SkyFloor { get; init; }
    public required Node UnderConstruction { get; init; }
    public required Label UnderConstructionText { get; init; }
    public required Node TopFloor { get; init; }
    public required Node MainFloor { get; init; }
    public required Node BottomFloor { get; init; }
    /// <summary>A hidden floor whose aspect ratio gives the height of one floor.</summary>
    public required Node FloorTemplate { get; init; }
    /// <summary>
    /// The elevator shaft beside the floors, from the main floor's bottom up: the cabin lives here
    /// and moves up by its local height (floor 0 is one main floor above the rest position).
    /// </summary>
    public required Node ElevatorShaft { get; init; }
    public required Node ElevatorFoot { get; init; }
    public required Node ElevatorDoors { get; init; }
    /// <summary>
    /// Starts hidden, unlike the other parts of the main floor.
    /// </summary>
    public required Node ElevatorBoxes { get; init; }
    /// <summary>
    /// A child of ElevatorShaft and not of ElevatorFoot, so its position is measured from the
    /// shaft's bottom edge.
    /// </summary>
    public required Label CashBottomText { get; init; }
    /// <summary>The yard where the forklifts drive between the elevator's foot (anchor 0.19) and the store (0.7).</summary>
    public required Node Dock { get; init; }
    public required Node Store { get; init; }
    public required SupervisorController ElevatorSupervisor { get; init; }
    /// <summary>
    /// Sits on the character's node inside the supervisor view, so it is the character that takes
    /// the tap, not the whole slot.
    /// </summary>
    public required Button ElevatorSupervisorButton { get; init; }
    public required SupervisorController ForkliftSupervisor { get; init; }
    public required Button ForkliftSupervisorButton { get; init; }
    public required LevelButtonController ElevatorLevelButton { get; init; }
    public required LevelButtonController ForkliftLevelButton { get; init; }
    public required Image CanElevator { get; init; }
    public required Image CanForklift { get; init; }
    public required Image IconMainFloor { get; init; }
    public required Label TextMainFloor { get; init; }
    /// <summary>The truck in the street, with the factory's item and name on its cargo box.</summary>
    public required Image IconTruck { get; init; }
    public required Label TextTruck { get; init; }
    /// <summary>The pictures of the look's pieces: roof, its smoke, main floor, street, the structure's scaffold.</summary>
    public required Image RoofImage { get; init; }
    public required Image SmokeImage { get; init; }
    public required Image MainFloorImage { get; init; }
    public required Image LintelImage { get; init; }
    public required Image GroundImage { get; init; }
    public required Image UnderConstructionImage { get; init; }
    public required Label WalletText { get; init; }
    public required Label SuperCashText { get; init; }
    public required Button StatisticsButton { get; init; }
    public required Button TopButtonCash { get; init; }
    public required Button TopButtonSupercash { get; init; }
    public required Button SettingsButton { get; init; }
    /// <summary>The boost badge over the building (drawn by the boost screens), a way into the boost panel.</summary>
    public required Node BoostBadge { get; init; }
    public required Button BoostBadgeButton { get; init; }
    /// <summary>Map, boost panel, ad boost, shop, supervisors.</summary>
    public required Button[] BottomBarButtons { get; init; }
    /// <summary>The bar buttons with a "new" badge: map, boosts, supervisors, then the shop (the one the shop's checks refresh).</summary>
    public required GameBottomBarButton[] GameBottomBarButtons { get; init; }
    public required Node BottomBarDisableButtonsContainer { get; init; }
    /// <summary>
    /// Cover i lies over BottomBarButtons[i]. GameBottomBarButtons has another order and no entry
    /// for the ad boost, so an index from that array must not be used here.
    /// </summary>
    public required Node[] BottomBarDisableButtons { get; init; }
    /// <summary>
    /// The controller uses this node as its canvas. It is created after the bars and the boost
    /// badge, so dialogs are drawn over them, and before the help overlay, which is drawn over the
    /// dialogs.
    /// </summary>
    public required Node DialogsContainer { get; init; }
    public required Node HelpOverlay { get; init; }
    public required Label HelpHint { get; init; }
    /// <summary>
    /// Lives in the scrolling content, so it moves with the building; it starts hidden.
    /// </summary>
    public required Node Selection { get; init; }
    /// <summary>
    /// Fills the screen as the last child of the root and is active when Build returns; the
    /// controller switches it off as the first step of its own set-up.
    /// </summary>
    public required Node DebugObject { get; init; }
}

/// <summary>The parts of one floor.</summary>
public sealed class FloorParts
{
    /// <summary>
    /// Carries the floor's aspect ratio and clip. The controller adds the FloorGameController to
    /// this node and hides or shows the whole floor through it.
    /// </summary>
    public required Node Root { get; init; }
    /// <summary>
    /// The working look of the floor. It starts active while LevelClose starts inactive, so a newly
    /// built floor looks open until its state is applied.
    /// </summary>
    public required Node LevelOpen { get; init; }
    public required Node LevelClose { get; init; }
    public required Image EmptyFloor { get; init; }
    /// <summary>The look's band under the floor above.</summary>
    public required Image TopBricks { get; init; }
    public required Image ShaftPiece { get; init; }
    /// <summary>
    /// Hangs on the shaft column and not on LevelOpen, so the number stays visible when the floor
    /// shows its closed look.
    /// </summary>
    public required Label ElevatorText { get; init; }
    public required Node ToElevatorAnimObject { get; init; }
    public required Label ItemBoxCashCount { get; init; }
    public required FloorBoxView Box { get; init; }
    public required FloorItemsView Items { get; init; }
    public required BeltView Belt { get; init; }
    public required MachineView Machine { get; init; }
    /// <summary>
    /// Indexed by worker number, not by drawing order: 0 to 2 are the front row, 3 to 5 the back
    /// row. WorkerButtons uses the same index, with each button on its worker's node.
    /// </summary>
    public required WorkerView[] Workers { get; init; }
    public required Button[] WorkerButtons { get; init; }
    public required LevelButtonController LevelButton { get; init; }
    /// <summary>Opens the supervisor dialog of the floor (the character).</summary>
    public required Button SupervisorButton { get; init; }
    public required SupervisorController SupervisorView { get; init; }
    /// <summary>
    /// Holds the images of the background, Rack1, Rack2 and TopRack, in that order. The boxes,
    /// lamps, machine and workers are not in it.
    /// </summary>
    public required Image[] ToDark { get; init; }
    public required Node Lamp1 { get; init; }
    public required Node Lamp3 { get; init; }
    public required Node Rack1 { get; init; }
    public required Node Rack2 { get; init; }
    public required Node TopRack { get; init; }
    /// <summary>
    /// The first six stand on the top rack; later ones stand in a second row lower down.
    /// </summary>
    public required Node[] Boxes { get; init; }
    public required Node FloorCloseButtons { get; init; }
    public required Button FloorCloseCashButton { get; init; }
    public required Button FloorCloseSuperCashButton { get; init; }
    public required Label CashButtonLabel { get; init; }
    public required Label SupercashButtonLabel { get; init; }
    public required Node ClosedLock { get; init; }
}

/// <summary>Builds the factory screen: the scrolling building between a top bar and a bottom bar.</summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Expects a root that does not hold these children yet, since it creates everything anew. No
    /// floors are made here: they are inserted later between the roof and the main floor.
    /// </summary>
    public static GameSceneParts Build(Node root)
    {
        root.Rect.Fill();
        root.AddComponent(new Image { SpriteName = GameSprites.Sky, RaycastTarget = false });

        // The scrolling building.
        var viewport = root.CreateChild("Building");
        // The offsets are insets from the root's edges: a positive y moves the top edge down below
        // the top bar, a negative y lifts the bottom edge above the bottom bar.
        viewport.Rect.Stretch(new(0, 0), new(1, 1), new(0, S.TopBarHeight), new(0, -S.BottomBarHeight));
        var scroll = viewport.AddComponent(new ScrollView { Vertical = true, WheelStep = S.FloorHeight });
        var content = viewport.CreateChild("Content");
        // Both anchors and the pivot lie on the viewport's bottom edge, so the content grows
        // upwards. The 3000 is only a starting height: the controller replaces the top offset with
        // minus the building's height once the floors exist, and does so again as floors open.
        content.Rect.Stretch(new(0, 1), new(1, 1));
        content.Rect.Pivot = new(0.5f, 1f);
        content.Rect.OffsetMin = new(0, -3000);
        scroll.Content = content;

        var building = content.CreateChild("BuildingContent");
        building.Rect.Fill();
        // Bottom alignment stands the blocks on the ground and leaves spare height above the sky.
        // The stack sets the children's width, from which each block's aspect ratio gives its
        // height.
        building.AddComponent(new VerticalStack { ControlChildWidth = true, ChildAlignment = Align.Bottom });

        // Sky, under construction and roof must remain the first three children, at indexes 0, 1
        // and 2. The controller moves each new floor to index 3, right under the roof, which
        // pushes the earlier floors down. With a further block above the roof, floors would land
        // on the wrong side of it.
        var sky = Block(building, "SkyFloor", S.SkyHeight);
        Cloud(sky, new RectF(80, 120, 320, 130));
        Cloud(sky, new RectF(640, 260, 256, 104));

        var uc = Block(building, "UnderConstruction", S.UnderConstructionHeight);
        var ucImage = uc.AddComponent(new Image { SpriteName = FactoryLooks.UnderConstruction, RaycastTarget = false });
        // The sign is placed within the block, and its text is inset from the sign's edges. The
        // text is empty here and is handed out as UnderConstructionText.
        var sign = Place(uc.CreateChild("Sign"), S.StructureSign);
        sign.AddComponent(new Image { SpriteName = GameSprites.PanelDark });
        var ucText = Text(sign, "Text", "", S.FloorTextSize, TextAlign.Center);
        ucText.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(24, 10), new(-24, -18));

        var top = Block(building, "TopFloor", S.RoofHeight);
        var roofImage = top.AddComponent(new Image { SpriteName = FactoryLooks.FloorTop, RaycastTarget = false });
        var smoke = Place(top.CreateChild("Smoke"), S.Smoke);
        var smokeImage = smoke.AddComponent(new Image { SpriteName = FactoryLooks.Smoke, RaycastTarget = false });
        smoke.AddComponent(new Animator()).Play(Clip.Bob(10f, 2.4f));

        // Created after the roof, so floors inserted at index 3 end up above this block and the
        // ground. Nodes placed inside it are measured from its own top-left corner and move with
        // it when floors are added.
        var main = Block(building, "MainFloor", S.MainFloorHeight);
        var mainImage = main.AddComponent(new Image { SpriteName = FactoryLooks.MainFloor, RaycastTarget = false });
        var lintel = Place(main.CreateChild("Lintel"), new RectF(0, 0, S.Width, S.LintelHeight));
        var lintelImage = lintel.AddComponent(new Image { SpriteName = FactoryLooks.BricksFirstFloor, RaycastTarget = false });
        var bottom = Block(building, "BottomFloor", S.GroundHeight);
        var groundImage = bottom.AddComponent(new Image { SpriteName = FactoryLooks.FloorBottom, RaycastTarget = false });
        var (truckIcon, truckText) = Truck(bottom);

        // Main floor: the elevator's foot, the store, the units' band and the yard.
        var foot = Place(main.CreateChild("ElevatorFoot"), S.ElevatorFoot);
        foot.AddComponent(new Image { SpriteName = FactoryScreenSprites.Shaft, RaycastTarget = false });
        // A child of the foot, so its rectangle is relative to the foot and not to the main floor.
        var doors = Place(foot.CreateChild("ElevatorDoors"), S.ElevatorDoors);
        FootDoorsView.Build(doors);
        var store = Place(main.CreateChild("Store"), S.StoreRect);
        store.AddComponent(new Image { SpriteName = FactoryScreenSprites.Store, RaycastTarget = false });
        var footBoxes = Place(main.CreateChild("ElevatorBoxes"), S.FootBoxes);
        footBoxes.AddComponent(new Image { SpriteName = GameSprites.Box, PreserveAspect = true, RaycastTarget = false });
        footBoxes.SetActive(false);

        var signBoard = Place(main.CreateChild("Sign"), S.Sign);
        signBoard.AddComponent(new Image { SpriteName = FactoryScreenSprites.SignBoard, RaycastTarget = false });
        var canElevator = Place(main.CreateChild("CanElevator"), S.CanElevator).AddComponent(new Image { SpriteName = FactoryLooks.Can, PreserveAspect = true, RaycastTarget = false });
        var canForklift = Place(main.CreateChild("CanForklift"), S.CanForklift).AddComponent(new Image { SpriteName = FactoryLooks.Can, PreserveAspect = true, RaycastTarget = false });
        // Shows the generic item until the controller puts in the sprite of the current factory's
        // item; the truck's icon starts the same way.
        var icon = Place(main.CreateChild("IconMainFloor"), S.MainIcon).AddComponent(new Image { SpriteName = FactoryScreenSprites.ItemGeneric, PreserveAspect = true, RaycastTarget = false });
        var title = Text(main, "TextMainFloor", "", S.TitleTextSize, TextAlign.Center, FontFace.ExtraBold);
        // Text makes its label fill the parent, so Place has to come afterwards to give the title
        // its own rectangle.
        Place(title.Node, S.MainTitle);
        title.Wrap = false;
        var elevatorLevel = LevelButton(main, "ElevatorLevelButton", S.ElevatorLevelButton);
        var forkliftLevel = LevelButton(main, "ForkliftLevelButton", S.ForkliftLevelButton);
        var (elevatorSupervisor, elevatorSupervisorButton) = Supervisor(main, S.ElevatorSupervisor);
        var (forkliftSupervisor, forkliftSupervisorButton) = Supervisor(main, S.ForkliftSupervisor);
        var dock = Place(main.CreateChild("ForkliftDock"), S.Dock);

        // Over the building: the shaft where the cabin rides, from the main floor's bottom upwards.
        var shaft = content.CreateChild("ElevatorShaft");
        // Anchored along the content's left edge over its full height. The bottom is raised by the
        // ground block's height so that it meets the main floor's bottom. The top offset of 0 is
        // provisional: the controller lowers the top to the roof and keeps the x offset given
        // here.
        shaft.Rect.Stretch(new(0, 0), new(0, 1), new(0, 0), new(S.ShaftWidth, -S.GroundHeight));
        // The foot's cash number lives in the shaft so it can be drawn over the elevator's cables
        // (the elevator builder moves it last); it sits where the foot shows it, above the cabin's rest.
        var cashBottom = Text(shaft, "CashBottom", "", S.BoxTextSize, TextAlign.Center, FontFace.ExtraBold);
        // Anchor and pivot are at the shaft's bottom centre, so the negative y lifts the label: by
        // the cabin's resting height, the cabin's own height, and a gap of 8 units over it.
        cashBottom.Node.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -(ElevatorStyle.CabinRestBottom + ElevatorStyle.CabinSize.Y + 8)), ElevatorStyle.CashBottom.Size);

        // Only the ratio matters here, so the node stays inactive and is not part of the building.
        // It must use the same height as the blocks made by BuildFloor; otherwise the scroll
        // height and the shaft's top, both computed from this ratio, would no longer fit the real
        // floors.
        var template = root.CreateChild("FloorTemplate");
        template.AddComponent(new AspectRatioFitter { Ratio = S.Ratio(S.FloorHeight) });
        template.SetActive(false);

        // Created after the building and the shaft, so that it is drawn over both.
        var selection = content.CreateChild("Selection");
        selection.AddComponent(new Image { SpriteName = FactoryScreenSprites.Selection, RaycastTarget = false });
        selection.SetActive(false);

        // The interface over the building, in one object the scene manager can hide while the map is open.
        var ui = root.CreateChild(Shell.UIManagerGeneral.GameUiName);
        ui.Rect.Fill();

        // Top bar: the sector's coin and super cash, each a way into the shop.
        var bar = ui.CreateChild("TopBar");
        bar.Rect.Stretch(new(0, 0), new(1, 0), new(0, 0), new(0, S.TopBarHeight));
        bar.AddComponent(new Image { SpriteName = GameSprites.PanelDark });
        var cashButton = bar.CreateChild("TopButtonCash");
        // Reaches to 62 percent of the bar's width, while the super-cash area starts at 55
        // percent. The wallet text is aligned left and the super-cash text right, so the two
        // amounts start from opposite ends.
        cashButton.Rect.Stretch(new(0, 0), new(0.62f, 1), new(30, 20), new(0, -30));
        var topCash = cashButton.AddComponent(new Button());
        // Draws nothing, but gives the button an area to be hit. Unlike the purely decorative
        // images, it does not switch RaycastTarget off.
        cashButton.AddComponent(new Image { Color = Color.Transparent });
        var wallet = Text(cashButton, "Wallet", "", S.WalletTextSize, TextAlign.Left, FontFace.ExtraBold);
        wallet.Node.Rect.Fill();
        var superButton = bar.CreateChild("TopButtonSupercash");
        // The right inset keeps clear of the settings button, whose right edge is 24 units from
        // the bar's end: its size plus 50 leaves a gap of 26 units between the two.
        superButton.Rect.Stretch(new(0.55f, 0), new(1, 1), new(0, 20), new(-(S.SettingsButtonSize + 50), -30));
        var topSuper = superButton.AddComponent(new Button());
        superButton.AddComponent(new Image { Color = Color.Transparent });
        var superText = Text(superButton, "SuperCash", "", S.WalletTextSize, TextAlign.Right, FontFace.ExtraBold);
        superText.Node.Rect.Fill();
        var settings = bar.CreateChild("SettingsButton");
        settings.Rect.Place(new(1, 0.5f), new(1, 0.5f), new(-24, -4), new(S.SettingsButtonSize, S.SettingsButtonSize));
        settings.AddComponent(new Image { SpriteName = GameSprites.ButtonBlue });
        var settingsButton = settings.AddComponent(new Button());
        var gear = settings.CreateChild("Icon");
        gear.Rect.Stretch(Vector2.Zero, Vector2.One, new(18, 14), new(-18, -26));
        gear.AddComponent(new Image { SpriteName = FactoryScreenSprites.Gear, PreserveAspect = true, RaycastTarget = false });

        // The boost badge, under the top bar at the right; the boost screens draw into it.
        var badge = ui.CreateChild("BoostBadge");
        // Hangs from the top right corner, 16 units below the top bar and 20 from the right edge.
        badge.Rect.Place(new(1, 0), new(1, 0), new(-20, S.TopBarHeight + 16), S.BoostBadgeSize);
        badge.AddComponent(new Image { Color = Color.Transparent });
        var badgeButton = badge.AddComponent(new Button());

        // The statistics: a small bar chart between the wallet and the super cash.
        var statsNode = bar.CreateChild("StatisticsButton");
        statsNode.Rect.Place(new(0.62f, 0), new(0.5f, 0), new(-20, 22), new(S.StatisticsButtonSize, S.StatisticsButtonSize));
        statsNode.AddComponent(new Image { SpriteName = GameSprites.ButtonBlue });
        var statsButton = statsNode.AddComponent(new Button());
        for (int i = 0; i < 3; i++)
        {
            var barNode = statsNode.CreateChild("Bar" + i);
            float h = 22 + 16 * i;
            barNode.Rect.Place(new(0.5f, 1), new(0.5f, 1), new((i - 1) * 20, -30), new(14, h));
            barNode.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        }

        // Bottom bar: five buttons, each with a cover the tutorial can put over it.
        var bottomBar = ui.CreateChild("BottomBar");
        bottomBar.Rect.Stretch(new(0, 1), new(1, 1), new(0, -S.BottomBarHeight), Vector2.Zero);
        bottomBar.AddComponent(new Image { SpriteName = GameSprites.PanelDark });
        var buttonsRow = bottomBar.CreateChild("Buttons");
        buttonsRow.Rect.Fill();
        buttonsRow.AddComponent(new HorizontalStack { Spacing = S.BarButtonSpacing, ChildAlignment = Align.Center });
        // The names, keys, icons and looks arrays are parallel: index i describes one button in
        // all four and also becomes its index in BottomBarButtons. A new order has to be applied
        // to all of them and to the badges below, which pick buttons by number.
        string[] names = ["MapButton", "BoostButton", "AdBoostButton", "ShopButton", "SupervisorsButton"];
        string[] keys = [TextKeys.BarMap, TextKeys.BarBoosts, TextKeys.BarAdBoost, TextKeys.BarShop, TextKeys.BarSupervisors];
        string[] icons = [GameSprites.ArrowUp, GameSprites.Flask, GameSprites.CashGold, GameSprites.Gem, GameSprites.SupervisorHead];
        string[] looks = [GameSprites.ButtonBlue, GameSprites.ButtonOrange, GameSprites.ButtonPurple, GameSprites.ButtonGreen, GameSprites.ButtonBlue];
        var barButtons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            var b = buttonsRow.CreateChild(names[i]);
            b.Rect.SizeDelta = new(S.BarButtonSize, S.BarButtonSize);
            b.AddComponent(new Image { SpriteName = looks[i] });
            barButtons[i] = b.AddComponent(new Button());
            var ic = b.CreateChild("Icon");
            ic.Rect.Stretch(new(0, 0), new(1, 1), new(30, 14), new(-30, -50));
            ic.AddComponent(new Image { SpriteName = icons[i], PreserveAspect = true, RaycastTarget = false });
            // One line that may reach into the gaps beside the button: a wrapped second line would
            // hang below the bar ("Impulso x2").
            var l = Text(b, "Label", keys[i].Localized(), S.BarLabelSize, TextAlign.Center);
            l.Wrap = false;
            // The label reaches beyond the button by half the spacing less 2 units on each side,
            // so the labels of two neighbours stay 4 units apart. Being a single line, a long
            // translation is shrunk instead of wrapped.
            l.Node.Rect.Stretch(new(0, 1), new(1, 1), new(-S.BarButtonSpacing / 2 + 2, -58), new(S.BarButtonSpacing / 2 - 2, -14));
        }
        // The array order is not the bar order: entry 2 belongs to button 4 (supervisors) and
        // entry 3 to button 3 (shop). The ad-boost button, number 2, has no badge.
        GameBottomBarButton[] badges =
        [
            GameBottomBarButton.AddTo(barButtons[0], GameBottomBarButton.BottomBarButtonType.Map),
            GameBottomBarButton.AddTo(barButtons[1], GameBottomBarButton.BottomBarButtonType.Boost),
            GameBottomBarButton.AddTo(barButtons[4], GameBottomBarButton.BottomBarButtonType.Supervisors),
            GameBottomBarButton.AddTo(barButtons[3], GameBottomBarButton.BottomBarButtonType.Shop),
        ];
        // The covers have a parent of their own because children of the button row would be given
        // places in its layout.
        var covers = bottomBar.CreateChild("Covers");
        covers.Rect.Fill();
        var coverNodes = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            var c = covers.CreateChild("Cover" + i);
            // Repeats by hand the positions that the centred row gives the buttons: cover 2 is in
            // the middle, cover 0 lies two button-plus-spacing steps to the left and cover 4 two
            // to the right. The 2 is the middle index of five, so it must change with the number
            // of buttons.
            c.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new((i - 2) * (S.BarButtonSize + S.BarButtonSpacing), 0), new(S.BarButtonSize, S.BarButtonSize));
            // Black at alpha 110 of 255, about 43 percent, so the button can still be seen through
            // its cover.
            c.AddComponent(new Image { Color = new Color(0, 0, 0, 110) });
            c.AddComponent(new PointerBlocker());
            c.SetActive(false);
            coverNodes[i] = c;
        }

        // Raises the badge over the bottom bar, which was created after it. Doing this before the
        // dialogs and the help exist keeps the badge beneath them; at the end of the method it
        // would be drawn over open dialogs.
        badge.SetAsLastSibling();
        var dialogs = ui.CreateChild("Dialogs");
        dialogs.Rect.Fill();

        var hint = Text(bar, "HelpHint", TextKeys.HelpHint.Localized(), S.BarLabelSize, TextAlign.Center);
        // A strip 300 units wide and 38 high, centred along the lower edge of the top bar.
        hint.Node.Rect.Stretch(new(0.5f, 1), new(0.5f, 1), new(-150, -60), new(150, -22));
        hint.Color = new Color(255, 255, 255, 170);
        var help = BuildHelp(ui);

        var debug = root.CreateChild("DEBUGOBJECT");
        debug.Rect.Fill();

        // The properties are required, so a part added to GameSceneParts does not compile until it
        // is set here. FloorParts works the same way with BuildFloor.
        return new GameSceneParts
        {
            Root = root, Ui = ui, Scroll = scroll, ScrollViewContent = content, BuildingContent = building,
            SkyFloor = sky, UnderConstruction = uc, UnderConstructionText = ucText, TopFloor = top, MainFloor = main, BottomFloor = bottom,
            FloorTemplate = template, ElevatorShaft = shaft, ElevatorFoot = foot, ElevatorDoors = doors, ElevatorBoxes = footBoxes,
            CashBottomText = cashBottom, Dock = dock,
            ElevatorSupervisor = elevatorSupervisor, ElevatorSupervisorButton = elevatorSupervisorButton,
            ForkliftSupervisor = forkliftSupervisor, ForkliftSupervisorButton = forkliftSupervisorButton, Store = store, ElevatorLevelButton = elevatorLevel, ForkliftLevelButton = forkliftLevel,
            CanElevator = canElevator, CanForklift = canForklift, IconMainFloor = icon, TextMainFloor = title,
            IconTruck = truckIcon, TextTruck = truckText, RoofImage = roofImage, SmokeImage = smokeImage, MainFloorImage = mainImage, LintelImage = lintelImage,
            GroundImage = groundImage, UnderConstructionImage = ucImage,
            WalletText = wallet, SuperCashText = superText, TopButtonCash = topCash, TopButtonSupercash = topSuper,
            SettingsButton = settingsButton, BoostBadge = badge, BoostBadgeButton = badgeButton,
            StatisticsButton = statsButton,
            BottomBarButtons = barButtons, GameBottomBarButtons = badges, BottomBarDisableButtonsContainer = covers, BottomBarDisableButtons = coverNodes,
            DialogsContainer = dialogs, HelpOverlay = help, HelpHint = hint, Selection = selection, DebugObject = debug,
        };
    }

    /// <summary>One production floor, ready for its controller. Floors are built one by one rather than cloned, so each keeps its own views.</summary>
    public static FloorParts BuildFloor(Node parent, string name)
    {
        // The floor is added as the parent's last child, below the ground block, so the caller has
        // to move it to its place under the roof.
        var root = Block(parent, name, S.FloorHeight);
        // Clips the floor's content to its own block, so nothing in it is drawn over the floors
        // above or below.
        root.AddComponent(new RectMask());

        var open = root.CreateChild("LevelOpen");
        open.Rect.Fill();
        var emptyFloor = open.AddComponent(new Image { SpriteName = FactoryLooks.EmptyFloor, RaycastTarget = false });
        var ceiling = Place(open.CreateChild("TopBricks"), new RectF(0, 0, S.Width, S.CeilingHeight))
            .AddComponent(new Image { SpriteName = FactoryLooks.TopBricks, RaycastTarget = false });
        // Rack2 is created before Rack1, so Rack1 is in front wherever they overlap.
        var rack2 = Place(open.CreateChild("Rack2"), S.Rack2);
        var rack2Image = rack2.AddComponent(new Image { SpriteName = FactoryScreenSprites.Rack, RaycastTarget = false });
        var rack1 = Place(open.CreateChild("Rack1"), S.Rack1);
        var rack1Image = rack1.AddComponent(new Image { SpriteName = FactoryScreenSprites.Rack, RaycastTarget = false });
        var topRack = Place(open.CreateChild("TopRack"), S.TopRack);
        var topRackImage = topRack.AddComponent(new Image { Color = ArtPalette.Wood.Darken(0.25f), RaycastTarget = false });
        var boxes = new Node[S.DecorationBoxes];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = open.CreateChild("Box" + i);
            // Boxes 0 to 5 run along the top rack, one box width plus 8 units apart. Their bottom
            // edge lies 6 units below the rack's top edge, so they seem to stand on it.
            float x = S.TopRack.X + 8 + (i % 6) * (S.DecorationBox.X + 8);
            float y = i < 6 ? S.TopRack.Y - S.DecorationBox.Y + 6 : 216 + 40 - S.DecorationBox.Y;
            // From box 6 on, the x computed above is replaced: the second row starts at 420 with
            // gaps of 6 units, so box 7 is at 420 plus one box width plus 6. Its boxes all have
            // their bottom edge at 216 + 40 = 256.
            if (i >= 6) x = 420 + (i - 6) * (S.DecorationBox.X + 6);
            Place(b, new RectF(x, y, S.DecorationBox.X, S.DecorationBox.Y));
            b.AddComponent(new Image { SpriteName = GameSprites.Box, RaycastTarget = false });
            boxes[i] = b;
        }
        var lamp1 = Place(open.CreateChild("Lamp1"), S.Lamp1);
        lamp1.AddComponent(new Image { SpriteName = FactoryScreenSprites.Lamp, RaycastTarget = false });
        var lamp3 = Place(open.CreateChild("Lamp3"), S.Lamp3);
        lamp3.AddComponent(new Image { SpriteName = FactoryScreenSprites.Lamp, RaycastTarget = false });

        // The machine comes before the workers, so they stand in front of it; the belt, the floor
        // box and the items follow, so they are drawn over the workers.
        var machine = Place(open.CreateChild("Machine"), S.Machine).AddComponent(new MachineView());
        var workers = new WorkerView[GameFactors.WorkersPerFactory];
        var workerButtons = new Button[workers.Length];
        // The back row first, so the front row stands before it.
        foreach (int i in new[] { 3, 4, 5, 0, 1, 2 })
        {
            var w = open.CreateChild("Worker" + i);
            bool back = i >= 3;
            // The worker's centre: a fraction of the item mask's width, plus half an item and the
            // worker's own nudge. With a mask at 200 that is 600 wide, a position of 0.5, items of
            // 80 and no nudge, this gives 200 + 300 + 40 = 540. The fractions come from the
            // production line, so the picture follows the places the line works with.
            float x = S.ItemMask.X + S.ItemMask.Width * FloorLine.WorkerPositions[i] + S.ItemDrawSize * 0.5f + S.WorkerNudge[i];
            var size = back ? S.WorkerSize * S.BackRowScale : S.WorkerSize;
            // Workers are placed by their feet: the rectangle's top is the feet line minus the
            // height. The smaller back row therefore stays on its floor line, raised a little,
            // instead of floating when its scale changes.
            float feet = back ? S.WorkerFeetY - S.BackRowRaise : S.WorkerFeetY;
            Place(w, new RectF(x - size.X * 0.5f, feet - size.Y, size.X, size.Y));
            workers[i] = w.AddComponent(new WorkerView());
            // A pressed offset of 0 keeps the figure still when it is tapped, as a character
            // should not sink in like a key.
            workerButtons[i] = w.AddComponent(new Button { PressedOffset = 0 });
        }
        var belt = Place(open.CreateChild("Belt"), S.Belt).AddComponent(new BeltView());
        var box = Place(open.CreateChild("FloorBox"), S.Box).AddComponent(new FloorBoxView());
        // Clips the items to this rectangle. The workers' x positions are computed from the same
        // rectangle, so moving or resizing it moves them too.
        var mask = Place(open.CreateChild("ItemMask"), S.ItemMask);
        mask.AddComponent(new RectMask());
        var items = mask.AddComponent(new FloorItemsView());

        var boxCash = Text(open, "ItemBoxCashCount", "", S.BoxTextSize, TextAlign.Center, FontFace.ExtraBold);
        Place(boxCash.Node, S.BoxCash);
        var level = LevelButton(open, "LevelButton", S.LevelButton);
        var (supervisorView, supervisor) = Supervisor(open, S.Supervisor);

        // Created after LevelOpen, so its full-size picture covers the open look when it is
        // active.
        var close = root.CreateChild("LevelClose");
        close.Rect.Fill();
        close.AddComponent(new Image { SpriteName = FactoryScreenSprites.ClosedFloor, RaycastTarget = false });
        var lockIcon = Place(close.CreateChild("Lock"), S.ClosedLock);
        lockIcon.AddComponent(new Image { SpriteName = GameSprites.Lock, PreserveAspect = true, RaycastTarget = false });
        var closeButtons = close.CreateChild("FloorCloseButtons");
        closeButtons.Rect.Fill();
        // Both price buttons share one parent, so they can be hidden together while the closed
        // floor and its lock stay visible. Their labels are empty until the floor's controller
        // writes the prices.
        var (cashButton, cashLabel) = PriceButton(closeButtons, "FloorCloseCashButton", S.OpenCashButton, GameSprites.ButtonGreen);
        var (superButton, superLabel) = PriceButton(closeButtons, "FloorCloseSuperCashButton", S.OpenSuperCashButton, GameSprites.ButtonPurple);
        close.SetActive(false);

        // The shaft column stays on top of both looks: the floor number and the arrow to the cabin.
        var shaftPiece = Place(root.CreateChild("Shaft"), new RectF(0, 0, S.ShaftWidth, S.FloorHeight))
            .AddComponent(new Image { SpriteName = FactoryScreenSprites.Shaft, RaycastTarget = false });
        var number = Text(shaftPiece.Node, "ElevatorText", "", S.FloorTextSize, TextAlign.Center, FontFace.ExtraBold);
        Place(number.Node, S.FloorNumber);
        var toElevator = Place(root.CreateChild("ToElevator"), S.ToElevatorArrow);
        toElevator.AddComponent(new Image { SpriteName = GameSprites.ArrowUp, PreserveAspect = true, RaycastTarget = false });
        // The sprite points up, so a quarter turn lays it sideways for the way to the cabin.
        toElevator.Rect.Rotation = -90;
        toElevator.SetActive(false);

        return new FloorParts
        {
            Root = root, LevelOpen = open, LevelClose = close, EmptyFloor = emptyFloor, TopBricks = ceiling, ShaftPiece = shaftPiece, ElevatorText = number,
            ToElevatorAnimObject = toElevator, ItemBoxCashCount = boxCash, Box = box, Items = items, Belt = belt, Machine = machine,
            Workers = workers, WorkerButtons = workerButtons, LevelButton = level, SupervisorButton = supervisor, SupervisorView = supervisorView,
            ToDark = [emptyFloor, rack1Image, rack2Image, topRackImage], Lamp1 = lamp1, Lamp3 = lamp3, Rack1 = rack1, Rack2 = rack2, TopRack = topRack,
            Boxes = boxes, FloorCloseButtons = closeButtons, FloorCloseCashButton = cashButton, FloorCloseSuperCashButton = superButton,
            CashButtonLabel = cashLabel, SupercashButtonLabel = superLabel, ClosedLock = lockIcon,
        };
    }

    /// <summary>
    /// Builds the keys help as a hidden layer over the interface, with a shade and a pointer
    /// blocker behind its panel. The texts are localized once, at this point, and are not read
    /// again when the help is shown.
    /// </summary>
    private static Node BuildHelp(Node root)
    {
        var help = root.CreateChild("HelpOverlay");
        help.Rect.Fill();
        help.AddComponent(new Image { Color = S.Shade });
        help.AddComponent(new PointerBlocker());
        var panel = Place(help.CreateChild("Panel"), S.HelpPanel);
        panel.AddComponent(new Image { SpriteName = GameSprites.Panel });
        var stack = panel.CreateChild("Lines");
        stack.Rect.Stretch(Vector2.Zero, Vector2.One, new(50, 40), new(-50, -60));
        stack.AddComponent(new VerticalStack { ControlChildWidth = true, Spacing = 18 });
        // The first entry is the title, centred and larger; the others are body lines. With eleven
        // entries the stack needs 90 + 10 * 100 + 10 * 18 = 1270 units, so a further line adds 118
        // and has to fit the panel.
        string[] lines = [TextKeys.HelpTitle, TextKeys.HelpSpace, TextKeys.HelpUpDown, TextKeys.HelpLevel, TextKeys.HelpLevelKeys, TextKeys.HelpDialogKeys, TextKeys.HelpMap, TextKeys.StatsKey, TextKeys.MoreSettingsHelp, TextKeys.HelpEscape, TextKeys.HelpToggle];
        for (int i = 0; i < lines.Length; i++)
        {
            var l = Text(stack, "Line" + i, lines[i].Localized(), i == 0 ? S.DialogTitleSize : S.DialogBodySize, i == 0 ? TextAlign.Center : TextAlign.Left);
            // Replaces the white, outlined look that Text gives, which is meant for dark
            // backgrounds, with plain ink on the panel.
            l.Color = S.Ink;
            l.OutlineWidth = 0;
            l.Node.Rect.SizeDelta = new(0, i == 0 ? 90 : 100);
        }
        help.SetActive(false);
        return help;
    }

    // --- pieces -------------------------------------------------------------------

    /// <summary>A block of the building: full width, its height kept by an aspect ratio.</summary>
    private static Node Block(Node parent, string name, float height)
    {
        // Only the ratio is fixed here. The stack gives the width and the fitter derives the
        // height from it, so the parent must be a node that sets its children's width. The
        // controller divides the screen width by the same ratio to get the height back.
        var n = parent.CreateChild(name);
        n.AddComponent(new AspectRatioFitter { Ratio = S.Ratio(height) });
        return n;
    }

    /// <summary>Places a node at a rectangle given from its parent's top-left corner.</summary>
    internal static Node Place(Node node, RectF r)
    {
        // Both anchors are put on the parent's top-left corner, so the node keeps its size when
        // the parent is resized. RectF(80, 120, 320, 130), for example, spans from (80, 120) to
        // (400, 250). Earlier anchors and offsets are overwritten, and the node is returned so
        // that calls can be chained.
        node.Rect.Stretch(Vector2.Zero, Vector2.Zero, new(r.X, r.Y), new(r.X + r.Width, r.Y + r.Height));
        return node;
    }

    /// <summary>
    /// Makes a white, outlined label that fills its parent; callers that want another rectangle set
    /// it afterwards. Text that does not fit is shrunk from the given size, but not below 28.
    /// </summary>
    internal static Label Text(Node parent, string name, string text, float size, TextAlign align, FontFace face = FontFace.Bold)
    {
        var n = parent.CreateChild(name);
        n.Rect.Fill();
        return n.AddComponent(new Label
        {
            Text = text, FontSize = size, Alignment = align, Face = face, AutoShrink = true, MinSize = 28,
            Color = Color.White, OutlineWidth = 3,
        });
    }

    private static void Cloud(Node parent, RectF r) =>
        Place(parent.CreateChild("Cloud"), r).AddComponent(new Image { SpriteName = FactoryScreenSprites.Cloud, RaycastTarget = false });

    private static LevelButtonController LevelButton(Node parent, string name, RectF r)
    {
        var n = Place(parent.CreateChild(name), r);
        n.AddComponent(new Image { SpriteName = GameSprites.ButtonGreen });
        var button = n.AddComponent(new Button());
        var label = Text(n, "Level", "", S.LevelTextSize, TextAlign.Center, FontFace.ExtraBold);
        // The lower 40 units of the button are left free for the row of chevrons.
        label.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(12, 6), new(-12, -40));
        var chevrons = new Image[LevelButtonController.MaxChevrons];
        for (int i = 0; i < chevrons.Length; i++)
        {
            var c = n.CreateChild("Chevron" + i);
            // Centres the row: half the button's width minus half the row's width, at 36 units per
            // chevron. Three chevrons on a button 200 wide would start at 100 - 54 = 46 and span
            // 46 to 80, 82 to 116 and 118 to 152. Each is 34 units square, with 2 units between
            // them.
            float w = 36, x0 = r.Width * 0.5f - (chevrons.Length * w) * 0.5f;
            c.Rect.Stretch(new(0, 1), new(0, 1), new(x0 + i * w, -42), new(x0 + i * w + w - 2, -8));
            chevrons[i] = c.AddComponent(new Image { SpriteName = FactoryScreenSprites.Chevron, PreserveAspect = true, RaycastTarget = false, Color = S.ChevronOff });
        }
        // The controller is given its button, label and chevrons as it is created. The chevrons
        // start in the off colour until SetChevrons is called.
        var controller = n.AddComponent(new LevelButtonController { button = button, levelText = label, chevrons = chevrons });
        return controller;
    }

    /// <summary>
    /// A supervisor view laid out unscaled in <paramref name="r"/>, so its text reads as well on a
    /// floor as in the dialog. In a wide slot the caption, the countdown and the small icon stand
    /// beside the character (a tap opens the supervisor dialog); in a narrow one the two texts go
    /// over it and the buttons beside it. The round boost button takes the small icon's place
    /// while the supervisor is ready.
    /// </summary>
    private static (SupervisorController, Button) Supervisor(Node parent, RectF r)
    {
        var holder = Place(parent.CreateChild("SupervisorSlot"), r);
        var view = SupervisorViewBuilder.Build(holder);
        view.Node.Rect.Fill();
        var buttons = view.boostButtonController;
        // A slot counts as wide from twice its height on. At 400 by 200 the character gets the
        // full 200; at 300 by 200 the slot is narrow, and the character gets 200 less the height
        // of the two text lines above it.
        bool wide = r.Width >= 2 * r.Height;
        float textsHeight = S.SupervisorCaptionHeight + S.SupervisorTimerHeight;
        float charHeight = wide ? r.Height : r.Height - textsHeight;
        // The character is drawn by its aspect; its tap area is never narrower than a finger's.
        float charWidth = Math.Max(charHeight * S.SupervisorCharacterShare, S.MinTap);
        var character = view.characterController.Node;
        // Stands the character in the slot's bottom-left corner, so in a narrow slot the free
        // strip for the texts is at the top.
        character.Rect.Stretch(new(0, 1), new(0, 1), new(0, -charHeight), new(charWidth, 0));
        // The buttons' column: beside the character in a wide slot; the whole slot in a narrow
        // one, its texts over the character and its buttons beside it.
        float columnLeft = wide ? charWidth + 8 : 0, buttonLeft = wide ? 0 : charWidth + 8;
        // In both layouts the buttons start 8 units to the right of the character. In a wide slot
        // the column itself is shifted and the button sits at its left edge; in a narrow one the
        // column begins at the slot's edge, so that the texts can use the full width, and the
        // button is shifted instead.
        buttons.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(columnLeft, 0), Vector2.Zero);
        // Limited to the character's height, so that in a narrow slot the button does not reach up
        // into the texts.
        float side = Math.Min(charHeight, S.SupervisorButton);
        buttons.button.Rect.Stretch(new(0, 1), new(0, 1), new(buttonLeft, -side), new(buttonLeft + side, 0));
        float small = Math.Min(charHeight, S.SupervisorSmallIcon);
        buttons.buttonSmall.Rect.Stretch(new(0, 1), new(0, 1), new(buttonLeft, -small), new(buttonLeft + small, 0));
        var caption = buttons.timerLabel!;
        var timer = buttons.timerText;
        // Caption and countdown are stacked from the column's top: the caption first, then the
        // timer directly below it, ending at the combined text height that was taken off the
        // character in a narrow slot.
        caption.Node.Rect.Stretch(Vector2.Zero, new(1, 0), Vector2.Zero, new(0, S.SupervisorCaptionHeight));
        timer.Node.Rect.Stretch(Vector2.Zero, new(1, 0), new(0, S.SupervisorCaptionHeight), new(0, textsHeight));
        foreach (var label in new[] { caption, timer })
        {
            label.Alignment = TextAlign.Left;
            label.FontSize = label == timer ? S.SupervisorTimerSize : S.SupervisorCaptionSize;
            label.AutoShrink = true;
            label.MinSize = 28;
        }
        // Uses the button the view builder may already have put on the character, so the node does
        // not get a second one; a new one is added only when there is none.
        var tap = character.GetComponent<Button>() ?? character.AddComponent(new Button { PressedOffset = 0 });
        return (view, tap);
    }

    /// <summary>The truck parked in the street: the factory's item and name on its cargo box.</summary>
    private static (Image, Label) Truck(Node street)
    {
        var truck = Place(street.CreateChild("Truck"), S.Truck);
        truck.AddComponent(new Image { SpriteName = FactoryScreenSprites.Truck, RaycastTarget = false });
        var icon = Place(truck.CreateChild("IconTruck"), S.TruckIcon)
            .AddComponent(new Image { SpriteName = FactoryScreenSprites.ItemGeneric, PreserveAspect = true, RaycastTarget = false });
        var text = Text(truck, "TextTruck", "", S.TruckTextSize, TextAlign.Center, FontFace.ExtraBold);
        Place(text.Node, S.TruckText);
        // Keeps the factory's name on one line, so a long name is shrunk to fit the cargo box.
        text.Wrap = false;
        return (icon, text);
    }

    /// <summary>
    /// Makes one of the closed floor's two opening buttons; they differ only in name, rectangle and
    /// picture. The label is returned beside the button because the price is written later.
    /// </summary>
    private static (Button, Label) PriceButton(Node parent, string name, RectF r, string look)
    {
        var n = Place(parent.CreateChild(name), r);
        n.AddComponent(new Image { SpriteName = look });
        var button = n.AddComponent(new Button());
        var label = Text(n, "Price", "", S.ButtonTextSize, TextAlign.Center, FontFace.ExtraBold);
        label.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(16, 10), new(-16, -24));
        return (button, label);
    }
}
