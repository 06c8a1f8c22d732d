using BrickVolley.Autoplay;
using BrickVolley.Level;
using BrickVolley.Platform.Hosting;

namespace BrickVolley.Startup;

/// <summary>
/// Notes, after the first frame of a run started on a chosen level, whether that level could be loaded. A run
/// that could not play it ends with one line and the unreadable level's exit code, in the window as headless;
/// the window still shows its panel and the way back meanwhile.
/// </summary>
public sealed class ChosenLevelCheck
{
    private readonly GameHost host;
    private readonly int level;
    private bool failed;

    public ChosenLevelCheck(GameHost host, int level)
    {
        this.host = host;
        this.level = level;
        host.FrameEnded += AfterFirstFrame;
    }

    /// <summary>The exit code to end with, after one line on <paramref name="error"/>; null when the level loaded.</summary>
    public int? Report(TextWriter error)
    {
        if (!failed) return null;
        error.WriteLine(new AutoplayResult(level, AutoplayOutcome.NotLoaded, 0, 0, 0).Line);
        return ExitCodes.FileUnreadable;
    }

    private void AfterFirstFrame()
    {
        host.FrameEnded -= AfterFirstFrame;
        failed = GameControll.instane is { LevelLoaded: false };
    }
}
