namespace Floorworks.Engine;

/// <summary>Shipped text assets by name: "Game" reads Content/Game.json beside the executable.</summary>
public interface ITextAssets
{
    bool TryLoad(string name, out string text);
}

/// <summary>
/// Translated texts by key ("general/cash") in the current language. Files are
/// Content/Translations/{code}.json, one flat JSON object of key to text per language
/// (codes: en, es, fr, de, pl, pt, it). A key the current language lacks falls back to English;
/// a key no language has gives empty text and one log line.
/// </summary>
public interface ILocalization
{
    string Get(string key);
    string CurrentLanguage { get; set; }
    IReadOnlyList<string> Languages { get; }
    bool HasKey(string key, string language);
}
