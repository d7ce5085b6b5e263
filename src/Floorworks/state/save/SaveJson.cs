using System.Runtime.CompilerServices;
using System.Text.Json;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// A text under "game_" (or a content file) that is not valid JSON or does not fit the records.
/// The message names the key and the byte position.
/// </summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Shared pieces of the hand-written record writers. Records write their fields in declaration order,
/// base record first; absent records, strings and lists are written as their defaulted forms so
/// that every load finds every field present.
/// </summary>
internal static class SaveWriter
{
    [ThreadStatic] private static SaveParts? _parts;

    /// <summary>The sectors written ahead for this game by <see cref="GameSave.ToUtf8"/> on this thread, if any.</summary>
    internal static SaveParts? PartsFor(KoGame game) => _parts != null && _parts.IsFor(game) ? _parts : null;

    internal static SaveParts Parts => _parts ??= new SaveParts();

    internal static void String(Utf8JsonWriter w, ReadOnlySpan<byte> name, string? value) =>
        w.WriteString(name, value ?? "");

    internal static void Amount(Utf8JsonWriter w, ReadOnlySpan<byte> name, double value)
    {
        // JSON has no NaN or infinity: writing one would throw and lose the whole save.
        if (!double.IsFinite(value))
        {
            EngineLog.Warning($"Save: {System.Text.Encoding.UTF8.GetString(name)} was {value}, written as 0");
            value = 0;
        }
        // Whole numbers (zeros, prices like 90) print far faster as integers, with the same text.
        if (value == Math.Truncate(value) && Math.Abs(value) < 9e15 && (value != 0 || !double.IsNegative(value)))
            w.WriteNumber(name, (long)value);
        else
            w.WriteNumber(name, value);
    }

    internal static void Amount(Utf8JsonWriter w, ReadOnlySpan<byte> name, float value)
    {
        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Save: {System.Text.Encoding.UTF8.GetString(name)} was {value}, written as 0");
            value = 0;
        }
        WriteFloat(w, name, value);
    }

    private static void WriteFloat(Utf8JsonWriter w, ReadOnlySpan<byte> name, float value)
    {
        if (value == MathF.Truncate(value) && MathF.Abs(value) < 1.6e7f && (value != 0 || !float.IsNegative(value)))
            w.WriteNumber(name, (int)value);
        else
            w.WriteNumber(name, value);
    }

    internal static void Multiplier(Utf8JsonWriter w, ReadOnlySpan<byte> name, float value)
    {
        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Save: {System.Text.Encoding.UTF8.GetString(name)} was {value}, written as 1");
            value = 1;
        }
        WriteFloat(w, name, value);
    }

    internal static void Ints(Utf8JsonWriter w, ReadOnlySpan<byte> name, int[]? values)
    {
        w.WriteStartArray(name);
        if (values != null)
            foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    internal static void Doubles(Utf8JsonWriter w, ReadOnlySpan<byte> name, List<double>? values)
    {
        w.WriteStartArray(name);
        if (values != null)
            foreach (double v in values) w.WriteNumberValue(double.IsFinite(v) ? v : 0);
        w.WriteEndArray();
    }

    internal static void Floats(Utf8JsonWriter w, ReadOnlySpan<byte> name, float[]? values)
    {
        w.WriteStartArray(name);
        if (values != null)
            foreach (float v in values) w.WriteNumberValue(float.IsFinite(v) ? v : 0);
        w.WriteEndArray();
    }

    internal static void List<T>(Utf8JsonWriter w, ReadOnlySpan<byte> name, IEnumerable<T?>? items, Action<Utf8JsonWriter, T> write)
        where T : class
    {
        w.WriteStartArray(name);
        if (items != null)
            foreach (var item in items) write(w, item ?? Zero<T>.Value);
        w.WriteEndArray();
    }

    /// <summary>
    /// A record of the given kind whose fields all hold their type's default (0, false, null),
    /// as an absent record is written. Made without running constructors on purpose: the
    /// constructed initial values are not the defaults. Only ever read.
    /// </summary>
    internal static class Zero<T> where T : class
    {
        internal static readonly T Value = (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
    }

    internal static T Or<T>(T? value) where T : class => value ?? Zero<T>.Value;
}

/// <summary>
/// Shared pieces of the hand-written record readers. A reader is positioned on a value token; null
/// keeps the field's constructed value; a value of the wrong kind ends the read with a
/// <see cref="SaveFormatException"/>. Numbers that are not finite (named literals written as
/// strings, or values beyond the range of the type) are repaired: amounts to 0, multipliers to 1.
/// </summary>
internal static class SaveReader
{
    internal const int MaxKeyLength = 64;

    internal delegate T ReadItem<T>(ref Utf8JsonReader r);

    /// <summary>What a read is for: the save (repairs are logged) or a content file (repairs are errors).</summary>
    internal sealed class Context
    {
        internal readonly string Source;
        internal readonly bool IsContent;
        internal readonly List<string> Repaired = new();

        internal Context(string source, bool isContent)
        {
            Source = source;
            IsContent = isContent;
        }
    }

    [ThreadStatic] private static Context? _context;

    /// <summary>Content gives public fields only; the private stored fields keep their constructed values.</summary>
    internal static bool ReadsPrivateFields => _context is not { IsContent: true };

    internal static T Parse<T>(ReadOnlySpan<byte> utf8, Context context, ReadItem<T> read)
    {
        var outer = _context;
        _context = context;
        try
        {
            var r = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!r.Read())
                throw new SaveFormatException($"{context.Source}: the text is empty");
            if (r.TokenType != JsonTokenType.StartObject)
                throw new SaveFormatException($"{context.Source}: expected an object at the top, found {r.TokenType}");
            T result = read(ref r);
            if (r.Read())
                throw new SaveFormatException($"{context.Source}: text after the end of the object at byte {r.TokenStartIndex}");
            return result;
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"{context.Source}: not valid JSON ({e.Message})", e);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text the reader cannot decode (bad UTF-8, odd escapes) is an unreadable save like any other.
            throw new SaveFormatException($"{context.Source}: {e.Message}", e);
        }
        finally
        {
            _context = outer;
        }
    }

    /// <summary>Moves to the next key of the object the reader is in and onto its value; false at the object's end.</summary>
    internal static bool NextKey(ref Utf8JsonReader r, scoped Span<char> buffer, out int length)
    {
        while (true)
        {
            r.Read();
            if (r.TokenType == JsonTokenType.EndObject)
            {
                length = 0;
                return false;
            }
            // Keys longer than any field name cannot match (escaped or not); read past them.
            if (r.ValueSpan.Length > MaxKeyLength)
            {
                r.Read();
                r.Skip();
                continue;
            }
            // Field names are plain ASCII: widening the bytes is several times cheaper than decoding.
            if (r.ValueIsEscaped || System.Text.Ascii.ToUtf16(r.ValueSpan, buffer, out length) != System.Buffers.OperationStatus.Done)
                length = r.CopyString(buffer);
            r.Read();
            return true;
        }
    }

    internal static void Skip(ref Utf8JsonReader r) => r.Skip();

    private static SaveFormatException Wrong(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, string expected) =>
        new($"{_context?.Source ?? "save"}: '{key}' should be {expected}, found {r.TokenType} at byte {r.TokenStartIndex}");

    internal static void ExpectObject(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw Wrong(ref r, key, "an object");
    }

    internal static bool IsNull(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null;

    internal static string String(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, string current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.String) throw Wrong(ref r, key, "a text");
        return r.GetString()!;
    }

    internal static string? NullableString(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, string? current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.String) throw Wrong(ref r, key, "a text");
        return r.GetString();
    }

    internal static bool Bool(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, bool current) => r.TokenType switch
    {
        JsonTokenType.Null => current,
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Wrong(ref r, key, "true or false"),
    };

    internal static int Int(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, int current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int value)) throw Wrong(ref r, key, "a whole number");
        return value;
    }

    internal static long Long(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, long current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt64(out long value)) throw Wrong(ref r, key, "a whole number");
        return value;
    }

    internal static double Amount(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, double current) =>
        Double(ref r, key, current, repairTo: 0);

    internal static double Multiplier(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, double current) =>
        Double(ref r, key, current, repairTo: 1);

    internal static float Amount(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, float current) =>
        (float)Single(ref r, key, current, repairTo: 0);

    internal static float Multiplier(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, float current) =>
        (float)Single(ref r, key, current, repairTo: 1);

    private static double Double(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, double current, double repairTo)
    {
        double value;
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType == JsonTokenType.Number)
            value = r.TryGetDouble(out double d) ? d : double.PositiveInfinity;
        else if (r.TokenType == JsonTokenType.String && NamedNonFinite(ref r, out double named))
            value = named;
        else
            throw Wrong(ref r, key, "a number");
        return double.IsFinite(value) ? value : Repair(key, value, repairTo);
    }

    private static double Single(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, float current, double repairTo)
    {
        float value;
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType == JsonTokenType.Number)
            value = r.TryGetSingle(out float f) ? f : float.PositiveInfinity;
        else if (r.TokenType == JsonTokenType.String && NamedNonFinite(ref r, out double named))
            value = (float)named;
        else
            throw Wrong(ref r, key, "a number");
        return float.IsFinite(value) ? value : Repair(key, value, repairTo);
    }

    // Other writers put non-finite numbers into JSON as these strings.
    private static bool NamedNonFinite(ref Utf8JsonReader r, out double value)
    {
        if (r.ValueTextEquals("NaN"u8)) value = double.NaN;
        else if (r.ValueTextEquals("Infinity"u8)) value = double.PositiveInfinity;
        else if (r.ValueTextEquals("-Infinity"u8)) value = double.NegativeInfinity;
        else
        {
            value = 0;
            return false;
        }
        return true;
    }

    private static double Repair(scoped ReadOnlySpan<char> key, double value, double repairTo)
    {
        string what = $"'{key}' was {value}";
        _context?.Repaired.Add(what);
        if (_context is not { IsContent: true })
            EngineLog.Warning($"{_context?.Source ?? "save"}: {what}, set to {repairTo}");
        return repairTo;
    }

    internal static T Enum<T>(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, T current) where T : struct, System.Enum
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int number))
            return Unsafe.As<int, T>(ref number);
        if (r.TokenType == JsonTokenType.String)
        {
            Span<char> name = stackalloc char[MaxKeyLength];
            if (r.ValueSpan.Length <= MaxKeyLength)
            {
                int n = r.CopyString(name);
                if (System.Enum.TryParse(name[..n], ignoreCase: false, out T parsed) && !int.TryParse(name[..n], out _))
                    return parsed;
            }
        }
        throw Wrong(ref r, key, $"a {typeof(T).Name} name or number");
    }

    /// <summary>True on an object to read (the reader stays on it); false on null.</summary>
    internal static bool Object(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        if (r.TokenType == JsonTokenType.Null) return false;
        if (r.TokenType != JsonTokenType.StartObject) throw Wrong(ref r, key, "an object");
        return true;
    }

    internal static List<T> List<T>(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, List<T> current, ReadItem<T> read)
        where T : new()
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.StartArray) throw Wrong(ref r, key, "a list");
        var list = new List<T>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // A null element becomes a freshly made one, so positions (floor numbers) stay.
            if (r.TokenType == JsonTokenType.Null) list.Add(new T());
            else if (r.TokenType != JsonTokenType.StartObject) throw Wrong(ref r, key, "a list of objects");
            else list.Add(read(ref r));
        }
        return list;
    }

    internal static T[] Array<T>(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, T[] current, ReadItem<T> read)
        where T : new()
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        var list = List(ref r, key, new List<T>(), read);
        return list.ToArray();
    }

    internal static int[] Ints(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, int[] current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.StartArray) throw Wrong(ref r, key, "a list of whole numbers");
        var list = new List<int>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            list.Add(Int(ref r, key, 0));
        return list.ToArray();
    }

    internal static List<double> Amounts(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, List<double> current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.StartArray) throw Wrong(ref r, key, "a list of numbers");
        var list = new List<double>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            list.Add(Amount(ref r, key, 0d));
        return list;
    }

    internal static float[]? Floats(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key, float[]? current)
    {
        if (r.TokenType == JsonTokenType.Null) return current;
        if (r.TokenType != JsonTokenType.StartArray) throw Wrong(ref r, key, "a list of numbers");
        var list = new List<float>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            list.Add(Amount(ref r, key, 0f));
        return list.ToArray();
    }
}
