namespace BrickVolley.Tests.Harness;

/// <summary>Where the checkout is that this test assembly was built from.</summary>
public static class Repository
{
    /// <summary>The folder holding the solution file, above the test assembly.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrickVolley.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no BrickVolley.slnx above {AppContext.BaseDirectory}");
    }
}
