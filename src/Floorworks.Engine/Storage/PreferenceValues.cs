using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Floorworks.Engine;

internal enum PreferenceKind : byte { String, Int, Float, Json }

/// <summary>
/// A text that is one JSON object or array, kept as its UTF-8 bytes so the store can write it
/// into the file as it is and hand it back without building a string. The text is decoded the
/// first time somebody asks for it. The bytes are never changed once made.
/// </summary>
internal sealed class RawJson
{
    private string? _text;

    public RawJson(ReadOnlyMemory<byte> utf8, string? text = null, byte[]? ownArray = null)
    {
        Utf8 = utf8;
        _text = text;
        OwnArray = ownArray;
    }

    public ReadOnlyMemory<byte> Utf8 { get; }

    /// <summary>The array under <see cref="Utf8"/> when nothing else uses it (not a slice of a whole file), so the next value of the key may reuse it.</summary>
    public byte[]? OwnArray { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Utf8.Span);

    /// <summary>
    /// What the store needs to frame a value: an object or array from its first byte to its last,
    /// in valid UTF-8. The grammar inside is for the value's reader to check.
    /// </summary>
    public static bool IsFramed(ReadOnlySpan<byte> utf8) =>
        utf8.Length >= 2
        && ((utf8[0] == (byte)'{' && utf8[^1] == (byte)'}') || (utf8[0] == (byte)'[' && utf8[^1] == (byte)']'))
        && System.Text.Unicode.Utf8.IsValid(utf8);

    private static readonly UTF8Encoding _strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text as raw JSON when it is exactly one well-formed object or array (and round-trips through UTF-8); otherwise null.</summary>
    public static RawJson? TryFrom(string text)
    {
        if (text.Length < 2 || (text[0] != '{' && text[0] != '[')) return null;
        byte[] utf8;
        try
        {
            utf8 = _strict.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            return null; // a lone surrogate: only the escaped form keeps what can be kept
        }
        if (!IsFramed(utf8) || !IsOneValue(utf8)) return null;
        return new RawJson(utf8, text);
    }

    private static bool IsOneValue(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var r = new Utf8JsonReader(utf8);
            if (!r.Read()) return false;
            r.Skip();
            return !r.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

/// <summary>One stored value with its type kept, so an int read back is an int.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float, RawJson? Raw = null)
{
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, v, 0, 0f);
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, null, v, 0f);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, null, 0, v);
    public static PreferenceValue Of(RawJson v) => new(PreferenceKind.Json, null, 0, 0f, v);

    public bool IsText => Kind is PreferenceKind.String or PreferenceKind.Json;
    public string AsText => Kind == PreferenceKind.Json ? Raw!.Text : Text!;
}

/// <summary>
/// The typed key-value map both stores share. A read with the wrong type gives the default,
/// as a missing key does: a value is never silently converted. A text held as raw JSON is a
/// text like any other to every reader.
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
        _values.TryGetValue(key, out var v) && v.IsText ? v.AsText : defaultValue;

    public bool TryGetString(string key, out string value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.IsText;
        value = found ? v.AsText : "";
        return found;
    }

    public bool TryGetRawJson(string key, out ReadOnlyMemory<byte> utf8)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Json;
        utf8 = found ? v.Raw!.Utf8 : default;
        return found;
    }

    public RawJson? GetRawJson(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Json ? v.Raw : null;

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

    // Format 1: {"format":1,"entries":{"Sound":{"int":1},"TrackPosition":{"float":12.5},"name":{"string":"..."}}}
    // Format 2 adds texts that are JSON themselves, embedded as they are after their length in bytes:
    //   "game_":{"bytes":1538674,"json":{...}}
    // The length lets the file be opened without reading through the embedded text (a late-game
    // save is 1.5 MB); its reader checks it when it parses it. A store without such a text is
    // still written as format 1.
    // Floats that JSON cannot hold (NaN, infinities) are written as strings so a flush never throws.
    private const int PlainFormat = 1;
    private const int EmbeddedFormat = 2;

    // The file is read by us alone, never put in a web page: escaping only what JSON requires keeps
    // a saved game's quotes at two bytes instead of six.
    private static readonly System.Text.Encodings.Web.JavaScriptEncoder _fileEncoder =
        System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonWriterOptions _fileWriterOptions = new() { Indented = false, Encoder = _fileEncoder, SkipValidation = true };

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        WriteTo(buffer, null);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the store file. <paramref name="encoded"/> keeps each plain text's escaped form
    /// between flushes, so an unchanged text is not escaped again; the caller drops a key's
    /// entry when its value changes.
    /// </summary>
    public void WriteTo(IBufferWriter<byte> output, Dictionary<string, byte[]>? encoded)
    {
        bool embedded = false;
        foreach (var v in _values.Values) embedded |= v.Kind == PreferenceKind.Json;
        var keys = _values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        using var w = new Utf8JsonWriter(output, _fileWriterOptions);
        w.WriteStartObject();
        w.WriteNumber("format"u8, embedded ? EmbeddedFormat : PlainFormat);
        w.WriteStartObject("entries"u8);
        foreach (var key in keys)
        {
            var v = _values[key];
            w.WritePropertyName(key);
            switch (v.Kind)
            {
                case PreferenceKind.String:
                    byte[]? entry = null;
                    if (encoded != null && !encoded.TryGetValue(key, out entry))
                        encoded[key] = entry = EncodeText(v.Text!);
                    w.WriteRawValue(entry ?? EncodeText(v.Text!), skipInputValidation: true);
                    break;
                case PreferenceKind.Json:
                    var raw = v.Raw!.Utf8.Span;
                    w.WriteStartObject();
                    w.WriteNumber("bytes"u8, raw.Length);
                    w.WritePropertyName("json"u8);
                    w.WriteRawValue(raw, skipInputValidation: true);
                    w.WriteEndObject();
                    break;
                case PreferenceKind.Int:
                    w.WriteStartObject();
                    w.WriteNumber("int"u8, v.Int);
                    w.WriteEndObject();
                    break;
                case PreferenceKind.Float:
                    w.WriteStartObject();
                    if (float.IsFinite(v.Float)) w.WriteNumber("float"u8, v.Float);
                    else w.WriteString("float"u8, v.Float.ToString(CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                    break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static byte[] EncodeText(string text)
    {
        var buffer = new ArrayBufferWriter<byte>(text.Length + 16);
        using (var w = new Utf8JsonWriter(buffer, _fileWriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("string"u8, text);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Parses a store file; null when it is not JSON or not the shape written by <see cref="WriteTo"/>.
    /// Embedded texts stay slices of <paramref name="file"/>, which must not change afterwards.
    /// </summary>
    public static PreferenceValues? TryParse(ReadOnlyMemory<byte> file)
    {
        try
        {
            return Parse(file);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            // Invalid UTF-8 inside a string surfaces as an ArgumentException or an
            // InvalidOperationException from GetString.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static PreferenceValues? Parse(ReadOnlyMemory<byte> file)
    {
        var span = file.Span;
        int start = 0; // where the current reader's span begins in the file
        var r = new Utf8JsonReader(span);
        Next(ref r);
        if (r.TokenType != JsonTokenType.StartObject) return null;
        int format = 0;
        Dictionary<string, PreferenceValue>? values = null;
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndObject) break;
            if (r.ValueTextEquals("format"u8))
            {
                Next(ref r);
                if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out format)) return null;
                if (format != PlainFormat && format != EmbeddedFormat) return null;
            }
            else if (r.ValueTextEquals("entries"u8))
            {
                // The format comes first in every file we write; entries before it are not ours.
                if (format == 0 || values != null) return null;
                Next(ref r);
                if (r.TokenType != JsonTokenType.StartObject) return null;
                values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
                while (true)
                {
                    Next(ref r);
                    if (r.TokenType == JsonTokenType.EndObject) break;
                    string key = r.GetString()!;
                    Next(ref r);
                    if (r.TokenType != JsonTokenType.StartObject) return null;
                    Next(ref r);
                    if (r.TokenType != JsonTokenType.PropertyName) return null;
                    PreferenceValue value;
                    if (r.ValueTextEquals("string"u8))
                    {
                        Next(ref r);
                        if (r.TokenType != JsonTokenType.String) return null;
                        value = PreferenceValue.Of(r.GetString()!);
                    }
                    else if (r.ValueTextEquals("int"u8))
                    {
                        Next(ref r);
                        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int i)) return null;
                        value = PreferenceValue.Of(i);
                    }
                    else if (r.ValueTextEquals("float"u8))
                    {
                        Next(ref r);
                        if (r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float f)) value = PreferenceValue.Of(f);
                        else if (r.TokenType == JsonTokenType.String
                                 && float.TryParse(r.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float nf)
                                 && !float.IsFinite(nf))
                            value = PreferenceValue.Of(nf);
                        else return null;
                    }
                    else if (format == EmbeddedFormat && r.ValueTextEquals("bytes"u8))
                    {
                        Next(ref r);
                        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int length) || length < 2) return null;
                        Next(ref r);
                        if (r.TokenType != JsonTokenType.PropertyName || !r.ValueTextEquals("json"u8)) return null;
                        int at = start + (int)r.BytesConsumed;
                        while (at < span.Length && span[at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') at++;
                        if (length > span.Length - at) return null;
                        var raw = file.Slice(at, length);
                        if (!RawJson.IsFramed(raw.Span)) return null;
                        value = PreferenceValue.Of(new RawJson(raw));
                        // Carry on after the embedded text: a stand-in value moves the reader's
                        // state past it, then a new reader takes the rest of the file.
                        var stub = new Utf8JsonReader("{}"u8, isFinalBlock: false, r.CurrentState);
                        stub.Read();
                        stub.Read();
                        start = at + length;
                        r = new Utf8JsonReader(span[start..], isFinalBlock: true, stub.CurrentState);
                    }
                    else return null;
                    Next(ref r);
                    if (r.TokenType != JsonTokenType.EndObject) return null; // one value per entry
                    values[key] = value;
                }
            }
            else
            {
                Next(ref r);
                r.Skip();
            }
        }
        if (r.Read()) return null; // text after the end
        return values == null ? null : new PreferenceValues(values);
    }

    // A file that ends early is torn, not merely short.
    private static void Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("The file ends early");
    }
}
