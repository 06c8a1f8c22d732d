using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace BrickVolley.Bench;

/// <summary>
/// In-process jobs (no generated project to build) with allocation counts; the iteration counts keep a full
/// run of every benchmark to a few minutes.
/// </summary>
public static class BenchConfig
{
    private static ManualConfig Base(Job job) =>
        (ManualConfig)ManualConfig.CreateMinimumViable()
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumn(StatisticColumn.Median)
            .AddJob(job.WithToolchain(InProcessEmitToolchain.Instance).WithLaunchCount(1));

    /// <summary>A whole turn is a long operation: measured once per iteration, after a fresh level start.</summary>
    public sealed class Turn : ManualConfig
    {
        public Turn() => Add(Base(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(2).WithIterationCount(10)));
    }

    /// <summary>Frames: the measured stretch of a fresh launch per iteration.</summary>
    public sealed class Frame : ManualConfig
    {
        public Frame() => Add(Base(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(FlightScenario.MeasuredFrames).WithUnrollFactor(1)));
    }

    public sealed class LevelStart : ManualConfig
    {
        public LevelStart() => Add(Base(Job.Default.WithWarmupCount(5).WithIterationCount(15)));
    }

    /// <summary>Map frames: each iteration scrolls on from where the last one stopped.</summary>
    public sealed class MapScroll : ManualConfig
    {
        public MapScroll() => Add(Base(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(MapScrollScenario.MeasuredFrames).WithUnrollFactor(1)));
    }
}
