/*
 * Checks that sent events reach both a file of JSON lines and a list in memory, and what each does
 * under failure, load and size limits. Send stamps an event from the clock passed in, keeps it in
 * Events and, when the sink has a path, appends one line to the file. The tests read the file back
 * line by line and parse it, so a torn or merged line fails them. Temporary directories keep each
 * test's file apart.
 */
using System.Text.Json;
using BrickVolley.Platform.Reporting;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Reporting;

public sealed class EventSinkTests
{
    [Fact]
    public void Lines_round_trip_with_their_service_time_and_typed_values()
    {
        using var dir = new TempDirectory();
        long now = 1_700_000_000_123;
        // The clock moves on by one at each reading, so the second line's time of ...124 also
        // shows that a send reads it once.
        var sink = EventSink.InDataDir(dir.Path, () => now++);
        // The values cover what a writer can easily get wrong: a long beyond the int range, text
        // that needs escaping, a NaN and an empty key.
        var values = new Dictionary<string, object>
        {
            ["int"] = 42,
            ["long"] = 5_000_000_000L,
            ["float"] = 1.5f,
            ["double"] = 0.1,
            ["text"] = "grüße \"quoted\"\n",
            ["flag"] = true,
            ["nan"] = double.NaN,
            [""] = "",
        };

        sink.Send("platform_analytics", "game_play_level", values);
        // Sent without a map, this event must still carry an empty params object, not null or a
        // missing property.
        sink.Send("attribution", "PassedLevel20");

        string[] lines = File.ReadAllLines(dir.File(EventSink.FileName));
        Assert.Equal(2, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal(1_700_000_000_123, root.GetProperty("t").GetInt64());
        Assert.Equal("platform_analytics", root.GetProperty("service").GetString());
        Assert.Equal("game_play_level", root.GetProperty("event").GetString());
        var p = root.GetProperty("params");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("int").ValueKind);
        Assert.Equal(42, p.GetProperty("int").GetInt32());
        Assert.Equal(5_000_000_000L, p.GetProperty("long").GetInt64());
        Assert.Equal(1.5f, p.GetProperty("float").GetSingle());
        Assert.Equal(0.1, p.GetProperty("double").GetDouble());
        Assert.Equal("grüße \"quoted\"\n", p.GetProperty("text").GetString());
        Assert.Equal(JsonValueKind.True, p.GetProperty("flag").ValueKind);
        // JSON has no number for NaN, so it is written as text.
        Assert.Equal("NaN", p.GetProperty("nan").GetString());
        Assert.Equal("", p.GetProperty("").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(1_700_000_000_124, second.RootElement.GetProperty("t").GetInt64());
        Assert.Equal("attribution", second.RootElement.GetProperty("service").GetString());
        Assert.Equal(JsonValueKind.Object, second.RootElement.GetProperty("params").ValueKind);
        Assert.Empty(second.RootElement.GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void The_run_keeps_a_copy_of_what_was_sent_that_later_changes_to_the_map_do_not_touch()
    {
        var sink = EventSink.InMemory(() => 7);
        var values = new Dictionary<string, object> { ["level_number"] = 5 };

        sink.Send("platform_analytics", "game_play_level", values);
        values["level_number"] = 6;

        var sent = Assert.Single(sink.Events);
        // The entry's own Params is handed back in, so this line checks the time, service and
        // name; the copied value is checked next.
        Assert.Equal(new SentEvent(7, "platform_analytics", "game_play_level", sent.Params), sent);
        Assert.Equal(5, sent.Params["level_number"]);
        Assert.Null(sink.Path);
    }

    [Fact]
    public void An_unwritable_file_loses_its_lines_with_one_log_line_and_never_throws()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        // A regular file where the data dir should be: no user, not even root, can create a file under it.
        string blocker = dir.File("not-a-dir");
        File.WriteAllText(blocker, "");
        var sink = EventSink.InDataDir(blocker);

        sink.Send("offerwall", "Played2Days", new Dictionary<string, object> { ["value"] = 0.0 });
        sink.Send("offerwall", "Played3Days");

        // Both events stay in memory although neither reached the file.
        Assert.Equal(2, sink.Events.Count);
        Assert.Single(log.Mentioning(blocker));
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void Lines_from_many_threads_never_interleave()
    {
        using var dir = new TempDirectory();
        var sink = EventSink.InDataDir(dir.Path);
        const int threads = 8, perThread = 200;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            // The long padding makes each line over 300 characters, which gives overlapping writes
            // more chance to show.
            for (int i = 0; i < perThread; i++)
                sink.Send("analytics_sdk", "e", new Dictionary<string, object> { ["thread"] = t, ["i"] = i, ["pad"] = new string('x', 300) });
        });

        string[] lines = File.ReadAllLines(dir.File(EventSink.FileName));
        Assert.Equal(threads * perThread, lines.Length);
        var seen = new HashSet<(int, int)>();
        foreach (string line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var p = doc.RootElement.GetProperty("params");
            // Add returns false for a repeat, so 1600 lines with 1600 different pairs mean that
            // each send was written exactly once.
            Assert.True(seen.Add((p.GetProperty("thread").GetInt32(), p.GetProperty("i").GetInt32())));
        }
    }

    [Fact]
    public void The_file_rotates_to_one_older_file_at_its_cap()
    {
        using var dir = new TempDirectory();
        // A line here is 51 or 52 characters plus its line end, so three fit in 200 bytes and a
        // fourth does not. Two files hold at most six of the 20 events.
        var sink = new EventSink(dir.File(EventSink.FileName), () => 1, capBytes: 200);

        for (int i = 0; i < 20; i++) sink.Send("adjust", "e" + i);

        string current = dir.File(EventSink.FileName);
        Assert.True(new FileInfo(current).Length <= 200);
        Assert.True(new FileInfo(current + ".1").Length <= 200);
        // The rotated file is read first because its lines are older, which puts the newest event
        // last.
        var kept = File.ReadAllLines(current + ".1").Concat(File.ReadAllLines(current)).ToList();
        Assert.Equal("{\"t\":1,\"service\":\"adjust\",\"event\":\"e19\",\"params\":{}}", kept[^1]);
        Assert.True(kept.Count < 20); // what is older than the rotated file is gone
        // The byte cap limits the files and leaves the list in memory whole.
        Assert.Equal(20, sink.Events.Count);
    }

    [Fact]
    public void Memory_keeps_the_newest_events_once_the_cap_is_reached()
    {
        var sink = EventSink.InMemory();
        for (int i = 0; i < EventSink.MaxKeptEvents + 10; i++)
            sink.Send("s", "e" + i);

        var events = sink.Events;
        // The range leaves the sink free to drop old events in bulk, down to half the cap, rather
        // than one at a time.
        Assert.InRange(events.Count, EventSink.MaxKeptEvents / 2, EventSink.MaxKeptEvents);
        // Names count from 0, so the last of MaxKeptEvents + 10 sends ends in MaxKeptEvents + 9.
        Assert.Equal("e" + (EventSink.MaxKeptEvents + 9), events[^1].Name);
    }
}
