using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

/// <summary>The pieces the factory screen's own dialogs are built from, placed by rectangles from their parent's top-left corner.</summary>
internal static class DialogKit
{
    public static readonly Color Ink = ShellStyle.Ink;
    public static readonly Color Gain = Color.Html("#2E8B3A");

    public static Node Place(Node parent, string name, RectF r) => GameSceneBuilder.Place(parent.CreateChild(name), r);

    /// <summary>A dark, unoutlined label (on cream panels and white rows).</summary>
    public static Label Text(Node parent, string name, RectF r, float size, TextAlign align = TextAlign.Center, FontFace face = FontFace.Bold, Color? color = null)
    {
        var label = Ui.Label(Place(parent, name, r), "", size, color ?? Ink, face, align);
        label.Node.Rect.Stretch(Vector2.Zero, Vector2.Zero, new(r.X, r.Y), new(r.X + r.Width, r.Y + r.Height));
        return label;
    }

    /// <summary>White outlined text (on buttons and dark panels).</summary>
    public static Label Outlined(Node parent, string name, RectF r, float size, TextAlign align = TextAlign.Center)
    {
        var label = Text(parent, name, r, size, align, FontFace.ExtraBold, Color.White);
        label.OutlineColor = ShellStyle.TextOutline;
        label.OutlineWidth = ShellStyle.ButtonOutline;
        return label;
    }

    /// <summary>A standard button placed at <paramref name="r"/>; without <paramref name="sound"/> its owner plays the sounds.</summary>
    public static ButtonController Button(Node parent, string name, RectF r, ButtonLook look, string label, float size = ShellStyle.Body, bool sound = true)
    {
        var b = ButtonController.Create(parent, name, label, look, new Vector2(r.Width, r.Height), size);
        b.shouldPlaySound = sound;
        GameSceneBuilder.Place(b.Node, r);
        return b;
    }

    /// <summary>An amount after its kind's icon, as the price texts show it.</summary>
    public static string Amount(double amount, CashResearchAndMoreType kind) => CommonStatic.GetCoinTypeImageText(kind) + " " + amount.ToGameString();

    public static Image Picture(Node parent, string name, RectF r, string? sprite) =>
        Ui.Picture(Place(parent, name, r), sprite, preserveAspect: true);
}
