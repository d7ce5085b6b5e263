using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// One factory's production line as rules: its floors, the elevator and the forklift dock,
/// stepped together by <see cref="Step"/> in the order the cash flows: every floor, then the
/// elevator, then the forklifts, so what one link hands on in a step is seen by the next in
/// the same step. Time is counted in fixed steps; "now" is read from the context's clock only
/// for what runs on the wall clock by nature (whether a boost is running when cash is paid).
/// A step allocates nothing. The screen shows this state and forwards taps; the balance
/// simulator plays it directly.
/// </summary>
public sealed class ProductionLine
{
    public const float FixedStepSeconds = 0.02f;

    private readonly GameContext _context;
    private readonly CashResearchAndMoreType _coin;

    /// <summary>A tutorial step the line has reached (the application decides whether it counts).</summary>
    public readonly GameEvent<KoFactory.TutorialStep> factoryTutorialEvent = new();
    public readonly GameEvent<KoGame.TutorialStep> gameTutorialEvent = new();

    /// <summary>Cash paid into the wallet for a delivery, boosts applied.</summary>
    public readonly GameEvent<double> paidEvent = new();

    public ProductionLine(GameContext context, KoFactory factory, KoSector sector, float firstStopHeight, float floorHeight,
        float stepSeconds = FixedStepSeconds)
    {
        _context = context;
        Factory = factory;
        _coin = sector.coinType;
        Factors = context.GetFactoryFactors(sector);
        StepSeconds = stepSeconds;
        Floors = new FloorLine[factory.floors.Count];
        for (int i = 0; i < Floors.Length; i++) Floors[i] = new FloorLine(this, factory.floors[i]);
        Elevator = new ElevatorShaft(factory, firstStopHeight, floorHeight, this);
        Dock = new ForkliftDock(factory, context.Random, this);
        Dock.deliveredEvent.Add(Pay);
    }

    public KoFactory Factory { get; }
    public KoFactoryFactors Factors { get; }
    public FloorLine[] Floors { get; }
    public ElevatorShaft Elevator { get; }
    public ForkliftDock Dock { get; }
    public float StepSeconds { get; }
    /// <summary>Steps run so far; an item's life is a difference of two of these.</summary>
    public long StepCount { get; private set; }

    /// <summary>One fixed step: floors, then the elevator, then the forklifts.</summary>
    public void Step()
    {
        StepCount++;
        foreach (var floor in Floors) floor.Step(StepSeconds);
        Elevator.Step(StepSeconds);
        Dock.Step(StepSeconds);
    }

    private void Pay(int forklift, double cash)
    {
        double paid = _context.AddCashWithBoosts(cash, _coin, Factory);
        paidEvent.Invoke(paid);
    }

    /// <summary>Cash on its way: in the boxes, the cabin, at the elevator's foot and on the forks.</summary>
    public double CashInTransit
    {
        get
        {
            double sum = Factory.koElevator.currentLoad + Factory.koElevator.currentCashBottom + Dock.CashOnForks;
            foreach (var floor in Factory.floors) sum += floor.floorBoxCash;
            return sum;
        }
    }
}
