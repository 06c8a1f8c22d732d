namespace BrickVolley.Platform.Notifications;

/// <summary>Shows a notification that fell due; returns at once, whatever the desktop does with it.</summary>
public interface INotificationDisplay
{
    void Show(ScheduledNotification item);
}
