using System.CommandLine.Parsing;
using System.Globalization;
using BrickVolley.Economy;

namespace BrickVolley.Startup;

/// <summary>
/// Reads the numbers of the command line. A value that is not a whole number in the option's range becomes one
/// error naming the option and what it takes, rather than an exception out of the parser.
/// </summary>
public static class CommandLineValues
{
    public const string Usage = """
        Usage: BrickVolley [--headless] [--frames N] [--screenshot FILE] [--script FILE] [--replay FILE]
                           [--data-dir DIR] [--resources DIR] [--level N] [--autoplay] [--seed N] [--bot sim|plan|simple]
                           [--bot-trials N] [--bot-continue never|video|gems] [--variant none|baseLv|jpLv] [--worker]
        BrickVolley --help lists what each option does.
        """;

    // The ranges and defaults both readers of the command line share.
    public const long MinFrames = 1;
    public const int MinLevel = 1;
    public const int MaxLevel = GameState.maxLevel;
    public const int MinBotTrials = 1;
    public const int MaxBotTrials = 64;
    public const int DefaultSeed = 1;

    /// <summary>The words --bot takes; the first is the default.</summary>
    public static readonly string[] BotWords = ["sim", "plan", "simple"];
    public static readonly string[] BotContinueWords = ["never", "video", "gems"];

    /// <summary>The words --variant takes, the level-set variants' own names.</summary>
    public static readonly string[] VariantWords = ["none", "baseLv", "jpLv"];

    /// <summary>A parser for an int option taking <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<ArgumentResult, int> Int(string option, int min, int max) => result => (int)(Read(result, option, min, max) ?? 0);

    /// <summary>Like <see cref="Int"/> for an optional int option.</summary>
    public static Func<ArgumentResult, int?> OptionalInt(string option, int min, int max) => result => (int?)Read(result, option, min, max);

    /// <summary>A parser for an optional long option taking <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<ArgumentResult, long?> OptionalLong(string option, long min, long max) => result => Read(result, option, min, max);

    /// <summary>A parser for an option naming a file or folder: an empty or blank value is an error, never the default place.</summary>
    public static Func<ArgumentResult, string?> PathOf(string option, string what) => result =>
    {
        string? text = ValueOf(result);
        if (!string.IsNullOrWhiteSpace(text)) return text;
        result.AddError(text == null ? $"{option} needs {what}" : $"{option} needs {what}, not an empty name");
        return null;
    };

    /// <summary>A parser for a word option taking one of <paramref name="words"/>, in any case.</summary>
    public static Func<ArgumentResult, string> OneOf(string option, params string[] words) => result =>
    {
        string? text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : null;
        foreach (string word in words)
            if (string.Equals(text, word, StringComparison.OrdinalIgnoreCase)) return word;
        string choices = string.Join(", ", words);
        result.AddError(text == null ? $"{option} needs a value: one of {choices}" : $"{option} '{text}' is not one of {choices}");
        return words[0];
    };

    /// <summary>Whether <paramref name="text"/> is a decimal whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TryRead(string? text, long min, long max, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// The option's value as given; null when there is none, or when the word after the option is another option
    /// ("--frames --level 5"): the parser hands it over as the value, and the error then names the wrong thing.
    /// </summary>
    private static string? ValueOf(ArgumentResult result)
    {
        string? text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : null;
        return text != null && text.StartsWith("--", StringComparison.Ordinal) ? null : text;
    }

    // The value, or null with the option's one error added.
    private static long? Read(ArgumentResult result, string option, long min, long max)
    {
        string? text = ValueOf(result);
        if (TryRead(text, min, max, out long value)) return value;
        result.AddError(Describe(option, text, min, max));
        return null;
    }

    private static string Describe(string option, string? text, long min, long max)
    {
        string range = min >= 0 && (max == long.MaxValue || max == int.MaxValue)
            ? $"a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}"
            : $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        return text == null ? $"{option} needs a value: {range}" : $"{option} '{text}' is not {range}";
    }
}
