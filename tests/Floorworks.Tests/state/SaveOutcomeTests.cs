/*
 * Drives a whole game through AppHost and checks how each save attempt is reported, shown and
 * followed up. The tests subscribe to SaveStatus.outcomeEvent or read its Last value, and switch
 * FailWrites on the in-memory store to make saves fail or succeed. Time moves only through the
 * host's Wait and Step calls, so the waits are chosen against the 30-second autosave set here and
 * the ten-second retry. ClockEdgeTests covers leaving and closing near the end of the calendar.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.State;

/// <summary>Every save tells how it ended; a failing one is shown, tried again and asked about on closing.</summary>
[Collection(AppStaticsCollection.Name)]
public class SaveOutcomeTests
{
    private const string Dialog = "GameScene/UI/Dialogs/" + GenericDialogBuilder.ObjectName;

    /// <summary>
    /// Single throws unless exactly one root object has the name, so a missing or doubled notice
    /// fails the test at once.
    /// </summary>
    private static SaveNoticeController Notice(AppHost app) =>
        app.Host.Runtime.Roots.Single(r => r.Name == SaveNoticeController.ObjectName).GetComponent<SaveNoticeController>()!;

    [Fact]
    public void The_autosave_the_focus_loss_and_the_close_report_and_a_failing_save_is_shown_and_retried_until_one_succeeds()
    {
        using var app = new AppHost(autosave: TimeSpan.FromSeconds(30)).StartGame();
        var heard = new List<SaveOutcome>();
        // Subscribed after the start, so the list holds only outcomes reported from here on.
        app.Services.SaveStatus.outcomeEvent.Add(heard.Add);

        // One second past the 30-second period, enough for one autosave and too short for two.
        app.Host.Wait(31);
        app.Host.LoseFocus();
        app.Host.GainFocus();
        // Regaining the focus adds no third outcome.
        Assert.Equal([SaveReason.Autosave, SaveReason.FocusLoss], heard.Select(o => o.Reason));
        Assert.All(heard, o => Assert.True(o.Succeeded));
        Assert.Null(Notice(app).Shown);

        app.Preferences.FailWrites = true;
        // The next autosave falls due with writes refused, which brings up the notice.
        app.Host.Wait(31);
        var failed = heard[^1];
        Assert.Equal((false, SaveReason.Autosave), (failed.Succeeded, failed.Reason));
        Assert.Contains("fail", failed.Problem);
        Assert.True(app.Host.ShowsText(failed.Problem!));
        Assert.True(app.Host.Exists("GameScene/" + SaveNoticeController.ObjectName));

        // Tried again every ten seconds, the notice staying all along.
        int before = heard.Count;
        // Just over ten seconds, so exactly one retry falls in the wait; the count below confirms
        // it.
        app.Host.Wait(10.1f);
        Assert.Equal((false, SaveReason.Retry), (heard[^1].Succeeded, heard[^1].Reason));
        Assert.Equal(before + 1, heard.Count);
        Assert.NotNull(Notice(app).Shown);

        app.Preferences.FailWrites = false;
        // The next retry succeeds, which must hide the notice without any action by the player.
        app.Host.Wait(10.1f);
        Assert.Equal((true, SaveReason.Retry), (heard[^1].Succeeded, heard[^1].Reason));
        Assert.Null(Notice(app).Shown);
        Assert.False(app.Host.IsActive("GameScene/" + SaveNoticeController.ObjectName));
        // Compares with the game read back from the store, so the reported success is backed by a
        // real write.
        Assert.Equal(app.Game.koCash.goldCash, app.SavedGame().koCash.goldCash);

        app.Host.Close();
        Assert.Equal(SaveReason.Close, heard[^1].Reason);
        Assert.True(app.Host.Backend.ShouldQuit);
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_told_at_once_before_any_save_is_due()
    {
        // Writes fail from before the start, and the test waits for nothing: the outcome with
        // reason Start must exist already.
        var prefs = new MemoryPreferences { FailWrites = true };
        using var app = new AppHost(preferences: prefs).StartGame();
        var last = app.Services.SaveStatus.Last;
        Assert.NotNull(last);
        Assert.Equal((false, SaveReason.Start), (last.Succeeded, last.Reason));
        Assert.True(app.Host.ShowsText(last.Problem!));
        // The game plays all the same.
        double cash = app.Game.koCash.goldCash;
        app.App.AddCash(5, CashResearchAndMoreType.GoldCash);
        Assert.Equal(cash + 5, app.Game.koCash.goldCash);
    }

    /// <summary>
    /// Left tries the save again and Right quits without it; the flag says whether a save should be
    /// in the store at the end.
    /// </summary>
    [Theory]
    [InlineData("Left", true)]
    [InlineData("Right", false)]
    public void Closing_while_the_last_save_failed_asks_whether_to_try_again_or_quit_anyway(string button, bool saved)
    {
        using var app = new AppHost().StartGame();
        app.App.AddCash(777, CashResearchAndMoreType.GoldCash);
        app.Preferences.FailWrites = true;

        app.Host.Close();
        // A failed save on closing holds the application open and asks first.
        Assert.False(app.Host.Backend.ShouldQuit);
        Assert.True(app.Host.Exists(Dialog));
        app.Host.Wait(0.3f);

        // Trying again while the disk still refuses asks again.
        if (button == "Left")
        {
            // The first retry still fails, so the application stays open. Writes are then allowed,
            // and the shared click below becomes the second, successful retry.
            app.Host.Click(Dialog + "/Panel/TwoButtons/Left");
            app.Host.Step(2);
            Assert.False(app.Host.Backend.ShouldQuit);
            app.Host.Wait(0.3f);
            app.Preferences.FailWrites = false;
        }
        app.Host.Click(Dialog + "/Panel/TwoButtons/" + button);
        app.Host.Step(2);

        Assert.True(app.Host.Backend.ShouldQuit);
        // With Right nothing was ever written, so the reopened store has no game key at all.
        Assert.Equal(saved, app.Preferences.Reopen().HasKey(GameSave.Key));
    }

    [Fact]
    public void The_autosave_keeps_its_period_when_the_wall_clock_is_set_back()
    {
        WallClock? wall = null;
        // The callback runs while the host is being built and hands the clock out through wall,
        // which is null until then.
        using var app = new AppHost(autosave: TimeSpan.FromSeconds(30), clock: inner => wall = new WallClock(inner)).StartGame();
        var heard = new List<SaveOutcome>();
        app.Services.SaveStatus.outcomeEvent.Add(heard.Add);

        // Only GetUtcNow moves back; timestamps run on. An autosave timed by the wall clock would
        // come three hours late and leave the list empty.
        wall!.Offset = -TimeSpan.FromHours(3);
        app.Host.Wait(31);
        Assert.Equal(SaveReason.Autosave, Assert.Single(heard).Reason);
    }

    /// <summary>A wall clock that can be set back while the monotonic clock runs on.</summary>
    private sealed class WallClock(TimeProvider inner) : TimeProvider
    {
        public TimeSpan Offset { get; set; }
        public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + Offset;
        /// <summary>
        /// Passed on without the offset, so elapsed time measured by timestamps is untouched when
        /// the wall clock jumps.
        /// </summary>
        public override long GetTimestamp() => inner.GetTimestamp();
        public override long TimestampFrequency => inner.TimestampFrequency;
        public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            inner.CreateTimer(callback, state, dueTime, period);
    }
}

/// <summary>
/// In the same collection as SaveOutcomeTests, so xUnit does not run the two classes in parallel.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class ClockEdgeTests
{
    [Fact]
    public void Near_the_end_of_year_9999_leaving_and_closing_save_instead_of_crashing()
    {
        // Three hours before the last moment a DateTimeOffset can hold. Adding a longer span to
        // the current time throws, so date sums made on leaving or closing must cope with that
        // limit.
        using var app = new AppHost(start: new DateTimeOffset(9999, 12, 31, 21, 0, 0, TimeSpan.Zero)).StartGame();
        app.Host.LoseFocus();
        app.Host.GainFocus();
        app.App.AddCash(31, CashResearchAndMoreType.GoldCash);
        app.Host.Close();

        Assert.True(app.Host.Backend.ShouldQuit);
        Assert.True(app.Services.SaveStatus.Last!.Succeeded);
        Assert.Equal(app.Game.koCash.goldCash, app.SavedGame().koCash.goldCash);
    }
}
