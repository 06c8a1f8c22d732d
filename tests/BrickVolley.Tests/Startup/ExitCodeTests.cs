/*
 * Starts the program with bad options, missing or odd files and unusable folders, and checks the
 * exit code together with the exact words on standard error. Most tests build the faulty situation
 * in a temporary folder and launch a child process through ChildProcess.RunGame, so arguments,
 * environment and exit code are the real ones. The window tests repeat two failures with a
 * display, and the log tests call GameLauncher in the test process to examine the header each run
 * writes.
 */
using System.Text.RegularExpressions;
using BrickVolley.Shared;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

/// <summary>The real program, in a process of its own, ends each kind of failed start with its line and its exit code.</summary>
public class ExitCodeTests
{
    /// <summary>
    /// Limit for one child process, so that a run which hangs on a pipe or a prompt fails its test
    /// instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    /// <summary>The lines of standard error that are not log lines (a time, then the level in brackets).</summary>
    private static string[] Said(string error) =>
        error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !Regex.IsMatch(l, @"^(\S+ )?\[(info|warn|error)\] ")).ToArray();

    /// <summary>
    /// The values cover text, a number one above the largest int (2147483648), one far beyond that,
    /// a fraction, a number outside the option's range and an unknown name. All must end in the
    /// same form of message.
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
        // Only the start is fixed, because what follows "is not" depends on the option.
        Assert.StartsWith($"{option} '{value}' is not ", first);
        Assert.Contains("Usage: BrickVolley", error);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the error
        // was reported and not thrown out of the program.
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("3001")]
    [InlineData("99999999999")]
    public void A_level_outside_the_map_is_refused_up_front_with_its_range_in_the_window_as_headless(string level)
    {
        using var dir = new TempDirectory();
        // No display: a window run that got past the command line would end with exit 4 instead.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // The empty array is the window run; the other two are a plain headless run and one with
        // the bot.
        foreach (string[] mode in new[] { new[] { "--headless" }, [], ["--headless", "--autoplay"] })
        {
            var (exit, output, error) = ChildProcess.RunGame(Cap, noDisplay, [.. mode, "--level", level, "--frames", "5", "--data-dir", dir.Path]);

            Assert.Equal(ExitCodes.BadCommandLine, exit);
            // The value is quoted as it was typed, so 99999999999 is echoed in full although it
            // does not fit an int.
            Assert.Equal($"--level '{level}' is not a whole number from 1 to 3000", error.Split('\n')[0]);
            Assert.Empty(output);
        }
        // The refusal comes before the store is created, so the data folder holds no saved
        // progress after three attempts.
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    [Fact]
    public void A_chosen_level_whose_file_is_missing_is_said_and_ends_the_headless_run_with_exit_2()
    {
        using var dir = new TempDirectory();
        string resources = ResourcesWithoutLevels(dir);

        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--level", "5", "--frames", "5", "--resources", resources, "--data-dir", dir.File("data"));

        Assert.Equal(ExitCodes.FileUnreadable, exit);
        // The closing line must be the plain message; the cause, naming the file, comes somewhere
        // in the text before it.
        Assert.EndsWith("\nlevel 5 could not be loaded", error.TrimEnd());
        Assert.Contains("level file 'mapdata5' is missing", error);
    }

    /// <summary>The shipped settings and ball table, and no level file.</summary>
    internal static string ResourcesWithoutLevels(TempDirectory dir)
    {
        string resources = Directory.CreateDirectory(dir.File("resources")).FullName;
        // With settings and ball table in place, the level file is the only thing a run can miss.
        // The window test below uses the same folder.
        foreach (string name in new[] { "settings.json", "ball_starting" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "data", name), Path.Combine(resources, name));
        return resources;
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
        // The option under test may not be given twice, so --data-dir is passed once with the bad
        // value itself. It gets a single space, which must count as empty too; the other options
        // get an empty string and a usable data folder.
        string[] arguments = option == "--data-dir"
            ? ["--headless", "--frames", "2", option, " "]
            : ["--headless", "--frames", "2", "--data-dir", dir.Path, option, ""];
        var (exit, _, error) = ChildProcess.RunGame(Cap, arguments);

        Assert.Equal(ExitCodes.BadCommandLine, exit);
        Assert.StartsWith($"{option} needs a ", error.Split('\n')[0]);
        Assert.Contains("Usage: BrickVolley", error);
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// The cases are an empty display, one that is well formed but has no server, and one that is
    /// no display name at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":5917")] // no server listens there
    [InlineData("nonsense")]
    public void Without_a_display_the_window_run_says_so_and_exits_4(string display)
    {
        using var dir = new TempDirectory();
        // WAYLAND_DISPLAY is unset so that a desktop session on the test machine cannot give the
        // window another way to open.
        var (exit, _, error) = ChildProcess.RunGame(Cap, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "2", "--data-dir", dir.Path);

        Assert.Equal(ExitCodes.NoDisplay, exit);
        Assert.Equal("no display found: run with --headless, or start it inside a desktop session", error.Trim());
    }

    /// <summary>
    /// The first string is a path below the temporary folder, the second the reason expected in the
    /// message. For "file/below" the fault lies with the parent, so the message has to name that
    /// part of the path.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "file", "it is a file, not a folder" },
        { "file/below", "file on its path is a file, not a folder" },
        { "lock-is-a-folder", "its lock file .lock cannot be opened (it is a folder, not a file)" },
        { "loop", "it is a symbolic link that leads round in a loop" },
        { "dangling", "it is a symbolic link to something that does not exist" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_is_named_with_the_reason_and_exits_5(string folder, string reason)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "not a folder");
        // Creating .lock as a directory leaves the data folder itself valid, so the failure comes
        // from the lock file alone.
        Directory.CreateDirectory(Path.Combine(dir.File("lock-is-a-folder"), ".lock"));
        SpecialFiles.LinkLoop(dir.File("loop"));
        SpecialFiles.Make("dangling", dir.File("dangling"));
        string dataDir = Path.Combine(dir.Path, folder);

        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--frames", "2", "--data-dir", dataDir);

        Assert.Equal(ExitCodes.DataDirUnusable, exit);
        Assert.StartsWith($"The data folder {dataDir} cannot be used: ", error.Trim());
        Assert.Contains(reason, error);
        // The whole of standard error is one line, so neither a usage text nor a log line may
        // accompany the reason.
        Assert.Single(error.Trim().Split('\n'));
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_home_that_is_a_file_is_named_as_the_file_on_the_data_folders_path()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("home"), "not a folder");

        // No --data-dir is passed and XDG_DATA_HOME is unset, so the default data folder is
        // derived from HOME, which is a file here.
        var (exit, _, error) = ChildProcess.RunGame(Cap, new Dictionary<string, string?> { ["HOME"] = dir.File("home"), ["XDG_DATA_HOME"] = null },
            "--headless", "--frames", "2");

        Assert.Equal(ExitCodes.DataDirUnusable, exit);
        Assert.EndsWith($"cannot be used: {dir.File("home")} on its path is a file, not a folder.", error.Trim());
    }

    /// <summary>What stands in the place of each file the game reads, and how the run ends: never a hang, a trace or an endless read.</summary>
    public static TheoryData<string, string, int, string> SpecialFilesRead => new()
    {
        { "prefs.json", "fifo", ExitCodes.DataDirUnusable, "its store prefs.json cannot be read (it is a pipe, a device or a socket, not a regular file)" },
        { "prefs.json", "endless", ExitCodes.DataDirUnusable, "its store prefs.json cannot be read (it is a pipe" },
        { ".lock", "fifo", ExitCodes.DataDirUnusable, "its lock file .lock cannot be opened (it is a pipe" },
        { "script", "fifo", ExitCodes.FileUnreadable, "cannot be read: it is a pipe, a device or a socket, not a regular file." },
        { "script", "endless", ExitCodes.FileUnreadable, "cannot be read: it is a pipe" },
        { "replay", "fifo", ExitCodes.FileUnreadable, "cannot be read: it is a pipe" },
        { "replay", "endless", ExitCodes.FileUnreadable, "cannot be read: it is a pipe" },
        { "mapdata1", "fifo", ExitCodes.FileUnreadable, "level 1 could not be loaded" },
        { "mapdata1", "endless", ExitCodes.FileUnreadable, "level 1 could not be loaded" },
        { "ball_starting", "endless", ExitCodes.FileUnreadable, "level 1 could not be loaded" },
        { "settings.json", "fifo", ExitCodes.Done, "" },
    };

    [Theory]
    [MemberData(nameof(SpecialFilesRead))]
    public void A_pipe_or_a_device_in_the_place_of_a_file_is_refused_in_one_line_with_its_exit_code(string file, string kind, int expectedExit, string said)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string resources = dir.File("resources");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(resources);
        // The file under test is left out of the copy, so the special file can take its name or
        // the resource folder simply lacks it.
        foreach (string shipped in new[] { "settings.json", "ball_starting", "mapdata1" })
            if (shipped != file) File.Copy(Path.Combine(AppContext.BaseDirectory, "data", shipped), Path.Combine(resources, shipped));
        // Places the special file where the program looks for it: script and replay beside the
        // folders, since they are passed by path; the level and the ball table in the resources;
        // the store, the lock and the settings in the data folder.
        string special = SpecialFiles.Make(kind, file is "script" or "replay" ? dir.File(file) : Path.Combine(file.StartsWith("mapdata") || file == "ball_starting" ? resources : data, file));
        // A script or a replay has to be named on the command line. The other files are opened by
        // the run itself, so playing level 1 is enough to reach them.
        string[] arguments = file switch
        {
            "script" => ["--script", special],
            "replay" => ["--replay", special],
            _ => ["--autoplay", "--level", "1"],
        };

        var (exit, _, error) = ChildProcess.RunGame(Cap, ["--headless", "--data-dir", data, "--resources", resources, .. arguments]);

        Assert.Equal(expectedExit, exit);
        Assert.DoesNotContain("   at ", error);
        // An empty expectation marks the settings case, where the run goes on and ends normally:
        // the complaint is then looked for in the log file. In the other cases exactly one line
        // that is not a log line must appear.
        if (said.Length > 0) Assert.Contains(said, Assert.Single(Said(error)));
        else Assert.Contains(File.ReadAllLines(Path.Combine(data, "log.txt")), l => l.Contains("settings: cannot read") && l.Contains("it is a pipe"));
    }

    [Fact]
    public void A_resource_folder_that_is_a_file_and_an_option_missing_its_value_say_what_is_wrong()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "not a folder");

        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--frames", "2", "--data-dir", dir.File("data"), "--resources", dir.File("file"));
        Assert.Equal(ExitCodes.FileUnreadable, exit);
        Assert.Equal($"The resource folder {dir.File("file")} cannot be used: it is a file, not a folder.", Assert.Single(Said(error)));

        (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--frames", "--level", "5", "--data-dir", dir.File("data"));
        Assert.Equal(ExitCodes.BadCommandLine, exit);
        // The word after --frames is another option, so it must not be taken as the value: the
        // message says the value is missing, not that '--level' is a bad one.
        Assert.Equal("--frames needs a value: a whole number of at least 1", error.Split('\n')[0]);
    }

    [Fact]
    public void A_store_that_cannot_be_written_lets_the_level_finish_then_says_so_and_exits_6()
    {
        using var dir = new TempDirectory();
        // A folder under the name of the temporary file makes each write of the store fail, while
        // reading the absent store still works and the game can start.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));

        var (exit, output, error) = ChildProcess.RunGame(Cap, "--headless", "--autoplay", "--level", "1", "--data-dir", dir.Path);

        Assert.Equal(ExitCodes.ProgressNotSaved, exit);
        // The level is played to its end and its result printed before the failed save decides the
        // exit code.
        Assert.StartsWith("level 1 won", output);
        Assert.Contains($"Progress could not be saved to {dir.File("prefs.json")}", error);
        // Every frame's retry fails the same way: the log keeps the cause and counts the rest.
        string[] log = File.ReadAllLines(dir.File("log.txt"));
        Assert.Single(log, l => l.Contains("prefs: cannot write", StringComparison.Ordinal));
        // A cap on the total length catches a repeated message of any wording, not just the one
        // counted above.
        Assert.True(log.Length < 40, string.Join("\n", log));
    }

    [Fact]
    public void A_store_that_exists_but_cannot_be_read_is_left_alone_and_exits_5()
    {
        using var dir = new TempDirectory();
        string store = dir.File("prefs.json");
        // The store's name is taken by a folder with a file inside, so a later look at that file
        // shows whether the program removed or replaced it.
        Directory.CreateDirectory(store);
        File.WriteAllText(Path.Combine(store, "inside"), "kept");

        var (exit, output, error) = ChildProcess.RunGame(Cap, "--headless", "--autoplay", "--level", "1", "--data-dir", dir.Path);

        Assert.Equal(ExitCodes.DataDirUnusable, exit);
        Assert.Equal("", output);
        Assert.Equal($"The data folder {dir.Path} cannot be used: its save file {store} cannot be read (it is a folder, not a file); it is left as it is.", error.Trim());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(store, "inside")));
        // A backup here would mean the program had treated the store as damaged and set it aside.
        Assert.False(File.Exists(store + ".bak"));
    }
}

/// <summary>
/// Classes in one xUnit collection do not run at the same time, which keeps window runs from
/// overlapping with others in this collection.
/// </summary>
[Collection("window")]
public class WindowExitCodeTests
{
    [WindowFact]
    public void A_chosen_level_whose_file_is_missing_ends_the_window_run_with_exit_2_as_headless()
    {
        using var dir = new TempDirectory();
        string resources = ExitCodeTests.ResourcesWithoutLevels(dir);

        var (exit, _, error) = ChildProcess.RunGame(TimeSpan.FromSeconds(60), "--level", "5", "--frames", "3", "--resources", resources, "--data-dir", dir.File("data"));

        Assert.Equal(ExitCodes.FileUnreadable, exit);
        Assert.Contains("level 5 could not be loaded", error);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_said_and_ends_the_window_run_with_exit_2()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "not a folder");
        // The parent of this path is a regular file, so the folder for the picture can be neither
        // found nor created.
        string shot = Path.Combine(dir.File("file"), "shot.png");

        var (exit, _, error) = ChildProcess.RunGame(TimeSpan.FromSeconds(60), "--level", "1", "--frames", "3", "--data-dir", dir.File("data"), "--screenshot", shot);

        Assert.Equal(ExitCodes.FileUnreadable, exit);
        Assert.Contains($"The screenshot could not be written to {shot}.", error);
    }
}

/// <summary>
/// These runs happen inside the test process, so they share the collection for tests that touch
/// process-wide state.
/// </summary>
[Collection(ProcessWide.Name)]
public class RunLogTests
{
    [Fact]
    public void Each_run_starts_its_log_with_a_header_line()
    {
        using var dir = new TempDirectory();
        string[] arguments = ["--headless", "--frames", "2", "--seed", "9", "--data-dir", dir.Path];
        // The parsed options and the raw arguments are given separately: the run obeys the first,
        // and the header prints the second. They have to agree for the expected line to make
        // sense.
        var options = new GameOptions { Headless = true, Frames = 2, Seed = 9, DataDir = dir.Path, Arguments = arguments };

        Assert.Equal(ExitCodes.Done, GameLauncher.Run(options, TextWriter.Null, TextWriter.Null));
        // The second run uses the same folder, so finding two headers proves that the log is
        // appended to and not started afresh.
        Assert.Equal(ExitCodes.Done, GameLauncher.Run(options, TextWriter.Null, TextWriter.Null));

        var headers = File.ReadAllLines(dir.File("log.txt")).Where(l => l.Contains(" started: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, headers.Count);
        // The pattern fixes a UTC time with milliseconds, the level, the version and the
        // arguments. The folder is left open, since its path changes with each test.
        Assert.All(headers, h => Assert.Matches(
            $@"^\d{{4}}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{{3}}Z \[info\] Brick Volley {Regex.Escape(GameApp.VersionText)} started: arguments \[--headless --frames 2 --seed 9 --data-dir .+\], seed 9, data folder .+$", h));
    }

    [Fact]
    public void A_line_break_in_an_argument_is_written_as_an_escape_and_the_header_stays_one_line()
    {
        using var dir = new TempDirectory();
        // A real line break in a folder name, which Unix file systems allow. The folder turns up
        // twice in the header, as an argument and as the data folder.
        string dataDir = dir.File("two\nlines");
        var options = new GameOptions { Headless = true, Frames = 2, DataDir = dataDir, Arguments = ["--data-dir", dataDir] };

        Assert.Equal(ExitCodes.Done, GameLauncher.Run(options, TextWriter.Null, TextWriter.Null));

        string first = File.ReadAllLines(Path.Combine(dataDir, "log.txt"))[0];
        // The opening quotation mark shows that an argument with a line break is written in
        // quotes, unlike the plain ones in the test above.
        Assert.Contains("arguments [--data-dir \"", first);
        // The expected text holds a backslash and the letter n. A raw line break would have cut
        // this first line off after "two".
        Assert.EndsWith("two\\nlines", first);
    }
}
