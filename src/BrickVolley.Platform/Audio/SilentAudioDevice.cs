namespace BrickVolley.Platform.Audio;

/// <summary>Plays nothing, but keeps each sound "playing" for its length so is-playing rules hold without a device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<float> lengths = new();
    private readonly List<float> remaining = new();

    private float volume = 1f;

    public bool IsAvailable => false;

    /// <summary>Kept, so a setting reads back what it set; nothing is heard at any volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public SoundHandle CreateSound(string name, float[] monoSamples, int sampleRate)
    {
        // 22050 samples at 44100 give 0.5 seconds; a rate of zero or less gives 0, so that sound
        // never counts as playing.
        float length = sampleRate <= 0 ? 0 : monoSamples.Length / (float)sampleRate;
        lengths.Add(length);
        remaining.Add(0);
        // The id indexes both lists, so they must grow together.
        return new SoundHandle(lengths.Count - 1, length);
    }

    public void Play(SoundHandle sound)
    {
        if (Valid(sound)) remaining[sound.Id] = lengths[sound.Id];
    }

    public void Stop(SoundHandle sound)
    {
        if (Valid(sound)) remaining[sound.Id] = 0;
    }

    public bool IsPlaying(SoundHandle sound) => Valid(sound) && remaining[sound.Id] > 0;

    public void Update(float realSeconds)
    {
        for (int i = 0; i < remaining.Count; i++)
            if (remaining[i] > 0) remaining[i] = MathF.Max(0, remaining[i] - realSeconds);
    }

    public void Dispose() { }

    private bool Valid(SoundHandle s) => s.Id >= 0 && s.Id < lengths.Count;
}
