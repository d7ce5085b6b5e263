namespace Floorworks;

/// <summary>A supervisor: boosts one quantity of its unit for a while, then recovers.</summary>
public partial class KoSupervisor
{
    public enum SupervisorState
    {
        Boosting = 0,
        Recovering = 1,
        NotBoosting = 2,
    }

    public KoSupervisorAction? supervisorAction;
    // A GUID in its 36-character form; empty or absent for the "no supervisor" record.
    public string? id;
    public string? bodySpriteName;
    public string? headSpriteName;
    public SupervisorState supervisorState = SupervisorState.NotBoosting;
    public bool isSelected;
    public KoTimeLeft? boostKoTimeLeft;
    public KoTimeLeft? recoveryKoTimeLeft;

    public KoSupervisor() { }
}

public partial class KoSupervisorAction
{
    public enum SupervisorCategory
    {
        Junior = 0,
        Senior = 1,
        Leader = 2,
        Director = 3,
    }

    public enum SupervisorType
    {
        Elevator = 0,
        Floor = 1,
        Forklift = 2,
        ItemRow = 3,
    }

    public enum SupervisorActionType
    {
        BeltSpeed = 0,
        WorkersSpeed = 1,
        Price = 2,
        MovementSpeed = 3,
        MachineSpeed = 4,
        LoadingSpeed = 5,
        LoadSize = 6,
    }

    public KoSupervisorAction.SupervisorType supervisorType;
    public SupervisorCategory category;
    public SupervisorActionType actionType;
    public float effect;
    public int minutes;
    public int minutesToRecover;

    public KoSupervisorAction() { }
}

/// <summary>A director of the warehouse: a stronger supervisor bought with crystals.</summary>
public partial class KoDirector
{
    public KoSupervisorAction.SupervisorType type;
    public KoSupervisor koSupervisor = new();
    public double crystal1Cost;
    public double crystal2Cost;
    public double crystal3Cost;
    public bool isUnlock;
    // Where the director is assigned; absent (or empty after a load) when not assigned.
    public string? isSetTo;

    public KoDirector() { }
}
