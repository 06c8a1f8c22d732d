namespace LevelForge.Calibration;

/// <summary>
/// Designs a level, has the bot play it, and eases it one step at a time until it meets its target or the steps run
/// out. Each level depends on nothing but its set, number and the seed, so levels calibrate in parallel and the
/// result is the same in any order.
/// </summary>
public sealed class Calibrator(ILevelPlayer player, int seed)
{
    public LevelCalibration Calibrate(LevelSet set, int level)
    {
        var attempts = new List<Attempt>();
        DesignedLevel designed = LevelDesigner.Compose(set, level, seed);
        for (int ease = 0; ease <= Pacing.MaxEase; ease++)
        {
            if (ease > 0)
            {
                var eased = LevelDesigner.Compose(set, level, seed, ease);
                // A step that leaves the level as it was would only replay the same games.
                if (SameCells(eased.Data, designed.Data)) continue;
                designed = eased;
            }
            if (Meets(set, level, designed.Data, designed.Plan.Ease, attempts)) return new LevelCalibration(designed, attempts, true);
        }
        return new LevelCalibration(designed, attempts, false);
    }

    private bool Meets(LevelSet set, int level, LevelData data, int ease, List<Attempt> attempts)
    {
        foreach (int gameSeed in LevelTarget.Seeds(level))
        {
            var outcome = player.Play(set, level, data, gameSeed);
            attempts.Add(new Attempt(ease, gameSeed, outcome));
            if (outcome.Won) return true;
        }
        return false;
    }

    private static bool SameCells(LevelData a, LevelData b)
        => a.Codes.AsSpan().SequenceEqual(b.Codes) && a.Values.AsSpan().SequenceEqual(b.Values);
}
