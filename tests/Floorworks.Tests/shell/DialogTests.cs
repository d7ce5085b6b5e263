/*
 * Checks the shell's dialogs, pop-ups and lock screen over a running factory screen. Start brings
 * up the application and hands out the screen and the manager that builds the dialogs. The tests
 * then click nodes by path, press Escape or call the button handlers directly, and step frames so
 * that closing takes effect. Counters in the callbacks show that an action ran once, or not at
 * all, even when several presses fall in one frame.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class DialogTests
{
    /// <summary>
    /// Path of the generic dialog's node. The button paths in the tests are built on it, so they
    /// depend on the node names inside the dialog.
    /// </summary>
    private const string Dialog = "GameScene/UI/" + GenericDialogBuilder.ObjectName;

    private static (AppHost App, TestScreen Screen, UIManagerGeneral Ui) Start()
    {
        var app = ShellFixture.Start();
        return (app, ShellFixture.FactoryScreen(app), ShellFixture.Ui(app));
    }

    /// <summary>
    /// The close count stays 0 in both rows: leaving by the left or right button does not raise
    /// closeButtonEvent.
    /// </summary>
    [Theory]
    [InlineData("TwoButtons/Left", 1, 0, 0)]
    [InlineData("TwoButtons/Right", 0, 1, 0)]
    public void Each_button_of_the_generic_dialog_runs_its_action_once_and_closes_it(string button, int lefts, int rights, int closes)
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        int left = 0, right = 0, close = 0;
        var dialog = ui.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.TwoButtons, "Title", "Text", true, null,
            null, null, () => left++, () => right++);
        dialog.closeButtonEvent.Add(() => close++);
        app.Host.Wait(0.3f);

        app.Host.Click(Dialog + "/Panel/" + button);
        // A second press in the same frame (a key and a click together) finds the dialog going.
        dialog.LeftButtonClicked();
        dialog.RightButtonClicked();
        app.Host.Step();
        Assert.Equal((lefts, rights, closes), (left, right, close));
        Assert.False(app.Host.Exists(Dialog));
        // The sound is played once as well, so the two ignored presses are silent.
        Assert.Equal(1, app.Host.Audio.Played.Count(p => p.Name == "Button"));
    }

    [Fact]
    public void The_close_button_and_escape_close_only_when_shown_and_only_the_top_dialog()
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        int closedLower = 0, closedTop = 0;
        var lower = ui.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.OneButton, "A", "a", true, null, null, null, null, null);
        lower.closeButtonEvent.Add(() => closedLower++);
        // The false argument hides the close button, which also takes Escape away from this
        // dialog.
        var top = ui.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.OneButton, "B", "b", false, null, null, null, null, null);
        top.closeButtonEvent.Add(() => closedTop++);
        app.Host.Wait(0.3f);
        Assert.False(top.closeButton.ActiveSelf);

        // The top dialog has no close button: Escape and a press from code leave both open.
        app.Host.Press(Key.Escape);
        top.CloseButtonClicked();
        app.Host.Step();
        Assert.Equal((0, 0), (closedLower, closedTop));
        Assert.True(top.IsAlive && lower.IsAlive);

        top.LeftButtonClicked();
        // The step lets the top dialog go before Escape is pressed, so that the key reaches the
        // lower one.
        app.Host.Step();
        app.Host.Press(Key.Escape);
        // Two presses within one frame must count as one close.
        app.Host.Press(Key.Escape);
        app.Host.Step();
        // The top dialog's count stays 0 because it was left by its button, not closed.
        Assert.Equal((1, 0), (closedLower, closedTop));
        Assert.False(lower.IsAlive);
    }

    /// <summary>
    /// One second of watching counts as a skip and pays nothing; six seconds outlast the
    /// advertisement and earn the reward.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(6f, true)]
    public void Escape_over_an_advertisement_ends_the_advertisement_and_leaves_the_dialog_under_it(float watched, bool rewarded)
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        int closed = 0;
        var dialog = ui.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.OneButton, "A", "a", true, null, null, null, null, null);
        dialog.closeButtonEvent.Add(() => closed++);
        var answers = new List<bool>();
        Action<bool, string> listen = (reward, _) => answers.Add(reward);
        // RewardUser is static, so the listener is taken off again in the finally block; otherwise
        // it would go on collecting answers after this test.
        AdsRewarded.RewardUser.Add(listen);
        try
        {
            // Gives the services time to start and the placement time to load, which takes one
            // second.
            app.Host.Wait(1.5f);
            app.App.GetAdsReward()!.ShowRewarded(AdsRewarded.FactoryAdBoostID);
            app.Host.Step(2);
            app.Host.Wait(watched);
            app.Host.Press(Key.Escape);
            app.Host.Step(2);
            Assert.False(app.Host.Runtime.Scenes.IsLoaded(SceneNames.AdScene));
            Assert.Equal(new[] { rewarded }, answers);
            // One key press ends only the advertisement: the dialog's close event has not fired
            // and the dialog is still alive.
            Assert.Equal(0, closed);
            Assert.True(dialog.IsAlive);
        }
        finally { AdsRewarded.RewardUser.Remove(listen); }
    }

    [Theory]
    [InlineData(GenericDialogController.GenericDialogType.OneButton, "OneButton", new[] { "OK" })]
    [InlineData(GenericDialogController.GenericDialogType.TwoButtons, "TwoButtons", new[] { "OK", "Cancel" })]
    public void Buttons_without_labels_say_ok_and_cancel(GenericDialogController.GenericDialogType type, string shown, string[] labels)
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        ui.ShowGenericDialog(screen, type, "T", "D", true, null, null, null, null, null);
        app.Host.Step();
        Assert.True(app.Host.IsActive(Dialog + "/Panel/" + shown));
        // Both button groups exist in the dialog whatever its type; the type decides which one is
        // active.
        Assert.False(app.Host.IsActive(Dialog + "/Panel/" + (shown == "OneButton" ? "TwoButtons" : "OneButton")));
        var texts = new List<string>();
        foreach (var label in labels.Length == 1 ? ["OneButton/Left"] : new[] { "TwoButtons/Left", "TwoButtons/Right" })
            texts.Add(app.Host.TextOf(Dialog + "/Panel/" + label + "/Text"));
        Assert.Equal(labels, texts);
    }

    [Fact]
    public void The_rewarded_dialog_announces_plays_the_fanfare_and_closes_once()
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        int closed = 0;
        // The null in fifth place is the animated text, which must come out as an empty string.
        // The research flag is left out, so that button stays hidden.
        var dialog = ui.ShowRewardedDialog(screen, RewardedScreenController.RewardScreenType.TwoItems, "You got it", "cash_gold", null, "textmesh_note", () => closed++);
        app.Host.Step();
        Assert.Equal("", dialog.animText.Text);
        // TwoItems switches to the second group of objects and hides the first.
        Assert.False(dialog.objects1.ActiveSelf);
        Assert.True(dialog.objects2.ActiveSelf);
        Assert.False(dialog.goToResearchButton.ActiveSelf);
        Assert.Contains("Congrats", app.Host.Audio.Played.Select(p => p.Name));

        app.Host.Press(Key.Escape);
        // Escape and a direct call fall in the same frame, yet the close callback may run only
        // once.
        dialog.CloseButtonClicked();
        app.Host.Step();
        Assert.Equal(1, closed);
        Assert.False(dialog.IsAlive);
    }

    [Fact]
    public void The_rewarded_dialog_can_lead_into_research()
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        int closed = 0;
        // The last argument shows the button that leads to research.
        ui.ShowRewardedDialog(screen, RewardedScreenController.RewardScreenType.OneItem, "Research points", null, "+5", null, () => closed++, true);
        app.Host.Wait(0.3f);
        Assert.Equal("+5", app.Host.TextOf("GameScene/UI/RewardedDialog/Panel/AnimText"));
        app.Host.Click("GameScene/UI/RewardedDialog/Panel/Buttons/GoToResearch");
        app.Host.Step();
        // Going to research also counts as closing, so the callback runs here just as it does for
        // the close button.
        Assert.Equal(1, closed);
        Assert.Contains("ResearchScene", ShellFixture.Loaded(app));
        Assert.False(app.Host.Exists("GameScene/UI/RewardedDialog"));
    }

    [Fact]
    public void One_pop_up_at_a_time_each_gone_after_seven_seconds()
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        ui.ShowPopUpMessage("first", screen, false);
        app.Host.Wait(3f);
        var second = ui.ShowNotEnoughMoney(screen, CashResearchAndMoreType.GoldCash, true, ShopType.Cash);
        app.Host.Step();
        // A replaced pop-up can still be among the children while its removal is pending, so nodes
        // already marked for destruction are left out of the count.
        var popUps = app.Host.Find("GameScene/UI").Children.Where(c => c.Name == UIManagerGeneral.PopUpObjectName && !c.IsDestroyRequested).ToList();
        Assert.Single(popUps);
        Assert.Equal("Not enough Gold cash", second.text.Text);
        // The new pop-up must be the last child of the UI node.
        Assert.Same(popUps[0], app.Host.Find("GameScene/UI").Children[^1]);

        // The second pop-up has its own seven seconds, counted from when it appeared. After 6.8 it
        // is still there, although 9.8 seconds have passed since the first one; 0.4 more makes 7.2
        // and it is gone.
        app.Host.Wait(6.8f);
        Assert.True(second.IsAlive);
        app.Host.Wait(0.4f);
        Assert.False(app.Host.Exists("GameScene/UI/" + UIManagerGeneral.PopUpObjectName));
    }

    [Fact]
    public void The_pop_up_shop_button_opens_the_shop_at_the_given_section()
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        var popUp = ui.ShowNotEnoughMoney(screen, CashResearchAndMoreType.GoldCash, true, ShopType.Cash);
        app.Host.Wait(0.3f);
        app.Host.Click("GameScene/UI/" + UIManagerGeneral.PopUpObjectName + "/ShopButton");
        app.Host.Step();
        // The section travels through a field of the application controller, set before the shop
        // scene reads where to open.
        Assert.Equal(ShopType.Cash, app.App.openShopDirectlyIn);
        Assert.Contains("ShopScene", ShellFixture.Loaded(app));
        Assert.False(popUp.IsAlive);
    }

    /// <summary>
    /// The first number is a signed offset added to the price: -1 puts the balance one below it, 0
    /// exactly on it.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_research_lock_unlocks_only_when_the_gold_cash_reaches_the_price(double belowPrice, bool unlocks)
    {
        var (app, screen, _) = Start();
        using var __ = app;
        app.Game.koCash.goldCash = GameFactors.UnlockResearchPrice + belowPrice;
        var unlock = new GameEvent();
        int unlocked = 0;
        unlock.Add(() => unlocked++);
        var lockScreen = LockScreenController.Build(screen.canvas, screen);
        lockScreen.ShowLockScreenForResearch(unlock);
        app.Host.Wait(0.3f);
        app.Host.Click("GameScene/UI/LockScreen/Panel/Unlock");
        // No frame is stepped after the click, so the event has to be raised within the click
        // itself.
        Assert.Equal(unlocks ? 1 : 0, unlocked);
        Assert.Equal(!unlocks, app.Host.Exists("GameScene/UI/" + UIManagerGeneral.PopUpObjectName));
        // Unlocking only compares the balance with the price; nothing is deducted in either case.
        Assert.Equal(GameFactors.UnlockResearchPrice + belowPrice, app.Game.koCash.goldCash);
    }

    [Fact]
    public void The_dialogs_fit_the_canvas_in_every_language()
    {
        var (app, screen, ui) = Start();
        using var _ = app;
        var texts = app.Services.Localization;
        foreach (var language in texts.Languages)
        {
            // The language is set before anything is built, because Localized gives the text for
            // the language current at the time of the call.
            texts.CurrentLanguage = language;
            var generic = ui.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.TwoButtons, TextKeys.UpdateGameTitle.Localized(),
                TextKeys.UnlockResearch.Localized() + " " + TextKeys.UpdateGameDes.Localized(), true, null, TextKeys.UpdateGameButton.Localized(), null, null, null);
            var rewarded = ui.ShowRewardedDialog(screen, RewardedScreenController.RewardScreenType.OneItem, TextKeys.UnlockExpedition.Localized(), null, "+1.5aa", null, null, true);
            var popUp = ui.ShowNotEnoughMoney(screen, CashResearchAndMoreType.GoldResearch, true, ShopType.Research);
            var lockScreen = LockScreenController.Build(screen.canvas, screen);
            lockScreen.ShowLockScreenForExpedition(new GameEvent(), false);
            // A frame has to run before the texts are measured against their boxes.
            app.Host.Frame();
            foreach (var node in new[] { generic.Node, rewarded.Node, popUp.Node, lockScreen.Node })
                ShellFixture.AssertTextsFit(node, language);
            ShellFixture.AssertShows(generic.Node, texts, TextKeys.UpdateGameTitle);
            ShellFixture.AssertShows(rewarded.Node, texts, TextKeys.GetIt);
            // These three would pile up from one language to the next. The pop-up needs no such
            // step, as showing the next one replaces it.
            generic.Node.Destroy();
            rewarded.Node.Destroy();
            lockScreen.Node.Destroy();
        }
    }
}
