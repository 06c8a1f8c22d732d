using System.Runtime.CompilerServices;

namespace BrickVolley.Tests.Harness;

/// <summary>A fresh folder per test, named after it, removed on dispose.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory([CallerMemberName] string test = "")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bv-tests", $"{test}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A folder still in use stays in the temp dir; it never affects another test.
        }
    }
}
