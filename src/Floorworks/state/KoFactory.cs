/*
 * Holds the saved state of one factory as open fields, which other code fills and changes. A new
 * instance starts as an unopened factory: no floors, the tutorial at its first step, multipliers
 * at 1 and manager prices at their initial value. The warehouse variant adds a reward and its
 * progress flags to the same state.
 */
namespace Floorworks;

/// <summary>One factory: its floors, elevator, forklift dock, structures, boosts and supervisors.</summary>
public partial class KoFactory
{
    /// <summary>
    /// The numbers rise in the order of the steps, from -4 to 5. Value 0 is the elevator step, so
    /// the field of this type needs its explicit starting value; without it a new factory would
    /// begin in the middle of the tutorial.
    /// </summary>
    public enum TutorialStep
    {
        Step0ReadyToOpenFirstFloor = -4,
        Step0To1Waiting = -3,
        Step1ReadyToClickFirstWorker = -2,
        Step1To2Waiting = -1,
        Step2ReadyToClickElevator = 0,
        Step2To3Waiting = 1,
        Step3ReadyToClickForklift = 2,
        Step3To4Waiting = 3,
        Step4SupervisorsShown = 4,
        Step5Finish = 5,
    }

    public string factoryId = "";
    public double coinsToOpen;
    public double currentCash;
    /// <summary>
    /// Starts at -1 because 0 is already a valid position in a list, so a new factory can be told
    /// from one that holds 0.
    /// </summary>
    public int floorOpen = -1;
    public int prestigeLevel;
    public List<KoFloor> floors = new();
    public KoForklift koForklift = new();
    public KoElevator koElevator = new();
    public int[] structureOpenMinutes = [];
    public KoStructure[] structures = [];
    public List<KoBoost> activeBoosts = new();
    public TutorialStep tutorialStep = TutorialStep.Step0ReadyToOpenFirstFloor;
    public KoTimeLeft? adBoostKoTimeLeft;
    public FactoryState factoryState;
    public List<KoSupervisor> floorSupervisors = new();
    public List<KoSupervisor> forkliftSupervisors = new();
    public List<KoSupervisor> elevatorSupervisors = new();
    public SerializableDateTime lastTimeOnline = new();
    public SerializableDateTime firstLevelOpenTime = new();
    public double currentFloorManagerPrice = GameFactors.InitialManagerPrice;
    public double currentForkliftManagerPrice = GameFactors.InitialManagerPrice;
    public double currentElevatorManagerPrice = GameFactors.InitialManagerPrice;
    public float priceMultiplier = 1f;
    public KoTimeLeft? commonBoostTimeLeft;
    public int commonBoostMultiplier;
    public float prestigeMultiplier = 1f;
    public float researchMultiplier = 1f;

    public KoFactory() { }
}

/// <summary>A warehouse factory: completing all its levels pays crystals.</summary>
public partial class KoWarehouseFactory : KoFactory
{
    public double rewardCrystal1;
    public double rewardCrystal2;
    public double rewardCrystal3;
    public bool isLock;
    public bool isCompleted;
    public bool isClaimed;
    public CashResearchAndMoreType coinToOpenType;
    public int position;

    public KoWarehouseFactory() { }
}
