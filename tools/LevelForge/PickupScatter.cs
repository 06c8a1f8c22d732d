/*
 * Works on the codes a canvas already holds, so it has to run after KindPainter.Paint has turned
 * the marks into codes. Scatter takes extra balls, lasers, spinners, bombs, doubles and fresh
 * kinds in turn, and each step sees the board as the earlier ones left it. CellPicker finds the
 * cells and SetCode overwrites them, while marks and values stay as they were. The steps share one
 * Rng, so adding, dropping or reordering a draw changes the level that a seed gives.
 */
namespace LevelForge;

/// <summary>
/// Tops up what the patterns placed: extra balls spread evenly up the level (players need more balls as values grow),
/// a few lasers, spinners and bombs once they exist, some double-value bricks, and more of any new pick-up or brick
/// (triangles excepted: they only look right where a pattern's edge asks for them).
/// </summary>
public static class PickupScatter
{
    /// <summary>
    /// A floor on the number of windows, not of balls: a window that already holds a ball gets no
    /// other.
    /// </summary>
    private const int FreshExtraBalls = 2;
    private const int FreshCopies = 2;

    private static readonly int[] Lasers = [Kind.RowLaser, Kind.ColumnLaser, Kind.CrossLaser];
    private static readonly int[] Bombs = [Kind.RowBomb, Kind.ColumnBomb, Kind.CrossBomb, Kind.AreaBomb];

    public static void Scatter(LevelCanvas canvas, LevelPlan plan, Rng rng, int fromRow)
    {
        int rows = canvas.Rows - fromRow;
        if (rows <= 0) return;
        var style = SetStyle.For(plan.Set);

        if (Unlocked(plan, Kind.ExtraBall))
        {
            int wanted = Math.Max(1, (int)Math.Round(rows / style.ExtraBallSpacing));
            if (KindSchedule.IsFresh(plan.Set, plan.Level, Kind.ExtraBall)) wanted = Math.Max(wanted, FreshExtraBalls);
            SpreadPickups(canvas, Kind.ExtraBall, wanted, fromRow, rng);
        }

        var lasers = UnlockedOf(plan, Lasers);
        if (lasers.Count > 0)
        {
            // Lasers already on the board, even below fromRow, use up the quota; a negative result
            // just skips the loop.
            int wanted = Quota(rows / style.LaserRowsEach, rng) - CountOf(canvas, Lasers);
            for (int i = 0; i < wanted; i++) AddPickup(canvas, rng.Pick(lasers), fromRow, canvas.Rows, rng);
        }
        if (Unlocked(plan, Kind.Spinner))
        {
            int wanted = Quota(rows / style.SpinnerRowsEach, rng) - canvas.Count(Kind.Spinner, 0, canvas.Rows);
            for (int i = 0; i < wanted; i++) AddPickup(canvas, Kind.Spinner, fromRow, canvas.Rows, rng);
        }

        var bombs = UnlockedOf(plan, Bombs);
        if (bombs.Count > 0)
        {
            int wanted = Quota(rows / style.BombRowsEach, rng) - CountOf(canvas, Bombs);
            // ChooseBomb weighs the marks, which SetCode leaves alone, so bombs added here do not
            // sway the choice for later ones.
            for (int i = 0; i < wanted; i++)
                if (CellPicker.TryPlainBrick(canvas, fromRow, canvas.Rows, rng, out int x, out int y))
                    canvas.SetCode(x, y, KindPainter.ChooseBomb(canvas, x, y, plan, rng), KindPainter.BombTier);
        }

        // Weak and tough squares are passed over, since only plain-tier ones qualify.
        if (Unlocked(plan, Kind.DoubleSquare)) SprinkleDoubles(canvas, style.DoubleShare, fromRow, rng);

        // IsFresh throws for a code that KindSchedule does not list, so a code added to Kind.All
        // needs an entry there too.
        foreach (int code in Kind.All)
            if (KindSchedule.IsFresh(plan.Set, plan.Level, code) && code != Kind.ExtraBall && !Kind.IsTriangle(code))
                TopUpFresh(canvas, plan, code, fromRow, rng);
    }

    /// <summary>Splits the rows into equal windows and puts one pick-up in every window that has none.</summary>
    private static void SpreadPickups(LevelCanvas canvas, int code, int windows, int fromRow, Rng rng)
    {
        int rows = canvas.Rows - fromRow;
        for (int w = 0; w < windows; w++)
        {
            // Multiplying before dividing leaves no gap or overlap: 14 rows from row 5 in 4
            // windows give 5-7, 8-11, 12-14 and 15-18. With more windows than rows some come out
            // empty and are skipped.
            int lo = fromRow + rows * w / windows, hi = fromRow + rows * (w + 1) / windows;
            if (hi <= lo || canvas.Count(code, lo, hi) > 0) continue;
            // A window packed with bricks gives up one plain brick: the balls it brings matter more there.
            if (!CellPicker.TryEmptyNearBricks(canvas, lo, hi, rng, out int x, out int y)
                && !CellPicker.TryPlainBrick(canvas, lo, hi, rng, out x, out y)) continue;
            canvas.SetCode(x, y, code, 0);
        }
    }

    /// <summary>
    /// Unlike SpreadPickups this never gives up a brick, so a board without a fitting empty cell
    /// ends below its quota.
    /// </summary>
    private static void AddPickup(LevelCanvas canvas, int code, int fromRow, int toRow, Rng rng)
    {
        if (CellPicker.TryEmptyNearBricks(canvas, fromRow, toRow, rng, out int x, out int y)) canvas.SetCode(x, y, code, 0);
    }

    private static void SprinkleDoubles(LevelCanvas canvas, double share, int fromRow, Rng rng)
    {
        for (int y = fromRow; y < canvas.Rows; y++)
            for (int x = 0; x < LevelCanvas.Columns; x++)
                if (canvas.CodeAt(x, y) == Kind.Square && canvas.TierAt(x, y) == KindPainter.PlainTier && rng.Chance(share))
                    canvas.SetCode(x, y, Kind.DoubleSquare, KindPainter.PlainTier);
    }

    private static void TopUpFresh(LevelCanvas canvas, LevelPlan plan, int code, int fromRow, Rng rng)
    {
        // Copies anywhere on the board count, so with one present a single copy is added.
        for (int have = canvas.Count(code, 0, canvas.Rows); have < FreshCopies; have++)
        {
            int x, y;
            bool found = Kind.IsPickup(code)
                ? CellPicker.TryEmptyNearBricks(canvas, fromRow, canvas.Rows, rng, out x, out y)
                : CellPicker.TryPlainBrick(canvas, fromRow, canvas.Rows, rng, out x, out y);
            if (!found) return;
            // SetCode stores tier 0 for anything that is not a brick, so the plain tier passed for
            // a pick-up has no effect.
            canvas.SetCode(x, y, code, Kind.IsBomb(code) ? KindPainter.BombTier : KindPainter.PlainTier);
        }
    }

    /// <summary>
    /// Rounds at random so the average stays exact: 2.3 gives 2, or 3 with a chance of 0.3.
    /// </summary>
    private static int Quota(double expected, Rng rng)
    {
        int whole = (int)Math.Floor(expected);
        return whole + (rng.Chance(expected - whole) ? 1 : 0);
    }

    private static bool Unlocked(LevelPlan plan, int code) => KindSchedule.IsUnlocked(plan.Set, plan.Level, code);

    private static List<int> UnlockedOf(LevelPlan plan, int[] codes)
    {
        var list = new List<int>(codes.Length);
        foreach (int code in codes)
            if (Unlocked(plan, code)) list.Add(code);
        return list;
    }

    private static int CountOf(LevelCanvas canvas, int[] codes)
    {
        int n = 0;
        foreach (int code in codes) n += canvas.Count(code, 0, canvas.Rows);
        return n;
    }
}
