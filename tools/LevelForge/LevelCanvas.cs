namespace LevelForge;

/// <summary>
/// The level while it is being designed, in screen terms: x = 0 is the left column, y = 0 the row nearest the launch
/// point. Holds the marks the patterns asked for, then the codes, difficulty tiers and values chosen for them.
/// </summary>
public sealed class LevelCanvas
{
    public const int Columns = 9;

    private Mark[] marks;
    private int[] codes;
    private double[] tiers;
    private int[] values;

    public LevelCanvas(int rows)
    {
        Rows = rows;
        marks = new Mark[rows * Columns];
        codes = new int[rows * Columns];
        tiers = new double[rows * Columns];
        values = new int[rows * Columns];
    }

    public int Rows { get; private set; }

    public bool Contains(int x, int y) => x >= 0 && x < Columns && y >= 0 && y < Rows;

    public Mark MarkAt(int x, int y) => marks[Index(x, y)];

    public void SetMark(int x, int y, Mark mark) => marks[Index(x, y)] = mark;

    public int CodeAt(int x, int y) => codes[Index(x, y)];

    public double TierAt(int x, int y) => tiers[Index(x, y)];

    /// <summary>Sets what the cell holds and how hard it is relative to a plain brick (pick-ups and empty cells: 0).</summary>
    public void SetCode(int x, int y, int code, double tier)
    {
        int i = Index(x, y);
        codes[i] = code;
        tiers[i] = Kind.IsBrick(code) ? tier : 0;
    }

    public void SetValue(int x, int y, int value) => values[Index(x, y)] = value;

    public bool IsBrick(int x, int y) => Contains(x, y) && Kind.IsBrick(codes[Index(x, y)]);

    public bool IsEmpty(int x, int y) => Contains(x, y) && codes[Index(x, y)] == Kind.Empty;

    /// <summary>Copies a block's marks with its bottom row at <paramref name="bottom"/>; rows past the top are dropped.</summary>
    public void Place(Block block, int bottom)
    {
        for (int y = 0; y < block.Height && bottom + y < Rows; y++)
            for (int x = 0; x < Columns; x++)
                if (block[x, y] != Mark.Empty) marks[Index(x, bottom + y)] = block[x, y];
    }

    public int Count(int code, int fromRow, int toRow)
    {
        int n = 0;
        for (int y = Math.Max(0, fromRow); y < Math.Min(Rows, toRow); y++)
            for (int x = 0; x < Columns; x++)
                if (codes[Index(x, y)] == code) n++;
        return n;
    }

    public int BricksInRow(int y)
    {
        int n = 0;
        for (int x = 0; x < Columns; x++)
            if (Kind.IsBrick(codes[Index(x, y)])) n++;
        return n;
    }

    /// <summary>Solid neighbours among the eight around a cell.</summary>
    public int BrickNeighbours(int x, int y)
    {
        int n = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if ((dx != 0 || dy != 0) && IsBrick(x + dx, y + dy)) n++;
        return n;
    }

    /// <summary>Drops rows above the last one that holds a brick: nothing up there could keep the level going.</summary>
    public void TrimTop()
    {
        int rows = Rows;
        while (rows > 0 && BricksInRow(rows - 1) == 0) rows--;
        if (rows == Rows) return;
        Array.Resize(ref marks, rows * Columns);
        Array.Resize(ref codes, rows * Columns);
        Array.Resize(ref tiers, rows * Columns);
        Array.Resize(ref values, rows * Columns);
        Rows = rows;
    }

    /// <summary>Converts to cell-index order: cell 9 * y + c with column c = 8 - x, so column 0 is the rightmost.</summary>
    public LevelData ToLevelData()
    {
        var outCodes = new int[Rows * Columns];
        var outValues = new int[Rows * Columns];
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                int cell = Columns * y + (Columns - 1 - x);
                outCodes[cell] = codes[Index(x, y)];
                outValues[cell] = Kind.IsBrick(outCodes[cell]) ? values[Index(x, y)] : 0;
            }
        return new LevelData(outCodes, outValues);
    }

    private int Index(int x, int y)
    {
        if (!Contains(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside a {Columns}x{Rows} level");
        return y * Columns + x;
    }
}
