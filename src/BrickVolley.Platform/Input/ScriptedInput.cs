using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>
/// Input set by code: tests, the command-line script and the autoplay bot. A press or release is seen by
/// the next polled frame; a back press, a key tap and a wheel turn last one frame. Everything done between two
/// polls reaches the next one in order, so a press and a release before it make a tap within one frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<InputEvent> happened = new(InputState.MaxEvents);
    private Vector2 position;
    private bool down;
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

    /// <summary>Puts the pointer down at <paramref name="screenPosition"/>; while it is down already, moves it there.</summary>
    public void Press(Vector2 screenPosition)
    {
        position = screenPosition;
        if (down) return;
        down = true;
        happened.Add(InputEvent.Press(screenPosition));
    }

    public void Release()
    {
        if (!down) return;
        down = false;
        happened.Add(InputEvent.Release(position));
    }

    public void PressBack() => happened.Add(InputEvent.Back);

    /// <summary>Holds the space bar down until <see cref="ReleaseSpace"/>.</summary>
    public void PressSpace()
    {
        if (!space) happened.Add(InputEvent.Space);
        space = true;
    }

    public void ReleaseSpace() => space = false;

    /// <summary>Presses and lets go of the space bar before the next polled frame.</summary>
    public void TapSpace() => happened.Add(InputEvent.Space);

    /// <summary>Presses <paramref name="key"/> for the next polled frame only.</summary>
    public void TapKey(Key key)
    {
        tapped = tapped.With(key);
        happened.Add(InputEvent.KeyDown(key));
    }

    public void HoldKey(Key key) => held = held.With(key);

    public void ReleaseKey(Key key) => held = held.Without(key);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) in the next polled frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    public void Poll(InputState state)
    {
        // A key held from this poll on is pressed now; a tap counts as held for its one frame.
        var newlyHeld = new KeySet(held.Bits & ~heldBefore.Bits & ~tapped.Bits);
        for (var k = Key.PageUp; k <= Key.Shift; k++)
            if (newlyHeld.Contains(k)) happened.Add(InputEvent.KeyDown(k));
        state.Set(position, down, space, new KeySet(held.Bits | tapped.Bits), wheel, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(happened));
        happened.Clear();
        heldBefore = held;
        tapped = KeySet.None;
        wheel = 0;
    }
}
