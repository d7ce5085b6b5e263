using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Floorworks.Engine;

/// <summary>
/// One loaded TrueType face. Metrics are kept in font units and scaled to the asked size in
/// canvas units, so layout never depends on the window scale; only rasterisation sees pixels.
/// A size is the em size: a 40-unit font has an em square 40 canvas units high.
/// </summary>
public sealed unsafe class TrueTypeFont
{
    // Latin-1 and Latin Extended-A: everything our seven languages need sits below this.
    internal const int FastRange = 0x180;

    private readonly stbtt_fontinfo _info;
    private readonly byte[] _data;
    private readonly int[] _fastGlyph = new int[FastRange];
    private readonly short[] _fastAdvance = new short[FastRange];
    private readonly Dictionary<int, (int Glyph, short Advance)> _otherGlyphs = new();
    private readonly Dictionary<int, short> _kerning = new();

    public TrueTypeFont(FontFace face, byte[] data)
    {
        Face = face;
        // The font info keeps a raw pointer into the bytes, so they live on the pinned heap.
        _data = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
        data.CopyTo(_data, 0);
        _info = CreateFont(_data, 0) ?? throw new InvalidDataException($"Not a TrueType font: {face}");
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        AscentUnits = ascent;
        DescentUnits = -descent;
        LineGapUnits = lineGap;
        UnitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(_info, 1f);
        for (int c = 0; c < FastRange; c++)
        {
            int g = stbtt_FindGlyphIndex(_info, c);
            _fastGlyph[c] = g;
            _fastAdvance[c] = GlyphAdvanceUnits(g);
        }
    }

    public FontFace Face { get; }
    public float UnitsPerEm { get; }
    internal int AscentUnits { get; }
    /// <summary>Distance below the baseline, positive.</summary>
    internal int DescentUnits { get; }
    internal int LineGapUnits { get; }

    /// <summary>Canvas units per font unit at <paramref name="size"/>.</summary>
    public float Scale(float size) => size / UnitsPerEm;

    /// <summary>Height above the baseline that the tallest glyphs reach.</summary>
    public float Ascent(float size) => AscentUnits * Scale(size);

    /// <summary>Depth below the baseline (a positive number).</summary>
    public float Descent(float size) => DescentUnits * Scale(size);

    public float LineGap(float size) => LineGapUnits * Scale(size);

    /// <summary>Baseline to baseline distance of single-spaced text.</summary>
    public float LineHeight(float size) => (AscentUnits + DescentUnits + LineGapUnits) * Scale(size);

    public float Advance(int codepoint, float size) => AdvanceUnits(codepoint) * Scale(size);

    /// <summary>
    /// Pair adjustment to add between <paramref name="left"/> and <paramref name="right"/>, from the
    /// font's kerning table. The Open Sans files we ship carry none, so with them this is zero.
    /// </summary>
    public float Kerning(int left, int right, float size) => KerningUnits(left, right) * Scale(size);

    /// <summary>True when the font has a real glyph (not the missing-glyph box) for the character.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    internal int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < FastRange) return _fastGlyph[codepoint];
        return Other(codepoint).Glyph;
    }

    internal short AdvanceUnits(int codepoint)
    {
        if ((uint)codepoint < FastRange) return _fastAdvance[codepoint];
        return Other(codepoint).Advance;
    }

    internal short KerningUnits(int left, int right)
    {
        int key = (left << 16) | (right & 0xFFFF);
        if (_kerning.TryGetValue(key, out var k)) return k;
        // Font lookups walk the kerning tables; pairs repeat endlessly in counters, so keep each answer.
        int a = GlyphIndex(left), b = GlyphIndex(right);
        k = a == 0 || b == 0 ? (short)0 : (short)stbtt_GetGlyphKernAdvance(_info, a, b);
        _kerning[key] = k;
        return k;
    }

    private (int Glyph, short Advance) Other(int codepoint)
    {
        if (_otherGlyphs.TryGetValue(codepoint, out var e)) return e;
        int g = stbtt_FindGlyphIndex(_info, codepoint);
        e = (g, GlyphAdvanceUnits(g));
        _otherGlyphs[codepoint] = e;
        return e;
    }

    private short GlyphAdvanceUnits(int glyph)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        return (short)advance;
    }

    /// <summary>
    /// Rasterises a glyph at <paramref name="pixelSize"/> pixels per em. Returns the coverage
    /// bitmap (one byte a pixel, row by row) and the offset of its top-left corner from the pen
    /// position on the baseline, in pixels. Blank glyphs (space) give a 0 × 0 bitmap.
    /// </summary>
    internal byte[] Rasterize(int codepoint, int pixelSize, out int width, out int height, out int offsetX, out int offsetY)
    {
        int glyph = GlyphIndex(codepoint);
        float scale = pixelSize / UnitsPerEm;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        width = Math.Max(0, x1 - x0);
        height = Math.Max(0, y1 - y0);
        offsetX = x0;
        offsetY = y0;
        if (width == 0 || height == 0)
        {
            width = height = 0;
            return Array.Empty<byte>();
        }
        var bitmap = new byte[width * height];
        fixed (byte* p = bitmap)
            stbtt_MakeGlyphBitmap(_info, p, width, height, width, scale, scale, glyph);
        return bitmap;
    }
}
