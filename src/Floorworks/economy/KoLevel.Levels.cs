/*
 * Creates, copies and subtracts the records that hold a unit's figures at one level. A new unit
 * gets its first record here, with different fields filled for floors than for elevators and
 * forklifts. Subtracting two records gives the gain between them: level 12 minus level 10 leaves 2
 * in the level field. The copy and the subtraction each list the fields by hand, so a field added
 * to the record must be added to both.
 */
namespace Floorworks;

public partial class KoLevel
{
    /// <summary>
    /// The level-0 record of a unit: a floor starts with one worker and unit speeds, the
    /// elevator and the forklift dock with the loading figures of their tuning.
    /// </summary>
    public static KoLevel CreateLevelZero(int level, double price, double production, KoFloor unit, KoFloorElevatorForkliftFactors tuning)
    {
        // Production is stored before any multiplier; the collectibles and prestige multipliers
        // are applied when the value is read.
        var record = new KoLevel { level = level, price = price, totalInactive = production, priceWithDiscount = 0 };
        // Tests the runtime type, so a unit created as an elevator but held in a KoFloor variable
        // still takes this branch.
        if (unit is KoElevator or KoForklift)
        {
            record.loadingSpeed = tuning.initialLoadSpeed;
            record.totalLoad = tuning.initialLoad;
            record.movementSpeed = tuning.initialMovementSpeed;
            // Only the forklift dock counts vehicles: it starts with 1, the elevator with 0.
            record.forkliftsCount = unit is KoForklift ? 1 : 0;
        }
        else
        {
            record.workersSpeed = 1;
            record.beltSpeed = 1;
            record.machineSpeed = 1;
            record.workersCount = 1;
        }
        return record;
    }

    /// <summary>
    /// Overwrites this record in place, so whoever already holds a reference to it sees the new
    /// figures.
    /// </summary>
    public void CopyFrom(KoLevel other)
    {
        workersSpeed = other.workersSpeed;
        beltSpeed = other.beltSpeed;
        machineSpeed = other.machineSpeed;
        workersCount = other.workersCount;
        loadingSpeed = other.loadingSpeed;
        totalLoad = other.totalLoad;
        movementSpeed = other.movementSpeed;
        forkliftsCount = other.forkliftsCount;
        totalInactive = other.totalInactive;
        level = other.level;
        price = other.price;
        priceWithDiscount = other.priceWithDiscount;
    }

    /// <summary>
    /// Goes through CopyFrom, so a field left out there is also lost here; changing the result
    /// leaves this record's own fields as they were.
    /// </summary>
    public KoLevel Copy()
    {
        var copy = new KoLevel();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Field by field <paramref name="after"/> − <paramref name="before"/>: what a purchase adds.</summary>
    public static KoLevel Difference(KoLevel after, KoLevel before) => new()
    {
        workersSpeed = after.workersSpeed - before.workersSpeed,
        beltSpeed = after.beltSpeed - before.beltSpeed,
        machineSpeed = after.machineSpeed - before.machineSpeed,
        workersCount = after.workersCount - before.workersCount,
        loadingSpeed = after.loadingSpeed - before.loadingSpeed,
        totalLoad = after.totalLoad - before.totalLoad,
        movementSpeed = after.movementSpeed - before.movementSpeed,
        forkliftsCount = after.forkliftsCount - before.forkliftsCount,
        totalInactive = GameNumbers.Finite(after.totalInactive - before.totalInactive),
        level = after.level - before.level,
        price = GameNumbers.Finite(after.price - before.price),
        priceWithDiscount = GameNumbers.Finite(after.priceWithDiscount - before.priceWithDiscount),
    };
}
