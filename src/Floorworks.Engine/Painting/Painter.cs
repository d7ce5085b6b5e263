using System.Numerics;

namespace Floorworks.Engine;

/// <summary>Where a stroke sits relative to the shape's edge.</summary>
public enum StrokeAlign
{
    /// <summary>Entirely inside the shape, so the shape's size does not change.</summary>
    Inside,
    Center,
    Outside,
}

/// <summary>
/// Paints anti-aliased shapes into an RGBA8 buffer (straight alpha, rows top to bottom) by signed
/// distance, blending each one over what is already there. Coordinates are units: a painter made
/// for a 200 × 100 sprite at 2 pixels per unit is 200 × 100 units and 400 × 200 pixels, so a recipe
/// draws the same at any resolution. Save/Restore bracket Translate, Scale and Rotate.
/// <code>
/// var p = new Painter(240, 120);
/// var body = Shape.RoundedRect(new RectF(8, 4, 224, 100), 18);
/// p.DrawStyled(body, Color.Html("#3BB54A"), ShapeStyle.Button);
/// </code>
/// </summary>
public sealed class Painter
{
    // Below this many pixels a shape is painted on one thread: the hand-off would cost more.
    private const int ParallelThreshold = 96 * 96;

    private readonly Stack<Matrix3x2> _saved = new();
    private Matrix3x2 _transform;

    /// <summary>A transparent painter of <paramref name="width"/> × <paramref name="height"/> units.</summary>
    public Painter(float width, float height, float pixelsPerUnit = 1f)
        : this(PixelSize(width, pixelsPerUnit), PixelSize(height, pixelsPerUnit), pixelsPerUnit, null)
    {
    }

    /// <summary>Paints into an existing RGBA8 buffer of the given pixel size.</summary>
    public Painter(int pixelWidth, int pixelHeight, float pixelsPerUnit, byte[]? pixels)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth), "A painter needs at least one pixel.");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit;
        Pixels = pixels ?? new byte[pixelWidth * pixelHeight * 4];
        if (Pixels.Length != pixelWidth * pixelHeight * 4) throw new ArgumentException("The buffer must hold width × height × 4 bytes.", nameof(pixels));
        _transform = Matrix3x2.CreateScale(pixelsPerUnit);
    }

    private static int PixelSize(float units, float ppu) => Math.Max(1, (int)MathF.Ceiling(units * ppu - 1e-3f));

    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in units.</summary>
    public float Width => PixelWidth / PixelsPerUnit;
    public float Height => PixelHeight / PixelsPerUnit;
    public RectF Bounds => new(0, 0, Width, Height);

    /// <summary>RGBA8, straight alpha, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Paints large shapes on several threads (on by default).</summary>
    public bool Parallel { get; set; } = true;

    /// <summary>Units to pixels, including the pixels-per-unit scale.</summary>
    public Matrix3x2 Transform => _transform;

    public void Save() => _saved.Push(_transform);

    public void Restore()
    {
        if (_saved.Count == 0) throw new InvalidOperationException("Restore without a matching Save.");
        _transform = _saved.Pop();
    }

    public void Translate(float dx, float dy) => _transform = Matrix3x2.CreateTranslation(dx, dy) * _transform;
    public void Scale(float sx, float sy) => _transform = Matrix3x2.CreateScale(sx, sy) * _transform;
    public void Scale(float s) => Scale(s, s);

    /// <summary>Rotates clockwise on screen around a point (in the current units).</summary>
    public void Rotate(float degrees, Vector2 around = default) =>
        _transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, around) * _transform;

    public void Clear(Color color)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = color.R;
            Pixels[i + 1] = color.G;
            Pixels[i + 2] = color.B;
            Pixels[i + 3] = color.A;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * PixelWidth + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SavePng(string path) => PngWriter.Write(path, PixelWidth, PixelHeight, Pixels);

    public void Fill(Shape shape, Fill fill) =>
        Paint(shape, fill, 0f, static (d, _) => Coverage(d));

    /// <summary>Paints a band of <paramref name="width"/> units along the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Fill fill, StrokeAlign align = StrokeAlign.Inside)
    {
        if (width <= 0) return;
        float w = width * ScaleFactor;
        (float inner, float outer) = align switch
        {
            StrokeAlign.Inside => (-w, 0f),
            StrokeAlign.Center => (-w * 0.5f, w * 0.5f),
            _ => (0f, w),
        };
        var band = new Vector2(inner, outer);
        float grow = align == StrokeAlign.Inside ? 0f : align == StrokeAlign.Center ? width * 0.5f : width;
        // Coverage of "inside the outer edge" minus coverage of "inside the inner edge".
        Paint(shape, fill, grow, (d, _) => Coverage(d - band.Y) - Coverage(d - band.X));
    }

    /// <summary>
    /// A soft shadow of the shape moved by <paramref name="offset"/> units, blurred as by a Gaussian
    /// of about <paramref name="blur"/> units radius. Paint it before the shape.
    /// </summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Color color)
    {
        var moved = shape.Translate(offset.X, offset.Y);
        if (blur <= 0)
        {
            Fill(moved, color);
            return;
        }
        // Radius ≈ 2σ: the shadow has faded to nothing a blur radius outside the edge.
        float sigma = blur * 0.5f * ScaleFactor;
        float k = 1f / (sigma * MathF.Sqrt(2f));
        Paint(moved, color, blur, (d, _) => 0.5f * Erfc(d * k));
    }

    /// <summary>
    /// The light top highlight of a button: the shape, shrunk by <paramref name="inset"/>, washed
    /// with white fading from <paramref name="strength"/> at the top to nothing at
    /// <paramref name="depth"/> of its height.
    /// </summary>
    public void Highlight(Shape shape, float inset = 0f, float strength = 0.35f, float depth = 0.5f)
    {
        var inner = shape.Offset(-inset);
        var b = inner.Bounds;
        byte a = (byte)Math.Clamp(strength * 255f, 0f, 255f);
        var fill = Engine.Fill.Linear(new Vector2(b.X, b.Top), new Vector2(b.X, b.Top + b.Height * depth),
            new GradientStop(0, Color.White.WithAlpha(a)), new GradientStop(1, Color.White.WithAlpha(0)));
        Fill(inner, fill);
    }

    /// <summary>
    /// The house look in one call: shadow, fill, the light top highlight, then the darker outline.
    /// The outline colour defaults to the fill's colour at the top, darkened.
    /// </summary>
    public void DrawStyled(Shape shape, Fill fill, ShapeStyle style)
    {
        if (style.ShadowColor.A > 0) Shadow(shape, style.ShadowOffset, style.ShadowBlur, style.ShadowColor);
        Fill(shape, fill);
        if (style.Highlight > 0) Highlight(shape, style.OutlineWidth, style.Highlight, style.HighlightDepth);
        if (style.OutlineWidth > 0)
        {
            Color outline = style.OutlineColor ?? DarkerOf(fill, shape, style.OutlineDarken);
            Stroke(shape, style.OutlineWidth, outline, StrokeAlign.Inside);
        }
    }

    /// <summary>Copies another painter's pixels over this one at a pixel position, blending.</summary>
    public void DrawImage(Painter source, int x, int y)
    {
        for (int sy = 0; sy < source.PixelHeight; sy++)
        {
            int dy = y + sy;
            if (dy < 0 || dy >= PixelHeight) continue;
            for (int sx = 0; sx < source.PixelWidth; sx++)
            {
                int dx = x + sx;
                if (dx < 0 || dx >= PixelWidth) continue;
                int si = (sy * source.PixelWidth + sx) * 4;
                var src = new Vector4(source.Pixels[si], source.Pixels[si + 1], source.Pixels[si + 2], source.Pixels[si + 3]);
                Blend((dy * PixelWidth + dx) * 4, src, 1f);
            }
        }
    }

    private static Color DarkerOf(Fill fill, Shape shape, float amount)
    {
        var b = shape.Bounds;
        var c = fill.ColorAt(new Vector2(b.Center.X, b.Top));
        return new Color((byte)c.X, (byte)c.Y, (byte)c.Z, 255).Darken(amount);
    }

    /// <summary>How many pixels one unit of distance is under the current transform.</summary>
    private float ScaleFactor => MathF.Sqrt(MathF.Abs(_transform.GetDeterminant()));

    /// <summary>Share of a pixel inside an edge at signed pixel distance d (box filter one pixel wide).</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private delegate float CoverageOf(float pixelDistance, Vector2 local);

    private void Paint(Shape shape, Fill fill, float growUnits, CoverageOf coverage)
    {
        if (!Matrix3x2.Invert(_transform, out var inverse)) return;
        float scale = ScaleFactor;
        var local = Shape.Grow(shape.Bounds, growUnits);
        (int x0, int y0, int x1, int y1) = PixelBox(local);
        if (x1 <= x0 || y1 <= y0) return;

        bool solid = fill.IsSolid;
        Vector4 solidColor = solid ? fill.ColorAt(default) : default;

        void Row(int y)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inverse);
                float c = coverage(shape.Distance(p) * scale, p);
                if (c <= 0f) continue;
                Blend((y * PixelWidth + x) * 4, solid ? solidColor : fill.ColorAt(p), c);
            }
        }

        if (Parallel && (x1 - x0) * (y1 - y0) >= ParallelThreshold)
            System.Threading.Tasks.Parallel.For(y0, y1, Row);
        else
            for (int y = y0; y < y1; y++) Row(y);
    }

    /// <summary>The pixel rectangle covering a unit rectangle under the transform, plus a pixel for the edge.</summary>
    private (int, int, int, int) PixelBox(RectF r)
    {
        Span<Vector2> corners = [new(r.Left, r.Top), new(r.Right, r.Top), new(r.Left, r.Bottom), new(r.Right, r.Bottom)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var t = Vector2.Transform(c, _transform);
            min = Vector2.Min(min, t);
            max = Vector2.Max(max, t);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling(max.X) + 1);
        int y1 = Math.Min(PixelHeight, (int)MathF.Ceiling(max.Y) + 1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Straight-alpha "over": the source, at its alpha times the coverage, over the pixel.</summary>
    private void Blend(int i, Vector4 src, float coverage)
    {
        var px = Pixels;
        float sa = src.W / 255f * coverage;
        if (sa <= 0f) return;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        float keep = da * (1f - sa);
        float inv = 1f / oa;
        px[i] = ToByte((src.X * sa + px[i] * keep) * inv);
        px[i + 1] = ToByte((src.Y * sa + px[i + 1] * keep) * inv);
        px[i + 2] = ToByte((src.Z * sa + px[i + 2] * keep) * inv);
        px[i + 3] = ToByte(oa * 255f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    /// <summary>Complementary error function, to 1.5e-7 (Abramowitz and Stegun 7.1.26).</summary>
    private static float Erfc(float x)
    {
        float z = MathF.Abs(x);
        float t = 1f / (1f + 0.3275911f * z);
        float poly = t * (0.254829592f + t * (-0.284496736f + t * (1.421413741f + t * (-1.453152027f + t * 1.061405429f))));
        float r = poly * MathF.Exp(-z * z);
        return x >= 0 ? r : 2f - r;
    }
}

/// <summary>
/// The house look for one shape (shadow, outline, highlight), in units.
/// <see cref="Margin"/> says how far past the shape the shadow reaches, to size a sprite.
/// </summary>
public readonly record struct ShapeStyle(
    float OutlineWidth,
    Color? OutlineColor,
    float OutlineDarken,
    Vector2 ShadowOffset,
    float ShadowBlur,
    Color ShadowColor,
    float Highlight,
    float HighlightDepth)
{
    /// <summary>Panels: 6-unit darker outline, a soft shadow 8 down at 25 % black, no highlight.</summary>
    public static ShapeStyle Panel { get; } = new(6f, null, 0.25f, new Vector2(0, 8), 12f, new Color(0, 0, 0, 64), 0f, 0.5f);

    /// <summary>Buttons: like panels, with the light top highlight.</summary>
    public static ShapeStyle Button { get; } = Panel with { Highlight = 0.3f, HighlightDepth = 0.5f };

    /// <summary>Small flat pieces (icons, details): only the outline.</summary>
    public static ShapeStyle Flat { get; } = new(6f, null, 0.25f, Vector2.Zero, 0f, Color.Transparent, 0f, 0.5f);

    public float Margin => ShadowColor.A == 0 ? 0f : MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y)) + ShadowBlur;
}
