/*
 * Renders the calibration results as one Markdown text, which CalibrateCommand writes to disk.
 * Render builds the sections top to bottom in a single StringBuilder, and every figure is worked
 * out afresh from the same result list, so no state passes from one section to the next. The small
 * helpers at the end settle how a cell looks, with "-" standing for a figure that does not exist.
 * Numbers in cells are formatted with the invariant culture and lines end in a bare newline, which
 * keeps the text the same from one machine to another.
 */
using System.Globalization;
using System.Text;

namespace LevelForge.Calibration;

/// <summary>
/// The balance report, balance/README.md: how the bot did on every level after calibration, how long levels take,
/// how far levels were eased and where each kind first appears. Holds nothing that changes from run to run.
/// </summary>
public static class BalanceReport
{
    public const string FileName = "README.md";

    /// <summary>
    /// Both ends of a band are inclusive. A level outside its set's bands still counts in the
    /// summary but has no row under "Shots to win", so extend these when a set grows.
    /// </summary>
    private static readonly (int From, int To)[] StandardBands = [(1, 10), (11, 30), (31, 100), (101, 300), (301, 1000), (1001, 2000), (2001, 3000)];
    private static readonly (int From, int To)[] AlternativeBands = [(1, 10), (11, 30), (31, 100), (101, 200), (201, 400)];

    /// <summary>
    /// The bot arguments are only quoted in the opening prose and have no effect on the figures;
    /// the caller must pass those the games were really played with.
    /// </summary>
    public static string Render(int seed, IReadOnlyList<string> botArguments, IReadOnlyList<LevelCalibration> results)
    {
        var text = new StringBuilder();
        string bot = botArguments.Count == 0 ? "the game's default bot" : $"the bot chosen by `{string.Join(' ', botArguments)}`";
        Line(text, "# Level balance");
        Line(text);
        // The easing figures below come from Pacing and follow it, but the level limit and the
        // game seeds are plain words: change them by hand when LevelTarget.Seeds changes.
        Line(text, $"Written by `LevelForge calibrate --seed {seed}`: every level of both sets was played headless by {bot}, on a fresh data");
        Line(text, "folder, without boosts or continues. A level of 1 to 30 must be won with game seed 1, a later one with one of seeds 1, 2");
        Line(text, $"and 3. A level that misses is eased one step (values x{Pacing.EaseValueFactor.ToString(CultureInfo.InvariantCulture)}, from step {Pacing.EaseRaisesFirstRow} on the first row one higher) and played again,");
        Line(text, $"up to {Pacing.MaxEase} steps. The steps found are in `{CalibrationTable.FileName}`; the generator reads them back, so");
        Line(text, $"`LevelForge --seed {seed}` writes these same levels.");
        Line(text);

        Line(text, "## Summary");
        Line(text);
        Line(text, "| set | levels | won with seed 1 | won with one of seeds 1-3 | missing the target | eased | won in one shot after level 5 | games |");
        Line(text, "|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
        {
            var levels = BalanceCharts.Of(results, set);
            // A run over chosen levels may hold none of a set, for example when the range starts
            // above its last level; the set then gets no row instead of one of zeros.
            if (levels.Length == 0) continue;
            // Games is taken from the result and not counted from its attempts, because a result
            // rebuilt from the table holds at most two attempts yet keeps the full number played.
            Line(text, $"| {LevelSets.Label(set)} | {levels.Length} | {levels.Count(l => l.FirstSeed.Won)} | {levels.Count(l => l.Passed)} | "
                + $"{levels.Count(l => !l.Passed)} | {levels.Count(l => l.Ease > 0)} | {levels.Count(l => l.Win is { } w && LevelTarget.TooShort(l.Number, w.Outcome))} | {levels.Sum(l => l.Games)} |");
        }
        Line(text);
        var missing = results.Where(r => !r.Passed).ToArray();
        // The list stops at 60 names: with 61 levels missing, 60 are named and ", ..." follows.
        Line(text, missing.Length == 0
            ? "Every level meets its target."
            : $"Missing the target after every step: {string.Join(", ", missing.Take(60).Select(r => $"{LevelSets.Label(r.Set)} {r.Number}"))}{(missing.Length > 60 ? ", ..." : "")}.");
        Line(text);

        Line(text, "## Shots to win");
        Line(text);
        Line(text, "Shots of the winning game, by band of levels (10th percentile, median, 90th percentile), and the hits per starting");
        Line(text, "ball that a level holds (all brick values over the balls, median).");
        Line(text);
        Line(text, "| set | levels | won | shots p10 | median | p90 | hits per ball | median ease |");
        Line(text, "|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var (set, bands) in new[] { (LevelSet.Standard, StandardBands), (LevelSet.Alternative, AlternativeBands) })
            foreach (var (from, to) in bands)
            {
                var band = results.Where(r => r.Set == set && r.Number >= from && r.Number <= to).ToArray();
                if (band.Length == 0) continue;
                // Lost levels have no winning game, so the shot figures cover wins only, while
                // load and ease cover the whole band. The order matters, as Quantile picks by
                // position. In a band without a win the array is empty and Quantile gives "-".
                var shots = band.Where(r => r.Win is not null).Select(r => (double)r.Win!.Value.Outcome.Turns).Order().ToArray();
                var loads = band.Select(r => LevelFigures.Load(r.Level)).Order().ToArray();
                var eases = band.Select(r => (double)r.Ease).Order().ToArray();
                Line(text, $"| {LevelSets.Label(set)} | {from}-{to} | {shots.Length}/{band.Length} | {Quantile(shots, 0.1)} | {Number(LevelFigures.Median(shots))} | "
                    + $"{Quantile(shots, 0.9)} | {Number(LevelFigures.Median(loads))} | {Number(LevelFigures.Median(eases))} |");
            }
        Line(text);

        Line(text, "## Sawtooth");
        Line(text);
        Line(text, "Median shots to win of the standard set by place within each ten levels (levels 11 on): the tenth is the long, hard");
        Line(text, "one, the first after it the breather.");
        Line(text);
        Line(text, "| place | 1 | 2 | 3 | 4 | 5 | 6 | 7 | 8 | 9 | 10 |");
        Line(text, "|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        var cells = new StringBuilder("| shots |");
        for (int place = 1; place <= 10; place++)
        {
            // Maps level 11 to place 1, 20 to place 10 and 21 to place 1 again. Subtracting 1
            // before the remainder is what puts the round tens last and not at 0.
            var shots = results.Where(r => r.Set == LevelSet.Standard && r.Number > 10 && (r.Number - 1) % 10 + 1 == place && r.Win is not null)
                .Select(r => (double)r.Win!.Value.Outcome.Turns).Order().ToArray();
            cells.Append(' ').Append(Number(LevelFigures.Median(shots))).Append(" |");
        }
        Line(text, cells.ToString());
        Line(text);

        Line(text, "## Ease steps");
        Line(text);
        // Step 0, the level as designed, has a column too, hence MaxEase + 1 here, in the rule
        // below and in the rows; the three must agree or the table breaks.
        Line(text, "| set | " + string.Join(" | ", Enumerable.Range(0, Pacing.MaxEase + 1)) + " |");
        Line(text, "|---|" + string.Concat(Enumerable.Repeat("---:|", Pacing.MaxEase + 1)));
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
        {
            var levels = BalanceCharts.Of(results, set);
            if (levels.Length == 0) continue;
            Line(text, $"| {LevelSets.Label(set)} | " + string.Join(" | ", Enumerable.Range(0, Pacing.MaxEase + 1).Select(e => levels.Count(l => l.Ease == e))) + " |");
        }
        Line(text);

        Line(text, "## Where each kind arrives");
        Line(text);
        Line(text, "First level that holds the kind; the guide panels explain the new ones there.");
        Line(text);
        Line(text, "| kind | standard | alternative |");
        Line(text, "|---|---:|---:|");
        foreach (int code in Kind.All)
            Line(text, $"| {Kind.Name(code)} | {FirstWith(results, LevelSet.Standard, code)} | {FirstWith(results, LevelSet.Alternative, code)} |");
        Line(text);

        Line(text, "## Charts");
        Line(text);
        foreach (var (file, caption) in new[]
        {
            (BalanceCharts.WinRate, "Win rate by level"),
            (BalanceCharts.Turns, "Shots to win by level"),
            (BalanceCharts.BallsAndValues, "Starting balls against brick values"),
            (BalanceCharts.Introductions, "Where each kind is introduced"),
            (BalanceCharts.Difficulty, "The difficulty curve of the first hundred levels"),
        })
        {
            // The links are bare file names, so the charts must lie in the same folder as the
            // report; WriteReport hands that folder to BalanceCharts.Draw.
            Line(text, $"![{caption}]({file})");
            Line(text);
        }
        return text.ToString();
    }

    private static string FirstWith(IReadOnlyList<LevelCalibration> results, LevelSet set, int code)
    {
        // Level numbers start at 1, so 0 is free to mean that no level holds the kind. Only levels
        // in the results are searched: after a partial run this is the first among those played.
        var first = results.Where(r => r.Set == set && r.Level.Data.Codes.Contains(code)).Select(r => r.Number).DefaultIfEmpty(0).Min();
        return first == 0 ? "-" : first.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes a value that occurs, without interpolating, at the rounded-down position. Of 10
    /// values, share 0.1 gives index 1, the second smallest, and 0.9 gives index 9, the largest.
    /// The cap keeps a share of 1 inside the array.
    /// </summary>
    private static string Quantile(double[] sorted, double share)
        => sorted.Length == 0 ? "-" : Number(sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))]);

    /// <summary>
    /// Keeps at most one decimal and drops a zero one: 3 prints as "3" and 3.14 as "3.1".
    /// </summary>
    private static string Number(double value) => double.IsNaN(value) ? "-" : value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Appends '\n' itself because AppendLine would use the platform's line ending and change the
    /// file between systems.
    /// </summary>
    private static void Line(StringBuilder text, string line = "") => text.Append(line).Append('\n');
}
