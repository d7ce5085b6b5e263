/*
 * Turns a factory's state into named parameters and hands them to the analytics service through
 * Record; nothing remembers what was sent, so calling twice at one floor count sends twice.
 */
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>The analytics events the game sends.</summary>
public sealed class AnalyticsEvent
{
    public const string FactoryFloorReached = "FactoryFloorReached";

    private readonly IAnalyticsService _service;
    private readonly AppController _app;

    public AnalyticsEvent(IAnalyticsService service, AppController app)
    {
        _service = service;
        _app = app;
    }

    public void Record(string name, IReadOnlyDictionary<string, object> parameters) => _service.CustomEvent(name, parameters);

    /// <summary>Sent when a factory's open floors reach a multiple of five (5, 10, 15, ...).</summary>
    public void RecordFactoryFloorReached(KoFactory factory)
    {
        // floorOpen counts from zero here: 4 gives 4 + 1 = 5 and sends, 5 gives 6 and returns. The
        // first test stops -1, whose sum 0 would also pass the modulo.
        if (factory.floorOpen < 1 || (factory.floorOpen + 1) % 5 != 0) return;
        var now = _app.Services.Clock.GetUtcNow().UtcDateTime;
        // Sent unconverted as startTime, but turned to UTC before the subtraction because now is
        // UTC; ToUniversalTime reads an unspecified kind as local.
        var start = factory.firstLevelOpenTime.GetDateTime();
        Record(FactoryFloorReached, new Dictionary<string, object>
        {
            ["factoryId"] = factory.factoryId,
            ["totalPrestige"] = factory.GetFactoryTotalPrestige(),
            ["prestigeMultiplier"] = factory.prestigeMultiplier,
            ["researchMultiplier"] = factory.researchMultiplier,
            ["startTime"] = start.ToString(),
            ["completedInHours"] = Math.Round((now - start.ToUniversalTime()).TotalHours, 2),
            ["completedInHoursOnline"] = Math.Round(_app.SetNewHoursOnline(), 2),
        });
    }
}
