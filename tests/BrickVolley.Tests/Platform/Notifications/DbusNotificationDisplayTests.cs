/*
 * Runs DbusNotificationDisplay against a dbus-daemon that each test starts for itself, so the
 * user's own session bus stays out of it. PrivateBus owns the daemon process and the folder of its
 * socket. TestService plays the notification service on a connection of its own and passes the
 * first Notify call to the test through a task. One test follows a reminder from
 * DesktopNotifications over the bus and back to the log line with the service's answer; the other
 * covers displays that find no bus or no service.
 */
using System.Diagnostics;
using BrickVolley.Platform.Notifications;
using BrickVolley.Tests.Harness;
using Tmds.DBus.Protocol;

namespace BrickVolley.Tests.Platform.Notifications;

/// <summary>Due reminders on a private session bus that the test starts, with a notification service of its own.</summary>
public class DbusNotificationDisplayTests
{
    /// <summary>
    /// The upper bound of a wait, not a delay: a wait ends as soon as its event arrives.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>A dbus-daemon of the test's own, listening in the test's folder.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process daemon;

        private readonly string folder;

        private PrivateBus(Process daemon, string address, string folder)
        {
            this.daemon = daemon;
            this.folder = folder;
            Address = address;
        }

        public string Address { get; }

        /// <summary>
        /// DaemonPath must not be null here, so call this only from tests marked DbusFact.
        /// </summary>
        public static PrivateBus Start()
        {
            string path = DbusFactAttribute.DaemonPath!;
            // A socket's path has room for about a hundred bytes: a short folder of the bus's own.
            string folder = Directory.CreateTempSubdirectory("bv-bus").FullName;
            string address = $"unix:path={Path.Combine(folder, "bus")}";
            var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, UseShellExecute = false };
            // With --nofork the daemon stays in the process started here, so Dispose can kill it;
            // --print-address=1 sends the address to standard output, which is redirected above.
            foreach (string arg in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", $"--address={address}" }) start.ArgumentList.Add(arg);
            var daemon = Process.Start(start)!;
            // The daemon prints its address once it listens.
            string? printed = daemon.StandardOutput.ReadLine();
            // ReadLine gives null when the daemon exits without printing, so a failed start ends
            // here and not in a later connection error.
            Assert.False(string.IsNullOrEmpty(printed), "dbus-daemon did not start");
            return new PrivateBus(daemon, printed!, folder);
        }

        public void Dispose()
        {
            // The daemon must be gone before its folder is deleted, since its socket lives there;
            // Kill only asks for the end, WaitForExit sees it through.
            if (!daemon.HasExited) daemon.Kill();
            daemon.WaitForExit();
            daemon.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record Received(string App, string Summary, string Body, string[] Actions);

    /// <summary>Answers Notify as a desktop's service does and keeps what it was sent.</summary>
    private sealed class TestService : IPathMethodHandler
    {
        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume inside
        /// HandleMethodAsync, ahead of the reply.
        /// </summary>
        public readonly TaskCompletionSource<Received> First = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Path => DbusNotificationDisplay.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != DbusNotificationDisplay.Service || request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The reader only moves forward, so the fields are read in Notify's order: the two
            // unassigned reads step over the replaced id and the icon. What follows the actions is
            // left unread.
            var reader = request.GetBodyReader();
            string app = reader.ReadString();
            reader.ReadUInt32();
            reader.ReadString();
            string summary = reader.ReadString();
            string body = reader.ReadString();
            string[] actions = reader.ReadArrayOfString();
            // Completed before the reply is sent, so a finished First does not mean that the
            // display has its answer.
            First.TrySetResult(new Received(app, summary, body, actions));
            // The signature "u" is a single UInt32; the 42 written here is the number the test
            // looks for in the log.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(42);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }

    private static ScheduledNotification Item(int id) =>
        new(id, "Brick Volley", "Your next level is waiting.", "brick-volley", "", true, false, DateTime.UnixEpoch);

    [DbusFact]
    public async Task A_due_item_reaches_the_notification_service_with_its_title_text_and_actions()
    {
        using var dir = new TempDirectory();
        using var bus = PrivateBus.Start();
        using var serviceConnection = new DBusConnection(bus.Address);
        await serviceConnection.ConnectAsync();
        var service = new TestService();
        serviceConnection.AddMethodHandler(service);
        // The name is requested last: whoever finds the service on the bus then finds its handler
        // in place.
        await serviceConnection.RequestNameAsync(DbusNotificationDisplay.Service);

        using var log = new LogCapture();
        var utcNow = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);
        using var display = new DbusNotificationDisplay("Brick Volley", () => "Play", bus.Address);
        var notifications = new DesktopNotifications(dir.Path, display, () => utcNow);
        notifications.Init();
        // The delay is in milliseconds, so the item is due at 09:00:01: the first Update comes a
        // second early, the second exactly on time.
        notifications.SendNotification(1, "Brick Volley", "Your next level is waiting.", "brick-volley", "", 1000, true, false);
        notifications.Update();
        utcNow = utcNow.AddSeconds(1);
        notifications.Update();

        var received = await service.First.Task.WaitAsync(Patience);
        Assert.Equal(("Brick Volley", "Brick Volley", "Your next level is waiting."), (received.App, received.Summary, received.Body));
        // Actions travel as pairs of key and label, so one button makes two strings.
        Assert.Equal([DbusNotificationDisplay.DefaultAction, "Play"], received.Actions);
        // The service's answer comes back on the worker; under a loaded machine it may take a moment.
        Assert.True(SpinWait.SpinUntil(() => log.Mentioning("notifications: 1 shown by the desktop as 42").Count > 0, Patience), "the answer was not read");
        Assert.Single(log.Mentioning("notifications: 1 shown by the desktop as 42"));
        Assert.Empty(notifications.Pending);
    }

    [DbusFact]
    public void Without_a_bus_or_a_service_the_item_is_logged_once()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        using (var noBus = new DbusNotificationDisplay("Brick Volley", () => "Play", busAddress: ""))
            noBus.Show(Item(1));
        using (var deadBus = new DbusNotificationDisplay("Brick Volley", () => "Play", $"unix:path={Path.Combine(dir.Path, "none")}"))
            deadBus.Show(Item(2));
        Assert.Single(log.Mentioning("notifications: 1 \"Brick Volley\": \"Your next level is waiting.\" (not shown: no session bus)"));
        // The address names a socket that does not exist. Only the item's single log line is
        // checked, not the reason it gives.
        Assert.Single(log.Mentioning("notifications: 2 \"Brick Volley\""));

        // This bus runs, but nobody has requested the service's name on it.
        using var bus = PrivateBus.Start();
        using (var noService = new DbusNotificationDisplay("Brick Volley", () => "Play", bus.Address))
            noService.Show(Item(3));
        Assert.Single(log.Mentioning("notifications: 3 \"Brick Volley\": \"Your next level is waiting.\" (not shown: no notification service)"));
    }
}
