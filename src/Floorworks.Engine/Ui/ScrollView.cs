using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside this node (the viewport) by dragging and by the wheel,
/// vertically and/or horizontally, clamped so the content never leaves a gap it could fill.
/// <see cref="ContentOffset"/> is how far the content is moved from where its layout puts it
/// (positive y: scrolled down, the content moves up); <see cref="NormalizedPosition"/> maps the
/// scroll range to 0..1 (0 = top/left shown, 1 = bottom/right shown). The content is moved
/// through its <see cref="RectTransform.Translation"/>, which the scroll view owns. The viewport
/// gets a <see cref="RectMask"/>, so rows outside it are neither drawn nor hit.
/// </summary>
public sealed class ScrollView : Component, IInitializeDragHandler, IScrollHandler, IAfterLayout
{
    private Vector2 _offset;
    // A position asked for by code holds until the next layout has measured the content, so
    // "add rows, then scroll to the end" in one frame ends at the new end.
    private Vector2? _pendingNormalized, _pendingOffset;
    private Vector2 _min, _max;
    private bool _measured;
    private Vector2 _velocity;
    private bool _dragging;

    public Node? Content { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>Keeps gliding after a flick, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised when the content moved, with the new offset.</summary>
    public GameEvent<Vector2> scrolledEvent { get; private set; } = new();

    public bool IsDragging => _dragging;
    public Vector2 Velocity => _velocity;

    /// <summary>The smallest and largest offsets of the last layout (equal on an axis that cannot scroll).</summary>
    public Vector2 MinOffset => _min;
    public Vector2 MaxOffset => _max;

    public Vector2 ContentOffset
    {
        get => _offset;
        set
        {
            _pendingNormalized = null;
            _pendingOffset = value;
            _velocity = Vector2.Zero;
            Runtime?.MarkLayoutDirty();
            SetOffset(value);
        }
    }

    /// <summary>
    /// 0..1 per axis over the scroll range. It is applied at once and again after the next
    /// layout, so it also holds when set before the first layout (by a builder) or right after
    /// the content changed.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (_pendingNormalized is { } p) return p;
            return new Vector2(Fraction(_offset.X, _min.X, _max.X), Fraction(_offset.Y, _min.Y, _max.Y));
        }
        set
        {
            _velocity = Vector2.Zero;
            var v = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            _pendingNormalized = v;
            _pendingOffset = null;
            Runtime?.MarkLayoutDirty();
            if (_measured) SetOffset(_min + (_max - _min) * v);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Stops a glide (a tap on a moving list, a snap routine taking over).</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private void ForgetRequests() => _pendingNormalized = _pendingOffset = null;

    // The viewport clips: rows scrolled out of it are neither drawn nor hit.
    protected internal override void OnCreated()
    {
        if (Node.GetComponent<RectMask>() is null) Node.AddComponent<RectMask>();
    }

    // A finger put on a gliding list stops it.
    void IInitializeDragHandler.OnInitializeDrag(in PointerEvent e) => _velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        var moved = Mask(-e.Delta);
        var before = _offset;
        ForgetRequests();
        SetOffset(_offset + moved);
        var dt = Runtime?.Time.DeltaSeconds ?? 0f;
        if (dt > 0f)
        {
            var v = (_offset - before) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) => _dragging = false;

    void IScrollHandler.OnScroll(in PointerEvent e)
    {
        _velocity = Vector2.Zero;
        ForgetRequests();
        var step = -e.Wheel * WheelStep;
        SetOffset(_offset + (Vertical ? new Vector2(0f, step) : Horizontal ? new Vector2(step, 0f) : Vector2.Zero));
    }

    protected internal override void Update(float deltaSeconds)
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero || deltaSeconds <= 0f) return;
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaSeconds);
        if (_velocity.LengthSquared() < 1f) { _velocity = Vector2.Zero; return; }
        ForgetRequests();
        var before = _offset;
        SetOffset(_offset + _velocity * deltaSeconds);
        // Hitting an end stops the glide on that axis.
        if (_offset.X == before.X) _velocity.X = 0f;
        if (_offset.Y == before.Y) _velocity.Y = 0f;
    }

    void IAfterLayout.OnAfterLayout()
    {
        if (Content is null || !Content.IsAlive) return;
        Measure();
        if (_pendingNormalized is { } p) SetOffset(_min + (_max - _min) * p);
        else if (_pendingOffset is { } o) SetOffset(o);
        else SetOffset(_offset);
        ForgetRequests();
    }

    /// <summary>Reads the viewport and the content's laid-out rectangles (without the scroll) to find the range.</summary>
    private void Measure()
    {
        var view = Node.Rect.LayoutRect;
        var content = Content!.Rect.LayoutRect;
        _min = new Vector2(
            Horizontal ? MathF.Min(0f, content.X - view.X) : 0f,
            Vertical ? MathF.Min(0f, content.Y - view.Y) : 0f);
        _max = new Vector2(
            Horizontal ? MathF.Max(0f, content.Right - view.Right) : 0f,
            Vertical ? MathF.Max(0f, content.Bottom - view.Bottom) : 0f);
        // Content smaller than the viewport stays where its layout puts it.
        if (content.Width <= view.Width) _min.X = _max.X = 0f;
        if (content.Height <= view.Height) _min.Y = _max.Y = 0f;
        _measured = true;
    }

    private static float Fraction(float v, float min, float max) => max > min ? (v - min) / (max - min) : 0f;

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetOffset(Vector2 wanted)
    {
        var next = _measured ? Vector2.Clamp(wanted, _min, _max) : wanted;
        if (!float.IsFinite(next.X) || !float.IsFinite(next.Y)) next = Vector2.Zero;
        if (Content is { IsAlive: true } content && content.Rect.Translation != -next) content.Rect.Translation = -next;
        if (next == _offset) return;
        _offset = next;
        scrolledEvent.Invoke(_offset);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        Content = map.RemapOrNull(Content);
        scrolledEvent = new GameEvent<Vector2>();
        ForgetRequests();
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
