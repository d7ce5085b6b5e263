using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// Computes every node's <see cref="RectTransform.LayoutRect"/> and <see cref="RectTransform.WorldRect"/>
/// top down, inactive nodes included (so a panel can be measured before it is shown).
/// A node with a <see cref="LayoutGroup"/> places its children itself; a node with an
/// <see cref="AspectRatioFitter"/> or a content fit sizes itself after its anchors did.
/// Runs without allocating.
/// </summary>
public static class LayoutPass
{
    /// <summary>The logical canvas, used for a root that was never laid out over another.</summary>
    public static readonly RectF DefaultCanvas = new(0, 0, 1080, 1920);

    /// <summary>Lays out each root over <paramref name="canvas"/>.</summary>
    public static void Run(IReadOnlyList<Node> roots, RectF canvas)
    {
        for (int i = 0; i < roots.Count; i++) LayoutRoot(roots[i], canvas);
    }

    /// <summary>
    /// Lays out the tree <paramref name="node"/> belongs to right now, so code can read positions
    /// right after building or moving things. The whole tree is redone because a node's place can
    /// depend on its siblings (stacks) and its descendants (content fits); it is cheap.
    /// <see cref="GameRuntime.RefreshLayout"/> does every root and also lets scroll views place
    /// their content from the new sizes.
    /// </summary>
    public static void Refresh(Node node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        LayoutRoot(root, root.Rect.ParentRectForRoot ?? DefaultCanvas);
    }

    /// <summary>Lays out <paramref name="node"/> and its subtree inside <paramref name="parentRect"/>, ignoring its ancestors.</summary>
    public static void Layout(Node node, RectF parentRect) =>
        Place(node, SelfRect(node, parentRect), Similarity.Identity);

    private static void LayoutRoot(Node root, RectF canvas)
    {
        root.Rect.ParentRectForRoot = canvas;
        Place(root, SelfRect(root, canvas), Similarity.Identity);
    }

    /// <summary>Gives <paramref name="node"/> its layout rectangle, then lays out its children.</summary>
    internal static void Place(Node node, RectF rect, in Similarity parentWorld)
    {
        var r = node.Rect;
        r.LayoutRect = rect;
        Similarity world;
        if (r.Scale == 1f && r.Rotation == 0f && !r.FlipX && r.Translation == Vector2.Zero) world = parentWorld;
        else world = parentWorld.Then(Similarity.Around(r.PivotPoint, r.Scale, r.Rotation, r.Translation, r.FlipX));
        r._world = world;
        if (world.IsIdentity)
        {
            r.WorldRect = rect;
            r.WorldScale = 1f;
            r.WorldRotation = 0f;
            r.WorldFlipX = false;
        }
        else
        {
            var centre = world.Apply(rect.Center);
            var size = rect.Size * world.Scale;
            r.WorldRect = new RectF(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
            r.WorldScale = world.Scale;
            r.WorldRotation = world.Rotation;
            r.WorldFlipX = world.FlipX;
        }

        var group = FindGroup(node);
        if (group != null)
        {
            group.Arrange(node, rect, world);
            return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Place(children[i], SelfRect(children[i], rect), world);
    }

    /// <summary>Where a node's anchors and offsets put it inside <paramref name="parentRect"/>, then sized by its fitters.</summary>
    internal static RectF SelfRect(Node node, RectF parentRect)
    {
        var r = node.Rect;
        var origin = parentRect.Position;
        var min = origin + parentRect.Size * r.AnchorMin + r.OffsetMin;
        var max = origin + parentRect.Size * r.AnchorMax + r.OffsetMax;
        var rect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var size = ResolveSize(node, rect.Size, parentRect.Size, false, false);
        if (size == rect.Size) return rect;
        // A fitted node keeps its pivot point where the anchors put it.
        var pivotPoint = rect.Position + rect.Size * r.Pivot;
        var pos = pivotPoint - size * r.Pivot;
        return new RectF(pos.X, pos.Y, size.X, size.Y);
    }

    /// <summary>
    /// The size a node ends up with when its anchors (or a layout group) gave it <paramref name="size"/>:
    /// fitters may change it. An axis a layout group controls stays as given.
    /// </summary>
    internal static Vector2 ResolveSize(Node node, Vector2 size, Vector2 parentSize, bool widthLocked, bool heightLocked)
    {
        AspectRatioFitter? aspect = null;
        bool fitWidth = false, fitHeight = false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case AspectRatioFitter a: aspect ??= a; break;
                case ContentSizeFitter f:
                    fitWidth |= f.Horizontal == FitMode.PreferredSize;
                    fitHeight |= f.Vertical == FitMode.PreferredSize;
                    break;
                case LayoutGroup g:
                    fitWidth |= g.FitWidth;
                    fitHeight |= g.FitHeight;
                    break;
            }
        }
        if (fitWidth && !widthLocked) size.X = ContentWidth(node, size.Y, size.X);
        if (aspect != null && aspect.Ratio > 0f && float.IsFinite(aspect.Ratio))
        {
            switch (aspect.Mode)
            {
                case AspectMode.WidthControlsHeight when !heightLocked:
                    return new Vector2(size.X, size.X / aspect.Ratio);
                case AspectMode.HeightControlsWidth when !widthLocked:
                    return new Vector2(size.Y * aspect.Ratio, size.Y);
                case AspectMode.FitInParent when !widthLocked && !heightLocked:
                    return parentSize.X / aspect.Ratio <= parentSize.Y
                        ? new Vector2(parentSize.X, parentSize.X / aspect.Ratio)
                        : new Vector2(parentSize.Y * aspect.Ratio, parentSize.Y);
                case AspectMode.EnvelopeParent when !widthLocked && !heightLocked:
                    return parentSize.X / aspect.Ratio >= parentSize.Y
                        ? new Vector2(parentSize.X, parentSize.X / aspect.Ratio)
                        : new Vector2(parentSize.Y * aspect.Ratio, parentSize.Y);
            }
        }
        if (fitHeight && !heightLocked) size.Y = ContentHeight(node, size.X, size.Y);
        return size;
    }

    /// <summary>The height a node's content needs at <paramref name="width"/>: its group's, or its layout element's.</summary>
    internal static float ContentHeight(Node node, float width, float fallback)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is LayoutGroup g) return g.ContentHeight(node, width);
            if (c is ILayoutElement e) return e.PreferredHeight(width);
        }
        return fallback;
    }

    internal static float ContentWidth(Node node, float height, float fallback)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is LayoutGroup g) return g.ContentWidth(node, height);
            if (c is ILayoutElement e) return e.PreferredWidth();
        }
        return fallback;
    }

    private static LayoutGroup? FindGroup(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup g && g.Enabled) return g;
        return null;
    }

    /// <summary>Whether a layout group gives this child a slot (inactive, dying and <see cref="IgnoreLayout"/> children take none).</summary>
    internal static bool TakesPart(Node child) => child.ActiveSelf && !child.IsDestroyRequested && !IgnoresLayout(child);

    /// <summary>A child with an enabled <see cref="IgnoreLayout"/>: its group places it by its own anchors.</summary>
    internal static bool IgnoresLayout(Node child)
    {
        var components = child.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IgnoreLayout { Enabled: true }) return true;
        return false;
    }

    /// <summary>A child's own size inside a group's inner rectangle, from its anchors' span and size delta.</summary>
    internal static Vector2 OwnSize(Node child, Vector2 innerSize)
    {
        var r = child.Rect;
        return innerSize * (r.AnchorMax - r.AnchorMin) + (r.OffsetMax - r.OffsetMin);
    }
}

/// <summary>A component whose content has a preferred size (a text), for content fits and stacks.</summary>
public interface ILayoutElement
{
    float PreferredWidth();
    float PreferredHeight(float width);
}
