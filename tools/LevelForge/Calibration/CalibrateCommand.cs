/*
 * Drives a calibration from the checks before it to the files it leaves. Run finds the game, has
 * CalibrationRun play the chosen levels in a scratch folder, and then writes the levels, the
 * calibration table, the report and the charts. Report skips the games and rebuilds the results
 * from the table, so a Run with the same seed must have come first. Both return an exit code, with
 * 2 meaning that something needed was absent or unreadable.
 */
using System.Diagnostics;
using System.Globalization;

namespace LevelForge.Calibration;

/// <summary>The calibrate command: plays, eases and writes the levels, then the balance report and charts.</summary>
public static class CalibrateCommand
{
    /// <summary>The Release build's program: a native executable on 64-bit Linux, elsewhere the launcher of the assembly.</summary>
    public static readonly string DefaultGame = "src/BrickVolley/bin/Release/net10.0/BrickVolley" + (OperatingSystem.IsWindows() ? ".exe" : "");
    public const string SettingsFile = "settings.json";

    /// <summary>
    /// Null Levels means all levels, and a range applies to both sets. Every is the stride between
    /// levels and must be at least 1, since Run's loop advances by it. CalibrationRun clamps Jobs
    /// to between 1 and the number of levels.
    /// </summary>
    public sealed record Options(int Seed, string Folder, int Jobs, string? Game, IReadOnlyList<string> BotArguments, (int From, int To)? Levels, int Every = 1);

    /// <summary>
    /// Returns 0 when each played level met its target and 1 when some did not; the files are
    /// written in both cases.
    /// </summary>
    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        // A given path is resolved against the current directory, the default one against the
        // repository root.
        string game = options.Game is { } given ? Path.GetFullPath(given) : Path.Combine(RepositoryRoot(options.Folder), DefaultGame);
        if (!File.Exists(game))
        {
            error.WriteLine($"The game {game} is not there; build it with 'dotnet build BrickVolley.slnx -c Release' or name it with --game.");
            return 2;
        }
        string settings = Path.Combine(options.Folder, SettingsFile);
        if (!File.Exists(settings))
        {
            error.WriteLine($"{settings} is missing: the data folder needs the game's settings to play its levels.");
            return 2;
        }

        var levels = new List<(LevelSet, int)>();
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
        {
            int last = LevelSets.LevelCount(set);
            // The upper end is cut to the set's last level: if that is 400, a range of 350-900
            // plays 350 to 400. A range starting above it adds nothing for that set.
            int from = options.Levels?.From ?? 1, to = Math.Min(last, options.Levels?.To ?? last);
            for (int level = from; level <= to; level += options.Every) levels.Add((set, level));
        }

        // The process id keeps two calibrations running at once out of each other's folders.
        string scratch = Path.Combine(Path.GetTempPath(), "levelforge-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        IReadOnlyList<LevelCalibration> results;
        (int Games, TimeSpan Time) played;
        int workers;
        TimeSpan playing;
        try
        {
            // The using sits inside the try, so the workers are ended before the finally block
            // deletes the folder they work in. The player's counts are copied out for the same
            // reason: it is gone after the block.
            using var player = new GameProcessPlayer(game, options.BotArguments, scratch, settings);
            var progress = new ProgressBar(error, levels, interactive: !Console.IsErrorRedirected);
            // A failure in any worker is thrown from here once the threads have stopped, so none
            // of the writing below takes place.
            results = CalibrationRun.Run(levels, new Calibrator(player, options.Seed), options.Jobs, progress.Report);
            playing = clock.Elapsed;
            played = player.Played;
            workers = player.WorkersStarted;
        }
        finally
        {
            // The folder may not exist yet if the player's constructor failed early.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }

        // Starts from the stored steps and replaces those of the levels just played, so Forge.Run
        // also gets the steps read for levels outside this run. This has to come before the table
        // is overwritten below.
        var eases = Forge.ReadEases(options.Seed, options.Folder, error);
        foreach (var r in results) eases[(r.Set, r.Number)] = r.Ease;
        var summary = Forge.Run(options.Seed, options.Folder, eases);
        string balance = Path.Combine(options.Folder, Forge.BalanceFolder);
        Directory.CreateDirectory(balance);
        File.WriteAllText(Path.Combine(balance, CalibrationTable.FileName), CalibrationTable.Format(options.Seed, results));
        WriteReport(balance, options.Seed, options.BotArguments, results);

        int missing = results.Count(r => !r.Passed);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"calibrated {results.Count} levels in {clock.Elapsed.TotalSeconds:F0} s: {results.Count(r => r.Ease > 0)} eased, {missing} missing the target; "
            + $"wrote {summary.Files} level files and {balance}"));
        output.WriteLine(RunLine(played.Games, played.Time, playing, workers));
        return missing == 0 ? 0 : 1;
    }

    /// <summary>How fast the games went: a machine shared with other work shows it here rather than in the files written.</summary>
    public static string RunLine(int games, TimeSpan answering, TimeSpan playing, int workers) => string.Create(CultureInfo.InvariantCulture,
        $"played {games} games in {playing.TotalSeconds:F0} s on {workers} game processes: {(playing.TotalSeconds > 0 ? games / playing.TotalSeconds : 0):F2} games a second, {(games > 0 ? answering.TotalSeconds / games : 0):F2} s a game");

    /// <summary>Writes the report and charts again from the calibration table, without playing.</summary>
    public static int Report(int seed, string folder, IReadOnlyList<string> botArguments, TextWriter output, TextWriter error)
    {
        string balance = Path.Combine(folder, Forge.BalanceFolder);
        string table = Path.Combine(balance, CalibrationTable.FileName);
        if (!File.Exists(table))
        {
            error.WriteLine($"{table} is missing: run calibrate first.");
            return 2;
        }
        var results = CalibrationTable.ReadResults(File.ReadAllText(table), seed, error);
        // ReadResults has already logged the reason, be it another seed or a line that does not
        // read.
        if (results is null) return 2;
        WriteReport(balance, seed, botArguments, results);
        output.WriteLine($"wrote the report and charts of {results.Count} levels into {balance}");
        // Levels that miss their target do not alter this code, unlike in Run.
        return 0;
    }

    /// <summary>
    /// The folder must exist: Run creates it and Report has found the table in it.
    /// </summary>
    private static void WriteReport(string balance, int seed, IReadOnlyList<string> botArguments, IReadOnlyList<LevelCalibration> results)
    {
        File.WriteAllText(Path.Combine(balance, BalanceReport.FileName), BalanceReport.Render(seed, botArguments, results));
        BalanceCharts.Draw(balance, results);
    }

    /// <summary>
    /// No text is valid and leaves the range null, for all levels. "11-30" gives (11, 30) and "7-7"
    /// a single level, while "7", "0-5", "30-11" and "1 - 5" are refused, as NumberStyles.None
    /// allows no signs or spaces. The upper end is not checked against a set here; Run cuts it.
    /// </summary>
    public static bool TryReadLevels(string? text, out (int From, int To)? range)
    {
        range = null;
        if (text is null) return true;
        string[] parts = text.Split('-');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
            || from < 1 || to < from) return false;
        range = (from, to);
        return true;
    }

    private static string RepositoryRoot(string dataFolder)
    {
        // Climbs from the current directory to the nearest folder holding the marker file, so the
        // command works from any subfolder of the repository.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, DataFolder.RootMarker))) return dir.FullName;
        // Without a marker the data folder's parent is taken as the root; a data folder that is
        // itself a drive root has no parent, which leaves the current directory.
        return Path.GetDirectoryName(Path.GetFullPath(dataFolder)) ?? ".";
    }
}
