namespace LevelForge;

/// <summary>Where the generated files go when no --out is given: "data" under the repository root, else under the current folder.</summary>
public static class DataFolder
{
    public const string RootMarker = "BrickVolley.slnx";
    public const string DefaultName = "data";

    public static string Resolve(string? given, string currentFolder)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given, currentFolder);
        for (var dir = new DirectoryInfo(currentFolder); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, RootMarker))) return Path.Combine(dir.FullName, DefaultName);
        return Path.Combine(Path.GetFullPath(currentFolder), DefaultName);
    }
}
