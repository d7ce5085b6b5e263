/*
 * Checks that a RewardedRequest hands its owner only the answer to the ad it asked for itself, and
 * at most once per ask. Ready builds the request and a list that collects its answers. Each test
 * then asks, plays the ad with WatchToTheEnd and looks at the list, because the answers are
 * broadcast with a placement id that other screens may share.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class RewardedRequestTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// The caller must dispose the returned host. The node is made persistent so that scene changes
    /// do not take the owner away; only a test that destroys it does.
    /// </summary>
    private static (AppHost App, Node Node, RewardedRequest Request, List<bool> Answers) Ready(string adID)
    {
        var app = new AppHost().StartGame();
        // The rewarded ads object is not there at once after the start, so the host steps until it
        // is.
        app.StepUntil(() => app.App.GetAdsReward() != null);
        app.Host.Wait(1.5f); // the placements load after a second
        var node = app.Host.Runtime.Scenes.MakePersistent(new Node("Asker"));
        var owner = node.AddComponent(new Owner());
        var answers = new List<bool>();
        var request = new RewardedRequest(owner, () => app.App.GetAdsReward(), adID, answers.Add);
        return (app, node, request, answers);
    }

    /// <summary>
    /// Needs an ad already asked for. The first step lets its scene open, the wait runs until
    /// closing it earns the reward, and the last two steps let the answer arrive.
    /// </summary>
    private static void WatchToTheEnd(AppHost app)
    {
        app.Host.Step();
        app.Host.Wait(5.1f);
        app.Host.Click("AdScene/SkipOrClose");
        app.Host.Step(2);
    }

    [Fact]
    public void A_request_takes_its_own_answer_once()
    {
        var (app, _, request, answers) = Ready(AdsRewarded.UnderConstructionID);
        using var _ = app;
        Assert.True(request.Ask());
        Assert.False(request.Ask()); // a second tap while waiting asks nothing more
        WatchToTheEnd(app);
        Assert.Equal(new[] { true }, answers);
        Assert.False(request.IsWaiting);

        // A late repeat of that answer, or an answer for another placement, is not this request's.
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.UnderConstructionID);
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.InactiveCashID);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void Another_screens_show_of_the_same_placement_is_not_taken()
    {
        var (app, _, request, answers) = Ready(AdsRewarded.InactiveCashID);
        using var _ = app;
        app.App.GetAdsReward()!.ShowRewarded(AdsRewarded.InactiveCashID); // someone else asked first
        // The ad's answer will carry this request's placement id, but the refused request is not
        // waiting, so it must ignore it.
        Assert.False(request.Ask());
        WatchToTheEnd(app);
        Assert.Empty(answers);
    }

    [Fact]
    public void A_cancelled_request_or_one_whose_screen_went_gets_nothing()
    {
        var (app, node, request, answers) = Ready(AdsRewarded.FactoryAdBoostID);
        using var _ = app;
        Assert.True(request.Ask());
        request.Cancel();
        // Cancelling does not stop the ad. It still runs to its end and its answer is dropped.
        WatchToTheEnd(app);
        Assert.Empty(answers);

        // Gives the placement time to load again, as in Ready, before the second ask.
        app.Host.Wait(1.5f);
        Assert.True(request.Ask());
        node.Destroy();
        WatchToTheEnd(app);
        Assert.Empty(answers);
        Assert.False(request.Ask()); // a request of a screen that is gone asks for nothing
    }
}
