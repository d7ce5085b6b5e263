using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks;

/// <summary>
/// Where the game's screens join it: each screen's scene and sprite recipes are registered
/// here, above the screens, so the shell never names a screen. A new screen adds its line to
/// <see cref="Register"/> and, when it paints sprites of its own, to <see cref="DeclareSprites"/>.
/// </summary>
public static class Screens
{
    /// <summary>The scenes of the screens (the shell registers its own splash).</summary>
    public static void Register(GameRuntime runtime, GameServices services)
    {
        runtime.Scenes.Register(SceneNames.GameScene, rt => ShellScenes.BuildGame(rt, services, FactoryScreen.GameScene.Compose));
        Shop.ShopScene.Register(runtime, services, () => AppController.Instance);
        // The map is only opened over the factory screen, so the application object exists by then.
        runtime.Scenes.Register(SceneNames.MenuScene, rt => WorldMap.MenuScene.Build(rt, WorldMap.MapServices.From(AppController.Instance!)));
    }

    /// <summary>The shell's first set of sprites with every screen's recipes added.</summary>
    public static AtlasBuilder DeclareSprites(AtlasBuilder? builder = null)
    {
        var b = GameSprites.Declare(builder);
        FactoryScreen.FactoryScreenSprites.Declare(b);
        FactoryScreen.ElevatorSprites.Declare(b);
        FactoryScreen.ForkliftSprites.Declare(b);
        Shop.ShopSprites.Declare(b);
        FactoryScreen.LevelUpSprites.Declare(b);
        WorldMap.MapSprites.Declare(b);
        return b;
    }

    /// <summary>Paints, uploads and registers the game's sprites: the first set and every screen's.</summary>
    public static IReadOnlyList<SpriteAtlas> BuildSprites(IRenderer? renderer, SpriteRegistry registry) =>
        GameSprites.Build(renderer, registry, DeclareSprites());
}
