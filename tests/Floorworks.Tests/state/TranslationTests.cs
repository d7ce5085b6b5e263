using System.Text.Json;
using System.Text.RegularExpressions;
using Floorworks.Engine;
using Floorworks.Tests.House;

namespace Floorworks.Tests.State;

public class TranslationTests
{
    // A key written out where a text is looked up ("event/new_event".Localized()).
    private static readonly Regex LiteralKey = new(@"""([a-z0-9_]+(?:/[a-z0-9_]+)+)""\s*\.Localized\(", RegexOptions.Compiled);
    // Markup the labels draw as icons, colours or tab stops, not as letters.
    private static readonly Regex Markup = new(@"<(?:sprite name=[^>]*|/?color[^>]*|/?b|pos=[^>]*)>", RegexOptions.Compiled);

    /// <summary>
    /// The one check of the game's texts: every key the game looks up (the TextKeys registries
    /// and any key written out in the code) is registered and has a text in all seven languages,
    /// no file holds a key nobody uses, and every letter of every text is one our fonts can draw.
    /// A new screen adds its keys to a TextKeys list and its texts to the seven files.
    /// </summary>
    [Fact]
    public void Every_text_the_game_looks_up_is_in_every_language_and_drawable()
    {
        var content = GameContent.Load(new ContentTextAssets());
        var registered = TextKeys.All(content.ReadGame());
        var assets = new ContentTextAssets();

        var written = SourceTree.GameFiles()
            .SelectMany(f => LiteralKey.Matches(SourceTree.WithoutComments(f.Text)).Select(m => (f.Path, Key: m.Groups[1].Value)))
            .ToList();
        Assert.True(written.All(w => registered.Contains(w.Key)),
            "keys looked up but in no TextKeys list: " + string.Join(", ", written.Where(w => !registered.Contains(w.Key)).Select(w => $"{w.Key} ({w.Path})")));

        var fonts = new FontLibrary();
        var faces = new[] { fonts.Get(FontFace.Bold), fonts.Get(FontFace.ExtraBold) };
        var problems = new List<string>();
        Assert.Equal(["en", "es", "fr", "de", "pl", "pt", "it"], Localization.KnownCodes);
        foreach (string code in Localization.KnownCodes)
        {
            Assert.True(assets.TryLoad("Translations/" + code, out string text), code);
            using var doc = JsonDocument.Parse(text);
            var keys = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
            problems.AddRange(registered.Where(k => !keys.ContainsKey(k)).Select(k => $"{code}.json lacks {k}"));
            problems.AddRange(keys.Keys.Where(k => !registered.Contains(k)).Select(k => $"{code}.json has {k}, which no code registers"));
            problems.AddRange(keys.Where(k => string.IsNullOrWhiteSpace(k.Value)).Select(k => $"{code}: {k.Key} is empty"));
            foreach (var (key, value) in keys)
                problems.AddRange(Undrawable(value, faces).Select(c => $"{code}: {key} needs '{char.ConvertFromUtf32(c)}' (U+{c:X4}), which the font lacks"));
        }
        problems.AddRange(Undrawable(Extensions.Unbounded, faces).Select(c => $"the unbounded amount needs U+{c:X4}"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static IEnumerable<int> Undrawable(string text, TrueTypeFont[] faces)
    {
        var plain = Markup.Replace(text, "");
        for (int i = 0; i < plain.Length; i += char.IsSurrogatePair(plain, i) ? 2 : 1)
        {
            int c = char.ConvertToUtf32(plain, i);
            if (c is '\n' or ' ') continue;
            if (!faces.All(f => f.HasGlyph(c))) yield return c;
        }
    }

    [Fact]
    public void Names_of_content_and_of_every_event_theme_are_registered()
    {
        var keys = TextKeys.All(GameContent.Load(new ContentTextAssets()).ReadGame());
        Assert.Contains("factories/sector_0", keys);
        Assert.Contains("factories/bakery_0", keys);
        Assert.All(KoEventSector.EventFactoryIds, id => Assert.Contains("factories/" + id, keys));
    }
}

public class TextKeyRegistryTests
{
    [Fact]
    public void Every_key_constant_is_in_the_fixed_list()
    {
        // A constant left out of Fixed would never be checked against the language files.
        var constants = typeof(TextKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(TextKeys.FactoriesPrefix))
            .Select(f => (string)f.GetRawConstantValue()!);
        var missing = constants.Except(TextKeys.Fixed).ToList();
        Assert.True(missing.Count == 0, "not in TextKeys.Fixed: " + string.Join(", ", missing));
        Assert.Equal(TextKeys.Fixed.Count, TextKeys.Fixed.Distinct().Count());
    }
}
