namespace LevelForge;

public enum PatternFamily
{
    /// <summary>Drawn pictures: hearts, houses, trees, faces.</summary>
    Figure,
    /// <summary>Geometric solids and outlines: diamonds, rings, arrows, pyramids.</summary>
    Shape,
    /// <summary>Repeating fills: waves, stripes, checkers, mazes, walls.</summary>
    Texture,
    /// <summary>Words in block letters.</summary>
    Glyph,
}

/// <summary>What the composer asks of a pattern: its stream, the rows it may use, and how far into the set the level is (0..1).</summary>
public readonly record struct PatternRequest(Rng Rng, int Height, double Progress);

/// <summary>
/// One entry of the library. <see cref="Make"/> returns a block at most <c>request.Height</c> rows tall and at least
/// <see cref="MinHeight"/>. <see cref="Density"/> is the rough share of solid cells, which keeps heavy patterns out of the
/// first levels. Patterns with writing or a fixed facing set <see cref="CanMirror"/> false.
/// </summary>
public sealed record Pattern(
    string Name,
    PatternFamily Family,
    int MinHeight,
    int MaxHeight,
    double Density,
    Func<PatternRequest, Block> Make,
    bool CanMirror = true,
    bool HasSlopes = false);
