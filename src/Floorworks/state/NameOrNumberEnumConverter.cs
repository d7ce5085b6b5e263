using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floorworks;

/// <summary>
/// Reads an enumeration written by member name or by number, and writes its number: the
/// shipped catalogue may use either, the stored copy writes numbers.
/// </summary>
public sealed class NameOrNumberEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n)) return (T)Enum.ToObject(typeof(T), n);
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse<T>(reader.GetString(), ignoreCase: false, out var value)
            && !int.TryParse(reader.GetString(), out _))
            return value;
        throw new JsonException($"'{(reader.TokenType == JsonTokenType.String ? reader.GetString() : reader.TokenType.ToString())}' is not a {typeof(T).Name}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Convert.ToInt32(value));
}
