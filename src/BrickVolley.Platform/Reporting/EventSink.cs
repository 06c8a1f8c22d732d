using System.Globalization;
using System.Text;
using System.Text.Json;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Reporting;

/// <summary>One event as the sink recorded it: unix milliseconds, service tag, event name and its values.</summary>
public sealed record SentEvent(long UnixMilliseconds, string Service, string Name, IReadOnlyDictionary<string, object?> Params);

/// <summary>
/// Where the desktop's reporting services send their events: one JSON line per event appended to a file
/// (<c>{"t": unix ms, "service": …, "event": …, "params": {…}}</c>), and a copy kept in memory for the state
/// dump and tests. Int, long, float, double, bool and string values keep their JSON types; other values are
/// written as their invariant text. The line is on disk, in one write, before <see cref="Send"/> returns: the
/// file is the durable queue that uploads are taken from. Safe to call from any thread. A file that cannot be
/// written loses its lines, says so once in the log, and the game goes on.
/// </summary>
public sealed class EventSink
{
    public const string FileName = "events.jsonl";

    /// <summary>The file's size at most; past it the file moves to events.jsonl.1 and starts again.</summary>
    public const long FileCapBytes = 4L << 20;

    /// <summary>Events kept in memory; older ones drop off the front so a long run stays bounded.</summary>
    public const int MaxKeptEvents = 4096;

    private static readonly IReadOnlyDictionary<string, object?> noParams = new Dictionary<string, object?>();

    private readonly object gate = new();
    private readonly List<SentEvent> events = new();
    private readonly Func<long> clock;
    private readonly EventSegments? file;
    private bool failing;

    /// <param name="path">The file to append to; null keeps events in memory only.</param>
    /// <param name="unixMillisecondsClock">The time stamp source; the system's UTC clock when null.</param>
    /// <param name="keepClosedSegments">Whether full and checkpointed files wait beside it for upload, rather than one older file being kept.</param>
    public EventSink(string? path, Func<long>? unixMillisecondsClock = null, long capBytes = FileCapBytes, bool keepClosedSegments = false)
    {
        Path = path;
        if (path != null) file = new EventSegments(path, capBytes, keepClosedSegments);
        clock = unixMillisecondsClock ?? (static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>A sink appending to <c>&lt;dataDir&gt;/events.jsonl</c>.</summary>
    public static EventSink InDataDir(string dataDir, Func<long>? unixMillisecondsClock = null, bool keepClosedSegments = false) =>
        new(System.IO.Path.Combine(dataDir, FileName), unixMillisecondsClock, keepClosedSegments: keepClosedSegments);

    /// <summary>Raised, off the gate, with the path of each segment closed for upload.</summary>
    public event Action<string>? SegmentClosed;

    /// <summary>The file's segments, or null for a memory-only sink.</summary>
    public EventSegments? Segments => file;

    /// <summary>A sink that writes no file.</summary>
    public static EventSink InMemory(Func<long>? unixMillisecondsClock = null) => new(null, unixMillisecondsClock);

    /// <summary>The file appended to, or null for a memory-only sink.</summary>
    public string? Path { get; }

    /// <summary>A snapshot of the events sent in this run, oldest first (at most <see cref="MaxKeptEvents"/>).</summary>
    public IReadOnlyList<SentEvent> Events
    {
        get
        {
            lock (gate) return events.ToArray();
        }
    }

    /// <summary>Records one event of <paramref name="service"/>; the values are copied, so the caller may reuse its map.</summary>
    public void Send(string service, string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var copy = Copy(parameters);
        lock (gate)
        {
            var sent = new SentEvent(clock(), service, name, copy);
            if (events.Count >= MaxKeptEvents) events.RemoveRange(0, MaxKeptEvents / 4);
            events.Add(sent);
            if (Path != null) Append(ToJsonLine(sent));
        }
    }

    /// <summary>Flushes what was written to the disk: at the end of a level and at quit.</summary>
    public void Sync()
    {
        if (file == null) return;
        lock (gate) Guard(file.Sync);
    }

    /// <summary>
    /// Syncs the file and, when segments are kept for upload, closes it so what it holds can go out; the next
    /// event starts a new one.
    /// </summary>
    public void Checkpoint()
    {
        if (file == null) return;
        string? closed = null;
        lock (gate) Guard(() => closed = file.KeepsClosed ? file.Close() : SyncOnly(file));
        if (closed != null && file.KeepsClosed) SegmentClosed?.Invoke(closed);
    }

    private static string? SyncOnly(EventSegments segments)
    {
        segments.Sync();
        return null;
    }

    /// <summary>The line written for one event, without its line break.</summary>
    public static string ToJsonLine(SentEvent sent)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", sent.UnixMilliseconds);
            json.WriteString("service", sent.Service);
            json.WriteString("event", sent.Name);
            json.WriteStartObject("params");
            foreach (var (key, value) in sent.Params)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static IReadOnlyDictionary<string, object?> Copy(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null || parameters.Count == 0) return noParams;
        var copy = new Dictionary<string, object?>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters) copy[key] = value;
        return copy;
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            // JSON has no NaN or infinity: those go as text rather than breaking the line.
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    // Called under the gate, so lines from several threads never interleave.
    private void Append(string line) => Guard(() => file!.Append(line));

    private void Guard(Action write)
    {
        try
        {
            write();
            if (failing) Log.Info($"events file '{Path}' is writable again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            if (!failing) Log.Warn($"events file '{Path}' cannot be written ({e.Message}); events are kept in memory only");
            failing = true;
        }
    }
}
