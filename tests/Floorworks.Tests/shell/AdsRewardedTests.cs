/*
 * Checks that a request to show a rewarded advertisement gets its answer through
 * AdsRewarded.RewardUser, with the reward flag and the placement's id. Ready starts the game,
 * waits for the adapter and the first loads, and records the answers. The tests then show
 * placements, work the simulated advertisement through its scene nodes and compare the recorded
 * list. Failures are set up through the switches, either before start-up or on the running
 * service.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class AdsRewardedTests
{
    /// <summary>
    /// The switches are applied while the host is built, before the services exist, so they already
    /// govern the first loads. The listener is added last and records only what the test itself
    /// causes. The caller disposes the returned host.
    /// </summary>
    private static (AppHost App, AdsRewarded Ads, List<(bool Reward, string Id)> Answers) Ready(
        Action<AdsSwitches>? switches = null)
    {
        var app = new AppHost(ads: switches).StartGame();
        app.StepUntil(() => app.App.GetAdsReward() != null);
        var ads = app.App.GetAdsReward()!;
        app.Host.Wait(1.5f); // the placements load after a second
        var answers = new List<(bool, string)>();
        AdsRewarded.RewardUser.Add((reward, id) => answers.Add((reward, id)));
        return (app, ads, answers);
    }

    /// <summary>
    /// Completing or clicking earns the reward: a skip pays nothing unless the advertisement was
    /// clicked first.
    /// </summary>
    [Theory]
    [InlineData("completed", true)]
    [InlineData("skipped", false)]
    [InlineData("clicked then completed", true)]
    [InlineData("clicked then skipped", true)]
    public void Each_show_is_answered_exactly_once(string how, bool rewarded)
    {
        var (app, ads, answers) = Ready();
        using var _ = app;
        Assert.True(ads.IsAdReady(AdsRewarded.InactiveCashID));
        ads.ShowRewarded(AdsRewarded.InactiveCashID);
        app.Host.Step();
        Assert.True(app.Host.Exists("AdScene/SkipOrClose"));

        if (how.StartsWith("clicked"))
        {
            app.Host.Click("AdScene/Panel/LearnMore");
            // Two clicks open the page twice but must still lead to a single answer.
            app.Host.Click("AdScene/Panel/LearnMore");
            Assert.Equal(2, app.Opener.Opened.Count);
        }
        // The same button ends the advertisement in every case; only this wait turns a skip into a
        // completed view.
        if (how.EndsWith("completed")) app.Host.Wait(5.1f);
        app.Host.Click("AdScene/SkipOrClose");
        app.Host.Step(2);

        Assert.Equal(new[] { (rewarded, AdsRewarded.InactiveCashID) }, answers);
        Assert.False(app.Host.Exists("AdScene"));
        // Shown once, the placement waits for its next load.
        Assert.False(ads.IsAdReady(AdsRewarded.InactiveCashID));
        // A load takes one second on the fake clock, so 1.5 seconds is enough for the placement to
        // be ready again.
        app.Host.Wait(1.5f);
        Assert.True(ads.IsAdReady(AdsRewarded.InactiveCashID));
    }

    [Fact]
    public void Asking_again_while_the_advertisement_runs_keeps_its_one_reward()
    {
        var (app, ads, answers) = Ready();
        using var _ = app;
        ads.ShowRewarded(AdsRewarded.UnderConstructionID);
        app.Host.Step();
        ads.ShowRewarded(AdsRewarded.UnderConstructionID); // a second tap behind the advertisement
        ads.ShowRewarded(AdsRewarded.InactiveCashID);      // another placement cannot show meanwhile
        app.Host.Step(2);
        // Only the other placement has been answered, at once and without a reward. The repeated
        // tap on the running one adds nothing, so its answer is still to come.
        Assert.Equal(new[] { (false, AdsRewarded.InactiveCashID) }, answers);
        app.Host.Wait(5.1f);
        app.Host.Click("AdScene/SkipOrClose");
        app.Host.Step(2);
        Assert.Equal(new[] { (false, AdsRewarded.InactiveCashID), (true, AdsRewarded.UnderConstructionID) }, answers);
    }

    [Fact]
    public void A_failed_show_answers_without_a_reward_so_the_screen_is_not_left_waiting()
    {
        var (app, ads, answers) = Ready();
        using var _ = app;
        ((SimulatedRewardedAds)app.Services.Ads).Switches.FailShow = true;
        // The switch is set after the loads have run, so it is the show that fails and not the
        // load.
        ads.ShowRewarded(AdsRewarded.FactoryAdBoostID);
        app.Host.Step(2);
        Assert.Equal(new[] { (false, AdsRewarded.FactoryAdBoostID) }, answers);
        Assert.False(app.Host.Exists("AdScene"));
    }

    [Fact]
    public void A_placement_that_never_loaded_is_not_ready_and_a_show_still_answers()
    {
        // Only this placement's load fails, and the switch is in place before the first load is
        // tried.
        var (app, ads, answers) = Ready(s => s.FailLoads.Add(AdsRewarded.MenuCollectAll));
        using var _ = app;
        Assert.False(ads.IsAdReady(AdsRewarded.MenuCollectAll));
        ads.ShowRewarded(AdsRewarded.MenuCollectAll);
        app.Host.Step(2);
        Assert.Equal(new[] { (false, AdsRewarded.MenuCollectAll) }, answers);
    }

    [Fact]
    public void With_skip_ads_every_placement_is_ready_and_rewards_at_once()
    {
        // With initialization failing the adapter still exists but no placement is ready, so
        // readiness further down can come only from skipAds.
        var (app, ads, answers) = Ready(s => s.FailInitialize = true);
        using var _ = app;
        Assert.False(ads.IsAdReady(AdsRewarded.UnderConstructionID));
        app.Game.skipAds = true;
        foreach (var id in new[] { AdsRewarded.FactoryAdBoostID, AdsRewarded.UnderConstructionID, AdsRewarded.InactiveCashID, AdsRewarded.MenuCollectAll })
        {
            Assert.True(ads.IsAdReady(id));
            ads.ShowRewarded(id);
        }
        // No frame is stepped after the calls: with skipAds the answer comes from within
        // ShowRewarded, and no advertisement scene opens.
        Assert.Equal(4, answers.Count);
        Assert.All(answers, a => Assert.True(a.Reward));
        Assert.False(app.Host.Exists("AdScene"));
    }

    [Fact]
    public void Services_that_fail_to_start_leave_no_adapter_and_say_so()
    {
        // Capturing starts before the host so that messages from start-up are included. Ready
        // cannot be used here, as it waits for an adapter that never comes.
        using var log = EngineLog.Capture();
        using var app = new AppHost(online: o => o.FailStart = true).StartGame();
        app.Host.Wait(2);
        Assert.Null(app.App.GetAdsReward());
        Assert.Contains(log.Texts, t => t.StartsWith("Online services failed to start"));
    }
}
