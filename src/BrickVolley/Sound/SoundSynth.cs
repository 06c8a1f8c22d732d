namespace BrickVolley.Sound;

/// <summary>
/// Makes the ten effects from code at start-up: mono samples in -1..1 at <see cref="SampleRate"/>. Every
/// partial has a short attack and a ramp to silence at its end, so no sound starts or stops with a click.
/// Noise comes from a fixed seed: the same samples every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float Peak = 0.8f;              // loudest sample after normalising
    private const float AttackSeconds = 0.003f;
    private const float ReleaseSeconds = 0.012f;  // at most a quarter of the partial

    private const float C4 = 261.63f, Eb4 = 311.13f, G4 = 392.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.50f;

    // Each effect's length; a silent run needs no more of it than that.
    public const float StartSeconds = 0.40f;
    public const float TouchItemSeconds = 0.06f;
    public const float EndGameFailSeconds = 0.72f;
    public const float WarningSeconds = 0.28f;
    public const float ButtonSeconds = 0.035f;
    public const float WinSeconds = 0.60f;
    public const float TouchBottomSeconds = 0.09f;
    public const float BoomSeconds = 0.45f;
    public const float PlusBallSeconds = 0.16f;
    public const float LazerSeconds = 0.22f;

    private enum Wave { Sine, Bright, Buzz }

    /// <summary>A level starts: three rising notes.</summary>
    public static float[] Start()
    {
        var s = Buffer(StartSeconds);
        Tone(s, 0.00f, 0.11f, C5, C5, 0.6f, 10f, Wave.Bright);
        Tone(s, 0.09f, 0.11f, E5, E5, 0.6f, 10f, Wave.Bright);
        Tone(s, 0.18f, 0.22f, G5, G5, 0.7f, 7f, Wave.Bright);
        return Finish(s);
    }

    /// <summary>A ball touches a brick: a soft, very short tick.</summary>
    public static float[] TouchItem()
    {
        var s = Buffer(TouchItemSeconds);
        Tone(s, 0f, 0.06f, 1320f, 1100f, 0.8f, 55f, Wave.Sine);
        Tone(s, 0f, 0.03f, 2640f, 2200f, 0.2f, 90f, Wave.Sine);
        return Finish(s, 0.55f);
    }

    /// <summary>A level is lost: three falling notes, the last one sagging.</summary>
    public static float[] EndGameFail()
    {
        var s = Buffer(EndGameFailSeconds);
        Tone(s, 0.00f, 0.17f, G4, G4, 0.6f, 5f, Wave.Sine);
        Tone(s, 0.16f, 0.17f, Eb4, Eb4, 0.6f, 5f, Wave.Sine);
        Tone(s, 0.32f, 0.40f, C4, C4 * 0.94f, 0.7f, 4f, Wave.Sine);
        return Finish(s);
    }

    /// <summary>A brick enters the danger zone: two short beeps.</summary>
    public static float[] Warning()
    {
        var s = Buffer(WarningSeconds);
        Tone(s, 0.00f, 0.11f, 880f, 880f, 0.6f, 3f, Wave.Bright);
        Tone(s, 0.17f, 0.11f, 880f, 880f, 0.6f, 3f, Wave.Bright);
        return Finish(s);
    }

    /// <summary>A button press: a crisp click.</summary>
    public static float[] Button()
    {
        var s = Buffer(ButtonSeconds);
        Tone(s, 0f, 0.035f, 1800f, 1400f, 0.8f, 80f, Wave.Sine);
        Noise(s, 0f, 0.008f, 0.15f, 200f, 0.5f, seed: 11);
        return Finish(s, 0.5f);
    }

    /// <summary>A level is won: a four-note arpeggio ending on a held octave.</summary>
    public static float[] Win()
    {
        var s = Buffer(WinSeconds);
        Tone(s, 0.00f, 0.10f, C5, C5, 0.55f, 9f, Wave.Bright);
        Tone(s, 0.08f, 0.10f, E5, E5, 0.55f, 9f, Wave.Bright);
        Tone(s, 0.16f, 0.10f, G5, G5, 0.55f, 9f, Wave.Bright);
        Tone(s, 0.24f, 0.36f, C6, C6, 0.65f, 5f, Wave.Bright);
        Tone(s, 0.24f, 0.36f, C5, C5, 0.25f, 5f, Wave.Sine);
        return Finish(s);
    }

    /// <summary>A brick reaches the floor: a low, damped tap.</summary>
    public static float[] TouchBottom()
    {
        var s = Buffer(TouchBottomSeconds);
        Tone(s, 0f, 0.09f, 240f, 140f, 0.9f, 35f, Wave.Sine);
        Noise(s, 0f, 0.03f, 0.25f, 90f, 0.15f, seed: 23);
        return Finish(s, 0.7f);
    }

    /// <summary>A bomb goes off: a falling low thump under a burst of dark noise.</summary>
    public static float[] Boom()
    {
        var s = Buffer(BoomSeconds);
        Tone(s, 0f, 0.45f, 110f, 38f, 1.0f, 7f, Wave.Sine);
        Noise(s, 0f, 0.40f, 0.6f, 9f, 0.08f, seed: 37);
        return Finish(s);
    }

    /// <summary>An extra ball is taken: a quick rising chirp.</summary>
    public static float[] PlusBall()
    {
        var s = Buffer(PlusBallSeconds);
        Tone(s, 0f, 0.16f, 600f, 1500f, 0.8f, 6f, Wave.Sine);
        Tone(s, 0f, 0.16f, 1200f, 3000f, 0.25f, 10f, Wave.Sine);
        return Finish(s, 0.65f);
    }

    /// <summary>A laser fires: a buzzing downward zap.</summary>
    public static float[] Lazer()
    {
        var s = Buffer(LazerSeconds);
        Tone(s, 0f, 0.22f, 1800f, 260f, 0.8f, 10f, Wave.Buzz);
        return Finish(s, 0.6f);
    }

    /// <summary>Silent samples as long as an effect of <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => Buffer(seconds);

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>Adds a partial whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static void Tone(float[] s, float atSeconds, float seconds, float fromHz, float toHz, float amplitude, float decayPerSecond, Wave wave)
    {
        int start = (int)(atSeconds * SampleRate);
        int length = Math.Min((int)(seconds * SampleRate), s.Length - start);
        double phase = 0;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SampleRate;
            double hz = fromHz * Math.Pow(ratio, i / (double)length);
            phase += 2 * Math.PI * hz / SampleRate;
            s[start + i] += amplitude * Envelope(i, length, decayPerSecond, t) * Shape(wave, phase, hz);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass; <paramref name="smoothing"/> near 0 is dark, 1 is raw.</summary>
    private static void Noise(float[] s, float atSeconds, float seconds, float amplitude, float decayPerSecond, float smoothing, uint seed)
    {
        int start = (int)(atSeconds * SampleRate);
        int length = Math.Min((int)(seconds * SampleRate), s.Length - start);
        uint state = seed * 2654435761u + 1;
        float filtered = 0;
        for (int i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += smoothing * (white - filtered);
            s[start + i] += amplitude * Envelope(i, length, decayPerSecond, i / (double)SampleRate) * filtered;
        }
    }

    private static float Envelope(int i, int length, float decayPerSecond, double t)
    {
        int attack = Math.Max(1, (int)(AttackSeconds * SampleRate));
        int release = Math.Max(1, Math.Min((int)(ReleaseSeconds * SampleRate), length / 4));
        double gain = Math.Exp(-decayPerSecond * t);
        if (i < attack) gain *= i / (double)attack;
        int left = length - 1 - i;
        if (left < release) gain *= left / (double)release;
        return (float)gain;
    }

    private static float Shape(Wave wave, double phase, double hz)
    {
        switch (wave)
        {
            case Wave.Bright:
                return (float)(Math.Sin(phase) + 0.35 * Math.Sin(2 * phase) + 0.15 * Math.Sin(3 * phase));
            case Wave.Buzz:
                // A saw made of the harmonics below the Nyquist limit, so the glide does not alias.
                double sum = 0;
                for (int k = 1; k <= 8 && k * hz < SampleRate / 2.0; k++) sum += Math.Sin(k * phase) / k;
                return (float)(sum * 0.6);
            default:
                return (float)Math.Sin(phase);
        }
    }

    /// <summary>Scales the sum so its loudest sample is <paramref name="peak"/>.</summary>
    private static float[] Finish(float[] s, float peak = Peak)
    {
        float max = 0;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0) return s;
        float scale = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
        return s;
    }
}
