namespace LevelForge.Calibration;

/// <summary>
/// Plays one designed level to its end on a fresh player profile. Called from many threads at once, never twice at
/// once for the same level of a set.
/// </summary>
public interface ILevelPlayer
{
    PlayOutcome Play(LevelSet set, int level, LevelData data, int seed);
}
