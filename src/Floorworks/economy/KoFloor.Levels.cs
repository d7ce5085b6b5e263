using static Floorworks.GameNumbers;

namespace Floorworks;

/// <summary>
/// Level rules of a production unit. The kind of unit (elevator, forklift dock, else a floor)
/// picks the tuning record and the step rule. A purchase is planned into the transient fields
/// (<c>_levelIncreased</c>, <c>_priceTotalLevels</c>, <c>_superCashTotalGot</c>), then paid and applied.
/// </summary>
public partial class KoFloor
{
    public bool IsElevator => this is KoElevator;
    public bool IsForklift => this is KoForklift;

    /// <summary>850 levels for a floor (or no unit), 2500 for the elevator and the forklift dock.</summary>
    public static int GetMaxLevels(KoFloor? unit) =>
        unit is KoElevator or KoForklift ? GameFactors.Elevator.MaxLevels : GameFactors.Floor.MaxLevels;

    public int GetMaxLevels() => GetMaxLevels(this);

    public double GetPriceTotalLevels() => _priceTotalLevels;

    public double GetSuperCashTotalGot() => _superCashTotalGot;

    /// <summary>The level record the last plan would produce (nothing before the first plan).</summary>
    public KoLevel? GetPlannedLevel() => _levelIncreased;

    /// <summary>The tuning record of this unit's kind.</summary>
    public KoFloorElevatorForkliftFactors GetTuning(KoFactoryFactors factors) =>
        this is KoElevator ? factors.elevator : this is KoForklift ? factors.forklift : factors.floor;

    /// <summary>Plans a purchase of <paramref name="n"/> levels and returns what it adds.</summary>
    public KoLevel LevelModelToIncrease(int n, KoFactoryFactors factors)
    {
        Plan(n, factors);
        return KoLevel.Difference(_levelIncreased!, level);
    }

    /// <summary>Makes the planned level current (the level record object stays in place).</summary>
    public void ApplyLevelIncrease(KoFactoryFactors factors)
    {
        if (_levelIncreased == null) return;
        level.CopyFrom(_levelIncreased);
        SetChevronPrices(factors);
    }

    /// <summary>Prices of the next 1, 10 and 50 levels; the 50-level plan stays in the planning fields.</summary>
    public void SetChevronPrices(KoFactoryFactors factors)
    {
        Plan(1, factors);
        priceLevelX1 = _priceTotalLevels;
        Plan(10, factors);
        priceLevelX10 = _priceTotalLevels;
        Plan(50, factors);
        priceLevelX50 = _priceTotalLevels;
    }

    /// <summary>The level button's badge: 0 at the limit, else 4, 3, 2, 1 or 0 by what the wallet affords.</summary>
    public int GetChevronsCount(CashResearchAndMoreType kind, bool isFloor, KoCash wallet)
    {
        if ((isFloor && level.level > GameFactors.Floor.MaxLevels - 2) || level.level > GameFactors.Elevator.MaxLevels - 2) return 0;
        if (wallet.HasEnoughCash(Finite(10 * priceLevelX50), kind)) return 4;
        if (wallet.HasEnoughCash(priceLevelX50, kind)) return 3;
        if (wallet.HasEnoughCash(priceLevelX10, kind)) return 2;
        if (wallet.HasEnoughCash(priceLevelX1, kind)) return 1;
        return 0;
    }

    /// <summary>
    /// How many levels the balance of <paramref name="kind"/> buys. The running total is built
    /// with exactly the operations of the step rule, so the plan of the returned count costs
    /// the same number and the wallet check and the spend agree. At the limit it answers the
    /// level limit itself; planning that many clamps to the last level.
    /// </summary>
    public int GetMaxLevelsForCash(CashResearchAndMoreType kind, KoFactoryFactors factors, KoCash wallet)
    {
        double cash = wallet.CurrentCash(kind);
        var tuning = GetTuning(factors);
        var priceFactor = PriceFactor(tuning, this is KoElevator or KoForklift);
        float discount = GetSupervisorFactorFor(KoSupervisorAction.SupervisorActionType.Price);
        int max = GetMaxLevels();
        int before = level.level;

        double p = Finite(level.price * priceFactor.At(before));
        double total = Finite(p * discount);
        if (!(cash >= total)) return 0;

        int d = 2;
        while (true)
        {
            p = Finite(p * priceFactor.At(before + d - 1));
            total = Finite(total + Finite(p * discount));
            // A total pinned at the largest double is no real price: stop counting there.
            if (cash >= total && d - 2 < max && total < double.MaxValue) d++;
            else break;
        }
        int count = d - 1;
        return before + count < max ? count : max;
    }

    private static LevelFactor PriceFactor(KoFloorElevatorForkliftFactors tuning, bool decreasing) =>
        decreasing ? LevelFactor.Decreasing(tuning.priceLevelFactor, 0.7f) : LevelFactor.Constant(tuning.priceLevelFactor);

    /// <summary>
    /// Fills the planning fields for n levels without building the difference record, so the
    /// chevron prices cost no allocation once the planning record exists.
    /// </summary>
    private void Plan(int n, KoFactoryFactors factors)
    {
        if (_levelIncreased == null) _levelIncreased = level.Copy();
        else _levelIncreased.CopyFrom(level);
        _priceTotalLevels = 0;
        _superCashTotalGot = 0;

        int max = GetMaxLevels();
        if (level.level + n >= max) n = max - level.level - 1;
        if (n <= 0) return;

        if (this is KoElevator) LevelModelToIncreaseElevator(this, n, factors.elevator, level.level);
        else if (this is KoForklift) LevelModelToIncreaseForklift(this, n, factors.forklift, level.level);
        else LevelModelToIncreaseFloor(this, n, factors.floor, level.level);
    }

    public static void LevelModelToIncreaseFloor(KoFloor unit, int n, KoFloorElevatorForkliftFactors tuning, int levelBefore)
    {
        var lv = unit._levelIncreased ??= unit.level.Copy();
        float discount = unit.GetSupervisorFactorFor(KoSupervisorAction.SupervisorActionType.Price);
        var growth = LevelFactor.Increasing(tuning.inactiveFactor, 0.5f);
        for (int i = 0; i < n; i++)
        {
            int from = levelBefore + i;
            lv.totalInactive = Finite(lv.totalInactive * growth.At(from));
            lv.beltSpeed += tuning.beltSpeed;
            lv.workersSpeed += tuning.workersSpeed;
            lv.level += 1;
            lv.price = Finite(lv.price * tuning.priceLevelFactor);
            lv.priceWithDiscount = Finite(lv.price * discount);
            unit._priceTotalLevels = Finite(unit._priceTotalLevels + lv.priceWithDiscount);

            switch (from + 1)
            {
                case 9:
                    lv.workersCount = 2; lv.machineSpeed = 2; lv.totalInactive *= 2;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel10;
                    break;
                case 24:
                    lv.beltSpeed += 1.3; lv.workersSpeed += 1.2; lv.totalInactive *= 2;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel25;
                    break;
                case 49:
                    lv.workersCount = 3; lv.beltSpeed += 1.3; lv.workersSpeed += 1.2; lv.totalInactive *= 3;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel50;
                    break;
                case 99:
                    lv.workersCount = 4; lv.beltSpeed += 1.3; lv.workersSpeed += 1.2; lv.machineSpeed = 3; lv.totalInactive *= 3;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel100;
                    break;
                case 199:
                    lv.workersCount = 5; lv.beltSpeed += 1.3; lv.workersSpeed += 1.2; lv.totalInactive *= 3;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel200;
                    break;
                case 249:
                    lv.machineSpeed = 4; lv.totalInactive *= 1.5;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel250;
                    break;
                case 299:
                    lv.workersCount = 6; lv.beltSpeed += 1.3; lv.workersSpeed += 1.2; lv.totalInactive *= 3;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel300;
                    break;
                case 399:
                    lv.beltSpeed += 1.3; lv.workersSpeed += 1.2; lv.totalInactive *= 2;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel400;
                    break;
                case 499:
                    lv.machineSpeed = 5; lv.totalInactive *= 1.5;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel500;
                    break;
                case 649:
                    lv.machineSpeed = 6; lv.beltSpeed *= 2; lv.workersSpeed *= 2; lv.totalInactive *= 2.5;
                    unit._superCashTotalGot += GameFactors.Floor.RewardLevel650;
                    break;
            }
            lv.totalInactive = Finite(lv.totalInactive);
        }
    }

    public static void LevelModelToIncreaseElevator(KoFloor unit, int n, KoFloorElevatorForkliftFactors tuning, int levelBefore)
    {
        var lv = unit._levelIncreased ??= unit.level.Copy();
        float discount = unit.GetSupervisorFactorFor(KoSupervisorAction.SupervisorActionType.Price);
        var growth = new CarrierGrowth(tuning);
        for (int i = 0; i < n; i++)
        {
            int from = levelBefore + i;
            growth.Grow(lv, from);
            lv.movementSpeed = MathF.Min(lv.movementSpeed + tuning.movementSpeedFactor, 500f);
            StepPrice(unit, lv, in growth.Price, from, discount);

            int l = from + 1;
            if (l == 14)
            {
                lv.totalInactive *= 2; lv.totalLoad *= 2;
                unit._superCashTotalGot += GameFactors.Elevator.RewardLevelBig;
            }
            else if (l == 49)
            {
                lv.totalInactive *= 2; lv.loadingSpeed *= 2;
                unit._superCashTotalGot += GameFactors.Elevator.RewardLevelBig;
            }
            // Each milestone is checked on its own: every 200th level is also a 100th.
            RecurringCarrierMilestones(unit, lv, l, 100, 200, GameFactors.Elevator.RewardLevelSmall, GameFactors.Elevator.RewardLevelBig);
            KeepFinite(lv);
        }
    }

    public static void LevelModelToIncreaseForklift(KoFloor unit, int n, KoFloorElevatorForkliftFactors tuning, int levelBefore)
    {
        var lv = unit._levelIncreased ??= unit.level.Copy();
        float discount = unit.GetSupervisorFactorFor(KoSupervisorAction.SupervisorActionType.Price);
        var growth = new CarrierGrowth(tuning);
        for (int i = 0; i < n; i++)
        {
            int from = levelBefore + i;
            growth.Grow(lv, from);
            lv.movementSpeed += tuning.movementSpeedFactor;
            StepPrice(unit, lv, in growth.Price, from, discount);

            int l = from + 1;
            switch (l)
            {
                case 11:
                    lv.forkliftsCount = 2; lv.totalInactive *= 3; lv.totalLoad *= 2;
                    unit._superCashTotalGot += GameFactors.Forklift.RewardLevelBig;
                    break;
                case 44:
                    lv.totalInactive *= 2; lv.loadingSpeed *= 2;
                    unit._superCashTotalGot += GameFactors.Forklift.RewardLevelBig;
                    break;
                case 449: lv.forkliftsCount = 3; break;
                case 899: lv.forkliftsCount = 4; break;
            }
            // Checked independently: 225 doubles without the small reward, 1125 gives both.
            RecurringCarrierMilestones(unit, lv, l, 125, 225, GameFactors.Forklift.RewardLevelSmall, GameFactors.Forklift.RewardLevelBig);
            KeepFinite(lv);
        }
    }

    /// <summary>
    /// The milestones of the elevator and the dock that come back every so many levels, counted
    /// from the level reached minus one: a small super-cash reward every <paramref name="smallEvery"/>,
    /// and every <paramref name="bigEvery"/> the big reward with inactive, load and loading speed doubled.
    /// </summary>
    private static void RecurringCarrierMilestones(KoFloor unit, KoLevel lv, int l, int smallEvery, int bigEvery, int smallReward, int bigReward)
    {
        if (l <= 1) return;
        if ((l - 1) % smallEvery == 0) unit._superCashTotalGot += smallReward;
        if ((l - 1) % bigEvery == 0)
        {
            lv.totalInactive *= 2; lv.totalLoad *= 2; lv.loadingSpeed *= 2;
            unit._superCashTotalGot += bigReward;
        }
    }

    /// <summary>The four per-level factors of the elevator and the forklift dock.</summary>
    private readonly struct CarrierGrowth(KoFloorElevatorForkliftFactors tuning)
    {
        private readonly LevelFactor _inactive = LevelFactor.Decreasing(tuning.inactiveFactor, 1f);
        private readonly LevelFactor _load = LevelFactor.Decreasing(tuning.loadFactor, 1f);
        private readonly LevelFactor _loading = LevelFactor.Decreasing(tuning.loadingSpeedFactor, 1f);
        public readonly LevelFactor Price = LevelFactor.Decreasing(tuning.priceLevelFactor, 0.7f);

        public void Grow(KoLevel lv, int from)
        {
            lv.totalInactive = Finite(lv.totalInactive * _inactive.At(from));
            lv.totalLoad = Finite(lv.totalLoad * _load.At(from));
            lv.loadingSpeed = Finite(lv.loadingSpeed * _loading.At(from));
        }
    }

    private static void StepPrice(KoFloor unit, KoLevel lv, in LevelFactor price, int from, float discount)
    {
        lv.level += 1;
        lv.price = Finite(lv.price * price.At(from));
        lv.priceWithDiscount = Finite(lv.price * discount);
        unit._priceTotalLevels = Finite(unit._priceTotalLevels + lv.priceWithDiscount);
    }

    private static void KeepFinite(KoLevel lv)
    {
        lv.totalInactive = Finite(lv.totalInactive);
        lv.totalLoad = Finite(lv.totalLoad);
        lv.loadingSpeed = Finite(lv.loadingSpeed);
    }

    // --- next reward hint: data of its own, independent of the step rules ---

    // Pairs of (highest current level value, shown level, super cash).
    private static readonly int[] FloorRewardHints =
    [
        8, 10, 5, 23, 25, 10, 48, 50, 5, 98, 100, 5, 198, 200, 10,
        248, 250, 7, 298, 300, 5, 398, 400, 7, 498, 500, 10, 648, 650, 15,
    ];

    private static readonly int[] ForkliftRewardHints =
    [
        10, 15, 8, 43, 50, 8, 123, 125, 4, 248, 225, 8, 298, 375, 8, 398, 450, 4, 498, 625, 4,
        598, 750, 4, 698, 875, 8, 798, 900, 4, 898, 1125, 4, 998, 1250, 8, 1098, 1350, 4,
        1198, 1500, 4, 1298, 1625, 4, 1398, 1750, 8, 1498, 1800, 4, 1598, 2025, 4, 1698, 2125, 4,
        1798, 2250, 8, 1898, 2375, 4, 1998, 2475, 8,
    ];

    /// <summary>The next super-cash milestone as (shown level, amount), or nothing after the last.</summary>
    public (int shownLevel, int superCash)? GetNextLevelReward() =>
        this is KoElevator ? GetNextLevelRewardElevator(this)
        : this is KoForklift ? GetNextLevelRewardForklift(this)
        : GetNextLevelRewardFloor(this);

    public static (int shownLevel, int superCash)? GetNextLevelRewardFloor(KoFloor unit) => FromHints(FloorRewardHints, unit.level.level);

    public static (int shownLevel, int superCash)? GetNextLevelRewardForklift(KoFloor unit) => FromHints(ForkliftRewardHints, unit.level.level);

    public static (int shownLevel, int superCash)? GetNextLevelRewardElevator(KoFloor unit)
    {
        int l = unit.level.level;
        if (l <= 13) return (15, 8);
        if (l <= 48) return (50, 8);
        for (int h = 100; h <= 2500; h += 100)
            if (l <= h - 2) return (h, (h / 100) % 2 == 1 ? 4 : 8);
        return null;
    }

    private static (int, int)? FromHints(int[] hints, int levelValue)
    {
        for (int i = 0; i < hints.Length; i += 3)
            if (levelValue <= hints[i]) return (hints[i + 1], hints[i + 2]);
        return null;
    }
}
