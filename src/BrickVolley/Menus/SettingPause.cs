using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>The play screen's pause panel, and the home of the run's sound switch.</summary>
public sealed class SettingPause : Component
{
    /// <summary>The sound switch: on at every start of the app and never stored.</summary>
    public static bool sound = true;

    public GameObject? panelBackToRetry, panelBackToMenu;

    /// <summary>Back to the level: the button sound, the clock at full speed, the card hidden.</summary>
    public void ButContinue()
    {
        ControlSound.instance?.PlaySoundButton();
        World.Clock.TimeScale = 1;
        GameObject.SetActive(false);
    }

    /// <summary>Asks before the level starts again.</summary>
    public void ButRetry()
    {
        ControlSound.instance?.PlaySoundButton();
        panelBackToRetry?.SetActive(true);
    }

    /// <summary>Asks before the level is left for the start menu; no sound.</summary>
    public void ButtonMenu() => panelBackToMenu?.SetActive(true);
}
