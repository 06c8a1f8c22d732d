/*
 * Serves canned answers over real loopback sockets, so HTTP client code can be tested without a
 * network. The constructor starts listening and sets the accept loop going; each connection then
 * carries one request and one answer before it closes. A test registers answers with On, points
 * its client at Address and reads Requests afterwards. The answers and the request list are shared
 * with the serving tasks, so each is touched only under its own lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BrickVolley.Tests.Harness;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a port the system picks, owned by one test: each path answers as the test
/// says (status, headers, body, a delay before answering, a body sent without its length). Every request is written
/// down with its method and body.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// With WithoutLength set, the client can tell the end of the body only by the connection
    /// closing.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null, TimeSpan Delay = default, bool WithoutLength = false)
    {
        public static Answer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));
        public static Answer Redirect(string location, int status = 302) => new(status, [], new Dictionary<string, string> { ["Location"] = location });
    }

    public sealed record Request(string Method, string Path, string Body);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Paths match exactly, query string and case included: an answer for "/a" is not used for
    /// "/a?x=1".
    /// </summary>
    private readonly Dictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly List<Request> requests = new();
    private readonly CancellationTokenSource stop = new();

    public LocalHttpServer()
    {
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>"http://127.0.0.1:port", without a slash at the end.</summary>
    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public LocalHttpServer On(string path, Answer answer)
    {
        // A later answer for the same path replaces the earlier one, even while the server is
        // running.
        lock (answers) answers[path] = answer;
        return this;
    }

    public IReadOnlyList<Request> Requests
    {
        // A copy, so the caller can walk it while further requests arrive.
        get { lock (requests) return requests.ToList(); }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose cancels the token and stops the listener, which surfaces here as an
            // exception and ends the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Not awaited, so a delayed answer does not hold up the next connection.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                // Recorded before the answer is chosen or delayed, so a request that gets a 404 or
                // times out in the client is still listed.
                lock (requests) requests.Add(request);
                Answer answer;
                lock (answers) answer = answers.GetValueOrDefault(request.Path) ?? Answer.Text("not here", 404);
                // The token lets Dispose cut a long delay short.
                if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} X\r\nConnection: close\r\n");
                if (!answer.WithoutLength) head.Append($"Content-Length: {answer.Body.Length}\r\n");
                foreach (var (name, value) in answer.Headers ?? new Dictionary<string, string>()) head.Append($"{name}: {value}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
                await stream.WriteAsync(answer.Body, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        }
    }

    private static async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headEnd = -1;
        while (headEnd < 0)
        {
            // A read may bring part of the head, or the head with some of the body, so bytes
            // gather until the blank line shows up.
            int read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, read).ToArray());
            headEnd = IndexOfBlankLine(buffer);
        }
        string head = Encoding.ASCII.GetString(buffer.ToArray(), 0, headEnd);
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        // Without a Content-Length header this is 0, and the request counts as having no body.
        int length = lines.Skip(1).Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim())).FirstOrDefault();
        // The 4 is the blank line's CR LF CR LF. With the head ending at 60 and a length of 10,
        // reading goes on until 74 bytes are held.
        while (buffer.Count < headEnd + 4 + length)
        {
            int read = await stream.ReadAsync(chunk);
            // The client closed early; the request is kept with the shorter body.
            if (read == 0) break;
            buffer.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        string body = Encoding.UTF8.GetString(buffer.ToArray(), headEnd + 4, Math.Max(0, buffer.Count - headEnd - 4));
        return new Request(first[0], first[1], body);
    }

    private static int IndexOfBlankLine(List<byte> b)
    {
        // Gives the index of the first of the four bytes, so the head before it has no trailing
        // line break.
        for (int i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
