using BenchmarkDotNet.Running;
using BrickVolley.Bench;
using BrickVolley.Bench.Bare;

// --quick: every budget with a stopwatch, then the game against the bare engine; --baseline: only the latter;
// --window: the window rows (under a display; --screenshot FILE, --frames-only); --first-turn: a child of the baseline; anything else goes to BenchmarkDotNet (--filter '*').
if (args.Contains(FreshProcess.Flag)) return FreshProcess.RunChild(args);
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

// Kept apart, so a child that only plays a turn never loads the benchmark library.
static int RunBenchmarkDotNet(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(TurnBenchmarks).Assembly).Run(args);
    return 0;
}
