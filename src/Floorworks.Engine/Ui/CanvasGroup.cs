namespace Floorworks.Engine;

/// <summary>A component that colours its node's whole subtree in the draw pass.</summary>
internal interface ISubtreeColor
{
    float Alpha { get; }
    Color Tint { get; }
}

/// <summary>
/// Opacity and interactivity of a whole subtree: the draw pass multiplies <see cref="Alpha"/>
/// into every tint below (nested groups multiply); input skips a subtree whose group is not
/// interactable or does not block raycasts.
/// </summary>
public sealed class CanvasGroup : Component, ISubtreeColor
{
    private float _alpha = 1f;

    /// <summary>0..1; NaN counts as 0.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons below react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree catches pointer hits at all (false lets them through to what is behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    Color ISubtreeColor.Tint => Color.White;

    /// <summary>False when a canvas group on the node or an ancestor blocks no raycasts: the pointer goes through.</summary>
    public static bool AllowsRaycasts(Node node) => AllAncestors(node, static g => g.BlocksRaycasts);

    /// <summary>False when a canvas group on the node or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(Node node) => AllAncestors(node, static g => g.Interactable);

    private static bool AllAncestors(Node node, Func<CanvasGroup, bool> test)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.Enabled && !test(g)) return false;
        }
        return true;
    }
}

/// <summary>
/// Clips the node's children to the node's rectangle, for drawing and for pointer hits;
/// children fully outside are not drawn at all.
/// </summary>
public sealed class RectMask : Component, IHitMask
{
    /// <summary>Whether a screen point inside <paramref name="node"/> is also inside every mask above it (a row scrolled out of view is not hit).</summary>
    public static bool IsUnmasked(Node node, System.Numerics.Vector2 screenPoint)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RectMask m && m.Enabled && !n.Rect.WorldRect.Contains(screenPoint)) return false;
        }
        return true;
    }
}
