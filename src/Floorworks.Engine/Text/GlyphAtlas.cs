namespace Floorworks.Engine;

/// <summary>Where a rasterised glyph sits in its atlas and how it lines up with the pen.</summary>
internal struct GlyphEntry
{
    public GlyphPage? Page;   // null for blank glyphs (space) and before rasterising
    public RectF Source;      // texels in the page
    public short OffsetX;     // top-left corner from the pen on the baseline, pixels
    public short OffsetY;
    public short Width;
    public short Height;
    public bool Ready;
}

/// <summary>One RGBA8 texture of an atlas: white pixels, glyph coverage in alpha, filled shelf by shelf.</summary>
internal sealed class GlyphPage
{
    private const int Padding = 1; // transparent texels around each glyph, so filtering never bleeds a neighbour in

    private int _penX, _shelfY, _shelfHeight;

    public GlyphPage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        // White everywhere (alpha 0) so bilinear filtering at glyph edges never pulls in black.
        for (int i = 0; i < Pixels.Length; i += 4) Pixels[i] = Pixels[i + 1] = Pixels[i + 2] = 255;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int TextureId { get; set; } = -1;
    public bool Dirty { get; set; } = true;

    public static int CellSize(int glyphSize) => glyphSize + 2 * Padding;

    /// <summary>Copies a coverage bitmap into free space; false when the page is full.</summary>
    public bool TryAdd(ReadOnlySpan<byte> coverage, int w, int h, out int x, out int y)
    {
        x = y = 0;
        int cw = w + 2 * Padding, ch = h + 2 * Padding;
        if (cw > Width || ch > Height) return false;
        if (_penX + cw > Width)
        {
            _shelfY += _shelfHeight;
            _penX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + ch > Height) return false;
        x = _penX + Padding;
        y = _shelfY + Padding;
        _penX += cw;
        _shelfHeight = Math.Max(_shelfHeight, ch);
        for (int row = 0; row < h; row++)
        {
            int dst = ((y + row) * Width + x) * 4 + 3;
            var src = coverage.Slice(row * w, w);
            for (int col = 0; col < w; col++, dst += 4) Pixels[dst] = src[col];
        }
        Dirty = true;
        return true;
    }
}

/// <summary>
/// Every glyph of one face at one pixel size, either plain or with an outline of a given width
/// baked in (the coverage dilated on the CPU). Glyphs are rasterised the first time they are
/// asked for; the printable ASCII set is baked up front since nearly every text needs it.
/// </summary>
internal sealed class GlyphAtlas
{
    private readonly FontLibrary _library;
    private readonly TrueTypeFont _font;
    private readonly List<GlyphPage> _pages = new();
    private readonly GlyphEntry[] _fast = new GlyphEntry[TrueTypeFont.FastRange];
    private readonly Dictionary<int, GlyphEntry> _other = new();
    private const int MaxPageSide = 2048;
    private readonly int _pageWidth, _pageHeight;

    public GlyphAtlas(FontLibrary library, TrueTypeFont font, int pixelSize, int outlineQuarterPixels)
    {
        _library = library;
        _font = font;
        PixelSize = pixelSize;
        OutlineQuarterPixels = outlineQuarterPixels;
        // Room for ASCII and a few dozen accented letters on the first page. Glyphs average about
        // half an em wide; a shelf is as tall as its tallest glyph, about an em.
        int grow = outlineQuarterPixels > 0 ? (int)MathF.Ceiling(outlineQuarterPixels / 4f) + 1 : 0;
        float cellW = 0.55f * pixelSize + 2 * grow + 2, cellH = 1.05f * pixelSize + 2 * grow + 2;
        double needed = 150.0 * cellW * cellH;
        int w = 64, h = 64;
        while ((double)w * h < needed && h < MaxPageSide)
        {
            if (w == h) w *= 2;
            else h *= 2;
        }
        _pageWidth = w;
        _pageHeight = h;
        for (int c = 0x21; c < 0x7F; c++) Get(c);
    }

    public int PixelSize { get; }
    public int OutlineQuarterPixels { get; }
    public IReadOnlyList<GlyphPage> Pages => _pages;

    public long Bytes
    {
        get
        {
            long b = 0;
            foreach (var p in _pages) b += p.Pixels.Length;
            return b;
        }
    }

    public GlyphEntry Get(int codepoint)
    {
        if ((uint)codepoint < TrueTypeFont.FastRange)
        {
            ref var e = ref _fast[codepoint];
            if (!e.Ready) e = Bake(codepoint);
            return e;
        }
        if (!_other.TryGetValue(codepoint, out var o))
        {
            o = Bake(codepoint);
            _other[codepoint] = o;
        }
        return o;
    }

    private GlyphEntry Bake(int codepoint)
    {
        var coverage = _font.Rasterize(codepoint, PixelSize, out int w, out int h, out int ox, out int oy);
        if (OutlineQuarterPixels > 0 && w > 0)
        {
            coverage = Dilate(coverage, w, h, OutlineQuarterPixels / 4f, out int grow);
            w += 2 * grow;
            h += 2 * grow;
            ox -= grow;
            oy -= grow;
        }
        var entry = new GlyphEntry { Ready = true, OffsetX = (short)ox, OffsetY = (short)oy, Width = (short)w, Height = (short)h };
        if (w == 0) return entry;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        int x = 0, y = 0;
        if (page is null || !page.TryAdd(coverage, w, h, out x, out y))
        {
            page = new GlyphPage(Math.Max(_pageWidth, NextPow2(GlyphPage.CellSize(w))), Math.Max(_pageHeight, NextPow2(GlyphPage.CellSize(h))));
            _pages.Add(page);
            page.TryAdd(coverage, w, h, out x, out y);
        }
        _library.MarkDirty();
        entry.Page = page;
        entry.Source = new RectF(x, y, w, h);
        return entry;
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p *= 2;
        return p;
    }

    /// <summary>
    /// Grows a coverage bitmap by <paramref name="radius"/> pixels in every direction with a
    /// round, anti-aliased edge. Only edge pixels need stamping a disc: the inside of the grown
    /// shape is covered by the discs around the original edge.
    /// </summary>
    internal static byte[] Dilate(byte[] coverage, int w, int h, float radius, out int grow)
    {
        grow = (int)MathF.Ceiling(radius) + 1;
        int ow = w + 2 * grow, oh = h + 2 * grow;
        var output = new byte[ow * oh];
        int side = 2 * grow + 1;
        var distance = new float[side * side];
        for (int dy = -grow; dy <= grow; dy++)
            for (int dx = -grow; dx <= grow; dx++)
                distance[(dy + grow) * side + dx + grow] = MathF.Sqrt(dx * dx + dy * dy);

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                byte c = coverage[y * w + x];
                if (c == 0) continue;
                int o = (y + grow) * ow + x + grow;
                if (c > output[o]) output[o] = c;
                bool edge = c < 255 || x == 0 || y == 0 || x == w - 1 || y == h - 1
                    || coverage[y * w + x - 1] < 255 || coverage[y * w + x + 1] < 255
                    || coverage[(y - 1) * w + x] < 255 || coverage[(y + 1) * w + x] < 255;
                if (!edge) continue;
                // The edge of the shape lies about (coverage - 0.5) px beyond this pixel's centre.
                float reach = radius + c / 255f;
                for (int dy = -grow; dy <= grow; dy++)
                {
                    int row = (y + grow + dy) * ow + x + grow;
                    int drow = (dy + grow) * side + grow;
                    for (int dx = -grow; dx <= grow; dx++)
                    {
                        float a = reach - distance[drow + dx];
                        if (a <= 0f) continue;
                        byte v = a >= 1f ? (byte)255 : (byte)(a * 255f + 0.5f);
                        if (v > output[row + dx]) output[row + dx] = v;
                    }
                }
            }
        }
        return output;
    }
}
