namespace LevelForge;

/// <summary>
/// Makes sure a kind's first level shows it on the opening board (rows up to 8), where its guide panel points.
/// </summary>
public static class Introductions
{
    public const int VisibleRows = 9;

    public static void Ensure(LevelCanvas canvas, LevelPlan plan, Rng rng)
    {
        int from = plan.FirstRow, to = Math.Min(VisibleRows, canvas.Rows);
        foreach (int code in Kind.All)
        {
            if (plan.Level == 1 || KindSchedule.IntroductionLevel(plan.Set, code) != plan.Level) continue;
            if (canvas.Count(code, from, to) > 0) continue;
            int x, y;
            bool found = Kind.IsPickup(code) ? CellPicker.TryEmptyNearBricks(canvas, from, to, rng, out x, out y)
                : Kind.IsTriangle(code) ? CellPicker.TryTriangleSpot(canvas, code, from, to, rng, out x, out y)
                : CellPicker.TryPlainBrick(canvas, from, to, rng, out x, out y);
            if (!found && !TryAnyFreeCell(canvas, from, to, out x, out y))
                throw new InvalidOperationException($"{LevelSets.Label(plan.Set)} level {plan.Level}: no room to introduce {Kind.Name(code)}");
            canvas.SetCode(x, y, code, Kind.IsBomb(code) ? KindPainter.BombTier : KindPainter.PlainTier);
        }
    }

    /// <summary>Any empty cell or plain square in the rows: the last resort when the opening board has no better spot.</summary>
    private static bool TryAnyFreeCell(LevelCanvas canvas, int from, int to, out int x, out int y)
    {
        for (y = from; y < to; y++)
            for (x = 0; x < LevelCanvas.Columns; x++)
                if (canvas.CodeAt(x, y) is Kind.Empty or Kind.Square) return true;
        x = y = -1;
        return false;
    }
}
