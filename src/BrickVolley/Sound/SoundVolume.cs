using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Sound;

/// <summary>
/// The loudness the player set in the settings view, kept in the plain store and applied to the sound device.
/// Unlike the sound switch it outlives the run: a player who turned the game down keeps it down.
/// </summary>
public static class SoundVolume
{
    public const string Key = "volume";

    /// <summary>Full loudness, as the effects are made.</summary>
    public const float Default = 1f;

    /// <summary>The stored volume, 0 to 1; a value that is not a number in that range reads as full.</summary>
    public static float Read(IPreferenceStore prefs)
    {
        if (!prefs.HasKey(Key)) return Default;
        float volume = prefs.GetFloat(Key, float.NaN);
        if (volume is >= 0f and <= 1f) return volume;
        Log.Warn($"prefs: the stored value of \"{Key}\" is not a volume from 0 to 1; reading it as full");
        return Default;
    }

    /// <summary>Plays every sound at the stored volume from now on.</summary>
    public static void Apply(IPreferenceStore prefs, IAudioDevice device) => device.Volume = Read(prefs);

    /// <summary>Sets <paramref name="volume"/> (kept from 0 to 1) on the device and in the store.</summary>
    public static void Store(IPreferenceStore prefs, IAudioDevice device, float volume)
    {
        volume = float.IsNaN(volume) ? Default : Math.Clamp(volume, 0f, 1f);
        device.Volume = volume;
        prefs.SetFloat(Key, volume);
    }
}
