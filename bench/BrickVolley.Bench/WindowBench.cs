using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Bench;

/// <summary>
/// The window rows (run under a display, e.g. `xvfb-run -a`): frames with 300 and 1000 balls in flight, at launch
/// speed and after both speed-ups, drawn in a real 540 × 960 window, not held to 60 frames a second so the frame's own
/// cost shows, and the game program's launch to its first frame in a window, timed from outside as launch to exit
/// after one frame.
/// </summary>
public static class WindowBench
{
    public const string Flag = "--window";
    public const int Launches = 5;
    public const int SceneWalks = 3;

    public const string ScreenshotFlag = "--screenshot";
    public const string FramesOnlyFlag = "--frames-only";
    public const string ScenesOnlyFlag = "--scenes-only";

    /// <param name="args">The bench's arguments: <c>--screenshot FILE</c> saves the last measured frame as a PNG,
    /// <c>--frames-only</c> leaves out the scene loads and the launches (for a profiler), <c>--scenes-only</c> the
    /// frames in flight.</param>
    public static int Run(TextWriter output, string[] args)
    {
        int shot = Array.IndexOf(args, ScreenshotFlag);
        string? screenshot = shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null;
        output.WriteLine("| In a window | Measured | Budget |");
        output.WriteLine("|---|---|---|");
        if (!args.Contains(ScenesOnlyFlag)) MeasureFrames(output, screenshot);
        if (args.Contains(FramesOnlyFlag)) return 0;
        SceneWalk.Run(output, SceneWalks);
        MeasureLaunch(output);
        return 0;
    }

    /// <summary>The measured cases: balls in flight and the speed multiplier they fly at (4 after both speed-ups).</summary>
    public static readonly (int Balls, int Speed)[] Cases = { (300, 1), (300, 4), (1000, 1), (1000, 4) };

    private static void MeasureFrames(TextWriter output, string? screenshot)
    {
        foreach (var (balls, speed) in Cases)
        {
            // The last case's frame is the screenshot: the busiest picture.
            bool last = (balls, speed) == Cases[^1];
            MeasureFrames(output, balls, speed, last ? screenshot : null, withRenderer: (balls, speed) == Cases[0]);
        }
    }

    private static void MeasureFrames(TextWriter output, int balls, int speed, string? screenshot, bool withRenderer)
    {
        Log.WriteToStandardError = false;
        string folder = Path.Combine(Path.GetTempPath(), "brick-volley-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "mapdata1"), Board.Rows(1, 4, FlightScenario.BrickValue).FileText());
            File.WriteAllText(Path.Combine(folder, GameControll.BallTablePath), "10");
            var prefs = new MemoryPreferenceStore();
            var world = GameSession.NewWorld(prefs, new PrefsCipher(Encoding.ASCII.GetBytes("bench-salt-13")), 424242, seed: 1);
            using var host = new WindowHost(world) { FixedFrameTime = true };
            host.SetFramePacing(false);
            if (withRenderer) output.WriteLine($"| GL renderer (software GL: llvmpipe or softpipe) | {GlString(GlRenderer)}, {GlString(GlVersion)} | |");
            var services = new GameServices(prefs, new ResourceLoader(folder), host.Audio, ReportingServices.InMemory(), BallBonus: 0);
            GameSession.LoadPlay(world, services, 1);
            host.RunFrames(10);
            // Launched at the multiplier the speed-ups leave new balls with: as fast as balls sped up in flight.
            BallControll.duplicate = speed;
            FlightScenario.Launch(ObjectPoolerManager.Instance!.ballPooler!, balls);
            host.RunFrames(FlightScenario.SettleFrames);
            var times = new double[FlightScenario.MeasuredFrames];
            long flashes = 0;
            for (int i = 0; i < times.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                flashes += HitFlashesShown();
            }
            double mean = times.Average();
            int over = times.Count(t => t > FrameBudgetMs);
            Array.Sort(times);
            if (screenshot != null && !host.SaveScreenshot(screenshot)) output.WriteLine($"the screenshot could not be saved to {screenshot}");
            string speedText = speed == 1 ? "at launch speed" : $"at {speed}× launch speed";
            string budget = (balls, speed) switch
            {
                (300, 4) => "≤ 8 ms median, ≤ 16.7 ms 99th",
                (1000, 1) => "≤ 16.7 ms median",
                _ => "16.7 ms (60 frames a second)",
            };
            output.WriteLine(Invariant($"| Frame with {balls} balls in flight {speedText}, 540 × 960 window, software GL (logic, physics, drawing, swap; {(double)flashes / times.Length:0} hit flashes alive) | median {times[times.Length / 2]:0.00} ms, mean {mean:0.00} ms, 95th {times[times.Length * 95 / 100]:0.00} ms, 99th {times[times.Length * 99 / 100]:0.00} ms; {over} of {times.Length} over 16.7 ms | {budget} |"));
        }
        finally
        {
            GameRun.Begin();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private const double FrameBudgetMs = 1000.0 / 60;

    /// <summary>Hit flashes alive now, over the five flash pools.</summary>
    private static int HitFlashesShown()
    {
        var pools = ObjectPoolerManager.Instance!;
        int n = 0;
        foreach (var pool in new[] { pools.effectTouchSquarePooler, pools.effectTouchTgblPlooer, pools.effectTouchTgbrPooler, pools.effectTouchTgtlPlooer, pools.effectTouchTgtrPooler })
            foreach (var obj in pool!.PooledObjects)
                if (obj.ActiveInHierarchy) n++;
        return n;
    }

    private static void MeasureLaunch(TextWriter output)
    {
        // The game executable is expected beside the bench's own binaries; if it cannot be
        // started, Process.Start throws and the run ends after the cleanup below.
        string game = Path.Combine(AppContext.BaseDirectory, "BrickVolley");
        // One folder, named after this process, serves all the launches, so later ones find
        // whatever the earlier ones stored there.
        string data = Path.Combine(Path.GetTempPath(), "brick-volley-window-launch-" + Environment.ProcessId);
        var wall = new double[Launches];
        try
        {
            // Starting at -1 gives six launches for five samples; the extra one has no slot in the
            // array.
            for (int i = -1; i < Launches; i++)
            {
                // Redirecting the output streams requires UseShellExecute to be false. It also
                // keeps the game's own output out of the table.
                var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { "--frames", "1", "--level", "1", "--data-dir", data }) info.ArgumentList.Add(a);
                long start = Stopwatch.GetTimestamp();
                using var process = Process.Start(info)!;
                process.StandardOutput.ReadToEnd();
                process.StandardError.ReadToEnd();
                process.WaitForExit();
                // The first launch only fills the page cache.
                if (i >= 0) wall[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        finally
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and is ignored here as well.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        Array.Sort(wall);
        output.WriteLine(Invariant($"| Window launch to the first frame (launch to exit after one frame of level 1, median of {Launches}) | {wall[Launches / 2]:0} ms | ≤ 1 s |"));
    }

    /// <summary>
    /// These two values are fixed by OpenGL as names for glGetString and must not be changed.
    /// </summary>
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>
    /// Returns a raw pointer because GL owns the string; declared as a string, the marshaller would
    /// try to free that memory.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetGlString(uint name);

    private static string GlString(uint name)
    {
        // A null pointer from GL becomes a null string and then "unknown", the same text as when
        // the library is absent, so the row is printed either way.
        try { return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GetGlString(name)) ?? "unknown"; }
        catch (DllNotFoundException) { return "unknown"; }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
