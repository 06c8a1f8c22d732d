using System.Globalization;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Notifications;

/// <summary>
/// The desktop's notification back end: the schedule lives in the data folder, and while the game runs a due item
/// goes to the display (the desktop's notification service). Nothing runs while the game is closed: items that fell
/// due meanwhile are dropped at the next start, with one log line, since the start schedules the whole list again
/// and a reminder to come back is stale once the player is back.
/// </summary>
public sealed class DesktopNotifications : INotification
{
    private readonly NotificationSchedule schedule;
    private readonly INotificationDisplay display;
    private readonly Func<DateTime> utcNow;
    private readonly List<ScheduledNotification> pending = new();
    private bool changed;

    public DesktopNotifications(string dataDir, INotificationDisplay display, Func<DateTime>? utcNow = null)
    {
        schedule = new NotificationSchedule(dataDir);
        this.display = display;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>Whether the game is in the foreground, as last told; a due item is shown either way.</summary>
    public bool InForeground { get; private set; }

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public string FilePath => schedule.FilePath;

    public void Init()
    {
        InForeground = true;
        pending.Clear();
        var now = utcNow();
        int missed = 0;
        foreach (var item in schedule.Read())
        {
            if (item.DueUtc <= now) missed++;
            else pending.Add(item);
        }
        if (missed > 0) Log.Info(string.Create(CultureInfo.InvariantCulture, $"notifications: {missed} fell due while the game was closed and are dropped"));
    }

    public void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate)
    {
        // One id holds one notification, as on a phone: a second send replaces the first.
        RemoveId(id);
        pending.Add(new ScheduledNotification(id, title, content, small_icon, big_icon, hasSound, hasVibrate, utcNow().AddMilliseconds(delay)));
        changed = true;
    }

    public void CancelNotification(int id)
    {
        if (RemoveId(id)) changed = true;
    }

    public void CancelAllNotification()
    {
        pending.Clear();
        changed = true;
    }

    public void SetPaused(bool paused) => InForeground = !paused;

    /// <summary>Shows every item whose moment has come and writes the schedule if it changed. Called once a frame; allocates nothing while nothing is due.</summary>
    public void Update()
    {
        if (pending.Count > 0)
        {
            var now = utcNow();
            for (int i = 0; i < pending.Count; i++)
            {
                var item = pending[i];
                if (item.DueUtc > now) continue;
                pending.RemoveAt(i--);
                changed = true;
                display.Show(item);
            }
        }
        Flush();
    }

    /// <summary>Writes the schedule if it changed since the last write.</summary>
    public void Flush()
    {
        if (!changed) return;
        changed = false;
        schedule.Write(pending);
    }

    private bool RemoveId(int id) => pending.RemoveAll(p => p.Id == id) > 0;
}
