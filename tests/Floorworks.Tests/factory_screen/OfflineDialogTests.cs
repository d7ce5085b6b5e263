/*
 * Checks the offer that pays for the time the game was away. Away plays a short first session,
 * closes it and starts a second one on the same stored preferences with a later clock; Shown then
 * finds the dialog, or null when nothing is offered. The state behind it is the factory's
 * lastTimeOnline: paying moves it to now, while an unpaid offer must leave it alone so that the
 * absence keeps counting. One test minimises a running game instead of closing it, and one asks
 * ShouldShowDialog directly without a scene.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

[Collection(AppStaticsCollection.Name)]
public class OfflineDialogTests
{
    private const string Dialog = "GameScene/UI/Dialogs/InactiveDialog";

    /// <summary>A game whose first floor is open, closed and started again <paramref name="away"/> later.</summary>
    private static FactoryFixture Away(TimeSpan away, Action<KoGame>? before = null)
    {
        var store = new MemoryPreferences();
        DateTimeOffset left;
        // The first session must be closed before the second opens the store. The hook runs after
        // the floor is open and before the close, so what it changes is there when the second
        // session loads; left is read on the first session's own clock.
        using (var first = new FactoryFixture(store))
        {
            first.OpenWithCash(0);
            before?.Invoke(first.Game);
            left = first.App.Clock.GetUtcNow();
            first.App.Host.Close();
        }
        return new FactoryFixture(store.Reopen(), left + away);
    }

    /// <summary>
    /// Null means that no dialog exists. Tests that need the offer use the null-forgiving operator
    /// and fail at their first use of it.
    /// </summary>
    private static InactiveDialogController? Shown(FactoryFixture f) =>
        f.App.Host.Exists(Dialog) ? f.App.Host.Find(Dialog).GetComponent<InactiveDialogController>() : null;

    private static double Super(FactoryFixture f) => f.App.App.CurrentCash(CashResearchAndMoreType.SuperCash);

    [Theory]
    [InlineData(60, false)]
    [InlineData(121, true)]
    public void It_is_offered_only_after_more_than_two_minutes_away(int seconds, bool shown)
    {
        using var f = Away(TimeSpan.FromSeconds(seconds));
        Assert.Equal(shown, Shown(f) != null);
    }

    [Fact]
    public void Never_left_or_nothing_earned_offers_nothing()
    {
        var context = new GameContext(new KoGame(), new KoFactoriesFactors(), new KoPrestige(), TimeProvider.System, new GameRandom());
        var factory = new KoFactory { koElevator = new KoElevator(), koForklift = new KoForklift() };
        Assert.False(InactiveDialogController.ShouldShowDialog(factory, context));
        // Left an hour ago, but no floor was open: the absence earned nothing.
        factory.lastTimeOnline.SetDateTime(DateTimeOffset.UtcNow.AddHours(-1));
        Assert.False(InactiveDialogController.ShouldShowDialog(factory, context));
    }

    /// <summary>
    /// Row n pays n times the amount, and the permanent doubling doubles that: Row3 pays 3 without
    /// it and 6 with it.
    /// </summary>
    public static TheoryData<string, int, bool> Payouts => new()
    {
        { "Row1", 1, false }, { "Row2", 2, false }, { "Row3", 3, false },
        { "Row1", 2, true }, { "Row2", 4, true }, { "Row3", 6, true },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void Each_way_pays_its_multiple_once_and_ends_the_offer(string row, int times, bool permanentDoubling)
    {
        using var f = Away(TimeSpan.FromHours(1), g => { g.inactiveX2 = permanentDoubling; g.skipAds = true; });
        var host = f.App.Host;
        var dialog = Shown(f)!;
        Assert.True(dialog.CashFinal > 0);
        // The second row depends on the advertisement service, which is not there right after the
        // start, so the test waits for it before pressing.
        f.App.StepUntil(() => f.App.App.GetAdsReward() != null);
        // Every row gets the price of the third, so the super cash check also shows that the first
        // two rows leave it unspent.
        f.App.App.AddCash(InactiveDialogController.SuperCashPrice, CashResearchAndMoreType.SuperCash);
        double wallet = f.Wallet, super = Super(f);

        host.Click(Dialog + "/Panel/" + row + "/Button");
        host.Step();
        // CashFinal is the single amount, before any multiple. With the permanent doubling even
        // Row1 pays it twice.
        Assert.Equal(wallet + dialog.CashFinal * times, f.Wallet, 6);
        Assert.Equal(super - (row == "Row3" ? InactiveDialogController.SuperCashPrice : 0), Super(f));
        Assert.True(dialog.IsPaid);
        // Payment resets the departure time to now, which is what uses up the absence in the saved
        // game.
        Assert.InRange((f.App.Clock.GetUtcNow().UtcDateTime - f.Factory.lastTimeOnline.GetDateTime().ToUniversalTime()).TotalSeconds, 0, 0.1);

        // A late or second answer pays nothing more; the congratulation closes the dialog.
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.InactiveCashID);
        dialog.CloseButtonClicked();
        dialog.X3ButtonClicked();
        host.Step();
        Assert.Equal(wallet + dialog.CashFinal * times, f.Wallet, 6);
        // The congratulation is closed only if it is there, since the final check is about the
        // offer's own dialog.
        if (host.Exists("GameScene/UI/Dialogs/" + RewardedDialogBuilder.ObjectName))
            host.Click("GameScene/UI/Dialogs/" + RewardedDialogBuilder.ObjectName + "/Panel/Buttons/Close");
        host.Step();
        Assert.False(host.Exists(Dialog));

        // Saved and started again right away, the same absence is not offered again.
        var store = f.App.Preferences;
        host.Close();
        // 150 seconds is long enough for a fresh offer, but it may cover only those seconds.
        // Against the hour already paid that is about 4 percent, well under the tenth allowed; no
        // dialog counts as 0.
        using var again = new FactoryFixture(store.Reopen(), f.App.Clock.GetUtcNow() + TimeSpan.FromSeconds(150));
        Assert.InRange(Shown(again)?.CashFinal ?? 0, 0, dialog.CashFinal / 10);
    }

    [Fact]
    public void Refused_payouts_leave_the_offer_open_and_the_money_alone()
    {
        using var f = Away(TimeSpan.FromHours(1));
        var host = f.App.Host;
        var dialog = Shown(f)!;
        // Removes exactly what is held, so the third row cannot be paid for whatever a new game
        // starts with.
        f.App.App.AddCash(-Super(f), CashResearchAndMoreType.SuperCash);
        double wallet = f.Wallet;

        // No super cash for x3, no advertisement ready for x2 (the services have not started).
        host.Click(Dialog + "/Panel/Row3/Button");
        host.Step();
        Assert.True(host.ShowsText(CommonStatic.GetNotEnoughText(CashResearchAndMoreType.SuperCash)));
        host.Click(Dialog + "/Panel/Row2/Button");
        host.Step();
        Assert.True(host.ShowsText(TextKeys.BoostAdBoostNotReady.Localized()));
        Assert.Equal(wallet, f.Wallet);
        Assert.Equal(0, Super(f));
        Assert.False(dialog.IsPaid);
        Assert.True(host.Exists(Dialog));
    }

    [Fact]
    public void Closed_or_autosaved_while_unpaid_the_offer_comes_back_whole()
    {
        var store = new MemoryPreferences();
        DateTimeOffset left;
        double offered;
        using (var f = Away(TimeSpan.FromHours(1)))
        {
            offered = Shown(f)!.CashFinal;
            // The departure time is kept in UTC because it is compared with times read back from
            // the save and then used to start the next session.
            left = f.Factory.lastTimeOnline.GetDateTime().ToUniversalTime();
            f.App.App.Autosave();
            // Gives the autosave time to be written. Saving with the offer open must not stamp a
            // new departure time, or the unpaid hour would be lost.
            f.App.Host.Wait(3);
            Assert.Equal(left, f.App.SavedGame().GetCurrentFactoryById()!.lastTimeOnline.GetDateTime().ToUniversalTime());
            f.App.Host.Close();
            Assert.Equal(left, f.App.SavedGame().GetCurrentFactoryById()!.lastTimeOnline.GetDateTime().ToUniversalTime());
            store = f.App.Preferences;
        }
        // The second start is two hours after the first departure, not after the second close. One
        // hour was offered before, so the new offer must be about double.
        using var again = new FactoryFixture(store.Reopen(), left + TimeSpan.FromHours(2));
        Assert.InRange(Shown(again)!.CashFinal, offered * 1.9, offered * 2.1);
    }

    [Fact]
    public void Three_minutes_minimised_stop_the_line_and_the_music_and_are_paid_once_by_the_offer()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        f.OpenWithCash(0);
        f.Factory.floors[0].hasSupervisor = true;
        host.Wait(5);
        double wallet = f.Wallet;
        var box = f.Factory.floors[0].floorBoxCash;

        host.LoseFocus();
        Assert.False(f.Screen.LineRunning);
        Assert.False(host.Audio.MusicPlaying);
        // Nine rounds of 20 seconds plus half a second of waiting make 184.5 seconds. That is why
        // the range below begins at 183; the rest up to 190 is room for the splash.
        for (int i = 0; i < 9; i++)
        {
            // The loop keeps ticking while minimised; nothing of the line moves.
            host.AdvanceClock(TimeSpan.FromSeconds(20));
            host.Wait(0.5f);
        }
        Assert.Equal(wallet, f.Wallet);
        Assert.Equal(box, f.Factory.floors[0].floorBoxCash);

        host.GainFocus();
        // The return goes through the splash like a start, so the game has to be started again
        // before the offer can be looked for.
        f.App.StartGame();
        var dialog = Shown(f)!;
        double perSecond = f.Factory.GetInactivePerSecond();
        // Three minutes away, plus the splash of the return.
        Assert.InRange(dialog.CashFinal, perSecond * 183, perSecond * 190);
        // Read afresh so that only the payment itself lies between the two wallet values.
        wallet = f.Wallet;
        host.Click(Dialog + "/Panel/Row1/Button");
        host.Step();
        Assert.Equal(wallet + dialog.CashFinal, f.Wallet, 6);
        Assert.True(host.Audio.MusicPlaying);
    }
}
