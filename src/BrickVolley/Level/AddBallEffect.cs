using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>The extra-balls boost's show: balls fly from its button to the launch icon while the count there runs up.</summary>
public sealed class AddBallEffect : BoostEffect
{
    public const int FlyingBalls = 10;
    public const float FlyingBallGapSeconds = 0.1f;
    public const float FlyingBallSeconds = 0.5f;
    public const float FlashSeconds = 0.3f;
    public const float FlashScale = 1.6f;
    public const float CounterDelaySeconds = 0.5f;
    public const int CounterSteps = 35;
    public const float CounterStepSeconds = 0.9f / CounterSteps;

    /// <summary>The extra-balls button; the flying balls start where it is on screen.</summary>
    public GameObject? addBallBtn;

    /// <summary>The aim marker's look, copied for each flying ball.</summary>
    public Prefab? flyingBall;

    /// <summary>Flash copied where each flying ball lands.</summary>
    public Prefab? AddBallLight;

    public AddBallEffect(GameControll controller) : base(controller) { }

    /// <summary>Starts the flight and the count; the boost is free again when the count has run up.</summary>
    public void Play()
    {
        StartRoutine(FlyBalls());
        StartRoutine(CountBallsUp());
    }

    private IEnumerator<Wait> FlyBalls()
    {
        var target = LaunchIcon();
        if (flyingBall == null || target == null) yield break;
        var from = ScreenPointInWorld(addBallBtn);
        for (int k = 1; k <= FlyingBalls; k++)
        {
            var ball = SpawnCopy(flyingBall, from);
            if (ball.GetComponent<SpriteRenderer>() is { } look) look.Color = Color.White;
            World.Tweens.Move(ball.Transform, target.Transform.Position, FlyingBallSeconds).OnComplete(() => LandBall(ball, target));
            if (k < FlyingBalls) yield return Wait.ForSeconds(FlyingBallGapSeconds);
        }
    }

    private void LandBall(GameObject ball, GameObject target)
    {
        World.Destroy(ball);
        if (AddBallLight == null) return;
        var flash = SpawnCopy(AddBallLight, target.Transform.Position);
        World.Tweens.Scale(flash.Transform, new Vector2(FlashScale), FlashSeconds);
        if (flash.GetComponent<SpriteRenderer>() is { } look)
            World.Tweens.ColorTo(look, Color.White.WithAlpha(0), FlashSeconds).OnComplete(() => World.Destroy(flash));
        else
            World.Destroy(flash);
    }

    /// <summary>The count at the launch point runs up in steps of two, from the old count + 2 to the new one.</summary>
    private IEnumerator<Wait> CountBallsUp()
    {
        yield return Wait.ForSeconds(CounterDelaySeconds);
        for (int i = 0; i < CounterSteps; i++)
        {
            ShowBallCounts(GameControll.totalBall - (GameControll.AddBallCount - 2) + 2 * i);
            yield return Wait.ForSeconds(CounterStepSeconds);
        }
        ShowBallCounts(GameControll.totalBall);
        Controller.isUseAddBall = false;
    }

    private void ShowBallCounts(int count)
    {
        Controller.txtSllBallStart?.ShowText(TextKeys.Play.BallCount, count);
        Controller.txtSllBallEnd?.ShowText(TextKeys.Play.BallCount, count);
    }
}
