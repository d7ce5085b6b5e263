using Floorworks.Engine;

namespace Floorworks.Sim;

/// <summary>Reads the shipped content files and builds a new game from them, as a first start does.</summary>
public static class SimContent
{
    public static string DefaultDirectory()
    {
        foreach (var candidate in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Content"),
                     Path.Combine(Directory.GetCurrentDirectory(), "src", "Floorworks", "Content"),
                 })
            if (File.Exists(Path.Combine(candidate, "FactoriesFactors.json"))) return candidate;
        return Path.Combine(AppContext.BaseDirectory, "Content");
    }

    /// <summary>A new game: every factory built from its kind's tuning, the directors drawn, now as its first moment.</summary>
    public static GameContext NewGame(string directory, TimeProvider clock, GameRandom random)
    {
        var content = GameContent.Load(new ContentTextAssets(directory));
        var game = content.ReadGame();
        var factors = content.GetFactoriesFactors();
        var prestige = content.Prestige;

        foreach (var sector in game.sectors)
            foreach (var factory in sector.factories)
                factory.CreateFactory(factors.main, game.koCash, sector.coinType);
        if (game.koWarehouseSector != null)
            foreach (var factory in game.koWarehouseSector.warehouseFactories)
                factory.CreateFactory(factors.warehouse, game.koCash, game.koWarehouseSector.coinType);
        game.GenerateDirectors(random);
        game.firstTimeOnline.SetTimeNow(clock);

        var context = new GameContext(game, factors, prestige, clock, random);
        foreach (var (sector, factory) in game.GetAllFactories())
            foreach (var unit in factory.GetUnits())
                unit.SetChevronPrices(context.GetFactoryFactors(sector));
        return context;
    }
}
