using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Testing;
using Floorworks.Tests.Shell.Services;

namespace Floorworks.Tests.Shell;

/// <summary>Tests that touch the application controller's single instance run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppStaticsCollection
{
    public const string Name = "Application statics";
}

/// <summary>
/// The real start-up on the null backend and a fake clock: the shell's scenes, the local
/// service stand-ins in a temporary data folder, the shipped content, a memory store.
/// </summary>
internal sealed class AppHost : IDisposable
{
    public static readonly DateTimeOffset Monday = TestHost.DefaultStart;

    private readonly TempDataDir _dir;

    public AppHost(DateTimeOffset? start = null, MemoryPreferences? preferences = null, string? dataDir = null,
        Action<AdsSwitches>? ads = null, Action<OnlineServicesSwitches>? online = null, TimeSpan? autosave = null,
        Action<GameServices>? beforeBoot = null, ITextAssets? content = null, bool paint = false, StoreSwitches? store = null,
        Func<TimeProvider, TimeProvider>? clock = null)
    {
        AppController.ResetStatics();
        _dir = new TempDataDir();
        DataDir = dataDir ?? _dir.Path;
        Preferences = preferences ?? new MemoryPreferences();
        var assets = content ?? TestContent.Assets();
        var adsSwitches = new AdsSwitches { LoadDelay = TimeSpan.FromSeconds(1) };
        ads?.Invoke(adsSwitches);
        var onlineSwitches = new OnlineServicesSwitches();
        online?.Invoke(onlineSwitches);
        Opener = new RecordingOpener();
        Host = new TestHost(start ?? Monday, boot: runtime =>
        {
            if (paint) GameBoot.PrepareAssets(runtime);
            Services = LocalServices.Create(runtime, DataDir, Preferences, new GameContent(assets),
                new Localization(assets), autosave, onlineSwitches, adsSwitches, Opener, store: store, clock: clock?.Invoke(runtime.Clock));
            beforeBoot?.Invoke(Services);
            FloorworksGame.Boot(runtime, Services);
        });
    }

    public TestHost Host { get; }
    public MemoryPreferences Preferences { get; }
    public string DataDir { get; }
    public GameServices Services { get; private set; } = null!;
    public RecordingOpener Opener { get; }
    public AppController App => AppController.Instance ?? throw new InvalidOperationException("no application controller is running");
    public KoGame Game => App.koGame;
    public TimeProvider Clock => Host.Clock;
    public ToastController Toasts => (ToastController)Services.Toasts!;
    public bool InGameScene => Host.Runtime.Scenes.IsLoaded(SceneNames.GameScene);
    public bool InSplash => Host.Runtime.Scenes.IsLoaded(SceneNames.SplashScene);

    /// <summary>Runs the splash until the game scene is up and its controller has started.</summary>
    public AppHost StartGame()
    {
        for (int i = 0; i < 1000 && !(InGameScene && AppController.Instance != null); i++) Host.Step();
        Host.Step(2);
        return this;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, letting background answers arrive.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Host.Step();
            if (i % 10 == 9) Thread.Sleep(2);
        }
        Assert.True(done(), "the awaited state never came");
    }

    /// <summary>The game as it stands in the store now (what the next start would load).</summary>
    public KoGame SavedGame()
    {
        Assert.True(Preferences.HasKey("game_"), "nothing is saved");
        return GameSave.FromJson(Preferences.GetString("game_"));
    }

    public void Dispose()
    {
        Host.Dispose();
        AppController.ResetStatics();
        _dir.Dispose();
    }
}

internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
