using System.Numerics;

namespace Floorworks.Engine;

/// <summary>The pointer (mouse as touch) at one moment, in canvas units.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float Wheel);

/// <summary>
/// A component that takes part in pointer hit testing. The top-most node (last drawn) whose
/// rectangle holds the pointer and that has an enabled receiver is the target; each event then
/// goes to the nearest handler of its kind on the target or its ancestors.
/// </summary>
public interface IPointerReceiver { }

public interface IPointerDownHandler : IPointerReceiver
{
    void OnPointerDown(in PointerEvent e);
}

/// <summary>Gets the release of a press it received, wherever the pointer is then.</summary>
public interface IPointerUpHandler : IPointerReceiver
{
    void OnPointerUp(in PointerEvent e);
}

/// <summary>A press and release over the same handler without a drag in between.</summary>
public interface IPointerClickHandler : IPointerReceiver
{
    void OnPointerClick(in PointerEvent e);
}

/// <summary>A press that moved beyond the drag threshold; a drag cancels the click.</summary>
public interface IDragHandler : IPointerReceiver
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}

/// <summary>A drag handler that wants to hear of every press that may become its drag (a gliding list stops).</summary>
public interface IInitializeDragHandler : IDragHandler
{
    void OnInitializeDrag(in PointerEvent e);
}

/// <summary>The mouse wheel over this node; <see cref="PointerEvent.Wheel"/> is positive away from the user.</summary>
public interface IScrollHandler : IPointerReceiver
{
    void OnScroll(in PointerEvent e);
}

/// <summary>A component whose node's rectangle limits hits on its descendants (a clipping viewport, <see cref="RectMask"/>).</summary>
public interface IHitMask
{
}

/// <summary>
/// A drawable that catches pointer hits over its node while <see cref="RaycastTarget"/> is true
/// (images do): it is a hit target like a receiver, so what is drawn behind it gets nothing,
/// and the events go to the handlers on its node or its ancestors.
/// </summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}

/// <summary>
/// Catches the pointer over its node so nothing drawn behind it receives presses, clicks, drags
/// or the wheel (the dimmed backdrop of a dialog).
/// </summary>
public sealed class PointerBlocker : Component, IPointerReceiver
{
}
