using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// Computes every node's <see cref="RectTransform.WorldRect"/> from its parent's, top down,
/// inactive nodes included (so a panel can be measured before it is shown).
/// </summary>
public static class LayoutPass
{
    /// <summary>Lays out each root over <paramref name="canvas"/>.</summary>
    public static void Run(IReadOnlyList<Node> roots, RectF canvas)
    {
        for (int i = 0; i < roots.Count; i++) Layout(roots[i], canvas);
    }

    /// <summary>Lays out <paramref name="node"/> and its subtree inside <paramref name="parentRect"/>.</summary>
    public static void Layout(Node node, RectF parentRect)
    {
        var r = node.Rect;
        var min = new Vector2(parentRect.X, parentRect.Y) + parentRect.Size * r.AnchorMin + r.OffsetMin;
        var max = new Vector2(parentRect.X, parentRect.Y) + parentRect.Size * r.AnchorMax + r.OffsetMax;
        r.WorldRect = new RectF(min.X + r.Translation.X, min.Y + r.Translation.Y, max.X - min.X, max.Y - min.Y);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Layout(children[i], r.WorldRect);
    }
}
