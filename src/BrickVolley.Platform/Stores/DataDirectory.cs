namespace BrickVolley.Platform.Stores;

/// <summary>Where the game keeps its preferences, log and other files of one player.</summary>
public static class DataDirectory
{
    public const string FolderName = "brick-volley";

    /// <summary>
    /// <paramref name="explicitDir"/> (from <c>--data-dir</c>) when given, else <c>$XDG_DATA_HOME/brick-volley</c>,
    /// else <c>~/.local/share/brick-volley</c>. The folder is created; the result is a full path.
    /// </summary>
    public static string Resolve(string? explicitDir) =>
        Resolve(explicitDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? explicitDir, string? xdgDataHome, string? home)
    {
        string dir;
        if (!string.IsNullOrEmpty(explicitDir))
        {
            dir = Path.GetFullPath(explicitDir);
        }
        // The XDG rules ignore a relative XDG_DATA_HOME.
        else if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            dir = Path.Combine(xdgDataHome, FolderName);
        }
        else if (!string.IsNullOrEmpty(home))
        {
            dir = Path.Combine(home, ".local", "share", FolderName);
        }
        else
        {
            throw new InvalidOperationException("No data dir: give --data-dir, or set XDG_DATA_HOME or HOME.");
        }

        Directory.CreateDirectory(dir);
        return dir;
    }
}
