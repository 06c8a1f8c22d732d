using System.Diagnostics;
using System.Globalization;

namespace BrickVolley.Platform.Diagnostics;

/// <summary>
/// With <c>BRICKVOLLEY_STARTUP_TRACE=1</c> in the environment, each start-up phase prints one line on stderr: the
/// milliseconds since the process was launched and since the phase before. Off, a mark costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "BRICKVOLLEY_STARTUP_TRACE";

    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static double last;

    public static void Mark(string phase)
    {
        if (!enabled) return;
        double now = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {phase,-14} {now,7:F1} ms  (+{now - last:F1})"));
        last = now;
    }
}
