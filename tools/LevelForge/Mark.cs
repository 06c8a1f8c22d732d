namespace LevelForge;

/// <summary>
/// What a pattern asks for in a cell, before the level's unlocked kinds decide the actual code.
/// Slopes are named by the corner that holds the right angle, as seen on screen.
/// </summary>
public enum Mark : byte
{
    Empty,
    Weak,
    Brick,
    Tough,
    SlopeBottomLeft,
    SlopeBottomRight,
    SlopeTopRight,
    SlopeTopLeft,
    /// <summary>A spot for a bomb once bombs exist, else a tough brick.</summary>
    Accent,
    /// <summary>A spot for a pick-up; stays empty while no pick-up is unlocked.</summary>
    Bonus,
}

public static class Marks
{
    /// <summary>Whether the mark becomes a brick of some kind.</summary>
    public static bool IsSolid(Mark mark) => mark is not (Mark.Empty or Mark.Bonus);

    public static Mark MirrorX(Mark mark) => mark switch
    {
        Mark.SlopeBottomLeft => Mark.SlopeBottomRight,
        Mark.SlopeBottomRight => Mark.SlopeBottomLeft,
        Mark.SlopeTopRight => Mark.SlopeTopLeft,
        Mark.SlopeTopLeft => Mark.SlopeTopRight,
        _ => mark,
    };

    public static Mark FlipY(Mark mark) => mark switch
    {
        Mark.SlopeBottomLeft => Mark.SlopeTopLeft,
        Mark.SlopeTopLeft => Mark.SlopeBottomLeft,
        Mark.SlopeBottomRight => Mark.SlopeTopRight,
        Mark.SlopeTopRight => Mark.SlopeBottomRight,
        _ => mark,
    };

    /// <summary>
    /// Art characters: '.' empty, 'o' weak, '#' brick, '@' tough, '*' accent, '+' bonus, and the slopes drawn by the
    /// letter whose corner matches the right angle: 'L' bottom-left, 'J' bottom-right, '7' top-right, 'F' top-left.
    /// </summary>
    public static Mark FromArt(char c) => c switch
    {
        '.' or ' ' => Mark.Empty,
        'o' => Mark.Weak,
        '#' => Mark.Brick,
        '@' => Mark.Tough,
        '*' => Mark.Accent,
        '+' => Mark.Bonus,
        'L' => Mark.SlopeBottomLeft,
        'J' => Mark.SlopeBottomRight,
        '7' => Mark.SlopeTopRight,
        'F' => Mark.SlopeTopLeft,
        _ => throw new ArgumentException($"'{c}' is not an art character", nameof(c)),
    };

    public static char ToArt(Mark mark) => mark switch
    {
        Mark.Empty => '.',
        Mark.Weak => 'o',
        Mark.Brick => '#',
        Mark.Tough => '@',
        Mark.Accent => '*',
        Mark.Bonus => '+',
        Mark.SlopeBottomLeft => 'L',
        Mark.SlopeBottomRight => 'J',
        Mark.SlopeTopRight => '7',
        Mark.SlopeTopLeft => 'F',
        _ => '?',
    };
}
