using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The forklift dock on the main floor: it shows the line's <see cref="ForkliftDock"/> (one
/// forklift look per forklift, placed at its anchor, its boxes and number, the coins over the
/// store) and forwards the tap on the dock to it. The dock moves on the line's fixed step; this
/// follows after each, and tells the screen through its events.
/// </summary>
public sealed class ForkLiftsController : Component
{
    public const float AnchorsBetweenXMinAndMax = 0.24f;
    public const int MaxForklifts = ForkliftDock.MaxForklifts;

    public ForkLiftController?[] ForkliftInstances { get; } = new ForkLiftController?[MaxForklifts];

    /// <summary>A forklift finished loading at the elevator's foot.</summary>
    public readonly GameEvent loadEvent = new();

    /// <summary>A forklift finished unloading this much cash at the store (the line has paid it).</summary>
    public readonly GameEvent<double> updateGameCashEvent = new();

    /// <summary>True when a forklift starts loading, false when it has finished.</summary>
    public readonly GameEvent<bool> elevatorBoxesEvent = new();

    /// <summary>Makes the look of forklift <c>i</c> under the dock; the builder sets it.</summary>
    /// <summary>The application object the screen runs with (the screen sets it before its first frame).</summary>
    public AppController? app;

    public Func<Node, int, ForkLiftController>? forkliftTemplate;

    /// <summary>The tap area of the dock, wired by the builder.</summary>
    public Button? dockButton;

    /// <summary>Coins that pop over the store when a load is handed in.</summary>
    public ForkliftCoinPops? coinPops;

    private ForkliftDock? _dock;
    private CashResearchAndMoreType _cashType = CashResearchAndMoreType.GoldCash;

    // --- what tests and the screen read ---

    public ForkliftDock? Dock => _dock;
    public KoForklift? Forklift => _dock?.Forklift;
    public bool ForkliftClickedPending => _dock?.ClickedPending ?? false;
    public int Count => _dock?.Count ?? 0;
    public double LoadOf(int i) => _dock?.LoadOf(i) ?? 0;
    public ShouldWait WaitOf(int i) => _dock?.WaitOf(i) ?? ShouldWait.NoInit;
    public bool IsGoingLeft(int i) => _dock?.IsGoingLeft(i) ?? true;
    public float PositionOf(int i) => _dock?.PositionOf(i) ?? ForkliftDock.AnchorsMinXInitPos;
    public double CashOnForks => _dock?.CashOnForks ?? 0;

    /// <summary>Takes the dock to show and the coin of its numbers; the forklifts it has get their looks.</summary>
    public void Init(ForkliftDock dock, CashResearchAndMoreType cashType)
    {
        _dock = dock;
        _cashType = cashType;
        Subscribe(dock.createdEvent, InstantiateForklift);
        Subscribe(dock.loadingBeganEvent, OnLoadingBegan);
        Subscribe(dock.loadingEndedEvent, OnLoadingEnded);
        Subscribe(dock.unloadingBeganEvent, OnUnloadingBegan);
        Subscribe(dock.deliveredEvent, OnDelivered);
        Subscribe(dock.turnedAtPileEvent, i => Face(ForkliftInstances[i], left: false));
        Subscribe(dock.turnedAtStoreEvent, OnTurnedAtStore);
        for (int i = 0; i < MaxForklifts; i++)
            if (dock.IsCreated(i)) InstantiateForklift(i);
    }

    protected override void Start()
    {
        if (dockButton != null) Subscribe(dockButton.clickEvent, ForkliftClicked);
    }

    /// <summary>The tap on the dock: sets every forklift going, unless a supervisor runs them anyway.</summary>
    public void ForkliftClicked() => _dock?.Tap();

    public void SetActive(bool value) => Node.SetActive(value);

    // --- the looks ---

    private void InstantiateForklift(int i)
    {
        if (ForkliftInstances[i] is { IsAlive: true }) return;
        var forklift = forkliftTemplate != null ? forkliftTemplate(Node, i) : Node.CreateChild("Forklift" + i).AddComponent(new ForkLiftController());
        ForkliftInstances[i] = forklift;
        if (forklift.boxesController != null) forklift.boxesController.app = app;
        // Further lanes are further back: drawn behind the forklifts made before.
        forklift.Node.SetSiblingIndex(0);
        Place(forklift, _dock!.PositionOf(i));
        Face(forklift, left: true);
        forklift.boxesController?.ShowBoxes(false);
        forklift.boxesController?.ShowBoxesChevron(false);
        forklift.cashCounter?.Set(0, _cashType, animate: false);
        if (forklift.currentCash != null) forklift.currentCash.Text = "";
    }

    private void Place(ForkLiftController forklift, float x)
    {
        var rect = forklift.Node.Rect;
        rect.AnchorMin = new Vector2(x, 0);
        rect.AnchorMax = new Vector2(x + AnchorsBetweenXMinAndMax, 1);
        rect.OffsetMin = rect.OffsetMax = LaneOffset(Array.IndexOf(ForkliftInstances, forklift));
    }

    /// <summary>Where forklift <paramref name="i"/>'s lane lies from the front lane, in canvas units.</summary>
    public static Vector2 LaneOffset(int i) => i <= 0 ? Vector2.Zero : ForkliftStyle.Lane * (i % ForkliftStyle.Lanes);

    // The forklift is painted facing right, towards the store; driving left it is mirrored.
    private static void Face(ForkLiftController? forklift, bool left)
    {
        if (forklift != null) forklift.Node.Rect.FlipX = left;
    }

    /// <summary>After the line's fixed step: each forklift is placed at its anchor, rolls its wheels and glides on to the next step.</summary>
    public void ShowStep()
    {
        if (_dock == null) return;
        float width = Node.Rect.Width > 0 ? Node.Rect.Width : 1080f;
        for (int i = 0; i < MaxForklifts; i++)
        {
            if (ForkliftInstances[i] is not { IsAlive: true } forklift) continue;
            float moved = _dock.MovedBy(i);
            forklift.glidePerStep = _dock.GlidePerStep(i) * width;
            if (moved == 0) continue;
            forklift.SetShakeAnim(true);
            Place(forklift, _dock.PositionOf(i));
            forklift.Roll(MathF.Abs(moved) * width);
        }
    }

    private void OnLoadingBegan(int i)
    {
        if (ForkliftInstances[i] is { } forklift)
        {
            Place(forklift, _dock!.PositionOf(i));
            forklift.isLoading = true;
            forklift.SetShakeAnim(false);
        }
        elevatorBoxesEvent.Invoke(true);
    }

    private void OnLoadingEnded(int i)
    {
        loadEvent.Invoke();
        var forklift = ForkliftInstances[i];
        if (forklift == null) return;
        double load = _dock!.LoadOf(i);
        if (load != 0)
        {
            forklift.cashCounter?.Set(load, _cashType);
            if (forklift.cashCounter == null && forklift.currentCash != null) TransportText.Write(forklift.currentCash, load, _cashType);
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

    private void OnUnloadingBegan(int i)
    {
        if (ForkliftInstances[i] is not { } forklift) return;
        Place(forklift, _dock!.PositionOf(i));
        forklift.SetShakeAnim(false);
        if (_dock.LoadOf(i) > 0)
        {
            forklift.boxesController?.ShowBoxes(true);
            forklift.boxesController?.ShowBoxesChevron(true);
        }
    }

    private void OnDelivered(int i, double load)
    {
        updateGameCashEvent.Invoke(load);
        if (ForkliftInstances[i] is { } forklift)
        {
            forklift.cashCounter?.Set(0, _cashType, animate: false);
            if (forklift.currentCash != null) forklift.currentCash.Text = "";
        }
        if (load > 0) coinPops?.Pop(_cashType);
    }

    private void OnTurnedAtStore(int i)
    {
        if (ForkliftInstances[i] is not { } forklift) return;
        forklift.boxesController?.ShowBoxes(false);
        forklift.boxesController?.ShowBoxesChevron(false);
        Face(forklift, left: true);
        Place(forklift, _dock!.PositionOf(i));
    }
}
