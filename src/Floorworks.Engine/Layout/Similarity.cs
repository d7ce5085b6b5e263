using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// A uniform scale, a rotation and a translation: p ↦ Offset + Scale · R(Rotation) · p. The
/// layout pass composes one per node from the animation values of the node and its ancestors.
/// Rotation is in degrees, clockwise on screen (Y grows downwards).
/// </summary>
public readonly struct Similarity
{
    public static readonly Similarity Identity = new(Vector2.Zero, 1f, 0f, 1f, 0f);

    public readonly Vector2 Offset;
    public readonly float Scale;
    public readonly float Rotation;
    // cos and sin of Rotation, kept so that composing needs no trigonometry.
    private readonly float _cos, _sin;

    private Similarity(Vector2 offset, float scale, float rotation, float cos, float sin)
    {
        Offset = offset; Scale = scale; Rotation = rotation; _cos = cos; _sin = sin;
    }

    public bool IsIdentity => Scale == 1f && Rotation == 0f && Offset == Vector2.Zero;

    /// <summary>Scale and rotation around <paramref name="pivot"/>, then a translation.</summary>
    public static Similarity Around(Vector2 pivot, float scale, float rotationDegrees, Vector2 translation)
    {
        float c = 1f, s = 0f;
        if (rotationDegrees != 0f)
        {
            float rad = rotationDegrees * (MathF.PI / 180f);
            c = MathF.Cos(rad);
            s = MathF.Sin(rad);
        }
        var rotatedPivot = new Vector2(c * pivot.X - s * pivot.Y, s * pivot.X + c * pivot.Y) * scale;
        return new Similarity(pivot + translation - rotatedPivot, scale, rotationDegrees, c, s);
    }

    /// <summary>This transform applied after <paramref name="inner"/>.</summary>
    public Similarity Then(in Similarity inner) =>
        new(Apply(inner.Offset), Scale * inner.Scale, Rotation + inner.Rotation,
            _cos * inner._cos - _sin * inner._sin, _sin * inner._cos + _cos * inner._sin);

    public Vector2 Apply(Vector2 p) =>
        Offset + Scale * new Vector2(_cos * p.X - _sin * p.Y, _sin * p.X + _cos * p.Y);

    /// <summary>The inverse mapping (screen to layout space); a node scaled to zero maps everything to the origin.</summary>
    public Vector2 Invert(Vector2 p)
    {
        if (Scale == 0f) return Vector2.Zero;
        var d = (p - Offset) / Scale;
        return new Vector2(_cos * d.X + _sin * d.Y, -_sin * d.X + _cos * d.Y);
    }
}
