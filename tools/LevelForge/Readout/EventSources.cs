using System.Text.Json;
using BrickVolley.Platform.Files;

namespace LevelForge.Readout;

/// <summary>What the readout found in its sources: the events, and what it had to pass over.</summary>
public sealed class EventCollection
{
    public List<ReadoutEvent> Events { get; } = new();

    /// <summary>Files read.</summary>
    public int Files { get; set; }

    /// <summary>Lines and batch items that were not events: torn last lines, garbage, foreign JSON.</summary>
    public int Skipped { get; set; }

    /// <summary>Where the first skipped one was, as "file:line" (or "file" for a whole batch file).</summary>
    public string? FirstSkipped { get; set; }

    public void Skip(string where)
    {
        Skipped++;
        FirstSkipped ??= where;
    }
}

/// <summary>
/// Finds and reads events under the folders and files given: installations' data folders (<c>events.jsonl</c> and
/// its segments, <c>events*.jsonl*</c>) and what a collector stored (<c>.json</c> batches, an object with an
/// <c>events</c> array or a bare array, or <c>.jsonl</c> lines). An event belongs to the installation its line or
/// batch names, else to the folder holding its file. Links are not followed into folders, so a loop cannot trap
/// the walk; each file is read as the game reads its own, a regular file under a cap.
/// </summary>
public static class EventSources
{
    /// <summary>The largest file read: the game's own events file moves on at 4 MiB.</summary>
    public const int FileCapBytes = 64 << 20;

    /// <summary>Folder levels below a source that are searched.</summary>
    public const int MaxDepth = 8;

    private const string EventsFilePrefix = "events";
    private const string GameStoreMarker = "prefs.json";

    /// <summary>Reads every source; false with a one-line problem when a source or a file in it cannot be read.</summary>
    public static bool TryRead(IReadOnlyList<string> sources, out EventCollection found, out string problem)
    {
        found = new EventCollection();
        problem = "";
        foreach (string source in sources)
        {
            var kind = PathProbe.Of(source);
            bool ok = kind switch
            {
                PathKind.Folder => TryReadFolder(Path.GetFullPath(source), 0, found, out problem),
                PathKind.RegularFile => TryReadFile(Path.GetFullPath(source), found, out problem),
                _ => Fail($"'{source}' cannot be read: {PathProbe.WhyNotAFolder(source, kind)}", out problem),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadFolder(string folder, int depth, EventCollection found, out string problem)
    {
        problem = "";
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint, RecurseSubdirectories = false };
        string[] files, folders;
        try
        {
            files = Directory.GetFiles(folder, "*", options);
            folders = Directory.GetDirectories(folder, "*", options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"'{folder}' cannot be listed: {e.Message}", out problem);
        }
        Array.Sort(files, StringComparer.Ordinal);
        Array.Sort(folders, StringComparer.Ordinal);

        // A game's data folder holds its store and settings beside the events: only the events are read there.
        bool isGameFolder = files.Any(f => IsEventsFile(f) || Path.GetFileName(f) == GameStoreMarker);
        foreach (string file in files)
        {
            if (!(IsEventsFile(file) || (!isGameFolder && IsBatchFile(file)))) continue;
            if (!TryReadFile(file, found, out problem)) return false;
        }
        if (depth >= MaxDepth) return true;
        foreach (string sub in folders)
        {
            if (!TryReadFolder(sub, depth + 1, found, out problem)) return false;
        }
        return true;
    }

    private static bool TryReadFile(string file, EventCollection found, out string problem)
    {
        if (BoundedFile.TryReadBytes(file, FileCapBytes, out byte[] bytes, out string why) != FileRead.Done)
            return Fail($"'{file}' cannot be read: {why}", out problem);
        problem = "";
        found.Files++;
        string installation = Path.GetDirectoryName(file) ?? file;
        if (Path.GetExtension(file) == ".json") ReadBatch(bytes, file, installation, found);
        else ReadLines(bytes, file, installation, found);
        return true;
    }

    // One event per line; a line that is not one (a torn last line, garbage) is counted and passed over.
    private static void ReadLines(byte[] bytes, string file, string installation, EventCollection found)
    {
        ReadOnlySpan<byte> rest = bytes;
        if (rest.StartsWith("\uFEFF"u8)) rest = rest[3..];
        for (int number = 1; !rest.IsEmpty; number++)
        {
            int end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? default : rest[(end + 1)..];
            if (!line.IsEmpty && line[^1] == (byte)'\r') line = line[..^1];
            if (line.Trim(" \t"u8).IsEmpty) continue;
            if (EventLine.TryParse(line, installation, out var parsed)) found.Events.Add(parsed);
            else found.Skip($"{file}:{number}");
        }
    }

    private static void ReadBatch(byte[] bytes, string file, string installation, EventCollection found)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            var items = root;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("events", out var list))
            {
                installation = EventLine.InstallationOf(root) ?? installation;
                items = list;
            }
            if (items.ValueKind == JsonValueKind.Object)
            {
                ReadItem(items, file, 1, installation, found);
                return;
            }
            if (items.ValueKind != JsonValueKind.Array)
            {
                found.Skip(file);
                return;
            }
            int number = 0;
            foreach (var item in items.EnumerateArray()) ReadItem(item, file, ++number, installation, found);
        }
        catch (JsonException)
        {
            found.Skip(file);
        }
    }

    // A batch item is an event object, or a line of the events file carried as text.
    private static void ReadItem(JsonElement item, string file, int number, string installation, EventCollection found)
    {
        bool ok = item.ValueKind == JsonValueKind.String
            ? EventLine.TryParse(System.Text.Encoding.UTF8.GetBytes(item.GetString() ?? ""), installation, out var parsed)
            : EventLine.TryRead(item, installation, out parsed);
        if (ok) found.Events.Add(parsed);
        else found.Skip($"{file}#{number}");
    }

    private static bool IsEventsFile(string path)
    {
        string name = Path.GetFileName(path);
        return name.StartsWith(EventsFilePrefix, StringComparison.Ordinal) && name.Contains(".jsonl", StringComparison.Ordinal);
    }

    private static bool IsBatchFile(string path) => Path.GetExtension(path) is ".json" or ".jsonl";

    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }
}
