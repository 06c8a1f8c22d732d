using System.Numerics;

namespace BrickVolley.Platform.Replay;

/// <summary>What a frame's input holds besides the pointer position.</summary>
[Flags]
public enum InputFlags : byte
{
    None = 0,
    PointerDown = 1,
    // 2 was the back key, which is now one of the frame's events.
    SpaceDown = 4,
    Unfocused = 8,
    Minimized = 16,
}

/// <summary>
/// The input of one frame as a recording keeps it: the pointer in viewport pixels of a 540 × 960 viewport
/// (the letterboxed area scaled, so a recording plays back in a window of another size), the keys and
/// the window's state, the random samples code outside the frame took just before it, the keys of
/// <see cref="Input.Key"/> held (as <see cref="Input.KeySet"/> bits) with the wheel's turn, and the frame's
/// presses and releases in order: <see cref="EventCount"/> of the recording's events from <see cref="EventStart"/>
/// (their pointer positions recorded as <see cref="Pointer"/> is).
/// </summary>
public readonly record struct FrameInput(int Frame, Vector2 Pointer, InputFlags Flags, long OutsideDraws, uint KeysDown = 0, float Wheel = 0, int EventStart = 0, int EventCount = 0)
{
    /// <summary>Whether the frame holds anything of the keys or the wheel.</summary>
    public bool HasKeys => KeysDown != 0 || Wheel != 0;

    public const InputFlags AllFlags = InputFlags.PointerDown | InputFlags.SpaceDown | InputFlags.Unfocused | InputFlags.Minimized;

    public static readonly Vector2 Viewport = new(540, 960);

    /// <summary>Window pixels to recorded viewport pixels; exact when the viewport is 540 × 960 at the window's corner.</summary>
    public static Vector2 FromWindow(Vector2 window, Vector2 viewportOrigin, Vector2 viewportSize) =>
        viewportSize.X > 0 && viewportSize.Y > 0 ? (window - viewportOrigin) * (Viewport / viewportSize) : window;

    public static Vector2 ToWindow(Vector2 recorded, Vector2 viewportOrigin, Vector2 viewportSize) =>
        viewportOrigin + recorded * (viewportSize / Viewport);

    /// <summary>Whether the next frame needs a line of its own: something other than the frame number changed.</summary>
    public bool SameAs(in FrameInput other) =>
        Flags == other.Flags && EventCount == 0 && other.EventCount == 0 && OutsideDraws == 0 && other.OutsideDraws == 0
        && KeysDown == other.KeysDown && Wheel == 0 && other.Wheel == 0
        && BitConverter.SingleToInt32Bits(Pointer.X) == BitConverter.SingleToInt32Bits(other.Pointer.X)
        && BitConverter.SingleToInt32Bits(Pointer.Y) == BitConverter.SingleToInt32Bits(other.Pointer.Y);
}

/// <summary>From <see cref="Frame"/> on, each frame lasts <see cref="Seconds"/> (a window on the wall clock).</summary>
public readonly record struct FrameLength(int Frame, float Seconds);
