using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Sound;

namespace BrickVolley.Level;

/// <summary>The ball stream: one ball per physics step, the two speed-ups, the launch point and the recall.</summary>
public sealed partial class GameControll
{
    public const float LaunchIntervalSeconds = 0.08f;
    public const float FirstSpeedUpSeconds = 5f;   // after the release
    public const float SecondSpeedUpSeconds = 7f;  // after the first speed-up

    /// <summary>Launches this turn's balls one per physics step, at least the launch interval apart.</summary>
    public IEnumerator<Wait> ShootBall()
    {
        while (shotBall)
        {
            if (ballShooted < totalBallNow)
            {
                float now = (float)World.Clock.Time;
                if (now - previousTime > LaunchIntervalSeconds)
                {
                    LaunchOne();
                    previousTime = now;
                }
                if (ballShooted == totalBallNow)
                {
                    shotBall = false;
                    Play.StreamDone();
                    ballImageStart?.SetActive(false);
                }
            }
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>First speed-up, 5 s after the release.</summary>
    public IEnumerator<Wait> Duplicated()
    {
        yield return Wait.ForSeconds(FirstSpeedUpSeconds);
        if (!ballEnd) SpeedUp();
        BallControll.duplicate = 2;
        StartRoutine(Duplicated2());
    }

    /// <summary>Second speed-up, 7 s after the first.</summary>
    public IEnumerator<Wait> Duplicated2()
    {
        yield return Wait.ForSeconds(SecondSpeedUpSeconds);
        if (!ballEnd) SpeedUp();
        BallControll.duplicate = 4;
    }

    /// <summary>Moves the launch point, and the gathered balls' marker with it.</summary>
    public void SetPosBallFirst(float x, float y)
    {
        posBallFirst = new Vector2(x, y);
        if (ballImageEnd == null) return;
        ballImageEnd.Transform.Position = posBallFirst;
        ballImageEnd.SetActive(true);
    }

    private void MoveLaunchPoint(Vector2 to) => SetPosBallFirst(to.X, to.Y);

    /// <summary>Shows how many balls are home.</summary>
    public void SetTextBall()
    {
        txtSllBallEnd?.ShowText(TextKeys.Play.BallCount, BallControll.ballEndShow);
    }

    /// <summary>The recall button: no more launches, and every ball in flight glides home.</summary>
    public void ButtonBallComeBack()
    {
        ControlSound.instance?.PlaySoundButton();
        shotBall = false;
        Play.StreamDone();
        if (ballImageEnd != null)
        {
            ballImageEnd.Transform.Position = BallControll.posEnd;
            ballImageEnd.SetActive(true);
        }
        txtSllBallEnd?.GameObject.SetActive(true);
        ballImageStart?.SetActive(false);
        StopAllRoutines();
        RaiseBallComeBack();
        StartRoutine(CheckEndTurn());
    }

    /// <summary>What every release shares: swap the button groups, start the speed-up timer and the stream.</summary>
    internal void BeginShot()
    {
        Play.Shoot();
        groupBallComeBack?.SetActive(true);
        groupShootBall?.SetActive(false);
        txtSllBallStart?.GameObject.SetActive(false);
        dangreous?.SetActive(false);
        StartRoutine(Duplicated());
        posSpawnBall = posBallFirst;
        totalBallNow = totalBall;
        previousTime = (float)World.Clock.Time;
        Trajectory.HideGhosts();
        ballEnd = false;
        ballShooted = 0;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        shotBall = true;
        StartRoutine(ShootBall());
    }

    private void LaunchOne()
    {
        var pool = ObjectPoolerManager.Instance?.ballPooler;
        if (pool == null) return;
        var ball = pool.GetPooledObject();
        ball.Transform.Position = posSpawnBall;
        ball.GetComponent<BallControll>()?.Launch(direction);
        ballShooted += 1;
    }

    private void SpeedUp()
    {
        RaiseX2();
        x2?.SetActive(true);
    }

    // The balls hear the recall and the speed-ups from the run's level in play.
    internal static void RaiseBallComeBack() => InPlay.Recall();
    internal static void RaiseX2() => InPlay.SpeedUp();
}
