using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;

namespace BrickVolley.Sound;

/// <summary>
/// The sound service of the whole run: ten effects, one source each. The first one created becomes
/// <see cref="instance"/> and survives scene loads; copies in later scenes destroy their own object.
/// </summary>
public sealed class ControlSound : Component
{
    public static ControlSound? instance { get => (ControlSound?)GameRun.Current.Sound; set => GameRun.Current.Sound = value; }

    public readonly SoundSource soundStart;
    public readonly SoundSource soundTouchItem;
    public readonly SoundSource soundEndGameFail;
    public readonly SoundSource soundWarning;
    public readonly SoundSource soundButton;
    public readonly SoundSource soundWin;
    public readonly SoundSource soundTouchBottom;
    public readonly SoundSource soundBoom;
    public readonly SoundSource soundPlusBall;
    public readonly SoundSource soundLazer;

    private readonly SoundSource[] sources;
    private readonly IAudioDevice device;
    private readonly SoundBank? bank;
    private readonly IPreferenceStore? prefs;

    /// <param name="bank">Effects made before; without them the survivor makes its own for <paramref name="device"/>.</param>
    /// <param name="prefs">Where the player's volume is kept; the survivor plays at it.</param>
    public ControlSound(IAudioDevice device, SoundBank? bank = null, IPreferenceStore? prefs = null)
    {
        this.device = device;
        this.bank = bank;
        this.prefs = prefs;
        soundStart = new SoundSource(device, "start");
        soundTouchItem = new SoundSource(device, "touch_item");
        soundEndGameFail = new SoundSource(device, "end_game_fail");
        soundWarning = new SoundSource(device, "warning");
        soundButton = new SoundSource(device, "button");
        soundWin = new SoundSource(device, "win");
        soundTouchBottom = new SoundSource(device, "touch_bottom");
        soundBoom = new SoundSource(device, "boom");
        soundPlusBall = new SoundSource(device, "plus_ball");
        soundLazer = new SoundSource(device, "lazer");
        sources = [soundStart, soundTouchItem, soundEndGameFail, soundWarning, soundButton,
            soundWin, soundTouchBottom, soundBoom, soundPlusBall, soundLazer];
    }

    /// <summary>The ten sources in field order.</summary>
    public IReadOnlyList<SoundSource> Sources => sources;

    // Sound plays in real time: a slowed or paused game clock does not stretch it.
    private double Now => GameObject.World?.Clock.RealTime ?? 0;

    protected override void OnCreate()
    {
        if (instance != null && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.SurvivesSceneLoad = true;
        if (prefs != null) SoundVolume.Apply(prefs, device);
        // Only the survivor makes the effects; a copy would synthesise them for nothing.
        var effects = bank ?? SoundBank.For(device);
        soundStart.Load(effects.Start, SoundSynth.SampleRate);
        soundTouchItem.Load(effects.TouchItem, SoundSynth.SampleRate);
        soundEndGameFail.Load(effects.EndGameFail, SoundSynth.SampleRate);
        soundWarning.Load(effects.Warning, SoundSynth.SampleRate);
        soundButton.Load(effects.Button, SoundSynth.SampleRate);
        soundWin.Load(effects.Win, SoundSynth.SampleRate);
        soundTouchBottom.Load(effects.TouchBottom, SoundSynth.SampleRate);
        soundBoom.Load(effects.Boom, SoundSynth.SampleRate);
        soundPlusBall.Load(effects.PlusBall, SoundSynth.SampleRate);
        soundLazer.Load(effects.Lazer, SoundSynth.SampleRate);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnSound() => SetMuted(false);

    public void OffSound() => SetMuted(true);

    public void PlaySoundStart() => soundStart.Play(Now);

    /// <summary>Not restarted while it still plays, so a burst of hits does not stutter.</summary>
    public void PlaySoundTouchItem() => PlayUnlessPlaying(soundTouchItem);

    public void PlaySoundEndGameFail() => soundEndGameFail.Play(Now);

    public void PlaySoundWarning() => soundWarning.Play(Now);

    public void PlaySoundButton() => soundButton.Play(Now);

    public void PlaySoundWin() => soundWin.Play(Now);

    public void PlaySoundTouchBottom() => soundTouchBottom.Play(Now);

    public void PlaySoundBoom() => soundBoom.Play(Now);

    public void PlaySoundPlusBall() => soundPlusBall.Play(Now);

    /// <summary>Not restarted while it still plays.</summary>
    public void PlaySoundLazer() => PlayUnlessPlaying(soundLazer);

    private void PlayUnlessPlaying(SoundSource source)
    {
        double now = Now;
        if (!source.IsPlaying(now)) source.Play(now);
    }

    private void SetMuted(bool muted)
    {
        double now = Now;
        for (int i = 0; i < sources.Length; i++) sources[i].SetMuted(muted, now);
    }
}
