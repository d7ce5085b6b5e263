using System.Diagnostics;

namespace Floorworks.Testing;

/// <summary>
/// Waits for work on other threads (the thread pool, a file read, a real window's splash). The
/// bound is a minute of wall time: on a machine loaded many times over, pool threads can stall
/// for seconds, so only a hang may fail the test, never a slow answer.
/// </summary>
public static class Patiently
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Runs <paramref name="between"/> until <paramref name="done"/> holds; false once the limit has passed.</summary>
    public static bool Until(Func<bool> done, Action between)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > Limit) return false;
            between();
        }
        return true;
    }
}
