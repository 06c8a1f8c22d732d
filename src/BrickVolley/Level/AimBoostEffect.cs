using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Level;

/// <summary>The aim boost's show: a glowing button, rings at the launch icon, and the boost's icon flying there.</summary>
public sealed class AimBoostEffect : BoostEffect
{
    public const float EffectSeconds = 0.4f;          // the "t" every aim timing is a multiple of
    public const float GlowGrowth = 1.6f;
    public const float RingDelaySeconds = 0.3f;
    public const float IconFlightSeconds = 0.8f;

    /// <summary>Two glow layers over the aim button.</summary>
    public UiImage? aimBtnGreen, aimBtnWhite;

    /// <summary>The rings in use, and the sets around each launch icon.</summary>
    public SpriteRenderer? aimBallGreen, aimBallWhite1, aimBallWhite2;
    public SpriteRenderer? aimBallGreen_s, aimBallWhite1_s, aimBallWhite2_s;
    public SpriteRenderer? aimBallGreen_e, aimBallWhite1_e, aimBallWhite2_e;

    /// <summary>The aim boost's icon and the button it flies from.</summary>
    public Prefab? boost3img;
    public GameObject? boost3btn;

    // The glow's resting size is the size it was built with; a glow cut short must not leave its layers grown.
    private readonly Dictionary<UiRect, Vector2> glowSizes = new();
    private RoutineHandle glow, rings;

    public AimBoostEffect(GameControll controller) : base(controller) { }

    /// <summary>The glow and rings from the start: a second aim boost restarts them rather than racing them.</summary>
    public void Play()
    {
        glow.Stop();
        rings.Stop();
        glow = StartRoutine(AimButtonGlow());
        rings = StartRoutine(LaunchRings());
    }

    /// <summary>The aim icon flies from its button to the launch icon.</summary>
    public void FlyIcon()
    {
        var target = LaunchIcon();
        if (boost3img == null || target == null) return;
        var icon = SpawnCopy(boost3img, ScreenPointInWorld(boost3btn));
        World.Tweens.Move(icon.Transform, target.Transform.Position, IconFlightSeconds).OnComplete(() => World.Destroy(icon));
    }

    /// <summary>The glow and both ring sets go out.</summary>
    public override void Stop()
    {
        base.Stop();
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

    /// <summary>Both glow layers fade in over t while the white one grows; then the green one shrinks away and both fade out over 2t.</summary>
    private IEnumerator<Wait> AimButtonGlow()
    {
        if (aimBtnGreen == null || aimBtnWhite == null) yield break;
        var greenRect = aimBtnGreen.GetComponent<UiRect>();
        var whiteRect = aimBtnWhite.GetComponent<UiRect>();
        if (greenRect == null || whiteRect == null) yield break;
        var greenSize = GlowSize(greenRect);
        var whiteSize = GlowSize(whiteRect);
        const float t = EffectSeconds;
        aimBtnGreen.GameObject.SetActive(true);
        aimBtnWhite.GameObject.SetActive(true);
        for (float time = 0; time < 3 * t; time += World.Clock.DeltaTime)
        {
            float alpha = time < t ? time / t : 1 - (time - t) / (2 * t);
            aimBtnGreen.Color = Color.White.WithAlpha(alpha);
            aimBtnWhite.Color = Color.White.WithAlpha(alpha);
            whiteRect.Size = whiteSize * (1 + (GlowGrowth - 1) * time / (3 * t));
            greenRect.Size = greenSize * (time < t ? 1 : 1 - (time - t) / (2 * t));
            yield return Wait.NextFrame;
        }
        aimBtnGreen.GameObject.SetActive(false);
        aimBtnWhite.GameObject.SetActive(false);
        greenRect.Size = greenSize;
        whiteRect.Size = whiteSize;
    }

    private Vector2 GlowSize(UiRect rect)
    {
        if (!glowSizes.TryGetValue(rect, out var size)) glowSizes[rect] = size = rect.Size;
        return size;
    }

    /// <summary>Rings around the launch icon: the green one fades in and out, the white ones widen and fade one after the other.</summary>
    private IEnumerator<Wait> LaunchRings()
    {
        bool atStart = Controller.ballImageStart != null && Controller.ballImageStart.ActiveSelf;
        aimBallGreen = atStart ? aimBallGreen_s : aimBallGreen_e;
        aimBallWhite1 = atStart ? aimBallWhite1_s : aimBallWhite1_e;
        aimBallWhite2 = atStart ? aimBallWhite2_s : aimBallWhite2_e;
        var green = aimBallGreen;
        var white1 = aimBallWhite1;
        var white2 = aimBallWhite2;
        if (green == null || white1 == null || white2 == null) yield break;
        const float t = EffectSeconds;
        yield return Wait.ForSeconds(RingDelaySeconds);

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
}
