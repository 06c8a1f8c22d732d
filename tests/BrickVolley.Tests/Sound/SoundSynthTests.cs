/*
 * Checks the ten synthesized sound effects as plain sample arrays, without playing them. Both
 * tests go through Make, which turns a name from one shared list into a call on SoundSynth. One
 * test judges each waveform alone; the other compares it with a second rendering and with the
 * later effects in the list.
 */
using BrickVolley.Sound;

namespace BrickVolley.Tests.Sound;

public sealed class SoundSynthTests
{
    /// <summary>
    /// A name added here is picked up by both tests but also needs an arm in Make, which throws on
    /// a name it does not know.
    /// </summary>
    private static readonly string[] names =
    {
        "Start", "TouchItem", "EndGameFail", "Warning", "Button", "Win", "TouchBottom", "Boom", "PlusBall", "Lazer",
    };

    public static TheoryData<string> Effects => new(names);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_short_audible_in_range_and_starts_and_ends_in_silence(string effect)
    {
        float[] s = Make(effect);
        float seconds = s.Length / (float)SoundSynth.SampleRate;
        float peak = s.Max(MathF.Abs);

        Assert.InRange(seconds, 0.02f, 1f);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        // A jump from or to silence is heard as a click.
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{effect} starts at {s[0]}, ends at {s[^1]}");
    }

    [Fact]
    public void The_effects_differ_and_come_out_the_same_every_run()
    {
        var all = names.Select(Make).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal(all[i], Make(names[i]));
            // Starting at i + 1 compares each pair once and no effect with itself.
            for (int j = i + 1; j < all.Count; j++) Assert.NotEqual(all[i], all[j]);
        }
    }

    private static float[] Make(string effect) => effect switch
    {
        "Start" => SoundSynth.Start(),
        "TouchItem" => SoundSynth.TouchItem(),
        "EndGameFail" => SoundSynth.EndGameFail(),
        "Warning" => SoundSynth.Warning(),
        "Button" => SoundSynth.Button(),
        "Win" => SoundSynth.Win(),
        "TouchBottom" => SoundSynth.TouchBottom(),
        "Boom" => SoundSynth.Boom(),
        "PlusBall" => SoundSynth.PlusBall(),
        "Lazer" => SoundSynth.Lazer(),
        _ => throw new ArgumentOutOfRangeException(nameof(effect)),
    };
}
