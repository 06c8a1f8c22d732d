using BrickVolley.Platform.Audio;

namespace BrickVolley.Tests.Harness;

/// <summary>The silent device, counting what reaches it.</summary>
public sealed class CountingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice inner = new();
    private readonly Dictionary<string, SoundHandle> byName = new();
    private readonly Dictionary<int, int> plays = new();

    public int Created { get; private set; }
    public int TotalPlays => plays.Values.Sum();
    public bool IsAvailable => false;

    public SoundHandle CreateSound(string name, float[] monoSamples, int sampleRate)
    {
        var handle = inner.CreateSound(name, monoSamples, sampleRate);
        byName[name] = handle;
        Created++;
        return handle;
    }

    public SoundHandle HandleOf(string name) => byName[name];

    public int PlaysOf(string name) => plays.GetValueOrDefault(byName[name].Id);

    public void Play(SoundHandle sound)
    {
        plays[sound.Id] = plays.GetValueOrDefault(sound.Id) + 1;
        inner.Play(sound);
    }

    public void Stop(SoundHandle sound) => inner.Stop(sound);
    public bool IsPlaying(SoundHandle sound) => inner.IsPlaying(sound);
    public void Update(float realSeconds) => inner.Update(realSeconds);
    public void Dispose() => inner.Dispose();
}
