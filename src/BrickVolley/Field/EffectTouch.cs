using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>
/// The flash over a brick that lost a point: it holds a moment, then grows and fades with an easing-out, and switches
/// off. A brick hit again while its flash shows starts the same flash over.
/// </summary>
public sealed class EffectTouch : Component
{
    public const float HoldSeconds = 0.1f;
    public const float StartScale = 1.2f;
    public const float StartScale4 = 1f;
    public const float EndScale = 1.7f;
    public const float FadeStartAlpha = 0.9f;

    /// <summary>Starts at its own size rather than slightly enlarged.</summary>
    public bool is4;

    public SpriteRenderer? spriteRenderer;

    /// <summary>Current alpha.</summary>
    public float colora;

    /// <summary>Current scale.</summary>
    public float scale;

    /// <summary>Seconds of growth and fade after the hold.</summary>
    public float timeDuration = 1f;

    /// <summary>The brick that showed this flash, while it shows; that brick's next hit starts it over.</summary>
    internal Item? Owner { get; set; }

    // Flashes come by the hundred in a busy shot, so the timeline runs in the frame hook instead of a routine,
    // which would allocate one iterator per flash.
    private double holdUntil;
    private bool fading;
    private float t;

    protected override void OnEnable() => Restart();

    protected override void OnDisable() => Owner = null;

    /// <summary>Back to the flash's first moment, as when it is enabled: white, at its starting size, held, then fading.</summary>
    public void Restart()
    {
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        scale = is4 ? StartScale4 : StartScale;
        Transform.LocalScale = new Vector2(scale);
        colora = 1;
        holdUntil = World.Clock.Time + HoldSeconds;
        fading = false;
        t = 0;
    }

    protected override void OnUpdate()
    {
        if (!fading)
        {
            if (World.Clock.Time < holdUntil) return;
            fading = true;
            colora = FadeStartAlpha;
        }
        t += World.Clock.DeltaTime;
        // Each frame starts from the current values, so growth and fade ease out.
        float k = Math.Clamp(t / timeDuration, 0f, 1f);
        scale += (EndScale - scale) * k;
        colora += (0 - colora) * k;
        if (spriteRenderer != null) spriteRenderer.Color = Color.White.WithAlpha(colora);
        Transform.LocalScale = new Vector2(scale);
        if (t >= timeDuration) GameObject.SetActive(false);
    }
}
