using Floorworks.Engine;
using Floorworks.Shell.Services;
using Floorworks.Shell.Art;
using Floorworks.Shell.Sound;

namespace Floorworks.Shell;

/// <summary>What the platform tells the game at start-up.</summary>
public sealed record GameStartOptions(string DataDir)
{
    /// <summary>Seconds between autosaves; null keeps the game's default.</summary>
    public double? AutosaveSeconds { get; init; }
}

/// <summary>Starts the game on a runtime: paints the sprites, makes the sounds, starts the game at its splash.</summary>
public static class GameBoot
{
    public static void Boot(GameRuntime runtime, GameStartOptions options)
    {
        runtime.Services.Set(options);
        PrepareAssets(runtime);
        // The game's own start-up: its services and save in the data folder, then the splash.
        FloorworksGame.Start(runtime, options.DataDir,
            options.AutosaveSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : null);
    }

    /// <summary>The painted sprites (the shell's first set and every screen's) and the synthesised sounds.</summary>
    public static void PrepareAssets(GameRuntime runtime)
    {
        runtime.ClearColor = ArtPalette.SkyBottom;
        Screens.BuildSprites(runtime.Backend.Renderer, runtime.Sprites);
        SoundSynth.LoadInto(runtime.Backend.Audio);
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
        // The game's text lookups follow the services this boot runs with (kept across restarts,
        // so a restart keeps the same one).
        Extensions.Localization = services.Localization;
        ShellSprites.Build(runtime.Backend.Renderer, runtime.Sprites);
        var pump = runtime.Scenes.MakePersistent(new Node(ServicesPump.ObjectName));
        pump.AddComponent(new ServicesPump(services));
        var toasts = runtime.Scenes.MakePersistent(new Node(ToastController.ObjectName));
        services.Toasts ??= toasts.AddComponent(new ToastController());

        runtime.Scenes.Register(SceneNames.SplashScene, rt => ShellScenes.BuildSplash(rt, services));
        Screens.Register(runtime, services);
        runtime.Scenes.Load(SceneNames.SplashScene);
    }
}
