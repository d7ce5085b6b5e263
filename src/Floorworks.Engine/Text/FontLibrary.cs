namespace Floorworks.Engine;

/// <summary>
/// The fonts text is laid out and drawn with, by face, and the glyph atlases they are drawn
/// from. Metrics are in canvas units and never depend on the window; atlases are rasterised at
/// the on-screen pixel size (size × canvas scale, rounded to whole pixels so labels of one size
/// share one atlas) and are thrown away and rebuilt when the canvas scale changes.
/// The font files load on first use, so a runtime that never shows text never needs them.
/// </summary>
public sealed partial class FontLibrary
{
    public const string BoldFile = "OpenSans-Bold.ttf";
    public const string ExtraBoldFile = "OpenSans-ExtraBold.ttf";

    // Past this many bytes of atlas pages (sizes come and go with auto-shrink) everything is
    // dropped and the glyphs in use rebaked; cheaper than tracking which atlas is stale.
    private const long AtlasBudgetBytes = 96L * 1024 * 1024;

    private readonly TrueTypeFont?[] _faces = new TrueTypeFont?[2];
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly List<int> _retiredTextures = new();
    private IRenderer? _renderer;
    private float _scale;
    private long _atlasBytes;
    private bool _dirty;
    private int _retiredAtFrame = -1;
    private int _lastFrame = -1;
    private int _evictedAtFrame = int.MinValue / 2;
    private const int EvictFrames = 600;

    /// <summary>Fonts from the <c>Fonts</c> folder beside the executable.</summary>
    public FontLibrary() : this(DefaultFolder) { }

    public FontLibrary(string folder) => Folder = folder;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public string Folder { get; }

    public TrueTypeFont this[FontFace face] => Get(face);

    public TrueTypeFont Get(FontFace face)
    {
        int i = face == FontFace.ExtraBold ? 1 : 0;
        return _faces[i] ??= Load(face);
    }

    private TrueTypeFont Load(FontFace face)
    {
        var path = Path.Combine(Folder, face == FontFace.ExtraBold ? ExtraBoldFile : BoldFile);
        if (!File.Exists(path))
            throw new FileNotFoundException(
                $"Font file '{path}' is missing. Projects that draw text reference Uno.Fonts.OpenSans, which copies the fonts to Fonts/ in the output.",
                path);
        return new TrueTypeFont(face, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Lays out and rasterises a sample on a worker with a library of its own, sharing nothing
    /// with this one: the first text drawn then finds the code compiled, instead of paying for
    /// it inside a frame (a start-up screen's texts are the first).
    /// </summary>
    public Task WarmUpInBackground() => Task.Run(() =>
    {
        var own = new FontLibrary(Folder);
        var layout = new TextLayout();
        foreach (var face in new[] { FontFace.Bold, FontFace.ExtraBold })
        {
            var settings = new TextSettings(face, 40, TextAlign.Center) { AutoShrink = true, MinSize = 20 };
            layout.Run(own, null, "Loading 1,234.5k <b>99%</b> <color=#FFCC00>ok</color>", settings, 400, 80);
            _ = new GlyphAtlas(own, own.Get(face), 24, 8);
            _ = new GlyphAtlas(own, own.Get(face), 24, 0);
        }
    });

    /// <summary>Changes every time the atlases are thrown away; drawables holding glyph positions re-resolve them.</summary>
    public int Generation { get; private set; }

    /// <summary>The canvas scale the current atlases were rasterised for (0 before the first draw).</summary>
    public float AtlasScale => _scale;

    public int AtlasCount => _atlases.Count;

    public int PageCount
    {
        get
        {
            int n = 0;
            foreach (var a in _atlases.Values) n += a.Pages.Count;
            return n;
        }
    }

    /// <summary>The context's canvas scale, or 1 when a backend reports none (a minimised window may say 0).</summary>
    internal static float RasterScale(DrawContext context) =>
        float.IsFinite(context.CanvasScale) && context.CanvasScale > 0f ? context.CanvasScale : 1f;

    /// <summary>Pixels per em that text of <paramref name="size"/> canvas units is rasterised at.</summary>
    public static int PixelSizeFor(float size, float canvasScale) =>
        Math.Clamp((int)MathF.Round(size * canvasScale), 1, MaxPixelSize);

    // Beyond this em size glyphs are stretched instead: a page must hold more than a few of them.
    private const int MaxPixelSize = 400;
    private const int MaxOutlineQuarterPixels = 4 * 48;

    /// <summary>Outline widths are kept in quarter pixels, so near-equal widths share an atlas.</summary>
    internal static int OutlineQuarterPixelsFor(float width, float canvasScale) =>
        width <= 0f ? 0 : Math.Clamp((int)MathF.Round(width * canvasScale * 4f), 1, MaxOutlineQuarterPixels);

    /// <summary>
    /// Called by every text before it asks for glyphs in a frame: a new renderer or canvas scale
    /// throws the atlases away. Textures are only destroyed on a later frame, so quads of this
    /// frame that still point at them stay valid until they are drawn.
    /// </summary>
    internal void Use(DrawContext context)
    {
        var renderer = context.Renderer;
        float scale = RasterScale(context);
        _lastFrame = context.Frame;
        if (_retiredTextures.Count > 0 && context.Frame != _retiredAtFrame)
        {
            if (_renderer != null)
                foreach (var id in _retiredTextures) _renderer.DestroyTexture(id);
            _retiredTextures.Clear();
        }
        if (!ReferenceEquals(renderer, _renderer))
        {
            // Textures of another renderer mean nothing to this one.
            _atlases.Clear();
            _retiredTextures.Clear();
            _atlasBytes = 0;
            _renderer = renderer;
            _scale = scale;
            Generation++;
        }
        else if (scale != _scale)
        {
            _scale = scale;
            InvalidateAtlases(context.Frame);
        }
        else if (_atlasBytes > AtlasBudgetBytes && context.Frame - _evictedAtFrame > EvictFrames)
        {
            // Sizes that auto-shrink or an animation left behind pile up; start over, at most now and then.
            _evictedAtFrame = context.Frame;
            InvalidateAtlases(context.Frame);
        }
    }

    /// <summary>Throws every atlas away; glyphs are rasterised again as texts draw.</summary>
    public void InvalidateAtlases() => InvalidateAtlases(_lastFrame);

    private void InvalidateAtlases(int frame)
    {
        foreach (var a in _atlases.Values)
            foreach (var p in a.Pages)
                if (p.TextureId >= 0) _retiredTextures.Add(p.TextureId);
        _retiredAtFrame = frame;
        _atlases.Clear();
        _atlasBytes = 0;
        Generation++;
    }

    internal GlyphAtlas GetAtlas(FontFace face, int pixelSize, int outlineQuarterPixels)
    {
        int key = ((int)face << 24) | (pixelSize << 12) | outlineQuarterPixels;
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(this, Get(face), pixelSize, outlineQuarterPixels);
            _atlases[key] = atlas;
        }
        return atlas;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Uploads pages that gained glyphs since the last call; nothing to do in steady state.</summary>
    internal void Upload()
    {
        if (!_dirty) return;
        _dirty = false;
        long bytes = 0;
        foreach (var a in _atlases.Values)
        {
            foreach (var p in a.Pages)
            {
                bytes += p.Pixels.Length;
                if (!p.Dirty || _renderer is null) continue;
                if (p.TextureId < 0) p.TextureId = _renderer.CreateTexture(p.Width, p.Height, p.Pixels);
                else _renderer.UpdateTexture(p.TextureId, p.Pixels);
                p.Dirty = false;
            }
        }
        _atlasBytes = bytes;
    }
}

/// <summary>The two faces of the game's type: Bold for text, ExtraBold for titles and numbers.</summary>
public enum FontFace
{
    Bold,
    ExtraBold,
}
