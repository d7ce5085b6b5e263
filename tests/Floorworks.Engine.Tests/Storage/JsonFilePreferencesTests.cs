/*
 * Checks that JsonFilePreferences keeps typed values in prefs.json and survives torn, corrupt or
 * unwritable files. Values live in memory until a flush, which writes prefs.json.tmp and renames
 * it into place while the previous file becomes prefs.json.bak. Opening chooses between these
 * three files and reports its choice as OpenOutcome, setting unreadable ones aside under a dated
 * name. The tests play a restart by calling Open again on the same folder, so the second instance
 * sees only what reached the disk. Crashes are staged by writing those files by hand.
 */
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Engine.Tests;

public class JsonFilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// A clock that stands still makes the time stamp in the names of set-aside files predictable,
    /// and lets two files collide within the same second.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 23, 10, 15, 0, TimeSpan.Zero));

    public void Dispose() => _dir.Dispose();

    private JsonFilePreferences Open() => new(_dir.Path, _clock);

    private string StorePath => _dir.File("prefs.json");

    /// <summary>Writes a store file holding one string, as a flush would.</summary>
    private static byte[] StoreBytes(string key, string value)
    {
        var values = new PreferenceValues();
        values.Set(key, PreferenceValue.Of(value));
        return values.ToJson();
    }

    [Fact]
    public void Every_type_reads_back_after_a_reopen_and_a_wrong_type_reads_as_the_default()
    {
        var prefs = Open();
        // The trailing line break and control character keep this from being one JSON value, so it
        // takes the path of an escaped string.
        prefs.SetString("game_", "{\"cash\":\"1e308\", \"name\":\"Zoë «x»\"}\n\u0001");
        prefs.SetString("empty", "");
        prefs.SetString("torn", "ab\uD83D");
        prefs.SetInt("Sound", 1);
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("TrackPosition", 0.1f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        // Set and deleted before the flush, so the key must not reach the file.
        prefs.SetInt("gone", 5);
        prefs.DeleteKey("gone");
        prefs.Flush();

        var back = Open();
        Assert.Equal(StoreOpenOutcome.Clean, back.OpenOutcome);
        Assert.Equal("{\"cash\":\"1e308\", \"name\":\"Zoë «x»\"}\n\u0001", back.GetString("game_"));
        Assert.True(back.HasKey("empty"));
        Assert.Equal("", back.GetString("empty", "default"));
        Assert.StartsWith("ab", back.GetString("torn")); // a lone surrogate must not make the save throw
        Assert.Equal(1, back.GetInt("Sound"));
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(0.1f, back.GetFloat("TrackPosition"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.False(back.HasKey("gone"));

        // Types are kept: an int is not a float or a string.
        Assert.Equal(7f, back.GetFloat("Sound", 7f));
        Assert.Equal("x", back.GetString("Sound", "x"));
        Assert.Equal(3, back.GetInt("game_", 3));
        Assert.Equal(9, back.GetInt("missing", 9));
    }

    /// <summary>
    /// Only a text that is exactly one object or array is embedded. A space before or after it, a
    /// second value, or nesting 71 levels deep makes it an ordinary string, which still reads back
    /// unchanged.
    /// </summary>
    public static TheoryData<string, bool> Texts => new()
    {
        // text                                                       | kept as raw JSON
        { "{\"cash\":1.5e300,\"name\":\"Zoë \\\"«x»\\\"\",\"list\":[[],{}]}", true },
        { "[1, {\"a\" : null}\n, \"\\u00e9\"]", true },
        { "{}", true },
        { "{\"a\":}", false },
        { "{\"a\":1}{\"b\":2}", false },
        { "{\"a\":1} ", false },
        { " {\"a\":1}", false },
        { "{\"deep\":" + new string('[', 70) + new string(']', 70) + "}", false },
        { "[\"plain text in brackets]", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_that_is_JSON_is_embedded_unescaped_and_reads_back_exactly(string text, bool raw)
    {
        var prefs = Open();
        // The keys on both sides show that an embedded text does not disturb its neighbours when
        // the file is parsed.
        prefs.SetString("a_before", "x");
        prefs.SetString("game_", text);
        prefs.SetInt("z_after", 3);
        prefs.Flush();

        Assert.Equal(raw, prefs.TryGetRawJson("game_", out var bytes));
        string file = File.ReadAllText(StorePath);
        if (raw)
        {
            // The bytes equal the text as given, with its spacing, line breaks and escapes;
            // reformatting would break the exact read-back.
            Assert.Equal(text, System.Text.Encoding.UTF8.GetString(bytes.Span));
            Assert.Contains("\"json\":" + text + "}", file);
            Assert.StartsWith("{\"format\":2,", file);
        }

        // A second flush of a changed neighbour writes the text from what was kept, not anew.
        prefs.SetInt("z_after", 4);
        prefs.Flush();
        var back = Open();
        Assert.Equal(StoreOpenOutcome.Clean, back.OpenOutcome);
        Assert.Equal(text, back.GetString("game_"));
        Assert.Equal(raw, back.TryGetRawJson("game_", out _));
        Assert.Equal("x", back.GetString("a_before"));
        Assert.Equal(4, back.GetInt("z_after"));
        Assert.Equal(0, back.GetInt("game_"));
        // The first flush already held this text, and the second turned that file into the backup,
        // so both copies agree.
        Assert.True(back.TryGetBackupString("game_", out var backup));
        Assert.Equal(back.GetString("game_"), backup);
    }

    [Fact]
    public void SetRawJson_keeps_the_bytes_and_refuses_what_it_cannot_frame()
    {
        var prefs = Open();
        prefs.SetRawJson("game_", "{\"a\": [1, 2]}"u8);
        prefs.SetRawJson("second", "[{\"b\":\"é\"}]"u8);
        prefs.SetString("torn", "{\"a\":\"\uD83D\"}"); // no UTF-8 for a lone surrogate: stays an escaped text
        prefs.Flush();

        var back = Open();
        Assert.True(back.TryGetRawJson("game_", out var bytes));
        Assert.True(bytes.Span.SequenceEqual("{\"a\": [1, 2]}"u8));
        Assert.Equal("[{\"b\":\"é\"}]", back.GetString("second"));
        Assert.False(back.TryGetRawJson("torn", out _));
        Assert.StartsWith("{\"a\":\"", back.GetString("torn"));

        // Refused are an empty text, a bare number, an unclosed object, a leading stray character,
        // and bytes that are not UTF-8, since 0xC3 needs a continuation byte after it.
        // MemoryPreferences must refuse the same inputs.
        foreach (var bad in new[] { ""u8.ToArray(), "1"u8.ToArray(), "{\"a\":1"u8.ToArray(), "x{}"u8.ToArray(), new byte[] { (byte)'[', 0xC3, (byte)']' } })
        {
            Assert.Throws<ArgumentException>(() => back.SetRawJson("game_", bad));
            Assert.Throws<ArgumentException>(() => new MemoryPreferences().SetRawJson("game_", bad));
        }
        // The refused calls threw before touching the value that was there.
        Assert.Equal("{\"a\": [1, 2]}", back.GetString("game_"));

        // Each new value of the key is its own text, however long the one before was.
        back.SetRawJson("game_", "[1,2,3,4,5,6,7,8,9]"u8);
        // The shorter value replaces a longer one, so leftovers of the old bytes would show at its
        // end.
        back.SetRawJson("game_", "[7]"u8);
        Assert.Equal("[7]", back.GetString("game_"));
        back.Flush();
        back.SetRawJson("game_", "[\"a longer text than any array so far\"]"u8);
        // The longer text was set after the flush, so a fresh open still reads "[7]" while this
        // instance returns the new value.
        Assert.Equal("[7]", Open().GetString("game_"));
        Assert.Equal("[\"a longer text than any array so far\"]", back.GetString("game_"));
    }

    [Fact]
    public void A_store_written_before_texts_were_embedded_reads_and_is_rewritten_embedded()
    {
        // In format 1 a JSON text is stored as an escaped string.
        File.WriteAllText(StorePath, "{\"format\":1,\"entries\":{\"Sound\":{\"int\":1},\"game_\":{\"string\":\"{\\\"version\\\":4}\"}}}");

        var prefs = Open();
        Assert.Equal(StoreOpenOutcome.Clean, prefs.OpenOutcome);
        Assert.Equal("{\"version\":4}", prefs.GetString("game_"));
        Assert.False(prefs.TryGetRawJson("game_", out _));
        // Reading alone does not convert the entry; setting the same text again does, and the next
        // flush writes it embedded.
        prefs.SetString("game_", prefs.GetString("game_"));
        prefs.Flush();

        // The "bytes" number is the length of the embedded text: {"version":4} has 13 bytes.
        Assert.Equal("{\"format\":2,\"entries\":{\"Sound\":{\"int\":1},\"game_\":{\"bytes\":13,\"json\":{\"version\":4}}}}", File.ReadAllText(StorePath));
        Assert.True(Open().TryGetRawJson("game_", out _));
    }

    [Fact]
    public void A_flush_keeps_the_previous_file_as_the_backup_and_a_flush_without_changes_keeps_it()
    {
        var prefs = Open();
        Assert.False(prefs.TryGetBackupString("game_", out _));
        prefs.SetString("game_", "first");
        prefs.Flush();
        // The first flush had no earlier file to keep, so there is still no backup.
        Assert.False(prefs.TryGetBackupString("game_", out _));

        prefs.SetString("game_", "second");
        prefs.Flush();
        Assert.True(prefs.TryGetBackupString("game_", out var backup));
        Assert.Equal("first", backup);

        // With nothing changed the files stay as they are. A rewrite would make "second" the
        // backup and lose "first".
        prefs.Flush();
        Assert.True(prefs.TryGetBackupString("game_", out backup));
        Assert.Equal("first", backup);
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
    }

    /// <summary>
    /// The main file wins whenever it is present and readable. A complete temporary file counts
    /// only when the main file is missing, and a torn one never does, which leaves the backup.
    /// </summary>
    public static TheoryData<string, bool, bool, string, StoreOpenOutcome> Crashes => new()
    {
        // what was left on disk                     | old file | tmp complete | loads  | outcome
        { "crash before the rename, tmp complete",      true,      true,          "old",   StoreOpenOutcome.Clean },
        { "crash while writing the tmp",                true,      false,         "old",   StoreOpenOutcome.Clean },
        { "crash between the two renames",              false,     true,          "new",   StoreOpenOutcome.Clean },
        { "torn tmp after the old file became the backup", false,  false,         "older", StoreOpenOutcome.RecoveredFromBackup },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_flush_cut_short_never_loads_a_torn_temporary_file(string _, bool oldFile, bool tmpComplete, string expected, StoreOpenOutcome outcome)
    {
        File.WriteAllBytes(_dir.File("prefs.json.bak"), StoreBytes("game_", "older"));
        if (oldFile) File.WriteAllBytes(StorePath, StoreBytes("game_", "old"));
        var tmp = StoreBytes("game_", "new");
        // Half of the bytes stand for a write that was cut off.
        File.WriteAllBytes(_dir.File("prefs.json.tmp"), tmpComplete ? tmp : tmp[..(tmp.Length / 2)]);

        var prefs = Open();

        Assert.Equal(expected, prefs.GetString("game_"));
        Assert.Equal(outcome, prefs.OpenOutcome);
        // Opening clears the temporary file away, whether it was used or not.
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));

        // The next flush works from whatever was loaded, and the next open is clean.
        prefs.SetInt("Sound", 0);
        prefs.Flush();
        var again = Open();
        Assert.Equal(StoreOpenOutcome.Clean, again.OpenOutcome);
        Assert.Equal(expected, again.GetString("game_"));
    }

    /// <summary>
    /// The cases cover broken JSON, wrong shapes and wrong framing. {"a":1} has 7 bytes, so lengths
    /// of 99 and 5 are both rejected, as are an entry with two values, an embedded text under
    /// format 1, and the unknown format 3.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"format\":1,\"entries\":{\"game_\":{\"int\":\"text\"}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"game_\":{\"string\":\"a\",\"int\":1}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"game_\":\"bare\"}}")]
    [InlineData("{\"format\":1,\"entries\":{\"game_\":{\"string\":\"cut")]
    [InlineData("{\"format\":2,\"entries\":{\"game_\":{\"bytes\":7,\"json\":{\"a\":[1,")]
    [InlineData("{\"format\":2,\"entries\":{\"game_\":{\"bytes\":99,\"json\":{\"a\":1}}}}")]
    [InlineData("{\"format\":2,\"entries\":{\"game_\":{\"bytes\":5,\"json\":{\"a\":1}}}}")]
    [InlineData("{\"format\":2,\"entries\":{\"game_\":{\"bytes\":7,\"json\":{\"a\":1}}}}trailing")]
    [InlineData("{\"format\":2,\"entries\":{\"game_\":{\"bytes\":7,\"json\":{\"a\":1},\"int\":1}}}")]
    [InlineData("{\"format\":2,\"entries\":{\"game_\":{\"bytes\":7}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"game_\":{\"bytes\":7,\"json\":{\"a\":1}}}}")]
    [InlineData("{\"format\":3,\"entries\":{}}")]
    public void A_corrupt_file_is_kept_aside_and_the_backup_loads(string corrupt)
    {
        File.WriteAllText(StorePath, corrupt);
        File.WriteAllBytes(_dir.File("prefs.json.bak"), StoreBytes("game_", "from backup"));

        var prefs = Open();

        Assert.Equal(StoreOpenOutcome.RecoveredFromBackup, prefs.OpenOutcome);
        Assert.Equal("from backup", prefs.GetString("game_"));
        string aside = Assert.Single(prefs.SetAsideAtOpen);
        Assert.Equal(_dir.File("prefs.json.corrupt-20261223-101500"), aside);
        // The bad file is moved aside with its content intact, so it can still be looked at or
        // repaired by hand.
        Assert.Equal(corrupt, File.ReadAllText(aside));

        // Saving again writes a sound file and keeps both the backup and the bad copy.
        prefs.Flush();
        Assert.Equal(StoreOpenOutcome.Clean, Open().OpenOutcome);
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak", "prefs.json.corrupt-20261223-101500" }, _dir.Names());
    }

    [Fact]
    public void A_corrupt_file_with_a_complete_unfinished_save_beside_it_loads_that_save_over_the_older_backup()
    {
        File.WriteAllText(StorePath, "{ torn");
        File.WriteAllBytes(_dir.File("prefs.json.tmp"), StoreBytes("game_", "newest"));
        File.WriteAllBytes(_dir.File("prefs.json.bak"), StoreBytes("game_", "older"));

        var prefs = Open();

        Assert.Equal(StoreOpenOutcome.RecoveredFromBackup, prefs.OpenOutcome);
        // The complete temporary file holds the newer save, so it goes before the backup.
        Assert.Equal("newest", prefs.GetString("game_"));
        // prefs.json is back without a flush and the temporary name is gone.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak", "prefs.json.corrupt-20261223-101500" }, _dir.Names());
    }

    [Fact]
    public void Both_corrupt_starts_empty_keeps_both_aside_and_never_overwrites_an_earlier_copy()
    {
        File.WriteAllText(StorePath, "bad one");
        File.WriteAllText(_dir.File("prefs.json.bak"), "bad backup");
        var first = Open();
        Assert.Equal(StoreOpenOutcome.StartedEmpty, first.OpenOutcome);
        Assert.False(first.HasKey("game_"));
        // One entry for the main file and one for the backup.
        Assert.Equal(2, first.SetAsideAtOpen.Count);

        // Same second, a second corrupt file: it gets its own name.
        File.WriteAllText(StorePath, "bad two");
        var second = Open();
        Assert.Equal(StoreOpenOutcome.StartedEmpty, second.OpenOutcome);
        Assert.Equal("bad one", File.ReadAllText(_dir.File("prefs.json.corrupt-20261223-101500")));
        Assert.Equal("bad backup", File.ReadAllText(_dir.File("prefs.json.bak.corrupt-20261223-101500")));
        // The stamp is the same, so a counter is added to the name instead of replacing the
        // earlier copy.
        Assert.Equal("bad two", File.ReadAllText(_dir.File("prefs.json.corrupt-20261223-101500-2")));
    }

    [Fact]
    public void KeepAside_writes_a_dated_file_and_never_overwrites_one()
    {
        var prefs = Open();
        string? a = prefs.KeepAside("game_", "{ broken");
        string? b = prefs.KeepAside("game_", "{ broken again");
        _clock.Advance(TimeSpan.FromMinutes(1));
        // A key full of path parts must not lead out of the data folder; only the folder and the
        // content are checked, not the name chosen.
        string? c = prefs.KeepAside("../../etc/x", "odd key");

        Assert.Equal(_dir.File("game_.corrupt-20261223-101500.json"), a);
        Assert.Equal(_dir.File("game_.corrupt-20261223-101500-2.json"), b);
        Assert.Equal("{ broken", File.ReadAllText(a!));
        Assert.Equal("{ broken again", File.ReadAllText(b!));
        Assert.Equal(_dir.Path, Path.GetDirectoryName(c));
        Assert.Equal("odd key", File.ReadAllText(c!));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_opens_empty_and_says_why_every_flush_fails()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder fails.
        File.WriteAllText(_dir.File("plain-file"), "");
        string folder = Path.Combine(_dir.File("plain-file"), "floorworks");

        var prefs = new JsonFilePreferences(folder, _clock);
        // The problem is known right after opening, before any flush, and names the folder. Values
        // can still be set and read in memory.
        Assert.Contains(folder, prefs.WriteProblem);
        prefs.SetInt("Sound", 1);
        Assert.Equal(1, prefs.GetInt("Sound"));
        Assert.Throws<StorageException>(prefs.Flush);
        // Opening must not leave a file from its write check behind.
        Assert.Empty(Directory.GetFiles(_dir.Path, ".write-check-*"));
    }

    [Fact]
    public void The_write_failure_switch_fails_flushes_until_it_is_off_and_the_values_wait_in_memory()
    {
        var prefs = Open();
        prefs.SetString("game_", "first");
        prefs.Flush();
        prefs.FailWrites = true;
        prefs.SetString("game_", "second");
        Assert.Throws<StorageException>(prefs.Flush);
        Assert.NotNull(prefs.WriteProblem);
        // The failed flush left the earlier file in place, so another instance still reads the old
        // value.
        Assert.Equal("first", Open().GetString("game_"));

        prefs.FailWrites = false;
        // Nothing is set again here: the value from the failed flush is still waiting and is
        // written now.
        prefs.Flush();
        Assert.Null(prefs.WriteProblem);
        Assert.Equal("second", Open().GetString("game_"));
    }

    [Fact]
    public void A_flush_that_cannot_write_names_the_file_keeps_the_old_file_and_the_values_and_can_be_retried()
    {
        var prefs = Open();
        prefs.SetString("game_", "saved");
        prefs.Flush();
        prefs.SetString("game_", "newer");
        Directory.CreateDirectory(_dir.File("prefs.json.tmp")); // the temporary file cannot be created

        var e = Assert.Throws<StorageException>(prefs.Flush);
        Assert.Contains(StorePath, e.Message);
        // Opening also copes with a folder under the temporary name and leaves it there, since it
        // is deleted further down.
        Assert.Equal("saved", Open().GetString("game_"));
        Assert.Equal("newer", prefs.GetString("game_"));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        prefs.Flush();
        Assert.Equal("newer", Open().GetString("game_"));
    }

    [Fact]
    public async Task A_background_flush_copies_the_values_at_once_and_flushes_asked_while_it_writes_fold_into_one()
    {
        var prefs = Open();
        using var hold = new ManualResetEventSlim();
        int writes = 0;
        // Runs on the writing side and holds it until the test lets go, so the test decides how
        // long a write lasts. The count is changed on another thread, hence Interlocked here and
        // Volatile below. The time limit keeps a failing test from hanging.
        prefs.BeforeWrite = () => { Interlocked.Increment(ref writes); hold.Wait(TimeSpan.FromSeconds(10)); };

        prefs.SetString("game_", "first");
        var first = prefs.FlushInBackground();
        // Waits until the first write has begun, so that the two flushes below are surely asked
        // while it is running.
        SpinWait.SpinUntil(() => Volatile.Read(ref writes) == 1, TimeSpan.FromSeconds(10));
        // The writer holds "first"; the values go on changing meanwhile and two more flushes are asked.
        prefs.SetString("game_", "second");
        var second = prefs.FlushInBackground();
        prefs.SetString("game_", "third");
        var third = prefs.FlushInBackground();
        // Both requests share one task, as a single later write will cover them.
        Assert.Same(second, third);
        Assert.False(first.IsCompleted);

        hold.Set();
        await third.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(first.IsCompletedSuccessfully);
        // Three requests, two writes: the held one, and one for the values as they stood last.
        Assert.Equal(2, writes);
        Assert.Equal("third", Open().GetString("game_"));
        // The backup is what the first write produced. It says "first", so the values were copied
        // when the flush was asked and the later SetString calls did not reach into it.
        Assert.Equal("first", PreferenceValues.TryParse(File.ReadAllBytes(_dir.File("prefs.json.bak")))!.GetString("game_", ""));
    }

    [Fact]
    public async Task A_background_flush_that_fails_says_why_in_its_task_and_the_next_flush_writes_the_values_again()
    {
        var prefs = Open();
        prefs.SetString("game_", "saved");
        prefs.Flush();
        prefs.SetString("game_", "newer");
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));

        // The failure arrives through the returned task and not as an exception on a background
        // thread, so a caller has to await it to learn of it.
        var e = await Assert.ThrowsAsync<StorageException>(() => prefs.FlushInBackground().WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(StorePath, e.Message);

        Directory.Delete(_dir.File("prefs.json.tmp"));
        // No value was set in between: a failed write leaves the values marked as unsaved, so this
        // flush writes them.
        await prefs.FlushInBackground().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("newer", Open().GetString("game_"));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Two levels are missing, so the parents have to be created as well.
        string folder = Path.Combine(_dir.Path, "a", "b");
        var prefs = new JsonFilePreferences(folder, _clock);
        prefs.SetInt("Music", 0);
        prefs.Flush();
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
    }
}
