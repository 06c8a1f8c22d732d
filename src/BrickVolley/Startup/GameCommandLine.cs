/*
 * Declares the options of the command line, each with its help text and, where it takes a value,
 * the check from CommandLineValues, and hangs them on one root command. Text goes in through
 * Root.Parse, which gathers errors in the ParseResult instead of throwing; Options then reads the
 * values back through the same option fields into a GameOptions. Options does not look at the
 * errors itself, so a caller checks them first, as ParseGame does, and picks the one to show with
 * FirstError.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using BrickVolley.Autoplay;
using BrickVolley.Reporting;

namespace BrickVolley.Startup;

/// <summary>
/// The game's full command-line parser: every option with its description for --help, the values each takes, and
/// the one-line errors of a bad line. <see cref="PlainCommandLine"/> reads the plain lines without building it.
/// </summary>
public sealed class GameCommandLine
{
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window: fixed 1/60 s frames as fast as possible." };
    /// <summary>
    /// Left out it stays null, and the launcher then sets no limit, or the bot's own with
    /// --autoplay. "--frames 0" is an error: the least is 1.
    /// </summary>
    private readonly Option<long?> frames = new("--frames") { Description = "Quit after this many frames.", CustomParser = CommandLineValues.OptionalLong("--frames", CommandLineValues.MinFrames, long.MaxValue) };
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of the last frame before quitting (window only).", CustomParser = CommandLineValues.PathOf("--screenshot", "a file") };
    /// <summary>
    /// The parser accepts --script, --replay and --autoplay together; GameLauncher.Run turns that
    /// down with BadCommandLine.
    /// </summary>
    private readonly Option<string?> script = new("--script") { Description = "Play timed input from this file, then quit (wait S, press X Y, drag X Y, release, click NAME, key back, dump, quit).", CustomParser = CommandLineValues.PathOf("--script", "a file") };
    private readonly Option<string?> replay = new("--replay") { Description = "Play back a recorded level (the last one played is in <data dir>/replays/last.replay) and print the state at its end.", CustomParser = CommandLineValues.PathOf("--replay", "a file") };
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Keep the player's data in this folder instead of ~/.local/share/brick-volley.", CustomParser = CommandLineValues.PathOf("--data-dir", "a folder") };
    private readonly Option<string?> resources = new("--resources") { Description = "Read levels and other resources from this folder instead of the shipped data.", CustomParser = CommandLineValues.PathOf("--resources", "a folder") };
    /// <summary>
    /// Null and a number differ for the launcher: a number goes straight to play, null boots the
    /// game as usual unless the bot plays.
    /// </summary>
    private readonly Option<int?> level = new("--level") { Description = "Play this level, as the level select does.", CustomParser = CommandLineValues.OptionalInt("--level", CommandLineValues.MinLevel, CommandLineValues.MaxLevel) };
    private readonly Option<bool> autoplay = new("--autoplay") { Description = "A bot plays the level to its end and prints one line: level N won|lost turns=T score=S stars=K." };
    /// <summary>
    /// Options turns the word into a BotKind by name, so each entry of BotWords needs a member of
    /// the same name, or Enum.Parse throws on a line that parsed well.
    /// </summary>
    private readonly Option<string> bot = new("--bot")
    {
        Description = "How --autoplay chooses its shots: sim (tries shots on copies of the level), plan (a bounce estimate) or simple (straight at the lowest row).",
        DefaultValueFactory = _ => CommandLineValues.BotWords[0],
        CustomParser = CommandLineValues.OneOf("--bot", CommandLineValues.BotWords),
    };
    private readonly Option<int?> botTrials = new("--bot-trials")
    {
        Description = "Shots the sim bot tries on copies each turn (default: 8 up to 40 balls, fewer for more, at least 3).",
        CustomParser = CommandLineValues.OptionalInt("--bot-trials", CommandLineValues.MinBotTrials, CommandLineValues.MaxBotTrials),
    };
    private readonly Option<string> botContinue = new("--bot-continue")
    {
        Description = "How --autoplay answers the continue offer: never (declines), video (watches the video when one is offered) or gems (pays the gems).",
        DefaultValueFactory = _ => CommandLineValues.BotContinueWords[0],
        CustomParser = CommandLineValues.OneOf("--bot-continue", CommandLineValues.BotContinueWords),
    };
    /// <summary>
    /// The range is all of int, so negative seeds are taken; without the option each run gets seed
    /// 1, not a random one.
    /// </summary>
    private readonly Option<int> seed = new("--seed")
    {
        Description = "Seed of the game's random numbers.",
        DefaultValueFactory = _ => CommandLineValues.DefaultSeed,
        CustomParser = CommandLineValues.Int("--seed", int.MinValue, int.MaxValue),
    };
    /// <summary>
    /// It has no default, so leaving it out gives null, which is not the same as "none": null lets
    /// the store and the country settle the variant, while "none" forces one and stops the draw.
    /// </summary>
    private readonly Option<string?> variant = new("--variant")
    {
        Description = "Play this level set for testing: none or baseLv (standard levels) or jpLv (alternative levels 1 to 400), whatever the installation is assigned; nothing is stored.",
        CustomParser = result => CommandLineValues.OneOf("--variant", CommandLineValues.VariantWords)(result),
    };
    private readonly Option<bool> worker = new("--worker") { Description = "With --headless --autoplay: play one game per line of standard input (its arguments, e.g. --level 5 --seed 2 --data-dir DIR) and print each one's line." };

    public GameCommandLine()
    {
        // A new option must be added here as well as in a field and in Options; missing here, its
        // name is reported as an unknown word.
        Root = new RootCommand("Brick Volley: aim a volley of balls and break the numbered bricks.")
        {
            headless, frames, screenshot, script, replay, dataDir, resources, level, autoplay, seed, bot, botTrials, botContinue, variant, worker,
        };
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Needs an error-free result parsed by this object's Root. The variant is matched by exact
    /// case, which works because OneOf returns the listed spelling: "JPLV" arrives as "jpLv".
    /// </summary>
    public GameOptions Options(ParseResult parsed) => new GameOptions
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
        Bot = Enum.Parse<BotKind>(parsed.GetValue(bot)!, ignoreCase: true),
        BotTrials = parsed.GetValue(botTrials),
        BotContinue = Enum.Parse<BotContinue>(parsed.GetValue(botContinue)!, ignoreCase: true),
        Worker = parsed.GetValue(worker),
        Variant = parsed.GetValue(variant) is string v ? Enum.Parse<ContrastTestType>(v) : null,
        Arguments = [.. parsed.Tokens.Select(t => t.Value)],
    };

    /// <summary>A game's arguments as the worker reads them: the options, or the parser's first error.</summary>
    public GameWorker.ParsedGame ParseGame(IReadOnlyList<string> arguments)
    {
        var parsed = Root.Parse(arguments);
        // Just one of the two is set: the error or the options.
        return parsed.Errors.Count > 0
            ? new GameWorker.ParsedGame(null, FirstError(parsed))
            : new GameWorker.ParsedGame(Options(parsed), null);
    }

    /// <summary>
    /// The error to show of a line that has some: an option's own error before the words left over because of it,
    /// so "--frames --level 5" says what --frames lacks rather than that "5" is not understood.
    /// </summary>
    public static string FirstError(ParseResult parsed)
    {
        // An option's own error hangs on that option or its argument, a left-over word's on the
        // command.
        foreach (var e in parsed.Errors)
            if (e.SymbolResult is not (null or CommandResult)) return e.Message;
        // Reached when only words are left over, as in "--frames 5 extra"; a result without errors
        // would throw here.
        return parsed.Errors[0].Message;
    }
}
