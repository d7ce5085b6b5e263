using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// The elevator of the line: the cabin rides up the shaft floor by floor, stops at each open
/// floor to take the cash of its box, turns back when it is full or has seen the highest open
/// floor, and unloads at the foot into <see cref="KoElevator.currentCashBottom"/>. Without a
/// supervisor one tap runs one trip; with one it runs without end. Heights are in the screen's
/// units (the first stop above the rest position, then one floor each); the stops count down in
/// fixed steps, so a trip takes the same number of steps whatever the frame rate.
/// </summary>
public sealed class ElevatorShaft
{
    /// <summary>Distance per fixed step for one unit of movement speed.</summary>
    public const float Factor = 0.12f;

    /// <summary>The fixed part of a stop at a floor; the cash taken adds its own seconds.</summary>
    public const double StopSeconds = 0.1;

    /// <summary>The fixed part of unloading at the foot.</summary>
    public const double UnloadSeconds = 0.4;

    private readonly ProductionLine? _line;
    private readonly KoFactory _factory;
    private readonly float _firstFloorHeight, _floorHeight;

    private bool _goingUp = true;
    private int _currentFloor = -1;
    private float _nextStop;
    private bool _clicked;
    private ShouldWait _waitInFloor = ShouldWait.NoInit;
    private ShouldWait _waitInBottom = ShouldWait.NoInit;
    private float _distancePerStep;
    private double _waitLeft, _waitLength;

    /// <summary>Raised with the floor and true when loading there begins, and with false when it ends.</summary>
    public readonly GameEvent<int, bool> floorVisitedEvent = new();
    /// <summary>Unloading at the foot began (the cabin's load is still in it).</summary>
    public readonly GameEvent unloadingBeganEvent = new();
    /// <summary>Unloading at the foot ended, with the amount handed over.</summary>
    public readonly GameEvent<double> unloadedEvent = new();
    /// <summary>The cabin is back at rest after a trip.</summary>
    public readonly GameEvent tripEndedEvent = new();

    public ElevatorShaft(KoFactory factory, float firstFloorHeight, float floorHeight, ProductionLine? line = null)
    {
        _factory = factory;
        _firstFloorHeight = firstFloorHeight;
        _floorHeight = floorHeight;
        _line = line;
        Reset();
    }

    public KoElevator Elevator => _factory.koElevator;
    public float CabinHeight { get; private set; }
    public bool IsGoingUp => _goingUp;
    public int CurrentFloor => _currentFloor;
    public float NextStop => _nextStop;
    public bool ClickedPending => _clicked;
    public ShouldWait WaitInFloor => _waitInFloor;
    public ShouldWait WaitInBottom => _waitInBottom;
    public float DistancePerStep => _distancePerStep;
    /// <summary>How far the cabin goes on the next step if nothing stops it: up positive, 0 while it stands.</summary>
    public float MotionPerStep { get; private set; }
    /// <summary>True while the cabin stands at a floor taking cash.</summary>
    public bool IsLoading => _waitInFloor == ShouldWait.Waiting;
    /// <summary>0..1 through the stop in progress (loading or unloading); 1 when none.</summary>
    public float StopProgress => _waitLength > 0 ? (float)Math.Clamp(1 - _waitLeft / _waitLength, 0, 1) : 1f;
    /// <summary>The floor of the stop in progress, what the cabin held when it began and the capacity it loaded to.</summary>
    public int StopFloor { get; private set; }
    public double LoadBefore { get; private set; }
    public double StopCapacity { get; private set; }
    public double Capacity => Elevator.GetLoadElevatorOrForklift(Elevator.level);
    private double LoadingSpeed => Elevator.GetLoadingSpeed(Elevator.level);
    /// <summary>Waiting at rest for a tap.</summary>
    public bool IsWaitingForTap => !Elevator.hasSupervisor && !_clicked;

    /// <summary>Cash in transit is not kept from one visit of the screen to the next: the cabin starts empty, at rest.</summary>
    public void Reset()
    {
        CabinHeight = 0;
        _goingUp = true;
        _currentFloor = -1;
        _nextStop = _firstFloorHeight;
        _clicked = false;
        _waitInFloor = _waitInBottom = ShouldWait.NoInit;
        _waitLeft = _waitLength = 0;
        MotionPerStep = 0;
        _distancePerStep = Elevator.GetMovementSpeed(Elevator.level) * Factor;
        Elevator.currentLoad = 0;
        Elevator.currentCashBottom = 0;
    }

    /// <summary>The tap on the elevator: one trip, unless a supervisor runs it anyway. False when it changes nothing.</summary>
    public bool Tap()
    {
        if (Elevator.hasSupervisor) return false;
        _line?.factoryTutorialEvent.Invoke(KoFactory.TutorialStep.Step2To3Waiting);
        _clicked = true;
        return true;
    }

    /// <summary>One fixed step of the cabin: a stop in progress counts down, then the cabin moves or changes state.</summary>
    public void Step(float stepSeconds)
    {
        TickStop(stepSeconds);
        MotionPerStep = 0;
        if (!Elevator.hasSupervisor && !_clicked) return;

        if (_goingUp)
        {
            if (CabinHeight < _nextStop)
            {
                // Stops exactly at the floor: the arrival is seen on the next step either way.
                CabinHeight = MathF.Min(CabinHeight + _distancePerStep, _nextStop);
                if (CabinHeight < _nextStop) MotionPerStep = _distancePerStep;
                return;
            }
            switch (_waitInFloor)
            {
                case ShouldWait.NoInit:
                    BeginLoading();
                    break;
                case ShouldWait.FinishWaiting:
                    if (_currentFloor + 1 < _factory.floorOpen)
                    {
                        _currentFloor++;
                        _nextStop += _floorHeight;
                    }
                    else _goingUp = false;
                    _waitInFloor = ShouldWait.NoInit;
                    break;
            }
            return;
        }

        if (CabinHeight > 0)
        {
            CabinHeight = MathF.Max(0, CabinHeight - _distancePerStep);
            if (CabinHeight > 0) MotionPerStep = -_distancePerStep;
            return;
        }
        CabinHeight = 0;
        switch (_waitInBottom)
        {
            case ShouldWait.NoInit:
                _waitInBottom = ShouldWait.Waiting;
                _waitLeft = _waitLength = UnloadTime(Elevator.currentLoad, LoadingSpeed);
                unloadingBeganEvent.Invoke();
                break;
            case ShouldWait.FinishWaiting:
                _goingUp = true;
                _clicked = false;
                _currentFloor = -1;
                _nextStop = _firstFloorHeight;
                _waitInBottom = ShouldWait.NoInit;
                _line?.factoryTutorialEvent.Invoke(KoFactory.TutorialStep.Step3ReadyToClickForklift);
                tripEndedEvent.Invoke();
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
        StopFloor = floor;
        SetInFloor(floor, true);
        LoadBefore = Elevator.currentLoad;
        double box = BoxCash(floor), load = Elevator.currentLoad;
        // The stop is judged by the capacity it loaded to, even if a boost starts or ends meanwhile.
        StopCapacity = Capacity;
        double seconds = LoadAtStop(ref box, ref load, StopCapacity, LoadingSpeed);
        SetBoxCash(floor, box);
        Elevator.currentLoad = load;
        _waitLeft = _waitLength = seconds;
        floorVisitedEvent.Invoke(floor, true);
    }

    private void EndLoading()
    {
        _distancePerStep = Elevator.GetMovementSpeed(Elevator.level) * Factor;
        SetInFloor(StopFloor, false);
        if (Elevator.currentLoad >= StopCapacity)
        {
            _goingUp = false;
            _waitInFloor = ShouldWait.NoInit;
        }
        else _waitInFloor = ShouldWait.FinishWaiting;
        floorVisitedEvent.Invoke(StopFloor, false);
    }

    private void EndUnloading()
    {
        _distancePerStep = Elevator.GetMovementSpeed(Elevator.level) * Factor;
        double load = Elevator.currentLoad;
        Elevator.currentCashBottom += load;
        Elevator.currentLoad = 0;
        _waitInBottom = ShouldWait.FinishWaiting;
        unloadedEvent.Invoke(load);
    }

    private void SetInFloor(int floor, bool inFloor)
    {
        if (_line != null && floor >= 0 && floor < _line.Floors.Length) _line.Floors[floor].IsElevatorInFloor = inFloor;
    }

    private double BoxCash(int floor) =>
        floor >= 0 && floor < _factory.floors.Count ? _factory.floors[floor].floorBoxCash : 0;

    private void SetBoxCash(int floor, double cash)
    {
        if (floor >= 0 && floor < _factory.floors.Count) _factory.floors[floor].floorBoxCash = cash;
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
