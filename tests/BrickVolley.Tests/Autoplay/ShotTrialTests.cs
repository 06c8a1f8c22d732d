/*
 * Plays a shot through ShotTrial and then for real, and requires both to read as the same
 * ShotOutcome. The trial goes first, because it starts from the running game's store and brick
 * places, which the real shot then changes. Between the two, the static controller, its cell codes
 * and the store are compared with what they were, so that a trial leaking into the live game is
 * caught. A second test checks the figures of ShotOutcome against sums done by hand. Fixture
 * builds the boards and FireAndWait works the pointer.
 */
using System.Numerics;
using BrickVolley.Autoplay;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Autoplay;

public class ShotTrialTests
{
    private const int Level = 1;

    /// <summary>
    /// Cells not listed stay 0 in both arrays. Nine cells make a row, so 45 cells are rows 0 to 4,
    /// and cells must exceed the highest index listed.
    /// </summary>
    private static TestGame Fixture(string name, int balls, int cells, params (int Cell, int Code, int Value)[] content)
    {
        var codes = new int[cells];
        var values = new int[cells];
        foreach (var (cell, code, value) in content)
        {
            codes[cell] = code;
            values[cell] = value;
        }
        return new TestGame(name).WithLevelCells(Level, codes, values).WithBallTable(balls);
    }

    /// <summary>
    /// The name picks the arm of the switch in the test. A name without its own arm falls to the
    /// last one, the board with the unbreakable brick.
    /// </summary>
    public static TheoryData<string, TrialEnd> Boards => new()
    {
        { "two rows and a pick-up", TrialEnd.NextTurn },
        { "one soft brick straight above", TrialEnd.Won },
        { "a brick no ball can break on the bottom row", TrialEnd.Lost },
        { "rows that have stepped down three times", TrialEnd.NextTurn },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_trial_foretells_the_real_shot_and_leaves_the_real_game_as_it_was(string board, TrialEnd expected)
    {
        var (game, direction) = board switch
        {
            "two rows and a pick-up" => (Fixture(board, 3, 45, (27, 1, 3), (29, 21, 0), (31, 3, 4), (33, 1, 2), (36, 1, 3), (38, 7, 2), (40, 1, 5), (44, 1, 1)),
                Vector2.Normalize(new Vector2(0.3f, 1))),
            "one soft brick straight above" => (Fixture(board, 1, 45, (40, 1, 1)), Vector2.UnitY),
            // After three steps the record is saved from the fourth row of cells on; the copy resumes it as the bottom row.
            "rows that have stepped down three times" => (Fixture(board, 4, 81, (60, 1, 40), (61, 3, 40), (62, 1, 40), (64, 5, 40), (66, 1, 40), (69, 21, 0), (70, 1, 40), (72, 1, 40), (76, 1, 40), (79, 4, 40)),
                Vector2.Normalize(new Vector2(-0.45f, 1))),
            _ => (Fixture(board, 1, 45, (4, 1, 900)), Vector2.Normalize(new Vector2(1, 1.7f))),
        };
        using var _ = game;
        game.Start(Level);
        var gc = game.Controller;
        Assert.True(game.Host.RunUntil(() => AutoplayBot.AimAllowed(gc), 60));
        if (board.StartsWith("rows that have stepped"))
            for (int shot = 0; shot < 3; shot++)
            {
                // The three aims differ, with x of 0.2, -0.1 and -0.4 before normalizing.
                FireAndWait(game, Vector2.Normalize(new Vector2(0.2f - 0.3f * shot, 1)));
                Assert.Equal(shot + 1, gc.Board.Steps);
            }
        // Copied, because the list itself could be changed in place and would then still equal
        // itself.
        var codesBefore = GameControll.keysDim.ToList();
        var storeBefore = game.Prefs.Snapshot();
        var placed = new List<Vector2>();
        ShotTrial.RealPlaces(gc.Board, placed);

        var trial = new ShotTrial(game.Services.Resources, new PrefsCipher(TestGame.TestCipherSalt), TestGame.TestPrefsSalt, AutoplayBot.RecallAfterSeconds);
        var foretold = trial.Play((MemoryPreferenceStore)game.Prefs, Level, direction, seed: 5, placed);

        Assert.Equal(expected, foretold.End);
        // Identity matters here: an equal controller or list put in place of the live one would
        // still be a leak.
        Assert.Same(gc, GameControll.instane);
        Assert.Same(gc.Board.keysDim, GameControll.keysDim);
        Assert.Equal(codesBefore, GameControll.keysDim);
        Assert.Equal(storeBefore, game.Prefs.Snapshot());

        FireAndWait(game, direction);

        Assert.Equal(foretold, ShotOutcome.Read(gc));
    }

    /// <summary>Fires along <paramref name="direction"/> as the bot does and runs until the next turn can be aimed or a panel opens.</summary>
    private static void FireAndWait(TestGame game, Vector2 direction)
    {
        var gc = game.Controller;
        AutoplayBot.FingerPoints(gc.posBallFirst, direction, out var press, out var drag);
        game.Press(press);
        game.DragTo(drag);
        game.Release();
        Assert.False(gc.endTurn, "the real game fired");
        // Counts frames in a row in which aiming is allowed; one frame without it starts again
        // from 0. An open panel ends the wait at once, as no further turn may come.
        int settled = 0;
        Assert.True(game.Host.RunUntil(() => gc.PanelOver() != null || (settled = AutoplayBot.AimAllowed(gc) ? settled + 1 : 0) >= AutoplayBot.SettleFrames, 60 * 60));
    }

    [Fact]
    public void The_outcome_piles_the_points_up_from_the_bottom_row_per_ball_and_turn_left()
    {
        // Row 2: 4 points, three turns to break them. Row 5: a doubled square of 3 (6 points) and a pick-up.
        using var game = Fixture(nameof(The_outcome_piles_the_points_up_from_the_bottom_row_per_ball_and_turn_left), 2, 54,
            (20, 1, 4), (47, 2, 3), (50, 21, 0));
        game.Start(Level);

        var outcome = ShotOutcome.Read(game.Controller);

        Assert.Equal(TrialEnd.NextTurn, outcome.End);
        Assert.Equal(2, outcome.Balls);
        Assert.Equal(2, outcome.BricksLeft);
        // The pick-up counts neither as a brick nor as points, so 4 + 6 make 10. For the pressure,
        // the bottom row alone gives 4 / 6, about 0.67, and both rows give 10 / 12, about 0.83, so
        // the larger pile decides.
        Assert.Equal(10, outcome.PointsLeft);
        // max(4 / (2 balls · 3 turns), 10 / (2 balls · 6 turns))
        Assert.Equal(10f / 12, outcome.Pressure, 5);
    }
}
