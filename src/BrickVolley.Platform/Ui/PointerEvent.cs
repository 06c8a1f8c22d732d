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
