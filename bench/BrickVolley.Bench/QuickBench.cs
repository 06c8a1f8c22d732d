/*
 * Times four scenarios on the calling thread and writes the results as rows of one Markdown table.
 * Run writes the header and then calls the measuring methods in turn; each warms up on a throwaway
 * copy, builds its own scenario, runs it unmeasured until it is steady and then samples step by
 * step. Samples are sorted and read by index, as a median and, for frames, a 95th percentile.
 * Budgets are only printed beside the figures: nothing here compares the two or fails the run.
 */
using System.Diagnostics;
using System.Globalization;
using BrickVolley.Bench.Bare;

namespace BrickVolley.Bench;

/// <summary>
/// The budgets measured with a stopwatch in a few seconds: true per-frame medians, the turn's speed over real
/// time, and the bytes allocated per steady frame split into ours and the physics engine's.
/// </summary>
public static class QuickBench
{
    /// <summary>
    /// Odd, so after sorting index Turns / 2 (2 of 0 to 4) is the exact middle sample.
    /// </summary>
    public const int Turns = 5;
    public const int Starts = 1000;

    /// <summary>Wall time a throwaway copy of a scenario runs first, so the code measured is fully compiled.</summary>
    public static TimeSpan WarmUpTime => WarmTurn.WarmUpTime;

    /// <summary>Runs <paramref name="step"/> on a throwaway scenario for <see cref="WarmUpTime"/>.</summary>
    public static void WarmUp<T>(Func<T> create, Action<T> step) where T : IDisposable => WarmTurn.WarmUp(create, step);

    public static void Run(TextWriter output)
    {
        // The header goes out before any measuring, so each row can follow as soon as its scenario
        // is done and a run cut short still leaves a readable table.
        output.WriteLine("| What | Measured | Budget |");
        output.WriteLine("|---|---|---|");
        MeasureTurn(output);
        MeasureFrames(output, 300, "≤ 1 ms median; no allocation per frame");
        MeasureFrames(output, 500, "≤ 4 ms median");
        MeasureStarts(output);
        MeasureMapScroll(output);
    }

    private static void MeasureMapScroll(TextWriter output)
    {
        WarmUp(() => new MapScrollScenario(), s => s.Frame());
        using var map = new MapScrollScenario();
        // Frames left out of the samples: at 0.2 notches each they scroll about 12 notches away
        // from the top, where the constructor left the list.
        for (int i = 0; i < 60; i++) map.Frame();
        // Allocated before the byte counter is read, so the array does not count as the frames'
        // own allocation.
        var times = new double[MapScrollScenario.MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            map.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double mean = times.Average();
        Array.Sort(times);
        // With 600 sorted samples the median is index 300 and the 95th percentile index 570 (600 ×
        // 95 / 100 in whole numbers). Samples are in milliseconds, hence the × 1000 for µs.
        output.WriteLine(Invariant($"| Frame of the level map scrolling by the wheel, draw pass included ({map.List.Rows.Count} row objects) | median {times[times.Length / 2] * 1000:0} µs, mean {mean * 1000:0} µs, 95th {times[times.Length * 95 / 100] * 1000:0} µs; {(double)allocated / times.Length:0.0} B allocated per frame | |"));
    }

    /// <summary>
    /// Prints two kinds of average in one row: game seconds and wall milliseconds are means over
    /// the turns, while the speed is the median of the per-turn ratios, so one slow turn hardly
    /// moves it. A turn of 20 game seconds played in 0.05 s of wall time gives a ratio of 400.
    /// </summary>
    private static void MeasureTurn(TextWriter output)
    {
        WarmUp(() => new TurnScenario(), t =>
        {
            t.Reset();
            t.PlayTurn();
        });
        using var turn = new TurnScenario();
        var ratios = new double[Turns];
        double gameSeconds = 0, wallSeconds = 0;
        for (int i = 0; i < Turns; i++)
        {
            // Restarting and settling the board stays outside the stopwatch; only the shot itself
            // is timed.
            turn.Reset();
            long start = Stopwatch.GetTimestamp();
            double game = turn.PlayTurn();
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            ratios[i] = game / wall;
            gameSeconds += game;
            wallSeconds += wall;
        }
        Array.Sort(ratios);
        output.WriteLine(Invariant($"| Turn of {TurnScenario.Balls} balls, full board | {gameSeconds / Turns:0.00} game s in {1000 * wallSeconds / Turns:0.0} ms: {ratios[Turns / 2]:0}× real time (median of {Turns}) | ≥ 200× |"));
    }

    /// <summary>
    /// Reports frame times over all measured frames, but allocation twice: over all frames, and
    /// over the quiet ones in which no pool had to make a copy. Only the quiet figure shows whether
    /// a steady frame allocates.
    /// </summary>
    private static void MeasureFrames(TextWriter output, int balls, string budget)
    {
        WarmUp(() => new FlightScenario(balls), s => s.Frame());
        using var flight = new FlightScenario(balls);
        flight.Frames(FlightScenario.SettleFrames);
        var physics = flight.Game.World.Physics;
        var pools = flight.Game.Pools;
        var times = new double[FlightScenario.MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long engineBefore = physics.EngineAllocatedBytes;
        int createdBefore = pools.CreatedCount;
        // Frames in which a pool made a copy (the shot busier than ever before) are the pools warming up.
        long quietOurs = 0;
        int quietFrames = 0;
        for (int i = 0; i < FlightScenario.MeasuredFrames; i++)
        {
            int created = pools.CreatedCount;
            long engineAt = physics.EngineAllocatedBytes;
            long allocatedAt = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            flight.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The frame's time is already stored, so a frame in which a pool grew still counts in
            // the median and is left out of the quiet bytes alone.
            if (pools.CreatedCount != created) continue;
            // The thread's bytes less the engine's share: 5000 B on the thread with 4800 B
            // reported by the engine leaves 200 B as ours.
            quietOurs += GC.GetAllocatedBytesForCurrentThread() - allocatedAt - (physics.EngineAllocatedBytes - engineAt);
            quietFrames++;
        }
        // Read before the averaging, sorting and formatting below, whose own allocations would
        // otherwise be charged to the frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long engine = physics.EngineAllocatedBytes - engineBefore;
        double mean = times.Average();
        Array.Sort(times);
        output.WriteLine(Invariant($"| Frame, {balls} balls in flight ({flight.InFlight} at the end) | median {times[FlightScenario.MeasuredFrames / 2]:0.000} ms, mean {mean:0.000} ms, 95th {times[FlightScenario.MeasuredFrames * 95 / 100]:0.000} ms | {budget} |"));
        // Math.Max keeps the division from being 0 / 0 when a pool grew in each frame; the row
        // then shows 0.0 B in 0 frames, which says nothing was sampled.
        output.WriteLine(Invariant($"| Allocated per steady frame, {balls} balls | ours {(double)quietOurs / Math.Max(1, quietFrames):0.0} B in the {quietFrames} frames in which no pool grew ({(double)(allocated - engine) / FlightScenario.MeasuredFrames:0.0} B over all {FlightScenario.MeasuredFrames}, {pools.CreatedCount - createdBefore} pooled copies made), physics engine {(double)engine / FlightScenario.MeasuredFrames:0.0} B | 0 B |"));
    }

    /// <summary>
    /// Runs all three measurements on one level object, each after 200 untimed calls of the same
    /// action. The plain frame comes last as a yardstick: what the first two rows cost above it is
    /// the price of starting.
    /// </summary>
    private static void MeasureStarts(TextWriter output)
    {
        WarmUp(() => new LevelStartScenario(), s =>
        {
            s.Restart();
            s.PlaceCells();
        });
        using var level = new LevelStartScenario();
        for (int i = 0; i < 200; i++) level.Restart();
        var restart = Time(level.Restart);
        for (int i = 0; i < 200; i++) level.PlaceCells();
        var place = Time(level.PlaceCells);
        for (int i = 0; i < 200; i++) level.Frame();
        var frame = Time(level.Frame);
        output.WriteLine(Invariant($"| Level start, 81 cells: the whole retry and its first frame | median {restart * 1000:0.0} µs | ≤ 1 ms |"));
        output.WriteLine(Invariant($"| 81 cells from the pools and the first frame | median {place * 1000:0.0} µs | |"));
        output.WriteLine(Invariant($"| A frame of that scene, nothing started | median {frame * 1000:0.0} µs | |"));
    }

    /// <summary>Median milliseconds of <see cref="Starts"/> calls.</summary>
    private static double Time(Action action)
    {
        // Allocated once ahead of the calls. With 1000 samples the value returned is index 500
        // after sorting, the upper of the two middle ones.
        var times = new double[Starts];
        for (int i = 0; i < Starts; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Starts / 2];
    }

    /// <summary>
    /// Taking a FormattableString defers the formatting to this call, so numbers get a decimal
    /// point whatever the machine's culture; a plain string parameter would arrive already
    /// formatted by the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
