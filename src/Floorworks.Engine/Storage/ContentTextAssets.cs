namespace Floorworks.Engine;

/// <summary>
/// Shipped text assets from a content folder: "Game" reads Content/Game.json, or Content/Game.txt
/// when there is no JSON file; "Translations/en" reads Content/Translations/en.json. Names that
/// would leave the folder are refused.
/// </summary>
public sealed class ContentTextAssets : ITextAssets
{
    private static readonly string[] _extensions = { ".json", ".txt" };

    public ContentTextAssets(string? contentFolder = null)
    {
        Folder = Path.GetFullPath(contentFolder ?? DefaultFolder);
    }

    /// <summary>Content/ beside the executable, where the build copies the game's content.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public string Folder { get; }

    /// <summary>The file a name reads, or null when there is none.</summary>
    public string? PathOf(string name)
    {
        if (!IsSafeName(name)) return null;
        foreach (var ext in _extensions)
        {
            string path = Path.Combine(Folder, name.Replace('/', Path.DirectorySeparatorChar) + ext);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>False when the asset does not exist; a file that exists but cannot be read throws, naming it.</summary>
    public bool TryLoad(string name, out string text)
    {
        text = "";
        string? path = PathOf(name);
        if (path == null) return false;
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"Could not read the content file '{path}': {e.Message}", e);
        }
    }

    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0')) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}

/// <summary>Text assets held in memory, for tests and tools that bring their own small content.</summary>
public sealed class MemoryTextAssets : ITextAssets
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public MemoryTextAssets Add(string name, string text)
    {
        _texts[name] = text;
        return this;
    }

    public bool TryLoad(string name, out string text)
    {
        bool found = _texts.TryGetValue(name, out var t);
        text = t ?? "";
        return found;
    }
}
