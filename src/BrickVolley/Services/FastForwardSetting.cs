using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Services;

/// <summary>
/// The fast-forward the player left on, kept in the plain store: it holds for every volley after, in this run and
/// the next, until the player steps it off. The » button, the F key and the settings view step it the same way.
/// </summary>
public static class FastForwardSetting
{
    public const string Key = "fastForward";

    /// <summary>Normal speed.</summary>
    public const int Off = 1;

    /// <summary>The speed holding the space bar gives, and the first step.</summary>
    public const int Fast = 3;

    /// <summary>The second step, for the longest volleys.</summary>
    public const int Faster = 6;

    /// <summary>The stored speed; anything but the three speeds reads as off.</summary>
    public static int Read(IPreferenceStore prefs)
    {
        int speed = prefs.GetInt(Key, Off);
        if (speed is Off or Fast or Faster) return speed;
        Log.Warn($"prefs: the stored value of \"{Key}\" is {speed}, not a fast-forward speed; reading it as off");
        return Off;
    }

    /// <summary>Off, then ×3, then ×6, then off again.</summary>
    public static int Next(int speed) => speed switch
    {
        Off => Fast,
        Fast => Faster,
        _ => Off,
    };

    /// <summary>Stores the speed after the stored one and returns it.</summary>
    public static int Step(IPreferenceStore prefs)
    {
        int next = Next(Read(prefs));
        prefs.SetInt(Key, next);
        return next;
    }
}
