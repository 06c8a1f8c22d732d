using System.Globalization;

namespace BrickVolley.Platform.Diagnostics;

/// <summary>
/// Passes log lines on to a target, each text once: a line whose text (level and words, not its time) came
/// before is counted, and written again only at its 10th, 100th, 1000th … time and at <see cref="Close"/>, with
/// the count. A failure retried every frame then costs a few lines, and the line that said why it began is not
/// rotated out of the log by its own retries. Safe to call from any thread.
/// </summary>
public sealed class RepeatFilter
{
    // Lines kept apart; past this many the counts are written out and forgotten, so memory stays bounded.
    private const int MaxTexts = 512;

    private readonly object gate = new();
    private readonly Action<string> target;
    private readonly Dictionary<string, Seen> seen = new(StringComparer.Ordinal);

    public RepeatFilter(Action<string> target) => this.target = target;

    private sealed class Seen(string line)
    {
        public string LastLine = line;
        public long Count = 1;
        public long Written = 1;
    }

    /// <summary>Takes one line as <see cref="Log.Format(DateTime, string, string)"/> gives it.</summary>
    public void Write(string line)
    {
        string? repeat = null;
        string[]? flushed = null;
        lock (gate)
        {
            string text = TextOf(line);
            if (seen.TryGetValue(text, out var entry))
            {
                entry.Count++;
                entry.LastLine = line;
                if (!IsPowerOfTen(entry.Count)) return;
                entry.Written = entry.Count;
                repeat = WithCount(line, entry.Count, "so far");
            }
            else
            {
                if (seen.Count >= MaxTexts) flushed = TakeCounts();
                seen.Add(text, new Seen(line));
            }
        }
        if (flushed != null) foreach (var l in flushed) target(l);
        target(repeat ?? line);
    }

    /// <summary>Writes the count of every line repeated since it was last written, and starts afresh.</summary>
    public void Close()
    {
        string[] counts;
        lock (gate) counts = TakeCounts();
        foreach (var l in counts) target(l);
    }

    private string[] TakeCounts()
    {
        var lines = new List<string>();
        foreach (var entry in seen.Values)
            if (entry.Count > entry.Written) lines.Add(WithCount(entry.LastLine, entry.Count, "in all"));
        seen.Clear();
        return lines.ToArray();
    }

    // "<time> [level] text": the time is the first word.
    private static string TextOf(string line)
    {
        int space = line.IndexOf(' ');
        return space < 0 ? line : line[(space + 1)..];
    }

    private static string WithCount(string line, long count, string when) =>
        string.Create(CultureInfo.InvariantCulture, $"{line} ({count:N0} times {when})");

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
