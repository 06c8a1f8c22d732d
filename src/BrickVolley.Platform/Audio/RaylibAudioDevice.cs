using BrickVolley.Platform.Diagnostics;
using Raylib_cs;

namespace BrickVolley.Platform.Audio;

/// <summary>
/// Sound through raylib's audio device. Playing a sound that is already playing starts it again.
/// <see cref="OpenOrSilent"/> gives a <see cref="SilentAudioDevice"/> on machines without an output.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<Sound> sounds = new();
    private bool isDisposed;
    private float volume = 1f;

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => true;

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (!isDisposed) Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Opens the default output, or says once in the log that sound is off and returns a silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasOutput())
        {
            // Probing first keeps the sound library from filling stderr with errors about missing cards.
            Log.Warn("no audio output found (no sound card and no sound server); the game plays silently");
            return new SilentAudioDevice();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("the audio device could not be opened; the game plays silently");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public unsafe SoundHandle CreateSound(string name, float[] monoSamples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"sound '{name}' needs a positive sample rate");
        var pcm = new short[monoSamples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(monoSamples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            // The sound keeps its own converted copy, so the buffer can go after this call.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(sound);
        return new SoundHandle(sounds.Count - 1, pcm.Length / (float)sampleRate);
    }

    public void Play(SoundHandle sound)
    {
        if (Valid(sound)) Raylib.PlaySound(sounds[sound.Id]);
    }

    public void Stop(SoundHandle sound)
    {
        if (Valid(sound)) Raylib.StopSound(sounds[sound.Id]);
    }

    public bool IsPlaying(SoundHandle sound) => Valid(sound) && Raylib.IsSoundPlaying(sounds[sound.Id]);

    public void Update(float realSeconds)
    {
        // Raylib mixes on its own thread; nothing to do per frame.
    }

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        foreach (var s in sounds) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private bool Valid(SoundHandle s) => !isDisposed && s.Id >= 0 && s.Id < sounds.Count;

    private static bool LinuxHasOutput()
    {
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }
}
