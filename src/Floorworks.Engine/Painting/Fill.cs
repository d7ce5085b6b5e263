using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// What a shape is filled with, as a colour per point in the same units as the shape. A colour
/// converts to a solid fill, so <c>painter.Fill(shape, Color.White)</c> works.
/// </summary>
public abstract class Fill
{
    /// <summary>Straight-alpha colour at a point, channels 0..255.</summary>
    internal abstract Vector4 ColorAt(Vector2 p);

    /// <summary>A solid fill skips the per-pixel colour lookup.</summary>
    internal virtual bool IsSolid => false;

    public static implicit operator Fill(Color color) => new SolidFill(color);

    public static Fill Solid(Color color) => new SolidFill(color);

    /// <summary>From <paramref name="from"/> (first stop) to <paramref name="to"/> (last stop), flat beyond both ends.</summary>
    public static Fill Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => new LinearGradientFill(from, to, stops);

    public static Fill Linear(Vector2 from, Vector2 to, Color start, Color end) => Linear(from, to, new GradientStop(0, start), new GradientStop(1, end));

    /// <summary>Top of <paramref name="r"/> to its bottom.</summary>
    public static Fill Vertical(RectF r, Color top, Color bottom) => Linear(new(r.X, r.Top), new(r.X, r.Bottom), top, bottom);

    /// <summary>
    /// Across <paramref name="r"/> at an angle (0 = left to right, 90 = top to bottom), the stops
    /// spanning the rectangle exactly from corner to corner along that direction.
    /// </summary>
    public static Fill AtAngle(RectF r, float degrees, params GradientStop[] stops)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float half = (MathF.Abs(dir.X) * r.Width + MathF.Abs(dir.Y) * r.Height) * 0.5f;
        return new LinearGradientFill(r.Center - dir * half, r.Center + dir * half, stops);
    }

    public static Fill Radial(Vector2 center, float radius, params GradientStop[] stops) => new RadialGradientFill(center, radius, stops);

    public static Fill Radial(Vector2 center, float radius, Color inner, Color outer) =>
        Radial(center, radius, new GradientStop(0, inner), new GradientStop(1, outer));
}

/// <summary>A colour at an offset 0..1 along a gradient.</summary>
public readonly record struct GradientStop(float Offset, Color Color);

internal sealed class SolidFill(Color color) : Fill
{
    private readonly Vector4 _c = new(color.R, color.G, color.B, color.A);
    internal override Vector4 ColorAt(Vector2 p) => _c;
    internal override bool IsSolid => true;
}

/// <summary>Stops sorted by offset, mixed premultiplied so a fade to transparent never turns grey.</summary>
internal sealed class GradientRamp
{
    private readonly float[] _offsets;
    private readonly Vector4[] _premul;

    public GradientRamp(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        _offsets = sorted.Select(s => s.Offset).ToArray();
        _premul = sorted.Select(s =>
        {
            float a = s.Color.A / 255f;
            return new Vector4(s.Color.R * a, s.Color.G * a, s.Color.B * a, s.Color.A);
        }).ToArray();
    }

    public Vector4 At(float t)
    {
        Vector4 c;
        if (t <= _offsets[0]) c = _premul[0];
        else if (t >= _offsets[^1]) c = _premul[^1];
        else
        {
            int i = 1;
            while (_offsets[i] < t) i++;
            float span = _offsets[i] - _offsets[i - 1];
            float k = span > 0 ? (t - _offsets[i - 1]) / span : 1f;
            c = Vector4.Lerp(_premul[i - 1], _premul[i], k);
        }
        if (c.W <= 0) return Vector4.Zero;
        float inv = 255f / c.W;
        return new Vector4(c.X * inv, c.Y * inv, c.Z * inv, c.W);
    }
}

internal sealed class LinearGradientFill : Fill
{
    private readonly Vector2 _from, _dir;
    private readonly GradientRamp _ramp;

    public LinearGradientFill(Vector2 from, Vector2 to, GradientStop[] stops)
    {
        _from = from;
        var d = to - from;
        float len2 = d.LengthSquared();
        _dir = len2 > 0 ? d / len2 : Vector2.Zero;
        _ramp = new GradientRamp(stops);
    }

    internal override Vector4 ColorAt(Vector2 p) => _ramp.At(Vector2.Dot(p - _from, _dir));
}

internal sealed class RadialGradientFill(Vector2 center, float radius, GradientStop[] stops) : Fill
{
    private readonly GradientRamp _ramp = new(stops);
    internal override Vector4 ColorAt(Vector2 p) => _ramp.At(radius > 0 ? Vector2.Distance(p, center) / radius : 1f);
}
