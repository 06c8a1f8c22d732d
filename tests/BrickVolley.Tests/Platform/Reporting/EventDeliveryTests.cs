/*
 * Checks that events reach the collector complete, in order and without gaps, even when the
 * writing process is killed or the collector refuses batches. The long test runs a series of child
 * writers over one data folder, kills each, and compares the numbers on disk and at the collector;
 * a final uploader in this process then sends the rest. The shorter test follows one segment
 * through a refusal and a retry. Events carry a running number, which Number reads back for both
 * Delivered and NumbersOnDisk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BrickVolley.Platform.Reporting;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Reporting;

public sealed class EventDeliveryTests
{
    /// <summary>
    /// Limits the wait for a child's first report, which includes starting its process.
    /// </summary>
    private static readonly TimeSpan startCap = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task What_arrives_at_the_collector_is_what_was_written_across_kills_and_outages()
    {
        using var dir = new TempDirectory();
        using var collector = new LocalCollector();
        using var log = new LogCapture();
        // The number the next child starts from, so that all the lives together write one unbroken
        // sequence.
        long next = 0;
        long lastReported = -1;

        // Each life is killed at a different moment, while the collector is busy, down or taking batches.
        foreach (var (lifeMs, mode) in new[] { (1500, CollectorMode.Busy), (0, CollectorMode.Down), (700, CollectorMode.Down), (900, CollectorMode.Accept), (300, CollectorMode.Busy) })
        {
            collector.Mode = mode;
            using var child = StartWriter(dir.Path, next, collector.Address);
            var reported = ReadReports(child);
            // Waiting for a first report makes sure something was written before the kill, even in
            // the life that lasts 0 ms.
            string? first = await reported.Reader.ReadAsync().AsTask().WaitAsync(startCap);
            Assert.NotNull(first);
            await Task.Delay(lifeMs);
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            // The kill ends the child's output, which completes the channel and so ends this loop.
            // What remains in the variable is the last report, not the first.
            await foreach (string line in reported.Reader.ReadAllAsync()) first = line;
            long wrote = long.Parse(first![EventsWriterChild.WrotePrefix.Length..], CultureInfo.InvariantCulture);
            Assert.True(wrote >= next, $"the child reported {wrote} but started at {next}");
            lastReported = wrote;

            // On disk, or already at the collector, every event up to the last reported one, each once.
            var onDisk = NumbersOnDisk(dir.Path);
            // A batch can be at the collector and still on disk if the kill came before the
            // segment's delete, so the two sets may overlap.
            var everything = Delivered(collector).Concat(onDisk).Distinct().Order().ToList();
            Assert.Equal(0, everything[0]);
            // In a sorted list of distinct numbers from 0, the last equals the count less one only
            // if none is missing: 0, 1, 3 has count 3 but ends in 3, not 2.
            Assert.Equal(everything.Count - 1, everything[^1]);
            Assert.True(everything[^1] >= lastReported, $"event {lastReported} was written but is gone (last kept {everything[^1]})");
            // Counted from what was kept, not from the last report: the child may have written
            // further events before it died, and their numbers must not be used twice.
            next = everything[^1] + 1;
        }

        // A last, calm run sends what waits.
        collector.Mode = CollectorMode.Accept;
        var sink = EventSink.InDataDir(dir.Path, keepClosedSegments: true);
        using (var uploader = new EventUploader(sink, collector.Address, InstallationId.LoadOrCreate(dir.Path), EventsWriterChild.QuickBackOff))
        {
            sink.Checkpoint();
            // Running out of time does not fail here; the loop just ends, and the check for
            // waiting segments below then fails.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (EventSegments.ClosedIn(dir.Path).Count > 0 && DateTime.UtcNow < deadline) await Task.Delay(50);
        }

        Assert.Empty(EventSegments.ClosedIn(dir.Path));
        Assert.False(File.Exists(dir.File(EventSink.FileName)));
        var arrived = Delivered(collector);
        // The arrivals are not sorted first, so this checks their order across batches and lives
        // as well as their completeness.
        Assert.Equal(Enumerable.Range(0, (int)next).Select(n => (long)n), arrived);
        // Proves that the outages were really met; without such requests the test would pass
        // without having tried them.
        Assert.Contains(collector.Requests, r => r.Answer == CollectorMode.Busy);
        Assert.Contains(collector.Requests, r => r.Answer == CollectorMode.Down);

        string id = File.ReadAllText(dir.File(InstallationId.FileName)).Trim();
        foreach (string body in collector.Accepted)
        {
            using var batch = JsonDocument.Parse(body);
            // Compares names and order, so an added, missing or moved property fails.
            Assert.Equal(["installation", "batch", "events"], batch.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(id, batch.RootElement.GetProperty("installation").GetString());
        }
    }

    [Fact]
    public async Task A_busy_collector_is_asked_again_no_sooner_than_its_retry_after_and_the_segment_stays_until_a_2xx()
    {
        using var dir = new TempDirectory();
        using var collector = new LocalCollector { Mode = CollectorMode.Busy };
        using var log = new LogCapture();
        var sink = EventSink.InDataDir(dir.Path, keepClosedSegments: true);
        sink.Send("attribution", "one");
        sink.Send("attribution", "two");
        sink.Checkpoint();
        // The segment is closed before the uploader is made, so the uploader has to pick up one
        // that was already waiting.
        string segment = Assert.Single(EventSegments.ClosedIn(dir.Path));

        using var uploader = new EventUploader(sink, collector.Address, InstallationId.LoadOrCreate(dir.Path), EventsWriterChild.QuickBackOff);
        await WaitFor(() => collector.Requests.Count >= 1);
        Assert.True(File.Exists(segment));
        collector.Mode = CollectorMode.Accept;
        await WaitFor(() => !File.Exists(segment));

        var requests = collector.Requests;
        Assert.Equal(CollectorMode.Busy, requests[0].Answer);
        // Only one refusal is expected. A hurried retry that came before the mode changed would be
        // answered Busy and fail here.
        Assert.Equal(CollectorMode.Accept, requests[1].Answer);
        // The back-off alone would have asked again within 50 ms.
        Assert.True(requests[1].At - requests[0].At >= TimeSpan.FromMilliseconds(950), $"asked again after {(requests[1].At - requests[0].At).TotalMilliseconds} ms");
        using var batch = JsonDocument.Parse(Assert.Single(collector.Accepted));
        Assert.Equal(["one", "two"], batch.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event").GetString()));
        // The batch is named after its segment file, so a segment sent again keeps its name;
        // Delivered relies on that to spot repeats.
        Assert.Equal(Path.GetFileName(segment), batch.RootElement.GetProperty("batch").GetString());
        // The collector's address holds its key: the log names it by host and port only.
        Assert.Single(log.Mentioning(collector.Address.GetLeftPart(UriPartial.Authority) + " takes no batch (it answered 503)"));
        Assert.DoesNotContain(log.All(), l => l.Contains("secret-test-key", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks every 20 ms and fails the test after 20 seconds, so a condition that never comes true
    /// cannot hang the run.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            await Task.Delay(20);
        }
    }

    // Every batch's events in the order sent; a batch that came twice (sent, then killed before its delete) once.
    private static List<long> Delivered(LocalCollector collector)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var numbers = new List<long>();
        foreach (string body in collector.Accepted)
        {
            using var batch = JsonDocument.Parse(body);
            string name = batch.RootElement.GetProperty("batch").GetString()!;
            string events = batch.RootElement.GetProperty("events").GetRawText();
            if (seen.TryGetValue(name, out string? before))
            {
                // A repeat must carry the same events text as the first time, or skipping it would
                // hide lost or changed events.
                Assert.Equal(before, events);
                continue;
            }
            seen[name] = events;
            foreach (var e in batch.RootElement.GetProperty("events").EnumerateArray()) numbers.Add(Number(e));
        }
        return numbers;
    }

    // Every line of the waiting segments and the open one must be whole: a kill falls between writes.
    private static List<long> NumbersOnDisk(string folder)
    {
        var numbers = new List<long>();
        foreach (string path in EventSegments.ClosedIn(folder).Append(Path.Combine(folder, EventSink.FileName)))
        {
            if (!File.Exists(path)) continue;
            byte[] bytes = File.ReadAllBytes(path);
            // Checked on the raw bytes, because ReadLines skips a torn last line without reporting
            // a problem.
            Assert.True(bytes.Length == 0 || bytes[^1] == (byte)'\n', $"{Path.GetFileName(path)} ends in a torn line");
            foreach (string line in EventSegments.ReadLines(path, out _))
            {
                using var doc = JsonDocument.Parse(line);
                numbers.Add(Number(doc.RootElement));
            }
        }
        return numbers;
    }

    /// <summary>
    /// Also compares the padding with the one worked out from the number, so an event with damaged
    /// contents fails even if its number is readable.
    /// </summary>
    private static long Number(JsonElement e)
    {
        var p = e.GetProperty("params");
        long n = p.GetProperty("n").GetInt64();
        Assert.Equal(EventsWriterChild.Padding(n), p.GetProperty("pad").GetString());
        return n;
    }

    /// <summary>
    /// Reads the child's output in the background until it ends, so the child cannot stall on a
    /// full pipe while the test waits. Only lines with the report prefix are passed on.
    /// </summary>
    private static System.Threading.Channels.Channel<string> ReadReports(Process child)
    {
        var lines = System.Threading.Channels.Channel.CreateUnbounded<string>();
        _ = Task.Run(async () =>
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.StartsWith(EventsWriterChild.WrotePrefix, StringComparison.Ordinal)) lines.Writer.TryWrite(line);
            }
            // Lets a reader that takes all the reports finish once the child is gone.
            lines.Writer.TryComplete();
        });
        return lines;
    }

    private static Process StartWriter(string dataDir, long first, Uri collector) =>
        ChildProcess.StartTestChild(EventsWriterChild.Argument, dataDir, first.ToString(CultureInfo.InvariantCulture), collector.ToString());
}
