namespace Floorworks.Engine;

/// <summary>
/// What a routine yields to pause: <c>yield return Wait.Seconds(1.5f)</c> waits game seconds,
/// <c>yield return null</c> waits one frame, <c>yield return Wait.Until(() => ready)</c> waits
/// for a condition, yielding another <see cref="System.Collections.IEnumerator"/> runs it to
/// its end first, and yielding a <see cref="Routine"/> waits until that routine has ended.
/// </summary>
public abstract class Wait
{
    private static readonly Dictionary<float, WaitSeconds> Cache = new();
    private const int CacheLimit = 512;

    private protected Wait() { }

    /// <summary>
    /// Waits <paramref name="seconds"/> of game time (paused while the owner is inactive). The
    /// wait objects are immutable and shared, so the usual constant waits allocate once.
    /// </summary>
    public static Wait Seconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        lock (Cache)
        {
            if (Cache.TryGetValue(seconds, out var w)) return w;
            w = new WaitSeconds(seconds);
            if (Cache.Count < CacheLimit) Cache[seconds] = w;
            return w;
        }
    }

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition ?? throw new ArgumentNullException(nameof(condition)));

    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new WaitUntil(() => !condition());
    }

    /// <summary>Waits <paramref name="frames"/> frames (1 is the same as yielding null).</summary>
    public static Wait Frames(int frames) => new WaitFrames(Math.Max(1, frames));
}

internal sealed class WaitSeconds(float seconds) : Wait
{
    public readonly float SecondsToWait = seconds;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public readonly Func<bool> Condition = condition;
}

internal sealed class WaitFrames(int frames) : Wait
{
    public readonly int FrameCount = frames;
}
