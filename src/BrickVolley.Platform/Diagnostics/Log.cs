namespace BrickVolley.Platform.Diagnostics;

/// <summary>
/// The platform log: diagnostic lines only, nothing depends on them. Lines go to stderr and to every
/// attached sink (the data dir's log file, a test's capture).
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<string>> sinks = new();
    private static bool writeToStandardError = true;

    /// <summary>Whether lines also go to stderr; tests and the autoplay bot turn this off.</summary>
    public static bool WriteToStandardError
    {
        get => writeToStandardError;
        set => writeToStandardError = value;
    }

    public static void Info(string line) => Write("info", line);
    public static void Warn(string line) => Write("warn", line);
    public static void Error(string line) => Write("error", line);

    /// <summary>Attaches a sink; dispose the result to detach it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Detach(sink);
    }

    private static void Write(string level, string line)
    {
        string text = $"[{level}] {line}";
        Action<string>[] targets;
        lock (gate) targets = sinks.ToArray();
        if (writeToStandardError) Console.Error.WriteLine(text);
        foreach (var sink in targets) sink(text);
    }

    private sealed class Detach(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (gate) sinks.Remove(sink);
        }
    }
}
