using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>Small building blocks of the shell's own screens.</summary>
public static class Ui
{
    /// <summary>A centred, wrapping label filling <paramref name="node"/>, shrinking down to the smallest readable size.</summary>
    public static Label Label(Node node, string text, float size, Color? color = null, FontFace face = FontFace.Bold, TextAlign align = TextAlign.Center)
    {
        if (node.Rect.AnchorMin == node.Rect.AnchorMax && node.Rect.SizeDelta == Vector2.Zero) node.Rect.Fill();
        return node.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Face = face,
            Alignment = align,
            Wrap = true,
            AutoShrink = true,
            MinSize = ShellStyle.Least,
            Color = color ?? Color.White,
        });
    }

    /// <summary>White text with the dark outline that buttons and ribbons carry.</summary>
    public static Label OutlinedLabel(Node node, string text, float size, FontFace face = FontFace.ExtraBold)
    {
        var label = Label(node, text, size, Color.White, face);
        label.OutlineColor = ShellStyle.TextOutline;
        label.OutlineWidth = ShellStyle.ButtonOutline;
        return label;
    }

    /// <summary>A child filling its parent inset by <paramref name="inset"/> on every side.</summary>
    public static Node Inset(Node parent, string name, float inset)
    {
        var node = parent.CreateChild(name);
        node.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        return node;
    }

    /// <summary>An image of a sprite (not hit by the pointer unless asked).</summary>
    public static Image Picture(Node node, string? sprite, Color? color = null, bool raycast = false, bool preserveAspect = false) =>
        node.AddComponent(new Image { SpriteName = sprite, Color = color ?? Color.White, RaycastTarget = raycast, PreserveAspect = preserveAspect });

    /// <summary>A full-screen dimmed cover that keeps clicks and the wheel from what lies behind.</summary>
    public static Node Backdrop(Node parent, string name = "Backdrop")
    {
        var node = parent.CreateChild(name);
        node.Rect.Fill();
        node.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = ShellStyle.Backdrop, RaycastTarget = true });
        node.AddComponent(new PointerBlocker());
        return node;
    }
}

internal static class UiText
{
    /// <summary>The translation of <paramref name="key"/>, or the English text when no translation file has it yet.</summary>
    public static string Of(ILocalization? localization, string key, string english) =>
        localization?.Get(key) is { Length: > 0 } text ? text : english;
}
