namespace BrickVolley.Platform.Drawing;

/// <summary>The shapes the renderer draws by code; every look in the game is one of these with a colour.</summary>
public enum SpriteShape
{
    Square,
    RoundedSquare,
    Circle,
    Ring,
    TriangleBottomLeft,
    TriangleBottomRight,
    TriangleTopRight,
    TriangleTopLeft,
    Diamond,
    Star,
    Plus,
    Cross,
    ArrowUp,
    Bolt,
    Burst,
    Lock,
    Gem,
    Glow,
    DoubleArrow,    // left and right; turned a quarter for up and down
    Balls,          // three balls in a heap
    Speaker,        // a loudspeaker with two sound waves
    SpeakerMuted,   // the loudspeaker with a cross where the waves were
}

/// <summary>
/// A look: a shape, its base colour, and an optional short glyph drawn on top (an icon letter).
/// Sprites are shared, immutable values; renderers multiply the base colour by their own colour.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape, Color Tint, string? Glyph = null, Color? GlyphColor = null)
{
    public static Sprite Of(SpriteShape shape, Color tint, string? name = null) => new(name ?? shape.ToString(), shape, tint);
}
