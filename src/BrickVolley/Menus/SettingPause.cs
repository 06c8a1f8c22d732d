using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>
/// The play screen's pause panel, with the run's sound switch. While it is open the game clock
/// stands still: balls, the board and every game-time wait stop under it.
/// </summary>
public sealed class SettingPause : Component
{
    /// <summary>The sound switch (<see cref="SoundSwitch.IsOn"/>): on at every start of the app and never stored.</summary>
    public static bool sound { get => SoundSwitch.IsOn; set => SoundSwitch.IsOn = value; }

    public GameObject? soundTextOn, soundTextOff;
    public Sprite? soundOn, soundOff;
    public UiImage? imgSound;
    public GameObject? panelHowtoPlay;
    public GameObject? panelBackToRetry, panelBackToMenu;

    /// <summary>Turns the sound switch over (<see cref="SoundSwitch.Toggle"/>). Returns the new state.</summary>
    public static bool ToggleSound() => SoundSwitch.Toggle();

    protected override void OnEnable()
    {
        World.Clock.TimeScale = 0;
        ShowSound();
    }

    // However the panel goes, the game must not stay frozen behind it.
    protected override void OnDisable()
    {
        if (World.Clock.TimeScale == 0) World.Clock.TimeScale = 1;
    }

    /// <summary>The button sound (before the switch, so unmuting does not play it), then the switch.</summary>
    public void ButSound()
    {
        ControlSound.instance?.PlaySoundButton();
        ToggleSound();
        ShowSound();
    }

    public void ButHowtoPlay()
    {
        ControlSound.instance?.PlaySoundButton();
        panelHowtoPlay?.SetActive(true);
    }

    /// <summary>Asks before the level starts again.</summary>
    public void ButRetry()
    {
        ControlSound.instance?.PlaySoundButton();
        panelBackToRetry?.SetActive(true);
    }

    /// <summary>Back to the level: the button sound, the clock at full speed, the panel hidden.</summary>
    public void ButContinue()
    {
        ControlSound.instance?.PlaySoundButton();
        World.Clock.TimeScale = 1;
        GameObject.SetActive(false);
    }

    /// <summary>Asks before the level is left for the start menu; no sound.</summary>
    public void ButtonMenu() => panelBackToMenu?.SetActive(true);

    private void ShowSound()
    {
        if (imgSound != null) imgSound.Sprite = sound ? soundOn : soundOff;
        soundTextOn?.SetActive(sound);
        soundTextOff?.SetActive(!sound);
    }
}
