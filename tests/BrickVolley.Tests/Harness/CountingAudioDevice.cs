/*
 * Stands in for a sound device so that a test can ask what was played. CreateSound files each
 * handle under its name, Play counts by the handle's id, and PlaysOf joins the two by going from
 * name to handle to count. Playback itself is left to the silent inner device.
 */
using BrickVolley.Platform.Audio;

namespace BrickVolley.Tests.Harness;

/// <summary>The silent device, counting what reaches it; it can claim to be heard, to get what a real device gets.</summary>
public sealed class CountingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice inner = new();
    private readonly Dictionary<string, SoundHandle> byName = new();
    private readonly Dictionary<int, int> plays = new();
    private readonly Dictionary<string, float> loudest = new();

    public int Created { get; private set; }
    public int TotalPlays => plays.Values.Sum();
    /// <summary>
    /// False until a test sets it; plays are counted either way.
    /// </summary>
    public bool IsAvailable { get; set; }

    public SoundHandle CreateSound(string name, float[] monoSamples, int sampleRate)
    {
        var handle = inner.CreateSound(name, monoSamples, sampleRate);
        byName[name] = handle;
        // Max throws on an empty sequence, so a sound without samples gets 0. Absolute values let
        // a trough of -0.8 count as 0.8.
        loudest[name] = monoSamples.Length == 0 ? 0 : monoSamples.Max(MathF.Abs);
        Created++;
        return handle;
    }

    public SoundHandle HandleOf(string name) => byName[name];

    /// <summary>The loudest sample the sound was made of.</summary>
    public float LoudestOf(string name) => loudest[name];

    /// <summary>
    /// Gives 0 for a sound created but not yet played; a name that was not created throws.
    /// </summary>
    public int PlaysOf(string name) => plays.GetValueOrDefault(byName[name].Id);

    public void Play(SoundHandle sound)
    {
        plays[sound.Id] = plays.GetValueOrDefault(sound.Id) + 1;
        inner.Play(sound);
    }

    public float Volume { get => inner.Volume; set => inner.Volume = value; }
    public void Stop(SoundHandle sound) => inner.Stop(sound);
    public bool IsPlaying(SoundHandle sound) => inner.IsPlaying(sound);
    public void Update(float realSeconds) => inner.Update(realSeconds);
    public void Dispose() => inner.Dispose();
}
