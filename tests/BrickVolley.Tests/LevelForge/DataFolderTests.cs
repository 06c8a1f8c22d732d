/*
 * Checks how the generator picks its output folder: the repository's data folder, found from a
 * folder deeper inside, or the path it is given. xUnit creates the class anew for each test, so
 * each gets its own root.
 */
using LevelForge;

namespace BrickVolley.Tests.LevelForge;

public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bv-tests", $"DataFolder-{Guid.NewGuid():N}");

    public DataFolderTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Without_out_the_data_folder_of_the_repository_root_is_used()
    {
        File.WriteAllText(Path.Combine(root, DataFolder.RootMarker), "");
        string inside = Directory.CreateDirectory(Path.Combine(root, "tools", "LevelForge")).FullName;

        Assert.Equal(Path.Combine(root, "data"), DataFolder.Resolve(null, inside));
    }

    [Fact]
    public void A_relative_out_is_taken_from_the_current_folder()
    {
        // The marker is present here too, showing that a given path wins over the repository root.
        File.WriteAllText(Path.Combine(root, DataFolder.RootMarker), "");
        string inside = Directory.CreateDirectory(Path.Combine(root, "tools")).FullName;

        Assert.Equal(Path.Combine(inside, "gen"), DataFolder.Resolve("gen", inside));
    }
}
