using System.Diagnostics;
using System.Globalization;
using BrickVolley.Level;
using BrickVolley.Platform.Settings;

namespace BrickVolley.Bench.Bare;

/// <summary>
/// The game against the bare engine in the same run: each pair is measured alternately, game then bare, and
/// compared by medians, so a machine busy with other work slows both sides alike.
/// </summary>
public static class Baseline
{
    public const int WarmChildRounds = 3;
    public const int FreshRounds = 7;
    public const int FrameRounds = 6;
    /// <summary>
    /// FrameRounds must divide MeasuredFrames evenly: this division drops a remainder, while
    /// MeasureFrames sizes its array and divides its totals by the full MeasuredFrames.
    /// </summary>
    public const int FramesPerRound = FlightScenario.MeasuredFrames / FrameRounds;
    public static readonly int[] ScalingBalls = { 100, 300, 500, 1000 };

    public static void Run(TextWriter output)
    {
        output.WriteLine("| Game over bare engine | Game | Bare engine | Ratio | Target |");
        output.WriteLine("|---|---|---|---|---|");
        var plan = TurnPlan.From(new TurnScenario());
        MeasureWarmTurn(output, plan);
        MeasureFreshTurn(output, plan);
        output.WriteLine();
        output.WriteLine("| Balls in flight | Game frame, median | Game frame, mean | Bare engine frame, mean | Ratio of means | Budget |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (int balls in ScalingBalls) MeasureFrames(output, balls);
        output.WriteLine();
        output.WriteLine("| Turns of 500 balls, from a fresh scene | Collections (all / of gen 1 or 2 / of gen 2) | Longest pause | Target |");
        output.WriteLine("|---|---|---|---|");
        MeasureCollections(output, tidyHeap: false);
        MeasureCollections(output, tidyHeap: true);
    }

    public const int CollectionTurns = 6;

    /// <summary>The longest pause of the garbage collector within the frames of each of several 500-ball turns.</summary>
    private static void MeasureCollections(TextWriter output, bool tidyHeap)
    {
        using var turn = new TurnScenario(500, tidyHeap);
        long seen = 0;
        double longest = 0;
        int[] start = new int[3], during = new int[3], last = new int[3];
        void Check()
        {
            // The frame in which the turn ends holds the game's own collection between turns: not a pause in a shot.
            if (turn.Game.Controller.ballEnd) return;
            // Refreshed after each frame that leaves the turn running, so the counts stop just
            // short of the ending frame. A generation's count includes collections of the older
            // ones, hence the column's "all / of gen 1 or 2 / of gen 2".
            for (int g = 0; g < 3; g++) last[g] = GC.CollectionCount(g);
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            // The index grows with each collection, so an unchanged one means there is no new
            // pause to read.
            if (info.Index == seen) return;
            seen = info.Index;
            foreach (var pause in info.PauseDurations) longest = Math.Max(longest, pause.TotalMilliseconds);
        }
        for (int i = 0; i < CollectionTurns; i++)
        {
            turn.Reset();
            // Read after Reset, so that collections caused by setting up the level count neither
            // as pauses nor in the start figures.
            seen = GC.GetGCMemoryInfo(GCKind.Any).Index;
            for (int g = 0; g < 3; g++) start[g] = last[g] = GC.CollectionCount(g);
            turn.PlayTurn(Check);
            // Adds this turn's share: a generation at 10 before the shot and 12 at the last check
            // adds 2.
            for (int g = 0; g < 3; g++) during[g] += last[g] - start[g];
        }
        string how = tidyHeap ? "young garbage collected as the level opens and as each turn ends, as the game does" : "no collection between turns";
        output.WriteLine(Invariant($"| {CollectionTurns} turns, {how} | {during[0]}/{during[1]}/{during[2]} within the turns | {longest:0.00} ms | < 1 ms |"));
    }

    private static void MeasureWarmTurn(TextWriter output, TurnPlan plan)
    {
        var f = WarmTurn.Measure(plan);
        output.WriteLine(Invariant($"| Turn of {plan.Balls} balls, warm ({plan.Frames} frames; bare: {f.Launched} launched, {f.Left} still out at the end) | {f.Game:0.00} ms | {f.Bare:0.00} ms | {f.Game / f.Bare:0.00} | ≤ 1.25 |"));
        output.WriteLine(Invariant($"| The same, the bare engine at two engine steps per physics step, as the game's fast balls take | {f.Game:0.00} ms | {f.BareTwoSteps:0.00} ms | {f.Game / f.BareTwoSteps:0.00} | |"));

        // Steady play of the build that ships and of the IL build, each against the bare engine compiled alike.
        string planFile = Path.Combine(Path.GetTempPath(), "brick-volley-warm-plan-" + Environment.ProcessId + ".txt");
        File.WriteAllText(planFile, plan.ToText());
        try
        {
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
            var shippedRuns = new WarmTurn.Figures[WarmChildRounds];
            var jitRuns = new WarmTurn.Figures[WarmChildRounds];
            for (int i = 0; i < WarmChildRounds; i++)
            {
                shippedRuns[i] = WarmTurn.Start(planFile, onTheJit: false, dotnet);
                jitRuns[i] = WarmTurn.Start(planFile, onTheJit: true, dotnet);
            }
            // The child whose game took the median time, of each kind, with its own bare engine.
            var shipped = shippedRuns.OrderBy(r => r.Game).ElementAt(WarmChildRounds / 2);
            var jit = jitRuns.OrderBy(r => r.Game).ElementAt(WarmChildRounds / 2);
            output.WriteLine(Invariant($"| The same in a child compiled as the game ships ({(NativeChild() ? "native" : "IL")}; the median of {WarmChildRounds} children, alternately with the next row's) | {shipped.Game:0.00} ms | {shipped.Bare:0.00} ms | {shipped.Game / shipped.Bare:0.00} | |"));
            output.WriteLine(Invariant($"| The same child on the JIT (the IL build) | {jit.Game:0.00} ms | {jit.Bare:0.00} ms | {jit.Game / jit.Bare:0.00} | |"));
            output.WriteLine(Invariant($"| The game's warm turn, shipped build over the IL build | {shipped.Game:0.00} ms | {jit.Game:0.00} ms | {shipped.Game / jit.Game:0.00} | ≤ 1 |"));
        }
        finally
        {
            File.Delete(planFile);
        }
    }

    // A native child is an executable of its own; the usual .NET program's launcher is a small one.
    private static bool NativeChild() => new FileInfo(Path.Combine(AppContext.BaseDirectory, FreshProcess.Program)).Length > 1 << 20;

    private static void MeasureFreshTurn(TextWriter output, TurnPlan plan)
    {
        string planFile = Path.Combine(Path.GetTempPath(), "brick-volley-bare-plan-" + Environment.ProcessId + ".txt");
        File.WriteAllText(planFile, plan.ToText());
        string resources = Path.Combine(Path.GetTempPath(), "brick-volley-fresh-level-" + Environment.ProcessId);
        string script = WriteGameTurn(resources);
        // The script presses at the end of the first frame and releases at the end of the second; the program's turn
        // ends within a few frames of the in-memory one's, and the frames after it, with every ball home, cost little.
        int gameFrames = 2 + plan.Frames + 6;
        try
        {
            var game = new FreshProcess.Run[FreshRounds];
            var bare = new FreshProcess.Run[FreshRounds];
            var program = new FreshProcess.Run[FreshRounds];
            // One of each first, unmeasured, so all start with the files in the page cache.
            FreshProcess.Start("game", null);
            FreshProcess.Start("bare", planFile);
            FreshProcess.StartGame(resources, script, gameFrames);
            for (int i = 0; i < FreshRounds; i++)
            {
                game[i] = FreshProcess.Start("game", null);
                bare[i] = FreshProcess.Start("bare", planFile);
                program[i] = new FreshProcess.Run(0, 0, FreshProcess.StartGame(resources, script, gameFrames));
            }
            Row(output, "First turn of a fresh process", game, bare, r => r.Turn, "≤ 1.5");
            Row(output, "Whole process, launch to the end of the turn", game, bare, r => r.Whole, "≤ 1.5");
            Row(output, "Whole process, the game program with its data folder (store, log, events, replay), launch to exit after the turn", program, bare, r => r.Whole, "≤ 1.3");
            Row(output, "Launch to the first frame (bare: bodies built)", game, bare, r => r.ToFirstFrame, "game ≤ 80 ms");
        }
        finally
        {
            File.Delete(planFile);
            try { Directory.Delete(resources, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The turn's level as a resource folder for the game program (the shipped settings beside it) and its script;
    /// returns the script's path.
    /// </summary>
    private static string WriteGameTurn(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "mapdata1"), Board.Full(TurnScenario.BrickValue).FileText());
        File.WriteAllText(Path.Combine(folder, GameControll.BallTablePath), TurnScenario.Balls.ToString(CultureInfo.InvariantCulture));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", GameSettings.FileName), Path.Combine(folder, GameSettings.FileName));
        string script = Path.Combine(folder, "turn.txt");
        var aim = TurnScenario.Aim;
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"press {aim.X} {aim.Y}\nrelease\nwait 3600\n"));
        return script;
    }

    private static void Row(TextWriter output, string what, FreshProcess.Run[] game, FreshProcess.Run[] bare, Func<FreshProcess.Run, double> pick, string target)
    {
        double g = WarmTurn.Median(game.Select(pick).ToArray()), b = WarmTurn.Median(bare.Select(pick).ToArray());
        output.WriteLine(Invariant($"| {what} (median of {game.Length}) | {g:0.0} ms | {b:0.0} ms | {g / b:0.00} | {target} |"));
    }

    private static void MeasureFrames(TextWriter output, int balls)
    {
        QuickBench.WarmUp(() => new FlightScenario(balls), s => s.Frame());
        using var game = new FlightScenario(balls);
        game.Frames(FlightScenario.SettleFrames);
        var bare = new BareFlight(game);
        for (int i = 0; i < FlightScenario.SettleFrames; i++) bare.Frame();

        var gameFrames = new double[FlightScenario.MeasuredFrames];
        double gameTotal = 0, bareTotal = 0;
        for (int round = 0; round < FrameRounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                long start = Stopwatch.GetTimestamp();
                game.Frame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                gameFrames[round * FramesPerRound + i] = ms;
                gameTotal += ms;
            }
            long bareStart = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++) bare.Frame();
            bareTotal += Stopwatch.GetElapsedTime(bareStart).TotalMilliseconds;
        }
        int frames = FlightScenario.MeasuredFrames;
        string budget = balls switch { 300 => "≤ 1 ms median", 1000 => "≤ 6 ms median", _ => "" };
        output.WriteLine(Invariant($"| {balls} ({game.InFlight} game, {bare.InFlight} bare at the end) | {WarmTurn.Median(gameFrames):0.000} ms | {gameTotal / frames:0.000} ms | {bareTotal / frames:0.000} ms | {gameTotal / bareTotal:0.00} | {budget} |"));
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimals get
    /// a point whatever the machine's locale.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
