/*
 * Drives a whole game through AppHost, with a clock the tests move by hand, and checks which local
 * notices are pending, shown or cancelled, then what one analytics event writes to disk. Most
 * tests begin with Started, act through the app controller or by losing and regaining focus, and
 * compare fire times with Hours. The ids kept in the game's notificationIDs link a pending notice
 * to its kind, so several tests check both sides. The class shares an xunit collection with the
 * other shell tests, so they do not run in parallel over the application's static state.
 */
using System.Text.Json;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class NotificationsAndAnalyticsTests
{
    /// <summary>
    /// Gives a running game with no pending notices, so a test can count its own from zero. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static AppHost Started()
    {
        // Pending reflects later changes, so the loop below walks a ToList copy while Cancel
        // removes entries.
        var app = new AppHost().StartGame();
        // The new game's event notices are not what these tests look at.
        foreach (var n in app.Services.Notifications!.Pending.ToList()) app.Services.Notifications.Cancel(n.Id);
        return app;
    }

    /// <summary>
    /// Counts from the clock at the moment of the call, not from the start of the test. After the
    /// clock has moved by 20 seconds, Hours(app, 5) is also 20 seconds later.
    /// </summary>
    private static DateTime Hours(AppHost app, double h) => app.Clock.GetLocalNow().DateTime.AddHours(h);

    [Fact]
    public void Leaving_twice_within_a_minute_leaves_one_reminder_and_one_daily_reminder()
    {
        using var app = Started();
        app.Host.LoseFocus();
        // The clock moves between the two departures so that their reminders would differ. The
        // checks below use the time of the second one, so a reminder left from the first would
        // fail both the count and the fire times.
        app.Host.AdvanceClock(TimeSpan.FromSeconds(20));
        app.Host.GainFocus();
        app.Host.LoseFocus();

        var pending = app.Services.Notifications!.Pending;
        Assert.Equal(2, pending.Count);
        var ids = app.Game.notificationIDs;
        Assert.Contains(pending, n => n.Id == ids.time && n.FireTime == Hours(app, 5));
        Assert.Contains(pending, n => n.Id == ids.time24h && n.FireTime == Hours(app, 24));
    }

    [Fact]
    public void The_reminders_to_come_back_are_cancelled_on_return_and_at_the_next_start_and_other_notices_stay()
    {
        using var app = Started();
        app.App.SendNotification(NotificationType.Expedition, false, "t", "b", Hours(app, 3), null, true, null, "icon_0", "icon_1", false);
        app.Host.LoseFocus();
        // The three are the expedition notice and the two reminders, after 5 and 24 hours, that
        // leaving adds.
        Assert.Equal(3, app.Services.Notifications!.Pending.Count);

        app.Host.AdvanceClock(TimeSpan.FromSeconds(30));
        app.Host.GainFocus();
        var left = Assert.Single(app.Services.Notifications.Pending);
        // The notice was set for three hours after the start. Hours now counts from 30 seconds
        // later, so those seconds are taken off to get back to the first fire time.
        Assert.Equal(Hours(app, 3) - TimeSpan.FromSeconds(30), left.FireTime);
        // Hours of play later, nothing pops up asking the player to come back.
        app.Host.AdvanceClock(TimeSpan.FromHours(6));
        // Six hours is past both the expedition notice and the five-hour reminder, so a reminder
        // that survived the return would be on display by now. The check goes by title because the
        // expedition notice may rightly be there.
        app.Host.Step();
        Assert.DoesNotContain(app.Services.Notifications.Displayed, n => n.Title.Contains("miss you"));

        // Away long enough for a restart from the splash: the new controller cancels them too.
        app.Host.LoseFocus();
        app.Host.AdvanceClock(TimeSpan.FromMinutes(10));
        app.Host.GainFocus();
        app.StartGame();
        Assert.DoesNotContain(app.Services.Notifications.Pending, n => n.Title.Contains("miss you"));
    }

    [Fact]
    public void Trimming_keeps_the_two_earliest_then_adds_the_daily_reminder()
    {
        using var app = Started();
        // Five notices, one to five hours ahead, pass false as their last argument and so pile up
        // untrimmed.
        for (int h = 1; h <= 5; h++)
            app.App.SendNotification(NotificationType.Expedition, false, "t", "b", Hours(app, h), null, true, null, "icon_0", "icon_1", false);
        // The true at the end is what sets off the trimming. Of the fire times 0.5, 1, 2, 3, 4 and
        // 5 hours only 0.5 and 1 stay, and the 24-hour reminder joins them. This notice is sent
        // last but is the earliest, so the choice goes by fire time and not by order of sending.
        app.App.SendNotification(NotificationType.Boost, false, "t", "b", Hours(app, 0.5), null, true, null, "icon_0", "icon_1", true);

        var times = app.Services.Notifications!.Pending.Select(n => n.FireTime).OrderBy(t => t).ToList();
        Assert.Equal(new DateTime?[] { Hours(app, 0.5), Hours(app, 1), Hours(app, 24) }, times);
    }

    [Fact]
    public void Two_boosts_in_a_row_give_two_notices_and_the_second_ones_id_is_kept()
    {
        using var app = Started();
        var factory = app.App.GetCurrentFactory()!;
        app.Game.userBoosts.Add(KoBoost.Create("a", Boost.Boost0, BoostLifeMin.Hours2));
        app.Game.userBoosts.Add(KoBoost.Create("b", Boost.Boost1, BoostLifeMin.Hours4));
        app.App.UseBoost(app.Game.userBoosts[0], factory);
        // Read before the second boost, which overwrites adBoost with the id of its own notice.
        int first = app.Game.notificationIDs.adBoost;
        // Using a boost takes it out of userBoosts, so index 0 now holds the four-hour one.
        app.App.UseBoost(app.Game.userBoosts[0], factory);

        Assert.Empty(app.Game.userBoosts);
        Assert.Equal(2, factory.activeBoosts.Count);
        var pending = app.Services.Notifications!.Pending;
        Assert.Contains(pending, n => n.Id == first);
        // The second notice fires after its own four hours, not after 2 + 4 = 6, because the
        // boosts run side by side.
        Assert.Contains(pending, n => n.Id == app.Game.notificationIDs.adBoost && n.FireTime == Hours(app, 4));
        Assert.NotEqual(first, app.Game.notificationIDs.adBoost);
    }

    [Fact]
    public void Under_construction_notices_are_kept_per_factory()
    {
        using var app = Started();
        // The factory id goes in twice: within the title, and as the last argument, which is the
        // key that keeps one factory's notice apart from another's.
        void Building(string factoryId, double hours) =>
            app.App.SendNotification(NotificationType.UnderConstruction, true, "factories/" + factoryId, "noti_underConstruction/body",
                Hours(app, hours), null, true, null, "icon_0", "icon_1", false, factoryId);
        // Fetched once and read again after each change below, which works because the collection
        // is a live view.
        var pending = app.Services.Notifications!.Pending;

        Building("factory_0", 1);
        Building("factory_1", 2);
        Assert.Equal(2, pending.Count); // the second factory's building did not cancel the first's

        Building("factory_0", 3); // a shortened or restarted building replaces only its own notice
        Assert.Equal(new DateTime?[] { Hours(app, 2), Hours(app, 3) }, pending.Select(n => n.FireTime).OrderBy(t => t));

        app.App.CancelNotification(NotificationType.UnderConstruction, "factory_1"); // finished early
        Assert.Equal(Hours(app, 3), Assert.Single(pending).FireTime);
        // Zero stands for no scheduled notice, so cancelling must reset the stored id as well as
        // remove the entry.
        Assert.Equal(0, app.Game.notificationIDs.GetNotificationId(NotificationType.UnderConstruction, "factory_1"));
        // The per-factory ids stay out of the save.
        Assert.DoesNotContain("factory_0", GameSave.ToJson(app.Game).Split("notificationIDs")[1].Split('}')[0]);
    }

    [Fact]
    public void Without_a_notification_to_fill_nothing_is_scheduled()
    {
        using var app = Started();
        ((LocalNotificationService)app.Services.Notifications!).FailCreate = true;
        // Losing focus both schedules the reminders and saves the game. With creation failing, the
        // first leaves no entry and an id of 0, and the second must still happen.
        app.Host.LoseFocus();
        Assert.Empty(app.Services.Notifications.Pending);
        Assert.Equal(0, app.Game.notificationIDs.time);
        Assert.True(app.Preferences.HasKey("game_")); // the save does not depend on it
    }

    [Fact]
    public void A_notice_that_falls_due_while_playing_is_shown_as_a_toast()
    {
        using var app = Started();
        app.App.SendNotification(NotificationType.Expedition, false, "noti_expedition/title", "noti_event_init/body",
            app.Clock.GetLocalNow().DateTime.AddSeconds(2), null, true, null, "icon_0", "icon_1", false);
        // The notice is due after 2 seconds. This stops at 1 second, and the next wait reaches
        // 2.5.
        app.Host.Wait(1);
        Assert.Null(app.Toasts.Current);
        app.Host.Wait(1.5f);
        // Title and body were sent as text keys. The toast shows their texts, joined by a line
        // break.
        Assert.Equal("The expedition is back\nSomething new is waiting.", app.Toasts.Current);
        Assert.True(app.Host.ShowsText("The expedition is back"));
        Assert.Empty(app.Services.Notifications!.Pending);
    }

    [Fact]
    public void Notices_that_fell_due_while_the_game_was_closed_are_listed_once_at_the_next_start()
    {
        using var dir = new Services.TempDataDir();
        // The second run gets both the same preferences and the same data folder, as a restart on
        // one device would.
        var store = new MemoryPreferences();
        using (var first = new AppHost(preferences: store, dataDir: dir.Path).StartGame())
        {
            first.App.SendNotification(NotificationType.Expedition, false, "noti_expedition/title", "noti_event_init/body",
                first.Clock.GetLocalNow().DateTime.AddHours(1), null, true, null, "icon_0", "icon_1", false);
            first.Host.Close();
        }
        using (var later = new AppHost(start: AppHost.Monday.AddHours(30), preferences: store.Reopen(), dataDir: dir.Path).StartGame())
        {
            var shown = new List<string>();
            // Toasts come one at a time, so each is noted and then waited out. The limit of 20
            // keeps a toast that never goes away from hanging the test.
            for (int i = 0; i < 20 && later.Toasts.Current != null; i++)
            {
                if (!shown.Contains(later.Toasts.Current)) shown.Add(later.Toasts.Current);
                later.Host.Wait(ToastController.SecondsShown);
            }
            Assert.Contains("The expedition is back\nSomething new is waiting.", shown);
            Assert.Contains(shown, s => s.StartsWith("Your factories miss you")); // the five-hour reminder
        }
        // Only the data folder is carried over here, an hour after the second run. No toast means
        // that the notices already listed were not left there to be told again.
        using var third = new AppHost(start: AppHost.Monday.AddHours(31), preferences: new MemoryPreferences(), dataDir: dir.Path).StartGame();
        Assert.Null(third.Toasts.Current);
    }

    /// <summary>
    /// The floor number counts from zero, so 4 is the fifth floor and 9 the tenth. The rows 0, 3
    /// and 5 guard the start and both neighbours of a reported floor.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, true)]
    public void Every_fifth_floor_reached_is_reported(int floorOpen, bool sent)
    {
        using var app = Started();
        var factory = app.App.GetCurrentFactory()!;
        factory.floorOpen = floorOpen;
        // The completion time is measured from this moment, so it must be set before the wait.
        factory.firstLevelOpenTime = SerializableDateTime.Now(app.Clock);
        app.Host.Wait(36); // 36 s in focus = 0.01 h

        app.App.Analytics.RecordFactoryFloorReached(factory);

        var path = Path.Combine(app.DataDir, JsonLinesAnalytics.FileName);
        // A missing file counts as no lines, since an unreported floor need not create it.
        var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        Assert.Equal(sent ? 1 : 0, lines.Length);
        if (!sent) return;
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal("FactoryFloorReached", doc.RootElement.GetProperty("name").GetString());
        var p = doc.RootElement.GetProperty("parameters");
        Assert.Equal(factory.factoryId, p.GetProperty("factoryId").GetString());
        Assert.Equal(0.01, p.GetProperty("completedInHours").GetDouble());
        Assert.True(p.GetProperty("completedInHoursOnline").GetDouble() >= 0.01);
        Assert.Equal(1, p.GetProperty("totalPrestige").GetDouble());
    }
}
