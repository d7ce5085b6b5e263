/*
 * Checks the rules of the weekly event (when it runs, which milestones count as reached, what a
 * claim pays) and then the event panel and factory screen that present them. The rule tests call
 * EventRules directly on the fixture's running game; the screen tests open scenes, click by path
 * and read the texts back. Time is moved by hand: AdvanceClock only shifts the clock, while Later
 * also brings the game back from its save, so panels found before it have to be opened again.
 */
using Floorworks.Engine;
using Floorworks.Features;
using Floorworks.Shell;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Features;

/// <summary>
/// xUnit runs the classes of one collection one after another. The running game is reached through
/// statics such as AppController.Instance, which two tests at once would overwrite for each other.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class EventTests
{
    // 2026-01-05 is a Monday; the week's event starts at 16:00 and ends on the 12th at midnight.
    private static readonly DateTimeOffset MondayTen = new(2026, 1, 5, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// No moreType is given, because the shop type already names the currency. Super(0) makes a
    /// reward of nothing.
    /// </summary>
    private static EventPanelRewardModel Super(int amount) => new() { shopType = ShopType.Supercash, amount = amount };

    private static KoEventPanel Milestones(params EventPanelElementModel[] elements) => new() { elementsList = [.. elements] };

    [Theory]
    [InlineData(0, 0, false)]    // a floor number before the first counts as missed
    [InlineData(-3, 5, false)]
    [InlineData(1, 0, true)]     // open
    [InlineData(3, 0, true)]
    [InlineData(4, 0, false)]    // not open yet
    [InlineData(3, 12, true)]    // floor 3 shows level 12
    [InlineData(3, 13, false)]
    [InlineData(31, 0, false)]
    public void A_milestone_is_reached_by_an_open_floor_at_its_shown_level(int floor, int level, bool reached)
    {
        using var f = new FeaturesFixture();
        // Three floors are open (floorOpen becomes 2) with stored levels 4, 0 and 11. A shown
        // level is the stored one plus 1, so floor 3 reaches level 12 but not 13.
        f.PlayEvent(3, 4, 0, 11);
        Assert.Equal(reached, EventRules.IsThisElementComplete(new EventPanelElementModel { floor = floor, level = level }, f.EventFactory));
    }

    [Fact]
    public void Everything_maxed_is_the_factorys_own_highest_levels()
    {
        using var f = new FeaturesFixture();
        var all = new EventPanelElementModel { floor = 30, level = EventPanelElementModel.AllMaxed };
        var factory = f.EventFactory;
        // floorOpen is the index of the last open floor, so 29 means that 30 are open.
        factory.floorOpen = 29;
        // Levels are stored from 0, hence MaxLevels - 1 for the top; floors, elevator and forklift
        // have their own limits.
        foreach (var floor in factory.floors) floor.level.level = GameFactors.Floor.MaxLevels - 1;
        factory.koElevator.level.level = GameFactors.Elevator.MaxLevels - 1;
        factory.koForklift.level.level = GameFactors.Forklift.MaxLevels - 1;
        Assert.True(EventRules.IsThisElementComplete(all, factory));
        // One level off a single floor, the one at index 17, is enough to undo the milestone.
        factory.floors[17].level.level -= 1;
        Assert.False(EventRules.IsThisElementComplete(all, factory));
    }

    [Fact]
    public void The_week_goes_from_not_started_to_running_to_over_on_the_clock()
    {
        using var f = new FeaturesFixture(MondayTen);
        var stages = new List<EventStage> { f.Event.GetStage(f.App.Clock) };
        // From 10:00 to 16:00 is six hours; the range leaves 0.01 hour, 36 seconds, for time that
        // passes while the game boots.
        Assert.InRange(f.Event.koTimeLeftNextEventStarts!.GetTimeSpanLeft(f.App.Clock)!.Value.TotalHours, 5.99, 6);
        // The steps land 5.99, 6.01, 157.98 and 158 hours after Monday 10:00: just before and just
        // after the start at 6, then just before the end at 158 and on it.
        foreach (var hours in new[] { 5.99, 0.02, 7 * 24 - 16.02 - 0.01, 0.02 })
        {
            f.Host.AdvanceClock(TimeSpan.FromHours(hours));
            stages.Add(f.Event.GetStage(f.App.Clock));
        }
        Assert.Equal([EventStage.NotStarted, EventStage.NotStarted, EventStage.Running, EventStage.Running, EventStage.Over], stages);
    }

    [Fact]
    public void Settling_sets_up_at_most_one_new_event_and_an_event_never_played_is_claimed_by_itself()
    {
        using var f = new FeaturesFixture(MondayTen);
        int created = 0;
        // Tuesday the 13th at 10:00: the first week is over and the next event has been open since
        // Monday 16:00, so the state after settling is Running.
        f.Host.AdvanceClock(TimeSpan.FromDays(8));
        // Nothing was ever opened: claimed with nothing paid, and the next week's event starts.
        double super = f.Context.CurrentCash(CashResearchAndMoreType.SuperCash);
        var state = EventRules.Settle(f.Event, f.App.Clock, () => { created++; f.Event.CreateNewEvent(f.App.App); });
        Assert.Equal((1, EventPanelState.Running), (created, state));
        Assert.Equal("event_paris", f.EventFactory.factoryId);
        Assert.Equal(super, f.Context.CurrentCash(CashResearchAndMoreType.SuperCash));

        // An event that is over as soon as it is made (a clock across a daylight-saving change) cannot loop.
        f.Event.isClaimed = true;
        f.Host.AdvanceClock(TimeSpan.FromDays(8));
        created = 0;
        // This callback leaves the event claimed and its times in the past, so a Settle that
        // repeated until a usable event appeared would not return. It has to stop after one call
        // and answer Waiting.
        state = EventRules.Settle(f.Event, f.App.Clock, () => { created++; f.Event.isClaimed = true; });
        Assert.Equal((1, EventPanelState.Waiting), (created, state));

        // Played and over: waits for the claim, nothing is set up.
        f.Event.isClaimed = false;
        // One open floor makes the event count as played. Its week ended on the 19th and the clock
        // stands at the 21st, so there is something to claim.
        f.PlayEvent(1);
        Assert.Equal(EventPanelState.Claimable, EventRules.Settle(f.Event, f.App.Clock, () => created++));
        Assert.Equal(1, created);
    }

    [Fact]
    public void A_claim_pays_the_reached_milestones_as_labelled_and_nothing_for_an_empty_reward()
    {
        using var f = new FeaturesFixture(MondayTen);
        // The rows cover a reached milestone, a reached one whose first reward is 0, and one out
        // of reach: floor 3 will show level 12, not 50.
        var panel = Milestones(
            new() { floor = 1, level = 0, reward1 = Super(5), reward2 = new() { shopType = ShopType.Research, amount = 3, moreType = CashResearchAndMoreType.GoldCash } },
            new() { floor = 3, level = 0, reward1 = Super(0), reward2 = new() { shopType = ShopType.Research, amount = 2, moreType = CashResearchAndMoreType.RedResearch },
                reward3 = new() { shopType = ShopType.Boost, amount = 2, boost = Boost.Boost1, boostLifeMin = BoostLifeMin.Hours2 } },
            new() { floor = 3, level = 50, reward1 = Super(100) });
        f.PlayEvent(3, 0, 0, 11);
        var cash = f.Game.koCash;
        // Copies of the amounts, since cash is the live object that the claim changes.
        double super = cash.superCash, gold = cash.goldCash;
        int boosts = f.Game.userBoosts.Count;

        // Not before the week is over.
        Assert.Empty(EventRules.Claim(f.Event, panel, f.Context));
        // Monday the 12th at 10:00, ten hours after the week's end.
        f.Host.AdvanceClock(TimeSpan.FromDays(7));
        var paid = EventRules.Claim(f.Event, panel, f.Context);

        // The result holds the paid milestones in panel order, including the one whose first
        // reward is 0.
        Assert.Equal(panel.elementsList.Take(2), paid);
        Assert.Equal(super + 5, cash.superCash);
        Assert.Equal(3, cash.goldResearch);       // research points, not gold cash
        Assert.Equal(gold, cash.goldCash);
        Assert.Equal(2, cash.redResearch);
        // A boost reward of amount 2 adds two separate entries.
        Assert.Equal(boosts + 2, f.Game.userBoosts.Count);
        Assert.True(f.Event.isClaimed);
        // The event is marked as claimed now, so a second call has to return nothing and leave the
        // cash alone.
        Assert.Empty(EventRules.Claim(f.Event, panel, f.Context));
        Assert.Equal(super + 5, cash.superCash);
    }

    [Fact]
    public void The_panel_counts_down_to_the_start_then_leads_into_the_event()
    {
        using var f = new FeaturesFixture(MondayTen);
        var panel = f.OpenPanel();
        Assert.Equal(EventPanelState.NotStarted, panel.State);
        // Slightly less than six hours remain after the boot, and the label cuts rather than
        // rounds, hence 5 hours and 59 minutes.
        Assert.StartsWith(TextKeys.EventStarts.Localized() + " 5" + TextKeys.HourShort.Localized() + ":59", panel.endsLabel.Text);
        Assert.False(panel.claimButton.Node.ActiveSelf);
        Assert.False(panel.goToEventButton.IsActive());
        // The button is inactive but still takes the click: it answers with a pop-up that repeats
        // the countdown.
        f.Host.Click(SceneNames.EventPanelScene + "/Panel/GoToEvent");
        Assert.Equal(panel.endsLabel.Text, f.PopUp);

        // Wednesday, in the first factory: the panel says what the player would leave, and leads into the event.
        f.Later(TimeSpan.FromDays(2));
        // Later loads the scenes anew, so the panel held from before is stale and a new one is
        // opened.
        panel = f.OpenPanel();
        Assert.Equal(EventPanelState.Running, panel.State);
        Assert.True(panel.previousText.Node.ActiveSelf);
        Assert.True(panel.goToEventButton.IsActive());
        f.Host.Click(SceneNames.EventPanelScene + "/Panel/GoToEvent");
        // Gives the scene change time to finish before the sector and the loaded scenes are read.
        f.Host.Wait(1f);
        Assert.Same(f.Event, f.App.App.GetCurrentSector());
        Assert.False(f.Host.Runtime.Scenes.IsLoaded(SceneNames.EventPanelScene));
    }

    [Fact]
    public void After_the_week_the_panel_claims_with_a_dialog_and_the_next_theme_begins()
    {
        using var f = new FeaturesFixture(MondayTen);
        // Five open floors: the first is stored at 30 and shown as 31, the others are shown as 1.
        f.PlayEvent(5, 30, 0, 0, 0, 0);
        f.Later(TimeSpan.FromDays(7));
        var panel = f.OpenPanel();
        Assert.Equal(EventPanelState.Claimable, panel.State);
        Assert.Equal(TextKeys.EventClaim.Localized(), panel.endsLabel.Text);
        Assert.True(panel.claimButton.IsActive());
        // Rewards of nothing are not shown; every reached row is marked.
        Assert.All(panel.Rows.SelectMany(r => r.rewards).Where(r => r.root.ActiveSelf), r => Assert.False(r.label.Text.StartsWith("0x", StringComparison.Ordinal)));
        // With these levels the first four rows of the shipped milestones are reached and the
        // fifth is not; a change to that content can move this boundary.
        Assert.Equal([true, true, true, true, false], panel.Rows.Take(5).Select(r => r.IsReached));
        double super = f.Game.koCash.superCash;

        f.Host.Click(SceneNames.EventPanelScene + "/Panel/Claim");
        f.Host.Step();

        // The amount depends on the shipped rewards, so only a gain is checked.
        Assert.True(f.Game.koCash.superCash > super);
        Assert.True(f.Host.ShowsText(EventPanelController.TitleOf(new EventPanelElementModel { floor = 5, level = 0 })));
        Assert.Equal("event_paris", f.EventFactory.factoryId);
        // -1 means that no floor is open: the played factory has been reset for the next event.
        Assert.Equal(-1, f.EventFactory.floorOpen);
        Assert.False(f.Event.isClaimed);
        // It is Monday 10:00 and the next event opens at 16:00, so nothing may be left to claim.
        Assert.NotEqual(EventPanelState.Claimable, panel.State);
    }

    [Fact]
    public void The_factory_screen_of_a_finished_event_says_so_once_and_leads_back_to_the_map()
    {
        using var f = new FeaturesFixture(MondayTen);
        f.Later(TimeSpan.FromDays(2));
        // Enters the event factory on Wednesday, while the event runs, so no notice may show yet.
        f.Ui.ShowGameScene(f.Event, f.EventFactory, false);
        f.Host.Wait(1f);
        Assert.False(f.Host.ShowsText(TextKeys.NotiEventFinishBody.Localized()));

        // The week ends while the player is away: back in the event factory, the screen says so.
        f.Later(TimeSpan.FromDays(6));
        Assert.Same(f.Event, f.App.App.GetCurrentSector());
        // Two cash changes in a row, each of them a chance to raise the dialog; Single below
        // allows its text once.
        f.Context.AddCash(1, CashResearchAndMoreType.EventCash);
        f.Context.AddCash(1, CashResearchAndMoreType.EventCash);
        f.Host.Step();
        Assert.Single(f.Host.Texts(), t => t == TextKeys.NotiEventFinishBody.Localized());

        var game = f.Host.Find(SceneNames.GameScene).GetComponentInChildren<Floorworks.FactoryScreen.GameController>()!;
        Assert.True(game.isFinishEventDialogShown);
        f.Host.Click(SceneNames.GameScene + "/UI/Dialogs/" + GenericDialogBuilder.ObjectName + "/Panel/OneButton/Left");
        // The way back is a scene change, so the game is stepped until the map is loaded together
        // with the factory screen, with 600 as the limit.
        f.App.StepUntil(() => f.App.InGameScene && f.Host.Runtime.Scenes.IsLoaded(SceneNames.MenuScene), 600);
        Assert.Same(f.Game.sectors[0].factories[0], f.App.App.GetCurrentFactory());
    }
}
