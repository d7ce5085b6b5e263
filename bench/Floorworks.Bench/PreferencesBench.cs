using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// One save at the storage level: a late-game sized JSON text (about 1 MB) set and flushed
/// (temporary file, flush to disk, two renames), against writing the same bytes once with no
/// care for crashes, and the open that reads it back.
/// </summary>
public class PreferencesBench
{
    private string _folder = "";
    private string _save = "";
    private JsonFilePreferences _prefs = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "floorworks-bench-" + Guid.NewGuid().ToString("N"));
        var sb = new System.Text.StringBuilder("{\"version\":4,\"sectors\":[");
        for (int i = 0; i < 6000; i++) sb.Append("{\"id\":\"f").Append(i).Append("\",\"level\":").Append(i % 400).Append(",\"cash\":1.2345678901234e").Append(i % 300).Append(",\"open\":true,\"name\":\"Zoë\"},");
        sb.Append("{}]}");
        _save = sb.ToString();
        _prefs = new JsonFilePreferences(_folder);
        _prefs.SetString("game_", _save);
        _prefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void PlainWrite() => File.WriteAllText(Path.Combine(_folder, "plain.json"), _save);

    [Benchmark]
    public void SetAndFlush()
    {
        _prefs.SetInt("n", _n++);
        _prefs.SetString("game_", _save);
        _prefs.Flush();
    }

    [Benchmark]
    public string Open() => new JsonFilePreferences(_folder).GetString("game_");
}
