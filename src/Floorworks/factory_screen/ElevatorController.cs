using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The elevator of the factory screen: the cabin rides up the shaft floor by floor, stops at
/// each open floor to take the cash of its box, turns back when it is full or has seen the
/// highest open floor, and unloads at the foot into <see cref="KoElevator.currentCashBottom"/>.
/// Without a supervisor one tap runs one trip; with one it runs without end.
/// Every fixed step moves it (<see cref="ChangePosition"/>); the stops count down in fixed
/// steps too, so a trip takes the same number of steps whatever the frame rate.
/// </summary>
public sealed class ElevatorController : Component
{
    /// <summary>Distance per fixed step for one unit of movement speed.</summary>
    public const float Factor = 0.12f;

    /// <summary>The fixed part of a stop at a floor; the cash taken adds its own seconds.</summary>
    public const double StopSeconds = 0.1;

    /// <summary>The fixed part of unloading at the foot.</summary>
    public const double UnloadSeconds = 0.4;

    // Parts the builder wires.
    public Node? elevatorBottom;
    public Node? elevatorBottomAnim;
    public Image? bottom, mid, top;
    public Image[] tinted = [];
    public Image? elevatorImage;
    public Node? loadPosition;
    public float loadPositionHeight;
    public Label? itemElevatorCashCount;
    public Label? cashBottomController;
    public Button? cabinButton;
    public ElevatorCabinView? view;

    /// <summary>Raised when a load that was not empty has been unloaded at the foot.</summary>
    public readonly GameEvent unloadEvent = new();

    /// <summary>Raised with true when loading at a floor begins and with false when it ends.</summary>
    public readonly GameEvent<int, bool> floorVisitedEvent = new();

    private KoElevator? _koElevator;
    private KoFactory? _koFactory;
    private KoSector? _koSector;
    private CashResearchAndMoreType _cashType = CashResearchAndMoreType.GoldCash;

    private float _firstFloorHeight = ElevatorStyle.FirstStopHeight;
    private float _floorPrefHeight = ElevatorStyle.FloorHeight;
    private float _height;

    private bool _goingUp = true;
    private int _currentFloor = -1;
    private float _nextStepToGoUp;
    private bool _elevatorClicked;
    private ShouldWait _waitInFloor = ShouldWait.NoInit;
    private ShouldWait _waitInBottom = ShouldWait.NoInit;
    private readonly FloatObject _yPlus = new();

    // The stop in progress: seconds left, the floor, what the cabin held when it began.
    private double _waitLeft;
    private double _waitLength;
    private int _stopFloor;
    private double _loadBefore;
    private double _stopCapacity;

    // --- what tests and the screen read ---

    public KoElevator? Elevator => _koElevator;
    public float CabinHeight => _height;
    public bool IsGoingUp => _goingUp;
    public int CurrentFloor => _currentFloor;
    public float NextStop => _nextStepToGoUp;
    public bool ElevatorClickedPending => _elevatorClicked;
    public ShouldWait WaitInFloor => _waitInFloor;
    public ShouldWait WaitInBottom => _waitInBottom;
    public float DistancePerStep => _yPlus.Value;

    /// <summary>How far the cabin goes on the next step if nothing stops it: up positive, 0 while it stands.</summary>
    public float MotionPerStep { get; private set; }

    /// <summary>True while the cabin stands at a floor taking cash.</summary>
    public bool IsLoading => _waitInFloor == ShouldWait.Waiting;

    /// <summary>0..1 through the stop in progress (loading or unloading); 1 when none.</summary>
    public float StopProgress => _waitLength > 0 ? (float)Math.Clamp(1 - _waitLeft / _waitLength, 0, 1) : 1f;

    /// <summary>
    /// Takes the records to run on and the heights of the stops: the first stop above the rest
    /// position and the height of one floor. Without a call the current factory of the
    /// application controller is taken when the elevator starts.
    /// </summary>
    public void Init(KoFactory factory, KoSector? sector, float firstFloorHeight = ElevatorStyle.FirstStopHeight,
        float floorHeight = ElevatorStyle.FloorHeight)
    {
        _koFactory = factory;
        _koSector = sector;
        _koElevator = factory.koElevator;
        _cashType = sector?.coinType ?? CashResearchAndMoreType.GoldCash;
        _firstFloorHeight = firstFloorHeight;
        _floorPrefHeight = floorHeight;
        ResetTrip();
    }

    protected override void Start()
    {
        if (_koFactory == null && AppController.Instance is { } app && app.GetCurrentFactory() is { } factory)
            Init(factory, app.GetCurrentSector(), _firstFloorHeight, _floorPrefHeight);
        if (cabinButton != null) Subscribe(cabinButton.clickEvent, ElevatorClicked);
        ResetTrip();
        if (_koSector != null)
        {
            var colour = _koSector.GetColorCansAndElevator();
            foreach (var image in tinted) image.Color = colour;
            if (bottom != null) bottom.Color = colour;
            if (mid != null) mid.Color = colour;
            if (top != null) top.Color = colour;
        }
        if (elevatorImage != null && _koFactory != null
            && (AppController.Instance?.GetItemSprite(_koFactory.factoryId) ?? Runtime?.Sprites.Find(_koFactory.factoryId)) is { } item)
            elevatorImage.Sprite = item;
    }

    // Cash in transit is not kept from one visit of the screen to the next.
    private void ResetTrip()
    {
        SetText(itemElevatorCashCount, "");
        _height = 0;
        _goingUp = true;
        _currentFloor = -1;
        _nextStepToGoUp = _firstFloorHeight;
        _elevatorClicked = false;
        _waitInFloor = _waitInBottom = ShouldWait.NoInit;
        _waitLeft = _waitLength = 0;
        if (_koElevator != null)
        {
            _yPlus.Value = _koElevator.GetMovementSpeed(_koElevator.level) * Factor;
            _koElevator.currentLoad = 0;
            _koElevator.currentCashBottom = 0;
        }
        if (loadPosition != null && loadPositionHeight <= 0) loadPositionHeight = ElevatorStyle.PileHeight;
        SetItemElevatorCashCount(Capacity);
        UpdateCashBottom();
        elevatorBottom?.SetActive(true);
        elevatorBottomAnim?.SetActive(false);
        view?.Place(_height);
    }

    private double Capacity => _koElevator?.GetLoadElevatorOrForklift(_koElevator.level) ?? 0;
    private double LoadingSpeed => _koElevator?.GetLoadingSpeed(_koElevator.level) ?? 0;

    // --- taps and the screen's calls ---

    /// <summary>The tap on the elevator: one trip, unless a supervisor runs it anyway.</summary>
    public void ElevatorClicked()
    {
        if (_koElevator == null || _koElevator.hasSupervisor) return;
        AppController.Instance?.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step2To3Waiting);
        _elevatorClicked = true;
        view?.Tapped();
    }

    public void SetActive(bool value) => Node.SetActive(value);

    /// <summary>The foot's widget shows the cash waiting there for the forklifts.</summary>
    public void UpdateCashBottom()
    {
        if (cashBottomController == null || _koElevator == null) return;
        var cash = _koElevator.currentCashBottom;
        view?.ShowCashBottom(cash, _cashType);
        if (view == null) cashBottomController.Text = TransportText.Amount(cash, _cashType);
    }

    /// <summary>Draws the cabin's pile for a cabin of capacity <paramref name="load"/>: a full cabin shows all of it.</summary>
    public void SetItemElevatorCashCount(double load)
    {
        if (_koElevator == null) return;
        double current = _koElevator.currentLoad;
        if (current <= 0)
        {
            SetPileOffset(loadPositionHeight);
            SetText(itemElevatorCashCount, "");
            return;
        }
        double share = load > 0 ? Math.Clamp(current / load, 0, 1) : 1;
        SetPileOffset((float)((1 - share) * loadPositionHeight));
        if (itemElevatorCashCount != null) itemElevatorCashCount.Text = TransportText.Amount(current, _cashType);
    }

    // The pile sinks below the cabin's window by t: in this canvas down is +y.
    private void SetPileOffset(float t)
    {
        if (loadPosition == null) return;
        loadPosition.Rect.Translation = new System.Numerics.Vector2(0, t);
    }

    // --- every fixed step ---

    protected override void FixedUpdate(float stepSeconds) => ChangePosition(stepSeconds);

    /// <summary>One fixed step of the cabin: a stop in progress counts down, then the cabin moves or changes state.</summary>
    public void ChangePosition(float stepSeconds)
    {
        if (_koElevator == null || _koFactory == null) return;
        TickStop(stepSeconds);
        MotionPerStep = 0;
        if (!_koElevator.hasSupervisor && !_elevatorClicked) return;

        if (_goingUp)
        {
            if (_height < _nextStepToGoUp)
            {
                // Stops exactly at the floor: the arrival is seen on the next step either way.
                _height = MathF.Min(_height + _yPlus.Value, _nextStepToGoUp);
                if (_height < _nextStepToGoUp) MotionPerStep = _yPlus.Value;
                view?.Place(_height);
                return;
            }
            switch (_waitInFloor)
            {
                case ShouldWait.NoInit:
                    BeginLoading();
                    break;
                case ShouldWait.FinishWaiting:
                    if (_currentFloor + 1 < _koFactory.floorOpen)
                    {
                        _currentFloor++;
                        _nextStepToGoUp += _floorPrefHeight;
                    }
                    else _goingUp = false;
                    _waitInFloor = ShouldWait.NoInit;
                    break;
            }
            return;
        }

        if (_height > 0)
        {
            _height = MathF.Max(0, _height - _yPlus.Value);
            if (_height > 0) MotionPerStep = -_yPlus.Value;
            view?.Place(_height);
            return;
        }
        _height = 0;
        view?.Place(0);
        switch (_waitInBottom)
        {
            case ShouldWait.NoInit:
                elevatorBottom?.SetActive(false);
                elevatorBottomAnim?.SetActive(true);
                BeginUnloading();
                break;
            case ShouldWait.FinishWaiting:
                elevatorBottom?.SetActive(true);
                elevatorBottomAnim?.SetActive(false);
                _goingUp = true;
                _elevatorClicked = false;
                _currentFloor = -1;
                _nextStepToGoUp = _firstFloorHeight;
                AppController.Instance?.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step3ReadyToClickForklift);
                _waitInBottom = ShouldWait.NoInit;
                break;
        }
    }

    private void TickStop(float stepSeconds)
    {
        bool loading = _waitInFloor == ShouldWait.Waiting, unloading = _waitInBottom == ShouldWait.Waiting;
        if (!loading && !unloading) return;
        _waitLeft -= stepSeconds;
        // A hair of float error must not cost a whole extra step.
        if (_waitLeft > 1e-6) return;
        _waitLeft = 0;
        if (loading) EndLoading();
        else EndUnloading();
    }

    private void BeginLoading()
    {
        int floor = _currentFloor + 1;
        _waitInFloor = ShouldWait.Waiting;
        _stopFloor = floor;
        floorVisitedEvent.Invoke(floor, true);
        var elevator = _koElevator!;
        _loadBefore = elevator.currentLoad;
        double box = BoxCash(floor), load = elevator.currentLoad;
        // The stop is judged by the capacity it loaded to, even if a boost starts or ends meanwhile.
        _stopCapacity = Capacity;
        double seconds = LoadAtStop(ref box, ref load, _stopCapacity, LoadingSpeed);
        SetBoxCash(floor, box);
        elevator.currentLoad = load;
        _waitLeft = _waitLength = seconds;
        view?.BeginStop(_loadBefore, load, _stopCapacity, _cashType);
    }

    private void EndLoading()
    {
        var elevator = _koElevator!;
        _yPlus.Value = elevator.GetMovementSpeed(elevator.level) * Factor;
        double capacity = _stopCapacity;
        SetItemElevatorCashCount(capacity);
        view?.EndStop(elevator.currentLoad, capacity, _cashType);
        floorVisitedEvent.Invoke(_stopFloor, false);
        if (elevator.currentLoad >= capacity)
        {
            _goingUp = false;
            _waitInFloor = ShouldWait.NoInit;
        }
        else _waitInFloor = ShouldWait.FinishWaiting;
    }

    private void BeginUnloading()
    {
        _waitInBottom = ShouldWait.Waiting;
        _waitLeft = _waitLength = UnloadTime(_koElevator!.currentLoad, LoadingSpeed);
        view?.BeginUnload(_koElevator.currentLoad, _cashType);
    }

    private void EndUnloading()
    {
        var elevator = _koElevator!;
        _yPlus.Value = elevator.GetMovementSpeed(elevator.level) * Factor;
        double load = elevator.currentLoad;
        elevator.currentCashBottom += load;
        elevator.currentLoad = 0;
        if (load > 0) unloadEvent.Invoke();
        SetItemElevatorCashCount(Capacity);
        UpdateCashBottom();
        view?.EndUnload();
        _waitInBottom = ShouldWait.FinishWaiting;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private double BoxCash(int floor) =>
        floor >= 0 && floor < _koFactory!.floors.Count ? _koFactory.floors[floor].floorBoxCash : 0;

    private void SetBoxCash(int floor, double cash)
    {
        if (floor >= 0 && floor < _koFactory!.floors.Count) _koFactory.floors[floor].floorBoxCash = cash;
    }

    // --- the rules of a stop ---

    /// <summary>
    /// One stop at a floor: moves cash from the box into the cabin, at most what the cabin has
    /// room for, and answers how long the stop lasts: <see cref="StopSeconds"/> plus one second
    /// for each <paramref name="loadingSpeed"/> of cash taken. A cabin that is full (or over a
    /// capacity that shrank since it loaded) takes nothing, and so does a loading speed that is
    /// not above 0: no cash moves faster than its speed allows, and the stop still ends.
    /// </summary>
    public static double LoadAtStop(ref double box, ref double load, double capacity, double loadingSpeed)
    {
        double seconds = StopSeconds;
        if (!(loadingSpeed > 0) || !double.IsFinite(loadingSpeed)) return seconds;
        double room = capacity - load;
        if (!(room > 0) || !(box > 0)) return seconds;
        if (box < room)
        {
            load += box;
            seconds += box / loadingSpeed;
            box = 0;
        }
        else
        {
            // Filled to the brim exactly, so "full" is seen without a rounding hair.
            box -= room;
            load = capacity;
            seconds += room / loadingSpeed;
        }
        return seconds;
    }

    /// <summary>How long handing over <paramref name="amount"/> takes: a fixed part plus the amount at the loading speed (none without a speed).</summary>
    public static double UnloadTime(double amount, double loadingSpeed) =>
        UnloadSeconds + (amount > 0 && loadingSpeed > 0 && double.IsFinite(loadingSpeed) ? amount / loadingSpeed : 0);
}
