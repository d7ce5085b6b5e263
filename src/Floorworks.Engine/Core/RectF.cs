/*
 * Stores a corner and a size and derives edges and overlaps from them; hit testing narrows its
 * clip through nested masks this way.
 */
using System.Numerics;

namespace Floorworks.Engine;

/// <summary>An axis-aligned rectangle in canvas units; Y grows downwards (screen convention).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so rectangles sharing an edge
    /// never both claim a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        float l = MathF.Max(X, o.X), t = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Without overlap the size is zero, not negative: X spans 0–10 and 20–30 give X 20, width
        // 0, which contains no point.
        return r <= l || b <= t ? new RectF(l, t, 0, 0) : new RectF(l, t, r - l, b - t);
    }
}
