using System.Text.Encodings.Web;
using System.Text.Json;

namespace Floorworks.Shell.Services;

/// <summary>The analytics service: named events with a parameter map of texts and numbers.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>
/// Analytics kept on this machine: one JSON object per line appended to
/// <c>analytics.jsonl</c> in the data folder: {"time": ISO moment, "name": ..., "parameters": {...}}.
/// A failing write (full disk, read-only folder) costs the event, never the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A NaN progress figure must not throw away the event.
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly string _path;
    private readonly TimeProvider _clock;

    public JsonLinesAnalytics(string dataDir, TimeProvider clock)
    {
        _path = Path.Combine(dataDir, FileName);
        _clock = clock;
    }

    public string FilePath => _path;

    /// <summary>Switch: every write fails, as with a full disk.</summary>
    public bool FailWrites { get; set; }

    /// <summary>Events that could not be written.</summary>
    public int DroppedEvents { get; private set; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var line = new Dictionary<string, object>
        {
            ["time"] = _clock.GetUtcNow().ToString("O"),
            ["name"] = name,
            ["parameters"] = parameters,
        };
        try
        {
            if (FailWrites) throw new IOException("analytics writes fail by switch");
            File.AppendAllText(_path, JsonSerializer.Serialize(line, Options) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DroppedEvents++;
        }
    }
}
