using System.Diagnostics;
using System.Globalization;

namespace LevelForge.Calibration;

/// <summary>
/// One terminal line, redrawn in place: a bar, levels done, how many needed easing, how many still fail, and the time
/// left at the pace so far. Redraws at most a few times a second; without a terminal it prints a line now and then.
/// A level's games take longer the higher it is, and the run plays the longest first, so the time left follows an
/// estimate of each level's work rather than the count of levels, which would foretell three times the real run.
/// </summary>
public sealed class ProgressBar(TextWriter output, IReadOnlyList<(LevelSet Set, int Level)> levels, bool interactive)
{
    private const int Width = 30;
    private static readonly TimeSpan RedrawEvery = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(15);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private readonly int total = levels.Count;
    private readonly double totalWork = TotalWork(levels);
    private TimeSpan? lastDrawn;
    private int done, eased, failing, games;
    private double doneWork;

    public void Report(LevelCalibration result)
    {
        lock (gate)
        {
            done++;
            doneWork += Work(result.Number);
            games += result.Games;
            if (result.Ease > 0) eased++;
            if (!result.Passed) failing++;
            var now = clock.Elapsed;
            if (done < total && lastDrawn is { } last && now - last < (interactive ? RedrawEvery : LogEvery)) return;
            lastDrawn = now;
            string line = Render(now);
            if (interactive) output.Write("\r" + line);
            else output.WriteLine(line);
            if (interactive && done == total) output.WriteLine();
            output.Flush();
        }
    }

    private string Render(TimeSpan elapsed)
    {
        int filled = total == 0 ? Width : done * Width / total;
        var left = doneWork <= 0 ? TimeSpan.Zero : elapsed * (Math.Max(0, totalWork - doneWork) / doneWork);
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} levels, {games} games, {eased} eased, {failing} missing the target, {Clock(elapsed)} elapsed, ~{Clock(left)} left ");
    }

    // A full run took about 0.13 s of its wall time per level at the bottom and 0.45 s around level 2700.
    private static double Work(int level) => 1 + level / 1000.0;

    private static double TotalWork(IReadOnlyList<(LevelSet Set, int Level)> levels)
    {
        double work = 0;
        foreach (var (_, level) in levels) work += Work(level);
        return work;
    }

    private static string Clock(TimeSpan time) => time.ToString(time.TotalHours >= 1 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);
}
