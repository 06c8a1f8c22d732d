using BrickVolley.Platform.Settings;
using System.Text.Json;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Reporting;

/// <summary>How the uploader waits after a failed batch: doubling from the first wait up to the cap, with jitter.</summary>
public sealed record UploadBackOff(TimeSpan First, TimeSpan Cap, TimeSpan MaxRetryAfter)
{
    public static readonly UploadBackOff Default = new(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(5), TimeSpan.FromHours(1));

    /// <summary>The wait after <paramref name="failures"/> failures in a row (1 or more); <paramref name="draw"/> in [0, 1) spreads it over its upper half.</summary>
    public TimeSpan After(int failures, double draw)
    {
        double full = First.TotalMilliseconds * Math.Pow(2, Math.Min(failures - 1, 30));
        full = Math.Min(full, Cap.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(full * (0.5 + 0.5 * draw));
    }
}

/// <summary>
/// Sends the sink's closed segments to the collector, oldest first, one JSON batch each
/// (<c>{"installation": id, "batch": segment name, "events": [lines]}</c>), on a task of its own. A segment is
/// deleted only after a 2xx answer; any other answer or a network failure waits (back-off with jitter, or the
/// answer's Retry-After) and tries the same segment again. The batch carries the installation id and the events
/// as written, nothing else; the log names the collector by scheme, host and port only, since its address may
/// hold a key.
/// </summary>
public sealed class EventUploader : IDisposable
{
    /// <summary>The setting naming the collector's address; none (the default) sends nothing.</summary>
    public const string CollectorSetting = "events_collector";

    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private const int MaxAnswerBytes = 64 << 10;

    private readonly EventSink sink;
    private readonly string folder;
    private readonly Uri collector;
    private readonly string installationId;
    private readonly UploadBackOff backOff;
    private readonly HttpClient client;
    // Quitting ends the waits at once; stop cuts off a batch in flight, a second later.
    private readonly CancellationTokenSource quitting = new();
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly Action<string> onClosed;
    private readonly Task running;
    private bool failingLogged;

    public EventUploader(EventSink sink, Uri collector, string installationId, UploadBackOff? backOff = null)
    {
        if (sink.Segments is not { KeepsClosed: true } segments) throw new ArgumentException("the sink keeps no segments for upload", nameof(sink));
        if (!IsUsableAddress(collector)) throw new ArgumentException("the collector needs an http or https address", nameof(collector));
        this.sink = sink;
        folder = segments.Folder;
        this.collector = collector;
        this.installationId = installationId;
        this.backOff = backOff ?? UploadBackOff.Default;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            // A collector answers where it was asked; a redirect is a failure, never a hop to somewhere else.
            AllowAutoRedirect = false,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        client = new HttpClient(handler) { Timeout = RequestTimeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        onClosed = _ => Wake();
        sink.SegmentClosed += onClosed;
        running = Task.Run(RunAsync);
    }

    /// <summary>Batches the collector accepted in this run.</summary>
    public int Delivered => Volatile.Read(ref delivered);
    private int delivered;

    /// <summary>The collector's address as the log may show it: scheme, host and port, no path or query.</summary>
    public string SafeAddress => collector.GetLeftPart(UriPartial.Authority);

    public static bool IsUsableAddress(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps) && string.IsNullOrEmpty(address.UserInfo);

    /// <summary>
    /// The collector the settings name, or null: none set, or an address that is not plain http or https (said
    /// once in the log, without the address itself).
    /// </summary>
    public static Uri? CollectorFrom(GameSettings settings)
    {
        string text = settings.GetString(CollectorSetting, "").Trim();
        if (text.Length == 0) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var address) && IsUsableAddress(address)) return address;
        Log.Warn($"setting {CollectorSetting} is not an http or https address; events stay on disk and nothing is sent");
        return null;
    }

    /// <summary>Looks for closed segments now rather than at the next wait's end.</summary>
    public void Wake()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    /// <summary>
    /// Stops after the batch in flight, if it answers within a second: a batch cut off after the collector took it
    /// stays on disk and goes again next run (the collector knows it by its name).
    /// </summary>
    public void Dispose()
    {
        sink.SegmentClosed -= onClosed;
        quitting.Cancel();
        try
        {
            if (!running.Wait(TimeSpan.FromSeconds(1)))
            {
                stop.Cancel();
                running.Wait(TimeSpan.FromSeconds(1));
            }
        }
        catch (AggregateException) { }
        client.Dispose();
        stop.Dispose();
        quitting.Dispose();
    }

    private async Task RunAsync()
    {
        int failures = 0;
        var waits = quitting.Token;
        try
        {
            while (!waits.IsCancellationRequested)
            {
                var closed = EventSegments.ClosedIn(folder);
                if (closed.Count == 0)
                {
                    await wake.WaitAsync(waits).ConfigureAwait(false);
                    continue;
                }
                var (accepted, retryAfter) = await SendAsync(closed[0], stop.Token).ConfigureAwait(false);
                if (accepted)
                {
                    failures = 0;
                    continue;
                }
                failures++;
                var wait = backOff.After(failures, Random.Shared.NextDouble());
                if (retryAfter is { } asked) wait = asked > backOff.MaxRetryAfter ? backOff.MaxRetryAfter : (asked > wait ? asked : wait);
                await Task.Delay(wait, waits).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (waits.IsCancellationRequested || stop.IsCancellationRequested)
        {
        }
    }

    private async Task<(bool Accepted, TimeSpan? RetryAfter)> SendAsync(string segment, CancellationToken token)
    {
        var lines = EventSegments.ReadLines(segment, out string? problem);
        if (problem != null) Log.Warn($"events segment '{Log.FromHome(segment)}' cannot be read ({problem}); it is sent as it reads");
        if (lines.Count == 0) return (Delete(segment), null);
        using var content = new ByteArrayContent(Batch(Path.GetFileName(segment), lines));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        try
        {
            using var answer = await client.PostAsync(collector, content, token).ConfigureAwait(false);
            // A batch that cannot be deleted would go again at once: it waits like a failure, and goes again later.
            if (answer.IsSuccessStatusCode && !Delete(segment)) return (false, null);
            if (answer.IsSuccessStatusCode)
            {
                Interlocked.Increment(ref delivered);
                if (failingLogged) Log.Info($"events collector {SafeAddress} takes batches again");
                failingLogged = false;
                return (true, null);
            }
            Failed($"it answered {(int)answer.StatusCode}");
            return (false, RetryAfter(answer));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !token.IsCancellationRequested)
        {
            Failed(e is TaskCanceledException ? "no answer in time" : "it cannot be reached");
            return (false, null);
        }
    }

    private void Failed(string why)
    {
        if (failingLogged) return;
        Log.Warn($"events collector {SafeAddress} takes no batch ({why}); the events wait on disk and go later");
        failingLogged = true;
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage answer)
    {
        var header = answer.Headers.RetryAfter;
        if (header?.Delta is { } delta) return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        if (header?.Date is { } date)
        {
            var left = date - DateTimeOffset.UtcNow;
            return left < TimeSpan.Zero ? TimeSpan.Zero : left;
        }
        return null;
    }

    /// <summary>The body sent for one segment; a line that is not JSON is left out, so one bad line never blocks the queue.</summary>
    public byte[] Batch(string batchName, IReadOnlyList<string> lines)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("installation", installationId);
            json.WriteString("batch", batchName);
            json.WriteStartArray("events");
            foreach (string line in lines)
            {
                if (IsJsonObject(line)) json.WriteRawValue(line, skipInputValidation: true);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Delete(string segment)
    {
        try
        {
            File.Delete(segment);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"events segment '{Log.FromHome(segment)}' cannot be deleted ({e.Message})");
            return false;
        }
    }
}
