namespace LevelForge.Calibration;

/// <summary>
/// What a calibrated level must show: the first thirty levels of a set are won by the bot with game seed 1, every
/// later one with at least one of seeds 1, 2 and 3.
/// </summary>
public static class LevelTarget
{
    public const int FirstSeedOnlyUpTo = 30;

    private static readonly int[] FirstSeed = [1];
    private static readonly int[] AnyOfThree = [1, 2, 3];

    /// <summary>The seeds to try, in order, until one wins.</summary>
    public static IReadOnlyList<int> Seeds(int level) => level <= FirstSeedOnlyUpTo ? FirstSeed : AnyOfThree;

    /// <summary>A win in one shot is too easy once levels have their full length.</summary>
    public static bool TooShort(int level, PlayOutcome outcome) => outcome.Won && outcome.Turns <= 1 && level >= Pacing.FirstLongLevel;
}
