/*
 * Checks the supervisors a seeded random source generates, the fixed and drawn values of their
 * actions, the price list of directors, and the effect a boost has on the unit that holds it. The
 * clock is the test's own, so boost and recovery times are exact and nothing waits. The later
 * tests cover object identity: after a load, a unit and the hired or director list must refer to
 * one and the same supervisor, since a boost started on a separate copy would not show in the
 * list. No mutable state is kept between tests; each builds its own generator, factory or game.
 */
using Floorworks.Engine;
using static Floorworks.Tests.Economy.EconomyFixture;
using ActionType = Floorworks.KoSupervisorAction.SupervisorActionType;
using Category = Floorworks.KoSupervisorAction.SupervisorCategory;
using UnitType = Floorworks.KoSupervisorAction.SupervisorType;

namespace Floorworks.Tests.Economy;

public class SupervisorTests
{
    /// <summary>
    /// Flattens the drawn values into text so that separate objects can be compared by value. The
    /// id is left out, so equal looks say nothing about equal ids.
    /// </summary>
    private static string Look(KoSupervisor s) =>
        $"{s.supervisorAction!.category}/{s.supervisorAction!.actionType}/{s.supervisorAction!.effect}/{s.supervisorAction!.minutes}/{s.headSpriteName}/{s.bodySpriteName}";

    [Theory]
    [InlineData(UnitType.Floor, false)]
    [InlineData(UnitType.Elevator, false)]
    [InlineData(UnitType.Forklift, true)]
    public void One_seed_always_generates_the_same_supervisors(UnitType type, bool isDirector)
    {
        var a = new GameRandom(1234);
        var b = new GameRandom(1234);
        // ToList draws the twenty supervisors once. Left lazy, every later assertion would
        // enumerate again, advance the generator and look at different supervisors.
        var fromA = Enumerable.Range(0, 20).Select(_ => KoSupervisor.GenerateSupervisor(type, isDirector, a)).ToList();
        var fromB = Enumerable.Range(0, 20).Select(_ => KoSupervisor.GenerateSupervisor(type, isDirector, b)).ToList();

        Assert.Equal(fromA.Select(Look), fromB.Select(Look));
        // TryParse also accepts forms without hyphens or with braces; the length of 36 pins the
        // plain hyphenated one.
        Assert.All(fromA, s => Assert.True(Guid.TryParse(s.id, out _) && s.id!.Length == 36));
        Assert.Equal(20, fromA.Select(s => s.id).Distinct().Count());
        Assert.All(fromA, s => Assert.Equal(KoSupervisor.SupervisorState.NotBoosting, s.supervisorState));
    }

    [Fact]
    public void Generated_actions_fit_the_unit_kind_and_ranks_follow_their_odds()
    {
        var random = new GameRandom(7);
        // Both lists draw from one generator in turn, so changing the number of floors also
        // changes which carriers are drawn.
        var floors = Enumerable.Range(0, 2000).Select(_ => KoSupervisor.GenerateSupervisor(UnitType.Floor, false, random)).ToList();
        var carriers = Enumerable.Range(0, 400).Select(_ => KoSupervisor.GenerateSupervisor(UnitType.Elevator, false, random)).ToList();

        Assert.All(floors, s => Assert.Contains(s.supervisorAction!.actionType, new[] { ActionType.Price, ActionType.BeltSpeed, ActionType.WorkersSpeed, ActionType.MachineSpeed }));
        Assert.All(carriers, s => Assert.Contains(s.supervisorAction!.actionType, new[] { ActionType.Price, ActionType.MovementSpeed, ActionType.LoadingSpeed, ActionType.LoadSize }));
        double juniors = floors.Count(s => s.supervisorAction!.category == Category.Junior) / 2000.0;
        double leaders = floors.Count(s => s.supervisorAction!.category == Category.Leader) / 2000.0;
        // With 2000 draws the band allows 900 to 1100 juniors, over four standard deviations
        // either side of one half, and the leaders' band allows 220 to 380. The seed is fixed, so
        // a run gives the same shares each time, but a change in the order of draws shifts them
        // within these bands.
        Assert.InRange(juniors, 0.45, 0.55);
        Assert.InRange(leaders, 0.11, 0.19);
    }

    /// <summary>
    /// Recovery includes the boost itself: the rows add 5 minutes for Junior (1 to 6), 15 for
    /// Senior (4 to 19) and 60 for Leader (10 to 70). The LoadSize row is created for a floor, a
    /// pair that generation does not draw, so Create has to take the action it is given.
    /// </summary>
    [Theory]
    [InlineData(ActionType.BeltSpeed, Category.Senior, 5.5f, 4, 19)]
    [InlineData(ActionType.WorkersSpeed, Category.Leader, 8f, 10, 70)]
    [InlineData(ActionType.Price, Category.Junior, 0.6f, 1, 6)]
    [InlineData(ActionType.LoadSize, Category.Senior, 3.5f, 4, 19)]
    public void Ranked_actions_take_the_effect_table(ActionType action, Category category, float effect, int minutes, int recover)
    {
        var a = KoSupervisorAction.Create(UnitType.Floor, category, action, new GameRandom(1));
        Assert.Equal((effect, minutes, recover), (a.effect, a.minutes, a.minutesToRecover));
    }

    [Fact]
    public void Director_price_actions_draw_within_their_bounds()
    {
        var random = new GameRandom(99);
        for (int i = 0; i < 200; i++)
        {
            var a = KoSupervisorAction.Create(UnitType.Floor, Category.Director, ActionType.Price, random);
            Assert.InRange(a.effect, 0.05f, 0.12f);
            // Both ends are allowed. The recovery follows from the drawn minutes: 15 gives 255 and
            // 29 gives 269.
            Assert.InRange(a.minutes, 15, 29);
            Assert.Equal(a.minutes + 240, a.minutesToRecover);
        }
    }

    [Fact]
    public void Twelve_directors_with_costs_rising_by_rank()
    {
        var game = new KoGame();
        game.GenerateDirectors(new GameRandom(5));

        Assert.Equal(12, game.directors.Count);
        // The exponent is the index plus one: 93 × 1.7 = 158.1 for the first director, 1.7 to the
        // sixth for index 5. The last argument is a number of decimals, fewer for the larger
        // price.
        Assert.Equal(158.1, game.directors[0].crystal1Cost, 9);
        Assert.Equal(93 * Math.Pow(1.7, 6), game.directors[5].crystal1Cost, 6);
        Assert.Equal(170, game.directors[5].crystal2Cost, 9);
        Assert.Equal(1540, game.directors[10].crystal3Cost, 9);
        // Take(5) covers indexes 0 to 4, so the second crystal is first charged at index 5, and
        // the third at index 10.
        Assert.All(game.directors.Take(5), d => Assert.Equal(0, d.crystal2Cost));
        Assert.All(game.directors.Take(10), d => Assert.Equal(0, d.crystal3Cost));
        Assert.All(game.directors, d => Assert.Equal(Category.Director, d.koSupervisor.supervisorAction!.category));
        Assert.All(game.directors, d => Assert.Equal(d.type, d.koSupervisor.supervisorAction!.supervisorType));
    }

    [Fact]
    public void Supervisor_factors_apply_only_to_their_quantity_and_only_while_boosting()
    {
        var factory = Factory();
        var elevator = factory.koElevator;
        // With nobody boosting the factor is 1, which leaves any product unchanged.
        Assert.Equal(1f, elevator.GetSupervisorFactorFor(ActionType.Price));

        var supervisor = Boosting(elevator, ActionType.LoadSize, 3.5f);
        Assert.Equal(elevator.level.totalLoad * 3.5, elevator.GetLoadElevatorOrForklift(elevator.level), 9);
        // The 3.5 must reach the load alone; loading speed and price are read through the same
        // unit and stay as they were.
        Assert.Equal(elevator.level.loadingSpeed, elevator.GetLoadingSpeed(elevator.level), 9);
        Assert.Equal(1f, elevator.GetPriceDiscount());

        // Only the state changes here. The supervisor stays assigned with its 3.5, so the drop
        // back to the plain load shows that the state decides.
        supervisor.supervisorState = KoSupervisor.SupervisorState.Recovering;
        Assert.Equal(elevator.level.totalLoad, elevator.GetLoadElevatorOrForklift(elevator.level), 9);
    }

    [Fact]
    public void Movement_speed_text_has_two_decimals()
    {
        var unit = Factory().koElevator;
        unit.level.movementSpeed = 1.236f;
        // 1.236 is rounded up to 1.24; cutting it off would give 1.23.
        Assert.Equal("1.24", unit.GetMovementSpeedString(unit.level));
    }

    [Fact]
    public void Boost_and_recovery_run_on_the_clock_and_stopping_early_keeps_the_rest_of_the_recovery()
    {
        var clock = Clock();
        var supervisor = KoSupervisor.Create("s", UnitType.Floor, Category.Senior, ActionType.BeltSpeed, "b", "h", new GameRandom(1));
        supervisor.BoostSupervisor(clock);
        Assert.Equal(5.5f, supervisor.GetBoostMultiplier());
        clock.Advance(TimeSpan.FromMinutes(3));
        Assert.True(supervisor.boostKoTimeLeft!.IsActive(clock));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(supervisor.boostKoTimeLeft.IsActive(clock));
        // The recovery timer starts together with the boost, so after the 4 boost minutes 19 − 4 =
        // 15 are left.
        Assert.Equal(TimeSpan.FromMinutes(15), supervisor.recoveryKoTimeLeft!.GetTimeSpanLeft(clock));

        supervisor.BoostSupervisor(clock);
        // No time has passed since the boost began, yet 15 minutes must remain and not 19: the
        // unused boost time is dropped and the recovery proper is still served in full.
        supervisor.StopBoosting(clock);
        Assert.False(supervisor.boostKoTimeLeft.IsActive(clock));
        Assert.Equal(TimeSpan.FromMinutes(15), supervisor.recoveryKoTimeLeft.GetTimeSpanLeft(clock));
    }

    [Fact]
    public void After_a_load_a_unit_and_the_hired_list_share_one_supervisor_again()
    {
        var clock = Clock();
        var game = new KoGame();
        var sector = new KoSector { sectorId = "sector_0" };
        var factory = Factory();
        sector.factories.Add(factory);
        game.sectors.Add(sector);
        game.GenerateDirectors(new GameRandom(3));

        var hired = KoSupervisor.GenerateSupervisor(UnitType.Floor, false, new GameRandom(4));
        factory.floorSupervisors.Add(hired);
        // What a load gives: equal but separate copies.
        factory.floors[0].supervisorSelected = Copy(hired);
        // A director is not in the factory's hired lists, so relinking has to look through the
        // game's directors too.
        factory.koElevator.supervisorSelected = Copy(game.directors[2].koSupervisor);
        // A fresh id that no hired record or director carries: with nothing to link to, the unit
        // must keep the object it has.
        factory.floors[1].supervisorSelected = KoSupervisor.Create(Guid.NewGuid().ToString(), UnitType.Floor, Category.Junior, ActionType.Price, "b", "h", new GameRandom(1));
        var orphan = factory.floors[1].supervisorSelected;

        game.RelinkAfterLoad();

        Assert.Same(hired, factory.floors[0].supervisorSelected);
        Assert.Same(game.directors[2].koSupervisor, factory.koElevator.supervisorSelected);
        Assert.Same(orphan, factory.floors[1].supervisorSelected);
        // A unit without a supervisor still holds an object; IsInit being false marks it as empty.
        Assert.False(factory.floors[2].supervisorSelected.IsInit);

        // A boost from the unit now reaches the hired record, so releasing cannot skip the recovery.
        factory.floors[0].supervisorSelected.BoostSupervisor(clock);
        Assert.Equal(KoSupervisor.SupervisorState.Boosting, hired.supervisorState);
        Assert.NotNull(hired.recoveryKoTimeLeft);
    }

    /// <summary>
    /// Builds a new action as well, so no part of the copy is shared with the source. The boost and
    /// recovery timers are not carried over, which suits only supervisors that have not boosted
    /// yet.
    /// </summary>
    private static KoSupervisor Copy(KoSupervisor s) => new()
    {
        id = s.id,
        supervisorState = s.supervisorState,
        bodySpriteName = s.bodySpriteName,
        headSpriteName = s.headSpriteName,
        isSelected = s.isSelected,
        supervisorAction = new KoSupervisorAction
        {
            supervisorType = s.supervisorAction!.supervisorType, category = s.supervisorAction!.category, actionType = s.supervisorAction!.actionType,
            effect = s.supervisorAction!.effect, minutes = s.supervisorAction!.minutes, minutesToRecover = s.supervisorAction!.minutesToRecover,
        },
    };
}

public class SupervisorLoadTests
{
    [Fact]
    public void A_loaded_save_links_assigned_supervisors_to_the_hired_records()
    {
        var clock = EconomyFixture.Clock();
        var game = new KoGame();
        var sector = new KoSector { sectorId = "sector_0" };
        var factory = EconomyFixture.Factory();
        sector.factories.Add(factory);
        game.sectors.Add(sector);
        var hired = KoSupervisor.GenerateSupervisor(UnitType.Elevator, false, new GameRandom(2));
        factory.elevatorSupervisors.Add(hired);
        factory.koElevator.supervisorSelected = hired;
        hired.isSelected = true;

        // Before saving, the unit and the hired list hold one object. Two equal objects after
        // loading would fail the check below, because Assert.Same compares references.
        var loaded = GameSave.FromJson(GameSave.ToJson(game));
        var loadedFactory = loaded.sectors[0].factories[0];

        Assert.Same(loadedFactory.elevatorSupervisors[0], loadedFactory.koElevator.supervisorSelected);
        loadedFactory.koElevator.supervisorSelected.BoostSupervisor(clock);
        Assert.Equal(KoSupervisor.SupervisorState.Boosting, loadedFactory.elevatorSupervisors[0].supervisorState);
    }
}
