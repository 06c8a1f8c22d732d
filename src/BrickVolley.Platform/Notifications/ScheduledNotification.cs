namespace BrickVolley.Platform.Notifications;

/// <summary>One notification waiting for its moment (UTC).</summary>
public sealed record ScheduledNotification(
    int Id, string Title, string Content, string SmallIcon, string BigIcon, bool HasSound, bool HasVibrate, DateTime DueUtc);
