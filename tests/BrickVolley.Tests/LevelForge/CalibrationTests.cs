/*
 * Exercises the search for the gentlest change that makes a level winnable, and the table that
 * carries its result to the generator. BudgetPlayer replaces the real game with a rule on a
 * level's load, so wins and losses are predictable and the games played can be inspected. The
 * Calibrator asks it to play, step by step, and CalibrationRun spreads levels over workers.
 * CalibrationTable then turns the results into text, which Forge.Run reads back from the output
 * folder. The last tests cover text that comes from outside: damaged table lines and the line the
 * game prints.
 */
using LevelForge;
using LevelForge.Calibration;

namespace BrickVolley.Tests.LevelForge;

public class CalibrationTests
{
    /// <summary>
    /// Stands in for the bot: wins when the level's bricks add up to at most its budget of hits per starting ball,
    /// and only with the seeds it is given; counts what it played.
    /// </summary>
    private sealed class BudgetPlayer(double hitsPerBall, params int[] winningSeeds) : ILevelPlayer
    {
        /// <summary>
        /// Games in the order they were played. With several workers that order can vary, so only
        /// the tests that call a Calibrator directly look at it.
        /// </summary>
        public List<(int Level, int Seed, double Load)> Games { get; } = [];

        public PlayOutcome Play(LevelSet set, int level, LevelData data, int seed)
        {
            // Load is measured against the effective ball count, which for the alternative set can
            // differ from the plain count (50 is read as 60).
            double load = LevelFigures.Load(data, BallCounts.EffectiveFor(set, level));
            // A run with several workers calls Play from several threads at once, and List is not
            // made for concurrent adds.
            lock (Games) Games.Add((level, seed, load));
            // An empty seed list means that any seed may win, leaving the load alone to decide.
            bool won = load <= hitsPerBall && (winningSeeds.Length == 0 || winningSeeds.Contains(seed));
            return new PlayOutcome(won, won ? 12 : 4);
        }
    }

    [Fact]
    public void A_level_is_eased_step_by_step_until_the_player_wins_it()
    {
        const int level = 150;
        double designed = LevelFigures.Load(LevelDesigner.Compose(LevelSet.Standard, level, 1));
        // Just under two steps of easing: the second step is the first the player can win.
        var player = new BudgetPlayer(designed * Pacing.EaseValueFactor * 0.97);

        var result = new Calibrator(player, 1).Calibrate(LevelSet.Standard, level);

        Assert.True(result.Passed);
        Assert.Equal(2, result.Ease);
        Assert.Equal(LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, level, 1, 2)), LevelWriter.Format(result.Level.Data));
        // Past level 30 every seed is tried before a step is taken: three losses at each of steps 0 and 1, then a win.
        Assert.Equal([1, 2, 3, 1, 2, 3, 1], player.Games.Select(g => g.Seed));
        // The winning attempt records step 2 and seed 1; the 12 turns are what BudgetPlayer
        // reports for a win.
        Assert.Equal(new Attempt(2, 1, new PlayOutcome(true, 12)), result.Win);
    }

    /// <summary>
    /// Level 150 loses with seeds 1 and 2 and wins with 3, so it takes three games without easing.
    /// Level 30 with winning seed 1 takes one game. A count of -1 marks the case that never passes.
    /// </summary>
    [Theory]
    [InlineData(150, new[] { 3 }, 0, 3)]
    [InlineData(30, new[] { 3 }, 0, -1)]
    [InlineData(30, new[] { 1 }, 0, 1)]
    public void Which_seeds_count_depends_on_the_level(int level, int[] winningSeeds, int expectedEase, int gamesAtFirstStep)
    {
        // The largest possible budget takes the load out of the question, so only the seed decides
        // a game.
        var player = new BudgetPlayer(double.MaxValue, winningSeeds);
        var result = new Calibrator(player, 1).Calibrate(LevelSet.Standard, level);
        if (gamesAtFirstStep < 0)
        {
            // Up to level 30 only seed 1 counts, so a player that wins with seed 3 alone never passes.
            Assert.False(result.Passed);
            Assert.All(player.Games, g => Assert.Equal(1, g.Seed));
            Assert.Equal(Pacing.MaxEase, result.Ease);
            return;
        }
        Assert.True(result.Passed);
        Assert.Equal(expectedEase, result.Ease);
        Assert.Equal(gamesAtFirstStep, player.Games.Count);
    }

    [Fact]
    public void A_level_no_step_makes_winnable_is_reported_as_missing_with_every_step_tried()
    {
        // Bricks have positive values, so a budget of 0 can't be met at any step.
        var player = new BudgetPlayer(0);
        var result = new Calibrator(player, 1).Calibrate(LevelSet.Alternative, 12);
        Assert.False(result.Passed);
        Assert.Null(result.Win);
        Assert.False(result.FirstSeed.Won);
        // Each played step is gentler than the one before; a step that changes nothing is skipped, not replayed.
        var loads = player.Games.Select(g => g.Load).ToList();
        // Pairs each game with the next one. The fall must be strict, so this also fails if a step
        // is played with more than one seed, since the load would repeat.
        Assert.True(loads.Zip(loads.Skip(1)).All(p => p.Second < p.First), string.Join(", ", loads));
        // Steps 0 to MaxEase make at most MaxEase + 1 games; at least 2 shows that easing was
        // tried.
        Assert.InRange(player.Games.Count, 2, Pacing.MaxEase + 1);
    }

    [Fact]
    public void A_parallel_run_gives_the_same_results_in_level_order_as_one_worker()
    {
        // Standard levels 25 to 36 lie on both sides of level 30, where the number of seeds tried
        // changes; the alternative level checks that sets stay in the order given.
        var levels = Enumerable.Range(25, 12).Select(l => (LevelSet.Standard, l)).Append((LevelSet.Alternative, 40)).ToList();
        double budget = LevelFigures.Load(LevelDesigner.Compose(LevelSet.Standard, 30, 1)) * 0.8;
        // Each run gets its own player, so the recorded games don't mix.
        var parallel = CalibrationRun.Run(levels, new Calibrator(new BudgetPlayer(budget), 1), workers: 6);
        var single = CalibrationRun.Run(levels, new Calibrator(new BudgetPlayer(budget), 1), workers: 1);

        Assert.Equal(levels, parallel.Select(r => (r.Set, r.Number)));
        Assert.Equal(CalibrationTable.Format(1, single), CalibrationTable.Format(1, parallel));
        // Guards the comparison: if no level needed easing, equal tables would prove little.
        Assert.Contains(parallel, r => r.Ease > 0);
    }

    [Fact]
    public void The_generator_writes_each_level_with_the_step_its_calibration_found()
    {
        string folder = Path.Combine(Path.GetTempPath(), "forge-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A budget of 70% of level 77's designed load forces at least one easing step, which
            // is asserted further down.
            var results = CalibrationRun.Run([(LevelSet.Standard, 77), (LevelSet.Alternative, 5)],
                new Calibrator(new BudgetPlayer(LevelFigures.Load(LevelDesigner.Compose(LevelSet.Standard, 77, 1)) * 0.7), 1), workers: 2);
            Directory.CreateDirectory(Path.Combine(folder, Forge.BalanceFolder));
            // The table must be in place before Forge.Run, which takes each level's step from it.
            File.WriteAllText(Path.Combine(folder, Forge.BalanceFolder, CalibrationTable.FileName), CalibrationTable.Format(1, results));

            Forge.Run(1, folder);
            Assert.Equal(LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, 77, 1, results[0].Ease)), File.ReadAllText(Path.Combine(folder, "mapdata77")));
            Assert.True(results[0].Ease > 0);

            // A calibration made with another seed says nothing about this one's levels.
            Forge.Run(2, folder);
            // The table in the folder still names seed 1, so the run for seed 2 overwrites
            // mapdata77 with the level at no easing.
            Assert.Equal(LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, 77, 2)), File.ReadAllText(Path.Combine(folder, "mapdata77")));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_calibration_line_that_does_not_read_is_logged_and_its_level_made_as_designed()
    {
        var log = new StringWriter();
        // Three lines are refused: a level that is no number, an unknown set and a step of 11. The
        // blank line is passed over without a log entry.
        var eases = CalibrationTable.ReadEases("# seed 1\nset,level,ease\nstandard,4,2\nstandard,x,1\nnowhere,3,1\nstandard,9,11\n\nalternative,400,3\n", 1, log);
        Assert.Equal(new Dictionary<(LevelSet, int), int> { [(LevelSet.Standard, 4)] = 2, [(LevelSet.Alternative, 400)] = 3 }, eases);
        Assert.Equal(3, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Empty(CalibrationTable.ReadEases("# seed 2\nset,level,ease\nstandard,4,2\n", 1, log));
    }

    /// <summary>
    /// Only "won" counts as a win, so an unfinished game is a loss that keeps its turn count. Score
    /// and stars don't reach the outcome.
    /// </summary>
    [Theory]
    [InlineData("level 40 won turns=17 score=3950 stars=2\n", true, 17)]
    [InlineData("level 3 lost turns=3 score=70 stars=1\n", false, 3)]
    [InlineData("level 3 unfinished turns=99 score=0 stars=0\n", false, 99)]
    public void The_game_line_reads_as_an_outcome(string line, bool won, int turns)
    {
        Assert.Equal(new PlayOutcome(won, turns), GameProcessPlayer.Parse(line));
    }

    [Fact]
    public void Anything_else_the_game_prints_is_no_outcome()
    {
        Assert.Null(GameProcessPlayer.Parse("level 3 could not be loaded\n"));
        Assert.Null(GameProcessPlayer.Parse(""));
    }
}
