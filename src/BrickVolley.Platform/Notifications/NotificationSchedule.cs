/*
 * Turns the pending notifications into JSON on disk and back. DesktopNotifications calls Read once
 * in Init and Write from Flush after its list changed; the caller owns the list, and nothing is
 * cached between calls. File trouble and malformed content end in a log line rather than an
 * exception, so Read then hands back an empty list and the next Write replaces the file.
 */
using System.Globalization;
using System.Text.Json;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Platform.Notifications;

/// <summary>
/// The schedule kept in &lt;data dir&gt;/notifications.json: written whole to a temporary file, flushed and renamed
/// over the old one, so a kill leaves the old schedule or the new one, never a broken file.
/// </summary>
public sealed class NotificationSchedule(string dataDir)
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes; Read passes it as the bound on how much it takes in.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    public string FilePath { get; } = Path.Combine(dataDir, FileName);

    public void Write(IReadOnlyList<ScheduledNotification> items)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is used because disposing the writer flushes its
        // last bytes into it; read earlier, the JSON could be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("notifications");
            foreach (var item in items)
            {
                json.WriteStartObject();
                json.WriteNumber("id", item.Id);
                json.WriteString("title", item.Title);
                json.WriteString("content", item.Content);
                json.WriteString("small_icon", item.SmallIcon);
                json.WriteString("big_icon", item.BigIcon);
                json.WriteBoolean("hasSound", item.HasSound);
                json.WriteBoolean("hasVibrate", item.HasVibrate);
                // The "O" format keeps all seven fractional digits and the UTC mark, so Read gets
                // back the same instant in any culture.
                json.WriteString("due", item.DueUtc.ToString("O", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        string temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // GetBuffer returns the stream's whole backing array, which can be longer than the
                // JSON, so Length sets where the write stops.
                stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                // Must come before the rename, or a power cut could leave the real name on
                // unwritten content.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            FolderSync.Sync(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"notifications: the schedule could not be written: {e.Message}");
        }
    }

    /// <summary>The schedule as last written; none when the file is missing, not a regular file of sane size, or not a schedule.</summary>
    public List<ScheduledNotification> Read()
    {
        var items = new List<ScheduledNotification>();
        // A missing file is normal before the first write, so it is not logged.
        if (!File.Exists(FilePath)) return items;
        if (BoundedFile.TryReadText(FilePath, MaxFileBytes, out string text, out string problem) != FileRead.Done)
        {
            Log.Warn($"notifications: the schedule cannot be read: {problem}");
            return items;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var entry in doc.RootElement.GetProperty("notifications").EnumerateArray())
            {
                // Every property is required: a missing name, a wrong type or an id outside the
                // int range throws into the catch below, while a null text becomes empty.
                items.Add(new ScheduledNotification(
                    entry.GetProperty("id").GetInt32(),
                    entry.GetProperty("title").GetString() ?? "",
                    entry.GetProperty("content").GetString() ?? "",
                    entry.GetProperty("small_icon").GetString() ?? "",
                    entry.GetProperty("big_icon").GetString() ?? "",
                    entry.GetProperty("hasSound").GetBoolean(),
                    entry.GetProperty("hasVibrate").GetBoolean(),
                    DateTime.Parse(entry.GetProperty("due").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime()));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warn("notifications: the schedule is not a schedule; it is read as empty");
            // All or nothing: if the third of five entries is bad, the two already added go too.
            items.Clear();
        }
        return items;
    }
}
