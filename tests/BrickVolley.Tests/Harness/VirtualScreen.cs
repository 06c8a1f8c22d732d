using System.Diagnostics;

namespace BrickVolley.Tests.Harness;

/// <summary>
/// A virtual X screen of a size a test picks, with no window manager: an Xvfb of its own on a display number the
/// server chooses (so no test holds a fixed one), kept from resetting between the game's runs, ended on dispose.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartCap = TimeSpan.FromSeconds(20);

    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of the screen (":N").</summary>
    public string Display { get; }

    /// <summary>The environment a game child needs to open its window here.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Display };

    /// <summary>Where Xvfb is, or null when it is not installed.</summary>
    public static string? Server() =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public static VirtualScreen Start(int width, int height)
    {
        string program = Server() ?? throw new InvalidOperationException("Xvfb is not installed");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: the server picks a free display and writes its number on its standard output once it listens.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartCap) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            server.WaitForExit();
            server.Dispose();
            throw new TimeoutException($"Xvfb gave no display number within {StartCap.TotalSeconds} s");
        }
        return new VirtualScreen(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}

/// <summary>A window test on a virtual screen of its own: skipped, with the reason, without a display or without Xvfb.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run -a to open a window)";
        else if (VirtualScreen.Server() == null)
            Skip = "Xvfb is not installed, so no screen of a chosen size can be made";
    }
}
