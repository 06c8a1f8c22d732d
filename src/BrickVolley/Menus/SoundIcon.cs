using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>
/// An icon that follows the sound switch, whichever panel turns it: the speaker while sound is on, the muted
/// speaker while it is off.
/// </summary>
public sealed class SoundIcon : Component
{
    public UiImage? image;
    public Sprite? soundOn, soundOff;

    private bool shownOn;

    protected override void OnEnable() => Show();

    protected override void OnUpdate()
    {
        if (shownOn != SettingPause.sound) Show();
    }

    private void Show()
    {
        shownOn = SettingPause.sound;
        if (image != null) image.Sprite = shownOn ? soundOn : soundOff;
    }
}
