namespace LevelForge;

/// <summary>
/// The numbers a level is designed to. <see cref="FirstRow"/> is the lowest row that may hold anything: rows below it
/// are empty at level start, because a brick in row r survives only r board advances.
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
    double Progress);
