namespace LevelForge;

/// <summary>
/// Generates the whole data set: both level sets and the ball table. Touches only its own files in the data folder
/// (mapdata*, ctlv/mapdata*, ball_starting).
/// </summary>
public static class Forge
{
    public const string BallTableFile = "ball_starting";

    public static Summary Run(int seed, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Directory.CreateDirectory(Path.Combine(dataFolder, "ctlv"));
        var summary = new Summary();
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
            for (int level = 1; level <= LevelSets.LevelCount(set); level++)
            {
                var designed = LevelDesigner.Compose(set, level, seed);
                long bytes = LevelWriter.Write(dataFolder, set, level, designed.Data);
                summary.Add(designed, bytes);
            }
        string table = BallCounts.FormatTable(LevelSets.StandardLevels);
        File.WriteAllText(Path.Combine(dataFolder, BallTableFile), table);
        summary.AddFile(table.Length);
        return summary;
    }
}
