namespace Floorworks.Engine;

/// <summary>
/// A preferences store in memory, for tests and tools: the same typed values and the same
/// backup rule as the file store (the backup is the state before the last flush). Kept-aside
/// values are collected in <see cref="KeptAside"/>. <see cref="OpenOutcome"/> can be set to
/// play a recovery at start-up.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private PreferenceValues _values = new();
    private PreferenceValues? _committed;
    private PreferenceValues? _backup;
    private bool _dirty = true;
    private readonly List<(string Name, string Value)> _keptAside = new();

    public MemoryPreferences(StoreOpenOutcome openOutcome = StoreOpenOutcome.Clean) => OpenOutcome = openOutcome;

    public StoreOpenOutcome OpenOutcome { get; set; }

    /// <summary>How many times <see cref="Flush"/> was called.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Every value kept aside so far, under the name the file store would have used.</summary>
    public IReadOnlyList<(string Name, string Value)> KeptAside => _keptAside;

    /// <summary>Keys of the values as of the last flush (what a restart would read back).</summary>
    public bool FlushedHasKey(string key) => _committed?.HasKey(key) ?? false;

    public bool HasKey(string key) => _values.HasKey(key);
    public IReadOnlyList<string> Keys => _values.Keys.ToList();
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void SetRawJson(string key, ReadOnlySpan<byte> utf8)
    {
        if (!RawJson.IsFramed(utf8)) throw new ArgumentException($"The value of '{key}' is not a JSON object or array in UTF-8", nameof(utf8));
        Set(key, PreferenceValue.Of(new RawJson(utf8.ToArray())));
    }

    public bool TryGetRawJson(string key, out ReadOnlyMemory<byte> utf8) => _values.TryGetRawJson(key, out utf8);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        _dirty |= _values.HasKey(key);
        _values.Delete(key);
    }

    private void Set(string key, PreferenceValue value)
    {
        _values.Set(key, value);
        _dirty = true;
    }

    /// <summary>Like the file store, a flush with nothing changed keeps the backup as it is.</summary>
    /// <summary>Switch: every flush fails, as with a full disk; the values stay in memory.</summary>
    public bool FailWrites { get; set; }

    public string? WriteProblem => FailWrites ? FailedWrite : null;

    private const string FailedWrite = "writes fail by switch";

    public void Flush()
    {
        FlushCount++;
        if (FailWrites) throw new StorageException("Could not save the preferences: " + FailedWrite);
        if (!_dirty) return;
        _dirty = false;
        _backup = _committed;
        _committed = _values.Clone();
    }

    /// <summary>A new store holding what was flushed, as the file store would after a restart.</summary>
    public MemoryPreferences Reopen()
    {
        var copy = new MemoryPreferences();
        if (_committed != null)
        {
            copy._values = _committed.Clone();
            copy._committed = _committed.Clone();
            copy._dirty = false;
        }
        copy._backup = _backup?.Clone();
        return copy;
    }

    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        return _backup != null && _backup.TryGetString(key, out value);
    }

    public string? KeepAside(string key, string badValue)
    {
        ArgumentNullException.ThrowIfNull(badValue);
        string name = $"{key}.corrupt-{_keptAside.Count + 1}.json";
        _keptAside.Add((name, badValue));
        return name;
    }
}
