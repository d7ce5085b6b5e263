/*
 * Checks that the shipped content files load with the expected shape, agree with the tuning
 * generator, and are refused with a precise message when damaged. GameContent.Load takes its texts
 * from an ITextAssets: tests of the real content pass the shared Shipped instance, while tests
 * that change a text wrap it in the nested Assets class, which copies the files into memory. A
 * BadContent case describes one edit as a string, Assets.Edit applies it, and the ContentException
 * must then name the file and field.
 */
using System.Text.RegularExpressions;
using Floorworks.Engine;

namespace Floorworks.Tests.State;

public class ContentTests
{
    /// <summary>
    /// One instance serves the whole class and is only read; a test that needs different text
    /// copies it into an Assets first.
    /// </summary>
    private static readonly ContentTextAssets Shipped = new();

    [Fact]
    public void Shipped_content_loads_and_has_the_expected_shape()
    {
        var content = GameContent.Load(Shipped);
        var game = content.ReadGame();
        var factors = content.GetFactoriesFactors();

        Assert.Equal(4, game.sectors.Count);
        Assert.Equal(
            [CashResearchAndMoreType.GoldCash, CashResearchAndMoreType.GreenCash, CashResearchAndMoreType.RedCash, CashResearchAndMoreType.BlueCash],
            game.sectors.Select(s => s.coinType));
        Assert.All(game.sectors, s => Assert.True(s.factories.Count >= 2));
        Assert.True(game.sectors[0].isOpen);
        Assert.Equal(FactoryState.Open, game.sectors[0].factories[0].factoryState);
        Assert.Equal(FactoryState.WaitingForMoney, game.sectors[0].factories[1].factoryState);
        Assert.Single(game.koEventSector.factories);
        Assert.NotEmpty(game.koWarehouseSector.warehouseFactories);
        foreach (var kind in new[] { factors.main, factors.warehouse, factors.events })
        {
            // The structure count and the price count are checked for all three kinds, since each
            // kind carries its own lists.
            Assert.Equal(GameFactors.FloorsPerFactory, kind.initPrices.Count);
            Assert.Equal(5, kind.structures.Count);
        }
        // The first floor's price is in the new wallet, so the first tap can open it.
        Assert.Equal(factors.main.initPrices[0], game.koCash.goldCash);
        // Prestige levels run from 0 to MaxPrestigeLevel inclusive, hence one entry more than the
        // highest level.
        Assert.All(content.Prestige.factories!, f => Assert.Equal(GameFactors.MaxPrestigeLevel + 1, f.prestigeList.Length));
    }

    [Fact]
    public void FactoriesFactors_is_read_once_per_run()
    {
        var assets = new Assets(Shipped);
        var content = new GameContent(assets);
        var first = content.GetFactoriesFactors();
        // The file is replaced by text that is not JSON, so a second read could not return the
        // same object unnoticed.
        assets.Files["FactoriesFactors"] = "not read again";
        Assert.Same(first, content.GetFactoriesFactors());
        // The factors are chosen by the type of the sector: event and warehouse sectors have their
        // own, and null falls back to main.
        Assert.Same(first.events, content.GetFactoryFactors(new KoEventSector()));
        Assert.Same(first.warehouse, content.GetFactoryFactors(new KoWarehouseSector()));
        Assert.Same(first.main, content.GetFactoryFactors(null));
    }

    [Fact]
    public void Shipped_content_is_what_the_tuning_table_generates()
    {
        // The tuning table is the source and the JSON files are its result, so a value edited by
        // hand in a file alone fails here. The texts are compared exactly, including white space.
        foreach (var (name, text) in ContentTuning.Program.Generate())
        {
            Assert.True(Shipped.TryLoad(name, out string shipped), name);
            Assert.True(text == shipped, $"Content/{name}.json differs from the tuning: run dotnet run --project tools/Floorworks.ContentTuning");
        }
    }

    [Fact]
    public void Prestige_is_looked_up_by_the_last_digits_of_factory_and_sector()
    {
        var prestige = GameContent.Load(Shipped).Prestige;
        // The digits at the end of the ids serve as indexes: radios_3 picks factories[3], sector_1
        // picks sectorFactor[1], and the last argument picks entry 2 of the prestige list.
        var found = prestige.GetKoFactoryPrestigeLevel(new KoSector { sectorId = "sector_1" }, new KoFactory { factoryId = "radios_3" }, 2);
        Assert.NotNull(found);
        Assert.Same(prestige.factories![3].prestigeList[2], found.Value.level);
        Assert.Equal(prestige.sectorFactor![1], found.Value.sectorFactor);
        // A prestige object without loaded lists must give null instead of throwing.
        Assert.Null(new KoPrestige().GetKoFactoryPrestigeLevel(new KoSector { sectorId = "s_0" }, new KoFactory { factoryId = "f_0" }, 0));
        // Level 7 has no entry in the list, and that too must give null rather than an index
        // error.
        Assert.Null(prestige.GetKoFactoryPrestigeLevel(new KoSector { sectorId = "sector_1" }, new KoFactory { factoryId = "radios_3" }, 7));
    }

    // Each case edits one shipped file and names the file and field the message must name.
    public static TheoryData<string, string, string, string> BadContent => new()
    {
        { "missing file", "Prestige", "DELETE", "Prestige" },
        { "not JSON", "FactoriesFactors", "REPLACE:{\"main\": [", "FactoriesFactors" },
        { "short production list", "FactoriesFactors", "FIRST:\"inactiveProduction\": [\n      2,=>\"inactiveProduction\": [", "main.inactiveProduction" },
        { "too many floors", "FactoriesFactors", "FIRST:\"initPrices\": [=>\"initPrices\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, ", "main.initPrices" },
        { "negative price", "FactoriesFactors", "FIRST:\"initPrices\": [\n      10,=>\"initPrices\": [\n      -10,", "main.initPrices[0]" },
        { "non-finite price", "FactoriesFactors", "FIRST:\"structures\": [=>\"structures\": [\"NaN\", ", "structures" },
        { "too few structures", "FactoriesFactors", "LAST:\"structures\": [=>\"structures\": [1],\"old\": [", "events.structures" },
        { "too few building times", "Game", "FIRST:\"structureOpenMinutes\": [\n            2,=>\"structureOpenMinutes\": [", "sectors[0].factories[0].structureOpenMinutes" },
        { "short prestige list", "Prestige", "FIRST:\"prestigeList\": [=>\"prestigeList\": [{\"prestigePos\": 0}], \"old\": [", "factories[0].prestigeList" },
        { "no sector factors", "Prestige", "FIRST:\"sectorFactor\": [=>\"sectorFactor\": [], \"old\": [", "sectorFactor" },
        { "two event factories", "Game", "FIRST:\"factoryId\": \"event_moon\",=>\"factoryId\": \"event_moon\"}, {\"factoryId\": \"event_sun\",", "koEventSector.factories" },
        { "factory id without position", "Game", "FIRST:\"toys_1\"=>\"toys\"", "sectors[0].factories[1].factoryId" },
        { "wrong type", "Game", "FIRST:\"isOpen\": true=>\"isOpen\": \"yes\"", "isOpen" },
    };

    /// <summary>
    /// Several edits put a wrong list in place and rename the shipped one to "old". The text stays
    /// valid JSON, so the count check has to find the fault and not the parser.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadContent))]
    public void Bad_content_ends_start_up_with_one_message_naming_file_and_field(string what, string file, string edit, string field)
    {
        // Each case gets a fresh copy, so its edit cannot leak into the next one.
        var assets = new Assets(Shipped);
        assets.Edit(file, edit);

        var e = Assert.Throws<ContentException>(() => GameContent.Load(assets));

        Assert.Equal(file, e.File);
        Assert.Contains($"\"{file}\"", e.Message);
        // Assert.True is used because it takes a message, which here tells which case failed and
        // what was said instead.
        Assert.True(e.Message.Contains(field), $"{what}: \"{e.Message}\" does not name {field}");
    }

    /// <summary>The shipped files, editable per test.</summary>
    private sealed class Assets : ITextAssets
    {
        /// <summary>
        /// The dictionary stands for the set of files: a removed key is a missing file, and a
        /// changed value is seen by the next load.
        /// </summary>
        public readonly Dictionary<string, string> Files = new();

        public Assets(ITextAssets source)
        {
            foreach (var name in new[] { GameContent.GameFile, GameContent.FactoriesFactorsFile, GameContent.PrestigeFile })
            {
                Assert.True(source.TryLoad(name, out string text));
                Files[name] = text;
            }
        }

        /// <summary>
        /// Applies one edit in a small notation. DELETE removes the file, REPLACE: swaps its whole
        /// text, and FIRST: or LAST: followed by old=&gt;new changes one occurrence of old. LAST is
        /// what reaches the events section when the same key also appears in earlier ones.
        /// </summary>
        public void Edit(string file, string edit)
        {
            if (edit == "DELETE")
            {
                Files.Remove(file);
                return;
            }
            if (edit.StartsWith("REPLACE:"))
            {
                Files[file] = edit["REPLACE:".Length..];
                return;
            }
            bool last = edit.StartsWith("LAST:");
            // The prefix LAST: has 5 characters and FIRST: has 6. Only the first two parts are
            // used, so neither side of an edit may contain "=>" itself.
            var parts = edit[(last ? 5 : 6)..].Split("=>");
            string text = Files[file];
            int at = last ? text.LastIndexOf(parts[0], StringComparison.Ordinal) : text.IndexOf(parts[0], StringComparison.Ordinal);
            // The searched text includes line breaks and indentation, so a reformatted file may no
            // longer match. The case then fails here with a clear message instead of at the
            // slicing below.
            Assert.True(at >= 0, $"'{parts[0]}' not found in {file}");
            // Joins the text before the match, the new text and the text after it: replacing X by
            // Y in "abcXdef" has at = 3 and gives "abc" + "Y" + "def".
            Files[file] = text[..at] + parts[1] + text[(at + parts[0].Length)..];
        }

        /// <summary>
        /// For an unknown name the text is null despite its declared type, so a caller must look at
        /// the result first.
        /// </summary>
        public bool TryLoad(string name, out string text) => Files.TryGetValue(name, out text!);
    }
}
