using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The forklift dock on the main floor, the last link of the line: one to six forklifts drive
/// left to the elevator's foot, take cash from the pile there, drive right to the store and
/// hand it in through <see cref="updateGameCashEvent"/>, which the factory screen adds to the
/// wallet with the boosts. Without a supervisor one tap sets them going; with one they never stop.
/// Positions are the forklifts' left anchors on the dock, moved every fixed step.
/// </summary>
public sealed class ForkLiftsController : Component
{
    public const float Factor = 0.0001f;
    public const float AnchorsMinXInitPos = 0.7f;
    public const float AnchorsMinXFinalPos = 0.19f;
    public const float AnchorsBetweenXMinAndMax = 0.24f;
    public const int MaxForklifts = 6;

    /// <summary>The fixed part of loading at the elevator and of unloading at the store.</summary>
    public const double HandOverSeconds = 0.4;

    public ForkLiftController?[] ForkliftInstances { get; } = new ForkLiftController?[MaxForklifts];

    /// <summary>A forklift finished loading at the elevator's foot.</summary>
    public readonly GameEvent loadEvent = new();

    /// <summary>A forklift finished unloading this much cash at the store.</summary>
    public readonly GameEvent<double> updateGameCashEvent = new();

    /// <summary>True when a forklift starts loading, false when it has finished.</summary>
    public readonly GameEvent<bool> elevatorBoxesEvent = new();

    /// <summary>Makes the look of forklift <c>i</c> under the dock; the builder sets it.</summary>
    public Func<Node, int, ForkLiftController>? forkliftTemplate;

    /// <summary>The tap area of the dock, wired by the builder.</summary>
    public Button? dockButton;

    /// <summary>Coins that pop over the store when a load is handed in.</summary>
    public ForkliftCoinPops? coinPops;

    private KoForklift? _koForklift;
    private KoElevator? _koElevator;
    private CashResearchAndMoreType _cashType = CashResearchAndMoreType.GoldCash;
    private bool _forkliftClicked;

    private readonly IntObject[] _shouldWait = Holders(() => new IntObject((int)ShouldWait.NoInit));
    private readonly FloatObject[] _xPlus = Holders(() => new FloatObject());
    private readonly FloatObject[] _randomPosFactor = Holders(() => new FloatObject(1f));
    private readonly DoubleObject[] _currentForkliftLoad = Holders(() => new DoubleObject());
    private readonly BooleanObject[] _forkliftGoingLeft = Holders(() => new BooleanObject(true));
    private readonly double[] _waitLeft = new double[MaxForklifts];
    private readonly double[] _waitLength = new double[MaxForklifts];

    private static T[] Holders<T>(Func<T> make)
    {
        var a = new T[MaxForklifts];
        for (int i = 0; i < a.Length; i++) a[i] = make();
        return a;
    }

    // --- what tests and the screen read ---

    public KoForklift? Forklift => _koForklift;
    public bool ForkliftClickedPending => _forkliftClicked;
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var f in ForkliftInstances) if (f is { IsAlive: true }) n++;
            return n;
        }
    }
    public double LoadOf(int i) => _currentForkliftLoad[i].Value;
    public ShouldWait WaitOf(int i) => (ShouldWait)_shouldWait[i].Value;
    public bool IsGoingLeft(int i) => _forkliftGoingLeft[i].Value;
    public float PositionOf(int i) => ForkliftInstances[i]?.Node.Rect.AnchorMin.X ?? AnchorsMinXInitPos;
    public float TurnFactorOf(int i) => _randomPosFactor[i].Value;
    public float DistancePerStepOf(int i) => _xPlus[i].Value;

    /// <summary>Cash the forklifts carry now.</summary>
    public double CashOnForks
    {
        get
        {
            double sum = 0;
            foreach (var l in _currentForkliftLoad) sum += l.Value;
            return sum;
        }
    }

    /// <summary>0..1 through forklift <paramref name="i"/>'s stop in progress.</summary>
    public float StopProgressOf(int i) => _waitLength[i] > 0 ? (float)Math.Clamp(1 - _waitLeft[i] / _waitLength[i], 0, 1) : 1f;

    /// <summary>Keeps the records and the coin and places forklift 0 at the store.</summary>
    public void Init(KoForklift koForklift, KoElevator koElevator, CashResearchAndMoreType cashType)
    {
        _koForklift = koForklift;
        _koElevator = koElevator;
        _cashType = cashType;
        InstantiateForklift(0);
    }

    protected override void Start()
    {
        if (_koForklift == null && AppController.Instance is { } app && app.GetCurrentFactory() is { } factory)
            Init(factory.koForklift, factory.koElevator, app.GetCurrentSector()?.coinType ?? CashResearchAndMoreType.GoldCash);
        if (dockButton != null) Subscribe(dockButton.clickEvent, ForkliftClicked);
    }

    /// <summary>The tap on the dock: sets every forklift going, unless a supervisor runs them anyway.</summary>
    public void ForkliftClicked()
    {
        if (_koForklift == null || _koForklift.hasSupervisor) return;
        AppController.Instance?.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step3To4Waiting);
        _forkliftClicked = true;
    }

    public void SetActive(bool value) => Node.SetActive(value);

    // --- creating a forklift ---

    private void InstantiateForklift(int i)
    {
        if (ForkliftInstances[i] is { IsAlive: true }) return;
        var forklift = forkliftTemplate != null ? forkliftTemplate(Node, i) : Node.CreateChild("Forklift" + i).AddComponent(new ForkLiftController());
        ForkliftInstances[i] = forklift;
        var rect = forklift.Node.Rect;
        rect.AnchorMin = new Vector2(AnchorsMinXInitPos, 0);
        rect.AnchorMax = new Vector2(AnchorsMinXInitPos + AnchorsBetweenXMinAndMax, 1);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        Face(forklift, left: true);
        _shouldWait[i].Value = (int)ShouldWait.NoInit;
        _forkliftGoingLeft[i].Value = true;
        _currentForkliftLoad[i].Value = 0;
        _xPlus[i].Value = 0;
        _waitLeft[i] = _waitLength[i] = 0;
        forklift.boxesController?.ShowBoxes(false);
        forklift.boxesController?.ShowBoxesChevron(false);
        forklift.cashCounter?.Set(0, _cashType, animate: false);
        if (forklift.currentCash != null) forklift.currentCash.Text = "";
        _randomPosFactor[i].Value = Random.Range(0.9f, 1.03f);
        SetXPlus(i);
    }

    private GameRandom Random => Runtime?.Random ?? _fallbackRandom;
    private readonly GameRandom _fallbackRandom = new(0);

    // A new draw at creation and after every loading and unloading: the forklifts drive at
    // slightly different, changing speeds and do not bunch up.
    private void SetXPlus(int i)
    {
        float speed = _koForklift?.GetMovementSpeed(_koForklift.level) ?? 0;
        _xPlus[i].Value = speed * (Random.Range(0f, 0.00005f) + Factor);
    }

    // The forklift is painted facing right, towards the store; driving left it is mirrored.
    private static void Face(ForkLiftController forklift, bool left) => forklift.Node.Rect.FlipX = left;

    // --- every fixed step ---

    protected override void FixedUpdate(float stepSeconds) => ForkliftsPos(stepSeconds);

    /// <summary>One fixed step of the dock: every forklift the level allows exists and moves.</summary>
    public void ForkliftsPos(float stepSeconds)
    {
        if (_koForklift == null || _koElevator == null) return;
        int count = Math.Min(MaxForklifts, _koForklift.level.forkliftsCount);
        for (int i = 0; i < count; i++)
        {
            InstantiateForklift(i);
            MoveItem(i, stepSeconds);
        }
    }

    private void MoveItem(int i, float stepSeconds)
    {
        var forklift = ForkliftInstances[i]!;
        TickStop(i, forklift, stepSeconds);
        forklift.glidePerStep = 0;
        if (!_koForklift!.hasSupervisor && !_forkliftClicked) return;

        var rect = forklift.Node.Rect;
        float x = rect.AnchorMin.X, f = _randomPosFactor[i].Value, d = _xPlus[i].Value;
        var wait = (ShouldWait)_shouldWait[i].Value;
        if (_forkliftGoingLeft[i].Value)
        {
            float target = f * AnchorsMinXFinalPos;
            if (x > target)
            {
                forklift.SetShakeAnim(true);
                Move(forklift, x, -MathF.Min(d, x - target), target);
                return;
            }
            switch (wait)
            {
                case ShouldWait.NoInit:
                    forklift.isLoading = true;
                    forklift.SetShakeAnim(false);
                    BeginLoading(i, forklift);
                    break;
                case ShouldWait.FinishWaiting:
                    _forkliftGoingLeft[i].Value = false;
                    Face(forklift, left: false);
                    _shouldWait[i].Value = (int)ShouldWait.NoInit;
                    break;
            }
            return;
        }

        float store = f * AnchorsMinXInitPos;
        if (x < store)
        {
            forklift.SetShakeAnim(true);
            Move(forklift, x, MathF.Min(d, store - x), store);
            return;
        }
        switch (wait)
        {
            case ShouldWait.NoInit:
                forklift.SetShakeAnim(false);
                if (_currentForkliftLoad[i].Value > 0)
                {
                    forklift.boxesController?.ShowBoxes(true);
                    forklift.boxesController?.ShowBoxesChevron(true);
                }
                BeginUnloading(i);
                break;
            case ShouldWait.FinishWaiting:
                forklift.boxesController?.ShowBoxes(false);
                forklift.boxesController?.ShowBoxesChevron(false);
                Face(forklift, left: true);
                rect.AnchorMin = new Vector2(AnchorsMinXInitPos, 0);
                rect.AnchorMax = new Vector2(AnchorsMinXInitPos + AnchorsBetweenXMinAndMax, 1);
                _forkliftGoingLeft[i].Value = true;
                _forkliftClicked = false;
                _shouldWait[i].Value = (int)ShouldWait.NoInit;
                AppController.Instance?.TryToSetGameTutorialStep(KoGame.TutorialStep.Step0ReadyToClickFirstLevelButton);
                break;
        }
    }

    // Both anchors move together; a step that would pass the turning point ends on it.
    private void Move(ForkLiftController forklift, float x, float dx, float target)
    {
        float nx = x + dx;
        if (dx < 0 ? nx <= target : nx >= target) nx = target;
        var rect = forklift.Node.Rect;
        rect.AnchorMin = new Vector2(nx, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(nx + AnchorsBetweenXMinAndMax, rect.AnchorMax.Y);
        float width = Node.Rect.Width > 0 ? Node.Rect.Width : 1080f;
        forklift.Roll(MathF.Abs(nx - x) * width);
        if (nx != target) forklift.glidePerStep = (nx - x) * width;
    }

    private void TickStop(int i, ForkLiftController forklift, float stepSeconds)
    {
        if (_shouldWait[i].Value != (int)ShouldWait.Waiting) return;
        _waitLeft[i] -= stepSeconds;
        if (_waitLeft[i] > 1e-6) return;
        _waitLeft[i] = 0;
        if (_forkliftGoingLeft[i].Value) EndLoading(i, forklift);
        else EndUnloading(i, forklift);
    }

    private void BeginLoading(int i, ForkLiftController forklift)
    {
        elevatorBoxesEvent.Invoke(true);
        _shouldWait[i].Value = (int)ShouldWait.Waiting;
        var forkliftRecord = _koForklift!;
        double pile = _koElevator!.currentCashBottom;
        double taken = TakeFromPile(ref pile, forkliftRecord.GetLoadElevatorOrForklift(forkliftRecord.level),
            forkliftRecord.GetLoadingSpeed(forkliftRecord.level));
        _koElevator.currentCashBottom = pile;
        _currentForkliftLoad[i].Value += taken;
        _waitLeft[i] = _waitLength[i] = HandOverTime(taken, forkliftRecord.GetLoadingSpeed(forkliftRecord.level));
    }

    private void EndLoading(int i, ForkLiftController forklift)
    {
        SetXPlus(i);
        _shouldWait[i].Value = (int)ShouldWait.FinishWaiting;
        loadEvent.Invoke();
        double load = _currentForkliftLoad[i].Value;
        if (load != 0)
        {
            forklift.cashCounter?.Set(load, _cashType);
            if (forklift.cashCounter == null && forklift.currentCash != null) forklift.currentCash.Text = TransportText.Amount(load, _cashType);
            forklift.boxesController?.ShowBoxes(true);
        }
        else
        {
            forklift.cashCounter?.Set(0, _cashType, animate: false);
            if (forklift.currentCash != null) forklift.currentCash.Text = "";
            forklift.boxesController?.ShowBoxes(false);
        }
        forklift.boxesController?.ShowBoxesChevron(false);
        forklift.isLoading = false;
        elevatorBoxesEvent.Invoke(false);
    }

    private void BeginUnloading(int i)
    {
        _shouldWait[i].Value = (int)ShouldWait.Waiting;
        _waitLeft[i] = _waitLength[i] = HandOverTime(_currentForkliftLoad[i].Value, _koForklift!.GetLoadingSpeed(_koForklift.level));
    }

    private void EndUnloading(int i, ForkLiftController forklift)
    {
        SetXPlus(i);
        _shouldWait[i].Value = (int)ShouldWait.FinishWaiting;
        double load = _currentForkliftLoad[i].Value;
        // Off the forks before anyone hears of it, so the cash is never in two places.
        _currentForkliftLoad[i].Value = 0;
        updateGameCashEvent.Invoke(load);
        forklift.cashCounter?.Set(0, _cashType, animate: false);
        if (forklift.currentCash != null) forklift.currentCash.Text = "";
        if (load > 0) coinPops?.Pop(_cashType);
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
