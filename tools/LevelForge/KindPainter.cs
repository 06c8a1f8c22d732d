namespace LevelForge;

/// <summary>
/// Turns marks into kind codes with what the level has unlocked: slopes become triangles once triangles exist,
/// accents become bombs once bombs exist, bonus spots become pick-ups. Until then each falls back to a plain brick
/// (or nothing, for a pick-up spot). Also sets each brick's difficulty tier.
/// </summary>
public static class KindPainter
{
    public const double WeakTier = 0.55;
    public const double PlainTier = 1.0;
    public const double ToughTier = 1.8;
    public const double BombTier = 1.0;

    public static void Paint(LevelCanvas canvas, LevelPlan plan, Rng rng)
    {
        var style = SetStyle.For(plan.Set);
        var unlocked = new Unlocks(plan.Set, plan.Level);
        for (int y = 0; y < canvas.Rows; y++)
            for (int x = 0; x < LevelCanvas.Columns; x++)
            {
                var mark = canvas.MarkAt(x, y);
                switch (mark)
                {
                    case Mark.Empty:
                        canvas.SetCode(x, y, Kind.Empty, 0);
                        break;
                    case Mark.Weak:
                        canvas.SetCode(x, y, Kind.Square, WeakTier);
                        break;
                    case Mark.Brick when rng.Chance(style.ToughShare):
                    case Mark.Tough:
                        canvas.SetCode(x, y, unlocked.Double && rng.Chance(0.5) ? Kind.DoubleSquare : Kind.Square, ToughTier);
                        break;
                    case Mark.Brick:
                        canvas.SetCode(x, y, Kind.Square, PlainTier);
                        break;
                    case Mark.SlopeBottomLeft or Mark.SlopeBottomRight or Mark.SlopeTopRight or Mark.SlopeTopLeft:
                        canvas.SetCode(x, y, unlocked.Triangles ? TriangleFor(mark) : Kind.Square, PlainTier);
                        break;
                    case Mark.Accent:
                        if (unlocked.AnyBomb) canvas.SetCode(x, y, ChooseBomb(canvas, x, y, plan, rng), BombTier);
                        else canvas.SetCode(x, y, unlocked.Double ? Kind.DoubleSquare : Kind.Square, ToughTier);
                        break;
                    case Mark.Bonus:
                        canvas.SetCode(x, y, ChoosePickup(plan, rng), 0);
                        break;
                }
            }
    }

    public static int TriangleFor(Mark slope) => slope switch
    {
        Mark.SlopeBottomLeft => Kind.TriangleBottomLeft,
        Mark.SlopeBottomRight => Kind.TriangleBottomRight,
        Mark.SlopeTopRight => Kind.TriangleTopRight,
        Mark.SlopeTopLeft => Kind.TriangleTopLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(slope), slope, "not a slope"),
    };

    /// <summary>
    /// Picks the bomb that does most where it sits, judged by the marks around it: a row bomb in a busy row, a column
    /// bomb in a busy column, a cross where both are busy, an area bomb in a crowd. New kinds are favoured.
    /// </summary>
    public static int ChooseBomb(LevelCanvas canvas, int x, int y, LevelPlan plan, Rng rng)
    {
        int row = 0, column = 0, around = 0;
        for (int i = 0; i < LevelCanvas.Columns; i++)
            if (i != x && Marks.IsSolid(canvas.MarkAt(i, y))) row++;
        for (int j = y - 4; j <= y + 4; j++)
            if (j != y && canvas.Contains(x, j) && Marks.IsSolid(canvas.MarkAt(x, j))) column++;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if ((dx != 0 || dy != 0) && canvas.Contains(x + dx, y + dy) && Marks.IsSolid(canvas.MarkAt(x + dx, y + dy))) around++;

        int[] kinds = [Kind.RowBomb, Kind.ColumnBomb, Kind.CrossBomb, Kind.AreaBomb];
        double[] weights = [0.2 + row / 8.0, 0.2 + column / 8.0, 0.1 + (row + column) / 20.0, 0.1 + around / 8.0];
        for (int i = 0; i < kinds.Length; i++)
        {
            if (!KindSchedule.IsUnlocked(plan.Set, plan.Level, kinds[i])) weights[i] = 0;
            else if (KindSchedule.IsFresh(plan.Set, plan.Level, kinds[i])) weights[i] *= 3;
        }
        int pick = rng.PickWeighted(weights);
        return pick >= 0 ? kinds[pick] : Kind.Square;
    }

    /// <summary>Mostly extra balls; lasers and spinners once unlocked; nothing before any pick-up exists.</summary>
    public static int ChoosePickup(LevelPlan plan, Rng rng)
    {
        int[] kinds = [Kind.ExtraBall, Kind.RowLaser, Kind.ColumnLaser, Kind.CrossLaser, Kind.Spinner];
        double[] weights = [0.72, 0.07, 0.07, 0.06, 0.08];
        for (int i = 0; i < kinds.Length; i++)
        {
            if (!KindSchedule.IsUnlocked(plan.Set, plan.Level, kinds[i])) weights[i] = 0;
            else if (KindSchedule.IsFresh(plan.Set, plan.Level, kinds[i])) weights[i] *= 3;
        }
        int pick = rng.PickWeighted(weights);
        return pick >= 0 ? kinds[pick] : Kind.Empty;
    }

    private readonly struct Unlocks(LevelSet set, int level)
    {
        public bool Triangles { get; } = KindSchedule.IsUnlocked(set, level, Kind.TriangleBottomLeft);
        public bool Double { get; } = KindSchedule.IsUnlocked(set, level, Kind.DoubleSquare);
        public bool AnyBomb { get; } = KindSchedule.IsUnlocked(set, level, Kind.RowBomb) || KindSchedule.IsUnlocked(set, level, Kind.CrossBomb);
    }
}
