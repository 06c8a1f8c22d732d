using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Tests.Harness;

/// <summary>
/// Collects platform log lines while alive. Other test classes log at the same time, so ask for the lines
/// that mention something only this test uses (its temp folder, its key).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly IDisposable sink;

    public LogCapture()
    {
        sink = Log.AddSink(line =>
        {
            lock (gate) lines.Add(line);
        });
    }

    public IReadOnlyList<string> Mentioning(string marker)
    {
        lock (gate) return lines.Where(l => l.Contains(marker, StringComparison.Ordinal)).ToList();
    }

    public IReadOnlyList<string> All()
    {
        lock (gate) return lines.ToList();
    }

    public void Dispose() => sink.Dispose();
}
