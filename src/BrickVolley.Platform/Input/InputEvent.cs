using System.Numerics;

namespace BrickVolley.Platform.Input;

public enum InputEventKind : byte
{
    PointerPress,
    PointerRelease,
    /// <summary>A key of <see cref="Input.Key"/> went down (or repeated, for the paging keys).</summary>
    KeyPress,
    BackPress,
    SpacePress,
}

/// <summary>
/// One press or release that happened between two frames, in the order it happened: several can come in one
/// frame, as a quick tap presses and lets go before the next frame. <see cref="Position"/> is the pointer in
/// window pixels at that moment (pointer events only); <see cref="Key"/> is set for <see cref="InputEventKind.KeyPress"/>.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default)
{
    public bool IsPointer => Kind is InputEventKind.PointerPress or InputEventKind.PointerRelease;

    public static InputEvent Press(Vector2 position) => new(InputEventKind.PointerPress, position);

    public static InputEvent Release(Vector2 position) => new(InputEventKind.PointerRelease, position);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyPress, Key: key);

    public static readonly InputEvent Back = new(InputEventKind.BackPress);

    public static readonly InputEvent Space = new(InputEventKind.SpacePress);
}
