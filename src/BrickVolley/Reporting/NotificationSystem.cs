using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Notifications;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// The run's reminders: at creation it cancels whatever the last run scheduled and schedules the whole list again
/// from the current moment; it tells the back end whether the game is in the foreground. Lives for the whole run.
/// </summary>
public sealed class NotificationSystem : Component
{
    public const string RefusedLine = "can't start a notification with time <=0";
    public const string DateFormat = "dd/MM/yyyy";
    public const int DaysPerWeek = 7;

    public static NotificationSystem? instance
    {
        get => GameRun.Current.Notifications as NotificationSystem;
        set => GameRun.Current.Notifications = value;
    }

    public bool _enableNotify = true;
    /// <summary>The id step between the occurrences of a repeated item.</summary>
    public int repeatitionID;
    public NotificationItem[] notifyItems = [];
    public INotification? notification;

    private readonly Func<INotification> createBackEnd;
    private readonly Func<DateTime> localNow;
    private readonly Random random;

    /// <param name="createBackEnd">Makes the back end, once, when this becomes the run's instance.</param>
    /// <param name="localNow">The device's local date and time.</param>
    public NotificationSystem(Func<INotification> createBackEnd, Func<DateTime> localNow, Random? random = null)
    {
        this.createBackEnd = createBackEnd;
        this.localNow = localNow;
        // Not the world's random numbers: which text a reminder carries must not move a ball.
        this.random = random ?? new Random();
    }

    public bool enableNotify { get => _enableNotify; set => _enableNotify = value; }

    public INotification? CurrentNotification => notification;

    protected override void OnCreate()
    {
        if (instance != null) return;
        instance = this;
        GameObject.SurvivesSceneLoad = true;
        notification = createBackEnd();
        try { notification.Init(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn("error on Init " + e.Message);
        }
        if (!_enableNotify) return;
        CancelAllNotification();
        SetupNewNotification();
    }

    protected override void OnUpdate()
    {
        if (instance == this && notification is DesktopNotifications desktop) desktop.Update();
    }

    protected override void OnPauseChanged(bool isPaused)
    {
        if (instance != this) return;
        Log.Info("paused is: " + isPaused);
        notification?.SetPaused(isPaused);
    }

    protected override void OnQuit()
    {
        if (instance == this && notification is DesktopNotifications desktop) desktop.Flush();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate)
    {
        if (!_enableNotify) return;
        if (delay <= 0)
        {
            Log.Info(RefusedLine);
            return;
        }
        notification?.SendNotification(id, title, content, small_icon, big_icon, delay, hasSound, hasVibrate);
    }

    public void CancelNotification(int id) => notification?.CancelNotification(id);

    public void CancelAllNotification() => notification?.CancelAllNotification();

    public void SetupNewNotification()
    {
        foreach (var item in notifyItems) SetupNotify(item);
    }

    public void SetupNotify(NotificationItem item)
    {
        if (item.notificationType == NotificationType.Once) SetupNotificationPlayOnce(item);
        else if (item.notificationType == NotificationType.Repeat) SetupNotificationPlayMultipleTime(item);
    }

    public void SetupNotificationPlayOnce(NotificationItem item)
    {
        var now = localNow();
        long delay = item.notificationTimeType switch
        {
            NotificationTimeType.DelayTime => item.delayTime * 1000L,
            NotificationTimeType.DelayDate => DelayTo(now, item.delayDate, item),
            NotificationTimeType.DelayDateInWeek => DelayTo(now, WeekdayOffset(now, item), item),
            NotificationTimeType.SpecificDate => DelayToDate(now, item),
            _ => 0,
        };
        Send(item, item.id, delay);
    }

    public void SetupNotificationPlayMultipleTime(NotificationItem item)
    {
        var now = localNow();
        for (int i = 0; i < item.repeatTimes; i++)
        {
            long delay = item.notificationTimeType switch
            {
                NotificationTimeType.DelayTime => (i + 1) * (item.delayTime * 1000L),
                NotificationTimeType.DelayDate => DelayTo(now, (i + 1) * item.delayDate, item),
                // Every week from the next such weekday; no week is skipped.
                NotificationTimeType.DelayDateInWeek => DelayTo(now, WeekdayOffset(now, item) + DaysPerWeek * i, item),
                _ => long.MinValue,
            };
            if (delay == long.MinValue) return;
            Send(item, item.id + repeatitionID * i, delay);
        }
    }

    /// <summary>0 to 6 days to the item's weekday; 0 is today.</summary>
    public static int WeekdayOffset(DateTime now, NotificationItem item)
    {
        int offset = (int)item.dateInWeek - (int)now.DayOfWeek;
        return offset < 0 ? offset + DaysPerWeek : offset;
    }

    /// <summary>Milliseconds from <paramref name="now"/> to today's midnight plus <paramref name="days"/> days at the item's time of day, truncated.</summary>
    public static long DelayTo(DateTime now, int days, NotificationItem item) => Truncated(At(now.Date, days, item) - now);

    private static long DelayToDate(DateTime now, NotificationItem item)
    {
        // The date is written day/month/year whatever the device's language, so it is read in that one form.
        if (!DateTime.TryParseExact(item.exactDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            Log.Warn($"notifications: {item.id} has a date that is not {DateFormat}; it is not scheduled");
            return 0;
        }
        return Truncated(At(date, 0, item) - now);
    }

    private static DateTime At(DateTime day, int days, NotificationItem item) =>
        day.AddDays(days).AddHours(item.exactHour).AddMinutes(item.exactMinute).AddSeconds(item.exactSecond);

    private static long Truncated(TimeSpan span) => (long)span.TotalMilliseconds;

    private void Send(NotificationItem item, int id, long delay)
    {
        string text = item.content.Length == 0 ? "" : item.content[random.Next(item.content.Length)];
        SendNotification(id, item.title, text, item.small_icon, item.big_icon, delay, item.hasSound, item.hasVibrate);
    }
}
