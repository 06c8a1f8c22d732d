using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Startup;

/// <summary>
/// The data folder a bot plays in when the command line names none: a bot's progress, stars and gems never reach
/// the player's own store. The folder is made in the temp folder and removed when the run ends.
/// </summary>
public sealed class ThrowawayDataFolder : IDisposable
{
    public const string Prefix = "brick-volley-bot-";

    private readonly TextWriter error;

    private ThrowawayDataFolder(string path, TextWriter error)
    {
        Path = path;
        this.error = error;
    }

    public string Path { get; }

    /// <summary>
    /// A new folder for a bot's run without --data-dir, said in one line on <paramref name="error"/>; null when the
    /// run needs none. False, with the reason, when the temp folder cannot hold one.
    /// </summary>
    public static bool TryMakeFor(GameOptions options, TextWriter error, out ThrowawayDataFolder? folder, out string problem)
    {
        folder = null;
        problem = "";
        if (!options.Autoplay || options.DataDir != null) return true;
        try
        {
            folder = new ThrowawayDataFolder(Directory.CreateTempSubdirectory(Prefix).FullName, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"a throwaway folder for --autoplay cannot be made in {System.IO.Path.GetTempPath()} ({DataDirectory.Reason(e)})";
            return false;
        }
        error.WriteLine($"--autoplay without --data-dir plays in the throwaway folder {Log.FromHome(folder.Path)}, removed at the end of the run.");
        return true;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"the throwaway folder {Log.FromHome(Path)} could not be removed: {DataDirectory.Reason(e)}");
        }
    }
}
