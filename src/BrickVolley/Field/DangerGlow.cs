using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>
/// The danger warning's look: a red band over the zone that breathes between a low and a high opacity, and a
/// bright line along the bottom of the zone, so a brick about to end the level is hard to miss.
/// </summary>
public sealed class DangerGlow : Component
{
    public const float PulseSeconds = 0.8f;
    public const float LowAlpha = 0.28f;
    public const float HighAlpha = 0.55f;

    public SpriteRenderer? band;

    private double shownAt;

    protected override void OnEnable()
    {
        shownAt = World.Clock.Time;
        Apply(0);
    }

    protected override void OnUpdate() => Apply(World.Clock.Time - shownAt);

    /// <summary>The band's opacity this long after the warning appeared: it starts at its highest.</summary>
    public static float AlphaAt(double seconds)
    {
        float wave = 0.5f + 0.5f * MathF.Cos((float)(seconds / PulseSeconds * 2 * Math.PI));
        return LowAlpha + (HighAlpha - LowAlpha) * wave;
    }

    private void Apply(double seconds)
    {
        if (band != null) band.Color = Color.White.WithAlpha(AlphaAt(seconds));
    }
}
