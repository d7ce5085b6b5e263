using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// Reads the backend's pointer, wheel and keys once per frame and routes them. A press goes to
/// the top-most receiver under the pointer (hit test on the laid-out rectangles, last drawn on
/// top, clipped by viewports); moving beyond <see cref="DragThreshold"/> while pressed starts a
/// drag on the nearest drag handler and cancels the click; a release over the same click
/// handler clicks. The wheel goes to the nearest scroll handler of the top-most receiver.
/// </summary>
public sealed class InputSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Key> _keys = new();
    private bool _wasDown;
    private Vector2 _lastPosition, _pressPosition;
    private Node? _pressTarget;
    private Component? _downHandler, _dragHandler;
    private bool _clickEligible, _dragging;

    internal InputSystem(GameRuntime runtime) => _runtime = runtime;

    // More quick clicks than this in one frame are a stuck device, not a player.
    private const int MaxTapsPerFrame = 3;

    /// <summary>Movement in canvas units a press may make before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Set false to ignore the pointer and keys (for example during a scene transition).</summary>
    public bool Enabled { get; set; } = true;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public bool IsDragging => _dragging;

    /// <summary>The node the current press landed on, null when the pointer is up or hit nothing.</summary>
    public Node? PressTarget => _pressTarget;

    /// <summary>Each key pressed this frame, in order.</summary>
    public readonly GameEvent<Key> keyPressedEvent = new();

    public IReadOnlyList<Key> KeysPressed => _keys;

    private readonly List<char> _chars = new(8);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> CharsTyped => _chars;

    public bool WasPressed(Key key) => _keys.Contains(key);

    public bool IsDown(Key key) => Enabled && _runtime.Backend.Input.IsKeyDown(key);

    internal void Process()
    {
        var source = _runtime.Backend.Input;
        _keys.Clear();
        _chars.Clear();
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        var pos = source.PointerPosition;
        bool down = source.PointerDown && Enabled;
        PointerPosition = pos;
        PointerDown = down;

        if (Enabled)
        {
            var keys = source.KeysPressed;
            for (int i = 0; i < keys.Count; i++) _keys.Add(keys[i]);
            var chars = source.CharsTyped;
            for (int i = 0; i < chars.Count; i++) _chars.Add(chars[i]);
        }

        if (down && !_wasDown) Press(pos);
        else if (down) Move(pos);
        else
        {
            if (_wasDown)
            {
                // Input switched off in the middle of a press (a scene transition) ends it without a click.
                if (!Enabled) _clickEligible = false;
                Release(pos);
            }
            // A press released within the frame is a whole click: a touchpad tap is often nothing else.
            int taps = Enabled ? Math.Min(source.PointerTaps, MaxTapsPerFrame) : 0;
            for (int i = 0; i < taps; i++)
            {
                Press(pos);
                Release(pos);
            }
        }
        _wasDown = down;
        _lastPosition = pos;

        float wheel = Enabled ? source.WheelDelta : 0f;
        if (wheel != 0f && float.IsFinite(wheel))
        {
            var target = FindUp<IScrollHandler>(HitTest(pos));
            target?.OnScroll(new PointerEvent(pos, Vector2.Zero, pos, wheel));
        }

        for (int i = 0; i < _keys.Count; i++) keyPressedEvent.Invoke(_keys[i]);
    }

    private void Press(Vector2 pos)
    {
        PointerPressedThisFrame = true;
        _pressPosition = pos;
        _pressTarget = HitTest(pos);
        _clickEligible = true;
        _dragging = false;
        var down = FindUp<IPointerDownHandler>(_pressTarget);
        _downHandler = (Component?)down;
        _dragHandler = (Component?)FindUp<IDragHandler>(_pressTarget);
        var e = new PointerEvent(pos, Vector2.Zero, pos, 0f);
        if (_dragHandler is IInitializeDragHandler init) init.OnInitializeDrag(e);
        down?.OnPointerDown(e);
    }

    private void Move(Vector2 pos)
    {
        if (!_dragging && _dragHandler != null && Vector2.Distance(pos, _pressPosition) >= DragThreshold && CanReceive(_dragHandler))
        {
            _dragging = true;
            _clickEligible = false;
            // The press becomes the drag's: a pressed button under it lets go and looks normal again.
            if (!ReferenceEquals(_downHandler, _dragHandler) && _downHandler is IPointerUpHandler up && _downHandler.IsAlive)
                up.OnPointerUp(new PointerEvent(pos, Vector2.Zero, _pressPosition, 0f));
            if (!ReferenceEquals(_downHandler, _dragHandler)) _downHandler = null;
            var h = (IDragHandler)_dragHandler;
            h.OnBeginDrag(new PointerEvent(pos, Vector2.Zero, _pressPosition, 0f));
            // The first drag carries the whole way from the press, so nothing of the gesture is lost.
            if (CanReceive(_dragHandler)) h.OnDrag(new PointerEvent(pos, pos - _pressPosition, _pressPosition, 0f));
            return;
        }
        if (_dragging && pos != _lastPosition && _dragHandler != null && CanReceive(_dragHandler))
            ((IDragHandler)_dragHandler).OnDrag(new PointerEvent(pos, pos - _lastPosition, _pressPosition, 0f));
    }

    private void Release(Vector2 pos)
    {
        PointerReleasedThisFrame = true;
        var e = new PointerEvent(pos, pos - _lastPosition, _pressPosition, 0f);
        // The release reaches the dragged and the pressed handler even when they were hidden
        // meanwhile, so no drag or pressed look sticks.
        if (_dragging && _dragHandler != null && _dragHandler.IsAlive) ((IDragHandler)_dragHandler).OnEndDrag(e);
        if (_downHandler is IPointerUpHandler up && _downHandler.IsAlive) up.OnPointerUp(e);
        if (_clickEligible && _pressTarget != null)
        {
            var click = FindUp<IPointerClickHandler>(_pressTarget);
            if (click != null && ReferenceEquals(click, FindUp<IPointerClickHandler>(HitTest(pos))))
                click.OnPointerClick(e);
        }
        _pressTarget = null;
        _downHandler = _dragHandler = null;
        _dragging = _clickEligible = false;
    }

    private static bool CanReceive(Component c) => c.Enabled && c.IsAlive && c.Node.ActiveInHierarchy;

    /// <summary>The nearest enabled <typeparamref name="T"/> on <paramref name="node"/> or its ancestors.</summary>
    private static T? FindUp<T>(Node? node) where T : class
    {
        if (node is null || !node.ActiveInHierarchy || !CanvasGroup.AllowsInteraction(node)) return null;
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].Enabled && !components[i].DestroyedFlag) return t;
        }
        return null;
    }

    /// <summary>
    /// The top-most hit target under <paramref name="canvasPoint"/>: the last drawn active node
    /// with a pointer receiver or a raycast target (an image) whose drawn rectangle holds the
    /// point, inside every mask (<see cref="IHitMask"/>) above it. A canvas group that does not block
    /// raycasts takes its subtree out; one that is not interactable keeps blocking but gives
    /// its subtree's handlers nothing.
    /// </summary>
    public Node? HitTest(Vector2 canvasPoint)
    {
        Node? best = null;
        var roots = _runtime.Roots;
        for (int i = 0; i < roots.Count; i++) HitTest(roots[i], canvasPoint, GameRuntime.CanvasRect, ref best);
        return best;
    }

    private static void HitTest(Node node, Vector2 p, RectF clip, ref Node? best)
    {
        if (!node.ActiveSelf || node.IsDestroyRequested) return;
        bool masks = false, target = false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.DestroyedFlag) continue;
            switch (c)
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return;
                case IHitMask:
                    masks = true;
                    break;
                case IPointerReceiver:
                case IRaycastTarget { RaycastTarget: true }:
                case Image { RaycastTarget: true }:
                    target = true;
                    break;
            }
        }
        if (target && clip.Contains(p) && node.Rect.ContainsScreenPoint(p)) best = node;
        if (masks)
        {
            clip = clip.Intersect(node.Rect.WorldRect);
            if (!clip.Contains(p)) return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) HitTest(children[i], p, clip, ref best);
    }
}
