namespace BrickVolley.Reporting;

public enum NotificationType
{
    Once = 0,
    Repeat = 1,
}

/// <summary>How a notification's moment is given.</summary>
public enum NotificationTimeType
{
    /// <summary>Seconds from now.</summary>
    DelayTime = 0,

    /// <summary>Days from today, at the time of day.</summary>
    DelayDate = 1,

    /// <summary>The next such weekday (today included), at the time of day.</summary>
    DelayDateInWeek = 2,

    /// <summary>A date written day/month/year, at the time of day.</summary>
    SpecificDate = 3,
}
