using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// The forklift dock, the last link of the line: one to six forklifts drive left to the
/// elevator's foot, take cash from the pile there, drive right to the store and hand it in
/// through <see cref="deliveredEvent"/>. Without a supervisor one tap sets them going; with one
/// they never stop. Positions are the forklifts' left anchors on the dock, moved every fixed step.
/// </summary>
public sealed class ForkliftDock
{
    public const float Factor = 0.0001f;
    public const float AnchorsMinXInitPos = 0.7f;
    public const float AnchorsMinXFinalPos = 0.19f;
    public const int MaxForklifts = 6;

    /// <summary>The fixed part of loading at the elevator and of unloading at the store.</summary>
    public const double HandOverSeconds = 0.4;

    private readonly ProductionLine? _line;
    private readonly KoFactory _factory;
    private readonly GameRandom _random;
    private bool _clicked;

    private readonly bool[] _created = new bool[MaxForklifts];
    private readonly float[] _x = new float[MaxForklifts];
    private readonly float[] _movedBy = new float[MaxForklifts];
    private readonly float[] _glide = new float[MaxForklifts];
    private readonly float[] _xPlus = new float[MaxForklifts];
    private readonly float[] _turnFactor = new float[MaxForklifts];
    private readonly double[] _load = new double[MaxForklifts];
    private readonly bool[] _goingLeft = new bool[MaxForklifts];
    private readonly ShouldWait[] _wait = new ShouldWait[MaxForklifts];
    private readonly double[] _waitLeft = new double[MaxForklifts];
    private readonly double[] _waitLength = new double[MaxForklifts];

    /// <summary>Forklift i joined the dock (the level allows one more).</summary>
    public readonly GameEvent<int> createdEvent = new();
    /// <summary>Forklift i began loading at the elevator's foot.</summary>
    public readonly GameEvent<int> loadingBeganEvent = new();
    /// <summary>Forklift i finished loading; it carries <see cref="LoadOf"/>.</summary>
    public readonly GameEvent<int> loadingEndedEvent = new();
    /// <summary>Forklift i began unloading at the store.</summary>
    public readonly GameEvent<int> unloadingBeganEvent = new();
    /// <summary>Forklift i handed in this much at the store (off its forks already).</summary>
    public readonly GameEvent<int, double> deliveredEvent = new();
    /// <summary>Forklift i turned at the elevator (towards the store) or at the store (back, its trip done).</summary>
    public readonly GameEvent<int> turnedAtPileEvent = new(), turnedAtStoreEvent = new();

    public ForkliftDock(KoFactory factory, GameRandom random, ProductionLine? line = null)
    {
        _factory = factory;
        _random = random;
        _line = line;
        for (int i = 0; i < MaxForklifts; i++) _turnFactor[i] = 1f;
        // Forklift 0 stands at the store from the start.
        Create(0);
    }

    public KoForklift Forklift => _factory.koForklift;
    private KoElevator Elevator => _factory.koElevator;
    public bool ClickedPending => _clicked;
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var c in _created) if (c) n++;
            return n;
        }
    }
    public bool IsCreated(int i) => _created[i];
    public double LoadOf(int i) => _load[i];
    public ShouldWait WaitOf(int i) => _wait[i];
    public bool IsGoingLeft(int i) => _goingLeft[i];
    public float PositionOf(int i) => _created[i] ? _x[i] : AnchorsMinXInitPos;
    public float TurnFactorOf(int i) => _turnFactor[i];
    public float DistancePerStepOf(int i) => _xPlus[i];
    /// <summary>How far forklift i moved on the last step (anchor units, right positive).</summary>
    public float MovedBy(int i) => _movedBy[i];
    /// <summary>How far forklift i goes on the next step if nothing stops it; 0 on the step it reaches a turn.</summary>
    public float GlidePerStep(int i) => _glide[i];
    /// <summary>Forklift i stands at the elevator's foot taking cash.</summary>
    public bool IsLoading(int i) => _created[i] && _goingLeft[i] && _wait[i] == ShouldWait.Waiting;
    public bool AnyLoading
    {
        get
        {
            for (int i = 0; i < MaxForklifts; i++) if (IsLoading(i)) return true;
            return false;
        }
    }
    /// <summary>0..1 through forklift i's stop in progress.</summary>
    public float StopProgressOf(int i) => _waitLength[i] > 0 ? (float)Math.Clamp(1 - _waitLeft[i] / _waitLength[i], 0, 1) : 1f;
    /// <summary>Waiting at the store for a tap.</summary>
    public bool IsWaitingForTap => !Forklift.hasSupervisor && !_clicked;

    /// <summary>Cash the forklifts carry now.</summary>
    public double CashOnForks
    {
        get
        {
            double sum = 0;
            foreach (var l in _load) sum += l;
            return sum;
        }
    }

    /// <summary>The tap on the dock: sets every forklift going, unless a supervisor runs them anyway.</summary>
    public bool Tap()
    {
        if (Forklift.hasSupervisor) return false;
        _line?.factoryTutorialEvent.Invoke(KoFactory.TutorialStep.Step3To4Waiting);
        _clicked = true;
        return true;
    }

    private void Create(int i)
    {
        _created[i] = true;
        _x[i] = AnchorsMinXInitPos;
        _wait[i] = ShouldWait.NoInit;
        _goingLeft[i] = true;
        _load[i] = 0;
        _waitLeft[i] = _waitLength[i] = 0;
        _movedBy[i] = _glide[i] = 0;
        _turnFactor[i] = _random.Range(0.9f, 1.03f);
        SetXPlus(i);
        createdEvent.Invoke(i);
    }

    // A new draw at creation and after every loading and unloading: the forklifts drive at
    // slightly different, changing speeds and do not bunch up.
    private void SetXPlus(int i) => _xPlus[i] = Forklift.GetMovementSpeed(Forklift.level) * (_random.Range(0f, 0.00005f) + Factor);

    /// <summary>One fixed step of the dock: every forklift the level allows exists and moves.</summary>
    public void Step(float stepSeconds)
    {
        int count = Math.Min(MaxForklifts, Forklift.level.forkliftsCount);
        for (int i = 0; i < count; i++)
        {
            if (!_created[i]) Create(i);
            Move(i, stepSeconds);
        }
    }

    private void Move(int i, float stepSeconds)
    {
        TickStop(i, stepSeconds);
        _movedBy[i] = _glide[i] = 0;
        if (!Forklift.hasSupervisor && !_clicked) return;

        float x = _x[i], f = _turnFactor[i], d = _xPlus[i];
        if (_goingLeft[i])
        {
            float target = f * AnchorsMinXFinalPos;
            if (x > target)
            {
                Drive(i, x, -MathF.Min(d, x - target), target);
                return;
            }
            switch (_wait[i])
            {
                case ShouldWait.NoInit:
                    BeginLoading(i);
                    break;
                case ShouldWait.FinishWaiting:
                    _goingLeft[i] = false;
                    _wait[i] = ShouldWait.NoInit;
                    turnedAtPileEvent.Invoke(i);
                    break;
            }
            return;
        }

        float store = f * AnchorsMinXInitPos;
        if (x < store)
        {
            Drive(i, x, MathF.Min(d, store - x), store);
            return;
        }
        switch (_wait[i])
        {
            case ShouldWait.NoInit:
                _wait[i] = ShouldWait.Waiting;
                _waitLeft[i] = _waitLength[i] = HandOverTime(_load[i], Forklift.GetLoadingSpeed(Forklift.level));
                unloadingBeganEvent.Invoke(i);
                break;
            case ShouldWait.FinishWaiting:
                _x[i] = AnchorsMinXInitPos;
                _goingLeft[i] = true;
                _clicked = false;
                _wait[i] = ShouldWait.NoInit;
                _line?.gameTutorialEvent.Invoke(KoGame.TutorialStep.Step0ReadyToClickFirstLevelButton);
                turnedAtStoreEvent.Invoke(i);
                break;
        }
    }

    // A step that would pass the turning point ends on it.
    private void Drive(int i, float x, float dx, float target)
    {
        float nx = x + dx;
        if (dx < 0 ? nx <= target : nx >= target) nx = target;
        _x[i] = nx;
        _movedBy[i] = nx - x;
        if (nx != target) _glide[i] = nx - x;
    }

    private void TickStop(int i, float stepSeconds)
    {
        if (_wait[i] != ShouldWait.Waiting) return;
        _waitLeft[i] -= stepSeconds;
        if (_waitLeft[i] > 1e-6) return;
        _waitLeft[i] = 0;
        if (_goingLeft[i]) EndLoading(i);
        else EndUnloading(i);
    }

    private void BeginLoading(int i)
    {
        _wait[i] = ShouldWait.Waiting;
        double pile = Elevator.currentCashBottom;
        double speed = Forklift.GetLoadingSpeed(Forklift.level);
        double taken = TakeFromPile(ref pile, Forklift.GetLoadElevatorOrForklift(Forklift.level), speed);
        Elevator.currentCashBottom = pile;
        _load[i] += taken;
        _waitLeft[i] = _waitLength[i] = HandOverTime(taken, speed);
        loadingBeganEvent.Invoke(i);
    }

    private void EndLoading(int i)
    {
        SetXPlus(i);
        _wait[i] = ShouldWait.FinishWaiting;
        loadingEndedEvent.Invoke(i);
    }

    private void EndUnloading(int i)
    {
        SetXPlus(i);
        _wait[i] = ShouldWait.FinishWaiting;
        double load = _load[i];
        // Off the forks before anyone hears of it, so the cash is never in two places.
        _load[i] = 0;
        deliveredEvent.Invoke(i, load);
    }

    // --- the rules of a hand-over ---

    /// <summary>
    /// What one forklift takes from the pile at the elevator's foot: all of it when it fits,
    /// else one capacity. A loading speed that is not above 0 takes nothing, like the elevator.
    /// </summary>
    public static double TakeFromPile(ref double pile, double capacity, double loadingSpeed)
    {
        if (!(pile > 0) || !(capacity > 0) || !(loadingSpeed > 0) || !double.IsFinite(loadingSpeed)) return 0;
        if (capacity < pile)
        {
            pile -= capacity;
            return capacity;
        }
        double all = pile;
        pile = 0;
        return all;
    }

    /// <summary>How long loading or unloading <paramref name="amount"/> takes: the fixed part plus the amount at the loading speed.</summary>
    public static double HandOverTime(double amount, double loadingSpeed) =>
        HandOverSeconds + (amount > 0 && loadingSpeed > 0 && double.IsFinite(loadingSpeed) ? amount / loadingSpeed : 0);
}
