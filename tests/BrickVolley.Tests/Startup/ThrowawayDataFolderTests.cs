/*
 * Runs the bot without a data folder, with the home and temp locations pointed at empty folders of
 * the test's own, so whatever the game leaves behind in either can be seen.
 */
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

public class ThrowawayDataFolderTests
{
    private static readonly TimeSpan Cap = TimeSpan.FromMinutes(2);

    [Fact]
    public void A_bot_without_a_data_folder_plays_in_a_throwaway_one_and_leaves_the_players_store_alone()
    {
        using var dir = new TempDirectory();
        string home = Directory.CreateDirectory(dir.File("home")).FullName;
        string temp = Directory.CreateDirectory(dir.File("tmp")).FullName;
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["TMPDIR"] = temp };

        var (exit, output, error) = ChildProcess.RunGame(Cap, environment, "--headless", "--level", "3", "--autoplay");

        Assert.Equal(0, exit);
        Assert.StartsWith("level 3 ", output);
        // Exactly one line may reach standard error, and it must name a folder under the
        // redirected temp path.
        var said = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"--autoplay without --data-dir plays in the throwaway folder {temp}", said);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        // Empty here means the throwaway folder was removed again by the time the game ended.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }
}
