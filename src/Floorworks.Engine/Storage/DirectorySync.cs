using System.Runtime.InteropServices;

namespace Floorworks.Engine;

/// <summary>
/// Flushes a folder's entries to disk after a rename, so a completed save survives a power cut
/// (on Linux a rename is only durable once its directory is). Best effort: where the call is not
/// available the renames are still atomic, just not yet durable.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            try
            {
                FSync(fd);
            }
            finally
            {
                Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
