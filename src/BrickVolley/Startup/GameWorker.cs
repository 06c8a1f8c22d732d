using BrickVolley.Platform.Hosting;

namespace BrickVolley.Startup;

/// <summary>
/// Plays autoplayed games one after another in one process, so a caller playing thousands of them pays start-up
/// and warm-up once. Each line read holds one game's arguments ("--level 12 --seed 2 --data-dir DIR", quoted as a shell does), which join
/// the worker's own; each game begins a fresh run, as a new process does, so it ends exactly as it would in
/// one. For every game one line is written and flushed: its result line, or "error: " and what it said instead.
/// A blank line is skipped; the end of the input ends the worker.
/// </summary>
public static class GameWorker
{
    public const string ErrorPrefix = "error: ";

    /// <summary>What a game line parses to: the options, or why they cannot be played.</summary>
    public readonly record struct ParsedGame(GameOptions? Options, string? Error);

    /// <param name="signals">
    /// A stop from outside: the game in hand plays to its end and its line is written, then the worker ends;
    /// waiting for a line, it ends at once.
    /// </param>
    public static int Run(IReadOnlyList<string> workerArguments, Func<IReadOnlyList<string>, ParsedGame> parse,
        TextReader input, TextWriter output, ShutdownSignals? signals = null)
    {
        var stop = signals?.Received ?? Task.Delay(Timeout.Infinite);
        while (true)
        {
            // Read beside the wait for a signal: a worker waiting on its input still hears one.
            var read = Task.Run(input.ReadLine);
            if (Task.WaitAny(read, stop) == 1 || read.Result is not { } line) break;
            if (string.IsNullOrWhiteSpace(line)) continue;
            var words = ShellWords.Split(line, out string problem);
            output.WriteLine(words == null ? ErrorPrefix + problem : Play([.. workerArguments, .. words], parse));
            output.Flush();
            if (signals is { Requested: true }) break;
        }
        return 0;
    }

    /// <summary>Why the worker's own options cannot run games; null when they can.</summary>
    public static string? Refuse(GameOptions options) =>
        options.Headless && options.Autoplay && options.Script == null ? null : "--worker plays headless autoplayed games: it needs --headless and --autoplay.";

    private static string Play(IReadOnlyList<string> arguments, Func<IReadOnlyList<string>, ParsedGame> parse)
    {
        var (options, error) = parse(arguments);
        if (options == null) return ErrorPrefix + OneLine(error ?? "the line cannot be read");
        if (options.Worker) return ErrorPrefix + "a game line cannot start another worker";
        var gameOutput = new StringWriter();
        var gameError = new StringWriter();
        try
        {
            GameLauncher.Run(options, gameOutput, gameError);
        }
        catch (Exception e)
        {
            // A process of its own would have died here; the next game starts afresh all the same.
            gameError.WriteLine($"{e.GetType().Name}: {e.Message}");
        }
        string result = gameOutput.ToString().Trim();
        if (result.Length > 0 && !result.Contains('\n')) return result;
        return ErrorPrefix + OneLine((result + " " + gameError).Trim() is { Length: > 0 } said ? said : "the game wrote nothing");
    }

    private static string OneLine(string text) => string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
