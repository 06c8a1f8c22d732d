/*
 * Drives bomb bricks through real damage calls and checks which blasts they place, which bricks
 * those blasts break and how the breaks score. Each test starts its own game with bricks given as
 * (cell, code, value), damages one or two of them through BrickAt, then reads the effect pools,
 * the static level records and the controller's score. Placement is read straight after the hit,
 * while the tests of breaking first run 20 frames so the blasts can meet the bricks.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Sound;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Field;

public class BlastTests
{
    /// <summary>
    /// Nine cells make a row, so 9 * 3 + 4 = 31; adding or taking 9 stays in the column and moves
    /// one row.
    /// </summary>
    private const int Cell = 31; // row 3, column 4: (0, -0.39)

    /// <summary>
    /// A running count read from the live sound, so it needs a started game; tests store it before
    /// the hit and check the difference.
    /// </summary>
    private static int Booms => ControlSound.instance!.soundBoom.Starts;

    public static TheoryData<int, int, int, int> Bombs => new()
    {
        // kind code, row blasts, column blasts, square blasts
        { 7, 1, 0, 0 },
        { 8, 0, 1, 0 },
        { 9, 1, 1, 0 },
        { 10, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void A_bomb_brick_broken_by_a_hit_booms_and_places_its_blasts(int code, int rows, int columns, int squares)
    {
        // Value 1 lets a single hit break the bomb.
        using var game = Start($"Bomb{code}", 1, (Cell - 2, code, 1));
        int booms = Booms;
        var at = CellPosition(Cell - 2); // column 6: x = -2.04

        BrickAt(Cell - 2)!.TakeDamage();

        Assert.Equal(booms + 1, Booms);
        var row = Active(Pools.effectBoomHorizontalPooler);
        var column = Active(Pools.effectBoomVerticalPooler);
        var square = Active(Pools.effectBoomSquarePooler);
        // The counts must be checked first, because the loops below pass on an empty list: for
        // code 7 the column and square loops check nothing.
        Assert.Equal((rows, columns, squares), (row.Count, column.Count, square.Count));
        foreach (var blast in row) Assert.Equal(new Vector2(0, at.Y), blast.Transform.Position);
        foreach (var blast in column) Assert.Equal(new Vector2(at.X, 0.59f), blast.Transform.Position);
        foreach (var blast in square) Assert.Equal(at, blast.Transform.Position);
    }

    [Fact]
    public void Row_blasts_break_every_brick_of_their_row_once_and_nothing_else()
    {
        // Two row bombs go off together: both blasts meet the same bricks in the same step.
        using var game = Start(nameof(Row_blasts_break_every_brick_of_their_row_once_and_nothing_else), 1,
            (27, 7, 1), (29, 7, 1), (28, 1, 40), (35, 3, 40), (Cell + 9, 1, 40), (Cell - 9, 1, 40));
        game.Controller.baseScore = 10;
        int booms = Booms;

        BrickAt(27)!.TakeDamage();
        BrickAt(29)!.TakeDamage();
        Assert.Equal(2, Active(Pools.effectBoomHorizontalPooler).Count);
        game.Host.RunFrames(20);

        Assert.Null(BrickAt(28));
        Assert.Null(BrickAt(35));
        Assert.NotNull(BrickAt(Cell + 9));
        Assert.NotNull(BrickAt(Cell - 9));
        Assert.Equal(booms + 2, Booms);
        // Four breaks: bombs 27 and 29, then 28 and 35. A brick scored by both blasts would add a
        // fifth award of 50 and give 150.
        Assert.Equal(10 + 20 + 30 + 40, game.Controller.score);
        Assert.Empty(Active(Pools.effectBoomHorizontalPooler)); // gone before any board advance
    }

    [Fact]
    public void Blasts_chain_through_bomb_bricks_silently_and_each_brick_breaks_once()
    {
        // A row bomb at the right edge of row 2, a column bomb in its row, a row bomb in that column, a plain brick in its row.
        const int rowBomb = 18, columnBomb = 22, secondRowBomb = 49, plain = 53, untouched = 64;
        // Cells 18 and 22 share row 2, 22 and 49 share column 4, and 49 and 53 share row 5. Cell
        // 64 is row 7, column 1, which none of the three blasts crosses.
        using var game = Start(nameof(Blasts_chain_through_bomb_bricks_silently_and_each_brick_breaks_once), 1,
            (rowBomb, 7, 1), (columnBomb, 8, 30), (secondRowBomb, 7, 30), (plain, 1, 30), (untouched, 1, 30));
        game.Controller.baseScore = 10;
        int booms = Booms;

        BrickAt(rowBomb)!.TakeDamage();
        game.Host.RunFrames(20);

        foreach (int cell in new[] { rowBomb, columnBomb, secondRowBomb, plain })
        {
            Assert.Null(BrickAt(cell));
            Assert.Equal(0, GameControll.keysDim[cell]);
        }
        Assert.NotNull(BrickAt(untouched));
        // A blast clears the recorded code but leaves the recorded value, so 30 remains in each
        // cell it emptied.
        Assert.Equal(new[] { 30, 30, 30 }, new[] { GameControll.valuesDim[columnBomb], GameControll.valuesDim[secondRowBomb], GameControll.valuesDim[plain] });
        Assert.Equal(booms + 1, Booms);
        Assert.Equal(10 + 20 + 30 + 40, game.Controller.score);
        Assert.Equal(new[] { "+10", "+20", "+30", "+40" }, FloatingAwards(game).Select(a => a.t!.Text));
    }
}
