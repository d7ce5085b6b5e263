namespace Floorworks;

/// <summary>Tuning of the three kinds of factory, from the content file "FactoriesFactors".</summary>
public partial class KoFactoriesFactors
{
    public KoFactoryFactors main = new();
    public KoFactoryFactors warehouse = new();
    public KoFactoryFactors events = new();

    public KoFactoriesFactors() { }
}

/// <summary>Tuning of one kind of factory.</summary>
public partial class KoFactoryFactors
{
    // Price to open floor n; its length is the number of floors (at most FloorsPerFactory).
    public List<double> initPrices = new();
    // Production per second of floor n at level 0; at least as long as initPrices.
    public List<double> inactiveProduction = new();
    // Price of structure n; a factory's structureOpenMinutes must be at least as long.
    public List<double> structures = new();
    public KoFloorElevatorForkliftFactors elevator = new();
    public KoFloorElevatorForkliftFactors forklift = new();
    public KoFloorElevatorForkliftFactors floor = new();

    public KoFactoryFactors() { }
}

/// <summary>Tuning of one unit kind (floor, elevator or forklift dock); all 32-bit floats.</summary>
public partial class KoFloorElevatorForkliftFactors
{
    public float initialMovementSpeed;
    public float initialInactive;
    public float initialLevelPrice;
    public float initialLoad;
    public float initialLoadSpeed;
    public float movementSpeedFactor;
    public float inactiveFactor;
    public float priceLevelFactor;
    public float newManagerFactor;
    public float beltSpeed;
    public float workersSpeed;
    public float machineInitWaitTime;
    public float machineWaitTimeToDecrease;
    public float workersInitWaitTime;
    public float workersWaitTimeToDecrease;
    public float beltSpeedFactor;
    public float loadFactor;
    public float loadingSpeedFactor;

    public KoFloorElevatorForkliftFactors() { }
}

/// <summary>Prices and multipliers of prestige, from the content file "Prestige".</summary>
public partial class KoPrestige
{
    // One entry per factory position (the last digit of a factory id).
    public KoFactoryPrestige[]? factories;
    // Price factor per sector position (the last digit of a sector id).
    public float[]? sectorFactor;

    public KoPrestige() { }

    /// <summary>
    /// The prestige level <paramref name="position"/> of a factory with the price factor of its
    /// sector, or nothing when the content has no entry for it.
    /// </summary>
    public (KoFactoryPrestigeLevel level, float sectorFactor)? GetKoFactoryPrestigeLevel(
        KoSector sector, KoFactory factory, int position)
    {
        if (sectorFactor is not { Length: > 0 } || factories is not { Length: > 0 })
            return null;
        int factoryPos = LastDigit(factory.factoryId);
        int sectorPos = LastDigit(sector.sectorId);
        if (factoryPos < 0 || factoryPos >= factories.Length || sectorPos < 0 || sectorPos >= sectorFactor.Length)
            return null;
        var level = factories[factoryPos]?.GetFactoryPrestigeLevel(position);
        if (level is null)
            return null;
        return (level, sectorFactor[sectorPos]);
    }

    // Positions are the last character of an id read as a digit; -1 when it is not one.
    private static int LastDigit(string? id) =>
        id is { Length: > 0 } && char.IsAsciiDigit(id[^1]) ? id[^1] - '0' : -1;
}

public partial class KoFactoryPrestige
{
    public int factoryPos;
    // Entry k is prestige level k (entry 0: no prestige yet), levels 0 to MaxPrestigeLevel.
    public KoFactoryPrestigeLevel[] prestigeList = [];

    public KoFactoryPrestige() { }

    public KoFactoryPrestigeLevel? GetFactoryPrestigeLevel(int position) =>
        position >= 0 && position < prestigeList.Length ? prestigeList[position] : null;
}

public partial class KoFactoryPrestigeLevel
{
    public int prestigePos;
    // Base price of reaching this level, multiplied by the sector factor.
    public double cost;
    public float multiplier;

    public KoFactoryPrestigeLevel() { }
}
