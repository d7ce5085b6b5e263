using Floorworks.Engine;
using Floorworks.FactoryScreen;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>
/// The elevator and the dock as rules, stepped by hand one fixed step at a time in the line's
/// order (elevator, then dock), with a factory whose units have the given values. The test plays the floors (it puts cash in
/// their boxes) and the screen (it counts what reaches the store).
/// </summary>
internal sealed class ElevatorLine
{
    public const float Step = 0.02f;

    public readonly KoFactory Factory = new() { factoryId = "factory_0" };
    public readonly ElevatorShaft Elevator;
    public readonly ForkliftDock Dock;
    public readonly List<double> Deliveries = new();
    public readonly List<(int Floor, bool Arrived, int Step)> Visits = new();
    public int Unloads;
    public int Steps;
    public double Added;

    public ElevatorLine(int floorOpen = 0, double capacity = 1000, float movementSpeed = 100, double loadingSpeed = 50,
        double forkliftCapacity = 1000, float forkliftSpeed = 100, double forkliftLoadingSpeed = 50, int forklifts = 1, bool record = true)
    {
        for (int n = 0; n < 30; n++)
            Factory.floors.Add(new KoFloor { floorNumber = n, floorState = n <= floorOpen ? FloorState.Open : FloorState.CloseWithButtons });
        Factory.floorOpen = floorOpen;
        Factory.koElevator.level = new KoLevel { totalLoad = capacity, movementSpeed = movementSpeed, loadingSpeed = loadingSpeed };
        Factory.koForklift.level = new KoLevel { totalLoad = forkliftCapacity, movementSpeed = forkliftSpeed, loadingSpeed = forkliftLoadingSpeed, forkliftsCount = forklifts };

        Elevator = new ElevatorShaft(Factory, ElevatorStyle.FirstStopHeight, ElevatorStyle.FloorHeight);
        Dock = new ForkliftDock(Factory, new GameRandom(7));
        Elevator.unloadedEvent.Add(load =>
        {
            if (load > 0) Unloads++;
        });
        if (!record) return;
        Dock.deliveredEvent.Add((_, cash) => Deliveries.Add(cash));
        Elevator.floorVisitedEvent.Add((floor, arrived) => Visits.Add((floor, arrived, Steps)));
    }

    public KoElevator Cabin => Factory.koElevator;
    public double Delivered => Deliveries.Sum();
    public double InBoxes => Factory.floors.Sum(f => f.floorBoxCash);

    /// <summary>Everything that left the boxes and has not been handed in yet, plus what is still in them.</summary>
    public double Accounted => InBoxes + Cabin.currentLoad + Cabin.currentCashBottom + Dock.CashOnForks + Delivered;

    public void PutInBox(int floor, double cash)
    {
        Factory.floors[floor].floorBoxCash += cash;
        Added += cash;
    }

    public void Supervise(bool elevator = true, bool forklift = true)
    {
        Factory.koElevator.hasSupervisor = elevator;
        Factory.koForklift.hasSupervisor = forklift;
    }

    public void Run(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Steps++;
            Elevator.Step(Step);
            Dock.Step(Step);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails past <paramref name="max"/> steps.</summary>
    public int RunUntil(Func<bool> done, int max = 20_000)
    {
        int start = Steps;
        while (!done())
        {
            Assert.True(Steps - start < max, $"not reached within {max} steps");
            Run();
        }
        return Steps - start;
    }
}
