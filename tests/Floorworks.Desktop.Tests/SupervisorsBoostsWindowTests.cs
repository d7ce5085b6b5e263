/*
 * Opens the supervisor, boost, ad-boost and settings dialogs over a factory prepared by hand, once
 * in English and once in German. Game and factory state is set up once, before the language loop,
 * and shared by both passes, so each pass has to leave the tutorial finished and its dialogs
 * hidden, destroyed or closed. The local Shot saves each picture and, for dialogs, checks that a
 * light panel covers the middle.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.SupervisorsBoosts;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The supervisor dialog, the boost panel, the ad-boost dialog and the settings in a real window,
/// in English and in German, kept under "screenshots" in the test output to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SupervisorsBoostsWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-boosts-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Fact]
    public void Each_screen_in_English_and_German()
    {
        // This game runs on the system clock, so a fixed number of frames does not say when the
        // factory opens; the loop below waits for the scene instead.
        using var window = new InProcessGame(x, _dataDir, TimeProvider.System);
        var host = window.Host;
        void Frames(int n) => window.Frames(n);
        void Shot(string name, bool dialog = true)
        {
            var image = window.Shot(name);
            // A dialog's cream panel stands in the middle of each shot.
            var middle = image.At(image.Width / 2, image.Height / 2 - 40);
            if (dialog) Assert.True(middle.R > 200 && middle.G > 190, $"{name}: the middle is {middle}");
        }
        // The splash waits its seconds of wall time.
        // A minute bounds only a hang: a loaded machine draws its frames slowly.
        var giveUp = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (!(AppController.Instance != null && host.Runtime.Scenes.IsLoaded(SceneNames.GameScene)))
        {
            Assert.True(DateTime.UtcNow < giveUp, "the factory never opened");
            Frames(1);
            Thread.Sleep(5);
        }
        Frames(20);
        var app = AppController.Instance!;
        var game = app.koGame;
        var factory = app.GetCurrentFactory()!;
        factory.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        game.tutorialStep = KoGame.TutorialStep.Finish;
        // Three boosts go into the game's stock for the panel to list, while a fourth is used on
        // the factory directly.
        game.AddBoost("a", Boost.Boost3, BoostLifeMin.Minutes30);
        game.AddBoost("b", Boost.Boost3, BoostLifeMin.Minutes30);
        game.AddBoost("c", Boost.Boost5, BoostLifeMin.Hours2);
        app.UseBoost(KoBoost.Create("d", Boost.Boost1, BoostLifeMin.Hours4), factory);
        factory.TryToAddMinutesToAdBoost(app.Context.Clock);
        var random = new GameRandom(3);
        foreach (var category in new[] { KoSupervisorAction.SupervisorCategory.Leader, KoSupervisorAction.SupervisorCategory.Senior, KoSupervisorAction.SupervisorCategory.Junior })
            factory.floorSupervisors.Add(KoSupervisor.Create("s" + category, KoSupervisorAction.SupervisorType.Floor, category,
                KoSupervisorAction.SupervisorActionType.BeltSpeed, "body_man_3", "head_man_13", random));
        factory.floors[0].floorState = FloorState.Open;
        // Raises the index to at least 0, to match the floor just opened, and keeps a higher one:
        // -1 becomes 0, 2 stays 2.
        factory.floorOpen = Math.Max(factory.floorOpen, 0);
        // The assignment is recorded in three places, the floor's supervisor, its flag and the
        // supervisor's own isSelected; set by hand like this, they must be kept in agreement.
        factory.floors[0].supervisorSelected = factory.floorSupervisors[0];
        factory.floors[0].hasSupervisor = true;
        factory.floorSupervisors[0].isSelected = true;

        foreach (var language in new[] { "en", "de" })
        {
            app.Services.Localization.CurrentLanguage = language;
            // The language is set first, so the scene shown with forceReset takes its texts from
            // it. The controller is looked up only after these frames, and again in each pass.
            app.uiManagerGeneral!.ShowGameScene(app.GetCurrentSector()!, factory, forceReset: true);
            Frames(40);
            var screen = host.Runtime.Scenes.Get(SceneNames.GameScene)!.Root.GetComponent<GameController>()!;
            var dialogs = screen.Parts.DialogsContainer;

            screen.OpenSupervisorDialog(factory.floors[0]);
            Frames(20);
            Shot($"supervisor_dialog_{language}.png");
            dialogs.FindChild(SupervisorDialogBuilder.ObjectName)!.SetActive(false);

            screen.ShowBoostsDialogPanel();
            Frames(20);
            Shot($"boost_panel_{language}.png");
            dialogs.FindChild(BoostPanelBuilder.ObjectName)!.Destroy();

            // During the tutorial the dialog shows its body at once.
            game.tutorialStep = KoGame.TutorialStep.Step7AdBoostsButtonCanBeUsed;
            screen.ShowAdBoostDialog();
            Frames(20);
            Shot($"ad_boost_{language}.png");
            dialogs.FindChild(AdBoostDialogBuilder.ObjectName)!.Destroy();
            // Put back at once, so that the settings, the plain factory picture and the next
            // language do not run in the ad-boost tutorial step.
            game.tutorialStep = KoGame.TutorialStep.Finish;

            screen.ShowSettingsDialog();
            Frames(20);
            Shot($"settings_{language}.png");
            var settings = dialogs.FindChild(SettingsBuilder.ObjectName)!.GetComponent<SettingsController>()!;
            settings.LanguagesClicked();
            Frames(20);
            Shot($"settings_languages_{language}.png");
            settings.CloseDialog();
            Frames(20);
            // No dialog is open any more, so the check for a light panel in the middle is turned
            // off.
            Shot($"factory_boosted_{language}.png", false);
        }
    }
}
