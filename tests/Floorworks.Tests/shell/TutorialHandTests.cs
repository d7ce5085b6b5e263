/*
 * Checks when and where the tutorial's pointing hand appears. Each test starts the game through
 * ShellFixture, silences the factory's own tutorial, asks a screen's controller for a hand over a
 * target and moves the clock to either side of the one-second wait. Hands then searches the whole
 * tree, so a hand left over from an earlier request is found too, whatever its parent.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.Tests.FactoryScreen;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class TutorialHandTests
{
    /// <summary>
    /// Placed from the parent's zero corner by its middle, so centre is also where the hand's
    /// middle is expected.
    /// </summary>
    private static Node Target(Node parent, string name, Vector2 centre)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(100, 100));
        return node;
    }

    private static List<Node> Hands(AppHost app)
    {
        var hands = new List<Node>();
        void Walk(Node n)
        {
            // A node asked to be destroyed can still be in the tree, so it is not counted.
            if (n.Name == TutorialHand.ObjectName && !n.IsDestroyRequested) hands.Add(n);
            foreach (var c in n.Children) Walk(c);
        }
        foreach (var root in app.Host.Runtime.Roots) Walk(root);
        return hands;
    }

    [Fact]
    public void The_hand_comes_a_second_later_centred_on_its_target_and_sized_from_the_screen_width()
    {
        using var app = ShellFixture.Start();
        // The factory screen's own tutorial would show its hand as well.
        app.Host.Find("GameScene").GetRequiredComponent<GameController>().SkipTutorials();
        var screen = ShellFixture.FactoryScreen(app);
        var target = Target(screen.canvas, "Worker", new Vector2(300, 1200));
        screen.ShowTutorialHand(target, screen.canvas);
        app.Host.Wait(0.9f);
        Assert.Empty(Hands(app));
        // 1.1 s since the request, just past the wait; the 0.9 s before was just short of it.
        app.Host.Wait(0.2f);
        var hand = Assert.Single(Hands(app));
        Assert.Same(hand, screen.InstantiateHand);
        app.Host.Frame();
        var rect = hand.Rect.LayoutRect;
        Assert.Equal(300, rect.Center.X, 1);
        Assert.Equal(1200, rect.Center.Y, 1);
        // The size does not come from the target, which is 100 by 100; the height is 3.5 times the
        // width.
        Assert.Equal((144f, 504f), (rect.Width, rect.Height));
    }

    [Fact]
    public void A_newer_request_replaces_a_hand_still_waiting_so_no_stale_hand_appears()
    {
        using var app = ShellFixture.Start();
        // The factory screen's own tutorial would show its hand as well.
        app.Host.Find("GameScene").GetRequiredComponent<GameController>().SkipTutorials();
        var screen = ShellFixture.FactoryScreen(app);
        var first = Target(screen.canvas, "Worker", new Vector2(300, 1200));
        var second = Target(screen.canvas, "Elevator", new Vector2(900, 600));
        screen.ShowTutorialHand(first, screen.canvas);
        app.Host.Wait(0.5f);
        screen.ShowTutorialHand(second, screen.canvas);
        // 1.2 s after the first request but only 0.7 s after the second: a hand here would belong
        // to the replaced one.
        app.Host.Wait(0.7f);
        Assert.Empty(Hands(app));
        app.Host.Wait(0.4f);
        app.Host.Frame();
        var hand = Assert.Single(Hands(app));
        Assert.Equal(900, hand.Rect.LayoutRect.Center.X, 1);
        app.Host.Wait(2f);
        Assert.Single(Hands(app));
    }

    [Fact]
    public void A_hand_still_waiting_never_appears_once_the_step_ended_or_its_screen_closed()
    {
        using var app = ShellFixture.Start();
        // The factory screen's own tutorial would show its hand as well.
        app.Host.Find("GameScene").GetRequiredComponent<GameController>().SkipTutorials();
        var screen = ShellFixture.FactoryScreen(app);
        var target = Target(screen.canvas, "Worker", new Vector2(300, 1200));
        screen.ShowTutorialHand(target, screen.canvas);
        app.Host.Wait(0.5f);
        screen.HideTutorialHand();
        app.Host.Wait(1f);
        Assert.Empty(Hands(app));

        // The map's controller asks for a hand over the factory screen, then the map closes.
        var ui = ShellFixture.Ui(app);
        ui.StartScene(SceneType.MenuScene);
        app.Host.Wait(0.3f);
        var map = app.Host.Find(SceneNames.MenuScene).GetRequiredComponent<TestScreen>();
        // The asking controller is on the map, but the hand's parent is the factory canvas, which
        // stays open. Closing the map therefore has to end the wait itself; the parent going away
        // cannot do it.
        map.ShowTutorialHand(target, screen.canvas);
        ui.CloseScene(SceneType.MenuScene);
        app.Host.Wait(1.5f);
        Assert.Empty(Hands(app));
    }

    [Fact]
    public void Asking_again_for_the_same_target_keeps_the_wait_and_another_target_takes_the_old_hand_away_at_once()
    {
        using var app = ShellFixture.Start();
        app.Host.Find("GameScene").GetRequiredComponent<GameController>().SkipTutorials();
        var screen = ShellFixture.FactoryScreen(app);
        var first = Target(screen.canvas, "Map", new Vector2(300, 1800));
        var second = Target(screen.canvas, "Shop", new Vector2(800, 1800));
        // A screen that asks on every change of the wallet, many times a second.
        for (int i = 0; i < 55; i++)
        {
            // If each request restarted the wait, no hand would come during this loop; its 55
            // steps together outlast one wait.
            screen.ShowTutorialHand(first, screen.canvas);
            app.Host.Step();
        }
        var hand = Assert.Single(Hands(app));
        screen.ShowTutorialHand(first, screen.canvas);
        app.Host.Step();
        Assert.Same(hand, Assert.Single(Hands(app)));

        screen.ShowTutorialHand(second, screen.canvas);
        app.Host.Step();
        // The old hand goes within one step, while the new target's wait has only begun.
        Assert.Empty(Hands(app));
        Assert.Same(second, screen.HandTarget);
        app.Host.Wait(1.05f);
        app.Host.Frame();
        Assert.Equal(800, Assert.Single(Hands(app)).Rect.LayoutRect.Center.X, 1);
    }
}
