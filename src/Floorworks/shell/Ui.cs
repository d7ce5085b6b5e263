using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>Small building blocks of the shell's own screens.</summary>
internal static class Ui
{
    /// <summary>A centred, wrapping label filling <paramref name="node"/>.</summary>
    public static Label Label(Node node, string text, float size)
    {
        if (node.Rect.AnchorMin == node.Rect.AnchorMax && node.Rect.SizeDelta == System.Numerics.Vector2.Zero) node.Rect.Fill();
        return node.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Alignment = TextAlign.Center,
            Wrap = true,
            AutoShrink = true,
            MinSize = 28,
        });
    }
}

internal static class UiText
{
    /// <summary>The translation of <paramref name="key"/>, or the English text when no translation file has it yet.</summary>
    public static string Of(ILocalization? localization, string key, string english) =>
        localization?.Get(key) is { Length: > 0 } text ? text : english;
}
