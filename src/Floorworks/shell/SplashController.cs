using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// The first scene, and the one every restart comes back to. It shows the title card and a
/// bar for a minimum time while it asks the remote configuration whether this build may still
/// run, then loads the factory screen. A build that is too old gets a dialog to the store page
/// instead. Without a network, after a sign-in that keeps failing, or when the configuration
/// does not answer in time, the check is skipped and the game starts.
/// </summary>
public sealed class SplashController : Component
{
    public static readonly TimeSpan MinimumTime = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan DevelopmentMinimumTime = TimeSpan.FromSeconds(0.5);

    /// <summary>Sign-in attempts before the game goes on without the check.</summary>
    public const int MaxSignInAttempts = 5;
    public static readonly TimeSpan SignInRetryDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);
    public const string AppVersionKey = "appVersion";

    public ProgressBar progressBar = null!;
    public Label version = null!;
    public Func<Node, GenericDialogController> genericDialogTemplate = GenericDialogBuilder.Build;

    private readonly GameServices _services;
    private DateTimeOffset _finishDateTime;
    private bool _isTimeFinish;
    private bool _isVersionGot;
    private bool _loading;
    private int _signInAttempts;

    public SplashController(GameServices services) => _services = services;

    public bool IsTimeFinish => _isTimeFinish;
    public bool IsVersionGot => _isVersionGot;
    public int SignInAttempts => _signInAttempts;

    /// <summary>The update dialog, once the remote configuration asked for a newer build.</summary>
    public GenericDialogController? UpdateDialog { get; private set; }

    private TimeProvider Clock => _services.Clock;

    protected override void Start()
    {
        _finishDateTime = Clock.GetUtcNow() + (_services.IsDevelopment ? DevelopmentMinimumTime : MinimumTime);
        version.Text = VersionText(_services.IsDevelopment);
        progressBar.BarValue = 0;
        _services.Queue.Run(StartTask, e =>
        {
            // Whatever went wrong, the game starts without the check.
            _services.Log("RemoteConfig Error, SplashController: " + e.Message);
            VersionChecked();
        });
    }

    /// <summary>The application's version followed by its services environment ("1.2.3.production").</summary>
    public static string VersionText(bool development)
    {
        var v = typeof(SplashController).Assembly.GetName().Version ?? new Version(1, 0, 0);
        return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}." + (development ? "dev" : "production");
    }

    protected override void Update(float deltaSeconds)
    {
        if (_isTimeFinish)
        {
            // The art painted during the wait may still be coming in on a slow machine.
            if (!_loading) LoadGame();
            return;
        }
        double d = (Clock.GetUtcNow() - _finishDateTime).TotalMilliseconds;
        if (d < 0)
        {
            // Empty for the first second, then full over the last two.
            progressBar.BarValue = (float)((d + 2000) / 20);
            return;
        }
        progressBar.BarValue = 100;
        _isTimeFinish = true;
        LoadGame();
    }

    /// <summary>Loads the factory screen once both the minimum time and the version check are done.</summary>
    public void LoadGame()
    {
        if (_loading || !_isTimeFinish || !_isVersionGot || !IsAlive || Node.IsDestroyRequested) return;
        if (Runtime is { Atlases.IsIdle: false }) return;
        _loading = true;
        var scene = Runtime?.Scenes.Load(SceneNames.GameScene, LoadMode.Replace);
        scene?.Root.AddComponent(SceneTransition.For(SceneNames.GameScene));
    }

    private void VersionChecked()
    {
        if (!IsAlive) return;
        _isVersionGot = true;
        LoadGame();
    }

    public async Task StartTask()
    {
        var remote = _services.RemoteConfig;
        if (!remote.IsInternetReachable)
        {
            _services.Log("No Internet connection");
            // What that line means on this machine: the stand-in reads its answer from a file.
            _services.Log($"(no {LocalOnlineServices.RemoteConfigFileName} in the data folder: the game plays offline, without the update check)");
            VersionChecked();
            return;
        }
        if (!await InitializeRemoteConfigAsync())
        {
            VersionChecked();
            return;
        }
        if (!IsAlive) return;
        var fetch = remote.FetchAsync();
        var timeout = Task.Delay(FetchTimeout, Clock);
        if (await Task.WhenAny(fetch, timeout) != fetch)
        {
            _services.Log("RemoteConfig timed out, SplashController");
            VersionChecked();
            return;
        }
        ConfigManager_FetchCompleted(await fetch);
    }

    /// <summary>
    /// Starts the services and signs in. A failed sign-in forgets the stored token and tries
    /// again a second later, at most <see cref="MaxSignInAttempts"/> times; false means the game
    /// goes on without the check.
    /// </summary>
    public async Task<bool> InitializeRemoteConfigAsync()
    {
        var online = _services.Online;
        try
        {
            await online.InitializeAsync(_services.IsDevelopment ? "dev" : "production");
        }
        catch (Exception e)
        {
            _services.Log("RemoteConfig Error, SplashController: " + e.Message);
            return false;
        }
        while (IsAlive)
        {
            if (online.IsSignedIn) return true;
            _signInAttempts++;
            try
            {
                await online.SignInAnonymouslyAsync();
                return true;
            }
            catch (Exception)
            {
                _services.Log("RemoteConfig Error, SplashController");
                online.ClearSessionToken();
            }
            if (_signInAttempts >= MaxSignInAttempts) return false;
            await Task.Delay(SignInRetryDelay, Clock);
        }
        return false;
    }

    public void ConfigManager_FetchCompleted(RemoteConfigResponse configResponse)
    {
        if (!IsAlive) return;
        int appVersion = _services.RemoteConfig.GetInt(AppVersionKey, 0);
        if (appVersion <= Constants.remoteAppVersion)
        {
            VersionChecked();
            return;
        }
        if (UpdateDialog is { IsAlive: true }) return;
        var dialog = genericDialogTemplate(Node);
        dialog.Init(GenericDialogController.GenericDialogType.OneButton, TextKeys.UpdateGameTitle.Localized(),
            TextKeys.UpdateGameDes.Localized(), false, null, TextKeys.UpdateGameButton.Localized(), null,
            OpenStoreAndQuit, null, Quit);
        UpdateDialog = dialog;
    }

    private void OpenStoreAndQuit()
    {
        _services.UrlOpener.Open(Constants.urlAndroid);
        Quit();
    }

    private void Quit() => Runtime?.RequestClose();
}
