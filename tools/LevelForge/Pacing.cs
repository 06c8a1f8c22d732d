namespace LevelForge;

/// <summary>
/// Length and difficulty per level. Lengths follow anchor points on a logarithmic level axis: a few rows at level 1,
/// around 45 by level 3000. The standard set adds a long, hard level every tenth level and a short breather after it;
/// the alternative set runs in cycles of five from short and sharp to long and loose.
/// </summary>
public static class Pacing
{
    public const int MinRows = 6;
    public const int MaxRows = 60;

    private static readonly (int Level, double Rows)[] StandardLength =
    [
        (1, 6), (2, 7), (4, 8), (7, 10), (10, 11), (20, 14), (40, 18), (100, 23), (200, 28), (400, 33), (1000, 40), (2000, 44), (3000, 46),
    ];

    private static readonly (int Level, double Rows)[] AlternativeLength =
    [
        (1, 6), (3, 8), (6, 10), (10, 13), (20, 16), (50, 21), (100, 25), (200, 30), (400, 36),
    ];

    private static readonly double[] AlternativeCycleLength = [0.8, 0.9, 1.0, 1.15, 1.3];
    private static readonly double[] AlternativeCycleValue = [1.2, 1.1, 1.0, 0.92, 0.85];

    public static LevelPlan Plan(LevelSet set, int level, Rng rng)
    {
        bool standard = set == LevelSet.Standard;
        double rows = Interpolate(standard ? StandardLength : AlternativeLength, level);
        double scale;
        int firstRow;
        if (standard)
        {
            scale = 0.3 + 0.75 * Ramp(level, 1, 41) + 0.25 * Ramp(level, 40, 300);
            if (level > 10)
            {
                rows *= rng.Between(0.85, 1.15);
                if (level % 10 == 0) { rows *= 1.2; scale *= 1.15; }
                else if (level % 10 == 1) { rows *= 0.8; scale *= 0.85; }
            }
            firstRow = level <= 10 ? 5 : level <= 30 ? 4 : rng.Chance(0.3) ? 3 : 2;
            if (level >= 1500) rows = Math.Max(rows, 30);
        }
        else
        {
            scale = 0.3 + 0.75 * Ramp(level, 1, 31) + 0.2 * Ramp(level, 30, 215);
            if (level > 5)
            {
                int phase = (level - 1) % 5;
                rows *= AlternativeCycleLength[phase] * rng.Between(0.94, 1.06);
                scale *= AlternativeCycleValue[phase];
            }
            firstRow = level <= 10 ? 4 : rng.Chance(0.5) ? 3 : 2;
        }
        scale *= rng.Between(0.93, 1.07);

        int rowCount = Math.Clamp((int)Math.Round(rows), Math.Max(MinRows, firstRow + 2), MaxRows);
        int maxBlock = Math.Clamp(2 + level / 2, 2, Block.Width);
        int minBlock = level <= 5 ? 1 : level <= 30 ? 2 : 3;
        double densityCap = Math.Min(1.0, 0.4 + 0.025 * level);
        double progress = (level - 1) / (double)(LevelSets.LevelCount(set) - 1);
        return new LevelPlan(set, level, rowCount, firstRow, BallCounts.EffectiveFor(set, level), scale,
            minBlock, maxBlock, densityCap, progress);
    }

    private static double Interpolate((int Level, double Rows)[] anchors, int level)
    {
        if (level <= anchors[0].Level) return anchors[0].Rows;
        for (int i = 1; i < anchors.Length; i++)
        {
            if (level > anchors[i].Level) continue;
            var (l0, r0) = anchors[i - 1];
            var (l1, r1) = anchors[i];
            double t = (Math.Log(level) - Math.Log(l0)) / (Math.Log(l1) - Math.Log(l0));
            return r0 + (r1 - r0) * t;
        }
        return anchors[^1].Rows;
    }

    /// <summary>0 up to <paramref name="from"/>, 1 from <paramref name="to"/>, smooth in between.</summary>
    private static double Ramp(int level, int from, int to)
    {
        double t = Math.Clamp((level - from) / (double)(to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
