using System.Globalization;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// Game numbers written into a label without making a string each time: the text is built in
/// a buffer on the stack, exactly as <see cref="Extensions.ToGameString(double)"/> writes it,
/// and a new string is made only when what the player sees changes. Box cash, the wallet and
/// the prices change every few frames; most changes do not change the three digits shown.
/// </summary>
public static class GameNumberText
{
    private const double ScaleStep = 999d;
    private static readonly double LnScaleStep = Math.Log(ScaleStep);
    private static readonly string[] Letters = BuildLetters();

    private static string[] BuildLetters()
    {
        // Every suffix a double can reach, made once.
        var letters = new string[1 + 4 + 26 * 26];
        for (int i = 0; i < letters.Length; i++) letters[i] = Extensions.GetLetter(i - 1);
        return letters;
    }

    /// <summary>Writes the amount as the game shows it; the characters written, or -1 when the buffer is too short.</summary>
    public static int Format(double count, Span<char> into)
    {
        if (double.IsNaN(count) || count <= 0) return Copy("0", into);
        if (double.IsPositiveInfinity(count)) return Copy(Extensions.Unbounded, into);
        int b = Math.Max(0, (int)(Math.Log(count) / LnScaleStep));
        double v = count / Math.Pow(ScaleStep, b);
        var culture = CultureInfo.CurrentCulture;
        if (!v.TryFormat(into, out int n, "0.#", culture)) return -1;
        if (n >= 4 && !Math.Round(v, MidpointRounding.ToEven).TryFormat(into, out n, default, culture)) return -1;
        string letter = Letters[Math.Min(b, Letters.Length - 1)];
        if (n + letter.Length > into.Length) return -1;
        letter.AsSpan().CopyTo(into[n..]);
        return n + letter.Length;
    }

    /// <summary>Sets <paramref name="label"/> to <paramref name="prefix"/> followed by the amount; no string is made.</summary>
    public static void SetAmount(Label label, string prefix, double amount)
    {
        Span<char> buffer = stackalloc char[prefix.Length + 64];
        prefix.AsSpan().CopyTo(buffer);
        int n = Format(amount, buffer[prefix.Length..]);
        if (n < 0)
        {
            label.Text = prefix + amount.ToGameString();
            return;
        }
        label.SetText(buffer[..(prefix.Length + n)]);
    }

    private static int Copy(string s, Span<char> into)
    {
        if (s.Length > into.Length) return -1;
        s.AsSpan().CopyTo(into);
        return s.Length;
    }
}
