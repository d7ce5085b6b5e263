namespace Floorworks.Engine;

/// <summary>
/// Drawable components (images, texts) add their quads here during the draw pass, in tree order.
/// Quads are handed to the renderer in runs; a clip change or a triangle list ends a run.
/// Reused every frame, so drawing allocates nothing in steady state.
/// </summary>
public sealed class DrawContext
{
    private DrawQuad[] _quads = new DrawQuad[1024];
    private int _count;
    private readonly Stack<RectF> _clips = new();
    private IRenderer? _renderer;

    /// <summary>Pixels per canvas unit of the window; text is rasterised at size × this.</summary>
    public float CanvasScale { get; private set; } = 1f;

    /// <summary>The canvas rectangle currently visible (clip included); drawables outside it may skip.</summary>
    public RectF Visible { get; private set; }

    /// <summary>Quads handed to the renderer this frame (for benchmarks and tests).</summary>
    public int QuadsThisFrame { get; private set; }

    public void Begin(IRenderer renderer, float canvasScale, RectF canvas)
    {
        _renderer = renderer;
        CanvasScale = canvasScale;
        Visible = canvas;
        _count = 0;
        QuadsThisFrame = 0;
        _clips.Clear();
    }

    public void AddQuad(in DrawQuad quad)
    {
        if (_count == _quads.Length) Flush();
        _quads[_count++] = quad;
    }

    public void AddTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        Flush();
        _renderer?.DrawTriangles(textureId, vertices);
    }

    public void PushClip(RectF clip)
    {
        Flush();
        var c = _clips.Count > 0 ? _clips.Peek().Intersect(clip) : clip;
        _clips.Push(c);
        Visible = c;
        _renderer?.SetClip(c);
    }

    public void PopClip(RectF canvas)
    {
        Flush();
        if (_clips.Count > 0) _clips.Pop();
        Visible = _clips.Count > 0 ? _clips.Peek() : canvas;
        _renderer?.SetClip(_clips.Count > 0 ? _clips.Peek() : null);
    }

    public void Flush()
    {
        if (_count == 0) return;
        QuadsThisFrame += _count;
        _renderer?.Draw(new ReadOnlySpan<DrawQuad>(_quads, 0, _count));
        _count = 0;
    }
}

/// <summary>A component that draws itself in the draw pass (after layout), in tree order.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
