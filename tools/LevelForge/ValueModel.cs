namespace LevelForge;

/// <summary>
/// Brick values. A row's base is the balls the player can have by then (the starting count plus most of the extra
/// balls below that row) times the level's difficulty scale; crowded rows are eased so a full row stays breakable.
/// Each brick scales the base by its tier with a little noise. A double-value brick shows twice what is stored, so it
/// stores a share of its target and still ends up somewhat tougher.
/// </summary>
public static class ValueModel
{
    private const double ExtraBallCredit = 0.75;
    private const double DoubleStoredShare = 0.65;
    private const double ToughDoubleStoredShare = 0.55;
    private const double DepthGrowth = 0.15;

    public static void Assign(LevelCanvas canvas, LevelPlan plan, Rng rng)
    {
        int extraBelow = 0;
        for (int y = 0; y < canvas.Rows; y++)
        {
            int bricks = canvas.BricksInRow(y);
            double load = bricks <= 5 ? 1.0 : 1.0 - 0.05 * (bricks - 5);
            double depth = 1 + DepthGrowth * y / Math.Max(1, canvas.Rows - 1);
            double rowBase = (plan.StartBalls + ExtraBallCredit * extraBelow) * plan.ValueScale * load * depth * rng.Between(0.9, 1.1);
            for (int x = 0; x < LevelCanvas.Columns; x++)
            {
                int code = canvas.CodeAt(x, y);
                if (!Kind.IsBrick(code))
                {
                    canvas.SetValue(x, y, 0);
                    continue;
                }
                double value = rowBase * canvas.TierAt(x, y) * rng.Between(0.94, 1.06);
                if (code == Kind.DoubleSquare) value *= canvas.TierAt(x, y) > KindPainter.PlainTier ? ToughDoubleStoredShare : DoubleStoredShare;
                canvas.SetValue(x, y, Math.Max(1, (int)Math.Round(value)));
            }
            extraBelow += canvas.Count(Kind.ExtraBall, y, y + 1);
        }
    }
}
