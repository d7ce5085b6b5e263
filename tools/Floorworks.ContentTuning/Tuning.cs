namespace Floorworks.ContentTuning;

/// <summary>
/// The numbers behind the shipped content, in one place. Change them here and run
/// <c>dotnet run --project tools/Floorworks.ContentTuning</c> to rewrite Game.json,
/// FactoriesFactors.json and Prestige.json; a test checks that the shipped files match.
/// Pacing aimed at (an attentive player, half-hour sessions every few hours): floor 2 in the
/// first minute, the first structure within 10 minutes, the second factory of a sector within
/// the first day, all 30 floors of the first factory in 2 to 4 days. Check a change with the
/// balance simulator (<c>dotnet run --project tools/Floorworks.Sim</c>); a test plays the
/// shipped files with it and holds these four marks.
/// </summary>
public static class Tuning
{
    public const int Floors = 30;
    public const int StructureEvery = 5;

    /// <summary>One kind of factory: floor prices and productions grow geometrically from a base.</summary>
    public sealed record FactoryKind(
        double FirstFloorPrice,
        double EarlyFloorGrowth,   // price growth over floors 1-4, gentle so the first group opens fast
        double FloorPriceGrowth,   // price growth from floor 5 on
        double FirstFloorProduction,
        double FloorProductionGrowth,
        double StructurePriceShare, // structure n costs this share of the price of floor 5(n+1)
        float FloorLevelPrice,      // floor price factor per level
        float FloorLevelProduction, // floor production factor per level
        float UnitLevelPrice,       // elevator and forklift price factor per level
        float UnitLevelProduction,  // elevator and forklift production, load and loading-speed factor per level
        float UnitFirstPrice,
        float UnitFirstProduction,
        float ManagerPriceGrowth);

    public static readonly FactoryKind Main = new(
        FirstFloorPrice: 10, EarlyFloorGrowth: 1.5, FloorPriceGrowth: 1.9,
        FirstFloorProduction: 2, FloorProductionGrowth: 1.75, StructurePriceShare: 0.3,
        FloorLevelPrice: 1.12f, FloorLevelProduction: 1.08f,
        UnitLevelPrice: 1.13f, UnitLevelProduction: 1.09f, UnitFirstPrice: 30, UnitFirstProduction: 4,
        ManagerPriceGrowth: 2.2f);

    // The warehouse must be completed (every unit at its last level) to pay its crystals:
    // levels are cheap and grow fast.
    public static readonly FactoryKind Warehouse = new(
        FirstFloorPrice: 25, EarlyFloorGrowth: 1.5, FloorPriceGrowth: 1.7,
        FirstFloorProduction: 5, FloorProductionGrowth: 1.7, StructurePriceShare: 0.25,
        FloorLevelPrice: 1.035f, FloorLevelProduction: 1.07f,
        UnitLevelPrice: 1.04f, UnitLevelProduction: 1.07f, UnitFirstPrice: 60, UnitFirstProduction: 10,
        ManagerPriceGrowth: 2f);

    // The event runs for a week: a quicker climb than an ordinary factory.
    public static readonly FactoryKind Event = new(
        FirstFloorPrice: 10, EarlyFloorGrowth: 1.45, FloorPriceGrowth: 1.75,
        FirstFloorProduction: 2, FloorProductionGrowth: 1.72, StructurePriceShare: 0.25,
        FloorLevelPrice: 1.065f, FloorLevelProduction: 1.085f,
        UnitLevelPrice: 1.09f, UnitLevelProduction: 1.085f, UnitFirstPrice: 30, UnitFirstProduction: 4,
        ManagerPriceGrowth: 2f);

    /// <summary>Building minutes of structures 0 to 4 (before floors 6, 11, 16, 21, 26).</summary>
    public static readonly int[] StructureMinutes = [2, 30, 120, 360, 720];
    public static readonly int[] EventStructureMinutes = [2, 20, 60, 180, 360];
    public static readonly int[] WarehouseStructureMinutes = [1, 15, 45, 120, 240];

    // Sectors: one per ordinary cash kind, in map order, each opened with the previous one's cash.
    public sealed record SectorSeed(string Id, string Coin, double OpenPrice, string OpenCoin, string Color);

    public static readonly SectorSeed[] Sectors =
    [
        new("sector_0", "GoldCash", 0, "GoldCash", "#CD1A16"),
        new("sector_1", "GreenCash", 2e12, "GoldCash", "#2E9E44"),
        new("sector_2", "RedCash", 5e13, "GreenCash", "#B8321E"),
        new("sector_3", "BlueCash", 1e15, "RedCash", "#5B4FD9"),
    ];

    /// <summary>Factory ids per sector; the last digit is the factory's position.</summary>
    public static readonly string[][] FactoryIds =
    [
        ["bakery_0", "toys_1", "bikes_2", "radios_3", "robots_4"],
        ["juice_0", "garden_1", "paper_2", "solar_3", "wind_4"],
        ["sauce_0", "bricks_1", "paints_2", "engines_3", "rockets_4"],
        ["ink_0", "glass_1", "gems_2", "chips_3", "lasers_4"],
    ];

    /// <summary>Price of factory k of a sector (in the sector's cash); the first one comes with the sector.</summary>
    public static double FactoryOpenPrice(int k) => k == 0 ? 0 : 5e7 * Math.Pow(100, k - 1);

    /// <summary>Every content price of factory k is multiplied by this.</summary>
    public static float FactoryPriceMultiplier(int sector, int k) => (float)(Math.Pow(2, k) * (1 + 0.5 * sector));

    public const int WarehouseFactories = 6;
    public const double WarehouseOpenPrice = 1e9;

    public static double WarehouseFactoryPrice(int i) => 1e9 * Math.Pow(50, i);

    public static (double c1, double c2, double c3) WarehouseReward(int i) =>
        (10 * (i + 1), i >= 2 ? 5 * (i - 1) : 0, i >= 4 ? 3 * (i - 3) : 0);

    // Prestige: multipliers of levels 0..6 and the base cost of each level for factory position 0;
    // each later position costs more.
    public static readonly float[] PrestigeMultipliers = [1, 2, 4, 8, 16, 32, 64];
    public const double PrestigeFirstCost = 5e8;
    public const double PrestigeCostGrowth = 40;
    public const double PrestigePositionGrowth = 100;
    public static readonly float[] PrestigeSectorFactor = [1f, 1.5f, 2.5f, 4f];

    /// <summary>
    /// The first game's wallet: enough to open floor 0 of the first factory of every sector.
    /// A sector's cash comes only from its own factories, so without this a newly opened
    /// sector could never open its first floor.
    /// </summary>
    public static double StartingCash(int sector) => Main.FirstFloorPrice * FactoryPriceMultiplier(sector, 0);
}
