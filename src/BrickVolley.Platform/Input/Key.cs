namespace BrickVolley.Platform.Input;

/// <summary>Keyboard keys the game reads besides the back key and the space bar.</summary>
public enum Key
{
    PageUp,
    PageDown,
    Home,
    End,
    Enter,
    /// <summary>The left arrow or A.</summary>
    Left,
    /// <summary>The right arrow or D.</summary>
    Right,
    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>F: steps the fast-forward.</summary>
    F,
}

/// <summary>A set of <see cref="Key"/> values, held in one word so a frame's keys cost no allocation.</summary>
public readonly record struct KeySet(uint Bits)
{
    public static KeySet None => default;

    public bool Contains(Key key) => (Bits & Bit(key)) != 0;

    public KeySet With(Key key) => new(Bits | Bit(key));

    public KeySet Without(Key key) => new(Bits & ~Bit(key));

    private static uint Bit(Key key) => 1u << (int)key;
}
