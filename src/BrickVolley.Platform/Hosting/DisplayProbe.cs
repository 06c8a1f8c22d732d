using System.Globalization;
using System.Net.Sockets;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library talks to an X server and crashes the
/// process when it finds none, so before it starts the display named by DISPLAY is tried with a plain
/// connection to its socket (no protocol is spoken). Other systems always have a desktop.
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>True when the display of this process's environment answers.</summary>
    public static bool IsAvailable() =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || IsAvailable(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>True when an X server listens at <paramref name="display"/> ("[host]:n[.screen]").</summary>
    public static bool IsAvailable(string? display)
    {
        if (!TryParse(display, out string host, out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix") return ConnectsLocally(number);
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(ConnectTimeout) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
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

    // An X server listens on a socket file, and on Linux often on the abstract socket of the same name too.
    private static bool ConnectsLocally(int number)
    {
        string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
        if (TryUnixConnect(path)) return true;
        return OperatingSystem.IsLinux() && TryUnixConnect("\0" + path);
    }

    private static bool TryUnixConnect(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
