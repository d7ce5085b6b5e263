namespace Floorworks.Engine;

/// <summary>
/// The key-value preferences store. Values live in memory until <see cref="Flush"/> writes them
/// durably. Missing keys read as the given default.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    void DeleteKey(string key);

    /// <summary>Every key held now, for settings that clear a family of keys by their prefix; a store that cannot list its keys lists none.</summary>
    IReadOnlyList<string> Keys => [];

    /// <summary>
    /// Sets a text that is one JSON object or array, given as UTF-8, so a store can keep and write
    /// it without building a string. It reads back through <see cref="GetString"/> like any text.
    /// Throws <see cref="ArgumentException"/> when the bytes are not UTF-8 or not bracketed as an
    /// object or array; the grammar inside is the reader's to check.
    /// </summary>
    void SetRawJson(string key, ReadOnlySpan<byte> utf8)
    {
        if (!RawJson.IsFramed(utf8)) throw new ArgumentException($"The value of '{key}' is not a JSON object or array in UTF-8", nameof(utf8));
        SetString(key, System.Text.Encoding.UTF8.GetString(utf8));
    }

    /// <summary>
    /// The UTF-8 bytes of a text kept as raw JSON, valid until the key is set or deleted; false
    /// when the key holds anything else (read it with <see cref="GetString"/> then).
    /// </summary>
    bool TryGetRawJson(string key, out ReadOnlyMemory<byte> utf8)
    {
        utf8 = default;
        return false;
    }

    /// <summary>Writes everything durably (atomic replace, previous copy kept as backup).</summary>
    void Flush();

    /// <summary>
    /// Starts <see cref="Flush"/> without waiting for the disk: the task ends when the values
    /// as they are now are written, or fails with the write's exception. Stores without a
    /// writer of their own flush at once.
    /// </summary>
    Task FlushInBackground()
    {
        try
        {
            Flush();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Reads a string from the backup copy (the file as it was before the last flush), if any.</summary>
    bool TryGetBackupString(string key, out string value);

    /// <summary>
    /// Keeps a bad value aside (for example a save that no longer parses) under a dated name beside
    /// the store, so the only copy of a player's progress is never lost. Returns the path written.
    /// </summary>
    string? KeepAside(string key, string badValue);

    /// <summary>What happened when the store was opened: clean, or recovered from a corrupt file.</summary>
    StoreOpenOutcome OpenOutcome { get; }

    /// <summary>
    /// Why nothing can be written (the folder is read-only, the disk full, a write-failure
    /// switch), as far as the store knows it now; null while writing is expected to work.
    /// The store stays readable either way: the game plays and keeps trying.
    /// </summary>
    string? WriteProblem => null;
}

public enum StoreOpenOutcome
{
    /// <summary>No file yet, or the file read cleanly.</summary>
    Clean,
    /// <summary>The file was corrupt; it was kept aside and the backup was loaded.</summary>
    RecoveredFromBackup,
    /// <summary>The file and its backup were both unusable; both kept aside, the store starts empty.</summary>
    StartedEmpty,
}
