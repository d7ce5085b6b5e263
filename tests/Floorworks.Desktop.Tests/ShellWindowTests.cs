/*
 * Drives the shell's dialogs and the factory artwork in real windows and checks single pixels of
 * the frames drawn. The first test takes one game from the splash into the factory and opens
 * dialogs, a reward and supervisor views there, each stage starting from the scene the last one
 * left, so leftover dialogs are destroyed between stages. The second test opens its own window and
 * host, and for each atlas stacks images into a scene and compares a wall pixel with the palette.
 * Pictures are read in window pixels, while nodes are placed in canvas units, two to a pixel.
 */
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The shell's screens in a real window: the splash while its bar fills, then a generic dialog
/// over the factory screen. Both pictures are kept as PNGs under "screenshots" in the test
/// output, to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShellWindowTests(XvfbDisplay x) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees a save that another one wrote.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-shell-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    /// <summary>
    /// Adds nothing to SceneController; it gives the dialog calls a controller to open on. Its node
    /// is the game scene's root, which is why the dialogs are later found among that node's
    /// children.
    /// </summary>
    private sealed class DialogScreen : SceneController;

    [Fact]
    public void The_splash_and_a_dialog_over_the_factory_screen()
    {
        using var window = new InProcessGame(x, _dataDir);
        var host = window.Host;
        var clock = window.Clock;
        void Frames(int n) => window.Frames(n);
        PngImage Shot(string name) => window.Shot(name);
        {
            // Two and a half seconds in, the bar is three quarters full.
            Frames(125);
            // The samples lie 40 pixels inside the ends of a bar running from x 80 to 460. Three
            // quarters of its 380 pixels end near x 365, so x 120 is filled and x 420 is still
            // empty.
            var splash = Shot("splash.png");
            var green = splash.At(270 - 190 + 40, 960 - 165 - 16);
            var empty = splash.At(270 + 190 - 40, 960 - 165 - 16);
            Assert.True(green.G > green.R + 40, $"the filled part of the bar is {green}");
            Assert.True(empty.G < 110, $"the empty part of the bar is {empty}");

            // With the 125 frames before, 225 have now run, enough for the splash to give way to
            // the game scene that the next line looks up.
            Frames(100);
            var game = host.Runtime.Scenes.Get(SceneNames.GameScene);
            Assert.NotNull(game);
            var screen = game.Root.AddComponent(new DialogScreen());
            Frames(10);
            var before = Shot("factory.png");
            AppController.Instance!.uiManagerGeneral!.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.TwoButtons,
                TextKeys.UnlockResearch.Localized().Split(' ')[0] + "!", TextKeys.UnlockResearch.Localized(), true, "cash_gold",
                TextKeys.ResearchUnlock.Localized(), null, null, null);
            Frames(20);
            var dialog = Shot("dialog.png");

            // The factory shows dimmed around the panel; the panel's cream sits in the middle.
            var corner = (before.At(20, 300), dialog.At(20, 300));
            // The same pixel is compared before and after, so the test needs no fixed factory
            // colour: red, green and blue together must fall by more than 60.
            Assert.True(corner.Item2.R + corner.Item2.G + corner.Item2.B < corner.Item1.R + corner.Item1.G + corner.Item1.B - 60, $"the backdrop does not dim: {corner}");
            var panel = dialog.At(270, 640);
            Assert.True(panel.R > 230 && panel.G > 220 && panel.B > 190, $"the panel is {panel}");

            // The longest texts: the update dialog in German, the pop-up in Polish.
            screen.Node.FindChild(GenericDialogBuilder.ObjectName)?.Destroy();
            var texts = host.Runtime.Services.Get<Floorworks.Shell.Services.GameServices>().Localization;
            // The language has to change before the call below, because Localized() runs while
            // that call's arguments are being built.
            texts.CurrentLanguage = "de";
            AppController.Instance.uiManagerGeneral.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.TwoButtons,
                TextKeys.UpdateGameTitle.Localized(), TextKeys.UpdateGameDes.Localized() + " " + TextKeys.UnlockResearch.Localized(), true, null,
                TextKeys.UpdateGameButton.Localized(), null, null, null);
            texts.CurrentLanguage = "pl";
            AppController.Instance.uiManagerGeneral.ShowNotEnoughMoney(screen, CashResearchAndMoreType.GreenResearch, true, ShopType.Research);
            Frames(20);
            Shot("dialog_long_texts.png");
            // Later texts are looked up in the current language, so English is put back before the
            // reward dialog.
            texts.CurrentLanguage = "en";

            // A reward of two things, with the way into research.
            foreach (var child in screen.Node.Children.ToList())
                if (child.Name is GenericDialogBuilder.ObjectName or UIManagerGeneral.PopUpObjectName) child.Destroy();
            AppController.Instance.uiManagerGeneral.ShowRewardedDialog(screen, RewardedScreenController.RewardScreenType.TwoItems,
                TextKeys.YouUnlocked.Localized(), host.Runtime.Sprites.Find("textmesh_note"), "+250", host.Runtime.Sprites.Find("textmesh_re_gold"), null, true);
            Frames(40);
            Shot("rewarded.png");
            screen.Node.FindChild(RewardedDialogBuilder.ObjectName)?.Destroy();

            // The supervisor view in its three states, side by side over the factory.
            screen.Node.FindChild(GenericDialogBuilder.ObjectName)?.Destroy();
            AppController.Instance.GetCurrentFactory()!.tutorialStep = KoFactory.TutorialStep.Step5Finish;
            // ToList runs the lambda once for each of 0, 1 and 2, right here. Left lazy, the query
            // would build and boost new views on every pass over it.
            var states = new[] { 0, 1, 2 }.Select(i =>
            {
                var view = SupervisorViewBuilder.Build(game.Root, name: "Supervisor" + i);
                view.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(-340 + i * 340, 200);
                var supervisor = KoSupervisor.GenerateSupervisor(KoSupervisorAction.SupervisorType.Floor, i == 2, new GameRandom(7 + i));
                view.InitSupervisor(supervisor);
                // View 0 is left unboosted; 1 and 2 both start a boost, and only the third has its
                // time cut to zero below.
                if (i > 0) view.BoostSupervisorButtonClicked();
                return (view, supervisor);
            }).ToList();
            // The third one rests: its boost is over.
            states[2].supervisor.boostKoTimeLeft = KoTimeLeft.Create(true, 0, clock);
            states[2].view.SetState();
            Frames(30);
            Shot("supervisors.png");
            Assert.Equal([KoSupervisor.SupervisorState.NotBoosting, KoSupervisor.SupervisorState.Boosting, KoSupervisor.SupervisorState.Recovering],
                states.Select(s => s.supervisor.supervisorState));
        }
    }

    [Fact]
    public void Each_factory_look_stacks_into_a_building()
    {
        // The display has to be chosen before the window opens on it.
        InProcessGame.UseDisplay(x);
        using var raylib = InProcessGame.OpenWindow();
        using var host = GameHost.Start(raylib, TimeProvider.System, rt => rt.ClearColor = Color.Html("#8FD3FF"));
        foreach (var atlas in FactoryLooks.AtlasNames)
        {
            FactoryLookLibrary.Of(host.Runtime).Load(atlas);
            var root = new Node("Look");
            root.Rect.Fill();
            float y = 60;
            // Each piece starts where the one above ended, so order and heights fix every
            // position: bricks 60 to 180, floor top to 220, construction to 520, floor top to 560,
            // then the first empty floor to 860. The last piece ends at 1900.
            foreach (var (name, height) in new[] { (FactoryLooks.TopBricks, 120f), (FactoryLooks.FloorTop, 40f), (FactoryLooks.UnderConstruction, 300f),
                         (FactoryLooks.FloorTop, 40f), (FactoryLooks.EmptyFloor, 300f), (FactoryLooks.FloorTop, 40f), (FactoryLooks.EmptyFloor, 300f),
                         (FactoryLooks.BricksFirstFloor, 80f), (FactoryLooks.MainFloor, 420f), (FactoryLooks.FloorBottom, 200f) })
            {
                var n = root.CreateChild(name);
                n.Rect.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, y), new System.Numerics.Vector2(1080, height));
                n.AddComponent(new Image { SpriteName = name });
                y += height;
            }
            var can = root.CreateChild("Can");
            can.Rect.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(120, 1000), new System.Numerics.Vector2(60, 80));
            can.AddComponent(new Image { SpriteName = FactoryLooks.Can, Color = Color.Html("#CD1A16") });
            var smoke = root.CreateChild("Smoke");
            smoke.Rect.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(880, 0), new System.Numerics.Vector2(160, 160));
            smoke.AddComponent(new Image { SpriteName = FactoryLooks.Smoke });
            // The lambda captures this round's root, as the variable is declared inside the loop,
            // so the name "Look" stands for the current atlas's building.
            host.Runtime.Scenes.Register("Look", _ => root);
            host.Runtime.Scenes.Load("Look");
            host.RunFrame(0f);
            var image = InProcessGame.Shot(raylib, host, "look_" + atlas + ".png");
            // The middle of the first empty floor's wall shows the look's brick colour, not the sky.
            var wall = image.At(20, (60 + 120 + 40 + 300 + 40 + 120) / 2);
            var brick = FactoryLookPalette.ForAtlas(atlas).Wall;
            // The differences of the three channels are added up: 30 off in each gives 90 and
            // passes, 40 off in each gives 120 and fails.
            Assert.True(Math.Abs(wall.R - brick.R) + Math.Abs(wall.G - brick.G) + Math.Abs(wall.B - brick.B) < 120, $"{atlas}: the wall is {wall}");
        }
    }
}
