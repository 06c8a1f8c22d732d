using BrickVolley.Level;

namespace BrickVolley.Autoplay;

/// <summary>
/// When a shot has run long enough for the bot to call its balls home: a set time after its last ball left the
/// launch point. A large volley takes many seconds just to launch, and its last balls deserve their flight too.
/// </summary>
internal struct RecallClock
{
    private double lastLaunch;

    public void Start(double now) => lastLaunch = now;

    /// <summary>Called once a frame while the shot's balls are out; true once the wait after the last launch is over.</summary>
    public bool Due(GameControll gc, double now, double wait)
    {
        if (gc.shotBall) lastLaunch = now;
        return now - lastLaunch > wait;
    }
}
