/*
 * Checks what a factory earns while the player is away. The base is the offline rate times the
 * seconds since lastTimeOnline, stopped at thirty days. Timed boosts and the ad boost then add
 * their multiplier times the seconds in which they overlap the absence. Most tests leave at the
 * fixture's start with a rate of 1 per second, so expected values read directly as seconds, and
 * then advance a fake clock. Clocks set back, departures before the game began and overflowing
 * production must still give a finite, non-negative sum.
 */
using Floorworks.Engine;
using Microsoft.Extensions.Time.Testing;
using static Floorworks.Tests.Economy.EconomyFixture;

namespace Floorworks.Tests.Economy;

public class OfflineEarningsTests
{
    [Fact]
    public void The_slowest_stage_limits_the_offline_rate_to_a_tenth()
    {
        // The slowest of floors, elevator and forklift is 50, and a tenth of it is 5. Closing the
        // floor takes its production away, so the whole line drops to zero.
        var factory = FactoryProducing(100, 50, 80);
        Assert.Equal(5, factory.GetInactivePerSecond());
        factory.floors[0].floorState = FloorState.CloseWithButtons;
        Assert.Equal(0, factory.GetInactivePerSecond());
    }

    /// <summary>A factory earning r = 1 per second offline, left at the fixture's start moment.</summary>
    private static (KoFactory factory, FakeTimeProvider clock) LeftAtStart()
    {
        var clock = Clock();
        var factory = FactoryProducing(10, 10, 10);
        factory.lastTimeOnline.SetTimeNow(clock);
        return (factory, clock);
    }

    /// <summary>
    /// Sets the start moment by hand, so a boost can begin before the departure or after the
    /// clock's present time.
    /// </summary>
    private static KoBoost StartedBoost(Boost multiplier, BoostLifeMin length, DateTimeOffset start)
    {
        var boost = KoBoost.Create("b", multiplier, length);
        boost.koTimeLeft.SetInitTime(start);
        return boost;
    }

    // Away 2 hours; one ×2 boost of 60 minutes started at the offset (minutes from departure).
    // The boost pays its multiplier for the part of it that lies inside the absence.
    [Theory]
    [InlineData(-120, 0)]        // ended before the player left
    [InlineData(-30, 30 * 60)]   // running at departure, ends 30 minutes later
    [InlineData(0, 60 * 60)]     // whole boost inside the absence
    [InlineData(90, 30 * 60)]    // started while away, still running at the return
    [InlineData(150, 0)]         // starts after the return (clock moved on meanwhile)
    public void A_boost_pays_for_the_part_of_the_absence_it_ran(int startOffsetMinutes, int boostedSeconds)
    {
        var (factory, clock) = LeftAtStart();
        factory.activeBoosts.Add(StartedBoost(Boost.Boost0, BoostLifeMin.Minutes60, Start.AddMinutes(startOffsetMinutes)));
        clock.Advance(TimeSpan.FromHours(2));

        // The boost comes on top of the base and does not replace it: with 30 minutes of overlap,
        // 7200 + 1800 × 2 = 10800.
        Assert.Equal(7200 + boostedSeconds * 2, factory.GetInactiveUntilNow(clock), 6);
    }

    [Fact]
    public void A_boost_started_after_departure_does_not_pay_for_the_hours_before_it()
    {
        var (factory, clock) = LeftAtStart();
        clock.Advance(TimeSpan.FromHours(5));
        factory.activeBoosts.Add(StartedBoost(Boost.Boost5, BoostLifeMin.Hours4, clock.GetUtcNow()));
        clock.Advance(TimeSpan.FromHours(1));

        // The base covers six hours, but the ×50 boost only the last one: 21600 + 180000 = 201600.
        // Its other three hours lie in the future and pay nothing yet.
        Assert.Equal(6 * 3600 + 3600 * 50, factory.GetInactiveUntilNow(clock), 6);
    }

    [Fact]
    public void The_base_stops_at_thirty_days_but_boost_terms_count_their_own_length()
    {
        var (factory, clock) = LeftAtStart();
        factory.activeBoosts.Add(StartedBoost(Boost.Boost3, BoostLifeMin.Days7, Start));
        clock.Advance(TimeSpan.FromDays(40));

        // Thirty days are 2,592,000 seconds, so ten of the forty days are lost to the base. The
        // boost adds its own seven days: 604,800 × 10 = 6,048,000.
        Assert.Equal(2.592e6 + 7 * 86400 * 10, factory.GetInactiveUntilNow(clock), 3);
    }

    [Fact]
    public void A_running_ad_boost_over_the_whole_absence_adds_twice_the_base()
    {
        var (factory, clock) = LeftAtStart();
        // The ad boost lasts four hours and covers the three-hour absence, giving 10800 + 2 ×
        // 10800.
        factory.adBoostKoTimeLeft = KoTimeLeft.Create(true, 240, clock);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(3 * 10800, factory.GetInactiveUntilNow(clock), 6);
    }

    [Fact]
    public void A_never_started_ad_boost_and_an_infinite_boost_add_nothing()
    {
        var (factory, clock) = LeftAtStart();
        factory.adBoostKoTimeLeft = new KoTimeLeft();
        // An infinite boost has no end to measure an overlap with, and it must add zero here, not
        // an unlimited amount.
        factory.activeBoosts.Add(StartedBoost(Boost.Boost9, BoostLifeMin.Infinite, Start));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(3600, factory.GetInactiveUntilNow(clock), 6);
    }

    [Fact]
    public void A_clock_set_back_gives_no_income_and_no_boost_term()
    {
        // The player left at 15:00 by a clock that has since been set back to 12:00.
        var (factory, clock) = LeftAtStart();
        factory.lastTimeOnline.SetDateTime(Start.AddHours(3));
        factory.activeBoosts.Add(StartedBoost(Boost.Boost5, BoostLifeMin.Hours24, Start.AddHours(-1)));
        factory.activeBoosts.Add(StartedBoost(Boost.Boost3, BoostLifeMin.Minutes60, Start.AddHours(-2)));
        factory.adBoostKoTimeLeft = KoTimeLeft.Create(SerializableDateTime.Now(clock), 600);

        // Departure lies three hours ahead of the clock, so the negative absence must count as
        // zero for the base and the boosts alike.
        Assert.Equal(0, factory.GetInactiveUntilNow(clock));
        clock.Advance(TimeSpan.FromHours(4));
        // At 16:00 one hour has passed since 15:00. The 24-hour boost and the ad boost both cover
        // it, adding 50 and 2 per second, while the 60-minute boost ended at 11:00 and adds
        // nothing.
        Assert.Equal(3600 + 3600 * 50 + 3600 * 2, factory.GetInactiveUntilNow(clock), 6);
    }

    [Fact]
    public void A_factory_never_left_counts_thirty_days_of_a_zero_rate()
    {
        var clock = Clock();
        var factory = Factory();
        Assert.Equal(0, factory.GetInactiveUntilNow(clock));
        var producing = FactoryProducing(10, 10, 10);
        // Without a recorded departure the absence counts as the full thirty days. A new factory
        // still gets nothing because its rate is zero, but one that already produces is paid the
        // whole cap.
        Assert.Equal(2.592e6, producing.GetInactiveUntilNow(clock), 3);
    }

    [Theory]
    [InlineData(-3 * 24, 0.0)]     // a save written with the clock set back three days
    [InlineData(null, 0.0)]        // year 1: below the file-time epoch, stored as never set
    [InlineData(1, 3600.0)]        // an hour after the game began: paid as usual
    public void A_departure_before_the_game_began_pays_nothing(int? hoursAfterCreation, double expected)
    {
        var (factory, clock) = LeftAtStart();
        // Taken before the clock advances, so it marks the start of the game. A departure earlier
        // than this is not believed and pays nothing; one an hour later pays for the remaining
        // hour of the two.
        var created = SerializableDateTime.Now(clock);
        if (hoursAfterCreation is { } h) factory.lastTimeOnline.SetDateTime(Start.AddHours(h));
        else factory.lastTimeOnline.SetDateTime(new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        clock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(expected, factory.GetInactiveUntilNow(clock, created), 6);
        // The context takes the creation time from the game's firstTimeOnline, and must reach the
        // same result as the call that is handed it directly.
        var context = new GameContext(new KoGame { firstTimeOnline = created }, new KoFactoriesFactors(), new KoPrestige(), clock, new GameRandom());
        Assert.Equal(expected, context.GetInactiveUntilNow(factory), 6);
    }

    [Fact]
    public void Offline_income_stays_finite_for_overflowing_production()
    {
        var (factory, clock) = LeftAtStart();
        // The slowest stage sets the rate, so all three must be huge for the income to overflow.
        factory.floors[0].level.totalInactive = double.MaxValue;
        factory.koElevator.level.totalInactive = double.MaxValue;
        factory.koForklift.level.totalInactive = double.MaxValue;
        factory.activeBoosts.Add(StartedBoost(Boost.Boost9, BoostLifeMin.Days7, Start));
        clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(double.MaxValue, factory.GetInactiveUntilNow(clock));
    }
}
