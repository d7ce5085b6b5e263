using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// Loads the factory screen's look for the current sector before the screen starts: the
/// screen's object stays inactive until the look's sprites are registered, then the fixed
/// parts of the screen get their pictures and the screen is switched on.
/// </summary>
/// <example>
/// <code>
/// var look = ui.AddComponent(new LoadGameAssetsController { gameController = floorsNode, mainFloor = groundImage, ... });
/// // at start: paints "Sector0", "Event" or "Warehouse", fills the images, activates floorsNode
/// Image floorImage = ...; floorImage.Sprite = look.emptyFloorSprite;
/// </code>
/// </example>
public sealed class LoadGameAssetsController : Component
{
    public Image? mainFloor, brickFirstFloor, brickFirstFloorTop, floorBottom, floorTop, smoke, underConstruction;
    public Sprite? emptyFloorSprite, topFloorBricksSprite, bottomFloorSprite, canSprite;
    public Node? gameController;

    /// <summary>The sector whose look is loaded (the ordinary look without one); the screen sets it when it is built.</summary>
    public KoSector? sector;

    public string? LoadedAtlas { get; private set; }

    protected override void OnCreated() => gameController?.SetActive(false);

    protected override void Start()
    {
        var type = sector?.sectorType ?? SectorType.Sector0;
        LoadFactoryAssets(FactoryLooks.AtlasNameFor(type));
    }

    public bool LoadFactoryAssets(string atlasName)
    {
        var runtime = Runtime;
        if (runtime == null) return false;
        var atlas = FactoryLookLibrary.Of(runtime).Load(atlasName);
        if (atlas == null)
        {
            EngineLog.Log("Failed to load AssetBundle!");
            return false;
        }
        var sprites = runtime.Sprites;
        topFloorBricksSprite = sprites.Find(FactoryLooks.TopBricks);
        emptyFloorSprite = sprites.Find(FactoryLooks.EmptyFloor);
        bottomFloorSprite = sprites.Find(FactoryLooks.FloorBottom);
        canSprite = sprites.Find(FactoryLooks.Can);
        Set(floorBottom, bottomFloorSprite);
        Set(mainFloor, sprites.Find(FactoryLooks.MainFloor));
        Set(brickFirstFloor, sprites.Find(FactoryLooks.BricksFirstFloor));
        Set(brickFirstFloorTop, sprites.Find(FactoryLooks.BricksFirstFloor));
        Set(floorTop, sprites.Find(FactoryLooks.FloorTop));
        Set(smoke, sprites.Find(FactoryLooks.Smoke));
        Set(underConstruction, sprites.Find(FactoryLooks.UnderConstruction));
        LoadedAtlas = atlasName;
        gameController?.SetActive(true);
        return true;
    }

    private static void Set(Image? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }
}

/// <summary>
/// The factory look now in memory. Loading another look frees the one before (its textures
/// and sprites); asking again for the look already loaded keeps it, so returning to the same
/// sector does not paint it anew.
/// </summary>
public sealed class FactoryLookLibrary
{
    private readonly GameRuntime _runtime;
    private SpriteAtlas? _loaded;

    private FactoryLookLibrary(GameRuntime runtime) => _runtime = runtime;

    public static FactoryLookLibrary Of(GameRuntime runtime)
    {
        var library = runtime.Services.Find<FactoryLookLibrary>();
        if (library == null)
        {
            library = new FactoryLookLibrary(runtime);
            runtime.Services.Set(library);
        }
        return library;
    }

    public string? LoadedName => _loaded is { IsLoaded: true } a ? a.Name : null;

    private const string PreparedJob = "factory look";
    private bool _prepared;

    /// <summary>
    /// Paints the look the screen will most likely ask for on a worker thread, streamed in while
    /// the splash shows; <paramref name="atlasName"/> is asked on that worker.
    /// </summary>
    public void Prepare(Func<string> atlasName)
    {
        if (_prepared) return;
        _prepared = true;
        _runtime.Atlases.Queue(PreparedJob, () =>
        {
            var name = atlasName();
            return Array.IndexOf(FactoryLooks.AtlasNames, name) < 0 ? null : _runtime.Atlases.Paint(FactoryLooks.Declare(name), name);
        });
    }

    /// <summary>The look named <paramref name="atlasName"/>, painted now unless it is the one loaded; null for an unknown name.</summary>
    public SpriteAtlas? Load(string atlasName)
    {
        if (_prepared)
        {
            _prepared = false;
            // The look painted ahead; the wrong guess goes again at once.
            var ahead = _runtime.Atlases.Complete(PreparedJob);
            if (ahead != null && ahead.Name != atlasName) ahead.Unload(_runtime.Backend.Renderer, _runtime.Sprites);
            else if (ahead != null) _loaded = ahead;
        }
        if (_loaded is { IsLoaded: true } current && current.Name == atlasName) return current;
        if (Array.IndexOf(FactoryLooks.AtlasNames, atlasName) < 0) return null;
        if (_loaded is { IsLoaded: true } old) old.Unload(_runtime.Backend.Renderer, _runtime.Sprites);
        _loaded = AtlasBuilder.Upload(_runtime.Atlases.Paint(FactoryLooks.Declare(atlasName), atlasName), _runtime.Backend.Renderer, _runtime.Sprites);
        // The textures have the pixels now; a look is several megabytes of them.
        foreach (var page in _loaded.Pages)
            if (page.IsUploaded && page.HasPixels) page.ReleasePixels();
        return _loaded;
    }
}
