using System.Reflection;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Build;

public class BenchChildTests
{
    /// <summary>
    /// The build of the whole solution that this test run made leaves the bench's fresh-process child, beside the
    /// bench, as native as the game: a launcher there would start the runtime and its compiler in every measured child.
    /// </summary>
    [NativeBuildFact]
    public void After_a_build_of_the_solution_the_bench_child_beside_the_bench_is_a_native_program_as_the_game_is()
    {
        string configuration = typeof(BenchChildTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        string child = Path.Combine(Repository.Root(), "bench", "BrickVolley.Bench", "bin", configuration, "net10.0", "BrickVolley.Bench.FirstTurn");
        Assert.True(File.Exists(child), $"{child} is missing: run the tests through the solution (dotnet test BrickVolley.slnx)");
        Assert.False(IsLauncher(ChildProcess.Game), "the game itself is a launcher");
        Assert.False(IsLauncher(child), $"{child} is the small launcher that starts the runtime, not the native program");
    }

    // The launcher finds the runtime through its host library by name; a native program carries the runtime.
    private static bool IsLauncher(string program) =>
        File.ReadAllBytes(program).AsSpan().IndexOf("libhostfxr"u8) >= 0;

    /// <summary>Runs only where the build makes the game a native executable (Release on 64-bit Linux with a C compiler).</summary>
    private sealed class NativeBuildFactAttribute : FactAttribute
    {
        public NativeBuildFactAttribute()
        {
            if (!ChildProcess.GameIsNative) Skip = "the build makes no native executables here";
        }
    }
}
