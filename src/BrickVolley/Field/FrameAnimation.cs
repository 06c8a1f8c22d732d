using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>
/// Named sprite sequences played on one renderer, each once through (the last frame stays). It stands where a
/// skeletal animation would on a phone: effects ask it for an animation by name.
/// </summary>
public sealed class FrameAnimation : Component
{
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private RoutineHandle playing;
    private Clip? pending;

    public SpriteRenderer? target;

    /// <summary>The animation last asked for, or null; it stays set once the animation has ended.</summary>
    public string? Current { get; private set; }

    public bool IsPlaying => playing.IsRunning;

    public FrameAnimation AddClip(string name, Sprite[] frames, float frameSeconds)
    {
        if (frames.Length == 0) throw new ArgumentException($"animation '{name}' has no frames", nameof(frames));
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "frames must last some time");
        clips[name] = new Clip(frames, frameSeconds);
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>
    /// Plays the animation from its first frame, replacing the one playing; an unknown name is reported and ignored.
    /// Asked while its object is still waking (a sibling component's enable), it starts with its own enable.
    /// </summary>
    public void PlayOnce(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Platform.Diagnostics.Log.Warn($"'{GameObject.Name}' has no animation '{name}'");
            return;
        }
        playing.Stop();
        Current = name;
        pending = null;
        if (IsActiveAndEnabled) playing = StartRoutine(Run(clip));
        else if (GameObject.ActiveInHierarchy) pending = clip;
    }

    protected override void OnEnable()
    {
        if (pending != null) playing = StartRoutine(Run(pending));
        pending = null;
    }

    protected override void OnDisable()
    {
        playing.Stop();
        pending = null;
    }

    private IEnumerator<Wait> Run(Clip clip)
    {
        for (int i = 0; i < clip.Frames.Length; i++)
        {
            if (target != null) target.Sprite = clip.Frames[i];
            yield return Wait.ForSeconds(clip.FrameSeconds);
        }
    }

    private sealed record Clip(Sprite[] Frames, float FrameSeconds);
}
