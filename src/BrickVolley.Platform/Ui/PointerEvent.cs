using System.Numerics;

namespace BrickVolley.Platform.Ui;

/// <summary>Where the pointer is, in window pixels, canvas reference pixels and world units (through the main camera).</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 CanvasPosition, Vector2 WorldPosition);

/// <summary>Implemented by interface components that react to the pointer on their own rectangle.</summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);
    void OnPointerDrag(in PointerEvent e);
    void OnPointerUp(in PointerEvent e);
    void OnPointerExit(in PointerEvent e);
}

/// <summary>
/// Implemented by elements that scroll when dragged, such as a list. A press on one, or on a click-only control
/// inside it, becomes a drag once the pointer has moved <see cref="UiEventSystem.DragThreshold"/>; the control then
/// sees the pointer leave and no release, so a drag never clicks.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}

/// <summary>A pointer handler that only clicks (a button, a toggle): a drag that starts on it goes to the drag handler above it.</summary>
public interface IClickOnly : IPointerHandler
{
}
