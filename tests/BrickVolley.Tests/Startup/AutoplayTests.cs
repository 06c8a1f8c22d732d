/*
 * Plays whole levels with the autoplay bot and checks how they end: outcome, turns, stars, stored
 * progress and sent events. Most tests build a TestGame from shipped data or from a few
 * hand-placed cells, attach a bot to its host, start the level and run frames until the game quits
 * or a limit is hit. The later ones go through GameLauncher or a child process to cover the
 * command line, its output line and its exit code. The order is fixed: seed, then bot, then level
 * start, then frames.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BrickVolley.Autoplay;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Reporting;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

/// <summary>
/// The tests touch static state such as ControlEndgame.win and CPlayerPrefs, so they share an xUnit
/// collection, whose classes do not run in parallel with one another.
/// </summary>
[Collection(ProcessWide.Name)]
public class AutoplayTests
{
    /// <summary>
    /// 72,000 frames: an upper bound that ends the test if a bot never finishes, not a length a
    /// game is expected to reach.
    /// </summary>
    private const int FrameLimit = 60 * 60 * 20;

    private static readonly string ShippedData = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Level <paramref name="level"/> of the shipped data in a test game of its own.</summary>
    private static TestGame Shipped(string name, int level) =>
        new TestGame(name)
            .WithLevel(level, File.ReadAllText(Path.Combine(ShippedData, "mapdata" + level)))
            .WithBallTableText(File.ReadAllText(Path.Combine(ShippedData, GameControll.BallTablePath)));

    /// <summary>A level of the given cells (index 9 · row + column) and <paramref name="balls"/> balls.</summary>
    private static TestGame Fixture(string name, int level, int balls, int cells, params (int Cell, int Code, int Value)[] content)
    {
        // Cells that are not listed keep code 0 and value 0. With nine columns, cell 49 is row 5,
        // column 4 (9 · 5 + 4).
        var codes = new int[cells];
        var values = new int[cells];
        foreach (var (cell, code, value) in content)
        {
            codes[cell] = code;
            values[cell] = value;
        }
        // One equal entry per level up to the one played, so level 2 with 5 balls gives the table
        // 5, 5.
        var table = Enumerable.Repeat(balls, level).ToArray();
        return new TestGame(name).WithLevelCells(level, codes, values).WithBallTable(table);
    }

    /// <summary>
    /// Both ends are included: rows 2 to 8 give cells 18 to 80, which is 63 bricks of code 1.
    /// </summary>
    private static (int, int, int)[] FullRows(int from, int to, int value)
    {
        var cells = new List<(int, int, int)>();
        for (int k = 9 * from; k < 9 * (to + 1); k++) cells.Add((k, 1, value));
        return cells.ToArray();
    }

    /// <summary>
    /// Plays a level to its end and hands back the bot, whose Summarize gives the result. Without a
    /// seed the game's random source is left as the test game set it up.
    /// </summary>
    private static AutoplayBot Play(TestGame game, int level, int? seed = null, BotKind kind = BotKind.Sim)
    {
        // Reseeding comes before the bot and the level exist, so whatever they draw already
        // follows the seed.
        if (seed is int s) game.World.Random.Reseed(s);
        var bot = new AutoplayBot(game.Host, game.Host.Pointer, kind: kind);
        game.Start(level);
        game.Host.Run(FrameLimit);
        return bot;
    }

    private static List<SentEvent> Sent(TestGame game, string name) => game.Events.Events.Where(e => e.Name == name).ToList();

    public static TheoryData<string> WinnableLevels => new() { "shipped level 1", "three bricks and a pick-up" };

    [Theory]
    [MemberData(nameof(WinnableLevels))]
    public void Wins_through_the_end_panel_which_unlocks_the_next_level(string which)
    {
        // The strings must match WinnableLevels; any other text falls through to the fixture. The
        // fixture is seven rows with bricks at cells 45, 51 and 60 and the pick-up at 49, whose
        // value is 0.
        using var game = which == "shipped level 1"
            ? Shipped(nameof(Wins_through_the_end_panel_which_unlocks_the_next_level), 1)
            : Fixture(nameof(Wins_through_the_end_panel_which_unlocks_the_next_level), 1, balls: 3, cells: 63,
                (45, 1, 4), (49, 21, 0), (51, 1, 5), (60, 3, 2));

        var result = Play(game, 1).Summarize();

        Assert.Equal(AutoplayOutcome.Won, result.Outcome);
        Assert.Equal(1, result.Level);
        Assert.InRange(result.Turns, 1, 30);
        Assert.Equal(game.Controller.score, result.Score);
        Assert.Equal(game.Controller.star, result.Stars);
        Assert.InRange(result.Stars, 1, 3);
        Assert.True(game.Controller.panelEndgame!.ActiveSelf);
        // Winning level 1 leaves 2 under this key, while the lost game further down leaves 1.
        Assert.Equal(2, game.Prefs.GetInt("b"));
        Assert.Equal(1, Sent(game, "game_win_level")[0].Params["level_number"]);
        Assert.Empty(Sent(game, "game_lose"));
    }

    [Fact]
    public void A_lingering_bot_quits_only_once_the_end_panel_stars_have_lit()
    {
        using var game = Shipped(nameof(A_lingering_bot_quits_only_once_the_end_panel_stars_have_lit), 1);
        var bot = new AutoplayBot(game.Host, game.Host.Pointer, lingerOnEnd: true);
        game.Start(1);
        // Zero means the panel has not been seen open yet. The handler stores the clock only on
        // the first frame that shows it, so later frames do not move the start of the measurement.
        double openedAt = 0;
        game.Host.FrameEnded += () =>
        {
            if (openedAt == 0 && game.Controller.panelEndgame!.ActiveSelf) openedAt = game.World.Clock.Time;
        };

        game.Host.Run(FrameLimit);

        var result = bot.Summarize();
        Assert.Equal(AutoplayOutcome.Won, result.Outcome);
        var end = game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!;
        Assert.Equal(result.Stars, end.effectStar.Count(s => s!.img!.Sprite == s.starOn));
        Assert.All(end.effectStar, s => Assert.True(s!.end2, "every jump is over"));
        // The lower bound fails a bot that quits while stars are still being lit, the upper one a
        // bot that idles more than a tenth of a second afterwards. The settling time depends on
        // the number of stars, so it is worked out from the result.
        Assert.InRange(game.World.Clock.Time - openedAt, ControlEndgame.SettledSeconds(result.Stars), ControlEndgame.SettledSeconds(result.Stars) + 0.1);
    }

    // Twelve balls against nine rows of 9 to 17 with bombs, lasers and a spinner: an early level of the old data
    // that the bounce estimate loses and the trials win.
    private const string MixedRows =
        "1,0,1,0,9,0,1,0,1,1,0,0,0,1,0,19,0,1,1,0,1,0,1,0,1,0,1,0,0,1,1,1,1,1,0,21,0,4,2,2,1,1,1,3,0,1,2,1,1,2,2,1,10," +
        "1,1,1,1,1,2,2,2,2,1,0,5,1,1,1,9,1,6,0,0,0,10,1,1,1,1,0,21,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0," +
        "0,0,0,0,0,0,0,0,0,0." +
        "12,0,13,0,13,0,12,0,12,13,0,0,0,12,0,0,0,24,13,0,14,0,14,0,14,0,14,0,0,11,12,12,12,11,0,0,0,11,7,10,10,11,11," +
        "11,0,10,6,10,17,9,10,10,10,10,9,9,9,16,8,9,9,6,9,0,12,11,11,10,11,12,11,0,0,0,10,10,10,10,9,0,0,0,0,0,0,0,0,0," +
        "0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0";

    [Fact]
    public void Trying_shots_on_copies_of_the_level_wins_where_the_estimate_loses()
    {
        var outcomes = new Dictionary<BotKind, AutoplayResult>();
        // Level, balls and seed are the same in both rounds, so the kind of bot alone accounts for
        // the different outcomes.
        foreach (var kind in new[] { BotKind.Plan, BotKind.Sim })
        {
            // MixedRows lists the codes of all cells, then a full stop, then their values in the
            // same order: cell 0 has code 1 and value 12, cell 2 has code 1 and value 13.
            using var game = new TestGame(nameof(Trying_shots_on_copies_of_the_level_wins_where_the_estimate_loses))
                .WithLevel(1, MixedRows).WithBallTable(12);
            outcomes[kind] = Play(game, 1, seed: 1, kind).Summarize();
        }

        Assert.Equal(AutoplayOutcome.Lost, outcomes[BotKind.Plan].Outcome);
        Assert.Equal(AutoplayOutcome.Won, outcomes[BotKind.Sim].Outcome);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Level 7 has pick-ups and a narrow win; its result hangs on every aim.
        var lines = new List<string>();
        foreach (int seed in new[] { 1, 1, 2, 2 })
        {
            using var game = Shipped(nameof(The_same_seed_plays_the_same_game), 7);
            var result = Play(game, 7, seed).Summarize();
            // Two games cut off at the frame limit, or never loaded, could also give equal lines,
            // so a real ending is demanded first.
            Assert.True(result.Outcome is AutoplayOutcome.Won or AutoplayOutcome.Lost, result.Line);
            lines.Add(result.Line);
        }
        Assert.Equal(lines[0], lines[1]);
        Assert.Equal(lines[2], lines[3]);
    }

    [Fact]
    public void Declines_the_continue_when_the_bricks_reach_the_bottom()
    {
        // Seven full rows no single ball can dent: row 2 reaches the lose zone on the third advance.
        using var game = Fixture(nameof(Declines_the_continue_when_the_bricks_reach_the_bottom), 1, balls: 1, cells: 81, FullRows(2, 8, 900));

        var bot = Play(game, 1);
        var result = bot.Summarize();

        Assert.Equal(AutoplayOutcome.Lost, result.Outcome);
        Assert.Equal(3, result.Turns);
        Assert.Single(Sent(game, "game_out_of_move"));
        // The out-of-move event was sent once, yet the continue panel is closed and the end panel
        // open: the bot turned the offer down and let the level end as lost.
        Assert.False(game.Controller.panelContinue!.ActiveSelf);
        Assert.True(game.Controller.panelEndgame!.ActiveSelf);
        Assert.False(ControlEndgame.win);
        Assert.Single(Sent(game, "game_lose_level"));
        Assert.Equal(1, game.Prefs.GetInt("b"));
        // With 900 on each brick and a single ball none breaks, hence the score of 0.
        Assert.Matches(new Regex(@"^level 1 lost turns=3 score=0 stars=0$"), result.Line);
    }

    [Fact]
    public void A_lost_level_earns_no_stars_on_screen_or_in_its_line()
    {
        // Row 2 breaks at a touch and scores enough for three stars; the rows above it cannot be dented and reach the bottom.
        var cells = Enumerable.Range(18, 9).Select(k => (k, 1, 1)).Concat(FullRows(3, 8, 900)).ToArray();
        // Cells 18 to 26 (row 2) take one hit each; cells 27 to 80 hold 900.
        using var game = Fixture(nameof(A_lost_level_earns_no_stars_on_screen_or_in_its_line), 1, balls: 1, cells: 81, cells);

        var result = Play(game, 1).Summarize();

        var gc = game.Controller;
        Assert.Equal(AutoplayOutcome.Lost, result.Outcome);
        // Reaching the full score first shows that the zero stars below come from the loss and not
        // from too few points.
        Assert.True(result.Score >= gc.maxScore, result.Line);
        Assert.Equal(0, result.Stars);
        Assert.Equal(0, gc.star);
        Assert.All(new[] { gc.effectStar1!, gc.effectStar2!, gc.effectStar3! }, s => Assert.Same(s.starOff, s.img!.Sprite));
    }

    [Fact]
    public void Closes_the_guide_panel_and_then_shoots()
    {
        using var game = Fixture(nameof(Closes_the_guide_panel_and_then_shoots), 2, balls: 5, cells: 54, (40, 1, 30));
        var bot = new AutoplayBot(game.Host, game.Host.Pointer);
        game.Start(2);
        var guide = game.Controller.GuideItemAddball!;
        Assert.True(guide.ActiveSelf);

        // RunUntil gives false when 600 frames pass without the condition, so a bot stuck behind
        // the guide panel fails here instead of hanging.
        Assert.True(game.Host.RunUntil(() => bot.Shots == 1, 600));

        Assert.False(guide.ActiveSelf);
        // Closing the panel must also have stored its flag, since the default passed here is
        // false.
        Assert.True(CPlayerPrefs.GetBool(GuidePanels.GuideItemAddball, false));
        Assert.False(game.Controller.endTurn);
    }

    [Fact]
    public void Calls_the_balls_home_when_a_turn_runs_long()
    {
        // Bricks along the top: ten balls need longer than the bot's patience here to come back on their own.
        using var game = Fixture(nameof(Calls_the_balls_home_when_a_turn_runs_long), 1, balls: 10, cells: 81, FullRows(8, 8, 50));
        // Half a second of patience makes the recall happen in the very first turn.
        var bot = new AutoplayBot(game.Host, game.Host.Pointer, recallAfterSeconds: 0.5);
        game.Start(1);
        var gc = game.Controller;

        Assert.True(game.Host.RunUntil(() => bot.Shots == 1, 600));
        // The wait starts when the last of the ten balls has left, about a second after the shot.
        Assert.True(game.Host.RunUntil(() => !gc.shotBall, 600));
        double lastLaunchAt = game.World.Clock.Time;
        // A count of zero here shows that the launching itself did not use up the bot's patience.
        Assert.Equal(0, bot.Recalls);
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, 600));

        Assert.Equal(1, bot.Recalls);
        // Half a second is the bot's wait; the remaining second leaves the recalled balls time to
        // arrive.
        Assert.InRange(game.World.Clock.Time - lastLaunchAt, 0.5, 1.5);
        Assert.True(game.Host.RunUntil(() => bot.Shots == 2, 600), "play goes on after the recall");
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_reported_as_such()
    {
        // The ball table is supplied and no level is, so the missing map is the one thing that can
        // stop the load.
        using var game = new TestGame(nameof(A_level_that_cannot_be_loaded_is_reported_as_such)).WithBallTable(5);

        var result = Play(game, 1).Summarize();

        Assert.Equal(AutoplayOutcome.NotLoaded, result.Outcome);
        Assert.Equal("level 1 could not be loaded", result.Line);
        Assert.Equal(ExitCodes.FileUnreadable, ExitCodes.Of(result.Outcome));
        Assert.Equal(0, result.Turns);
    }

    [Fact]
    public void The_command_line_prints_one_line_and_the_win_is_stored()
    {
        using var dataDir = new TempDirectory();
        var output = new StringWriter();
        var error = new StringWriter();

        int code = GameLauncher.Run(new GameOptions { Headless = true, Autoplay = true, Level = 1, DataDir = dataDir.Path, Seed = 1 }, output, error);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single returns the only line after checking that there is just one, so extra
        // output fails the test too.
        Assert.Matches(new Regex(@"^level 1 won turns=\d+ score=\d+ stars=[123]$"), Assert.Single(lines));
        using var prefs = JsonDocument.Parse(File.ReadAllText(dataDir.File("prefs.json")));
        // The store keeps an integer as an object with the member "i", so the unlocked level reads
        // as b.i = 2.
        Assert.Equal(2, prefs.RootElement.GetProperty("b").GetProperty("i").GetInt32());
        // The event file holds one JSON object per line, so each line is parsed by itself.
        var wins = File.ReadAllLines(dataDir.File(EventSink.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "game_win_level")
            .ToList();
        Assert.NotEmpty(wins);
        Assert.All(wins, e => Assert.Equal(1, e.GetProperty("params").GetProperty("level_number").GetInt32()));
    }

    [Fact]
    public void The_frame_limit_stops_a_level_that_has_not_ended()
    {
        using var dataDir = new TempDirectory();
        var output = new StringWriter();

        // Thirty frames are too few to finish the level. No seed is given and the turn count is
        // left open, because only the unfinished ending matters.
        int code = GameLauncher.Run(new GameOptions { Headless = true, Autoplay = true, Level = 1, Frames = 30, DataDir = dataDir.Path }, output, new StringWriter());

        Assert.Equal(ExitCodes.BotUnfinished, code);
        Assert.StartsWith("level 1 unfinished turns=", output.ToString().Trim());
    }

    [Fact]
    public void The_bot_and_a_script_cannot_both_drive_the_pointer()
    {
        using var dataDir = new TempDirectory();
        var error = new StringWriter();

        // The script file does not exist, yet the exit code is that of a bad command line and not
        // of an unreadable file: the clash of options is found before the script is opened.
        int code = GameLauncher.Run(new GameOptions { Headless = true, Autoplay = true, Script = dataDir.File("none.txt"), DataDir = dataDir.Path }, new StringWriter(), error);

        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains("--autoplay", error.ToString());
        Assert.Contains("Usage: BrickVolley", error.ToString());
    }

    [Fact]
    public void The_bots_trials_play_the_level_set_the_game_plays()
    {
        // Level 40 of the alternative set, once as --variant jpLv reads it and once copied in as a standard level:
        // the same level with the same start, so the bot must play it alike (no guide panel or 50-ball line at 40).
        using var temp = new TempDirectory();
        string alternative = ShippedLevels.AlternativeAsStandard(temp, 40);
        string[] common = ["--headless", "--autoplay", "--level", "40", "--seed", "2"];

        // Each run gets a data folder of its own, so progress stored by the first cannot change
        // the second.
        var asVariant = ChildProcess.RunGame(TimeSpan.FromMinutes(3), [.. common, "--variant", "jpLv", "--data-dir", temp.File("variant")]);
        var asStandard = ChildProcess.RunGame(TimeSpan.FromMinutes(3), [.. common, "--resources", alternative, "--data-dir", temp.File("copied")]);

        Assert.Equal((0, asStandard.Output), (asVariant.ExitCode, asVariant.Output));
        // Equal outputs could both be empty or both be an error, so the line is also checked to be
        // about level 40.
        Assert.StartsWith("level 40 ", asVariant.Output);
    }
}
