using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// Saving and loading a late-game state (four sectors of five factories, the warehouse and the
/// event, 30 floors each, a supervisor on every unit, all directors, many boosts) through the
/// real preferences file. Baselines in the same run: writing the same bytes with a bare write,
/// flush to disk and rename (the least a durable save can cost), and a bare read of them.
/// dotnet run -c Release --project bench/Floorworks.Bench -- --filter '*SaveBench*'
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBench
{
    private string _folder = "";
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

    [Benchmark, BenchmarkCategory("save")]
    public void Save()
    {
        // A changed game each time, as at a real save moment.
        _game.hoursOnline += 0.001f;
        GameSave.Save(_prefs, _game);
    }

    [Benchmark, BenchmarkCategory("save")]
    public int SerialiseOnly() => GameSave.ToUtf8(_game).Length;

    // The store's share: the text set and flushed as it is (its own encoding, two renames, folder flush).
    [Benchmark, BenchmarkCategory("save")]
    public void StoreOnly()
    {
        _prefs.SetInt("n", Environment.TickCount);
        _prefs.SetString(GameSave.Key, _text);
        _prefs.Flush();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public int BareRead() => File.ReadAllBytes(_barePath).Length;

    [Benchmark, BenchmarkCategory("load")]
    public KoGame Load() => GameSave.Load(new JsonFilePreferences(_folder), () => new KoGame()).Game;

    [Benchmark, BenchmarkCategory("load")]
    public KoGame ParseOnly() => GameSave.FromJson(_text);

    [Benchmark, BenchmarkCategory("load")]
    public string StoreOpenOnly() => new JsonFilePreferences(_folder).GetString(GameSave.Key);
}
