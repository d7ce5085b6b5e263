using Floorworks.Engine;
using Floorworks.Features.Settings;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The settings pages (display, save, backups, reset) in a real window over a saved factory,
/// in English, German and French, whose words are the longest. The pictures are kept under
/// "screenshots" in the test output, to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MoreSettingsWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-settings-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    public void The_settings_pages_fit_their_panel(string language)
    {
        var clock = new InProcessGame.FrameClock(InProcessGame.Monday);
        var game = FactorySaves.Build(5, 20, 30, boosting: false, clock);
        game.koCash.goldCash = 45_600_000;
        FactorySaves.WriteTo(_dataDir, game, clock);
        var store = new JsonFilePreferences(_dataDir, clock);
        store.SetString(Localization.PreferenceKey, language);
        store.Flush();

        using var window = new InProcessGame(x, _dataDir, clock);
        window.Frames(230);
        var app = AppController.Instance!;
        // Three copies a minute apart (a longer jump of the clock would count as time away).
        for (int i = 0; i < 3; i++)
        {
            app.TakeBackup(i == 0 ? AppController.BackupWhy.Play : AppController.BackupWhy.Import);
            clock.Now += TimeSpan.FromMinutes(1);
            window.Frames(1);
        }
        app.SaveNow();
        Assert.True(app.uiManagerGeneral!.StartScene(SceneNames.MoreSettingsScene));
        window.Frames(20);
        Assert.True(window.Runtime.Scenes.IsLoaded(SceneNames.MoreSettingsScene), string.Join(", ", window.Runtime.Scenes.Loaded.Select(s => s.Name)));
        var scene = window.Runtime.Scenes.Get(SceneNames.MoreSettingsScene)!.Root;
        var pages = scene.GetComponentInChildren<MoreSettingsController>()!;

        for (int page = 0; page < MoreSettingsScene.PageNames.Length; page++)
        {
            pages.ShowPage(page);
            window.Frames(15);
            string name = "settings_" + MoreSettingsScene.PageNames[page].ToLowerInvariant() + (language == "en" ? "" : "_" + language) + ".png";
            var shot = window.Shot(name);
            // The panel is cream at its foot, below every page.
            var cream = shot.At(45, 870);
            Assert.True(cream.R > 220 && cream.G > 210 && cream.B > 180, $"{name}: the panel is {cream}");
            var labels = new List<Label>();
            scene.GetComponentsInChildren(labels);
            var overflowing = labels.Where(l => l.Node.ActiveInHierarchy && l.Overflowed).Select(l => l.Text).ToList();
            Assert.True(overflowing.Count == 0, $"{name}: texts that do not fit: {string.Join(" | ", overflowing)}");
        }
    }
}
