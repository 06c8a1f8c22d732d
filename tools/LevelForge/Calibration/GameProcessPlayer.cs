using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LevelForge.Calibration;

/// <summary>
/// Plays a level headless with the game's autoplay bot, on a fresh data folder each time, in a pool of game
/// processes in their worker mode: a worker plays one game after another, each exactly as a process of its own
/// would, so start-up and warm-up are paid once a worker rather than once a game. A worker that dies or hangs is
/// stopped and the game played again on a new one. Each set gets a resource folder of its own in the scratch
/// folder, holding the shipped settings, the ball table as that set's players get it and the level file under
/// test; the game plays it as a standard level, which for the alternative set is exactly what its players see apart
/// from the guide panels the bot closes anyway.
/// </summary>
public sealed partial class GameProcessPlayer : ILevelPlayer, IDisposable
{
    private static readonly TimeSpan GameTimeLimit = TimeSpan.FromMinutes(5);
    private const int TriesPerGame = 2;

    private readonly string game;
    private readonly IReadOnlyList<string> extraArguments;
    private readonly string scratch;
    private readonly ConcurrentBag<GameWorkerProcess> idle = new();
    private readonly ConcurrentDictionary<GameWorkerProcess, bool> started = new();
    private long games;
    private int answered;
    private TimeSpan answering;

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

    /// <summary>Worker processes started so far, the ones replaced included.</summary>
    public int WorkersStarted { get; private set; }

    /// <summary>Games answered so far and the time they took, each from sending its line to its answer.</summary>
    public (int Games, TimeSpan Time) Played
    {
        get
        {
            lock (started) return (answered, answering);
        }
    }

    public PlayOutcome Play(LevelSet set, int level, LevelData data, int seed)
    {
        string resources = ResourceFolder(set);
        LevelWriter.Write(resources, LevelSet.Standard, level, data);
        for (int tryNumber = 1; ; tryNumber++)
        {
            string dataDir = Path.Combine(scratch, "profiles", Interlocked.Increment(ref games).ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dataDir);
            try
            {
                string line = Play(GameLine(level, seed, dataDir, resources));
                return Parse(line) ?? throw new InvalidOperationException(
                    $"{LevelSets.Label(set)} level {level} seed {seed}: the game printed '{line.Trim()}'");
            }
            catch (GameWorkerLostException e) when (tryNumber < TriesPerGame)
            {
                Console.Error.WriteLine($"{LevelSets.Label(set)} level {level} seed {seed}: {e.Message}; playing it again on a new game process");
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>Ends every worker; the games in progress, if any, are lost.</summary>
    public void Dispose()
    {
        foreach (var worker in started.Keys) worker.Dispose();
        started.Clear();
    }

    /// <summary>Reads the bot's line, "level N won|lost turns=T ..."; null for anything else.</summary>
    public static PlayOutcome? Parse(string output)
    {
        var match = ResultLine().Match(output);
        if (!match.Success) return null;
        return new PlayOutcome(match.Groups[1].Value == "won", int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>One game's line for a worker: its arguments, each quoted.</summary>
    public static string GameLine(int level, int seed, string dataDir, string resources)
    {
        foreach (string path in new[] { dataDir, resources })
            if (path.Contains('"') || path.Contains('\n')) throw new ArgumentException($"a game line cannot hold the path {path}");
        return $"--level {Text(level)} --seed {Text(seed)} --data-dir \"{dataDir}\" --resources \"{resources}\"";
    }

    private string Play(string line)
    {
        var worker = Take();
        try
        {
            var clock = Stopwatch.StartNew();
            string answer = worker.Play(line, GameTimeLimit);
            lock (started)
            {
                answered++;
                answering += clock.Elapsed;
            }
            idle.Add(worker);
            return answer;
        }
        catch
        {
            started.TryRemove(worker, out _);
            worker.Dispose();
            throw;
        }
    }

    private GameWorkerProcess Take()
    {
        if (idle.TryTake(out var worker)) return worker;
        worker = GameWorkerProcess.Start(game, ["--headless", "--autoplay", "--worker", .. extraArguments]);
        started[worker] = true;
        lock (started) WorkersStarted++;
        return worker;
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
