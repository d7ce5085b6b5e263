/*
 * Checks what GameSave.Load does when the stored game is missing, damaged or out of range. Most
 * tests fill a MemoryPreferences in steps, where a second Flush turns the previously flushed
 * content into the backup, then load and examine the outcome, the game and the copies kept aside.
 * The order tried is the current save, then the backup, then the NewGame callback. One test
 * repeats the recovery with real files, and NoKeepAside stands for a store that cannot put a bad
 * copy aside. PlayerPrefsTests checks the sound and music switches kept in the same kind of store.
 */
using Floorworks.Engine;

namespace Floorworks.Tests.State;

public class SaveRecoveryTests
{
    /// <summary>
    /// Two games from different seeds, so a test can tell by content which copy was loaded.
    /// </summary>
    private static readonly string Good = GameSave.ToJson(LateGame.Build(seed: 1));
    private static readonly string Older = GameSave.ToJson(LateGame.Build(seed: 2));

    /// <summary>
    /// The marker in currentFactoryId shows that a game came from this callback and not from a
    /// save.
    /// </summary>
    private static KoGame NewGame() => new() { currentFactoryId = "new game" };

    /// <summary>
    /// Rows fail at different stages: some are not JSON, some are JSON of the wrong shape, and the
    /// last two read without error but hold no factory to play. "{}" must count as unreadable too,
    /// or an empty game would replace the sound backup.
    /// </summary>
    public static TheoryData<string, string> BadSaves => new()
    {
        { "not JSON", "{\"sectors\": [ oops" },
        { "truncated", Good[..(Good.Length / 2)] },
        { "empty", "" },
        { "wrong types", """{"sectors":[{"factories":[{"floorOpen":"three"}]}]}""" },
        { "a list where a record belongs", """{"koCash":[1,2,3]}""" },
        { "not an object", "[1,2,3]" },
        { "an unknown enumeration name", """{"tutorialStep":"Step99"}""" },
        { "text after the end", Good + "{}" },
        { "valid JSON holding no game", "{}" },
        { "sectors without a factory", """{"sectors":[{"sectorId":"sector_gold_0","factories":[]}]}""" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void An_unreadable_save_is_kept_aside_and_the_sound_backup_is_loaded(string what, string bad)
    {
        var prefs = new MemoryPreferences();
        // The first flush stores the older game; the second makes it the backup and puts the bad
        // text in its place.
        prefs.SetString(GameSave.Key, Older);
        prefs.Flush();
        prefs.SetString(GameSave.Key, bad);
        prefs.Flush();

        var result = GameSave.Load(prefs, NewGame);

        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, result.Outcome);
        // Compared with Older after a load of its own, so both sides have been through the reader.
        Assert.Empty(RecordGraph.Differences(GameSave.FromJson(Older), result.Game));
        Assert.True(result.ShouldTellPlayer, what);
        Assert.NotNull(result.Problem);
        // The bad text is kept unchanged, and the result names the same copy that the store holds.
        Assert.Equal(bad, Assert.Single(prefs.KeptAside).Value);
        Assert.Equal(Assert.Single(prefs.KeptAside).Name, Assert.Single(result.KeptAside));
    }

    [Fact]
    public void With_no_sound_backup_a_new_game_starts_and_both_bad_copies_are_kept()
    {
        var prefs = new MemoryPreferences();
        // Becomes the backup after the second flush. It is valid JSON with a text where a number
        // belongs, while the current save is cut off after 100 characters, so the two copies fail
        // for different reasons.
        prefs.SetString(GameSave.Key, "{\"koCash\":{\"goldCash\":\"lots\"}}");
        prefs.Flush();
        prefs.SetString(GameSave.Key, Good[..100]);
        prefs.Flush();

        var result = GameSave.Load(prefs, NewGame);

        Assert.Equal(SaveLoadOutcome.StartedNew, result.Outcome);
        Assert.Equal("new game", result.Game.currentFactoryId);
        // The callback sets no version, yet the new game must carry the current one, or the next
        // load could take it for an old save.
        Assert.Equal(Constants.JsonGameVersion, result.Game.version);
        Assert.Equal(2, prefs.KeptAside.Count);
        Assert.Equal(2, result.KeptAside.Count);
        Assert.True(result.ShouldTellPlayer);
    }

    [Fact]
    public void With_no_backup_at_all_a_new_game_starts_and_the_bad_save_is_kept()
    {
        var prefs = new MemoryPreferences();
        // Never flushed, so there is no earlier content to serve as a backup.
        prefs.SetString(GameSave.Key, "garbage");

        var result = GameSave.Load(prefs, NewGame);

        Assert.Equal(SaveLoadOutcome.StartedNew, result.Outcome);
        Assert.Equal("garbage", Assert.Single(prefs.KeptAside).Value);
    }

    [Fact]
    public void When_no_file_can_be_kept_aside_the_bad_save_stays_in_the_store_under_its_own_key()
    {
        var prefs = new NoKeepAside();
        prefs.SetString(GameSave.Key, "garbage");

        var result = GameSave.Load(prefs, NewGame);
        // Saving the new game overwrites the main key. The bad text survives only because Load had
        // already copied it to KeptAsideKey.
        GameSave.Save(prefs, result.Game);

        Assert.Equal("garbage", prefs.GetString(GameSave.KeptAsideKey));
        Assert.Equal(GameSave.KeptAsideKey, Assert.Single(result.KeptAside));
    }

    [Fact]
    public void No_save_makes_a_new_game_without_a_message()
    {
        var result = GameSave.Load(new MemoryPreferences(), NewGame);
        Assert.Equal(SaveLoadOutcome.NewGame, result.Outcome);
        Assert.Equal("new game", result.Game.currentFactoryId);
        // A first start is no loss, so the player is told nothing, unlike StartedNew, which
        // replaces a save that could not be read.
        Assert.False(result.ShouldTellPlayer);
        Assert.False(result.NeedsMigration);
    }

    [Fact]
    public void A_store_recovered_at_open_is_reported_even_when_the_save_reads()
    {
        // The store itself reports that it opened from its backup. The save then reads well and
        // the outcome is Loaded, but the player may have lost recent progress and is still told.
        var prefs = new MemoryPreferences(StoreOpenOutcome.RecoveredFromBackup);
        prefs.SetString(GameSave.Key, Good);
        var result = GameSave.Load(prefs, NewGame);
        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        Assert.True(result.ShouldTellPlayer);
    }

    [Fact]
    public void Through_the_file_store_a_save_reads_back_and_one_damaged_inside_the_file_falls_back_to_the_previous_save()
    {
        // A folder name of its own for each run keeps runs apart; the finally block removes it
        // even when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "floorworks-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = new JsonFilePreferences(folder);
            // Two saves in a row: the second makes Older the previous save, which the damaged load
            // must return to.
            GameSave.Save(prefs, GameSave.FromJson(Older));
            GameSave.Save(prefs, GameSave.FromJson(Good));

            var reopened = new JsonFilePreferences(folder);
            Assert.True(reopened.TryGetRawJson(GameSave.Key, out _));
            var clean = GameSave.Load(reopened, NewGame);
            Assert.Equal(SaveLoadOutcome.Loaded, clean.Outcome);
            Assert.Equal(Good, GameSave.ToJson(clean.Game));

            // The store frames the save by its length, so damage that keeps the length opens
            // cleanly; the save's own reader finds it.
            byte[] file = File.ReadAllBytes(prefs.FilePath);
            int at = file.AsSpan().IndexOf("\"sectors\":["u8);
            // The offset skips the ten characters of "sectors": and lands on the opening bracket.
            // One byte replaces one byte, so the length stays right and only the JSON is broken.
            file[at + "\"sectors\":".Length] = (byte)'?';
            File.WriteAllBytes(prefs.FilePath, file);

            var damaged = new JsonFilePreferences(folder);
            var result = GameSave.Load(damaged, NewGame);
            // The store sees nothing wrong, so the recovery must come from GameSave.Load and not
            // from opening the file.
            Assert.Equal(StoreOpenOutcome.Clean, damaged.OpenOutcome);
            Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, result.Outcome);
            Assert.Equal(Older, GameSave.ToJson(result.Game));
            // With the file store the kept-aside entry is a path that can be read, here holding
            // the damaged text.
            Assert.StartsWith("{\"sectors\":?", File.ReadAllText(Assert.Single(result.KeptAside)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The valid range is -1 up to the last floor index. With 30 floors that index is 29, so 30 is
    /// the first value too high and -2 the first too low.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(-2, -1)]
    [InlineData(30, 29)]
    [InlineData(1000, 29)]
    public void A_saved_open_floor_outside_the_factory_is_brought_into_range_with_a_log_line(int saved, int loaded)
    {
        var game = GameSave.FromJson(Good);
        var factory = game.sectors[0].factories[0];
        // The expected 29 in the data depends on this count; the check fails clearly if LateGame
        // changes.
        Assert.Equal(30, factory.floors.Count);
        factory.floorOpen = saved;
        var prefs = new MemoryPreferences();
        prefs.SetString(GameSave.Key, GameSave.ToJson(game));

        using var log = EngineLog.Capture();
        var result = GameSave.Load(prefs, NewGame);

        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        Assert.Equal(loaded, result.Game.sectors[0].factories[0].floorOpen);
        // One log line must hold both the factory and the value found, so the correction can be
        // traced.
        Assert.Contains(log.Texts, l => l.Contains(factory.factoryId) && l.Contains(saved.ToString()));
    }

    [Fact]
    public void A_store_that_lost_its_game_loads_the_game_of_its_backup_and_says_so()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(GameSave.Key, Older);
        prefs.Flush();
        // Deleting the key and flushing leaves a current store with a setting but no game, while
        // the backup still has Older. A missing key must therefore not be taken for a first start
        // before the backup is looked at.
        prefs.DeleteKey(GameSave.Key);
        prefs.SetInt("Sound", 1);
        prefs.Flush();

        var result = GameSave.Load(prefs, NewGame);

        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, result.Outcome);
        Assert.Equal(Older, GameSave.ToJson(result.Game));
        Assert.True(result.ShouldTellPlayer);
        // The player is told of the recovery, but a game was restored, so it does not count as
        // lost.
        Assert.False(result.ProgressLost);
    }

    [Fact]
    public void A_new_game_in_place_of_an_unreadable_backup_keeps_the_backup_aside_and_is_told_as_lost()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(GameSave.Key, "{}");
        prefs.Flush();
        // After this flush the unreadable "{}" exists only in the backup. The next save would push
        // it out, so it has to be kept aside first.
        prefs.DeleteKey(GameSave.Key);
        prefs.Flush();

        var result = GameSave.Load(prefs, NewGame);

        Assert.Equal(SaveLoadOutcome.StartedNew, result.Outcome);
        Assert.Equal("{}", Assert.Single(prefs.KeptAside).Value);
        Assert.True(result.ProgressLost);

        // The store came back from its backup, but that held no game either: nothing was restored.
        var mended = new MemoryPreferences(StoreOpenOutcome.RecoveredFromBackup);
        var fresh = GameSave.Load(mended, NewGame);
        // The outcome is NewGame because no save was found, so ProgressLost and not the outcome
        // must tell this case from a first start.
        Assert.Equal(SaveLoadOutcome.NewGame, fresh.Outcome);
        Assert.True(fresh.ShouldTellPlayer);
        Assert.True(fresh.ProgressLost);
    }

    /// <summary>A store whose folder refuses the kept-aside file (full or read-only disk).</summary>
    private sealed class NoKeepAside : IPreferences
    {
        private readonly MemoryPreferences _inner = new();
        public bool HasKey(string key) => _inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void Flush() => _inner.Flush();
        public bool TryGetBackupString(string key, out string value) => _inner.TryGetBackupString(key, out value);
        /// <summary>
        /// Null tells the caller that no copy was made, which leads GameSave.Load to use
        /// KeptAsideKey. The other store operations go to the inner store, so the copy can be read
        /// back.
        /// </summary>
        public string? KeepAside(string key, string badValue) => null;
        public StoreOpenOutcome OpenOutcome => StoreOpenOutcome.Clean;
    }
}

public class PlayerPrefsTests
{
    [Fact]
    public void Sound_and_music_are_on_when_missing_and_stored_as_one_or_zero()
    {
        // An empty store: a missing switch must read as on.
        var prefs = new MemoryPreferences();
        var settings = new PlayerPrefsController(prefs);
        Assert.True(settings.GetBool(PlayerPrefsController.PlayerPrefsType.Sound));

        settings.SetBool(PlayerPrefsController.PlayerPrefsType.Music, false);
        // The default of -1 tells a stored 0 from a missing key. Reading through a reopened store
        // also shows that SetBool got the value written without a Flush by the caller.
        Assert.Equal(0, prefs.Reopen().GetInt("Music", -1));
        Assert.False(settings.GetBool(PlayerPrefsController.PlayerPrefsType.Music));

        prefs.SetInt("Sound", 2); // only exactly 1 means on
        Assert.False(settings.GetBool(PlayerPrefsController.PlayerPrefsType.Sound));
    }
}
