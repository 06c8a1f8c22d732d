/*
 * Turns level data and pattern blocks into plain text for the console. Render prints a symbol grid
 * and a value grid side by side, then a key whose letters have to match Symbol. RenderPattern
 * draws its sample blocks from one seeded generator in turn, so a sample also depends on the draws
 * made before it.
 */
using System.Globalization;
using System.Text;

namespace LevelForge;

/// <summary>Draws a designed level as text the way it looks on screen, top row first, for checking a design by eye.</summary>
public static class Preview
{
    public static string Render(DesignedLevel level)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var data = level.Data;
        text.AppendLine(c, $"{LevelSets.Label(level.Plan.Set)} level {level.Plan.Level}: {data.Rows} rows, {level.Plan.StartBalls} balls");
        text.AppendLine("patterns: " + string.Join(", ", level.Patterns));
        // Row 0 is the bottom row, so counting down prints the top first; both inner loops count
        // down too, which puts column 0 at the right.
        for (int row = data.Rows - 1; row >= 0; row--)
        {
            text.Append(c, $"{row,3} ");
            for (int column = LevelData.Columns - 1; column >= 0; column--) text.Append(Symbol(data.CodeAt(row, column)));
            text.Append("  ");
            for (int column = LevelData.Columns - 1; column >= 0; column--)
            {
                int code = data.CodeAt(row, column);
                // A double square prints twice its stored value, so a stored 30 reads 60. The dot
                // is padded to the same five characters to keep columns aligned.
                text.Append(Kind.IsBrick(code) ? $"{data.ValueAt(row, column) * (code == Kind.DoubleSquare ? 2 : 1),5}" : "    .");
            }
            text.AppendLine();
        }
        text.AppendLine("key: # square, D double, L J 7 F triangles (by right-angle corner), H V X A bombs (row, column, cross, area),");
        text.AppendLine("     h v x lasers (row, column, cross), + extra ball, s spinner; values as shown in play");
        return text.ToString();
    }

    /// <summary>A few samples of one pattern across its heights, as marks (see <see cref="Marks.FromArt"/>).</summary>
    public static string RenderPattern(Pattern pattern, int seed, int samples = 6)
    {
        var text = new StringBuilder();
        var rng = new Rng((ulong)(uint)seed);
        var blocks = new List<string[]>();
        for (int i = 0; i < samples; i++)
        {
            // Integer division spreads the heights from minimum to maximum: 3 to 9 in six samples
            // gives 3, 4, 5, 6, 7, 9. Math.Max prevents a division by zero for a single sample.
            int height = pattern.MinHeight + i * (pattern.MaxHeight - pattern.MinHeight) / Math.Max(1, samples - 1);
            blocks.Add(pattern.Make(new PatternRequest(rng, height, 0.5)).ToString().Split('\n'));
        }
        int tallest = 0;
        foreach (var lines in blocks) tallest = Math.Max(tallest, lines.Length);
        text.AppendLine(pattern.Name);
        for (int row = 0; row < tallest; row++)
        {
            foreach (var lines in blocks)
            {
                // Pads shorter blocks at the top so that the bottom rows line up: with a tallest
                // of 9, a block of 3 lines starts at row 6.
                int index = row - (tallest - lines.Length);
                text.Append(index >= 0 ? lines[index] : new string(' ', Block.Width)).Append("   ");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>
    /// A code without a mark of its own shows as '?' instead of throwing.
    /// </summary>
    public static char Symbol(int code) => code switch
    {
        Kind.Empty => '.',
        Kind.Square => '#',
        Kind.DoubleSquare => 'D',
        Kind.TriangleBottomLeft => 'L',
        Kind.TriangleBottomRight => 'J',
        Kind.TriangleTopRight => '7',
        Kind.TriangleTopLeft => 'F',
        Kind.RowBomb => 'H',
        Kind.ColumnBomb => 'V',
        Kind.CrossBomb => 'X',
        Kind.AreaBomb => 'A',
        Kind.RowLaser => 'h',
        Kind.ColumnLaser => 'v',
        Kind.CrossLaser => 'x',
        Kind.ExtraBall => '+',
        Kind.Spinner => 's',
        _ => '?',
    };
}
