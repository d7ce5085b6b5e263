/*
 * Builds floors, elevators and forklifts in their starting state. The three factory methods create
 * the matching object and hand it to one shared initializer, which fills the common fields and
 * then attaches a level-0 record. Elevator and forklift pass floor number 0, so they start in the
 * same state as floor 0.
 */
namespace Floorworks;

public partial class KoFloor
{
    /// <summary>A floor at level 0. Floor 0 shows its open buttons, 1 to 4 wait behind it, the rest are hidden.</summary>
    public static KoFloor CreateFloor(int floorNumber, double coinsToOpenFloor, double production, float totalPrestige, KoFloorElevatorForkliftFactors tuning) =>
        InitUnit(new KoFloor(), floorNumber, coinsToOpenFloor, production, totalPrestige, tuning);

    /// <summary>
    /// Returns the same instance typed as T, so callers need no cast.
    /// </summary>
    internal static T InitUnit<T>(T unit, int floorNumber, double coinsToOpenFloor, double production, float totalPrestige, KoFloorElevatorForkliftFactors tuning)
        where T : KoFloor
    {
        unit.floorNumber = floorNumber;
        unit.floorState = floorNumber == 0 ? FloorState.CloseWithButtons
            : floorNumber < GameFactors.Structure.Every ? FloorState.CloseWithoutButtons
            : FloorState.Disabled;
        unit.coinsToOpenFloor = coinsToOpenFloor;
        // A supervisor that is not boosting makes every boost factor read as 1.
        unit.supervisorSelected = new KoSupervisor { supervisorState = KoSupervisor.SupervisorState.NotBoosting };
        // The displayed production and load are multiplied by this, so 1 is neutral while 0 would
        // blank them.
        unit.collectiblesMultiplier = 1;
        unit.factoryCurrentTotalPrestige = totalPrestige;
        // The unit itself is passed because its runtime type decides which figures the record
        // gets; the opening price also becomes the level's price.
        unit.level = KoLevel.CreateLevelZero(0, coinsToOpenFloor, production, unit, tuning);
        return unit;
    }
}

public partial class KoElevator
{
    public static KoElevator CreateElevator(double coinsToOpenFloor, double production, float totalPrestige, KoFloorElevatorForkliftFactors tuning) =>
        InitUnit(new KoElevator(), 0, coinsToOpenFloor, production, totalPrestige, tuning);
}

public partial class KoForklift
{
    public static KoForklift CreateForklift(double coinsToOpenFloor, double production, float totalPrestige, KoFloorElevatorForkliftFactors tuning) =>
        InitUnit(new KoForklift(), 0, coinsToOpenFloor, production, totalPrestige, tuning);
}
