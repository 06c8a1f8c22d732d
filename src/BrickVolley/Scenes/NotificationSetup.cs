using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Reporting;
using BrickVolley.Services;

namespace BrickVolley.Scenes;

/// <summary>The run's reminders: one object for the whole run, made by whichever scene loads first.</summary>
public static class NotificationSetup
{
    public const string RootName = "NotificationSystem";
    public const int RepeatitionId = 100;
    public const string Icon = "brick-volley";
    public const int EveningHour = 19;
    public const int MorningHour = 11;

    /// <summary>Adds the notification system to <paramref name="scene"/> unless the run has one or runs without notifications.</summary>
    public static void Ensure(SceneContents scene, GameServices services)
    {
        if (services.Notifications == null || NotificationSystem.instance != null) return;
        var root = scene.Add(new GameObject(RootName));
        root.AddComponent(new NotificationSystem(services.Notifications, () => services.App.LocalNow)
        {
            repeatitionID = RepeatitionId,
            notifyItems = Items(),
        });
    }

    /// <summary>The reminders: tomorrow evening, every other evening after for a week, and Saturday late morning.</summary>
    public static NotificationItem[] Items()
    {
        string title = Text(TextKeys.Notifications.Title);
        return
        [
            new NotificationItem
            {
                id = 1, title = title, content = [Text(TextKeys.Notifications.Tomorrow), Text(TextKeys.Notifications.TomorrowGift)],
                small_icon = Icon, big_icon = Icon, hasSound = true, hasVibrate = true,
                notificationType = NotificationType.Once, notificationTimeType = NotificationTimeType.DelayDate,
                delayDate = 1, exactHour = EveningHour,
            },
            new NotificationItem
            {
                id = 2, title = title, content = [Text(TextKeys.Notifications.Later), Text(TextKeys.Notifications.LaterStars)],
                small_icon = Icon, big_icon = Icon, hasSound = true,
                notificationType = NotificationType.Repeat, notificationTimeType = NotificationTimeType.DelayDate,
                delayDate = 2, repeatTimes = 3, exactHour = EveningHour,
            },
            new NotificationItem
            {
                id = 3, title = title, content = [Text(TextKeys.Notifications.Weekend)],
                small_icon = Icon, big_icon = Icon,
                notificationType = NotificationType.Once, notificationTimeType = NotificationTimeType.DelayDateInWeek,
                dateInWeek = DayOfWeek.Saturday, exactHour = MorningHour,
            },
        ];
    }

    /// <summary>The action label the desktop shows on a reminder.</summary>
    public static string OpenLabel => Text(TextKeys.Notifications.Open);

    private static string Text(TextKey key) => LanguageService.Instance.TryGet(key, out string text) ? text : key.Key;
}
