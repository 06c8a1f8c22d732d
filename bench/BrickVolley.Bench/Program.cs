using BenchmarkDotNet.Running;
using BrickVolley.Bench;

// --quick: every budget with a stopwatch in a few seconds; anything else goes to BenchmarkDotNet (--filter '*').
if (args.Contains("--quick"))
{
    QuickBench.Run(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(TurnBenchmarks).Assembly).Run(args);
return 0;
