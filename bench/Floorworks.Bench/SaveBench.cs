using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// Saving and loading a late-game state (four sectors of five factories, the warehouse and the
/// event, 30 floors each, a supervisor on every unit, all directors, many boosts) through the
/// real preferences file. Baselines in the same run: writing the same bytes with a bare write,
/// flush to disk and rename (the least a durable save can cost), and a bare read of them. The
/// row with the backup rename and the folder flush shows what the store's crash rules cost on
/// top of that before any encoding.
/// dotnet run -c Release --project bench/Floorworks.Bench -- --filter '*SaveBench*'
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBench
{
    private string _folder = "";
    private string _escapedFolder = "";
    private string _barePath = "";
    private byte[] _bytes = [];
    private string _text = "";
    private KoGame _game = null!;
    private JsonFilePreferences _prefs = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "floorworks-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _barePath = Path.Combine(_folder, "bare.json");
        _game = Floorworks.Tests.State.LateGame.Build();
        _text = GameSave.ToJson(_game);
        _bytes = Encoding.UTF8.GetBytes(_text);
        _prefs = new JsonFilePreferences(_folder);
        GameSave.Save(_prefs, _game);
        File.WriteAllBytes(_barePath, _bytes);
        _escapedFolder = Path.Combine(_folder, "escaped");
        Directory.CreateDirectory(_escapedFolder);
        File.WriteAllText(Path.Combine(_escapedFolder, JsonFilePreferences.DefaultFileName),
            "{\"format\":1,\"entries\":{\"game_\":{\"string\":" + System.Text.Json.JsonSerializer.Serialize(_text,
                new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "}}}");
        Console.WriteLine($"// late-game save: {_bytes.Length / 1024} KiB of JSON, store file {new FileInfo(_prefs.FilePath).Length / 1024} KiB");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public void BareDurableWrite()
    {
        string temp = _barePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(_bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _barePath, overwrite: true);
    }

    // What the store's crash rules add to a bare write, with no encoding at all: the previous file
    // renamed to the backup, and the folder flushed so both renames survive a power cut.
    [Benchmark, BenchmarkCategory("save")]
    public void BareWriteWithBackupAndFolderFlush()
    {
        string temp = _barePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(_bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(_barePath, _barePath + ".bak", overwrite: true);
        File.Move(temp, _barePath, overwrite: true);
        FolderSync.Flush(_folder);
    }

    [Benchmark, BenchmarkCategory("save")]
    public void Save()
    {
        // A changed game each time, as at a real save moment.
        _game.hoursOnline += 0.001f;
        GameSave.Save(_prefs, _game);
    }

    [Benchmark, BenchmarkCategory("save")]
    public int SerialiseOnly() => GameSave.ToUtf8(_game).Length;

    // The store's share: the save's bytes set and flushed as they are (its frame, two renames, folder flush).
    [Benchmark, BenchmarkCategory("save")]
    public void StoreOnly()
    {
        _prefs.SetInt("n", Environment.TickCount);
        _prefs.SetRawJson(GameSave.Key, _bytes);
        _prefs.Flush();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public int BareRead() => File.ReadAllBytes(_barePath).Length;

    [Benchmark, BenchmarkCategory("load")]
    public KoGame Load() => GameSave.Load(new JsonFilePreferences(_folder), () => new KoGame()).Game;

    [Benchmark, BenchmarkCategory("load")]
    public KoGame ParseOnly() => GameSave.FromUtf8(_bytes);

    [Benchmark, BenchmarkCategory("load")]
    public int StoreOpenOnly() => new JsonFilePreferences(_folder).TryGetRawJson(GameSave.Key, out var utf8) ? utf8.Length : -1;

    // The way a store written by an earlier version is read: the save as an escaped text.
    [Benchmark, BenchmarkCategory("load")]
    public KoGame LoadFromEscapedText() => GameSave.Load(new JsonFilePreferences(_escapedFolder), () => new KoGame()).Game;
}

internal static partial class FolderSync
{
    public static void Flush(string folder)
    {
        int fd = Open(folder, 0);
        if (fd < 0) return;
        FSync(fd);
        Close(fd);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "open", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
