/*
 * Follows the block that bars the next five floors through its states: paid for, counting down,
 * waiting for the player, finished. FiveFloorsOpen brings a game to that point and Build pays and
 * starts the timer; Left and Notice then read the remaining time and the pending notification,
 * which must agree. Time is moved by hand: a jump of hours sends the game back through the splash,
 * while short jumps pass within the session. The last test writes the states into the factory
 * directly to reach the fifth structure.
 */
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

[Collection(AppStaticsCollection.Name)]
public class StructureTests
{
    private const string Block = "GameScene/Building/Content/BuildingContent/UnderConstruction";
    private const string Panels = Block + "/Buttons";

    /// <summary>Five floors open: structure 0 (made to take three hours, room for advertisements) stands in the way of floor 5.</summary>
    private static (FactoryFixture f, KoStructure s, UnderConstructionController uc) FiveFloorsOpen()
    {
        // The fixture is handed out undisposed, so each caller has to take it over with a using of
        // its own.
        var f = new FactoryFixture();
        for (int n = 0; n < 5; n++) f.OpenWithCash(n);
        var uc = (UnderConstructionController)f.Screen.underConstructionController;
        // Scrolls the block into view and waits for the scrolling to end, so that the later clicks
        // land on its buttons.
        f.Screen.SnapTo(uc.Node);
        f.App.Host.Wait(0.5f);
        var structure = f.Factory.GetCurrentStructure()!;
        // Must be set before Build, because the timer takes its length from it when construction
        // starts. Tests wanting another length overwrite it after this method and before Build.
        structure.minutesToOpen = 180;
        return (f, structure, uc);
    }

    /// <summary>
    /// Adds exactly the price and spends it at once, so the wallet ends where it began. The block
    /// must be in view and still unpaid.
    /// </summary>
    private static void Build(FactoryFixture f, KoStructure s)
    {
        f.App.App.AddCash(s.price, f.Coin);
        f.App.Host.Click(Panels + "/Step0/Build");
        f.App.Host.Step();
    }

    /// <summary>
    /// Needs a timer, so it may be called only after Build. It measures on the fixture's clock,
    /// which the tests move.
    /// </summary>
    private static TimeSpan Left(FactoryFixture f, KoStructure s) => s.koTimeLeft!.GetTimeSpanLeft(f.App.Clock)!.Value;

    /// <summary>
    /// Recognises the notification by its localized body and gives null when none is pending.
    /// </summary>
    private static LocalNotification? Notice(FactoryFixture f) =>
        f.App.Services.Notifications!.Pending.FirstOrDefault(n => n.Body == TextKeys.NotiUnderConstructionBody.Localized());

    [Fact]
    public void Paid_built_with_two_ads_then_finished_it_shows_the_next_five_floors()
    {
        var (f, s, uc) = FiveFloorsOpen();
        using var _ = f;
        var host = f.App.Host;
        Assert.True(host.IsActive(Panels + "/Step0"));
        Assert.NotEqual(FloorState.CloseWithButtons, f.Factory.floors[5].floorState);

        double wallet = f.Wallet;
        Build(f, s);
        Assert.Equal(StructureState.Step1Started, s.structureState);
        Assert.Equal(wallet, f.Wallet, 6); // the price given was the price taken
        Assert.True(host.IsActive(Panels + "/Step1"));
        // The notification has to fire when the timer ends. It is checked again after the
        // advertisements, which bring that end forward.
        Assert.Equal(s.koTimeLeft!.GetFinishDateTime(), Notice(f)!.FireTime);

        // Two advertisements take an hour off, then the button waits an hour.
        f.Game.skipAds = true;
        f.App.StepUntil(() => f.App.App.GetAdsReward() != null);
        var before = Left(f, s);
        host.Click(Panels + "/Step1/Ad");
        host.Step();
        host.Click(Panels + "/Step1/Ad");
        host.Step();
        Assert.Equal(2, s.adsShownCount);
        Assert.InRange((before - Left(f, s)).TotalMinutes, 59.9, 60.1);
        // The second advertisement starts a separate waiting timer. While it runs, the third press
        // below must take nothing off beyond the moment the step itself needs.
        Assert.True(s.koTimeLeftAdsShown!.IsActive(f.App.Clock));
        Assert.Equal(s.koTimeLeft.GetFinishDateTime(), Notice(f)!.FireTime);
        var afterTwo = Left(f, s);
        host.Click(Panels + "/Step1/Ad");
        host.Step();
        Assert.InRange((afterTwo - Left(f, s)).TotalSeconds, 0, 0.1);

        // Hours later the game comes back (a jump of the wall clock restarts it, as a return
        // does): the timer ran out meanwhile, and the last press opens the floors.
        host.AdvanceClock(Left(f, s) + TimeSpan.FromSeconds(1));
        f.App.StepUntil(() => f.App.InSplash);
        f.App.StartGame();
        // The long absence may also have earned an offline offer, whose dialog would lie over the
        // block; it is answered first if it is there.
        if (host.Exists("GameScene/UI/Dialogs/InactiveDialog")) host.Click("GameScene/UI/Dialogs/InactiveDialog/Panel/Row1/Button");
        host.Step(2);
        // The game was loaded again, so the structure is fetched anew; the old reference belongs
        // to the earlier session.
        s = f.Factory.GetCurrentStructure()!;
        Assert.Equal(StructureState.Step2WaitingUser, s.structureState);
        // The controller is also taken from the new screen, since the uc from the start went with
        // the old one.
        f.Screen.SnapTo(f.Screen.underConstructionController is UnderConstructionController block ? block.Node : null);
        host.Wait(0.5f);
        host.Click(Panels + "/Step2/Finish");
        host.Step();
        Assert.Equal(StructureState.Step3Finished, s.structureState);
        Assert.False(host.IsActive(Panels));
        Assert.Equal(FloorState.CloseWithButtons, f.Factory.floors[5].floorState);
        Assert.True(host.IsActive(f.FloorPath(9)));
    }

    [Fact]
    public void Finished_with_super_cash_a_late_countdown_or_advertisement_changes_nothing()
    {
        var (f, s, uc) = FiveFloorsOpen();
        using var _ = f;
        var host = f.App.Host;
        s.minutesToOpen = 11; // a jump of a minute, not an absence
        Build(f, s);
        // Leaves exactly ten minutes, and 10 x 1.1 gives the price of 11 super cash.
        host.AdvanceClock(Left(f, s) - TimeSpan.FromMinutes(10));
        Assert.Equal(11, uc.SuperCashCost);
        f.App.App.AddCash(11, CashResearchAndMoreType.SuperCash);
        double super = f.App.App.CurrentCash(CashResearchAndMoreType.SuperCash);
        host.Click(Panels + "/Step1/SuperCash");
        host.Step();
        // While the player confirms, an advertisement asked for earlier is still on its way.
        f.App.StepUntil(() => uc.Parts.AdButtonText.Text.Contains("textmesh_play"));
        // The handler is called directly because the confirmation dialog is open over the button.
        // Unloading the advertisement's scene afterwards leaves the request unanswered, so the
        // test can send the answer later.
        uc.UcStep1AdButtonClicked();
        host.Runtime.Scenes.Unload(SceneNames.AdScene);
        host.Step();
        host.Click("GameScene/UI/Dialogs/" + GenericDialogBuilder.ObjectName + "/Panel/TwoButtons/Left");
        host.Step();
        Assert.Equal(StructureState.Step2WaitingUser, s.structureState);
        Assert.Equal(super - 11, f.App.App.CurrentCash(CashResearchAndMoreType.SuperCash));
        Assert.Null(Notice(f));
        host.Click(Panels + "/Step2/Finish");
        host.Step();

        // The advertisement answers late and the old timer's end passes: the structure stays finished.
        var timer = s.koTimeLeft!.GetTimeSpanLeft(f.App.Clock);
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.UnderConstructionID);
        // Seven rounds of 100 + 1.1 seconds make 707.7, past the ten minutes or less still on the
        // timer, so a live countdown would have run out on the way.
        for (int i = 0; i < 7; i++)
        {
            // Played through, in steps the clock takes without calling them an absence.
            host.AdvanceClock(TimeSpan.FromSeconds(100));
            host.Wait(1.1f);
        }
        Assert.Equal(StructureState.Step3Finished, s.structureState);
        Assert.Equal(0, s.adsShownCount);
        // The finished structure's timer is neither stopped nor cut short: it loses just the time
        // played, from about 600 seconds to below zero. An accepted advertisement would have taken
        // off far more.
        Assert.InRange((timer!.Value - s.koTimeLeft.GetTimeSpanLeft(f.App.Clock)!.Value).TotalSeconds, 700, 710);
        Assert.False(f.App.InSplash);
        Assert.Equal(FloorState.CloseWithButtons, f.Factory.floors[5].floorState);
    }

    [Fact]
    public void A_reward_the_block_did_not_ask_for_takes_nothing_off()
    {
        var (f, s, _) = FiveFloorsOpen();
        using var __ = f;
        Build(f, s);
        var left = Left(f, s);
        // The first call carries the block's own identifier, but no button was pressed before it;
        // the second belongs to the offline offer. Neither may shorten the timer.
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.UnderConstructionID);
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.InactiveCashID);
        f.App.Host.Step();
        Assert.Equal(0, s.adsShownCount);
        Assert.InRange((left - Left(f, s)).TotalSeconds, 0, 0.1);
    }

    [Theory]
    [InlineData(600, 11)]
    [InlineData(59, 1)]  // 0.983 minutes x 1.1 = 1.08, truncated
    [InlineData(30, 0)]
    public void Finishing_now_costs_one_point_one_super_cash_a_minute_left(int secondsLeft, int cost)
    {
        var (f, s, uc) = FiveFloorsOpen();
        using var _ = f;
        s.minutesToOpen = 11;
        Build(f, s);
        f.App.Host.AdvanceClock(Left(f, s) - TimeSpan.FromSeconds(secondsLeft));
        Assert.Equal(cost, uc.SuperCashCost);
        // The button shows the price of the countdown's last tick.
        f.App.Host.Wait(1.01f);
        // Compared with the cost worked out again, not with the row's number: a second after 600
        // the product is about 10.98, which truncates to 10 instead of 11.
        Assert.Equal(DialogKit.Amount(uc.SuperCashCost, CashResearchAndMoreType.SuperCash), uc.Parts.SuperCashPrice.Text);
    }

    [Fact]
    public void After_the_fifth_structure_the_last_five_floors_open_up_to_floor_30()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        var factory = f.Factory;
        for (int i = 0; i < 25; i++) factory.floors[i].floorState = FloorState.Open;
        // floorOpen is the index of the highest open floor, so 25 open floors give 24.
        factory.floorOpen = 24;
        for (int i = 0; i < 4; i++) factory.structures[i].structureState = StructureState.Step3Finished;
        var last = factory.structures[4];
        last.structureState = StructureState.Step2WaitingUser;
        // The states were written straight into the model, so the scene is loaded again to build a
        // screen from them. The controller is fetched only after that.
        host.Load(SceneNames.GameScene);
        host.Step(2);
        var uc = (UnderConstructionController)f.Screen.underConstructionController;
        f.Screen.SnapTo(uc.Node);
        host.Wait(0.5f);
        Assert.Same(last, factory.GetCurrentStructure());
        host.Click(Panels + "/Step2/Finish");
        host.Step();

        for (int n = 25; n < 30; n++) f.OpenWithCash(n);
        Assert.Equal(29, factory.floorOpen);
        // No structure follows the fifth, so the whole block disappears, not just its buttons.
        Assert.False(host.IsActive(Block));
        Assert.All(factory.floors, floor => Assert.Equal(FloorState.Open, floor.floorState));
        // With every floor open, another refresh of the buttons must not push floorOpen beyond 29,
        // the last index.
        f.Screen.SetNextLevelButtons();
        Assert.Equal(29, factory.floorOpen);
    }
}
