/*
 * Records levels by running the game as a child process, replays the recordings with --replay, and
 * compares the final state dumps as exact text. Run, LastReplay, RecordedState and ResumedLevel
 * are shared by the test classes here, and each test works in its own temporary folder. A
 * recording lies at a fixed path inside its data folder, so replays mostly get another folder to
 * keep the two apart. Further tests damage or edit a recording and check the refusal, end a run
 * with an exception, block the recording's path, and compare window with headless.
 */
using System.Text.RegularExpressions;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

/// <summary>Levels recorded by real runs of the game and played back with --replay, headless and in the window.</summary>
public class LevelReplayTests
{
    internal static readonly TimeSpan Cap = TimeSpan.FromMinutes(3);

    /// <summary>
    /// One shot and then quit, which leaves a saved turn in the data folder for ResumedShot to
    /// continue from.
    /// </summary>
    internal const string FirstShots = """
        wait 0.3
        press 0 -3
        drag -1.2 0
        release
        wait 4
        quit
        """;

    // Picks up the turn the first run saved; the space bar plays part of the shot three times as fast.
    internal const string ResumedShot = """
        wait 0.3
        press 0 -3
        drag 1.5 0
        release
        wait 1
        key space down
        wait 2
        key space up
        wait 1
        dump
        """;

    /// <summary>
    /// Returns standard output only, and fails the test with the error text on any exit code but 0.
    /// Tests that expect a refusal call ChildProcess.RunGame themselves for that reason.
    /// </summary>
    internal static string Run(params string[] arguments)
    {
        var (exit, output, error) = ChildProcess.RunGame(Cap, arguments);
        Assert.True(exit == 0, $"{string.Join(' ', arguments)} exited {exit}: {error}");
        return output;
    }

    /// <summary>
    /// The path depends on the data folder alone, so a second recorded run on the same folder is
    /// found at the same place as the first. Read or copy a recording before starting another run
    /// there.
    /// </summary>
    internal static string LastReplay(string dataDir) => Path.Combine(dataDir, LevelRecorder.FolderName, LevelRecorder.FileName);

    /// <summary>The dump a recording holds of its last frame, as the game prints it.</summary>
    internal static string RecordedState(string replay) =>
        File.ReadAllLines(replay).Single(l => l.StartsWith("state ", StringComparison.Ordinal))["state ".Length..] + "\n";

    /// <summary>Plays level 3 in two runs on one data folder; the second resumes the saved turn. Its dump and its recording.</summary>
    internal static (string Dump, string Replay) ResumedLevel(TempDirectory folder)
    {
        // Both scripts run on the same data folder and the order matters: the second run needs the
        // turn saved by the first. The dump and the recording returned both belong to the second
        // run.
        File.WriteAllText(folder.File("first.txt"), FirstShots);
        File.WriteAllText(folder.File("second.txt"), ResumedShot);
        string data = folder.File("data");
        Run("--headless", "--level", "3", "--seed", "4", "--data-dir", data, "--script", folder.File("first.txt"));
        string dump = Run("--headless", "--level", "3", "--seed", "4", "--data-dir", data, "--script", folder.File("second.txt"));
        return (dump, LastReplay(data));
    }

    [Fact]
    public void An_autoplayed_level_replays_to_the_state_it_ended_in()
    {
        using var folder = new TempDirectory();
        string data = folder.File("data");
        // An autoplayed run prints a result line and no dump, so the expected state has to come
        // from the recording's own state line.
        string line = Run("--headless", "--autoplay", "--level", "12", "--seed", "1", "--data-dir", data);
        Assert.StartsWith("level 12 ", line);

        string replayed = Run("--headless", "--replay", LastReplay(data), "--data-dir", folder.File("elsewhere"));

        Assert.Equal(RecordedState(LastReplay(data)), replayed);
        Assert.Contains("\"levelPlaying\":12", replayed);
        // The replay leaves the player's data alone and records nothing of its own.
        Assert.False(File.Exists(Path.Combine(folder.File("elsewhere"), "prefs.json")));
        Assert.False(File.Exists(LastReplay(folder.File("elsewhere"))));
    }

    [Fact]
    public void A_resumed_scripted_level_replays_to_the_scripts_last_dump()
    {
        using var folder = new TempDirectory();
        var (dump, replay) = ResumedLevel(folder);
        Assert.Contains("\"h\":{\"s\":\"", File.ReadAllText(replay)); // it started from a saved board

        string replayed = Run("--headless", "--replay", replay, "--data-dir", folder.File("elsewhere"));

        Assert.Equal(dump, replayed);
        // The log names the recording's seed, not the command line's.
        string log = File.ReadAllText(Path.Combine(folder.File("elsewhere"), "log.txt"));
        Assert.Contains("seed as recorded", log);
        Assert.Contains("replaying level 3 recorded with seed 4 ", log);
    }

    [Fact]
    public void A_level_reached_through_the_loading_scene_replays_from_the_clock_it_started_on_keys_and_all()
    {
        using var folder = new TempDirectory();
        // Keys held and tapped and a wheel turn are input too.
        File.WriteAllText(folder.File("boot.txt"), "wait 1.2\nkey right down\nwait 0.3\nkey right up\nscroll 2\npress 0 -3\ndrag -1.2 0\nrelease\nwait 3\ndump\n");
        string data = folder.File("data");
        string dump = Run("--headless", "--seed", "4", "--data-dir", data, "--script", folder.File("boot.txt"));
        // Guards the premise of the test: without --level the run passes through other scenes
        // first, so the level must not start on a fresh clock. If it did, the replay below would
        // no longer cover a clock that has to be restored.
        Assert.DoesNotContain("\nclock 0 0 0 0 1\n", File.ReadAllText(LastReplay(data)));

        Assert.Equal(dump, Run("--headless", "--replay", LastReplay(data), "--data-dir", folder.File("elsewhere")));
    }

    [Fact]
    public void A_level_played_after_another_and_the_menu_in_one_run_replays_to_the_runs_last_dump()
    {
        using var folder = new TempDirectory();
        // The script shoots in one level, leaves it through the pause panel and the menu, then
        // opens level 1 and shoots the other way. The clicks go by object name, so renaming a
        // button breaks the run.
        File.WriteAllText(folder.File("two.txt"), string.Join('\n',
            "wait 0.7", "click ButtonClose", "wait 0.1", "press 0 -3", "drag -1.2 0", "release", "wait 2",
            "click ButtonPause", "wait 0.1", "click ButtonMenu", "wait 0.1", "click ButtonYes", "wait 0.2", "key back", "wait 1.7",
            "click ButtonLevels", "wait 0.3", "click level1", "wait 0.8", "press 0 -3", "drag 1.2 0", "release", "wait 3", "dump"));
        string data = folder.File("data");
        string dump = Run("--headless", "--seed", "4", "--data-dir", data, "--script", folder.File("two.txt"));
        // The recording holds the second level only: it starts where the run's clock stood then.
        Assert.DoesNotContain("\nclock 0 ", File.ReadAllText(LastReplay(data)));

        Assert.Equal(dump, Run("--headless", "--replay", LastReplay(data), "--data-dir", folder.File("elsewhere")));
    }

    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // what, text replaced, by, what the line says
        { "cut short", "\nend\n", "\n", "ends early" },
        { "another version of the game", $"\ngame {GameVersion.Current}\n", "\ngame 0.9.1\n", "recorded by version 0.9.1" },
        { "another format", $"brick-volley-replay {BrickVolley.Platform.Replay.ReplayFile.FormatVersion}\n", "brick-volley-replay 9\n", "format 9" },
        { "a damaged store", "\nstore {", "\nstore {{", "the store is not valid JSON" },
        { "frames out of order", "\ni 0 ", "\ni 0 0 0 0\ni 0 ", "does not come after" },
        // Skipping a damaged sample count would keep the replay busy for hours.
        { "a sample count past any run", " draws 0\n", " draws 99999999999\n", "random samples to skip" },
        // The bonus joins the ball count as the setting does; past the setting's range it would overflow it.
        { "a ball bonus past the setting's range", "\nbonus 0\n", "\nbonus 2147483647\n", "ball bonus 2147483647 is outside 0 to 100" },
        { "a negative ball bonus", "\nbonus 0\n", "\nbonus -1\n", "ball bonus -1 is outside 0 to 100" },
        // A count no level reaches would play on for days.
        { "a frame count past any level", "\nframes ", "\nframes 99999", $"line 8: 99999" },
    };

    [Fact]
    public void An_empty_replay_says_it_is_empty_without_a_line_number()
    {
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File("empty.replay"), "");

        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--replay", folder.File("empty.replay"), "--data-dir", folder.File("data"));

        // The same exit code as for a damaged recording. EndsWith lets log lines come before the
        // message, but nothing may follow the full stop, such as a line number.
        Assert.Equal(2, exit);
        Assert.EndsWith($"The replay {folder.File("empty.replay")} cannot be used: the file is empty.", error.Trim());
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_damaged_replay_or_one_of_another_version_is_refused_in_one_line(string what, string replace, string by, string says)
    {
        using var folder = new TempDirectory();
        string data = folder.File("data");
        File.WriteAllText(folder.File("one.txt"), "wait 0.2\nquit\n");
        Run("--headless", "--level", "2", "--data-dir", data, "--script", folder.File("one.txt"));
        string text = File.ReadAllText(LastReplay(data));
        // Replace does nothing when the text is absent, and the replay would then be accepted.
        // This check makes a change of format show up here, as a row to be updated.
        Assert.Contains(replace, text);
        File.WriteAllText(folder.File("bad.replay"), text.Replace(replace, by));

        var (exit, output, error) = ChildProcess.RunGame(Cap, "--headless", "--replay", folder.File("bad.replay"), "--data-dir", data);

        Assert.True(exit == 2, $"{what}: exit {exit}");
        // A refusal must come before any state is printed, so a caller reading standard output
        // gets nothing at all.
        Assert.Equal("", output);
        // Log lines (a time, then the level in brackets) may come before it.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !Regex.IsMatch(l, @"^(\S+ )?\[(info|warn|error)\] "));
        Assert.Contains(folder.File("bad.replay"), line);
        Assert.Contains(says, line);
    }

    [Fact]
    public void A_replay_that_arrives_elsewhere_says_where_it_differs()
    {
        using var folder = new TempDirectory();
        string data = folder.File("data");
        File.WriteAllText(folder.File("one.txt"), "wait 0.2\nquit\n");
        Run("--headless", "--level", "2", "--data-dir", data, "--script", folder.File("one.txt"));
        string text = File.ReadAllText(LastReplay(data));
        // Only the recorded value is changed, and the replay still plays level 2. The message
        // gives the recorded value first and the replayed one second, hence 5 → 2.
        File.WriteAllText(folder.File("edited.replay"), text.Replace("\"levelPlaying\":2,", "\"levelPlaying\":5,"));

        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--replay", folder.File("edited.replay"), "--data-dir", data);

        Assert.Equal(ExitCodes.ReplayDiverged, exit);
        Assert.Contains("levelPlaying: 5 → 2", error);
    }
}

/// <summary>
/// This test runs the game inside the test process and switches a static log setting, so it shares
/// a collection with other such tests; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(ProcessWide.Name)]
public class CrashReplayTests
{
    /// <summary>
    /// Makes the script's dump fail: the run gets as far as writing a line to its output, and the
    /// exception is thrown from there in the middle of play.
    /// </summary>
    private sealed class FailingWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new InvalidOperationException("the output is gone");
    }

    [Fact]
    public void A_run_that_ends_in_an_exception_keeps_its_replay_beside_the_log_and_names_it_last()
    {
        using var folder = new TempDirectory();
        string data = folder.File("data");
        File.WriteAllText(folder.File("dump.txt"), "wait 0.5\ndump\n");
        var options = new GameOptions { Headless = true, Level = 2, Seed = 3, DataDir = data, Script = folder.File("dump.txt"), Resources = Path.Combine(AppContext.BaseDirectory, "data") };
        // The setting is static and outlives the test, so the old value is put back in the finally
        // block even when the assertion fails.
        bool toError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            // The exception has to reach the caller as well as the log; keeping the replay must
            // not swallow or replace it.
            Assert.Throws<InvalidOperationException>(() => GameLauncher.Run(options, new FailingWriter(), TextWriter.Null));
        }
        finally
        {
            Log.WriteToStandardError = toError;
        }

        string kept = Assert.Single(Directory.GetFiles(data, "crash-*.replay"));
        string last = File.ReadAllLines(Path.Combine(data, "log.txt")).Last();
        Assert.Contains(Path.GetFileName(kept), last);
        Assert.Contains("InvalidOperationException", last);

        // The kept level plays again up to the frame that failed.
        var (exit, output, error) = ChildProcess.RunGame(LevelReplayTests.Cap, "--headless", "--replay", kept, "--data-dir", folder.File("elsewhere"));
        Assert.True(exit == 0, error);
        Assert.Contains("\"levelPlaying\":2", output);
        // The run broke off before a final state could be recorded, so there is nothing to compare
        // with, and the replay above exits with 0 simply by reaching its end.
        Assert.DoesNotContain("state ", File.ReadAllText(kept));
    }
}

public class ReplayWriteFailureTests
{
    [Fact]
    public void A_replay_that_cannot_be_written_leaves_no_temporary_copy_behind()
    {
        using var folder = new TempDirectory();
        string data = folder.File("data");
        // A folder where the file goes: the copy is written whole, and the rename over it fails.
        Directory.CreateDirectory(Path.Combine(data, "replays", "last.replay"));

        var (exit, _, error) = ChildProcess.RunGame(LevelReplayTests.Cap, "--headless", "--level", "1", "--frames", "30", "--data-dir", data);

        // Failing to save a recording is only reported. The game still plays its 30 frames and
        // exits normally.
        Assert.True(exit == 0, error);
        Assert.Contains("the replay last.replay cannot be written", error);
        // The folder made by the test is the single entry allowed, so a leftover copy under any
        // name fails the check.
        Assert.Equal([Path.Combine(data, "replays", "last.replay")], Directory.GetFileSystemEntries(Path.Combine(data, "replays")));
    }
}

/// <summary>
/// Shares its collection with the other window tests so that xUnit does not run them side by side.
/// </summary>
[Collection("window")]
public class WindowLevelReplayTests
{
    [WindowFact]
    public void Recorded_levels_replay_in_the_window_to_the_same_state_as_headless()
    {
        using var folder = new TempDirectory();
        string autoplayData = folder.File("autoplay");
        LevelReplayTests.Run("--headless", "--autoplay", "--level", "12", "--seed", "1", "--data-dir", autoplayData);
        // ResumedLevel writes to the folder "data" while the autoplayed run used "autoplay", so
        // neither recording replaces the other.
        var (dump, resumed) = LevelReplayTests.ResumedLevel(folder);

        string autoplayed = LevelReplayTests.LastReplay(autoplayData);
        // The two expected states have different sources: the autoplayed one is read from its
        // recording, and the resumed one was printed by the script's dump.
        foreach (var (replay, expected) in new[] { (autoplayed, LevelReplayTests.RecordedState(autoplayed)), (resumed, dump) })
        {
            string headless = LevelReplayTests.Run("--headless", "--replay", replay, "--data-dir", folder.File("h"));
            string window = LevelReplayTests.Run("--replay", replay, "--data-dir", folder.File("w"));
            Assert.Equal(expected, headless);
            // Both are compared with the recorded state and not just with each other, so an error
            // shared by the two modes is caught too.
            Assert.Equal(expected, window);
        }
    }
}
