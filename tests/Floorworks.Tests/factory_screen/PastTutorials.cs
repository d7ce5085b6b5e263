using Floorworks.FactoryScreen;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>For tests of what comes after the tutorials: the game and the factory shown as a player who finished them has them.</summary>
internal static class PastTutorials
{
    public static GameController SkipTutorials(this GameController screen)
    {
        screen._koGame.tutorialStep = KoGame.TutorialStep.Finish;
        screen.KoFactory.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        screen.SetTutorialSteps();
        return screen;
    }
}
