using System.Numerics;

namespace Floorworks.Engine;

/// <summary>Space inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    internal RectF Inset(RectF r) => new(r.X + Left, r.Y + Top, r.Width - Left - Right, r.Height - Top - Bottom);
}

/// <summary>Where a group puts its children (or its block of children) inside its inner rectangle.</summary>
public enum Align { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

internal static class AlignExtensions
{
    /// <summary>The alignment as fractions: (0,0) top-left, (1,1) bottom-right.</summary>
    public static Vector2 Fraction(this Align a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}

/// <summary>
/// A component that places its node's children itself, before they lay out their own children.
/// Inactive children and children being destroyed take no slot; they are still placed (where
/// the next slot would be) so their rectangles stay measurable. Children with
/// <see cref="IgnoreLayout"/> are placed by their own anchors.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private Align _childAlignment = Align.TopLeft;
    private bool _fitWidth, _fitHeight;

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }
    public Align ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The node's own width follows its content (like a horizontal <see cref="ContentSizeFitter"/>).</summary>
    public bool FitWidth { get => _fitWidth; set => Set(ref _fitWidth, value); }

    /// <summary>The node's own height follows its content (like a vertical <see cref="ContentSizeFitter"/>).</summary>
    public bool FitHeight { get => _fitHeight; set => Set(ref _fitHeight, value); }

    internal abstract void Arrange(Node node, RectF rect, in Similarity world);
    internal abstract float ContentHeight(Node node, float width);
    internal abstract float ContentWidth(Node node, float height);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Node?.Runtime is { } rt) rt.NotifyLayoutDirty(Node);
    }
}

/// <summary>Stacks the children top to bottom, in sibling order.</summary>
public sealed class VerticalStack : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Children get the full inner width instead of their own.</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }

    // A child's height comes from its size delta and fitters; a vertical anchor span means
    // nothing inside a stack (the stack's height may itself follow the children).
    private Vector2 ChildSize(Node child, float innerWidth)
    {
        var own = LayoutPass.OwnSize(child, new Vector2(innerWidth, 0f));
        if (_controlChildWidth) own.X = innerWidth;
        return LayoutPass.ResolveSize(child, own, new Vector2(innerWidth, 0f), _controlChildWidth, false);
    }

    internal override float ContentHeight(Node node, float width)
    {
        float innerWidth = width - Padding.Horizontal, total = 0f;
        int n = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutPass.TakesPart(children[i])) continue;
            total += ChildSize(children[i], innerWidth).Y;
            n++;
        }
        return Padding.Vertical + total + (n > 1 ? _spacing * (n - 1) : 0f);
    }

    internal override float ContentWidth(Node node, float height)
    {
        float innerWidth = node.Rect.LayoutRect.Width - Padding.Horizontal, widest = 0f;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutPass.TakesPart(children[i]))
                widest = MathF.Max(widest, ChildSize(children[i], innerWidth).X);
        return Padding.Horizontal + widest;
    }

    internal override void Arrange(Node node, RectF rect, in Similarity world)
    {
        var inner = Padding.Inset(rect);
        var align = ChildAlignment.Fraction();
        float y = inner.Y;
        if (align.Y > 0f) y += (inner.Height - (ContentHeight(node, rect.Width) - Padding.Vertical)) * align.Y;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (LayoutPass.IgnoresLayout(child))
            {
                LayoutPass.Place(child, LayoutPass.SelfRect(child, rect), world);
                continue;
            }
            var size = ChildSize(child, inner.Width);
            float x = inner.X + (inner.Width - size.X) * align.X;
            LayoutPass.Place(child, new RectF(x, y, size.X, size.Y), world);
            if (LayoutPass.TakesPart(child)) y += size.Y + _spacing;
        }
    }
}

/// <summary>Lines the children up left to right, in sibling order.</summary>
public sealed class HorizontalStack : LayoutGroup
{
    private float _spacing;
    private bool _controlChildHeight;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Children get the full inner height instead of their own.</summary>
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    private Vector2 ChildSize(Node child, float innerHeight)
    {
        var own = LayoutPass.OwnSize(child, new Vector2(0f, innerHeight));
        if (_controlChildHeight) own.Y = innerHeight;
        return LayoutPass.ResolveSize(child, own, new Vector2(0f, innerHeight), false, _controlChildHeight);
    }

    internal override float ContentWidth(Node node, float height)
    {
        float innerHeight = height - Padding.Vertical, total = 0f;
        int n = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutPass.TakesPart(children[i])) continue;
            total += ChildSize(children[i], innerHeight).X;
            n++;
        }
        return Padding.Horizontal + total + (n > 1 ? _spacing * (n - 1) : 0f);
    }

    internal override float ContentHeight(Node node, float width)
    {
        float innerHeight = node.Rect.LayoutRect.Height - Padding.Vertical, tallest = 0f;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutPass.TakesPart(children[i]))
                tallest = MathF.Max(tallest, ChildSize(children[i], innerHeight).Y);
        return Padding.Vertical + tallest;
    }

    internal override void Arrange(Node node, RectF rect, in Similarity world)
    {
        var inner = Padding.Inset(rect);
        var align = ChildAlignment.Fraction();
        float x = inner.X;
        if (align.X > 0f) x += (inner.Width - (ContentWidth(node, rect.Height) - Padding.Horizontal)) * align.X;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (LayoutPass.IgnoresLayout(child))
            {
                LayoutPass.Place(child, LayoutPass.SelfRect(child, rect), world);
                continue;
            }
            var size = ChildSize(child, inner.Height);
            float y = inner.Y + (inner.Height - size.Y) * align.Y;
            LayoutPass.Place(child, new RectF(x, y, size.X, size.Y), world);
            if (LayoutPass.TakesPart(child)) x += size.X + _spacing;
        }
    }
}

/// <summary>
/// Puts the children into cells of one fixed size, row by row from the top-left corner. The
/// column count is fixed, or (with <see cref="Columns"/> 0) as many as fit the inner width.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _spacing;
    private int _columns;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Fixed number of columns; 0 fills the width with as many as fit (at least one).</summary>
    public int Columns { get => _columns; set => Set(ref _columns, Math.Max(0, value)); }

    /// <summary>The number of columns at an inner width.</summary>
    public int ColumnsFor(float innerWidth)
    {
        if (_columns > 0) return _columns;
        float step = _cellSize.X + _spacing.X;
        if (step <= 0f) return 1;
        // A small tolerance so a width made for exactly n cells gives n columns despite rounding.
        return Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X) / step + 1e-4f));
    }

    private static int CountParticipants(Node node)
    {
        int n = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutPass.TakesPart(children[i])) n++;
        return n;
    }

    private Vector2 BlockSize(int count, int columns)
    {
        if (count == 0) return Vector2.Zero;
        int cols = Math.Min(columns, count);
        int rows = (count + columns - 1) / columns;
        return new Vector2(cols * _cellSize.X + (cols - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
    }

    internal override float ContentHeight(Node node, float width) =>
        Padding.Vertical + BlockSize(CountParticipants(node), ColumnsFor(width - Padding.Horizontal)).Y;

    internal override float ContentWidth(Node node, float height)
    {
        int count = CountParticipants(node);
        int columns = _columns > 0 ? _columns : count;
        return Padding.Horizontal + BlockSize(count, Math.Max(1, columns)).X;
    }

    internal override void Arrange(Node node, RectF rect, in Similarity world)
    {
        var inner = Padding.Inset(rect);
        int columns = ColumnsFor(inner.Width);
        var block = BlockSize(CountParticipants(node), columns);
        var align = ChildAlignment.Fraction();
        float x0 = inner.X + (inner.Width - block.X) * align.X;
        float y0 = inner.Y + (inner.Height - block.Y) * align.Y;
        int slot = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (LayoutPass.IgnoresLayout(child))
            {
                LayoutPass.Place(child, LayoutPass.SelfRect(child, rect), world);
                continue;
            }
            int col = slot % columns, row = slot / columns;
            var cell = new RectF(x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
            LayoutPass.Place(child, cell, world);
            if (LayoutPass.TakesPart(child)) slot++;
        }
    }
}
