using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LevelForge.Calibration;

/// <summary>
/// Plays a level in a headless game process with the autoplay bot, on a fresh data folder each time. Each set gets
/// a resource folder of its own in the scratch folder, holding the shipped settings, the ball table as that set's
/// players get it and the level file under test; the game plays it as a standard level, which for the alternative
/// set is exactly what its players see apart from the guide panels the bot closes anyway.
/// </summary>
public sealed partial class GameProcessPlayer : ILevelPlayer
{
    private static readonly TimeSpan GameTimeLimit = TimeSpan.FromMinutes(5);

    private readonly string game;
    private readonly IReadOnlyList<string> extraArguments;
    private readonly string scratch;
    private long games;

    public GameProcessPlayer(string game, IReadOnlyList<string> extraArguments, string scratch, string settingsFile)
    {
        this.game = game;
        this.extraArguments = extraArguments;
        this.scratch = scratch;
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
        {
            string folder = ResourceFolder(set);
            Directory.CreateDirectory(folder);
            File.Copy(settingsFile, Path.Combine(folder, Path.GetFileName(settingsFile)), overwrite: true);
            File.WriteAllText(Path.Combine(folder, Forge.BallTableFile), BallTable(set));
        }
    }

    public PlayOutcome Play(LevelSet set, int level, LevelData data, int seed)
    {
        string resources = ResourceFolder(set);
        LevelWriter.Write(resources, LevelSet.Standard, level, data);
        string dataDir = Path.Combine(scratch, "profiles", Interlocked.Increment(ref games).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        try
        {
            string line = Run(["--headless", "--autoplay", "--level", Text(level), "--seed", Text(seed),
                "--data-dir", dataDir, "--resources", resources, .. extraArguments]);
            return Parse(line) ?? throw new InvalidOperationException(
                $"{LevelSets.Label(set)} level {level} seed {seed}: the game printed '{line.Trim()}'");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Reads the bot's line, "level N won|lost turns=T ..."; null for anything else.</summary>
    public static PlayOutcome? Parse(string output)
    {
        var match = ResultLine().Match(output);
        if (!match.Success) return null;
        return new PlayOutcome(match.Groups[1].Value == "won", int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private string Run(IEnumerable<string> arguments)
    {
        bool managed = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed) start.ArgumentList.Add(game);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
        // Both streams are read as they come, so a game that hangs with its output open is still cut off.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(GameTimeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{game} ran past {GameTimeLimit.TotalMinutes} minutes");
        }
        return output.Result + error.Result;
    }

    private string ResourceFolder(LevelSet set) => Path.Combine(scratch, LevelSets.Label(set));

    // The alternative set's players read a table value of 50 as 60; a standard game gets that count from the file.
    private static string BallTable(LevelSet set)
    {
        var lines = new string[LevelSets.StandardLevels];
        for (int level = 1; level <= lines.Length; level++)
            lines[level - 1] = Text(level <= LevelSets.LevelCount(set) ? BallCounts.EffectiveFor(set, level) : BallCounts.For(level));
        return string.Join('\n', lines);
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"level \d+ (won|lost|unfinished) turns=(\d+)")]
    private static partial Regex ResultLine();
}
