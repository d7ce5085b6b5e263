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

    /// <summary>A side screen's top bar: a band of colour, the title in the middle and the close button at the right.</summary>
    public static Node TopBar(Node root, float height, Color color, string title, Action close)
    {
        var bar = root.CreateChild("TopBar");
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, height));
        bar.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = color, RaycastTarget = true });
        var titleNode = bar.CreateChild("Title");
        titleNode.Rect.Stretch(new Vector2(0.15f, 0), new Vector2(0.85f, 1), new Vector2(0, 40), new Vector2(0, -30));
        OutlinedLabel(titleNode, title, ShellStyle.Title);
        var closeNode = bar.CreateChild("Close");
        closeNode.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 6), ShellStyle.CloseButtonSize);
        Picture(closeNode, ShellStyle.CloseSprite, raycast: true);
        closeNode.AddComponent(new Button()).clickEvent.Add(close);
        return bar;
    }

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
