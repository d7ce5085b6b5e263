using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// A node's rectangle relative to its parent's, in canvas units with Y growing downwards.
/// Anchors are fractions of the parent's rectangle: (0,0) is its top-left corner, (1,1) its
/// bottom-right. The node's corners are the anchor points plus <see cref="OffsetMin"/> (top-left)
/// and <see cref="OffsetMax"/> (bottom-right). <see cref="Pivot"/> is the point of the node's own
/// rectangle, as fractions, that <see cref="AnchoredPosition"/> places; (0.5,0.5) is its centre.
/// The layout pass writes <see cref="LayoutRect"/> (where the anchors, offsets and layout groups
/// put the node) and <see cref="WorldRect"/> (that rectangle moved by the <see cref="Translation"/>,
/// <see cref="Scale"/> and <see cref="Rotation"/> of the node and its ancestors, which is what is
/// drawn and hit). Both are computed for inactive nodes too.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f);
    private Vector2 _offsetMin, _offsetMax, _pivot = new(0.5f, 0.5f);

    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }

    /// <summary>
    /// On-screen rectangle from the last layout pass, in canvas units, after the animation
    /// transforms of this node and its ancestors. With a rotation it is the unrotated rectangle
    /// around the rotated centre; drawables turn it by <see cref="WorldRotation"/>.
    /// </summary>
    public RectF WorldRect { get; internal set; }

    /// <summary>The rectangle the layout gave this node, before any Translation, Scale or Rotation.</summary>
    public RectF LayoutRect { get; internal set; }

    /// <summary>The product of the scales of this node and its ancestors.</summary>
    public float WorldScale { get; internal set; } = 1f;

    /// <summary>The sum of the rotations of this node and its ancestors, degrees clockwise.</summary>
    public float WorldRotation { get; internal set; }

    /// <summary>Size of <see cref="LayoutRect"/>.</summary>
    public Vector2 Size => LayoutRect.Size;
    public float Width => LayoutRect.Width;
    public float Height => LayoutRect.Height;

    /// <summary>The pivot's point in layout space (the space of <see cref="LayoutRect"/>).</summary>
    public Vector2 PivotPoint => LayoutRect.Position + LayoutRect.Size * _pivot;

    /// <summary>A layout-space point relative to this node's pivot (what "in this node's local space" means).</summary>
    public Vector2 ToLocal(Vector2 layoutPoint) => layoutPoint - PivotPoint;

    /// <summary>
    /// Moves the node (through <see cref="AnchoredPosition"/>) so its pivot lands on a layout-space
    /// point, using the parent's rectangle from the last layout; its size and anchors stay.
    /// </summary>
    public void MovePivotTo(Vector2 layoutPoint)
    {
        var parent = Node.Parent?.Rect.LayoutRect ?? ParentRectForRoot ?? LayoutPass.DefaultCanvas;
        var anchor = parent.Position + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        AnchoredPosition = layoutPoint - anchor;
    }

    /// <summary>A screen point in layout space, undoing the animation transforms (for hit tests).</summary>
    public Vector2 ScreenToLayout(Vector2 screenPoint) => _world.Invert(screenPoint);

    /// <summary>Whether a screen point falls inside this node's drawn rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => LayoutRect.Contains(_world.Invert(screenPoint));

    /// <summary>The accumulated animation transform from layout space to the screen.</summary>
    public Similarity WorldTransform => _world;

    /// <summary>Degrees clockwise around the pivot, applied to this node and its children (animations use it).</summary>
    public float Rotation { get => _rotation; set { _rotation = value; Dirty(); } }
    private float _rotation;

    /// <summary>Mirrors this node and its children left-right around the pivot (a vehicle turning round).</summary>
    public bool FlipX { get => _flipX; set { _flipX = value; Dirty(); } }
    private bool _flipX;

    /// <summary>Whether an odd number of this node and its ancestors are mirrored; images draw mirrored then.</summary>
    public bool WorldFlipX { get; internal set; }

    /// <summary>Uniform scale applied to this node and its children around the pivot (animations use it).</summary>
    public float Scale { get => _scale; set { _scale = value; Dirty(); } }
    private float _scale = 1f;

    /// <summary>Extra translation applied after layout to this node and its children (animations use it).</summary>
    public Vector2 Translation { get => _translation; set { _translation = value; Dirty(); } }
    private Vector2 _translation;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Dirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Dirty(); } }
    public Vector2 OffsetMin { get => _offsetMin; set { _offsetMin = value; Dirty(); } }
    public Vector2 OffsetMax { get => _offsetMax; set { _offsetMax = value; Dirty(); } }

    /// <summary>Setting the pivot keeps the offsets, so the rectangle stays where it is.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Dirty(); } }

    /// <summary>Size minus the anchors' span: with equal anchors this is the node's size.</summary>
    public Vector2 SizeDelta
    {
        get => _offsetMax - _offsetMin;
        set
        {
            var pos = AnchoredPosition;
            _offsetMin = pos - value * _pivot;
            _offsetMax = pos + value * (Vector2.One - _pivot);
            Dirty();
        }
    }

    /// <summary>The pivot's position relative to the pivot-weighted anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _offsetMin + (_offsetMax - _offsetMin) * _pivot;
        set
        {
            var size = _offsetMax - _offsetMin;
            _offsetMin = value - size * _pivot;
            _offsetMax = _offsetMin + size;
            Dirty();
        }
    }

    /// <summary>Both anchors at one point of the parent, fixed size, positioned by the pivot.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _offsetMin = anchoredPosition - size * pivot;
        _offsetMax = _offsetMin + size;
        Dirty();
        return this;
    }

    /// <summary>Stretches over the parent's rectangle between the anchors, inset by the offsets.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _offsetMin = offsetMin;
        _offsetMax = offsetMax;
        Dirty();
        return this;
    }

    /// <summary>Fills the parent exactly.</summary>
    public RectTransform Fill() => Stretch(Vector2.Zero, Vector2.One);

    internal void CopyFrom(RectTransform o)
    {
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax;
        _offsetMin = o._offsetMin; _offsetMax = o._offsetMax;
        _pivot = o._pivot; _scale = o._scale; _translation = o._translation; _rotation = o._rotation; _flipX = o._flipX;
        WorldFlipX = o.WorldFlipX;
        WorldRect = o.WorldRect; LayoutRect = o.LayoutRect;
        WorldScale = o.WorldScale; WorldRotation = o.WorldRotation;
        _world = o._world; ParentRectForRoot = o.ParentRectForRoot;
    }

    /// <summary>Maps layout space to the screen: the accumulated animation transform.</summary>
    internal Similarity _world = Similarity.Identity;

    /// <summary>The rectangle a root was last laid out over (the canvas), for <see cref="LayoutPass.Refresh"/>.</summary>
    internal RectF? ParentRectForRoot;

    /// <summary>Sets <see cref="AnchorMin"/> and <see cref="AnchorMax"/> without moving the offsets.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Dirty();
        return this;
    }

    /// <summary>Sets <see cref="OffsetMin"/> and <see cref="OffsetMax"/> together.</summary>
    public RectTransform SetOffsets(Vector2 min, Vector2 max)
    {
        _offsetMin = min;
        _offsetMax = max;
        Dirty();
        return this;
    }

    private void Dirty() => Node.Runtime?.NotifyLayoutDirty(Node);
}
