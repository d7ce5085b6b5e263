namespace Floorworks.Engine;

/// <summary>
/// The preferences store as one JSON file in the data folder ("prefs.json"), values kept with
/// their type. Values live in memory; <see cref="Flush"/> writes them atomically:
/// "prefs.json.tmp" is written and flushed to disk, the current file becomes "prefs.json.bak",
/// and the temporary file is renamed over "prefs.json". A crash at any point leaves either the
/// old file or a complete temporary file next to the backup, and opening sorts out which.
/// A corrupt file is never replaced silently: it is renamed aside under a dated name and the
/// backup is loaded (<see cref="OpenOutcome"/> says so). Used from one thread; the writes
/// themselves may run on a writer thread of the store's own (<see cref="FlushInBackground"/>).
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string DefaultFileName = "prefs.json";

    private readonly TimeProvider _time;
    private readonly PreferenceValues _values;
    private readonly List<string> _setAside = new();
    // Each plain text's escaped entry, kept so an unchanged text is not escaped again at every flush.
    private readonly Dictionary<string, byte[]> _encoded = new(StringComparer.Ordinal);
    private System.Buffers.ArrayBufferWriter<byte> _fileBuffer = new(4096);
    private bool _dirty;

    // The writer: the newest file image waiting (a later flush replaces it), the one being
    // written, and whether the last write failed with nothing newer to follow it.
    private readonly object _gate = new();
    private System.Buffers.ArrayBufferWriter<byte> _pending = new(4096), _writing = new(4096);
    private bool _hasPending, _writerRunning, _failed;
    private TaskCompletionSource? _pendingDone;
    private Task _lastWrite = Task.CompletedTask;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataFolder"/>, creating the folder when it
    /// is missing. A folder that cannot be created or written to still opens, read-only:
    /// <see cref="WriteProblem"/> says why and every flush fails until writing works again.
    /// Throws <see cref="StorageException"/> naming the file when it exists but cannot be read.
    /// </summary>
    public JsonFilePreferences(string dataFolder, TimeProvider? time = null, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _time = time ?? TimeProvider.System;
        Folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(Folder, fileName);
        TempPath = FilePath + ".tmp";
        BackupPath = FilePath + ".bak";
        _writeProblem = WritableFolderProblem(Folder);
        if (_writeProblem != null) EngineLog.Warning(_writeProblem);
        (_values, OpenOutcome) = Open();
    }

    private string? _writeProblem;

    /// <summary>Switch: every flush fails, as with a full disk; the values stay in memory.</summary>
    public bool FailWrites { get; set; }

    public string? WriteProblem => FailWrites ? "writes fail by switch" : _writeProblem;

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath { get; }
    public string BackupPath { get; }

    public StoreOpenOutcome OpenOutcome { get; }

    /// <summary>Files renamed aside while opening (corrupt store or backup), so the player can be told where they are.</summary>
    public IReadOnlyList<string> SetAsideAtOpen => _setAside;

    public bool HasKey(string key) => _values.HasKey(key);
    public IReadOnlyList<string> Keys => _values.Keys.ToList();
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    /// <summary>A text that is one well-formed JSON object or array is kept as raw JSON, written into the file unescaped.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var raw = RawJson.TryFrom(value);
        Set(key, raw != null ? PreferenceValue.Of(raw) : PreferenceValue.Of(value));
    }

    public void SetRawJson(string key, ReadOnlySpan<byte> utf8)
    {
        if (!RawJson.IsFramed(utf8)) throw new ArgumentException($"The value of '{key}' is not a JSON object or array in UTF-8", nameof(utf8));
        // A save comes every half minute at the same size or so: writing it into the key's own
        // array leaves no large garbage behind (collecting it would stall a frame). The bytes
        // handed out by TryGetRawJson are only promised until the key is set again.
        byte[]? array = _values.GetRawJson(key)?.OwnArray;
        if (array == null || array.Length < utf8.Length) array = new byte[utf8.Length + utf8.Length / 8];
        utf8.CopyTo(array);
        Set(key, PreferenceValue.Of(new RawJson(array.AsMemory(0, utf8.Length), ownArray: array)));
    }

    public bool TryGetRawJson(string key, out ReadOnlyMemory<byte> utf8) => _values.TryGetRawJson(key, out utf8);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        if (!_values.HasKey(key)) return;
        _values.Delete(key);
        _encoded.Remove(key);
        _dirty = true;
    }

    private void Set(string key, PreferenceValue value)
    {
        _values.Set(key, value);
        _encoded.Remove(key);
        _dirty = true;
    }

    /// <summary>
    /// Writes the store durably and waits for it. Nothing changed since the last flush writes
    /// nothing, so the backup keeps the state before the last real change. On failure the
    /// values stay in memory (the next flush writes them again) and a
    /// <see cref="StorageException"/> names the file.
    /// </summary>
    public void Flush() => FlushInBackground().GetAwaiter().GetResult();

    /// <summary>
    /// Makes the file image now, on the caller's thread (a copy of the values: they may change
    /// at once), and leaves the write, the flush to disk and the renames to the store's writer
    /// thread. A flush asked for while one is being written waits for it and is then written
    /// once, with the newest values: flushes in between are folded into it. The task ends when
    /// the image (or a newer one) is on disk, or fails with the <see cref="StorageException"/>.
    /// The writer is a foreground thread, so the process does not end in the middle of a write.
    /// </summary>
    public Task FlushInBackground()
    {
        if (FailWrites) return Task.FromException(new StorageException($"Could not save the preferences file '{FilePath}': writes fail by switch"));
        lock (_gate)
            if (!_dirty && !_failed) return _lastWrite;
        _fileBuffer.ResetWrittenCount();
        _values.WriteTo(_fileBuffer, _encoded);
        _dirty = false;
        lock (_gate)
        {
            (_fileBuffer, _pending) = (_pending, _fileBuffer);
            _hasPending = true;
            _failed = false;
            _pendingDone ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _lastWrite = _pendingDone.Task;
            if (!_writerRunning)
            {
                _writerRunning = true;
                new Thread(WriteLoop) { IsBackground = false, Name = "Preferences writer" }.Start();
            }
            return _lastWrite;
        }
    }

    /// <summary>Runs on the writer thread before each write (tests hold the writer there).</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>Waits until nothing is being written (what failed stays failed).</summary>
    public void WaitForWrites()
    {
        Task last;
        lock (_gate) last = _lastWrite;
        try { last.Wait(); }
        catch (AggregateException) { }
    }

    private void WriteLoop()
    {
        while (true)
        {
            TaskCompletionSource done;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _writerRunning = false;
                    return;
                }
                (_pending, _writing) = (_writing, _pending);
                _hasPending = false;
                done = _pendingDone!;
                _pendingDone = null;
            }
            try
            {
                BeforeWrite?.Invoke();
                WriteFile(_writing.WrittenSpan);
                done.SetResult();
            }
            catch (StorageException e)
            {
                // A newer image on its way will write these values too; otherwise the next flush must.
                lock (_gate) _failed = !_hasPending;
                done.SetException(e);
            }
        }
    }

    private void WriteFile(ReadOnlySpan<byte> bytes)
    {
        bool oldFileMoved = false;
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Each step is a rename, so at every moment one complete copy exists on disk.
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, BackupPath, overwrite: true);
                oldFileMoved = true;
            }
            File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.Flush(Folder);
            _writeProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once the old file is the backup, the complete temporary file is the newest copy:
            // leave it for the next open to finish the job.
            if (!oldFileMoved) TryDelete(TempPath);
            _writeProblem = e.Message;
            throw new StorageException($"Could not save the preferences file '{FilePath}': {e.Message}", e);
        }
    }

    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        WaitForWrites(); // the backup is the file before the last write, not one half renamed
        if (!File.Exists(BackupPath)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not read the preferences backup '{BackupPath}': {e.Message}");
            return false;
        }
        var backup = PreferenceValues.TryParse(bytes);
        return backup != null && backup.TryGetString(key, out value);
    }

    public string? KeepAside(string key, string badValue)
    {
        ArgumentNullException.ThrowIfNull(badValue);
        try
        {
            string path = DatedNames.WriteNew(Folder, SafeFileStem(key) + ".corrupt-", DatedNames.Stamp(_time), ".json",
                System.Text.Encoding.UTF8.GetBytes(badValue));
            EngineLog.Warning($"Kept the unreadable value of '{key}' aside in '{path}'");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not keep the value of '{key}' aside in '{Folder}': {e.Message}");
            return null;
        }
    }

    private (PreferenceValues, StoreOpenOutcome) Open()
    {
        if (File.Exists(FilePath))
        {
            var values = Read(FilePath);
            if (values != null)
            {
                // A temporary file beside a sound one is a flush that never got to its rename: the
                // file holds the last committed state.
                TryDelete(TempPath);
                return (values, StoreOpenOutcome.Clean);
            }
            SetAside(FilePath);
            // A temporary file that reads is a complete flush newer than the backup: prefer it.
            if (File.Exists(TempPath))
            {
                var pending = Read(TempPath);
                if (pending != null)
                {
                    CommitTemp();
                    EngineLog.Warning($"The preferences file '{FilePath}' could not be read; loaded the last unfinished save");
                    return (pending, StoreOpenOutcome.RecoveredFromBackup);
                }
                SetAside(TempPath);
            }
            return LoadBackup();
        }

        if (File.Exists(TempPath))
        {
            // The crash came between moving the old file to the backup and renaming the new one
            // into place. The temporary file was flushed before that, but only trust it if it reads.
            var values = Read(TempPath);
            if (values != null)
            {
                CommitTemp();
                return (values, StoreOpenOutcome.Clean);
            }
            SetAside(TempPath);
            return LoadBackup();
        }

        if (File.Exists(BackupPath)) return LoadBackup();
        return (new PreferenceValues(), StoreOpenOutcome.Clean);
    }

    /// <summary>Finishes the interrupted flush; if the rename fails the next flush writes the file anew.</summary>
    private void CommitTemp()
    {
        try
        {
            File.Move(TempPath, FilePath, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
        }
    }

    private (PreferenceValues, StoreOpenOutcome) LoadBackup()
    {
        _dirty = true;
        if (File.Exists(BackupPath))
        {
            var values = Read(BackupPath);
            if (values != null)
            {
                EngineLog.Warning($"The preferences file '{FilePath}' could not be read; loaded its backup");
                return (values, StoreOpenOutcome.RecoveredFromBackup);
            }
            SetAside(BackupPath);
        }
        EngineLog.Warning($"The preferences file '{FilePath}' and its backup could not be read; starting empty");
        return (new PreferenceValues(), StoreOpenOutcome.StartedEmpty);
    }

    private PreferenceValues? Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not corrupt: renaming it aside could not help, so say so plainly.
            throw new StorageException($"Could not read the preferences file '{path}': {e.Message}", e);
        }
        return PreferenceValues.TryParse(bytes);
    }

    private void SetAside(string path)
    {
        try
        {
            string target = DatedNames.MoveAside(path, ".corrupt-" + DatedNames.Stamp(_time));
            _setAside.Add(target);
            EngineLog.Warning($"Kept the unreadable file '{path}' aside as '{target}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: the file stays where it is, and nothing written here can replace it.
            EngineLog.Warning($"Could not keep the unreadable file '{path}' aside: {e.Message}");
        }
    }

    /// <summary>Why the folder cannot take the store's files, or null. The probe file goes with its handle, whatever happens.</summary>
    private static string? WritableFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"The data folder '{folder}' does not exist and cannot be created: {e.Message}";
        }
        string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return $"The data folder '{folder}' is not writable: {e.Message}";
        }
    }

    private static string SafeFileStem(string key)
    {
        var invalid = Path.GetInvalidFileNameChars();
        string stem = new string(key.Select(c => invalid.Contains(c) || c == '\\' || char.IsControl(c) ? '_' : c).ToArray()).Trim();
        return stem.Trim('.').Length == 0 ? "value" : stem;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
