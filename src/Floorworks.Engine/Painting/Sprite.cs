namespace Floorworks.Engine;

/// <summary>
/// A named region of an atlas texture. <see cref="Border"/> (left, top, right, bottom in texels)
/// marks the fixed edges of a nine-slice; zero means a plain sprite. <see cref="PixelsPerUnit"/>
/// lets a sprite be painted at a higher resolution than its canvas size.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int textureId, RectF source, Border border = default, float pixelsPerUnit = 1f)
    {
        Name = name;
        TextureId = textureId;
        Source = source;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int TextureId { get; internal set; }
    public RectF Source { get; }
    public Border Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Natural size in canvas units.</summary>
    public float Width => Source.Width / PixelsPerUnit;
    public float Height => Source.Height / PixelsPerUnit;
    public bool IsNineSlice => Border.Left + Border.Top + Border.Right + Border.Bottom > 0;
}

public readonly record struct Border(float Left, float Top, float Right, float Bottom)
{
    public static Border All(float v) => new(v, v, v, v);
}
