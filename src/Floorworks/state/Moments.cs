namespace Floorworks;

/// <summary>Arithmetic on moments that never throws: a clock near the end of year 9999 must not crash a save.</summary>
public static class Moments
{
    /// <summary><paramref name="moment"/> plus <paramref name="span"/>, held at the last representable moment.</summary>
    public static DateTimeOffset Later(this DateTimeOffset moment, TimeSpan span)
    {
        if (span <= TimeSpan.Zero) return moment;
        // Both the universal moment and the clock time in its offset must stay in range.
        if (span.Ticks > DateTimeOffset.MaxValue.UtcTicks - moment.UtcTicks || span.Ticks > DateTime.MaxValue.Ticks - moment.Ticks)
            return DateTimeOffset.MaxValue;
        return moment + span;
    }
}
