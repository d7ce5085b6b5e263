using System.Numerics;

namespace Floorworks.Engine;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>Grows from the left (or right, <see cref="Image.FillFromEnd"/>) edge.</summary>
    Horizontal,
    /// <summary>Grows from the top (or bottom, <see cref="Image.FillFromEnd"/>) edge.</summary>
    Vertical,
    /// <summary>A pie growing clockwise (or anticlockwise) from the top.</summary>
    Radial360,
}

/// <summary>
/// Draws a sprite (or a plain rectangle) into the node's rectangle, tinted. A sprite with a
/// border is drawn as a nine-slice: corners at their natural size, edges and centre stretched.
/// A fill shows part of the image, for progress bars and countdown pies.
/// </summary>
public sealed class Image : Component, IDrawable
{
    /// <summary>The name under which the atlas builder registers a white sprite for plain rectangles.</summary>
    public const string WhiteSpriteName = AtlasBuilder.WhiteSprite;

    private string? _spriteName;
    private Sprite? _sprite;
    private Sprite? _resolved;
    private SpriteRegistry? _resolvedFrom;
    private int _resolvedVersion;
    private bool _missingLogged;
    private float _fillAmount = 1f;

    /// <summary>The sprite by its registered name; null (with no <see cref="Sprite"/>) draws a plain rectangle.</summary>
    public string? SpriteName
    {
        get => _sprite?.Name ?? _spriteName;
        set
        {
            if (_sprite is null && _spriteName == value) return;
            _spriteName = value;
            _sprite = null;
            _resolved = null;
            _resolvedFrom = null;
            _missingLogged = false;
        }
    }

    /// <summary>The sprite itself (set directly, or the one <see cref="SpriteName"/> resolved to).</summary>
    public Sprite? Sprite
    {
        get => _sprite ?? Resolve();
        set
        {
            _sprite = value;
            _spriteName = null;
            _resolved = null;
            _resolvedFrom = null;
        }
    }

    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1 of the image shown by the fill; anything else (NaN included) is clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills grow from the right, vertical fills from the bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fills sweep clockwise (seen on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws bordered sprites as nine-slices (on by default).</summary>
    public bool NineSlice { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle (not for nine-slices).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether this image receives and blocks pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>True once a missing sprite name was reported (it is reported once until the name changes).</summary>
    public bool MissingSpriteReported => _missingLogged;

    /// <summary>The sprite's natural size in canvas units (zero for a plain rectangle).</summary>
    public Vector2 NativeSize => Sprite is { } s ? new Vector2(s.Width, s.Height) : Vector2.Zero;

    /// <summary>Sizes the node to the sprite's natural size (keeping its anchored position).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Node.Rect.SizeDelta = new Vector2(s.Width, s.Height);
    }

    private Sprite? Resolve()
    {
        if (_spriteName is null) return null;
        var registry = Node?.Runtime?.Sprites;
        if (registry is null) return null;
        if (ReferenceEquals(_resolvedFrom, registry) && _resolvedVersion == registry.Version) return _resolved;
        // Looked up again whenever the registry changed: atlases are painted after some scenes
        // are built, and a factory look can be unloaded and another registered under the same names.
        _resolvedFrom = registry;
        _resolvedVersion = registry.Version;
        if (registry.TryGet(_spriteName, out var s))
        {
            _resolved = s;
            _missingLogged = false;
            return s;
        }
        _resolved = null;
        if (!_missingLogged)
        {
            _missingLogged = true;
            EngineLog.Warning($"Image '{Node!.Path}': no sprite named '{_spriteName}'");
        }
        return null;
    }

    public void Draw(DrawContext context)
    {
        var r = Node.Rect;
        var rect = r.WorldRect;
        if (!(rect.Width > 0f && rect.Height > 0f)) return;
        if (FillMethod != FillMethod.None && _fillAmount <= 0f) return;
        if (!Overlaps(context.Visible, rect, r.WorldRotation)) return; // most of a long list is off screen
        var tint = context.Apply(Color);
        if (tint.A == 0) return;

        int texture;
        RectF source;
        Sprite? sprite = _sprite ?? Resolve();
        if (sprite is null)
        {
            if (_spriteName != null) return;
            var white = Node.Runtime?.Sprites.Find(WhiteSpriteName);
            if (white != null)
            {
                texture = white.TextureId;
                // The centre of the white sprite, so filtering never picks up its neighbours.
                var c = white.Source.Center;
                source = new RectF(c.X - 0.25f, c.Y - 0.25f, 0.5f, 0.5f);
            }
            else
            {
                texture = context.WhiteTexture;
                source = new RectF(0, 0, 1, 1);
            }
            sprite = null;
        }
        else
        {
            texture = sprite.TextureId;
            source = sprite.Source;
        }

        var place = new Placement(texture, tint, rect.Center, r.WorldRotation, r.WorldFlipX);
        bool sliced = sprite is { IsNineSlice: true } && NineSlice && FillMethod != FillMethod.Radial360;
        if (!sliced && PreserveAspect && sprite is { Width: > 0f, Height: > 0f })
            rect = FitAspect(rect, sprite.Width / sprite.Height);

        if (FillMethod == FillMethod.Radial360)
        {
            DrawRadial(context, source, rect, place);
            return;
        }

        var fill = FillRect(rect);
        if (sliced) DrawSliced(context, sprite!, rect, fill, place, r.WorldScale);
        else Emit(context, source, rect, fill, place);
    }

    private RectF FillRect(RectF rect)
    {
        float a = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillFromEnd
                ? new RectF(rect.Right - rect.Width * a, rect.Y, rect.Width * a, rect.Height)
                : new RectF(rect.X, rect.Y, rect.Width * a, rect.Height),
            FillMethod.Vertical => FillFromEnd
                ? new RectF(rect.X, rect.Bottom - rect.Height * a, rect.Width, rect.Height * a)
                : new RectF(rect.X, rect.Y, rect.Width, rect.Height * a),
            _ => rect,
        };
    }

    private static RectF FitAspect(RectF rect, float aspect)
    {
        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height) { h = rect.Height; w = h * aspect; }
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>How the quads of one image reach the screen: texture, tint, and the mirror and turn around the centre.</summary>
    private readonly record struct Placement(int Texture, Color Tint, Vector2 Centre, float Rotation, bool FlipX);

    private static void DrawSliced(DrawContext context, Sprite sprite, RectF rect, RectF fill, in Placement place, float worldScale)
    {
        var b = sprite.Border;
        var src = sprite.Source;
        float unit = worldScale / sprite.PixelsPerUnit;
        float l = b.Left * unit, t = b.Top * unit, rr = b.Right * unit, bb = b.Bottom * unit;
        // A rectangle smaller than its borders shrinks the borders proportionally.
        if (l + rr > rect.Width && l + rr > 0f) { float k = rect.Width / (l + rr); l *= k; rr *= k; }
        if (t + bb > rect.Height && t + bb > 0f) { float k = rect.Height / (t + bb); t *= k; bb *= k; }

        Span<float> dx = [rect.X, rect.X + l, rect.Right - rr, rect.Right];
        Span<float> dy = [rect.Y, rect.Y + t, rect.Bottom - bb, rect.Bottom];
        Span<float> sx = [src.X, src.X + b.Left, src.Right - b.Right, src.Right];
        Span<float> sy = [src.Y, src.Y + b.Top, src.Bottom - b.Bottom, src.Bottom];
        for (int row = 0; row < 3; row++)
        {
            if (dy[row + 1] <= dy[row]) continue;
            for (int col = 0; col < 3; col++)
            {
                if (dx[col + 1] <= dx[col]) continue;
                Emit(context,
                    new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]),
                    fill, place);
            }
        }
    }

    /// <summary>Adds one quad clipped to <paramref name="fill"/> (source cut in proportion), then mirrored and turned around the image's centre.</summary>
    private static void Emit(DrawContext context, RectF source, RectF dest, RectF fill, in Placement place)
    {
        if (fill != dest)
        {
            var cut = dest.Intersect(fill);
            if (cut.Width <= 0f || cut.Height <= 0f) return;
            float su = source.Width / dest.Width, sv = source.Height / dest.Height;
            source = new RectF(source.X + (cut.X - dest.X) * su, source.Y + (cut.Y - dest.Y) * sv, cut.Width * su, cut.Height * sv);
            dest = cut;
        }
        if (place.FlipX)
        {
            // A negative source width draws the texels right to left.
            dest = new RectF(2f * place.Centre.X - dest.Right, dest.Y, dest.Width, dest.Height);
            source = new RectF(source.Right, source.Y, -source.Width, source.Height);
        }
        if (place.Rotation != 0f)
        {
            var c = Rotate(dest.Center - place.Centre, place.Rotation) + place.Centre;
            dest = new RectF(c.X - dest.Width * 0.5f, c.Y - dest.Height * 0.5f, dest.Width, dest.Height);
        }
        if (!Overlaps(context.Visible, dest, place.Rotation)) return;
        context.AddQuad(new DrawQuad { TextureId = place.Texture, Source = source, Destination = dest, Tint = place.Tint, Rotation = place.Rotation });
    }

    private void DrawRadial(DrawContext context, RectF source, RectF rect, Placement place)
    {
        // The sweep runs on the unit square around the centre, 45° a segment, so the pie covers
        // the whole rectangle at 1 and every segment edge lands on a corner or an edge midpoint.
        Span<Vertex> v = stackalloc Vertex[24];
        float total = _fillAmount * 360f;
        var half = rect.Size * 0.5f;
        var texHalf = source.Size * 0.5f;
        var c = rect.Center;
        var texC = source.Center;
        int n = 0;
        for (int k = 0; k < 8; k++)
        {
            float a0 = k * 45f;
            if (a0 >= total) break;
            float a1 = MathF.Min(a0 + 45f, total);
            var p0 = SquarePoint(a0);
            var p1 = SquarePoint(a1);
            var a = MakeVertex(Vector2.Zero);
            var b = MakeVertex(p0);
            var c2 = MakeVertex(p1);
            // Every triangle wound like the renderer's quads (top-left, bottom-left, bottom-right:
            // anticlockwise as seen on screen), whatever the sweep direction or mirror, so a
            // renderer that culls back faces keeps them.
            if (Cross(a.Position, b.Position, c2.Position) > 0f) (b, c2) = (c2, b);
            v[n++] = a;
            v[n++] = b;
            v[n++] = c2;
        }
        if (n > 0) context.AddTriangles(place.Texture, v[..n]);

        Vector2 SquarePoint(float degrees)
        {
            float rad = degrees * (MathF.PI / 180f);
            var d = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
            if (!FillClockwise) d.X = -d.X;
            return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }

        Vertex MakeVertex(Vector2 unit)
        {
            var pos = c + unit * half;
            if (place.FlipX) pos.X = 2f * place.Centre.X - pos.X;
            if (place.Rotation != 0f) pos = Rotate(pos - place.Centre, place.Rotation) + place.Centre;
            return new Vertex { Position = pos, Texel = texC + unit * texHalf, Tint = place.Tint };
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>Whether a quad can be seen; a turned quad is tested by the square around its circle.</summary>
    private static bool Overlaps(RectF visible, RectF dest, float rotation)
    {
        if (rotation == 0f) return visible.Overlaps(dest);
        var c = dest.Center;
        float r = 0.5f * MathF.Sqrt(dest.Width * dest.Width + dest.Height * dest.Height);
        return visible.Overlaps(new RectF(c.X - r, c.Y - r, 2 * r, 2 * r));
    }
}
