namespace Floorworks.Desktop;

/// <summary>
/// One copy of the game per data folder: two copies would each save over the other's progress,
/// whichever saved last winning. The lock is the system's lock on "floorworks.lock", held open
/// while the game runs; it goes with the process however that ends (a kill included), so a
/// crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "floorworks.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Null when another copy holds it. A folder where the lock file
    /// cannot even be made (read-only) gets no lock: nothing can be saved there to fight over.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive lock of the whole file, on Linux and macOS as on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // A read-only lock file is not a running copy: only a refused open for reading says so.
    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static string AlreadyRunning(string dataDir) =>
        $"Floorworks is already running on the data folder '{dataDir}'. Switch to that window, or start this copy with another folder (--data-dir DIR).";

    public void Dispose() => _file?.Dispose();
}
