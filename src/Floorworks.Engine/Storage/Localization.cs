using System.Text.Json;

namespace Floorworks.Engine;

/// <summary>
/// Translations from Content/Translations/{code}.json (one flat JSON object of key to text per
/// language). A language without a file is not offered. A key the current language lacks (or
/// leaves empty) falls back to English; a key no language has gives "" and one warning per key.
/// Languages are named by code ("fr") or by English name ("French"); <see cref="CurrentLanguage"/>
/// reads back as the code. With a store given, the chosen language is kept under "Language".
/// </summary>
public sealed class Localization : ILocalization
{
    public const string English = "en";
    public const string PreferenceKey = "Language";

    private static readonly (string Code, string Name)[] _known =
    {
        ("en", "English"), ("es", "Spanish"), ("fr", "French"), ("de", "German"),
        ("pl", "Polish"), ("pt", "Portuguese"), ("it", "Italian"),
    };

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _english;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly IPreferences? _store;
    private Dictionary<string, string> _current;
    private string _currentCode = English;

    /// <summary>
    /// Loads every language file there is. A file that is not a flat object of strings throws
    /// <see cref="InvalidDataException"/> naming the file and, where it can, the key.
    /// </summary>
    public Localization(ITextAssets assets, IPreferences? store = null, string? language = null)
    {
        var languages = new List<string>();
        foreach (var (code, _) in _known)
        {
            if (!assets.TryLoad("Translations/" + code, out string json)) continue;
            // Name the real file when there is one, so a bad translation is easy to find.
            string file = (assets as ContentTextAssets)?.PathOf("Translations/" + code) ?? $"Translations/{code}.json";
            _tables[code] = Parse(file, json);
            languages.Add(code);
        }
        Languages = languages;
        _english = _tables.TryGetValue(English, out var en) ? en : new Dictionary<string, string>(StringComparer.Ordinal);
        _current = _english;
        _store = store;

        string? wanted = language ?? (store != null && store.HasKey(PreferenceKey) ? store.GetString(PreferenceKey) : null);
        if (wanted != null) Select(wanted, persist: false);
    }

    /// <summary>The seven language codes the game knows, in menu order.</summary>
    public static IReadOnlyList<string> KnownCodes { get; } = _known.Select(k => k.Code).ToArray();

    /// <summary>"fr" → "French"; unknown codes give "English".</summary>
    public static string NameOf(string code)
    {
        foreach (var k in _known) if (k.Code == code) return k.Name;
        return "English";
    }

    /// <summary>"French" or "fr" (any case) → "fr"; null when it is no language the game knows.</summary>
    public static string? CodeOf(string? codeOrName)
    {
        if (codeOrName == null) return null;
        foreach (var k in _known)
            if (string.Equals(k.Code, codeOrName, StringComparison.OrdinalIgnoreCase)
                || string.Equals(k.Name, codeOrName, StringComparison.OrdinalIgnoreCase))
                return k.Code;
        return null;
    }

    /// <summary>Codes of the languages that have a file, in menu order.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>
    /// The current language code. Setting a code or English name of an offered language switches
    /// to it (and keeps it in the store, if any); anything else keeps the current one and logs.
    /// </summary>
    public string CurrentLanguage
    {
        get => _currentCode;
        set => Select(value, persist: true);
    }

    public string Get(string key)
    {
        if (key == null) return "";
        if (_current.TryGetValue(key, out var text)) return text;
        if (_english.TryGetValue(key, out text)) return text;
        if (_reportedMissing.Add(key)) EngineLog.Warning($"Missing translation: '{key}'");
        return "";
    }

    public bool HasKey(string key, string language)
    {
        string? code = CodeOf(language);
        return code != null && _tables.TryGetValue(code, out var table) && table.ContainsKey(key);
    }

    private void Select(string codeOrName, bool persist)
    {
        string? code = CodeOf(codeOrName);
        if (code == null || !_tables.TryGetValue(code, out var table))
        {
            EngineLog.Warning($"Language '{codeOrName}' is not available; keeping '{_currentCode}'");
            return;
        }
        _currentCode = code;
        _current = table;
        if (persist && _store != null)
        {
            _store.SetString(PreferenceKey, code);
            _store.Flush();
        }
    }

    private static Dictionary<string, string> Parse(string file, string json)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Translation file '{file}' must be one JSON object of key to text.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"Translation file '{file}', key '{p.Name}': the value must be a text.");
                string text = p.Value.GetString()!;
                // An empty entry is an untranslated one: leave it out so English shows instead of nothing.
                if (text.Length > 0) table[p.Name] = text;
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Translation file '{file}' is not valid JSON: {e.Message}", e);
        }
        return table;
    }
}
