/*
 * Checks the two ways a game leaves memory and returns: SaveBackups, a limited set of copies in a
 * folder, and SaveTransfer, which exports to a file or to text and imports again. Games are
 * compared through GameSave.ToJson, so a match covers what the save format holds. Bad input is
 * expected to come back as a failed result with a reason, not as an exception. xUnit builds a new
 * instance for each test, so folder and clock are not shared between tests.
 */
using Floorworks.Engine;
using Floorworks.Shell.Services;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Tests.Shell.Services;

/// <summary>The rolling backups and the save's way out and back in, on files in a temporary data folder.</summary>
public sealed class SaveKeepingTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.Zero));

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Loads the shipped game and gives it a gold balance that later serves to recognise the copy
    /// in a list.
    /// </summary>
    private static KoGame Game(double gold)
    {
        var game = GameContent.Load(new ContentTextAssets()).ReadGame();
        game.koCash.goldCash = gold;
        return game;
    }

    [Fact]
    public void The_rolling_set_keeps_the_newest_eight_listed_newest_first_with_their_money()
    {
        var backups = new SaveBackups(_dir.Path, _clock);
        for (int i = 1; i <= 11; i++)
        {
            // The clock stands still after copies 3, 6 and 9, so copies 4, 7 and 10 carry the same
            // time as the one before them.
            Assert.NotNull(backups.Take(Game(i * 100), "play"));
            // Two copies in one second keep apart and in order.
            if (i % 3 != 0) _clock.Advance(TimeSpan.FromMinutes(10));
        }

        var list = backups.List();
        Assert.Equal(SaveBackups.Keep, list.Count);
        // Range(4, 8) is 4 to 11, so the expected money runs from 1100 down to 400 and copies 1 to
        // 3 are the ones dropped.
        Assert.Equal(Enumerable.Range(4, 8).Reverse().Select(i => i * 100.0), list.Select(b => b.Money));
        Assert.Equal(SaveBackups.Keep, Directory.GetFiles(backups.Folder).Length);
        Assert.All(list, b => Assert.Equal("play", b.Why));
        // Compares just the two ends, since neighbours may share the same time.
        Assert.True(list[0].TakenAt > list[^1].TakenAt);
    }

    [Fact]
    public void A_backup_reads_back_as_the_game_it_was_taken_of_and_a_damaged_one_says_so()
    {
        var backups = new SaveBackups(_dir.Path, _clock);
        var game = Game(1234.5);
        game.sectors[0].factories[0].prestigeLevel = 3;
        var taken = backups.Take(game, "import")!;
        // Makes the damaged copy the newer one, so it is entry 0 of the list checked below.
        _clock.Advance(TimeSpan.FromSeconds(1));
        var damaged = backups.Take(Game(1), "play")!;
        File.WriteAllText(damaged.Path, "{\"sectors\": [tor");

        Assert.True(SaveBackups.TryRead(taken.Path, out var back, out _));
        Assert.Equal(GameSave.ToJson(game), GameSave.ToJson(back));
        Assert.False(SaveBackups.TryRead(damaged.Path, out _, out string problem));
        Assert.NotEmpty(problem);
        Assert.True(double.IsNaN(backups.List()[0].Money), "a damaged copy shows no money");
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_no_backup_and_no_exception()
    {
        // A file where the folder should be.
        File.WriteAllText(Path.Combine(_dir.Path, SaveBackups.FolderName), "");
        Assert.Null(new SaveBackups(_dir.Path, _clock).Take(Game(1), "start"));
    }

    [Fact]
    public void Export_to_a_file_and_to_text_then_import_gives_the_same_game()
    {
        var game = Game(987_654);
        game.skipAds = true;
        string path = SaveTransfer.Resolve("my game", _dir.Path)!;
        Assert.Equal(Path.Combine(_dir.Path, "exports", "my game.json"), path);
        // The test does not create the exports folder itself, so SaveTransfer has to provide it.
        SaveTransfer.WriteFile(game, path);

        var fromFile = SaveTransfer.ReadFile(path);
        // The added line breaks and space imitate pasted text, which ReadText must accept.
        var fromText = SaveTransfer.ReadText("\n " + SaveTransfer.ToText(game) + "\n");
        Assert.True(fromFile.Ok, fromFile.Problem);
        Assert.True(fromText.Ok, fromText.Problem);
        Assert.Equal(GameSave.ToJson(game), GameSave.ToJson(fromFile.Game!));
        Assert.Equal(GameSave.ToJson(game), GameSave.ToJson(fromText.Game!));
    }

    /// <summary>
    /// Some of these are not JSON at all, others parse well but hold no playable game. Successful
    /// parsing is therefore not enough for an import to be accepted.
    /// </summary>
    public static TheoryData<string> BadImports => new()
    {
        "",
        "not a save at all",
        "{\"sectors\": [{\"factories\": [",                  // cut short
        "{\"koCash\": {\"goldCash\": \"lots\"}}",              // a field of the wrong kind
        "{\"name\": \"some other program\", \"items\": [1, 2]}", // foreign JSON: reads as an empty game
        "[1, 2, 3]",
        "{\"sectors\": []}",                                 // no factory to show
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_damaged_or_foreign_import_is_refused_with_a_reason(string text)
    {
        var read = SaveTransfer.ReadText(text);
        Assert.False(read.Ok);
        Assert.False(string.IsNullOrWhiteSpace(read.Problem));
    }

    [Theory]
    [InlineData("save", "exports/save.json")]
    [InlineData("Save.JSON", "exports/Save.JSON")]
    [InlineData("  spaced  ", "exports/spaced.json")]
    [InlineData("sub/dir/x.json", "sub/dir/x.json")]
    public void A_typed_name_lands_in_exports_and_a_path_stays_a_path(string typed, string expected)
    {
        string? resolved = SaveTransfer.Resolve(typed, _dir.Path);
        // A typed value with a slash is resolved against the current directory, a bare name
        // against exports in the data folder. Outer spaces are trimmed, and .json is added unless
        // the name already ends in it in whatever case.
        string want = typed.Contains('/') ? Path.GetFullPath(expected) : Path.Combine(_dir.Path, expected);
        Assert.Equal(want, resolved);
    }

    /// <summary>
    /// Blank text, the parent folder and a path ending in a slash leave no file name to write to.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("..")]
    [InlineData("/tmp/")]
    public void A_name_that_names_no_file_is_refused(string typed) => Assert.Null(SaveTransfer.Resolve(typed, _dir.Path));

    [Fact]
    public void An_import_of_a_missing_file_says_so()
    {
        var read = SaveTransfer.ReadFile(Path.Combine(_dir.Path, "nothing.json"));
        Assert.False(read.Ok);
        Assert.Contains("nothing.json", read.Problem);
    }
}
