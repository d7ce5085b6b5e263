/*
 * Checks the lookups and factory-wide changes of a KoGame against a small hand-built game and the
 * shared economy fixture. The current-factory and current-sector getters also write: after a call
 * the stored ids name what was found, so the tests read the ids after the getter. The research and
 * prestige tests change multipliers on a factory and then check that the units returned by
 * GetUnits carry the product. The remaining tests cover the pause check, the layout and prices of
 * a new factory, and which structure belongs to the highest open floor.
 */
using Floorworks.Engine;
using static Floorworks.Tests.Economy.EconomyFixture;

namespace Floorworks.Tests.Economy;

public class GameQueryTests
{
    /// <summary>
    /// Builds two sectors with two factories apiece, named by sector index and then factory index,
    /// so factory_11 is the second factory of sector_1. The event and warehouse sectors hang on
    /// their own fields and are not in the sectors list.
    /// </summary>
    private static KoGame SmallGame()
    {
        var game = new KoGame();
        for (int s = 0; s < 2; s++)
        {
            var sector = new KoSector { sectorId = "sector_" + s };
            for (int f = 0; f < 2; f++) sector.factories.Add(Factory(id: $"factory_{s}{f}"));
            game.sectors.Add(sector);
        }
        game.koEventSector = new KoEventSector { sectorId = "event_0" };
        game.koEventSector.factories.Add(Factory(id: "event_moon"));
        game.koWarehouseSector = new KoWarehouseSector { sectorId = "warehouse_0" };
        game.koWarehouseSector.warehouseFactories.Add(new KoWarehouseFactory { factoryId = "warehouse_1", position = 0 });
        return game;
    }

    /// <summary>
    /// An empty or unknown id falls back to the first factory of the first sector, while event and
    /// warehouse ids must be found outside the sectors list. Both stored ids end up naming the
    /// factory that was returned.
    /// </summary>
    [Theory]
    [InlineData("", "factory_00", "sector_0")]
    [InlineData("no_such_factory", "factory_00", "sector_0")]
    [InlineData("factory_11", "factory_11", "sector_1")]
    [InlineData("event_moon", "event_moon", "event_0")]
    [InlineData("warehouse_1", "warehouse_1", "warehouse_0")]
    public void The_current_factory_is_found_and_both_ids_follow(string stored, string factoryId, string sectorId)
    {
        var game = SmallGame();
        game.currentFactoryId = stored;
        Assert.Equal(factoryId, game.GetCurrentFactoryById()!.factoryId);
        Assert.Equal((factoryId, sectorId), (game.currentFactoryId, game.currentSectorId));
        Assert.Equal(sectorId, game.GetCurrentSectorById()!.sectorId);
    }

    [Fact]
    public void An_unknown_sector_id_falls_back_to_the_first_sector()
    {
        var game = SmallGame();
        game.currentSectorId = "";
        Assert.Equal("sector_0", game.GetCurrentSectorById()!.sectorId);
        Assert.Equal("sector_0", game.currentSectorId);
        // GetSector does not reach the event sector, although the current-factory lookup does. A
        // caller with an event id must be ready for null here.
        Assert.Null(game.GetSector("event_0"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(90, false)]
    [InlineData(180, true)]
    public void A_long_pause_is_more_than_two_minutes_away(int secondsAway, bool longPause)
    {
        var clock = Clock();
        var game = new KoGame();
        // Before any departure is recorded the answer is false, so a brand-new game does not count
        // as a long pause.
        Assert.False(game.IsALongPause(clock));
        game.lastTimeOnline.SetTimeNow(clock);
        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        Assert.Equal(longPause, game.IsALongPause(clock));
    }

    [Fact]
    public void Research_on_a_sector_raises_every_factory_and_refreshes_every_unit()
    {
        var game = SmallGame();
        game.sectors[0].factories[0].prestigeMultiplier = 2;
        // Fifty percent on a multiplier of 1 gives 1.5. The first factory has prestige 2, so its
        // units must show 2 × 1.5 = 3, and the second factory's units 1.5. The 5 is the price,
        // which the wallet counts as gold research spent.
        game.AddResearchTo(50, "sector_0", true, 5, CashResearchAndMoreType.GoldResearch);

        foreach (var factory in game.sectors[0].factories)
        {
            Assert.Equal(1.5f, factory.researchMultiplier);
            Assert.All(factory.GetUnits(), u => Assert.Equal(factory.prestigeMultiplier * 1.5f, u.factoryCurrentTotalPrestige));
        }
        Assert.All(game.sectors[1].factories, f => Assert.Equal(1f, f.researchMultiplier));
        Assert.Equal(5, game.koCash.goldResearchSpentCount);

        // The same percentage rule for one factory by id: 1 + 10 / 100 = 1.1.
        game.AddPercentageTo(10, "factory_11", false);
        Assert.Equal(1.1f, game.sectors[1].factories[1].researchMultiplier);
    }

    [Fact]
    public void A_prestige_rebuilds_the_factory_but_keeps_its_boosts()
    {
        var clock = Clock();
        var tuning = Tuning();
        var all = new KoFactoriesFactors { main = tuning };
        var factory = Factory(tuning);
        factory.floorOpen = 3;
        factory.floorSupervisors.Add(new KoSupervisor { id = "x" });
        factory.floors[0].level.level = 40;
        factory.TryToAddMinutesToAdBoost(clock);
        // This boost and the ad boost are the two things that must outlive the rebuild; the open
        // floor, supervisor and level set above must not.
        factory.activeBoosts.Add(KoBoost.Create("b", Boost.Boost0, BoostLifeMin.Hours2));

        factory.SetNewFactoryPrestigeLevel(3f, new KoSector(), new KoCash(), all);

        // The multiplier becomes the 3 passed in, the prestige level rises to 1, and floorOpen
        // returns to -1, which means no floor is open.
        Assert.Equal((1, 3f, -1), (factory.prestigeLevel, factory.prestigeMultiplier, factory.floorOpen));
        Assert.Empty(factory.floorSupervisors);
        Assert.Equal(0, factory.floors[0].level.level);
        Assert.All(factory.GetUnits(), u => Assert.Equal(3f, u.factoryCurrentTotalPrestige));
        Assert.Single(factory.activeBoosts);
        Assert.True(factory.IsAdBoostRunning(clock));
        Assert.Equal(KoFactory.TutorialStep.Step0ReadyToOpenFirstFloor, factory.tutorialStep);
    }

    [Fact]
    public void A_new_factory_has_its_floors_structures_and_supervisor_prices()
    {
        var tuning = Tuning(7);
        var factory = new KoFactory { factoryId = "f_2", priceMultiplier = 2, structureOpenMinutes = [5, 30] };
        factory.CreateFactory(tuning);

        Assert.Equal(7, factory.floors.Count);
        // Of seven floors, the first can be bought at once, the next four are closed without
        // buttons, and those from index 5 on are disabled.
        Assert.Equal(new[] { FloorState.CloseWithButtons, FloorState.CloseWithoutButtons, FloorState.CloseWithoutButtons, FloorState.CloseWithoutButtons, FloorState.CloseWithoutButtons, FloorState.Disabled, FloorState.Disabled },
            factory.floors.Select(f => f.floorState));
        Assert.Equal(400, factory.floors[1].coinsToOpenFloor);
        Assert.Equal(400, factory.floors[1].level.price);
        Assert.Equal((2e4, 5), (factory.structures[0].price, factory.structures[0].minutesToOpen));
        Assert.Equal(200, factory.koElevator.coinsToOpenFloor);
        Assert.Equal(1, factory.koForklift.level.forkliftsCount);
        Assert.Equal(90, factory.GetPriceSupervisorFor(factory.koForklift));
        factory.SetPriceSupervisorFor(factory.koForklift, tuning);
        // SetPriceSupervisorFor moves the price from 90 to 225 for the forklift only; asking with
        // null still gives the starting 90.
        Assert.Equal((225.0, 90.0), (factory.GetPriceSupervisorFor(factory.koForklift), factory.GetPriceSupervisorFor(null)));
        Assert.Equal(2, factory.GetFactoryPos());
    }

    /// <summary>
    /// The cases fit one structure per five floors: 4 gives index 0 and 7 gives index 1. Floor 25
    /// would give index 5, one past the last of five structures, so the answer is null, as it is
    /// when no floor is open.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(7, 1)]
    [InlineData(25, null)]
    public void The_current_structure_follows_the_highest_open_floor(int floorOpen, int? index)
    {
        var factory = Factory();
        factory.structures = Enumerable.Range(0, 5).Select(_ => new KoStructure()).ToArray();
        factory.floorOpen = floorOpen;
        var current = factory.GetCurrentStructure();
        // The five structures hold equal values, so only reference identity can tell which one was
        // picked.
        if (index is int i) Assert.Same(factory.structures[i], current);
        else Assert.Null(current);
    }
}
