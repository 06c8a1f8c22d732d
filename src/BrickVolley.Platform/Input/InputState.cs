using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>
/// This frame's input: the pointer (the mouse stands in for the finger) in window pixels and the back key.
/// Written once per frame by the host's input device; read by the interface and by game code.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerWasDown { get; private set; }
    public bool BackPressed { get; private set; }

    public bool PointerPressed => PointerDown && !PointerWasDown;
    public bool PointerReleased => !PointerDown && PointerWasDown;

    public void Set(Vector2 pointerPosition, bool pointerDown, bool backPressed)
    {
        PointerWasDown = PointerDown;
        PointerPosition = pointerPosition;
        PointerDown = pointerDown;
        BackPressed = backPressed;
    }
}
