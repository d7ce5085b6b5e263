namespace Floorworks;

// The per-level growth factors. They are computed in 32-bit floats on purpose: the shipped
// balance was tuned against these exact values, and the level planner must reproduce them.
public partial class KoFloorElevatorForkliftFactors
{
    /// <summary>A floor's factor shrinks towards a × 0.1 + 1 as the floor approaches its last level.</summary>
    public static float GetFactorIncreasedForFloor(float factor, int levelCount, float percentage)
    {
        float a = (factor - 1f) * percentage;
        float f = factor + a / -850f * (849 - levelCount);
        return MathF.Max(f, a * 0.1f + 1f);
    }

    public static float GetFactorDecreasedForElevFork(float factor, int levelCount, float percentage)
    {
        float a = (factor - 1f) * percentage;
        float f = factor + a / -2500f * (levelCount + 1);
        return MathF.Max(f, a * 0.1f + 1f);
    }

    public float GetPriceFactorDecreased(int levelCount) =>
        GetFactorDecreasedForElevFork(priceLevelFactor, levelCount, 0.7f);
}

public partial class KoFactoriesFactors
{
    /// <summary>The tuning of a sector's kind of factory: warehouse, event, or the main one for anything else.</summary>
    public KoFactoryFactors GetFactoryFactors(KoSector? sector) => sector switch
    {
        KoWarehouseSector => warehouse,
        KoEventSector => events,
        _ => main,
    };
}
