namespace Floorworks;

// Moments are stored as file times (100 ns since 1601-01-01 UTC). All arithmetic here stays in
// UTC ticks so that a change of daylight saving time never shortens or lengthens a timer.
public partial class SerializableDateTime
{
    /// <summary>DateTime ticks of the file-time epoch 1601-01-01 00:00 UTC.</summary>
    internal const long FileTimeEpochTicks = 504_911_232_000_000_000L;

    public static SerializableDateTime FromFileTime(long fileTime)
    {
        var moment = new SerializableDateTime();
        moment.time = fileTime;
        return moment;
    }

    public static SerializableDateTime Now(TimeProvider clock)
    {
        var moment = new SerializableDateTime();
        moment.SetTimeNow(clock);
        return moment;
    }

    public void SetTimeNow(TimeProvider clock) => time = ToFileTime(clock.GetUtcNow().UtcTicks);

    public void SetDateTime(DateTimeOffset moment) => time = ToFileTime(moment.UtcTicks);

    public void SetDateTime(DateTime moment) => time = ToFileTime(moment.ToUniversalTime().Ticks);

    /// <summary>The stored moment in local time; a never-set moment reads as 1601-01-01 UTC.</summary>
    public DateTime GetDateTime() => new DateTime(GetUtcTicks(), DateTimeKind.Utc).ToLocalTime();

    public long GetLong() => time;

    public SerializableDateTime Copy() => FromFileTime(time);

    /// <summary>The moment as UTC DateTime ticks, kept inside DateTime's range whatever the save holds.</summary>
    internal long GetUtcTicks()
    {
        long fileTime = Math.Clamp(time, 0, DateTime.MaxValue.Ticks - FileTimeEpochTicks);
        return fileTime + FileTimeEpochTicks;
    }

    internal static long ToFileTime(long utcTicks) => Math.Max(0, utcTicks - FileTimeEpochTicks);
}

public partial class SerializableTimeSpan
{
    public const long TicksPerMinute = 600_000_000L;

    public static SerializableTimeSpan FromMinutes(double minutes)
    {
        var span = new SerializableTimeSpan();
        span.ticks = (long)(minutes * TicksPerMinute);
        return span;
    }

    public TimeSpan GetTimeSpan() => new(ticks);

    public void SetTimeSpan(TimeSpan duration) => ticks = duration.Ticks;

    public void AddTimeSpan(TimeSpan duration) => ticks += duration.Ticks;

    internal long GetTicks() => ticks;
}
