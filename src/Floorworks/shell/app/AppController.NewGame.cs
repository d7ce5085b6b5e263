namespace Floorworks;

// A new game from the content file "Game", and the migration of saves of version 3 or lower:
// the player's progress stays, every content-defined price and level parameter is derived anew.
public sealed partial class AppController
{
    /// <summary>Builds a playable game from the content: factories, the first event, the directors.</summary>
    public KoGame CreateGameForFirstTime()
    {
        var game = _services.Content.ReadGame();
        // The event set-up below schedules notifications into the game being made.
        koGame = game;
        var factors = GetFactoriesFactors();
        foreach (var sector in game.sectors)
            foreach (var factory in sector.factories)
                factory.CreateFactory(factors.main, game.koCash, sector.coinType);
        foreach (var factory in game.koWarehouseSector.warehouseFactories)
            factory.CreateFactory(factors.warehouse, game.koCash, game.koWarehouseSector.coinType);
        game.koEventSector.CreateNewEvent(this);
        game.GenerateDirectors(_services.Random);
        game.koExpedition.CreateRewards(_services.Random);
        game.firstTimeOnline.SetDateTime(LocalNow);
        return game;
    }

    /// <summary>Migrates the loaded old save in <see cref="koGame"/> to the current content, then saves it.</summary>
    public void RecreateGame()
    {
        var fresh = _services.Content.ReadGame();
        var factors = GetFactoriesFactors();

        foreach (var saved in koGame.sectors)
        {
            var freshSector = fresh.sectors.Find(s => s.sectorId == saved.sectorId);
            if (freshSector == null)
            {
                KeptAsSaved("sector " + saved.sectorId);
                continue;
            }
            saved.coinType = freshSector.coinType;
            saved.openPrice = freshSector.openPrice;
            saved.coinToOpenType = freshSector.coinToOpenType;
            saved.sectorType = freshSector.sectorType;
            saved.canAndElevatorColor = freshSector.canAndElevatorColor;
            foreach (var factory in saved.factories)
            {
                var freshFactory = freshSector.factories.Find(f => f.factoryId == factory.factoryId);
                if (freshFactory == null) KeptAsSaved("factory " + factory.factoryId + " of sector " + saved.sectorId);
                else RecreateFactory(factory, freshFactory, factors.main, koGame.koCash, saved.coinType);
            }
        }

        foreach (var saved in koGame.koWarehouseSector.warehouseFactories)
        {
            var freshFactory = fresh.koWarehouseSector.warehouseFactories.Find(f => f.factoryId == saved.factoryId);
            if (freshFactory == null)
            {
                KeptAsSaved("warehouse factory " + saved.factoryId);
                continue;
            }
            saved.rewardCrystal1 = freshFactory.rewardCrystal1;
            saved.rewardCrystal2 = freshFactory.rewardCrystal2;
            saved.rewardCrystal3 = freshFactory.rewardCrystal3;
            saved.coinToOpenType = freshFactory.coinToOpenType;
            RecreateFactory(saved, freshFactory, factors.warehouse, koGame.koCash, CashResearchAndMoreType.RockCash);
        }

        fresh.koEventSector.CreateNewEvent(this);
        if (koGame.koEventSector.factories.Count > 0 && fresh.koEventSector.factories.Count > 0)
            RecreateFactory(koGame.koEventSector.factories[0], fresh.koEventSector.factories[0], factors.events,
                koGame.koCash, CashResearchAndMoreType.EventCash);
        else
            KeptAsSaved("event factory");

        SaveInBackground();
    }

    /// <summary>Re-derives one saved factory's prices and level parameters from its fresh content copy, keeping its levels.</summary>
    public void RecreateFactory(KoFactory saved, KoFactory fresh, KoFactoryFactors factors, KoCash cash, CashResearchAndMoreType kind)
    {
        saved.coinsToOpen = fresh.coinsToOpen;
        saved.priceMultiplier = fresh.priceMultiplier;
        saved.structureOpenMinutes = fresh.structureOpenMinutes;
        fresh.CreateFactory(factors, cash, kind);

        foreach (var floor in saved.floors)
        {
            var freshFloor = fresh.floors.Find(f => f.floorNumber == floor.floorNumber);
            if (freshFloor == null)
            {
                KeptAsSaved("floor " + floor.floorNumber + " of factory " + saved.factoryId);
                continue;
            }
            RecreateUnit(floor, freshFloor, factors);
        }

        // The last structure keeps what the player's save says about it.
        for (int i = 0; i < saved.structures.Length - 1 && i < fresh.structures.Length; i++)
        {
            saved.structures[i].price = fresh.structures[i].price;
            saved.structures[i].minutesToOpen = fresh.structures[i].minutesToOpen;
        }

        RecreateUnit(saved.koForklift, fresh.koForklift, factors);
        RecreateUnit(saved.koElevator, fresh.koElevator, factors);
    }

    private static void RecreateUnit(KoFloor saved, KoFloor fresh, KoFactoryFactors factors)
    {
        saved.coinsToOpenFloor = fresh.coinsToOpenFloor;
        int levels = saved.level.level;
        if (levels > 0)
        {
            fresh.LevelModelToIncrease(levels, factors);
            fresh.ApplyLevelIncrease(factors);
        }
        saved.level = fresh.level;
    }

    // Content without a partner for a saved record: the player's record stays exactly as saved.
    private void KeptAsSaved(string what) =>
        _services.Warn("Migration: " + what + " has no partner in the content; it is kept as saved.");
}
