namespace LevelForge.Calibration;

/// <summary>Figures of one calibrated level that the report and charts share.</summary>
public static class LevelFigures
{
    /// <summary>Brick values as shown in play (double bricks count twice), sorted.</summary>
    public static List<int> ShownValues(LevelData data)
    {
        var values = new List<int>();
        for (int i = 0; i < data.Codes.Length; i++)
            if (Kind.IsBrick(data.Codes[i])) values.Add(data.Values[i] * (data.Codes[i] == Kind.DoubleSquare ? 2 : 1));
        values.Sort();
        return values;
    }

    /// <summary>Hits the whole level takes per starting ball: how many times each ball must land a hit, all in all.</summary>
    public static double Load(DesignedLevel level) => Load(level.Data, level.Plan.StartBalls);

    public static double Load(LevelData data, int startBalls)
    {
        long total = 0;
        foreach (int value in ShownValues(data)) total += value;
        return total / (double)startBalls;
    }

    public static double Median(IReadOnlyList<double> sorted)
        => sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    public static double Percentile(IReadOnlyList<int> sorted, double share)
        => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
}
