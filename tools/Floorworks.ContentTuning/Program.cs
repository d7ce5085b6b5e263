/*
 * Turns the numbers in Tuning into the three JSON content files of the game. Main chooses the
 * target folder and writes what Generate yields; Generate passes each Write method to Json, which
 * runs it on a fresh writer and returns the finished text. The Write methods hold the layout of
 * the files and expand the growth factors into price and production lists, while the numbers for
 * pacing come mostly from Tuning. Nothing here depends on the time or on chance, so the same
 * Tuning gives the same text, and Generate can be used without touching the disk.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Floorworks.ContentTuning;

/// <summary>Writes the content files from <see cref="Tuning"/>.</summary>
public static class Program
{
    /// <summary>
    /// Takes the target folder as an optional first argument; it must already exist, as
    /// WriteAllText does not create folders. Existing content files are overwritten.
    /// </summary>
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : FindContentFolder();
        // Generate is lazy, so each file is written before the next is built. An exception in a
        // later one leaves the earlier files already replaced.
        foreach (var (name, text) in Generate())
            File.WriteAllText(Path.Combine(folder, name + ".json"), text);
        Console.WriteLine($"Content written to {folder}");
        return 0;
    }

    /// <summary>
    /// Walks from the current folder up to the drive's root and returns the first match, so the
    /// tool can be run from any folder inside the repository. Parent is null at the root, which
    /// ends the loop and leads to the exception.
    /// </summary>
    private static string FindContentFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Floorworks", "Content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Floorworks/Content not found above the current folder");
    }

    /// <summary>
    /// Yields file names without their extension, which Main adds. The text is built only as the
    /// caller enumerates, and again on each new enumeration.
    /// </summary>
    public static IEnumerable<(string Name, string Text)> Generate()
    {
        yield return ("Game", Json(WriteGame));
        yield return ("FactoriesFactors", Json(WriteFactoriesFactors));
        yield return ("Prestige", Json(WritePrestige));
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read;
        // otherwise the end of the text would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            write(w);
        // Indented output may use the platform's line ending, so it is brought to a plain newline
        // to give the same text on every system. Line breaks inside JSON strings are escaped and
        // are not affected.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    // Amounts keep 4 significant digits so the files stay readable.
    private static double Round(double v) =>
        double.Parse(v.ToString("G4", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the starting state of a new game. The sector index s also selects the row in
    /// FactoryIds and the cash name further down, so these lists must keep the same order and cover
    /// every sector.
    /// </summary>
    private static void WriteGame(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("sectors");
        for (int s = 0; s < Tuning.Sectors.Length; s++)
        {
            var seed = Tuning.Sectors[s];
            w.WriteStartObject();
            w.WriteString("sectorId", seed.Id);
            w.WriteBoolean("isOpen", s == 0);
            w.WriteString("coinType", seed.Coin);
            w.WriteNumber("openPrice", seed.OpenPrice);
            w.WriteString("coinToOpenType", seed.OpenCoin);
            // Built from the position and not from the seed's id, so moving a sector in Tuning
            // changes its type as well.
            w.WriteString("sectorType", "Sector" + s);
            w.WriteString("canAndElevatorColor", seed.Color);
            w.WriteStartArray("factories");
            for (int k = 0; k < Tuning.FactoryIds[s].Length; k++)
            {
                w.WriteStartObject();
                w.WriteString("factoryId", Tuning.FactoryIds[s][k]);
                // The price depends only on the position: 0, 5e7, 5e9, 5e11 and 5e13, counted in
                // the sector's own cash.
                w.WriteNumber("coinsToOpen", Tuning.FactoryOpenPrice(k));
                // Only one factory per sector is for sale at the start; the closed ones come up in
                // turn as the one before them is bought.
                w.WriteString("factoryState", k == 0 ? "Open" : k == 1 ? "WaitingForMoney" : "Close");
                Ints(w, "structureOpenMinutes", Tuning.StructureMinutes);
                // Doubles with each position and grows by half per sector: sector 1, position 2
                // gives 4 * 1.5 = 6.
                w.WriteNumber("priceMultiplier", Tuning.FactoryPriceMultiplier(s, k));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // The event sector is open and free from the start and has a single factory, which is
        // written without a priceMultiplier.
        w.WriteStartObject("koEventSector");
        w.WriteString("sectorId", "event_sector");
        w.WriteBoolean("isOpen", true);
        w.WriteString("coinType", "EventCash");
        w.WriteNumber("openPrice", 0);
        w.WriteString("coinToOpenType", "EventCash");
        w.WriteString("sectorType", "Event");
        w.WriteString("canAndElevatorColor", "#E08A1E");
        w.WriteStartArray("factories");
        w.WriteStartObject();
        w.WriteString("factoryId", "event_moon");
        w.WriteNumber("coinsToOpen", 0);
        w.WriteString("factoryState", "Open");
        Ints(w, "structureOpenMinutes", Tuning.EventStructureMinutes);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();

        w.WriteStartObject("koWarehouseSector");
        w.WriteString("sectorId", "warehouse");
        w.WriteBoolean("isOpen", false);
        w.WriteString("coinType", "RockCash");
        w.WriteNumber("openPrice", Tuning.WarehouseOpenPrice);
        w.WriteString("coinToOpenType", "GoldCash");
        w.WriteString("sectorType", "Warehouse");
        w.WriteString("canAndElevatorColor", "#5C6B7A");
        // These entries have more fields than ordinary factories, and the array has its own name
        // to match.
        w.WriteStartArray("warehouseFactories");
        for (int i = 0; i < Tuning.WarehouseFactories; i++)
        {
            // The second and third crystals start at later positions: 0 gives (10, 0, 0), 2 gives
            // (30, 5, 0) and 4 gives (50, 15, 3).
            var (c1, c2, c3) = Tuning.WarehouseReward(i);
            w.WriteStartObject();
            w.WriteString("factoryId", "warehouse_" + i);
            w.WriteNumber("coinsToOpen", Tuning.WarehouseFactoryPrice(i));
            w.WriteString("factoryState", "Open");
            Ints(w, "structureOpenMinutes", Tuning.WarehouseStructureMinutes);
            w.WriteNumber("rewardCrystal1", c1);
            w.WriteNumber("rewardCrystal2", c2);
            w.WriteNumber("rewardCrystal3", c3);
            // The lock is separate from factoryState: each warehouse factory starts as Open and
            // locked.
            w.WriteBoolean("isLock", true);
            w.WriteString("coinToOpenType", "GoldCash");
            w.WriteNumber("position", i);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();

        w.WriteStartObject("koCash");
        string[] balances = ["goldCash", "greenCash", "redCash", "blueCash"];
        // Gives 10, 15, 20 and 25, the price of the first floor in each sector's first factory. A
        // fifth sector needs a fifth name in balances, or this loop runs past its end.
        for (int s = 0; s < Tuning.Sectors.Length; s++) w.WriteNumber(balances[s], Tuning.StartingCash(s));
        w.WriteEndObject();
        w.WriteString("currentFactoryId", Tuning.FactoryIds[0][0]);
        w.WriteString("currentSectorId", Tuning.Sectors[0].Id);
        w.WriteEndObject();
    }

    private static void WriteFactoriesFactors(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKind(w, "main", Tuning.Main);
        WriteKind(w, "warehouse", Tuning.Warehouse);
        WriteKind(w, "events", Tuning.Event);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes one kind of factory: the price lists for its floors and structures, then the factors
    /// for its three units.
    /// </summary>
    private static void WriteKind(Utf8JsonWriter w, string name, Tuning.FactoryKind k)
    {
        var prices = new double[Tuning.Floors];
        var production = new double[Tuning.Floors];
        for (int n = 0; n < Tuning.Floors; n++)
        {
            // The growth changes after index 4: up to there only the early factor applies, and
            // from index 5 on its power stays at 4 while the later factor takes over. For Main,
            // index 5 gives 10 * 1.5^4 * 1.9 = 96.1875, written as 96.19.
            double early = Math.Pow(k.EarlyFloorGrowth, Math.Min(n, 4));
            prices[n] = Round(k.FirstFloorPrice * early * Math.Pow(k.FloorPriceGrowth, Math.Max(0, n - 4)));
            production[n] = Round(k.FirstFloorProduction * Math.Pow(k.FloorProductionGrowth, n));
        }
        // One is subtracted because a structure needs a floor after it: 29 / 5 gives 5 structures,
        // priced from floor indexes 5 to 25. With 30 / 5 there would be a sixth, reading index 30
        // past the end.
        int structures = (Tuning.Floors - 1) / Tuning.StructureEvery;
        var structurePrices = new double[structures];
        // Takes its share of the already rounded floor price, so it can be checked against the
        // file: for Main, structure 0 is 96.19 * 0.3 = 28.857, written as 28.86.
        for (int s = 0; s < structures; s++)
            structurePrices[s] = Round(prices[Tuning.StructureEvery * (s + 1)] * k.StructurePriceShare);

        w.WriteStartObject(name);
        Doubles(w, "initPrices", prices);
        Doubles(w, "inactiveProduction", production);
        Doubles(w, "structures", structurePrices);
        WriteUnit(w, "elevator", k, isFloor: false, movement: 30f, movementStep: 0.3f, load: 30f, loadSpeed: 20f);
        WriteUnit(w, "forklift", k, isFloor: false, movement: 100f, movementStep: 1f, load: 20f, loadSpeed: 15f);
        WriteUnit(w, "floor", k, isFloor: true, movement: 0, movementStep: 0, load: 0, loadSpeed: 0);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the same fields for every unit, with zero where a value does not apply. The values
    /// stay float on purpose of the output: widened to double, 0.002f would be written with a long
    /// tail of digits.
    /// </summary>
    private static void WriteUnit(Utf8JsonWriter w, string name, Tuning.FactoryKind k, bool isFloor,
        float movement, float movementStep, float load, float loadSpeed)
    {
        w.WriteStartObject(name);
        w.WriteNumber("initialMovementSpeed", movement);
        // Zero for floors, because their first prices and productions are in the initPrices and
        // inactiveProduction lists.
        w.WriteNumber("initialInactive", isFloor ? 0 : k.UnitFirstProduction);
        w.WriteNumber("initialLevelPrice", isFloor ? 0 : k.UnitFirstPrice);
        w.WriteNumber("initialLoad", load);
        w.WriteNumber("initialLoadSpeed", loadSpeed);
        // For both the elevator and the forklift this is one percent of the starting speed: 0.3 of
        // 30 and 1 of 100.
        w.WriteNumber("movementSpeedFactor", movementStep);
        w.WriteNumber("inactiveFactor", isFloor ? k.FloorLevelProduction : k.UnitLevelProduction);
        w.WriteNumber("priceLevelFactor", isFloor ? k.FloorLevelPrice : k.UnitLevelPrice);
        w.WriteNumber("newManagerFactor", k.ManagerPriceGrowth);
        // Screen speeds of a floor: an item takes a few seconds across the belt; wait times stay
        // above zero up to the last level.
        w.WriteNumber("beltSpeed", isFloor ? 0.002f : 0);
        w.WriteNumber("workersSpeed", isFloor ? 0.002f : 0);
        w.WriteNumber("machineInitWaitTime", isFloor ? 2.5f : 0);
        w.WriteNumber("machineWaitTimeToDecrease", isFloor ? 0.35f : 0);
        w.WriteNumber("workersInitWaitTime", isFloor ? 3f : 0);
        w.WriteNumber("workersWaitTimeToDecrease", isFloor ? 0.1f : 0);
        w.WriteNumber("beltSpeedFactor", isFloor ? 2f : 0);
        // Load and loading speed use the same factor as production, so changing
        // UnitLevelProduction in Tuning moves all three together.
        w.WriteNumber("loadFactor", isFloor ? 0 : k.UnitLevelProduction);
        w.WriteNumber("loadingSpeedFactor", isFloor ? 0 : k.UnitLevelProduction);
        w.WriteEndObject();
    }

    private static void WritePrestige(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("factories");
        // The longest sector decides how many positions are written, so every factory position in
        // any sector has a prestige list.
        int positions = Tuning.FactoryIds.Max(ids => ids.Length);
        for (int p = 0; p < positions; p++)
        {
            w.WriteStartObject();
            w.WriteNumber("factoryPos", p);
            w.WriteStartArray("prestigeList");
            for (int level = 0; level < Tuning.PrestigeMultipliers.Length; level++)
            {
                // Level 0 is the starting level and is free; the formula would otherwise give it
                // 5e8 / 40. Level 1 at position 0 costs 5e8, and level 2 at position 1 costs 5e8 *
                // 40 * 100 = 2e12.
                double cost = level == 0 ? 0
                    : Round(Tuning.PrestigeFirstCost * Math.Pow(Tuning.PrestigeCostGrowth, level - 1) * Math.Pow(Tuning.PrestigePositionGrowth, p));
                w.WriteStartObject();
                w.WriteNumber("prestigePos", level);
                w.WriteNumber("cost", cost);
                w.WriteNumber("multiplier", Tuning.PrestigeMultipliers[level]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("sectorFactor");
        // Has no sector ids, so the order of the values is what ties them to the sectors.
        foreach (float f in Tuning.PrestigeSectorFactor) w.WriteNumberValue(f);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a named array, so the writer must be inside an open object when this is called;
    /// Doubles has the same need.
    /// </summary>
    private static void Ints(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void Doubles(Utf8JsonWriter w, string name, double[] values)
    {
        w.WriteStartArray(name);
        foreach (double v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
