using System.Text.RegularExpressions;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform;

/// <summary>
/// A project that references the platform, as the game, the bench and the tests do, compiles against the
/// platform alone: the window and physics libraries reach it as runtime files, never as types it can name.
/// </summary>
public class LibrarySeamTests
{
    private const string UsesPlatform =
        "public static class UsesPlatform { public static object Make() => new BrickVolley.Platform.Runtime.World(); }";
    // Both inside method bodies: the compiler skips body errors once a declaration has failed.
    private const string UsesWindowLibrary =
        "public static class UsesWindowLibrary { public static bool IsOpen() => Raylib_cs.Raylib.IsWindowReady(); }";
    private const string UsesPhysicsLibrary =
        "public static class UsesPhysicsLibrary { public static object Make() => new nkast.Aether.Physics2D.Dynamics.World(); }";

    [Fact]
    public void A_project_referencing_the_platform_builds_but_cannot_name_the_window_or_physics_library()
    {
        using var dir = new TempDirectory();
        var probe = new ProbeProject(dir.Path);

        probe.Write("UsesPlatform.cs", UsesPlatform);
        var clean = probe.Build();
        Assert.True(clean.Succeeded, "the probe with platform types only should build:\n" + clean.Output);

        probe.Write("UsesWindowLibrary.cs", UsesWindowLibrary);
        probe.Write("UsesPhysicsLibrary.cs", UsesPhysicsLibrary);
        var leaking = probe.Build();
        Assert.False(leaking.Succeeded, "a file naming the libraries' types compiled:\n" + leaking.Output);
        foreach (string file in new[] { "UsesWindowLibrary", "UsesPhysicsLibrary" })
        {
            // Not found at all (CS0103, CS0246), rather than found but unusable.
            Assert.True(Regex.IsMatch(leaking.Output, file + @"\.cs\(\d+,\d+\): error CS0(103|246)"), $"{file}.cs should fail to resolve:\n{leaking.Output}");
        }
        Assert.DoesNotContain("UsesPlatform.cs(", leaking.Output); // the platform's own types still resolve
    }
}
