using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// Game numbers written into a label without making a string each time: the text is built in
/// a buffer on the stack, exactly as <see cref="Extensions.ToGameString(double)"/> writes it (in the player's notation),
/// and a new string is made only when what the player sees changes. Box cash, the wallet and
/// the prices change every few frames; most changes do not change the three digits shown.
/// </summary>
public static class GameNumberText
{
    /// <summary>Writes the amount as the game shows it, in the player's notation; the characters written, or -1 when the buffer is too short.</summary>
    public static int Format(double count, Span<char> into) => Extensions.FormatGameNumber(count, into, Extensions.Notation);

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
}
