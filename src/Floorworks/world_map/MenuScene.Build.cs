/*
 * Assembles the map screen's node tree in one pass and returns its root. Build creates the
 * controller, hands it to the panels and dialogs as they are made, then gives it the finished
 * nodes in a MenuParts record and attaches it to the root. BuildGround, BuildBuildings and
 * BuildHud fill separate branches. World positions come from MapLayout, HUD positions from literal
 * offsets. Siblings are created back to front, so the order of calls is also the stacking order.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>
/// Builds "MenuScene", the world map over the hidden factory screen:
/// <code>
/// MenuScene
/// ├── Map (the camera: drag, wheel)
/// │   └── World (2160 × 3700, scaled and moved by the camera)
/// │       Ground, Roads, Districts, Decorations, Buildings, Sectors (sector_0 … with their factories)
/// ├── Hud (wallet, keys hint; bottom bar: prestige list, back to the factory, collect list)
/// ├── BlockButton (the dim catcher behind an open side panel)
/// ├── PrestigePanel (left), CollectPanel (right)
/// ├── FactoryPopup, PrestigeDialog
/// └── LockScreen (while another screen lies over the map)
/// </code>
/// </summary>
public static class MenuScene
{
    public const string Name = "MenuScene";

    public static Node Build(GameRuntime runtime, MapServices services)
    {
        MapSprites.EnsureBuilt(runtime);
        var root = new Node(Name);
        root.Rect.Fill();
        // Created early because the panels and dialogs take it as an argument. Until Wire runs it
        // lacks the scene's parts, so their Build methods can't count on those.
        var controller = new MenuController(services);

        var map = root.CreateChild("Map");
        map.Rect.Fill();
        map.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = MapLayout.Grass, RaycastTarget = true });
        map.AddComponent(new RectMask());
        var world = map.CreateChild("World");
        var camera = MapCamera.Attach(map, world, MapLayout.WorldSize, MapLayout.View, MapLayout.TopBar, MapLayout.BottomBar);
        BuildGround(world);
        var buildings = BuildBuildings(world);
        var sectors = world.CreateChild("Sectors");
        sectors.Rect.Fill();
        var sectorViews = new List<SectorView>();
        // The index pairs a sector with a district, so list order decides where a sector lands.
        // With five records the fifth gets no view; a shorter list leaves districts empty.
        for (int i = 0; i < services.Game.sectors.Count && i < 4; i++)
            sectorViews.Add(SectorView.Build(sectors, services.Game.sectors[i], MapLayout.District(i)));

        var hud = BuildHud(root, out var wallet, out var prestigeButton, out var backButton, out var collectButton);
        // Made after the HUD and before the panels, so it covers the map and bars while an open
        // panel stays above it.
        var block = Ui.Backdrop(root, "BlockButton");
        var blockButton = block.AddComponent(new Button());
        var prestigePanel = PrestigeList.Build(root, services, controller);
        var collectPanel = CollectList.Build(root, services, controller);
        var popup = FactoryPopup.Build(root, services, controller);
        var prestigeDialog = PrestigeDialog.Build(root, services, controller);

        var lockScreen = root.CreateChild("LockScreen");
        lockScreen.Rect.Fill();
        // Transparent but still a raycast target, so it takes the pointer without hiding anything.
        // As the root's last child it also lies over the panels and dialogs.
        lockScreen.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Color.Transparent, RaycastTarget = true });
        lockScreen.AddComponent(new PointerBlocker());

        // Wire runs before AddComponent, so the controller already holds its parts when it joins
        // the tree. The arguments are positional and several neighbours share a type, so a swapped
        // pair would still compile.
        controller.Wire(new MenuParts(root, map, world, camera, buildings, sectorViews, hud, wallet, prestigeButton, backButton, collectButton,
            block, blockButton, prestigePanel, collectPanel, popup, prestigeDialog, lockScreen));
        root.AddComponent(controller);
        return root;
    }

    private static void BuildGround(Node world)
    {
        var ground = world.CreateChild("Ground");
        ground.Rect.Fill();
        var size = MapLayout.WorldSize;
        // Takes a rectangle by its top-left corner and converts it to the centre that
        // MapWidgets.At expects: a 60 by 10 dash at (30, 200) is placed at (60, 205).
        void Rect(string name, RectF r, Color c) =>
            Ui.Picture(MapWidgets.At(ground, name, r.Position + r.Size / 2, r.Size), Image.WhiteSpriteName, c);

        // The town square under the buildings, then the roads with kerbs and their dashed middles.
        Rect("Town", new RectF(40, 120, size.X - 80, MapLayout.RoadRows[0] - 160), MapLayout.Plaza);
        Rect("Quarter", new RectF(300, MapLayout.RoadRows[^1] + MapLayout.Road + 30, size.X - 600, 420), MapLayout.Plaza);
        foreach (float y in MapLayout.RoadRows)
        {
            // The kerb reaches 8 units past the road on both sides and is laid first, so the
            // asphalt leaves an 8-unit rim showing.
            Rect("KerbRow", new RectF(0, y - 8, size.X, MapLayout.Road + 16), MapLayout.Kerb);
            Rect("Row", new RectF(0, y, size.X, MapLayout.Road), MapLayout.Asphalt);
        }
        // Columns run from the upper edge of the first row to the lower edge of the last, which
        // relies on RoadRows being in ascending order.
        float top = MapLayout.RoadRows[0], bottom = MapLayout.RoadRows[^1] + MapLayout.Road;
        foreach (float x in MapLayout.RoadColumns)
        {
            Rect("KerbColumn", new RectF(x - 8, top, MapLayout.Road + 16, bottom - top), MapLayout.Kerb);
            Rect("Column", new RectF(x, top, MapLayout.Road, bottom - top), MapLayout.Asphalt);
        }
        // Dashes are 60 long with gaps of 60. At a world width of 2160 the last one spans 2070 to
        // 2130, leaving 30 units free, as at the left edge.
        foreach (float y in MapLayout.RoadRows)
            for (float x = 30; x < size.X - 60; x += 120)
                Rect("Dash", new RectF(x, y + MapLayout.Road / 2 - 5, 60, 10), MapLayout.Dash);
        foreach (float x in MapLayout.RoadColumns)
            for (float y = top + 130; y < bottom - 120; y += 120)
                Rect("Dash", new RectF(x + MapLayout.Road / 2 - 5, y, 10, 60), MapLayout.Dash);
        // The road up to the warehouse quarter.
        Rect("Lane", new RectF(size.X / 2 - 45, bottom, 90, 150), MapLayout.Asphalt);

        var deco = world.CreateChild("Decorations");
        deco.Rect.Fill();
        // The width is s and the height depends on the sprite: with s = 100 a tree is 100 by 125,
        // anything else 100 by 62.
        foreach (var (sprite, center, s) in MapLayout.Decorations())
            Ui.Picture(MapWidgets.At(deco, sprite, center, new Vector2(s, s * (sprite == MapSprites.Tree ? 1.25f : 0.62f))), sprite);
    }

    private static List<MapBuilding> BuildBuildings(Node world)
    {
        var parent = world.CreateChild("Buildings");
        parent.Rect.Fill();
        var list = new List<MapBuilding>();
        foreach (var (type, sprite, center, size) in MapLayout.Buildings)
            list.Add(MapBuilding.Build(parent, type, sprite, center, size));
        return list;
    }

    private static Node BuildHud(Node root, out Label wallet, out ButtonController prestige, out ButtonController back, out ButtonController collect)
    {
        var hud = root.CreateChild("Hud");
        hud.Rect.Fill();
        // The two anchors pin the bar to the top edge across the full width, and the offsets inset
        // it: 20 units at the sides, and from 20 down to 190, so 170 high. BottomBar mirrors this
        // with negative offsets from the lower edge.
        var top = MapWidgets.Child(hud, "TopBar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(20, 20), new Vector2(-20, 190));
        Ui.Picture(top, ShellStyle.PanelSprite, raycast: true);
        top.AddComponent(new PointerBlocker());
        wallet = MapWidgets.Text(MapWidgets.Child(top, "Wallet", Vector2.Zero, Vector2.One, new Vector2(40, 18), new Vector2(-40, -80)), "", ShellStyle.Body);
        wallet.Wrap = false;
        var hint = MapWidgets.Text(MapWidgets.Child(top, "KeysHint", new Vector2(0, 1), Vector2.One, new Vector2(40, -84), new Vector2(-40, -30)), TextKeys.MapKeysHint.Localized(), ShellStyle.Least, ShellStyle.InkSoft);
        hint.Wrap = false;

        var bottom = MapWidgets.Child(hud, "BottomBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -200), new Vector2(-20, -24));
        Ui.Picture(bottom, ShellStyle.PanelSprite, raycast: true);
        bottom.AddComponent(new PointerBlocker());
        prestige = ButtonController.Create(bottom, "PrestigeButton", TextKeys.MapPrestigeList.Localized(), ButtonLook.Purple, new Vector2(300, 130), ShellStyle.Body);
        // Offsets are from the middle of the bar. The 340-wide back button spans -170 to 170 and
        // its 300-wide neighbours start at 190 on either side, which leaves gaps of 20.
        prestige.Node.Rect.AnchoredPosition = new Vector2(-340, -8);
        back = ButtonController.Create(bottom, "BackButton", TextKeys.MapBack.Localized(), ButtonLook.Blue, new Vector2(340, 130), ShellStyle.Body);
        back.Node.Rect.AnchoredPosition = new Vector2(0, -8);
        collect = ButtonController.Create(bottom, "CollectButton", TextKeys.MapCollectList.Localized(), ButtonLook.Green, new Vector2(300, 130), ShellStyle.Body);
        collect.Node.Rect.AnchoredPosition = new Vector2(340, -8);
        foreach (var b in new[] { prestige, back, collect }) b.SetLockImageActive(false);
        return hud;
    }
}

/// <summary>The scene objects the map controller works with.</summary>
public sealed record MenuParts(
    Node Root, Node Map, Node World, MapCamera Camera, List<MapBuilding> Buildings, List<SectorView> Sectors,
    Node Hud, Label Wallet, ButtonController PrestigeButton, ButtonController BackButton, ButtonController CollectButton,
    Node Block, Button BlockButton, PrestigeList PrestigePanel, CollectList CollectPanel, FactoryPopup Popup,
    PrestigeDialog PrestigeDialog, Node LockScreen);
