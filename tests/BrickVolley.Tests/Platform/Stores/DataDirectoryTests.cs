/*
 * Checks which of three candidates DataDirectory.Resolve picks, that it creates the result, and
 * that it throws when there is none.
 */
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Stores;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("explicit", "xdg", "home", "explicit")]
    [InlineData(null, "xdg", "home", "xdg/brick-volley")]
    [InlineData("", "xdg", "home", "xdg/brick-volley")]
    [InlineData(null, "", "home", "home/.local/share/brick-volley")]
    [InlineData(null, null, "home", "home/.local/share/brick-volley")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/brick-volley")] // XDG: a relative value is ignored
    public void The_data_dir_is_explicit_then_xdg_then_home_and_is_created(string? explicitDir, string? xdg, string home, string expected)
    {
        using var root = new TempDirectory();
        // Puts the names under the temporary root to make them absolute. Null, empty and relative
        // values pass through unchanged, since Resolve has to see those as they are.
        string? Rooted(string? part) => string.IsNullOrEmpty(part) || part.StartsWith("relative", StringComparison.Ordinal) ? part : root.File(part);

        string dir = DataDirectory.Resolve(Rooted(explicitDir), Rooted(xdg), Rooted(home));

        // An explicit directory is used as it stands, while the other two get a subfolder
        // appended.
        Assert.Equal(root.File(expected), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void With_nothing_to_go_on_there_is_no_data_dir()
    {
        // An empty home counts as none, so no path relative to the working directory is made up.
        Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, null, ""));
    }
}
