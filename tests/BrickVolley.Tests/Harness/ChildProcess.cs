using System.Diagnostics;
using BrickVolley.Startup;

namespace BrickVolley.Tests.Harness;

/// <summary>Starts a .NET program from the test folder in a process of its own, on the runtime of this test run.</summary>
public static class ChildProcess
{
    // The muxer that runs this test run, so the child gets the same runtime.
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }

    /// <summary>Runs the game with <paramref name="arguments"/> to its end; its standard output, error and exit code.</summary>
    public static (int ExitCode, string Output, string Error) RunGame(TimeSpan cap, params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using var game = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var error = game.StandardError.ReadToEndAsync();
        string output = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(cap))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {cap.TotalSeconds} s");
        }
        return (game.ExitCode, output, error.Result);
    }
}
