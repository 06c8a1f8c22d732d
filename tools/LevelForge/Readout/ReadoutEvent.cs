namespace LevelForge.Readout;

/// <summary>
/// One reported event as the readout needs it: whose it is, when, its name, and the two values it reads from the
/// parameters (the level number and the test group's label), where the event carries them.
/// </summary>
public readonly record struct ReadoutEvent(string Installation, long UnixMilliseconds, string Service, string Name, int? Level, string? TypeLabel);
