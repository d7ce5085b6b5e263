namespace Floorworks.Engine.Tests;

public class MemoryPreferencesTests
{
    [Fact]
    public void Reopen_sees_only_what_was_flushed_and_the_backup_is_the_flush_before()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("game_", "one");
        prefs.Flush();
        prefs.SetString("game_", "two");
        prefs.Flush();
        prefs.SetString("game_", "three, never flushed");

        var back = prefs.Reopen();
        Assert.Equal("two", back.GetString("game_"));
        Assert.True(back.TryGetBackupString("game_", out var backup));
        Assert.Equal("one", backup);
        Assert.Equal(2, prefs.FlushCount);
    }
}
