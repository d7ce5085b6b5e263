/*
 * Turns the shipped text files into typed records and refuses to go on when one breaks a rule that
 * later arithmetic or indexing depends on. Load is the entry point: it reads tuning, game and
 * prestige through Read, and the Validate methods compare them with each other and with the limits
 * in GameFactors. The first broken rule throws a ContentException; problems are neither collected
 * nor corrected. The tuning and prestige records are kept in two fields and shared by later
 * callers, while ReadGame parses again at each call.
 */
using System.Text;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// A shipped content file that is missing or does not hold what the game needs. Start-up ends
/// with this one message, which names the file and the field.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>
    /// An empty field means the file as a whole is at fault, and the message then leaves the field
    /// part out.
    /// </summary>
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base(field.Length == 0 ? $"Content file \"{file}\": {problem}" : $"Content file \"{file}\", field {field}: {problem}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }
    public string Field { get; }
}

/// <summary>
/// The shipped content: "Game" (the seed of a new game), "FactoriesFactors" (the tuning of the
/// three kinds of factory) and "Prestige". The tuning and prestige files are read once and kept;
/// "Game" is read afresh for every new game and migration. Everything is checked at load.
/// </summary>
public sealed class GameContent
{
    public const string GameFile = "Game";
    public const string FactoriesFactorsFile = "FactoriesFactors";
    public const string PrestigeFile = "Prestige";

    private readonly ITextAssets _assets;
    /// <summary>
    /// Stays null until a read has also passed ValidateFactors, so after a failed check the next
    /// call reads again instead of returning a refused record.
    /// </summary>
    private KoFactoriesFactors? _factoriesFactors;
    private KoPrestige? _prestige;

    public GameContent(ITextAssets assets) => _assets = assets;

    /// <summary>The shipped text assets the content was read from (the shop's catalogue and products are read from them too).</summary>
    public ITextAssets Assets => _assets;

    /// <summary>Reads and checks all three files, so that bad content ends start-up at once.</summary>
    public static GameContent Load(ITextAssets assets)
    {
        // The order matters: the tuning comes first because ValidateGame measures each factory
        // against it, and ValidatePrestige comes last because it takes positions from the final
        // digit of ids that ValidateGame has checked. The game record serves only these checks and
        // is then dropped.
        var content = new GameContent(assets);
        var factors = content.GetFactoriesFactors();
        var game = content.ReadGame();
        var prestige = content.Prestige;
        ValidateGame(game, factors);
        ValidatePrestige(prestige, game);
        return content;
    }

    /// <summary>The tuning, read at the first call and the same record ever after.</summary>
    public KoFactoriesFactors GetFactoriesFactors()
    {
        if (_factoriesFactors == null)
        {
            var factors = Read(FactoriesFactorsFile, KoFactoriesFactors.ReadJson);
            ValidateFactors(factors);
            _factoriesFactors = factors;
        }
        return _factoriesFactors;
    }

    /// <summary>The tuning of a sector's kind: warehouse, event, or the main one for any other (or none).</summary>
    public KoFactoryFactors GetFactoryFactors(KoSector? sector)
    {
        var factors = GetFactoriesFactors();
        return sector switch
        {
            KoWarehouseSector => factors.warehouse,
            KoEventSector => factors.events,
            _ => factors.main,
        };
    }

    /// <summary>
    /// Only parses; the rules of this record are checked by ValidatePrestige, which needs a game
    /// record beside it and is therefore called from Load.
    /// </summary>
    public KoPrestige Prestige => _prestige ??= Read(PrestigeFile, KoPrestige.ReadJson);

    /// <summary>A fresh copy of the "Game" file as a game record (not yet built into a playable game).</summary>
    public KoGame ReadGame() => Read(GameFile, KoGame.ReadJson);

    private T Read<T>(string file, SaveReader.ReadItem<T> read)
    {
        if (!_assets.TryLoad(file, out string text))
            throw new ContentException(file, "", "the file is missing");
        var context = new SaveReader.Context(file, isContent: true);
        T record;
        try
        {
            record = SaveReader.Parse(Encoding.UTF8.GetBytes(text), context, read);
        }
        catch (SaveFormatException e)
        {
            throw new ContentException(file, "", e.Message, e);
        }
        // An entry in Repaired does not stop the parse, but in shipped content a single one is an
        // error. Only the first is reported, and the field name is the text between its first two
        // apostrophes: "x 'main.floor' y" gives main.floor. Whoever rewords these entries must
        // keep the quotes.
        if (context.Repaired.Count > 0)
            throw new ContentException(file, context.Repaired[0].Split('\'')[1], "is not a finite number");
        return record;
    }

    // ---- checks ----

    internal static void ValidateFactors(KoFactoriesFactors factors)
    {
        ValidateFactoryFactors(factors.main, "main");
        ValidateFactoryFactors(factors.warehouse, "warehouse");
        ValidateFactoryFactors(factors.events, "events");
    }

    private static void ValidateFactoryFactors(KoFactoryFactors f, string path)
    {
        const string file = FactoriesFactorsFile;
        int floors = f.initPrices.Count;
        if (floors == 0)
            throw new ContentException(file, path + ".initPrices", "is empty: a factory needs at least one floor");
        if (floors > GameFactors.FloorsPerFactory)
            throw new ContentException(file, path + ".initPrices", $"has {floors} floors, more than {GameFactors.FloorsPerFactory}");
        if (f.inactiveProduction.Count < floors)
            throw new ContentException(file, path + ".inactiveProduction", $"has {f.inactiveProduction.Count} entries, fewer than the {floors} of initPrices");
        // Structure n stands before floor 5(n+1); the last group of floors needs none after it.
        int needed = (floors - 1) / GameFactors.Structure.Every;
        // The division drops the remainder: 30 floors give 29 / 5 = 5 structures, 6 floors give 1,
        // and 5 floors give 0, so an empty list passes there.
        if (f.structures.Count < needed)
            throw new ContentException(file, path + ".structures", $"has {f.structures.Count} entries, fewer than the {needed} that {floors} floors need");
        // The lists are checked to their full length, spare entries included. The comparisons are
        // false for NaN, so they count on Read having refused numbers that are not finite.
        NonNegative(f.initPrices, file, path + ".initPrices");
        NonNegative(f.inactiveProduction, file, path + ".inactiveProduction");
        NonNegative(f.structures, file, path + ".structures");
        // Stricter than the pass above: a price of 0 gets through NonNegative, yet multiplying 0
        // by a growth factor leaves it at 0.
        for (int n = 0; n < floors; n++)
            if (f.initPrices[n] <= 0)
                throw new ContentException(file, $"{path}.initPrices[{n}]", "must be above 0: level prices grow from it");
        ValidateUnit(f.elevator, path + ".elevator", isFloor: false);
        ValidateUnit(f.forklift, path + ".forklift", isFloor: false);
        ValidateUnit(f.floor, path + ".floor", isFloor: true);
    }

    /// <summary>
    /// The floor differs in one rule: its initialLevelPrice may be 0, since floors have their
    /// starting prices in initPrices, while elevator and forklift have no such list and need a base
    /// above 0.
    /// </summary>
    private static void ValidateUnit(KoFloorElevatorForkliftFactors u, string path, bool isFloor)
    {
        const string file = FactoriesFactorsFile;
        if (!isFloor && u.initialLevelPrice <= 0)
            throw new ContentException(file, path + ".initialLevelPrice", "must be above 0: level prices grow from it");
        // One message covers all five values and names only the unit. A negative level price gets
        // this far only for the floor, as the test above stops the others.
        if (u.initialLevelPrice < 0 || u.initialInactive < 0 || u.initialLoad < 0 || u.initialLoadSpeed < 0 || u.initialMovementSpeed < 0)
            throw new ContentException(file, path, "has a negative initial value");
        if (u.priceLevelFactor < 1)
            throw new ContentException(file, path + ".priceLevelFactor", "must be at least 1");
        if (u.inactiveFactor < 1)
            throw new ContentException(file, path + ".inactiveFactor", "must be at least 1");
        if (u.newManagerFactor <= 0)
            throw new ContentException(file, path + ".newManagerFactor", "must be above 0");
    }

    internal static void ValidateGame(KoGame game, KoFactoriesFactors factors)
    {
        const string file = GameFile;
        if (game.sectors.Count == 0)
            throw new ContentException(file, "sectors", "is empty");
        // One set serves the sectors and factories of all three groups, so a factory may not reuse
        // a sector's id either. Ordinal comparison treats ids that differ only in case as
        // different.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int s = 0; s < game.sectors.Count; s++)
        {
            var sector = game.sectors[s];
            string path = $"sectors[{s}]";
            ValidateSector(sector, path, ids);
            for (int i = 0; i < sector.factories.Count; i++)
                ValidateFactory(sector.factories[i], $"{path}.factories[{i}]", factors.main, ids, needsPosition: true);
        }

        ValidateSector(game.koEventSector, "koEventSector", ids);
        // Must come before the indexing below, which would throw on an empty list.
        if (game.koEventSector.factories.Count != 1)
            throw new ContentException(file, "koEventSector.factories", $"holds {game.koEventSector.factories.Count} factories; the event needs exactly one");
        ValidateFactory(game.koEventSector.factories[0], "koEventSector.factories[0]", factors.events, ids, needsPosition: false);

        ValidateSector(game.koWarehouseSector, "koWarehouseSector", ids);
        // Warehouse factories sit in a list of their own, whose entries carry the crystal rewards.
        // The list may be empty, and a reward of 0 is accepted.
        var warehouse = game.koWarehouseSector.warehouseFactories;
        for (int i = 0; i < warehouse.Count; i++)
        {
            string path = $"koWarehouseSector.warehouseFactories[{i}]";
            ValidateFactory(warehouse[i], path, factors.warehouse, ids, needsPosition: true);
            if (warehouse[i].rewardCrystal1 < 0 || warehouse[i].rewardCrystal2 < 0 || warehouse[i].rewardCrystal3 < 0)
                throw new ContentException(file, path, "has a negative crystal reward");
        }
    }

    private static void ValidateSector(KoSector sector, string path, HashSet<string> ids)
    {
        const string file = GameFile;
        if (sector.sectorId.Length == 0)
            throw new ContentException(file, path + ".sectorId", "is empty");
        // The comparison relies on the order of SectorType: only values below Event must end in a
        // digit. The position is that one last character, so "s12" stands at position 2, not 12.
        // The empty check has to come first, because [^1] throws on an empty string.
        if (sector.sectorType < SectorType.Event && !char.IsAsciiDigit(sector.sectorId[^1]))
            throw new ContentException(file, path + ".sectorId", $"\"{sector.sectorId}\" must end in a digit, the sector's position");
        if (!ids.Add(sector.sectorId))
            throw new ContentException(file, path + ".sectorId", $"\"{sector.sectorId}\" is used twice");
        if (sector.openPrice < 0)
            throw new ContentException(file, path + ".openPrice", "is negative");
    }

    private static void ValidateFactory(KoFactory factory, string path, KoFactoryFactors factors, HashSet<string> ids, bool needsPosition)
    {
        const string file = GameFile;
        if (factory.factoryId.Length == 0)
            throw new ContentException(file, path + ".factoryId", "is empty");
        if (needsPosition && !char.IsAsciiDigit(factory.factoryId[^1]))
            throw new ContentException(file, path + ".factoryId", $"\"{factory.factoryId}\" must end in a digit, the factory's position");
        if (!ids.Add(factory.factoryId))
            throw new ContentException(file, path + ".factoryId", $"\"{factory.factoryId}\" is used twice");
        if (factory.coinsToOpen < 0)
            throw new ContentException(file, path + ".coinsToOpen", "is negative");
        if (factory.priceMultiplier <= 0)
            throw new ContentException(file, path + ".priceMultiplier", "must be above 0");
        // Measured against every structure listed in the tuning, not just those the floors need:
        // with 7 listed, 7 times are required even though 30 floors need only 5.
        if (factory.structureOpenMinutes.Length < factors.structures.Count)
            throw new ContentException(file, path + ".structureOpenMinutes",
                $"has {factory.structureOpenMinutes.Length} entries, fewer than the {factors.structures.Count} structures of its tuning");
        foreach (int minutes in factory.structureOpenMinutes)
            if (minutes < 0)
                throw new ContentException(file, path + ".structureOpenMinutes", "has a negative building time");
    }

    internal static void ValidatePrestige(KoPrestige prestige, KoGame game)
    {
        const string file = PrestigeFile;
        if (prestige.factories is not { Length: > 0 })
            throw new ContentException(file, "factories", "is missing or empty");
        if (prestige.sectorFactor is not { Length: > 0 })
            throw new ContentException(file, "sectorFactor", "is missing or empty");
        for (int i = 0; i < prestige.factories.Length; i++)
        {
            var list = prestige.factories[i].prestigeList;
            // Levels index this list from 0 to MaxPrestigeLevel inclusive, so a maximum of 6 needs
            // 7 entries. Longer lists pass, and their extra entries are checked below too.
            if (list.Length < GameFactors.MaxPrestigeLevel + 1)
                throw new ContentException(file, $"factories[{i}].prestigeList",
                    $"has {list.Length} levels, fewer than the {GameFactors.MaxPrestigeLevel + 1} of levels 0 to {GameFactors.MaxPrestigeLevel}");
            for (int k = 0; k < list.Length; k++)
            {
                if (list[k].cost < 0)
                    throw new ContentException(file, $"factories[{i}].prestigeList[{k}].cost", "is negative");
                if (list[k].multiplier <= 0)
                    throw new ContentException(file, $"factories[{i}].prestigeList[{k}].multiplier", "must be above 0");
            }
        }
        // Only the regular sectors are matched with prestige entries; the event and warehouse
        // sectors are not looked up here. Several factories may share a position, as only the
        // whole id has to be unique.
        foreach (var sector in game.sectors)
        {
            // Subtracting '0' turns the digit into its number: "sector3" gives 3, which needs at
            // least 4 entries in sectorFactor. This relies on the final digit that ValidateSector
            // asks for.
            int sectorPos = sector.sectorId[^1] - '0';
            if (sectorPos >= prestige.sectorFactor.Length)
                throw new ContentException(file, "sectorFactor", $"has no entry for sector \"{sector.sectorId}\" (position {sectorPos})");
            foreach (var factory in sector.factories)
            {
                int factoryPos = factory.factoryId[^1] - '0';
                if (factoryPos >= prestige.factories.Length)
                    throw new ContentException(file, "factories", $"has no entry for factory \"{factory.factoryId}\" (position {factoryPos})");
            }
        }
    }

    /// <summary>
    /// Zero passes. The first negative entry ends the check, and its index goes into the field
    /// name, as in main.structures[2].
    /// </summary>
    private static void NonNegative(List<double> values, string file, string path)
    {
        for (int i = 0; i < values.Count; i++)
            if (values[i] < 0)
                throw new ContentException(file, $"{path}[{i}]", $"is negative ({values[i]})");
    }
}
