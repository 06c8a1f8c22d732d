/*
 * Gathers counts and value samples level by level and reduces them to one plain-text report. Add
 * hands a level to the figures of its set, which file its samples under a band chosen by level
 * number; Render later turns the stored samples into ranges, means, medians and percentiles. Byte
 * and file totals stay outside the report text and are read through the properties. Nothing is
 * reset between calls, so each Render covers everything added so far.
 */
using System.Globalization;
using System.Text;

namespace LevelForge;

/// <summary>Collects figures while levels are generated and prints them per set and level band.</summary>
public sealed class Summary
{
    /// <summary>
    /// Inclusive upper ends, which must ascend because BandOf takes the first that fits: level 10
    /// belongs to the first band, level 11 to the second.
    /// </summary>
    private static readonly int[] StandardBands = [10, 50, 200, 500, 1000, 2000, 3000];
    private static readonly int[] AlternativeBands = [10, 50, 200, 400];

    private readonly Dictionary<LevelSet, SetFigures> sets = new()
    {
        [LevelSet.Standard] = new SetFigures(StandardBands),
        [LevelSet.Alternative] = new SetFigures(AlternativeBands),
    };

    public long Bytes { get; private set; }

    public int Files { get; private set; }

    public void Add(DesignedLevel level, long bytes)
    {
        sets[level.Plan.Set].Add(level);
        Bytes += bytes;
        Files++;
    }

    /// <summary>
    /// Raises the byte and file totals alone; the level, kind and band figures stay as they are.
    /// </summary>
    public void AddFile(long bytes)
    {
        Bytes += bytes;
        Files++;
    }

    public string Render()
    {
        var text = new StringBuilder();
        foreach (var (set, figures) in sets) figures.Render(text, LevelSets.Label(set));
        return text.ToString();
    }

    private sealed class SetFigures(int[] bandEnds)
    {
        /// <summary>
        /// Indexed directly by kind code, so a code must lie below Kind.CodeLimit.
        /// </summary>
        private readonly long[] kindCells = new long[Kind.CodeLimit];
        private readonly int[] kindLevels = new int[Kind.CodeLimit];
        /// <summary>
        /// The converter runs once per end, which gives each band its own instance to fill.
        /// </summary>
        private readonly Band[] bands = Array.ConvertAll(bandEnds, _ => new Band());
        private readonly Dictionary<string, int> patterns = new();
        private int levels;

        public void Add(DesignedLevel level)
        {
            levels++;
            var band = bands[BandOf(level.Plan.Level)];
            // Remembers which kinds this level holds, so a kind filling 20 cells adds 20 to
            // kindCells but only 1 to kindLevels.
            var seen = new bool[Kind.CodeLimit];
            int bricks = 0, extraBalls = 0;
            var codes = level.Data.Codes;
            for (int i = 0; i < codes.Length; i++)
            {
                int code = codes[i];
                if (code == Kind.Empty) continue;
                kindCells[code]++;
                seen[code] = true;
                if (code == Kind.ExtraBall) extraBalls++;
                // Kinds that are not bricks are already counted by now and must stay out of the
                // value samples.
                if (!Kind.IsBrick(code)) continue;
                bricks++;
                // A DoubleSquare shows twice its stored value: a stored 7 is sampled as 14.
                int shown = code == Kind.DoubleSquare ? 2 * level.Data.Values[i] : level.Data.Values[i];
                band.Values.Add(shown);
                // The cast keeps the fraction, so 30 shown against 20 starting balls gives 1.5
                // rather than 1.
                band.Ratios.Add(shown / (double)level.Plan.StartBalls);
            }
            for (int code = 0; code < Kind.CodeLimit; code++)
                if (seen[code]) kindLevels[code]++;
            band.Levels++;
            band.Rows.Add(level.Data.Rows);
            band.Balls.Add(level.Plan.StartBalls);
            band.Bricks += bricks;
            band.ExtraBalls += extraBalls;
            foreach (string name in level.Patterns) patterns[name] = patterns.GetValueOrDefault(name) + 1;
        }

        public void Render(StringBuilder text, string label)
        {
            var c = CultureInfo.InvariantCulture;
            text.AppendLine(c, $"{label} set: {levels} levels");
            text.Append("  cells per kind (levels holding it):");
            int column = 0;
            foreach (int code in Kind.All)
            {
                if (column++ % 5 == 0) text.Append("\n   ");
                text.Append(c, $" {Kind.Name(code)} {kindCells[code]} ({kindLevels[code]})");
            }
            text.AppendLine();
            text.AppendLine("  levels      rows   balls    bricks/lvl  xball/lvl  shown value min/median/max  value/balls median p99");
            int start = 1;
            for (int b = 0; b < bands.Length; b++)
            {
                var band = bands[b];
                // Min throws on an empty list, so a band without levels has to be skipped before
                // its line is built.
                if (band.Levels == 0) continue;
                // The picks by index below rely on ascending order. Count / 2 gives the median,
                // the upper of the two middle values when the count is even; Count * 99 / 100
                // gives index 198 for 200 ratios.
                band.Values.Sort();
                band.Ratios.Sort();
                text.AppendLine(c,
                    $"  {$"{start}-{bandEnds[b]}",-10}  {$"{band.Rows.Min()}-{band.Rows.Max()}",-5}  {$"{band.Balls.Min()}-{band.Balls.Max()}",-7}  " +
                    $"{band.Bricks / (double)band.Levels,10:F1}  {band.ExtraBalls / (double)band.Levels,9:F1}  " +
                    $"{$"{band.Values[0]} / {band.Values[band.Values.Count / 2]} / {band.Values[^1]}",-27}  {band.Ratios[band.Ratios.Count / 2],11:F2} {band.Ratios[band.Ratios.Count * 99 / 100],4:F2}");
                start = bandEnds[b] + 1;
            }
            text.Append("  patterns:");
            column = 0;
            // Equal counts fall back to ordinal name order, which keeps the listing independent of
            // insertion order and culture.
            foreach (var (name, count) in patterns.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal))
            {
                if (column++ % 6 == 0) text.Append("\n   ");
                text.Append(c, $" {name} {count}");
            }
            text.AppendLine();
        }

        private int BandOf(int level)
        {
            // A level above the last end, such as 450 in the alternative set, is counted in the
            // last band.
            for (int b = 0; b < bandEnds.Length; b++)
                if (level <= bandEnds[b]) return b;
            return bandEnds.Length - 1;
        }
    }

    private sealed class Band
    {
        public int Levels;
        public long Bricks;
        public long ExtraBalls;
        public readonly List<int> Rows = [];
        public readonly List<int> Balls = [];
        public readonly List<int> Values = [];
        public readonly List<double> Ratios = [];
    }
}
