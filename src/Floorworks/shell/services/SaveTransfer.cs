using System.Text;

namespace Floorworks.Shell.Services;

/// <summary>What an import read: the game, or why nothing can come in.</summary>
public sealed record ImportRead(KoGame? Game, string? Problem)
{
    public bool Ok => Game != null;
}

/// <summary>
/// The save taken out of the game and brought back: to a file (a bare name lands in the data
/// folder's "exports/", anything with a folder in it is a path) or as text for the clipboard,
/// and in again from either. What comes in is read exactly as a load reads the save, and is only
/// handed back when it would load; replacing the game is the caller's step.
/// </summary>
public static class SaveTransfer
{
    public const string FolderName = "exports";
    public const string Extension = ".json";

    /// <summary>The save's text, as the store keeps it.</summary>
    public static string ToText(KoGame game) => GameSave.ToJson(game);

    /// <summary>
    /// Where a typed name goes: a bare name (with or without ".json") into "exports/" of the data
    /// folder, a path as typed (a leading "~/" is the home folder). Null for a name that is empty
    /// or names no file.
    /// </summary>
    public static string? Resolve(string typed, string dataDir)
    {
        typed = typed.Trim();
        if (typed.Length == 0) return null;
        if (typed.StartsWith("~/", StringComparison.Ordinal))
            typed = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), typed[2..]);
        bool isPath = typed.Contains('/') || typed.Contains(Path.DirectorySeparatorChar) || Path.IsPathRooted(typed);
        if (!isPath)
        {
            // "." and ".." are folders, not names; other bad characters are the system's to refuse.
            if (typed is "." or ".." || typed.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
            if (!typed.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) typed += Extension;
            return Path.Combine(dataDir, FolderName, typed);
        }
        string full = Path.GetFullPath(typed);
        return Path.GetFileName(full).Length == 0 ? null : full;
    }

    /// <summary>
    /// Writes the save to <paramref name="path"/> (its folder made when missing), through a file
    /// beside it, so an export that fails halfway never leaves half a save under the name.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with the system's reason.
    /// </summary>
    public static void WriteFile(KoGame game, string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(GameSave.ToUtf8(game));
            stream.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a save file as a load would.</summary>
    public static ImportRead ReadFile(string path)
    {
        if (!File.Exists(path)) return new ImportRead(null, $"there is no file '{path}'");
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ImportRead(null, e.Message);
        }
        return ReadText(text);
    }

    /// <summary>Reads pasted text as a load would; surrounding blanks (a pasted line end) do not count.</summary>
    public static ImportRead ReadText(string? text)
    {
        text = text?.Trim() ?? "";
        if (text.Length == 0) return new ImportRead(null, "there is no text to read");
        return GameSave.TryRead(text, out var game, out string problem) ? new ImportRead(game, null) : new ImportRead(null, problem);
    }
}
