using BrickVolley.Level;

namespace BrickVolley.Tests.Harness;

/// <summary>The level data the build copies beside the tests.</summary>
public static class ShippedLevels
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>A resource folder that holds the alternative set's levels as standard ones, as the calibration plays them.</summary>
    public static string AlternativeAsStandard(TempDirectory temp, params int[] levels)
    {
        string folder = temp.File("alternative");
        Directory.CreateDirectory(folder);
        foreach (string file in new[] { "settings.json", GameControll.BallTablePath })
            File.Copy(Path.Combine(Folder, file), Path.Combine(folder, file));
        foreach (int level in levels)
            File.Copy(Path.Combine(Folder, "ctlv", "mapdata" + level), Path.Combine(folder, "mapdata" + level));
        return folder;
    }
}
