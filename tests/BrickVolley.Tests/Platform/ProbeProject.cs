using System.Diagnostics;
using System.Reflection;
using System.Text;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform;

/// <summary>
/// A throwaway library project in its own folder that references the platform project the way the game does,
/// with the repository's build settings, and builds against the platform this test run already built (no
/// rebuild of it, no network: packages come from the local cache the test run restored).
/// </summary>
public sealed class ProbeProject
{
    private static readonly TimeSpan BuildCap = TimeSpan.FromMinutes(2);

    private readonly string folder;
    private readonly string root;

    public ProbeProject(string folder)
    {
        this.folder = folder;
        root = Repository.Root();
        string platform = Path.Combine(root, "src", "BrickVolley.Platform", "BrickVolley.Platform.csproj");
        File.WriteAllText(Path.Combine(folder, "Probe.csproj"), $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <ItemGroup>
                <ProjectReference Include="{platform}" />
              </ItemGroup>
            </Project>
            """);
    }

    public void Write(string fileName, string source) => File.WriteAllText(Path.Combine(folder, fileName), source);

    public ProbeBuild Build()
    {
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
        {
            "build", "Probe.csproj", "-nologo", "--disable-build-servers",
            "-c", BuiltConfiguration(),
            // The probe sits outside the repository, so it is pointed at the settings the game's projects pick up.
            "-p:DirectoryBuildPropsPath=" + Path.Combine(root, "Directory.Build.props"),
            "-p:DirectoryPackagesPropsPath=" + Path.Combine(root, "Directory.Packages.props"),
            // Compile against the platform as built; never restore or rebuild it under a running test.
            "-p:BuildProjectReferences=false",
            "-p:RestoreRecursive=false",
        })
        {
            start.ArgumentList.Add(arg);
        }
        // A build launched from inside a test run must not inherit that run's MSBuild locations.
        foreach (string name in new[] { "MSBuildExtensionsPath", "MSBuildSDKsPath", "MSBUILD_EXE_PATH", "MSBuildLoadMicrosoftTargetsReadOnly" })
            start.Environment.Remove(name);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet build did not start");
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(BuildCap))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the probe build took longer than {BuildCap.TotalSeconds} s:\n{output}");
        }
        process.WaitForExit(); // drains the redirected streams
        lock (output) return new ProbeBuild(process.ExitCode == 0, output.ToString());
    }

    /// <summary>The configuration this test assembly was built in, which is the one its platform output is in.</summary>
    private static string BuiltConfiguration() =>
        typeof(ProbeProject).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

}

public readonly record struct ProbeBuild(bool Succeeded, string Output);
