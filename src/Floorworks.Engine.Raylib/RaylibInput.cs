/*
 * Sample pulls the frame's input out of Raylib and stores it, so the properties keep the same
 * answers until the next Sample, while IsKeyDown asks Raylib at the moment of the call. Clicks too
 * short for Raylib's button state come from an X11Taps reader, which Sample opens on its first run
 * and Dispose closes. FromRaylib translates the queued key presses on their way in, and ToRaylib
 * translates the key a caller asks about on its way out.
 */
using System.Numerics;
using Raylib_cs;

namespace Floorworks.Engine.Raylib;

/// <summary>Mouse as the touch pointer, wheel and keys, sampled once per frame and mapped into canvas units.</summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly List<Key> _pressed = new(8);
    private X11Taps? _taps;
    /// <summary>
    /// Open may return null, so this flag, not a null _taps, records that it was tried; otherwise
    /// each frame would try again.
    /// </summary>
    private bool _tapsOpened;
    private readonly List<char> _chars = new(8);

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public int PointerTaps { get; private set; }
    public float WheelDelta { get; private set; }
    /// <summary>
    /// A view of the live list, which the next Sample clears and refills: copy it to keep a frame's
    /// keys.
    /// </summary>
    public IReadOnlyList<Key> KeysPressed => _pressed;
    public IReadOnlyList<char> CharsTyped => _chars;

    public bool IsKeyDown(Key key)
    {
        // The modifiers stand for both keys of their kind.
        if (key == Key.Shift) return Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (key == Key.Control) return Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        var k = ToRaylib(key);
        return k != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(k);
    }

    internal void Sample(in Letterbox box)
    {
        PointerPosition = box.WindowToCanvas(Raylib_cs.Raylib.GetMousePosition());
        // Must be set before TakeTaps, which uses it to forget a press the window already shows as
        // held, so that its release is not counted as a tap too.
        PointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_tapsOpened)
        {
            _tapsOpened = true;
            _taps = X11Taps.Open();
        }
        // Raw presses come from anywhere on the screen: they count only with the pointer on the canvas.
        int taps = _taps?.TakeTaps(PointerDown) ?? 0;
        var p = PointerPosition;
        // TakeTaps has already emptied its queue, so taps made off the canvas are dropped, not
        // kept for a later frame.
        PointerTaps = taps > 0 && p.X >= 0 && p.Y >= 0 && p.X < Letterbox.CanvasWidth && p.Y < Letterbox.CanvasHeight ? taps : 0;
        WheelDelta = Raylib_cs.Raylib.GetMouseWheelMove();
        _pressed.Clear();
        // Raylib queues the keys pressed since the last poll, in order.
        for (var k = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed())
        {
            var key = FromRaylib(k);
            if (key != Key.None) _pressed.Add(key);
        }
        _chars.Clear();
        // Characters come as code points; those beyond one UTF-16 unit come as their pair.
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            // Skips control characters, lone surrogates and values past Unicode's end, yet keeps
            // draining the queue.
            if (c < 32 || (c >= 0x7F && c < 0xA0) || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            if (c <= 0xFFFF) _chars.Add((char)c);
            else
            {
                // For U+1F600 the remainder is 0xF600, giving the pair 0xD83D, 0xDE00.
                _chars.Add((char)(0xD800 + ((c - 0x10000) >> 10)));
                _chars.Add((char)(0xDC00 + ((c - 0x10000) & 0x3FF)));
            }
        }
    }

    public void Dispose()
    {
        _taps?.Dispose();
        _taps = null;
        // Lets a later Sample open a new reader.
        _tapsOpened = false;
    }

    /// <summary>
    /// Letters and digits map by offset, so both enums must keep them contiguous and in order: C is
    /// A + 2 in each.
    /// </summary>
    public static Key FromRaylib(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => Key.Control,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (k - KeyboardKey.Zero),
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Plus,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        _ => Key.None,
    };

    /// <summary>
    /// Gives one physical key per Key, so KpEnter comes back from a round trip as Enter. IsKeyDown
    /// relies on Null for unmapped keys.
    /// </summary>
    public static KeyboardKey ToRaylib(Key k) => k switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.F11 => KeyboardKey.F11,
        Key.Shift => KeyboardKey.LeftShift,
        Key.Control => KeyboardKey.LeftControl,
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (k - Key.D0),
        Key.Plus => KeyboardKey.Equal,
        Key.Minus => KeyboardKey.Minus,
        _ => KeyboardKey.Null,
    };
}
