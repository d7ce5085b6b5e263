/*
 * Checks the two ways of going back to the splash screen through the general UI manager. With
 * restartApplication the game is saved, the controller instance is given up and the next StartGame
 * builds a new one from the save. Without it the game is saved too, but the same controller and
 * game object carry on.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class ReloadFromSplashTests
{
    /// <summary>
    /// Brings a saved moment to UTC, so that it can be compared with the clock's UTC time.
    /// </summary>
    private static DateTime At(SerializableDateTime moment) => moment.GetDateTime().ToUniversalTime();

    [Fact]
    public void A_settings_restart_saves_the_play_since_the_last_save_and_offers_no_offline_income_for_it()
    {
        using var app = ShellFixture.Start();
        var first = app.App;
        app.App.Autosave();
        // Taken right after a save, so any later growth in the saved hours must come from the
        // reload's own save.
        float hoursBefore = app.Game.hoursOnline;
        // Ten minutes of play after the last save: cash earned, nothing saved yet.
        app.Host.AdvanceClock(TimeSpan.FromMinutes(1));
        app.Host.Step();
        app.App.AddCash(1234, CashResearchAndMoreType.GoldCash);
        double cash = app.Game.koCash.goldCash;
        // Noted just before the reload. Both lastTimeOnline stamps, the game's and the factory's,
        // must match it, or the play since the autosave would count as absence.
        var now = app.Clock.GetUtcNow().UtcDateTime;

        ShellFixture.Ui(app).ReloadFromSplash(restartApplication: true);

        // The single instance is free at once, so the next application object can take over.
        Assert.Null(AppController.Instance);
        Assert.True(app.InSplash);
        var saved = app.SavedGame();
        Assert.Equal(cash, saved.koCash.goldCash);
        Assert.True(saved.hoursOnline > hoursBefore, "the minutes in focus were not counted");
        Assert.Equal(now, At(saved.lastTimeOnline), TimeSpan.FromSeconds(1));
        Assert.Equal(now, At(saved.GetCurrentFactoryById()!.lastTimeOnline), TimeSpan.FromSeconds(1));

        app.StartGame();
        Assert.NotSame(first, app.App);
        Assert.Equal(cash, app.Game.koCash.goldCash);
        // The factory screen measures the absence from this moment: the few seconds of the splash.
        Assert.True(app.Clock.GetUtcNow().UtcDateTime - At(app.Game.GetCurrentFactoryById()!.lastTimeOnline) < AppController.LongPause);
    }

    [Fact]
    public void The_end_of_an_event_keeps_the_running_application_and_its_state()
    {
        using var app = ShellFixture.Start();
        var first = app.App;
        var game = app.Game;
        app.App.AddCash(99, CashResearchAndMoreType.GoldCash);

        ShellFixture.Ui(app).ReloadFromSplash();

        Assert.Same(first, AppController.Instance);
        Assert.True(app.InSplash);
        // The save is read while still in the splash, so it was written by the reload and not by
        // the start that follows.
        Assert.Equal(game.koCash.goldCash, app.SavedGame().koCash.goldCash);
        app.StartGame();
        Assert.Same(first, app.App);
        Assert.Same(game, app.Game);
        Assert.NotNull(app.App.uiManagerGeneral);
    }
}
