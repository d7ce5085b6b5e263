/*
 * Follows the splash from boot to the game or the update dialog, under different remote
 * configurations and slow or failing online services. Boot writes the configuration and passes on
 * the service switches; Run then moves the clock, and Settle waits for answers from other threads
 * without moving it. The game opens once the three seconds are over and the version question is
 * settled, by an answer, a timeout or giving up on sign-in. A build that is too old stays on the
 * splash with a dialog.
 */
using Floorworks.Testing;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class SplashTests
{
    /// <summary>
    /// With appVersion null no configuration file is written, which is a case of its own. Otherwise
    /// the file goes in from beforeBoot, so that it is there when the services look for it.
    /// </summary>
    private static AppHost Boot(int? appVersion = null, Action<OnlineServicesSwitches>? online = null)
    {
        var app = new AppHost(content: new ContentTextAssets(), online: online, beforeBoot: services =>
        {
            if (appVersion is { } v)
                File.WriteAllText(Path.Combine(services.DataDir, LocalOnlineServices.RemoteConfigFileName), $$"""{ "appVersion": {{v}} }""");
        });
        return app;
    }

    private static SplashController Splash(AppHost app) => app.Host.Find(SceneNames.SplashScene).GetRequiredComponent<SplashController>();

    /// <summary>Steps in small slices, letting the background answers of the stand-ins arrive.</summary>
    private static void Run(AppHost app, float seconds)
    {
        // Rounded up so the clock covers at least the time asked for: 0.05 s at 0.02 s a step
        // gives 3 steps, not 2.
        int steps = (int)Math.Ceiling(seconds / app.Host.StepSeconds);
        for (int i = 0; i < steps; i++)
        {
            app.Host.Step();
            // Simulated time does not wait for real time, so every fifth step gives other threads
            // a real millisecond to deliver.
            if (i % 5 == 4) Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames without moving the clock until <paramref name="done"/>, so a file read on another thread can finish.</summary>
    private static void Settle(AppHost app, Func<bool> done)
    {
        Assert.True(Patiently.Until(done, () => { app.Host.Frame(); Thread.Sleep(2); }), "the answer never came");
    }

    /// <summary>
    /// The expected value is (seconds - 1) / 2 * 100, not below 0: 1.5 s gives 25 and 2.5 s gives
    /// 75. The 1.5 allowed either side leaves room for whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 25f)]
    [InlineData(2.0f, 50f)]
    [InlineData(2.5f, 75f)]
    public void The_bar_is_empty_for_a_second_then_fills_over_the_last_two(float seconds, float expected)
    {
        using var app = Boot();
        var bar = app.Host.Find("SplashScene/ProgressBar").GetRequiredComponent<ProgressBar>();
        app.Host.Frame();
        app.Host.Wait(seconds);
        Assert.InRange(bar.BarValue, expected - 1.5f, expected + 1.5f);
        Assert.True(app.InSplash);
        Assert.Equal("1.0.0.production", app.Host.TextOf("SplashScene/Version"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_build_the_configuration_accepts_starts_the_game_after_three_seconds(int? appVersion)
    {
        using var app = Boot(appVersion);
        int gameLoads = 0;
        app.Host.Runtime.Scenes.sceneLoadedEvent.Add(s => { if (s.Name == SceneNames.GameScene) gameLoads++; });
        var splash = Splash(app);
        Run(app, 0.5f);
        Settle(app, () => splash.IsVersionGot);
        // 0.5 + 2.4 = 2.9 s, just short of three; the next 0.2 s crosses the mark. Settle adds
        // nothing to the clock.
        Run(app, 2.4f);
        Assert.True(app.InSplash);
        Run(app, 0.2f);
        Assert.True(app.InGameScene);
        Run(app, 1f);
        Assert.Equal(1, gameLoads);
    }

    [Fact]
    public void Without_a_remote_configuration_the_offline_line_is_followed_by_what_it_means_here()
    {
        using var log = EngineLog.Capture();
        using var app = Boot();
        app.StartGame();
        var lines = log.Texts.ToList();
        int at = lines.IndexOf("No Internet connection");
        Assert.True(at >= 0, string.Join("\n", lines));
        Assert.Contains(LocalOnlineServices.RemoteConfigFileName, lines[at + 1]);
        Assert.Contains("offline", lines[at + 1]);
    }

    [Fact]
    public void A_build_too_old_for_the_configuration_is_sent_to_the_store_and_never_starts()
    {
        using var app = Boot(appVersion: 2);
        Run(app, 1f);
        Settle(app, () => Splash(app).UpdateDialog != null);
        // Five seconds in all, well past the three that would start an accepted build.
        Run(app, 4f);
        Assert.True(app.InSplash);
        Assert.Null(AppController.Instance);
        var dialog = Splash(app).UpdateDialog!;
        Assert.Equal("Update needed", dialog.title.Text);
        Assert.False(dialog.closeButton.ActiveSelf);
        ShellFixture.AssertTextsFit(dialog.Node);

        app.Host.Click("SplashScene/GenericDialog/Panel/OneButton/Left");
        Assert.Equal([Constants.urlAndroid], app.Opener.Opened);
        app.Host.Frame();
        Assert.True(app.Host.Backend.ShouldQuit);
    }

    [Fact]
    public void A_slow_answer_keeps_the_splash_until_it_comes()
    {
        using var app = Boot(appVersion: 1, online: o => o.FetchDelay = TimeSpan.FromSeconds(5));
        Run(app, 4f);
        Assert.True(Splash(app).IsTimeFinish);
        Assert.True(app.InSplash);
        // 5.5 s is past the five-second delay; Settle then allows for the answer reaching the
        // splash from another thread.
        Run(app, 1.5f);
        Settle(app, () => app.InGameScene);
    }

    [Fact]
    public void A_configuration_that_never_answers_times_out_and_the_game_starts()
    {
        // Version 2 would be refused if it arrived, so reaching the game shows that the fetch was
        // given up.
        using var app = Boot(appVersion: 2, online: o => o.FetchDelay = TimeSpan.FromMinutes(5));
        Run(app, (float)SplashController.FetchTimeout.TotalSeconds - 1);
        Assert.True(app.InSplash);
        Run(app, 1.5f);
        Assert.True(app.InGameScene);
    }

    [Fact]
    public void A_sign_in_that_keeps_failing_is_tried_five_times_a_second_apart_then_the_game_starts_offline()
    {
        using var app = Boot(appVersion: 2, online: o => o.FailSignIns = -1);
        var splash = Splash(app);
        Run(app, 3.5f);
        // Tries come at about 0, 1, 2 and 3 s, so 3.5 s gives four, or three if the first came
        // late. The splash is past its three seconds but waits for the retries.
        Assert.InRange(splash.SignInAttempts, 3, 4);
        Assert.True(app.InSplash);
        Run(app, 2f);
        Assert.Equal(SplashController.MaxSignInAttempts, splash.SignInAttempts);
        Assert.True(app.InGameScene);
        Assert.Null(splash.UpdateDialog);
    }

    [Fact]
    public void A_sign_in_that_fails_twice_then_succeeds_still_checks_the_version()
    {
        using var app = Boot(appVersion: 2, online: o => o.FailSignIns = 2);
        var splash = Splash(app);
        Run(app, 3f);
        Settle(app, () => splash.UpdateDialog != null);
        Run(app, 2f);
        // Two failures and one success: the count stops at three, and the version check still
        // brings up the dialog.
        Assert.Equal(3, splash.SignInAttempts);
        Assert.NotNull(splash.UpdateDialog);
        Assert.True(app.InSplash);
    }

    [Fact]
    public void The_splash_and_its_update_dialog_fit_in_every_language()
    {
        using var app = Boot(appVersion: 2);
        var texts = app.Services.Localization;
        foreach (var language in texts.Languages)
        {
            texts.CurrentLanguage = language;
            // Loaded again after the switch, so that labels and dialog are made in this language;
            // the controller is then looked up afresh.
            app.Host.Load(SceneNames.SplashScene);
            var splash = Splash(app);
            Settle(app, () => splash.UpdateDialog != null);
            app.Host.Frame();
            ShellFixture.AssertTextsFit(app.Host.Find(SceneNames.SplashScene), language);
            // The fit check alone would also pass with labels left in an earlier language.
            ShellFixture.AssertShows(app.Host.Find(SceneNames.SplashScene), texts, TextKeys.UpdateGameButton);
        }
    }
}
