/*
 * Checks the warehouse screen against the running game: levels are unlocked, entered and claimed,
 * and directors hired, by clicking nodes by path. A test first changes the live game's state, then
 * opens the scene through the fixture, clicks, and compares the model with the text on the screen.
 * The flag that opens the directors tab is set before the scene opens. One test leaves the screen
 * out and calls EnterFirstTime on separate contexts, and the last class opens the scenes by
 * clicking buildings on the map.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Tests.Shell;
using Floorworks.Tests.WorldMap;
using Floorworks.Warehouse;
using Floorworks.WorldMap;

namespace Floorworks.Tests.Warehouse;

[Collection(AppStaticsCollection.Name)]
public class WarehouseScreenTests
{
    private const string Levels = "WarehouseScene/Levels/Content";
    private const string Directors = "WarehouseScene/Directors/Content";
    private const string PopUp = "WarehouseScene/FactoryPopUp/Panel";

    private static WarehouseControllerScene Screen(SideScreenFixture f) =>
        f.Host.Find(SceneNames.WarehouseScene).GetRequiredComponent<WarehouseControllerScene>();

    /// <summary>
    /// The level is the zero-based index in warehouseFactories, and the text comes back localized,
    /// so callers compare it with a localized key.
    /// </summary>
    private static string ButtonText(SideScreenFixture f, int level) => f.Host.TextOf($"{Levels}/Level{level}/Panel/Button/Text");

    [Fact]
    public void A_level_is_unlocked_for_its_price_and_entered_with_its_first_floor_of_rock_cash_once()
    {
        using var f = new SideScreenFixture();
        var level = f.Game.koWarehouseSector.warehouseFactories[0];
        double firstFloor = level.floors[0].coinsToOpenFloor;
        f.Open(SceneType.WarehouseScene);

        // Short of the price: the not-enough message of its coin, and nothing changes.
        f.Game.koCash.goldCash = level.coinsToOpen - 1;
        f.Click($"{Levels}/Level0/Panel/Button");
        Assert.True(level.isLock);
        Assert.Equal(CommonStatic.GetNotEnoughText(level.coinToOpenType), f.PopUp);

        // The extra 7 shows that exactly the price is taken: coinsToOpen + 7 less coinsToOpen
        // leaves 7.
        f.Game.koCash.goldCash = level.coinsToOpen + 7;
        f.Click($"{Levels}/Level0/Panel/Button");
        Assert.False(level.isLock);
        Assert.Equal(7, f.Game.koCash.goldCash);
        Assert.Equal(TextKeys.Go.Localized(), ButtonText(f, 0));

        // The entry panel and its close button leave the rock cash alone.
        f.Game.koCash.rockCash = firstFloor * 50;
        f.Click($"{Levels}/Level0/Panel/Button");
        Assert.True(f.Host.IsActive(PopUp));
        Assert.Equal(firstFloor * 50, f.Game.koCash.rockCash);
        f.Click($"{PopUp}/Close");
        Assert.False(f.Host.IsActive(PopUp));
        Assert.Equal(firstFloor * 50, f.Game.koCash.rockCash);

        // Going in replaces the balance, even a larger one, and the save holds it with the marker.
        f.Click($"{Levels}/Level0/Panel/Button");
        f.Click($"{PopUp}/Enter");
        // Entering closes the warehouse scene and switches the current factory, so a second of
        // game time runs before the checks.
        f.Host.Wait(1);
        Assert.Equal(firstFloor, f.Game.koCash.rockCash);
        Assert.Equal(level.factoryId, f.App.App.GetCurrentFactory()?.factoryId);
        Assert.Equal(firstFloor, f.App.SavedGame().koCash.rockCash);
        Assert.True(f.App.Preferences.HasKey(KoWarehouseFactory.EnteredKeyPrefix + level.factoryId));
        Assert.False(f.Host.Runtime.Scenes.IsLoaded(SceneNames.WarehouseScene));

        // Back in without opening a floor: entering again mints nothing.
        f.Game.koCash.rockCash = 3;
        f.Open(SceneType.WarehouseScene);
        f.Click($"{Levels}/Level0/Panel/Button");
        f.Click($"{PopUp}/Enter");
        f.Host.Wait(1);
        // A second payment would have set the balance to firstFloor instead of leaving the 3 put
        // in above.
        Assert.Equal(3, f.Game.koCash.rockCash);
    }

    /// <summary>
    /// Both contexts share one preferences store, so the first game's marker is still there when
    /// the second enters the same level. The second game differs in firstTimeOnline, and its entry
    /// must count as a first one all the same.
    /// </summary>
    [Fact]
    public void A_new_game_in_the_same_store_starts_its_levels_unentered()
    {
        var store = new MemoryPreferences();
        var context = EconomyContext();
        var level = context.Game.koWarehouseSector.warehouseFactories[0];
        Assert.True(level.EnterFirstTime(context, store));
        Assert.False(level.EnterFirstTime(context, store));

        var next = EconomyContext();
        next.Game.firstTimeOnline.SetDateTime(new DateTimeOffset(2027, 3, 1, 0, 0, 0, TimeSpan.Zero));
        next.Game.koCash.rockCash = 0;
        Assert.True(next.Game.koWarehouseSector.warehouseFactories[0].EnterFirstTime(next, store));
        Assert.Equal(level.floors[0].coinsToOpenFloor, next.Game.koCash.rockCash);
    }

    /// <summary>
    /// Builds an economy with no screen. The game goes through JSON and back, so the context gets
    /// its own objects and changes to them don't reach the fixture's game. The fixture is disposed
    /// on return, while the context goes on using its clock, factors and prestige content.
    /// </summary>
    private static GameContext EconomyContext()
    {
        using var f = new SideScreenFixture();
        return new GameContext(GameSave.FromJson(GameSave.ToJson(f.Game)), f.App.App.GetFactoriesFactors(), f.App.App.koPrestige,
            f.Host.Clock, new GameRandom(3));
    }

    [Fact]
    public void A_level_with_every_unit_maxed_is_claimed_once_for_its_three_crystals()
    {
        using var f = new SideScreenFixture();
        var level = f.Game.koWarehouseSector.warehouseFactories[1];
        // Opened directly in the model while level 0 stays locked, the combination the padlock
        // checks need.
        level.isLock = false;
        // Unit levels count from zero, so MaxLevels - 1 is the top one: a maximum of 10 would give
        // 9.
        level.koElevator.level.level = GameFactors.Elevator.MaxLevels - 1;
        level.koForklift.level.level = GameFactors.Forklift.MaxLevels - 1;
        foreach (var floor in level.floors) floor.level.level = GameFactors.Floor.MaxLevels - 1;
        f.Open(SceneType.WarehouseScene);
        var screen = Screen(f);

        var row = screen.LevelRows[1];
        Assert.Equal(TextKeys.Claim.Localized(), ButtonText(f, 1));
        Assert.True(row.buttonController.flashImage!.ActiveSelf);
        // The level after it is no longer behind a padlock; this one still is, behind the first.
        Assert.False(screen.LevelRows[2].locks[0].ActiveSelf);
        Assert.True(screen.LevelRows[1].locks[0].ActiveSelf);

        f.Click($"{Levels}/Level1/Panel/Button");
        var cash = f.Game.koCash;
        Assert.Equal((level.rewardCrystal1, level.rewardCrystal2, level.rewardCrystal3), (cash.crystal1, cash.crystal2, cash.crystal3));
        Assert.Equal(TextKeys.WarehouseCongrats.Localized(), f.PopUp);
        Assert.False(f.Host.IsActive($"{Levels}/Level1/Panel/Button"));

        // The claim hid the button, so the second try goes straight to the screen's action and
        // then to the model. An unchanged crystal1 shows that neither paid again.
        screen.LevelAction(level);
        Assert.False(level.TryClaim(f.App.App.Context));
        Assert.Equal(level.rewardCrystal1, cash.crystal1);
    }

    [Fact]
    public void Directors_are_hired_in_order_once_every_crystal_reaches_its_threshold_and_nothing_is_spent()
    {
        using var f = new SideScreenFixture();
        f.App.App.openDirectorsDirectlyInWarehouseScreen = true;
        var first = f.Game.directors[0];
        // With a cost of 5, the 4 crystals below fall one short while crystal1 is met exactly: one
        // missing kind must be enough to refuse.
        first.crystal2Cost = 5;
        var cash = f.Game.koCash;
        cash.crystal1 = first.crystal1Cost;
        cash.crystal2 = 4;
        f.Open(SceneType.WarehouseScene);
        var screen = Screen(f);
        Assert.True(screen.ShowingDirectors);

        // Director 2 waits for director 1: a padlock, and its button does nothing.
        Assert.True(screen.DirectorRows[1].buttonController.button.Locked);
        f.Click($"{Directors}/Director1/Panel/Hire/Button");
        Assert.False(f.Game.directors[1].isUnlock);

        f.Click($"{Directors}/Director0/Panel/Hire/Button");
        Assert.False(first.isUnlock);
        Assert.Equal(CommonStatic.GetNotEnoughText(CashResearchAndMoreType.Crystal2), f.PopUp);

        cash.crystal2 = 5;
        f.Click($"{Directors}/Director0/Panel/Hire/Button");
        Assert.True(first.isUnlock);
        // The costs are thresholds, not prices: 5 of crystal2 against a cost of 5 hires the
        // director, and 5 remain.
        Assert.Equal((first.crystal1Cost, 5.0), (cash.crystal1, cash.crystal2));
        Assert.False(f.Host.IsActive($"{Directors}/Director0/Panel/Hire"));
        Assert.Equal(TextKeys.WarehouseNowIn.Localized() + " -", f.Host.TextOf($"{Directors}/Director0/Panel/NowIn"));
        Assert.False(Screen(f).DirectorRows[1].buttonController.button.Locked);
    }

    [Fact]
    public void A_hired_director_with_no_unit_shows_a_dash_after_a_restart_and_one_with_a_unit_shows_it()
    {
        var store = new MemoryPreferences();
        using (var f = new SideScreenFixture(store))
        {
            f.Game.directors[0].isUnlock = true;
            f.Game.directors[1].isUnlock = true;
            f.Game.directors[1].isSetTo = "Bakery: Floor 3";
            Assert.True(f.App.App.SaveGame());
        }
        // The first app is disposed by now, so what this one shows comes from the store and not
        // from objects left in memory.
        using var g = new SideScreenFixture(store.Reopen());
        Assert.True(g.Game.directors[0].isUnlock);
        g.App.App.openDirectorsDirectlyInWarehouseScreen = true;
        g.Open(SceneType.WarehouseScene);
        string nowIn = TextKeys.WarehouseNowIn.Localized();
        Assert.Equal(nowIn + " -", g.Host.TextOf($"{Directors}/Director0/Panel/NowIn"));
        Assert.Equal(nowIn + " Bakery: Floor 3", g.Host.TextOf($"{Directors}/Director1/Panel/NowIn"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(14, 12)]
    public void The_directors_tab_shows_the_directors_the_save_holds_up_to_twelve(int held, int shown)
    {
        using var f = new SideScreenFixture();
        var all = f.Game.directors;
        // The remainder repeats directors once held passes the number the game has, so 14 can be
        // made from a shorter list; 0 gives an empty one.
        f.Game.directors = Enumerable.Range(0, held).Select(i => all[i % all.Count]).ToList();
        f.App.App.openDirectorsDirectlyInWarehouseScreen = true;
        f.Open(SceneType.WarehouseScene);
        Assert.Equal(shown, Screen(f).DirectorRows.Count);
        // Switching tabs rebuilds both without reading past the list.
        f.Click("WarehouseScene/Tabs/LevelsTab");
        f.Click("WarehouseScene/Tabs/DirectorsTab");
        Assert.Equal(shown, Screen(f).DirectorRows.Count);
    }
}

/// <summary>
/// Opens the side screens through the map menu's own click handling, where SideScreenFixture starts
/// a scene directly. The map has to be locked while the screen is loaded and free once it has
/// closed.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class SideScreensFromTheMapTests
{
    /// <summary>
    /// Warehouse and SuperManagers lead to the same scene and are told apart by the tab it shows;
    /// the flag in the expedition row isn't read.
    /// </summary>
    [Theory]
    [InlineData(GoToType.Expedition, SceneNames.ExpeditionScene, false)]
    [InlineData(GoToType.Warehouse, SceneNames.WarehouseScene, false)]
    [InlineData(GoToType.SuperManagers, SceneNames.WarehouseScene, true)]
    public void The_map_buildings_open_their_screens_and_the_map_is_free_again_when_they_close(GoToType building, string scene, bool directors)
    {
        using var f = new MapFixture();
        // Unlocked and with the tutorial marked as shown, so that neither can stand in the way of
        // the click.
        f.Game.koWarehouseSector.unlock = f.Game.koWarehouseSector.tutorialShown = true;
        f.Menu.ProcessClick(building);
        f.Host.Wait(0.5f);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(scene));
        Assert.True(f.Menu.IsLocked);
        if (scene == SceneNames.WarehouseScene)
            Assert.Equal(directors, f.Host.Find(scene).GetRequiredComponent<WarehouseControllerScene>().ShowingDirectors);
        f.Host.Click(scene + "/TopBar/Close");
        f.Host.Wait(0.5f);
        Assert.False(f.Host.Runtime.Scenes.IsLoaded(scene));
        Assert.False(f.Menu.IsLocked);
    }
}
