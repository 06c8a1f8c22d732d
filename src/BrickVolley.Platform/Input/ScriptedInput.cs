using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>
/// Input set by code: tests, the command-line script and the autoplay bot. A press or release is seen by
/// the next polled frame; a back press, a key tap and a wheel turn last one frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private Vector2 position;
    private bool down;
    private bool backQueued;
    private bool space;
    private KeySet held;
    private KeySet heldBefore;
    private KeySet tapped;
    private float wheel;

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

    /// <summary>Presses <paramref name="key"/> for the next polled frame only.</summary>
    public void TapKey(Key key) => tapped = tapped.With(key);

    public void HoldKey(Key key) => held = held.With(key);

    public void ReleaseKey(Key key) => held = held.Without(key);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) in the next polled frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    public void Poll(InputState state)
    {
        state.Set(position, down, backQueued, space);
        // A key held from this poll on is pressed now; a tap is pressed whatever came before.
        var pressed = new KeySet(tapped.Bits | (held.Bits & ~heldBefore.Bits));
        state.SetKeys(new KeySet(held.Bits | tapped.Bits), pressed, wheel);
        heldBefore = held;
        backQueued = false;
        tapped = KeySet.None;
        wheel = 0;
    }
}
