using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// A uniform scale, a rotation, an optional left-right mirror and a translation:
/// p ↦ Offset + Scale · R(Rotation) · M · p, with M mirroring x when <see cref="FlipX"/>. The layout
/// pass composes one per node from the animation values of the node and its ancestors.
/// Rotation is in degrees, clockwise on screen (Y grows downwards).
/// </summary>
public readonly struct Similarity
{
    public static readonly Similarity Identity = new(Vector2.Zero, 1f, 0f, false, 1f, 0f);

    public readonly Vector2 Offset;
    public readonly float Scale;
    public readonly float Rotation;
    public readonly bool FlipX;
    // cos and sin of Rotation, kept so that composing needs no trigonometry.
    private readonly float _cos, _sin;

    private Similarity(Vector2 offset, float scale, float rotation, bool flipX, float cos, float sin)
    {
        Offset = offset; Scale = scale; Rotation = rotation; FlipX = flipX; _cos = cos; _sin = sin;
    }

    public bool IsIdentity => Scale == 1f && Rotation == 0f && !FlipX && Offset == Vector2.Zero;

    /// <summary>Mirror, scale and rotation around <paramref name="pivot"/>, then a translation.</summary>
    public static Similarity Around(Vector2 pivot, float scale, float rotationDegrees, Vector2 translation, bool flipX = false)
    {
        float c = 1f, s = 0f;
        if (rotationDegrees != 0f)
        {
            float rad = rotationDegrees * (MathF.PI / 180f);
            c = MathF.Cos(rad);
            s = MathF.Sin(rad);
        }
        var linear = new Similarity(Vector2.Zero, scale, rotationDegrees, flipX, c, s);
        return new Similarity(pivot + translation - linear.Apply(pivot), scale, rotationDegrees, flipX, c, s);
    }

    /// <summary>This transform applied after <paramref name="inner"/>.</summary>
    public Similarity Then(in Similarity inner)
    {
        // A mirror turns the inner rotation the other way: M·R(b) = R(-b)·M.
        float innerSin = FlipX ? -inner._sin : inner._sin;
        float innerRotation = FlipX ? -inner.Rotation : inner.Rotation;
        return new(Apply(inner.Offset), Scale * inner.Scale, Rotation + innerRotation, FlipX ^ inner.FlipX,
            _cos * inner._cos - _sin * innerSin, _sin * inner._cos + _cos * innerSin);
    }

    public Vector2 Apply(Vector2 p)
    {
        if (FlipX) p.X = -p.X;
        return Offset + Scale * new Vector2(_cos * p.X - _sin * p.Y, _sin * p.X + _cos * p.Y);
    }

    /// <summary>The inverse mapping (screen to layout space); a node scaled to zero maps everything to the origin.</summary>
    public Vector2 Invert(Vector2 p)
    {
        if (Scale == 0f) return Vector2.Zero;
        var d = (p - Offset) / Scale;
        var q = new Vector2(_cos * d.X + _sin * d.Y, -_sin * d.X + _cos * d.Y);
        if (FlipX) q.X = -q.X;
        return q;
    }
}
