using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The factory screen's three dialogs in a real window, over a saved factory of five open
/// floors left an hour ago: the offline earnings at the start, the level-up dialog, and the
/// structure above the fifth floor before and while it is built. The pictures are kept under
/// "screenshots" in the test output, to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelUpWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-levelup-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Theory]
    [InlineData("en")]
    [InlineData("de")] // the longest words
    public void The_offline_level_up_and_structure_dialogs_over_the_factory(string language)
    {
        var clock = new InProcessGame.FrameClock(InProcessGame.Monday);
        var game = FactorySaves.Build(5, 20, 30, boosting: false, clock);
        game.GetCurrentFactoryById()!.lastTimeOnline.SetDateTime(clock.Now.AddHours(-1));
        FactorySaves.WriteTo(_dataDir, game, clock);
        var store = new JsonFilePreferences(_dataDir, clock);
        store.SetString(Localization.PreferenceKey, language);
        store.Flush();
        string Name(string shot) => language == "en" ? shot + ".png" : shot + "_" + language + ".png";

        using var window = new InProcessGame(x, _dataDir, clock);
        var host = window.Host;
        void Frames(int n) => window.Frames(n);
        PngImage Shot(string name) => window.Shot(name);
        {
            static bool Cream((byte R, byte G, byte B) c) => c.R > 230 && c.G > 220 && c.B > 190;

            Frames(230);
            var screen = host.Runtime.Scenes.Get(SceneNames.GameScene)!.Root.GetComponent<GameController>()!;
            var offline = screen.Parts.DialogsContainer.FindChild("InactiveDialog")?.GetComponent<InactiveDialogController>();
            Assert.NotNull(offline);
            var shot = Shot(Name("offline_dialog"));
            Assert.True(Cream(shot.At(270, 290)), $"the offline dialog's panel is {shot.At(270, 290)}");
            offline.CloseButtonClicked();
            Frames(5);

            screen.levelDialogController!.Choice = LevelsToAdd.X10;
            screen.OpenLevelDialog(screen.KoFactory.floors[2]);
            Frames(20);
            shot = Shot(Name("level_dialog"));
            Assert.True(Cream(shot.At(60, 640)), $"the level dialog's panel is {shot.At(60, 640)}");
            // The arrow between the two levels is the green picture, not a missing glyph.
            var arrow = Enumerable.Range(280, 50).SelectMany(xx => Enumerable.Range(224, 24).Select(yy => shot.At(xx, yy)))
                .Count(c => c.G > c.R + 60 && c.G > c.B + 60);
            Assert.True(arrow > 20, $"{arrow} green texels where the level arrow should be");
            screen.levelDialogController.Close();

            var block = (UnderConstructionController)screen.underConstructionController;
            screen.SnapTo(block.Node);
            Frames(30);
            Shot(Name("structure"));
            Assert.True(block.Parts.Step0.ActiveInHierarchy);
            AppController.Instance!.AddCash(block.Structure!.price, CashResearchAndMoreType.GoldCash);
            block.UcStep0ButtonClicked();
            Frames(60);
            Shot(Name("structure_building"));
            Assert.True(block.Parts.Step1.ActiveInHierarchy);
        }
    }
}
