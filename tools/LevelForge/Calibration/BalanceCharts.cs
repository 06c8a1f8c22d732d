/*
 * Turns the calibration results of both level sets into five PNG charts. Draw splits the results
 * by set and passes them, sorted by level number, to one method per chart; each builds its own
 * plot and hands it to Finish, which adds titles and legend and saves it. Win rates and median
 * turns are summed up in bands of levels, while the other charts work from single levels. A set
 * without results adds no series, but the chart is still written.
 */
using ScottPlot;

namespace LevelForge.Calibration;

/// <summary>The balance charts, drawn with ScottPlot into PNG files in the balance folder.</summary>
public static class BalanceCharts
{
    public const string WinRate = "win-rate.png";
    public const string Turns = "turns-to-win.png";
    public const string BallsAndValues = "balls-and-values.png";
    public const string Introductions = "introductions.png";
    public const string Difficulty = "difficulty.png";

    private const int Width = 1200, Height = 600;

    public static void Draw(string folder, IReadOnlyList<LevelCalibration> results)
    {
        var standard = Of(results, LevelSet.Standard);
        var alternative = Of(results, LevelSet.Alternative);
        DrawWinRate(Path.Combine(folder, WinRate), standard, alternative);
        DrawTurns(Path.Combine(folder, Turns), standard, alternative);
        DrawBallsAndValues(Path.Combine(folder, BallsAndValues), standard, alternative);
        DrawIntroductions(Path.Combine(folder, Introductions), standard, alternative);
        DrawDifficulty(Path.Combine(folder, Difficulty), standard);
    }

    /// <summary>
    /// The order by number matters to the callers: DrawIntroductions takes the first match as the
    /// lowest level, and DrawDifficulty takes the first hundred entries.
    /// </summary>
    public static LevelCalibration[] Of(IReadOnlyList<LevelCalibration> results, LevelSet set)
        => results.Where(r => r.Set == set).OrderBy(r => r.Number).ToArray();

    /// <summary>Levels per point of the banded charts: fifty for the standard set, twenty for the shorter one.</summary>
    public static int Band(LevelSet set) => set == LevelSet.Standard ? 50 : 20;

    private static void DrawWinRate(string path, LevelCalibration[] standard, LevelCalibration[] alternative)
    {
        var plot = new Plot();
        foreach (var (levels, name) in new[] { (standard, "standard"), (alternative, "alternative") })
        {
            if (levels.Length == 0) continue;
            var bands = Bands(levels);
            // The share is taken of the levels present in the band and not of the full band size,
            // so a partly filled last band is not pulled down. With 45 wins in 50 levels the point
            // is at 90.
            AddLine(plot, bands.Select(b => b.Middle).ToArray(), bands.Select(b => 100.0 * b.Levels.Count(l => l.FirstSeed.Won) / b.Levels.Length).ToArray(), $"{name}, seed 1");
            AddLine(plot, bands.Select(b => b.Middle).ToArray(), bands.Select(b => 100.0 * b.Levels.Count(l => l.Passed) / b.Levels.Length).ToArray(), $"{name}, one of seeds 1-3");
        }
        // The room above 100 keeps a band in which every level is won off the upper edge.
        plot.Axes.SetLimitsY(0, 105);
        Finish(plot, path, "Levels the bot wins (share of each band of levels)", "level", "won (%)");
    }

    private static void DrawTurns(string path, LevelCalibration[] standard, LevelCalibration[] alternative)
    {
        var plot = new Plot();
        foreach (var (levels, name) in new[] { (standard, "standard"), (alternative, "alternative") })
        {
            // Only levels with a win have a number of turns. The bands below are built from these
            // alone, so a band without a win gets no point instead of a zero.
            var won = levels.Where(l => l.Win is not null).ToArray();
            if (won.Length == 0) continue;
            var dots = plot.Add.ScatterPoints(won.Select(l => (double)l.Number).ToArray(), won.Select(l => (double)l.Win!.Value.Outcome.Turns).ToArray());
            dots.MarkerSize = 2;
            dots.LegendText = $"{name}, each level";
            var bands = Bands(won);
            // The turns are sorted within each band before the median is taken.
            AddLine(plot, bands.Select(b => b.Middle).ToArray(), bands.Select(b => LevelFigures.Median(b.Levels.Select(l => (double)l.Win!.Value.Outcome.Turns).Order().ToArray())).ToArray(), $"{name}, median");
        }
        Finish(plot, path, "Shots to win", "level", "shots");
    }

    private static void DrawBallsAndValues(string path, LevelCalibration[] standard, LevelCalibration[] alternative)
    {
        var plot = new Plot();
        foreach (var (levels, name) in new[] { (standard, "standard"), (alternative, "alternative") })
        {
            if (levels.Length == 0) continue;
            double[] x = levels.Select(l => (double)l.Number).ToArray();
            // Worked out once per level, since the median and the 90th percentile both read it.
            var values = levels.Select(l => LevelFigures.ShownValues(l.Level.Data)).ToArray();
            AddLine(plot, x, levels.Select(l => (double)l.Level.Plan.StartBalls).ToArray(), $"{name}: starting balls");
            AddLine(plot, x, values.Select(v => LevelFigures.Percentile(v, 0.5)).ToArray(), $"{name}: median brick value");
            AddLine(plot, x, values.Select(v => LevelFigures.Percentile(v, 0.9)).ToArray(), $"{name}: 90th percentile");
        }
        Finish(plot, path, "Balls against brick values (as shown in play)", "level", "balls / value");
    }

    private static void DrawIntroductions(string path, LevelCalibration[] standard, LevelCalibration[] alternative)
    {
        var plot = new Plot();
        var kinds = Kind.All;
        // The offset moves the two sets apart on the row of one kind: row 3 has its marks at 2.88
        // and 3.12, so they do not cover each other.
        foreach (var (levels, name, offset) in new[] { (standard, "standard", -0.12), (alternative, "alternative", 0.12) })
        {
            if (levels.Length == 0) continue;
            var xs = new List<double>();
            var ys = new List<double>();
            for (int k = 0; k < kinds.Count; k++)
            {
                // The levels are in ascending order, so the first one whose codes contain the kind
                // is the lowest. A kind that no level holds gets no dot, though its planned circle
                // is still drawn.
                var first = levels.FirstOrDefault(l => l.Level.Data.Codes.Contains(kinds[k]));
                if (first is null) continue;
                xs.Add(first.Number);
                ys.Add(k + offset);
            }
            var dots = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
            dots.MarkerSize = 9;
            dots.LegendText = $"{name}: first level holding it";
            var set = levels[0].Set;
            // Drawn as open circles larger than the dots, so a dot inside its circle means that
            // the kind first appears where it was planned.
            var scheduled = plot.Add.ScatterPoints(kinds.Select(k => (double)KindSchedule.IntroductionLevel(set, k)).ToArray(),
                Enumerable.Range(0, kinds.Count).Select(k => k + offset).ToArray());
            scheduled.MarkerShape = MarkerShape.OpenCircle;
            scheduled.MarkerSize = 16;
            scheduled.LegendText = $"{name}: planned first level (its guide level)";
        }
        // The ticks sit on whole row numbers, midway between the two offsets, and show the kind's
        // name in place of the number.
        plot.Axes.Left.SetTicks(Enumerable.Range(0, kinds.Count).Select(k => (double)k).ToArray(), kinds.Select(Kind.Name).ToArray());
        // Fixed range: a mark beyond level 42 would lie outside the picture, so a later
        // introduction needs a wider limit.
        plot.Axes.SetLimitsX(0, 42);
        // The early kinds sit in the upper left, so the legend goes below them on the right.
        Finish(plot, path, "First level that holds each kind", "level", "", Alignment.LowerRight);
    }

    private static void DrawDifficulty(string path, LevelCalibration[] standard)
    {
        var plot = new Plot();
        // Counts entries and not level numbers, so these are levels 1 to 100 as long as the
        // results have no gaps.
        var first = standard.Take(100).ToArray();
        if (first.Length > 0)
        {
            double[] x = first.Select(l => (double)l.Number).ToArray();
            var load = plot.Add.Scatter(x, first.Select(l => LevelFigures.Load(l.Level)).ToArray());
            load.LegendText = "hits per starting ball the level holds";
            // Levels without a win are left out, and the line runs straight from one won level to
            // the next.
            var won = first.Where(l => l.Win is not null).ToArray();
            var turns = plot.Add.Scatter(won.Select(l => (double)l.Number).ToArray(), won.Select(l => (double)l.Win!.Value.Outcome.Turns).ToArray());
            turns.LegendText = "shots to win (right axis)";
            // Shots and hits per ball have different scales, so the shots get the right axis and
            // do not flatten the other line.
            turns.Axes.YAxis = plot.Axes.Right;
            plot.Axes.Right.Label.Text = "shots";
        }
        Finish(plot, path, "Difficulty of standard levels 1-100: a climb through each ten, a peak at every tenth level", "level", "hits per ball");
    }

    private static void AddLine(Plot plot, double[] x, double[] y, string label)
    {
        var line = plot.Add.Scatter(x, y);
        line.LegendText = label;
        line.MarkerSize = 4;
    }

    /// <summary>
    /// The last step for each chart, as it writes the file; series and axis limits must be set
    /// before the call.
    /// </summary>
    private static void Finish(Plot plot, string path, string title, string x, string y, Alignment legend = Alignment.UpperLeft)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.ShowLegend(legend);
        plot.SavePng(path, Width, Height);
    }

    private sealed record BandOf(double Middle, LevelCalibration[] Levels);

    /// <summary>
    /// Groups levels by number into bands of the size Band gives. The size is read from the first
    /// level, so the input must hold a single set.
    /// </summary>
    private static List<BandOf> Bands(LevelCalibration[] levels)
    {
        var bands = new List<BandOf>();
        // Leaves early because the next step reads the first level.
        if (levels.Length == 0) return bands;
        int size = Band(levels[0].Set);
        // Taking 1 off first makes bands start at 1, 51, 101 and so on: in the standard set level
        // 50 falls in group 0 and level 51 in group 1. Their middles are 0 * 50 + 25.5 = 25.5 and
        // 75.5. Groups come in the order they are first met, so sorted input gives ascending
        // bands.
        foreach (var group in levels.GroupBy(l => (l.Number - 1) / size))
            bands.Add(new BandOf(group.Key * size + (size + 1) / 2.0, group.ToArray()));
        return bands;
    }
}
