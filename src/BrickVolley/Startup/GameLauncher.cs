using BrickVolley.Autoplay;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Settings;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Scenes;

namespace BrickVolley.Startup;

/// <summary>Sets up the stores, services, scenes and host the command line asked for, and runs the game.</summary>
public static class GameLauncher
{
    public static int Run(GameOptions options, TextWriter output, TextWriter error)
    {
        string dataDir = DataDirectory.Resolve(options.DataDir);
        if (!DataDirLock.TryAcquire(dataDir, out var dataLock))
        {
            error.WriteLine($"Another Brick Volley is already running with the data folder {dataDir}.");
            return 3;
        }
        using var heldLock = dataLock;
        using var logFile = OpenLog(dataDir);

        string resourcesDir = options.Resources ?? Path.Combine(AppContext.BaseDirectory, "data");
        if (!Directory.Exists(resourcesDir))
        {
            error.WriteLine($"The resource folder {resourcesDir} does not exist.");
            return 2;
        }

        if (options.Autoplay && options.Script != null)
        {
            error.WriteLine("--autoplay and --script both drive the pointer; use one of them.");
            return 2;
        }

        List<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            try { script = ScriptCommand.Parse(File.ReadAllText(options.Script)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                error.WriteLine($"The script {options.Script} cannot be used: {e.Message}");
                return 2;
            }
        }

        var settings = GameSettings.Load(resourcesDir, dataDir);
        var prefs = new FilePreferenceStore(dataDir);
        var events = EventSink.InDataDir(dataDir);

        var world = GameSession.NewWorld(prefs, new PrefsCipher(settings.CipherSalt), settings.PrefsSalt, options.Seed);
        var pointer = new ScriptedInput();
        using GameHost host = CreateHost(options, world, pointer, script != null || options.Autoplay);

        var services = new GameServices(prefs, new ResourceLoader(resourcesDir), host.Audio, new ReportingServices(events), settings.GetInt("ball_bonus", 0));

        host.FrameEnded += prefs.Flush;
        if (script != null) _ = new ScriptRunner(host, pointer, prefs, script, output);
        // In the window the bot stays on the end panel until its stars have lit, so the result can be seen.
        var bot = options.Autoplay ? new AutoplayBot(host, pointer, lingerOnEnd: !options.Headless, kind: options.Bot, trials: options.BotTrials) : null;
        // The bot's one line is the output; the log still goes to the data folder.
        if (bot != null) Log.WriteToStandardError = false;

        GameSession.LoadPlay(world, services, options.Level);
        // A bot's level that never ends (balls that never come home) still stops.
        host.Run(options.Frames ?? (bot != null ? AutoplayBot.DefaultFrameLimit : null));
        if (options.Screenshot != null && !host.SaveScreenshot(options.Screenshot))
        {
            error.WriteLine(options.Headless
                ? "--screenshot needs a window; it is ignored with --headless."
                : $"The screenshot could not be written to {options.Screenshot}.");
        }
        prefs.Flush();
        if (bot == null) return 0;
        var result = bot.Summarize();
        (result.Outcome == AutoplayOutcome.NotLoaded ? error : output).WriteLine(result.Line);
        return result.ExitCode;
    }

    private static GameHost CreateHost(GameOptions options, World world, ScriptedInput pointer, bool scripted)
    {
        if (options.Headless) return new HeadlessHost(world, pointer);
        // Scripted runs play on the game clock so they repeat exactly; the wall clock only paces the drawing.
        var window = new WindowHost(world) { FixedFrameTime = scripted };
        window.SetIcon(GameIcon.Layers);
        if (scripted) window.Input = pointer;
        return window;
    }

    /// <summary>Sends the platform log to the data folder's log.txt as well; disposing detaches and closes it.</summary>
    private static IDisposable? OpenLog(string dataDir)
    {
        try
        {
            var writer = new StreamWriter(Path.Combine(dataDir, "log.txt"), append: true) { AutoFlush = true };
            return new LogFile(writer, Log.AddSink(writer.WriteLine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the log file in {dataDir} cannot be written: {e.GetType().Name}");
            return null;
        }
    }

    private sealed class LogFile(StreamWriter writer, IDisposable sink) : IDisposable
    {
        public void Dispose()
        {
            sink.Dispose();
            writer.Dispose();
        }
    }
}
