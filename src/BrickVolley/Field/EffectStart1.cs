using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Field;

/// <summary>
/// The level-start banner drawn with sprites: two pieces slide in from both sides and meet at the centre,
/// flash and fade, while the backdrop fades in and out; then the banner switches itself off and sets itself
/// up again for the next level. Dismissed (the player starts to aim), it fades out at once, so it never stands
/// over the aim preview.
/// </summary>
public sealed class EffectStart1 : Component
{
    public const float SlideSeconds = 0.5f;
    public const float FlashSeconds = 0.3f;
    public const float FadeSeconds = 0.5f;
    public const float LifeSeconds = SlideSeconds + FlashSeconds + FadeSeconds;
    public const float DismissSeconds = 0.15f;   // fade-out once dismissed
    public const float SideX = 10f;              // world units either side of the centre where the pieces wait

    public SpriteRenderer? s1, s2, b;

    /// <summary>Optional caption that shows the level being started and fades with the backdrop.</summary>
    public TextMesh? label;

    /// <summary>The level in play, whose number the caption shows.</summary>
    public LevelPlay? Level { get; set; }

    /// <summary>How much of the banner still shows after a dismissal: 1 until then, down to 0 over <see cref="DismissSeconds"/>.</summary>
    private float remaining = 1;
    private bool dismissed;

    protected override void OnEnable()
    {
        remaining = 1;
        dismissed = false;
        if (Level != null) label?.ShowText(TextKeys.Play.LevelStart, Level.Number);
        StartRoutine(Play());
    }

    /// <summary>Fades the banner out now rather than at the end of its show; nothing happens while it is off.</summary>
    public void Dismiss()
    {
        if (GameObject.ActiveInHierarchy) dismissed = true;
    }

    protected override void OnDisable()
    {
        SetUp(s1, -SideX, 1);
        SetUp(s2, SideX, 1);
        if (b != null) b.Color = Color.White.WithAlpha(0);
        if (label != null) label.Color = label.Color.WithAlpha(0);
    }

    private IEnumerator<Wait> Play()
    {
        float from1 = s1?.Transform.Position.X ?? 0;
        float from2 = s2?.Transform.Position.X ?? 0;
        float alpha1 = s1?.Color.A ?? 1;
        float alpha2 = s2?.Color.A ?? 1;
        float backdrop = b?.Color.A ?? 0;
        float t = 0;
        while (true)
        {
            t += World.Clock.DeltaTime;
            if (dismissed) remaining = MathF.Max(0, remaining - World.Clock.DeltaTime / DismissSeconds);
            float slide = Progress(t, 0, SlideSeconds);
            float flash = Progress(t, SlideSeconds, FlashSeconds);
            float fade = Progress(t, SlideSeconds + FlashSeconds, FadeSeconds);
            Piece(s1, Lerp(from1, 0, slide), remaining * Lerp(Lerp(alpha1, 1, flash), 0, fade));
            Piece(s2, Lerp(from2, 0, slide), remaining * Lerp(Lerp(alpha2, 1, flash), 0, fade));
            float back = remaining * Lerp(Lerp(backdrop, 1, slide), 0, fade);
            if (b != null) b.Color = Color.White.WithAlpha(back);
            if (label != null) label.Color = label.Color.WithAlpha(back);
            if (t >= LifeSeconds || remaining == 0) break;
            yield return Wait.NextFrame;
        }
        GameObject.SetActive(false);
    }

    private static void Piece(SpriteRenderer? piece, float x, float alpha)
    {
        if (piece == null) return;
        piece.Transform.Position = new Vector2(x, piece.Transform.Position.Y);
        piece.Color = Color.White.WithAlpha(alpha);
    }

    private static void SetUp(SpriteRenderer? piece, float x, float alpha)
    {
        if (piece == null) return;
        piece.Transform.Position = new Vector2(x, 0);
        piece.Color = Color.White.WithAlpha(alpha);
    }

    private static float Progress(float t, float start, float seconds) => Math.Clamp((t - start) / seconds, 0f, 1f);

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
