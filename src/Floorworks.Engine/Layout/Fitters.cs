namespace Floorworks.Engine;

public enum AspectMode
{
    /// <summary>Height = width / ratio.</summary>
    WidthControlsHeight,
    /// <summary>Width = height × ratio.</summary>
    HeightControlsWidth,
    /// <summary>The largest rectangle of the ratio inside the parent.</summary>
    FitInParent,
    /// <summary>The smallest rectangle of the ratio covering the parent.</summary>
    EnvelopeParent,
}

/// <summary>
/// Keeps the node's rectangle at a width-to-height ratio. The size changes around the pivot.
/// Inside a layout group, an axis the group controls is left alone.
/// </summary>
public sealed class AspectRatioFitter : Component
{
    private float _ratio = 1f;
    private AspectMode _mode = AspectMode.WidthControlsHeight;

    /// <summary>Width divided by height. Zero, negative or non-finite ratios are ignored.</summary>
    public float Ratio { get => _ratio; set { _ratio = value; Dirty(); } }

    public AspectMode Mode { get => _mode; set { _mode = value; Dirty(); } }

    private void Dirty() { if (Node?.Runtime is { } rt) rt.NotifyLayoutDirty(Node); }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes the node to its content: the size its layout group needs for its children, or the
/// preferred size of a layout element (a text). Scroll contents use it vertically.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontal, _vertical = FitMode.PreferredSize;

    public FitMode Horizontal { get => _horizontal; set { _horizontal = value; Dirty(); } }
    public FitMode Vertical { get => _vertical; set { _vertical = value; Dirty(); } }

    private void Dirty() { if (Node?.Runtime is { } rt) rt.NotifyLayoutDirty(Node); }
}

/// <summary>
/// Takes a child out of its parent's layout group: it is placed by its own anchors inside the
/// group's rectangle (a panel's background behind its stacked rows, a badge in a corner).
/// </summary>
public sealed class IgnoreLayout : Component
{
}
