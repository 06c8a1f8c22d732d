using Raylib_cs;

namespace BrickVolley.Platform.Input;

/// <summary>The window's mouse as the finger (left button), Escape or Backspace as the device back key, and the space bar.</summary>
public sealed class MouseInput : IInputDevice
{
    public void Poll(InputState state)
    {
        bool back = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
        state.Set(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), back, Raylib.IsKeyDown(KeyboardKey.Space));
    }
}
