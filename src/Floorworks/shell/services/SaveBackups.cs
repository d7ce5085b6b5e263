using System.Globalization;
using System.Text;
using Floorworks.Engine;

namespace Floorworks.Shell.Services;

/// <summary>One rolling copy of the save: when it was taken, what it held, where it lies.</summary>
public sealed record SaveBackup(string Path, DateTimeOffset TakenAt, double Money, string Why);

/// <summary>
/// The last <see cref="Keep"/> copies of the save in the data folder's "backups/", one file each,
/// newest kept: one at each start, one every ten minutes of play, and one before anything that
/// replaces the game (an import, a restore, a reset, a prestige). The files hold the save's text
/// as it is, so a copy can be read, restored, or opened by hand.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int Keep = 8;

    /// <summary>Play between two rolling copies.</summary>
    public static readonly TimeSpan PlayInterval = TimeSpan.FromMinutes(10);

    private const string Prefix = "backup-";
    private const string Extension = ".json";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly TimeProvider _clock;

    public SaveBackups(string dataDir, TimeProvider clock)
    {
        Folder = System.IO.Path.Combine(dataDir, FolderName);
        _clock = clock;
    }

    public string Folder { get; }

    /// <summary>
    /// Writes a copy of <paramref name="game"/> and lets the oldest beyond <see cref="Keep"/> go.
    /// A copy that cannot be written is reported in the log and gives null: the game goes on.
    /// </summary>
    public SaveBackup? Take(KoGame game, string why)
    {
        var now = _clock.GetLocalNow();
        try
        {
            Directory.CreateDirectory(Folder);
            string path = NewPath(now, why);
            // A copy half written would be listed as damaged: write beside it, then rename.
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(GameSave.ToUtf8(game));
                stream.Flush(true);
            }
            File.Move(temp, path);
            Prune(path);
            return new SaveBackup(path, now, game.koCash.goldCash, why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"No backup of the save could be written to '{Folder}': {e.Message}");
            return null;
        }
    }

    /// <summary>The copies on disk, newest first; a copy that no longer reads shows no money.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        var found = new List<SaveBackup>();
        foreach (var (path, at, why) in Files())
        {
            double money = TryRead(path, out var game, out _) ? game.koCash.goldCash : double.NaN;
            found.Add(new SaveBackup(path, at, money, why));
        }
        return found;
    }

    /// <summary>Reads a copy as a load would; <paramref name="problem"/> says why one cannot be used.</summary>
    public static bool TryRead(string path, out KoGame game, out string problem)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game = null!;
            problem = e.Message;
            return false;
        }
        return GameSave.TryRead(text, out game, out problem);
    }

    // "backup-20261225-213000-1-import.json": the moment, a counter for copies within one second, why.
    private string NewPath(DateTimeOffset now, string why)
    {
        string stamp = now.ToString(StampFormat, CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string path = System.IO.Path.Combine(Folder, $"{Prefix}{stamp}-{n}-{why}{Extension}");
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>The copies, newest first: by the moment in the name, then by the counter.</summary>
    private IEnumerable<(string Path, DateTimeOffset At, string Why)> Files()
    {
        if (!Directory.Exists(Folder)) return [];
        var files = new List<(string Path, DateTimeOffset At, int N, string Why)>();
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension))
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(path)[Prefix.Length..];
            var parts = name.Split('-', 4);
            if (parts.Length < 4
                || !DateTime.TryParseExact(parts[0] + "-" + parts[1], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
                || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                continue;
            files.Add((path, new DateTimeOffset(at, _clock.LocalTimeZone.GetUtcOffset(at)), n, parts[3]));
        }
        return files.OrderByDescending(f => f.At).ThenByDescending(f => f.N).Select(f => (f.Path, f.At, f.Why));
    }

    private void Prune(string justWritten)
    {
        int others = 0;
        foreach (var (path, _, _) in Files())
        {
            // The copy just taken stays even when a clock set back makes it look old.
            if (path == justWritten || ++others < Keep) continue;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"An old backup could not be removed: {e.Message}");
            }
        }
    }
}
