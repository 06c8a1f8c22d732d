using System.Net.Sockets;
using BrickVolley.Platform.Hosting;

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

    [Fact]
    public void A_display_counts_while_something_listens_on_its_socket()
    {
        if (!OperatingSystem.IsLinux()) return; // the abstract socket used here is Linux's
        const int number = 5918;
        Assert.False(DisplayProbe.IsAvailable($":{number}"));
        using (var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            server.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
            server.Listen(1);
            Assert.True(DisplayProbe.IsAvailable($":{number}"));
            Assert.True(DisplayProbe.IsAvailable($"unix:{number}.0"));
        }
        Assert.False(DisplayProbe.IsAvailable($":{number}"));
    }
}
