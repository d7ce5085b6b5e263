namespace Floorworks;

/// <summary>
/// A timer is a start moment and a length, both saved, so it keeps running while the game is
/// closed. "Now" always comes from the clock passed in.
/// </summary>
public partial class KoTimeLeft
{
    /// <summary>A timer that starts at <paramref name="start"/> (shared, not copied).</summary>
    public static KoTimeLeft Create(SerializableDateTime start, double minutes)
    {
        var timer = new KoTimeLeft();
        timer.initTime = start;
        timer.finishTime = SerializableTimeSpan.FromMinutes(minutes);
        return timer;
    }

    /// <summary>A timer started now when <paramref name="startNow"/> is set, otherwise one that is not started.</summary>
    public static KoTimeLeft Create(bool startNow, double minutes, TimeProvider clock)
    {
        var timer = new KoTimeLeft();
        timer.initTime = startNow ? SerializableDateTime.Now(clock) : null;
        timer.finishTime = SerializableTimeSpan.FromMinutes(minutes);
        return timer;
    }

    public void SetInitTime(TimeProvider clock) => initTime = SerializableDateTime.Now(clock);

    public void SetInitTime(DateTimeOffset moment)
    {
        var start = new SerializableDateTime();
        start.SetDateTime(moment);
        initTime = start;
    }

    public SerializableDateTime? GetInitTime() => initTime;

    /// <summary>Start + length − now; nothing when the timer has no start or no length. Negative once finished.</summary>
    public TimeSpan? GetTimeSpanLeft(TimeProvider clock)
    {
        if (initTime == null || finishTime == null) return null;
        return new TimeSpan(EndTicks() - clock.GetUtcNow().UtcTicks);
    }

    public bool IsActive(TimeProvider clock)
    {
        var left = GetTimeSpanLeft(clock);
        return left.HasValue && left.Value > TimeSpan.Zero;
    }

    /// <summary>Start + length in local time; nothing when not started.</summary>
    public DateTime? GetFinishDateTime()
    {
        if (initTime == null) return null;
        return new DateTime(ClampTicks(EndTicks()), DateTimeKind.Utc).ToLocalTime();
    }

    /// <summary>Now + the whole length: the moment a timer started now would end.</summary>
    public DateTime GetDateTimeForNotification(TimeProvider clock) =>
        new DateTime(ClampTicks(SaturatingAdd(clock.GetUtcNow().UtcTicks, LengthTicks())), DateTimeKind.Utc).ToLocalTime();

    public void AddMinutesToFinish(double minutes) =>
        (finishTime ??= new SerializableTimeSpan()).AddTimeSpan(TimeSpan.FromTicks((long)(minutes * SerializableTimeSpan.TicksPerMinute)));

    public void SubtractMinutesToFinish(double minutes) => AddMinutesToFinish(-minutes);

    /// <summary>Now − <paramref name="duration"/>: a timer of that length started at this moment ends now.</summary>
    public static DateTime GetFinishTime(TimeSpan duration, TimeProvider clock) =>
        new DateTime(ClampTicks(clock.GetUtcNow().UtcTicks - duration.Ticks), DateTimeKind.Utc).ToLocalTime();

    // --- UTC tick views for the income rules ---

    internal bool HasStart => initTime != null;

    internal long StartTicks() => initTime?.GetUtcTicks() ?? 0;

    internal long LengthTicks() => finishTime?.GetTicks() ?? 0;

    internal long EndTicks() => SaturatingAdd(StartTicks(), LengthTicks());

    // A length read from a damaged save must not wrap around to a moment in the past.
    internal static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0) return a > 0 ? long.MaxValue : long.MinValue;
        return sum;
    }

    private static long ClampTicks(long ticks) => Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
}
