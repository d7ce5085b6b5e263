using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// The headless backend: no window, no GPU, no sound device, yet a real peer of the desktop
/// one. The renderer keeps every uploaded pixel buffer (so sprite names and sizes are the same
/// as in the window) and composites the last frame in software on request; input, focus and
/// closing are scripted; the audio remembers what it was asked to play.
/// </summary>
public sealed class NullBackend : IBackend
{
    private bool _focusLost, _focusGained, _closeRequested, _scaleChanged;
    private int _width = 540, _height = 960;
    private float? _scale;

    public NullBackend() { }

    public NullBackend(int width, int height) => SetWindowSize(width, height);

    public NullRenderer NullRenderer { get; } = new();
    public NullInput NullInput { get; } = new();
    public NullAudio NullAudio { get; } = new();

    public IRenderer Renderer => NullRenderer;
    public IInputSource Input => NullInput;
    public IAudio Audio => NullAudio;

    public (int Width, int Height) WindowSize => (_width, _height);

    /// <summary>Pixels per canvas unit: the letterboxed fit of 1080 × 1920 into the window (0.5 for 540 × 960) unless set.</summary>
    public float CanvasScale => _scale ?? MathF.Min(_width / GameRuntime.CanvasRect.Width, _height / GameRuntime.CanvasRect.Height);

    public bool ShouldQuit { get; set; }

    /// <summary>A clipboard of this process: what is set is what is read.</summary>
    public NullClipboard NullClipboard { get; } = new();
    public IClipboard Clipboard => NullClipboard;

    public NullWindow NullWindow => _window ??= new NullWindow(this);
    private NullWindow? _window;
    public IWindowControl Window => NullWindow;

    public bool Disposed { get; private set; }

    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Window sizes are positive.");
        (_width, _height) = (width, height);
        NullRenderer.FrameSize = (width, height);
        _scaleChanged = true;
    }

    /// <summary>Overrides the canvas scale (null goes back to the fit of the window).</summary>
    public void SetCanvasScale(float? scale)
    {
        _scale = scale;
        _scaleChanged = true;
    }

    /// <summary>The window is minimised: the next frame reports a focus loss.</summary>
    public void LoseFocus() => _focusLost = true;

    /// <summary>The window is restored: the next frame reports focus regained.</summary>
    public void GainFocus() => _focusGained = true;

    /// <summary>The user closes the window: the next frame reports the close request.</summary>
    public void RequestClose() => _closeRequested = true;

    public WindowEvents PollEvents()
    {
        var e = new WindowEvents(_focusLost, _focusGained, _closeRequested, _scaleChanged);
        _focusLost = _focusGained = _closeRequested = _scaleChanged = false;
        NullInput.BeginFrame();
        NullRenderer.CanvasScale = CanvasScale;
        return e;
    }

    public void Dispose() => Disposed = true;
}

/// <summary>Scripted pointer, wheel and keys: set them before a frame; the frame reads them.</summary>
public sealed class NullInput : IInputSource
{
    private readonly List<char> _queuedChars = new();
    private readonly List<char> _chars = new();
    private readonly List<Key> _queued = new();
    private readonly List<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();
    private float _queuedWheel;
    private int _queuedTaps;

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public int PointerTaps { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<Key> KeysPressed => _pressed;
    public IReadOnlyList<char> CharsTyped => _chars;

    public bool IsKeyDown(Key key) => _held.Contains(key);

    /// <summary>Queues typed characters for the next frame.</summary>
    public void TypeText(string text) => _queuedChars.AddRange(text);

    /// <summary>Queues a key press for the next frame.</summary>
    public void PressKey(Key key) => _queued.Add(key);

    /// <summary>Holds or releases a key (for <see cref="IsKeyDown"/>).</summary>
    public void SetKeyHeld(Key key, bool held)
    {
        if (held) _held.Add(key); else _held.Remove(key);
    }

    /// <summary>Adds wheel movement for the next frame (positive scrolls up).</summary>
    public void Scroll(float notches) => _queuedWheel += notches;

    public void MovePointer(Vector2 canvasPosition) => PointerPosition = canvasPosition;

    /// <summary>A press and its release at <paramref name="canvasPosition"/> that both fall inside the next frame.</summary>
    public void Tap(Vector2 canvasPosition)
    {
        PointerPosition = canvasPosition;
        _queuedTaps++;
    }

    internal void BeginFrame()
    {
        _pressed.Clear();
        _pressed.AddRange(_queued);
        _queued.Clear();
        _chars.Clear();
        _chars.AddRange(_queuedChars);
        _queuedChars.Clear();
        WheelDelta = _queuedWheel;
        _queuedWheel = 0f;
        PointerTaps = _queuedTaps;
        _queuedTaps = 0;
    }
}

/// <summary>The headless clipboard: the text last set, for this process only.</summary>
public sealed class NullClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}

/// <summary>The headless window: full screen fills a 1920 × 1080 screen, a window keeps its size for when it comes back.</summary>
public sealed class NullWindow : IWindowControl
{
    public static readonly (int Width, int Height) ScreenSize = (1920, 1080);

    private readonly NullBackend _backend;
    private bool _fullscreen;
    private (int Width, int Height) _windowed;

    internal NullWindow(NullBackend backend) => _backend = backend;

    public (int Width, int Height) WindowedSize => _fullscreen ? _windowed : _backend.WindowSize;

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (value == _fullscreen) return;
            if (value) _windowed = _backend.WindowSize;
            _fullscreen = value;
            var (w, h) = value ? ScreenSize : _windowed;
            _backend.SetWindowSize(w, h);
        }
    }

    public void SetWindowedSize(int width, int height)
    {
        _fullscreen = false;
        _backend.SetWindowSize(width, height);
    }
}

/// <summary>
/// Keeps textures by id and the quads of the last frame. <see cref="ReadPixels"/> composites the
/// last frame in software (nearest texel, alpha blended, clipped, rotation ignored) at the window size.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly Dictionary<int, Texture> _textures = new();
    private int _nextId = 1;
    private DrawQuad[] _frame = new DrawQuad[256];
    private RectF?[] _frameClips = new RectF?[256];
    private int _frameCount;
    private RectF? _clip;
    private Color _clear;
    private bool _inFrame;

    public sealed record Texture(int Width, int Height, byte[] Pixels);

    internal (int Width, int Height) FrameSize { get; set; } = (540, 960);
    internal float CanvasScale { get; set; } = 0.5f;

    public int TextureCount => _textures.Count;
    public int FramesDrawn { get; private set; }
    public int QuadsLastFrame { get; private set; }
    public int TrianglesLastFrame { get; private set; }
    private int _quads, _triangles;

    public bool TryGetTexture(int id, out Texture texture) => _textures.TryGetValue(id, out texture!);

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture sizes are positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        int id = _nextId++;
        _textures[id] = new Texture(width, height, rgba.ToArray());
        return id;
    }

    public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(textureId, out var t)) throw new ArgumentException($"No texture {textureId}.", nameof(textureId));
        if (rgba.Length != t.Pixels.Length) throw new ArgumentException("A texture keeps its size.", nameof(rgba));
        rgba.CopyTo(t.Pixels);
        _texturesChanged = true;
    }

    public void DestroyTexture(int textureId) => _textures.Remove(textureId);

    public int CreateTextureForRows(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture sizes are positive.");
        int id = _nextId++;
        _textures[id] = new Texture(width, height, new byte[width * height * 4]);
        return id;
    }

    public void UpdateTextureRows(int textureId, int y, int rows, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(textureId, out var t)) throw new ArgumentException($"No texture {textureId}.", nameof(textureId));
        if (y < 0 || rows < 0 || y + rows > t.Height) throw new ArgumentOutOfRangeException(nameof(rows), $"Rows {y}..{y + rows} are outside the texture's {t.Height}.");
        if (rgba.Length != t.Width * rows * 4) throw new ArgumentException($"{rows} rows need {t.Width * rows * 4} bytes, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(t.Pixels.AsSpan(y * t.Width * 4));
        _texturesChanged = true;
    }

    public void BeginFrame(Color clear)
    {
        _inFrame = true;
        _clear = clear;
        _frameCount = 0;
        _quads = _triangles = 0;
        _clip = null;
    }

    public void Draw(ReadOnlySpan<DrawQuad> quads)
    {
        if (!_inFrame) throw new InvalidOperationException("Draw outside BeginFrame/EndFrame.");
        _quads += quads.Length;
        if (_frameCount + quads.Length > _frame.Length)
        {
            int size = Math.Max(_frame.Length * 2, _frameCount + quads.Length);
            Array.Resize(ref _frame, size);
            Array.Resize(ref _frameClips, size);
        }
        quads.CopyTo(_frame.AsSpan(_frameCount));
        for (int i = 0; i < quads.Length; i++) _frameClips[_frameCount + i] = _clip;
        _frameCount += quads.Length;
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        if (!_inFrame) throw new InvalidOperationException("Draw outside BeginFrame/EndFrame.");
        _triangles += vertices.Length / 3;
    }

    public void SetClip(RectF? clip) => _clip = clip;

    public void EndFrame()
    {
        _inFrame = false;
        _texturesChanged = false;
        _shownSize = (FrameSize, CanvasScale);
        QuadsLastFrame = _quads;
        TrianglesLastFrame = _triangles;
        FramesDrawn++;
    }

    /// <summary>False draws every frame, as a renderer that cannot keep its picture would.</summary>
    public bool KeepsPictures { get; set; } = true;
    private bool _texturesChanged;
    private ((int, int), float) _shownSize;

    /// <summary>Frames that kept the picture on screen instead of drawing (unchanged, or the window hidden).</summary>
    public int FramesKept { get; private set; }

    public bool KeepPicture(bool hidden)
    {
        // Ids are never reused here, but an updated texture shows new pixels under the same quads.
        if (!KeepsPictures || (!hidden && (_texturesChanged || _shownSize != (FrameSize, CanvasScale)))) return false;
        FramesKept++;
        return true;
    }

    /// <summary>The quads of the last frame, in draw order.</summary>
    public ReadOnlySpan<DrawQuad> LastFrameQuads => _frame.AsSpan(0, _frameCount);

    public byte[] ReadPixels(out int width, out int height)
    {
        (width, height) = FrameSize;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = _clear.R; pixels[i + 1] = _clear.G; pixels[i + 2] = _clear.B; pixels[i + 3] = 255;
        }
        // Letterbox: the canvas is centred in the window at the canvas scale.
        float s = CanvasScale;
        float ox = (width - GameRuntime.CanvasRect.Width * s) * 0.5f;
        float oy = (height - GameRuntime.CanvasRect.Height * s) * 0.5f;
        for (int q = 0; q < _frameCount; q++)
            Composite(pixels, width, height, in _frame[q], _frameClips[q], s, ox, oy);
        return pixels;
    }

    private void Composite(byte[] dst, int w, int h, in DrawQuad quad, RectF? clip, float s, float ox, float oy)
    {
        if (!_textures.TryGetValue(quad.TextureId, out var tex)) return;
        var d = clip is { } c ? quad.Destination.Intersect(c) : quad.Destination;
        if (d.Width <= 0 || d.Height <= 0 || quad.Destination.Width <= 0 || quad.Destination.Height <= 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor(ox + d.X * s)), x1 = Math.Min(w, (int)MathF.Ceiling(ox + d.Right * s));
        int y0 = Math.Max(0, (int)MathF.Floor(oy + d.Y * s)), y1 = Math.Min(h, (int)MathF.Ceiling(oy + d.Bottom * s));
        var src = quad.Source;
        for (int y = y0; y < y1; y++)
        {
            float cy = ((y + 0.5f - oy) / s - quad.Destination.Y) / quad.Destination.Height;
            if (cy < 0 || cy >= 1) continue;
            int ty = Math.Clamp((int)(src.Y + cy * src.Height), 0, tex.Height - 1);
            for (int x = x0; x < x1; x++)
            {
                float cx = ((x + 0.5f - ox) / s - quad.Destination.X) / quad.Destination.Width;
                if (cx < 0 || cx >= 1) continue;
                int tx = Math.Clamp((int)(src.X + cx * src.Width), 0, tex.Width - 1);
                int si = (ty * tex.Width + tx) * 4, di = (y * w + x) * 4;
                int a = tex.Pixels[si + 3] * quad.Tint.A / 255;
                if (a == 0) continue;
                for (int k = 0; k < 3; k++)
                {
                    int tint = k == 0 ? quad.Tint.R : k == 1 ? quad.Tint.G : quad.Tint.B;
                    int sc = tex.Pixels[si + k] * tint / 255;
                    dst[di + k] = (byte)((sc * a + dst[di + k] * (255 - a)) / 255);
                }
            }
        }
    }
}

/// <summary>Silent audio that records what it was asked to play, and keeps a music position from the game time it was fed.</summary>
public sealed class NullAudio : IAudio
{
    private readonly Dictionary<string, (int Samples, int Rate)> _clips = new(StringComparer.Ordinal);
    private readonly List<(string Name, float Volume)> _played = new();

    public bool Available { get; set; } = true;

    public IReadOnlyList<(string Name, float Volume)> Played => _played;

    /// <summary>Every play and stop in order, as "play:Name" and "stop:Name".</summary>
    public IReadOnlyList<string> Events => _events;
    private readonly List<string> _events = new();
    public IEnumerable<string> Clips => _clips.Keys;
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public float MusicPosition { get; private set; }
    public bool MusicPlaying => Music != null;

    public void LoadClip(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _clips[name] = (samples.Length, sampleRate);
    }

    /// <summary>Length of a loaded clip in seconds, null when unknown.</summary>
    public float? ClipSeconds(string name) => _clips.TryGetValue(name, out var c) ? (float)c.Samples / c.Rate : null;

    public void Play(string name, float volume = 1f)
    {
        if (!Available) return;
        _played.Add((name, volume));
        _events.Add("play:" + name);
    }

    public void StopClip(string name)
    {
        if (Available) _events.Add("stop:" + name);
    }

    public void PlayMusic(string name, float volume, float startSeconds = 0f)
    {
        if (!Available) return;
        Music = name;
        MusicVolume = volume;
        MusicPosition = Math.Max(0f, startSeconds);
    }

    public void StopMusic()
    {
        Music = null;
        MusicPosition = 0f;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    /// <summary>How many times the frame fed the audio (once per frame).</summary>
    public int UpdateCount { get; private set; }

    public void Update() => UpdateCount++;

    /// <summary>Moves the music on by <paramref name="seconds"/>, looping over the clip's length when it is known.</summary>
    public void AdvanceMusic(float seconds)
    {
        if (Music is null) return;
        MusicPosition += seconds;
        var length = ClipSeconds(Music) ?? 0f;
        if (length > 0f) MusicPosition %= length;
    }

    public void ClearPlayed() => _played.Clear();
}
