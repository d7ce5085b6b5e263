using Floorworks.Engine;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// Saved games of a built-up first factory, from the shipped content and the real rules: a
/// number of open floors at a level, the elevator and the dock at theirs, supervisors on every
/// unit (boosting when asked), every structure below the open floors finished. Written into a
/// data folder's store the way the game writes it. The window tests and the benchmark share it.
/// </summary>
public static class FactorySaves
{
    /// <summary>Which factory the save opens on: the first ordinary one, a warehouse factory, or this week's event factory.</summary>
    public enum Where { FirstFactory, Warehouse, Event }

    public static KoGame Build(int openFloors, int floorLevel, int carrierLevel, bool boosting, TimeProvider clock, long cash = 1_000_000,
        Where where = Where.FirstFactory, int? forkliftLevel = null)
    {
        var content = GameContent.Load(new ContentTextAssets());
        var game = content.ReadGame();
        var factors = content.GetFactoriesFactors();
        foreach (var sector in game.sectors)
            foreach (var f in sector.factories)
                f.CreateFactory(factors.main, game.koCash, sector.coinType);
        foreach (var f in game.koWarehouseSector.warehouseFactories)
            f.CreateFactory(factors.warehouse, game.koCash, game.koWarehouseSector.coinType);
        // A game played for a while: it began a week ago, before any factory was last left.
        game.firstTimeOnline.SetDateTime(clock.GetLocalNow().AddDays(-7));
        game.lastTimeOnline.SetDateTime(clock.GetLocalNow());

        if (where == Where.Warehouse)
        {
            game.koWarehouseSector.unlock = true;
            game.koWarehouseSector.isOpen = true;
            game.currentSectorId = game.koWarehouseSector.sectorId;
            game.currentFactoryId = game.koWarehouseSector.warehouseFactories[0].factoryId;
        }
        else if (where == Where.Event)
        {
            var events = game.koEventSector;
            var ev = events.factories[0];
            ev.factoryId = KoEventSector.EventFactoryIds[0];
            ev.CreateFactory(factors.events, game.koCash, CashResearchAndMoreType.EventCash);
            // The event has begun and runs for days yet, so the screen opens on the factory.
            var begun = new SerializableDateTime();
            begun.SetDateTime(clock.GetLocalNow().AddDays(-1));
            events.koTimeLeftEventFinish = KoTimeLeft.Create(begun, KoEventSector.EventWeekMinutes);
            events.koTimeLeftNextEventStarts = KoTimeLeft.Create(begun, 1);
            events.isBlockForTutorial = false;
            game.currentSectorId = events.sectorId;
            game.currentFactoryId = ev.factoryId;
        }
        var sector0 = game.GetCurrentSectorById()!;
        var factory = game.GetCurrentFactoryById()!;
        var tuning = factors.GetFactoryFactors(sector0);
        var random = new GameRandom(7);
        factory.floorOpen = openFloors - 1;
        factory.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        game.tutorialStep = KoGame.TutorialStep.Finish;
        factory.lastTimeOnline.SetDateTime(clock.GetLocalNow());
        if (openFloors > 0) factory.firstLevelOpenTime.SetDateTime(clock.GetLocalNow());
        for (int s = 0; s < factory.structures.Length; s++)
            if ((s + 1) * GameFactors.Structure.Every < openFloors) factory.structures[s].structureState = StructureState.Step3Finished;
        for (int i = 0; i < factory.floors.Count; i++)
        {
            var floor = factory.floors[i];
            if (i < openFloors)
            {
                floor.floorState = FloorState.Open;
                Level(floor, floorLevel, tuning);
                factory.floorSupervisors.Add(Supervise(floor, KoSupervisorAction.SupervisorType.Floor, boosting, random, clock));
            }
            else if (i == openFloors) floor.floorState = FloorState.CloseWithButtons;
            else floor.floorState = i < (openFloors / 5 + 1) * 5 ? FloorState.CloseWithoutButtons : FloorState.Disabled;
        }
        Level(factory.koElevator, carrierLevel, tuning);
        Level(factory.koForklift, forkliftLevel ?? carrierLevel, tuning);
        factory.elevatorSupervisors.Add(Supervise(factory.koElevator, KoSupervisorAction.SupervisorType.Elevator, boosting, random, clock));
        factory.forkliftSupervisors.Add(Supervise(factory.koForklift, KoSupervisorAction.SupervisorType.Forklift, boosting, random, clock));
        game.koCash.AddCash(cash, sector0.coinType);
        game.koCash.AddCash(500, CashResearchAndMoreType.SuperCash);
        return game;
    }

    private static void Level(KoFloor unit, int level, KoFactoryFactors tuning)
    {
        if (level <= unit.level.level) return;
        unit.LevelModelToIncrease(level - unit.level.level, tuning);
        unit.ApplyLevelIncrease(tuning);
    }

    private static KoSupervisor Supervise(KoFloor unit, KoSupervisorAction.SupervisorType type, bool boosting, GameRandom random, TimeProvider clock)
    {
        var supervisor = KoSupervisor.GenerateSupervisor(type, false, random);
        supervisor.isSelected = true;
        unit.supervisorSelected = supervisor;
        unit.hasSupervisor = true;
        if (boosting) supervisor.BoostSupervisor(clock);
        return supervisor;
    }

    /// <summary>Writes <paramref name="game"/> as the save of the data folder <paramref name="dataDir"/>.</summary>
    public static void WriteTo(string dataDir, KoGame game, TimeProvider clock)
    {
        var store = new JsonFilePreferences(dataDir, clock);
        GameSave.Save(store, game);
    }
}
