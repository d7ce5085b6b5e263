using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// A node's rectangle relative to its parent's, in canvas units with Y growing downwards.
/// Anchors are fractions of the parent's rectangle: (0,0) is its top-left corner, (1,1) its
/// bottom-right. The node's corners are the anchor points plus <see cref="OffsetMin"/> (top-left)
/// and <see cref="OffsetMax"/> (bottom-right). <see cref="Pivot"/> is the point of the node's own
/// rectangle, as fractions, that <see cref="AnchoredPosition"/> places; (0.5,0.5) is its centre.
/// The layout pass writes <see cref="WorldRect"/>; it is computed for inactive nodes too.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f);
    private Vector2 _offsetMin, _offsetMax, _pivot = new(0.5f, 0.5f);

    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }

    /// <summary>Screen rectangle from the last layout pass, in canvas units.</summary>
    public RectF WorldRect { get; internal set; }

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
        _pivot = o._pivot; _scale = o._scale; _translation = o._translation;
        WorldRect = o.WorldRect;
    }

    private void Dirty() => Node.Runtime?.NotifyLayoutDirty(Node);
}
