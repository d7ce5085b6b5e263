/*
 * Checks what the AppController saves, resumes or restarts when the player leaves, returns, closes
 * the window or lets the computer sleep, and that one controller at most stays in charge. Each
 * test starts a game in an AppHost, changes focus or time, and compares the live Game with what
 * SavedGame reads back. AdvanceClock jumps the clock without running the frames between, while
 * Wait lets the game run through the time. The order of these calls is the scenario itself: a
 * moment such as leftAt has to be captured before the clock moves on.
 */
using Floorworks.Engine;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.State;

[Collection(AppStaticsCollection.Name)]
public class AppControllerFocusTests
{
    // Moments compared as instants, whatever zone the machine is in.
    private static DateTime Local(TimeProvider clock) => clock.GetUtcNow().UtcDateTime;
    /// <summary>
    /// DateTime equality compares ticks and ignores the kind, so both sides must be in UTC: a local
    /// 12:00 in a zone two hours ahead becomes 10:00 here and then matches the clock.
    /// </summary>
    private static DateTime At(SerializableDateTime moment) => moment.GetDateTime().ToUniversalTime();

    /// <summary>
    /// One and three minutes lie on either side of the two minute limit; the behaviour at exactly
    /// two minutes is not pinned down.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Coming_back_resumes_within_two_minutes_and_restarts_from_the_splash_after(int minutesAway, bool restarts)
    {
        using var app = new AppHost().StartGame();
        var first = app.App;
        app.Host.LoseFocus();
        // Taken after the focus loss and before the clock jumps, so the later comparisons fail if
        // the save carries the moment of return instead.
        var leftAt = Local(app.Clock);
        app.Host.AdvanceClock(TimeSpan.FromMinutes(minutesAway));
        app.Host.GainFocus();

        Assert.Equal(restarts, app.InSplash);
        Assert.Equal(!restarts, app.InGameScene);
        // A short absence ends here with the same controller; the rest concerns only the restart.
        if (!restarts)
        {
            Assert.Same(first, AppController.Instance);
            return;
        }
        // The old controller let go of everything; the save kept the moment the player left.
        Assert.Null(AppController.Instance);
        Assert.False(first.IsAlive);
        Assert.Equal(leftAt, At(app.SavedGame().lastTimeOnline));
        // Starting again from the splash makes a new controller load the save, which must still
        // carry the moment the player left so the absence can be measured from it.
        app.StartGame();
        Assert.NotSame(first, app.App);
        Assert.Equal(leftAt, At(app.Game.lastTimeOnline));
    }

    [Fact]
    public void The_game_scene_loaded_again_keeps_the_one_controller_and_its_game()
    {
        using var app = new AppHost().StartGame();
        var first = app.App;
        // The factory screen gives a new player the price of the first floor.
        double before = app.Game.koCash.goldCash;
        first.AddCash(50, CashResearchAndMoreType.GoldCash);
        app.Host.Load(Floorworks.Shell.SceneNames.GameScene);
        app.Host.Step(2);
        Assert.Same(first, AppController.Instance);
        // The added 50 shows that loading the scene again kept the running game and neither reset
        // nor credited it twice.
        Assert.Equal(before + 50, app.Game.koCash.goldCash);
        // Nodes already marked for destruction can still be among the roots, so they are left out
        // of the count.
        Assert.Single(app.Host.Runtime.Roots, r => r.Name == AppController.ObjectName && !r.IsDestroyRequested);

        // A controller put into a scene by hand while one runs gives way and does nothing.
        AppController? second = null;
        // The additive load leaves the game scene and its controller in place. The callback
        // assigns second while the scene is built, so it is set by the time it is read below.
        app.Host.Load("Stray", _ =>
        {
            var root = new Node("Stray");
            second = root.AddComponent(new AppController(app.Services));
            return root;
        }, LoadMode.Additive);
        app.Host.Step(2);
        // The focus loss triggers a save, and the saved cash then shows that the running
        // controller's game was written, not one belonging to the stray.
        app.Host.LoseFocus();
        Assert.Same(first, AppController.Instance);
        Assert.False(second!.Enabled);
        Assert.Equal(before + 50, app.SavedGame().koCash.goldCash);
    }

    [Fact]
    public void A_new_players_first_focus_loss_writes_the_first_save()
    {
        using var app = new AppHost().StartGame();
        // A key can be set without having been flushed, so both states are checked before the
        // focus loss and the flushed one after it.
        Assert.False(app.Preferences.HasKey("game_"));
        Assert.False(app.Preferences.FlushedHasKey("game_"));

        app.Host.LoseFocus();

        Assert.True(app.Preferences.FlushedHasKey("game_"));
        var saved = app.SavedGame();
        Assert.Equal(Constants.JsonGameVersion, saved.version);
        Assert.Equal(Local(app.Clock), At(saved.lastTimeOnline));
        Assert.Equal(At(app.Game.firstTimeOnline), At(saved.firstTimeOnline));
    }

    [Fact]
    public void The_autosave_keeps_the_last_online_moments_while_the_game_has_focus_only()
    {
        // With a 30 second interval there must be no save after 29 seconds and one after 31.
        using var app = new AppHost(autosave: TimeSpan.FromSeconds(30)).StartGame();
        var started = Local(app.Clock);
        app.Host.Wait(29);
        Assert.False(app.Preferences.HasKey("game_"));
        app.Host.Wait(2);
        var saved = app.SavedGame();
        var factory = saved.GetCurrentFactoryById()!;
        // The save falls between the check at 29 seconds and now, which gives the two bounds
        // without fixing the exact frame.
        Assert.InRange(At(saved.lastTimeOnline), started.AddSeconds(29), Local(app.Clock));
        Assert.Equal(At(saved.lastTimeOnline), At(factory.lastTimeOnline));
        Assert.True(saved.hoursOnline > 0);

        // Minimised, the game goes on running frames, but the time away must stay time away.
        app.Host.LoseFocus();
        var leftAt = Local(app.Clock);
        // Ninety seconds cover three autosave intervals, so an autosave that still moved the
        // moment would be caught.
        app.Host.Wait(90);
        Assert.Equal(leftAt, At(app.SavedGame().lastTimeOnline));
    }

    [Fact]
    public void Closing_the_window_saves_and_after_minimising_keeps_the_moment_the_player_left()
    {
        using var app = new AppHost().StartGame();
        double before = app.Game.koCash.goldCash;
        app.Game.koCash.AddCash(123, CashResearchAndMoreType.GoldCash);
        app.Host.Close();
        Assert.Equal(before + 123, app.SavedGame().koCash.goldCash);

        // The first host is still alive here, because using declarations are disposed only at the
        // end of the method, the last one first.
        using var minimised = new AppHost().StartGame();
        minimised.Host.LoseFocus();
        var leftAt = Local(minimised.Clock);
        minimised.Host.Wait(60);
        double minimisedBefore = minimised.Game.koCash.goldCash;
        // Cash added while minimised must reach the save on closing, yet lastTimeOnline must stay
        // at the focus loss a minute earlier: the two are saved by different rules.
        minimised.Game.koCash.AddCash(7, CashResearchAndMoreType.GoldCash);
        minimised.Host.Close();
        Assert.Equal(minimisedBefore + 7, minimised.SavedGame().koCash.goldCash);
        Assert.Equal(leftAt, At(minimised.SavedGame().lastTimeOnline));
    }

    [Fact]
    public void A_sleep_with_the_game_open_counts_as_an_absence_from_the_last_frame()
    {
        using var app = new AppHost().StartGame();
        app.Host.Step();
        // This is the time of the last frame before the gap, and the absence must be counted from
        // it.
        var lastFrame = Local(app.Clock);
        app.Host.AdvanceClock(TimeSpan.FromHours(3)); // the computer slept
        // No focus event is sent and the frame itself reports only 0.02 seconds, so the three
        // hours can be noticed only from the clock.
        app.Host.Frame(0.02f);

        Assert.True(app.InSplash);
        var saved = app.SavedGame();
        Assert.Equal(lastFrame, At(saved.lastTimeOnline));
        Assert.Equal(lastFrame, At(saved.GetCurrentFactoryById()!.lastTimeOnline));
        // The three hours were not counted as time in focus.
        Assert.True(saved.hoursOnline < 0.1f);
        app.StartGame();
        Assert.Equal(lastFrame, At(app.Game.lastTimeOnline));
    }

    [Fact]
    public void After_a_restart_nothing_of_the_old_controller_listens()
    {
        using var app = new AppHost(online: o => o.StartDelay = TimeSpan.FromSeconds(30)).StartGame();
        var old = app.App;
        app.Host.LoseFocus();
        // Five minutes exceed the two minute limit, so regaining focus replaces the first
        // controller.
        app.Host.AdvanceClock(TimeSpan.FromMinutes(5));
        app.Host.GainFocus();
        app.StartGame();
        var current = app.App;

        // The services start that the old controller began finishes now: only the new one gets an adapter.
        app.Host.AdvanceClock(TimeSpan.FromSeconds(40));
        // The adapter arrives some frames after the delay has run out, so frames are stepped until
        // the current controller has it.
        app.StepUntil(() => current.GetAdsReward() != null);
        Assert.Null(old.GetAdsReward());
        Assert.Single(app.Host.Runtime.Roots, r => r.Name == AppController.ObjectName && !r.IsDestroyRequested);

        int cashEvents = 0;
        // The listener is put on the old controller's own event; cash added through the current
        // one must not reach it.
        old.cashUsed.Add(_ => cashEvents++);
        current.AddCash(5, CashResearchAndMoreType.GoldCash);
        Assert.Equal(0, cashEvents);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_player_is_told()
    {
        var store = new MemoryPreferences();
        // The text breaks off inside an array and cannot be parsed. It is flushed before the host
        // is created, so the game finds it as it would find a stored save.
        store.SetString("game_", "{ \"sectors\": [ broken");
        store.Flush();
        using var app = new AppHost(preferences: store).StartGame();

        Assert.Equal(SaveLoadOutcome.StartedNew, app.App.LoadResult!.Outcome);
        // The damaged text itself must survive, so that starting a new game does not destroy the
        // only copy.
        Assert.Contains(store.KeptAside, k => k.Value.Contains("broken"));
        Assert.NotNull(app.Toasts.Current);
        Assert.Contains("save", app.Toasts.Current!, StringComparison.OrdinalIgnoreCase);
        // Holding the message in the toast service is not enough; it must also be visible on the
        // screen.
        Assert.True(app.Host.ShowsText(app.Toasts.Current!));
    }
}
