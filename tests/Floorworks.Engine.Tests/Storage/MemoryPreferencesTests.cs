/*
 * Checks what MemoryPreferences keeps across a simulated restart: writes stay pending until Flush,
 * and Reopen returns a store holding only the flushed state. The previous flush remains readable
 * as a backup, and raw JSON bytes can be read back either as text or as bytes.
 */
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

        // The second flush stored "two" and moved "one" to the backup; the third value was still
        // pending, so it is lost.
        var back = prefs.Reopen();
        Assert.Equal("two", back.GetString("game_"));
        Assert.True(back.TryGetBackupString("game_", out var backup));
        Assert.Equal("one", backup);
        Assert.Equal(2, prefs.FlushCount);
    }

    [Fact]
    public void Raw_json_reads_back_as_its_text_and_survives_a_reopen()
    {
        var prefs = new MemoryPreferences();
        byte[] json = "{\"a\":[1]}"u8.ToArray();
        prefs.SetRawJson("game_", json);
        json[2] = (byte)'b'; // the store keeps its own copy
        prefs.Flush();

        var back = prefs.Reopen();
        Assert.Equal("{\"a\":[1]}", back.GetString("game_"));
        Assert.True(back.TryGetRawJson("game_", out var bytes));
        Assert.Equal("{\"a\":[1]}", System.Text.Encoding.UTF8.GetString(bytes.Span));
        // The text is identical, but storing it as a string drops the raw form: TryGetRawJson
        // depends on how the value was written, not on whether it looks like JSON.
        prefs.SetString("game_", "{\"a\":[1]}");
        Assert.False(prefs.TryGetRawJson("game_", out _));
    }
}
