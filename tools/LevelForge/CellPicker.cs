namespace LevelForge;

/// <summary>Finds cells for late additions: pick-ups beside bricks, bricks to convert, and slopes that fit their corner.</summary>
public static class CellPicker
{
    /// <summary>An empty cell in rows [fromRow, toRow), preferably touching a brick; false when the rows are full.</summary>
    public static bool TryEmptyNearBricks(LevelCanvas canvas, int fromRow, int toRow, Rng rng, out int x, out int y)
    {
        var near = new List<(int X, int Y)>();
        var any = new List<(int X, int Y)>();
        for (int j = Math.Max(0, fromRow); j < Math.Min(canvas.Rows, toRow); j++)
            for (int i = 0; i < LevelCanvas.Columns; i++)
            {
                if (!canvas.IsEmpty(i, j)) continue;
                any.Add((i, j));
                if (canvas.BrickNeighbours(i, j) > 0) near.Add((i, j));
            }
        return TryPick(near.Count > 0 ? near : any, rng, out x, out y);
    }

    /// <summary>A plain square brick in rows [fromRow, toRow), preferably one in a crowd, so a bomb there has work to do.</summary>
    public static bool TryPlainBrick(LevelCanvas canvas, int fromRow, int toRow, Rng rng, out int x, out int y)
    {
        var crowded = new List<(int X, int Y)>();
        var any = new List<(int X, int Y)>();
        for (int j = Math.Max(0, fromRow); j < Math.Min(canvas.Rows, toRow); j++)
            for (int i = 0; i < LevelCanvas.Columns; i++)
            {
                if (canvas.CodeAt(i, j) != Kind.Square) continue;
                any.Add((i, j));
                if (canvas.BrickNeighbours(i, j) >= 3) crowded.Add((i, j));
            }
        return TryPick(crowded.Count > 0 ? crowded : any, rng, out x, out y);
    }

    /// <summary>
    /// A square brick whose two open sides match the triangle's missing corner (open above and right for bottom-left,
    /// and so on), so the triangle looks cut from the shape; any square brick when none fits.
    /// </summary>
    public static bool TryTriangleSpot(LevelCanvas canvas, int code, int fromRow, int toRow, Rng rng, out int x, out int y)
    {
        var fitting = new List<(int X, int Y)>();
        var any = new List<(int X, int Y)>();
        for (int j = Math.Max(0, fromRow); j < Math.Min(canvas.Rows, toRow); j++)
            for (int i = 0; i < LevelCanvas.Columns; i++)
            {
                if (canvas.CodeAt(i, j) != Kind.Square) continue;
                any.Add((i, j));
                bool up = Open(canvas, i, j + 1), down = Open(canvas, i, j - 1), left = Open(canvas, i - 1, j), right = Open(canvas, i + 1, j);
                bool fits = code switch
                {
                    Kind.TriangleBottomLeft => up && right,
                    Kind.TriangleBottomRight => up && left,
                    Kind.TriangleTopRight => down && left,
                    Kind.TriangleTopLeft => down && right,
                    _ => false,
                };
                if (fits) fitting.Add((i, j));
            }
        return TryPick(fitting.Count > 0 ? fitting : any, rng, out x, out y);
    }

    private static bool Open(LevelCanvas canvas, int x, int y) => !canvas.Contains(x, y) || canvas.CodeAt(x, y) == Kind.Empty;

    private static bool TryPick(List<(int X, int Y)> cells, Rng rng, out int x, out int y)
    {
        if (cells.Count == 0)
        {
            x = y = -1;
            return false;
        }
        (x, y) = rng.Pick(cells);
        return true;
    }
}
