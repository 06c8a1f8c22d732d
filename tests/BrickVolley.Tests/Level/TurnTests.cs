/*
 * Ends turns on small prepared boards and checks what follows: the level is passed, the board
 * advances, or the bottom line brings the continue or a loss. A test usually builds a board with
 * Cells and Start, clears it with BreakAll or moves it with Advance, then reads panels, stored
 * preferences and analytics events. Rows hold nine cells, so a cell's level row is its index / 9,
 * and its row on the board is that minus slMoveNext; row 8 is the top. Preference "b" carries the
 * unlocked level, and "j" is 1 while a level is in progress and 0 once it is passed or lost. The
 * board record and the win flag are static, so tests set them directly.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Reporting;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Level;

public class TurnTests
{
    private static readonly Vector2Comparer Near = new(0.001f);

    /// <summary>
    /// Keeps only events sent to the PlatformAnalytics service, so an event of another service
    /// cannot upset the counts.
    /// </summary>
    private static List<string> PlatformEvents(TestGame game) =>
        game.Events.Events.Where(e => e.Service == PlatformAnalytics.Tag).Select(e => e.Name).ToList();

    /// <summary>
    /// The unlock only rises. Passing level 3 stores 4 over 3, but a stored 6 stays 6.
    /// </summary>
    [Theory]
    [InlineData(PlacementIntersAds.AFTER, 3, 3, 4)]
    [InlineData(PlacementIntersAds.BEFORE, 3, 3, 4)]
    [InlineData(PlacementIntersAds.AFTER, 3, 6, 6)]   // an older level leaves the unlock alone
    public void Breaking_the_last_brick_passes_the_level_when_the_turn_ends(PlacementIntersAds placement, int level, int storedB, int expectedB)
    {
        using var game = Start($"LastBrick{placement}{storedB}", Cells(27, 18), level: level);
        var gc = game.Controller;
        gc.placementIntersAds = placement;
        // Stored after the start and before the turn ends, because the pass compares the level
        // with this value.
        game.Prefs.SetInt("b", storedB);
        BreakAll();

        gc.EndTurn();

        Assert.Equal(expectedB, game.Prefs.GetInt("b"));
        Assert.Equal(0, game.Prefs.GetInt("j"));
        Assert.True(ControlEndgame.win);
        Assert.True(gc.ballEnd);
        Assert.True(gc.groupShootBall!.ActiveSelf);
        Assert.False(gc.groupBallComeBack!.ActiveSelf);
        // With AFTER the panel is open when EndTurn returns. With BEFORE it is delayed: still
        // closed at 15 frames (0.25 s) and open by 20 (0.33 s), with boosts banned while it waits.
        if (placement == PlacementIntersAds.AFTER)
        {
            Assert.True(gc.panelEndgame!.ActiveSelf);
        }
        else
        {
            Assert.True(gc.isBanBoost);
            game.Host.RunFrames(15); // 0.25 s
            Assert.False(gc.panelEndgame!.ActiveSelf);
            game.Host.RunFrames(5);
            Assert.True(gc.panelEndgame.ActiveSelf);
        }
        Assert.False(gc.isBanBoost); // the open panel lifts the ban
        // Passing the level takes the place of the advance, so the board has not moved.
        Assert.Equal(0, gc.slMoveNext);
    }

    [Fact]
    public void A_real_shot_that_breaks_the_last_brick_passes_the_level_once_the_balls_are_home()
    {
        // One brick in cell 22, which is level row 2 and column 4, the middle of nine. Cells gives
        // it the value 23; it is lowered to 1 so that a shot of three balls is enough to break it.
        var (codes, values) = Cells(27, 22, last: 22);
        values[22] = 1;
        using var game = new TestGame(nameof(A_real_shot_that_breaks_the_last_brick_passes_the_level_once_the_balls_are_home))
            .WithLevelCells(1, codes, values).WithBallTable(3);
        game.Start(1);
        game.Host.RunFrames(2);
        var gc = game.Controller;

        game.ShootAt(new Vector2(0, 2));

        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 1200), "the level was not passed");
        // The real hit clears the brick's record entry, the same state BreakAll sets up by hand in
        // other tests.
        Assert.Equal(0, GameControll.keysDim[22]);
        Assert.Equal(0, gc.slMoveNext);
        Assert.Equal(2, game.Prefs.GetInt("b"));
        Assert.True(ControlEndgame.win);
        Assert.True(gc.groupShootBall!.ActiveSelf);
    }

    /// <summary>
    /// 20 and 40 are multiples of 20 and bring up the rating panel in place of the end panel; 41
    /// goes straight to the end panel.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(40, true)]
    [InlineData(41, false)]
    public void Every_twentieth_level_asks_for_a_rating_before_the_end_panel(int level, bool rate)
    {
        using var game = Start($"Rate{level}", Cells(27, 18), level: level);
        var gc = game.Controller;
        BreakAll();

        gc.EndTurn();

        Assert.Equal(rate, gc.panelRate!.ActiveSelf);
        Assert.Equal(!rate, gc.panelEndgame!.ActiveSelf);
        if (!rate) return;
        // Closing the rating panel is what leads on to the end panel, so a win at these levels
        // still finishes normally.
        Click(game, gc.panelRate.FindInChildren("ButtonClose")!);
        Assert.False(gc.panelRate.ActiveSelf);
        Assert.True(gc.panelEndgame.ActiveSelf);
        Assert.Contains("game_win", PlatformEvents(game));
    }

    /// <summary>
    /// PassGame does not ask for a rating, although EndTurn does at this level. The bricks are left
    /// standing here, so it does not depend on a cleared board either.
    /// </summary>
    [Fact]
    public void PassGame_at_level_20_opens_the_end_panel_directly()
    {
        using var game = Start(nameof(PassGame_at_level_20_opens_the_end_panel_directly), Cells(27, 18), level: 20);
        var gc = game.Controller;

        gc.PassGame();

        Assert.False(gc.panelRate!.ActiveSelf);
        Assert.True(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(21, game.Prefs.GetInt("b"));
        Assert.Equal(0, game.Prefs.GetInt("j"));
    }

    [Fact]
    public void An_empty_board_with_a_brick_still_to_enter_advances_and_brings_it_in()
    {
        // Cell 81 is in level row 9, one above the top row, so the board starts empty while the
        // level still has a brick. That waiting brick must keep the turn end from passing the
        // level.
        using var game = Start(nameof(An_empty_board_with_a_brick_still_to_enter_advances_and_brings_it_in), Cells(90, 81, last: 81));
        var gc = game.Controller;
        Assert.Empty(Placed());

        Advance(game);

        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(1, gc.slMoveNext);
        // Ten rows of nine cells have now been taken in, which is the whole level.
        Assert.Equal(90, gc.loaded);
        Assert.True(gc.endTurn);
        Assert.False(gc.isBanBoost);
        Assert.True(gc.isNeedItemAct);
        // The container has gone down one step, yet the new brick stands at the normal height of
        // row 8: level row 9 minus one step.
        Assert.Equal(new Vector2(0, -Step), Container.Position, Near);
        var entered = Assert.Single(Placed());
        Assert.Equal(81, entered.Cell);
        Assert.Equal(new Vector2(FieldGeometry.GridStartX, FieldGeometry.GridStartY + 8 * RowPitch), entered.Position, Near); // column 0 of the top row
        Assert.Equal(1, game.Prefs.GetInt("j"));
    }

    [Fact]
    public void The_scene_tells_the_level_of_each_advance_and_of_one_pass_however_many_ways_it_comes()
    {
        using var game = Start(nameof(The_scene_tells_the_level_of_each_advance_and_of_one_pass_however_many_ways_it_comes), Cells(90, 81, last: 81));
        var gc = game.Controller;
        var heard = new List<string>();
        // The phase is read inside the handler, so the expected text also proves that the turn is
        // back to aiming before listeners hear of the advance.
        gc.Play.Advanced += () => heard.Add($"advanced {gc.Play.Phase}");
        gc.Play.Passed += () => heard.Add($"passed b={game.Prefs.GetInt("b")}");
        Assert.Equal(TurnPhase.Aiming, gc.Play.Phase);

        Advance(game);
        // Cleared after the advance, because the only brick is on the board just then.
        BreakAll();
        gc.ButtonPause(); // the cleared board is passed here
        gc.EndTurn();     // and seen cleared again at the turn's end
        game.Host.RunFrames(30);

        // The level's own listener, the save, runs first: the unlock is stored when the pass is heard.
        Assert.Equal(["advanced Aiming", "passed b=2"], heard);
        Assert.Equal(TurnPhase.Ended, gc.Play.Phase);
    }

    [Fact]
    public void A_board_of_pick_ups_only_is_passed_even_with_pick_ups_still_to_enter()
    {
        // Fills the level from cell 18 up with pick-ups and puts a single brick in cell 30. Cell
        // 95 is in level row 10, so pick-ups are also waiting above the top; they must not count
        // as bricks left.
        var (codes, values) = Cells(99, 18, code: 21);
        codes[40] = 18;
        codes[95] = 24;
        codes[30] = 1;
        using var game = Start(nameof(A_board_of_pick_ups_only_is_passed_even_with_pick_ups_still_to_enter), (codes, values));
        var gc = game.Controller;
        BreakAll(pickUpsToo: false);
        // Makes sure pick-ups are still standing, otherwise this would only repeat the empty board
        // case.
        Assert.NotEmpty(Placed());

        gc.EndTurn();

        Assert.True(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(0, gc.slMoveNext);
        Assert.Equal(2, game.Prefs.GetInt("b"));
    }

    [Fact]
    public void A_short_level_advances_one_step_per_turn_without_new_rows_at_no_more_than_3_units_a_second()
    {
        // Five rows with bricks in the last one. All rows fit below the top, so there is nothing
        // to bring in, and loaded stays at 45.
        using var game = Start(nameof(A_short_level_advances_one_step_per_turn_without_new_rows_at_no_more_than_3_units_a_second), Cells(45, 36));
        var gc = game.Controller;
        // The second turn shows that steps add up: the container is at -1.01, then at -2.02.
        for (int turn = 1; turn <= 2; turn++)
        {
            int frames = Advance(game);

            // 0.3 s before it moves, then 1.01 units at 3 u/s: about 38 frames of 1/60 s.
            Assert.InRange(frames, 38, 42);
            Assert.Equal(turn, gc.slMoveNext);
            Assert.Equal(new Vector2(0, -turn * Step), Container.Position, Near);
            Assert.Equal(45, gc.loaded);
            Assert.Equal(9, Placed().Count);
            game.Host.RunFrames(5);
            Assert.Equal(new Vector2(0, -turn * Step), Container.Position, Near); // one step per turn, then it rests
        }
    }

    [Fact]
    public void A_brick_reaching_the_bottom_warns_then_offers_the_continue_and_clears_the_saved_level()
    {
        // The brick starts in row 2, so the first advance takes it to row 1, the second to row 0
        // and the third over the bottom line.
        using var game = Start(nameof(A_brick_reaching_the_bottom_warns_then_offers_the_continue_and_clears_the_saved_level), Cells(27, 22, last: 22));
        var gc = game.Controller;
        Advance(game);
        Assert.False(gc.dangreous!.ActiveSelf);
        Advance(game); // row 0: the danger zone
        game.Host.RunFrames(2);
        Assert.True(gc.dangreous.ActiveSelf);
        Assert.False(gc.panelContinue!.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("j"));

        Advance(game);
        game.Host.RunFrames(2);

        Assert.True(gc.panelContinue.ActiveSelf);
        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.False(gc.dangreous.ActiveSelf);
        // The saved level is already cleared while the continue is being offered, before the
        // player has chosen.
        Assert.Equal(0, game.Prefs.GetInt("j"));
        Assert.True(gc.endTurn); // the advance still completed behind the panel
        var events = PlatformEvents(game);
        // Running out of moves is reported once, even though frames go on running after the
        // contact.
        Assert.Equal(1, events.Count(e => e == "game_out_of_move"));
        var level = game.Events.Events.Single(e => e.Name == "game_out_of_move_level");
        Assert.Equal(1, level.Params["level_number"]);
    }

    /// <summary>
    /// The same three advances as with an unused continue, but now the end panel must open and the
    /// continue must not be offered again.
    /// </summary>
    [Theory]
    [InlineData(PlacementIntersAds.AFTER)]
    [InlineData(PlacementIntersAds.BEFORE)]
    public void After_a_used_continue_the_bottom_line_ends_the_level_as_a_loss(PlacementIntersAds placement)
    {
        using var game = Start($"UsedContinue{placement}", Cells(27, 22, last: 22));
        var gc = game.Controller;
        gc.placementIntersAds = placement;
        Advance(game);
        Advance(game);
        CheckGameEndFail.checkWatchedVideos = true;
        // Set to true so that the false expected below has to come from the loss itself, not from
        // a starting value.
        ControlEndgame.win = true;
        Advance(game);

        // The brick crosses the line during the advance; with BEFORE the panel follows 0.3 s after the contact.
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 30));
        Assert.False(gc.panelContinue!.ActiveSelf);
        Assert.False(ControlEndgame.win);
        Assert.Equal(0, game.Prefs.GetInt("j"));
        // A loss leaves the unlock at level 1.
        Assert.Equal(1, game.Prefs.GetInt("b"));
        var end = gc.panelEndgame!.GetComponent<ControlEndgame>()!;
        // The end panel takes its losing form: replay is offered and the next level is not.
        Assert.True(end.fall!.ActiveSelf);
        Assert.True(end.butReplay!.ActiveSelf);
        Assert.False(end.butNext!.ActiveSelf);
        Assert.Contains("game_lose", PlatformEvents(game));
        Assert.DoesNotContain("game_win", PlatformEvents(game));
    }

    [Fact]
    public void Pausing_on_a_cleared_board_unlocks_the_next_level_records_the_stars_and_shows_the_pause_panel()
    {
        using var game = Start(nameof(Pausing_on_a_cleared_board_unlocks_the_next_level_records_the_stars_and_shows_the_pause_panel), Cells(27, 18));
        var gc = game.Controller;
        BreakAll();
        // Stars are stored under the level number as the key, so this 2 is expected in preference
        // "1".
        gc.star = 2;

        Click(game, game.Hud.Pause.GameObject);

        Assert.True(gc.panelPause!.ActiveSelf);
        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(2, game.Prefs.GetInt("b"));
        Assert.Equal(0, game.Prefs.GetInt("j"));
        Assert.Equal(2, game.Prefs.GetInt("1"));
        // Compares the full list, so a second report of the win or a changed order would fail.
        Assert.Equal(new[] { "game_win", "game_win_level" }, PlatformEvents(game).Where(e => e.StartsWith("game_win")));

        Click(game, gc.panelPause.FindInChildren("ButtonResume")!);
        Assert.False(gc.panelPause.ActiveSelf);
    }

    /// <summary>
    /// The counterpart of pausing on a cleared board. Stars are set here too, to show that they are
    /// not stored while bricks remain.
    /// </summary>
    [Fact]
    public void Pausing_with_bricks_left_records_nothing()
    {
        using var game = Start(nameof(Pausing_with_bricks_left_records_nothing), Cells(27, 18));
        var gc = game.Controller;
        gc.star = 2;

        Click(game, game.Hud.Pause.GameObject);

        Assert.True(gc.panelPause!.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("b"));
        Assert.Equal(1, game.Prefs.GetInt("j"));
        Assert.Equal(0, game.Prefs.GetInt("1"));
        Assert.DoesNotContain("game_win", PlatformEvents(game));
    }

    /// <summary>
    /// Quitting makes the same decision as pausing: a cleared board unlocks level 2 and ends the
    /// saved level, a board with bricks leaves both preferences alone. No end panel opens in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quitting_keeps_a_level_in_progress_and_counts_a_cleared_board_as_won(bool cleared)
    {
        using var game = Start($"Quit{cleared}", Cells(27, 18));
        if (cleared) BreakAll();

        game.World.Quit();

        Assert.Equal(cleared ? 2 : 1, game.Prefs.GetInt("b"));
        Assert.Equal(cleared ? 0 : 1, game.Prefs.GetInt("j"));
        Assert.Equal(cleared, PlatformEvents(game).Contains("game_win"));
        Assert.False(game.Controller.panelEndgame!.ActiveSelf);
    }

    [Fact]
    public void Quitting_from_the_end_panel_of_a_won_level_reports_the_win_once()
    {
        using var game = Start(nameof(Quitting_from_the_end_panel_of_a_won_level_reports_the_win_once), Cells(27, 18));
        var gc = game.Controller;
        BreakAll();
        gc.EndTurn();
        // The placement is not set here, so the wait covers a panel that opens at once as well as
        // a delayed one.
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 120));

        // The board is still clear when the game quits, so the pass could be found a second time;
        // it must not be reported again.
        game.World.Quit();

        Assert.Single(PlatformEvents(game), e => e == "game_win_level");
        Assert.Equal(2, game.Prefs.GetInt("b"));
    }

    [Fact]
    public void Quitting_or_pausing_a_level_that_could_not_load_unlocks_nothing()
    {
        // No cells are supplied for the level, so there are no bricks, just as on a cleared board.
        // Pausing and quitting must tell the two apart.
        using var game = new TestGame(nameof(Quitting_or_pausing_a_level_that_could_not_load_unlocks_nothing)).WithBallTable(5).Start(1);

        game.Controller.ButtonPause();
        game.World.Quit();

        Assert.Equal(1, game.Prefs.GetInt("b"));
        Assert.DoesNotContain("game_win", PlatformEvents(game));
    }

    /// <summary>
    /// A push-back takes 4 from slMoveNext, for example 2 - 4 = -2. The highest level row that
    /// still fits is then 8 + slMoveNext, so loaded becomes 9 * (9 + slMoveNext), capped at the
    /// level's cells: 9 * 7 = 63, 9 * 5 = 45, and 54 capped to 27.
    /// </summary>
    [Theory]
    [InlineData(126, 2, -2, 63)]  // rows lifted above the top are switched off and enter again later
    [InlineData(54, 0, -4, 45)]   // a short level: its last row goes above the top
    [InlineData(27, 1, -3, 27)]   // nothing above the top: nothing is dropped
    public void A_push_back_lifts_the_board_four_steps_and_no_cell_is_ever_on_it_twice(int cells, int advances, int slMoveNext, int loaded)
    {
        using var game = Start($"PushBack{cells}", Cells(cells, 18));
        var gc = game.Controller;
        for (int i = 0; i < advances; i++) Advance(game);
        var start = Container.Position;
        // Sets up the screen as it is when the continue is on offer; FinishAds must close the
        // panel, clear the danger sign and bring its parent back.
        gc.panelContinue!.SetActive(true);
        gc.dangreous!.SetActive(true);
        gc.dangreous.Parent!.SetActive(false);

        gc.FinishAds();

        Assert.False(gc.panelContinue.ActiveSelf);
        Assert.False(gc.dangreous.ActiveSelf);
        Assert.True(CheckGameEndFail.checkWatchedVideos);
        game.Host.RunFrames(29); // 0.5 s before it moves
        Assert.Equal(start, Container.Position);
        Assert.True(game.Host.RunUntil(() => gc.slMoveNext == slMoveNext, 120));
        Assert.Equal(start + new Vector2(0, 4 * Step), Container.Position, Near);
        Assert.Equal(loaded, gc.loaded);
        Assert.True(gc.dangreous.Parent.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("j"));
        AssertEachCellOnceInItsRow(gc, cells);

        // Advances until the rows dropped by the lift are back, checking after each step that none
        // was placed twice. The first case has 63 cells to bring in, the last has none and skips
        // the loop.
        while (gc.loaded < cells)
        {
            Advance(game);
            AssertEachCellOnceInItsRow(gc, cells);
        }
    }

    /// <summary>Every placed cell is on the board once, at its level row minus the steps taken (low rows may have passed the bottom line); every cell due is there.</summary>
    private static void AssertEachCellOnceInItsRow(GameControll gc, int cells)
    {
        var placed = Placed();
        var ids = placed.Select(p => p.Cell).ToList();
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        foreach (var (cell, position) in placed)
        {
            // After the first case's lift, cell 18 belongs in row 18 / 9 + 2 = 4.
            int row = cell / 9 - gc.slMoveNext;
            Assert.True(row <= 8, $"cell {cell} is above the top row");
            // The tolerance is wider than Near because rows are placed by RowPitch but moved by
            // Step, and any difference between the two adds up over the steps.
            Assert.Equal(FieldGeometry.GridStartY + row * RowPitch, position.Y, 0.1f);
        }
        // Starts at 18 because the boards checked here are empty below it. Rows still above the
        // top are left out, and the order must match Placed, which lists the lowest cell first.
        var due = Enumerable.Range(18, Math.Min(gc.loaded, cells) - 18).Where(k => k / 9 - gc.slMoveNext <= 8);
        Assert.Equal(due, ids);
    }

    [Fact]
    public void SkipAds_ends_the_level_as_a_loss()
    {
        using var game = Start(nameof(SkipAds_ends_the_level_as_a_loss), Cells(27, 18));
        var gc = game.Controller;
        // Starts from true, so the check shows that SkipAds itself turns the result into a loss.
        ControlEndgame.win = true;
        gc.dangreous!.SetActive(true);

        gc.SkipAds();

        Assert.False(ControlEndgame.win);
        Assert.True(gc.panelEndgame!.ActiveSelf);
        Assert.False(gc.dangreous.ActiveSelf);
        Assert.Contains("game_lose", PlatformEvents(game));
    }

    [Fact]
    public void EndTurn_resets_the_aim_slider_and_stops_the_shot_routines()
    {
        using var game = Start(nameof(EndTurn_resets_the_aim_slider_and_stops_the_shot_routines), Cells(27, 18));
        var gc = game.Controller;
        gc.slider!.SetWithoutNotify(0.9f);
        // No shot is made here, so the speed-up routine is started by hand to give EndTurn
        // something to stop.
        gc.StartRoutine(gc.Duplicated());
        gc.groupBallComeBack!.SetActive(true);
        gc.groupShootBall!.SetActive(false);

        gc.EndTurn();
        // Six seconds are also ample for the advance, so one step is expected below although
        // bricks were left.
        game.Host.RunFrames(6 * 60); // past the first speed-up

        Assert.Equal(0.5f, gc.slider.Value);
        Assert.False(gc.x2!.ActiveSelf);
        Assert.Equal(1, gc.slMoveNext);
    }

    /// <summary>
    /// BricksPresent answers from two sources: bricks standing on the board, collected in hits, and
    /// codes of cells still to enter, noted in checkKey.
    /// </summary>
    [Fact]
    public void The_bricks_present_test_sees_bricks_on_the_board_and_codes_still_to_enter()
    {
        using var game = Start(nameof(The_bricks_present_test_sees_bricks_on_the_board_and_codes_still_to_enter), Cells(90, 18, last: 18));
        var gc = game.Controller;
        // Cell 85 is in level row 9, above the top, so this code exists only in the record and has
        // no object on the board. That is why hits has one entry.
        GameControll.keysDim[85] = 10;

        Assert.True(gc.BricksPresent());
        Assert.Single(gc.hits);

        BreakAll();
        // BreakAll clears only what stands on the board, so the code in cell 85 survives and keeps
        // the answer true.
        Assert.True(gc.BricksPresent());
        Assert.Empty(gc.hits);
        Assert.True(gc.checkKey);

        // The limit lies between these two codes: 10 still counts as a brick to come, 11 does not.
        GameControll.keysDim[85] = 11;
        Assert.False(gc.BricksPresent());
        Assert.False(gc.checkKey);
    }
}
