using System.Globalization;
using System.Text;

namespace LevelForge;

/// <summary>
/// Starting balls per level: 6 at level 1 growing as 5 + 1.2 * level^0.63 to about 190 at level 3000. Rounding leaves
/// short plateaus where the curve rises by less than one ball a level. The table is shared by both sets.
/// </summary>
public static class BallCounts
{
    public const int AlternativeQuirkValue = 50;
    public const int AlternativeQuirkReadAs = 60;

    public static int For(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "levels start at 1");
        return (int)Math.Round(5 + 1.2 * Math.Pow(level, 0.63), MidpointRounding.AwayFromZero);
    }

    /// <summary>The count the game actually gives: the alternative set reads a table value of 50 as 60.</summary>
    public static int EffectiveFor(LevelSet set, int level)
    {
        int count = For(level);
        return set == LevelSet.Alternative && count == AlternativeQuirkValue ? AlternativeQuirkReadAs : count;
    }

    /// <summary>The ball table text: one count per line, "\n" between lines and nothing after the last, since a blank line is invalid.</summary>
    public static string FormatTable(int levels)
    {
        var text = new StringBuilder(levels * 4);
        for (int level = 1; level <= levels; level++)
        {
            if (level > 1) text.Append('\n');
            text.Append(For(level).ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
