namespace BrickVolley.Services;

/// <summary>How a run settles the installation's level-set variant.</summary>
public sealed record VariantSetup
{
    /// <summary>A variant number asked for on the command line; it wins over the store and is never stored. Null lets the store and the country decide.</summary>
    public int? Forced { get; init; }

    /// <summary>
    /// Where a new installation's number comes from, 0 to 1 with both ends included. Null draws none, so the
    /// installation stays out of the test: runs that must repeat (scripts, the bot, tests) leave it so.
    /// </summary>
    public Func<float>? Draw { get; init; }

    /// <summary>Whether the settled variant is written to the log; the bot's trial copies of a level keep quiet.</summary>
    public bool Announce { get; init; } = true;

    /// <summary>A player's draw: uniform over 0 to 1, both ends included, apart from the game's seeded random numbers.</summary>
    public static float DrawAtRandom() => Random.Shared.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
