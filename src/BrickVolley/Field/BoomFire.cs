using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>A fire burst drawn frame by frame; the last frame stays, and switching the object off is left to its owner.</summary>
public sealed class BoomFire : Component
{
    public const int FrameCount = 9;
    public const float FrameSeconds = 0.1f;

    /// <summary>The object's own sprite renderer, found when enabled.</summary>
    public SpriteRenderer? act;

    /// <summary>At least <see cref="FrameCount"/> frames; fewer play as far as they go.</summary>
    public Sprite[] acts = Array.Empty<Sprite>();

    protected override void OnEnable()
    {
        act = GetComponent<SpriteRenderer>();
        StartRoutine(PlayFrames());
    }

    private IEnumerator<Wait> PlayFrames()
    {
        int frames = Math.Min(FrameCount, acts.Length);
        for (int i = 0; i < frames; i++)
        {
            if (act != null) act.Sprite = acts[i];
            yield return Wait.ForSeconds(FrameSeconds);
        }
    }
}
