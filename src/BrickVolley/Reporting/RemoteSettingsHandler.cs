using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>Carries the tunable start-ball bonus; the scene builder sets it from the "ball_bonus" setting.</summary>
public sealed class RemoteSettingsHandler : Component
{
    public const string BallBonusSetting = "ball_bonus";

    /// <summary>The range the setting is read in: a bonus, never a loss, and never enough to swamp a level.</summary>
    public const int MinBallBonus = 0, MaxBallBonus = 100;

    /// <summary>The handler created last; null once it is destroyed.</summary>
    public static RemoteSettingsHandler? remoteSettingsHandler { get => (RemoteSettingsHandler?)GameRun.Current.RemoteSettings; set => GameRun.Current.RemoteSettings = value; }

    /// <summary>Balls added to the count at every level start; 0 leaves the counts unchanged.</summary>
    public int ball_bonus;

    protected override void OnCreate() => remoteSettingsHandler = this;

    protected override void OnDestroy()
    {
        if (remoteSettingsHandler == this) remoteSettingsHandler = null;
    }
}
