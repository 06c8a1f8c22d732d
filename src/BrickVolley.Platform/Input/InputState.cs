using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>
/// This frame's input: the pointer (the mouse stands in for the finger) in window pixels, the back key, the space bar,
/// the other keys the game reads and the mouse wheel.
/// Written once per frame by the host's input device; read by the interface and by game code.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerWasDown { get; private set; }
    public bool BackPressed { get; private set; }

    /// <summary>The space bar is held down.</summary>
    public bool SpaceDown { get; private set; }

    /// <summary>The space bar was held down the frame before.</summary>
    public bool SpaceWasDown { get; private set; }

    /// <summary>The space bar went down this frame.</summary>
    public bool SpacePressed => SpaceDown && !SpaceWasDown;

    /// <summary>Keys held this frame.</summary>
    public KeySet KeysDown { get; private set; }

    /// <summary>Keys that went down this frame (a key pressed and let go within the frame too).</summary>
    public KeySet KeysPressed { get; private set; }

    /// <summary>Mouse wheel turned this frame, in notches: positive away from the player (scrolls up).</summary>
    public float WheelNotches { get; private set; }

    public bool PointerPressed => PointerDown && !PointerWasDown;

    /// <summary>
    /// Takes this frame's back press, so that only one screen or view answers it: true once, then false until the
    /// next press, whatever order the components that ask for it run in.
    /// </summary>
    public bool ConsumeBack()
    {
        if (!BackPressed) return false;
        BackPressed = false;
        return true;
    }
    public bool PointerReleased => !PointerDown && PointerWasDown;

    public void Set(Vector2 pointerPosition, bool pointerDown, bool backPressed, bool spaceDown = false)
    {
        PointerWasDown = PointerDown;
        PointerPosition = pointerPosition;
        PointerDown = pointerDown;
        BackPressed = backPressed;
        SpaceWasDown = SpaceDown;
        SpaceDown = spaceDown;
    }

    /// <summary>The keys held, the keys pressed and the wheel turned this frame; devices call it after <see cref="Set"/>.</summary>
    public void SetKeys(KeySet down, KeySet pressed, float wheelNotches)
    {
        KeysDown = down;
        KeysPressed = pressed;
        WheelNotches = wheelNotches;
    }

    public bool IsKeyDown(Key key) => KeysDown.Contains(key);

    public bool IsKeyPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>A further game frame in the same host frame: everything stays held, and the presses are not seen twice.</summary>
    internal void HoldForNextFrame()
    {
        PointerWasDown = PointerDown;
        BackPressed = false;
        SpaceWasDown = SpaceDown;
        KeysPressed = KeySet.None;
        WheelNotches = 0;
    }
}
