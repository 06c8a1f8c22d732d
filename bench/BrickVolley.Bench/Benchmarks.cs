using BenchmarkDotNet.Attributes;

namespace BrickVolley.Bench;

/// <summary>A headless turn of 100 balls on a full board; the quick run turns its time into a speed over real time.</summary>
[Config(typeof(BenchConfig.Turn))]
public class TurnBenchmarks
{
    private TurnScenario? scenario;

    [GlobalSetup]
    public void Setup()
    {
        QuickBench.WarmUp(() => new TurnScenario(), t =>
        {
            t.Reset();
            t.PlayTurn();
        });
        scenario = new TurnScenario();
    }

    [IterationSetup]
    public void StartLevel() => scenario!.Reset();

    [Benchmark(Description = "turn, 100 balls, full board")]
    public double Turn() => scenario!.PlayTurn();

    [GlobalCleanup]
    public void Cleanup() => scenario?.Dispose();
}

/// <summary>One frame (logic and physics) with this many balls in flight; each iteration starts from a fresh launch.</summary>
[Config(typeof(BenchConfig.Frame))]
public class FrameBenchmarks
{
    private FlightScenario? scenario;

    [Params(300, 500)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup() => QuickBench.WarmUp(() => new FlightScenario(Balls), s => s.Frame());

    [IterationSetup]
    public void Launch()
    {
        scenario?.Dispose();
        scenario = new FlightScenario(Balls);
        scenario.Frames(FlightScenario.SettleFrames);
    }

    [Benchmark(Description = "frame")]
    public void Frame() => scenario!.Frame();

    [GlobalCleanup]
    public void Cleanup() => scenario?.Dispose();
}

/// <summary>Starting a level of 81 cells: the whole retry, and the placing of the cells alone.</summary>
[Config(typeof(BenchConfig.LevelStart))]
public class LevelStartBenchmarks
{
    private LevelStartScenario? scenario;

    [GlobalSetup]
    public void Setup() => scenario = new LevelStartScenario();

    [Benchmark(Description = "level start (retry) + first frame")]
    public void Restart() => scenario!.Restart();

    [Benchmark(Description = "81 cells from the pools + first frame")]
    public void PlaceCells() => scenario!.PlaceCells();

    [Benchmark(Baseline = true, Description = "frame, nothing started")]
    public void Frame() => scenario!.Frame();

    [GlobalCleanup]
    public void Cleanup() => scenario?.Dispose();
}

/// <summary>A frame of the level map scrolling by the wheel, draw pass included.</summary>
[Config(typeof(BenchConfig.MapScroll))]
public class MapScrollBenchmarks
{
    private MapScrollScenario? scenario;

    [GlobalSetup]
    public void Setup()
    {
        QuickBench.WarmUp(() => new MapScrollScenario(), s => s.Frame());
        scenario = new MapScrollScenario();
    }

    [Benchmark(Description = "map frame, scrolling")]
    public void Frame() => scenario!.Frame();

    [GlobalCleanup]
    public void Cleanup() => scenario?.Dispose();
}
