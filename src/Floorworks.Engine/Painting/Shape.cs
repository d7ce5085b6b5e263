using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// A 2D shape given by its signed distance: negative inside, positive outside, in the units it
/// was built in. The painter turns the distance into anti-aliased coverage, so every shape gets
/// smooth edges, outlines and shadows from the same one function. Shapes are immutable and may be
/// evaluated from several threads.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge (exact or a close underestimate near it).</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A rectangle holding the whole shape.</summary>
    public abstract RectF Bounds { get; }

    public static Shape Rect(RectF r) => new RoundedRectShape(r, default);
    public static Shape RoundedRect(RectF r, float radius) => new RoundedRectShape(r, CornerRadii.All(radius));
    public static Shape RoundedRect(RectF r, CornerRadii radii) => new RoundedRectShape(r, radii);
    public static Shape RoundedRect(float x, float y, float w, float h, float radius) => RoundedRect(new RectF(x, y, w, h), radius);
    public static Shape Circle(Vector2 center, float radius) => new CircleShape(center, radius);
    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(new Vector2(cx, cy), radius);
    public static Shape Ellipse(Vector2 center, float radiusX, float radiusY) =>
        radiusX == radiusY ? new CircleShape(center, radiusX) : new EllipseShape(center, new Vector2(radiusX, radiusY));

    /// <summary>A segment with round ends: every point within <paramref name="radius"/> of it.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new CapsuleShape(a, b, radius);

    /// <summary>A line of a given width; round caps make it a capsule, else the ends are cut square at a and b.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width, bool roundCaps = true) =>
        roundCaps ? new CapsuleShape(a, b, width * 0.5f) : new BoxLineShape(a, b, width * 0.5f);

    /// <summary>Any simple or self-crossing polygon; concave ones are fine.</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> points, FillRule rule = FillRule.NonZero) => new PolygonShape(points.ToArray(), rule);

    /// <summary>A star with <paramref name="points"/> tips; rotation 0 puts a tip straight up.</summary>
    public static Shape Star(Vector2 center, int points, float outerRadius, float innerRadius, float rotationDegrees = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points));
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float angle = (rotationDegrees - 90f + 180f * i / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return new PolygonShape(pts, FillRule.NonZero);
    }

    /// <summary>A regular polygon (triangle, hexagon...); rotation 0 puts a corner straight up.</summary>
    public static Shape RegularPolygon(Vector2 center, int sides, float radius, float rotationDegrees = 0f)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = (rotationDegrees - 90f + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new PolygonShape(pts, FillRule.NonZero);
    }

    /// <summary>
    /// A round-ended arc of a circle (a progress ring piece). Angles in degrees, 0 = up, clockwise
    /// on screen; a sweep of 360 or more is a full ring.
    /// </summary>
    public static Shape Arc(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees) =>
        new ArcShape(center, radius, thickness * 0.5f, startDegrees, sweepDegrees);

    public static Shape Ring(Vector2 center, float radius, float thickness) => new RingShape(center, radius, thickness * 0.5f);

    /// <summary>Grows the shape by <paramref name="amount"/> (negative shrinks); corners round off as they grow.</summary>
    public Shape Offset(float amount) => amount == 0 ? this : new OffsetShape(this, amount);

    public Shape Translate(float dx, float dy) => new TranslatedShape(this, new Vector2(dx, dy));
    public Shape Union(Shape other) => new CombinedShape(this, other, CombineMode.Union);
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombineMode.Subtract);
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombineMode.Intersect);

    internal static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    internal static RectF BoundsOf(ReadOnlySpan<Vector2> pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

public enum FillRule
{
    /// <summary>Inside where the outline winds around the point at least once (overlaps stay filled).</summary>
    NonZero,
    /// <summary>Inside where a ray crosses the outline an odd number of times (overlaps become holes).</summary>
    EvenOdd,
}

/// <summary>Corner radii of a rounded rectangle, clockwise from the top left.</summary>
public readonly record struct CornerRadii(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public static CornerRadii All(float r) => new(r, r, r, r);
    public static CornerRadii Top(float r) => new(r, r, 0, 0);
    public static CornerRadii Bottom(float r) => new(0, 0, r, r);
}

internal sealed class RoundedRectShape : Shape
{
    private readonly Vector2 _center, _half;
    private readonly float _tl, _tr, _br, _bl;
    private readonly RectF _rect;

    public RoundedRectShape(RectF r, CornerRadii radii)
    {
        _rect = r;
        _center = r.Center;
        _half = new Vector2(MathF.Abs(r.Width), MathF.Abs(r.Height)) * 0.5f;
        float max = MathF.Min(_half.X, _half.Y);
        _tl = Math.Clamp(radii.TopLeft, 0, max);
        _tr = Math.Clamp(radii.TopRight, 0, max);
        _br = Math.Clamp(radii.BottomRight, 0, max);
        _bl = Math.Clamp(radii.BottomLeft, 0, max);
    }

    public override RectF Bounds => _rect;

    public override float Distance(Vector2 p)
    {
        p -= _center;
        // Y grows downwards: positive y is the bottom half.
        float r = p.X > 0 ? (p.Y > 0 ? _br : _tr) : (p.Y > 0 ? _bl : _tl);
        float qx = MathF.Abs(p.X) - _half.X + r;
        float qy = MathF.Abs(p.Y) - _half.Y + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return MathF.Min(MathF.Max(qx, qy), 0) + outside - r;
    }
}

internal sealed class CircleShape(Vector2 center, float radius) : Shape
{
    public override RectF Bounds => new(center.X - radius, center.Y - radius, 2 * radius, 2 * radius);
    public override float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;
}

internal sealed class EllipseShape(Vector2 center, Vector2 radii) : Shape
{
    public override RectF Bounds => new(center.X - radii.X, center.Y - radii.Y, 2 * radii.X, 2 * radii.Y);

    public override float Distance(Vector2 p)
    {
        // A first-order estimate: exact on the edge's normal direction, which is all anti-aliasing needs.
        p -= center;
        float k0 = (p / radii).Length();
        float k1 = (p / (radii * radii)).Length();
        if (k1 < 1e-12f) return -MathF.Min(radii.X, radii.Y);
        return k0 * (k0 - 1f) / k1;
    }
}

internal sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : Shape
{
    public override RectF Bounds => Grow(BoundsOf([a, b]), radius);

    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = ba.LengthSquared();
        float h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - radius;
    }
}

internal sealed class BoxLineShape : Shape
{
    private readonly Vector2 _center, _axis;
    private readonly float _halfLength, _halfWidth;
    private readonly RectF _bounds;

    public BoxLineShape(Vector2 a, Vector2 b, float halfWidth)
    {
        _center = (a + b) * 0.5f;
        float len = Vector2.Distance(a, b);
        _axis = len > 0 ? (b - a) / len : Vector2.UnitX;
        _halfLength = len * 0.5f;
        _halfWidth = halfWidth;
        _bounds = Grow(BoundsOf([a, b]), halfWidth);
    }

    public override RectF Bounds => _bounds;

    public override float Distance(Vector2 p)
    {
        var d = p - _center;
        float u = MathF.Abs(Vector2.Dot(d, _axis)) - _halfLength;
        float v = MathF.Abs(d.X * -_axis.Y + d.Y * _axis.X) - _halfWidth;
        float outside = MathF.Sqrt(MathF.Max(u, 0) * MathF.Max(u, 0) + MathF.Max(v, 0) * MathF.Max(v, 0));
        return MathF.Min(MathF.Max(u, v), 0) + outside;
    }
}

internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _pts;
    private readonly FillRule _rule;
    private readonly RectF _bounds;

    public PolygonShape(Vector2[] pts, FillRule rule)
    {
        if (pts.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(pts));
        _pts = pts;
        _rule = rule;
        _bounds = BoundsOf(pts);
    }

    public override RectF Bounds => _bounds;

    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        int winding = 0;
        bool odd = false;
        var pts = _pts;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i];
            var e = b - a;
            var w = p - a;
            float len2 = e.LengthSquared();
            float h = len2 > 0 ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, (w - e * h).LengthSquared());

            // Crossings of a ray going right from p decide inside or out.
            if ((a.Y <= p.Y) != (b.Y <= p.Y))
            {
                float cross = e.X * w.Y - e.Y * w.X;
                if (b.Y > a.Y ? cross > 0 : cross < 0)
                {
                    odd = !odd;
                    winding += b.Y > a.Y ? 1 : -1;
                }
            }
        }
        bool inside = _rule == FillRule.EvenOdd ? odd : winding != 0;
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }
}

internal sealed class ArcShape : Shape
{
    private readonly Vector2 _center, _start, _end;
    private readonly float _radius, _halfThickness, _startRad, _sweepRad;
    private readonly bool _full;

    public ArcShape(Vector2 center, float radius, float halfThickness, float startDegrees, float sweepDegrees)
    {
        _center = center;
        _radius = radius;
        _halfThickness = halfThickness;
        _full = MathF.Abs(sweepDegrees) >= 360f;
        // Normalise to a positive sweep from the start angle.
        if (sweepDegrees < 0)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        _startRad = startDegrees * MathF.PI / 180f;
        _sweepRad = sweepDegrees * MathF.PI / 180f;
        _start = PointAt(_startRad);
        _end = PointAt(_startRad + _sweepRad);
    }

    private Vector2 PointAt(float rad) => _center + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * _radius;

    public override RectF Bounds => Grow(new RectF(_center.X - _radius, _center.Y - _radius, 2 * _radius, 2 * _radius), _halfThickness);

    public override float Distance(Vector2 p)
    {
        var d = p - _center;
        if (!_full)
        {
            // Angle clockwise from up, in [0, 2π).
            float angle = MathF.Atan2(d.X, -d.Y) - _startRad;
            angle %= 2 * MathF.PI;
            if (angle < 0) angle += 2 * MathF.PI;
            if (angle > _sweepRad)
                return MathF.Min(Vector2.Distance(p, _start), Vector2.Distance(p, _end)) - _halfThickness;
        }
        return MathF.Abs(d.Length() - _radius) - _halfThickness;
    }
}

internal sealed class RingShape(Vector2 center, float radius, float halfThickness) : Shape
{
    public override RectF Bounds => Grow(new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), halfThickness);
    public override float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, center) - radius) - halfThickness;
}

internal sealed class OffsetShape(Shape inner, float amount) : Shape
{
    public override RectF Bounds => amount > 0 ? Grow(inner.Bounds, amount) : inner.Bounds;
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;
}

internal sealed class TranslatedShape(Shape inner, Vector2 by) : Shape
{
    public override RectF Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new RectF(b.X + by.X, b.Y + by.Y, b.Width, b.Height);
        }
    }

    public override float Distance(Vector2 p) => inner.Distance(p - by);
}

internal enum CombineMode { Union, Subtract, Intersect }

internal sealed class CombinedShape(Shape a, Shape b, CombineMode mode) : Shape
{
    public override RectF Bounds => mode switch
    {
        CombineMode.Union => Enclose(a.Bounds, b.Bounds),
        CombineMode.Subtract => a.Bounds,
        _ => a.Bounds.Intersect(b.Bounds),
    };

    public override float Distance(Vector2 p) => mode switch
    {
        CombineMode.Union => MathF.Min(a.Distance(p), b.Distance(p)),
        CombineMode.Subtract => MathF.Max(a.Distance(p), -b.Distance(p)),
        _ => MathF.Max(a.Distance(p), b.Distance(p)),
    };

    private static RectF Enclose(RectF x, RectF y)
    {
        float l = MathF.Min(x.Left, y.Left), t = MathF.Min(x.Top, y.Top);
        return new RectF(l, t, MathF.Max(x.Right, y.Right) - l, MathF.Max(x.Bottom, y.Bottom) - t);
    }
}
