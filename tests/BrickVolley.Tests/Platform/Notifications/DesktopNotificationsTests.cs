/*
 * Drives DesktopNotifications with a clock the test sets and a display that only records, so due
 * times are checked to the second without waiting. Two instances on the same folder act as two
 * successive runs of the game: the schedule file carries the first one's items to the next.
 * SendNotification counts its delay from the clock's present moment, and Update shows what has
 * fallen due. The outcome is read from the recorded items, the schedule file and the log.
 */
using System.Text.Json;
using BrickVolley.Platform.Notifications;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Notifications;

/// <summary>The desktop's schedule file and what falls due while the game runs, or while it is closed.</summary>
public class DesktopNotificationsTests
{
    private static readonly DateTime UtcStart = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);

    private sealed class RecordingDisplay : INotificationDisplay
    {
        public readonly List<ScheduledNotification> Shown = new();
        public void Show(ScheduledNotification item) => Shown.Add(item);
    }

    /// <summary>
    /// Keeps the file's order, which the first test compares too. RoundtripKind leaves a UTC time
    /// as it is; a plain Parse would turn it into local time and shift it on machines outside UTC.
    /// </summary>
    private static List<(int Id, DateTime Due)> FileEntries(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), DateTime.Parse(e.GetProperty("due").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind)))
            .ToList();
    }

    [Fact]
    public void After_a_start_the_file_holds_the_whole_list_scheduled_from_that_moment_and_the_last_runs_is_gone()
    {
        using var dir = new TempDirectory();
        var utcNow = UtcStart;
        var display = new RecordingDisplay();
        // What an earlier run left: one reminder that fell due while the game was closed, one still ahead.
        var earlier = new DesktopNotifications(dir.Path, display, () => UtcStart.AddDays(-3));
        // With the clock three days back, one hour puts this item 71 hours before UtcStart, and
        // ten days put the next one seven days after it. Only the first counts as fallen due, but
        // neither may remain in the file.
        earlier.SendNotification(77, "old", "gone by", "", "", 3_600_000, false, false);
        earlier.SendNotification(78, "old", "ahead", "", "", 10 * 86_400_000L, false, false);
        earlier.Flush();

        using var log = new LogCapture();
        using var game = new TestGame(nameof(After_a_start_the_file_holds_the_whole_list_scheduled_from_that_moment_and_the_last_runs_is_gone))
            .WithNotifications(() => new DesktopNotifications(dir.Path, display, () => utcNow));
        game.Boot();
        game.Host.RunFrames(1);

        // The test's local clock stands at Wednesday 10:00; the reminders: tomorrow 19:00, days 2, 4 and 6 at 19:00, Saturday 11:00.
        var local = game.LocalNow;
        // Carries a local wait over to the UTC clock: from Wednesday 10:00 to tomorrow 19:00 is 33
        // hours, so Due(1, 19) is 18:00 UTC on the 24th.
        DateTime Due(int days, int hour) => UtcStart + (local.Date.AddDays(days).AddHours(hour) - local);
        var expected = new List<(int, DateTime)>
        {
            (1, Due(1, 19)), (2, Due(2, 19)), (102, Due(4, 19)), (202, Due(6, 19)), (3, Due(3, 11)),
        };
        Assert.Equal(expected, FileEntries(Path.Combine(dir.Path, NotificationSchedule.FileName)));
        Assert.Single(log.Mentioning("1 fell due while the game was closed"));
        Assert.Empty(display.Shown);
    }

    [Fact]
    public void A_due_item_is_shown_once_and_leaves_the_schedule()
    {
        using var dir = new TempDirectory();
        var utcNow = UtcStart;
        var display = new RecordingDisplay();
        var notifications = new DesktopNotifications(dir.Path, display, () => utcNow);
        notifications.Init();
        notifications.SendNotification(5, "Title", "Text", "icon", "big", 2000, true, false);
        notifications.SendNotification(6, "Later", "Text", "icon", "big", 60_000, true, false);
        // The same id replaces the earlier item, so one entry is left, due after 90 seconds and
        // not 60.
        notifications.SendNotification(6, "Later", "Replaced", "icon", "big", 90_000, true, false);
        notifications.Update();
        Assert.Empty(display.Shown);

        // Exactly the 2000 ms of item 5: an item is due at its moment, not only after it. The
        // second Update must not show it again.
        utcNow = UtcStart.AddSeconds(2);
        notifications.Update();
        notifications.Update();

        var shown = Assert.Single(display.Shown);
        Assert.Equal((5, "Title", "Text"), (shown.Id, shown.Title, shown.Content));
        // Read without a Flush, so Update itself must have written the file by now.
        var left = Assert.Single(FileEntries(notifications.FilePath));
        Assert.Equal((6, UtcStart.AddSeconds(90)), left);
        notifications.CancelNotification(6);
        notifications.Flush();
        Assert.Empty(FileEntries(notifications.FilePath));
    }

    /// <summary>
    /// One text is not JSON at all, the other is valid JSON with a string where the id should be a
    /// number. Both must give an empty list and one log line, not an exception out of Init.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"notifications\": [{\"id\": \"x\"}]}")]
    public void A_broken_schedule_reads_as_empty(string text)
    {
        using var dir = new TempDirectory($"BrokenSchedule{text.Length}");
        File.WriteAllText(Path.Combine(dir.Path, NotificationSchedule.FileName), text);
        using var log = new LogCapture();
        var notifications = new DesktopNotifications(dir.Path, new RecordingDisplay(), () => UtcStart);
        notifications.Init();
        Assert.Empty(notifications.Pending);
        Assert.Single(log.Mentioning("notifications: the schedule"));
    }
}
