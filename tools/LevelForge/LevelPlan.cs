namespace LevelForge;

/// <summary>
/// The numbers a level is designed to. <see cref="FirstRow"/> is the lowest row that may hold anything: rows below it
/// are empty at level start, because a brick in row r survives only r board advances. <see cref="Ease"/> is the
/// calibration step the level was made with: 0 as designed, each step gentler.
/// </summary>
public sealed record LevelPlan(
    LevelSet Set,
    int Level,
    int Rows,
    int FirstRow,
    int StartBalls,
    double ValueScale,
    int MinBlockHeight,
    int MaxBlockHeight,
    double DensityCap,
    double Progress,
    int Ease = 0);
