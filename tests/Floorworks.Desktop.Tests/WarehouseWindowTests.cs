using Floorworks.Engine;
using Floorworks.Expeditions;
using Floorworks.Shell;
using Floorworks.Warehouse;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The warehouse and the expeditions in a real window: both warehouse tabs, a trip on its way
/// and a trip back. The pictures are kept under "screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WarehouseWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-warehouse-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Theory]
    [InlineData("en")]
    [InlineData("de")] // the longest words
    public void Both_warehouse_tabs_and_a_trip_on_its_way_and_back(string language)
    {
        var store = new JsonFilePreferences(_dataDir, TimeProvider.System);
        store.SetString(Localization.PreferenceKey, language);
        store.Flush();
        string Name(string shot) => language == "en" ? shot + ".png" : shot + "_" + language + ".png";
        using var g = new InProcessGame(x, _dataDir);
        g.Frames(225);
        var app = AppController.Instance!;
        var game = app.koGame;
        // A player some way in: two levels open, the first one done and claimed, crystals for the first directors.
        var levels = game.koWarehouseSector.warehouseFactories;
        levels[0].isLock = false;
        levels[0].isCompleted = levels[0].isClaimed = true;
        levels[1].isLock = false;
        game.koCash.goldCash = 3e12;
        game.koCash.crystal1 = 200;
        game.directors[0].isUnlock = true;
        game.directors[1].isUnlock = true;
        game.directors[1].isSetTo = "Bakery: Floor 3";

        Assert.True(app.uiManagerGeneral!.StartScene(SceneType.WarehouseScene));
        g.Frames(40);
        var warehouse = g.Runtime.Scenes.Get(SceneNames.WarehouseScene)!.Root.GetComponent<WarehouseControllerScene>()!;
        var levelsShot = g.Shot(Name("warehouse_levels"));
        var bar = levelsShot.At(20, 20);
        Assert.True(bar.B > bar.R, $"the steel top bar is {bar}");
        warehouse.ShowDirectors();
        g.Frames(10);
        g.Shot(Name("warehouse_directors"));
        warehouse.EnterFactory(levels[1]);
        g.Frames(10);
        g.Shot(Name("warehouse_entry"));
        warehouse.CloseEntryPanel();
        warehouse.CloseScene();
        g.Frames(30);

        // The first factory has its floors, so the expeditions are open and bring gold.
        var bakery = game.sectors[0].factories[0];
        for (int i = 0; i < 6; i++) bakery.floors[i].floorState = FloorState.Open;
        bakery.floorOpen = 5;
        game.koExpedition.isUnlock = true;
        Assert.True(app.uiManagerGeneral.StartScene(SceneType.ExpeditionScene));
        g.Frames(40);
        var expeditions = g.Runtime.Scenes.Get(SceneNames.ExpeditionScene)!.Root.GetComponent<ExpeditionController>()!;
        g.Shot(Name("expedition_offers"));
        expeditions.RareButtonClicked();
        g.Frames(20);
        g.Shot(Name("expedition_running"));
        Assert.False(expeditions.collectButton.Node.ActiveInHierarchy);

        // Back: the trip started its twelve hours ago.
        game.koExpedition.koTimeLeft!.SetInitTime(g.Clock.Now - TimeSpan.FromHours(12) - TimeSpan.FromSeconds(1));
        expeditions.Refresh();
        g.Frames(10);
        var back = g.Shot(Name("expedition_back"));
        Assert.True(expeditions.collectButton.Node.ActiveInHierarchy);
        Assert.True(back.Width > 0);
    }
}
