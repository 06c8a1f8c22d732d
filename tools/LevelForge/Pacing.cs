namespace LevelForge;

/// <summary>
/// Length and difficulty per level. Lengths follow anchor points on a logarithmic level axis, from a few rows at
/// level 1 to about 27 by level 3000, so a level takes some 8 to 25 shots: a row enters every turn and the last one
/// needs its own shots. Within each ten levels both the length and the values climb a little; every tenth level is
/// long and hard and the one after it a breather. The alternative set runs in cycles of five from short and sharp to
/// long and loose. The first row sits high so the opening rows have several turns before they reach the bottom.
/// </summary>
public static class Pacing
{
    public const int MinRows = 6;
    public const int MaxRows = 60;

    /// <summary>From this level on a level is too long to be cleared in a single shot.</summary>
    public const int FirstLongLevel = 6;

    /// <summary>The highest row a level may start in and still show a few rows on its opening board.</summary>
    public const int HighestFirstRow = 6;

    /// <summary>Calibration steps: each lowers the values by <see cref="EaseValueFactor"/>.</summary>
    public const int MaxEase = 10;

    public const double EaseValueFactor = 0.8;

    /// <summary>From this ease step on the first row also moves one row up, for one more turn of room.</summary>
    public const int EaseRaisesFirstRow = 4;

    public const double TenthLevelRows = 1.25;
    public const double TenthLevelValues = 1.25;

    private static readonly (int Level, double Rows)[] StandardLength =
    [
        (1, 7), (2, 8), (3, 9), (5, 11), (10, 14), (20, 17), (50, 19), (100, 21), (300, 23), (1000, 25), (3000, 27),
    ];

    private static readonly (int Level, double Rows)[] AlternativeLength =
    [
        (1, 7), (3, 9), (6, 11), (10, 14), (20, 17), (50, 19), (100, 21), (200, 22), (400, 24),
    ];

    private static readonly double[] AlternativeCycleLength = [0.85, 0.92, 1.0, 1.08, 1.18];
    private static readonly double[] AlternativeCycleValue = [1.15, 1.07, 1.0, 0.93, 0.86];

    public static LevelPlan Plan(LevelSet set, int level, Rng rng, int ease = 0)
    {
        if (ease is < 0 or > MaxEase) throw new ArgumentOutOfRangeException(nameof(ease), ease, $"ease steps run from 0 to {MaxEase}");
        bool standard = set == LevelSet.Standard;
        double rows = Interpolate(standard ? StandardLength : AlternativeLength, level);
        double scale;
        int firstRow;
        if (standard)
        {
            scale = 0.35 + 0.45 * Ramp(level, 1, 41) + 0.2 * Ramp(level, 40, 300);
            if (level > 10)
            {
                rows *= rng.Between(0.92, 1.08);
                rows *= DecadeFactor(level, 0.03, TenthLevelRows);
                scale *= DecadeFactor(level, 0.025, TenthLevelValues);
            }
            firstRow = level <= 30 ? 5 : rng.Chance(0.5) ? 4 : 5;
        }
        else
        {
            scale = 0.35 + 0.45 * Ramp(level, 1, 31) + 0.15 * Ramp(level, 30, 215);
            if (level > 5)
            {
                int phase = (level - 1) % 5;
                rows *= AlternativeCycleLength[phase] * rng.Between(0.95, 1.05);
                scale *= AlternativeCycleValue[phase];
            }
            firstRow = level <= 30 ? 5 : rng.Chance(0.5) ? 4 : 5;
        }
        // Past the first levels extra balls and bombs do much of the work, so the values need not keep up with the balls.
        scale *= 1 - 0.42 * Ramp(level, 20, 200);
        scale *= rng.Between(0.95, 1.05) * Math.Pow(EaseValueFactor, ease);
        if (ease >= EaseRaisesFirstRow) firstRow = Math.Min(HighestFirstRow, firstRow + 1);

        int shortest = Math.Max(MinRows, firstRow + 2);
        if (level >= FirstLongLevel) shortest = Math.Max(shortest, Introductions.VisibleRows + 1);
        int rowCount = Math.Clamp((int)Math.Round(rows), shortest, MaxRows);
        int maxBlock = Math.Clamp(2 + level / 2, 2, Block.Width);
        int minBlock = level <= 5 ? 1 : level <= 30 ? 2 : 3;
        double densityCap = Math.Min(1.0, 0.4 + 0.025 * level);
        double progress = (level - 1) / (double)(LevelSets.LevelCount(set) - 1);
        return new LevelPlan(set, level, rowCount, firstRow, BallCounts.EffectiveFor(set, level), scale,
            minBlock, maxBlock, densityCap, progress, ease);
    }

    /// <summary>
    /// The sawtooth of the standard set: levels climb by <paramref name="step"/> through each ten from a breather at
    /// 0.85, and the tenth jumps to <paramref name="tenth"/>.
    /// </summary>
    public static double DecadeFactor(int level, double step, double tenth)
    {
        int phase = level % 10;
        return phase == 0 ? tenth : 0.85 + step * (phase - 1);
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
