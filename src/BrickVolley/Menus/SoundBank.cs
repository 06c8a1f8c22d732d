namespace BrickVolley.Menus;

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
}
