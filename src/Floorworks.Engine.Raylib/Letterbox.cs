using System.Numerics;

namespace Floorworks.Engine.Raylib;

/// <summary>
/// How the logical canvas sits in the window: scaled uniformly to fit, centred, the rest left as
/// bars. Offsets are whole pixels so canvas edges land on pixel boundaries and text stays sharp.
/// </summary>
public readonly record struct Letterbox(float Scale, int OffsetX, int OffsetY, int WindowWidth, int WindowHeight)
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        int w = (int)MathF.Round(CanvasWidth * scale), h = (int)MathF.Round(CanvasHeight * scale);
        return new Letterbox(scale, (windowWidth - w) / 2, (windowHeight - h) / 2, windowWidth, windowHeight);
    }

    /// <summary>The canvas's area in window pixels.</summary>
    public (int X, int Y, int Width, int Height) CanvasArea =>
        (OffsetX, OffsetY, (int)MathF.Round(CanvasWidth * Scale), (int)MathF.Round(CanvasHeight * Scale));

    /// <summary>A window pixel position (the mouse) in canvas units; positions on the bars fall outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A canvas rectangle in window pixels (for scissoring), rounded to the nearest pixel edges.</summary>
    public (int X, int Y, int Width, int Height) CanvasToWindow(RectF r)
    {
        int x0 = (int)MathF.Round(OffsetX + r.X * Scale), y0 = (int)MathF.Round(OffsetY + r.Y * Scale);
        int x1 = (int)MathF.Round(OffsetX + r.Right * Scale), y1 = (int)MathF.Round(OffsetY + r.Bottom * Scale);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
