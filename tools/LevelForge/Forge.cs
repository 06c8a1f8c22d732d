using LevelForge.Calibration;

namespace LevelForge;

/// <summary>
/// Generates the whole data set: both level sets and the ball table. Touches only its own files in the data folder
/// (mapdata*, ctlv/mapdata*, ball_starting). Where the folder holds a calibration made with the same seed, each level
/// is made with the ease step found for it.
/// </summary>
public static class Forge
{
    public const string BallTableFile = "ball_starting";
    public const string BalanceFolder = "balance";

    public static Summary Run(int seed, string dataFolder, TextWriter? log = null)
        => Run(seed, dataFolder, ReadEases(seed, dataFolder, log ?? TextWriter.Null));

    public static Summary Run(int seed, string dataFolder, IReadOnlyDictionary<(LevelSet, int), int> eases)
    {
        Directory.CreateDirectory(dataFolder);
        Directory.CreateDirectory(Path.Combine(dataFolder, "ctlv"));
        var summary = new Summary();
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
            for (int level = 1; level <= LevelSets.LevelCount(set); level++)
            {
                var designed = LevelDesigner.Compose(set, level, seed, eases.GetValueOrDefault((set, level)));
                long bytes = LevelWriter.Write(dataFolder, set, level, designed.Data);
                summary.Add(designed, bytes);
            }
        string table = BallCounts.FormatTable(LevelSets.StandardLevels);
        File.WriteAllText(Path.Combine(dataFolder, BallTableFile), table);
        summary.AddFile(table.Length);
        return summary;
    }

    public static Dictionary<(LevelSet, int), int> ReadEases(int seed, string dataFolder, TextWriter log)
    {
        string path = Path.Combine(dataFolder, BalanceFolder, CalibrationTable.FileName);
        if (!File.Exists(path)) return [];
        return CalibrationTable.ReadEases(File.ReadAllText(path), seed, log);
    }
}
