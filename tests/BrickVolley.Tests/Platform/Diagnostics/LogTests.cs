/*
 * Checks how log lines are formatted, capped on disk and thinned out when they repeat. The format
 * tests pass in the time or the home folder, so the expected text does not depend on the machine.
 * The file tests use a tiny cap in a temporary folder and read back both the current and the
 * rotated file. The repeat test collects the filter's output in a list and must close the filter,
 * since the final count comes out on close.
 */
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Diagnostics;

public class LogTests
{
    [Fact]
    public void Every_line_starts_with_its_utc_time_then_its_level()
    {
        var utc = new DateTime(2026, 12, 24, 0, 5, 9, 42, DateTimeKind.Utc);
        Assert.Equal("2026-12-24T00:05:09.042Z [warn] hello", Log.Format(utc, "warn", "hello", home: ""));
    }

    [Theory]
    [InlineData("prefs: cannot write /home/ann/.local/share/brick-volley/prefs.json", "prefs: cannot write ~/.local/share/brick-volley/prefs.json")]
    [InlineData("data folder /home/ann", "data folder ~")]
    [InlineData("events file '/home/ann/x' and '/home/ann/y'", "events file '~/x' and '~/y'")]
    [InlineData("folder /home/anna/x", "folder /home/anna/x")]      // another user's home
    [InlineData("folder /srv/home/ann/x", "folder /srv/home/ann/x")] // not where the path starts
    [InlineData("folder /tmp/data", "folder /tmp/data")]
    public void Paths_under_the_home_folder_are_written_from_a_tilde(string line, string written)
    {
        // The home folder is given with a trailing slash, yet a bare /home/ann must still become ~
        // and /home/anna must stay whole.
        Assert.EndsWith("] " + written, Log.Format(DateTime.UtcNow, "info", line, home: "/home/ann/"));
        Assert.EndsWith("] " + line, Log.Format(DateTime.UtcNow, "info", line, home: "/")); // a home of "/" shortens nothing
    }

    [Fact]
    public void A_capped_file_moves_to_its_rotated_name_when_the_next_line_would_pass_the_cap()
    {
        using var dir = new TempDirectory();
        var file = new CappedFile(dir.File("log.txt"), capBytes: 30);

        for (int i = 0; i < 7; i++) file.AppendLine($"line {i} 1234"); // 12 bytes a line: two fit

        Assert.Equal("line 6 1234\n", File.ReadAllText(file.Path));
        Assert.Equal("line 4 1234\nline 5 1234\n", File.ReadAllText(file.RotatedPath)); // only the last full file is kept
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_line_longer_than_the_cap_still_gets_written_in_a_file_of_its_own()
    {
        using var dir = new TempDirectory();
        var file = new CappedFile(dir.File("log.txt"), capBytes: 8);
        file.AppendLine("a long first line");
        file.AppendLine("next");
        // The first line takes 18 bytes against a cap of 8, and is moved whole when the next one
        // arrives.
        Assert.Equal("next\n", File.ReadAllText(file.Path));
        Assert.Equal("a long first line\n", File.ReadAllText(file.RotatedPath));
    }

    [Fact]
    public void A_repeated_line_is_written_once_then_counted_and_other_lines_still_pass()
    {
        var written = new List<string>();
        var filter = new RepeatFilter(written.Add);
        filter.Write("2027-01-01T00:00:00.000Z [error] prefs: cannot write prefs.json (disk full)");
        for (int frame = 1; frame <= 8995; frame++)
        {
            // The time changes every 60 frames, so repeats have to be matched on the text after
            // it.
            filter.Write($"2027-01-01T00:{frame / 3600 % 60:00}:{frame / 60 % 60:00}.000Z [warn] prefs: cannot remove prefs.json.tmp");
            if (frame == 500) filter.Write("2027-01-01T00:00:08.000Z [info] level 2 started");
        }
        // Closing writes the warning's total; the error was seen once and gets no count.
        filter.Close();

        Assert.Equal(
            [
                "[error] prefs: cannot write prefs.json (disk full)",
                "[warn] prefs: cannot remove prefs.json.tmp",
                "[warn] prefs: cannot remove prefs.json.tmp (10 times so far)",
                "[warn] prefs: cannot remove prefs.json.tmp (100 times so far)",
                "[info] level 2 started",
                "[warn] prefs: cannot remove prefs.json.tmp (1,000 times so far)",
                "[warn] prefs: cannot remove prefs.json.tmp (8,995 times in all)",
            ],
            written.Select(l => l[(l.IndexOf(' ') + 1)..]));
        // Frame 8995 gives 8995 / 3600 = 2 minutes and 149 % 60 = 29 seconds.
        Assert.StartsWith("2027-01-01T00:02:29.000Z ", written[^1]); // the count comes with the last time it was seen

        filter.Close();
        Assert.Equal(7, written.Count); // counts written are not written again
    }
}
