using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// What a platform gives the engine: drawing, input, audio and the window. The null backend
/// (headless, for tests) and the desktop backend implement it; the engine never knows which.
/// </summary>
public interface IBackend : IDisposable
{
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    IAudio Audio { get; }

    /// <summary>Window size in pixels; the canvas is scaled into it and letterboxed.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>Pixels per canvas unit (window scale), so text can be rasterised at the on-screen size.</summary>
    float CanvasScale { get; }

    /// <summary>Pumps window events; returns the focus changes and close request of this frame.</summary>
    WindowEvents PollEvents();

    /// <summary>Set by the game to quit at the end of the frame.</summary>
    bool ShouldQuit { get; set; }

    /// <summary>The system clipboard's text.</summary>
    IClipboard Clipboard { get; }

    /// <summary>Full screen and the window's size, as the player may change them.</summary>
    IWindowControl Window { get; }
}

/// <summary>Text to and from the system clipboard.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();
    void SetText(string text);
}

/// <summary>The window as the player arranges it: full screen or a window of a size.</summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    /// <summary>The size of the window when it is not full screen, in pixels.</summary>
    (int Width, int Height) WindowedSize { get; }

    /// <summary>Gives the window this size (leaving full screen first).</summary>
    void SetWindowedSize(int width, int height);
}

/// <summary>What happened to the window since the last poll.</summary>
public readonly record struct WindowEvents(bool FocusLost, bool FocusGained, bool CloseRequested, bool ScaleChanged);

/// <summary>Textures are RGBA8 pixel buffers the engine paints; the renderer only uploads and draws them.</summary>
public interface IRenderer
{
    /// <summary>Uploads an RGBA8 buffer (width × height × 4 bytes, rows top to bottom) and returns its id.</summary>
    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Replaces the pixels of a texture made by <see cref="CreateTexture"/> (same size).</summary>
    void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba);

    void DestroyTexture(int textureId);

    /// <summary>
    /// Makes a texture whose pixels come later, a band of rows at a time
    /// (<see cref="UpdateTextureRows"/>), so no frame pays for a whole large upload; -1 when this
    /// renderer cannot, and the caller uploads the whole buffer with <see cref="CreateTexture"/>.
    /// </summary>
    int CreateTextureForRows(int width, int height) => -1;

    /// <summary>Replaces <paramref name="rows"/> rows from row <paramref name="y"/> down with <paramref name="rgba"/> (width × rows × 4 bytes).</summary>
    void UpdateTextureRows(int textureId, int y, int rows, ReadOnlySpan<byte> rgba) =>
        throw new NotSupportedException("This renderer makes its textures whole.");

    /// <summary>Starts a frame: clears to <paramref name="clear"/>; canvas units from here on.</summary>
    void BeginFrame(Color clear);

    /// <summary>Draws textured quads in order (later on top). Called several times per frame.</summary>
    void Draw(ReadOnlySpan<DrawQuad> quads);

    /// <summary>
    /// Draws a triangle list (3 vertices a triangle), for shapes a quad cannot give (radial fills).
    /// Triangles come wound like a quad's top-left, bottom-left, bottom-right corners.
    /// </summary>
    void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices);

    /// <summary>Clips the following draws to a canvas rectangle; null ends clipping.</summary>
    void SetClip(RectF? clip);

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();

    /// <summary>
    /// Asked instead of a frame when it would draw exactly what is on screen already, or when
    /// the window is hidden (<paramref name="hidden"/>): true keeps the picture and draws
    /// nothing (the renderer still pumps what a present would), false asks for the frame to be
    /// drawn and presented anyway (a screenshot is due, the window changed shape). Renderers
    /// that cannot keep a picture draw every frame.
    /// </summary>
    bool KeepPicture(bool hidden) => false;

    /// <summary>Reads the presented frame as RGBA8 (for screenshots); the null backend returns its software frame.</summary>
    byte[] ReadPixels(out int width, out int height);
}

/// <summary>One textured quad: a source rectangle of a texture (in texels) drawn into a canvas rectangle, tinted.</summary>
public struct DrawQuad
{
    public int TextureId;
    /// <summary>Texels to draw; a negative width (X at the right edge) mirrors them left-right.</summary>
    public RectF Source;
    public RectF Destination;
    public Color Tint;
    /// <summary>Rotation in degrees around the destination's centre.</summary>
    public float Rotation;
}

/// <summary>A vertex of <see cref="IRenderer.DrawTriangles"/>: canvas position, texel coordinates, tint.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 Texel;
    public Color Tint;
}

/// <summary>Pointer (mouse as touch), wheel and keys, sampled once per frame.</summary>
public interface IInputSource
{
    /// <summary>Pointer position in canvas units (already mapped back through the letterbox).</summary>
    Vector2 PointerPosition { get; }
    bool PointerDown { get; }
    /// <summary>
    /// Presses that were released again before this sample (a touchpad tap or a quick click
    /// inside one frame), which <see cref="PointerDown"/> alone never shows.
    /// </summary>
    int PointerTaps => 0;
    /// <summary>Wheel movement this frame; positive is away from the user (scroll up).</summary>
    float WheelDelta { get; }
    /// <summary>Keys pressed this frame, in order.</summary>
    IReadOnlyList<Key> KeysPressed { get; }
    /// <summary>Characters typed this frame, in order, as the keyboard layout gives them (shift and dead keys applied).</summary>
    IReadOnlyList<char> CharsTyped => [];
    bool IsKeyDown(Key key);
}

public enum Key
{
    None, Escape, Space, Enter, Up, Down, Left, Right, Tab, Backspace, F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    /// <summary>Either shift key; either control key.</summary>
    Shift, Control,
    /// <summary>The plus key (on the main keys it shares its key with '=') and the minus key, keypad's too.</summary>
    Plus, Minus,
}

/// <summary>Sound clips are PCM the game synthesises; the audio only plays them.</summary>
public interface IAudio
{
    /// <summary>False when no audio device exists; everything else is then a harmless no-op.</summary>
    bool Available { get; }
    /// <summary>Registers mono 16-bit PCM under a name.</summary>
    void LoadClip(string name, ReadOnlySpan<short> samples, int sampleRate);
    void Play(string name, float volume = 1f);
    /// <summary>Silences every voice of a clip that still sounds (a player replacing what it plays).</summary>
    void StopClip(string name);
    void PlayMusic(string name, float volume, float startSeconds = 0f);
    void StopMusic();
    void SetMusicVolume(float volume);
    /// <summary>Playback position of the music in seconds (0 when stopped).</summary>
    float MusicPosition { get; }
    bool MusicPlaying { get; }
    /// <summary>Feeds streamed music; call once per frame.</summary>
    void Update();
}
