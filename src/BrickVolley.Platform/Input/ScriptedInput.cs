using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>
/// Input set by code: tests, the command-line script and the autoplay bot. A press or release is seen by
/// the next polled frame; a back press lasts one frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private Vector2 position;
    private bool down;
    private bool backQueued;
    private bool space;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Position => position;
    public bool IsDown => down;
    public bool IsSpaceDown => space;

    public void MoveTo(Vector2 screenPosition) => position = screenPosition;

    public void Press(Vector2 screenPosition)
    {
        position = screenPosition;
        down = true;
    }

    public void Release() => down = false;

    public void PressBack() => backQueued = true;

    /// <summary>Holds the space bar down until <see cref="ReleaseSpace"/>.</summary>
    public void PressSpace() => space = true;

    public void ReleaseSpace() => space = false;

    public void Poll(InputState state)
    {
        state.Set(position, down, backQueued, space);
        backQueued = false;
    }
}
