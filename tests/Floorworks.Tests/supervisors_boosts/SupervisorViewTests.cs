/*
 * Checks how a unit's supervisor is drawn and how its boost button follows the supervisor's
 * timers. Start brings up the app, sets the tutorial step, builds the view under the game's UI and
 * gives it a supervisor; Look then condenses what is visible into one tuple to compare. The tests
 * move time in two ways, by jumping the clock and by letting the host run, and the view has to
 * catch up by itself.
 */
using Floorworks.Engine;
using Floorworks.Tests.Shell;
using Category = Floorworks.KoSupervisorAction.SupervisorCategory;

namespace Floorworks.Tests.SupervisorsBoosts;

[Collection(AppStaticsCollection.Name)]
public class SupervisorViewTests
{
    /// <summary>
    /// Both timers start together when the boost starts, so recover includes the boost: with 5 and
    /// 15 the supervisor works for 5 minutes, rests for 10 and is ready after 15.
    /// </summary>
    private static KoSupervisor Supervisor(int minutes = 5, int recover = 15) => new()
    {
        id = Guid.NewGuid().ToString(),
        headSpriteName = "head_woman_2",
        bodySpriteName = "body_woman_1",
        supervisorAction = new KoSupervisorAction
        {
            category = Category.Leader, actionType = KoSupervisorAction.SupervisorActionType.WorkersSpeed,
            effect = 2, minutes = minutes, minutesToRecover = recover,
        },
    };

    /// <summary>
    /// The tutorial step is set before the view gets its supervisor, because it decides whether
    /// anything shows at all. The caller owns the returned app and has to dispose it.
    /// </summary>
    private static (AppHost App, SupervisorController View) Start(KoSupervisor? supervisor, bool inDialog = false,
        KoFactory.TutorialStep step = KoFactory.TutorialStep.Step5Finish)
    {
        var app = ShellFixture.Start();
        app.App.GetCurrentFactory()!.tutorialStep = step;
        var view = SupervisorViewBuilder.Build(app.Host.Find("GameScene/UI"), inDialog);
        view.InitSupervisor(supervisor);
        app.Host.Step();
        return (app, view);
    }

    /// <summary>
    /// Texts on hidden nodes read as empty, so a stale caption left on an invisible label does not
    /// count as shown.
    /// </summary>
    private static (bool Halo, bool Big, bool Small, string Caption, string Timer) Look(SupervisorController view)
    {
        var b = view.boostButtonController;
        return (view.characterController.haloContainer.ActiveInHierarchy, b.button.ActiveInHierarchy, b.buttonSmall.ActiveInHierarchy,
            b.timerLabel!.Node.ActiveInHierarchy ? b.timerLabel.Text : "", b.timerText.Node.ActiveInHierarchy ? b.timerText.Text : "");
    }

    [Fact]
    public void A_boost_runs_then_the_supervisor_rests_then_it_is_ready_again()
    {
        // Short timers: the clock moves in steps under two minutes, which the game takes for play, not for an absence.
        var (app, view) = Start(Supervisor(minutes: 1, recover: 3));
        using var _ = app;
        var supervisor = view._koSupervisor!;
        Assert.Equal((false, true, false, "", ""), Look(view));

        app.Host.Click("GameScene/UI/Supervisor/Buttons/BoostButton");
        Assert.Equal(KoSupervisor.SupervisorState.Boosting, supervisor.supervisorState);
        Assert.Equal((true, false, true, "Ends in", "1m:00s"), Look(view));
        Assert.Equal(Color.White, view.boostButtonController.bgButtonSmall.Color);

        // Pressing again while it boosts only plays the button sound.
        var boostTimer = supervisor.boostKoTimeLeft;
        // Calls the handler directly, since the large button is hidden by now. The same timer
        // object afterwards proves the boost was not started anew.
        view.BoostSupervisorButtonClicked();
        Assert.Same(boostTimer, supervisor.boostKoTimeLeft);

        // 60 seconds plus 1.1 of running time takes the clock just past the one-minute boost.
        app.Host.AdvanceClock(TimeSpan.FromSeconds(60));
        app.Host.Wait(1.1f);
        Assert.Equal(KoSupervisor.SupervisorState.Recovering, supervisor.supervisorState);
        var look = Look(view);
        Assert.Equal((false, false, true, "Ready in"), (look.Halo, look.Big, look.Small, look.Caption));
        // About 61 of the 180 seconds are gone, which leaves about 1m:58s. Only the start is
        // compared, so a few seconds either way do not matter.
        Assert.StartsWith("1m:5", look.Timer);
        Assert.Equal(SupervisorButtonController.RestingGrey, view.boostButtonController.bgButtonSmall.Color);
        Assert.Equal(SupervisorButtonController.RestingText, view.boostButtonController.timerText.Color);

        // Now about 177 of 180 seconds have passed, so the rest still holds; the further 5 seconds
        // below carry it past the end.
        app.Host.AdvanceClock(TimeSpan.FromSeconds(110));
        app.Host.Wait(6f);
        Assert.Equal(KoSupervisor.SupervisorState.Recovering, supervisor.supervisorState);
        app.Host.Wait(5f);
        Assert.Equal(KoSupervisor.SupervisorState.NotBoosting, supervisor.supervisorState);
        Assert.Null(supervisor.boostKoTimeLeft);
        Assert.Null(supervisor.recoveryKoTimeLeft);
        Assert.Equal((false, true, false, "", ""), Look(view));
    }

    /// <summary>
    /// The boost is started on the record alone, before any view exists, and 16 minutes outlast the
    /// 15 of the default recovery. InitSupervisor therefore has to settle both timers at once,
    /// without a frame running in between.
    /// </summary>
    [Fact]
    public void Timers_that_ran_out_while_the_game_was_closed_show_a_ready_supervisor()
    {
        var saved = Supervisor();
        using var app = ShellFixture.Start();
        app.App.GetCurrentFactory()!.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        saved.BoostSupervisor(app.Clock);
        app.Host.AdvanceClock(TimeSpan.FromMinutes(16));
        var view = SupervisorViewBuilder.Build(app.Host.Find("GameScene/UI"));
        // The stored state still says boosting; the timers decide.
        view.InitSupervisor(saved);
        Assert.Equal(KoSupervisor.SupervisorState.NotBoosting, saved.supervisorState);
        Assert.Null(saved.boostKoTimeLeft);
        Assert.Null(saved.recoveryKoTimeLeft);
        Assert.Equal((false, true, false, "", ""), Look(view));
    }

    /// <summary>
    /// In the dialog the caption and the countdown appear together with the large button, where the
    /// view on a floor would swap to the small one.
    /// </summary>
    [Fact]
    public void Inside_the_supervisor_dialog_the_large_button_stays_and_the_small_one_never_shows()
    {
        var (app, view) = Start(Supervisor(), inDialog: true);
        using var _ = app;
        view.BoostSupervisorButtonClicked();
        Assert.Equal((true, true, false, "Ends in"), (Look(view).Halo, Look(view).Big, Look(view).Small, Look(view).Caption));
    }

    [Fact]
    public void Without_a_supervisor_the_empty_look_shows_and_no_button()
    {
        // An empty record, not null, stands for a free spot: it has no sprites and no action.
        var (app, view) = Start(new KoSupervisor());
        using var _ = app;
        Assert.True(view.characterController.noManager.ActiveInHierarchy);
        Assert.False(view.characterController.head.Node.ActiveInHierarchy);
        Assert.False(view.boostButtonController.Node.ActiveInHierarchy);
        // A press must still be harmless without an action to boost; the button sound shows that
        // the handler ran.
        view.BoostSupervisorButtonClicked();
        Assert.Contains("Button", app.Host.Audio.Played.Select(p => p.Name));
    }

    /// <summary>
    /// A complete supervisor is given here, so it is the tutorial step alone that hides the
    /// character and the button.
    /// </summary>
    [Fact]
    public void Before_the_supervisor_tutorial_nothing_of_the_supervisor_shows()
    {
        var (app, view) = Start(Supervisor(), step: KoFactory.TutorialStep.Step3To4Waiting);
        using var _ = app;
        Assert.False(view.characterController.Node.ActiveInHierarchy);
        Assert.False(view.boostButtonController.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_view_has_its_pictures()
    {
        var (app, view) = Start(Supervisor());
        using var _ = app;
        var c = view.characterController;
        // The halo follows the category (Leader), while head and body come from the names in the
        // record.
        Assert.Equal(("head_woman_2", "body_woman_1", "halo_leader"), (c.head.Sprite?.Name, c.body.Sprite?.Name, c.halo.Sprite?.Name));
        Assert.Equal("workers_speed", view.boostButtonController.image.Sprite?.Name);
        // Goes through the whole name lists, so a name added there without a picture fails here
        // and not first on screen.
        foreach (var name in SupervisorSprites.Heads.Concat(SupervisorSprites.Bodies).Concat(SupervisorSprites.ActionIcons))
            Assert.NotNull(app.Host.Runtime.Sprites.Find(name));
    }
}
