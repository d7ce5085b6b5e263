/*
 * Drives the running factory screen on a fake clock with clicks, keys and direct calls, and
 * compares the game records, the wallet and the nodes on screen with what the rules should give.
 * FactoryFixture starts the application, skips the tutorials unless told otherwise, and hands
 * tests the live screen and records; BareFactoryScreenTests uses FactoryScreenHost instead, and
 * GameNumberTextTests needs no screen. Cash moves from a floor's item to its box, by elevator to
 * the foot of the shaft, and by forklift to the wallet. Time passes only when the host steps or
 * waits, so a click or key press is followed by a step before its result is read.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>The factory screen started the real way (splash, application controller, scene) on the fake clock, with the shipped content.</summary>
internal sealed class FactoryFixture : IDisposable
{
    /// <param name="tutorials">Keep the new game's tutorials; without, the game is past them, as the tests of what comes after want it.</param>
    public FactoryFixture(MemoryPreferences? preferences = null, DateTimeOffset? start = null, Action<Floorworks.Shell.Services.AdsSwitches>? ads = null, bool tutorials = false)
    {
        // The application has to be started first: Screen searches the loaded scene, so skipping
        // the tutorials can work only once StartGame has brought the factory scene up.
        App = new AppHost(preferences: preferences, start: start, content: new ContentTextAssets(), ads: ads).StartGame();
        if (!tutorials) Screen.SkipTutorials();
    }

    public AppHost App { get; }
    /// <summary>
    /// Looked up afresh on each access, so after a scene reload or a change of sector it gives the
    /// controller now in the scene. A test that wants to compare with the earlier one must keep its
    /// own reference.
    /// </summary>
    public GameController Screen => App.Host.Find("GameScene").GetComponent<GameController>()!;
    public KoFactory Factory => Screen.KoFactory;
    public KoGame Game => App.Game;
    public FloorGameController Floor(int n) => Screen.Floors[n];
    public string FloorPath(int n) => $"GameScene/Building/Content/BuildingContent/Floor{n}";
    public CashResearchAndMoreType Coin => App.App.GetCurrentSector()!.coinType;
    public double Wallet => App.App.CurrentCash(Coin);

    /// <summary>Opens the next floor with a click on its cash button, paying for it first.</summary>
    public void OpenWithCash(int n)
    {
        // Adds exactly the floor's price, so a wallet at zero or above can pay whatever it held
        // before. Tests that compare wallet amounts therefore take their starting value after this
        // call.
        App.App.AddCash(Factory.floors[n].coinsToOpenFloor, Coin);
        // Higher floors are scrolled into view first, as a player would.
        Screen.SnapTo(Floor(n).Node);
        App.Host.Wait(0.5f);
        App.Host.Click(FloorPath(n) + "/LevelClose/FloorCloseButtons/FloorCloseCashButton");
        App.Host.Step();
    }

    public void Dispose() => App.Dispose();
}

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. The application keeps static state,
/// so a class that starts it belongs in this collection; otherwise two running applications could
/// disturb each other.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class FloorProductionTests
{
    /// <summary>
    /// Cash is counted per second of an item's life, including the time it stands waiting for a
    /// tap. The item here waits through a whole minute, so a rule that paid only for the ride would
    /// fall far below the lower bound.
    /// </summary>
    [Fact]
    public void An_item_waiting_for_its_tap_brings_the_cash_of_its_whole_life()
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        var floor = f.Floor(0);
        var record = floor.KoFloor;
        var created = f.App.Clock.GetUtcNow();
        // No supervisor: the item rides to its worker and waits there, however long.
        f.App.Host.Wait(60);
        Assert.Equal(0, record.floorBoxCash);
        Assert.NotNull(floor.StationList[0].Item);

        f.App.Host.Click(f.FloorPath(0) + "/LevelOpen/Worker0");
        // The bound keeps a broken line from hanging the run: after 5000 steps the loop gives up,
        // and the range check below fails on an empty box. Life is measured right after the step
        // that paid, so the end of the interval is exact to a step.
        int steps = 0;
        while (record.floorBoxCash == 0 && steps++ < 5000) f.App.Host.Step();
        double life = (f.App.Clock.GetUtcNow() - created).TotalSeconds;
        double rate = record.level.totalInactive * record.factoryCurrentTotalPrestige;
        Assert.True(life > 60);
        // Created on the first fixed step after opening, so at most one step later than measured.
        Assert.InRange(record.floorBoxCash, (life - 0.03) * rate, life * rate + 1e-9);
        Assert.Contains(f.Coin == CashResearchAndMoreType.GoldCash ? "cash_gold" : "", f.App.Host.TextOf(f.FloorPath(0) + "/LevelOpen/ItemBoxCashCount"));
    }

    [Fact]
    public void With_a_supervisor_stations_run_by_themselves_and_only_as_many_as_the_workers()
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        var floor = f.Floor(0);
        // Supervisor and worker count are written straight into the record, behind the view's
        // back. SetNewState comes after both so that the floor takes up the changed values.
        floor.KoFloor.hasSupervisor = true;
        floor.KoFloor.level.workersCount = 2;
        floor.SetNewState();
        f.App.Host.Wait(30);
        Assert.True(floor.KoFloor.floorBoxCash > 0);
        Assert.NotNull(floor.StationList[1].Item);
        Assert.All(floor.StationList.Skip(2), s => Assert.Null(s.Item));

        // Thirty seconds of two stations earn close to sixty item-seconds: no item's time is lost.
        double rate = floor.KoFloor.level.totalInactive * floor.KoFloor.factoryCurrentTotalPrestige;
        // Dividing by the rate turns cash back into seconds of item life. Two stations running for
        // 30 seconds can give at most 2 x 30 = 60; the room down to 40 is for items still on their
        // way at the end, whose time has not reached the box yet.
        double itemSeconds = floor.KoFloor.floorBoxCash / rate;
        Assert.InRange(itemSeconds, 40, 60);
    }

    [Fact]
    public void While_the_elevator_stands_at_the_floor_items_wait_above_the_box()
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        var floor = f.Floor(0);
        floor.KoFloor.hasSupervisor = true;
        // The cabin standing at the floor, as the shaft tells the line and the screen.
        floor.Line.IsElevatorInFloor = true;
        // The two calls do different jobs: the flag on the line holds the items back, while
        // OnFloorVisited switches the ToElevator sign. The cabin itself has not moved in this
        // test, so both must be set by hand, and both undone again further down.
        f.Screen.OnFloorVisited(0, true);
        Assert.True(f.App.Host.IsActive(f.FloorPath(0) + "/ToElevator"));
        f.App.Host.Wait(40);
        Assert.Equal(0, floor.KoFloor.floorBoxCash);
        var waiting = floor.StationList[0].Item!;
        // The item has finished its sideways travel but still has height left, so it is held over
        // the box and not somewhere earlier on its way. Once the flag is cleared, one second is
        // enough for its cash to land.
        Assert.True(waiting.xMin <= 0.1f && waiting.yMin > 0);

        floor.Line.IsElevatorInFloor = false;
        f.Screen.OnFloorVisited(0, false);
        f.App.Host.Wait(1);
        Assert.True(floor.KoFloor.floorBoxCash > 0);
        Assert.False(f.App.Host.IsActive(f.FloorPath(0) + "/ToElevator"));
    }

    /// <summary>
    /// The rows sit on either side of two thresholds: going from level 8 to 9 brings the first box
    /// and a lighter grey, and going from 598 to 599 raises the boxes from 10 to 12. Levels are
    /// stored from 0 and shown one higher, so these steps fall at the displayed levels 10 and 600.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0.5f, false)]
    [InlineData(9, 1, 0.55f, false)]
    [InlineData(598, 10, 0.9f, true)]
    [InlineData(599, 12, 1f, true)]
    public void The_room_fills_with_decoration_as_the_floor_grows(int level, int boxes, float grey, bool lamp1)
    {
        var d = FloorGameController.DecorationFor(level, 12);
        Assert.Equal((boxes, grey, lamp1), (d.boxes, d.grey, d.lamp1));
    }
}

[Collection(AppStaticsCollection.Name)]
public class GameSceneTests
{
    [Fact]
    public void Floors_open_one_after_another_up_to_the_structure()
    {
        using var f = new FactoryFixture();
        Assert.Equal(-1, f.Factory.floorOpen);
        // A new player is given the price of the first floor.
        Assert.True(f.Wallet >= f.Factory.floors[0].coinsToOpenFloor);
        // Taken before any floor is open, when the building shows its first group of five floors.
        // Opening the fifth floor adds the next group, so the height must grow by 5 x 300 = 1500
        // even while the structure still blocks the way.
        float oneGroup = f.Screen.ScrollHeight;

        for (int n = 0; n < 5; n++)
        {
            // Checked before each purchase: opening floor n must be what offers floor n + 1,
            // without any other action in between.
            Assert.Equal(FloorState.CloseWithButtons, f.Factory.floors[n].floorState);
            f.OpenWithCash(n);
            Assert.Equal(n, f.Factory.floorOpen);
            Assert.Equal(FloorState.Open, f.Factory.floors[n].floorState);
            // The moment is stamped with floor 0. The value is kept after the loop and compared
            // again once floor 5 is open, so opening a later floor must not overwrite it.
            if (n == 0) Assert.NotEqual(0, f.Factory.firstLevelOpenTime.GetLong());
        }
        var firstOpen = f.Factory.firstLevelOpenTime.GetLong();

        // Structure 0 stands in the way of floor 5: not offered, the sign shows.
        Assert.NotEqual(FloorState.CloseWithButtons, f.Factory.floors[5].floorState);
        Assert.True(f.App.Host.IsActive("GameScene/Building/Content/BuildingContent/UnderConstruction"));
        Assert.Equal(oneGroup + 5 * 300, f.Screen.ScrollHeight);

        // Finished, it reveals floors 5 to 9 and offers floor 5.
        f.Screen.StructureReaction(StructureState.Step3Finished);
        f.App.Host.Step();
        Assert.Equal(FloorState.CloseWithButtons, f.Factory.floors[5].floorState);
        // Range(6, 4) gives floors 6, 7, 8 and 9: revealed with the group but not for sale until
        // the one below them is open. Floor 10 belongs to the group after that and must stay
        // hidden.
        Assert.All(Enumerable.Range(6, 4), i => Assert.Equal(FloorState.CloseWithoutButtons, f.Factory.floors[i].floorState));
        Assert.True(f.App.Host.IsActive(f.FloorPath(9)));
        Assert.False(f.App.Host.IsActive(f.FloorPath(10)));
        f.OpenWithCash(5);
        Assert.Equal(5, f.Factory.floorOpen);
        Assert.Equal(firstOpen, f.Factory.firstLevelOpenTime.GetLong());
    }

    [Fact]
    public void Not_enough_cash_leaves_the_floor_closed_and_says_so()
    {
        using var f = new FactoryFixture();
        // A negative amount takes cash away, here the whole gift a new player starts with. The
        // wallet is then exactly 0, and the later check for 0 also shows that the refused purchase
        // charged nothing.
        f.App.App.AddCash(-f.Wallet, f.Coin);
        f.App.Host.Click(f.FloorPath(0) + "/LevelClose/FloorCloseButtons/FloorCloseCashButton");
        f.App.Host.Step();
        Assert.Equal(-1, f.Factory.floorOpen);
        Assert.Equal(0, f.Wallet);
        // Floor 0 has no super-cash button.
        Assert.False(f.App.Host.IsActive(f.FloorPath(0) + "/LevelClose/FloorCloseButtons/FloorCloseSuperCashButton"));
    }

    /// <summary>
    /// The factors multiply: 100 x (2 with the ad boost) x permanent x running, where 0 running
    /// means no boost is added and counts as 1. The last row gives 100 x 2 x 2 x 3 = 1200, which
    /// would differ if any two of them were added instead.
    /// </summary>
    public static TheoryData<bool, int, int, double> Boosts => new()
    {
        // ad boost, permanent multiplier, running boosts, paid for 100 delivered
        { false, 1, 0, 100 },
        { true, 1, 0, 200 },
        { false, 3, 0, 300 },
        { false, 1, 4, 400 },
        { true, 2, 3, 1200 },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_delivery_is_paid_into_the_wallet_through_the_one_boost_rule(bool ad, int permanent, int running, double paid)
    {
        using var f = new FactoryFixture();
        var clock = f.App.Clock;
        f.Game.incomeInfiniteBoostMultiplier = permanent;
        if (ad) f.Factory.adBoostKoTimeLeft = KoTimeLeft.Create(SerializableDateTime.Now(clock), 240);
        if (running > 0)
        {
            // The number cast to Boost is also its factor, as the table expects: (Boost)4 pays 400
            // for 100. The boost needs a running time of its own before it joins the list, and the
            // list is updated afterwards so that the factory counts it.
            var boost = KoBoost.Create("b", (Boost)running, BoostLifeMin.Minutes30);
            boost.koTimeLeft = KoTimeLeft.Create(SerializableDateTime.Now(clock), 30);
            f.Factory.activeBoosts.Add(boost);
            f.Factory.UpdateBoostList(clock);
        }
        // No floor is open in this game, so nothing but the delivery itself can change the wallet
        // between the two readings.
        double before = f.Wallet;
        f.App.App.Context.AddCashWithBoosts(100, f.Coin, f.Factory);
        Assert.Equal(before + paid, f.Wallet, 6);
    }

    [Fact]
    public void A_boost_that_ran_out_no_longer_multiplies_a_delivery()
    {
        using var f = new FactoryFixture();
        var clock = f.App.Clock;
        var boost = KoBoost.Create("b", (Boost)5, BoostLifeMin.Minutes1);
        // The length is in minutes, matching Minutes1, so waiting 61 seconds passes the end by one
        // second. The test does not update the boost list again after the wait: the expiry has to
        // be noticed without its help.
        boost.koTimeLeft = KoTimeLeft.Create(SerializableDateTime.Now(clock), 1);
        f.Factory.activeBoosts.Add(boost);
        f.Factory.UpdateBoostList(clock);
        f.App.Host.Wait(61);
        double before = f.Wallet;
        f.App.App.Context.AddCashWithBoosts(100, f.Coin, f.Factory);
        Assert.Equal(before + 100, f.Wallet, 6);
    }

    [Fact]
    public void The_level_button_buys_one_level_through_the_rules()
    {
        using var f = new FactoryFixture();
        f.OpenWithCash(0);
        var record = f.Factory.floors[0];
        f.App.App.AddCash(1e6, f.Coin);
        double before = f.Wallet;
        f.App.Host.Click(f.FloorPath(0) + "/LevelOpen/LevelButton");
        f.App.Host.Step();
        Assert.True(f.App.Host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
        // Prepares a rise of one level on the record so that its price can be read. This must
        // happen before the click on Buy; afterwards the record stands at level 1 and the same
        // call would price the next level.
        record.LevelModelToIncrease(1, f.App.App.GetFactoryFactors(f.App.App.GetCurrentSector()!));
        double price = record.GetPriceTotalLevels();
        f.App.Host.Click("GameScene/UI/Dialogs/LevelDialog/Panel/Body/Buy");
        f.App.Host.Step();
        Assert.Equal(1, record.level.level);
        Assert.Equal(before - price, f.Wallet, 6);
        // The record counts levels from 0 while the button shows one more, so stored level 1 reads
        // as 2.
        Assert.Contains("2", f.App.Host.TextOf(f.FloorPath(0) + "/LevelOpen/LevelButton/Level"));
        f.App.Host.Press(Key.Escape);
        f.App.Host.Step();
        Assert.False(f.App.Host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
    }

    [Fact]
    public void A_restart_finds_the_same_factory_and_the_same_money()
    {
        var store = new MemoryPreferences();
        double wallet;
        using (var f = new FactoryFixture(store))
        {
            f.OpenWithCash(0);
            f.Factory.floors[0].level.level = 4;
            wallet = f.Wallet;
            // Closing the host is what writes the save, so it must come before the fixture is
            // disposed. The second fixture reopens the same store, and the exact comparison of the
            // wallets allows nothing to be lost or added across the restart.
            f.App.Host.Close();
        }
        using var again = new FactoryFixture(store.Reopen());
        Assert.Equal(0, again.Factory.floorOpen);
        Assert.Equal(FloorState.Open, again.Factory.floors[0].floorState);
        Assert.Equal(FloorState.CloseWithButtons, again.Factory.floors[1].floorState);
        Assert.Equal(4, again.Factory.floors[0].level.level);
        Assert.Equal(wallet, again.Wallet);
        Assert.True(again.App.Host.IsActive(again.FloorPath(0) + "/LevelOpen"));
    }

    [Fact]
    public void Closing_the_window_records_the_factory_and_game_moments_before_the_save()
    {
        using var f = new FactoryFixture();
        // Moves the clock away from the start, so a moment stamped when the game began would not
        // match. The save is read back after closing, which means both stamps have to be set
        // before it is written.
        f.App.Host.Wait(5);
        var now = f.App.Clock.GetUtcNow().UtcDateTime;
        f.App.Host.Close();
        var saved = f.App.SavedGame();
        Assert.Equal(now, saved.GetCurrentFactoryById()!.lastTimeOnline.GetDateTime().ToUniversalTime());
        Assert.Equal(now, saved.lastTimeOnline.GetDateTime().ToUniversalTime());
    }

    [Fact]
    public void A_reloaded_screen_listens_once_and_a_destroyed_one_not_at_all()
    {
        using var f = new FactoryFixture();
        var app = f.App.App;
        // The counts with one screen loaded are the measure. After a reload they must be equal
        // again: higher would mean the old screen still listens, lower that the new one failed to
        // subscribe.
        int cash = app.cashUsed.ListenerCount, stuff = app.newStuffEvent.ListenerCount;
        int tutorial = app.gameTutorialEvent.ListenerCount, factoryTutorial = app.factoryTutorialEvent.ListenerCount;
        var first = f.Screen;

        f.App.Host.Load(Floorworks.Shell.SceneNames.GameScene);
        f.App.Host.Step(2);
        Assert.NotSame(first, f.Screen);
        Assert.Equal(cash, app.cashUsed.ListenerCount);
        Assert.Equal(stuff, app.newStuffEvent.ListenerCount);
        Assert.Equal(tutorial, app.gameTutorialEvent.ListenerCount);
        Assert.Equal(factoryTutorial, app.factoryTutorialEvent.ListenerCount);

        f.App.Host.Runtime.Scenes.Unload(Floorworks.Shell.SceneNames.GameScene);
        f.App.Host.Step();
        // The cash event may have listeners that outlive the screen, so only a drop is required.
        // The new-stuff event must end with none.
        Assert.True(app.cashUsed.ListenerCount < cash);
        Assert.Equal(0, app.newStuffEvent.ListenerCount);
    }
}

[Collection(AppStaticsCollection.Name)]
public class KeyboardPlayTests
{
    [Fact]
    public void Keys_select_tap_level_up_and_close()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        var screen = f.Screen;
        Assert.Equal(GameController.SelectForklifts, screen.Selected);

        // Up from the dock: the elevator, then floor 0 (offered for opening); no further, nothing else is offered.
        host.Press(Key.Up);
        host.Step();
        Assert.Equal(GameController.SelectElevator, screen.Selected);
        host.Press(Key.Up);
        host.Step();
        host.Press(Key.Up);
        host.Step();
        // Two presses already reach floor 0; the third must change nothing, because floor 1 is not
        // yet offered.
        Assert.Equal(0, screen.Selected);
        Assert.True(host.IsActive(f.FloorPath(0) + "/Selection"));

        // Space on a closed floor opens it with cash, on an open one taps its workers.
        host.Press(Key.Space);
        host.Step();
        Assert.Equal(0, f.Factory.floorOpen);
        host.Wait(4);
        host.Press(Key.Space);
        host.Step();
        Assert.True(f.Floor(0).StationList[0].workerClicked.Value);

        // L opens the level-up of the selected unit, Escape closes it; H shows the keys.
        host.Press(Key.L);
        host.Step();
        Assert.True(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
        host.Press(Key.Space);
        host.Step();
        Assert.Equal(0, f.Factory.floors[0].level.level); // a dialog takes the keys off the building
        host.Press(Key.Escape);
        host.Step();
        Assert.False(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
        host.Press(Key.H);
        host.Step();
        Assert.True(host.IsActive("GameScene/UI/HelpOverlay"));
        Assert.True(host.ShowsText(TextKeys.HelpSpace.Localized()));
        host.Press(Key.Escape);
        host.Step();
        Assert.False(host.IsActive("GameScene/UI/HelpOverlay"));

        // Down to the dock; Space there sends the forklifts.
        for (int i = 0; i < 3; i++) { host.Press(Key.Down); host.Step(); }
        // From floor 0 two presses down reach the dock. The third must leave the selection there
        // instead of running past the end or wrapping round.
        Assert.Equal(GameController.SelectForklifts, screen.Selected);
        host.Press(Key.Space);
        host.Step();
        Assert.True(screen.forkliftsController.ForkliftClickedPending);
    }
}

public class GameNumberTextTests
{
    /// <summary>
    /// The cases cover zero, negative, not-a-number and infinite input, amounts just around 999
    /// where the writing changes, and the largest double. Format must agree with ToGameString on
    /// each and fit its result into the 64 characters given; only the first n of them are compared.
    /// </summary>
    [Theory]
    [InlineData(0d)]
    [InlineData(-5d)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(0.0005)]
    [InlineData(7.25)]
    [InlineData(998.6)]
    [InlineData(999d)]
    [InlineData(1500d)]
    [InlineData(151_000d)]
    [InlineData(9.99e9)]
    [InlineData(3.7e20)]
    [InlineData(1e300)]
    [InlineData(double.MaxValue)]
    public void Written_in_place_it_reads_as_the_game_number(double amount)
    {
        Span<char> buffer = stackalloc char[64];
        int n = GameNumberText.Format(amount, buffer);
        Assert.Equal(amount.ToGameString(), new string(buffer[..n]));
    }

    [Fact]
    public void A_label_gets_a_new_string_only_when_the_shown_text_changes()
    {
        var label = new Label();
        // Both amounts read the same once shortened to a game number. Assert.Same compares the
        // reference, not the text, so building an equal string anew would fail.
        GameNumberText.SetAmount(label, "x ", 12_340);
        var first = label.Text;
        Assert.Equal("x " + 12_340d.ToGameString(), first);
        GameNumberText.SetAmount(label, "x ", 12_341);
        Assert.Same(first, label.Text);
    }
}

[Collection(AppStaticsCollection.Name)]
public class FactoryDialogTests
{
    [Fact]
    public void Escape_closes_the_dialog_opened_last_first()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        f.Screen.OpenLevelDialog(f.Factory.koElevator);
        f.Screen.SupervisorsBottomBarClicked();
        host.Step();
        var dialogs = host.Find("GameScene/UI/Dialogs");
        // A closed dialog can remain among the children until its destruction is carried out, so
        // nodes already marked for it are left out of the count.
        int open = dialogs.Children.Count(c => c.ActiveSelf && !c.IsDestroyRequested);
        Assert.Equal(2, open);

        host.Press(Key.Escape);
        host.Step();
        Assert.True(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
        Assert.Equal(1, dialogs.Children.Count(c => c.ActiveSelf && !c.IsDestroyRequested));
        host.Press(Key.Escape);
        host.Step();
        Assert.False(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_a_floor_without_the_money_says_so_in_the_common_pop_up(bool superCash)
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        // Empties the sector's coin only. The super-cash case relies on a new game not holding
        // enough super cash for the floor.
        f.App.App.AddCash(-f.Wallet, f.Coin);
        // The first floor offers only its cash button; the super-cash way is asked for directly.
        if (superCash) f.Floor(0).TryToOpenWithSuperCashClicked();
        else host.Click(f.FloorPath(0) + "/LevelClose/FloorCloseButtons/FloorCloseCashButton");
        host.Step();

        var popUp = f.App.App.uiManagerGeneral!.PopUpMessage;
        Assert.NotNull(popUp);
        Assert.Same(f.Screen.Parts.DialogsContainer, popUp.Node.Parent);
        var kind = superCash ? CashResearchAndMoreType.SuperCash : f.Coin;
        Assert.Equal(CommonStatic.GetNotEnoughText(kind), popUp.text.Text);
        // Short of super cash, the way to its shop is offered.
        Assert.Equal(superCash, popUp.containerButton.ActiveSelf);
        Assert.Equal(FloorState.CloseWithButtons, f.Factory.floors[0].floorState);
    }

    [Fact]
    public void Escape_on_a_common_dialog_runs_its_close_action_once_and_leaves_the_one_under_it()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        f.Screen.OpenLevelDialog(f.Factory.koElevator);
        var dialog = f.App.App.uiManagerGeneral!.ShowGenericDialog(f.Screen, Floorworks.Shell.GenericDialogController.GenericDialogType.OneButton,
            "t", "d", true, null, null, null, null, null);
        int closed = 0;
        dialog.closeButtonEvent.Add(() => closed++);
        host.Step();

        host.Press(Key.Escape);
        // The second step gives a repeated close the chance to show up, and lets the requested
        // destruction finish before IsAlive is read.
        host.Step(2);
        Assert.Equal(1, closed);
        Assert.False(dialog.IsAlive);
        Assert.True(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
    }

    [Fact]
    public void Escape_over_a_common_dialog_closes_the_help_alone()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        var dialog = f.App.App.uiManagerGeneral!.ShowGenericDialog(f.Screen, Floorworks.Shell.GenericDialogController.GenericDialogType.OneButton,
            "t", "d", true, null, null, null, null, null);
        host.Step();
        host.Press(Key.H);
        host.Step();
        Assert.True(f.Screen.HelpVisible);

        host.Press(Key.Escape);
        host.Step();
        Assert.False(f.Screen.HelpVisible);
        // Destruction is requested first and carried out later, so a dialog that is being closed
        // may still count as alive. Both conditions together show that Escape did not touch it.
        Assert.True(dialog.IsAlive && !dialog.Node.IsDestroyRequested);
    }

    [Fact]
    public void Behind_the_map_the_keys_leave_the_factory_alone()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        var ui = f.App.App.uiManagerGeneral!;
        // Registers a plain screen under the menu scene's name: the test needs something in front
        // of the factory, not the map's content.
        host.Runtime.Scenes.Register(Floorworks.Shell.SceneNames.MenuScene, _ => ShellFixture.BuildScreen(Floorworks.Shell.SceneNames.MenuScene));
        f.Screen.OpenLevelDialog(f.Factory.koElevator);
        Assert.True(ui.StartScene(Floorworks.Shell.SceneType.MenuScene));
        ui.HideGameScene();
        host.Wait(0.3f);
        Assert.False(ui.IsGameSceneShown());

        // Each key has its own check below: Escape must not close the dialog, H must not show the
        // help, and Up must not move the selection.
        foreach (var key in new[] { Key.Escape, Key.H, Key.Up })
        {
            host.Press(key);
            host.Step();
        }
        Assert.True(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
        Assert.False(f.Screen.HelpVisible);
        Assert.Equal(GameController.SelectForklifts, f.Screen.Selected);

        // Back in front, the same key acts again.
        ui.CloseScene(Floorworks.Shell.SceneType.MenuScene);
        host.Wait(0.3f);
        ui.ActivateGameScene();
        host.Press(Key.Escape);
        host.Step();
        Assert.False(host.IsActive("GameScene/UI/Dialogs/LevelDialog"));
    }
}

[Collection(AppStaticsCollection.Name)]
public class FirstPlayTests
{
    [Fact]
    public void A_new_player_opens_the_first_floor_taps_the_line_through_and_levels_up()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        f.OpenWithCash(0);
        double start = f.Wallet;
        var floor = f.Floor(0).KoFloor;

        // The worker, then the elevator, then the forklifts: one tap each, by keys, until cash arrives.
        for (int round = 0; round < 40 && f.Wallet <= start; round++)
        {
            f.Screen.Select(0);
            host.Press(Key.Space);
            host.Wait(3);
            if (floor.floorBoxCash > 0)
            {
                f.Screen.Select(GameController.SelectElevator);
                host.Press(Key.Space);
                host.Wait(6);
            }
            if (f.Factory.koElevator.currentCashBottom > 0)
            {
                f.Screen.Select(GameController.SelectForklifts);
                host.Press(Key.Space);
                host.Wait(6);
            }
        }
        Assert.True(f.Wallet > start, "no cash reached the wallet");

        // With what it earned (and a little help) the floor goes up a level.
        f.App.App.AddCash(1e5, f.Coin);
        // The loop may have ended with the forklifts selected, and L opens the dialog of whichever
        // unit is selected, so the floor is chosen again.
        f.Screen.Select(0);
        host.Press(Key.L);
        host.Step();
        host.Click("GameScene/UI/Dialogs/LevelDialog/Panel/Body/Buy");
        host.Step();
        Assert.Equal(1, floor.level.level);
    }
}

[Collection(AppStaticsCollection.Name)]
public class FactoryLookTests
{
    [Fact]
    public void Every_name_of_a_factory_look_is_painted_by_that_look_alone()
    {
        var others = Floorworks.Screens.DeclareSprites().Recipes.Select(r => r.Name)
            .Concat(Floorworks.Shell.Art.ShellSprites.Declare().Recipes.Select(r => r.Name)).ToHashSet();
        // Comparing with an empty array makes a failure list the clashing names. Looks are checked
        // against the shared sprites only, not against one another.
        foreach (var atlas in FactoryLooks.AtlasNames)
            Assert.Equal([], FactoryLooks.Declare(atlas).Recipes.Select(r => r.Name).Where(others.Contains).ToArray());
    }

    [Fact]
    public void The_screen_wears_the_look_of_its_sector_kind_and_changes_it_with_the_sector()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        var library = FactoryLookLibrary.Of(host.Runtime);
        AssertDrawnFrom("Sector0");

        var warehouse = f.Game.koWarehouseSector;
        host.Wait(0.5f);
        f.App.App.uiManagerGeneral!.ShowGameScene(warehouse, warehouse.warehouseFactories[0], forceReset: false);
        host.Wait(0.5f);
        Assert.Equal(SectorType.Warehouse, f.App.App.GetCurrentSector()!.sectorType);
        AssertDrawnFrom("Warehouse");

        void AssertDrawnFrom(string atlas)
        {
            Assert.Equal(atlas, library.LoadedName);
            // The library's loaded name alone would not show that the nodes changed. The floor and
            // cabin sprites must also point at textures of that atlas, and both are fetched
            // through the fixture anew, so after the switch they come from the current screen.
            var textures = library.Load(atlas)!.Pages.Select(p => p.TextureId).ToHashSet();
            Assert.Contains(f.Floor(0).parts.EmptyFloor.Sprite!.TextureId, textures);
            Assert.Contains(f.Screen.Parts.CanElevator.Sprite!.TextureId, textures);
        }
    }
}

[Collection(AppStaticsCollection.Name)]
public class BareFactoryScreenTests
{
    [Fact]
    public void The_screen_plays_the_game_context_it_is_given_and_nothing_from_a_store()
    {
        using var screen = new FactoryScreenHost();
        var factory = screen.Screen.KoFactory;
        var coin = screen.App.GetCurrentSector()!.coinType;
        Assert.Same(screen.Context.Game.GetCurrentFactoryById(), factory);

        // The screen's wallet follows the context's wallet.
        screen.Context.AddCash(123_456, coin);
        screen.Host.Step();
        string shown = screen.Context.CurrentCash(coin).ToGameString();
        Assert.Contains(screen.Host.Texts(), t => t.Contains("cash_gold", StringComparison.Ordinal) && t.EndsWith(shown, StringComparison.Ordinal));
        Assert.False(screen.Services.Preferences.HasKey("game_"));
    }
}
