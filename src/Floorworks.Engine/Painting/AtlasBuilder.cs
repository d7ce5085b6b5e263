namespace Floorworks.Engine;

/// <summary>
/// Collects the game's sprite recipes, then per atlas: paints every sprite (in parallel), packs
/// them onto pages (skyline, tallest first, at most <see cref="MaxPageSize"/> square), surrounds
/// each with <see cref="Padding"/> texels copied from its own edge so filtering never picks up a
/// neighbour, uploads the pages and registers the sprites by name.
/// The "Common" atlas always holds "White", a white texel the interface stretches for plain
/// rectangles; build it first and keep it loaded.
/// <code>
/// var atlases = new AtlasBuilder()
///     .Add(new SpriteRecipe("ButtonGreen", 240, 120, p => p.DrawStyled(body, green, ShapeStyle.Button)) { Border = Border.All(40) })
///     .Add(new SpriteRecipe("Brick", 64, 64, PaintBrick) { Atlas = "Ordinary" });
/// atlases.BuildAll(backend.Renderer, runtime.Sprites);
/// </code>
/// </summary>
public sealed class AtlasBuilder
{
    public const string CommonAtlas = "Common";
    public const string WhiteSprite = "White";

    private readonly List<SpriteRecipe> _recipes = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal) { WhiteSprite };

    public AtlasBuilder(int maxPageSize = 2048, int padding = 2)
    {
        if (maxPageSize < 16) throw new ArgumentOutOfRangeException(nameof(maxPageSize));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        MaxPageSize = maxPageSize;
        Padding = padding;
    }

    public int MaxPageSize { get; }
    public int Padding { get; }

    public IReadOnlyList<SpriteRecipe> Recipes => _recipes;

    /// <summary>Atlas names in the order their first recipe was added, "Common" first.</summary>
    public IEnumerable<string> AtlasNames =>
        new[] { CommonAtlas }.Concat(_recipes.Select(r => r.Atlas)).Distinct(StringComparer.Ordinal);

    /// <summary>Adds a recipe; names are unique across all atlases, since the registry is one.</summary>
    public AtlasBuilder Add(SpriteRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentException.ThrowIfNullOrEmpty(recipe.Name);
        if (!(recipe.Width > 0 && recipe.Height > 0 && recipe.PixelsPerUnit > 0))
            throw new ArgumentException($"Sprite '{recipe.Name}' needs a positive size and pixels per unit.", nameof(recipe));
        var b = recipe.Border;
        if (b.Left < 0 || b.Top < 0 || b.Right < 0 || b.Bottom < 0 || b.Left + b.Right > recipe.Width || b.Top + b.Bottom > recipe.Height)
            throw new ArgumentException($"Sprite '{recipe.Name}': its nine-slice border does not fit inside it.", nameof(recipe));
        int pw = PixelSize(recipe.Width, recipe.PixelsPerUnit), ph = PixelSize(recipe.Height, recipe.PixelsPerUnit);
        if (pw + 2 * Padding > MaxPageSize || ph + 2 * Padding > MaxPageSize)
            throw new ArgumentException($"Sprite '{recipe.Name}' ({pw} × {ph} texels) is larger than an atlas page ({MaxPageSize}).", nameof(recipe));
        if (!_names.Add(recipe.Name))
            throw new ArgumentException($"A sprite named '{recipe.Name}' is already declared.", nameof(recipe));
        _recipes.Add(recipe);
        return this;
    }

    public AtlasBuilder Add(string name, float width, float height, PaintRecipe paint, string atlas = CommonAtlas) =>
        Add(new SpriteRecipe(name, width, height, paint) { Atlas = atlas });

    /// <summary>Builds every atlas, "Common" first.</summary>
    public IReadOnlyList<SpriteAtlas> BuildAll(IRenderer? renderer, SpriteRegistry registry) =>
        AtlasNames.Select(name => Build(name, renderer, registry)).ToList();

    /// <summary>
    /// Paints, packs, uploads (when a renderer is given) and registers one atlas. A recipe that
    /// throws fails the build with the sprite's name in the message.
    /// </summary>
    public SpriteAtlas Build(string atlas, IRenderer? renderer, SpriteRegistry registry) =>
        Upload(Paint(atlas), renderer, registry);

    /// <summary>
    /// Paints and packs one atlas into pages of pixels, touching neither a renderer nor a
    /// registry, so it may run on any thread (start-up paints while the splash shows).
    /// </summary>
    public PaintedAtlas Paint(string atlas)
    {
        var recipes = _recipes.Where(r => r.Atlas == atlas).ToList();
        if (atlas == CommonAtlas)
            recipes.Insert(0, new SpriteRecipe(WhiteSprite, 1, 1, p => p.Clear(Color.White)));
        if (recipes.Count == 0) throw new ArgumentException($"No sprites are declared for atlas '{atlas}'.", nameof(atlas));

        var painted = new Painter[recipes.Count];
        try
        {
            System.Threading.Tasks.Parallel.For(0, recipes.Count, i =>
            {
                var r = recipes[i];
                var painter = new Painter(PixelSize(r.Width, r.PixelsPerUnit), PixelSize(r.Height, r.PixelsPerUnit), r.PixelsPerUnit, null);
                try
                {
                    r.Paint(painter);
                }
                catch (Exception e)
                {
                    throw new InvalidOperationException($"Painting sprite '{r.Name}' of atlas '{atlas}' failed: {e.Message}", e);
                }
                BleedIntoTransparent(painter.Pixels, painter.PixelWidth, painter.PixelHeight, passes: 1);
                painted[i] = painter;
            });
        }
        catch (AggregateException e)
        {
            // One clear failure for the caller, not a bundle from the worker threads.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
            throw;
        }

        // Tallest first, then widest: skyline packing wastes least that way.
        var order = Enumerable.Range(0, recipes.Count)
            .OrderByDescending(i => painted[i].PixelHeight).ThenByDescending(i => painted[i].PixelWidth).ToArray();
        var placements = new (int Page, int X, int Y)[recipes.Count];
        var packers = new List<SkylinePacker>();
        foreach (int i in order)
        {
            int w = painted[i].PixelWidth + 2 * Padding, h = painted[i].PixelHeight + 2 * Padding;
            int page = -1, x = 0, y = 0;
            for (int k = 0; k < packers.Count && page < 0; k++)
                if (packers[k].TryPlace(w, h, out x, out y)) page = k;
            if (page < 0)
            {
                packers.Add(new SkylinePacker(MaxPageSize, MaxPageSize));
                page = packers.Count - 1;
                packers[page].TryPlace(w, h, out x, out y);
            }
            placements[i] = (page, x, y);
        }

        var pages = packers.Select(p => new AtlasPage(p.UsedWidth, p.UsedHeight, new byte[p.UsedWidth * p.UsedHeight * 4])).ToList();
        var sprites = new Dictionary<string, (Sprite, int)>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
        {
            var (page, x, y) = placements[i];
            var painter = painted[i];
            Blit(pages[page], painter, x + Padding, y + Padding, Padding);
            var r = recipes[i];
            var source = new RectF(x + Padding, y + Padding, painter.PixelWidth, painter.PixelHeight);
            var border = new Border(r.Border.Left * r.PixelsPerUnit, r.Border.Top * r.PixelsPerUnit,
                r.Border.Right * r.PixelsPerUnit, r.Border.Bottom * r.PixelsPerUnit);
            sprites[r.Name] = (new Sprite(r.Name, -1, source, border, r.PixelsPerUnit), page);
        }

        return new PaintedAtlas(atlas, pages, sprites);
    }

    /// <summary>Uploads every page still to go (when a renderer is given) and registers the sprites.</summary>
    public static SpriteAtlas Upload(PaintedAtlas painted, IRenderer? renderer, SpriteRegistry registry)
    {
        if (renderer != null)
            while (painted.UploadNextPage(renderer)) { }
        return painted.Register(registry);
    }

    private static int PixelSize(float units, float ppu) => Math.Max(1, (int)MathF.Ceiling(units * ppu - 1e-3f));

    /// <summary>
    /// Gives fully transparent texels next to painted ones the colour of their painted
    /// neighbours (alpha stays 0). Straight-alpha textures are filtered before blending, so
    /// without this a scaled sprite's edge mixes towards the black of empty texels: a dark fringe.
    /// Filtering only mixes neighbouring texels, so one ring is enough.
    /// </summary>
    internal static void BleedIntoTransparent(byte[] px, int w, int h, int passes)
    {
        var known = new bool[w * h];
        for (int i = 0; i < known.Length; i++) known[i] = px[i * 4 + 3] > 0;
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int ny = y + dy;
                        if (ny < 0 || ny >= h) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx;
                            if (nx < 0 || nx >= w || !known[ny * w + nx]) continue;
                            int j = (ny * w + nx) * 4;
                            r += px[j];
                            g += px[j + 1];
                            b += px[j + 2];
                            n++;
                        }
                    }
                    if (n > 0) next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                }
            if (next.Count == 0) break;
            foreach (var (i, r, g, b) in next)
            {
                px[i * 4] = r;
                px[i * 4 + 1] = g;
                px[i * 4 + 2] = b;
                known[i] = true;
            }
        }
    }

    /// <summary>Copies the sprite in and repeats its outermost texels into the padding ring.</summary>
    private static void Blit(AtlasPage page, Painter sprite, int x0, int y0, int pad)
    {
        int w = sprite.PixelWidth, h = sprite.PixelHeight, stride = page.Width * 4;
        var dst = page.Pixels;
        for (int y = -pad; y < h + pad; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int row = (y0 + y) * stride;
            // The middle of the row in one copy, then the extruded ends.
            Array.Copy(sprite.Pixels, sy * w * 4, dst, row + x0 * 4, w * 4);
            for (int x = 1; x <= pad; x++)
            {
                Array.Copy(sprite.Pixels, sy * w * 4, dst, row + (x0 - x) * 4, 4);
                Array.Copy(sprite.Pixels, (sy * w + w - 1) * 4, dst, row + (x0 + w - 1 + x) * 4, 4);
            }
        }
    }
}

/// <summary>Skyline bottom-left packing: each rectangle goes where its bottom ends highest up.</summary>
internal sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> _skyline = new();
    private readonly int _width, _height;

    public SkylinePacker(int width, int height)
    {
        _width = width;
        _height = height;
        _skyline.Add((0, 0, width));
    }

    public int UsedWidth { get; private set; }
    public int UsedHeight { get; private set; }

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        int bestIndex = -1, bestTop = int.MaxValue, bestX = 0;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int top = FitAt(i, w);
            if (top < 0 || top + h > _height) continue;
            if (top < bestTop || (top == bestTop && _skyline[i].X < bestX))
            {
                bestIndex = i;
                bestTop = top;
                bestX = _skyline[i].X;
            }
        }
        x = bestX;
        y = bestTop;
        if (bestIndex < 0) return false;

        _skyline.Insert(bestIndex, (x, y + h, w));
        // Trim or drop the segments the new one now covers.
        for (int i = bestIndex + 1; i < _skyline.Count;)
        {
            var s = _skyline[i];
            int covered = x + w - s.X;
            if (covered <= 0) break;
            if (covered >= s.Width)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            _skyline[i] = (s.X + covered, s.Y, s.Width - covered);
            break;
        }
        // Merge neighbours of equal height.
        for (int i = 0; i < _skyline.Count - 1;)
        {
            if (_skyline[i].Y == _skyline[i + 1].Y)
            {
                _skyline[i] = (_skyline[i].X, _skyline[i].Y, _skyline[i].Width + _skyline[i + 1].Width);
                _skyline.RemoveAt(i + 1);
            }
            else i++;
        }
        UsedWidth = Math.Max(UsedWidth, x + w);
        UsedHeight = Math.Max(UsedHeight, y + h);
        return true;
    }

    /// <summary>The height a rectangle of width w rests at when its left edge sits on segment i, or -1.</summary>
    private int FitAt(int index, int w)
    {
        int x = _skyline[index].X;
        if (x + w > _width) return -1;
        int top = 0, remaining = w;
        for (int i = index; remaining > 0; i++)
        {
            if (i >= _skyline.Count) return -1;
            top = Math.Max(top, _skyline[i].Y);
            remaining -= _skyline[i].Width;
        }
        return top;
    }
}
