using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Level;

/// <summary>What the extra-balls and aim boosts show: flying balls and a count running up, a glowing button and rings at the launch point.</summary>
public sealed partial class GameControll
{
    public const int FlyingBalls = 10;
    public const float FlyingBallGapSeconds = 0.1f;
    public const float FlyingBallSeconds = 0.5f;
    public const float AddBallFlashSeconds = 0.3f;
    public const float AddBallFlashScale = 1.6f;
    public const float CounterDelaySeconds = 0.5f;
    public const int CounterSteps = 35;
    public const float CounterStepSeconds = 0.9f / CounterSteps;
    public const float AimEffectSeconds = 0.4f;       // the "t" every aim timing is a multiple of
    public const float AimGlowGrowth = 1.6f;
    public const float AimRingDelaySeconds = 0.3f;
    public const float Boost3ActSeconds = 0.8f;

    /// <summary>The extra-balls button; the flying balls start where it is on screen.</summary>
    public GameObject? addBallBtn;

    /// <summary>The aim marker's look, copied for each flying ball.</summary>
    public Prefab? flyingBall;

    /// <summary>Flash copied where each flying ball lands.</summary>
    public Prefab? AddBallLight;

    /// <summary>Two glow layers over the aim button.</summary>
    public UiImage? aimBtnGreen, aimBtnWhite;

    /// <summary>The rings of the aim effect in use, and the sets around each launch icon.</summary>
    public SpriteRenderer? aimBallGreen, aimBallWhite1, aimBallWhite2;
    public SpriteRenderer? aimBallGreen_s, aimBallWhite1_s, aimBallWhite2_s;
    public SpriteRenderer? aimBallGreen_e, aimBallWhite1_e, aimBallWhite2_e;

    /// <summary>The aim boost's icon and the button it flies from.</summary>
    public Prefab? boost3img;
    public GameObject? boost3btn;

    private BoostShow? show;
    private RoutineHandle aimGlow, aimRings;

    /// <summary>Where the boosts' shows run: out of reach of the turn's routine stops.</summary>
    private BoostShow Show => show ??= GameObject.AddComponent(new BoostShow());

    /// <summary>The aim boost's glow and rings, from the start: a second aim boost restarts them rather than racing them.</summary>
    private void StartAimShow()
    {
        aimGlow.Stop();
        aimRings.Stop();
        aimGlow = Show.StartRoutine(AimButtonGlow());
        aimRings = Show.StartRoutine(LaunchRings());
    }

    /// <summary>A level start ends the last level's shows: its count stops running up, its glow and rings go out.</summary>
    private void StopShows()
    {
        show?.StopAllRoutines();
        HideGlow(aimBtnGreen);
        HideGlow(aimBtnWhite);
        HideRing(aimBallGreen_s);
        HideRing(aimBallWhite1_s);
        HideRing(aimBallWhite2_s);
        HideRing(aimBallGreen_e);
        HideRing(aimBallWhite1_e);
        HideRing(aimBallWhite2_e);
    }

    private void HideGlow(UiImage? layer)
    {
        if (layer == null) return;
        layer.GameObject.SetActive(false);
        if (layer.GetComponent<UiRect>() is { } rect && glowSizes.TryGetValue(rect, out var size)) rect.Size = size;
    }

    private void HideRing(SpriteRenderer? ring)
    {
        if (ring == null) return;
        if (ring.GameObject.World != null)
        {
            World.Tweens.Kill(ring.Transform);
            World.Tweens.Kill(ring);
        }
        ring.GameObject.SetActive(false);
    }

    /// <summary>The aim icon flies from its button to the launch icon.</summary>
    public void Boost3Act()
    {
        var target = LaunchIcon();
        if (boost3img == null || target == null) return;
        var icon = SpawnCopy(boost3img, ScreenPointInWorld(boost3btn));
        World.Tweens.Move(icon.Transform, target.Transform.Position, Boost3ActSeconds).OnComplete(() => World.Destroy(icon));
    }

    /// <summary>The ball icon at the launch point that is shown now.</summary>
    private GameObject? LaunchIcon() => ballImageStart != null && ballImageStart.ActiveSelf ? ballImageStart : ballImageEnd;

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
        World.Tweens.Scale(flash.Transform, new Vector2(AddBallFlashScale), AddBallFlashSeconds);
        if (flash.GetComponent<SpriteRenderer>() is { } look)
            World.Tweens.ColorTo(look, Color.White.WithAlpha(0), AddBallFlashSeconds).OnComplete(() => World.Destroy(flash));
        else
            World.Destroy(flash);
    }

    /// <summary>The count at the launch point runs up in steps of two, from the old count + 2 to the new one.</summary>
    private IEnumerator<Wait> CountBallsUp()
    {
        yield return Wait.ForSeconds(CounterDelaySeconds);
        for (int i = 0; i < CounterSteps; i++)
        {
            ShowBallCounts(totalBall - (AddBallCount - 2) + 2 * i);
            yield return Wait.ForSeconds(CounterStepSeconds);
        }
        ShowBallCounts(totalBall);
        isUseAddBall = false;
    }

    private void ShowBallCounts(int count)
    {
        txtSllBallStart?.ShowText(TextKeys.Play.BallCount, count);
        txtSllBallEnd?.ShowText(TextKeys.Play.BallCount, count);
    }

    /// <summary>Both glow layers fade in over t while the white one grows; then the green one shrinks away and both fade out over 2t.</summary>
    private IEnumerator<Wait> AimButtonGlow()
    {
        if (aimBtnGreen == null || aimBtnWhite == null) yield break;
        var greenRect = aimBtnGreen.GetComponent<UiRect>();
        var whiteRect = aimBtnWhite.GetComponent<UiRect>();
        if (greenRect == null || whiteRect == null) yield break;
        var greenSize = GlowSize(greenRect);
        var whiteSize = GlowSize(whiteRect);
        const float t = AimEffectSeconds;
        aimBtnGreen.GameObject.SetActive(true);
        aimBtnWhite.GameObject.SetActive(true);
        for (float time = 0; time < 3 * t; time += World.Clock.DeltaTime)
        {
            float alpha = time < t ? time / t : 1 - (time - t) / (2 * t);
            aimBtnGreen.Color = Color.White.WithAlpha(alpha);
            aimBtnWhite.Color = Color.White.WithAlpha(alpha);
            whiteRect.Size = whiteSize * (1 + (AimGlowGrowth - 1) * time / (3 * t));
            greenRect.Size = greenSize * (time < t ? 1 : 1 - (time - t) / (2 * t));
            yield return Wait.NextFrame;
        }
        aimBtnGreen.GameObject.SetActive(false);
        aimBtnWhite.GameObject.SetActive(false);
        greenRect.Size = greenSize;
        whiteRect.Size = whiteSize;
    }

    // The glow's resting size is the size it was built with; a glow cut short must not leave its layers grown.
    private readonly Dictionary<UiRect, Vector2> glowSizes = new();

    private Vector2 GlowSize(UiRect rect)
    {
        if (!glowSizes.TryGetValue(rect, out var size)) glowSizes[rect] = size = rect.Size;
        return size;
    }

    /// <summary>Rings around the launch icon: the green one fades in and out, the white ones widen and fade one after the other.</summary>
    private IEnumerator<Wait> LaunchRings()
    {
        bool atStart = ballImageStart != null && ballImageStart.ActiveSelf;
        aimBallGreen = atStart ? aimBallGreen_s : aimBallGreen_e;
        aimBallWhite1 = atStart ? aimBallWhite1_s : aimBallWhite1_e;
        aimBallWhite2 = atStart ? aimBallWhite2_s : aimBallWhite2_e;
        var green = aimBallGreen;
        var white1 = aimBallWhite1;
        var white2 = aimBallWhite2;
        if (green == null || white1 == null || white2 == null) yield break;
        const float t = AimEffectSeconds;
        yield return Wait.ForSeconds(AimRingDelaySeconds);

        green.Color = Color.White.WithAlpha(0);
        white1.Color = Color.White;
        white2.Color = Color.White;
        white1.Transform.LocalScale = new Vector2(0.5f);
        white2.Transform.LocalScale = new Vector2(0.5f);
        green.GameObject.SetActive(true);
        white1.GameObject.SetActive(true);
        white2.GameObject.SetActive(true);
        World.Tweens.Fade(green, 1, 1.5f * t);
        World.Tweens.Scale(white1.Transform, new Vector2(0.8f), t);
        World.Tweens.Scale(white2.Transform, new Vector2(0.8f), t);
        yield return Wait.ForSeconds(t);

        World.Tweens.Scale(white1.Transform, new Vector2(1.4f), 2 * t);
        World.Tweens.Fade(white1, 0, 2 * t);
        yield return Wait.ForSeconds(0.5f * t);

        World.Tweens.Scale(white2.Transform, new Vector2(1.4f), 2 * t);
        World.Tweens.Fade(white2, 0, 2 * t);
        World.Tweens.Fade(green, 0, 1.5f * t);
        yield return Wait.ForSeconds(2 * t);

        green.GameObject.SetActive(false);
        white1.GameObject.SetActive(false);
        white2.GameObject.SetActive(false);
    }

    /// <summary>A copy of <paramref name="template"/> on the field at <paramref name="at"/>, shown.</summary>
    private GameObject SpawnCopy(Prefab template, Vector2 at)
    {
        var copy = template.Instantiate();
        copy.SetParent(GameObject, keepWorldPosition: false);
        copy.Transform.Position = at;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Where an interface element stands in the world; the launch point when it is not on screen.</summary>
    private Vector2 ScreenPointInWorld(GameObject? element) =>
        element != null && World.Ui.TryGetScreenCenter(element, out var screen) ? World.Ui.ScreenToWorld(screen) : posBallFirst;
}
