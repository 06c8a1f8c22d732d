/*
 * Checks that one long-lived worker process, fed one game per line, gives the same answers as a
 * fresh process for each game. The expected lines come first, from separate runs in parallel, and
 * then a single worker plays the same list in order, so state left over from one game would show
 * up in a later answer. Bad lines must produce an error answer and leave the worker able to play
 * the next. GameWorkerLineTests drives the line reading in memory, without starting a process or a
 * game.
 */
using BrickVolley.Level;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;
using LevelForge.Calibration;

namespace BrickVolley.Tests.Startup;

public class GameWorkerTests
{
    private static readonly string ShippedData = ShippedLevels.Folder;
    private static readonly string Game = ChildProcess.Game;
    private static readonly TimeSpan GameCap = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The mode switches are given once here, so the lines sent to Play carry only what differs
    /// between games. The caller disposes the worker.
    /// </summary>
    private static GameWorkerProcess StartWorker() => GameWorkerProcess.Start(Game, ["--headless", "--autoplay", "--worker"]);

    [Fact]
    public void Every_game_of_a_worker_ends_as_it_does_in_a_process_of_its_own()
    {
        using var temp = new TempDirectory();
        string alternative = ShippedLevels.AlternativeAsStandard(temp, 12, 46);
        // Both sets, wins and losses, and the same level again after others, in one worker one after another.
        var games = new List<(int Level, int Seed, string Resources)>();
        // Three seeds times five levels make 15 games, and level 12 with seed 1 lands at index 3,
        // which the rewritten-file check below relies on.
        foreach (int seed in new[] { 1, 2, 3 })
        {
            foreach (int level in new[] { 7, 45, 120 }) games.Add((level, seed, ShippedData));
            foreach (int level in new[] { 12, 46 }) games.Add((level, seed, alternative));
        }

        var alone = new string[games.Count];
        // Each pass writes only its own slot of the array and uses its own data folder, so the
        // order of finishing does not matter. Max keeps the limit at 1 on a single processor,
        // where the division gives 0.
        Parallel.For(0, games.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            var (level, seed, resources) = games[i];
            var (_, output, error) = ChildProcess.RunGame(GameCap, "--headless", "--autoplay", "--level", level.ToString(),
                "--seed", seed.ToString(), "--data-dir", temp.File($"alone-{i}"), "--resources", resources);
            alone[i] = output.Trim() + error.Trim();
        });

        using var worker = StartWorker();
        for (int i = 0; i < games.Count; i++)
        {
            var (level, seed, resources) = games[i];
            string line = worker.Play(GameProcessPlayer.GameLine(level, seed, temp.File($"worker-{i}"), resources), GameCap);
            // The index is in both tuples so that a failure shows which game differed.
            Assert.Equal((i, alone[i]), (i, line));
        }
        // The comparison would prove less if the games all ended the same way, so the list has to
        // hold at least one win and one loss.
        Assert.Contains(alone, line => line.Contains(" won "));
        Assert.Contains(alone, line => line.Contains(" lost "));

        // The calibration writes an eased level over the file a worker has already played: it is read afresh.
        File.Copy(Path.Combine(ShippedData, "mapdata12"), Path.Combine(alternative, "mapdata12"), overwrite: true);
        var (_, rewritten, rewrittenError) = ChildProcess.RunGame(GameCap, "--headless", "--autoplay", "--level", "12",
            "--data-dir", temp.File("alone-rewritten"), "--resources", alternative);
        // The new file must change the result of level 12 with seed 1. If it did not, a worker
        // that still used the old level would pass the next check.
        Assert.NotEqual(alone[3], rewritten.Trim());
        Assert.Equal(rewritten.Trim() + rewrittenError.Trim(),
            worker.Play(GameProcessPlayer.GameLine(12, 1, temp.File("worker-rewritten"), alternative), GameCap));
    }

    [Fact]
    public void A_game_that_cannot_be_played_answers_with_an_error_line_and_the_worker_goes_on()
    {
        using var temp = new TempDirectory();
        using var worker = StartWorker();

        Assert.StartsWith(GameWorker.ErrorPrefix, worker.Play("--level x", GameCap));
        Assert.Equal("error: The resource folder /nowhere cannot be used: it does not exist.",
            worker.Play($"--level 1 --data-dir \"{temp.File("a")}\" --resources /nowhere", GameCap));
        Assert.Equal("error: a game line cannot start another worker", worker.Play("--worker --level 1", GameCap));
        // The same worker has answered three bad lines by now, and the quotes keep a path with a
        // space as one argument.
        Assert.StartsWith("level 1 won ", worker.Play($"--level 1 --data-dir \"{temp.File("with space")}\"", GameCap));
    }

    [Fact]
    public void A_worker_plays_only_headless_autoplayed_games()
    {
        var (exitCode, _, error) = ChildProcess.RunGame(GameCap, "--headless", "--worker");
        Assert.Equal(ExitCodes.BadCommandLine, exitCode);
        Assert.Contains("--worker", error);
    }
}

public class GameWorkerLineTests
{
    [Fact]
    public void The_worker_answers_a_line_with_an_open_quote_with_an_error_and_goes_on()
    {
        var played = new List<string>();
        var output = new StringWriter();
        GameWorker.Run(["--headless"], arguments =>
        {
            played.Add(string.Join('|', arguments));
            // Returning an error in place of a game lets the test see the split arguments without
            // playing anything.
            return new GameWorker.ParsedGame(null, "stop here");
        }, new StringReader("--data-dir 'a b\n--data-dir 'a b'\n"), output);

        Assert.Equal(["error: the line has a ' that is not closed", "error: stop here"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the second line reaches the callback: the open quote is answered before parsing.
        // The fixed arguments come first, and the quoted text arrives as one argument without its
        // quotes.
        Assert.Equal(["--headless|--data-dir|a b"], played);
    }
}
