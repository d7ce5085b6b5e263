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

    /// <summary>
    /// Paints only the splash's art before the first frame and the rest on worker threads while
    /// the splash shows, uploaded a page per frame (the window); false paints everything at once.
    /// </summary>
    public bool StreamArt { get; init; }

    /// <summary>Closing while saves fail asks the player first; off for unwatched check runs.</summary>
    public bool AskBeforeClosingUnsaved { get; init; } = true;

    /// <summary>Where painted atlases are kept between starts; null paints them every start.</summary>
    public string? CacheDir { get; init; }

    /// <summary>Told the player's frame-rate cap (30, 60, or 0 for the display's rate) at start-up and on every change.</summary>
    public Action<int>? ApplyFrameRate { get; init; }
}

/// <summary>Starts the game on a runtime: paints the sprites, makes the sounds, starts the game at its splash.</summary>
public static class GameBoot
{
    public static void Boot(GameRuntime runtime, GameStartOptions options)
    {
        runtime.Services.Set(options);
        if (options.CacheDir != null) runtime.Atlases.Cache = new AtlasCache(options.CacheDir);
        // The splash's texts are the first drawn: their code compiles on a worker meanwhile.
        if (options.StreamArt) runtime.Fonts.WarmUpInBackground();
        PrepareAssets(runtime, options.StreamArt);
        // The game's own start-up: its services and save in the data folder, then the splash.
        var services = FloorworksGame.Start(runtime, options.DataDir,
            options.AutosaveSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : null, options.StreamArt);
        services.AskBeforeClosingUnsaved = options.AskBeforeClosingUnsaved;
    }

    /// <summary>The painted sprites (the shell's first set and every screen's) and the synthesised sounds.</summary>
    public static void PrepareAssets(GameRuntime runtime, bool streamArt = false)
    {
        runtime.ClearColor = ArtPalette.SkyBottom;
        // Streaming, the splash's own set is painted on a worker while start-up reads the
        // content, and is in before the first frame; the rest follows while the splash shows.
        if (streamArt) ShellSprites.StreamSplash(runtime);
        else Screens.BuildSprites(runtime.Backend.Renderer, runtime.Sprites);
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
    public static GameServices Start(GameRuntime runtime, string dataDir, TimeSpan? autosaveInterval = null, bool streamArt = false)
    {
        var assets = new ContentTextAssets();
        // The content is read and checked on a worker while the store and the texts open.
        var reading = Task.Run(() => GameContent.Load(assets));
        var preferences = new JsonFilePreferences(dataDir, runtime.Clock);
        var localization = new Localization(assets, preferences);
        var content = reading.GetAwaiter().GetResult();
        var services = LocalServices.Create(runtime, dataDir, preferences, content, localization, autosaveInterval);
        Boot(runtime, services, streamArt);
        return services;
    }

    public static void Boot(GameRuntime runtime, GameServices services, bool streamArt = false)
    {
        runtime.Services.Set(services);
        services.FrameRate ??= new FrameRateSetting(services.Preferences, runtime.Services.Find<GameStartOptions>()?.ApplyFrameRate);
        services.FrameRate.Apply();
        // The game's text lookups follow the services this boot runs with (kept across restarts,
        // so a restart keeps the same one).
        Extensions.Localization = services.Localization;
        NotationSetting.Apply(services.Preferences);
        if (streamArt) StreamArt(runtime, services);
        else ShellSprites.Build(runtime.Backend.Renderer, runtime.Sprites);
        var pump = runtime.Scenes.MakePersistent(new Node(ServicesPump.ObjectName));
        pump.AddComponent(new ServicesPump(services));
        if (streamArt) pump.StartRoutine(WarmUpCodeAfterFirstFrames());
        var toasts = runtime.Scenes.MakePersistent(new Node(ToastController.ObjectName));
        services.Toasts ??= toasts.AddComponent(new ToastController());
        var notice = runtime.Scenes.MakePersistent(new Node(SaveNoticeController.ObjectName));
        notice.AddComponent(new SaveNoticeController(services.SaveStatus, services.Localization));
        runtime.Scenes.MakePersistent(new Node(WindowSettingsKeeper.ObjectName)).AddComponent(new WindowSettingsKeeper(services.DataDir));

        runtime.Scenes.Register(SceneNames.SplashScene, rt => ShellScenes.BuildSplash(rt, services));
        Screens.Register(runtime, services);
        runtime.Scenes.Load(SceneNames.SplashScene);
    }

    private static void StreamArt(GameRuntime runtime, GameServices services)
    {
        // The splash first, alone: the other sets painting beside it would only slow it down.
        ShellSprites.CompleteSplash(runtime);
        var first = Screens.DeclareSprites();
        GameSprites.Stream(runtime, first);
        ShellSprites.Stream(runtime, first);
        // The factory's look follows the sector the save was left in: read from a copy of the
        // save on the worker that paints it, while the splash waits.
        var save = SavedGameBytes(services.Preferences);
        FactoryLookLibrary.Of(runtime).Prepare(() => FactoryLooks.AtlasNameFor(SavedSectorType(save)));
    }

    // The code of the shell and of the first screen compiles on a worker while the splash waits,
    // not in the frame that builds the factory; started once the splash is up, so it does not
    // slow the first frames down.
    private static System.Collections.IEnumerator WarmUpCodeAfterFirstFrames()
    {
        yield return Wait.Frames(3);
        CodeWarmUp.InBackground([typeof(GameRuntime).Assembly, typeof(GameBoot).Assembly], type =>
            type.Namespace is "Floorworks" or "Floorworks.Engine" or "Floorworks.Shell" or "Floorworks.FactoryScreen");
    }

    private static byte[]? SavedGameBytes(IPreferences preferences)
    {
        if (preferences.TryGetRawJson(GameSave.Key, out var raw)) return raw.ToArray();
        return preferences.HasKey(GameSave.Key) ? System.Text.Encoding.UTF8.GetBytes(preferences.GetString(GameSave.Key)) : null;
    }

    // A guess that only saves time: the screen loads the look of the sector it really shows.
    // Writing the copy back out compiles the save's writer now, not in the first autosave's frame.
    private static SectorType SavedSectorType(byte[]? save)
    {
        if (save == null || !GameSave.TryFromUtf8(save, out var game, out _))
        {
            GameSave.ToUtf8(new KoGame());
            return SectorType.Sector0;
        }
        GameSave.ToUtf8(game);
        return game.GetCurrentSectorById()?.sectorType ?? SectorType.Sector0;
    }
}
