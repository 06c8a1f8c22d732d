using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Sound;

namespace BrickVolley.Field;

/// <summary>Switches a pooled effect off by itself after a while, optionally playing sprite frames and a beam sound.</summary>
public sealed class OffObject : Component
{
    public const float FrameSeconds = 0.06f;

    public bool isEfBoomAll;
    public SpriteRenderer? act;
    public Sprite[] acts = Array.Empty<Sprite>();
    public bool lazer;
    public bool boostBom;

    /// <summary>Plays the beam sound; wired by the scene to the sound service.</summary>
    public Action? audioLazer;

    public bool offTime;
    public float timeOff;
    public bool boostLaserUsed;

    protected override void OnEnable()
    {
        if (isEfBoomAll) StartRoutine(PlayFrames());
        boostLaserUsed = false;
        if (offTime) StartRoutine(SwitchOffLater());
        if (lazer && SoundSwitch.IsOn) audioLazer?.Invoke();
    }

    public void Off() => GameObject.SetActive(false);

    private IEnumerator<Wait> PlayFrames()
    {
        for (int i = 0; i < acts.Length; i++)
        {
            if (act != null) act.Sprite = acts[i];
            yield return Wait.ForSeconds(FrameSeconds);
        }
    }

    private IEnumerator<Wait> SwitchOffLater()
    {
        yield return Wait.ForSeconds(timeOff);
        Off();
    }
}
