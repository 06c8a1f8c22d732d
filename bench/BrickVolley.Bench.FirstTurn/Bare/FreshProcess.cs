using System.Diagnostics;
using System.Globalization;

namespace BrickVolley.Bench.Bare;

/// <summary>
/// The first turn in a fresh process, the game's and the bare engine's, each in a child process of the bench: this
/// program, with <c>--first-turn game</c> or <c>--first-turn bare PLAN</c>, compiled the way the game is (a native
/// executable where the game is one), so both children start alike and as the game does. The child prints the
/// milliseconds from its launch to its first frame and of its turn; the parent adds the whole process, launch to
/// exit, as it saw it.
/// </summary>
public static class FreshProcess
{
    public const string Flag = "--first-turn";

    /// <summary>The child program, beside the bench's own.</summary>
    public static readonly string Program = "BrickVolley.Bench.FirstTurn" + (OperatingSystem.IsWindows() ? ".exe" : "");

    /// <summary>One child's figures, in milliseconds.</summary>
    public readonly record struct Run(double ToFirstFrame, double Turn, double Whole);

    /// <summary>The child's side: plays the one turn and prints its two figures.</summary>
    public static int RunChild(string[] args)
    {
        int at = Array.IndexOf(args, Flag);
        string kind = args[at + 1];
        double toFirstFrame, turnMs;
        TurnScenario? scenario = null;
        if (kind == "game")
        {
            scenario = new TurnScenario();
            scenario.Reset();
            toFirstFrame = SinceLaunch();
            long start = Stopwatch.GetTimestamp();
            scenario.PlayTurn();
            turnMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        else
        {
            var plan = TurnPlan.Parse(File.ReadAllText(args[at + 2]));
            var turn = new BareTurn(plan);
            turn.Prepare();
            toFirstFrame = SinceLaunch();
            long start = Stopwatch.GetTimestamp();
            turn.Play();
            turnMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{toFirstFrame:R} {turnMs:R}"));
        scenario?.Dispose();
        return 0;
    }

    /// <summary>The parent's side: one child of <paramref name="kind"/>, timed from outside.</summary>
    public static Run Start(string kind, string? planFile)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, Program))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Flag);
        info.ArgumentList.Add(kind);
        if (planFile != null) info.ArgumentList.Add(planFile);
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double whole = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"the {kind} child exited with {process.ExitCode}");
        var parts = output.Trim().Split(' ');
        return new Run(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture), whole);
    }

    /// <summary>
    /// The game program itself, as it ships, playing the same turn on a data folder of its own: launched with the
    /// turn's level as its resources, it presses and releases the aim by script and stops after the turn's frames.
    /// Returns launch to exit as the parent saw it, in milliseconds.
    /// </summary>
    public static double StartGame(string resources, string script, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "brick-volley-fresh-game-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BrickVolley"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--headless", "--level", "1", "--resources", resources, "--data-dir", data, "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        try
        {
            long start = Stopwatch.GetTimestamp();
            using var process = Process.Start(info)!;
            var error = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            double whole = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (process.ExitCode != 0) throw new InvalidOperationException($"the game exited with {process.ExitCode}: {error.Result}");
            return whole;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Milliseconds since the process was launched, as the system counts it.</summary>
    private static double SinceLaunch() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
