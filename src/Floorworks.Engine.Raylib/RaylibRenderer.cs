using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Floorworks.Engine.Raylib;

/// <summary>
/// Draws the engine's quads and triangle lists through rlgl's batch. The canvas goes straight
/// into the window through a 2D camera (zoom = window scale, offset = letterbox), not through a
/// render texture: on software GL that extra pass costs a lot and softens text.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    private const int Quads = 0x0007; // RL_QUADS

    private TextureSlot[] _textures = new TextureSlot[16];
    private readonly Stack<int> _freeIds = new();
    private int _nextId = 1;
    private Letterbox _box = Letterbox.Fit(540, 960);
    private bool _inFrame, _clipping, _captureArmed;
    private byte[]? _captured;
    private int _capturedWidth, _capturedHeight;
    private long _frameStart;
    // A texture made, changed or freed since the last present: ids are reused, so the same quads may show other pixels.
    private bool _texturesChanged = true, _boxChanged = true;
    private long _lastPresent;

    /// <summary>
    /// Longest time a picture is kept without a present: the window manager may have lost it (a
    /// window moved over it). Raising the window (its keyboard focus changing) presents at once.
    /// </summary>
    public TimeSpan KeepAlive { get; set; } = TimeSpan.FromSeconds(1);
    private bool _focused;

    private struct TextureSlot
    {
        public uint GlId;
        public int Width, Height;
        public float InvWidth, InvHeight;
    }

    /// <summary>Colour of the bars around the canvas when the window's shape differs from it.</summary>
    public Engine.Color BarColor { get; set; } = new(16, 20, 26);

    /// <summary>CPU time of the last frame from <see cref="BeginFrame"/> up to the buffer swap, in milliseconds.</summary>
    public double LastFrameCpuMilliseconds { get; private set; }

    /// <summary><see cref="Stopwatch"/> timestamp of the last buffer swap's start: what came before it is the frame's CPU work.</summary>
    public long LastSwapTimestamp { get; private set; }

    /// <summary>The GL name and size of a texture (benchmarks draw the same textures through Raylib directly).</summary>
    public (uint GlId, int Width, int Height) NativeTexture(int textureId)
    {
        ref var t = ref Slot(textureId);
        return (t.GlId, t.Width, t.Height);
    }

    /// <summary>Live textures (for checks that nothing leaks).</summary>
    public int TextureCount { get; private set; }

    internal void SetLetterbox(Letterbox box)
    {
        _box = box;
        _boxChanged = true;
    }

    public bool KeepPicture(bool hidden)
    {
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        bool raised = focused != _focused;
        _focused = focused;
        if (!hidden && (raised || _captureArmed || _texturesChanged || _boxChanged
            || Stopwatch.GetElapsedTime(_lastPresent) >= KeepAlive))
            return false;
        // What EndDrawing would have done for the next frame's input.
        Raylib_cs.Raylib.PollInputEvents();
        return true;
    }

    /// <summary>
    /// Keeps the pixels of the next frame at its end, just before the swap, for
    /// <see cref="ReadPixels"/> after <see cref="EndFrame"/> (the back buffer is undefined after a swap).
    /// </summary>
    public void CaptureNextFrame() => _captureArmed = true;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        fixed (byte* p = rgba) return Load(p, width, height);
    }

    // The storage only: the rows follow in bands.
    public int CreateTextureForRows(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        return Load(null, width, height);
    }

    public void UpdateTextureRows(int textureId, int y, int rows, ReadOnlySpan<byte> rgba)
    {
        ref var t = ref Slot(textureId);
        if (y < 0 || rows < 0 || y + rows > t.Height) throw new ArgumentOutOfRangeException(nameof(rows), $"Rows {y}..{y + rows} are outside the texture's {t.Height}.");
        if (rgba.Length < t.Width * rows * 4) throw new ArgumentException("The buffer is smaller than the rows.", nameof(rgba));
        if (rows == 0) return;
        if (_inFrame) Rlgl.DrawRenderBatchActive();
        _texturesChanged = true;
        fixed (byte* p = rgba) Rlgl.UpdateTexture(t.GlId, 0, y, t.Width, rows, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private int Load(byte* pixels, int width, int height)
    {
        uint gl = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (gl == 0) throw new InvalidOperationException($"The GPU refused a {width}×{height} texture.");
        var tex = new Texture2D { Id = gl, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);

        _texturesChanged = true;
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        if (id >= _textures.Length) Array.Resize(ref _textures, Math.Max(id + 1, _textures.Length * 2));
        _textures[id] = new TextureSlot { GlId = gl, Width = width, Height = height, InvWidth = 1f / width, InvHeight = 1f / height };
        TextureCount++;
        return id;
    }

    public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba)
    {
        ref var t = ref Slot(textureId);
        if (rgba.Length < t.Width * t.Height * 4) throw new ArgumentException("The buffer is smaller than the texture.", nameof(rgba));
        // Draws already batched must use the old pixels.
        if (_inFrame) Rlgl.DrawRenderBatchActive();
        _texturesChanged = true;
        fixed (byte* p = rgba) Rlgl.UpdateTexture(t.GlId, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public void DestroyTexture(int textureId)
    {
        ref var t = ref Slot(textureId);
        if (_inFrame) Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(t.GlId);
        _texturesChanged = true;
        t = default;
        _freeIds.Push(textureId);
        TextureCount--;
    }

    private ref TextureSlot Slot(int id)
    {
        if (id <= 0 || id >= _textures.Length || _textures[id].GlId == 0)
            throw new ArgumentException($"No texture with id {id}.", nameof(id));
        return ref _textures[id];
    }

    public void BeginFrame(Engine.Color clear)
    {
        _frameStart = Stopwatch.GetTimestamp();
        _inFrame = true;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRl(BarColor));
        var (x, y, w, h) = _box.CanvasArea;
        Raylib_cs.Raylib.DrawRectangle(x, y, w, h, ToRl(clear));
        Raylib_cs.Raylib.BeginMode2D(new Camera2D { Offset = new(_box.OffsetX, _box.OffsetY), Zoom = _box.Scale });
        Unclip();
    }

    public void Draw(ReadOnlySpan<DrawQuad> quads)
    {
        if (quads.IsEmpty) return;
        int current = -1;
        float iw = 1, ih = 1;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.TextureId != current)
            {
                if (current != -1) Rlgl.End();
                current = q.TextureId;
                Bind(current, out iw, out ih);
                Rlgl.Begin(Quads);
            }
            float u0 = q.Source.X * iw, v0 = q.Source.Y * ih, u1 = q.Source.Right * iw, v1 = q.Source.Bottom * ih;
            var d = q.Destination;
            var c = q.Tint;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (q.Rotation == 0f)
            {
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(d.X, d.Y);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.X, d.Bottom);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(d.Right, d.Bottom);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(d.Right, d.Y);
            }
            else
            {
                // Corners turned around the destination's centre (Y down, so positive degrees turn clockwise).
                float rad = q.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                float cx = d.X + d.Width * 0.5f, cy = d.Y + d.Height * 0.5f, hx = d.Width * 0.5f, hy = d.Height * 0.5f;
                float ax = cos * hx, ay = sin * hx, bx = -sin * hy, by = cos * hy;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(cx - ax - bx, cy - ay - by);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(cx - ax + bx, cy - ay + by);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(cx + ax + bx, cy + ay + by);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(cx + ax - bx, cy + ay - by);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        int n = vertices.Length - vertices.Length % 3;
        if (n == 0) return;
        // Each triangle goes out as a quad whose last corner repeats the third: rlgl resets a draw's
        // texture to its white texel whenever the primitive mode changes, so staying in quads keeps
        // a textured radial fill textured between runs of ordinary quads.
        Bind(textureId, out float iw, out float ih);
        Rlgl.Begin(Quads);
        for (int i = 0; i < n; i += 3)
        {
            Emit(vertices[i], iw, ih);
            Emit(vertices[i + 1], iw, ih);
            Emit(vertices[i + 2], iw, ih);
            Emit(vertices[i + 2], iw, ih);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in Vertex v, float iw, float ih)
    {
        Rlgl.Color4ub(v.Tint.R, v.Tint.G, v.Tint.B, v.Tint.A);
        Rlgl.TexCoord2f(v.Texel.X * iw, v.Texel.Y * ih);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    /// <summary>Binds a texture for the next vertices; id 0 (or an unknown id) draws with rlgl's white texel.</summary>
    private void Bind(int textureId, out float invWidth, out float invHeight)
    {
        if (textureId > 0 && textureId < _textures.Length && _textures[textureId].GlId != 0)
        {
            ref var t = ref _textures[textureId];
            Rlgl.SetTexture(t.GlId);
            invWidth = t.InvWidth;
            invHeight = t.InvHeight;
        }
        else
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            invWidth = invHeight = 1f;
        }
    }

    public void SetClip(RectF? clip)
    {
        if (!_inFrame) return;
        if (clip is { } c)
        {
            var (x, y, w, h) = _box.CanvasToWindow(c);
            var (cx, cy, cw, ch) = _box.CanvasArea;
            int x0 = Math.Max(x, cx), y0 = Math.Max(y, cy);
            int x1 = Math.Min(x + w, cx + cw), y1 = Math.Min(y + h, cy + ch);
            Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            _clipping = true;
        }
        else Unclip();
    }

    /// <summary>
    /// Back to the whole canvas. With bars beside or above it, that is still a scissor: a panel
    /// sliding in from off the canvas must not show on the bars.
    /// </summary>
    private void Unclip()
    {
        var (cx, cy, cw, ch) = _box.CanvasArea;
        if (cx > 0 || cy > 0 || cw < _box.WindowWidth || ch < _box.WindowHeight)
        {
            Raylib_cs.Raylib.BeginScissorMode(cx, cy, cw, ch);
            _clipping = true;
        }
        else if (_clipping)
        {
            Raylib_cs.Raylib.EndScissorMode();
            _clipping = false;
        }
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        if (_clipping) { Raylib_cs.Raylib.EndScissorMode(); _clipping = false; }
        Raylib_cs.Raylib.EndMode2D();
        if (_captureArmed)
        {
            Rlgl.DrawRenderBatchActive();
            _captured = ReadBackBuffer(out _capturedWidth, out _capturedHeight);
            _captureArmed = false;
        }
        LastSwapTimestamp = Stopwatch.GetTimestamp();
        LastFrameCpuMilliseconds = Stopwatch.GetElapsedTime(_frameStart, LastSwapTimestamp).TotalMilliseconds;
        _inFrame = false;
        _texturesChanged = _boxChanged = false;
        Raylib_cs.Raylib.EndDrawing();
        _lastPresent = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Inside a frame: what has been drawn so far. After a frame: the frame kept by
    /// <see cref="CaptureNextFrame"/>. Rows top to bottom, RGBA8, window pixels.
    /// </summary>
    public byte[] ReadPixels(out int width, out int height)
    {
        if (_inFrame)
        {
            Rlgl.DrawRenderBatchActive();
            return ReadBackBuffer(out width, out height);
        }
        if (_captured is null)
            throw new InvalidOperationException("Call CaptureNextFrame before the frame whose pixels you want; after the swap the back buffer is gone.");
        width = _capturedWidth;
        height = _capturedHeight;
        return _captured;
    }

    private static byte[] ReadBackBuffer(out int width, out int height)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            // The screen has no alpha to speak of; a screenshot is opaque.
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return bytes;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    internal void DestroyAll()
    {
        for (int i = 1; i < _textures.Length; i++)
            if (_textures[i].GlId != 0) { Rlgl.UnloadTexture(_textures[i].GlId); _textures[i] = default; }
        TextureCount = 0;
    }

    private static RlColor ToRl(Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
