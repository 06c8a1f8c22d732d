namespace LevelForge;

/// <summary>The two level sets the game ships: the standard one and the alternative first 400 levels.</summary>
public enum LevelSet
{
    Standard,
    Alternative,
}

public static class LevelSets
{
    public const int StandardLevels = 3000;
    public const int AlternativeLevels = 400;

    public static int LevelCount(LevelSet set) => set == LevelSet.Standard ? StandardLevels : AlternativeLevels;

    /// <summary>Path of a level file relative to the data folder, with "/" as separator.</summary>
    public static string FileName(LevelSet set, int level)
        => set == LevelSet.Standard ? $"mapdata{level}" : $"ctlv/mapdata{level}";

    public static string Label(LevelSet set) => set == LevelSet.Standard ? "standard" : "alternative";
}
