/*
 * Runs the splash and advertisement scenes in a painting AppHost and checks what a player would
 * see. One test moves the clock through the splash until the game opens; the other starts the
 * game, asks for a rewarded advertisement and follows its countdown. Both pass the scene's root to
 * AssertTextsFit before their timed checks.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Tests.Shell;

/// <summary>
/// AppController.Instance is static, so these tests sit in one xUnit collection, whose tests run
/// one after another.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class ShellScenesTests
{
    private static void AssertTextsFit(Node root)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        // Without this an empty scene would pass, since the loops would have nothing to check.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.False(label.Layout!.HasMissingSprites, $"'{label.Text}' names a sprite that does not exist");
            Assert.False(label.Overflowed, $"'{label.Text}' does not fit {label.Node.Path}");
            Assert.True(label.AppliedSize >= 28, $"'{label.Text}' shrank below the smallest type size");
        }
        var images = new List<Image>();
        root.GetComponentsInChildren(images);
        Assert.All(images, i => Assert.False(i.MissingSpriteReported, $"{i.Node.Path} has no sprite"));
    }

    [Fact]
    public void The_splash_fills_its_bar_over_the_last_two_seconds_then_opens_the_game()
    {
        using var app = new AppHost(content: new ContentTextAssets(), paint: true);
        app.Host.Step(2);
        AssertTextsFit(app.Host.Find("SplashScene"));
        var bar = app.Host.Find("SplashScene/ProgressBar").GetRequiredComponent<ProgressBar>();
        Assert.Equal(0f, bar.BarValue);
        // 1.5 s is half a second into the two-second fill, so about 25; the further 1.6 s ends
        // past the three-second mark.
        app.Host.Wait(1.5f);
        Assert.InRange(bar.BarValue, 20f, 30f);
        Assert.Null(AppController.Instance);
        app.Host.Wait(1.6f);
        Assert.True(app.InGameScene);
        Assert.NotNull(AppController.Instance);
    }

    [Fact]
    public void The_advertisement_fits_the_canvas_and_counts_down()
    {
        using var app = new AppHost(content: new ContentTextAssets(), paint: true).StartGame();
        app.Host.Wait(1.5f);
        var ads = app.App.GetAdsReward()!;
        ads.ShowRewarded(AdsRewarded.FactoryAdBoostID);
        app.Host.Step(2);
        AssertTextsFit(app.Host.Find("AdScene"));
        Assert.Equal("5", app.Host.TextOf("AdScene/Countdown"));
        Assert.Equal("Skip", app.Host.TextOf("AdScene/SkipOrClose/Text"));
        app.Host.Wait(2.1f);
        Assert.Equal("3", app.Host.TextOf("AdScene/Countdown"));
        // With the 2.1 s before, 5.1 s have passed, just over the count of five, so Skip has
        // become Close.
        app.Host.Wait(3f);
        Assert.Equal("Close", app.Host.TextOf("AdScene/SkipOrClose/Text"));
        Assert.True(app.Host.TopMostAt("AdScene/SkipOrClose")?.Path.StartsWith("AdScene") ?? false);
    }
}
