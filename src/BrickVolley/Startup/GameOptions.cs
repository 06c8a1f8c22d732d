using BrickVolley.Autoplay;
using BrickVolley.Reporting;

namespace BrickVolley.Startup;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }

    /// <summary>A recorded level to play back instead of a level of the player's own.</summary>
    public string? Replay { get; init; }
    public string? DataDir { get; init; }
    public string? Resources { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public int Seed { get; init; }
    public BotKind Bot { get; init; } = BotKind.Sim;
    public int? BotTrials { get; init; }

    /// <summary>How the bot answers the continue offer.</summary>
    public BotContinue BotContinue { get; init; } = BotContinue.Never;
    public bool Worker { get; init; }

    /// <summary>The level-set variant to play, over what the store and the country say; never stored. Null: as assigned.</summary>
    public ContrastTestType? Variant { get; init; }

    /// <summary>The command line as given, for the log's header line.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
}
