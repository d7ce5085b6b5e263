/*
 * Checks the dialogs around supervisors and boosts, and the settings, by driving a running app.
 * The supervisor and boost tests use a FactoryFixture, which holds the app, the open factory
 * screen and the factory's data; the settings tests start an AppHost of their own. A typical test
 * sets up the data, opens a dialog through the screen, lets the host step a frame, presses
 * buttons, and then compares the data with what the dialog, the screen and the badge show. Timers
 * run on the app's clock, so waiting on the host also uses up boost time.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.SupervisorsBoosts;
using Floorworks.Tests.FactoryScreen;
using Floorworks.Tests.Shell;
using Category = Floorworks.KoSupervisorAction.SupervisorCategory;
using UnitType = Floorworks.KoSupervisorAction.SupervisorType;

namespace Floorworks.Tests.SupervisorsBoosts;

/// <summary>
/// Shares the app's static state with the other classes of this collection, so they must not run in
/// parallel.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class SupervisorDialogTests
{
    /// <summary>
    /// Accepts the elevator and the forklift as well, since both are KoFloors.
    /// </summary>
    private static SupervisorDialogController Open(FactoryFixture f, KoFloor unit)
    {
        f.Screen.OpenSupervisorDialog(unit);
        f.App.Host.Step();
        return (SupervisorDialogController)f.Screen.supervisorDialogController!;
    }

    private static KoSupervisor Made(string id, Category category) =>
        KoSupervisor.Create(id, UnitType.Floor, category, KoSupervisorAction.SupervisorActionType.BeltSpeed, "body_man_3", "head_man_13", new GameRandom(1));

    /// <summary>
    /// Follows one floor through a refused hire, a first hire, a second hire, a swap and a firing.
    /// The list in the dialog holds only free supervisors, so its rows tell at each stage who is at
    /// work.
    /// </summary>
    [Fact]
    public void Hiring_costs_the_price_raises_it_and_puts_the_first_one_to_work_on_the_building()
    {
        using var f = new FactoryFixture();
        f.Factory.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        f.OpenWithCash(0);
        var floor = f.Factory.floors[0];
        // The floor's supervisor spot opens the dialog for that floor.
        f.App.Host.Click(f.FloorPath(0) + "/LevelOpen/SupervisorSlot/Supervisor/Character");
        var dialog = (SupervisorDialogController)f.Screen.supervisorDialogController!;
        Assert.True(dialog.IsVisible);
        Assert.Same(floor, dialog._koFloor);
        Assert.True(dialog.hireTipLabel.Node.ActiveSelf);

        // Short of the price: a message, and nothing changes.
        f.App.App.AddCash(-f.Wallet, f.Coin);
        dialog.HireButtonClicked();
        Assert.Empty(f.Factory.floorSupervisors);
        Assert.Equal(GameFactors.InitialManagerPrice, f.Factory.currentFloorManagerPrice);
        Assert.True(f.App.Host.ShowsText(CommonStatic.GetNotEnoughText(f.Coin)));

        f.App.App.AddCash(1000, f.Coin);
        dialog.HireButtonClicked();
        // The price grows by a factor with each hire and is kept per kind of unit on the factory,
        // here currentFloorManagerPrice.
        double raised = GameFactors.InitialManagerPrice * f.App.App.GetFactoryFactors(f.App.App.GetCurrentSector()!).floor.newManagerFactor;
        Assert.Equal(1000 - GameFactors.InitialManagerPrice, f.Wallet, 6);
        Assert.Equal(raised, f.Factory.currentFloorManagerPrice, 3);
        var first = Assert.Single(f.Factory.floorSupervisors);
        Assert.Same(first, floor.supervisorSelected);
        Assert.True(floor.hasSupervisor && first.isSelected);
        // The screen heard the dialog: the floor's own view shows the new supervisor.
        Assert.Same(first, f.Floor(0).supervisorController._koSupervisor);
        Assert.Contains(raised.ToGameString(), dialog.priceHireController.text!.Text);
        // The first hire went straight to work on the floor, so nobody is left to list.
        Assert.Empty(dialog.Rows);

        // A second hire is free to choose; choosing it frees the first, which goes back to the list.
        dialog.HireButtonClicked();
        var second = f.Factory.floorSupervisors[1];
        Assert.Same(second, Assert.Single(dialog.Rows)._koSupervisor);
        // Started before the swap, to show that losing the post also ends a running boost. The
        // timer object stays and is merely no longer active.
        first.BoostSupervisor(f.App.Clock);
        dialog.Select(second);
        Assert.Same(second, floor.supervisorSelected);
        Assert.False(first.isSelected);
        Assert.False(first.boostKoTimeLeft!.IsActive(f.App.Clock));
        Assert.Same(first, Assert.Single(dialog.Rows)._koSupervisor);
        Assert.Same(second, f.Floor(0).supervisorController._koSupervisor);

        // Firing takes the free one off the list; no refund, the price stays raised.
        double wallet = f.Wallet, price = f.Factory.currentFloorManagerPrice;
        dialog.Fire(first);
        // Fire only asks for confirmation. The question needs a frame to appear before its left
        // button, which confirms, can be clicked.
        f.App.Host.Step();
        f.App.Host.Click("GameScene/UI/Dialogs/GenericDialog/Panel/TwoButtons/Left");
        Assert.Equal([second], f.Factory.floorSupervisors);
        Assert.Equal((wallet, price), (f.Wallet, f.Factory.currentFloorManagerPrice));
        Assert.Empty(dialog.Rows);
    }

    /// <summary>
    /// Taking over a unit first releases its present supervisor by looking it up in the factory's
    /// lists. When that finds nothing, no other record may be touched: "other" is at work elsewhere
    /// and has to keep its isSelected.
    /// </summary>
    [Fact]
    public void A_release_without_a_record_in_the_lists_changes_nobody()
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        var floor = f.Factory.floors[0];
        var free = Made("free", Category.Senior);
        var other = Made("other", Category.Junior);
        other.isSelected = true;
        f.Factory.floorSupervisors.AddRange([free, other]);
        // The unit holds a supervisor no list knows (say, from an older save).
        floor.supervisorSelected = Made("gone", Category.Leader);
        floor.hasSupervisor = true;
        var dialog = Open(f, floor);
        dialog.Select(free);
        Assert.Same(free, floor.supervisorSelected);
        Assert.True(free.isSelected && other.isSelected);
    }

    [Fact]
    public void Directors_work_one_unit_at_a_time_and_say_where()
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        // The director has to match the kind of unit the dialog is open for, here a floor, and be
        // unlocked to get a row.
        var director = f.Game.directors.First(d => d.type == UnitType.Floor);
        director.isUnlock = true;
        var dialog = Open(f, f.Factory.floors[0]);
        var row = Assert.Single(dialog.Rows);
        // Directors cannot be fired, so their row hides the button that hired supervisors have.
        Assert.False(row.fireButton.Node.ActiveSelf);
        dialog.Select(director.koSupervisor);
        // The text names the factory and the floor counted from 1, so floors[0] reads as 1.
        Assert.Equal($"{f.Factory.GetFactoryName()} {TextKeys.LevelFloor.Localized()}: 1", director.isSetTo);
        // At work here, so no list shows it, not even the next floor's.
        Assert.Empty(dialog.Rows);
        // Moving up skips closed floors, so the second floor must be open to be reached.
        f.Factory.floors[1].floorState = FloorState.Open;
        dialog.MoveUpClicked();
        Assert.Same(f.Factory.floors[1], dialog._koFloor);
        Assert.Empty(dialog.Rows);
    }

    /// <summary>
    /// Positions from 0 are floors, -1 is the dock and -2 the elevator. Going up runs dock, floors,
    /// elevator and round to the dock again; going down is the reverse. With floors 0 and 1 open, 1
    /// is the highest.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]    // the dock up to the first floor
    [InlineData(1, true, -2)]    // the last open floor up to the elevator
    [InlineData(-2, true, -1)]   // the elevator up to the dock
    [InlineData(-2, false, 1)]   // the elevator down to the highest open floor
    [InlineData(0, false, -1)]   // the first floor down to the dock
    [InlineData(-1, false, -2)]  // the dock down to the elevator
    public void Stepping_runs_through_the_open_units(int from, bool up, int to)
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        f.Factory.floors[1].floorState = FloorState.Open;
        var dialog = Open(f, f.Factory.koForklift);
        // Jumps straight to the starting position, so the unit the dialog was opened with does not
        // matter.
        dialog.SetNewFactory(from);
        if (up) dialog.MoveUpClicked(); else dialog.MoveDownClicked();
        Assert.Equal(to, dialog.GetFloorPosition());
    }

    /// <summary>
    /// Halves round away from zero: 6.5 has to give 7, where the default rounding of .NET, to the
    /// nearest even number, would give 6. A price effect is the share still paid, so 0.75 reads as
    /// 25% off.
    /// </summary>
    [Theory]
    [InlineData(KoSupervisorAction.SupervisorActionType.BeltSpeed, 7.5f, "8x")]
    [InlineData(KoSupervisorAction.SupervisorActionType.LoadSize, 6.5f, "7x")]
    [InlineData(KoSupervisorAction.SupervisorActionType.Price, 0.75f, "25%")]
    public void An_effect_reads_as_a_whole_number_halves_going_up(KoSupervisorAction.SupervisorActionType type, float effect, string shown)
    {
        var supervisor = Made("s", Category.Junior);
        supervisor.supervisorAction!.actionType = type;
        // Overwrites the effect that Create chose, so neither the category nor the random numbers
        // bear on the text.
        supervisor.supervisorAction.effect = effect;
        Assert.StartsWith(shown + " ", SupervisorItemRowController.ActionText(supervisor));
    }
}

[Collection(AppStaticsCollection.Name)]
public class BoostPanelTests
{
    /// <summary>
    /// Looks the panel up anew each time, because closing and reopening may leave a different
    /// object in the container.
    /// </summary>
    private static BoostPanelController OpenPanel(FactoryFixture f)
    {
        f.Screen.ShowBoostsDialogPanel();
        f.App.Host.Step();
        return f.Screen.Parts.DialogsContainer.FindChild(BoostPanelBuilder.ObjectName)!.GetComponent<BoostPanelController>()!;
    }

    /// <summary>
    /// The panel adds its lines: 10 from the boost, 2 from the permanent multiplier and 2 from the
    /// advertisement make 14.
    /// </summary>
    [Fact]
    public void The_panel_lists_what_runs_adds_the_totals_and_the_badge_repeats_them()
    {
        using var f = new FactoryFixture();
        f.Game.tutorialStep = KoGame.TutorialStep.Finish;
        f.Game.incomeInfiniteBoostMultiplier = 2;
        f.Factory.TryToAddMinutesToAdBoost(f.App.Clock);
        // One x10 running, one that ran out an hour ago (dropped before the lines are made).
        f.App.App.UseBoost(KoBoost.Create("ten", Boost.Boost3, BoostLifeMin.Hours2), f.Factory);
        var old = KoBoost.Create("old", Boost.Boost5, BoostLifeMin.Minutes30);
        // A timer of zero minutes is over as soon as it is made, so this boost must neither get a
        // line nor add to the total.
        old.koTimeLeft = KoTimeLeft.Create(true, 0, f.App.Clock);
        f.Factory.activeBoosts.Add(old);

        var panel = OpenPanel(f);
        Assert.Equal(14, panel.Total);
        Assert.Equal(["x10", "x2", "Ad x2"], panel.ActiveLines.Select(l => l.multiplier.Text));
        Assert.Equal("x14", panel.totalMultiplierSmall.Text);
        Assert.False(panel.noBoostText.Node.ActiveSelf);
        f.Screen.SetBoostImage();
        // The badge is a separate part of the screen and shows the bare number, without the x.
        var badge = (FactoryBoostImageController)f.Screen.factoryBoostImageController!;
        Assert.Equal("14", badge.multiplierLabel.Text);

        // Rebuilding destroys the old lines and their countdowns.
        var before = panel.ActiveLines.ToList();
        panel.SetActiveNow();
        // Destroyed nodes go away with the next frame, so the old lines are checked only after a
        // step. The count of 3 then shows that the new lines replaced the old ones and were not
        // added to them.
        f.App.Host.Step();
        Assert.All(before, l => Assert.False(l.IsAlive));
        Assert.Equal(3, panel.ActiveLines.Count());
    }

    /// <summary>
    /// A cell stands for one multiplier with one duration: three boosts of 30 minutes share a cell,
    /// while the one of 60 minutes gets its own despite the same multiplier.
    /// </summary>
    [Fact]
    public void Cells_count_kinds_and_each_use_takes_one_boost_of_its_kind()
    {
        using var f = new FactoryFixture();
        f.Game.tutorialStep = KoGame.TutorialStep.Finish;
        // Starts from an empty inventory, so boosts a new game may own cannot add cells.
        f.Game.userBoosts.Clear();
        foreach (var id in new[] { "a", "b", "c" }) f.Game.AddBoost(id, Boost.Boost1, BoostLifeMin.Minutes30);
        f.Game.AddBoost("d", Boost.Boost1, BoostLifeMin.Minutes60);
        var panel = OpenPanel(f);
        var cells = panel.InventoryCells.ToList();
        Assert.Equal(["3 " + TextKeys.BoostLeft.Localized(), "1 " + TextKeys.BoostLeft.Localized()], cells.Select(c => c.countLabel.Text));
        Assert.True(cells[0].infoAlertImage.ActiveSelf);

        cells[0].button.Click();
        cells[1].button.Click();
        Assert.Equal(2, f.Game.userBoosts.Count);
        // Its only boost is used up, so the cell hides; the first cell still has two.
        Assert.False(cells[1].Node.ActiveSelf);
        // Two running boosts of x4 add up to 8.
        Assert.Equal(8, panel.Total);
        panel.CloseDialog();
        f.App.Host.Step();

        // Reopened: the same counts, and nothing is new any more.
        var again = OpenPanel(f).InventoryCells.ToList();
        Assert.Equal("2 " + TextKeys.BoostLeft.Localized(), Assert.Single(again).countLabel.Text);
        Assert.False(again[0].infoAlertImage.ActiveSelf);
    }
}

[Collection(AppStaticsCollection.Name)]
public class AdBoostTests
{
    private static Node Dialogs(FactoryFixture f) => f.Screen.Parts.DialogsContainer;

    /// <summary>
    /// A dialog that is closing can still be found in the tree until the frame ends, so one with a
    /// requested destroy counts as closed.
    /// </summary>
    private static bool DialogOpen(FactoryFixture f) =>
        Dialogs(f).FindChild(AdBoostDialogBuilder.ObjectName) is { IsDestroyRequested: false };

    /// <summary>
    /// Replaces the ad boost's timer with one that has exactly this much left. It starts at zero
    /// minutes and is then extended, and fractions work: 30 seconds are 0.5 minutes.
    /// </summary>
    private static void Left(FactoryFixture f, TimeSpan left)
    {
        f.Factory.adBoostKoTimeLeft = KoTimeLeft.Create(true, 0, f.App.Clock);
        f.Factory.adBoostKoTimeLeft.AddMinutesToFinish(left.TotalMinutes);
    }

    // Watches the simulated advertisement to its end (true) or skips it (false).
    private static void Watch(FactoryFixture f, bool toTheEnd)
    {
        // 5.5 seconds outlast the simulated advertisement. The same button then closes it with the
        // reward; pressed earlier, it skips without one.
        if (toTheEnd) f.App.Host.Wait(5.5f);
        f.App.Host.Click("AdScene/SkipOrClose");
        f.App.Host.Step(2);
    }

    /// <summary>
    /// Tries both sides of the limit: one minute below twenty hours the advertisement is offered,
    /// one second above it is refused.
    /// </summary>
    [Fact]
    public void One_ad_adds_four_hours_while_less_than_twenty_are_left()
    {
        using var f = new FactoryFixture();
        f.Game.tutorialStep = KoGame.TutorialStep.Finish;
        f.App.Host.Wait(2);   // the ads load
        Left(f, TimeSpan.FromHours(19) + TimeSpan.FromMinutes(59));
        f.Screen.AdBoostButtonClicked();
        Watch(f, toTheEnd: true);
        var left = f.Factory.adBoostKoTimeLeft!.GetTimeSpanLeft(f.App.Clock)!.Value;
        // 19h59m plus 4h is 23h59m, less the few seconds spent watching.
        Assert.InRange(left.TotalMinutes, 23 * 60 + 58, 23 * 60 + 59);
        Assert.True(f.App.Host.ShowsText(" +4h"));
        Assert.Contains(f.App.Services.Notifications!.Pending, n => n.Title == TextKeys.NotiAdBoostTitle.Localized());

        // Twenty hours left: the dialog does not stay, the cap message shows, nothing is asked.
        Dialogs(f).FindChild(AdBoostDialogBuilder.ObjectName)?.Destroy();
        f.App.Host.Wait(2);
        // The extra second keeps the time left from slipping under twenty hours before the button
        // is handled.
        Left(f, TimeSpan.FromHours(20) + TimeSpan.FromSeconds(1));
        f.Screen.AdBoostButtonClicked();
        Assert.False(DialogOpen(f));
        Assert.False(AppController.Instance!.GetAdsReward()!.IsShowing(AdsRewarded.FactoryAdBoostID));
        Assert.True(f.App.Host.ShowsText(TextKeys.AdBoostMax.Localized()));
    }

    [Fact]
    public void When_the_ad_boost_ends_on_screen_the_button_and_the_badge_follow()
    {
        using var f = new FactoryFixture();
        Left(f, TimeSpan.FromSeconds(30));
        var button = (AdBoostButtonController)f.Screen.adBoostButtonController!;
        button.SetController();
        var badge = (FactoryBoostImageController)f.Screen.factoryBoostImageController!;
        Assert.Equal("2", badge.multiplierLabel.Text);
        // The bar keeps a visible sliver as long as the boost runs, even with 30 seconds left, and
        // drops to exactly 0 only at its end.
        Assert.InRange(button.progressBar.BarValue, 0.01f, 0.1f);

        // Two seconds more than the boost has left. Nothing is refreshed by hand, so button and
        // badge have to react to the end themselves.
        f.App.Host.Wait(32);
        Assert.Equal(TextKeys.BoostBoost.Localized(), button.buttonText.Text);
        Assert.Equal(0, button.progressBar.BarValue);
        Assert.Equal("", badge.multiplierLabel.Text);
        // One listener however often the picture was refreshed.
        f.Screen.SetBoostImage();
        f.Screen.SetBoostImage();
        Assert.Equal(1, button.adBoostingEvent.ListenerCount);
    }

    [Fact]
    public void Without_a_ready_ad_the_player_is_told_and_no_dialog_is_left_listening()
    {
        // Loading this one advertisement fails, so waiting does not make it ready.
        using var f = new FactoryFixture(ads: s => s.FailLoads.Add(AdsRewarded.FactoryAdBoostID));
        f.Game.tutorialStep = KoGame.TutorialStep.Finish;
        f.App.Host.Wait(2);
        f.Screen.AdBoostButtonClicked();
        Assert.False(DialogOpen(f));
        Assert.True(f.App.Host.ShowsText(TextKeys.BoostAdBoostNotReady.Localized()));
        // Sends the reward out by hand. The event is static and reaches whoever still listens, so
        // a forgotten dialog would start the boost and the timer would not stay null.
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.FactoryAdBoostID);
        Assert.Null(f.Factory.adBoostKoTimeLeft);
    }

    /// <summary>
    /// The limit is checked twice, when the button is pressed and again when the reward arrives.
    /// Here the second check decides, as the time left changes in between.
    /// </summary>
    [Fact]
    public void A_skipped_ad_closes_and_an_answer_after_the_cap_came_gives_no_four_hours()
    {
        using var f = new FactoryFixture();
        f.Game.tutorialStep = KoGame.TutorialStep.Finish;
        f.App.Host.Wait(2);
        f.Screen.AdBoostButtonClicked();
        Watch(f, toTheEnd: false);
        Assert.False(DialogOpen(f));
        Assert.Null(f.Factory.adBoostKoTimeLeft);

        // The cap is reached while the ad plays (the map's collect list gave the hours first).
        f.App.Host.Wait(2);
        f.Screen.AdBoostButtonClicked();
        Left(f, TimeSpan.FromHours(21));
        Watch(f, toTheEnd: true);
        // Still just under 21 hours; with the reward added it would be about 25.
        Assert.InRange(f.Factory.adBoostKoTimeLeft!.GetTimeSpanLeft(f.App.Clock)!.Value.TotalHours, 20.9, 21);
        Assert.False(f.App.Host.ShowsText(" +4h"));
        Assert.True(f.App.Host.ShowsText(TextKeys.AdBoostMax.Localized()));
    }
}

/// <summary>
/// Starts whole games and changes the language service, so it too must not run beside other tests
/// that use the app's static state.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class SettingsTests
{
    private const string Dialog = "GameScene/UI/Dialogs/SettingsDialog/Panel";

    [Fact]
    public void Each_switch_flips_its_stored_value_and_a_language_restarts_the_game_in_it()
    {
        // The game's texts follow this game's own language service, which goes with the host.
        using var app = new AppHost(content: new ContentTextAssets());
        app.StartGame();
        var host = app.Host;
        host.Click("GameScene/UI/TopBar/SettingsButton");
        host.Step();
        Assert.Equal("On", host.TextOf(Dialog + "/Main/SoundLine/SoundButton"));
        Assert.Equal("On", host.TextOf(Dialog + "/Main/MusicLine/MusicButton"));
        Assert.Equal("English", host.TextOf(Dialog + "/Main/LanguageLine/LanguageButton"));

        foreach (var (line, key) in new[] { ("SoundLine/SoundButton", AppController.SoundKey), ("MusicLine/MusicButton", AppController.MusicKey) })
        {
            host.Click(Dialog + "/Main/" + line);
            // The default passed to GetInt is the opposite of what is expected, so a value that
            // was never stored fails the test.
            Assert.Equal(0, app.Preferences.GetInt(key, 1));
            Assert.Equal("Off", host.TextOf(Dialog + "/Main/" + line));
            host.Click(Dialog + "/Main/" + line);
            Assert.Equal(1, app.Preferences.GetInt(key, 0));
        }

        // Kept to show that changing the language ends this game's controller and that a new one
        // takes its place.
        var before = app.App;
        host.Click(Dialog + "/Main/LanguageLine/LanguageButton");
        host.Step();
        host.Click(Dialog + "/Languages/German");
        host.Step();
        // The restart goes back to the splash, so StartGame has to be called again before the new
        // texts can be read.
        Assert.True(app.InSplash);
        Assert.True(app.Preferences.HasKey("game_"));
        Assert.False(before.IsAlive);
        app.StartGame();
        Assert.NotSame(before, app.App);
        Assert.Equal("de", app.Services.Localization.CurrentLanguage);
        // A text only German gives: the map button of the new factory screen.
        Assert.Equal("Karte", host.TextOf("GameScene/UI/BottomBar/Buttons/MapButton/Label"));
        Assert.Equal("Karte", TextKeys.BarMap.Localized());
    }

    [Fact]
    public void The_frame_rate_line_steps_through_30_60_and_the_display_and_the_loop_hears_each_choice()
    {
        var applied = new List<int>();
        var preferences = new MemoryPreferences();
        // Stored before the host exists, so that start-up finds a choice to apply.
        preferences.SetInt(FrameRateSetting.Key, 30);
        using var app = new AppHost(preferences: preferences, content: new ContentTextAssets(),
            beforeBoot: s => s.FrameRate = new FrameRateSetting(s.Preferences, applied.Add));
        app.StartGame();
        // Start-up tells the platform the saved choice.
        Assert.Equal([30], applied);
        var host = app.Host;
        host.Click("GameScene/UI/TopBar/SettingsButton");
        host.Step();
        const string line = Dialog + "/Main/FrameRateLine/FrameRateButton";
        Assert.Equal("30", host.TextOf(line));
        // Starts at 30, so the third click closes the circle. The display's own rate is stored as
        // 0, and the default of -1 would reveal a value that was not written.
        foreach (var (shown, stored) in new[] { ("60", 60), ("Display", 0), ("30", 30) })
        {
            host.Click(line);
            Assert.Equal((shown, stored), (host.TextOf(line), app.Preferences.GetInt(FrameRateSetting.Key, -1)));
        }
        // One call from start-up and one from each of the three clicks, with nothing repeated.
        Assert.Equal([30, 60, 0, 30], applied);
        ShellFixture.AssertTextsFit(host.Find(Dialog));

        // A value the game never writes reads as the default.
        preferences.SetInt(FrameRateSetting.Key, 45);
        // Reads the preferences directly, without a listener: 45 is none of the choices, so 60 is
        // used.
        Assert.Equal(60, new FrameRateSetting(preferences, null).Current);
    }

    /// <summary>
    /// Accepts a language code as well as an English name and gives the language's name in itself.
    /// An unknown name or null falls back to English.
    /// </summary>
    [Theory]
    [InlineData("de", "Deutsch")]
    [InlineData("Portuguese", "Português")]
    [InlineData("Klingon", "English")]
    [InlineData(null, "English")]
    public void The_main_page_names_the_current_language(string? current, string shown) =>
        Assert.Equal(shown, SettingsController.ShownName(current));
}
