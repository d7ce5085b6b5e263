/*
 * Covers the time-based side of the economy: boosts, the ad boost, the timers behind them,
 * notification ids, and all of it carried through a save. Each test takes a fake clock and usually
 * a factory from EconomyFixture, and time moves only when the test advances that clock, which is
 * why remaining times can be compared exactly. A factory's common boost values are a summary that
 * UpdateBoostList refreshes, so tests call it after time has passed and before reading them.
 */
using Floorworks.Engine;
using static Floorworks.Tests.Economy.EconomyFixture;

namespace Floorworks.Tests.Economy;

public class BoostAndTimerTests
{
    [Fact]
    public void Running_boosts_sum_up_and_the_common_timer_follows_the_first_to_end()
    {
        var clock = Clock();
        var factory = Factory();
        var game = new KoGame();
        game.AddBoost("long", Boost.Boost3, BoostLifeMin.Hours2);
        game.AddBoost("short", Boost.Boost0, BoostLifeMin.Minutes10);
        // UseBoost removes the boost from the inventory, so index 0 is the long boost here and the
        // short one in the second call.
        game.UseBoost(game.userBoosts[0], factory, clock);
        clock.Advance(TimeSpan.FromMinutes(1));
        game.UseBoost(game.userBoosts[0], factory, clock);
        Assert.Empty(game.userBoosts);

        factory.UpdateBoostList(clock);
        // Boost3 adds 10 and Boost0 adds 2. The short boost began a minute later but has 10
        // minutes left against the long one's 119, so it sets the common timer.
        Assert.Equal(12, factory.commonBoostMultiplier);
        Assert.Equal(TimeSpan.FromMinutes(10), factory.commonBoostTimeLeft!.GetTimeSpanLeft(clock));
        Assert.Equal(12, factory.GetIncomeMultiplier(game, clock));

        clock.Advance(TimeSpan.FromMinutes(10));
        // The common timer still belongs to the short boost, which has just reached zero, so this
        // is false although the long boost runs on. Only the update below drops the finished boost
        // and moves the timer to the other: 120 - 11 = 109 minutes.
        Assert.False(factory.IsBoostRunning(clock));
        factory.UpdateBoostList(clock);
        Assert.Equal(10, factory.commonBoostMultiplier);
        Assert.Single(factory.activeBoosts);
        Assert.Equal(TimeSpan.FromMinutes(109), factory.commonBoostTimeLeft.GetTimeSpanLeft(clock));

        clock.Advance(TimeSpan.FromHours(2));
        factory.UpdateBoostList(clock);
        // With nothing running the summed multiplier is 0, while the income multiplier falls back
        // to 1 so that income is left unchanged.
        Assert.Equal(0, factory.commonBoostMultiplier);
        Assert.False(factory.IsBoostRunning(clock));
        Assert.Equal(1, factory.GetIncomeMultiplier(game, clock));
    }

    [Fact]
    public void Boosts_ending_together_take_the_first_in_the_list_and_infinite_ones_never_run()
    {
        var clock = Clock();
        var factory = Factory();
        var first = KoBoost.Create("a", Boost.Boost0, BoostLifeMin.Minutes30);
        var second = KoBoost.Create("b", Boost.Boost1, BoostLifeMin.Minutes30);
        var infinite = KoBoost.Create("c", Boost.Boost9, BoostLifeMin.Infinite);
        // The infinite boost is started and listed first like the others, yet the update must
        // remove it and leave it out of the sum: 2 + 4 = 6.
        foreach (var b in new[] { infinite, first, second }) { b.koTimeLeft.SetInitTime(clock); factory.activeBoosts.Add(b); }

        factory.UpdateBoostList(clock);
        Assert.Equal(6, factory.commonBoostMultiplier);
        Assert.Equal(new[] { first, second }, factory.activeBoosts);
        Assert.Equal(first.koTimeLeft.GetInitTime()!.GetLong(), factory.commonBoostTimeLeft!.GetInitTime()!.GetLong());
    }

    [Fact]
    public void The_ad_boost_grows_by_four_hours_and_never_past_twenty_four()
    {
        var clock = Clock();
        var factory = Factory();
        Assert.True(factory.TryToAddMinutesToAdBoost(clock));
        Assert.Equal(TimeSpan.FromHours(4), factory.adBoostKoTimeLeft!.GetTimeSpanLeft(clock));
        for (int i = 0; i < 4; i++) Assert.True(factory.TryToAddMinutesToAdBoost(clock));
        Assert.Equal(TimeSpan.FromHours(20), factory.adBoostKoTimeLeft.GetTimeSpanLeft(clock));
        // Five additions make 20 hours. A sixth would reach exactly 24 and is refused, so the
        // total has to stay below the limit.
        Assert.False(factory.TryToAddMinutesToAdBoost(clock));

        clock.Advance(TimeSpan.FromMinutes(1));
        // A minute later 19:59 is left, and adding four hours gives 23:59, which is just allowed.
        Assert.True(factory.TryToAddMinutesToAdBoost(clock));
        Assert.Equal(TimeSpan.FromHours(24) - TimeSpan.FromMinutes(1), factory.adBoostKoTimeLeft.GetTimeSpanLeft(clock));
        Assert.False(factory.TryToAddMinutesToAdBoost(clock));

        // The boost has run out by now, so the next addition starts from the present and gives a
        // full four hours instead of extending the old finish time.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.False(factory.IsAdBoostRunning(clock));
        Assert.True(factory.TryToAddMinutesToAdBoost(clock));
        Assert.Equal(TimeSpan.FromHours(4), factory.adBoostKoTimeLeft.GetTimeSpanLeft(clock));
    }

    [Fact]
    public void Timers_keep_running_across_a_restart()
    {
        var clock = Clock();
        var timer = KoTimeLeft.Create(true, 240, clock);
        timer.AddMinutesToFinish(240);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(clock.GetUtcNow().AddHours(8).UtcDateTime, timer.GetDateTimeForNotification(clock).ToUniversalTime());

        // What survives a save: the start as a file time and the length in ticks.
        long start = timer.GetInitTime()!.GetLong();
        // Create takes its length in minutes, so the ticks are divided as a double to keep
        // fractions of a minute. Here the two additions of 240 give 480.
        var restored = KoTimeLeft.Create(SerializableDateTime.FromFileTime(start), timer.LengthTicks() / (double)SerializableTimeSpan.TicksPerMinute);
        Assert.Equal(start, clock.GetUtcNow().AddHours(-3).UtcDateTime.ToFileTimeUtc());

        // Seven of the eight hours have now passed since the original start, which leaves one.
        // After that last hour the timer has exactly zero left and already counts as inactive.
        clock.Advance(TimeSpan.FromHours(4));
        Assert.Equal(TimeSpan.FromHours(1), restored.GetTimeSpanLeft(clock));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.False(restored.IsActive(clock));
    }

    [Fact]
    public void A_timer_that_never_started_is_long_finished_and_one_without_start_has_no_time_left()
    {
        var clock = Clock();
        var loaded = KoTimeLeft.Create(new SerializableDateTime(), 0);
        Assert.False(loaded.IsActive(clock));
        // A default start with zero length gives a large negative time left, not null. Null is
        // kept for timers created without a start, as checked below.
        Assert.True(loaded.GetTimeSpanLeft(clock) < TimeSpan.FromDays(-365 * 400));
        Assert.Null(KoTimeLeft.Create(false, 10, clock).GetTimeSpanLeft(clock));
        Assert.Null(KoTimeLeft.Create(false, 10, clock).GetFinishDateTime());
    }

    [Fact]
    public void Owned_boosts_are_counted_by_kind_in_order_of_first_appearance()
    {
        var game = new KoGame();
        game.AddBoost("a", Boost.Boost0, BoostLifeMin.Minutes30);
        game.AddBoost("b", Boost.Boost0, BoostLifeMin.Minutes60);
        game.AddBoost("c", Boost.Boost0, BoostLifeMin.Minutes30);
        game.AddBoost("d", Boost.Boost0, BoostLifeMin.Minutes30);
        Assert.True(game.newStuffBoost);

        var counted = game.GetCountedUserBoosts();
        // A kind is the boost together with its duration: a, c and d match, while b differs only
        // in its minutes. The first boost of each kind serves as the key.
        Assert.Equal(new[] { ("a", 3), ("b", 1) }, counted.Select(p => (p.Key.id, p.Value)));
    }

    [Fact]
    public void Using_a_boost_no_longer_in_the_inventory_takes_one_of_the_same_kind()
    {
        var clock = Clock();
        var game = new KoGame();
        game.AddBoost("shop", Boost.Boost1, BoostLifeMin.Hours2);
        game.AddBoost("other", Boost.Boost1, BoostLifeMin.Hours4);
        // This object was never added to the game, so UseBoost has to match by kind. It consumes
        // "shop", which shares boost and duration, and leaves "other", which lasts four hours.
        var stale = KoBoost.Create("expedition", Boost.Boost1, BoostLifeMin.Hours2);
        var factory = Factory();
        var running = game.UseBoost(stale, factory, clock);

        Assert.Equal(new[] { "other" }, game.userBoosts.Select(b => b.id));
        Assert.True(running.koTimeLeft.IsActive(clock));
    }

    [Theory]
    [InlineData(NotificationType.AdBoost, null)]
    [InlineData(NotificationType.Expedition, null)]
    [InlineData(NotificationType.UnderConstruction, "factory_1")]
    public void Notification_ids_are_kept_per_type(NotificationType type, string? factoryId)
    {
        var ids = new KoNotificationID();
        ids.SetNotificationID(42, type, factoryId);
        Assert.Equal(42, ids.GetNotificationId(type, factoryId));
        // Storing null clears the id, and a missing id reads back as 0.
        ids.SetNotificationID(null, type, factoryId);
        Assert.Equal(0, ids.GetNotificationId(type, factoryId));
    }

    [Fact]
    public void An_under_construction_id_without_factory_is_not_stored()
    {
        var ids = new KoNotificationID();
        ids.SetNotificationID(7, NotificationType.UnderConstruction, null);
        Assert.Equal(0, ids.GetNotificationId(NotificationType.UnderConstruction, null));
        Assert.Equal(0, ids.GetNotificationId(NotificationType.UnderConstruction, "factory_9"));
    }
}

/// <summary>
/// Compares a saved and reloaded game with the one that stayed in memory, after time has passed for
/// both on the same clock.
/// </summary>
public class TimersAcrossARestartTests
{
    [Fact]
    public void Boosts_supervisors_and_offline_income_carry_on_through_a_save_and_a_load()
    {
        var clock = Clock();
        var game = new KoGame();
        var sector = new KoSector { sectorId = "sector_0" };
        var factory = FactoryProducing(100, 100, 100);
        sector.factories.Add(factory);
        game.sectors.Add(sector);

        factory.TryToAddMinutesToAdBoost(clock);
        game.AddBoost("shop", Boost.Boost3, BoostLifeMin.Hours2);
        game.UseBoost(game.userBoosts[0], factory, clock);
        factory.UpdateBoostList(clock);
        var supervisor = KoSupervisor.Create(Guid.NewGuid().ToString(), KoSupervisorAction.SupervisorType.Floor,
            KoSupervisorAction.SupervisorCategory.Leader, KoSupervisorAction.SupervisorActionType.Price, "b", "h", new GameRandom(1));
        factory.floorSupervisors.Add(supervisor);
        // The selected supervisor is the same object as the one in the list, and loading has to
        // restore that shared reference instead of making two copies.
        factory.floors[0].supervisorSelected = supervisor;
        supervisor.BoostSupervisor(clock);

        clock.Advance(TimeSpan.FromMinutes(30));
        // Marks where the inactive period begins. It has to be set before the save is written,
        // since the loaded factory measures its offline income from this moment.
        factory.lastTimeOnline.SetTimeNow(clock);
        string save = GameSave.ToJson(game);

        // The game is closed for three hours, then started again.
        clock.Advance(TimeSpan.FromHours(3));
        var loaded = GameSave.FromJson(save);
        var back = loaded.sectors[0].factories[0];

        Assert.Equal(factory.GetInactiveUntilNow(clock), back.GetInactiveUntilNow(clock));
        // Rate 10/s: 3 h of base, the x10 boost's last 90 minutes, the ad boost (x2) over the whole 3 h.
        Assert.Equal(10 * (3 * 3600 + 90 * 60 * 10 + 3 * 3600 * 2), back.GetInactiveUntilNow(clock), 6);
        Assert.Equal(TimeSpan.FromMinutes(30), back.adBoostKoTimeLeft!.GetTimeSpanLeft(clock));
        Assert.False(back.IsBoostRunning(clock));
        back.UpdateBoostList(clock);
        Assert.Empty(back.activeBoosts);

        var loadedSupervisor = back.floors[0].supervisorSelected;
        Assert.Same(back.floorSupervisors[0], loadedSupervisor);
        // Both timers started with the boost, 210 minutes ago (30 before the save and 180 after).
        // Time left goes below zero instead of stopping there: -200 and -140 minutes.
        Assert.Equal(TimeSpan.FromMinutes(10 - 210), loadedSupervisor.boostKoTimeLeft!.GetTimeSpanLeft(clock));
        Assert.Equal(TimeSpan.FromMinutes(70 - 210), loadedSupervisor.recoveryKoTimeLeft!.GetTimeSpanLeft(clock));
    }
}
