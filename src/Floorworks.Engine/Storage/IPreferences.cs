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

    /// <summary>Writes everything durably (atomic replace, previous copy kept as backup).</summary>
    void Flush();

    /// <summary>Reads a string from the backup copy (the file as it was before the last flush), if any.</summary>
    bool TryGetBackupString(string key, out string value);

    /// <summary>
    /// Keeps a bad value aside (for example a save that no longer parses) under a dated name beside
    /// the store, so the only copy of a player's progress is never lost. Returns the path written.
    /// </summary>
    string? KeepAside(string key, string badValue);

    /// <summary>What happened when the store was opened: clean, or recovered from a corrupt file.</summary>
    StoreOpenOutcome OpenOutcome { get; }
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
