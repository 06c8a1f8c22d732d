using System.Globalization;

namespace BrickVolley.Bench;

/// <summary>A level's cells in index order (9 · row + column), written in the shipped file format.</summary>
public sealed class Board
{
    public const int Cells = 81;

    public int[] Codes { get; } = new int[Cells];
    public int[] Values { get; } = new int[Cells];

    /// <summary>Plain bricks of <paramref name="value"/> in every cell.</summary>
    public static Board Full(int value) => Rows(0, 8, value);

    /// <summary>Plain bricks of <paramref name="value"/> in rows <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Board Rows(int from, int to, int value)
    {
        var b = new Board();
        for (int r = from; r <= to; r++)
        for (int c = 0; c < 9; c++)
        {
            b.Codes[9 * r + c] = 1;
            b.Values[9 * r + c] = value;
        }
        return b;
    }

    /// <summary>All 81 cells taken, with every kind a level places: bricks, triangles, bombs and pick-ups.</summary>
    public static Board Mixed()
    {
        int[] kinds = { 1, 1, 2, 3, 4, 1, 5, 6, 1, 7, 8, 9, 10, 1, 18, 19, 20, 21, 24 };
        var b = new Board();
        for (int k = 0; k < Cells; k++)
        {
            int code = kinds[k % kinds.Length];
            b.Codes[k] = code;
            b.Values[k] = code <= 10 ? 5 + k % 20 : 0;
        }
        return b;
    }

    /// <summary>Codes, a full stop, values; each list from the last cell to the first.</summary>
    public string FileText()
    {
        var codes = new string[Cells];
        var values = new string[Cells];
        for (int k = 0; k < Cells; k++)
        {
            codes[Cells - 1 - k] = Codes[k].ToString(CultureInfo.InvariantCulture);
            values[Cells - 1 - k] = Values[k].ToString(CultureInfo.InvariantCulture);
        }
        return string.Join(",", codes) + "." + string.Join(",", values);
    }
}
