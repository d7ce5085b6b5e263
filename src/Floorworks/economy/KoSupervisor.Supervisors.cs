using Floorworks.Engine;
using ActionType = Floorworks.KoSupervisorAction.SupervisorActionType;
using Category = Floorworks.KoSupervisorAction.SupervisorCategory;
using UnitType = Floorworks.KoSupervisorAction.SupervisorType;

namespace Floorworks;

public partial class KoSupervisor
{
    // The pictures a supervisor is drawn from; names as the sprite recipes spell them.
    public static readonly string[] BlackHeadsWoman = ["head_woman_balck_1", "head_woman_balck_3"];
    public static readonly string[] BlackBodiesWoman = ["body_woman_black_2"];
    public static readonly string[] WhiteHeadsWoman = ["head_woman_2", "head_woman_6", "head_woman_7", "head_woman_11"];
    public static readonly string[] WhiteBodiesWoman = ["body_woman_6", "body_woman_5", "body_woman_4", "body_woman_2", "body_woman_1"];
    public static readonly string[] BlackHeadsMan = ["head_man_balck_1", "head_man_balck_3"];
    public static readonly string[] BlackBodiesMan = ["body_man_black_1"];
    public static readonly string[] WhiteHeadsMan = ["head_man_13", "head_man_11", "head_man_5", "head_man_2", "head_man_3"];
    public static readonly string[] WhiteBodiesMan = ["body_man_3", "body_man_5", "body_man_6", "body_man_7", "body_man_2"];

    /// <summary>
    /// A new random supervisor for a kind of unit. The draws come from <paramref name="random"/>
    /// in a fixed order (rank, action, sex, skin, head, body, then a director's effect), so one
    /// seed always gives the same supervisor apart from its id.
    /// </summary>
    public static KoSupervisor GenerateSupervisor(UnitType type, bool isDirector, GameRandom random)
    {
        Category category;
        if (isDirector) category = Category.Director;
        else
        {
            int r = Draw.Int(random, 0, 100);
            category = r < 50 ? Category.Junior : r <= 84 ? Category.Senior : Category.Leader;
        }

        int a = Draw.Int(random, 0, 4);
        bool carrier = type is UnitType.Elevator or UnitType.Forklift;
        ActionType action = a switch
        {
            0 => ActionType.Price,
            1 => carrier ? ActionType.MovementSpeed : ActionType.BeltSpeed,
            2 => carrier ? ActionType.LoadingSpeed : ActionType.WorkersSpeed,
            _ => carrier ? ActionType.LoadSize : ActionType.MachineSpeed,
        };

        bool woman = Draw.Int(random, 0, 9) <= 4;
        bool white = Draw.Int(random, 0, 9) > 2;
        string[] heads = woman ? (white ? WhiteHeadsWoman : BlackHeadsWoman) : (white ? WhiteHeadsMan : BlackHeadsMan);
        string[] bodies = woman ? (white ? WhiteBodiesWoman : BlackBodiesWoman) : (white ? WhiteBodiesMan : BlackBodiesMan);
        string head = heads[Draw.Int(random, 0, heads.Length)];
        string body = bodies[Draw.Int(random, 0, bodies.Length)];

        return Create(Guid.NewGuid().ToString(), type, category, action, body, head, random);
    }

    /// <summary>A ready supervisor with the action of its rank (a director draws its effect and minutes).</summary>
    public static KoSupervisor Create(string id, UnitType type, Category category, ActionType actionType, string bodySprite, string headSprite, GameRandom random) => new()
    {
        id = id,
        supervisorAction = KoSupervisorAction.Create(type, category, actionType, random),
        bodySpriteName = bodySprite,
        headSpriteName = headSprite,
        supervisorState = SupervisorState.NotBoosting,
    };

    /// <summary>A real supervisor; the empty record (no id) stands for none.</summary>
    public bool IsInit => !string.IsNullOrEmpty(id);

    public KoSupervisorAction? GetBoostInfo() => supervisorAction;

    public float GetBoostMultiplier() => supervisorState == SupervisorState.Boosting && supervisorAction != null ? supervisorAction.effect : 1f;

    public int GetBoostMinutes() => supervisorAction?.minutes ?? 0;

    public int GetBoostMinutesToRecover() => supervisorAction?.minutesToRecover ?? 0;

    /// <summary>Starts the boost; the recovery timer runs from the same moment.</summary>
    public void BoostSupervisor(TimeProvider clock)
    {
        boostKoTimeLeft = KoTimeLeft.Create(true, GetBoostMinutes(), clock);
        recoveryKoTimeLeft = KoTimeLeft.Create(true, GetBoostMinutesToRecover(), clock);
        supervisorState = SupervisorState.Boosting;
    }

    /// <summary>Ends a boost early; the screen moves the supervisor on to recovering at once.</summary>
    public void StopBoosting(TimeProvider clock)
    {
        boostKoTimeLeft = KoTimeLeft.Create(true, 0, clock);
        recoveryKoTimeLeft = KoTimeLeft.Create(true, GetBoostMinutesToRecover() - GetBoostMinutes(), clock);
        supervisorState = SupervisorState.Boosting;
    }

    public string GetCategoryColor() => supervisorAction?.category switch
    {
        Category.Junior => "#008DBD",
        Category.Senior => "#388810",
        Category.Leader => "#CD1A16",
        _ => "#ea8a5b",
    };

    public string GetSupervisorSelectedActionTypeName() => supervisorAction?.actionType switch
    {
        ActionType.BeltSpeed => "belt_speed",
        ActionType.WorkersSpeed => "workers_speed",
        ActionType.Price => "price_drop",
        ActionType.MovementSpeed => "general_speed",
        ActionType.MachineSpeed => "general_speed",
        ActionType.LoadingSpeed => "load_speed",
        _ => "load_size",
    };
}

public partial class KoSupervisorAction
{
    /// <summary>The action of a rank: effect, boost minutes and minutes from a boost's start to the next.</summary>
    public static KoSupervisorAction Create(SupervisorType type, SupervisorCategory category, SupervisorActionType actionType, GameRandom random)
    {
        var action = new KoSupervisorAction { supervisorType = type, category = category, actionType = actionType };
        if (category == SupervisorCategory.Director)
        {
            float effect;
            int m;
            switch (actionType)
            {
                case SupervisorActionType.BeltSpeed:
                case SupervisorActionType.WorkersSpeed:
                    effect = Draw.Float(random, 12f, 20f); m = Draw.Int(random, 60, 240); break;
                case SupervisorActionType.Price:
                    effect = Draw.Float(random, 0.05f, 0.12f); m = Draw.Int(random, 15, 30); break;
                default:
                    effect = Draw.Float(random, 10f, 20f); m = Draw.Int(random, 45, 180); break;
            }
            action.SetAction(effect, m, m + 240);
            return action;
        }

        int rank = (int)category;
        switch (actionType)
        {
            case SupervisorActionType.BeltSpeed: action.SetAction(Pick(rank, 3f, 5.5f, 7.5f), Pick(rank, 1, 4, 10), Pick(rank, 6, 19, 70)); break;
            case SupervisorActionType.WorkersSpeed: action.SetAction(Pick(rank, 3.5f, 5f, 8f), Pick(rank, 1, 3, 10), Pick(rank, 6, 18, 70)); break;
            case SupervisorActionType.Price: action.SetAction(Pick(rank, 0.6f, 0.35f, 0.2f), Pick(rank, 1, 4, 10), Pick(rank, 6, 19, 70)); break;
            default: action.SetAction(Pick(rank, 2f, 3.5f, 6f), Pick(rank, 1, 4, 10), Pick(rank, 6, 19, 70)); break;
        }
        return action;
    }

    public void SetAction(float effect, int minutes, int minutesToRecover)
    {
        this.effect = effect;
        this.minutes = minutes;
        this.minutesToRecover = minutesToRecover;
    }

    private static T Pick<T>(int rank, T junior, T senior, T leader) => rank switch { 0 => junior, 1 => senior, _ => leader };
}

public partial class KoDirector
{
    public static KoDirector Create(UnitType type, KoSupervisor supervisor, double crystal1Cost, double crystal2Cost, double crystal3Cost) => new()
    {
        type = type,
        koSupervisor = supervisor,
        crystal1Cost = crystal1Cost,
        crystal2Cost = crystal2Cost,
        crystal3Cost = crystal3Cost,
        isUnlock = false,
        isSetTo = null,
    };
}

public partial class KoGame
{
    /// <summary>The twelve directors of a new game, dearer one after another.</summary>
    public void GenerateDirectors(GameRandom random)
    {
        directors = new List<KoDirector>(GameFactors.DirectorsCount);
        double crystal1 = 93, crystal2 = 0, crystal3 = 0;
        for (int j = 0; j < GameFactors.DirectorsCount; j++)
        {
            int r = Draw.Int(random, 1, 11);
            var type = r <= 4 ? UnitType.Floor : r <= 7 ? UnitType.Forklift : UnitType.Elevator;
            if (j == 5) crystal2 = 100;
            if (j == 10) crystal3 = 550;
            crystal1 *= 1.7;
            crystal2 *= 1.7;
            crystal3 *= 2.8;
            directors.Add(KoDirector.Create(type, KoSupervisor.GenerateSupervisor(type, true, random), crystal1, crystal2, crystal3));
        }
    }
}

/// <summary>
/// The two kinds of draw the rules make: a whole number from a to b − 1 and a float from a to b.
/// Every rule draws through here so that the seedable source is the only one.
/// </summary>
internal static class Draw
{
    public static int Int(GameRandom random, int min, int maxExclusive) => random.Range(min, maxExclusive);

    public static float Float(GameRandom random, float min, float max) => random.Range(min, max);
}
