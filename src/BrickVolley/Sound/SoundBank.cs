using BrickVolley.Platform.Audio;

namespace BrickVolley.Sound;

/// <summary>
/// The ten effects as synthesised samples, in <see cref="ControlSound"/>'s field order. Making them takes a few
/// milliseconds, so a run that builds many play scenes (the bot's copies of a level) makes them once.
/// </summary>
public sealed record SoundBank(
    float[] Start, float[] TouchItem, float[] EndGameFail, float[] Warning, float[] Button,
    float[] Win, float[] TouchBottom, float[] Boom, float[] PlusBall, float[] Lazer)
{
    public static SoundBank Synthesise() => new(
        SoundSynth.Start(), SoundSynth.TouchItem(), SoundSynth.EndGameFail(), SoundSynth.Warning(), SoundSynth.Button(),
        SoundSynth.Win(), SoundSynth.TouchBottom(), SoundSynth.Boom(), SoundSynth.PlusBall(), SoundSynth.Lazer());

    /// <summary>
    /// Silent effects of the synthesised lengths: all a device that plays nothing uses of them is how long each
    /// one lasts, and that is not worth the synthesis before the first frame.
    /// </summary>
    public static SoundBank Silence() => new(
        SoundSynth.Silence(SoundSynth.StartSeconds), SoundSynth.Silence(SoundSynth.TouchItemSeconds),
        SoundSynth.Silence(SoundSynth.EndGameFailSeconds), SoundSynth.Silence(SoundSynth.WarningSeconds),
        SoundSynth.Silence(SoundSynth.ButtonSeconds), SoundSynth.Silence(SoundSynth.WinSeconds),
        SoundSynth.Silence(SoundSynth.TouchBottomSeconds), SoundSynth.Silence(SoundSynth.BoomSeconds),
        SoundSynth.Silence(SoundSynth.PlusBallSeconds), SoundSynth.Silence(SoundSynth.LazerSeconds));

    /// <summary>What <paramref name="device"/> needs: the real effects when it is heard, their silence otherwise.</summary>
    public static SoundBank For(IAudioDevice device) => device.IsAvailable ? Synthesise() : Silence();
}
