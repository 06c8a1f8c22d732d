using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// Reports the level's course to the platform analytics: each level start, fresh or resumed. It listens while
/// enabled, after the play scene's own listeners, so a start is reported once it is saved.
/// </summary>
public sealed class LevelPlayReports : Component
{
    private readonly LevelPlay level;
    private readonly ReportingServices reporting;
    private readonly Action started;

    public LevelPlayReports(LevelPlay level, ReportingServices reporting)
    {
        this.level = level;
        this.reporting = reporting;
        started = ReportStart;
    }

    protected override void OnEnable() => level.Started += started;

    protected override void OnDisable() => level.Started -= started;

    private void ReportStart()
    {
        reporting.PlatformAnalytics.CustomEvent("game_play");
        reporting.PlatformAnalytics.CustomEvent("game_play_level", new Dictionary<string, object> { ["level_number"] = level.Number });
    }
}
