using System.Diagnostics;
using System.Globalization;

namespace BrickVolley.Bench.Bare;

/// <summary>
/// The warm 100-ball turn, the game against the bare engine in one process, measured alternately (game, bare engine,
/// bare engine at two engine steps, ...) once both are warmed up, and compared by medians. The bench measures it in
/// its own process and in children of its own: this program with <c>--warm-turn PLAN</c>, once as compiled (native
/// where the game ships native) and once on the JIT, so steady play of the shipped build and of the IL build are
/// compared with the same bare engine beside each.
/// </summary>
public static class WarmTurn
{
    public const string Flag = "--warm-turn";
    public const int Rounds = 9;

    /// <summary>Wall time a throwaway copy of a scenario runs first, so the code measured is fully compiled.</summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    /// <summary>Medians in milliseconds; what the bare engine launched and what it still had out at the end.</summary>
    public readonly record struct Figures(double Game, double Bare, double BareTwoSteps, int Launched, int Left);

    /// <summary>Runs <paramref name="step"/> on a throwaway scenario for <see cref="WarmUpTime"/>.</summary>
    public static void WarmUp<T>(Func<T> create, Action<T> step) where T : IDisposable
    {
        using var scenario = create();
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < WarmUpTime) step(scenario);
    }

    public static Figures Measure(TurnPlan plan)
    {
        WarmUp(() => new TurnScenario(), t =>
        {
            t.Reset();
            t.PlayTurn();
        });
        var bare = new BareTurn(plan);
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm) < WarmUpTime)
        {
            bare.Prepare();
            bare.Play();
        }

        // The bare engine again at two engine steps per physics step, which the game takes only for balls faster
        // than 35 units a second (none in this turn): what two steps would cost.
        var bareTwo = new BareTurn(plan) { SubSteps = 2 };
        bareTwo.Prepare();
        bareTwo.Play();
        using var game = new TurnScenario();
        var gameMs = new double[Rounds];
        var bareMs = new double[Rounds];
        var bareTwoMs = new double[Rounds];
        int left = 0;
        for (int i = 0; i < Rounds; i++)
        {
            game.Reset();
            long start = Stopwatch.GetTimestamp();
            game.PlayTurn();
            gameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            bare.Prepare();
            start = Stopwatch.GetTimestamp();
            left = bare.Play();
            bareMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            bareTwo.Prepare();
            start = Stopwatch.GetTimestamp();
            bareTwo.Play();
            bareTwoMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return new Figures(Median(gameMs), Median(bareMs), Median(bareTwoMs), bare.Launched, left);
    }

    /// <summary>The child's side: measures the turn of the plan file named after the flag and prints the figures.</summary>
    public static int RunChild(string[] args)
    {
        var plan = TurnPlan.Parse(File.ReadAllText(args[Array.IndexOf(args, Flag) + 1]));
        var f = Measure(plan);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f.Game:R} {f.Bare:R} {f.BareTwoSteps:R} {f.Launched} {f.Left}"));
        return 0;
    }

    /// <summary>
    /// The parent's side: one child measuring the plan, the program as compiled or, with <paramref name="onTheJit"/>,
    /// its assembly run by <paramref name="dotnet"/>.
    /// </summary>
    public static Figures Start(string planFile, bool onTheJit, string dotnet = "dotnet")
    {
        string program = Path.Combine(AppContext.BaseDirectory, FreshProcess.Program);
        var info = new ProcessStartInfo(onTheJit ? dotnet : program) { RedirectStandardOutput = true, UseShellExecute = false };
        if (onTheJit) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BrickVolley.Bench.FirstTurn.dll"));
        info.ArgumentList.Add(Flag);
        info.ArgumentList.Add(planFile);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the warm-turn child exited with {process.ExitCode}");
        // The figures are the child's last line.
        var parts = output.Trim().Split('\n')[^1].Split(' ');
        if (parts.Length != 5) throw new InvalidOperationException($"the warm-turn child printed '{output.Trim()}'");
        double Ms(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
        return new Figures(Ms(0), Ms(1), Ms(2), int.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[4], CultureInfo.InvariantCulture));
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
