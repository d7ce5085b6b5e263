using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>Puts the factory screen together inside the game scene's root.</summary>
public static class GameScene
{
    public static void Compose(Node root, GameRuntime runtime, AppController app) => Build(root, runtime, app);

    /// <summary>Builds the factory screen under <paramref name="root"/> for the application object's current factory.</summary>
    public static GameController Build(Node root, GameRuntime runtime, AppController app)
    {
        var parts = GameSceneBuilder.Build(root);
        // The look goes first, so its sprites are registered before the screen starts; the floors'
        // walls and the cans show them by name.
        root.AddComponent(new LoadGameAssetsController
        {
            sector = app.GetCurrentSector(),
            mainFloor = parts.MainFloorImage, brickFirstFloor = parts.LintelImage, floorBottom = parts.GroundImage, floorTop = parts.RoofImage,
            smoke = parts.SmokeImage, underConstruction = parts.UnderConstructionImage,
        });
        return root.AddComponent(new GameController(parts, app, runtime.Services.Find<FactoryScreenHooks>()));
    }
}
