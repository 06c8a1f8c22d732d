/*
 * Runs the real program in child processes and follows its event records from disk to a local
 * collector. Without a collector, two runs must append to one file and create no installation id.
 * With one, accepting or down, the test gathers events from the accepted batches, the closed
 * segments left on disk and the open file, then checks that nothing is missing or doubled.
 */
using System.Text.Json;
using BrickVolley.Platform.Reporting;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

public sealed class EventDeliveryRunTests
{
    /// <summary>
    /// Limit for one child process, not for the whole test.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(90);

    [Fact]
    public void With_no_collector_set_the_game_keeps_one_growing_file_and_draws_no_id()
    {
        using var dir = new TempDirectory();
        for (int run = 0; run < 2; run++)
        {
            var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--autoplay", "--level", "3", "--seed", "2", "--data-dir", dir.Path);
            Assert.True(exit == 0, error);
        }

        var starts = File.ReadAllLines(dir.File(EventSink.FileName)).Where(l => l.Contains("\"game_play_level\"", StringComparison.Ordinal));
        Assert.Equal(2, starts.Count());
        Assert.Empty(EventSegments.ClosedIn(dir.Path));
        Assert.False(File.Exists(dir.File(InstallationId.FileName)));
    }

    [Theory]
    [InlineData(CollectorMode.Accept)]
    [InlineData(CollectorMode.Down)]
    public void With_a_collector_set_each_level_end_closes_a_segment_and_nothing_is_lost_or_sent_twice(CollectorMode mode)
    {
        using var dir = new TempDirectory();
        using var collector = new LocalCollector { Mode = mode };
        // The settings file has to exist before the first run, since the program reads the
        // collector's address from its data folder.
        File.WriteAllText(dir.File("settings.json"), JsonSerializer.Serialize(new Dictionary<string, string> { [EventUploader.CollectorSetting] = collector.Address.ToString() }));

        foreach (string level in new[] { "3", "4" })
        {
            var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--autoplay", "--level", level, "--seed", "2", "--data-dir", dir.Path);
            Assert.True(exit == 0, error);
        }

        string id = File.ReadAllText(dir.File(InstallationId.FileName)).Trim();
        Assert.True(InstallationId.IsValid(id), id);
        // A batch the collector took just as the game quit may still wait on disk; the collector knows it by its name.
        var events = new List<string>();
        var sent = new HashSet<string>(StringComparer.Ordinal);
        foreach (string body in collector.Accepted)
        {
            using var batch = JsonDocument.Parse(body);
            Assert.Equal(id, batch.RootElement.GetProperty("installation").GetString());
            // Add returns false for a batch name already seen, so a batch delivered again under
            // the same name is not counted twice.
            if (!sent.Add(batch.RootElement.GetProperty("batch").GetString()!)) continue;
            events.AddRange(batch.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetRawText()));
        }
        foreach (string segment in EventSegments.ClosedIn(dir.Path))
        {
            // A batch carries the file name of its segment. A segment still on disk is therefore
            // read only if the collector has no batch of that name.
            if (!sent.Contains(Path.GetFileName(segment))) events.AddRange(EventSegments.ReadLines(segment, out _));
        }
        if (File.Exists(dir.File(EventSink.FileName))) events.AddRange(File.ReadAllLines(dir.File(EventSink.FileName)));

        var levels = events
            .Select(e => JsonDocument.Parse(e).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "game_play_level")
            .Select(e => e.GetProperty("params").GetProperty("level_number").GetInt32());
        // Runs are made in the order 3, 4 and the sources are read in that order too, so this
        // checks sequence as well as completeness.
        Assert.Equal([3, 4], levels);
        // Compares whole raw JSON texts: one event arriving under two batch names would make the
        // distinct count smaller.
        Assert.Equal(events.Distinct().Count(), events.Count);
        if (mode == CollectorMode.Down) Assert.Empty(collector.Accepted);
        // The level's end closed its segment, so no run leaves the open file behind.
        Assert.False(File.Exists(dir.File(EventSink.FileName)));
    }
}
