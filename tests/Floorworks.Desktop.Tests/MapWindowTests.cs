using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.WorldMap;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The world map in a real window over the factory screen: zoomed in, fully zoomed out, with the
/// collect list and with the prestige list open. The pictures are kept under "screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MapWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-map-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Fact]
    public void The_map_zoomed_in_and_out_with_its_side_panels()
    {
        using var game = new InProcessGame(x, _dataDir);
        var host = game.Host;
        void Frames(int n) => game.Frames(n);
        PngImage Shot(string name) => game.Shot(name);

        Frames(230);
        var app = AppController.Instance!;
        // A game some way in: a second sector bought, a second factory open.
        app.koGame.sectors[1].isOpen = true;
        app.koGame.sectors[0].factories[1].factoryState = FactoryState.Open;
        app.koGame.sectors[0].factories[2].factoryState = FactoryState.WaitingForMoney;
        Assert.True(app.uiManagerGeneral!.StartScene(SceneType.MenuScene));
        app.uiManagerGeneral.HideGameScene();
        Frames(30);
        var menu = host.Runtime.Find(SceneNames.MenuScene)!.GetComponent<MenuController>()!;
        menu.RefreshMap();

        var d = MapLayout.District(0);
        menu.Camera.CenterOn(d.Position + d.Size / 2, menu.Camera.MaxZoom);
        Frames(5);
        var zoomedIn = Shot("map_zoomed_in.png");
        menu.Camera.Set(menu.Camera.MinZoom, Vector2.Zero);
        Frames(5);
        var zoomedOut = Shot("map_zoomed_out.png");
        // Fully out, the four districts show at once: the first in its colour, the others covered.
        var gold = zoomedOut.At(60, 470);
        var green = zoomedOut.At(330, 470);
        Assert.True(gold.R > gold.G + 40, $"the first district is {gold}");
        Assert.True(green.G > green.R + 20, $"the second district is {green}");
        Assert.NotEqual(zoomedIn.At(270, 480), zoomedOut.At(270, 480));

        menu.ShowCollectListClick();
        Frames(20);
        var collect = Shot("map_collect_list.png");
        var cream = collect.At(36, 600);
        Assert.True(cream.R > 220 && cream.G > 200, $"the collect panel is {cream}");
        menu.HidePanels();
        menu.ShowPrestigeListClick();
        Frames(20);
        Shot("map_prestige_list.png");
        menu.HidePanels();
        var sector = app.koGame.sectors[0];
        menu.Parts.PrestigeDialog.Init(sector.factories[0], sector);
        Frames(20);
        Shot("map_prestige_dialog.png");
    }
}
