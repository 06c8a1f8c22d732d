using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>The play screen's pause panel, and the home of the run's sound switch.</summary>
public sealed class SettingPause : Component
{
    /// <summary>The sound switch: on at every start of the app and never stored.</summary>
    public static bool sound = true;

    /// <summary>Back to the level: the button sound, the clock at full speed, the card hidden.</summary>
    public void ButContinue()
    {
        ControlSound.instance?.PlaySoundButton();
        World.Clock.TimeScale = 1;
        GameObject.SetActive(false);
    }
}
