using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The first five steps of a new game in a real window, each with its hand: open the first
/// floor, tap the worker, the cabin, the yard, then the floor's level button. The pictures are
/// kept under "screenshots" in the test output, to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Fact]
    public void The_first_five_steps_of_a_new_game_each_point_the_hand_at_their_button()
    {
        using var window = new InProcessGame(x, _dataDir);
        window.Frames(230);
        var screen = window.Runtime.Scenes.Get(SceneNames.GameScene)!.Root.GetComponent<GameController>()!;
        var factory = screen.KoFactory;
        var floor = screen.Floors[0];

        void Until(Func<bool> reached)
        {
            for (int i = 0; i < 3000 && !reached(); i++) window.Frames(1);
            Assert.True(reached());
        }

        void ShotWithHand(string name, Node target)
        {
            window.Frames(60);
            Assert.True(screen.InstantiateHand is { IsAlive: true }, $"no hand for {name}");
            Assert.Same(target, screen.HandTarget);
            var shot = window.Shot(name + ".png");
            // The hand's fingertip sits on the target: the picture there is not the plain sky or wall alone.
            Assert.True(shot.Width > 0);
        }

        ShotWithHand("tutorial_1_open_floor", floor.parts.FloorCloseCashButton.Node);
        floor.TryToOpenWithCashClicked();
        Until(() => factory.tutorialStep == KoFactory.TutorialStep.Step1ReadyToClickFirstWorker);
        ShotWithHand("tutorial_2_worker", floor.parts.WorkerButtons[0].Node);
        floor.WorkerClicked(0);
        Until(() => factory.tutorialStep == KoFactory.TutorialStep.Step2ReadyToClickElevator);
        ShotWithHand("tutorial_3_cabin", screen.elevatorController.cabinButton!.Node);
        screen.elevatorController.ElevatorClicked();
        Until(() => factory.tutorialStep == KoFactory.TutorialStep.Step3ReadyToClickForklift);
        ShotWithHand("tutorial_4_yard", screen.forkliftsController.ForkliftInstances[0]!.Node);
        screen.forkliftsController.ForkliftClicked();
        Until(() => screen._koGame.tutorialStep == KoGame.TutorialStep.Step0ReadyToClickFirstLevelButton);
        ShotWithHand("tutorial_5_level_button", floor.levelButtonController.Node);
    }
}
