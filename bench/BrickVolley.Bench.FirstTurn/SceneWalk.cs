using System.Diagnostics;
using System.Globalization;
using BrickVolley.Localization;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Settings;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Startup;

namespace BrickVolley.Bench;

/// <summary>
/// The frames in which a scene loads, in a 540 × 960 window, in a fresh process compiled as the game is: the game
/// set up as its launcher does (a store, events and the level's recording in a fresh data folder, the shipped data,
/// the text table's glyphs), booted through the loading scene, and walked by a script from play to the start menu,
/// its map, a level and back. Each transition's row is its longest frame; the child prints the rows.
/// </summary>
public static class SceneWalk
{
    public const string Flag = "--scene-walk";

    // The walk of the boot tests: the first level's how-to-play pages are closed, the day's gift is claimed.
    private static readonly string Walk = string.Join('\n',
        "wait 1", "click ButtonClose", "wait 0.3", "click ButtonPause", "wait 0.2", "click ButtonMenu", "wait 0.2", "click ButtonYes",
        "wait 1", "key back", "wait 0.5", "click ButtonLevels", "wait 1", "click level1", "wait 1",
        "click ButtonPause", "wait 0.2", "click ButtonMenu", "wait 0.2", "click ButtonYes", "wait 1");

    private const string MapView = "levelSelectView";

    /// <summary>The parent's side: <paramref name="walks"/> children one after another, their rows as they print them.</summary>
    public static void Run(TextWriter output, int walks)
    {
        for (int walk = 1; walk <= walks; walk++)
        {
            var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, Bare.FreshProcess.Program)) { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(Flag);
            info.ArgumentList.Add(walk.ToString(CultureInfo.InvariantCulture));
            using var process = Process.Start(info)!;
            string rows = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"the scene walk exited with {process.ExitCode}");
            output.Write(rows);
        }
    }

    /// <summary>The child's side: one walk, its rows printed.</summary>
    public static int RunChild(string[] args)
    {
        int walk = int.Parse(args[Array.IndexOf(args, Flag) + 1], CultureInfo.InvariantCulture);
        Measure(Console.Out, walk);
        return 0;
    }

    private static void Measure(TextWriter output, int walk)
    {
        Log.WriteToStandardError = false;
        string folder = Path.Combine(Path.GetTempPath(), "brick-volley-scene-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string resources = Path.Combine(AppContext.BaseDirectory, "data");
            var settings = GameSettings.Load(resources, folder);
            var prefs = new FilePreferenceStore(folder);
            var world = GameSession.NewWorld(prefs, new PrefsCipher(settings.CipherSalt), settings.PrefsSalt, seed: 1);
            var pointer = new ScriptedInput();
            using var host = new WindowHost(world) { FixedFrameTime = true, Input = pointer };
            host.SetFramePacing(false);
            host.PrepareGlyphs(LanguageService.Instance.Characters());
            var services = new GameServices(prefs, new ResourceLoader(resources), host.Audio, new ReportingServices(EventSink.InDataDir(folder)), BallBonus: 0)
            {
                TidyHeapBetweenTurns = true,
            };
            _ = new LevelRecorder(host, prefs, 0, folder);
            host.FrameEnded += prefs.Flush;
            var script = new ScriptRunner(host, pointer, prefs, ScriptCommand.Parse(Walk), TextWriter.Null);

            var frames = new List<(double Ms, string Shown)>();
            string Shown() => world.Scenes.ActiveSceneIndex switch
            {
                SceneIndex.Loading => "loading",
                SceneIndex.Play => "play",
                SceneIndex.StartMenu => world.Find(MapView)?.ActiveInHierarchy == true ? "map" : "menu",
                _ => "?",
            };
            long bootStart = Stopwatch.GetTimestamp();
            GameSession.Boot(world, services);
            frames.Add((Stopwatch.GetElapsedTime(bootStart).TotalMilliseconds, Shown()));
            while (!world.QuitRequested && frames.Count < 60 * 60)
            {
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                frames.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, Shown()));
            }
            if (!script.IsDone) output.WriteLine("| the walk did not end | | |");

            // A transition's frames: the frame that changed what is shown and the two either side of it.
            var transitions = new List<(string From, string To, double Longest)>();
            for (int i = 1; i < frames.Count; i++)
            {
                if (frames[i].Shown == frames[i - 1].Shown) continue;
                double longest = 0;
                for (int j = Math.Max(1, i - 2); j <= Math.Min(frames.Count - 1, i + 2); j++) longest = Math.Max(longest, frames[j].Ms);
                transitions.Add((frames[i - 1].Shown, frames[i].Shown, longest));
            }
            double steady = frames.Skip(1).Select(f => f.Ms).Order().ElementAt((frames.Count - 1) / 2);
            string when = Invariant($"fresh process {walk}");
            output.WriteLine(Invariant($"| Scene loads in the window, {when}: boot (the loading scene built before the first frame) | {frames[0].Ms:0.0} ms | |"));
            foreach (var (from, to, longest) in transitions)
                output.WriteLine(Invariant($"| Scene loads in the window, {when}: {from} → {to}, longest frame of the five around it | {longest:0.0} ms | ≤ 16.7 ms |"));
            output.WriteLine(Invariant($"| Scene loads in the window, {when}: median frame of the walk ({frames.Count - 1} frames) | {steady:0.0} ms | |"));
        }
        finally
        {
            GameRun.Begin();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
