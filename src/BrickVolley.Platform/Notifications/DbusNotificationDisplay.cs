using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using Tmds.DBus.Protocol;

namespace BrickVolley.Platform.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications on the session
/// bus). Calls go out on a worker, one after another, never on the frame. Without a session bus or a service the
/// item is written to the log instead, once.
/// </summary>
public sealed class DbusNotificationDisplay : INotificationDisplay, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string DefaultAction = "default";
    public const float CallSeconds = 10f;      // a service that does not answer in time counts as none
    public const float DrainSeconds = 2f;      // what the game's end waits for a call still going out

    private readonly string? busAddress;
    private readonly string appName;
    private readonly Func<string> openActionLabel;
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;
    private DBusConnection? connection;
    private bool disposed;

    /// <param name="busAddress">The session bus; null takes DBUS_SESSION_BUS_ADDRESS, and none means no bus.</param>
    /// <param name="openActionLabel">The label of the action that brings the player to the game.</param>
    public DbusNotificationDisplay(string appName, Func<string> openActionLabel, string? busAddress = null)
    {
        this.appName = appName;
        this.openActionLabel = openActionLabel;
        this.busAddress = busAddress ?? Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
    }

    public void Show(ScheduledNotification item)
    {
        // Read on the main thread, where the text table lives.
        string label = openActionLabel();
        lock (gate)
        {
            if (disposed) return;
            tail = tail.ContinueWith(_ => Send(item, label), TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>Waits a short while for a call still going out, then closes the bus connection.</summary>
    public void Dispose()
    {
        Task last;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            last = tail;
        }
        last.Wait(TimeSpan.FromSeconds(DrainSeconds));
        connection?.Dispose();
    }

    private async Task Send(ScheduledNotification item, string label)
    {
        if (string.IsNullOrEmpty(busAddress))
        {
            LogInstead(item, "no session bus");
            return;
        }
        try
        {
            if (connection == null)
            {
                var opened = new DBusConnection(busAddress);
                await opened.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(CallSeconds));
                connection = opened;
            }
            uint shown = await connection.CallMethodAsync(Notify(connection, item, label), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(TimeSpan.FromSeconds(CallSeconds));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"notifications: {item.Id} shown by the desktop as {shown}"));
        }
        catch (DBusErrorReplyException e)
        {
            LogInstead(item, e.ErrorName == "org.freedesktop.DBus.Error.ServiceUnknown" ? "no notification service" : e.ErrorName);
        }
        catch (Exception e) when (e is DBusConnectionException or DBusConnectionClosedException or TimeoutException or IOException
                                     or System.Net.Sockets.SocketException or ArgumentException or ObjectDisposedException)
        {
            connection?.Dispose();
            connection = null;
            LogInstead(item, $"the session bus cannot be used ({e.GetType().Name})");
        }
    }

    private MessageBuffer Notify(DBusConnection bus, ScheduledNotification item, string label)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteUInt32(0);                 // a new notification, replacing none
        writer.WriteString(item.SmallIcon);
        writer.WriteString(item.Title);
        writer.WriteString(item.Content);
        writer.WriteArray(new[] { DefaultAction, label });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("suppress-sound");
        writer.WriteVariantBool(!item.HasSound);
        if (item.BigIcon.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(item.BigIcon);
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);                 // the service's own timeout
        return writer.CreateMessage();
    }

    private static void LogInstead(ScheduledNotification item, string reason) =>
        Log.Info($"notifications: {item.Id} \"{item.Title}\": \"{item.Content}\" (not shown: {reason})");
}
