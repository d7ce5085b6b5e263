/*
 * Builds the nodes, labels and pips that the map's panels are put together from, and formats
 * amounts and factors as text. The helpers keep no state: what they create belongs to the parent
 * node passed in, and the caller keeps the returned parts to update them, as with Pips and then
 * SetPips.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>Small pieces the map's panels share.</summary>
internal static class MapWidgets
{
    public static readonly Color Ink = ShellStyle.Ink;

    /// <summary>An amount with its coin: the icon, then the prefix and the number.</summary>
    public static string Amount(double amount, CashResearchAndMoreType kind, string? prefix = null)
    {
        // A missing or empty prefix adds nothing, not even the space that otherwise parts it from
        // the number.
        string p = string.IsNullOrEmpty(prefix) ? "" : prefix + " ";
        return CommonStatic.GetCoinTypeImageText(kind) + p + amount.ToGameString();
    }

    /// <summary>"{0:0.#}x": at most one decimal.</summary>
    public static string Factor(float value) => value.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>
    /// Sized by its parent: with the offsets left out, the edges lie exactly on the two anchors.
    /// </summary>
    public static Node Child(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var node = parent.CreateChild(name);
        node.Rect.Stretch(anchorMin, anchorMax, offsetMin, offsetMax);
        return node;
    }

    /// <summary>
    /// Fixed in size: center is where the node's middle goes, measured from the anchor, which is
    /// the parent's zero corner when none is given.
    /// </summary>
    public static Node At(Node parent, string name, Vector2 center, Vector2 size, Vector2? anchor = null)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(anchor ?? Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);
        return node;
    }

    public static Label Text(Node node, string text, float size, Color? color = null, TextAlign align = TextAlign.Center, FontFace face = FontFace.Bold)
    {
        var label = Ui.Label(node, text, size, color ?? Ink, face, align);
        return label;
    }

    /// <summary>The six pips of a factory's prestige: on up to its level, dimmed after.</summary>
    public static Image[] Pips(Node parent, float size, float gap)
    {
        var row = parent.CreateChild("Pips");
        row.Rect.Fill();
        var pips = new Image[KoGame.MaxPrestigeLevel];
        // Centres the row on its parent. Six pips of 20 with a gap of 4 take 140, so their centres
        // run from -60 to 60 in steps of 24.
        float width = pips.Length * size + (pips.Length - 1) * gap;
        for (int i = 0; i < pips.Length; i++)
        {
            var pip = row.CreateChild("Pip" + i);
            pip.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + size / 2 + i * (size + gap), 0), new Vector2(size, size));
            // Made dimmed; SetPips must follow to show a level.
            pips[i] = Ui.Picture(pip, MapSprites.PipOff, preserveAspect: true);
        }
        return pips;
    }

    /// <summary>
    /// Lights the pips with an index below level: 2 lights the first two, 0 none, and a level past
    /// the end simply lights them all.
    /// </summary>
    public static void SetPips(Image[] pips, int level)
    {
        for (int i = 0; i < pips.Length; i++)
        {
            bool on = i < level;
            pips[i].SpriteName = on ? MapSprites.PipOn : MapSprites.PipOff;
            // Full white is set again for a lit pip, since it may have been faded by an earlier
            // call.
            pips[i].Color = on ? Color.White : Color.White.WithAlpha(158);
        }
    }

    /// <summary>A cream panel with a title ribbon and a close button, centred over the map.</summary>
    public static (Node Root, Node Panel, Label Title, Button Close) Dialog(Node parent, string name, Vector2 size)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, name, size, 720);
        var close = PanelMotion.CloseButton(panel);
        return (root, panel, title, close);
    }
}
