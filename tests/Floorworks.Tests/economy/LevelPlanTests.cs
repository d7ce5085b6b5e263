/*
 * Checks how floors, the elevator and the forklift plan, price and apply level purchases.
 * LevelModelToIncrease works out a plan of up to n levels, which GetPlannedLevel,
 * GetPriceTotalLevels and GetSuperCashTotalGot then read, so it must run first and again after
 * anything that affects the price. ApplyLevelIncrease copies that plan into the unit's live level
 * record. GetMaxLevelsForCash answers how many levels a wallet can pay for, and its sums must
 * agree with the plan's. A second class compares the LevelFactor shortcuts with the plain factor
 * formulas.
 */
using Floorworks.Engine;
using static Floorworks.Tests.Economy.EconomyFixture;
using ActionType = Floorworks.KoSupervisorAction.SupervisorActionType;

namespace Floorworks.Tests.Economy;

public class LevelPlanTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a change to the tuning in
    /// one case cannot leak into another.
    /// </summary>
    private readonly KoFactoryFactors _tuning = Tuning();

    /// <summary>
    /// The last floor level is 849. From 845 a request for ten is cut to four, and from 849 nothing
    /// is left to plan, which must also cost nothing.
    /// </summary>
    [Theory]
    [InlineData(849, 10, 0)]
    [InlineData(845, 10, 4)]
    [InlineData(845, 1, 1)]
    [InlineData(0, 50, 50)]
    public void A_floor_plan_never_passes_the_last_level(int from, int n, int planned)
    {
        var floor = At(Factory(_tuning).floors[0], from);
        var increase = floor.LevelModelToIncrease(n, _tuning);
        Assert.Equal(planned, increase.level);
        if (planned == 0) Assert.Equal(0, floor.GetPriceTotalLevels());
    }

    [Fact]
    public void A_floor_at_its_limit_shows_no_chevrons_even_with_money()
    {
        var factory = Factory(_tuning);
        // The wallet holds far more than a level costs, so a zero count can only come from the
        // level limit, not from the balance.
        var floor = At(factory.floors[0], 849);
        floor.SetChevronPrices(_tuning);
        var wallet = new KoCash { goldCash = 1e300 };
        Assert.Equal(0, floor.GetChevronsCount(CashResearchAndMoreType.GoldCash, true, wallet));
        Assert.Equal(0, floor.priceLevelX50);
    }

    [Fact]
    public void Crossing_floor_level_ten_doubles_production_and_grants_five()
    {
        // Levels are stored from zero, so the milestone called level ten is stored level 9.
        // Planning ten levels from 5 ends at 15 and passes it once.
        var floor = At(Factory(_tuning).floors[0], 5);
        floor.level.totalInactive = 100;
        floor.LevelModelToIncrease(10, _tuning);
        var planned = floor.GetPlannedLevel()!;

        // Replays the plan one level at a time, since the growth factor depends on the level being
        // left. The doubling falls in the round with l = 8, where the level becomes 9.
        double expected = 100;
        for (int l = 5; l < 15; l++)
        {
            expected *= KoFloorElevatorForkliftFactors.GetFactorIncreasedForFloor(1.05f, l, 0.5f);
            if (l + 1 == 9) expected *= 2;
        }
        Assert.Equal(expected, planned.totalInactive, 9);
        Assert.Equal(2, planned.workersCount);
        Assert.Equal(2f, planned.machineSpeed);
        Assert.Equal(5, floor.GetSuperCashTotalGot());
    }

    // (unit, from level, super cash of the one step, production factor of the milestone, forklifts after)
    public static TheoryData<string, int, int, double, int> CarrierSteps => new()
    {
        { "elevator", 200, 12, 2, 0 },
        { "elevator", 100, 4, 1, 0 },
        { "elevator", 13, 8, 2, 0 },
        { "elevator", 48, 8, 2, 0 },
        { "elevator", 150, 0, 1, 0 },
        { "forklift", 10, 12, 3, 2 },
        { "forklift", 43, 12, 2, 1 },
        { "forklift", 448, 0, 1, 3 },
        { "forklift", 898, 0, 1, 4 },
        { "forklift", 125, 6, 1, 1 },
        { "forklift", 225, 12, 2, 1 },
        { "forklift", 1125, 18, 2, 1 },
    };

    /// <summary>
    /// One step is planned from the given level, so the result is 1000 × growth × milestone factor.
    /// From elevator level 13 that means doubled production and 8 super cash. A reward and a
    /// production factor are independent: elevator level 100 gives 4 super cash but a factor of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarrierSteps))]
    public void Carrier_milestones_are_checked_each_on_its_own(string unitKind, int from, int superCash, double factor, int forklifts)
    {
        var factory = Factory(_tuning);
        KoFloor unit = unitKind == "elevator" ? factory.koElevator : factory.koForklift;
        At(unit, from);
        unit.level.totalInactive = 1000;
        // The forklift count starts at 1 in every forklift row, yet level 448 ends at 3 and level
        // 898 at 4. The result therefore does not depend on having gone through the earlier
        // forklift milestones.
        unit.level.forkliftsCount = unitKind == "forklift" ? 1 : 0;
        var tuning = unit.GetTuning(_tuning);

        unit.LevelModelToIncrease(1, _tuning);

        // The production factor comes from the unit's own tuning, as the elevator and forklift
        // grow by different rules from a floor.
        double growth = KoFloorElevatorForkliftFactors.GetFactorDecreasedForElevFork(tuning.inactiveFactor, from, 1f);
        Assert.Equal(1000 * growth * factor, unit.GetPlannedLevel()!.totalInactive, 9);
        Assert.Equal(superCash, unit.GetSuperCashTotalGot());
        Assert.Equal(forklifts, unit.GetPlannedLevel()!.forkliftsCount);
    }

    [Fact]
    public void The_elevator_never_travels_faster_than_500_but_the_forklift_does()
    {
        var factory = Factory(_tuning);
        // Both start just below 500 and plan five levels. The elevator must stop at exactly 500,
        // while the forklift passes 502, so the cap must not move into code the two share.
        factory.koElevator.level.movementSpeed = 499.8f;
        factory.koForklift.level.movementSpeed = 499.8f;
        factory.koElevator.LevelModelToIncrease(5, _tuning);
        factory.koForklift.LevelModelToIncrease(5, _tuning);
        Assert.Equal(500f, factory.koElevator.GetPlannedLevel()!.movementSpeed);
        Assert.True(factory.koForklift.GetPlannedLevel()!.movementSpeed > 502f);
    }

    [Fact]
    public void A_boosting_price_supervisor_discounts_every_planned_level()
    {
        var floor = Factory(_tuning).floors[0];
        floor.LevelModelToIncrease(3, _tuning);
        double full = floor.GetPriceTotalLevels();

        var supervisor = Boosting(floor, ActionType.Price, 0.6f);
        floor.LevelModelToIncrease(3, _tuning);
        Assert.Equal(full * 0.6f, floor.GetPriceTotalLevels(), 9);

        // Only a boosting supervisor discounts. The plan keeps the price it was made with, so it
        // has to be planned again before the full price shows.
        supervisor.supervisorState = KoSupervisor.SupervisorState.Recovering;
        floor.LevelModelToIncrease(3, _tuning);
        Assert.Equal(full, floor.GetPriceTotalLevels());
    }

    /// <summary>
    /// The wallet is given exactly the planned price of k levels, for k = 1, 14, 27 and 40, under a
    /// 0.35 price factor. If the affordability check added up its prices in another order, a
    /// difference in the last bit could answer k - 1 or leave a remainder in the wallet.
    /// </summary>
    [Theory]
    [InlineData("floor", 0)]
    [InlineData("floor", 300)]
    [InlineData("elevator", 0)]
    [InlineData("elevator", 1800)]
    [InlineData("forklift", 40)]
    public void The_max_purchase_costs_exactly_what_the_wallet_checked(string unitKind, int from)
    {
        var factory = Factory(_tuning);
        KoFloor unit = unitKind switch { "floor" => factory.floors[2], "elevator" => factory.koElevator, _ => factory.koForklift };
        At(unit, from);
        Boosting(unit, ActionType.Price, 0.35f);

        for (int k = 1; k <= 40; k += 13)
        {
            unit.LevelModelToIncrease(k, _tuning);
            var wallet = new KoCash { goldCash = unit.GetPriceTotalLevels() };

            Assert.Equal(k, unit.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, wallet));
            Assert.True(wallet.TrySpendCash(unit.GetPriceTotalLevels(), CashResearchAndMoreType.GoldCash));
            // Exact zero, with no tolerance: spending the full balance must leave no rounding
            // dust.
            Assert.Equal(0, wallet.goldCash);
        }
    }

    [Fact]
    public void A_balance_equal_to_the_one_level_price_buys_one_level_and_lights_a_chevron()
    {
        var floor = Factory(_tuning).floors[0];
        floor.SetChevronPrices(_tuning);
        // Affordability is "at least", not "more than": a balance equal to the price buys the
        // level, and 0.1 percent less buys none.
        var wallet = new KoCash { goldCash = floor.priceLevelX1 };
        Assert.Equal(1, floor.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, wallet));
        Assert.True(floor.GetChevronsCount(CashResearchAndMoreType.GoldCash, true, wallet) >= 1);
        Assert.Equal(0, floor.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, new KoCash { goldCash = floor.priceLevelX1 * 0.999 }));
    }

    [Fact]
    public void Near_the_limit_the_max_purchase_answers_the_limit_and_the_plan_clamps()
    {
        var floor = At(Factory(_tuning).floors[0], 840);
        var wallet = new KoCash { goldCash = double.MaxValue };
        int count = floor.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, wallet);
        // With money for everything the answer is the limit 850 itself, not the nine levels left
        // above 840. Callers must take the real count from the plan, which clamps to 849 - 840 =
        // 9.
        Assert.Equal(850, count);
        Assert.Equal(9, floor.LevelModelToIncrease(count, _tuning).level);
    }

    [Fact]
    public void Overflowing_prices_stop_at_the_largest_double_and_the_planner_stops_there()
    {
        var elevator = Factory(_tuning).koElevator;
        // Starting at 1e306, growth over some tens of levels passes the range of a double. Prices
        // and production must then stay at double.MaxValue and not become infinity, which would
        // spoil later sums and comparisons.
        elevator.level.price = 1e306;
        elevator.level.totalInactive = 1e306;

        elevator.SetChevronPrices(_tuning);
        Assert.All(new[] { elevator.priceLevelX1, elevator.priceLevelX10, elevator.priceLevelX50, elevator.GetPlannedLevel()!.totalInactive },
            v => Assert.True(double.IsFinite(v)));
        Assert.Equal(double.MaxValue, elevator.priceLevelX50);

        var wallet = new KoCash { goldCash = double.MaxValue };
        int count = elevator.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, wallet);
        // Even a wallet of double.MaxValue pays for only a limited run of levels, so the search
        // must end where the total saturates, well before the elevator's last level.
        Assert.InRange(count, 1, 100);
        Assert.False(elevator.GetChevronsCount(CashResearchAndMoreType.GoldCash, false, new KoCash()) > 0);
    }

    [Fact]
    public void Applying_a_plan_keeps_the_level_record_and_refreshes_the_chevrons()
    {
        var floor = Factory(_tuning).floors[1];
        var record = floor.level;
        floor.LevelModelToIncrease(10, _tuning);
        // Read before applying, because the live record is compared with this value afterwards.
        var planned = floor.GetPlannedLevel()!.totalInactive;
        floor.ApplyLevelIncrease(_tuning);

        // The values are written into the existing record, so code that holds a reference to
        // floor.level keeps seeing the current level.
        Assert.Same(record, floor.level);
        Assert.Equal(10, floor.level.level);
        Assert.Equal(planned, floor.level.totalInactive);
        // A fresh one-level plan must cost what the chevron price says, which proves that applying
        // recalculated priceLevelX1 for level 10.
        floor.LevelModelToIncrease(1, _tuning);
        Assert.Equal(floor.GetPriceTotalLevels(), floor.priceLevelX1);
    }

    /// <summary>
    /// The stored level is one below the level shown: elevator level 98 is shown as 99 and points
    /// to 100, while 99 is shown as 100 and points on to 200. A shown value of 0 in a row stands
    /// for no hint, which a floor reaches at 649, well before its last level.
    /// </summary>
    [Theory]
    [InlineData("floor", 0, 10, 5)]
    [InlineData("floor", 9, 25, 10)]
    [InlineData("floor", 649, 0, 0)]
    [InlineData("elevator", 13, 15, 8)]
    [InlineData("elevator", 99, 200, 8)]
    [InlineData("elevator", 98, 100, 4)]
    [InlineData("elevator", 2499, 0, 0)]
    [InlineData("forklift", 200, 225, 8)]
    [InlineData("forklift", 1999, 0, 0)]
    public void The_next_reward_hint_follows_its_own_table(string unitKind, int level, int shown, int amount)
    {
        var factory = Factory(_tuning);
        KoFloor unit = unitKind switch { "floor" => factory.floors[0], "elevator" => factory.koElevator, _ => factory.koForklift };
        var hint = At(unit, level).GetNextLevelReward();
        if (shown == 0) Assert.Null(hint);
        else Assert.Equal((shown, amount), hint);
    }
}

/// <summary>
/// Requires LevelFactor to give exactly the same floating-point results as the named formulas.
/// Prices are compared to the last bit elsewhere, so a tolerance here would hide a drift. The
/// increasing form belongs to floors and is compared only below level 850, the decreasing one for
/// elevator and forklift up to 2499.
/// </summary>
public class LevelFactorTests
{
    [Theory]
    [InlineData(1.13f)]
    [InlineData(1.09f)]
    [InlineData(1.0375f)]
    public void The_hoisted_factors_are_bit_for_bit_the_named_forms(float factor)
    {
        var decreasing = LevelFactor.Decreasing(factor, 0.7f);
        var increasing = LevelFactor.Increasing(factor, 0.5f);
        for (int level = 0; level < 2500; level++)
        {
            Assert.Equal(KoFloorElevatorForkliftFactors.GetFactorDecreasedForElevFork(factor, level, 0.7f), decreasing.At(level));
            if (level < 850) Assert.Equal(KoFloorElevatorForkliftFactors.GetFactorIncreasedForFloor(factor, level, 0.5f), increasing.At(level));
        }
    }
}
