/*
 * Checks what NotificationSystem passes to its back end when it starts. Start builds a GameObject
 * holding the system with a recording back end, a fixed clock and a seeded Random; adding it to a
 * World makes the system run, so the records can be read as soon as Start returns. Item builds the
 * settings for one notification, and the Schedules rows pair such items with the ids and delays
 * expected. Each test enters a GameRun of its own before calling Start, since within one run a
 * second system stays silent.
 */
using BrickVolley.Platform.Notifications;
using BrickVolley.Platform.Runtime;
using BrickVolley.Reporting;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Reporting;

/// <summary>What the notification system schedules at its start, on a back end that records the calls.</summary>
public class NotificationSystemTests
{
    // A Wednesday.
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    /// <summary>
    /// Calls keeps the order of the operations and Sent the details of each notification, so a test
    /// can compare the order without spelling out ids and delays. Title, icons, sound and vibration
    /// are not recorded.
    /// </summary>
    private sealed class RecordingBackEnd : INotification
    {
        public readonly List<string> Calls = new();
        public readonly List<(int Id, long Delay, string Content)> Sent = new();

        public void Init() => Calls.Add("Init");
        public void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate)
        {
            Calls.Add("Send");
            Sent.Add((id, delay, content));
        }
        public void CancelNotification(int id) => Calls.Add($"Cancel {id}");
        public void CancelAllNotification() => Calls.Add("CancelAll");
        public void SetPaused(bool paused) => Calls.Add($"Paused {paused}");
    }

    /// <summary>
    /// For tests that need no hold on the world: a call such as Start(items: item) lands here and
    /// gets a fresh World, so two calls put their systems in separate worlds.
    /// </summary>
    private static RecordingBackEnd Start(bool enabled = true, int repeatitionId = 100, params NotificationItem[] items) =>
        Start(new World(), enabled, repeatitionId, items);

    private static RecordingBackEnd Start(World world, bool enabled = true, int repeatitionId = 100, params NotificationItem[] items)
    {
        var backEnd = new RecordingBackEnd();
        var go = new GameObject("NotificationSystem");
        // The initializer fills in the settings before AddRoot, because the start reads them
        // there. Delays are measured from Now, and the seed makes the drawn texts the same on each
        // run.
        go.AddComponent(new NotificationSystem(() => backEnd, () => Now, new Random(1))
        {
            _enableNotify = enabled, repeatitionID = repeatitionId, notifyItems = items,
        });
        world.AddRoot(go);
        return backEnd;
    }

    private static NotificationItem Item(NotificationType type, NotificationTimeType time, int id = 10, int delayTime = 0, int delayDate = 0,
        DayOfWeek weekday = DayOfWeek.Sunday, int hour = 0, int minute = 0, string date = "", int repeat = 0) => new()
    {
        id = id, title = "T", content = ["a"], notificationType = type, notificationTimeType = time, delayTime = delayTime,
        delayDate = delayDate, dateInWeek = weekday, exactHour = hour, exactMinute = minute, exactDate = date, repeatTimes = repeat,
    };

    /// <summary>
    /// One hour in milliseconds, the unit the back end receives; delayTime is in seconds, so 3600
    /// there equals one Hour here.
    /// </summary>
    private const long Hour = 3_600_000;

    /// <summary>
    /// An empty array means that nothing is sent. A delay is the target less Now: Thursday 20:00
    /// less Wednesday 10:00 is 34 hours. A repeat multiplies the step, so delayDate 2 repeated
    /// twice gives 48 and 96 hours. A refused occurrence still uses up its id: in the weekly row 10
    /// is missing and the list begins at 110.
    /// </summary>
    public static TheoryData<NotificationItem, (int, long)[]> Schedules => new()
    {
        // Repeated by delay: 1, 2 and 3 hours, ids a step of repeatitionID apart.
        { Item(NotificationType.Repeat, NotificationTimeType.DelayTime, delayTime: 3600, repeat: 3), [(10, Hour), (110, 2 * Hour), (210, 3 * Hour)] },
        // Tomorrow's weekday at 20:00.
        { Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek, weekday: DayOfWeek.Thursday, hour: 20), [(10, 34 * Hour)] },
        // Today's weekday at a time already past: refused.
        { Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek, weekday: DayOfWeek.Wednesday, hour: 9), [] },
        // Monday, two days back in the week: five days on.
        { Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek, weekday: DayOfWeek.Monday, hour: 10), [(10, 5 * 24 * Hour)] },
        { Item(NotificationType.Once, NotificationTimeType.DelayDate, delayDate: 1, hour: 19, minute: 30), [(10, 33 * Hour + Hour / 2)] },
        { Item(NotificationType.Repeat, NotificationTimeType.DelayDate, delayDate: 2, hour: 10, repeat: 2), [(10, 48 * Hour), (110, 96 * Hour)] },
        // Every week from today, today's occurrence past: it alone is refused, and no week is skipped.
        { Item(NotificationType.Repeat, NotificationTimeType.DelayDateInWeek, weekday: DayOfWeek.Wednesday, hour: 9, repeat: 3), [(110, 7 * 24 * Hour - Hour), (210, 14 * 24 * Hour - Hour)] },
        { Item(NotificationType.Once, NotificationTimeType.SpecificDate, date: "25/12/2026", hour: 8, minute: 30), [(10, 46 * Hour + Hour / 2)] },
        { Item(NotificationType.Once, NotificationTimeType.SpecificDate, date: "2026-12-25", hour: 8), [] },   // not day/month/year
        { Item(NotificationType.Once, NotificationTimeType.SpecificDate, date: "01/01/2020"), [] },            // past
        { Item(NotificationType.Repeat, NotificationTimeType.SpecificDate, date: "25/12/2026", repeat: 2), [] },
        { Item(NotificationType.Once, NotificationTimeType.DelayTime, delayTime: 0), [] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Each_time_type_is_scheduled_from_the_moment_of_the_start(NotificationItem item, (int, long)[] expected)
    {
        using var run = GameRun.Enter(new GameRun());
        var backEnd = Start(items: item);
        Assert.Equal(expected, backEnd.Sent.Select(s => (s.Id, s.Delay)).ToArray());
        // These two come first even for the rows where nothing is sent.
        Assert.Equal(["Init", "CancelAll"], backEnd.Calls.Take(2));
    }

    [Fact]
    public void A_start_cancels_everything_before_scheduling_the_whole_list_and_a_second_system_does_nothing()
    {
        using var run = GameRun.Enter(new GameRun());
        using var log = new LogCapture();
        var items = new[]
        {
            Item(NotificationType.Once, NotificationTimeType.DelayTime, id: 1, delayTime: 60),
            Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek, id: 2, weekday: DayOfWeek.Wednesday, hour: 9),
            Item(NotificationType.Repeat, NotificationTimeType.DelayTime, id: 3, delayTime: 60, repeat: 2),
        };
        var first = Start(items: items);
        // Item 2 asks for 9:00 today, an hour before Now, so it gives no Send but the single
        // refused line in the log. Item 3 takes the ids 3 and 3 + 100, which shows that a refusal
        // does not stop the rest of the list.
        Assert.Equal(["Init", "CancelAll", "Send", "Send", "Send"], first.Calls);
        Assert.Equal([1, 3, 103], first.Sent.Select(s => s.Id));
        Assert.Single(log.Mentioning(NotificationSystem.RefusedLine));

        var second = Start(items: items);
        // Not even Init is recorded. The second system has its own back end and World but shares
        // the entered run, and a CancelAll from it would wipe what the first one scheduled.
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void The_back_end_follows_the_game_to_the_background_and_back()
    {
        using var run = GameRun.Enter(new GameRun());
        var world = new World();
        // The pause is broadcast through the world, so the test keeps hold of it; with no items
        // the start leaves just Init and CancelAll.
        var backEnd = Start(world);
        world.BroadcastPause(true);
        world.BroadcastPause(false);
        Assert.Equal(["Init", "CancelAll", "Paused True", "Paused False"], backEnd.Calls);
    }

    [Fact]
    public void Switched_off_it_cancels_nothing_and_schedules_nothing()
    {
        using var run = GameRun.Enter(new GameRun());
        var backEnd = Start(enabled: false, items: Item(NotificationType.Once, NotificationTimeType.DelayTime, delayTime: 60));
        // Init runs even when switched off; the absence of CancelAll means that earlier
        // notifications are left as they were.
        Assert.Equal(["Init"], backEnd.Calls);
    }

    [Fact]
    public void Occurrences_draw_their_texts_from_the_items_list()
    {
        using var run = GameRun.Enter(new GameRun());
        // Forty draws from three texts make it all but certain that each one turns up, and the
        // fixed seed keeps the outcome stable. The texts are sorted before comparing, so the order
        // of drawing does not matter.
        var item = Item(NotificationType.Repeat, NotificationTimeType.DelayTime, delayTime: 60, repeat: 40);
        item.content = ["a", "b", "c"];
        var backEnd = Start(items: item);
        Assert.Equal(["a", "b", "c"], backEnd.Sent.Select(s => s.Content).Distinct().Order());
    }
}
