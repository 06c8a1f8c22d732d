/*
 * Starts the game with unusable options, folders, files or displays and checks that each failure
 * gives a readable message and its own exit code. Most tests run a child process through
 * ChildProcess.RunGame, because the code and the error stream are then exactly what a shell would
 * see. The obstacles are real ones built in a temporary folder, such as a file where a folder is
 * needed. The log test at the end calls the launcher inside the test process instead.
 */
using System.Text.RegularExpressions;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

/// <summary>The real program, in a process of its own, ends each kind of failed start with its line and its exit code.</summary>
public class ExitCodeTests
{
    /// <summary>
    /// Limits each child process, so one that hangs cannot hold up the test run.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The cases differ in kind: text, a fraction, zero, an unknown bot name, and numbers too
    /// large. 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("--level", "abc")]
    [InlineData("--level", "2147483648")]
    [InlineData("--level", "0")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "99999999999999999999")]
    [InlineData("--seed", "1.5")]
    [InlineData("--bot-trials", "65")]
    [InlineData("--bot", "clever")]
    public void A_bad_option_value_is_one_line_naming_the_option_then_the_usage(string option, string value)
    {
        using var dir = new TempDirectory();
        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--data-dir", dir.Path, option, value);

        Assert.Equal(ExitCodes.BadCommandLine, exit);
        string first = error.Split('\n')[0];
        Assert.StartsWith($"{option} '{value}' is not ", first);
        Assert.Contains("Usage: BrickVolley", error);
        // Stack trace lines in .NET start with this text, so its absence shows that the failure
        // was handled and not thrown out of the program.
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--replay")]
    [InlineData("--data-dir")]
    [InlineData("--resources")]
    [InlineData("--screenshot")]
    public void An_empty_file_or_folder_name_is_a_bad_option_value_not_a_crash_or_the_default_place(string option)
    {
        using var dir = new TempDirectory();
        // The data folder can't be both the option under test and the temporary one, so its case
        // stands alone and uses a single space. The other options get an empty string and keep the
        // temporary folder, so the child does not write to the default place.
        string[] arguments = option == "--data-dir"
            ? ["--headless", "--frames", "2", option, " "]
            : ["--headless", "--frames", "2", "--data-dir", dir.Path, option, ""];
        var (exit, _, error) = ChildProcess.RunGame(Cap, arguments);

        Assert.Equal(ExitCodes.BadCommandLine, exit);
        Assert.StartsWith($"{option} needs a ", error.Split('\n')[0]);
        Assert.Contains("Usage: BrickVolley", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":5917")] // no server listens there
    [InlineData("nonsense")]
    public void Without_a_display_the_window_run_says_so_and_exits_4(string display)
    {
        using var dir = new TempDirectory();
        // Leaving out --headless is what makes the program look for a display.
        var (exit, _, error) = ChildProcess.RunGame(Cap, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "2", "--data-dir", dir.Path);

        Assert.Equal(ExitCodes.NoDisplay, exit);
        // The whole trimmed error text is compared, so anything printed besides this sentence
        // fails the test.
        Assert.Equal("no display found: run with --headless, or start it inside a desktop session", error.Trim());
    }

    /// <summary>
    /// Each name is a path below the temporary folder, and the test creates the obstacle it needs:
    /// a plain file, a path beneath that file, and a folder sitting where the lock file belongs.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "file", "it is a file, not a folder" },
        { "file/below", "it cannot be created" },
        { "lock-is-a-folder", "its lock file .lock cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_is_named_with_the_reason_and_exits_5(string folder, string reason)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "not a folder");
        // Creates the parent folder too, so that data folder itself is usable and only its lock is
        // blocked.
        Directory.CreateDirectory(Path.Combine(dir.File("lock-is-a-folder"), ".lock"));
        string dataDir = Path.Combine(dir.Path, folder);

        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--frames", "2", "--data-dir", dataDir);

        Assert.Equal(ExitCodes.DataDirUnusable, exit);
        Assert.StartsWith($"The data folder {dataDir} cannot be used: {reason}", error.Trim());
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_store_that_cannot_be_written_lets_the_level_finish_then_says_so_and_exits_6()
    {
        using var dir = new TempDirectory();
        // A folder with the store's name makes writing that file fail while the rest of the data
        // folder still works.
        Directory.CreateDirectory(dir.File("prefs.json"));

        var (exit, output, error) = ChildProcess.RunGame(Cap, "--headless", "--autoplay", "--level", "1", "--data-dir", dir.Path);

        Assert.Equal(ExitCodes.ProgressNotSaved, exit);
        Assert.StartsWith("level 1 won", output);
        Assert.Contains($"Progress could not be saved to {dir.File("prefs.json")}", error);
    }
}

/// <summary>
/// The Collection attribute applies to a whole class, so the test that opens a window has a class
/// apart from the headless ones.
/// </summary>
[Collection("window")]
public class ScreenshotExitCodeTests
{
    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_said_and_ends_the_window_run_with_exit_2()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "not a folder");
        // A path that leads through a plain file cannot be created, whatever rights the user has.
        string shot = Path.Combine(dir.File("file"), "shot.png");

        var (exit, _, error) = ChildProcess.RunGame(TimeSpan.FromSeconds(60), "--level", "1", "--frames", "3", "--data-dir", dir.File("data"), "--screenshot", shot);

        Assert.Equal(ExitCodes.FileUnreadable, exit);
        Assert.Contains($"The screenshot could not be written to {shot}.", error);
    }
}

[Collection("game")]
public class RunLogTests
{
    [Fact]
    public void Each_run_starts_its_log_with_a_header_line()
    {
        using var dir = new TempDirectory();
        // The options are built by hand here, so the argument list must repeat them for the header
        // to show a matching command line.
        string[] arguments = ["--headless", "--frames", "2", "--seed", "9", "--data-dir", dir.Path];
        var options = new GameOptions { Headless = true, Frames = 2, Seed = 9, DataDir = dir.Path, Arguments = arguments };

        Assert.Equal(ExitCodes.Done, GameLauncher.Run(options, TextWriter.Null, TextWriter.Null));
        // The second run uses the same folder: two headers show that a run adds to the log instead
        // of replacing it.
        Assert.Equal(ExitCodes.Done, GameLauncher.Run(options, TextWriter.Null, TextWriter.Null));

        var headers = File.ReadAllLines(dir.File("log.txt")).Where(l => l.Contains(" started: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, headers.Count);
        // The doubled braces are single ones in the finished pattern, and the version is escaped
        // so that its dots match only dots.
        Assert.All(headers, h => Assert.Matches(
            $@"^\d{{4}}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{{3}}Z \[info\] Brick Volley {Regex.Escape(BrickVolley.GameApp.VersionText)} started: arguments \[--headless --frames 2 --seed 9 --data-dir .+\], seed 9, data folder .+$", h));
    }
}
