namespace LevelForge.Calibration;

/// <summary>How one autoplayed game of a level ended: won or not, and the shots fired.</summary>
public readonly record struct PlayOutcome(bool Won, int Turns);

/// <summary>One game of the calibration: which design step and game seed, and how it went.</summary>
public readonly record struct Attempt(int Ease, int Seed, PlayOutcome Outcome);
