/*
 * Checks that one data folder serves one running game at a time. Each test gets its own temporary
 * folder, removed in Dispose; the first takes the lock twice within this process, the second holds
 * it here while a real game process tries to start on the same folder.
 */
namespace Floorworks.Desktop.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_let_go()
    {
        var first = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(_dir));
        first.Dispose();
        using var again = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_the_game_runs_there_and_ends_before_touching_it()
    {
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "kept as it is");
        using var running = DataFolderLock.TryAcquire(_dir);

        var r = DesktopProcess.Run(["--data-dir", _dir, "--frames", "1"]);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("already running", r.Stderr);
        Assert.Contains(_dir, r.Stderr);
        Assert.Equal("kept as it is", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        // Only the lock file has joined the save. The names are sorted because GetFiles promises
        // no order.
        Assert.Equal(["floorworks.lock", "prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }
}
