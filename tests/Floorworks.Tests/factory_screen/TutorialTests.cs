using System.Numerics;
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Tests.Shell;
using FStep = Floorworks.KoFactory.TutorialStep;
using GStep = Floorworks.KoGame.TutorialStep;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>A new game played through both tutorials by the hand, as a new player does: each step's covers, hidden parts, badges and hand.</summary>
[Collection(AppStaticsCollection.Name)]
public class TutorialTests
{
    // The hand appears a second after it is asked for; a step or two of slack for the frame it is asked in.
    private const int HandSteps = 52;

    private static GameController S(FactoryFixture f) => f.Screen;

    /// <summary>
    /// Waits at most a second for the hand, checks that it sits on <paramref name="target"/> and
    /// that a press there reaches <paramref name="button"/> (the target's own unless given),
    /// shown, enabled and under no cover; then taps it.
    /// </summary>
    private static void TapWhereTheHandPoints(FactoryFixture f, Node target, Node? button = null)
    {
        var host = f.App.Host;
        var screen = S(f);
        for (int i = 0; i < HandSteps && screen.InstantiateHand is not { IsAlive: true }; i++) host.Step();
        Assert.True(screen.InstantiateHand is { IsAlive: true }, $"no hand on {target.Name} within a second");
        Assert.Same(target, screen.HandTarget);
        host.Frame();
        var centre = target.Rect.WorldRect.Center;
        Assert.True(Vector2.Distance(screen.InstantiateHand!.Rect.WorldRect.Center, centre) < 2, $"the hand sits on its target: {screen.InstantiateHand!.Rect.WorldRect.Center} {centre}");
        Assert.True(target.ActiveInHierarchy);
        var hit = host.Runtime.Input.HitTest(centre);
        Button? pressed = null;
        for (var n = hit; n != null && pressed == null; n = n.Parent) pressed = n.GetComponent<Button>();
        Assert.NotNull(pressed);
        Assert.Same(button ?? target, pressed!.Node);
        Assert.True(pressed.Interactable && pressed.Enabled, $"{pressed.Node.Name} takes the tap");
        host.ClickAt(centre);
        host.Step();
    }

    /// <summary>Steps until <paramref name="reached"/>, checking on every frame that no hand is shown or waiting.</summary>
    private static void WaitWithoutHand(FactoryFixture f, Func<bool> reached, int maxSteps = 3000)
    {
        for (int i = 0; i < maxSteps && !reached(); i++)
        {
            Assert.Null(S(f).HandTarget);
            f.App.Host.Step();
        }
        Assert.True(reached(), "the step never came");
    }

    private static void AssertNoHandFor(FactoryFixture f, float seconds)
    {
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            Assert.Null(S(f).HandTarget);
            f.App.Host.Step();
        }
    }

    /// <summary>Exactly the bar buttons in <paramref name="usable"/> are free of their cover.</summary>
    private static void AssertCovers(FactoryFixture f, params int[] usable)
    {
        var covers = S(f).Parts.BottomBarDisableButtons;
        for (int i = 0; i < covers.Length; i++)
            Assert.True(covers[i].ActiveInHierarchy != usable.Contains(i), $"cover {i} at {f.Game.tutorialStep}");
    }

    private static void CloseWhatIsOpen(FactoryFixture f)
    {
        for (int i = 0; i < 5 && (f.Screen.Parts.DialogsContainer.Children.Any(c => c.ActiveSelf && !c.IsDestroyRequested)); i++)
        {
            f.App.Host.Press(Key.Escape);
            f.App.Host.Step(30);
        }
    }

    private static Node Named(Node root, string name) => Find(root, name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    private static Node? Find(Node root, string name)
    {
        if (root.Name == name && !root.IsDestroyRequested) return root;
        foreach (var c in root.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }

    private static void BuyFloor0LevelsUntil(FactoryFixture f, int storedLevelAbove, bool followHand)
    {
        var screen = S(f);
        f.App.App.AddCash(1e9, f.Coin);
        if (!screen.levelDialogController!.IsVisible) f.App.Host.ClickAt(screen.Floors[0].levelButtonController.Node.Rect.WorldRect.Center);
        f.App.Host.Step();
        while (f.Factory.floors[0].level.level <= storedLevelAbove)
        {
            if (followHand) TapWhereTheHandPoints(f, screen.levelDialogController.BuyButton);
            else f.App.Host.ClickAt(screen.levelDialogController.BuyButton.Rect.WorldRect.Center);
            f.App.Host.Step();
        }
    }

    private static void OpenNextFloor(FactoryFixture f, int n, bool followHand = false)
    {
        var floor = S(f).Floors[n];
        f.App.App.AddCash(floor.KoFloor.coinsToOpenFloor, f.Coin);
        var button = floor.parts.FloorCloseCashButton.Node;
        if (followHand) TapWhereTheHandPoints(f, button);
        else
        {
            // Higher floors are scrolled into view first, as a player would.
            S(f).SnapTo(floor.Node);
            f.App.Host.Wait(0.5f);
            f.App.Host.ClickAt(button.Rect.WorldRect.Center);
            f.App.Host.Step();
        }
        Assert.Equal(FloorState.Open, floor.KoFloor.floorState);
    }

    [Fact]
    public void A_new_game_walks_through_both_tutorials_where_the_hand_points()
    {
        using var f = new FactoryFixture(tutorials: true);
        var host = f.App.Host;
        var screen = S(f);
        var factory = f.Factory;
        var game = f.Game;
        var parts = screen.Parts;
        var bar = parts.BottomBarButtons;
        var floor0 = screen.Floors[0];

        // Open the first floor: only its button; the cabin, the yard and the level buttons wait.
        Assert.Equal((FStep.Step0ReadyToOpenFirstFloor, GStep.NoInit), (factory.tutorialStep, game.tutorialStep));
        AssertCovers(f);
        // The daily gift is waiting, but a covered button shows no badge.
        var shopBadge = parts.GameBottomBarButtons.Single(b => b.type == GameBottomBarButton.BottomBarButtonType.Shop);
        Assert.True(game.newStuffShop);
        Assert.False(shopBadge.AlertShown);
        Assert.False(screen.elevatorController.Node.ActiveInHierarchy);
        Assert.False(screen.forkliftsController.dockButton!.Node.ActiveInHierarchy);
        Assert.False(parts.ElevatorLevelButton.Node.ActiveInHierarchy || parts.ForkliftLevelButton.Node.ActiveInHierarchy);
        TapWhereTheHandPoints(f, floor0.parts.FloorCloseCashButton.Node);

        // The worker, once the first item reaches it.
        WaitWithoutHand(f, () => factory.tutorialStep == FStep.Step1ReadyToClickFirstWorker);
        Assert.False(screen.Floors[1].parts.FloorCloseButtons.ActiveInHierarchy, "the second floor waits for its step");
        TapWhereTheHandPoints(f, floor0.parts.WorkerButtons[0].Node);

        // The cabin, once the item is in the box.
        WaitWithoutHand(f, () => factory.tutorialStep == FStep.Step2ReadyToClickElevator);
        Assert.True(screen.elevatorController.Node.ActiveInHierarchy);
        Assert.False(screen.forkliftsController.dockButton.Node.ActiveInHierarchy);
        TapWhereTheHandPoints(f, screen.elevatorController.cabinButton!.Node);

        // The yard, once the cabin is back with the cash: the hand on the waiting forklift.
        WaitWithoutHand(f, () => factory.tutorialStep == FStep.Step3ReadyToClickForklift);
        TapWhereTheHandPoints(f, screen.forkliftsController.ForkliftInstances[0]!.Node, screen.forkliftsController.dockButton.Node);

        // The first delivery: the floor's level button, then the dialog's buy button until the supervisors come.
        WaitWithoutHand(f, () => game.tutorialStep == GStep.Step0ReadyToClickFirstLevelButton);
        Assert.True(f.Wallet > 0);
        AssertCovers(f);
        f.App.App.AddCash(1e9, f.Coin);
        TapWhereTheHandPoints(f, floor0.levelButtonController.Node);
        Assert.Equal(GStep.Step1ReadyToClickFloorLevelDialogButton, game.tutorialStep);
        BuyFloor0LevelsUntil(f, 3, followHand: true);
        Assert.Equal((FStep.Step4SupervisorsShown, GStep.Step2SupervisorsShown), (factory.tutorialStep, game.tutorialStep));
        AssertCovers(f, GameController.BarSupervisors);
        Assert.True(parts.ElevatorLevelButton.Node.ActiveInHierarchy && parts.ForkliftLevelButton.Node.ActiveInHierarchy);
        CloseWhatIsOpen(f);

        // Level 10 opens the way to the second floor, for cash only.
        TapWhereTheHandPoints(f, floor0.levelButtonController.Node);
        BuyFloor0LevelsUntil(f, 8, followHand: true);
        Assert.Equal(GStep.Step3SecondFloorCanBeOpened, game.tutorialStep);
        CloseWhatIsOpen(f);
        var floor1 = screen.Floors[1].parts;
        Assert.True(floor1.FloorCloseCashButton.Node.ActiveInHierarchy);
        Assert.False(floor1.FloorCloseSuperCashButton.Node.ActiveInHierarchy);
        OpenNextFloor(f, 1, followHand: true);

        // The shop, with its tutorial offer.
        Assert.Equal((FStep.Step5Finish, GStep.Step4ShopPlusBoostsShown), (factory.tutorialStep, game.tutorialStep));
        AssertCovers(f, GameController.BarShop, GameController.BarSupervisors);
        Assert.True(shopBadge.AlertShown);
        TapWhereTheHandPoints(f, bar[GameController.BarShop].Node);
        host.Step(30);
        Assert.True(host.Runtime.Scenes.IsLoaded("ShopScene"));
        Assert.Null(screen.HandTarget);
        f.App.App.AddCash(1e6, CashResearchAndMoreType.SuperCash);
        var offer = Named(host.Find("ShopScene"), Constants.TutorialGameStep2ID);
        host.Wait(1.2f);
        host.ClickAt(Named(offer, "Buy").Rect.WorldRect.Center);
        host.Step(10);
        Assert.Equal(GStep.Step5BoostsButtonHighlightedGame, game.tutorialStep);
        while (host.Runtime.Scenes.IsLoaded("ShopScene"))
        {
            host.Press(Key.Escape);
            host.Step(30);
        }

        // The boosts button.
        AssertCovers(f, GameController.BarBoost, GameController.BarShop, GameController.BarSupervisors);
        TapWhereTheHandPoints(f, bar[GameController.BarBoost].Node);
        Assert.Equal(GStep.Step6BoostsButtonHighlightedPanel, game.tutorialStep);
        CloseWhatIsOpen(f);

        // The third floor frees the ad boost, which the hand shows until it is used.
        OpenNextFloor(f, 2);
        Assert.Equal(GStep.Step7AdBoostsButtonCanBeUsed, game.tutorialStep);
        AssertCovers(f, GameController.BarBoost, GameController.BarAdBoost, GameController.BarShop, GameController.BarSupervisors);
        TapWhereTheHandPoints(f, bar[GameController.BarAdBoost].Node);
        CloseWhatIsOpen(f);
        AssertNoHandFor(f, 1.2f);

        // The fourth floor frees the map.
        OpenNextFloor(f, 3);
        Assert.Equal(GStep.Step9MapButtonCanBeUsed, game.tutorialStep);
        Assert.False(parts.BottomBarDisableButtonsContainer.ActiveSelf);
        TapWhereTheHandPoints(f, bar[GameController.BarMap].Node);
        host.Step(30);
        Assert.True(host.Runtime.Scenes.IsLoaded("MenuScene"));
        host.ClickAt(Named(host.Find("MenuScene"), "BackButton").Rect.WorldRect.Center);
        host.Step(40);
        Assert.False(host.Runtime.Scenes.IsLoaded("MenuScene"));
        // Back from the map with an empty wallet nothing is pointed at; cash for the next factory points at the map.
        f.App.App.AddCash(-f.Wallet, f.Coin);
        AssertNoHandFor(f, 1.2f);
        var next = f.App.App.GetCurrentSector()!.factories.First(x => x.factoryState == FactoryState.WaitingForMoney);
        f.App.App.AddCash(next.coinsToOpen, f.Coin);
        TapWhereTheHandPoints(f, bar[GameController.BarMap].Node);
        host.Step(30);
        host.ClickAt(Named(host.Find("MenuScene"), "BackButton").Rect.WorldRect.Center);
        host.Step(40);
        f.App.App.AddCash(-f.Wallet, f.Coin);
        AssertNoHandFor(f, 1.2f);

        // The fifth floor announces the event and points at the map; the game tutorial is over.
        OpenNextFloor(f, 4);
        Assert.Equal(GStep.Finish, game.tutorialStep);
        Assert.Contains(TextKeys.NewEvent.Localized(), host.Texts());
        CloseWhatIsOpen(f);
        TapWhereTheHandPoints(f, bar[GameController.BarMap].Node);
    }

    [Fact]
    public void A_game_saved_in_the_middle_of_the_factory_tutorial_comes_back_at_its_step()
    {
        var preferences = new MemoryPreferences();
        using (var f = new FactoryFixture(preferences, tutorials: true))
        {
            TapWhereTheHandPoints(f, S(f).Floors[0].parts.FloorCloseCashButton.Node);
            WaitWithoutHand(f, () => f.Factory.tutorialStep == FStep.Step1ReadyToClickFirstWorker);
            Assert.True(f.App.App.SaveGame());
        }
        using (var f = new FactoryFixture(preferences.Reopen(), tutorials: true))
        {
            Assert.Equal(FStep.Step1ReadyToClickFirstWorker, f.Factory.tutorialStep);
            Assert.False(S(f).elevatorController.Node.ActiveInHierarchy);
            AssertCovers(f);
            TapWhereTheHandPoints(f, S(f).Floors[0].parts.WorkerButtons[0].Node);
            WaitWithoutHand(f, () => f.Factory.tutorialStep == FStep.Step2ReadyToClickElevator);
            TapWhereTheHandPoints(f, S(f).elevatorController.cabinButton!.Node);
        }
    }

    public static TheoryData<GStep, int, GStep, int[]> SavedGameSteps => new()
    {
        // saved step, floors open, step once the screen is back, bar buttons usable
        { GStep.Step4ShopPlusBoostsShown, 2, GStep.Step4ShopPlusBoostsShown, [3, 4] },
        { GStep.Step7AdBoostsButtonCanBeUsed, 3, GStep.Step7AdBoostsButtonCanBeUsed, [1, 2, 3, 4] },
        { GStep.Step9MapButtonCanBeUsed, 4, GStep.Step9MapButtonCanBeUsed, [0, 1, 2, 3, 4] },
        { GStep.Step10EventCanBeStarted, 5, GStep.Finish, [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(SavedGameSteps))]
    public void A_game_saved_on_a_bar_step_comes_back_with_its_covers_and_its_hand(GStep saved, int floorsOpen, GStep back, int[] usable)
    {
        var preferences = new MemoryPreferences();
        using (var f = new FactoryFixture(preferences, tutorials: true))
        {
            f.Game.tutorialStep = saved;
            // The factory's own tutorial was left half-way: more than one floor open finishes it.
            f.Factory.tutorialStep = FStep.Step1ReadyToClickFirstWorker;
            f.Factory.floorOpen = floorsOpen - 1;
            for (int i = 0; i < floorsOpen; i++) f.Factory.floors[i].floorState = FloorState.Open;
            f.App.App.AddCash(-f.Wallet, f.Coin);
            Assert.True(f.App.App.SaveGame());
        }
        using (var f = new FactoryFixture(preferences.Reopen(), tutorials: true))
        {
            f.App.App.AddCash(-f.Wallet, f.Coin);
            Assert.Equal((FStep.Step5Finish, back), (f.Factory.tutorialStep, f.Game.tutorialStep));
            Assert.True(S(f).elevatorController.Node.ActiveInHierarchy && S(f).forkliftsController.dockButton!.Node.ActiveInHierarchy);
            AssertCovers(f, usable);
            var bar = S(f).Parts.BottomBarButtons;
            var pointed = saved switch
            {
                GStep.Step4ShopPlusBoostsShown => bar[GameController.BarShop],
                GStep.Step7AdBoostsButtonCanBeUsed => bar[GameController.BarAdBoost],
                GStep.Step9MapButtonCanBeUsed => bar[GameController.BarMap],
                _ => null,
            };
            if (pointed != null) TapWhereTheHandPoints(f, pointed.Node);
            else AssertNoHandFor(f, 1.2f);
        }
    }

    [Fact]
    public void The_bar_badges_follow_new_boosts_and_the_shop_news_and_the_supervisors_never_show_one()
    {
        using var f = new FactoryFixture();
        var screen = S(f);
        var host = f.App.Host;
        var badge = screen.Parts.GameBottomBarButtons.ToDictionary(b => b.type);
        host.Step();
        // A new game's daily gift is waiting.
        Assert.True(badge[GameBottomBarButton.BottomBarButtonType.Shop].AlertShown);
        Assert.False(badge[GameBottomBarButton.BottomBarButtonType.Boost].AlertShown);

        f.Game.koDailyReward.koTimeLeft = KoTimeLeft.Create(true, 300, f.App.Clock);
        f.Game.AddBoost("b", Boost.Boost2, BoostLifeMin.Minutes60);
        f.App.App.newStuffEvent.Invoke();
        Assert.False(badge[GameBottomBarButton.BottomBarButtonType.Shop].AlertShown);
        Assert.True(badge[GameBottomBarButton.BottomBarButtonType.Boost].AlertShown);
        Assert.True(host.IsActive("GameScene/UI/BottomBar/Buttons/BoostButton/Alert"));

        // Research the wallet pays for in the sector's own colour brings the shop's badge back; the map's flag does not take it away.
        f.App.App.AddCash(f.Game.koCash.GetNextPriceFor(KoGame.ResearchOf(f.Coin)!.Value, true), f.Coin);
        f.Game.newStuffMap = true;
        f.App.App.newStuffEvent.Invoke();
        Assert.True(badge[GameBottomBarButton.BottomBarButtonType.Shop].AlertShown);
        Assert.True(badge[GameBottomBarButton.BottomBarButtonType.Map].AlertShown);

        // The boost panel shows the new boost, and the badge goes.
        host.ClickAt(screen.Parts.BottomBarButtons[GameController.BarBoost].Node.Rect.WorldRect.Center);
        host.Step(5);
        Assert.False(badge[GameBottomBarButton.BottomBarButtonType.Boost].AlertShown);
        Assert.False(badge[GameBottomBarButton.BottomBarButtonType.Supervisors].AlertShown);
    }
}
