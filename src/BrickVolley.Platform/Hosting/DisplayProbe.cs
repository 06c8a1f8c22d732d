using System.Globalization;
using System.Net.Sockets;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library talks to an X server and crashes the
/// process when it finds none, or one that turns it away, so before it starts the display named by DISPLAY is
/// asked the way the library would ask it: the X connection's opening request, with the display's cookie from
/// the authority file, and only its first answer byte read. Other systems always have a desktop.
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(2);

    private const byte Refused = 0, Accepted = 1;
    private const int MaxAttempts = 8;

    /// <summary>True when the display of this process's environment lets a window open.</summary>
    public static bool IsAvailable() => IsAvailable(out var connection) && Close(connection);

    /// <summary>
    /// As <see cref="IsAvailable()"/>; a connection the server let in is handed over in <paramref name="connection"/>,
    /// to be closed once the window is open. A server that resets when its last client leaves (Xvfb does unless
    /// told not to) would otherwise still be resetting when the window library connects a moment later, and the
    /// library crashes the process on the refusal.
    /// </summary>
    public static bool IsAvailable(out IDisposable? connection)
    {
        connection = null;
        return (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            || IsAvailable(Environment.GetEnvironmentVariable("DISPLAY"), XAuthority.DefaultPath(), out connection);
    }

    /// <summary>As <see cref="IsAvailable(string?, string?)"/>, handing over the connection that was let in.</summary>
    public static bool IsAvailable(string? display, string? authorityFile, out IDisposable? connection)
    {
        bool available = Probe(display, authorityFile, out var accepted);
        connection = accepted;
        return available;
    }

    /// <summary>True when an X server at <paramref name="display"/> ("[host]:n[.screen]") accepts a connection without a cookie.</summary>
    public static bool IsAvailable(string? display) => IsAvailable(display, authorityFile: null);

    /// <summary>
    /// True when an X server at <paramref name="display"/> accepts a connection with one of the display's cookies in
    /// <paramref name="authorityFile"/> or with none. A cookie of a kind not spoken here counts as accepted: the
    /// library may still get in, and a working desktop must never be turned away.
    /// </summary>
    public static bool IsAvailable(string? display, string? authorityFile) => Probe(display, authorityFile, out var accepted) && Close(accepted);

    private static bool Close(IDisposable? connection)
    {
        connection?.Dispose();
        return true;
    }

    private static bool Probe(string? display, string? authorityFile, out Socket? accepted)
    {
        accepted = null;
        if (!TryParse(display, out string host, out int number)) return false;
        // The file's cookies are picked by display number alone, so one may belong to a display of this machine:
        // it never goes over the network. A server elsewhere that listens counts; the library does its own login.
        if (host.Length != 0 && host != "unix") return Listens(host, number);
        var cookies = XAuthority.CookiesFor(authorityFile, number);
        int attempts = 0;
        foreach (var cookie in cookies)
        {
            if (cookie.Name != XAuthority.MagicCookie) return Listens(host, number);
            if (++attempts > MaxAttempts) break;
            switch (Ask(host, number, cookie, out accepted))
            {
                case Accepted: return true;
                case Refused: continue;
                default: return false; // nothing listens, or it does not answer
            }
        }
        return Ask(host, number, XAuthority.Cookie.None, out accepted) == Accepted;
    }

    /// <summary>Splits "[host]:n[.screen]"; false for anything else (an empty or unset DISPLAY included).</summary>
    public static bool TryParse(string? display, out string host, out int number)
    {
        host = "";
        number = 0;
        if (string.IsNullOrWhiteSpace(display)) return false;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number < 60000;
    }

    private static bool Listens(string host, int number)
    {
        using var socket = Connect(host, number);
        return socket != null;
    }

    /// <summary>
    /// The server's first answer byte to the opening request (0 refused, 1 accepted, 2 more to say), or -1; an accepted
    /// connection is kept open in <paramref name="accepted"/>.
    /// </summary>
    private static int Ask(string host, int number, XAuthority.Cookie cookie, out Socket? accepted)
    {
        accepted = null;
        var socket = Connect(host, number);
        if (socket == null) return -1;
        int answer = -1;
        try
        {
            socket.ReceiveTimeout = (int)AnswerTimeout.TotalMilliseconds;
            socket.SendTimeout = (int)AnswerTimeout.TotalMilliseconds;
            socket.Send(OpeningRequest(cookie));
            var first = new byte[1];
            if (socket.Receive(first) == 1) answer = first[0];
        }
        catch (SocketException)
        {
        }
        if (answer == Accepted) accepted = socket;
        else socket.Dispose();
        return answer;
    }

    /// <summary>The X connection's opening request, least significant byte first, protocol 11.0, with the cookie.</summary>
    internal static byte[] OpeningRequest(XAuthority.Cookie cookie)
    {
        int nameLength = cookie.Name.Length, dataLength = cookie.Data.Length;
        var request = new byte[12 + Padded(nameLength) + Padded(dataLength)];
        request[0] = (byte)'l';
        request[2] = 11;
        request[6] = (byte)nameLength;
        request[7] = (byte)(nameLength >> 8);
        request[8] = (byte)dataLength;
        request[9] = (byte)(dataLength >> 8);
        for (int i = 0; i < nameLength; i++) request[12 + i] = (byte)cookie.Name[i];
        cookie.Data.CopyTo(request, 12 + Padded(nameLength));
        return request;
    }

    private static int Padded(int length) => (length + 3) & ~3;

    private static Socket? Connect(string host, int number)
    {
        if (host.Length == 0 || host == "unix")
        {
            // An X server listens on a socket file, and on Linux often on the abstract socket of the same name too.
            string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return ConnectUnix(path) ?? (OperatingSystem.IsLinux() ? ConnectUnix("\0" + path) : null);
        }
        var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (tcp.ConnectAsync(host, 6000 + number).Wait(AnswerTimeout) && tcp.Connected) return tcp;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
        }
        tcp.Dispose();
        return null;
    }

    private static Socket? ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
