namespace Floorworks.Engine;

/// <summary>Paints one sprite: the painter is sized to the sprite, in its units.</summary>
public delegate void PaintRecipe(Painter painter);

/// <summary>
/// How to paint one named sprite. <see cref="Width"/> and <see cref="Height"/> are canvas units;
/// the sprite is painted at <see cref="PixelsPerUnit"/> texels per unit. <see cref="Border"/>
/// (nine-slice fixed edges) is in units too; the registered <see cref="Sprite"/> holds it in texels.
/// </summary>
public sealed record SpriteRecipe(string Name, float Width, float Height, PaintRecipe Paint)
{
    public string Atlas { get; init; } = AtlasBuilder.CommonAtlas;
    public float PixelsPerUnit { get; init; } = 1f;
    public Border Border { get; init; }
}

/// <summary>
/// One atlas texture. Its pixels stay in memory for checks unless they were released after the
/// upload (<see cref="ReleasePixels"/>): the texture has them then.
/// </summary>
public sealed class AtlasPage
{
    private byte[]? _pixels;

    internal AtlasPage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8, straight alpha, rows top to bottom.</summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException("The page's pixels were released once they were uploaded.");

    public bool HasPixels => _pixels != null;

    /// <summary>Lets go of the pixels of an uploaded page.</summary>
    public void ReleasePixels()
    {
        if (!IsUploaded) throw new InvalidOperationException("A page keeps its pixels until it is uploaded.");
        _pixels = null;
    }

    /// <summary>True once the texture holds every row.</summary>
    public bool IsUploaded => TextureId >= 0 && RowsUploaded == Height;

    /// <summary>Rows already in the texture (a large page goes up in bands).</summary>
    internal int RowsUploaded { get; set; }

    /// <summary>The renderer's texture, or -1 when built without a renderer.</summary>
    public int TextureId { get; internal set; } = -1;

    public void SavePng(string path) => PngWriter.Write(path, Width, Height, Pixels);
}

/// <summary>
/// An atlas painted and packed but not yet registered: its pages go up one at a time
/// (<see cref="UploadNextPage"/>), then <see cref="Register"/> makes its sprites known.
/// </summary>
public sealed class PaintedAtlas
{
    private readonly List<AtlasPage> _pages;
    private readonly Dictionary<string, (Sprite Sprite, int Page)> _sprites;
    private int _uploaded;

    internal PaintedAtlas(string name, List<AtlasPage> pages, Dictionary<string, (Sprite, int)> sprites)
    {
        Name = name;
        _pages = pages;
        _sprites = sprites;
    }

    public string Name { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;
    public IEnumerable<string> SpriteNames => _sprites.Keys;
    internal int SpriteCount => _sprites.Count;
    internal IEnumerable<(Sprite Sprite, int Page)> Entries => _sprites.Values;
    public bool AllUploaded => _uploaded == _pages.Count;

    /// <summary>Uploads the next page whole; false when every page is up.</summary>
    public bool UploadNextPage(IRenderer renderer) => UploadSome(renderer, int.MaxValue);

    /// <summary>
    /// Uploads about <paramref name="byteBudget"/> bytes: the next page whole when it fits (or
    /// when the renderer cannot take rows), else the next band of its rows, so a large page is
    /// spread over several calls. At least one row goes each call. False when every page is up.
    /// </summary>
    public bool UploadSome(IRenderer renderer, int byteBudget)
    {
        if (AllUploaded) return false;
        var page = _pages[_uploaded];
        int rowBytes = page.Width * 4;
        if (page.TextureId < 0)
        {
            if ((long)rowBytes * page.Height > byteBudget) page.TextureId = renderer.CreateTextureForRows(page.Width, page.Height);
            if (page.TextureId < 0)
            {
                page.TextureId = renderer.CreateTexture(page.Width, page.Height, page.Pixels);
                page.RowsUploaded = page.Height;
                _uploaded++;
                return true;
            }
        }
        int rows = Math.Clamp(byteBudget / rowBytes, 1, page.Height - page.RowsUploaded);
        renderer.UpdateTextureRows(page.TextureId, page.RowsUploaded, rows, page.Pixels.AsSpan(page.RowsUploaded * rowBytes, rows * rowBytes));
        page.RowsUploaded += rows;
        if (page.RowsUploaded == page.Height) _uploaded++;
        return true;
    }

    /// <summary>Registers every sprite with its page's texture and gives the atlas.</summary>
    public SpriteAtlas Register(SpriteRegistry registry)
    {
        foreach (var (sprite, page) in _sprites.Values)
        {
            sprite.TextureId = _pages[page].TextureId;
            registry.Register(sprite);
        }
        return new SpriteAtlas(Name, _pages, _sprites);
    }
}

/// <summary>
/// A set of sprites painted and packed together (one per factory look), built by
/// <see cref="AtlasBuilder"/>. Unloading destroys its textures and takes its sprites out of the
/// registry, so one look can be swapped for another.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, (Sprite Sprite, int Page)> _sprites;

    internal SpriteAtlas(string name, List<AtlasPage> pages, Dictionary<string, (Sprite, int)> sprites)
    {
        Name = name;
        Pages = pages;
        _sprites = sprites;
    }

    public string Name { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }
    public IEnumerable<Sprite> Sprites => _sprites.Values.Select(s => s.Sprite);
    public bool IsLoaded { get; private set; } = true;

    public Sprite? Find(string name) => _sprites.TryGetValue(name, out var s) ? s.Sprite : null;

    /// <summary>The page a sprite of this atlas sits on.</summary>
    public AtlasPage PageOf(string name) => Pages[Entry(name).Page];

    /// <summary>A copy of one sprite's pixels (RGBA8), without the padding around it.</summary>
    public byte[] SpritePixels(string name, out int width, out int height)
    {
        var (sprite, page) = Entry(name);
        var p = Pages[page];
        int x0 = (int)sprite.Source.X, y0 = (int)sprite.Source.Y;
        width = (int)sprite.Source.Width;
        height = (int)sprite.Source.Height;
        var result = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            Array.Copy(p.Pixels, ((y0 + y) * p.Width + x0) * 4, result, y * width * 4, width * 4);
        return result;
    }

    /// <summary>Writes every page as "{atlas}-{page}.png" into a folder and returns the paths.</summary>
    public IReadOnlyList<string> SavePagesPng(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        for (int i = 0; i < Pages.Count; i++)
        {
            string path = Path.Combine(folder, $"{Name}-{i}.png");
            Pages[i].SavePng(path);
            paths.Add(path);
        }
        return paths;
    }

    public void SaveSpritePng(string name, string path)
    {
        var pixels = SpritePixels(name, out int w, out int h);
        PngWriter.Write(path, w, h, pixels);
    }

    /// <summary>Destroys the textures and removes this atlas's sprites from the registry.</summary>
    public void Unload(IRenderer? renderer, SpriteRegistry registry)
    {
        if (!IsLoaded) return;
        foreach (var (sprite, _) in _sprites.Values) registry.Remove(sprite);
        foreach (var page in Pages)
        {
            if (renderer != null && page.TextureId >= 0) renderer.DestroyTexture(page.TextureId);
            page.TextureId = -1;
            page.RowsUploaded = 0;
        }
        IsLoaded = false;
    }

    private (Sprite Sprite, int Page) Entry(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Atlas '{Name}' has no sprite '{name}'.");
}
