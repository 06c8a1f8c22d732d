using System.Globalization;
using BrickVolley.Autoplay;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Device;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Files;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Java;
using BrickVolley.Platform.Notifications;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Settings;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Startup;

/// <summary>Sets up the stores, services, scenes and host the command line asked for, and runs the game.</summary>
public static class GameLauncher
{
    /// <param name="signals">Where a stop from outside comes from; a run without it plays on until it ends.</param>
    public static int Run(GameOptions options, TextWriter output, TextWriter error, ShutdownSignals? signals = null)
    {
        // The window library crashes the process when it finds no display, so it is not asked to.
        IDisposable? probeConnection = null;
        if (!options.Headless && !DisplayProbe.IsAvailable(out probeConnection))
        {
            error.WriteLine("no display found: run with --headless, or start it inside a desktop session");
            return ExitCodes.NoDisplay;
        }
        // Stays open until the window has its own connection (see DisplayProbe), or to an early return.
        using var heldProbe = probeConnection;
        // Declared before the lock and the log, so it goes after both are let go.
        if (!ThrowawayDataFolder.TryMakeFor(options, error, out var throwaway, out string throwawayProblem))
        {
            error.WriteLine($"The data folder cannot be used: {throwawayProblem}.");
            return ExitCodes.DataDirUnusable;
        }
        using var heldThrowaway = throwaway;
        if (throwaway != null) options = options with { DataDir = throwaway.Path };
        if (!DataDirectory.TryResolve(options.DataDir, out string dataDir, out string dirProblem))
        {
            error.WriteLine($"The data folder {dataDir} cannot be used: {dirProblem}.");
            return ExitCodes.DataDirUnusable;
        }
        if (!DataDirLock.TryAcquire(dataDir, out var dataLock, out string? lockProblem))
        {
            error.WriteLine(lockProblem != null
                ? $"The data folder {dataDir} cannot be used: {lockProblem}."
                : $"Another Brick Volley is already running with the data folder {dataDir}.");
            return lockProblem != null ? ExitCodes.DataDirUnusable : ExitCodes.AnotherCopy;
        }
        using var heldLock = dataLock;
        // A pipe or a device in the store's place is not the player's progress, and writing over it would lose it.
        string prefsPath = Path.Combine(dataDir, FilePreferenceStore.FileName);
        if (PathProbe.Of(prefsPath) == PathKind.Special)
        {
            error.WriteLine($"The data folder {dataDir} cannot be used: its store {FilePreferenceStore.FileName} cannot be read ({PathProbe.WhyNotAFile(prefsPath, PathKind.Special)}).");
            return ExitCodes.DataDirUnusable;
        }
        // The bot's one line is the output; the log still goes to the data folder.
        if (options.Autoplay) Log.WriteToStandardError = false;
        using var logFile = OpenLog(dataDir);
        Log.Info(HeaderLine(options, dataDir));
        StartupTrace.Mark("data folder");

        string resourcesDir = options.Resources ?? Path.Combine(AppContext.BaseDirectory, "data");
        if (PathProbe.Of(resourcesDir) is var resourcesKind && resourcesKind != PathKind.Folder)
        {
            error.WriteLine($"The resource folder {resourcesDir} cannot be used: {PathProbe.WhyNotAFolder(resourcesDir, resourcesKind)}.");
            return ExitCodes.FileUnreadable;
        }

        if ((options.Autoplay ? 1 : 0) + (options.Script != null ? 1 : 0) + (options.Replay != null ? 1 : 0) > 1)
        {
            error.WriteLine("--autoplay, --script and --replay each drive the pointer; use one of them.");
            error.WriteLine(CommandLineValues.Usage);
            return ExitCodes.BadCommandLine;
        }

        List<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            if (BoundedFile.TryReadText(options.Script, ScriptCommand.MaxFileBytes, out string scriptText, out string problem) != FileRead.Done)
            {
                error.WriteLine($"The script {options.Script} cannot be read: {problem}.");
                return ExitCodes.FileUnreadable;
            }
            try { script = ScriptCommand.Parse(scriptText); }
            catch (FormatException e)
            {
                error.WriteLine($"The script {options.Script} cannot be used: {e.Message}");
                return ExitCodes.FileUnreadable;
            }
        }

        var settings = GameSettings.Load(resourcesDir, dataDir);
        StartupTrace.Mark("settings");
        if (options.Replay != null) return ReplayRun.Play(options, settings, resourcesDir, output, error);
        FilePreferenceStore prefs;
        try
        {
            prefs = new FilePreferenceStore(dataDir) { FolderLock = dataLock };
        }
        catch (StoreUnreadableException e)
        {
            // Starting with an empty store would write over the player's progress at the first change.
            Log.Error($"prefs: {e.Message}; the game stops and leaves it as it is");
            error.WriteLine($"The data folder {dataDir} cannot be used: its save file {e.FilePath} cannot be read ({e.Reason}); it is left as it is.");
            if (!options.Headless) ShowStoreUnreadable(options, e.FilePath, script, output, heldProbe);
            return ExitCodes.DataDirUnusable;
        }
        var collector = EventUploader.CollectorFrom(settings);
        var events = EventSink.InDataDir(dataDir, keepClosedSegments: collector != null);
        using var uploader = collector != null ? new EventUploader(events, collector, InstallationId.LoadOrCreate(dataDir)) : null;
        // What the last run left in the open segment goes out first.
        events.Checkpoint();

        var world = GameSession.NewWorld(prefs, new PrefsCipher(settings.CipherSalt), settings.PrefsSalt, options.Seed);
        var pointer = new ScriptedInput();
        StartupTrace.Mark("prefs, world");
        using GameHost host = CreateHost(options, world, pointer, script != null || options.Autoplay, WindowSettings.Read(prefs));
        host.Signals = signals;
        heldProbe?.Dispose();
        StartupTrace.Mark("host");

        int ballBonus = settings.GetInt(RemoteSettingsHandler.BallBonusSetting, 0, RemoteSettingsHandler.MinBallBonus, RemoteSettingsHandler.MaxBallBonus);
        // A script's or the bot's ads load at once and always fill, unless the settings say otherwise, so runs repeat.
        using var ads = new DesktopAds(world.MainThread, AdStandInSettings.From(settings, reproducible: script != null || options.Autoplay, options.Seed));
        // No bus is touched until a reminder falls due.
        using var notificationDisplay = new DbusNotificationDisplay(GameApp.DisplayName, () => NotificationSetup.OpenLabel);
        DesktopTelephony.Register(ads.JavaBridge, DesktopTelephony.CountryFrom(settings.GetString(DesktopTelephony.CountrySetting, "")));
        var services = new GameServices(prefs, new ResourceLoader(resourcesDir), host.Audio, new ReportingServices(events, ReportingSettings.From(settings)), ballBonus)
        {
            TidyHeapBetweenTurns = true,
            Ads = new AdServices(ads, AdIdentifiers.From(settings)),
            CrossPromotion = CrossPromotionSettings.From(settings),
            // A script's or the bot's run opens no browser or mail program: it keeps the addresses it was asked to open.
            Contact = ContactServices.From(settings, script != null || options.Autoplay ? new RecordingUrlOpener() : new XdgUrlOpener()),
            // The bot's games (thousands in a calibration) leave the player's reminders alone.
            Notifications = options.Autoplay ? null : () => new DesktopNotifications(dataDir, notificationDisplay),
            Variants = VariantsFor(options, reproducible: options.Headless || script != null || options.Autoplay),
        };
        // Drawn before the first scene, so the recording of the first level starts from the store that holds it.
        ContrastTestCtr.StoreDraw(prefs, services.Variants.Draw);
        var recorder = new LevelRecorder(host, prefs, ballBonus, dataDir);

        host.FrameEnded += prefs.Flush;
        if (script != null) _ = new ScriptRunner(host, pointer, prefs, script, output);
        // In the window the bot stays on the end panel until its stars have lit, so the result can be seen.
        var bot = options.Autoplay ? new AutoplayBot(host, pointer, lingerOnEnd: !options.Headless, kind: options.Bot, trials: options.BotTrials, continueBy: options.BotContinue) : null;

        // A chosen level, and the bot, go straight to play, so scripts and tools keep starting where they ask.
        if (options.Level != null || bot != null) GameSession.LoadPlay(world, services, options.Level);
        else GameSession.Boot(world, services);
        // The bot says so in its own line.
        var chosenLevel = options.Level is int level && bot == null ? new ChosenLevelCheck(host, level) : null;
        StartupTrace.Mark("scene");
        host.FrameEnded += MarkFirstFrame;
        void MarkFirstFrame()
        {
            StartupTrace.MarkLast("first frame");
            host.FrameEnded -= MarkFirstFrame;
        }
        try
        {
            // A bot's level that never ends (balls that never come home) still stops.
            host.Run(options.Frames ?? (bot != null ? AutoplayBot.DefaultFrameLimit : null));
        }
        catch (Exception e)
        {
            string? kept = recorder.KeepAfterCrash();
            Log.Error($"{e}");
            Log.Error($"the run ended in an unhandled {e.GetType().Name}: " + (kept != null ? $"the level's replay is kept in {kept} beside this log" : "no replay could be kept"));
            throw;
        }
        finally
        {
            // The quit syncs the events, and closes their segment for the next upload when one is set up.
            events.Checkpoint();
        }
        int? screenshotFailed = SaveScreenshot(options, host, error);
        if (host is WindowHost window) WindowSettings.Store(prefs, window);
        prefs.Flush();
        string? signal = signals?.Name;
        int exitCode = ExitCodes.Done;
        if (bot != null)
        {
            var result = bot.Summarize();
            (result.Outcome == AutoplayOutcome.NotLoaded ? error : output).WriteLine(result.Line);
            // Stopped from outside, the level is cut short as asked: the line says so, and the run is done.
            exitCode = signal != null && result.Outcome == AutoplayOutcome.Unfinished ? ExitCodes.Done : ExitCodes.Of(result.Outcome);
        }
        if (signal != null) Log.Info($"{signal} received: the run ended as a quit does");
        return ReportUnsaved(prefs, error) ?? chosenLevel?.Report(error) ?? screenshotFailed ?? exitCode;
    }

    /// <summary>
    /// How the run settles its level-set variant: as --variant asks, else from the store and the country. Only a
    /// player's own game draws a new installation's number; a headless, scripted or bot's run must repeat, so it draws none.
    /// </summary>
    internal static VariantSetup VariantsFor(GameOptions options, bool reproducible) => new()
    {
        Forced = (int?)options.Variant,
        Draw = reproducible || options.Variant != null ? null : VariantSetup.DrawAtRandom,
    };

    /// <summary>The window's notice that the save file cannot be read, until the player quits; nothing else runs.</summary>
    private static void ShowStoreUnreadable(GameOptions options, string filePath, List<ScriptCommand>? script, TextWriter output, IDisposable? heldProbe)
    {
        var world = new World(options.Seed);
        var pointer = new ScriptedInput();
        using GameHost host = CreateHost(options, world, pointer, script != null);
        heldProbe?.Dispose();
        world.AddRoot(StoreUnreadableScreen.Build(world, filePath));
        if (script != null) _ = new ScriptRunner(host, pointer, new MemoryPreferenceStore(), script, output);
        host.Run(options.Frames);
        SaveScreenshot(options, host, TextWriter.Null);
    }

    /// <summary>Saves the --screenshot of the last frame; a window's screenshot that cannot be written is one line and the exit code to end with.</summary>
    internal static int? SaveScreenshot(GameOptions options, GameHost host, TextWriter error)
    {
        if (options.Screenshot == null || host.SaveScreenshot(options.Screenshot)) return null;
        if (options.Headless)
        {
            error.WriteLine("--screenshot needs a window; it is ignored with --headless.");
            return null;
        }
        error.WriteLine($"The screenshot could not be written to {options.Screenshot}.");
        return ExitCodes.FileUnreadable;
    }

    /// <summary>Progress that is still not on disk at the end of the run: one line on stderr and the exit code to end with.</summary>
    private static int? ReportUnsaved(FilePreferenceStore prefs, TextWriter error)
    {
        if (prefs.WriteFailure == StoreWriteFailure.None) return null;
        string why = prefs.WriteFailure switch
        {
            StoreWriteFailure.DiskFull => "the disk is full",
            StoreWriteFailure.Denied => "the folder or the file may not be written",
            _ => "the file cannot be replaced",
        };
        error.WriteLine($"Progress could not be saved to {prefs.FilePath}: {why}; the last changes are lost.");
        return ExitCodes.ProgressNotSaved;
    }

    /// <param name="remembered">The window the last run left; without it the window fits the screen.</param>
    internal static GameHost CreateHost(GameOptions options, World world, ScriptedInput pointer, bool scripted, WindowStart remembered = default)
    {
        if (options.Headless) return new HeadlessHost(world, pointer);
        // Scripted runs play on the game clock so they repeat exactly; the wall clock only paces the drawing. A
        // window of the headless size grows by the banner's strip under the field, so the field stands, and the pointer
        // converts, exactly as headless (in a window of another size it never did).
        var window = new WindowHost(world, remembered) { FixedFrameTime = scripted };
        if (scripted && window.WindowSize == new System.Numerics.Vector2(WindowHost.DefaultWidth, WindowHost.DefaultHeight)) window.ReserveBottom((int)MathF.Round(Letterbox.Fit(window.WindowSize).Size.Y * Ads.AdScreen.BannerHeight / Platform.Ui.Canvas.ReferenceResolution.Y));
        window.SetIcon(GameIcon.Layers);
        window.PrepareGlyphs(LanguageService.Instance.Characters());
        if (scripted) window.Input = pointer;
        return window;
    }

    /// <summary>The first line of a run's log: what runs, as asked, on what.</summary>
    internal static string HeaderLine(GameOptions options, string dataDir)
    {
        var arguments = new string[options.Arguments.Count];
        for (int i = 0; i < arguments.Length; i++)
        {
            string a = options.Arguments[i];
            bool quoted = a.Length == 0 || a.AsSpan().IndexOfAny(" \t\"'") >= 0 || HasControl(a);
            arguments[i] = quoted ? "\"" + OnOneLine(a.Replace("\"", "\\\"")) + "\"" : a;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"Brick Volley {GameApp.VersionText} started: arguments [{string.Join(' ', arguments)}], seed {(options.Replay != null ? "as recorded" : options.Seed)}, data folder {OnOneLine(Log.FromHome(dataDir))}");
    }

    private static bool HasControl(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    // A line break in a name would split the header: control characters are written as escapes.
    private static string OnOneLine(string text)
    {
        if (!HasControl(text)) return text;
        var line = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (!char.IsControl(c)) line.Append(c);
            else line.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
        }
        return line.ToString();
    }

    /// <summary>The log file's size at most; past it the file moves to log.txt.1 and starts again.</summary>
    public const long LogCapBytes = 1L << 20;

    /// <summary>Sends the platform log to the data folder's log.txt as well; disposing detaches it.</summary>
    private static IDisposable OpenLog(string dataDir) => new LogFile(new CappedFile(Path.Combine(dataDir, "log.txt"), LogCapBytes));

    /// <summary>
    /// The log file's sink: a line that cannot be written is dropped, and said once on stderr, rather than failing
    /// the caller. A line that repeats is written once with its count, so retries never rotate out their cause.
    /// </summary>
    private sealed class LogFile : IDisposable
    {
        private readonly CappedFile file;
        private readonly RepeatFilter repeats;
        private readonly IDisposable sink;
        private bool failing;

        public LogFile(CappedFile file)
        {
            this.file = file;
            repeats = new RepeatFilter(Write);
            sink = Log.AddSink(repeats.Write);
        }

        private void Write(string line)
        {
            try
            {
                file.AppendLine(line);
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failing) Console.Error.WriteLine($"the log file {file.Path} cannot be written ({e.GetType().Name}); its lines are lost meanwhile");
                failing = true;
            }
        }

        public void Dispose()
        {
            sink.Dispose();
            repeats.Close();
        }
    }
}
