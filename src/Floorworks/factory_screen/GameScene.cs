using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>Puts the factory screen together inside the game scene's root.</summary>
public static class GameScene
{
    public static GameController Compose(Node root, GameRuntime runtime)
    {
        var parts = GameSceneBuilder.Build(root);
        // The look goes first, so its sprites are registered before the screen starts; the floors'
        // walls and the cans show them by name.
        root.AddComponent(new LoadGameAssetsController());
        return root.AddComponent(new GameController(parts, runtime.Services.Find<FactoryScreenHooks>()));
    }
}
