using BrickVolley.Platform.Audio;

namespace BrickVolley.Sound;

/// <summary>
/// One effect's player. A muted source still "plays": it keeps time from the caller's clock instead of the
/// device, so rules that ask whether it is playing behave the same whether the sound is heard or not.
/// Times are real seconds of the world clock.
/// </summary>
public sealed class SoundSource
{
    private readonly IAudioDevice device;
    private SoundHandle handle;
    private double startedAt = double.NegativeInfinity;
    private double silentUntil = double.NegativeInfinity;

    public SoundSource(IAudioDevice device, string name)
    {
        this.device = device;
        Name = name;
    }

    public string Name { get; }
    public bool IsLoaded { get; private set; }
    public bool IsMuted { get; private set; }
    public float LengthSeconds => handle.LengthSeconds;

    /// <summary>Times the sound started (heard or muted) since it was loaded.</summary>
    public int Starts { get; private set; }

    public void Load(float[] monoSamples, int sampleRate)
    {
        handle = device.CreateSound(Name, monoSamples, sampleRate);
        IsLoaded = true;
    }

    /// <summary>Starts the sound from its beginning, restarting it if it is playing.</summary>
    public void Play(double now)
    {
        if (!IsLoaded) return;
        Starts++;
        startedAt = now;
        if (IsMuted)
        {
            silentUntil = now + handle.LengthSeconds;
            return;
        }
        silentUntil = double.NegativeInfinity;
        device.Play(handle);
    }

    public bool IsPlaying(double now) => IsLoaded && (now < silentUntil || device.IsPlaying(handle));

    public void SetMuted(bool muted, double now)
    {
        if (muted == IsMuted) return;
        IsMuted = muted;
        if (!muted || !IsLoaded || !device.IsPlaying(handle)) return;
        // The rest of a heard sound goes on silently, so it still counts as playing until its end.
        device.Stop(handle);
        silentUntil = Math.Max(now, startedAt + handle.LengthSeconds);
    }
}
