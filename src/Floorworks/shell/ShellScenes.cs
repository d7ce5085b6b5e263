using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>Puts a screen under its scene's root, given the application object it runs with.</summary>
public delegate void ComposeScreen(Node root, GameRuntime runtime, AppController app);

/// <summary>Builders of the shell's scenes.</summary>
public static class ShellScenes
{
    public static Node BuildSplash(GameRuntime runtime, GameServices services) => SplashScene.Build(runtime, services);

    /// <summary>
    /// The game scene. The first time it is built it also creates the persistent application
    /// object with the application controller; then the factory screen of the current factory.
    /// </summary>
    public static Node BuildGame(GameRuntime runtime, GameServices services, ComposeScreen compose)
    {
        var root = new Node(SceneNames.GameScene);
        root.Rect.Fill();
        // Whatever art has not streamed in yet is needed now.
        runtime.Atlases.CompleteAll();
        var app = AppController.Instance is { IsAlive: true } running ? running : CreateApplication(runtime, services);
        compose(root, runtime, app);
        return root;
    }

    /// <summary>
    /// The persistent application object: the application controller (on <paramref name="context"/>
    /// when given, else on the saved game) and the scene manager beside it.
    /// </summary>
    public static AppController CreateApplication(GameRuntime runtime, GameServices services, GameContext? context = null)
    {
        // Persistent before the controller is added, so it can reach the runtime when it is created.
        var node = runtime.Scenes.MakePersistent(new Node(AppController.ObjectName));
        var app = node.AddComponent(new AppController(services, context));
        node.AddComponent(new UIManagerGeneral());
        return app;
    }
}
