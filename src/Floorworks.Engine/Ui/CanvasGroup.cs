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
}

/// <summary>Clips the node's children to the node's rectangle; children fully outside are not drawn at all.</summary>
public sealed class RectMask : Component
{
}
