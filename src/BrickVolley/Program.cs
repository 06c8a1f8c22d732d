using System.CommandLine;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Startup;

StartupTrace.Mark("main");

var headless = new Option<bool>("--headless") { Description = "Run without a window: fixed 1/60 s frames as fast as possible." };
var frames = new Option<long?>("--frames") { Description = "Quit after this many frames.", CustomParser = CommandLineValues.OptionalLong("--frames", 1, long.MaxValue) };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame before quitting (window only).", CustomParser = CommandLineValues.PathOf("--screenshot", "a file") };
var script = new Option<string?>("--script") { Description = "Play timed input from this file, then quit (wait S, press X Y, drag X Y, release, click NAME, key back, dump, quit).", CustomParser = CommandLineValues.PathOf("--script", "a file") };
var replay = new Option<string?>("--replay") { Description = "Play back a recorded level (the last one played is in <data dir>/replays/last.replay) and print the state at its end.", CustomParser = CommandLineValues.PathOf("--replay", "a file") };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep the player's data in this folder instead of ~/.local/share/brick-volley.", CustomParser = CommandLineValues.PathOf("--data-dir", "a folder") };
var resources = new Option<string?>("--resources") { Description = "Read levels and other resources from this folder instead of the shipped data.", CustomParser = CommandLineValues.PathOf("--resources", "a folder") };
var level = new Option<int?>("--level") { Description = "Play this level, as the level select does.", CustomParser = CommandLineValues.OptionalInt("--level", 1, int.MaxValue) };
var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the level to its end and prints one line: level N won|lost turns=T score=S stars=K." };
var bot = new Option<string>("--bot")
{
    Description = "How --autoplay chooses its shots: sim (tries shots on copies of the level), plan (a bounce estimate) or simple (straight at the lowest row).",
    DefaultValueFactory = _ => "sim",
    CustomParser = CommandLineValues.OneOf("--bot", "sim", "plan", "simple"),
};
var botTrials = new Option<int?>("--bot-trials")
{
    Description = "Shots the sim bot tries on copies each turn (default: 8 up to 40 balls, fewer for more, at least 3).",
    CustomParser = CommandLineValues.OptionalInt("--bot-trials", 1, 64),
};
var seed = new Option<int>("--seed")
{
    Description = "Seed of the game's random numbers.",
    DefaultValueFactory = _ => 1,
    CustomParser = CommandLineValues.Int("--seed", int.MinValue, int.MaxValue),
};
var worker = new Option<bool>("--worker") { Description = "With --headless --autoplay: play one game per line of standard input (its arguments, e.g. --level 5 --seed 2 --data-dir DIR) and print each one's line." };

var root = new RootCommand("Brick Volley: aim a volley of balls and break the numbered bricks.")
{
    headless, frames, screenshot, script, replay, dataDir, resources, level, autoplay, seed, bot, botTrials, worker,
};
GameOptions Options(ParseResult parsed) => new GameOptions
{
    Headless = parsed.GetValue(headless),
    Frames = parsed.GetValue(frames),
    Screenshot = parsed.GetValue(screenshot),
    Script = parsed.GetValue(script),
    Replay = parsed.GetValue(replay),
    DataDir = parsed.GetValue(dataDir),
    Resources = parsed.GetValue(resources),
    Level = parsed.GetValue(level),
    Autoplay = parsed.GetValue(autoplay),
    Seed = parsed.GetValue(seed),
    Bot = Enum.Parse<BrickVolley.Autoplay.BotKind>(parsed.GetValue(bot)!, ignoreCase: true),
    BotTrials = parsed.GetValue(botTrials),
    Worker = parsed.GetValue(worker),
    Arguments = [.. parsed.Tokens.Select(t => t.Value)],
};

root.SetAction(parsed =>
{
    var options = Options(parsed);
    if (!options.Worker) return GameLauncher.Run(options, Console.Out, Console.Error);
    if (GameWorker.Refuse(options) is { } refusal)
    {
        Console.Error.WriteLine(refusal);
        return ExitCodes.BadCommandLine;
    }
    return GameWorker.Run([.. args.Where(a => a != "--worker")], ParseGame, Console.In, Console.Out);
});

GameWorker.ParsedGame ParseGame(IReadOnlyList<string> arguments)
{
    var parsed = root.Parse(arguments);
    return parsed.Errors.Count > 0
        ? new GameWorker.ParsedGame(null, parsed.Errors[0].Message)
        : new GameWorker.ParsedGame(Options(parsed), null);
}

var parsedLine = root.Parse(args);
StartupTrace.Mark("command line");
// A bad value is one line naming the option and what it takes, then the usage; never an exception.
if (parsedLine.Errors.Count > 0)
{
    Console.Error.WriteLine(parsedLine.Errors[0].Message);
    Console.Error.WriteLine(CommandLineValues.Usage);
    return ExitCodes.BadCommandLine;
}
return parsedLine.Invoke();
