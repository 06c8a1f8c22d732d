namespace BrickVolley.Reporting;

/// <summary>One configured reminder: what it shows and when. Plain data, set by the scene builder.</summary>
public sealed class NotificationItem
{
    public int id;
    public string title = "";
    /// <summary>Candidate bodies; each occurrence draws one.</summary>
    public string[] content = [];
    public string small_icon = "";
    public string big_icon = "";
    public bool hasSound;
    public bool hasVibrate;
    public NotificationType notificationType;
    public NotificationTimeType notificationTimeType;
    /// <summary>Seconds, for <see cref="NotificationTimeType.DelayTime"/>.</summary>
    public int delayTime;
    /// <summary>Days, for <see cref="NotificationTimeType.DelayDate"/>.</summary>
    public int delayDate;
    /// <summary>For <see cref="NotificationTimeType.DelayDateInWeek"/>.</summary>
    public DayOfWeek dateInWeek;
    public int exactHour, exactMinute, exactSecond;
    /// <summary>For <see cref="NotificationTimeType.SpecificDate"/>: "dd/MM/yyyy".</summary>
    public string exactDate = "";
    /// <summary>Occurrences of a <see cref="NotificationType.Repeat"/> item.</summary>
    public int repeatTimes;
}
