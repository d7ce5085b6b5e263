namespace Floorworks.Sim;

/// <summary>The simulator's wall clock: it only moves when the simulation says so.</summary>
public sealed class SimClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Start { get; } = start;
    public DateTimeOffset Now { get; private set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => Now += by;

    public TimeSpan Elapsed => Now - Start;
}
