using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks;

// The player's own hands on the save: rolling backups, a game brought in from outside (an
// import, a restored backup) and a reset of progress. Whatever replaces the game takes a backup
// first, saves the new game, and starts over from the splash, so every screen is built again on it.
public sealed partial class AppController
{
    /// <summary>Store keys that a reset clears with the game (their prefixes): the research tree, the shop's catalogue, the statistics.</summary>
    public static readonly string[] ResetKeyPrefixes = ["research_", "shop_", "stats_"];

    /// <summary>Why a backup was taken, as its file name says.</summary>
    public static class BackupWhy
    {
        public const string Start = "start";
        public const string Play = "play";
        public const string Import = "import";
        public const string Restore = "restore";
        public const string Reset = "reset";
        public const string Prestige = "prestige";
    }

    private bool _startBackupTaken;
    private double _playSinceBackup;

    /// <summary>The player's own save: the bookkeeping of an autosave, then the save, reported like any other.</summary>
    public void SaveNow() => SaveAsPlayed(SaveReason.Other);

    /// <summary>A copy of the game as it is now in "backups/"; null when it could not be written.</summary>
    public SaveBackup? TakeBackup(string why) => koGame == null ? null : _services.Backups.Take(koGame, why);

    /// <summary>Prestige calls this before it restarts a factory, so the game before it can be had back.</summary>
    public SaveBackup? BackupBeforePrestige() => TakeBackup(BackupWhy.Prestige);

    // The copy of each start is the game as it came from the save; a new game (or one that
    // replaced a lost save) has nothing to keep and must not push the older copies out.
    private void TakeStartBackup()
    {
        if (_startBackupTaken || _given != null || LoadResult is not { Outcome: SaveLoadOutcome.Loaded or SaveLoadOutcome.RecoveredFromBackup }) return;
        _startBackupTaken = true;
        if (!StartBackupTakenThisProcess(_services)) TakeBackup(BackupWhy.Start);
    }

    // A restart from the splash builds a new controller; the copy "at start" is once per run of the game.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameServices, object> s_startBackups = new();

    private static bool StartBackupTakenThisProcess(GameServices services)
    {
        if (s_startBackups.TryGetValue(services, out _)) return true;
        s_startBackups.Add(services, new object());
        return false;
    }

    /// <summary>Counts play (frames with focus) towards the next rolling copy.</summary>
    private void TickBackups(float deltaSeconds)
    {
        TakeStartBackup();
        if (!float.IsFinite(deltaSeconds) || deltaSeconds <= 0) return;
        _playSinceBackup += deltaSeconds;
        if (_playSinceBackup < _services.BackupInterval.TotalSeconds) return;
        _playSinceBackup = 0;
        TakeBackup(BackupWhy.Play);
    }

    /// <summary>
    /// Puts <paramref name="game"/> (already read as a load reads it) in the place of the running
    /// game: a backup first, then the new game is saved and the game starts over from the
    /// splash. Null when done; otherwise why nothing changed.
    /// </summary>
    public string? ReplaceGame(KoGame game, string why)
    {
        if (_duplicate || _restarting || koGame == null) return "the game is restarting";
        if (TakeBackup(why) == null) return "no backup of the current game could be written";
        return ReplaceGameWithoutBackup(game);
    }

    /// <summary>
    /// Starts the game again: a new game, the research tree, the shop's catalogue and the
    /// statistics; what the player paid for stays (the purchase ledger is a key of its own, and
    /// no ads, offline x2 and the permanent income multiplier are carried over). A backup is
    /// taken first. Null when done; otherwise why nothing changed.
    /// </summary>
    public string? ResetProgress()
    {
        if (_duplicate || _restarting || koGame == null) return "the game is restarting";
        var running = koGame;
        // Making a new game takes the controller's place while the event is set up in it.
        var fresh = CreateGameForFirstTime();
        koGame = running;
        fresh.version = Constants.JsonGameVersion;
        fresh.skipAds = running.skipAds;
        fresh.inactiveX2 = running.inactiveX2;
        fresh.incomeInfiniteBoostMultiplier = running.incomeInfiniteBoostMultiplier;
        if (TakeBackup(BackupWhy.Reset) == null) return "no backup of the current game could be written";
        var prefs = _services.Preferences;
        foreach (var key in prefs.Keys)
            if (ResetKeyPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal))) prefs.DeleteKey(key);
        _services.progressResetEvent.Invoke();
        return ReplaceGameWithoutBackup(fresh, new GameStatistics());
    }

    // The statistics go on from their totals (or from nothing, after a reset), counting from
    // the new game as it is: what it holds already is not counted again.
    private string? ReplaceGameWithoutBackup(KoGame game, GameStatistics? statistics = null)
    {
        try
        {
            GameSave.Save(_services.Preferences, game);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StorageException)
        {
            // The store's memory took the new game before its write failed: give it the running one back.
            try
            {
                GameSave.Save(_services.Preferences, koGame);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or StorageException) { }
            return e.Message;
        }
        koGame = game;
        Context = new GameContext(koGame, GetFactoriesFactors(), koPrestige, Clock, _services.Random);
        if (Statistics != null) Statistics = new StatisticsTracker(koGame, statistics ?? Statistics.Statistics);
        _currentKoFactory = null;
        _currentKoSector = null;
        _currentFactoryItem = null;
        if (uiManagerGeneral is { } manager) manager.ReloadFromSplash(restartApplication: true);
        else RestartFromSplash();
        return null;
    }
}
