using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>
/// Stops the game clock while its object is shown, so a panel read over a volley in flight (the play screen's
/// how-to-play) is a pause too, and one opened from the pause panel leaves the game paused when it closes.
/// </summary>
public sealed class ClockStop : Component
{
    private bool foundStopped;
    private bool stopped;

    protected override void OnEnable()
    {
        foundStopped = World.Clock.TimeScale == 0;
        World.Clock.TimeScale = 0;
        stopped = true;
    }

    protected override void OnDisable()
    {
        // The game runs at 1 or stands at 0. A faster clock was the fast-forward's, which speeds it up again itself
        // while its key is still held; handing its scale back would leave the game fast once the key is let go.
        if (stopped && World.Clock.TimeScale == 0) World.Clock.TimeScale = foundStopped ? 0 : 1;
        stopped = false;
    }
}
