/*
 * Plays the lasers and the bomb on prepared boards and checks what they leave in three places: the
 * bricks on the field, the static record in GameControll and the saved level. Each test starts a
 * game through BoostBoard, sets off a boost either through the controller or by activating its
 * object, then runs frames until the effect switches itself off. Waiting comes before checking,
 * because the effects play out over many frames. Frame limits assume 60 frames a second, so 120
 * frames are two seconds.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;

namespace BrickVolley.Tests.Economy;

public class BoostEffectTests
{
    private static BoostLaserCtr SingleLaser(TestGame game) => game.Controller.boostLaser1!.GetComponent<BoostLaserCtr>()!;

    /// <summary>
    /// The triple laser hangs off the continue panel, not the controller, and shares its component
    /// type with the single one. That lets one test drive both.
    /// </summary>
    private static BoostLaserCtr TripleLaser(TestGame game) =>
        game.Controller.panelContinue!.GetComponent<ControlContinue>()!.boom3!.GetComponent<BoostLaserCtr>()!;

    /// <summary>The board rows (as at level start) that still hold a brick.</summary>
    private static int[] RowsWithBricks() => BrickValues().Keys.Select(k => k / 9).Distinct().Order().ToArray();

    /// <summary>
    /// Probes climb from the bottom, and row r is met by probe r + 2: row 1 by the third, row 5 by
    /// the seventh. The laser stops probing once it has its one or three rows, so rows 1, 4, 5 and
    /// 7 under the triple laser end at probe 7 with row 7 untouched. If it finds fewer rows than it
    /// may clear, it tries all 10 probes.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1 }, new int[0], 3)]                     // bricks in the third probe's row only
    [InlineData(false, new[] { 2, 5 }, new[] { 5 }, 4)]                 // the lowest row goes, the one above stays
    [InlineData(true, new[] { 1, 4, 5, 7 }, new[] { 7 }, 7)]            // rows beyond the third are never probed
    [InlineData(true, new[] { 3, 6 }, new int[0], 10)]                  // only two rows: both go, every probe is tried
    [InlineData(false, new int[0], new int[0], 10)]                     // nothing to clear
    [InlineData(true, new int[0], new int[0], 10)]
    public void A_laser_clears_the_first_rows_holding_bricks_from_the_bottom_up(bool triple, int[] rows, int[] left, int probesTried)
    {
        // A level needs a brick, so the board with nothing to clear is one whose bricks are already broken.
        var bricks = Rows(30, rows.Length > 0 ? rows : [2]).Append((9 * 8 + 4, 21, 0)).ToArray(); // a pick-up in row 8 is no brick
        using var game = Start($"Laser{triple}{string.Join("_", rows)}", 3, 40, bricks);
        if (rows.Length == 0) Level.TurnBoard.BreakAll(pickUpsToo: false);
        var laser = triple ? TripleLaser(game) : SingleLaser(game);

        laser.GameObject.SetActive(true);
        // Activating the object directly bypasses BoostLaser1, so the flag is raised by hand.
        // Otherwise the check at the end that the laser lowers it would prove nothing.
        game.Controller.isBoostLaser1Act = true;
        Assert.True(game.Host.RunUntil(() => !laser.GameObject.ActiveSelf, 120), "the laser never switched itself off");

        Assert.Equal(left, RowsWithBricks());
        Assert.Equal(probesTried, laser.ProbesTried);
        Assert.Equal(Math.Min(rows.Length, triple ? 3 : 1), laser.count);
        Assert.NotNull(game.Controller.Board.At(9 * 8 + 4));
        // The record agrees with the field: a cleared cell is empty in it.
        foreach (int r in rows.Except(left)) Assert.All(Enumerable.Range(9 * r, 9), k => Assert.Equal(0, GameControll.keysDim[k]));
        // Whichever laser it was, the controller hears that it has stopped.
        Assert.False(game.Controller.isBoostLaser1Act);
        Assert.False(laser.act1!.GameObject.ActiveSelf || laser.act2!.GameObject.ActiveSelf || laser.act3!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_laser_sweeps_its_row_from_the_left_and_stops_about_0_63_s_after_finding_it()
    {
        using var game = Start(nameof(The_laser_sweeps_its_row_from_the_left_and_stops_about_0_63_s_after_finding_it), 3, 40, Rows(30, 2));
        var gc = game.Controller;
        var laser = SingleLaser(game);

        gc.BoostLaser1();
        Assert.True(gc.isBoostLaser1Act);
        // Using the boost takes one from the starting stock of 3.
        Assert.Equal(2, GameState.boostLaser1.GetValue());
        Assert.True(game.Host.RunUntil(() => laser.act3!.GameObject.ActiveSelf, 30));
        var sweep = laser.act3!.Transform.Position;
        // The sweep is caught on the frame it first shows, before it has moved far from its start,
        // hence the half-unit tolerance on X. Cell 18 is the first of row 2, so it gives the row's
        // height.
        Assert.Equal(FieldGeometry.SweepStartX, sweep.X, 0.5f);
        Assert.Equal(BrickBoard.CellPosition(18).Y, sweep.Y, 0.1f);
        Assert.Empty(BrickValues());

        int frames = 0;
        Assert.True(game.Host.RunUntil(() => { frames++; return !laser.GameObject.ActiveSelf; }, 120));
        // At 60 frames a second 0.63 s is about 38 frames; the range allows two either way.
        Assert.InRange(frames, 36, 40);
        Assert.False(gc.isBoostLaser1Act);
    }

    [Fact]
    public void Awards_of_side_by_side_bricks_the_triple_laser_breaks_together_stand_a_line_apart()
    {
        using var game = Start(nameof(Awards_of_side_by_side_bricks_the_triple_laser_breaks_together_stand_a_line_apart), 3, 40, Rows(30, 1, 2, 3));
        game.Controller.baseScore = 130;

        TripleLaser(game).GameObject.SetActive(true);
        Assert.True(game.Host.RunUntil(() => BrickValues().Count == 0, 60), "the laser left bricks");

        var awards = BrickBoard.FloatingAwards(game);
        // Three rows of nine bricks give 27 awards, one for each brick.
        Assert.Equal(27, awards.Count);
        var ui = game.World.Ui;
        // The order of subtraction matters: with a negative width the distance test below would
        // never apply, and the check would pass without comparing anything.
        float columnWidth = ui.WorldToCanvas(BrickBoard.CellPosition(0)).X - ui.WorldToCanvas(BrickBoard.CellPosition(1)).X;
        var centres = awards.Select(a => a.GetComponent<UiRect>()!.CanvasCenter).ToArray();
        for (int i = 0; i < awards.Count; i++)
            for (int j = i + 1; j < awards.Count; j++)
            {
                var apart = Vector2.Abs(centres[i] - centres[j]);
                // Awards under one and a half columns apart are in the same or neighbouring
                // columns, where their texts could overlap. Such pairs must differ in height by at
                // least the font size; 0.01 absorbs rounding.
                if (apart.X < 1.5f * columnWidth)
                    Assert.True(apart.Y >= awards[i].t!.FontSize - 0.01f, $"{awards[i].t!.Text} and {awards[j].t!.Text} run together: {apart}");
            }
    }

    [Fact]
    public void The_bomb_burns_its_fuse_then_halves_every_brick_it_covers_once()
    {
        // Halving rounds down: 40 becomes 20, 7 becomes 3, 9 becomes 4, and 1 becomes 0, which
        // breaks the brick. The entry with code 21 is a pick-up and must survive.
        var bricks = new[] { (18, 1, 40), (30, 1, 7), (44, 1, 1), (79, 1, 9), (27, 21, 0) };
        using var game = Start(nameof(The_bomb_burns_its_fuse_then_halves_every_brick_it_covers_once), 3, 40, bricks);
        var gc = game.Controller;
        var fuse = gc.boostAct!.GetComponent<BoostBomAct>()!;

        gc.BoostBom();
        Assert.True(gc.isUsingBom);
        Assert.True(gc.boostAct.ActiveSelf);
        game.Host.RunFrames(50);  // 0.83 s: still burning
        Assert.Equal(40, BrickValues()[18]);
        Assert.True(fuse.yinXian!.FillAmount < BoostBomAct.MiddleFill);

        Assert.True(game.Host.RunUntil(() => !gc.isUsingBom, 20));
        Assert.True(game.Host.RunUntil(() => !gc.boostAct.ActiveSelf, 40));
        // Extra frames give a second blast time to show. It would leave 10 in cell 18 instead of
        // 20.
        game.Host.RunFrames(30);

        Assert.Equal(1, fuse.BlastsFired);
        Assert.Equal(new Dictionary<int, int> { [18] = 20, [30] = 3, [79] = 4 }, BrickValues());
        Assert.Equal(0, GameControll.keysDim[44]);
        Assert.NotNull(gc.Board.At(27));
        // The saved values run from the highest cell down to cell 0, so the list is reversed
        // before index 18 means cell 18.
        Assert.False(gc.boostBom!.ActiveSelf);
        // The board after the bomb is the level in progress.
        Assert.Equal(20, game.Prefs.GetString(DataString.value).Split(',').Reverse().Select(int.Parse).ElementAt(18));
    }

    [Fact]
    public void A_bomb_bursting_during_a_volley_leaves_the_turn_start_save_until_the_turn_ends()
    {
        using var game = Start(nameof(A_bomb_bursting_during_a_volley_leaves_the_turn_start_save_until_the_turn_ends), 3, 40, new[] { (72, 1, 400), (76, 1, 400), (80, 1, 400) });
        var gc = game.Controller;
        gc.BoostAddBall();  // a volley long enough to outlast the fuse
        // The added balls must have arrived before the record is taken, so that it is compared
        // with a settled state.
        Assert.True(game.Host.RunUntil(() => !gc.isUseAddBall, 120));
        // The saved turn: codes, values, launch point and score.
        string[] Record() => new[]
        {
            game.Prefs.GetString(DataString.key), game.Prefs.GetString(DataString.value),
            game.Prefs.GetFloat(DataString.posXFirstBall).ToString(), game.Prefs.GetInt(DataString.scorePlaying).ToString(),
        };
        // Taken before the bomb and the shot, this is the state a resumed turn would start from.
        var atTurnStart = Record();

        gc.BoostBom();
        game.ShootAt(new System.Numerics.Vector2(0, 4));
        Assert.True(game.Host.RunUntil(() => gc.boostBom!.ActiveSelf, 120));
        game.Host.RunFrames(40);  // the board check after the blast has run
        Assert.False(gc.endTurn, "the volley ended before the board check");
        // Shows that the blast really halved a brick from 400, so an unchanged record below cannot
        // be put down to a bomb that did nothing.
        Assert.Contains(BrickValues().Values, v => v <= 200);

        Assert.Equal(atTurnStart, Record());
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 3000));
        // Index 1 holds the brick values, which the finished turn has now saved.
        Assert.NotEqual(atTurnStart[1], Record()[1]);
        Assert.Equal(1, game.Prefs.GetInt("j"));
    }

    /// <summary>
    /// Progress afterwards is the larger of the old progress and level + 1: level 40 with progress
    /// 38 gives 41, while progress 45 stays 45. Passing level 40 opens the rate panel and passing
    /// 41 the end panel, whatever the progress was.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 41, true)]
    [InlineData(40, 38, 41, true)]
    [InlineData(40, 45, 45, true)]
    [InlineData(41, 41, 42, false)]
    [InlineData(41, 45, 45, false)]
    public void A_boost_that_clears_the_last_brick_passes_the_level(int level, int progress, int progressAfter, bool rateFirst)
    {
        foreach (int index in new[] { BoostCtr.BomIndex, BoostCtr.LaserIndex })
        {
            // Each boost gets its own game, since passing the level changes the stored progress.
            // The lone brick of value 1 falls to either one: the bomb halves it to 0 and the laser
            // clears its row.
            using var game = Start($"LastBrick{level}_{progress}_{index}", level, progress, new[] { (30, 1, 1) });
            var gc = game.Controller;

            Use(gc, index);
            Assert.True(game.Host.RunUntil(() => gc.panelRate!.ActiveSelf || gc.panelEndgame!.ActiveSelf, 120), "no panel opened");

            Assert.Equal(rateFirst, gc.panelRate!.ActiveSelf);
            Assert.Equal(!rateFirst, gc.panelEndgame!.ActiveSelf);
            Assert.True(ControlEndgame.win);
            Assert.Equal(progressAfter, game.Prefs.GetInt("b"));
            Assert.Equal(0, game.Prefs.GetInt("j"));
        }
    }
}
