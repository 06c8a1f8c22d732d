namespace LevelForge;

/// <summary>
/// The character of a level set. The standard set leans on pictures, waves and words with steady growth; the
/// alternative set prefers geometry, mazes and lanes, mirrors its fills, leaves wider gaps with reward rows of
/// pick-ups between them, and paces its levels in cycles of five.
/// </summary>
public sealed class SetStyle
{
    public static readonly SetStyle Standard = new()
    {
        FamilyWeights = [3.0, 3.0, 4.0, 0.35],
        Favourites = new Dictionary<string, double>
        {
            ["heart"] = 1.5, ["smiley"] = 1.3, ["wave"] = 1.6, ["double-wave"] = 1.3, ["diamond"] = 1.3,
            ["checker"] = 1.2, ["lanes"] = 0.5, ["maze"] = 0.6,
        },
        GapWeights = [0.35, 0.45, 0.2, 0],
        SymmetrizeChance = 0.15,
        RewardRowChance = 0.15,
        ExtraBallSpacing = 4,
        LaserRowsEach = 14,
        SpinnerRowsEach = 18,
        BombRowsEach = 10,
        DoubleShare = 0.04,
        ToughShare = 0.03,
    };

    public static readonly SetStyle Alternative = new()
    {
        FamilyWeights = [1.2, 4.0, 5.0, 0.15],
        Favourites = new Dictionary<string, double>
        {
            ["maze"] = 2.0, ["lanes"] = 2.2, ["twin-discs"] = 2.0, ["hourglass"] = 1.8, ["saltire"] = 1.8, ["stripes"] = 1.6,
            ["chevrons"] = 1.6, ["pluses"] = 1.5, ["ring"] = 1.4, ["crest"] = 1.8, ["wave"] = 0.5, ["band"] = 0.6,
        },
        GapWeights = [0.15, 0.35, 0.35, 0.15],
        SymmetrizeChance = 0.6,
        RewardRowChance = 0.55,
        ExtraBallSpacing = 3,
        LaserRowsEach = 10,
        SpinnerRowsEach = 13,
        BombRowsEach = 8,
        DoubleShare = 0.025,
        ToughShare = 0.07,
    };

    /// <summary>Weight of each <see cref="PatternFamily"/>, by its numeric value.</summary>
    public required double[] FamilyWeights { get; init; }

    /// <summary>Multipliers on single patterns, by name; absent means 1.</summary>
    public required IReadOnlyDictionary<string, double> Favourites { get; init; }

    /// <summary>Chance of 0, 1, 2 or 3 empty rows after a block.</summary>
    public required double[] GapWeights { get; init; }

    /// <summary>Chance that a fill pattern is made left-right symmetric.</summary>
    public required double SymmetrizeChance { get; init; }

    /// <summary>Chance that an empty gap row carries a pick-up or two.</summary>
    public required double RewardRowChance { get; init; }

    /// <summary>Content rows per extra-ball pick-up.</summary>
    public required double ExtraBallSpacing { get; init; }

    public required double LaserRowsEach { get; init; }

    public required double SpinnerRowsEach { get; init; }

    public required double BombRowsEach { get; init; }

    /// <summary>Share of plain bricks shown as double-value bricks.</summary>
    public required double DoubleShare { get; init; }

    /// <summary>Share of plain bricks made tough on top of what the patterns ask.</summary>
    public required double ToughShare { get; init; }

    public static SetStyle For(LevelSet set) => set == LevelSet.Standard ? Standard : Alternative;

    public double Favour(string pattern) => Favourites.TryGetValue(pattern, out double w) ? w : 1;
}
