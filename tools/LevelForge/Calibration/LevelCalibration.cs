namespace LevelForge.Calibration;

/// <summary>
/// The calibration of one level: the design it settled on, every game played on the way there, and whether the last
/// design met its target.
/// </summary>
public sealed record LevelCalibration(DesignedLevel Level, IReadOnlyList<Attempt> Attempts, bool Passed)
{
    public LevelSet Set => Level.Plan.Set;

    public int Number => Level.Plan.Level;

    public int Ease => Level.Plan.Ease;

    /// <summary>Games played on the way; a calibration read back from its table keeps only its count.</summary>
    public int Games { get; init; } = Attempts.Count;

    /// <summary>The winning game of the final design, if any.</summary>
    public Attempt? Win
    {
        get
        {
            foreach (var attempt in Attempts)
                if (attempt.Ease == Ease && attempt.Outcome.Won) return attempt;
            return null;
        }
    }

    /// <summary>The game with seed 1 on the final design (always played).</summary>
    public PlayOutcome FirstSeed
    {
        get
        {
            foreach (var attempt in Attempts)
                if (attempt.Ease == Ease && attempt.Seed == 1) return attempt.Outcome;
            throw new InvalidOperationException($"{LevelSets.Label(Set)} level {Number}: no game with seed 1 at ease {Ease}");
        }
    }
}
