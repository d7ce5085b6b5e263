/*
 * Drives LocalOnlineServices through a FrameQueue, because its calls answer later and their
 * continuations run only while the queue is drained. A test starts a flow with Run, pumps until a
 * local variable shows that the answer came, and then checks the state. OnlineServicesSwitches
 * makes chosen steps fail or wait, and a JSON file in the temporary data folder plays the part of
 * the remote configuration.
 */
using Floorworks.Shell.Services;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Tests.Shell.Services;

public class OnlineServicesTests
{
    /// <summary>
    /// Turns a call into a word that can be compared. Only OnlineServiceException counts as a
    /// failure; another exception type passes through and is not reported as "failed".
    /// </summary>
    private static async Task<string> Outcome(Func<Task> call)
    {
        try { await call(); return "ok"; }
        catch (OnlineServiceException) { return "failed"; }
    }

    [Fact]
    public void Start_and_sign_in_answer_later_and_fail_by_switch()
    {
        using var dir = new TempDataDir();
        var queue = new FrameQueue();
        // The switch counts attempts: with 2, the first and second sign-in fail and the third
        // succeeds, without starting the services again.
        var services = new LocalOnlineServices(dir.Path, TimeProvider.System,
            new OnlineServicesSwitches { FailSignIns = 2 });
        var results = new List<string>();

        queue.Run(async () =>
        {
            results.Add("start " + await Outcome(() => services.InitializeAsync("production")));
            for (int i = 0; i < 3; i++)
                results.Add("sign-in " + await Outcome(services.SignInAnonymouslyAsync));
        });
        Assert.Empty(results); // never answered inside the call
        queue.PumpUntil(() => results.Count == 4);

        Assert.Equal(new[] { "start ok", "sign-in failed", "sign-in failed", "sign-in ok" }, results);
        Assert.True(services.IsInitialized);
        Assert.Equal("production", services.Environment);
        Assert.True(services.IsSignedIn);
        services.ClearSessionToken();
        Assert.False(services.IsSignedIn);
    }

    [Fact]
    public void A_failed_start_leaves_the_services_down()
    {
        using var dir = new TempDataDir();
        var queue = new FrameQueue();
        var services = new LocalOnlineServices(dir.Path, TimeProvider.System, new OnlineServicesSwitches { FailStart = true });
        string? outcome = null;
        queue.Run(async () => outcome = await Outcome(() => services.InitializeAsync("dev")));
        queue.PumpUntil(() => outcome != null);
        Assert.Equal("failed", outcome);
        Assert.False(services.IsInitialized);
    }

    [Fact]
    public void The_start_delay_runs_on_the_game_clock()
    {
        using var dir = new TempDataDir();
        var clock = new FakeTimeProvider();
        var queue = new FrameQueue();
        var services = new LocalOnlineServices(dir.Path, clock, new OnlineServicesSwitches { StartDelay = TimeSpan.FromSeconds(2) });
        bool done = false;
        queue.Run(async () => { await services.InitializeAsync("production"); done = true; });

        // At 1.9 of the 2 seconds the flow must still wait. The drains with short real pauses give
        // an answer that came too early the chance to show up.
        clock.Advance(TimeSpan.FromSeconds(1.9));
        for (int i = 0; i < 5; i++) { queue.Drain(); Thread.Sleep(5); }
        Assert.False(done);
        // Brings the fake clock to 2.1 seconds, past the delay, so the pump can now finish the
        // flow.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        queue.PumpUntil(() => done);
    }

    [Theory]
    [InlineData(null, false, RemoteConfigStatus.Failed, 0)]                 // no file: offline
    [InlineData("{\"appVersion\": 2}", true, RemoteConfigStatus.Success, 2)]
    [InlineData("{\"appVersion\": \"1\"}", true, RemoteConfigStatus.Success, 1)]
    [InlineData("{\"other\": 5}", true, RemoteConfigStatus.Success, 0)]     // key absent: default
    [InlineData("{ not json", true, RemoteConfigStatus.Failed, 0)]
    [InlineData("[1, 2]", true, RemoteConfigStatus.Failed, 0)]
    public void Remote_configuration_comes_from_the_data_folder(string? file, bool reachable, RemoteConfigStatus status, int appVersion)
    {
        using var dir = new TempDataDir();
        // A null case leaves the folder without the file, which the service reports as offline. A
        // file with broken content still counts as reachable, and only the fetch fails.
        if (file != null) File.WriteAllText(dir.File(LocalOnlineServices.RemoteConfigFileName), file);
        var queue = new FrameQueue();
        var config = new LocalOnlineServices(dir.Path, TimeProvider.System);

        Assert.Equal(reachable, config.IsInternetReachable);
        RemoteConfigResponse? response = null;
        queue.Run(async () => response = await config.FetchAsync());
        queue.PumpUntil(() => response != null);

        Assert.Equal(status, response!.Status);
        // Without a given default, GetInt returns 0 both for an absent key and after a failed
        // fetch. The text "1" is read as the number 1.
        Assert.Equal(appVersion, config.GetInt("appVersion"));
    }

    [Fact]
    public void A_fetch_failing_by_switch_keeps_the_defaults()
    {
        using var dir = new TempDataDir();
        File.WriteAllText(dir.File(LocalOnlineServices.RemoteConfigFileName), "{\"appVersion\": 7}");
        var queue = new FrameQueue();
        var config = new LocalOnlineServices(dir.Path, TimeProvider.System, new OnlineServicesSwitches { FailFetch = true });
        RemoteConfigResponse? response = null;
        queue.Run(async () => response = await config.FetchAsync());
        queue.PumpUntil(() => response != null);
        Assert.Equal(RemoteConfigStatus.Failed, response!.Status);
        // The file says 7, but a failed fetch must not take it over, so the caller's own default
        // of 3 comes back.
        Assert.Equal(3, config.GetInt("appVersion", 3));
    }
}
