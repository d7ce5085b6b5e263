using System.Text.Json;
using System.Text.Json.Serialization;
using Floorworks.Engine;

namespace Floorworks.Sim;

/// <summary>Reads the shipped content files and builds a new game from them, as a first start does.</summary>
public static class SimContent
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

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

    public static T Read<T>(string directory, string name)
    {
        string path = Path.Combine(directory, name + ".json");
        if (!File.Exists(path)) throw new FileNotFoundException($"content file {path} is missing");
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json) ?? throw new InvalidDataException($"{path} is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>A new game: every factory built from its kind's tuning, the directors drawn, now as its first moment.</summary>
    public static GameContext NewGame(string directory, TimeProvider clock, GameRandom random)
    {
        var game = Read<KoGame>(directory, "Game");
        var factors = Read<KoFactoriesFactors>(directory, "FactoriesFactors");
        var prestige = Read<KoPrestige>(directory, "Prestige");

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
