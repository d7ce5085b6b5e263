using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>Builders of the shell's scenes.</summary>
public static class ShellScenes
{
    public static Node BuildSplash(GameRuntime runtime, GameServices services) => SplashScene.Build(runtime, services);

    /// <summary>
    /// The game scene. The first time it is built it also creates the persistent application
    /// object with the application controller; then the factory screen of the current factory.
    /// </summary>
    public static Node BuildGame(GameRuntime runtime, GameServices services)
    {
        var root = new Node(SceneNames.GameScene);
        root.Rect.Fill();
        if (AppController.Instance is not { IsAlive: true })
        {
            // Persistent before the controller is added, so it can reach the runtime when it is created.
            var app = runtime.Scenes.MakePersistent(new Node(AppController.ObjectName));
            app.AddComponent(new AppController(services));
            app.AddComponent(new UIManagerGeneral());
        }
        FactoryScreen.GameScene.Compose(root, runtime);
        return root;
    }
}

/// <summary>Starts the game on a runtime: the shared services, the shell's scenes, then the splash.</summary>
public static class FloorworksGame
{
    /// <summary>
    /// Start-up on this machine: the preferences file, the shipped content (checked now, so bad
    /// content stops the start with one clear message), the translations and the local service
    /// stand-ins, all in <paramref name="dataDir"/>.
    /// </summary>
    public static GameServices Start(GameRuntime runtime, string dataDir, TimeSpan? autosaveInterval = null)
    {
        var preferences = new JsonFilePreferences(dataDir, runtime.Clock);
        var assets = new ContentTextAssets();
        var content = GameContent.Load(assets);
        var localization = new Localization(assets, preferences);
        var services = LocalServices.Create(runtime, dataDir, preferences, content, localization, autosaveInterval);
        Boot(runtime, services);
        return services;
    }

    public static void Boot(GameRuntime runtime, GameServices services)
    {
        runtime.Services.Set(services);
        // Set once per process: the game's text lookups and every later boot share one service.
        Extensions.Localization ??= services.Localization;
        ShellSprites.Build(runtime.Backend.Renderer, runtime.Sprites);
        var pump = runtime.Scenes.MakePersistent(new Node(ServicesPump.ObjectName));
        pump.AddComponent(new ServicesPump(services));
        var toasts = runtime.Scenes.MakePersistent(new Node(ToastController.ObjectName));
        services.Toasts ??= toasts.AddComponent(new ToastController());

        runtime.Scenes.Register(SceneNames.SplashScene, rt => ShellScenes.BuildSplash(rt, services));
        runtime.Scenes.Register(SceneNames.GameScene, rt => ShellScenes.BuildGame(rt, services));
        runtime.Scenes.Load(SceneNames.SplashScene);
    }
}
