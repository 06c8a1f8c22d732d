using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>The start menu's sliding sound panel: one sound button, its icon and its "Sound On" / "Sound Off" label.</summary>
public sealed class SettingStart : Component
{
    public UiImage? imgSound;
    public UiText? textSound;
    public Sprite? soundOn, soundOff;

    protected override void OnEnable() => ShowSound();

    /// <summary>The button sound first, so switching sound on does not play it; then the switch.</summary>
    public void ButtonSound()
    {
        ControlSound.instance?.PlaySoundButton();
        SettingPause.ToggleSound();
        ShowSound();
    }

    public void ButtonClose() => GameObject.SetActive(false);

    private void ShowSound()
    {
        bool on = SettingPause.sound;
        if (imgSound != null) imgSound.Sprite = on ? soundOn : soundOff;
        textSound?.ShowText(on ? TextKeys.Settings.SoundOn : TextKeys.Settings.SoundOff);
    }
}
