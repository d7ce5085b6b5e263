using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>Puts the factory screen together inside the game scene's root.</summary>
public static class GameScene
{
    public static GameController Compose(Node root, GameRuntime runtime)
    {
        var parts = GameSceneBuilder.Build(root);
        return root.AddComponent(new GameController(parts, runtime.Services.Find<FactoryScreenHooks>()));
    }
}
