using BenchmarkDotNet.Running;
using BrickVolley.Bench;
using BrickVolley.Bench.Bare;

// --quick: every budget with a stopwatch, then the game against the bare engine; --baseline: only the latter;
// --window: the window rows (under a display; --screenshot FILE, --frames-only, --scenes-only); anything else goes to BenchmarkDotNet (--filter '*').
if (args.Contains(WindowBench.Flag)) return WindowBench.Run(Console.Out, args);
if (args.Contains("--quick") || args.Contains("--baseline"))
{
    if (args.Contains("--quick"))
    {
        QuickBench.Run(Console.Out);
        Console.Out.WriteLine();
    }
    Baseline.Run(Console.Out);
    return 0;
}
return RunBenchmarkDotNet(args);

static int RunBenchmarkDotNet(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(TurnBenchmarks).Assembly).Run(args);
    return 0;
}
