/*
 * Follows one ribbon through two overlapping countdowns and a plain subtitle, moving the host's
 * time past each end in turn. NodeCounts lets the test count the controllers left under the
 * ribbon.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class RibbonTests
{
    [Fact]
    public void A_ribbon_counts_down_and_only_its_latest_countdown_ends_with_its_action()
    {
        using var app = ShellFixture.Start();
        var ribbon = RibbonController.Build(app.Host.Find("GameScene/UI"), "Ribbon", new Vector2(500, 160));
        int firstEnded = 0, secondEnded = 0;
        // The length is in minutes, so 3.5 / 60 is 3.5 seconds. The spare half second keeps the
        // text at 3s after one step.
        ribbon.SetSubtitleCountdown("Claim", "Ends in", true, KoTimeLeft.Create(true, 3.5 / 60, app.Clock), () => firstEnded++);
        app.Host.Step();
        Assert.Equal("Ends in 3s", ribbon.subtitle.Text);
        // A new countdown replaces the running one, whose action never runs.
        ribbon.SetSubtitleCountdown("Claim", "Ends in", true, KoTimeLeft.Create(true, 6.5 / 60, app.Clock), () => secondEnded++);
        // Four seconds is past the first countdown's 3.5 but short of the second's 6.5, so a first
        // one still running would show up here. The next wait brings the total to 7.5.
        app.Host.Wait(4f);
        Assert.Equal((0, 0), (firstEnded, secondEnded));
        Assert.False(ribbon.subtitleAnimator!.GetBool(RibbonController.ShouldAnim));
        app.Host.Wait(3.5f);
        Assert.Equal(("Claim", 0, 1), (ribbon.subtitle.Text, firstEnded, secondEnded));
        Assert.True(ribbon.subtitleAnimator.GetBool(RibbonController.ShouldAnim));

        ribbon.HideSubtitle();
        Assert.False(ribbon.subtitleContainer.ActiveSelf);
        ribbon.SetSubtitle("Ready to start", false);
        Assert.True(ribbon.subtitleContainer.ActiveSelf);
        // Two countdowns, a hide and a plain subtitle leave one controller, so they do not pile up
        // on the node.
        Assert.Equal(1, ribbon.Node.GetComponentsInChildrenCount<TimeLeftController>());
    }
}

internal static class NodeCounts
{
    public static int GetComponentsInChildrenCount<T>(this Node node) where T : class
    {
        var list = new List<T>();
        node.GetComponentsInChildren(list);
        return list.Count;
    }
}
