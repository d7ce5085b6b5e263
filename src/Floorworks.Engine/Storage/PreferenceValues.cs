using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Floorworks.Engine;

internal enum PreferenceKind : byte { String, Int, Float }

/// <summary>One stored value with its type kept, so an int read back is an int.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float)
{
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, v, 0, 0f);
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, null, v, 0f);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, null, 0, v);
}

/// <summary>
/// The typed key-value map both stores share. A read with the wrong type gives the default,
/// as a missing key does: a value is never silently converted.
/// </summary>
internal sealed class PreferenceValues
{
    private readonly Dictionary<string, PreferenceValue> _values;

    public PreferenceValues() => _values = new(StringComparer.Ordinal);
    public PreferenceValues(Dictionary<string, PreferenceValue> values) => _values = values;

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public bool TryGetString(string key, out string value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String;
        value = found ? v.Text! : "";
        return found;
    }

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public void Delete(string key) => _values.Remove(key);

    public PreferenceValues Clone() => new(new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal));

    // File shape: {"format":1,"entries":{"Sound":{"int":1},"TrackPosition":{"float":12.5},"game_":{"string":"..."}}}
    // Floats that JSON cannot hold (NaN, infinities) are written as strings so a flush never throws.
    private const int Format = 1;

    // The file is read by us alone, never put in a web page: escaping only what JSON requires keeps
    // a saved game's quotes at two bytes instead of six.
    private static readonly System.Text.Encodings.Web.JavaScriptEncoder _fileEncoder =
        System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = _fileEncoder }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("entries");
            foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.String: w.WriteString("string", v.Text); break;
                    case PreferenceKind.Int: w.WriteNumber("int", v.Int); break;
                    case PreferenceKind.Float:
                        if (float.IsFinite(v.Float)) w.WriteNumber("float", v.Float);
                        else w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a store file; null when it is not JSON or not the shape written by <see cref="ToJson"/>.</summary>
    public static PreferenceValues? TryParse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int f) || f != Format) return null;
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object) return null;

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                var e = entry.Value;
                if (e.ValueKind != JsonValueKind.Object) return null;
                using var props = e.EnumerateObject();
                if (!props.MoveNext()) return null;
                var p = props.Current;
                if (props.MoveNext()) return null;
                PreferenceValue value;
                switch (p.Name)
                {
                    case "string" when p.Value.ValueKind == JsonValueKind.String:
                        value = PreferenceValue.Of(p.Value.GetString()!);
                        break;
                    case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                        value = PreferenceValue.Of(i);
                        break;
                    case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float fl):
                        value = PreferenceValue.Of(fl);
                        break;
                    case "float" when p.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float nf)
                        && !float.IsFinite(nf):
                        value = PreferenceValue.Of(nf);
                        break;
                    default:
                        return null;
                }
                values[entry.Name] = value;
            }
            return new PreferenceValues(values);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            // Invalid UTF-8 inside a string surfaces as an ArgumentException from GetString.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
