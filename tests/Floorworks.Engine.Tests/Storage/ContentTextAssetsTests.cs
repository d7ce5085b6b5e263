/*
 * Checks that ContentTextAssets finds a text by its name without extension, prefers .json to .txt,
 * and returns false for missing or refused names.
 */
namespace Floorworks.Engine.Tests;

public class ContentTextAssetsTests
{
    [Fact]
    public void Reads_json_before_txt_in_subfolders_and_refuses_names_outside_the_folder()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("Translations"));
        File.WriteAllText(dir.File("Game.json"), "{\"json\":1}");
        File.WriteAllText(dir.File("Game.txt"), "text");
        File.WriteAllText(dir.File("Notes.txt"), "plain");
        File.WriteAllText(dir.File("Translations/en.json"), "{}");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir.Path)!, "outside.json"), "secret");
        var assets = new ContentTextAssets(dir.Path);

        Assert.True(assets.TryLoad("Game", out var game));
        Assert.Equal("{\"json\":1}", game);
        Assert.True(assets.TryLoad("Notes", out var notes));
        Assert.Equal("plain", notes);
        Assert.True(assets.TryLoad("Translations/en", out _));
        Assert.False(assets.TryLoad("Missing", out _));
        // outside.json does exist one level up, so the first name fails by refusal and not by
        // absence. "Translations/../Game" would even lead back to an existing file, yet it is
        // refused too.
        foreach (var bad in new[] { "../outside", "/etc/passwd", "Translations/../Game", "", "Translations\\en" })
            Assert.False(assets.TryLoad(bad, out _), bad);
    }
}
