using Raylib_cs;

namespace BrickVolley.Platform.Input;

/// <summary>
/// The window's mouse as the finger (left button) and its wheel, Escape or Backspace as the device back key, the
/// space bar and the keys of <see cref="Key"/>.
/// </summary>
public sealed class MouseInput : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
    };

    // Keys that do not repeat: aiming turns while they are held, and Enter fires once a press.
    private static readonly (Key Key, KeyboardKey Raylib)[] PlainKeys =
    {
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Left, KeyboardKey.Left),
        (Key.Left, KeyboardKey.A),
        (Key.Right, KeyboardKey.Right),
        (Key.Right, KeyboardKey.D),
        (Key.Shift, KeyboardKey.LeftShift),
        (Key.Shift, KeyboardKey.RightShift),
    };

    public void Poll(InputState state)
    {
        bool back = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
        state.Set(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), back, Raylib.IsKeyDown(KeyboardKey.Space));
        KeySet down = KeySet.None, pressed = KeySet.None;
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib)) down = down.With(key);
            // Held down, the key repeats as a desktop list expects.
            if (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib)) pressed = pressed.With(key);
        }
        foreach (var (key, raylib) in PlainKeys)
        {
            if (Raylib.IsKeyDown(raylib)) down = down.With(key);
            if (Raylib.IsKeyPressed(raylib)) pressed = pressed.With(key);
        }
        state.SetKeys(down, pressed, Raylib.GetMouseWheelMove());
    }
}
