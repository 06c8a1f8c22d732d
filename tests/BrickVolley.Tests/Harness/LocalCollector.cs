using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BrickVolley.Tests.Harness;

/// <summary>How the collector treats the next request.</summary>
public enum CollectorMode
{
    Accept,

    /// <summary>503 with "Retry-After: 1".</summary>
    Busy,

    /// <summary>The connection closes without an answer, as a collector that is down.</summary>
    Down,
}

/// <summary>
/// An events collector of the test's own on 127.0.0.1, on a port the system picks: it reads HTTP/1.1 POSTs,
/// keeps every body it accepted with the time each request came, and answers as <see cref="Mode"/> says.
/// </summary>
public sealed class LocalCollector : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    private readonly List<string> accepted = new();
    private readonly List<(DateTime At, CollectorMode Answer)> requests = new();
    private readonly Task loop;

    public LocalCollector()
    {
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/v1/batches?key=secret-test-key");
        loop = Task.Run(AcceptLoop);
    }

    public Uri Address { get; }

    public volatile CollectorMode Mode = CollectorMode.Accept;

    public IReadOnlyList<string> Accepted
    {
        get { lock (gate) return accepted.ToList(); }
    }

    public IReadOnlyList<(DateTime At, CollectorMode Answer)> Requests
    {
        get { lock (gate) return requests.ToList(); }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                while (await ReadRequest(stream) is { } body)
                {
                    var mode = Mode;
                    lock (gate)
                    {
                        requests.Add((DateTime.UtcNow, mode));
                        if (mode == CollectorMode.Accept) accepted.Add(body);
                    }
                    if (mode == CollectorMode.Down) return;
                    string answer = mode == CollectorMode.Accept
                        ? "HTTP/1.1 204 No Content\r\nContent-Length: 0\r\n\r\n"
                        : "HTTP/1.1 503 Service Unavailable\r\nRetry-After: 1\r\nContent-Length: 0\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client went away mid-request, as a killed game does.
            }
        }
    }

    // The body of the next request, or null when the connection ends.
    private static async Task<string?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
        }
        int length = 0;
        foreach (string line in Encoding.ASCII.GetString(head.ToArray()).Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line["Content-Length:".Length..].Trim());
        }
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return Encoding.UTF8.GetString(body);
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
}
