using System.Buffers;
using System.Text;
using System.Text.Json;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>How the game came back at start-up.</summary>
public enum SaveLoadOutcome
{
    /// <summary>No save yet: a new game was made.</summary>
    NewGame,
    /// <summary>The save read cleanly.</summary>
    Loaded,
    /// <summary>The save was unreadable; it was kept aside and the store's backup copy was loaded.</summary>
    RecoveredFromBackup,
    /// <summary>The save and its backup were unreadable; both kept aside, a new game was made.</summary>
    StartedNew,
}

/// <summary>What <see cref="GameSave.Load"/> found, for the application controller to act on and tell the player.</summary>
public sealed class SaveLoadResult
{
    public required SaveLoadOutcome Outcome { get; init; }
    public required KoGame Game { get; init; }

    /// <summary>The loaded save was written by version 3 or older and must be migrated before play.</summary>
    public bool NeedsMigration { get; init; }

    /// <summary>Where unreadable texts were kept (the save, and the backup when it was bad too).</summary>
    public IReadOnlyList<string> KeptAside { get; init; } = [];

    /// <summary>Why the save could not be read, for the log and the message to the player.</summary>
    public string? Problem { get; init; }

    /// <summary>How the preferences file itself opened (a corrupt file is recovered by the store).</summary>
    public StoreOpenOutcome StoreOutcome { get; init; }

    /// <summary>
    /// Nothing of the player's progress came back: a new game had to be made although there was
    /// something to read (a store mended from its backup that still held no game restored nothing).
    /// </summary>
    public bool ProgressLost => Outcome is SaveLoadOutcome.StartedNew or SaveLoadOutcome.NewGame || StoreOutcome == StoreOpenOutcome.StartedEmpty;

    /// <summary>The player must be told that progress came from a backup or was lost.</summary>
    public bool ShouldTellPlayer =>
        Outcome is SaveLoadOutcome.RecoveredFromBackup or SaveLoadOutcome.StartedNew
        || StoreOutcome != StoreOpenOutcome.Clean;
}

/// <summary>
/// The save file: the whole <see cref="KoGame"/> as one JSON object under "game_" in the
/// preferences store. Writing and reading are hand-written per record (Records.Json.cs).
/// </summary>
public static class GameSave
{
    public const string Key = Constants.JsonGameName;

    /// <summary>Preferences key of an unreadable save that could not be kept in a file of its own.</summary>
    public const string KeptAsideKey = "game_unreadable";

    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;
    private static readonly JsonWriterOptions WriterOptions = new() { SkipValidation = true };

    /// <summary>The save text as UTF-8. The span is valid until the next call on this thread.</summary>
    public static ReadOnlySpan<byte> ToUtf8(KoGame game)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(256 * 1024);
        buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        w.Reset(buffer);
        var parts = SaveWriter.Parts;
        parts.Prepare(game, WriterOptions);
        try
        {
            game.WriteJson(w);
        }
        finally
        {
            parts.Clear();
        }
        w.Flush();
        return buffer.WrittenSpan;
    }

    public static string ToJson(KoGame game) => Encoding.UTF8.GetString(ToUtf8(game));

    /// <summary>Reads a save text. Throws <see cref="SaveFormatException"/> when it is not valid JSON or does not fit the records.</summary>
    public static KoGame FromUtf8(ReadOnlySpan<byte> utf8)
    {
        var game = SaveReader.Parse(utf8, new SaveReader.Context(Key, isContent: false), KoGame.ReadJson);
        // The save holds an assigned supervisor twice; in play the unit and the hired list share one record.
        game.RelinkAfterLoad();
        return game;
    }

    public static KoGame FromJson(string json)
    {
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(json, rented);
            return FromUtf8(rented.AsSpan(0, n));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static bool TryFromJson(string json, out KoGame game, out string problem)
    {
        try
        {
            game = FromJson(json);
            problem = "";
            return true;
        }
        catch (SaveFormatException e)
        {
            game = null!;
            problem = e.Message;
            return false;
        }
    }

    public static bool TryFromUtf8(ReadOnlySpan<byte> utf8, out KoGame game, out string problem)
    {
        try
        {
            game = FromUtf8(utf8);
            problem = "";
            return true;
        }
        catch (SaveFormatException e)
        {
            game = null!;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes the whole game under "game_" and flushes the store to disk. The text goes to the
    /// store as UTF-8, never as a string.
    /// </summary>
    public static void Save(IPreferences preferences, KoGame game)
    {
        preferences.SetRawJson(Key, ToUtf8(game));
        preferences.Flush();
    }

    /// <summary>
    /// The save made now (the records written and the store's file image made on this thread),
    /// written to disk by the store's writer; the task tells when it is there, or why not.
    /// </summary>
    public static Task SaveInBackground(IPreferences preferences, KoGame game)
    {
        preferences.SetRawJson(Key, ToUtf8(game));
        return preferences.FlushInBackground();
    }

    /// <summary>
    /// Loads "game_". No save: <paramref name="createNewGame"/> makes one. An unreadable save is
    /// kept aside, never overwritten; the store's backup copy is loaded when it reads cleanly,
    /// otherwise (the bad backup kept aside too) a new game is made. Migration of an old
    /// version is left to the caller (<see cref="SaveLoadResult.NeedsMigration"/>).
    /// </summary>
    public static SaveLoadResult Load(IPreferences preferences, Func<KoGame> createNewGame)
    {
        var store = preferences.OpenOutcome;
        var keptAside = new List<string>();
        if (!preferences.HasKey(Key))
        {
            // The store lost its game (or never had one) while its backup may still hold one: a
            // new game must not quietly take the place of a game that can be read.
            if (!preferences.TryGetBackupString(Key, out string previous))
                return new SaveLoadResult { Outcome = SaveLoadOutcome.NewGame, Game = NewGame(createNewGame), StoreOutcome = store };
            if (TryRead(previous, out var backupGame, out string backupProblem))
            {
                EngineLog.Warning("The save held no game; the game in its backup copy was loaded");
                return new SaveLoadResult
                {
                    Outcome = SaveLoadOutcome.RecoveredFromBackup, Game = backupGame, NeedsMigration = NeedsMigration(backupGame),
                    Problem = "the save held no game", StoreOutcome = store,
                };
            }
            EngineLog.Warning($"The save held no game and its backup copy could not be read: {backupProblem}");
            KeepAside(preferences, previous, keptAside);
            return new SaveLoadResult
            {
                Outcome = SaveLoadOutcome.StartedNew, Game = NewGame(createNewGame), KeptAside = keptAside, Problem = backupProblem, StoreOutcome = store,
            };
        }

        // The store hands over the save's bytes when it keeps them as they are; a store written
        // before that, or another kind of store, gives the text.
        bool read = preferences.TryGetRawJson(Key, out var utf8)
            ? TryFromUtf8(utf8.Span, out var game, out string problem)
            : TryFromJson(preferences.GetString(Key), out game, out problem);
        if (read && Playable(game, out problem))
            return new SaveLoadResult { Outcome = SaveLoadOutcome.Loaded, Game = game, NeedsMigration = NeedsMigration(game), StoreOutcome = store };

        string text = preferences.GetString(Key);

        EngineLog.Warning($"The save could not be read: {problem}");
        KeepAside(preferences, text, keptAside);

        if (preferences.TryGetBackupString(Key, out string backup) && backup != text)
        {
            if (TryRead(backup, out var fromBackup, out string backupProblem))
            {
                EngineLog.Warning("The save was restored from the backup copy");
                return new SaveLoadResult
                {
                    Outcome = SaveLoadOutcome.RecoveredFromBackup, Game = fromBackup, NeedsMigration = NeedsMigration(fromBackup),
                    KeptAside = keptAside, Problem = problem, StoreOutcome = store,
                };
            }
            EngineLog.Warning($"The backup copy of the save could not be read either: {backupProblem}");
            // The next flush replaces the backup file: keep this copy too.
            KeepAside(preferences, backup, keptAside);
        }

        EngineLog.Warning("A new game was started; the unreadable save is kept aside");
        return new SaveLoadResult
        {
            Outcome = SaveLoadOutcome.StartedNew, Game = NewGame(createNewGame), KeptAside = keptAside, Problem = problem, StoreOutcome = store,
        };
    }

    /// <summary>
    /// Reads a save text the way a load does: valid JSON that fits the records and holds a game
    /// the factory screen can show. An import or a backup goes through here, so what a start would
    /// refuse never gets in by another door.
    /// </summary>
    public static bool TryRead(string text, out KoGame game, out string problem) =>
        TryFromJson(text, out game, out problem) && Playable(game, out problem);

    /// <summary>
    /// Whether a save that reads as JSON holds a game the factory screen can show (a sector with
    /// a factory), after bringing what can be brought into range: an open-floor index outside
    /// its factory's floors would break that factory's screen on every start.
    /// </summary>
    public static bool Playable(KoGame game, out string problem)
    {
        bool anyFactory = false;
        foreach (var sector in game.sectors)
        {
            anyFactory |= sector.factories.Count > 0;
            foreach (var factory in sector.factories) ClampFloorOpen(factory);
        }
        foreach (var factory in game.koEventSector.factories) ClampFloorOpen(factory);
        foreach (var factory in game.koWarehouseSector.factories) ClampFloorOpen(factory);
        foreach (var factory in game.koWarehouseSector.warehouseFactories) ClampFloorOpen(factory);
        problem = anyFactory ? "" : "it holds no sector with a factory";
        return anyFactory;
    }

    private static void ClampFloorOpen(KoFactory factory)
    {
        int clamped = Math.Clamp(factory.floorOpen, -1, factory.floors.Count - 1);
        if (clamped == factory.floorOpen) return;
        EngineLog.Warning($"Factory '{factory.factoryId}': the saved open floor {factory.floorOpen} lies outside its {factory.floors.Count} floors; set to {clamped}");
        factory.floorOpen = clamped;
    }

    public static bool NeedsMigration(KoGame game) => game.version <= 3;

    private static KoGame NewGame(Func<KoGame> createNewGame)
    {
        var game = createNewGame();
        game.version = Constants.JsonGameVersion;
        return game;
    }

    private static void KeepAside(IPreferences preferences, string text, List<string> keptAside)
    {
        string? path = preferences.KeepAside(Key, text);
        if (path != null)
        {
            keptAside.Add(path);
            return;
        }
        // No file could be written beside the store: keep the text inside the store instead,
        // so the next save cannot overwrite the only copy.
        string key = KeptAsideKey;
        for (int i = 2; preferences.HasKey(key) && preferences.GetString(key) != text; i++)
            key = $"{KeptAsideKey}{i}";
        preferences.SetString(key, text);
        keptAside.Add(key);
        EngineLog.Warning($"Unreadable save kept in the preferences under '{key}'");
    }
}
