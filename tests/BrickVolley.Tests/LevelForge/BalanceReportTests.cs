/*
 * Checks the calibration's report, its table and its charts against one small fixed set of
 * results. Results() builds the same three level outcomes on each call, and the tests pass them to
 * the report renderer, the table writer and reader, or the chart drawer. The round-trip test ties
 * report and table together: what is read back from the table must render the very report that the
 * results in memory do.
 */
using LevelForge;
using LevelForge.Calibration;

namespace BrickVolley.Tests.LevelForge;

public class BalanceReportTests
{
    // A handful of levels of both sets: one won at once, one eased, one that never met its target.
    private static IReadOnlyList<LevelCalibration> Results()
    {
        // Ease step 0, as no step is given; the eased level passes at step 2 after two losses, and
        // the missing one stops at the last step.
        var won = LevelDesigner.Compose(LevelSet.Standard, 20, 1);
        var eased = LevelDesigner.Compose(LevelSet.Standard, 40, 1, 2);
        var missing = LevelDesigner.Compose(LevelSet.Alternative, 33, 1, Pacing.MaxEase);
        return
        [
            new LevelCalibration(won, [new Attempt(0, 1, new PlayOutcome(true, 9))], true),
            new LevelCalibration(eased, [new Attempt(0, 1, new PlayOutcome(false, 5)), new Attempt(2, 1, new PlayOutcome(false, 6)), new Attempt(2, 2, new PlayOutcome(true, 14))], true),
            new LevelCalibration(missing, [new Attempt(Pacing.MaxEase, 1, new PlayOutcome(false, 4))], false),
        ];
    }

    [Fact]
    public void The_report_counts_wins_eased_and_missing_levels_and_links_every_chart()
    {
        string report = BalanceReport.Render(1, ["--bot", "sim"], Results());
        // The leading 2 matches the two standard levels, and the closing 4 their games: one for
        // level 20, three for level 40.
        Assert.Contains("| standard | 2 | 1 | 2 | 0 | 1 | 0 | 4 |", report);
        Assert.Contains("| alternative | 1 | 0 | 0 | 1 | 1 | 0 | 1 |", report);
        Assert.Contains("Missing the target after every step: alternative 33.", report);
        Assert.Contains("`--bot sim`", report);
        foreach (string chart in new[] { BalanceCharts.WinRate, BalanceCharts.Turns, BalanceCharts.BallsAndValues, BalanceCharts.Introductions, BalanceCharts.Difficulty })
            Assert.Contains($"]({chart})", report);
    }

    [Fact]
    public void The_report_written_again_from_the_table_is_the_one_the_calibration_wrote()
    {
        var results = Results();
        string table = CalibrationTable.Format(1, results);
        var log = new StringWriter();
        var readBack = CalibrationTable.ReadResults(table, 1, log);

        Assert.NotNull(readBack);
        Assert.Equal(BalanceReport.Render(1, [], results), BalanceReport.Render(1, [], readBack));
        Assert.Equal(table, CalibrationTable.Format(1, readBack));
        // Checked before the refused tables below, because they share this log and the final count
        // of 2 has to be theirs alone.
        Assert.Empty(log.ToString());

        // Another seed's table, or one with a line that does not read, writes nothing.
        Assert.Null(CalibrationTable.ReadResults(table, 2, log));
        // The replaced text is level 40's line as written: set, level, ease step, passed. If the
        // table's format changes, Replace alters nothing and the table reads normally, so this
        // assertion fails.
        Assert.Null(CalibrationTable.ReadResults(table.Replace("standard,40,2,yes", "standard,40,2,maybe"), 1, log));
        Assert.Equal(2, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void The_charts_are_pictures_and_the_same_results_draw_the_same_bytes()
    {
        string first = Folder(), second = Folder();
        try
        {
            // Each folder gets freshly built results, so equal bytes can't come from sharing one
            // object.
            BalanceCharts.Draw(first, Results());
            BalanceCharts.Draw(second, Results());
            var files = Directory.GetFiles(first).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(5, files.Length);
            foreach (string? file in files)
            {
                byte[] bytes = File.ReadAllBytes(Path.Combine(first, file!));
                Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
                Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(second, file!)));
            }
        }
        finally
        {
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }
    }

    private static string Folder()
    {
        string path = Path.Combine(Path.GetTempPath(), "balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
