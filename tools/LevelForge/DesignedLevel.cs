namespace LevelForge;

/// <summary>A designed level together with the plan it was made to and the patterns it used, lowest first.</summary>
public sealed record DesignedLevel(LevelData Data, LevelPlan Plan, IReadOnlyList<string> Patterns);
