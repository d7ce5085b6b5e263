/*
 * Runs a whole factory line with no screen, using a fake clock and seeded randomness. The fixture
 * builds a factory with a chosen number of open floors, workers and forklifts, and Step then moves
 * floors, elevator and dock on together until cash lands in the context's wallet. The tests listen
 * to the line's events and compare totals to show that no cash is lost or created, that the parts
 * act in a fixed order within a step, that progress depends on steps and not on the clock, and
 * that a warmed-up step allocates no memory.
 */
using CsCheck;
using Floorworks.Engine;
using Floorworks.Testing;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Tests.Economy;

/// <summary>A whole factory's line on the rules alone: floors, elevator and dock stepped together, paying into the wallet.</summary>
public class ProductionLineTests
{
    private sealed class Fixture
    {
        public readonly FakeTimeProvider Clock = EconomyFixture.Clock();
        public readonly GameContext Context;
        public readonly KoFactory Factory;
        public readonly ProductionLine Line;

        /// <summary>
        /// The tuning is changed before the factory is built from it, and the floors, elevator and
        /// forklifts are set up before ProductionLine is created, so the line starts from the
        /// finished state.
        /// </summary>
        public Fixture(int floors = 10, int open = 3, int workers = 3, int forklifts = 2, bool supervised = true, int seed = 1)
        {
            var tuning = EconomyFixture.Tuning(floors);
            tuning.floor.beltSpeedFactor = 1;
            tuning.floor.machineInitWaitTime = 0.3f;
            tuning.floor.workersInitWaitTime = 0.5f;
            Context = new GameContext(new KoGame(), new KoFactoriesFactors { main = tuning }, new KoPrestige(), Clock, new GameRandom(seed));
            Factory = EconomyFixture.Factory(tuning);
            for (int n = 0; n < open; n++)
            {
                var floor = Factory.floors[n];
                floor.floorState = FloorState.Open;
                floor.level.workersCount = workers;
                floor.hasSupervisor = supervised;
            }
            // floorOpen is the index of the highest open floor, not a count: three open floors
            // give 2.
            Factory.floorOpen = open - 1;
            Factory.koForklift.level.forkliftsCount = forklifts;
            // Brisk transport, so a few thousand steps see many trips.
            Factory.koElevator.level.movementSpeed = 60;
            Factory.koForklift.level.movementSpeed = 60;
            Factory.koElevator.hasSupervisor = Factory.koForklift.hasSupervisor = supervised;
            Line = new ProductionLine(Context, Factory, new KoSector { coinType = CashResearchAndMoreType.GoldCash }, 420, 300);
        }

        public double Wallet => Context.CurrentCash(CashResearchAndMoreType.GoldCash);
    }

    [Fact]
    public void Cash_made_on_the_floors_is_in_transit_or_in_the_wallet_at_every_step()
    {
        // CsCheck draws 25 random line-ups. The taps flag also removes the supervisors, so the
        // line then moves only when tapped. The drawn seed drives both the game and the taps,
        // which makes a failing sample repeatable.
        Gen.Select(Gen.Int[1, 6], Gen.Int[1, 6], Gen.Int[1, 6], Gen.Bool, Gen.Int).Sample((open, workers, forklifts, taps, seed) =>
        {
            var f = new Fixture(open: open, workers: workers, forklifts: forklifts, supervised: !taps, seed: seed);
            var random = new Random(seed);
            // What each drop adds to its box: the box after it, less what it held before.
            var seen = new double[open];
            double made = 0;
            for (int n = 0; n < open; n++)
            {
                // A copy for the closure: the loop variable is shared by all the handlers and
                // would equal open by the time an event fires.
                int floor = n;
                f.Line.Floors[n].itemDroppedEvent.Add(() =>
                {
                    // A drop is measured as the growth of the box since it was last seen. Updating
                    // seen at once keeps a second drop in the same step from being counted twice.
                    made += f.Factory.floors[floor].floorBoxCash - seen[floor];
                    seen[floor] = f.Factory.floors[floor].floorBoxCash;
                });
            }
            for (int step = 0; step < 4000; step++)
            {
                if (taps && random.Next(30) == 0) f.Line.Floors[random.Next(open)].TapAllWorkers();
                if (taps && random.Next(150) == 0) f.Line.Elevator.Tap();
                if (taps && random.Next(150) == 0) f.Line.Dock.Tap();
                // The elevator empties boxes during a step, so the remembered contents are
                // refreshed before the next one. Without this, a drop after a pickup would count
                // as negative cash.
                for (int n = 0; n < open; n++) seen[n] = f.Factory.floors[n].floorBoxCash;
                f.Line.Step();
                // Cash made must equal cash paid plus cash under way. The tolerance grows with the
                // amount, as rounding errors do, but is never below 1e-9.
                Assert.True(Math.Abs(made - f.Wallet - f.Line.CashInTransit) <= 1e-9 * Math.Max(1, made),
                    $"step {step}: made {made}, paid {f.Wallet}, in transit {f.Line.CashInTransit}");
            }
            // Random taps give no promise of a finished delivery, so only supervised runs must
            // have paid something. This also keeps the balance check from passing on a line that
            // stands still.
            if (!taps) Assert.True(f.Wallet > 0, "a supervised line pays");
        }, iter: 25);
    }

    [Fact]
    public void Within_a_step_the_floors_go_first_then_the_elevator_then_the_forklifts()
    {
        var f = new Fixture(open: 2, workers: 6, forklifts: 6);
        // Records the step and the link of the chain: 0 for floors, 1 for the elevator, 2 for the
        // forklifts. Within one step the link numbers may repeat or rise but never fall.
        var heard = new List<(long Step, int Link)>();
        foreach (var floor in f.Line.Floors) floor.itemDroppedEvent.Add(() => heard.Add((f.Line.StepCount, 0)));
        f.Line.Elevator.floorVisitedEvent.Add((_, _) => heard.Add((f.Line.StepCount, 1)));
        f.Line.Elevator.unloadedEvent.Add(_ => heard.Add((f.Line.StepCount, 1)));
        f.Line.Dock.loadingBeganEvent.Add(_ => heard.Add((f.Line.StepCount, 2)));
        f.Line.Dock.deliveredEvent.Add((_, _) => heard.Add((f.Line.StepCount, 2)));
        for (int i = 0; i < 20_000; i++) f.Line.Step();

        Assert.Contains(heard, h => h.Link == 2);
        for (int i = 1; i < heard.Count; i++)
            if (heard[i].Step == heard[i - 1].Step) Assert.True(heard[i].Link >= heard[i - 1].Link, $"step {heard[i].Step}: link {heard[i].Link} after {heard[i - 1].Link}");
        // The cash unloaded at the foot is taken by a forklift standing there in the same step.
        var sameStep = heard.Where((h, i) => i > 0 && h.Link == 2 && heard[i - 1] is { Link: 1 } prev && prev.Step == h.Step);
        // The order has a visible effect: a forklift event directly follows an elevator event in
        // the same step. If the dock ran first, the cash would wait until the next step.
        Assert.NotEmpty(sameStep);
    }

    [Fact]
    public void An_items_life_is_counted_in_steps_so_time_away_without_steps_earns_nothing_on_the_line()
    {
        var steady = new Fixture(open: 1, workers: 1);
        var away = new Fixture(open: 1, workers: 1);
        for (int i = 0; i < 300; i++)
        {
            steady.Line.Step();
            away.Line.Step();
            // Both lines get the same seed and the same 300 steps; only their clocks differ. The
            // second one jumps a full hour six times, at i = 0, 50 and so on up to 250.
            steady.Clock.Advance(TimeSpan.FromMilliseconds(20));
            // The other clock jumps an hour now and then: a long frame, a clock set on, a pause.
            away.Clock.Advance(i % 50 == 0 ? TimeSpan.FromHours(1) : TimeSpan.FromMilliseconds(20));
        }
        // Includes cash still under way, so the comparison does not depend on whether a delivery
        // has just been completed.
        double Made(Fixture x) => x.Wallet + x.Line.CashInTransit;
        Assert.True(Made(steady) > 0);
        Assert.Equal(Made(steady), Made(away), 9);
    }

    [Fact]
    public void A_thirty_floor_supervised_line_allocates_nothing_per_step()
    {
        // Thirty open floors with six workers and six forklifts make a heavily loaded line, so an
        // allocation anywhere on the regular path of a step should show up here.
        var f = new Fixture(floors: 30, open: 30, workers: 6, forklifts: 6);
        for (int i = 0; i < 3000; i++) f.Line.Step(); // every forklift made, every path taken once
        Assert.Equal(0, Allocation.LeastPerWindow(f.Line.Step, callsPerWindow: 1000));
    }
}
