using Floorworks.Engine;
using Floorworks.FactoryScreen;

namespace Floorworks.Tests.FactoryScreen;

public class ElevatorTests
{
    // box, cabin load, capacity, loading speed -> box after, load after, seconds of the stop
    [Theory]
    [InlineData(100, 0, 1000, 50, 0, 100, 2.1)]        // the whole box, two seconds of loading
    [InlineData(50, 0, 1000, 50, 0, 50, 1.1)]          // a box of exactly one second's worth
    [InlineData(500, 0, 200, 50, 300, 200, 4.1)]       // fills up; the rest stays in the box
    [InlineData(500, 150, 200, 50, 450, 200, 1.1)]     // tops up an almost full cabin
    [InlineData(45, 90, 100, 50, 35, 100, 0.3)]        // a last part smaller than one second's worth still respects the capacity
    [InlineData(0, 10, 100, 50, 0, 10, 0.1)]           // empty box: only the stop itself
    [InlineData(80, 100, 100, 50, 80, 100, 0.1)]       // a full cabin takes nothing
    [InlineData(80, 120, 100, 50, 80, 120, 0.1)]       // over a capacity that shrank: nothing goes back into the box
    [InlineData(80, 0, 100, 0, 80, 0, 0.1)]            // no loading speed: nothing moves, the stop still ends
    [InlineData(80, 0, 100, -5, 80, 0, 0.1)]
    [InlineData(80, 0, 0, 50, 80, 0, 0.1)]             // no capacity
    public void A_stop_takes_what_fits_at_the_loading_speed(double box, double load, double capacity, double speed,
        double boxAfter, double loadAfter, double seconds)
    {
        double t = ElevatorShaft.LoadAtStop(ref box, ref load, capacity, speed);
        Assert.Equal(boxAfter, box, 9);
        Assert.Equal(loadAfter, load, 9);
        Assert.Equal(seconds, t, 6);
    }

    [Fact]
    public void Unloading_lasts_the_load_at_the_loading_speed_and_never_forever()
    {
        Assert.Equal(0.4 + 2, ElevatorShaft.UnloadTime(100, 50), 9);
        Assert.Equal(0.4, ElevatorShaft.UnloadTime(0, 50), 9);
        Assert.Equal(0.4, ElevatorShaft.UnloadTime(100, 0), 9);
        Assert.Equal(0.4, ElevatorShaft.UnloadTime(100, double.NaN), 9);
    }

    // capacity, movement speed, loading speed, box cash -> loaded, seconds at the floor
    [Theory]
    [InlineData(1000, 100, 50, 100, 100, 2.1)]
    [InlineData(1000, 30, 20, 50, 50, 2.6)]
    [InlineData(200, 500, 50, 500, 200, 4.1)]
    [InlineData(1000, 100, 0, 100, 0, 0.1)]
    public void A_trip_stops_at_the_floor_for_its_loading_time_and_unloads_at_the_foot(double capacity, float speed,
        double loadingSpeed, double box, double loaded, double seconds)
    {
        var line = new ElevatorLine(floorOpen: 0, capacity: capacity, movementSpeed: speed, loadingSpeed: loadingSpeed, forklifts: 0);
        line.PutInBox(0, box);
        line.Elevator.Tap();

        int toFloor = line.RunUntil(() => line.Visits.Count == 1);
        // The cabin climbs the first stop's height at the speed's distance per step.
        Assert.InRange(toFloor, (int)Math.Ceiling(ElevatorStyle.FirstStopHeight / (speed * ElevatorShaft.Factor)), (int)Math.Ceiling(ElevatorStyle.FirstStopHeight / (speed * ElevatorShaft.Factor)) + 1);
        Assert.Equal(loaded, line.Cabin.currentLoad, 9);

        line.RunUntil(() => line.Visits.Count == 2);
        double stopped = (line.Visits[1].Step - line.Visits[0].Step) * ElevatorLine.Step;
        Assert.InRange(stopped, seconds - 1e-6, seconds + ElevatorLine.Step + 1e-6);

        line.RunUntil(() => !line.Elevator.ClickedPending);
        Assert.Equal(loaded, line.Cabin.currentCashBottom, 9);
        Assert.Equal(0, line.Cabin.currentLoad);
        Assert.Equal(loaded > 0 ? 1 : 0, line.Unloads);
        Assert.Equal(box - loaded, line.Factory.floors[0].floorBoxCash, 9);
    }

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(-1, new[] { 0 })] // no floor open yet: floor 0's empty box is seen and the trip ends
    public void A_trip_visits_every_open_floor_in_order(int floorOpen, int[] visited)
    {
        var line = new ElevatorLine(floorOpen: floorOpen, forklifts: 0);
        line.Elevator.Tap();
        line.RunUntil(() => !line.Elevator.ClickedPending);
        Assert.Equal(visited.SelectMany(f => new[] { (f, true), (f, false) }), line.Visits.Select(v => (v.Floor, v.Arrived)));
        Assert.Equal(0f, line.Elevator.CabinHeight);
    }

    [Fact]
    public void A_cabin_full_at_floor_2_of_5_turns_back_and_the_floors_above_keep_their_cash()
    {
        var line = new ElevatorLine(floorOpen: 4, capacity: 250, loadingSpeed: 500, forklifts: 0);
        for (int f = 0; f <= 4; f++) line.PutInBox(f, 100);
        line.Elevator.Tap();
        line.RunUntil(() => !line.Elevator.ClickedPending);

        Assert.Equal([0, 1, 2], line.Visits.Where(v => v.Arrived).Select(v => v.Floor));
        Assert.Equal(250, line.Cabin.currentCashBottom, 9);
        Assert.Equal([0, 0, 50, 100, 100], line.Factory.floors.Take(5).Select(f => f.floorBoxCash));
    }

    [Fact]
    public void An_empty_trip_unloads_nothing_tells_no_one_and_still_waits_at_the_foot()
    {
        var line = new ElevatorLine(forklifts: 0);
        line.Elevator.Tap();
        line.RunUntil(() => line.Elevator.WaitInBottom == ShouldWait.Waiting);
        int waited = line.RunUntil(() => line.Elevator.WaitInBottom != ShouldWait.Waiting);
        Assert.Equal(ElevatorShaft.UnloadSeconds, waited * ElevatorLine.Step, 3);
        Assert.Equal(0, line.Unloads);
        Assert.Equal(0, line.Cabin.currentCashBottom);
    }

    [Fact]
    public void Without_a_supervisor_each_tap_runs_one_trip_and_a_supervisor_runs_it_from_the_next_step()
    {
        var line = new ElevatorLine(forklifts: 0);
        line.Run(200);
        Assert.Equal(0f, line.Elevator.CabinHeight);
        Assert.Empty(line.Visits);

        line.Elevator.Tap();
        line.Run(1);
        Assert.True(line.Elevator.CabinHeight > 0);
        line.RunUntil(() => !line.Elevator.ClickedPending);
        line.Run(300);
        Assert.Equal(2, line.Visits.Count);
        Assert.Equal(0f, line.Elevator.CabinHeight);

        line.Supervise(forklift: false);
        line.Run(1);
        Assert.True(line.Elevator.CabinHeight > 0);
        // A tap is ignored while the supervisor drives; trips go on without end.
        line.Elevator.Tap();
        Assert.False(line.Elevator.ClickedPending);
        line.RunUntil(() => line.Visits.Count >= 8);
    }

    [Theory]
    [InlineData(KoSupervisorAction.SupervisorActionType.LoadSize, 350, 0.1 + 7.0)]      // carries 3.5 capacities, at the same speed
    [InlineData(KoSupervisorAction.SupervisorActionType.LoadingSpeed, 100, 0.1 + 2.0 / 3.5)]
    public void A_boosting_supervisor_changes_what_a_stop_carries_or_how_long_it_lasts(
        KoSupervisorAction.SupervisorActionType action, double carried, double seconds)
    {
        var line = new ElevatorLine(capacity: 100, loadingSpeed: 50, forklifts: 0);
        line.PutInBox(0, 1000);
        EconomyBoost.Boosting(line.Factory.koElevator, action, 3.5f);
        line.RunUntil(() => line.Visits.Count == 2);
        Assert.Equal(carried, line.Cabin.currentLoad, 6);
        double stopped = (line.Visits[1].Step - line.Visits[0].Step) * ElevatorLine.Step;
        Assert.InRange(stopped, seconds - 1e-6, seconds + ElevatorLine.Step + 1e-6);
    }

    [Fact]
    public void A_speed_boost_takes_effect_after_the_next_stop()
    {
        var line = new ElevatorLine(forklifts: 0, movementSpeed: 50);
        line.Supervise(forklift: false);
        float before = line.Elevator.DistancePerStep;
        EconomyBoost.Boosting(line.Factory.koElevator, KoSupervisorAction.SupervisorActionType.MovementSpeed, 2f);
        line.Run(1);
        Assert.Equal(before, line.Elevator.DistancePerStep);
        line.RunUntil(() => line.Visits.Count == 2);
        Assert.Equal(before * 2, line.Elevator.DistancePerStep, 4);
    }
}

/// <summary>A boosting supervisor on a unit, as the supervisor dialog leaves it.</summary>
internal static class EconomyBoost
{
    public static void Boosting(KoFloor unit, KoSupervisorAction.SupervisorActionType action, float effect)
    {
        Economy.EconomyFixture.Boosting(unit, action, effect);
        unit.hasSupervisor = true;
    }
}
