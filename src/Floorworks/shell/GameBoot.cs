using Floorworks.Engine;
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

    /// <summary>The painted sprites and the synthesised sounds, and the demo screen registered (not loaded).</summary>
    public static void PrepareAssets(GameRuntime runtime)
    {
        runtime.ClearColor = ArtPalette.SkyBottom;
        GameSprites.Build(runtime.Backend.Renderer, runtime.Sprites);
        SoundSynth.LoadInto(runtime.Backend.Audio);
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }
}
