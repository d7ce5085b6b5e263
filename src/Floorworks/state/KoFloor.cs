namespace Floorworks;

/// <summary>Base of every unit that can have a supervisor.</summary>
public partial class KoSupervised
{
    // An empty supervisor (no id) stands for "none assigned".
    public KoSupervisor supervisorSelected = new();
    public bool hasSupervisor;
    public float collectiblesMultiplier = 1f;
    public float factoryCurrentTotalPrestige = 1f;

    public KoSupervised() { }
}

/// <summary>One production floor; also the base of the elevator and the forklift dock.</summary>
public partial class KoFloor : KoSupervised
{
    public FloorState floorState = FloorState.CloseWithButtons;
    public int floorNumber;
    public KoLevel level = new();

    // The plan of a level purchase (the level rules fill it): what the level would become, its price and its super cash.
#pragma warning disable CS0169, CS0649 // used by the level rules' half of the record
    [NotStored] private KoLevel? _levelIncreased;
    [NotStored] private double _priceTotalLevels;
    [NotStored] private int _superCashTotalGot;
#pragma warning restore CS0169, CS0649

    public double coinsToOpenFloor;
    public double floorBoxCash;
    public double priceLevelX1;
    public double priceLevelX10;
    public double priceLevelX50;

    public KoFloor() { }
}

public partial class KoElevator : KoFloor
{
    public double currentLoad;
    public double currentCashBottom;

    public KoElevator() { }
}

public partial class KoForklift : KoFloor
{
    public KoForklift() { }
}

/// <summary>The parameters of a unit at one level; <c>level</c> is 0-based and shown plus one.</summary>
public partial class KoLevel
{
    public double workersSpeed;
    public double beltSpeed;
    public float machineSpeed;
    public int workersCount;
    public double loadingSpeed;
    public double totalLoad;
    public float movementSpeed;
    public int forkliftsCount;
    public double totalInactive;
    public int level;
    public double price;
    public double priceWithDiscount;

    public KoLevel() { }
}
