/*
 * Checks the forklifts that carry cash from the elevator's bottom pile to the store, first the
 * loading arithmetic alone and then whole trips. Each trip test builds an ElevatorLine, starts it
 * with a tap or a supervisor, and advances it in simulated steps until a delivery or a state
 * appears. A delivery is recorded even for an empty load, so the length of Deliveries tells when a
 * round trip has ended.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;

namespace Floorworks.Tests.FactoryScreen;

public class ForkliftTests
{
    // pile, capacity, loading speed -> taken, pile after, seconds of the hand-over
    [Theory]
    [InlineData(30, 100, 10, 30, 0, 3.4)]       // a pile smaller than the capacity is taken whole
    [InlineData(250, 100, 50, 100, 150, 2.4)]   // one capacity off a bigger pile
    [InlineData(0, 100, 50, 0, 0, 0.4)]         // nothing there: only the hand-over itself
    [InlineData(80, 0, 50, 0, 80, 0.4)]
    [InlineData(80, 100, 0, 0, 80, 0.4)]        // no loading speed: takes nothing and still drives on
    public void A_forklift_takes_the_pile_up_to_its_capacity(double pile, double capacity, double speed, double taken,
        double pileAfter, double seconds)
    {
        // The pile goes in by ref because the call returns the load and also lowers the pile by
        // it: 250 with capacity 100 returns 100 and leaves 150.
        double got = ForkliftDock.TakeFromPile(ref pile, capacity, speed);
        Assert.Equal(taken, got, 9);
        Assert.Equal(pileAfter, pile, 9);
        // The time is load / speed plus a fixed 0.4 s, so 100 / 50 + 0.4 = 2.4. At speed 0 the
        // load is 0 as well, and the result must still be 0.4, not the NaN that 0 / 0 would give.
        Assert.Equal(seconds, ForkliftDock.HandOverTime(got, speed), 9);
    }

    [Fact]
    public void Forklifts_carry_the_pile_to_the_store_and_report_each_load()
    {
        var line = new ElevatorLine(forkliftCapacity: 100, forklifts: 2);
        line.Cabin.currentCashBottom = 130;
        line.Dock.Tap();
        line.RunUntil(() => line.Deliveries.Count == 1);
        Assert.Equal(0, line.Cabin.currentCashBottom, 9);
        // Either forklift may be back first, with 100 or with 30, so what is handed in and what is
        // still on the forks are added up; the sum must stay 130.
        Assert.Equal(130, line.Delivered + line.Dock.CashOnForks, 9);
        // The first one back stopped the other where it was; the next tap brings it in.
        while (line.Dock.CashOnForks > 0)
        {
            line.Dock.Tap();
            line.RunUntil(() => !line.Dock.ClickedPending);
        }
        // Whoever came first took one capacity, the other the 30 that were left; empty runs hand in 0.
        Assert.Equal([30.0, 100.0], line.Deliveries.Where(d => d > 0).Order());
    }

    [Fact]
    public void A_forklift_that_loaded_nothing_still_hands_in_0()
    {
        var line = new ElevatorLine(forkliftCapacity: 100);
        line.Dock.Tap();
        int steps = line.RunUntil(() => line.Deliveries.Count == 1);
        Assert.Equal([0.0], line.Deliveries);
        // An empty trip still has a hand-over at the pile and another at the store, so it can't be
        // shorter than two of them.
        Assert.True(steps * ElevatorLine.Step >= 2 * ForkliftDock.HandOverSeconds);
    }

    [Fact]
    public void Turning_points_vary_by_forklift_and_it_is_put_back_at_the_store_after_unloading()
    {
        var many = new ElevatorLine(forklifts: 6);
        many.Run(1);
        for (int i = 0; i < 6; i++)
        {
            Assert.InRange(many.Dock.TurnFactorOf(i), 0.9f, 1.03f);
            Assert.Equal(ForkliftDock.AnchorsMinXInitPos, many.Dock.PositionOf(i));
        }
        // The range check alone would pass with six equal factors; this one needs at least two
        // that differ.
        Assert.True(Enumerable.Range(0, 6).Select(many.Dock.TurnFactorOf).Distinct().Count() > 1);

        var line = new ElevatorLine(forklifts: 1);
        line.Dock.Tap();
        line.RunUntil(() => line.Dock.WaitOf(0) == ShouldWait.Waiting);
        // The factor scales the far end of the trip, so each forklift stops a little before or
        // beyond the common turning point.
        Assert.Equal(line.Dock.TurnFactorOf(0) * ForkliftDock.AnchorsMinXFinalPos, line.Dock.PositionOf(0), 5);
        Assert.True(line.Dock.IsLoading(0));
        line.RunUntil(() => line.Deliveries.Count == 1);
        line.Run(1);
        Assert.Equal(ForkliftDock.AnchorsMinXInitPos, line.Dock.PositionOf(0));
        Assert.False(line.Dock.ClickedPending);
        Assert.True(line.Dock.IsGoingLeft(0));
    }

    [Fact]
    public void A_tap_sets_every_forklift_going_and_the_first_one_back_stops_the_rest()
    {
        var line = new ElevatorLine(forklifts: 3);
        line.Run(50);
        Assert.Equal(3, line.Dock.Count);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(ForkliftDock.AnchorsMinXInitPos, line.Dock.PositionOf(i)));

        line.Dock.Tap();
        line.Run(3);
        // Left is towards smaller x, so a forklift that has set off is below its start position.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(line.Dock.PositionOf(i) < ForkliftDock.AnchorsMinXInitPos));
        line.RunUntil(() => line.Deliveries.Count == 1);
        line.Run(1);
        Assert.False(line.Dock.ClickedPending);
        // The others stand where they are until the next tap.
        var parked = Enumerable.Range(0, 3).Select(line.Dock.PositionOf).ToArray();
        line.Run(200);
        Assert.Equal(parked, Enumerable.Range(0, 3).Select(line.Dock.PositionOf));
    }

    [Fact]
    public void With_a_supervisor_the_forklifts_drive_without_end_and_ignore_taps()
    {
        var line = new ElevatorLine(forklifts: 2);
        line.Supervise(elevator: false);
        line.Dock.Tap();
        Assert.False(line.Dock.ClickedPending);
        // After a tap the first forklift back would stop both. Six deliveries from two forklifts
        // therefore need trips that start again by themselves.
        line.RunUntil(() => line.Deliveries.Count >= 6);
    }

    [Fact]
    public void More_forklifts_at_a_new_level_appear_at_the_store_facing_left_on_the_next_step()
    {
        var line = new ElevatorLine(forklifts: 1);
        line.Run(5);
        Assert.Equal(1, line.Dock.Count);
        // The level changes while the line is running. The dock picks up the new count during a
        // step, so the second forklift is looked for only after Run(1).
        line.Factory.koForklift.level.forkliftsCount = 2;
        line.Run(1);
        Assert.Equal(2, line.Dock.Count);
        Assert.Equal(ForkliftDock.AnchorsMinXInitPos, line.Dock.PositionOf(1));
        Assert.True(line.Dock.IsGoingLeft(1));
        // Never more than six, whatever the level says.
        line.Factory.koForklift.level.forkliftsCount = 9;
        line.Run(1);
        Assert.Equal(ForkliftDock.MaxForklifts, line.Dock.Count);
    }
}
