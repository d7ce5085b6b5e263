using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The elevator on the factory screen: it shows the line's <see cref="ElevatorShaft"/> (the
/// cabin's height, its pile and number, the foot's cash, the unloading look) and forwards the
/// tap on the cabin to it. The shaft moves on the line's fixed step; this follows after each.
/// </summary>
public sealed class ElevatorController : Component
{
    /// <summary>The application object the screen runs with (the screen sets it before its first frame).</summary>
    public AppController? app;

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

    private ElevatorShaft? _shaft;
    private KoFactory? _koFactory;
    private KoSector? _koSector;
    private CashResearchAndMoreType _cashType = CashResearchAndMoreType.GoldCash;

    // --- what tests and the screen read ---

    public ElevatorShaft? Shaft => _shaft;
    public KoElevator? Elevator => _shaft?.Elevator;
    public float CabinHeight => _shaft?.CabinHeight ?? 0;
    public bool IsGoingUp => _shaft?.IsGoingUp ?? true;
    public int CurrentFloor => _shaft?.CurrentFloor ?? -1;
    public float NextStop => _shaft?.NextStop ?? 0;
    public bool ElevatorClickedPending => _shaft?.ClickedPending ?? false;
    public ShouldWait WaitInFloor => _shaft?.WaitInFloor ?? ShouldWait.NoInit;
    public ShouldWait WaitInBottom => _shaft?.WaitInBottom ?? ShouldWait.NoInit;
    public float DistancePerStep => _shaft?.DistancePerStep ?? 0;
    public float MotionPerStep => _shaft?.MotionPerStep ?? 0;
    public bool IsLoading => _shaft?.IsLoading ?? false;
    public float StopProgress => _shaft?.StopProgress ?? 1f;

    /// <summary>Takes the shaft to show and the records its colours and item come from.</summary>
    public void Init(ElevatorShaft shaft, KoFactory factory, KoSector? sector)
    {
        _shaft = shaft;
        _koFactory = factory;
        _koSector = sector;
        _cashType = sector?.coinType ?? CashResearchAndMoreType.GoldCash;
        Subscribe(shaft.floorVisitedEvent, OnFloorVisited);
        Subscribe(shaft.unloadingBeganEvent, OnUnloadingBegan);
        Subscribe(shaft.unloadedEvent, OnUnloaded);
        Subscribe(shaft.tripEndedEvent, OnTripEnded);
        ShowRest();
    }

    protected override void Start()
    {
        if (cabinButton != null) Subscribe(cabinButton.clickEvent, ElevatorClicked);
        ShowRest();
        if (_koSector != null)
        {
            var colour = _koSector.GetColorCansAndElevator();
            foreach (var image in tinted) image.Color = colour;
            if (bottom != null) bottom.Color = colour;
            if (mid != null) mid.Color = colour;
            if (top != null) top.Color = colour;
        }
        if (elevatorImage != null && _koFactory != null
            && (app?.GetItemSprite(_koFactory.factoryId) ?? Runtime?.Sprites.Find(_koFactory.factoryId)) is { } item)
            elevatorImage.Sprite = item;
    }

    // The cabin at rest, empty, as a new visit of the screen starts it.
    private void ShowRest()
    {
        SetText(itemElevatorCashCount, "");
        if (loadPosition != null && loadPositionHeight <= 0) loadPositionHeight = ElevatorStyle.PileHeight;
        SetItemElevatorCashCount(Capacity);
        UpdateCashBottom();
        elevatorBottom?.SetActive(true);
        elevatorBottomAnim?.SetActive(false);
        view?.Place(CabinHeight);
    }

    private double Capacity => _shaft?.Capacity ?? 0;

    // --- taps and the screen's calls ---

    /// <summary>The tap on the elevator: one trip, unless a supervisor runs it anyway.</summary>
    public void ElevatorClicked()
    {
        if (_shaft?.Tap() == true) view?.Tapped();
    }

    public void SetActive(bool value) => Node.SetActive(value);

    /// <summary>The foot's widget shows the cash waiting there for the forklifts.</summary>
    public void UpdateCashBottom()
    {
        if (cashBottomController == null || _shaft == null) return;
        var cash = _shaft.Elevator.currentCashBottom;
        view?.ShowCashBottom(cash, _cashType);
        if (view == null) TransportText.Write(cashBottomController, cash, _cashType);
    }

    /// <summary>Draws the cabin's pile for a cabin of capacity <paramref name="load"/>: a full cabin shows all of it.</summary>
    public void SetItemElevatorCashCount(double load)
    {
        if (_shaft == null) return;
        double current = _shaft.Elevator.currentLoad;
        if (current <= 0)
        {
            SetPileOffset(loadPositionHeight);
            SetText(itemElevatorCashCount, "");
            return;
        }
        double share = load > 0 ? Math.Clamp(current / load, 0, 1) : 1;
        SetPileOffset((float)((1 - share) * loadPositionHeight));
        if (itemElevatorCashCount != null) TransportText.Write(itemElevatorCashCount, current, _cashType);
    }

    // The pile sinks below the cabin's window by t: in this canvas down is +y.
    private void SetPileOffset(float t)
    {
        if (loadPosition == null) return;
        loadPosition.Rect.Translation = new System.Numerics.Vector2(0, t);
    }

    // --- what the shaft did ---

    /// <summary>After the line's fixed step: the cabin is placed where the shaft has it.</summary>
    public void ShowStep() => view?.Place(CabinHeight);

    private void OnFloorVisited(int floor, bool arrived)
    {
        var shaft = _shaft!;
        if (arrived)
        {
            floorVisitedEvent.Invoke(floor, true);
            view?.BeginStop(shaft.LoadBefore, shaft.Elevator.currentLoad, shaft.StopCapacity, _cashType);
            return;
        }
        SetItemElevatorCashCount(shaft.StopCapacity);
        view?.EndStop(shaft.Elevator.currentLoad, shaft.StopCapacity, _cashType);
        floorVisitedEvent.Invoke(floor, false);
    }

    private void OnUnloadingBegan()
    {
        elevatorBottom?.SetActive(false);
        elevatorBottomAnim?.SetActive(true);
        view?.Place(0);
        view?.BeginUnload(_shaft!.Elevator.currentLoad, _cashType);
    }

    private void OnUnloaded(double load)
    {
        if (load > 0) unloadEvent.Invoke();
        SetItemElevatorCashCount(Capacity);
        UpdateCashBottom();
        view?.EndUnload();
    }

    private void OnTripEnded()
    {
        elevatorBottom?.SetActive(true);
        elevatorBottomAnim?.SetActive(false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
