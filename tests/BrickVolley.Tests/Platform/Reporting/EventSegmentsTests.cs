/*
 * Checks how events are kept in files: reading and repairing a file with a torn last line, closing
 * the open file into segments, and limiting how many segments wait. The tests write through
 * EventSink in a temporary folder and read back with EventSegments or straight from the file. A
 * new sink on the same path plays the part of a later run. Whether a checkpoint closes the file
 * depends on keepClosedSegments.
 */
using System.Text;
using BrickVolley.Platform.Reporting;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Reporting;

public sealed class EventSegmentsTests
{
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("{\"a\":1}\n{\"b\":2}\n", new[] { "{\"a\":1}", "{\"b\":2}" })]
    [InlineData("{\"a\":1}\n{\"b\":", new[] { "{\"a\":1}" })]
    [InlineData("{\"torn", new string[0])]
    public void A_reader_takes_the_whole_lines_and_skips_a_torn_last_one(string text, string[] expected)
    {
        using var dir = new TempDirectory();
        string path = dir.File(EventSink.FileName);
        File.WriteAllText(path, text);

        Assert.Equal(expected, EventSegments.ReadLines(path, out string? problem));
        // A torn tail is an expected leftover, so it is dropped without being reported as a
        // problem.
        Assert.Null(problem);
    }

    [Fact]
    public void The_writer_drops_a_torn_tail_before_its_first_line_so_the_new_line_stays_whole()
    {
        using var dir = new TempDirectory();
        string path = dir.File(EventSink.FileName);
        File.WriteAllText(path, "{\"t\":1,\"service\":\"s\",\"event\":\"kept\",\"params\":{}}\n{\"t\":2,\"serv");

        // The fixed clock gives both new lines t = 3, so whole lines can be compared. Had the tail
        // stayed, the first new line would have been joined to it and neither could be read.
        var sink = new EventSink(path, () => 3);
        sink.Send("s", "after");
        sink.Send("s", "again");

        Assert.Equal(
            ["{\"t\":1,\"service\":\"s\",\"event\":\"kept\",\"params\":{}}", "{\"t\":3,\"service\":\"s\",\"event\":\"after\",\"params\":{}}", "{\"t\":3,\"service\":\"s\",\"event\":\"again\",\"params\":{}}"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void Kept_for_upload_checkpoints_and_full_files_close_into_segments_in_order_across_runs()
    {
        using var dir = new TempDirectory();
        var closedNames = new List<string>();
        // A b line takes 47 bytes with its newline: two make 94, and a third brings 141, past the
        // cap of 120.
        var sink = new EventSink(dir.File(EventSink.FileName), () => 1, capBytes: 120, keepClosedSegments: true);
        sink.SegmentClosed += path => closedNames.Add(Path.GetFileName(path));

        sink.Checkpoint(); // nothing written: nothing to close
        sink.Send("s", "a");
        sink.Checkpoint();
        for (int i = 0; i < 4; i++) sink.Send("s", "b" + i); // past the cap: the file closes on its own
        // Takes over whatever the first sink left in the open file, so c has to follow the b
        // events.
        var restarted = new EventSink(dir.File(EventSink.FileName), () => 1, capBytes: 120, keepClosedSegments: true);
        restarted.Send("s", "c");
        restarted.Checkpoint();

        var closed = EventSegments.ClosedIn(dir.Path);
        var events = closed.SelectMany(p => EventSegments.ReadLines(p, out _)).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(["a", "b0", "b1", "b2", "b3", "c"], events);
        // At least the a segment, one closed at the cap and one closed by the last checkpoint.
        Assert.True(closed.Count >= 3);
        // Only the first checkpoint is announced: the sends past the cap add no name, and the
        // restarted sink has no handler.
        Assert.Equal(Path.GetFileName(closed[0]), Assert.Single(closedNames));
        Assert.False(File.Exists(dir.File(EventSink.FileName)));
        Assert.False(File.Exists(dir.File(EventSink.FileName + ".1")));
    }

    [Fact]
    public void Without_an_upload_a_checkpoint_only_syncs_and_the_file_keeps_growing()
    {
        using var dir = new TempDirectory();
        var sink = EventSink.InDataDir(dir.Path);
        sink.Send("s", "a");
        sink.Checkpoint();
        // A second sink adds to the same file, so both lines are found there and no segment is
        // made.
        EventSink.InDataDir(dir.Path).Send("s", "b");

        Assert.Equal(2, File.ReadAllLines(dir.File(EventSink.FileName)).Length);
        Assert.Empty(EventSegments.ClosedIn(dir.Path));
    }

    [Fact]
    public void Past_its_limit_the_oldest_waiting_segment_goes_and_the_log_says_so()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var sink = EventSink.InDataDir(dir.Path, keepClosedSegments: true);
        // Runs one time more than the limit, so exactly one segment, the one with e0, has to go
        // and e1 becomes the oldest.
        for (int i = 0; i <= EventSegments.MaxClosedSegments; i++)
        {
            sink.Send("s", "e" + i);
            sink.Checkpoint();
        }

        var closed = EventSegments.ClosedIn(dir.Path);
        Assert.Equal(EventSegments.MaxClosedSegments, closed.Count);
        Assert.Contains("\"e1\"", File.ReadAllText(closed[0], Encoding.UTF8));
        // The log is searched for the folder with the home directory shortened to ~. One dropped
        // segment must give one message.
        Assert.Single(log.Mentioning(dir.Path.Replace(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "~", StringComparison.Ordinal)));
    }
}
