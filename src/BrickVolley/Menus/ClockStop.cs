using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>
/// Stops the game clock while its object is shown and hands back the scale it found, so a panel read over a
/// volley in flight (the play screen's how-to-play) is a pause too, and one opened from the pause panel leaves
/// the game paused when it closes.
/// </summary>
public sealed class ClockStop : Component
{
    private float found = 1;
    private bool stopped;

    protected override void OnEnable()
    {
        found = World.Clock.TimeScale;
        World.Clock.TimeScale = 0;
        stopped = true;
    }

    protected override void OnDisable()
    {
        // A scale someone else set meanwhile stands.
        if (stopped && World.Clock.TimeScale == 0) World.Clock.TimeScale = found;
        stopped = false;
    }
}
