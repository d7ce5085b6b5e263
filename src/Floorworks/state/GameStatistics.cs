using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floorworks;

/// <summary>
/// The game's lifetime totals for the statistics screen. They are not part of the save's
/// records (those keep exactly their fields): they live under a store key of their own,
/// "stats_". Time played is the save's own <c>hoursOnline</c>; prestiges are the factories' own
/// <c>prestigeLevel</c>s; what no record keeps (every floor ever opened, every supervisor ever
/// hired, all cash ever earned, kept across prestiges) is counted here.
/// </summary>
public sealed class GameStatistics
{
    public const string Key = "stats_";

    [JsonPropertyName("floorsOpened")] public long FloorsOpened { get; set; }
    [JsonPropertyName("supervisorsHired")] public long SupervisorsHired { get; set; }
    /// <summary>Cash earned by kind of cash (never what was spent).</summary>
    [JsonPropertyName("cashEarned")] public Dictionary<CashResearchAndMoreType, double> CashEarned { get; set; } = new();

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The totals of a stored text; a missing or damaged one starts again from nothing (they are only figures).</summary>
    public static GameStatistics FromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new GameStatistics();
        try
        {
            var stats = JsonSerializer.Deserialize<GameStatistics>(text, Json) ?? new GameStatistics();
            stats.CashEarned ??= new();
            foreach (var kind in stats.CashEarned.Keys.ToList())
                if (!double.IsFinite(stats.CashEarned[kind]) || stats.CashEarned[kind] < 0) stats.CashEarned[kind] = 0;
            stats.FloorsOpened = Math.Max(0, stats.FloorsOpened);
            stats.SupervisorsHired = Math.Max(0, stats.SupervisorsHired);
            return stats;
        }
        catch (JsonException)
        {
            return new GameStatistics();
        }
    }
}
