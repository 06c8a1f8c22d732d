namespace BrickVolley.Startup;

/// <summary>The version of this build of the game, as its project sets it.</summary>
public static class GameVersion
{
    public static readonly string Current = typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
