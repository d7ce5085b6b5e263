/*
 * Runs Localization over in-memory translation files and checks how a key resolves, which
 * languages are offered and how bad files fail. Lookups go from the current language to English
 * and then to an empty string, and a key missing everywhere logs a warning. The language choice
 * travels through a MemoryPreferences store, which a second Localization reopens to pick it up
 * again. Each test builds its own assets and store, so nothing is shared between them.
 */
namespace Floorworks.Engine.Tests;

public class LocalizationTests
{
    /// <summary>
    /// English holds all three keys; French lacks one and leaves one empty, and German has only the
    /// cash key, so each step of the fallback has a case.
    /// </summary>
    private static MemoryTextAssets Content() => new MemoryTextAssets()
        .Add("Translations/en", """{ "general/cash": "Cash", "general/level": "Level", "only/english": "Hello" }""")
        .Add("Translations/fr", """{ "general/cash": "Argent", "general/level": "" }""")
        .Add("Translations/de", """{ "general/cash": "Geld" }""");

    [Theory]
    [InlineData("fr", "general/cash", "Argent")]
    [InlineData("fr", "only/english", "Hello")]   // missing in French
    [InlineData("fr", "general/level", "Level")]  // left empty in French
    [InlineData("de", "general/cash", "Geld")]
    [InlineData("en", "general/cash", "Cash")]
    [InlineData("fr", "no/where", "")]
    public void A_key_comes_from_the_current_language_then_english_then_empty(string language, string key, string expected)
    {
        var loc = new Localization(Content(), language: language);
        Assert.Equal(expected, loc.Get(key));
    }

    [Fact]
    public void A_key_no_language_has_is_logged_once_however_often_it_is_asked_for()
    {
        var loc = new Localization(Content());
        using var log = EngineLog.Capture();
        for (int i = 0; i < 3; i++)
        {
            loc.Get("no/where");
            loc.Get("also/missing");
            loc.Get("general/cash");
        }
        // Nine lookups, six of them misses on two keys, leave two lines in the order of the first
        // misses.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("no/where", log.Lines[0].Text);
        Assert.Equal(LogKind.Warning, log.Lines[0].Kind);
    }

    [Fact]
    public void Only_languages_with_a_file_are_offered_and_the_choice_is_kept_in_the_store()
    {
        var store = new MemoryPreferences();
        var loc = new Localization(Content(), store);
        Assert.Equal(new[] { "en", "fr", "de" }, loc.Languages);
        Assert.Equal("en", loc.CurrentLanguage);

        loc.CurrentLanguage = "French";
        Assert.Equal("fr", loc.CurrentLanguage);
        loc.CurrentLanguage = "Polish"; // no file: stays French
        Assert.Equal("fr", loc.CurrentLanguage);

        // Reopen sees only flushed values, so French comes back here only if setting
        // CurrentLanguage also flushed the store.
        var next = new Localization(Content(), store.Reopen());
        Assert.Equal("fr", next.CurrentLanguage);
        Assert.True(next.HasKey("general/cash", "German"));
        // An empty French entry counts as absent here, just as Get falls through it to English.
        Assert.False(next.HasKey("general/level", "fr"));
        Assert.False(next.HasKey("general/cash", "pl"));
    }

    [Theory]
    [InlineData("""{ "general/cash": 5 }""", "general/cash")]
    [InlineData("""[ "Cash" ]""", "Translations/es.json")]
    [InlineData("""{ "general/cash": "Dinero" """, "Translations/es.json")]
    public void A_bad_translation_file_fails_naming_the_file_or_key(string json, string named)
    {
        // The Spanish file is not the current language, yet it fails in the constructor: a number
        // as value names the key, while an array root or a missing closing brace names the file.
        var assets = new MemoryTextAssets().Add("Translations/en", "{}").Add("Translations/es", json);
        var e = Assert.Throws<InvalidDataException>(() => new Localization(assets));
        Assert.Contains(named, e.Message);
    }
}
