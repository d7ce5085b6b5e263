using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// The start-up splash for now: it shows the name for a minimum time and then loads the game
/// scene, replacing everything. The version check and the progress bar come with the full splash.
/// </summary>
public sealed class MinimalSplashController : Component
{
    public static readonly TimeSpan MinimumTime = TimeSpan.FromSeconds(3);

    private readonly GameServices _services;
    private readonly Image? _progress;
    private DateTimeOffset _finish;
    private bool _loading;

    public MinimalSplashController(GameServices services, Image? progress = null)
    {
        _services = services;
        _progress = progress;
    }

    protected override void Start() => _finish = _services.Clock.GetUtcNow() + MinimumTime;

    protected override void Update(float deltaSeconds)
    {
        var left = _finish - _services.Clock.GetUtcNow();
        // Empty for the first second, then filling over the last two.
        if (_progress != null) _progress.FillAmount = Math.Clamp((float)((2000 - left.TotalMilliseconds) / 2000), 0f, 1f);
        if (_loading || left > TimeSpan.Zero) return;
        _loading = true;
        Runtime?.Scenes.Load(SceneNames.GameScene, LoadMode.Replace);
    }
}

/// <summary>Sizes and colours of the splash, in canvas units.</summary>
internal static class SplashStyle
{
    public const float Margin = 30;
    public const float TitleY = 206, TitleHeight = 120, TitleSize = 104, SubtitleSize = 40;
    public const float PictureY = 420, PictureHeight = 300;
    public const float BarWidth = 760, BarHeight = 44, BarBottom = 260;
    public static readonly Color Ink = Color.Html("#3D405B");
    public static readonly Color BarBack = Color.Html("#3D405B");
    public static readonly Color BarFill = Color.Html("#3BB54A");
    public static readonly Color ElevatorTint = Color.Html("#FFD89B");
}

/// <summary>Builders of the shell's scenes.</summary>
public static class ShellScenes
{
    public static Node BuildSplash(GameRuntime runtime, GameServices services)
    {
        var texts = services.Localization;
        var root = new Node(SceneNames.SplashScene);
        root.Rect.Fill();
        root.AddComponent(new Image { SpriteName = Art.GameSprites.Sky, RaycastTarget = false });

        var title = Ui.Label(root.CreateChild("Title"), "Floorworks", SplashStyle.TitleSize);
        title.Node.Rect.Stretch(new(0, 0), new(1, 0), new(SplashStyle.Margin, SplashStyle.TitleY), new(-SplashStyle.Margin, SplashStyle.TitleY + SplashStyle.TitleHeight));
        title.Face = FontFace.ExtraBold;
        title.OutlineWidth = 5;
        var subtitle = Ui.Label(root.CreateChild("Subtitle"), UiText.Of(texts, TextKeys.SplashSubtitle, "Build it up, floor by floor"), SplashStyle.SubtitleSize);
        subtitle.Node.Rect.Stretch(new(0, 0), new(1, 0), new(SplashStyle.Margin, SplashStyle.TitleY + SplashStyle.TitleHeight), new(-SplashStyle.Margin, SplashStyle.TitleY + SplashStyle.TitleHeight + 56));
        subtitle.Color = SplashStyle.Ink;

        // A little factory floor, the picture of the game.
        var floor = root.CreateChild("Picture");
        floor.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, SplashStyle.PictureY), new(1080, SplashStyle.PictureHeight));
        floor.AddComponent(new Image { SpriteName = Art.GameSprites.FloorBackground, RaycastTarget = false });
        Picture(floor, "Worker", Art.GameSprites.Worker, new(300, 150), new(120, 180));
        Picture(floor, "Forklift", Art.GameSprites.Forklift, new(560, 190), new(200, 140));
        Picture(floor, "Elevator", Art.GameSprites.ElevatorCabin, new(900, 150), new(200, 240)).GetComponent<Image>()!.Color = SplashStyle.ElevatorTint;

        var bar = root.CreateChild("Progress");
        bar.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -SplashStyle.BarBottom), new(SplashStyle.BarWidth, SplashStyle.BarHeight));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = SplashStyle.BarBack, RaycastTarget = false });
        var fill = bar.CreateChild("Fill");
        fill.Rect.Fill();
        var fillImage = fill.AddComponent(new Image
        {
            SpriteName = Image.WhiteSpriteName, Color = SplashStyle.BarFill, RaycastTarget = false,
            FillMethod = FillMethod.Horizontal, FillAmount = 0f,
        });

        root.AddComponent(new MinimalSplashController(services, fillImage));
        return root;
    }

    private static Node Picture(Node parent, string name, string sprite, Vector2 centre, Vector2 size)
    {
        var n = parent.CreateChild(name);
        n.Rect.Place(Vector2.Zero, new(0.5f, 0.5f), centre, size);
        n.AddComponent(new Image { SpriteName = sprite, RaycastTarget = false });
        return n;
    }

    /// <summary>
    /// The game scene. The first time it is built it also creates the persistent application
    /// object with the application controller; the factory screen comes in later.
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
        }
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
        Extensions.Localization = services.Localization;
        var pump = runtime.Scenes.MakePersistent(new Node(ServicesPump.ObjectName));
        pump.AddComponent(new ServicesPump(services));
        var toasts = runtime.Scenes.MakePersistent(new Node(ToastController.ObjectName));
        services.Toasts ??= toasts.AddComponent(new ToastController());

        runtime.Scenes.Register(SceneNames.SplashScene, rt => ShellScenes.BuildSplash(rt, services));
        runtime.Scenes.Register(SceneNames.GameScene, rt => ShellScenes.BuildGame(rt, services));
        runtime.Scenes.Load(SceneNames.SplashScene);
    }
}
