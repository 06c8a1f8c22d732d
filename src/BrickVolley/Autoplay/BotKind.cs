namespace BrickVolley.Autoplay;

/// <summary>Which way the bot chooses its shots.</summary>
public enum BotKind
{
    /// <summary>Straight at the nearest brick of the lowest row: a baseline to measure the others by.</summary>
    Simple,

    /// <summary>The bounce estimate of <see cref="ShotPlanner"/>, no simulation.</summary>
    Plan,

    /// <summary>The estimate's best candidates and a fan, each shot played out on a copy of the level.</summary>
    Sim,
}
