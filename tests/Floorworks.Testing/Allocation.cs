namespace Floorworks.Testing;

/// <summary>
/// Bytes a repeated action allocates on the calling thread, as the smallest count over a few
/// windows: the runtime may allocate now and then on the side (recompiling hot code, more so on
/// a busy machine), while an allocation the action itself makes shows in every window.
/// </summary>
public static class Allocation
{
    public static long LeastPerWindow(Action action, int callsPerWindow = 50, int windows = 5)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < callsPerWindow; i++) action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
