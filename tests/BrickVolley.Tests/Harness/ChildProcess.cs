using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using BrickVolley.Startup;

namespace BrickVolley.Tests.Harness;

/// <summary>Starts a program from the test folder in a process of its own: the game as it ships, or a .NET program on the runtime of this test run.</summary>
public static class ChildProcess
{
    /// <summary>
    /// The game's program as the build ships it: the native executable where the build makes one (the test assembly
    /// then says so), else the game's assembly, run by <see cref="DotnetHost"/>.
    /// </summary>
    public static readonly string Game = ShippedGame();

    /// <summary>The game's assembly, which the runtime of this test run can start whatever the build ships.</summary>
    public static readonly string GameAssembly = typeof(GameLauncher).Assembly.Location;

    public static bool GameIsNative => IsNative(Game);

    private static bool IsNative(string program) => !program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);

    private static string ShippedGame()
    {
        bool native = typeof(ChildProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == "GameIsNative" && a.Value == "true");
        if (!native) return typeof(GameLauncher).Assembly.Location;
        string executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "BrickVolley.exe" : "BrickVolley");
        return File.Exists(executable) ? executable : throw new FileNotFoundException("the build makes the game native, but its executable is not beside the tests", executable);
    }

    /// <summary>Starts the test assembly itself as a child with <paramref name="arguments"/>, its standard output redirected.</summary>
    public static Process StartTestChild(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    // The muxer that runs this test run, so the child gets the same runtime.
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> to its end; its standard output, error and exit code. Both
    /// streams are read as they come, so a child that hangs with its output open is still killed at the cap.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunGame(TimeSpan cap, params string[] arguments) =>
        RunGame(cap, environment: null, arguments);

    /// <param name="environment">Variables to set (a null value removes one) in the child's environment.</param>
    public static (int ExitCode, string Output, string Error) RunGame(TimeSpan cap, IReadOnlyDictionary<string, string?>? environment, params string[] arguments) =>
        Run(GameStart(environment, arguments), cap);

    /// <summary>How to start the game with <paramref name="arguments"/>, both output streams redirected.</summary>
    public static ProcessStartInfo GameStart(IReadOnlyDictionary<string, string?>? environment, params string[] arguments) =>
        GameStart(Game, environment, arguments);

    /// <summary>How to start <paramref name="program"/> (<see cref="Game"/> or <see cref="GameAssembly"/>) with <paramref name="arguments"/>.</summary>
    public static ProcessStartInfo GameStart(string program, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        bool native = IsNative(program);
        var start = new ProcessStartInfo(native ? program : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!native)
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(program);
        }
        foreach (string a in arguments) start.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return start;
    }

    /// <summary>Sends the POSIX signal <paramref name="signal"/> (15 SIGTERM, 2 SIGINT, 1 SIGHUP) to <paramref name="child"/>.</summary>
    public static void Signal(Process child, int signal)
    {
        if (kill(child.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} could not be sent to {child.Id} (errno {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Runs <paramref name="start"/> (with both streams redirected) and kills its whole tree if it outlives <paramref name="cap"/>.</summary>
    public static (int ExitCode, string Output, string Error) Run(ProcessStartInfo start, TimeSpan cap)
    {
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(cap))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            throw new TimeoutException($"{start.FileName} did not end within {cap.TotalSeconds} s");
        }
        // The exit came first; the streams close with the child, or with the last of its children holding them.
        if (!Task.WaitAll([output, error], cap))
            throw new TimeoutException($"{start.FileName} ended but its output stayed open past {cap.TotalSeconds} s");
        return (child.ExitCode, output.Result, error.Result);
    }
}
