using System.Diagnostics;
using System.Globalization;

namespace LevelForge.Calibration;

/// <summary>
/// One terminal line, redrawn in place: a bar, levels done, how many needed easing, how many still fail, and the time
/// left at the pace so far. Redraws at most a few times a second; without a terminal it prints a line now and then.
/// </summary>
public sealed class ProgressBar(TextWriter output, int total, bool interactive)
{
    private const int Width = 30;
    private static readonly TimeSpan RedrawEvery = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(15);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private TimeSpan? lastDrawn;
    private int done, eased, failing, games;

    public void Report(LevelCalibration result)
    {
        lock (gate)
        {
            done++;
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
        var left = done == 0 ? TimeSpan.Zero : elapsed * ((total - done) / (double)done);
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} levels, {games} games, {eased} eased, {failing} missing the target, {Clock(elapsed)} elapsed, ~{Clock(left)} left ");
    }

    private static string Clock(TimeSpan time) => time.ToString(time.TotalHours >= 1 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);
}
