using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// Syncs the events file when a level is passed or lost, and closes its segment for upload when one is set up.
/// It waits for the frame after the end, so the end's own reports, which its listeners send in the same frame,
/// land in the closed segment.
/// </summary>
public sealed class LevelEndCheckpoint : Component
{
    private readonly LevelPlay level;
    private readonly ReportingServices reporting;
    private readonly Action ended;
    private bool pending;

    public LevelEndCheckpoint(LevelPlay level, ReportingServices reporting)
    {
        this.level = level;
        this.reporting = reporting;
        ended = () => pending = true;
    }

    protected override void OnEnable()
    {
        level.Passed += ended;
        level.Lost += ended;
    }

    protected override void OnUpdate()
    {
        if (pending) Checkpoint();
    }

    protected override void OnDisable()
    {
        level.Passed -= ended;
        level.Lost -= ended;
        if (pending) Checkpoint();
    }

    private void Checkpoint()
    {
        pending = false;
        reporting.Sink.Checkpoint();
    }
}
