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
    private FrameRecording? _recording;

    /// <summary>Pixels per canvas unit of the window; text is rasterised at size × this.</summary>
    public float CanvasScale { get; private set; } = 1f;

    /// <summary>The canvas rectangle currently visible (clip included); drawables outside it may skip.</summary>
    public RectF Visible { get; private set; }

    /// <summary>The renderer of the current frame; text uploads its glyph atlases through it.</summary>
    public IRenderer? Renderer => _renderer;

    /// <summary>Counts frames (each <see cref="Begin"/>), so caches can tell one frame from the next.</summary>
    public int Frame { get; private set; }

    /// <summary>Quads handed to the renderer this frame (for benchmarks and tests).</summary>
    public int QuadsThisFrame { get; private set; }

    /// <summary>The canvas rectangle of this frame.</summary>
    public RectF Canvas { get; private set; }

    /// <summary>
    /// Opacity of the subtree being drawn (canvas groups and animators multiply into it); the
    /// draw pass sets it before each node's drawables, which multiply it into their tint.
    /// </summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Colour multiplier of the subtree being drawn (animators' tints), like <see cref="Alpha"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>A drawable's own tint with the subtree's <see cref="Tint"/> and <see cref="Alpha"/> applied.</summary>
    public Color Apply(Color tint)
    {
        if (Tint != Color.White) tint = tint.Multiply(Tint);
        if (Alpha < 1f) tint = tint.WithAlpha((byte)(tint.A * Math.Clamp(Alpha, 0f, 1f) + 0.5f));
        return tint;
    }

    private IRenderer? _whiteOwner;
    private int _whiteTexture;

    /// <summary>
    /// A 1×1 white texture made through the current renderer on first use, for plain rectangles
    /// when no "White" sprite was painted into an atlas.
    /// </summary>
    public int WhiteTexture
    {
        get
        {
            if (_renderer is null) return 0;
            if (!ReferenceEquals(_whiteOwner, _renderer))
            {
                ReadOnlySpan<byte> white = [255, 255, 255, 255];
                _whiteTexture = _renderer.CreateTexture(1, 1, white);
                _whiteOwner = _renderer;
            }
            return _whiteTexture;
        }
    }

    /// <summary>
    /// Starts a frame. With <paramref name="recording"/> the draws go there instead of to the
    /// renderer (the runtime presents only frames that differ); textures are still made through
    /// <paramref name="renderer"/> at once.
    /// </summary>
    public void Begin(IRenderer renderer, float canvasScale, RectF canvas, FrameRecording? recording = null)
    {
        _renderer = renderer;
        _recording = recording;
        recording?.Clear();
        Frame++;
        CanvasScale = canvasScale;
        Visible = canvas;
        Canvas = canvas;
        Alpha = 1f;
        Tint = Color.White;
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
        if (_recording != null) _recording.AddTriangles(textureId, vertices);
        else _renderer?.DrawTriangles(textureId, vertices);
    }

    public void PushClip(RectF clip)
    {
        Flush();
        var c = _clips.Count > 0 ? _clips.Peek().Intersect(clip) : clip;
        _clips.Push(c);
        Visible = c;
        SetClip(c);
    }

    public void PopClip(RectF canvas)
    {
        Flush();
        if (_clips.Count > 0) _clips.Pop();
        Visible = _clips.Count > 0 ? _clips.Peek() : canvas;
        SetClip(_clips.Count > 0 ? _clips.Peek() : null);
    }

    private void SetClip(RectF? clip)
    {
        if (_recording != null) _recording.SetClip(clip);
        else _renderer?.SetClip(clip);
    }

    /// <summary>Ends the innermost clip started by <see cref="PushClip"/>.</summary>
    public void PopClip() => PopClip(Canvas);

    public void Flush()
    {
        if (_count == 0) return;
        QuadsThisFrame += _count;
        var run = new ReadOnlySpan<DrawQuad>(_quads, 0, _count);
        if (_recording != null) _recording.AddQuads(run);
        else _renderer?.Draw(run);
        _count = 0;
    }
}

/// <summary>A component that draws itself in the draw pass (after layout), in tree order.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
