namespace LevelForge;

/// <summary>
/// A pattern's rows, nine cells wide, in screen terms: x runs left to right, y = 0 is the bottom row
/// (the one nearest the launch point, which enters the grid first).
/// </summary>
public sealed class Block
{
    public const int Width = 9;

    private readonly Mark[] cells;

    public Block(int height)
    {
        if (height < 1) throw new ArgumentOutOfRangeException(nameof(height), height, "a block has at least one row");
        Height = height;
        cells = new Mark[height * Width];
    }

    public int Height { get; }

    public Mark this[int x, int y]
    {
        get => cells[Index(x, y)];
        set => cells[Index(x, y)] = value;
    }

    /// <summary>Reads art written as it looks: the first line is the top row; shorter lines are centred.</summary>
    public static Block FromArt(params string[] lines)
    {
        var block = new Block(lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length > Width) throw new ArgumentException($"art line '{line}' is wider than {Width}", nameof(lines));
            int left = (Width - line.Length) / 2;
            int y = lines.Length - 1 - i;
            for (int j = 0; j < line.Length; j++) block[left + j, y] = Marks.FromArt(line[j]);
        }
        return block;
    }

    public bool Contains(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height;

    /// <summary>Sets a cell when it lies inside the block; drawing code may overshoot the edges.</summary>
    public void Put(int x, int y, Mark mark)
    {
        if (Contains(x, y)) this[x, y] = mark;
    }

    public Block MirroredX()
    {
        var copy = new Block(Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                copy[Width - 1 - x, y] = Marks.MirrorX(this[x, y]);
        return copy;
    }

    public Block FlippedY()
    {
        var copy = new Block(Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                copy[x, Height - 1 - y] = Marks.FlipY(this[x, y]);
        return copy;
    }

    /// <summary>Copies the left half onto the right half, mirrored, so the block becomes symmetric.</summary>
    public void MirrorLeftHalf()
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width / 2; x++)
                this[Width - 1 - x, y] = Marks.MirrorX(this[x, y]);
    }

    /// <summary>The block without its empty rows at the bottom and top; the composer sets the gaps itself. Null when all empty.</summary>
    public Block? Trimmed()
    {
        int bottom = 0, top = Height - 1;
        while (bottom <= top && IsRowEmpty(bottom)) bottom++;
        while (top >= bottom && IsRowEmpty(top)) top--;
        if (bottom > top) return null;
        if (bottom == 0 && top == Height - 1) return this;
        var copy = new Block(top - bottom + 1);
        for (int y = bottom; y <= top; y++)
            for (int x = 0; x < Width; x++)
                copy[x, y - bottom] = this[x, y];
        return copy;
    }

    public bool IsRowEmpty(int y)
    {
        for (int x = 0; x < Width; x++)
            if (this[x, y] != Mark.Empty) return false;
        return true;
    }

    public int SolidCount()
    {
        int n = 0;
        foreach (var mark in cells)
            if (Marks.IsSolid(mark)) n++;
        return n;
    }

    public override string ToString()
    {
        var lines = new string[Height];
        for (int y = 0; y < Height; y++)
        {
            var row = new char[Width];
            for (int x = 0; x < Width; x++) row[x] = Marks.ToArt(this[x, y]);
            lines[Height - 1 - y] = new string(row);
        }
        return string.Join('\n', lines);
    }

    private int Index(int x, int y)
    {
        if (!Contains(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside a {Width}x{Height} block");
        return y * Width + x;
    }
}
