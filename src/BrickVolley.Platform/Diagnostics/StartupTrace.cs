using System.Diagnostics;
using System.Globalization;

namespace BrickVolley.Platform.Diagnostics;

/// <summary>
/// With <c>BRICKVOLLEY_STARTUP_TRACE=1</c> in the environment, the start-up phases are timed and, at the last one,
/// printed on stderr: the milliseconds since the process was launched and since the phase before. A mark only
/// reads the clock, so the trace's own printing and the launch time's lookup fall outside the phases. Off, a mark
/// costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "BRICKVOLLEY_STARTUP_TRACE";

    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly List<(string Phase, long At)> marks = new();

    public static void Mark(string phase)
    {
        if (enabled) marks.Add((phase, Stopwatch.GetTimestamp()));
    }

    /// <summary>Marks the last phase and prints them all; later marks and reports print nothing.</summary>
    public static void MarkLast(string phase)
    {
        if (!enabled || marks.Count == 0) return;
        Mark(phase);
        var now = DateTime.UtcNow;
        long nowTicks = Stopwatch.GetTimestamp();
        double launchToNow = (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        double last = 0;
        foreach (var (name, at) in marks)
        {
            double since = launchToNow - Stopwatch.GetElapsedTime(at, nowTicks).TotalMilliseconds;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {name,-14} {since,7:F1} ms  (+{since - last:F1})"));
            last = since;
        }
        marks.Clear();
    }
}
