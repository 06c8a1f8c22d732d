using BrickVolley.Platform.Files;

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

    /// <summary>
    /// <see cref="Resolve(string?)"/> without the exceptions: false, with the folder meant and the reason, when
    /// there is none or it cannot be made (a file of that name, no permission, a read-only disk).
    /// </summary>
    public static bool TryResolve(string? explicitDir, out string dir, out string problem)
    {
        dir = explicitDir ?? "";
        try
        {
            dir = Resolve(explicitDir);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            if (e is InvalidOperationException)
            {
                problem = "there is none: give --data-dir, or set XDG_DATA_HOME or HOME";
                return false;
            }
            dir = Intended(explicitDir);
            var kind = PathProbe.Of(dir);
            problem = kind is PathKind.Missing or PathKind.Folder or PathKind.Denied ? $"it cannot be created ({Reason(e)})" : PathProbe.WhyNotAFolder(dir, kind);
            return false;
        }
    }

    /// <summary>Why a file or folder could not be used, in a few words.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "a folder on its path is missing",
        PathTooLongException => "the path is too long",
        _ => e.Message,
    };

    private static string Intended(string? explicitDir)
    {
        try
        {
            return Where(explicitDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return explicitDir ?? "";
        }
    }

    internal static string Resolve(string? explicitDir, string? xdgDataHome, string? home)
    {
        string dir = Where(explicitDir, xdgDataHome, home);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Where(string? explicitDir, string? xdgDataHome, string? home)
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
        return dir;
    }
}
