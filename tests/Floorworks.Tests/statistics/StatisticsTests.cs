/*
 * Checks the lifetime statistics from three sides: the tracker that counts them, the breakdown of
 * a factory's income into factors, and the screen that shows both. The tracker tests change a bare
 * KoGame by hand and call Observe, which adds only what has grown since the call before. The
 * breakdown test builds a factory with known stage rates and compares the chain of factors with
 * the game's own income methods. The screen test drives a whole running app through key presses
 * and clicks, then reads the stored preferences back.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Statistics;
using Floorworks.Tests.Shell;
using static Floorworks.Tests.Economy.EconomyFixture;

namespace Floorworks.Tests.Statistics;

public class StatisticsTrackerTests
{
    private static KoGame GameOf(KoFactory factory) => new()
    {
        sectors = [new KoSector { sectorId = "sector_0", coinType = CashResearchAndMoreType.GoldCash, factories = [factory] }],
    };

    /// <summary>
    /// Gives 3 floors and 3 hires. floorOpen is the index of the highest open floor, so going from
    /// 1 to 3 counts two, and the 0 after the prestige counts one more. Hires are one on the floors
    /// and one at the elevator, then one at the forklift after the lists were emptied.
    /// </summary>
    [Fact]
    public void Floors_hires_and_cash_count_once_and_a_prestige_counts_what_is_rebuilt_again()
    {
        var factory = Factory();
        factory.floorOpen = 1; // done before the counting began: not counted
        var game = GameOf(factory);
        game.koCash.goldCash = 500;
        // The tracker takes its starting point from the game here, so whatever is to count must
        // change after this line.
        var tracker = new StatisticsTracker(game, new GameStatistics());

        factory.floorOpen = 3;
        factory.floorSupervisors.Add(new KoSupervisor());
        factory.elevatorSupervisors.Add(new KoSupervisor());
        game.koCash.goldCash = 200;                  // spent: not earned
        game.koCash.superCash = 50;                  // not a kind of cash factories earn
        tracker.Observe(game);
        game.koCash.goldCash = 260;
        // Gold rose from 200 to 260, so 60 is earned; the earlier fall from 500 to 200 only moved
        // the point to compare with. The second call sees no change and must add nothing.
        tracker.Observe(game);
        tracker.Observe(game);

        // A prestige: the factory starts over and its new floor and hire count too.
        factory.prestigeLevel = 1;
        factory.floorOpen = 0;
        factory.floorSupervisors.Clear();
        factory.elevatorSupervisors.Clear();
        factory.forkliftSupervisors.Add(new KoSupervisor());
        tracker.Observe(game);

        var s = tracker.Statistics;
        Assert.Equal((3L, 3L), (s.FloorsOpened, s.SupervisorsHired));
        Assert.Equal(60, s.CashEarned[CashResearchAndMoreType.GoldCash]);
        Assert.False(s.CashEarned.ContainsKey(CashResearchAndMoreType.SuperCash));
        // Prestiges are not among the tracked totals: they are read from the game itself, here
        // from the one factory's prestigeLevel of 1.
        Assert.Equal(1, StatisticsTracker.Prestiges(game));
    }

    /// <summary>
    /// Damaged input must neither throw nor leak through: an empty text, a text that is no JSON,
    /// and valid JSON with a negative count and a cash amount that is no number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"floorsOpened": -4, "cashEarned": {"GoldCash": "NaN"}}""")]
    public void Stored_totals_read_back_and_damaged_ones_start_from_nothing(string damaged)
    {
        var stats = new GameStatistics { FloorsOpened = 7, SupervisorsHired = 2 };
        stats.CashEarned[CashResearchAndMoreType.RedCash] = 1.5e12;
        var back = GameStatistics.FromJson(stats.ToJson());
        Assert.Equal((7L, 2L, 1.5e12), (back.FloorsOpened, back.SupervisorsHired, back.CashEarned[CashResearchAndMoreType.RedCash]));

        var fresh = GameStatistics.FromJson(damaged);
        Assert.Equal(0, fresh.FloorsOpened);
        // Holds for an empty dictionary too, so a bad amount may be dropped or read as 0.
        Assert.All(fresh.CashEarned.Values, v => Assert.Equal(0, v));
    }
}

public class IncomeBreakdownTests
{
    /// <summary>
    /// The last number is the product of boosts, ad boost and permanent factor. Running boosts add
    /// up among themselves (2 + 10 = 12), while the three factors multiply: 4 x 2 x 2 = 16 in the
    /// last row.
    /// </summary>
    public static TheoryData<bool, Boost[], int, double> Chains => new()
    {
        { false, [], 1, 1 },
        { true, [], 1, 2 },
        { false, [Boost.Boost0, Boost.Boost3], 1, 12 },
        { true, [Boost.Boost1], 2, 16 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_of_factors_gives_what_a_delivery_is_paid(bool adBoost, Boost[] boosts, int permanent, double multiplier)
    {
        var clock = Clock();
        // The elevator is the slowest stage: 50 a second, with prestige 1.5 and research 1.2 inside it.
        var factory = FactoryProducing(100, 50, 80);
        factory.prestigeMultiplier = 1.5f;
        factory.researchMultiplier = 1.2f;
        // The units carry their own copy of the total prestige, so it has to be handed to them
        // after the factory's multipliers change.
        foreach (var unit in factory.floors.Cast<KoFloor>().Append(factory.koElevator).Append(factory.koForklift))
            unit.factoryCurrentTotalPrestige = factory.GetFactoryTotalPrestige();
        var game = new KoGame { incomeInfiniteBoostMultiplier = permanent, inactiveX2 = true };
        foreach (var b in boosts)
        {
            var running = KoBoost.Create("b", b, BoostLifeMin.Hours2);
            running.koTimeLeft.SetInitTime(clock);
            factory.activeBoosts.Add(running);
        }
        // The boosts were put straight into the list, so the factory has to refresh its boost
        // state before income is asked for.
        factory.UpdateBoostList(clock);
        if (adBoost) factory.TryToAddMinutesToAdBoost(clock);

        var chain = IncomeBreakdown.Of(factory, game, clock);

        Assert.Equal(SlowestStage.Elevator, chain.Slowest);
        Assert.Equal(50, chain.LineRate, 3);
        Assert.Equal((1.5, 1.2), (chain.Prestige, chain.Research), new ToleranceComparer());
        Assert.Equal(multiplier, chain.Boosts * chain.AdBoost * chain.Permanent);
        Assert.Equal(factory.koElevator.GetTotalInactive(factory.koElevator.level) * factory.GetIncomeMultiplier(game, clock), chain.PerSecond, 6);
        // The doubling comes from inactiveX2, set on the game above.
        Assert.Equal(factory.GetInactivePerSecond() * 2, chain.OfflinePerSecond);
    }

    /// <summary>
    /// Prestige and research are floats: 1.2f widened to a double is about 1.20000005, which would
    /// fail an exact comparison with 1.2.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) < 1e-6 && Math.Abs(a.Item2 - b.Item2) < 1e-6;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which these need because the app
/// keeps static state such as AppController.Instance.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class StatisticsScreenTests
{
    private const string Screen = StatisticsScreen.ObjectName;

    [Fact]
    public void I_and_the_top_bar_button_open_the_statistics_which_answer_with_todays_factors_and_the_totals_stay_beside_the_save()
    {
        using var app = new AppHost().StartGame();
        var factory = app.App.GetCurrentFactory()!;
        app.App.AddCash(1000, CashResearchAndMoreType.GoldCash);
        factory.floors[0].floorState = FloorState.Open;
        // Index 0 means one open floor, which is the 1 the screen has to show below.
        factory.floorOpen = 0;
        factory.TryToAddMinutesToAdBoost(app.Clock);
        app.App.AddCash(1, CashResearchAndMoreType.GoldCash);

        app.Host.Press(Key.I);
        app.Host.Wait(0.5f);
        Assert.True(app.Host.Runtime.Scenes.IsLoaded(Screen));
        Assert.True(app.Host.ShowsText(factory.GetFactoryName()));
        string ad = app.Host.TextOf(Screen + "/Panel/List/Content/AdBoost_" + factory.factoryId);
        Assert.EndsWith("x2", ad);
        Assert.EndsWith("1", app.Host.TextOf(Screen + "/Panel/List/Content/FloorsOpened"));

        // I again closes it; the top bar's button opens it once more, its own button closes it.
        app.Host.Press(Key.I);
        app.Host.Wait(0.5f);
        Assert.False(app.Host.Runtime.Scenes.IsLoaded(Screen));
        app.Host.Click("GameScene/UI/TopBar/StatisticsButton");
        app.Host.Wait(0.5f);
        Assert.True(app.Host.Runtime.Scenes.IsLoaded(Screen));
        app.Host.Click(Screen + "/Panel/Close");
        app.Host.Wait(0.5f);
        Assert.False(app.Host.Runtime.Scenes.IsLoaded(Screen));

        // Saved under their own key; the save's records hold exactly their fields.
        app.App.SaveGame();
        var stored = GameStatistics.FromJson(app.Preferences.GetString(GameStatistics.Key));
        Assert.Equal(1, stored.FloorsOpened);
        // At least 1000 + 1; the bound is open upwards because the factory may earn more while the
        // host runs.
        Assert.True(stored.CashEarned[CashResearchAndMoreType.GoldCash] >= 1001);
        Assert.Equal(GameSave.ToJson(app.Game), app.Preferences.GetString(GameSave.Key));
        Assert.DoesNotContain("floorsOpened", app.Preferences.GetString(GameSave.Key));
    }
}
