using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks;

/// <summary>
/// The one long-lived object of the game. It lives on the persistent application object that
/// comes with "GameScene", owns the live <see cref="KoGame"/> for the whole run, is the only
/// writer of the save, and gives every screen the wallet, the current factory, the sounds and
/// the tutorial steps. Screens reach it through <see cref="Instance"/>.
/// </summary>
public sealed partial class AppController : Component
{
    /// <summary>Name of the persistent application object.</summary>
    public const string ObjectName = "AppController";

    /// <summary>Longest absence that resumes the running game; a longer one restarts from the splash.</summary>
    public static readonly TimeSpan LongPause = TimeSpan.FromMinutes(2);

    public static AppController? Instance { get; private set; }

    /// <summary>
    /// Forgets the single instance, the shared events and the translation service behind
    /// <c>Localized()</c> (a new run; the test host calls it between tests).
    /// </summary>
    public static void ResetStatics()
    {
        Instance = null;
        AdsRewarded.ResetShared();
        Extensions.Localization = null;
        Extensions.Notation = NumberNotation.Letters;
    }

    private readonly GameServices _services;
    private readonly GameContext? _given;

    public KoGame koGame = null!;
    public KoPrestige koPrestige = new();

    private KoSector? _currentKoSector;
    private KoFactory? _currentKoFactory;
    private Sprite? _currentFactoryItem;

    public readonly GameEvent<bool> lockMenu = new();
    public readonly GameEvent gameTutorialEvent = new();
    public readonly GameEvent factoryTutorialEvent = new();
    public readonly GameEvent newStuffEvent = new();
    /// <summary>Raised after every <see cref="AddCash"/> with the kind that changed.</summary>
    public GameEvent<CashResearchAndMoreType> cashUsed => Context.cashUsed;

    /// <summary>What the economy rules run against: this game, its content, the clock, the random source.</summary>
    public GameContext Context { get; private set; } = null!;

    public ShopType openShopDirectlyIn = ShopType.None;
    public bool openDirectorsDirectlyInWarehouseScreen;
    public bool openMenuScreenForFinishedEvent;

    /// <summary>The local-notification service; without one nothing is scheduled.</summary>
    public ILocalNotifications? notificationsManager;

    private DateTimeOffset _timeOnlineCounter;
    private KoFactoriesFactors? _koFactoriesFactors;
    private AdsRewarded? _adsRewarded;
    private bool _duplicate;

    // Desktop bookkeeping: the autosave, the wall-clock jump check and the restart guard.
    private bool _hasFocus = true;
    private bool _restarting;
    private DateTimeOffset _lastFrameUtc;
    // The autosave's period runs on the monotonic clock: a wall clock set back must not stop it.
    private long _autosaveFrom;

    public AppController(GameServices services) : this(services, null) { }

    /// <summary>
    /// An application controller running <paramref name="context"/> as it is, instead of the
    /// game in the store (a screen tried out on a bare host, a tool); without one it loads the save.
    /// </summary>
    public AppController(GameServices services, GameContext? context)
    {
        _services = services;
        _given = context;
        notificationsManager = services.Notifications;
        Analytics = new AnalyticsEvent(services.Analytics, this);
    }

    /// <summary>The services this run was started with.</summary>
    public GameServices Services => _services;

    /// <summary>How the save was found at start (new game, loaded, recovered from a backup, lost).</summary>
    public SaveLoadResult? LoadResult { get; private set; }

    /// <summary>The analytics events of the game.</summary>
    public AnalyticsEvent Analytics { get; }

    /// <summary>Sprites by name (the painted atlases); product pictures and coin pictures come from here.</summary>
    private SpriteRegistry? Sprites => Runtime?.Sprites;

    private TimeProvider Clock => _services.Clock;
    // Moments keep their offset, so the stored instant is right whatever the machine's own zone.
    private DateTimeOffset LocalNow => Clock.GetLocalNow();

    protected override void OnCreated()
    {
        // A second controller gives way to the first one: a second application object goes
        // away whole; a controller on some other node only falls silent (the engine cannot
        // remove a single component, and the node is not ours to destroy).
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            _duplicate = true;
            Enabled = false;
            if (Node.Name == ObjectName) Node.Destroy();
            return;
        }
        Instance = this;
        if (Runtime is { } runtime && !runtime.Scenes.IsPersistent(Node)) runtime.Scenes.MakePersistent(Node);
        // The save of the close is on disk before the process may end.
        if (Runtime is { } rt) Subscribe(rt.quittingEvent, WaitForLastSave);
        _timeOnlineCounter = LocalNow;
        _lastFrameUtc = Clock.GetUtcNow();
        _autosaveFrom = Clock.GetTimestamp();

        StartServices();

        notificationsManager?.RegisterChannel(new NotificationChannel("default_channel", "Default Game Channel", "Generic notifications"));

        if (_given != null)
        {
            koGame = _given.Game;
            koPrestige = _given.Prestige;
            _koFactoriesFactors = _given.FactoriesFactors;
            Context = _given;
            StartStatistics();
            return;
        }
        koPrestige = _services.Content.Prestige;
        LoadGame();
        Context = new GameContext(koGame, GetFactoriesFactors(), koPrestige, Clock, _services.Random);
        StartStatistics();
        CancelAbsenceReminders();
    }

    protected override void Start()
    {
        if (_duplicate) return;
        // Added to a scene's own node: from now on it survives scene changes.
        if (Runtime is { } runtime && !runtime.Scenes.IsPersistent(Node)) runtime.Scenes.MakePersistent(Node);
        CreateSoundPlayers();
        SetMusic();
        TellAboutStart();
        InstallCloseGuard();
        ReportUnwritableStore();
    }

    protected override void OnDestroyed()
    {
        RemoveCloseGuard();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void StartServices()
    {
        var environment = _services.IsDevelopment ? "dev" : "production";
        _services.Queue.Run(async () =>
        {
            try
            {
                await _services.Online.InitializeAsync(environment);
            }
            catch (Exception e)
            {
                _services.Log("Online services failed to start: " + e.Message);
                return;
            }
            // The controller may have been replaced while the services were starting.
            if (!IsAlive || !ReferenceEquals(Instance, this)) return;
            _adsRewarded = Node.AddComponent(new AdsRewarded(_services.Ads, IsSkipAdBought, _services.Log, _services.Warn));
        }, e => _services.Log("Online services failed to start: " + e.Message));
    }

    private void LoadGame()
    {
        // No save: a new game, first written at the next save moment. A damaged save is kept
        // aside and the previous copy tried; the result says what to tell the player.
        var result = GameSave.Load(_services.Preferences, CreateGameForFirstTime);
        LoadResult = result;
        koGame = result.Game;
        if (result.NeedsMigration)
        {
            RecreateGame();
            koGame.version = Constants.JsonGameVersion;
        }
    }

    /// <summary>
    /// Writes the whole game under "game_" and waits until it is on disk; false when the write
    /// failed (a purchase's ledger relies on it). The game's own save moments do not wait
    /// (<see cref="SaveInBackground()"/>).
    /// </summary>
    public bool SaveGame() => SaveGame(Runtime?.IsClosing == true ? SaveReason.Close : SaveReason.Other);

    private bool SaveGame(SaveReason reason)
    {
        if (koGame == null) return false;
        SaveInBackground(reason);
        WaitForLastSave();
        return LastSave.IsCompletedSuccessfully;
    }

    /// <summary>
    /// Writes the whole game under "game_"; the store's writer puts it on disk while the game
    /// goes on (<see cref="LastSave"/> tells when it is there, or why not). Closing waits for it.
    /// </summary>
    public void SaveInBackground() => SaveInBackground(SaveReason.Other);

    private void SaveInBackground(SaveReason reason)
    {
        if (koGame == null) return;
        _lastSaveAttempt = Clock.GetTimestamp();
        StoreStatistics();
        LastSave = GameSave.SaveInBackground(_services.Preferences, koGame);
        _lastSaveReason = reason;
        _saveNumber++;
        ReportFinishedSave();
    }

    /// <summary>The last save asked for: done once it is on disk, faulted with the reason it is not.</summary>
    public Task LastSave { get; private set; } = Task.CompletedTask;

    private long _saveNumber, _reportedNumber;
    private SaveReason _lastSaveReason;

    // Each save's outcome is told once, when its write has ended (checked every frame); the game
    // goes on after a failed write, and the save is tried again.
    private void ReportFinishedSave()
    {
        var save = LastSave;
        if (!save.IsCompleted || _reportedNumber == _saveNumber) return;
        _reportedNumber = _saveNumber;
        if (save.Exception?.InnerException is { } e)
        {
            _services.Warn("The game could not be saved: " + e.Message);
            SaveStatus.Report(new SaveOutcome(false, _lastSaveReason, WhySaveFailed(e), Clock.GetLocalNow()));
        }
        else SaveStatus.Report(new SaveOutcome(true, _lastSaveReason, null, Clock.GetLocalNow()));
    }

    private void WaitForLastSave()
    {
        try
        {
            LastSave.Wait();
        }
        catch (AggregateException)
        {
        }
        ReportFinishedSave();
    }

    // ---- focus, autosave, restart ----

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (_duplicate || _restarting) return;
        if (!hasFocus)
        {
            if (!_hasFocus)
            {
                // Closed while minimised: keep what happened meanwhile, but the moment the
                // player left stays the moment of the first focus loss.
                SaveTrackPosition();
                SaveInBackground();
                return;
            }
            _hasFocus = false;
            OnFocusLost(LocalNow);
        }
        else
        {
            if (_hasFocus) return;
            _hasFocus = true;
            OnFocusRegained();
        }
    }

    private void OnFocusLost(DateTimeOffset now)
    {
        SetNewHoursOnline(now);
        koGame.lastTimeOnline.SetDateTime(now);
        SendNotification(NotificationType.Time, true, TextKeys.NotiTimeTitle, TextKeys.NotiTimeBody, now.Later(TimeSpan.FromHours(5)).DateTime,
            null, true, null, "icon_0", "icon_1", true);
        SaveTrackPosition();
        // Away, the music is silent; it goes on from here on return.
        _musicAudioSource?.Pause();
        SaveInBackground(Runtime?.IsClosing == true ? SaveReason.Close : SaveReason.FocusLoss);
    }

    private void OnFocusRegained()
    {
        _timeOnlineCounter = LocalNow;
        _lastFrameUtc = Clock.GetUtcNow();
        _autosaveFrom = Clock.GetTimestamp();
        if (koGame == null || koGame.IsALongPause(Clock))
            RestartFromSplash();
        else
        {
            SetMusic();
            CancelAbsenceReminders();
        }
        try
        {
            notificationsManager?.DismissAllDisplayed();
        }
        catch (Exception e)
        {
            _services.Log("Notifications could not be dismissed: " + e.Message);
        }
    }

    protected override void Update(float deltaSeconds)
    {
        if (_duplicate || _restarting) return;
        ReportFinishedSave();
        TickMusicPause(deltaSeconds);
        var now = Clock.GetUtcNow();
        if (!_hasFocus)
        {
            _lastFrameUtc = now;
            return;
        }
        TickBackups(deltaSeconds);
        // The computer slept with the game open: that time is an absence like any other.
        if (now - _lastFrameUtc > LongPause)
        {
            var lostAt = _lastFrameUtc;
            _lastFrameUtc = now;
            OnClockJump(lostAt);
            return;
        }
        _lastFrameUtc = now;
        if (Clock.GetElapsedTime(_autosaveFrom) >= _services.AutosaveInterval)
        {
            _autosaveFrom = Clock.GetTimestamp();
            Autosave();
        }
        else RetryFailedSave();
    }

    /// <summary>
    /// The periodic save: the bookkeeping of a focus loss (time in focus, the game's and the
    /// shown factory's last-online moments) without the notifications, so a crash loses at
    /// most one interval of play.
    /// </summary>
    public void Autosave() => SaveAsPlayed(SaveReason.Autosave);

    /// <summary>The bookkeeping of play up to now, then the save.</summary>
    private void SaveAsPlayed(SaveReason reason)
    {
        if (_duplicate || _restarting || koGame == null) return;
        var now = LocalNow;
        SetNewHoursOnline(now);
        RecordLastTimeOnline(now);
        SaveInBackground(reason);
    }

    private void OnClockJump(DateTimeOffset lostAtUtc)
    {
        var lostAt = TimeZoneInfo.ConvertTime(lostAtUtc, Clock.LocalTimeZone);
        // A focus loss at the last frame seen: the time in focus ends there, and the game and
        // the shown factory were last online then. Then the return, now.
        SetNewHoursOnline(lostAt);
        RecordLastTimeOnline(lostAt);
        SaveInBackground();
        OnFocusRegained();
    }

    /// <summary>The game's last-online moment, and the shown factory's while its screen is the only one.</summary>
    private void RecordLastTimeOnline(DateTimeOffset moment)
    {
        koGame.lastTimeOnline.SetDateTime(moment);
        var scenes = Runtime?.Scenes.Loaded;
        // On the map or a side screen the factory's moment was set when the player left it.
        if (scenes is { Count: 1 } && scenes[0].Name == SceneNames.GameScene)
            GetCurrentFactory()?.MarkLastTimeOnline(moment);
    }

    /// <summary>
    /// Starts over from the splash after a long absence. The game is saved first with the
    /// last-online moments of the focus loss untouched (they measure the time away and its
    /// offline income); then this controller lets go of everything it holds.
    /// </summary>
    private void RestartFromSplash()
    {
        _restarting = true;
        SaveTrackPosition();
        SaveInBackground();
        _musicAudioSource?.Stop();
        if (ReferenceEquals(Instance, this)) Instance = null;
        PrepareCachesForRestart();
        var runtime = Runtime;
        Node.Destroy();
        runtime?.Scenes.Load(SceneNames.SplashScene, LoadMode.Replace);
    }

    private void PrepareCachesForRestart()
    {
        _currentKoFactory = null;
        _currentKoSector = null;
        _currentFactoryItem = null;
        _koFactoriesFactors = null;
        _adsRewarded = null;
    }

    /// <summary>Adds the in-focus time since the counter started to <c>hoursOnline</c> and restarts the counter.</summary>
    public float SetNewHoursOnline() => SetNewHoursOnline(LocalNow);

    private float SetNewHoursOnline(DateTimeOffset now)
    {
        var span = now - _timeOnlineCounter;
        // A clock set back adds nothing.
        if (span > TimeSpan.Zero) koGame.hoursOnline += (float)span.TotalHours;
        _timeOnlineCounter = now;
        return koGame.hoursOnline;
    }

    // ---- what the player is told at start ----

    private void TellAboutStart()
    {
        var toasts = _services.Toasts;
        if (toasts == null) return;
        if (LoadResult is { ShouldTellPlayer: true } result) toasts.Show(SaveMessage(result));
        var missed = notificationsManager?.TakeMissedWhileClosed();
        if (missed is { Count: > 0 })
            foreach (var n in missed) toasts.Show(n.Title + "\n" + n.Body);
    }

    private string SaveMessage(SaveLoadResult result)
    {
        bool lost = result.ProgressLost;
        var texts = _services.Localization;
        string title = UiText.Of(texts, lost ? TextKeys.SaveLostTitle : TextKeys.SaveRestoredTitle,
            lost ? "Your save could not be read" : "Your save was restored");
        string body = UiText.Of(texts, lost ? TextKeys.SaveLostBody : TextKeys.SaveRestoredBody,
            lost ? "A new game was started. The damaged file was kept beside the save." : "The previous copy of your save was loaded. The damaged file was kept beside it.");
        return title + "\n" + body;
    }

    public AdsRewarded? GetAdsReward() => _adsRewarded is { IsAlive: true } ? _adsRewarded : null;

    public bool IsSkipAdBought() => koGame?.skipAds ?? false;

    public UIManagerGeneral? GetUIManagerGeneral() => uiManagerGeneral;
}
