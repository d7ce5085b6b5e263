/*
 * Checks the rules for balances at three levels. KoCash holds the numbers and is tested alone for
 * routing by kind, rounding, finite limits and research prices. GameContext wraps it, announcing
 * changes and multiplying production income, and LevelPurchaseTests goes through the context to
 * buy planned levels. Amounts are doubles, so several tests turn on the exact bits of a sum and
 * others allow a small tolerance.
 */
using Floorworks.Engine;
using static Floorworks.Tests.Economy.EconomyFixture;
using Kind = Floorworks.CashResearchAndMoreType;

namespace Floorworks.Tests.Economy;

public class WalletTests
{
    /// <summary>
    /// Play and Inactive have no balance of their own and must land in gold. A kind added to the
    /// wallet needs a row here to be covered.
    /// </summary>
    public static TheoryData<Kind, string> Balances => new()
    {
        { Kind.GoldCash, nameof(KoCash.goldCash) }, { Kind.RedCash, nameof(KoCash.redCash) },
        { Kind.GreenCash, nameof(KoCash.greenCash) }, { Kind.BlueCash, nameof(KoCash.blueCash) },
        { Kind.SuperCash, nameof(KoCash.superCash) }, { Kind.RockCash, nameof(KoCash.rockCash) },
        { Kind.GoldResearch, nameof(KoCash.goldResearch) }, { Kind.RedResearch, nameof(KoCash.redResearch) },
        { Kind.GreenResearch, nameof(KoCash.greenResearch) }, { Kind.BlueResearch, nameof(KoCash.blueResearch) },
        { Kind.Crystal1, nameof(KoCash.crystal1) }, { Kind.Crystal2, nameof(KoCash.crystal2) },
        { Kind.Crystal3, nameof(KoCash.crystal3) }, { Kind.EventCash, nameof(KoCash.eventCash) },
        { Kind.Play, nameof(KoCash.goldCash) }, { Kind.Inactive, nameof(KoCash.goldCash) },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void Each_kind_reaches_its_own_balance_and_no_other(Kind kind, string field)
    {
        var wallet = new KoCash();
        wallet.AddCash(250, kind);
        wallet.AddCash(-100, kind);

        // && binds tighter than ||, so this takes every double field without \"Research\" in its
        // name plus the four research balances by name. Other research fields are left out. A new
        // double field joins the check by itself and must stay 0 for the existing kinds.
        var fields = typeof(KoCash).GetFields().Where(f => f.FieldType == typeof(double) && !f.Name.Contains("Research") || f.Name is "goldResearch" or "redResearch" or "greenResearch" or "blueResearch");
        foreach (var f in fields)
            Assert.Equal(f.Name == field ? 150 : 0, (double)f.GetValue(wallet)!);
        Assert.Equal(150, wallet.CurrentCash(kind));
        Assert.True(wallet.HasEnoughCash(150, kind));
        // Having exactly the price is enough; a ten-thousandth more is not.
        Assert.False(wallet.HasEnoughCash(150.0001, kind));
    }

    [Fact]
    public void Spending_exactly_the_balance_leaves_zero()
    {
        var wallet = new KoCash { goldCash = 100 };
        Assert.True(wallet.HasEnoughCash(100, Kind.GoldCash));
        wallet.AddCash(-100, Kind.GoldCash);
        Assert.Equal(0, wallet.goldCash);
    }

    [Fact]
    public void A_spend_off_by_rounding_leaves_zero_not_a_negative_balance()
    {
        // 0.1 + 0.2 is a hair above 0.3: a price summed in another order must not leave −5.5e-17.
        var wallet = new KoCash { goldCash = 0.3 };
        wallet.AddCash(-(0.1 + 0.2), Kind.GoldCash);
        Assert.Equal(0, wallet.goldCash);
        // Negative zero equals 0 and would pass the line above, so the sign is checked separately.
        Assert.False(double.IsNegative(wallet.goldCash));

        var overdrawn = new KoCash { goldCash = 10 };
        overdrawn.AddCash(-11, Kind.GoldCash);
        // Only a rounding-sized remainder is snapped to zero. A real overdraft stays visible as
        // −1, since AddCash does not check whether the balance suffices.
        Assert.Equal(-1, overdrawn.goldCash);
    }

    [Fact]
    public void Try_spend_checks_and_takes_the_same_number()
    {
        var wallet = new KoCash { redCash = 0.3 };
        // The sum is a hair above 0.3, so it is refused and nothing is taken, although AddCash
        // would forgive the same difference.
        Assert.False(wallet.TrySpendCash(0.1 + 0.2, Kind.RedCash));
        Assert.Equal(0.3, wallet.redCash);
        Assert.True(wallet.TrySpendCash(0.3, Kind.RedCash));
        Assert.Equal(0, wallet.redCash);
    }

    [Theory]
    [InlineData(double.NaN, 5)]
    [InlineData(double.PositiveInfinity, double.MaxValue)]
    [InlineData(double.MaxValue, double.MaxValue)]
    [InlineData(double.NegativeInfinity, -double.MaxValue)]
    public void Balances_stay_finite(double amount, double expected)
    {
        var wallet = new KoCash { goldCash = 5 };
        wallet.AddCash(amount, Kind.GoldCash);
        // The second addition matters: MaxValue twice would overflow to infinity, and a balance
        // already held at the limit must take another amount. NaN is ignored both times, leaving
        // 5.
        wallet.AddCash(amount, Kind.GoldCash);
        Assert.Equal(expected, wallet.goldCash);
        Assert.False(wallet.HasEnoughCash(double.NaN, Kind.GoldCash));
    }

    [Fact]
    public void Research_prices_grow_thirty_times_per_purchase()
    {
        var wallet = new KoCash();
        // The third argument is a tolerance, here a relative 1e-12 of the price, about 0.08.
        Assert.Equal(78.9e9, wallet.GetNextPriceFor(Kind.GoldResearch, false), 78.9e9 * 1e-12);
        double single = wallet.GetNextPriceFor(Kind.GoldResearch, false);
        // Passing true gives the price five growth steps further on, a factor of about 24 million,
        // hence the wider tolerance.
        Assert.Equal(single * Math.Pow(30.03, 5), wallet.GetNextPriceFor(Kind.GoldResearch, true), single * 1e6 * 1e-9);

        double price = wallet.GetNextPriceFor(Kind.RedResearch, false);
        wallet.ShouldUpdateResearchCash(price, Kind.RedResearch);
        wallet.AddResearchSpent(3, Kind.RedResearch);
        wallet.AddResearchSpent(3, Kind.GoldCash);
        // The price rises by one step for the purchase, and the three research points spent do not
        // raise it further. The 0 is a number of decimals, not a tolerance, so both sides are
        // rounded to whole numbers.
        Assert.Equal(price * 30.03, wallet.GetNextPriceFor(Kind.RedResearch, false), 0);
        Assert.Equal(78.9e9, wallet.GetNextPriceFor(Kind.GoldResearch, false), 78.9e9 * 1e-12);
        Assert.Equal(3, wallet.redResearchSpentCount);
        // The spend booked under GoldCash is no research kind, so it must not count as gold
        // research.
        Assert.Equal(0, wallet.goldResearchSpentCount);
    }

    [Fact]
    public void The_context_announces_every_change_with_its_kind()
    {
        var context = new GameContext(new KoGame(), new KoFactoriesFactors(), new KoPrestige(), Clock(), new GameRandom(1));
        var heard = new List<Kind>();
        context.cashUsed.Add(heard.Add);

        context.AddCash(50, Kind.BlueCash);
        Assert.False(context.TrySpendCash(60, Kind.BlueCash));
        Assert.True(context.TrySpendCash(50, Kind.BlueCash));

        // Two entries for three calls: the refused spend of 60 is not announced.
        Assert.Equal(new[] { Kind.BlueCash, Kind.BlueCash }, heard);
        Assert.Equal(0, context.CurrentCash(Kind.BlueCash));
    }

    [Fact]
    public void Production_cash_is_paid_with_the_permanent_boost_and_ad_multipliers()
    {
        var clock = Clock();
        var game = new KoGame { incomeInfiniteBoostMultiplier = 2 };
        var context = new GameContext(game, new KoFactoriesFactors(), new KoPrestige(), clock, new GameRandom(1));
        var factory = Factory();
        factory.TryToAddMinutesToAdBoost(clock);
        context.AddCashWithBoosts(10, Kind.GoldCash, factory);
        // 10 × 2 for the permanent boost × 2 for the running ad boost = 40.
        Assert.Equal(40, game.koCash.goldCash);
    }
}

public class LevelPurchaseTests
{
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void A_purchase_pays_the_plan_grants_milestone_super_cash_in_ordinary_sectors_and_applies(bool eventSector, double superCash)
    {
        var tuning = EconomyFixture.Tuning();
        // Both kinds of sector get the same tuning, so the super cash can differ only because of
        // the sector's type.
        var all = new KoFactoriesFactors { main = tuning, events = tuning };
        var game = new KoGame();
        var context = new GameContext(game, all, new KoPrestige(), EconomyFixture.Clock(), new GameRandom(1));
        KoSector sector = eventSector ? new KoEventSector { coinType = Kind.EventCash } : new KoSector { coinType = Kind.GoldCash };
        var floor = EconomyFixture.Factory(tuning).floors[0];

        // The plan has to be made first: the total price is read from it, and BuyLevels later
        // applies it.
        floor.LevelModelToIncrease(10, tuning);
        double price = floor.GetPriceTotalLevels();
        game.koCash.AddCash(price, sector.coinType);

        // The wallet holds just the price of ten levels. Asking for eleven must fail without a
        // charge, or the purchase of ten that follows could not go through and end at 0.
        Assert.False(context.BuyLevels(floor, 11, sector));
        Assert.Equal(0, floor.level.level);
        Assert.True(context.BuyLevels(floor, 10, sector));
        Assert.Equal(10, floor.level.level);
        Assert.Equal(0, game.koCash.CurrentCash(sector.coinType));
        Assert.Equal(superCash, game.koCash.superCash);
    }
}
