using Floorworks.Engine;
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
        CheckTail();
    }

    /// <summary>
    /// A log whose last line was torn off (a crash or a full disk in the middle of a write) or is
    /// not an event would glue the next event onto the damage: it is kept aside and a new log begins.
    /// Only the tail is read, so a long log costs nothing at start.
    /// </summary>
    private void CheckTail()
    {
        string? why;
        try
        {
            if (!File.Exists(_path)) return;
            using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return;
            int n = (int)Math.Min(file.Length, 64 * 1024);
            var tail = new byte[n];
            file.Seek(-n, SeekOrigin.End);
            file.ReadExactly(tail);
            why = TailProblem(tail, whole: n == file.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // unreadable is not damaged: appends may still work, and a failing one only costs the event
        }
        if (why != null) SideFiles.KeepAside(_path, _clock, why);
    }

    private static string? TailProblem(byte[] tail, bool whole)
    {
        if (tail[^1] != (byte)'\n') return "its last line is cut off";
        int end = tail.Length - 1;
        int start = Array.LastIndexOf(tail, (byte)'\n', end - 1) + 1;
        if (start == 0 && !whole) return null; // one line longer than the tail: not ours to judge
        try
        {
            using var doc = JsonDocument.Parse(tail.AsMemory(start, end - start));
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : "its last line is not an event";
        }
        catch (JsonException)
        {
            return "its last line is not an event";
        }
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
