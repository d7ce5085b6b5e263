using System.Text.Json;
using Floorworks.Engine;

namespace Floorworks.Tests.State;

public class TranslationTests
{
    [Fact]
    public void Every_language_file_has_exactly_the_registered_keys()
    {
        var content = GameContent.Load(new ContentTextAssets());
        var registered = TextKeys.All(content.ReadGame());
        var assets = new ContentTextAssets();

        Assert.Equal(["en", "es", "fr", "de", "pl", "pt", "it"], Localization.KnownCodes);
        foreach (string code in Localization.KnownCodes)
        {
            Assert.True(assets.TryLoad("Translations/" + code, out string text), code);
            using var doc = JsonDocument.Parse(text);
            var keys = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
            var missing = registered.Where(k => !keys.ContainsKey(k)).ToList();
            var unknown = keys.Keys.Where(k => !registered.Contains(k)).ToList();
            Assert.True(missing.Count == 0, $"{code}.json lacks: {string.Join(", ", missing)}");
            Assert.True(unknown.Count == 0, $"{code}.json has keys no code registers: {string.Join(", ", unknown)}");
            Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(k.Value), $"{code}: {k.Key} is empty"));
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
