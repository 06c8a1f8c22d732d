using BrickVolley.Shared;

namespace BrickVolley.Sound;

/// <summary>
/// The run's sound switch, beside the sound it mutes: the field, the play scene and every panel's sound button
/// read it without reaching up into the menus.
/// </summary>
public static class SoundSwitch
{
    /// <summary>On at every start of the app and never stored; kept in the current run.</summary>
    public static bool IsOn { get => GameRun.Current.SoundOn; set => GameRun.Current.SoundOn = value; }

    /// <summary>
    /// The rule every sound switch follows: on goes to off (all sources muted), off goes to on. Returns the new state.
    /// </summary>
    public static bool Toggle()
    {
        if (IsOn)
        {
            ControlSound.instance?.OffSound();
            IsOn = false;
        }
        else
        {
            ControlSound.instance?.OnSound();
            IsOn = true;
        }
        return IsOn;
    }
}
