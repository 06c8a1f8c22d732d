using System.Numerics;

namespace BrickVolley.Level;

/// <summary>What the scene makes of the level's events: the ball count, the launch markers, the award and the turn's end.</summary>
public sealed partial class GameControll
{
    // Made once, so listening again makes no new delegates.
    private Action<int, Vector2, int>? showAward;
    private Action? setTextBall;
    private Action<Vector2>? moveLaunchPoint;
    private Action? lastBallHome;

    private void ListenToLevel(bool on)
    {
        showAward ??= ShowAward;
        setTextBall ??= SetTextBall;
        moveLaunchPoint ??= MoveLaunchPoint;
        lastBallHome ??= FinishTurn;
        if (on)
        {
            Play.BrickScored += showAward;
            Play.BallsHomeChanged += setTextBall;
            Play.LaunchPointMoved += moveLaunchPoint;
            Play.LastBallHome += lastBallHome;
        }
        else
        {
            Play.BrickScored -= showAward;
            Play.BallsHomeChanged -= setTextBall;
            Play.LaunchPointMoved -= moveLaunchPoint;
            Play.LastBallHome -= lastBallHome;
        }
    }
}
