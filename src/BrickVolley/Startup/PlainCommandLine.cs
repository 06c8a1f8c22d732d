using BrickVolley.Autoplay;

namespace BrickVolley.Startup;

/// <summary>
/// Reads a plain command line without the full parser, which takes longer to build than the rest of the start-up
/// before the first frame. Plain: every word is one of the game's options, at most once each, and every value is
/// one its option takes, not blank, and starts with neither '-' nor '@'. Anything else (help, a bad value, other spellings,
/// the worker) is left to <see cref="GameCommandLine"/>, so errors and help read as they always do.
/// </summary>
public static class PlainCommandLine
{
    private enum Kind { Flag, Text, Level, Frames, Seed, Bot, BotTrials }

    private static readonly (string Name, Kind Kind)[] known =
    [
        ("--headless", Kind.Flag), ("--autoplay", Kind.Flag), ("--frames", Kind.Frames), ("--screenshot", Kind.Text),
        ("--script", Kind.Text), ("--replay", Kind.Text), ("--data-dir", Kind.Text), ("--resources", Kind.Text),
        ("--level", Kind.Level), ("--seed", Kind.Seed), ("--bot", Kind.Bot), ("--bot-trials", Kind.BotTrials),
    ];

    /// <summary>The options of a plain <paramref name="args"/>; null for a line the full parser must read.</summary>
    public static GameOptions? TryRead(IReadOnlyList<string> args)
    {
        var options = new GameOptions { Seed = CommandLineValues.DefaultSeed, Arguments = [.. args] };
        var seen = new bool[known.Length];
        for (int i = 0; i < args.Count; i++)
        {
            int at = IndexOf(args[i]);
            if (at < 0 || seen[at]) return null;
            seen[at] = true;
            var kind = known[at].Kind;
            if (kind == Kind.Flag)
            {
                // A flag may take a value ("--headless false"); such a line is the full parser's.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                options = args[i] == "--headless" ? options with { Headless = true } : options with { Autoplay = true };
                continue;
            }
            if (i + 1 >= args.Count) return null;
            string value = args[++i];
            if (string.IsNullOrWhiteSpace(value) || value[0] is '-' or '@') return null;
            if (With(options, args[i - 1], kind, value) is not { } next) return null;
            options = next;
        }
        return options;
    }

    private static int IndexOf(string word)
    {
        for (int i = 0; i < known.Length; i++)
            if (known[i].Name == word) return i;
        return -1;
    }

    private static GameOptions? With(GameOptions options, string name, Kind kind, string value)
    {
        switch (kind)
        {
            case Kind.Text:
                return name switch
                {
                    "--screenshot" => options with { Screenshot = value },
                    "--script" => options with { Script = value },
                    "--replay" => options with { Replay = value },
                    "--data-dir" => options with { DataDir = value },
                    _ => options with { Resources = value },
                };
            case Kind.Level:
                return CommandLineValues.TryRead(value, CommandLineValues.MinLevel, CommandLineValues.MaxLevel, out long level) ? options with { Level = (int)level } : null;
            case Kind.Frames:
                return CommandLineValues.TryRead(value, CommandLineValues.MinFrames, long.MaxValue, out long frames) ? options with { Frames = frames } : null;
            case Kind.Seed:
                return CommandLineValues.TryRead(value, int.MinValue, int.MaxValue, out long seed) ? options with { Seed = (int)seed } : null;
            case Kind.BotTrials:
                return CommandLineValues.TryRead(value, CommandLineValues.MinBotTrials, CommandLineValues.MaxBotTrials, out long trials) ? options with { BotTrials = (int)trials } : null;
            default:
                foreach (string word in CommandLineValues.BotWords)
                    if (string.Equals(value, word, StringComparison.OrdinalIgnoreCase)) return options with { Bot = Enum.Parse<BotKind>(word, ignoreCase: true) };
                return null;
        }
    }
}
