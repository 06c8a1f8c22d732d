using System.Globalization;
using System.Text;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Reporting;

/// <summary>
/// The events file on disk: the open segment <c>events.jsonl</c> that lines are appended to, one unbuffered write
/// each so a killed process leaves whole lines, and, when segments are kept for upload, the closed segments
/// <c>events-&lt;number&gt;.jsonl</c> waiting beside it, numbered in the order they closed. Not thread-safe: the
/// sink calls it under its gate.
/// </summary>
public sealed class EventSegments
{
    public const string ClosedPrefix = "events-";
    public const string ClosedSuffix = ".jsonl";

    /// <summary>Closed segments kept at most; past it the oldest goes, so a collector that never answers cannot fill the disk.</summary>
    public const int MaxClosedSegments = 64;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly long capBytes;
    private readonly bool keepClosed;
    private long nextNumber = -1;
    private bool tailChecked;

    public EventSegments(string path, long capBytes, bool keepClosed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capBytes, 1);
        Path = path;
        this.capBytes = capBytes;
        this.keepClosed = keepClosed;
    }

    /// <summary>The open segment.</summary>
    public string Path { get; }

    /// <summary>Whether closed segments wait for upload.</summary>
    public bool KeepsClosed => keepClosed;

    public string Folder => System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;

    /// <summary>
    /// Appends <paramref name="line"/> and a line feed in one write. A full segment closes first: kept for upload,
    /// or moved to "events.jsonl.1" (replacing the older one) when nothing uploads. IO failures reach the caller.
    /// </summary>
    public void Append(string line)
    {
        byte[] bytes = utf8.GetBytes(line + "\n");
        using (var stream = OpenForAppend())
        {
            if (stream.Length == 0 || stream.Length + bytes.Length <= capBytes)
            {
                stream.Write(bytes);
                return;
            }
        }
        Close(sync: false);
        using var fresh = OpenForAppend();
        fresh.Write(bytes);
    }

    /// <summary>Flushes the open segment to the disk, so a power cut after this keeps its lines.</summary>
    public void Sync()
    {
        if (!File.Exists(Path)) return;
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Syncs and closes the open segment when it holds any line; its new path, or null when there was nothing to close.</summary>
    public string? Close(bool sync = true)
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length == 0) return null;
        if (sync) Sync();
        tailChecked = false;
        if (!keepClosed)
        {
            File.Move(Path, Path + ".1", overwrite: true);
            return Path + ".1";
        }
        string closed = System.IO.Path.Combine(Folder, ClosedName(NextNumber()));
        File.Move(Path, closed, overwrite: false);
        DropOldest();
        return closed;
    }

    /// <summary>The closed segments waiting in the folder, oldest first.</summary>
    public IReadOnlyList<string> ClosedSegments() => ClosedIn(Folder);

    /// <summary>The closed segments in <paramref name="folder"/>, oldest first.</summary>
    public static IReadOnlyList<string> ClosedIn(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var found = new List<(long Number, string Path)>();
        foreach (string path in Directory.EnumerateFiles(folder, ClosedPrefix + "*" + ClosedSuffix))
        {
            if (TryNumber(System.IO.Path.GetFileName(path), out long number)) found.Add((number, path));
        }
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found.ConvertAll(f => f.Path);
    }

    /// <summary>
    /// The whole lines of a segment, in order; the torn last line a crash may leave (bytes after the last line feed)
    /// is skipped. A segment that is missing, not a regular file or far past any cap reads as no lines.
    /// </summary>
    public static IReadOnlyList<string> ReadLines(string path, out string? problem)
    {
        problem = null;
        var read = BoundedFile.TryReadBytes(path, MaxSegmentBytes, out byte[] bytes, out string why);
        if (read != FileRead.Done)
        {
            if (read == FileRead.Refused) problem = why;
            return [];
        }
        int end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < end; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            if (i > start) lines.Add(utf8.GetString(bytes, start, i - start));
            start = i + 1;
        }
        return lines;
    }

    /// <summary>The largest segment a reader takes: the default cap with room to spare.</summary>
    public const int MaxSegmentBytes = 16 << 20;

    private FileStream OpenForAppend()
    {
        // Unbuffered, so each line is one write call and a kill can only fall between lines.
        var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            if (!tailChecked) DropTornTail(stream);
            tailChecked = true;
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // A line cut by a power loss would swallow the next one written after it.
    private static void DropTornTail(FileStream stream)
    {
        long length = stream.Length;
        if (length == 0) return;
        var one = new byte[1];
        stream.Seek(length - 1, SeekOrigin.Begin);
        if (stream.Read(one) == 1 && one[0] == (byte)'\n') return;
        const int Chunk = 4096;
        var buffer = new byte[Chunk];
        long keep = 0;
        for (long at = length; at > 0 && keep == 0;)
        {
            int size = (int)Math.Min(Chunk, at);
            at -= size;
            stream.Seek(at, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, size);
            int last = Array.LastIndexOf(buffer, (byte)'\n', size - 1, size);
            if (last >= 0) keep = at + last + 1;
        }
        stream.SetLength(keep);
    }

    private long NextNumber()
    {
        if (nextNumber < 0)
        {
            // From the clock, so a name is never used twice by one installation even once every segment has gone;
            // after the last one waiting, so the order holds when the clock steps back.
            var closed = ClosedSegments();
            long fromClock = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() * 1000;
            long afterLast = closed.Count > 0 && TryNumber(System.IO.Path.GetFileName(closed[^1]), out long last) ? last + 1 : 0;
            nextNumber = Math.Max(fromClock, afterLast);
        }
        return nextNumber++;
    }

    private void DropOldest()
    {
        var closed = ClosedSegments();
        for (int i = 0; i < closed.Count - MaxClosedSegments; i++)
        {
            File.Delete(closed[i]);
            Log.Warn($"events segment '{Log.FromHome(closed[i])}' is dropped unsent: {MaxClosedSegments} segments already wait for the collector");
        }
    }

    private static string ClosedName(long number) => ClosedPrefix + number.ToString("D16", CultureInfo.InvariantCulture) + ClosedSuffix;

    private static bool TryNumber(string name, out long number)
    {
        number = 0;
        if (!name.StartsWith(ClosedPrefix, StringComparison.Ordinal) || !name.EndsWith(ClosedSuffix, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> digits = name.AsSpan(ClosedPrefix.Length, name.Length - ClosedPrefix.Length - ClosedSuffix.Length);
        return digits.Length > 0 && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
