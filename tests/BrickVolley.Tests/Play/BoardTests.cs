using System.Globalization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Tests.Play;

/// <summary>The board's record and placing rules on their own: cells come from a stand-in pool, no world runs.</summary>
public class BoardTests
{
    [Theory]
    [InlineData(50, 50, 50)]  // rows 0 to 4 and half of row 5; no row ever enters
    [InlineData(85, 81, 85)]  // the first advance brings cells 81 to 84 into columns 0 to 3 of row 8
    [InlineData(90, 81, 90)]  // cells 81 to 89 fill row 8; later advances bring nothing
    public void First_fill_and_row_entries_place_each_level_cell_once(int cells, int loadedAtStart, int loadedAfterAdvances)
    {
        var (board, pool) = Loaded(Enumerable.Repeat(1, cells).ToArray());
        board.FillFirst();
        Assert.Equal(loadedAtStart, board.Loaded);

        board.Advanced();
        board.Advanced();

        Assert.Equal(loadedAfterAdvances, board.Loaded);
        Assert.Equal(cells, pool.Taken.Count);
        for (int k = 81; k < cells; k++)
        {
            var cell = (StandInCell)board.At(k)!;
            Assert.Equal(k, cell.Cell);
            Assert.Equal(board.CellCentres[72 + k - 81], cell.GameObject.Transform.Position);
        }
    }

    [Fact]
    public void Kind_codes_decide_what_is_placed_and_with_which_points()
    {
        // cell 0: doubled square 5, cell 1: square 5, cells 2 and 3: codes that place nothing, cell 4: a pick-up.
        // A level file cannot hold 11 or 22, so they come in as an unchecked record does.
        var (board, pool) = Loaded([1]);
        board.LoadCodes("21,22,11,1,2");
        board.LoadValues("8,3,3,5,5");
        board.FillFirst();

        Assert.Equal(new[] { 2, 1, 11, 22, 21 }, pool.Asked);
        Assert.Equal(new int?[] { 10, 5, null, null, 8 }, Enumerable.Range(0, 5).Select(k => ((StandInCell?)board.At(k))?.Points));
        Assert.Equal(5, board.NonEmptyCells()); // codes that place nothing still size the maximum
    }

    [Fact]
    public void A_refused_level_text_leaves_an_empty_record_and_nothing_standing()
    {
        var (board, _) = Loaded([1, 1, 1]);
        board.FillFirst();
        board.Advanced();

        Assert.False(board.TryRead("1,x.3,3", out string problem));

        Assert.Contains("entry 2", problem);
        Assert.Empty(board.keysDim);
        Assert.Empty(board.valuesDim);
        Assert.Equal((0, 0), (board.Loaded, board.Steps));
        Assert.Null(board.At(0));
    }

    [Fact]
    public void A_push_back_switches_off_the_lifted_cells_and_the_save_pads_the_empty_rows()
    {
        var (board, _) = Loaded(Enumerable.Repeat(1, 90).ToArray());
        board.FillFirst();
        board.Advanced();
        board.Advanced();

        board.PushedBack(4);

        Assert.Equal(-2, board.Steps);
        // Rows above the top row after rising four steps: from cell 9 · (−2 + 9) = 63 on.
        Assert.Equal(63, board.Loaded);
        Assert.NotNull(board.At(62));
        Assert.Null(board.At(63));
        var (codes, values) = board.SaveText();
        Assert.EndsWith(string.Concat(Enumerable.Repeat(",0", 18)), codes);
        Assert.Equal(90 + 18, codes.Split(',').Length);
        Assert.Equal(codes.Split(',').Length, values.Split(',').Length);
    }

    /// <summary>A board loaded with <paramref name="codes"/> (cell 0 first), each value 1 unless given.</summary>
    private static (Board Board, StandInPool Pool) Loaded(int[] codes, int[]? values = null)
    {
        var pool = new StandInPool();
        var board = new Board(pool);
        values ??= codes.Select(_ => 1).ToArray();
        string Text(int[] list) => string.Join(",", list.Reverse().Select(v => v.ToString(CultureInfo.InvariantCulture)));
        Assert.True(board.TryRead(Text(codes) + "." + Text(values), out _));
        for (int r = 0; r < Board.Rows; r++)
        for (int c = 0; c < Board.Columns; c++)
            board.CellCentres.Add(new(4.08f - 1.02f * c, -3.45f + 1.02f * r));
        return (board, pool);
    }

    private sealed class StandInPool : ICellPool
    {
        public List<int> Asked { get; } = new();
        public List<GameObject> Taken { get; } = new();

        public GameObject? Take(int code)
        {
            Asked.Add(code);
            if (code is 11 or 22) return null;
            var obj = new GameObject("cell");
            obj.AddComponent(new StandInCell());
            obj.SetActive(false);
            Taken.Add(obj);
            return obj;
        }
    }

    private sealed class StandInCell : Component, IBoardCell
    {
        public int Cell { get; private set; } = -1;
        public int Points { get; private set; }

        public void TakeCell(int cell, int value) => (Cell, Points) = (cell, value);
    }
}
