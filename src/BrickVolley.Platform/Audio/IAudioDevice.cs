namespace BrickVolley.Platform.Audio;

/// <summary>A sound made by <see cref="IAudioDevice.CreateSound"/>.</summary>
public readonly record struct SoundHandle(int Id, float LengthSeconds);

/// <summary>
/// Plays short sounds. A machine without an audio device gets a silent device that still answers
/// <see cref="IsPlaying"/> from the sound's length, so game rules that depend on it behave the same.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the silent device.</summary>
    bool IsAvailable { get; }

    /// <summary>Makes a sound from mono samples in -1..1.</summary>
    SoundHandle CreateSound(string name, float[] monoSamples, int sampleRate);

    /// <summary>The loudness of every sound, from 0 (silent) to 1 (as made); a value outside is taken as the nearer end.</summary>
    float Volume { get; set; }

    void Play(SoundHandle sound);
    void Stop(SoundHandle sound);
    bool IsPlaying(SoundHandle sound);

    /// <summary>Called once per frame by the host with the real seconds passed.</summary>
    void Update(float realSeconds);
}
