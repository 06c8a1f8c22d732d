/*
 * Runs the game as a child process, sends it a real signal and checks that it exits with
 * ExitCodes.Done and leaves its files complete. The headless, bot and window tests share two
 * helpers: SignalAfterFirstFrame waits for a file that shows the game is running before it
 * signals, and AssertEndedAsAQuit then inspects the log and replay left in the data folder. The
 * worker tests drive the process themselves because they need its standard input, and cover a
 * signal during a game and one while idle.
 */
using System.Diagnostics;
using BrickVolley.Platform.Replay;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

/// <summary>The shipped program, in a process of its own, ends on a signal as it ends on a quit.</summary>
public class ShutdownSignalTests
{
    /// <summary>
    /// Bounds each wait separately: the wait for the file, the wait for the exit and the playback
    /// run.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromMinutes(2);

    /// <summary>
    /// These are constants because attribute arguments such as those of InlineData must be known at
    /// compile time.
    /// </summary>
    public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    /// <summary>Starts the game, waits until its first frame has saved the store, then sends <paramref name="signal"/>.</summary>
    internal static (int ExitCode, string Output, string Error) SignalAfterFirstFrame(string waitFor, int signal, params string[] arguments)
    {
        using var child = Process.Start(ChildProcess.GameStart(null, arguments))!;
        // Both pipes are drained from the start; a child that fills a pipe nobody reads would
        // block and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (!File.Exists(waitFor) && !child.HasExited && watch.Elapsed < Cap) Thread.Sleep(20);
        // A game that has already ended cannot show how it takes a signal, so its output is
        // reported instead.
        if (child.HasExited) Assert.Fail($"the game ended before the signal: {output.Result} {error.Result}");
        ChildProcess.Signal(child, signal);
        if (!child.WaitForExit(Cap))
        {
            // Without the kill, a hung game would outlive the failed test.
            child.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end after the signal");
        }
        return (child.ExitCode, output.Result, error.Result);
    }

    /// <summary>The run ended the normal way: its log's last line names the signal and the level's replay is whole and plays back.</summary>
    internal static void AssertEndedAsAQuit(string dataDir, string signalName, int level)
    {
        // Being the last line matters: anything logged after it fails the check.
        Assert.EndsWith($"[info] {signalName} received: the run ended as a quit does", File.ReadLines(Path.Combine(dataDir, "log.txt")).Last());
        string replay = Path.Combine(dataDir, LevelRecorder.FolderName, LevelRecorder.FileName);
        Assert.True(ReplayFile.TryRead(File.ReadAllText(replay), out var recording, out string problem), problem);
        Assert.Equal(level, recording!.Level);
        Assert.NotNull(recording.FinalState);
        // A .tmp file still beside the replay would point to a write that was not carried through.
        Assert.False(File.Exists(replay + ".tmp"));
        // Playback gets a data folder of its own, so it runs apart from the store and log of the
        // run under test.
        var (exit, _, error) = ChildProcess.RunGame(Cap, "--headless", "--replay", replay, "--data-dir", Path.Combine(dataDir, "playback"));
        Assert.True(exit == ExitCodes.Done, error);
    }

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGHUP, "SIGHUP")]
    public void A_signal_ends_a_headless_run_as_a_quit_does_with_exit_0(int signal, string name)
    {
        using var dir = new TempDirectory();
        // The frame count is far more than the run should reach before the signal, so the signal
        // is what ends it.
        var (exit, _, error) = SignalAfterFirstFrame(dir.File("prefs.json"), signal, "--headless", "--level", "3", "--frames", "100000000", "--data-dir", dir.Path);

        Assert.True(exit == ExitCodes.Done, $"exit {exit}: {error}");
        AssertEndedAsAQuit(dir.Path, name, 3);
    }

    [Fact]
    public void A_signal_cuts_a_bots_level_short_with_its_unfinished_line_and_exit_0()
    {
        using var dir = new TempDirectory();
        var (exit, output, error) = SignalAfterFirstFrame(dir.File("prefs.json"), SIGTERM, "--headless", "--autoplay", "--level", "2500", "--bot-trials", "64", "--data-dir", dir.Path);

        Assert.True(exit == ExitCodes.Done, $"exit {exit}: {error}");
        // A bot's own game reports unfinished when cut short, unlike a worker's, which must still
        // end won or lost.
        Assert.Matches(@"^level 2500 unfinished turns=\d+ ", output);
        AssertEndedAsAQuit(dir.Path, "SIGTERM", 2500);
    }

    [Fact]
    public async Task A_worker_plays_the_game_in_hand_to_its_end_then_ends_with_exit_0()
    {
        using var dir = new TempDirectory();
        string gameDir = dir.File("game");
        var start = ChildProcess.GameStart(null, "--headless", "--autoplay", "--worker");
        start.RedirectStandardInput = true;
        using var worker = Process.Start(start)!;
        var error = worker.StandardError.ReadToEndAsync();
        worker.StandardInput.WriteLine($"--level 2500 --bot-trials 64 --data-dir \"{gameDir}\"");
        worker.StandardInput.Flush();
        // The store appearing in the game's folder shows the worker has taken up the line, so the
        // signal arrives during a game.
        var watch = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(gameDir, "prefs.json")) && !worker.HasExited && watch.Elapsed < Cap) await Task.Delay(20);
        ChildProcess.Signal(worker, SIGTERM);

        // The input stays open: the worker ends because of the signal, not for want of lines.
        string line = await worker.StandardOutput.ReadLineAsync() ?? "";
        Assert.True(worker.WaitForExit(Cap), "the worker did not end after its game");
        Assert.Matches(@"^level 2500 (won|lost) turns=\d+ ", line);
        // Reading to the end proves that the one result line was all the worker printed.
        Assert.Equal("", await worker.StandardOutput.ReadToEndAsync());
        Assert.True(worker.ExitCode == ExitCodes.Done, await error);
    }

    [Fact]
    public async Task A_worker_waiting_for_its_next_game_ends_on_a_signal_at_once()
    {
        var start = ChildProcess.GameStart(null, "--headless", "--autoplay", "--worker");
        start.RedirectStandardInput = true;
        using var worker = Process.Start(start)!;
        var error = worker.StandardError.ReadToEndAsync();
        var output = worker.StandardOutput.ReadToEndAsync();
        // No line to wait for: give the runtime its moment to start listening.
        await Task.Delay(1000);
        ChildProcess.Signal(worker, SIGINT);

        // The limit is shorter than Cap because no game has to be played out first.
        Assert.True(worker.WaitForExit(TimeSpan.FromSeconds(30)), "the idle worker did not end on the signal");
        Assert.True(worker.ExitCode == ExitCodes.Done, await error);
        Assert.Equal("", await output);
    }
}

/// <summary>
/// xUnit runs tests of one collection one after another, so window tests that share this name do
/// not overlap.
/// </summary>
[Collection("window")]
public class WindowShutdownSignalTests
{
    [WindowFact]
    public void A_signal_ends_a_window_run_as_a_quit_does_with_exit_0()
    {
        using var dir = new TempDirectory();
        var (exit, _, error) = ShutdownSignalTests.SignalAfterFirstFrame(dir.File("prefs.json"), ShutdownSignalTests.SIGTERM, "--level", "3", "--data-dir", dir.Path);

        Assert.True(exit == ExitCodes.Done, $"exit {exit}: {error}");
        ShutdownSignalTests.AssertEndedAsAQuit(dir.Path, "SIGTERM", 3);
    }
}
