using Floorworks.Engine;

namespace Floorworks.Shell.Services;

/// <summary>
/// Everything the game's shell needs from outside, made once per process by the composition
/// root and kept across restarts from the splash: storage, content, translations, sound, the
/// clock, and the online, advertising, notification and analytics stand-ins.
/// </summary>
public sealed class GameServices
{
    public required string DataDir { get; init; }
    public required TimeProvider Clock { get; init; }
    public required FrameQueue Queue { get; init; }
    public required IPreferences Preferences { get; init; }
    public required GameContent Content { get; init; }
    public required ILocalization Localization { get; init; }
    public required IAudio Audio { get; init; }
    public required GameRandom Random { get; init; }
    public required IOnlineServices Online { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IRewardedAdsService Ads { get; init; }
    public ILocalNotifications? Notifications { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    /// <summary>The in-app purchase store; absent where nothing can be bought.</summary>
    public IPurchaseService? Store { get; init; }

    /// <summary>The outcome of every save, and whether the newest one failed.</summary>
    public SaveStatus SaveStatus { get; } = new();

    /// <summary>
    /// Closing the window while saves fail asks the player first; off for runs that nobody
    /// watches (a check with a frame or time budget), which end as asked.
    /// </summary>
    public bool AskBeforeClosingUnsaved { get; set; } = true;

    /// <summary>The player's frame-rate cap; set by the composition root (tests may leave it out).</summary>
    public FrameRateSetting? FrameRate { get; set; }

    private SaveBackups? _backups;

    /// <summary>The rolling copies of the save in the data folder's "backups/".</summary>
    public SaveBackups Backups => _backups ??= new SaveBackups(DataDir, Clock);

    /// <summary>
    /// Raised when the player's progress was reset, before the game starts over: whatever keeps
    /// a cleared store key in memory (the shop's catalogue) lets go of it, so it is not written back.
    /// </summary>
    public readonly GameEvent progressResetEvent = new();

    /// <summary>Play between two rolling backups.</summary>
    public TimeSpan BackupInterval { get; set; } = SaveBackups.PlayInterval;

    /// <summary>In-game toasts; absent in tests that do not look at them.</summary>
    public IToasts? Toasts { get; set; }

    /// <summary>Time between two autosaves while the game has focus.</summary>
    public TimeSpan AutosaveInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Development build: the services environment is "dev" instead of "production".</summary>
    public bool IsDevelopment { get; init; }

    public Action<string> Log { get; init; } = EngineLog.Log;
    public Action<string> Warn { get; init; } = EngineLog.Warning;
}

/// <summary>Short messages over the game (delivered notifications, what happened at start).</summary>
public interface IToasts
{
    void Show(string text);
}
