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

/// <summary>
/// One growth factor as a function of the level, with its division done once: a plan of many
/// levels asks for the same factor at every step. Gives exactly the value of the named forms.
/// </summary>
internal readonly struct LevelFactor
{
    // f = factor + k × (level + offset), never below lowest. The floor form's a / −850 × (849 − L)
    // is kept exact as (−a / −850) × (L − 849): negating both operands leaves a product unchanged.
    private readonly float _factor, _k, _lowest;
    private readonly int _offset;

    private LevelFactor(float factor, float k, float lowest, int offset)
    {
        _factor = factor; _k = k; _lowest = lowest; _offset = offset;
    }

    /// <summary>As <see cref="KoFloorElevatorForkliftFactors.GetFactorDecreasedForElevFork"/>.</summary>
    public static LevelFactor Decreasing(float factor, float percentage)
    {
        float a = (factor - 1f) * percentage;
        return new LevelFactor(factor, a / -2500f, a * 0.1f + 1f, 1);
    }

    /// <summary>As <see cref="KoFloorElevatorForkliftFactors.GetFactorIncreasedForFloor"/>.</summary>
    public static LevelFactor Increasing(float factor, float percentage)
    {
        float a = (factor - 1f) * percentage;
        return new LevelFactor(factor, -(a / -850f), a * 0.1f + 1f, -849);
    }

    /// <summary>A factor that does not change with the level.</summary>
    public static LevelFactor Constant(float factor) => new(factor, 0f, float.NegativeInfinity, 0);

    public float At(int levelCount) => MathF.Max(_factor + _k * (levelCount + _offset), _lowest);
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
