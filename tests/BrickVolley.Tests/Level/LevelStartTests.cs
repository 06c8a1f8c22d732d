/*
 * Starts levels from small hand-made files and checks the state that follows: the cell record,
 * placed objects, ball count, labels, stored preferences, events and guide panels. Cells run nine
 * to a row from the bottom, up to 81 are placed at the start, and Board.EnterRow brings in the
 * next nine. The game keeps its state in statics such as GameControll and
 * ObjectPoolerManager.Instance, so tests with two launches dispose the first game before starting
 * the second and hand both the same preference store.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

public class LevelStartTests
{
    /// <summary>
    /// Leaves the cells below firstBrickCell empty, by default the two lowest rows (0 to 17). Each
    /// brick's value is its own index, so with firstBrickCell 0 the brick in cell 0 has value 0 and
    /// is still placed.
    /// </summary>
    private static (int[] Codes, int[] Values) Bricks(int cells, int firstBrickCell = 18)
    {
        var codes = new int[cells];
        var values = new int[cells];
        for (int k = firstBrickCell; k < cells; k++)
        {
            codes[k] = 1;
            values[k] = k;
        }
        return (codes, values);
    }

    /// <summary>
    /// Reads the square pool only, so bricks of other shapes and pick-ups are not listed, and a
    /// game must have been started first. Sorting by stt, the level cell index, makes the result
    /// independent of pool order.
    /// </summary>
    private static List<(int Stt, Vector2 Position)> PlacedBricks()
    {
        var placed = new List<(int, Vector2)>();
        foreach (var obj in ObjectPoolerManager.Instance!.squarePooler!.PooledObjects)
            if (obj.ActiveInHierarchy) placed.Add((obj.GetComponent<Item>()!.stt, obj.Transform.Position));
        return placed.OrderBy(p => p.Item1).ToList();
    }

    [Fact]
    public void The_record_is_the_level_file_reversed_and_the_same_lists_as_keys()
    {
        using var game = new TestGame(nameof(The_record_is_the_level_file_reversed_and_the_same_lists_as_keys))
            .WithLevel(1, "0,0,1,2.0,0,5,7").WithBallTable(9).Start(1);

        // The last entry in the file becomes cell 0: codes 0,0,1,2 are kept as 2,1,0,0, and the
        // values are turned round the same way so that each stays with its code.
        Assert.Equal(new[] { 2, 1, 0, 0 }, GameControll.keysDim);
        Assert.Equal(new[] { 7, 5, 0, 0 }, GameControll.valuesDim);
        // Both names refer to one list, so a change made through the controller is seen through
        // the static as well.
        Assert.Same(GameControll.keysDim, game.Controller.keys);
        Assert.Same(GameControll.valuesDim, game.Controller.values);
        Assert.Equal(2, game.Controller.totalBricks);
        Assert.Equal(9, GameControll.totalBall);
        Assert.Equal("1", game.Hud.Stage.Text);
        Assert.Equal("x9", game.Controller.txtSllBallStart!.Text);
    }

    [Fact]
    public void The_gem_label_follows_the_balance_and_is_rewritten_only_when_it_changes()
    {
        using var game = new TestGame(nameof(The_gem_label_follows_the_balance_and_is_rewritten_only_when_it_changes))
            .WithLevel(1, "0,0,1,2.0,0,5,7").WithBallTable(9).Start(1);
        var label = game.Hud.Gems;
        int start = GameState.gem.GetValue();
        game.Host.RunFrames(1);
        Assert.Equal($" x {start}", label.Text);

        GameState.gem.ChangeValue(35);
        game.Host.RunFrames(1);
        Assert.Equal($" x {start + 35}", label.Text);

        // Text planted by hand exposes a needless rewrite: if the label were set on each frame,
        // "kept" would be gone after two.
        label.Text = "kept";
        game.Host.RunFrames(2);
        Assert.Equal("kept", label.Text);
    }

    [Fact]
    public void A_level_of_50_cells_fills_five_rows_and_part_of_the_sixth_and_never_grows()
    {
        // 50 = 5 * 9 + 5, so row 5 holds only columns 0 to 4.
        var (codes, values) = Bricks(50, firstBrickCell: 0);
        using var game = new TestGame(nameof(A_level_of_50_cells_fills_five_rows_and_part_of_the_sixth_and_never_grows))
            .WithLevelCells(1, codes, values).WithBallTable(5).Start(1);

        Assert.Equal(50, game.Controller.loaded);
        var placed = PlacedBricks();
        Assert.Equal(Enumerable.Range(0, 50), placed.Select(p => p.Stt));
        // Column 0 is at x = 4.08 and x falls by 1.02 per column, while y rises by 1.02 per row.
        // Cell 49 therefore lands at x = 0, y = 1.65.
        Assert.Equal(new Vector2(4.08f, -3.45f), placed[0].Position);
        Assert.Equal(new Vector2(4.08f - 1.02f * 4, -3.45f + 1.02f * 5), placed[49].Position); // row 5, column 4
        // With no cells left, a row entry must change neither the loaded count nor the board.
        game.Controller.Board.EnterRow();
        Assert.Equal(50, game.Controller.loaded);
        Assert.Equal(50, PlacedBricks().Count);
    }

    /// <summary>
    /// With 90 cells a full row of nine is left after the first 81; with 85 only four cells are
    /// left, and the entry must stop there instead of reading past the end.
    /// </summary>
    [Theory]
    [InlineData(90, new[] { 81, 82, 83, 84, 85, 86, 87, 88, 89 })]
    [InlineData(85, new[] { 81, 82, 83, 84 })]
    public void A_row_entry_places_the_next_cells_in_the_top_row(int cells, int[] entering)
    {
        var (codes, values) = Bricks(cells);
        using var game = new TestGame($"RowEntry{cells}").WithLevelCells(1, codes, values).WithBallTable(5).Start(1);
        var gc = game.Controller;
        // Nine full rows are placed at the start. As the two lowest are empty here, that makes 63
        // bricks.
        Assert.Equal(81, gc.loaded);
        int before = PlacedBricks().Count;

        gc.Board.EnterRow();

        Assert.Equal(cells, gc.loaded);
        var placed = PlacedBricks();
        Assert.Equal(before + entering.Length, placed.Count);
        for (int i = 0; i < entering.Length; i++)
        {
            var brick = placed.Single(p => p.Stt == entering[i]);
            // Slots 72 to 80 are the top row, so level cell 81 + i stands in slot 72 + i: the cell
            // index and the board slot part ways once rows enter.
            Assert.Equal(gc.posSpawnItem[72 + i], brick.Position);
        }
        // The level is used up by now, so a second entry adds nothing.
        gc.Board.EnterRow();
        Assert.Equal(cells, gc.loaded);
        Assert.Equal(placed.Count, PlacedBricks().Count);
    }

    [Fact]
    public void Each_kind_code_places_its_own_object()
    {
        // Cells 18.. hold one of every code.
        int[] kinds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24 };
        // One cell per code from cell 18 on, so kinds[i] sits in cell 18 + i, and that index later
        // tells which code made an object.
        var codes = new int[18 + kinds.Length];
        var values = new int[codes.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            codes[18 + i] = kinds[i];
            values[18 + i] = 5;
        }
        using var game = new TestGame(nameof(Each_kind_code_places_its_own_object)).WithLevelCells(1, codes, values).WithBallTable(5).Start(1);
        var m = ObjectPoolerManager.Instance!;

        // Codes 1 and 2 both come from the square pool; sorted by cell, code 1 is first and keeps
        // 5, and code 2 shows 2 * 5 = 10.
        Assert.Equal(2, m.squarePooler!.ActiveCount);
        var squares = m.squarePooler.PooledObjects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Item>()!).OrderBy(i => i.stt).ToList();
        Assert.Equal(5, squares[0].value);
        Assert.Equal(10, squares[1].value); // double value
        Assert.Equal("10", squares[1].text!.Text);
        Assert.Equal(1, m.triangleBottomLeftPooler!.ActiveCount);
        Assert.Equal(1, m.triagleBottomRightPooler!.ActiveCount);
        Assert.Equal(1, m.triagleTopRightPooler!.ActiveCount);
        Assert.Equal(1, m.triagleTopLeftPooler!.ActiveCount);
        // The cell index proves which code fed which pool, which a count of one per pool could
        // not: code 5 is at i = 4, cell 22, and code 6 at cell 23.
        Assert.Equal(18 + 4, m.triagleTopRightPooler.PooledObjects.Single(o => o.ActiveInHierarchy).GetComponent<Item>()!.stt); // code 5
        Assert.Equal(18 + 5, m.triagleTopLeftPooler.PooledObjects.Single(o => o.ActiveInHierarchy).GetComponent<Item>()!.stt);  // code 6
        foreach (var pool in new[] { m.squareHorizontalBomPooler, m.squareVerticalBomPooler, m.squareCrossBomPooler, m.squareSquareBomPooler,
                     m.laserHorizontalPooler, m.laserVerticalPooler, m.laserCrossPooler, m.plusBallPooler, m.xoayPooler })
            Assert.Equal(1, pool!.ActiveCount);
        Assert.Equal(15, m.ActiveCount - 1); // fifteen placed cells; the level-start banner is the one effect shown
        Assert.Equal(kinds.Length, game.Controller.totalBricks); // pick-ups count too
    }

    [Fact]
    public void A_pick_up_entering_late_keeps_its_level_cell_index()
    {
        var codes = new int[108];
        var values = new int[108];
        // Cell 100 is row 11, column 1 (9 * 11 + 1). Rows 0 to 8 are placed at the start, so it
        // comes in with the third row entry.
        codes[100] = 21;
        // A level without a brick is refused, so one is needed for the start to succeed.
        codes[20] = 1;
        values[20] = 1;
        using var game = new TestGame(nameof(A_pick_up_entering_late_keeps_its_level_cell_index)).WithLevelCells(1, codes, values).WithBallTable(5).Start(1);

        for (int i = 0; i < 3; i++) game.Controller.Board.EnterRow();

        var pickUp = ObjectPoolerManager.Instance!.plusBallPooler!.PooledObjects.Single(o => o.ActiveInHierarchy);
        // The index stays 100 although the pick-up stands in slot 73.
        Assert.Equal(100, pickUp.GetComponent<ItemPlusBall>()!.stt);
        Assert.Equal(game.Controller.posSpawnItem[72 + 1], pickUp.Transform.Position);
    }

    [Fact]
    public void Start_up_marks_a_level_in_progress_and_reports_the_play()
    {
        using var game = new TestGame(nameof(Start_up_marks_a_level_in_progress_and_reports_the_play))
            .WithLevel(3, "1.4").WithBallTable(5, 6, 7).Start(3);

        Assert.Equal(1, game.Prefs.GetInt("j"));
        Assert.Equal(1, game.Prefs.GetInt("b"));
        // The fallback of -1 tells a stored 0 from a missing key, so this shows that the start
        // wrote an entry for level 1.
        Assert.Equal(0, game.Prefs.GetInt("1", -1));
        Assert.True(game.Controller.endTurn);
        var sent = game.Events.Events.Select(e => e.Name).ToList();
        Assert.Equal(new[] { "game_play", "game_play_level" }, sent);
        Assert.Equal(3, game.Events.Events[1].Params["level_number"]);
    }

    [Fact]
    public void A_listener_attached_as_the_world_is_made_hears_each_level_start_once_with_the_level_set_up()
    {
        using var game = new TestGame(nameof(A_listener_attached_as_the_world_is_made_hears_each_level_start_once_with_the_level_set_up))
            .WithLevel(3, "1.4").WithBallTable(5, 6, 7);
        // Taken before Start, so the listener is in place for the first level; the Same check
        // below shows that the start keeps this object and does not replace it.
        var level = GameControll.InPlay;
        var heard = new List<string>();
        level.Started += () => heard.Add($"started {level.Number} balls={level.Balls} phase={level.Phase}");

        game.Start(3);
        Assert.Same(level, game.Controller.Play);
        // StartPlay is called again in the same scene, so the board is cleared and the ball count
        // set back first.
        ControlEndgame.ClearBoard();
        level.TakeBallsFrom(GameControll.startBalls);
        game.Controller.StartPlay();

        // The texts are built while the event is raised, so they show that number, balls and phase
        // are already set by then. Level 3 takes the third table line, 7.
        Assert.Equal(["started 3 balls=7 phase=Aiming", "started 3 balls=7 phase=Aiming"], heard);
    }

    [Fact]
    public void The_ball_bonus_is_added_on_top_of_the_table()
    {
        using var game = new TestGame(nameof(The_ball_bonus_is_added_on_top_of_the_table)).WithBallBonus(2)
            .WithLevel(1, "1.4").WithBallTable(10).Start(1);
        Assert.Equal(12, GameControll.totalBall);
        Assert.Equal("x10", game.Controller.txtSllBallStart!.Text); // the label shows the new count from the next aim on
    }

    [Fact]
    public void Without_a_chosen_level_the_next_level_to_play_starts()
    {
        // Start(0) stands for a launch with no level chosen; the level then comes from "b", and
        // the ball count from that level's table line.
        var prefs = new BrickVolley.Platform.Stores.MemoryPreferenceStore();
        prefs.SetInt("b", 2);
        using var game = new TestGame(nameof(Without_a_chosen_level_the_next_level_to_play_starts), prefs)
            .WithLevel(2, "1.4").WithBallTable(5, 6).Start(0);
        Assert.Equal(2, GameControll.levelPlaying);
        Assert.Equal(6, GameControll.totalBall);
    }

    [Fact]
    public void After_the_last_level_is_won_a_plain_launch_plays_it_again_and_b_stays_as_stored()
    {
        var prefs = new BrickVolley.Platform.Stores.MemoryPreferenceStore();
        // Level n reads line n of the table, so level 3000 needs 3000 lines.
        var table = Enumerable.Repeat(5, 3000).ToArray();
        using (var last = new TestGame("LastLevelWon", prefs).WithLevel(3000, "1.4").WithBallTable(table).Start(3000))
        {
            TurnBoard.BreakAll();
            last.Controller.EndTurn();
            Assert.True(last.Controller.panelRate!.ActiveSelf); // 3000 is a twentieth level
        }
        // The win stores 3001, one past the last level. The relaunch must play 3000 and leave the
        // stored number alone.
        Assert.Equal(3001, prefs.GetInt("b"));

        using var relaunch = new TestGame("LastLevelRelaunch", prefs).WithLevel(3000, "1.4").WithBallTable(table).Start(0);

        Assert.Equal(3000, GameControll.levelPlaying);
        Assert.True(relaunch.Controller.LevelLoaded);
        Assert.False(relaunch.Hud.LoadError.ActiveSelf);
        Assert.Single(TurnBoard.Placed());
        Assert.Equal(3001, prefs.GetInt("b"));
    }

    [Fact]
    public void A_plain_launch_shows_the_guide_of_the_level_it_starts_once_that_level_loads()
    {
        var prefs = new BrickVolley.Platform.Stores.MemoryPreferenceStore();
        prefs.SetInt("b", 2);
        // The ball table is there but level 2 has no file, so the load fails. The guide must
        // neither show nor be marked as seen, or the player would miss it once the level does
        // load.
        using (var broken = new TestGame("GuideLevelMissing", prefs).WithBallTable(5, 6).Start(0))
        {
            Assert.True(broken.Hud.LoadError.ActiveSelf);
            Assert.False(broken.Hud.Guides[GuidePanels.GuideItemAddball].ActiveSelf);
            Assert.False(CPlayerPrefs.GetBool(GuidePanels.GuideItemAddball, false)); // kept for the next try
        }

        using var game = new TestGame("GuideLevelLoads", prefs).WithLevel(2, "1.4").WithBallTable(5, 6).Start(0);

        Assert.Equal(2, GameControll.levelPlaying);
        Assert.True(game.Hud.Guides[GuidePanels.GuideItemAddball].ActiveSelf);
        Assert.True(CPlayerPrefs.GetBool(GuidePanels.GuideItemAddball, false));
    }

    [Fact]
    public void A_guide_panel_shows_once_per_installation()
    {
        var prefs = new BrickVolley.Platform.Stores.MemoryPreferenceStore();
        // The seen mark lives in the preference store. Sharing the store between both games is
        // what makes the second launch count as the same installation.
        using (var first = new TestGame("GuideFirst", prefs).WithLevel(2, "1.4").WithBallTable(5, 6).Start(2))
        {
            Assert.True(first.Hud.Guides[GuidePanels.GuideItemAddball].ActiveSelf);
            Assert.True(CPlayerPrefs.GetBool(GuidePanels.GuideItemAddball, false));
        }
        using var second = new TestGame("GuideSecond", prefs).WithLevel(2, "1.4").WithBallTable(5, 6).Start(2);
        Assert.False(second.Hud.Guides[GuidePanels.GuideItemAddball].ActiveSelf);
    }

    [Fact]
    public void A_level_restarted_in_the_scene_starts_fresh_and_reports_again()
    {
        using var game = new TestGame(nameof(A_level_restarted_in_the_scene_starts_fresh_and_reports_again))
            .WithLevel(1, "1,1.3,4").WithBallTable(5).Start(1);
        var gc = game.Controller;
        // Puts the placed objects back in their pools before the restart; otherwise the old bricks
        // would still be active beside the new ones and the count of 2 below would not hold.
        ObjectPoolerManager.Instance!.OffAllObject();
        GameControll.totalBall = 5;

        gc.StartPlay();

        Assert.Equal(2, ObjectPoolerManager.Instance.squarePooler!.ActiveCount);
        // Two events per start, game_play and game_play_level, over two starts.
        Assert.Equal(4, game.Events.Events.Count);
        Assert.Equal(new Vector2(0, 1.01f), gc.vectorUnit);
        Assert.True(gc.groupShootBall!.ActiveSelf);
        Assert.False(gc.groupBallComeBack!.ActiveSelf);
    }
}
