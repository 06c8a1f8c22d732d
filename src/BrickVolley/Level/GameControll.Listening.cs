using System.Numerics;

namespace BrickVolley.Level;

/// <summary>
/// What the scene makes of the level's events: the ball count, the launch markers, the award, the turn's end, and
/// the save at the level's start, after each advance and on the pass.
/// </summary>
public sealed partial class GameControll
{
    // Made once, so listening again makes no new delegates.
    private Action<int, Vector2, int>? showAward;
    private Action? setTextBall;
    private Action<Vector2>? moveLaunchPoint;
    private Action? lastBallHome;
    private Action? saveStartedLevel;
    private Action? saveAdvancedLevel;
    private Action? savePassedLevel;

    private void ListenToLevel(bool on)
    {
        showAward ??= ShowAward;
        setTextBall ??= SetTextBall;
        moveLaunchPoint ??= MoveLaunchPoint;
        lastBallHome ??= EndTurn;
        saveStartedLevel ??= SaveStartedLevel;
        saveAdvancedLevel ??= SaveAdvancedLevel;
        savePassedLevel ??= SavePassedLevel;
        if (on)
        {
            Play.Started += saveStartedLevel;
            Play.Advanced += saveAdvancedLevel;
            Play.Passed += savePassedLevel;
            Play.BrickScored += showAward;
            Play.BallsHomeChanged += setTextBall;
            Play.LaunchPointMoved += moveLaunchPoint;
            Play.LastBallHome += lastBallHome;
        }
        else
        {
            Play.Started -= saveStartedLevel;
            Play.Advanced -= saveAdvancedLevel;
            Play.Passed -= savePassedLevel;
            Play.BrickScored -= showAward;
            Play.BallsHomeChanged -= setTextBall;
            Play.LaunchPointMoved -= moveLaunchPoint;
            Play.LastBallHome -= lastBallHome;
        }
    }
}
