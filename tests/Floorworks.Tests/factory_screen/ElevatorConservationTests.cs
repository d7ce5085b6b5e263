using CsCheck;
using Floorworks.FactoryScreen;
using Floorworks.Testing;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>
/// Cash on its way from the floors' boxes to the store is never counted twice nor lost: at
/// every step what was put in the boxes equals what is still in them, in the cabin, at the
/// elevator's foot, on the forks and handed in. And the cabin never holds more than it may.
/// </summary>
public class ElevatorConservationTests
{
    private sealed record Case(int FloorOpen, double Capacity, float Speed, double LoadingSpeed, double ForkliftCapacity,
        float ForkliftSpeed, double ForkliftLoadingSpeed, int Forklifts, bool Taps, int Seed);

    private static readonly Gen<Case> Cases =
        Gen.Select(Gen.Int[-1, 6], Gen.Double[0, 400], Gen.Float[20, 500], Gen.OneOf(Gen.Const(0.0), Gen.Double[0.5, 300]),
            Gen.Double[0, 300], Gen.Float[40, 800], Gen.OneOf(Gen.Const(0.0), Gen.Double[0.5, 300]), Gen.Int[1, 6])
        .Select(Gen.Bool, Gen.Int, (c, taps, seed) => new Case(c.Item1, c.Item2, c.Item3, c.Item4, c.Item5, c.Item6, c.Item7, c.Item8, taps, seed));

    [Fact]
    public void Cash_in_transit_is_neither_lost_nor_doubled_at_any_step()
    {
        Cases.Sample(c =>
        {
            var line = new ElevatorLine(c.FloorOpen, c.Capacity, c.Speed, c.LoadingSpeed, c.ForkliftCapacity, c.ForkliftSpeed,
                c.ForkliftLoadingSpeed, c.Forklifts);
            var random = new Random(c.Seed);
            if (!c.Taps) line.Supervise();
            int open = Math.Max(0, c.FloorOpen);
            for (int step = 0; step < 3000; step++)
            {
                // The floors drop items now and then; a screen changes the capacity when a boost starts or ends.
                if (random.Next(10) == 0) line.PutInBox(random.Next(open + 1), Math.Round(random.NextDouble() * 80, 2));
                if (c.Taps && random.Next(120) == 0) line.Elevator.Tap();
                if (c.Taps && random.Next(120) == 0) line.Dock.Tap();
                if (random.Next(900) == 0) line.Factory.koElevator.level.totalLoad = Math.Round(random.NextDouble() * 400, 1);
                double capacityBefore = line.Factory.koElevator.level.totalLoad, loadBefore = line.Cabin.currentLoad;
                line.Run();
                double tolerance = 1e-9 * Math.Max(1, line.Added);
                Assert.True(Math.Abs(line.Added - line.Accounted) <= tolerance,
                    $"step {step}: put in {line.Added}, accounted {line.Accounted}");
                Assert.True(line.Cabin.currentLoad <= Math.Max(capacityBefore, loadBefore) + 1e-9,
                    $"step {step}: cabin holds {line.Cabin.currentLoad} over a capacity of {capacityBefore}");
                Assert.True(line.InBoxes >= -1e-9 && line.Cabin.currentCashBottom >= -1e-9 && line.Dock.CashOnForks >= -1e-9);
            }
        }, iter: 60);
    }
}

public class ElevatorSteadyStateTests
{
    [Fact]
    public void A_supervised_line_allocates_nothing_per_step()
    {
        var line = new ElevatorLine(floorOpen: 4, capacity: 120, loadingSpeed: 80, forklifts: 6, forkliftCapacity: 40, record: false);
        line.Supervise();
        for (int f = 0; f <= 4; f++) line.PutInBox(f, 1e6);
        line.Run(2000); // every forklift made, every path taken once
        Assert.Equal(0, Allocation.LeastPerWindow(() => line.Run(1000), callsPerWindow: 1));
    }
}
