using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.WorldMap;

/// <summary>
/// The map's camera: the world node under the viewport is scaled by <see cref="Zoom"/> and moved
/// by <see cref="Offset"/> (a world point p shows at Offset + Zoom × p). A drag pans so the point
/// first touched stays under the pointer; the wheel zooms about the pointer. Neither ever shows
/// past the map's edges, and a zoom never leaves [<see cref="MinZoom"/>, <see cref="MaxZoom"/>].
/// Panning follows the pointer from where it was last frame, so a zoom in the middle of a drag,
/// or a drag that ends with the button still held, never makes the view jump.
/// Presses that start on the interface over the map never reach it: it only hears drags that
/// began on the map itself or on a building of it.
/// </summary>
public sealed class MapCamera : Component, IDragHandler, IScrollHandler
{
    /// <summary>A wheel notch changes the zoom by this factor.</summary>
    public const float WheelFactor = 1.15f;

    private Node _world = null!;
    private Vector2 _worldSize, _view;
    private float _top, _bottom;
    private Vector2 _lastPointer;
    private bool _dragging;

    public float Zoom { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }
    public float MinZoom { get; private set; }
    public float MaxZoom { get; private set; } = MapLayout.MaxZoom;

    /// <summary>While true (a panel or another screen lies over the map) drags and the wheel do nothing.</summary>
    public Func<bool>? blocked;

    public bool IsDragging => _dragging;

    /// <param name="top">The band at the top of the view the interface covers: the map's top edge may come down to it.</param>
    /// <param name="bottom">Likewise at the bottom.</param>
    public static MapCamera Attach(Node viewport, Node world, Vector2 worldSize, Vector2 view, float top = 0f, float bottom = 0f)
    {
        var camera = viewport.AddComponent(new MapCamera());
        camera._world = world;
        camera._worldSize = worldSize;
        camera._view = view;
        camera._top = top;
        camera._bottom = bottom;
        // The whole map between the bars at the least zoom, never a view past its edges.
        camera.MinZoom = MathF.Max(view.X / worldSize.X, (view.Y - top - bottom) / worldSize.Y);
        world.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, worldSize);
        camera.Set(1f, Vector2.Zero);
        return camera;
    }

    /// <summary>The world point shown at a point of the viewport.</summary>
    public Vector2 ViewToWorld(Vector2 view) => (view - Offset) / Zoom;

    public Vector2 WorldToView(Vector2 world) => Offset + world * Zoom;

    /// <summary>Sets zoom and offset, clamped.</summary>
    public void Set(float zoom, Vector2 offset)
    {
        Zoom = Math.Clamp(float.IsFinite(zoom) ? zoom : 1f, MinZoom, MaxZoom);
        Offset = Clamp(offset);
        _world.Rect.Scale = Zoom;
        _world.Rect.Translation = Offset;
    }

    /// <summary>Centres the view on a world point at a zoom.</summary>
    public void CenterOn(Vector2 world, float zoom)
    {
        float z = Math.Clamp(zoom, MinZoom, MaxZoom);
        Set(z, _view / 2 - world * z);
    }

    /// <summary>Moves the view by a movement of the viewport (positive x shows what lies left).</summary>
    public void PanBy(Vector2 viewDelta) => Set(Zoom, Offset + viewDelta);

    /// <summary>Zooms by a factor, keeping the world point under <paramref name="about"/> where it is.</summary>
    public void ZoomAbout(Vector2 about, float factor)
    {
        if (!float.IsFinite(factor) || factor <= 0f) return;
        var anchor = ViewToWorld(about);
        float z = Math.Clamp(Zoom * factor, MinZoom, MaxZoom);
        Set(z, about - anchor * z);
    }

    private Vector2 Clamp(Vector2 offset)
    {
        // A map larger than the view stays over all of it; a smaller one sits centred.
        float Axis(float o, float size, float start, float end) =>
            size * Zoom >= end - start ? Math.Clamp(o, end - size * Zoom, start) : (start + end - size * Zoom) / 2f;
        return new Vector2(Axis(offset.X, _worldSize.X, 0f, _view.X), Axis(offset.Y, _worldSize.Y, _top, _view.Y - _bottom));
    }

    private Vector2 Local(Vector2 screen) => Node.Rect.ScreenToLayout(screen) - Node.Rect.LayoutRect.Position;

    public void OnBeginDrag(in PointerEvent e)
    {
        _dragging = true;
        // The drag starts where the press was, so the touched point stays under the pointer.
        _lastPointer = Local(e.PressPosition);
        OnDrag(e);
    }

    public void OnDrag(in PointerEvent e)
    {
        var now = Local(e.Position);
        if (!_dragging || blocked?.Invoke() == true)
        {
            _lastPointer = now;
            return;
        }
        PanBy(now - _lastPointer);
        _lastPointer = now;
    }

    public void OnEndDrag(in PointerEvent e) => _dragging = false;

    public void OnScroll(in PointerEvent e)
    {
        if (blocked?.Invoke() == true) return;
        var at = Local(e.Position);
        ZoomAbout(at, MathF.Pow(WheelFactor, e.Wheel));
        // A drag going on goes on from here: the point under the pointer does not jump.
        _lastPointer = at;
    }
}
