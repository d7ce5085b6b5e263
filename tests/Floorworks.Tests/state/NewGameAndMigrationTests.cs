/*
 * Checks how a new game is made and how an older save is brought up to the current content. Each
 * test starts an AppHost, in some cases with its own content or preferences, and inspects the
 * KoGame it holds. New games go through AssertFreshFactory, factory by factory. For the migration,
 * OldSave alters a new game, marks it version 3 and stores it as JSON under "game_"; the test then
 * starts another host on that store and compares the result with a factory built directly from the
 * content.
 */
using Floorworks.Engine;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.State;

[Collection(AppStaticsCollection.Name)]
public class NewGameAndMigrationTests
{
    private static IEnumerable<KoFactory> AllFactories(KoGame game) =>
        game.sectors.SelectMany(s => s.factories).Concat(game.koWarehouseSector.warehouseFactories);

    /// <summary>
    /// Describes a factory without any progress: level 0 throughout, no floor open (-1), and floor
    /// numbers equal to list positions. It is internal so that other test classes can call it too.
    /// </summary>
    internal static void AssertFreshFactory(KoFactory factory, int floors)
    {
        Assert.Equal(floors, factory.floors.Count);
        Assert.All(factory.floors, f => Assert.Equal(0, f.level.level));
        Assert.Equal(-1, factory.floorOpen);
        for (int n = 0; n < factory.floors.Count; n++)
        {
            // With six floors the expected states are CloseWithButtons for 0, CloseWithoutButtons
            // for 1 to 4 and Disabled for 5.
            var expected = n == 0 ? FloorState.CloseWithButtons : n <= 4 ? FloorState.CloseWithoutButtons : FloorState.Disabled;
            Assert.Equal(expected, factory.floors[n].floorState);
            Assert.Equal(n, factory.floors[n].floorNumber);
        }
    }

    [Fact]
    public void A_new_game_is_the_content_made_playable_and_is_not_saved_yet()
    {
        using var app = new AppHost().StartGame();
        var game = app.Game;
        var factors = app.App.GetFactoriesFactors();

        Assert.Equal(Constants.JsonGameVersion, game.version);
        // Each kind of factory takes its floor count from its own price list: one initial price,
        // one floor.
        foreach (var factory in game.sectors.SelectMany(s => s.factories)) AssertFreshFactory(factory, factors.main.initPrices.Count);
        foreach (var factory in game.koWarehouseSector.warehouseFactories) AssertFreshFactory(factory, factors.warehouse.initPrices.Count);
        Assert.Equal(GameFactors.DirectorsCount, game.directors.Count);
        var eventFactory = Assert.Single(game.koEventSector.factories);
        Assert.Equal("event_moon", eventFactory.factoryId);
        AssertFreshFactory(eventFactory, factors.events.initPrices.Count);
        Assert.Equal(app.Clock.GetUtcNow().UtcDateTime, game.firstTimeOnline.GetDateTime().ToUniversalTime(), TimeSpan.FromSeconds(5));
        Assert.False(app.Preferences.HasKey("game_"));
    }

    [Fact]
    public void The_shipped_content_makes_a_new_game()
    {
        using var app = new AppHost(content: new ContentTextAssets()).StartGame();
        var factors = app.App.GetFactoriesFactors();
        // Must come first, because the loop over the sectors would also pass on an empty list.
        Assert.NotEmpty(app.Game.sectors);
        foreach (var factory in app.Game.sectors.SelectMany(s => s.factories)) AssertFreshFactory(factory, factors.main.initPrices.Count);
        foreach (var factory in app.Game.koWarehouseSector.warehouseFactories) AssertFreshFactory(factory, factors.warehouse.initPrices.Count);
        Assert.Equal(12, app.Game.directors.Count);
        Assert.Equal("event_moon", app.Game.koEventSector.factories[0].factoryId);
    }

    /// <summary>
    /// A version-3 save as an older game wrote it: its own prices, a floor at level 120, cash,
    /// a supervisor and a running timer, and records the content no longer has.
    /// </summary>
    private static MemoryPreferences OldSave(out KoGame written)
    {
        KoGame game;
        using (var maker = new AppHost().StartGame()) game = maker.Game;
        var factory = game.sectors[0].factories[0];
        var factors = GameContentFactors();
        // Levelling takes two calls in this order: LevelModelToIncrease prepares the raise by 120
        // levels and ApplyLevelIncrease puts it into effect. From level 0 this gives the 120 that
        // the migration test expects back.
        factory.floors[0].LevelModelToIncrease(120, factors.main);
        factory.floors[0].ApplyLevelIncrease(factors.main);
        factory.floors[0].floorState = FloorState.Open;
        factory.floorOpen = 0;
        factory.koElevator.LevelModelToIncrease(30, factors.main);
        factory.koElevator.ApplyLevelIncrease(factors.main);
        // What the old content said: other prices everywhere.
        foreach (var unit in factory.floors.Cast<KoFloor>().Append(factory.koElevator).Append(factory.koForklift))
        {
            // These figures differ from the content's, so a price that the migration left alone
            // shows up in the later comparison.
            unit.coinsToOpenFloor = 1;
            unit.level.price = 3;
            unit.level.totalInactive = 4;
        }
        factory.coinsToOpen = 9;
        // The first and the last structure are both changed because they fare differently: price
        // 11 gives way to the content's, while 777 and 55 minutes survive.
        factory.structures[0].price = 11;
        factory.structures[^1].price = 777;
        factory.structures[^1].minutesToOpen = 55;
        game.sectors[0].openPrice = 42;
        game.koCash.goldCash = 12345;
        game.koCash.superCash = 67;
        factory.floorSupervisors.Add(new KoSupervisor { id = "3f2504e0-4f89-11d3-9a0c-0305e82c3301" });
        factory.adBoostKoTimeLeft = KoTimeLeft.Create(SerializableDateTime.FromFileTime(133_000_000_000_000_000), 240);
        // Records the content does not know any more: they must come through untouched.
        var gone = new KoSector { sectorId = "sector_9", openPrice = 5, coinType = CashResearchAndMoreType.BlueCash };
        var goneFactory = new KoFactory { factoryId = "factory_gone_9", coinsToOpen = 6, structureOpenMinutes = [30, 240] };
        // This factory is filled from the content's factors, while the one added to sector 1 below
        // gets no such call, so a full and a bare record both pass through the migration.
        goneFactory.CreateFactory(factors.main);
        gone.factories.Add(goneFactory);
        game.sectors.Add(gone);
        game.sectors[1].factories.Add(new KoFactory { factoryId = "factory_red_gone_5", coinsToOpen = 8 });
        var extraFloor = new KoFloor { floorNumber = 57, coinsToOpenFloor = 13 };
        factory.floors.Add(extraFloor);
        // A new game carries the current version, so this has to be set back before the game is
        // written, or the save would not count as old.
        game.version = 3;

        var store = new MemoryPreferences();
        store.SetString("game_", GameSave.ToJson(game));
        store.Flush();
        // Parses the stored text again, so the caller gets a separate object that shows what the
        // save holds and that the migration does not touch.
        written = GameSave.FromJson(store.GetString("game_"));
        return store;
    }

    private static KoFactoriesFactors GameContentFactors() => new GameContent(TestContent.Assets()).GetFactoriesFactors();

    [Fact]
    public void A_version_3_save_keeps_its_progress_and_gets_the_prices_of_the_current_content()
    {
        var store = OldSave(out var before);
        using var app = new AppHost(preferences: store).StartGame();
        var game = app.Game;
        var factory = game.sectors[0].factories[0];
        var factors = app.App.GetFactoriesFactors();

        // The expected figures: a factory built from the content now, levelled by the same counts.
        var expected = new KoFactory { factoryId = "factory_0", structureOpenMinutes = factory.structureOpenMinutes };
        // Starts from the content's prices at level 0, so the 120 and 30 levels applied below give
        // figures that never passed through a save.
        expected.CreateFactory(factors.main);
        expected.floors[0].LevelModelToIncrease(120, factors.main);
        expected.floors[0].ApplyLevelIncrease(factors.main);
        expected.koElevator.LevelModelToIncrease(30, factors.main);
        expected.koElevator.ApplyLevelIncrease(factors.main);

        Assert.Equal(120, factory.floors[0].level.level);
        Assert.Equal(expected.floors[0].level.price, factory.floors[0].level.price);
        Assert.Equal(expected.floors[0].level.totalInactive, factory.floors[0].level.totalInactive);
        Assert.Equal(expected.floors[0].level.workersSpeed, factory.floors[0].level.workersSpeed);
        // Floor 1 was never levelled, so it shows that prices are replaced at level 0 too: the
        // save had 1 for opening it and 3 as its level price.
        Assert.Equal(expected.floors[1].coinsToOpenFloor, factory.floors[1].coinsToOpenFloor);
        Assert.Equal(0, factory.floors[1].level.level);
        Assert.Equal(expected.floors[1].level.price, factory.floors[1].level.price);
        Assert.Equal(30, factory.koElevator.level.level);
        Assert.Equal(expected.koElevator.level.totalLoad, factory.koElevator.level.totalLoad);
        Assert.Equal(expected.koForklift.level.price, factory.koForklift.level.price);
        Assert.Equal(0, factory.coinsToOpen); // the content's price to open
        Assert.Equal(expected.structures[0].price, factory.structures[0].price);
        Assert.Equal(0, game.sectors[0].openPrice);

        // Progress stays: open floors, cash, supervisors, timers; the last structure as saved.
        Assert.Equal(FloorState.Open, factory.floors[0].floorState);
        Assert.Equal(0, factory.floorOpen);
        Assert.Equal(12345, game.koCash.goldCash);
        Assert.Equal(67, game.koCash.superCash);
        Assert.Equal("3f2504e0-4f89-11d3-9a0c-0305e82c3301", Assert.Single(factory.floorSupervisors).id);
        // Compared with the copy read before the start, because loading must not restart a running
        // timer.
        Assert.Equal(before.sectors[0].factories[0].adBoostKoTimeLeft!.GetFinishDateTime(), factory.adBoostKoTimeLeft!.GetFinishDateTime());
        Assert.Equal(777, factory.structures[^1].price);
        Assert.Equal(55, factory.structures[^1].minutesToOpen);

        // What the content no longer has is kept exactly as saved.
        var gone = Assert.Single(game.sectors, s => s.sectorId == "sector_9");
        Assert.Equal(5, gone.openPrice);
        Assert.Equal(6, gone.factories[0].coinsToOpen);
        // Sector 1 itself is still known and only this factory in it is not, so unknown records
        // are checked at three depths: sector, factory and floor.
        Assert.Equal(8, Assert.Single(game.sectors[1].factories, f => f.factoryId == "factory_red_gone_5").coinsToOpen);
        Assert.Equal(13, Assert.Single(factory.floors, f => f.floorNumber == 57).coinsToOpenFloor);

        // Migrated and saved; in memory it is version 4, in storage until the next save it is not.
        Assert.Equal(Constants.JsonGameVersion, game.version);
        // Storage holds the new figures under the old number: the version still reads 3, while the
        // level price saved as 3 has become the expected one. A stored version 3 therefore does
        // not prove that the prices beside it are old.
        Assert.Equal(3, app.SavedGame().version);
        Assert.Equal(120, app.SavedGame().sectors[0].factories[0].floors[0].level.level);
        Assert.Equal(expected.floors[0].level.price, app.SavedGame().sectors[0].factories[0].floors[0].level.price);
    }
}
