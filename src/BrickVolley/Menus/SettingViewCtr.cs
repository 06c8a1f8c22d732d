using BrickVolley.Localization;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>
/// The start menu's settings view: the sound switch, the volume, the fast-forward the volleys start at, full
/// screen, the how-to-play guide, the list of controls and the contact mail. Its object carries an <see cref="AllViewTool"/>, which
/// holds <see cref="StartSceneCtr.haveViewNow"/> while it is shown.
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

    /// <summary>Where the volume and the fast-forward are kept, and the device the volume is heard on.</summary>
    public IPreferenceStore? prefs;
    public IAudioDevice? audio;
    public UiSlider? volume;
    public UiText? volumeText;
    /// <summary>The slider's track filled up to the volume.</summary>
    public UiImage? volumeFill;
    public UiText? fastForwardText;
    public UiToggle? fullScreen;
    /// <summary>The list of controls, a view over this one.</summary>
    public GameObject? controls;
    /// <summary>The contact mail; the view stays open behind the mail program.</summary>
    public Reporting.PlayerContact? contact;

    protected override void OnEnable()
    {
        sound = SettingPause.sound;
        ShowSound();
        if (prefs != null) volume?.SetWithoutNotify(SoundVolume.Read(prefs));
        ShowVolume();
        ShowFastForward();
        FollowFullScreen();
    }

    protected override void OnUpdate() => FollowFullScreen();

    protected override void OnDisable()
    {
        // A drag the back key cut short still keeps the volume it reached.
        if (prefs != null && audio != null && volume != null && SoundVolume.Read(prefs) != volume.Value) SoundVolume.Store(prefs, audio, volume.Value);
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

    /// <summary>The slider moves: heard at once, stored when the pointer lets go.</summary>
    public void VolumeChanged(float value)
    {
        if (audio != null) audio.Volume = value;
        ShowVolume();
    }

    /// <summary>The pointer let go of the slider: the volume is stored, and a button sound lets the player hear it.</summary>
    public void VolumeSet()
    {
        if (prefs != null && audio != null && volume != null) SoundVolume.Store(prefs, audio, volume.Value);
        ControlSound.instance?.PlaySoundButton();
    }

    /// <summary>Steps the fast-forward the next volleys start at, as the » button does in play.</summary>
    public void FastForwardBtn()
    {
        ControlSound.instance?.PlaySoundButton();
        if (prefs != null) FastForwardSetting.Step(prefs);
        ShowFastForward();
    }

    /// <summary>The full-screen switch; F11 meanwhile moves the switch with it.</summary>
    public void FullScreenChanged(bool on)
    {
        if (on == World.Window.IsFullScreen) return;
        ControlSound.instance?.PlaySoundButton();
        World.Window.SetFullScreen(on);
    }

    public void ControlsBtn()
    {
        ControlSound.instance?.PlaySoundButton();
        controls?.SetActive(true);
    }

    public void E_mail()
    {
        ControlSound.instance?.PlaySoundButton();
        contact?.SendMail();
    }

    private void ShowSound()
    {
        if (soundImg != null) soundImg.Sprite = sound ? soundOn : soundDown;
        soundTextOn?.SetActive(sound);
        soundTextOff?.SetActive(!sound);
    }

    private void ShowVolume()
    {
        if (volume == null) return;
        volumeText?.ShowText(TextKeys.Settings.Volume, (int)MathF.Round(volume.Value * 100));
        if (volumeFill != null) volumeFill.FillAmount = volume.Value;
    }

    private void ShowFastForward()
    {
        if (fastForwardText == null) return;
        int speed = prefs != null ? FastForwardSetting.Read(prefs) : FastForwardSetting.Off;
        if (speed == FastForwardSetting.Off) fastForwardText.ShowText(TextKeys.Settings.FastForwardOff);
        else fastForwardText.ShowText(TextKeys.Settings.FastForwardOn, speed);
    }

    private void FollowFullScreen()
    {
        if (fullScreen != null && fullScreen.IsOn != World.Window.IsFullScreen) fullScreen.IsOn = World.Window.IsFullScreen;
    }
}
