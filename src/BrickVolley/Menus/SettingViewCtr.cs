using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>
/// The start menu's settings view: the sound switch, the how-to-play guide and the keyboard help. Its object
/// carries an <see cref="AllViewTool"/>, which holds <see cref="StartSceneCtr.haveViewNow"/> while it is shown.
/// </summary>
public sealed class SettingViewCtr : Component
{
    /// <summary>The switch as this view last showed it.</summary>
    public bool sound;
    public GameObject? guide;
    /// <summary>The off label's text.</summary>
    public UiText? soundText;
    public GameObject? soundTextOn, soundTextOff;
    public UiImage? soundImg;
    public Sprite? soundOn, soundDown;

    protected override void OnEnable()
    {
        sound = SettingPause.sound;
        ShowSound();
    }

    /// <summary>The sound switch; this button plays no sound of its own.</summary>
    public void SoundBtn()
    {
        sound = SettingPause.ToggleSound();
        ShowSound();
        if (!sound) soundText?.ShowText(TextKeys.Settings.ViewSoundOff);
    }

    public void GuideBtn()
    {
        ControlSound.instance?.PlaySoundButton();
        guide?.SetActive(true);
    }

    private void ShowSound()
    {
        if (soundImg != null) soundImg.Sprite = sound ? soundOn : soundDown;
        soundTextOn?.SetActive(sound);
        soundTextOff?.SetActive(!sound);
    }
}
