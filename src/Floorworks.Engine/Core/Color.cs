/*
 * Holds a colour as four bytes and derives new ones from it; each operation returns a new value,
 * and fractional channel results are cut down rather than rounded.
 */
namespace Floorworks.Engine;

/// <summary>An 8-bit RGBA colour, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set before any check, so a failed parse leaves opaque white in the result.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get 255: 102030 becomes 102030FF,
        // and one unpacking serves both lengths.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Null and empty text throw too, since the parse rejects them.
    /// </summary>
    public static Color Html(string text) =>
        TryParseHtml(text, out var c) ? c : throw new FormatException($"Not an HTML colour: '{text}'");

    public Color WithAlpha(byte a) => this with { A = a };

    /// <summary>Multiplies two colours channel by channel (a tint).</summary>
    public Color Multiply(Color o) =>
        new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    /// <summary>Darker by a fraction 0..1 (0.1 = 10 % darker), alpha kept.</summary>
    public Color Darken(float amount)
    {
        // The clamp keeps the factor within 0..1, so no channel leaves the byte range; amount 0.5
        // turns 255 into 127.
        float k = 1f - Math.Clamp(amount, 0f, 1f);
        return new((byte)(R * k), (byte)(G * k), (byte)(B * k), A);
    }

    public Color Lerp(Color o, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Byte differences are signed ints, so channels can fall: 200 towards 100 at 0.25 gives
        // 175.
        return new((byte)(R + (o.R - R) * t), (byte)(G + (o.G - G) * t), (byte)(B + (o.B - B) * t), (byte)(A + (o.A - A) * t));
    }
}
