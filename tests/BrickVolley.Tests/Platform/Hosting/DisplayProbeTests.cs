using System.Net.Sockets;
using BrickVolley.Platform.Hosting;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Hosting;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":99.0", "", 99)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    public void A_display_name_gives_its_host_and_number(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out string h, out int n));
        Assert.Equal((host, number), (h, n));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("wayland-0")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void Anything_else_is_no_display(string? display)
    {
        Assert.False(DisplayProbe.TryParse(display, out _, out _));
        Assert.False(DisplayProbe.IsAvailable(display));
    }

    public static TheoryData<string, int, string?, bool> Servers => new()
    {
        // What the server wants (none, or the cookie named), what it answers first, the cookie the file holds.
        { "none", Accepted, null, true },
        { "none", Refused, null, false },
        { "none", Silent, null, false },
        { "none", Hangs, null, false },
        { "cookie", Accepted, "cookie", true },
        { "cookie", Accepted, "other", false },  // the wrong cookie, then none: refused both times
        { "cookie", Accepted, null, false },
        { "unspoken", Accepted, "XDM", true },   // a kind of cookie the probe cannot send: the library may still get in
    };

    private const int Accepted = 1, Refused = 0, Silent = -1, Hangs = -2;

    // Every case binds a display of its own: other cases, test runs and real servers share the machine's sockets.
    private static int SomeDisplayNumber() => 20000 + Random.Shared.Next(30000);

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_display_counts_only_when_its_server_lets_a_client_in(string wants, int answer, string? fileHolds, bool available)
    {
        if (!OperatingSystem.IsLinux()) return; // the abstract socket used here is Linux's
        using var server = new FakeXServer(request => wants == "none" || Contains(request, Cookie(wants)) ? answer : Refused);
        int number = server.Number;

        using var folder = new TempDirectory();
        string? authority = null;
        if (fileHolds != null)
        {
            authority = folder.File("Xauthority");
            File.WriteAllBytes(authority, AuthorityEntry(number, fileHolds == "XDM" ? "XDM-AUTHORIZATION-1" : XAuthority.MagicCookie, Cookie(fileHolds)));
        }

        Assert.Equal(available, DisplayProbe.IsAvailable($":{number}", authority));
        Assert.Equal(available, DisplayProbe.IsAvailable($"unix:{number}.0", authority));
    }

    [Fact]
    public void The_connection_a_display_let_in_stays_open_until_it_is_handed_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new FakeXServer(_ => Accepted);

        Assert.True(DisplayProbe.IsAvailable($":{server.Number}", authorityFile: null, out var connection));
        // A server that resets when its last client leaves must not be doing so while the window connects.
        var serverEnd = Assert.Single(server.Held);
        Assert.False(serverEnd.Poll(0, SelectMode.SelectRead));
        Assert.NotNull(connection);
        connection.Dispose();
        Assert.True(serverEnd.Poll(2_000_000, SelectMode.SelectRead));
        Assert.True(HasEnded(serverEnd));
    }

    // The client left unread answer bytes behind, so its end may come as a reset rather than an orderly close.
    private static bool HasEnded(Socket socket)
    {
        try { return socket.Receive(new byte[1]) == 0; }
        catch (SocketException e) { return e.SocketErrorCode == SocketError.ConnectionReset; }
    }

    [Fact]
    public void A_display_on_another_host_is_never_sent_a_cookie_from_the_file()
    {
        var listener = ListenOnFreeDisplayPort(out int number);
        using var folder = new TempDirectory();
        string authority = folder.File("Xauthority");
        File.WriteAllBytes(authority, AuthorityEntry(number, XAuthority.MagicCookie, Cookie("cookie")));
        try
        {
            var received = new List<byte>();
            var serving = new Thread(() =>
            {
                using var client = listener.AcceptSocket();
                client.ReceiveTimeout = 1000;
                var buffer = new byte[256];
                try
                {
                    for (int read; (read = client.Receive(buffer)) > 0;) received.AddRange(buffer[..read]);
                }
                catch (SocketException)
                {
                }
            }) { IsBackground = true };
            serving.Start();

            Assert.True(DisplayProbe.IsAvailable($"127.0.0.1:{number}", authority)); // it listens: the library logs in
            Assert.True(serving.Join(TimeSpan.FromSeconds(5)));
            Assert.False(Contains([.. received], Cookie("cookie")));
        }
        finally
        {
            listener.Stop();
        }
    }

    // Display N listens on TCP port 6000 + N, which other programs' connections may hold: the next number is tried.
    private static TcpListener ListenOnFreeDisplayPort(out int number)
    {
        int first = SomeDisplayNumber();
        for (number = first; ; number++)
        {
            var listener = new TcpListener(System.Net.IPAddress.Loopback, 6000 + number);
            try
            {
                listener.Start();
                return listener;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse && number < first + 100)
            {
            }
        }
    }

    [Fact]
    public void A_damaged_authority_file_gives_the_cookies_before_the_damage()
    {
        var good = AuthorityEntry(7, XAuthority.MagicCookie, [1, 2, 3]);
        var other = AuthorityEntry(8, XAuthority.MagicCookie, [4]);
        var found = new List<XAuthority.Cookie>();
        XAuthority.Read([.. good, .. other, .. good[..^2]], 7, found);

        var cookie = Assert.Single(found);
        Assert.Equal(XAuthority.MagicCookie, cookie.Name);
        Assert.Equal([1, 2, 3], cookie.Data);
    }

    private static byte[] Cookie(string name) => System.Text.Encoding.ASCII.GetBytes("secret-" + name.PadRight(9, '.'));

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    private static byte[] AuthorityEntry(int number, string name, byte[] data)
    {
        var entry = new List<byte> { 1, 0 }; // FamilyLocal
        void Field(byte[] bytes)
        {
            entry.Add((byte)(bytes.Length >> 8));
            entry.Add((byte)bytes.Length);
            entry.AddRange(bytes);
        }
        Field("host"u8.ToArray());
        Field(System.Text.Encoding.ASCII.GetBytes(number.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Field(System.Text.Encoding.ASCII.GetBytes(name));
        Field(data);
        return [.. entry];
    }

    /// <summary>Listens on a display's abstract socket and answers each opening request with the byte its rule gives (or closes, or says nothing).</summary>
    private sealed class FakeXServer : IDisposable
    {
        private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly Thread thread;
        private readonly List<Socket> held = new();

        public FakeXServer(Func<byte[], int> answer)
        {
            Number = BindFreeDisplay(listener);
            listener.Listen(8);
            thread = new Thread(() =>
            {
                try
                {
                    while (true)
                    {
                        var client = listener.Accept();
                        var buffer = new byte[256];
                        int read = client.Receive(buffer);
                        int reply = answer(buffer[..read]);
                        // Kept before the answer goes out, so a client that has its answer finds its connection here.
                        if (reply is Hangs or Accepted) lock (held) held.Add(client);
                        if (reply >= 0) client.Send([(byte)reply, 0, 0, 0, 0, 0, 0, 0]);
                        if (reply is not (Hangs or Accepted)) client.Dispose();
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }
            }) { IsBackground = true };
            thread.Start();
        }

        /// <summary>The display number this server took: no server's socket file has it, and no one else held its abstract socket.</summary>
        public int Number { get; }

        private static int BindFreeDisplay(Socket listener)
        {
            int first = SomeDisplayNumber();
            for (int number = first; ; number++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}")) continue;
                try
                {
                    listener.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
                    return number;
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse && number < first + 100)
                {
                }
            }
        }

        /// <summary>The server's ends of the connections it let in or left hanging, still open.</summary>
        public Socket[] Held
        {
            get { lock (held) return [.. held]; }
        }

        public void Dispose()
        {
            listener.Dispose();
            lock (held)
                foreach (var client in held) client.Dispose();
        }
    }
}
