using Raylib_cs;

namespace BrickVolley.Platform.Input;

/// <summary>
/// The window's mouse as the finger (left button) and its wheel, Escape or Backspace as the device back key, the
/// space bar and the keys of <see cref="Key"/>. The window samples it after each of raylib's polls, which come
/// more often than frames, so presses and releases between two frames all reach the next one in order.
/// </summary>
public sealed class MouseInput : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Left, KeyboardKey.Left),
        (Key.Left, KeyboardKey.A),
        (Key.Right, KeyboardKey.Right),
        (Key.Right, KeyboardKey.D),
        (Key.Shift, KeyboardKey.LeftShift),
        (Key.Shift, KeyboardKey.RightShift),
        (Key.F, KeyboardKey.F),
    };

    // Held down, these repeat as a desktop list expects; aiming turns while its keys are held, and Enter fires once a press.
    private static readonly (Key Key, KeyboardKey Raylib)[] RepeatingKeys =
    {
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
    };

    private readonly InputEvent[] happened = new InputEvent[InputState.MaxEvents];
    private int happenedCount;
    private KeySet pressedSinceFrame;
    private float wheel;
    private bool fullScreenAsked;

    /// <summary>
    /// Takes what raylib's last poll gathered: button edges, key presses in the order they came, key repeats and
    /// the wheel. A button that went down and up within one poll leaves no trace in raylib, so the window polls often.
    /// </summary>
    public void Sample()
    {
        var position = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Add(InputEvent.Press(position));
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Add(InputEvent.Release(position));
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) AddKey((KeyboardKey)code);
        foreach (var (key, raylib) in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(raylib)) Add(InputEvent.KeyDown(key));
        wheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>Whether F11 went down since the last call.</summary>
    public bool TakeFullScreenPress()
    {
        bool asked = fullScreenAsked;
        fullScreenAsked = false;
        return asked;
    }

    public void Poll(InputState state)
    {
        // A key tapped since the last frame counts as held for this one, so a quick tap of an arrow still turns.
        var down = pressedSinceFrame;
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) down = down.With(key);
        state.Set(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsKeyDown(KeyboardKey.Space), down, wheel,
            happened.AsSpan(0, happenedCount));
        happenedCount = 0;
        pressedSinceFrame = KeySet.None;
        wheel = 0;
    }

    private void AddKey(KeyboardKey code)
    {
        switch (code)
        {
            case KeyboardKey.Escape:
            case KeyboardKey.Backspace:
                Add(InputEvent.Back);
                return;
            case KeyboardKey.Space:
                Add(InputEvent.Space);
                return;
            case KeyboardKey.F11:
                fullScreenAsked = true;
                return;
        }
        foreach (var (key, raylib) in Keys)
        {
            if (raylib != code) continue;
            Add(InputEvent.KeyDown(key));
            pressedSinceFrame = pressedSinceFrame.With(key);
            return;
        }
    }

    private void Add(in InputEvent e)
    {
        // Frames that a script or a replay plays leave the mouse unread: its events stop at one frame's worth.
        if (happenedCount < happened.Length) happened[happenedCount++] = e;
    }
}
