/*
 * Checks that a level left part-way comes back from its preference record, and that a record
 * failing a check gives way to a fresh start. A first game, or WriteRecord, fills a preference
 * store; a second TestGame then starts on the same data, and its controller, the static
 * GameControll lists and the placed pieces are compared with the expected state. Where two games
 * are used, the first is disposed before the second starts, since both work on GameControll's
 * static state. Resuming renumbers the cells: after n advances, old cell k is read back as k - 9n.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Level;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. The tests here read
/// static state such as GameControll.keysDim and totalBall.
/// </summary>
[Collection(ProcessWide.Name)]
public class ResumeTests
{
    // Resumed rows sit on their grid slots; the board they came from steps 1.01 a row, not 1.02.
    private static readonly Vector2Comparer RowSlack = new(0.011f);

    private readonly record struct Piece(int Pool, int Value, Vector2 Position);

    /// <summary>Every placed brick and pick-up by its cell: which pool it came from, its shown value (bricks) and where it is.</summary>
    private static Dictionary<int, Piece> BoardByCell()
    {
        var board = new Dictionary<int, Piece>();
        foreach (var cell in TurnBoard.Standing())
        {
            var obj = cell.GameObject;
            // A pooled object's parent bears the name of its pool, so the index in PoolNames tells
            // the kind of piece apart. A parent with any other name would give -1.
            int pool = Array.IndexOf(ObjectPoolerManager.PoolNames, obj.Parent!.Name);
            // Add throws on a repeated key, so two pieces claiming the same cell fail the test
            // here. A piece that is not an Item has no shown value and gets -1.
            board.Add(cell.Cell, new Piece(pool, (cell as Item)?.value ?? -1, obj.Transform.Position));
        }
        return board;
    }

    /// <summary>
    /// Plays one advance with most bricks gone, then relaunches three times on the same store.
    /// Three launches show drift that one could hide: each start saves the record again, so a bonus
    /// added on resume would take the balls from 21 to 23, 25 and 27.
    /// </summary>
    [Fact]
    public void Relaunching_keeps_the_maximum_score_and_the_ball_count_the_level_started_with()
    {
        var prefs = new MemoryPreferenceStore();
        var cells = TurnBoard.Cells(81, first: 18, last: 53);
        int maxScore, balls;
        using (var first = StartWithBonus("KeepFirst", prefs, cells, level: 13))
        {
            maxScore = first.Controller.maxScore;
            balls = GameControll.totalBall;
            // Level 13 reads the last table entry, 7 + 12 = 19, and the bonus adds 2.
            Assert.Equal(19 + 2, balls);
            // Most bricks break in the first turn: the cells left would size a far smaller maximum.
            foreach (var cell in Standing().Where(c => c.Cell < 50))
            {
                // No TakeDamage runs here, so both halves of a break are done by hand: the object
                // leaves the board, and its code becomes 0 so that the advance saves the cell as
                // empty. The score stays untouched.
                cell.GameObject.SetActive(false);
                GameControll.keysDim[cell.Cell] = 0;
            }
            Advance(first);
        }
        for (int launch = 1; launch <= 3; launch++)
        {
            // Level 0 asks for the next level to play, which finds the record of level 13.
            using var again = StartWithBonus($"KeepAgain{launch}", prefs, cells, level: 0);
            Assert.Equal(13, GameControll.levelPlaying);
            // Shows that the record really holds few bricks; without this, an equal maximum below
            // would prove nothing about where it came from.
            Assert.True(again.Controller.totalBricks < 10);
            Assert.Equal(maxScore, again.Controller.maxScore);
            Assert.Equal(balls, GameControll.totalBall);
            Assert.Equal(balls, prefs.GetInt(DataString.totalBallPlaying));
        }
    }

    /// <summary>
    /// A stored maximum of 0 cannot be used, so the controller counts the non-zero codes of the
    /// record instead: "0,3,1" has two.
    /// </summary>
    [Fact]
    public void A_record_without_a_usable_maximum_sizes_it_from_the_cells_left()
    {
        var prefs = new MemoryPreferenceStore();
        WriteRecord(prefs, level: 12, balls: 10, score: 0, launch: new Vector2(0, -5.445f), keys: "0,3,1", values: "0,4,9", unlocked: 12);
        prefs.SetInt(DataString.maxScorePlaying, 0);
        using var game = new TestGame(nameof(A_record_without_a_usable_maximum_sizes_it_from_the_cells_left), prefs)
            .WithLevel(12, "1.2").WithBallTable(Table12()).Start(0);
        Assert.Equal(GameControll.MaxScoreFor(12, 2), game.Controller.maxScore);
    }

    /// <summary>
    /// Builds the same game for the first run and for each relaunch: a table of 7 to 19 balls for
    /// levels 1 to 13, and a bonus of 2. Only the level asked for differs, 13 for the first start
    /// and 0 to resume.
    /// </summary>
    private static TestGame StartWithBonus(string name, IPreferenceStore prefs, (int[] Codes, int[] Values) cells, int level)
    {
        var table = Enumerable.Range(0, 13).Select(i => 7 + i).ToArray();
        return new TestGame(name, prefs).WithBallBonus(2).WithLevelCells(13, cells.Codes, cells.Values).WithBallTable(table).Start(level);
    }

    /// <summary>A level of 90 cells: bricks of mixed kinds and values from row 2 up, a weak column in the middle, a pick-up.</summary>
    private static (int[] Codes, int[] Values) PlayField()
    {
        var codes = new int[90];
        var values = new int[90];
        for (int k = 18; k < 90; k++)
        {
            // The remainder of k by 5 spreads the values over 3 to 7, so neighbouring cells differ
            // and a shifted or swapped cell shows up in the comparison.
            codes[k] = 1;
            values[k] = 3 + k % 5;
        }
        // These overrides must follow the loop, which would otherwise write over them. Cell 22 is
        // 2 × 9 + 4, and 31 and 40 lie one and two rows above it.
        foreach (int k in new[] { 22, 31, 40 }) values[k] = 1; // column 4, straight above the launch point
        codes[33] = 3;
        codes[47] = 2;
        codes[52] = 21;
        codes[85] = 7;
        return (codes, values);
    }

    /// <summary>
    /// Writes a record straight into the store, as if a game had saved it. The lists run from the
    /// highest cell to the lowest, so the last entry is cell 0. A null list leaves its key absent,
    /// which differs from an empty string. The maximum score is not written, so tests that need one
    /// set it themselves.
    /// </summary>
    private static void WriteRecord(IPreferenceStore prefs, int level, int balls, int score, Vector2 launch, string? keys, string? values, int unlocked)
    {
        prefs.SetInt(DataString.levelUnlock, unlocked);
        prefs.SetInt(DataString.playing, 1);
        prefs.SetInt(DataString.levelPlaying, level);
        prefs.SetInt(DataString.levelSave, level);
        prefs.SetInt(DataString.totalBallPlaying, balls);
        prefs.SetInt(DataString.scorePlaying, score);
        prefs.SetFloat(DataString.posXFirstBall, launch.X);
        prefs.SetFloat(DataString.posYFirstBall, launch.Y);
        if (keys != null) prefs.SetString(DataString.key, keys);
        if (values != null) prefs.SetString(DataString.value, values);
    }

    /// <summary>
    /// Gives 6 to 17 balls for levels 1 to 12, so level 11 has 16 and level 12 has 17.
    /// </summary>
    private static int[] Table12()
    {
        var table = new int[12];
        for (int i = 0; i < table.Length; i++) table[i] = 6 + i;
        return table;
    }

    /// <summary>
    /// Plays one real turn on a file-backed store, notes the state at the start of the next turn,
    /// and reopens the same directory with a new store. The second game can therefore only know
    /// what reached the disk. Both chosen levels, 0 and 1, must lead to the same record.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]   // closed: the quit hook runs and the store is flushed once more
    [InlineData(false, 1)]  // killed after the advance: the last frame's flush is what is left
    public void A_level_left_after_a_real_turn_resumes_at_the_start_of_the_next_turn(bool quit, int chosenLevel)
    {
        using var dataDir = new TempDirectory($"ResumeDataDir{quit}");
        var (codes, values) = PlayField();
        Dictionary<int, Piece> before;
        List<int> keysBefore, valuesBefore;
        int score, balls;
        Vector2 launch;

        var store = new FilePreferenceStore(dataDir.Path);
        using (var game = new TestGame($"ResumeFirst{quit}", store).WithLevelCells(1, codes, values).WithBallTable(8))
        {
            // Attached before Start, so the record written at the level start is flushed as well
            // as the one written by the advance.
            game.Host.FrameEnded += store.Flush;
            game.Start(1);
            game.Host.RunFrames(2);
            var gc = game.Controller;

            game.ShootAt(new Vector2(0.7f, 2));
            Assert.True(game.Host.RunUntil(() => gc.slMoveNext == 1 && !gc.isBanBoost, 3000), "the turn did not end with an advance");
            // One more complete frame ends after the advance, so its FrameEnded flush has written
            // the new record before the game is dropped.
            game.Host.RunFrame();

            Assert.True(gc.score > 0, "the shot broke nothing");
            // The shot must move the launch point; if it stayed at the default, the launch checks
            // after the resume would pass without any saved position.
            Assert.NotEqual(GameControll.LaunchPoint, gc.posBallFirst);
            before = BoardByCell();
            keysBefore = GameControll.keysDim.ToList();
            valuesBefore = GameControll.valuesDim.ToList();
            (score, balls, launch) = (gc.score, GameControll.totalBall, gc.posBallFirst);
            if (quit)
            {
                // The quit is only requested here; Run then carries the host through its normal
                // shutdown. The other case skips both calls and goes on with what the frames have
                // flushed.
                game.World.RequestQuit();
                game.Host.Run();
            }
        }

        var reopened = new FilePreferenceStore(dataDir.Path);
        using var again = new TestGame($"ResumeSecond{quit}", reopened).WithLevelCells(1, codes, values).WithBallTable(8);
        again.Start(chosenLevel);
        var resumed = again.Controller;

        Assert.Equal(1, GameControll.levelPlaying);
        Assert.Equal(score, resumed.score);
        Assert.Equal(balls, GameControll.totalBall);
        Assert.Equal(launch, resumed.posBallFirst);
        Assert.Equal(launch, BallControll.posEnd);
        Assert.Equal(launch, resumed.ballImageStart!.Transform.Position);
        // The advance is already contained in the renumbered cells, so the counter starts from 0
        // again. Keeping it at 1 would count the same step twice.
        Assert.Equal(0, resumed.slMoveNext);
        Assert.True(resumed.endTurn);
        // The bottom row that left the board is not saved: cell k is now cell k - 9.
        Assert.Equal(keysBefore.Skip(9), GameControll.keysDim);
        Assert.Equal(valuesBefore.Skip(9), GameControll.valuesDim);
        var after = BoardByCell();
        Assert.Equal(before.Keys.Select(k => k - 9).Order(), after.Keys.Order());
        foreach (var (cell, piece) in before)
        {
            // Pieces are matched through the shift of one row: a brick noted at cell 22 is looked
            // up at cell 13 and must keep its pool, value and place.
            var now = after[cell - 9];
            Assert.Equal((piece.Pool, piece.Value), (now.Pool, now.Value));
            Assert.Equal(piece.Position, now.Position, RowSlack);
        }
    }

    /// <summary>
    /// With 90 cells and two advances, 90 - 18 = 72 entries are saved. Each brick's value is its
    /// old cell number plus one, so a value of 19 identifies former cell 18 wherever it turns up.
    /// </summary>
    [Fact]
    public void After_two_advances_cell_18_is_the_new_cell_0_and_the_top_rows_stay_where_they_were()
    {
        var prefs = new MemoryPreferenceStore();
        Dictionary<int, Piece> before;
        using (var first = new TestGame("TwoAdvancesFirst", prefs).WithLevelCells(1, Cells(90, 18).Codes, Cells(90, 18).Values).WithBallTable(5).Start(1))
        {
            Advance(first);
            Advance(first);
            before = BoardByCell();
        }
        Assert.Equal(72, prefs.GetString(DataString.key).Split(',').Length);

        using var game = new TestGame("TwoAdvancesSecond", prefs).WithLevelCells(1, Cells(90, 18).Codes, Cells(90, 18).Values).WithBallTable(5).Start(0);

        var after = BoardByCell();
        Assert.Equal(72, GameControll.keysDim.Count);
        Assert.Equal(72, game.Controller.loaded);
        Assert.Equal(72, game.Controller.totalBricks);
        Assert.Equal(19, after[0].Value); // former cell 18
        Assert.Equal(game.Controller.posSpawnItem[0], after[0].Position);
        // Walks the old top row, cells 81 to 89, which becomes cells 63 to 71. Each brick must sit
        // exactly on its new grid slot and, within RowSlack, where it stood before the relaunch.
        for (int k = 81; k < 90; k++)
        {
            var now = after[k - 18];
            Assert.Equal(k + 1, now.Value);
            Assert.Equal(game.Controller.posSpawnItem[k - 18], now.Position); // row 7
            Assert.Equal(before[k].Position, now.Position, RowSlack);
        }
    }

    /// <summary>
    /// Covers a record longer than the level itself. Two advances followed by a push-back to -2
    /// leave the board two rows above its start, so 18 empty cells are added below the 99 of the
    /// level.
    /// </summary>
    [Fact]
    public void A_record_saved_by_a_push_back_resumes_with_empty_rows_below()
    {
        var prefs = new MemoryPreferenceStore();
        var (codes, values) = Cells(99, 18);
        using (var first = new TestGame("PushBackFirst", prefs).WithLevelCells(1, codes, values).WithBallTable(5).Start(1))
        {
            Advance(first);
            Advance(first);
            // The flag is cleared so that the later check for 1 proves the push-back saved the
            // record again, not that an older flag was left standing.
            prefs.SetInt(DataString.playing, 0); // as a loss leaves it before the continue
            first.Controller.FinishAds();
            Assert.True(first.Host.RunUntil(() => first.Controller.slMoveNext == -2, 200), "the board was not pushed back");
        }
        Assert.Equal(1, prefs.GetInt(DataString.playing));
        string keys = prefs.GetString(DataString.key);
        Assert.EndsWith("," + string.Join(",", Enumerable.Repeat("0", 18 + 18)), keys); // cells 17…0, then eighteen below the board
        Assert.Equal(99 + 18, keys.Split(',').Length);

        using var game = new TestGame("PushBackSecond", prefs).WithLevelCells(1, codes, values).WithBallTable(5).Start(0);

        Assert.Equal(117, GameControll.keysDim.Count);
        // The 36 zeros at the end of the saved string come first in memory, because reading
        // reverses the order. They must be kept: dropping them would lower the bricks by four
        // rows.
        Assert.All(GameControll.keysDim.Take(36), code => Assert.Equal(0, code));
        var after = BoardByCell();
        Assert.Equal(36, after.Keys.Min()); // former cell 18, four rows up after two steps down
        Assert.Equal(19, after[36].Value);
        // Only filled cells count as loaded: 99 - 18 = 81, although the list has 117 entries.
        Assert.Equal(81, game.Controller.loaded);
    }

    /// <summary>
    /// The record belongs to level 12, which is also the highest unlocked. Asking for 12, or for 0,
    /// picks it up; asking for 11 ignores it and saves level 11 over it.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(0, true)]
    [InlineData(11, false)]  // an older level starts fresh and replaces the record
    public void The_next_level_to_play_resumes_its_record_and_any_other_level_starts_over(int chosen, bool resumes)
    {
        var prefs = new MemoryPreferenceStore();
        WriteRecord(prefs, level: 12, balls: 10, score: 40, launch: new Vector2(1.5f, -5.445f), keys: "0,3,1", values: "0,4,9", unlocked: 12);
        using var game = new TestGame($"Choose{chosen}", prefs).WithBallBonus(2)
            .WithLevel(11, "1,2.5,6").WithLevel(12, "1,1,1,1.2,2,2,2").WithBallTable(Table12()).Start(chosen);
        var gc = game.Controller;

        Assert.Equal(1, prefs.GetInt(DataString.playing));
        if (resumes)
        {
            Assert.Equal(12, GameControll.levelPlaying);
            Assert.Equal(10, GameControll.totalBall); // the saved count already holds the bonus
            Assert.Equal("x10", gc.txtSllBallStart!.Text);
            Assert.Equal(40, gc.score);
            // A score of 40 is past the first star's 10 but under the second's 70 percent of the
            // maximum, so the star count is worked out again from the saved score.
            Assert.Equal(1, gc.star);
            Assert.Equal(GameControll.MaxScoreFor(12, 2), gc.maxScore);
            Assert.Equal(new Vector2(1.5f, -5.445f), gc.posBallFirst);
            Assert.False(gc.ballImageEnd!.ActiveSelf);
            Assert.Equal("12", game.Hud.Stage.Text);
            // The stored "0,3,1" is reversed on reading: its last entry, 1, is cell 0. The 9 that
            // ends the value string goes with it.
            Assert.Equal(new[] { 1, 3, 0 }, GameControll.keysDim);
            Assert.Equal(new[] { 9, 4, 0 }, GameControll.valuesDim);
            Assert.Equal(2, gc.totalBricks);
            Assert.Equal(10, prefs.GetInt(DataString.totalBallPlaying)); // the start-up saves again, unchanged
            Assert.Equal("0,3,1", prefs.GetString(DataString.key));
        }
        else
        {
            Assert.Equal(11, GameControll.levelPlaying);
            Assert.Equal(16 + 2, GameControll.totalBall);
            Assert.Equal(0, gc.score);
            Assert.Equal(new[] { 2, 1 }, GameControll.keysDim);
            Assert.Equal(11, prefs.GetInt(DataString.levelSave));
            Assert.Equal(11, prefs.GetInt(DataString.levelPlaying));
            Assert.Equal("1,2", prefs.GetString(DataString.key));
            Assert.Equal("5,6", prefs.GetString(DataString.value));
            // The default of -1 tells a saved 0 from a key that is missing.
            Assert.Equal(0, prefs.GetInt(DataString.scorePlaying, -1));
        }
        // Starting an older level replaces the record but must not lower the unlocked level.
        Assert.Equal(12, prefs.GetInt(DataString.levelUnlock));
    }

    /// <summary>
    /// Each row spoils one thing in the record and names the text its log line must contain.
    /// Whatever the fault, the result is the same: level 12 from its own cells, with nothing
    /// carried over.
    /// </summary>
    [Theory]
    [InlineData("no board", 12, null, null, 12, "no saved board")]
    [InlineData("one value short", 12, "1,1", "5", 12, "\"h\" holds 2 kind codes but \"i\" 1 values")]
    [InlineData("level 0", 0, "1", "5", 0, "\"e\" = 0 is not a level of the ball table")]          // no level chosen: the next level to play
    [InlineData("past the table", 13, "1", "5", 12, "\"e\" = 13 is not a level of the ball table (1 to 12)")]
    [InlineData("no brick left", 12, "", "", 12, "\"h\" holds no brick")]                      // would pass the level for free
    [InlineData("unknown kind", 12, "1,17", "5,5", 12, "\"h\": kind code entry 2 is 17")]
    [InlineData("launch point NaN", 12, "1", "5", 12, "\"m\" = NaN is not between the walls")]     // froze the aim
    [InlineData("score near the limit", 12, "1", "5", 12, "\"d\" = 2147483600 is not from 0 to 100")] // four bricks reach 100 at most
    public void A_record_that_cannot_be_resumed_starts_the_level_fresh_with_one_log_line(string fault, int savedLevel, string? keys, string? values, int chosen, string problem)
    {
        var prefs = new MemoryPreferenceStore();
        // 30 balls, a score of 77 and a launch point at x = 2 all differ from a fresh start, so
        // any value that leaked through would fail a check below.
        WriteRecord(prefs, savedLevel, balls: 30, score: 77, launch: new Vector2(2, -5.445f), keys, values, unlocked: 12);
        if (fault == "launch point NaN") prefs.SetFloat(DataString.posXFirstBall, float.NaN);
        if (fault == "score near the limit") prefs.SetInt(DataString.scorePlaying, 2147483600);
        // Capturing starts before the game does, because the line is logged while the level
        // starts.
        using var log = new LogCapture();
        using var game = new TestGame($"Unresumable{savedLevel}{keys?.Length}", prefs)
            .WithLevel(12, "1,1,1,1.2,2,2,2").WithBallTable(Table12()).Start(chosen);

        var line = Assert.Single(log.Mentioning("cannot be resumed"));
        Assert.Contains(problem, line);
        Assert.True(game.Controller.LevelLoaded);
        Assert.Equal(12, GameControll.levelPlaying);
        Assert.Equal(17, GameControll.totalBall);
        Assert.Equal(0, game.Controller.score);
        Assert.Equal(GameControll.LaunchPoint, game.Controller.posBallFirst);
        Assert.Equal(new[] { 1, 1, 1, 1 }, GameControll.keysDim);
        // The fresh start also saves itself, so the unusable record is gone and the next launch
        // does not meet it again.
        Assert.Equal("1,1,1,1", prefs.GetString(DataString.key));
        Assert.Equal("2,2,2,2", prefs.GetString(DataString.value));
        Assert.Equal(12, prefs.GetInt(DataString.levelSave));
        Assert.Equal(1, prefs.GetInt(DataString.playing));
    }
}
