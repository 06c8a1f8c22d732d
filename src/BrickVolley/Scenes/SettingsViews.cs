/*
 * Builds the start menu's settings interface in code and connects its buttons, slider and switch
 * to controller objects. SettingView is the main entry: it creates a SettingViewCtr, fills its
 * fields while laying out the card, then builds the slideshow and the list of controls as separate
 * views and gives the controller both. The corner button and the sliding sound panel are built by
 * their own methods, and the panel has its own controller, SettingStart. Positions are offsets
 * from an anchor on the parent, so a negative y runs down from a top anchor.
 */
using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using BrickVolley.Sound;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>The start menu's settings: the settings view with its guide and controls, the sliding sound panel, and the how-to-play view.</summary>
public static class SettingsViews
{
    public const string SoundPanelButtonName = "ButtonSoundPanel";
    public const string VolumeSliderName = "sliderVolume";
    public const string FastForwardButtonName = "ButtonFastForwardStart";
    public const string FullScreenToggleName = "ToggleFullScreen";
    public const string ControlsButtonName = "ButtonControls";
    public const string ControlsViewName = "controlsView";
    public const string MailButtonName = "ButtonMail";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0, 0.5f);

    /// <summary>
    /// Both icons are properties, so each read asks Looks for the shape again.
    /// </summary>
    private static Sprite SoundOn => Looks.Shape(SpriteShape.Speaker, Color.White);
    private static Sprite SoundOff => Looks.Shape(SpriteShape.SpeakerMuted, Color.White);

    /// <summary>The settings view and, over it, the how-to-play slideshow and the list of controls it opens as views of their own.</summary>
    public static SettingViewCtr SettingView(GameObject canvas, GameServices services)
    {
        var (view, card, tool) = MenuPanels.View(canvas, "settingView", new Vector2(900, 1440));
        // The controller is created before the layout so that the controls below can subscribe its
        // methods and be stored in its fields as they are made.
        var ctr = new SettingViewCtr
        {
            soundOn = SoundOn, soundDown = SoundOff, prefs = services.Prefs, audio = services.Audio, contact = ContactSetup.For(services),
        };
        PanelTitle(card, TextKeys.Settings.Title, 840, -90);

        var gems = Element(card, "gems", Top, new Vector2(600, 90), new Vector2(0, -200));
        // Offsets here point at element centres, measured from the left edge: the caption spans 0
        // to 300, the icon 318 to 382 and the number 390 to 590, inside a row 600 wide.
        Label(gems, "caption", TextKeys.Settings.Gems, 40, Left, new Vector2(300, 80), new Vector2(150, 0), TextAlign.Left, Looks.TextDim).Bold = true;
        var gemIcon = Element(gems, "icon", Left, new Vector2(64, 64), new Vector2(350, 0));
        Image(gemIcon, Looks.Gem, SpriteShape.Gem);
        var gemText = Text(gems, "gemText", 52, Left, new Vector2(200, 80), new Vector2(490, 0), TextAlign.Left);
        gemText.Bold = true;
        gemText.GameObject.AddComponent(new GemTxt { text = gemText, spaceCount = " " });

        var sound = Button(card, "ButtonSound", Top, new Vector2(640, 120), new Vector2(0, -320), Looks.Button);
        sound.Clicked += ctr.SoundBtn;
        var icon = Element(sound.GameObject, "soundImg", Left, new Vector2(84, 84), new Vector2(80, 0));
        ctr.soundImg = Image(icon, Looks.Text, SpriteShape.Speaker);
        // The on and off captions are separate labels in nearly the same place, so only one may be
        // active at a time. The off caption is stored twice, as text in soundText and as an object
        // in soundTextOff, and starts hidden.
        ctr.soundTextOn = Label(sound.GameObject, "soundTextOn", TextKeys.Settings.ViewSoundOn, 52, Middle, new Vector2(420, 100), new Vector2(50, 0)).GameObject;
        ctr.soundText = Label(sound.GameObject, "soundTextOff", TextKeys.Settings.ViewSoundOff, 52, Middle, new Vector2(420, 100), new Vector2(30, 0), color: Looks.TextDim);
        ctr.soundTextOff = ctr.soundText.GameObject;
        ctr.soundTextOn.GetComponent<UiText>()!.Bold = true;
        ctr.soundText.Bold = true;
        ctr.soundTextOff.SetActive(false);

        ctr.volumeText = Label(card, "volumeText", TextKeys.Settings.Volume, 44, Top, new Vector2(640, 60), new Vector2(0, -425), color: Looks.TextDim, number: 100);
        ctr.volumeText.Bold = true;
        var volume = Element(card, VolumeSliderName, Top, new Vector2(600, 56), new Vector2(0, -495));
        // The track itself catches the pointer, so a press anywhere along it reaches the slider
        // and not just one on the handle.
        Image(volume, Looks.Locked, SpriteShape.RoundedSquare, catchesPointer: true);
        ctr.volumeFill = Image(Stretched(volume, "fill"), Looks.ButtonGreen, SpriteShape.RoundedSquare);
        ctr.volumeFill.FillMethod = FillMethod.Horizontal;
        var handle = Element(volume, "handle", Middle, new Vector2(84, 84));
        Image(handle, Looks.Ball, SpriteShape.Circle);
        ctr.volume = volume.AddComponent(new UiSlider());
        ctr.volume.Handle = handle.GetComponent<UiRect>();
        // The default is set without notifying and before the handlers are attached, so building
        // the view does not count as the player changing the volume.
        ctr.volume.SetWithoutNotify(SoundVolume.Default);
        ctr.volume.ValueChanged += ctr.VolumeChanged;
        // VolumeChanged follows each change of the value, while VolumeSet runs when the pointer is
        // released, at the end of a drag or press.
        ctr.volume.PointerUp += _ => ctr.VolumeSet();

        // From here the rows are 120 high and 140 apart, which leaves gaps of 20. The last one, at
        // -1170, ends at -1230, and the close button begins at -1290 on a card 1440 high, so
        // another row needs a taller card.
        var fastForward = Button(card, FastForwardButtonName, TextKeys.Settings.FastForwardOff, Top, new Vector2(640, 120), new Vector2(0, -610), Looks.Button, 52);
        fastForward.Clicked += ctr.FastForwardBtn;
        // This relies on the caption being the button's first child. If an icon were put before
        // it, the lookup would find no text there.
        ctr.fastForwardText = fastForward.GameObject.Children[0].GetComponent<UiText>();

        // Full screen is a switch: its knob lights while the window fills the screen.
        var full = Element(card, FullScreenToggleName, Top, new Vector2(640, 120), new Vector2(0, -750));
        Image(full, Looks.Button, SpriteShape.RoundedSquare, catchesPointer: true);
        Label(full, "caption", TextKeys.Settings.FullScreen, 52, Middle, new Vector2(420, 100), new Vector2(-60, 0)).Bold = true;
        // Anchored to the right edge, the track covers 505 to 615 of the 640-wide row. The caption
        // is shifted 60 to the left, covering 50 to 470, to stay clear of it.
        var knobTrack = Element(full, "track", new Vector2(1, 0.5f), new Vector2(110, 56), new Vector2(-80, 0));
        Image(knobTrack, Looks.Locked, SpriteShape.RoundedSquare);
        var knobOn = Element(knobTrack, "on", Middle, new Vector2(110, 56));
        Image(knobOn, Looks.ButtonGreen, SpriteShape.RoundedSquare);
        knobOn.SetActive(false);
        ctr.fullScreen = full.AddComponent(new UiToggle());
        // ToggleTool is given the lit knob as its target, while FullScreenChanged below receives
        // the change of the setting itself.
        full.AddComponent(new ToggleTool { targetObj = knobOn });
        ctr.fullScreen.ValueChanged += ctr.FullScreenChanged;

        var guide = Button(card, "ButtonGuide", TextKeys.Settings.Guide, Top, new Vector2(640, 120), new Vector2(0, -890), Looks.Button, 52);
        guide.Clicked += ctr.GuideBtn;
        var controls = Button(card, ControlsButtonName, TextKeys.Settings.Controls, Top, new Vector2(640, 120), new Vector2(0, -1030), Looks.Button, 52);
        controls.Clicked += ctr.ControlsBtn;
        var mail = Button(card, MailButtonName, TextKeys.Settings.Mail, Top, new Vector2(640, 120), new Vector2(0, -1170), Looks.Button, 52);
        mail.Clicked += ctr.E_mail;

        var close = Button(card, "ButtonClose", TextKeys.Settings.Close, Bottom, new Vector2(380, 120), new Vector2(0, 90), Looks.Button, 56);
        close.Clicked += () =>
        {
            // The click is skipped when no ControlSound exists, and the view closes either way.
            ControlSound.instance?.PlaySoundButton();
            tool.CloseBtn();
        };
        // The controller joins the view with its controls filled in, but guide and controls are
        // set only below, so code that runs while it is being added must not count on them.
        view.AddComponent(ctr);

        var slideshow = HowtoPlay(canvas, "guideView", isSonView: true);
        ctr.guide = slideshow.GameObject;
        ctr.controls = ControlsView(canvas);
        return ctr;
    }

    /// <summary>Every key and what it does, a row each, as a view over the settings that the back key closes.</summary>
    private static GameObject ControlsView(GameObject canvas)
    {
        // Marked as a son view, like the slideshow opened from the settings, because it lies over
        // another view.
        var (view, card, tool) = MenuPanels.View(canvas, ControlsViewName, new Vector2(960, 1640), isSonView: true);
        PanelTitle(card, TextKeys.Settings.ControlsTitle, 880, -90);
        var rows = TextKeys.Settings.ControlRows;
        for (int i = 0; i < rows.Length; i++)
        {
            // What to press on its own line, what it does in up to two below it.
            var row = Element(card, $"row{i + 1}", Top, new Vector2(880, 150), new Vector2(0, -245 - i * 158));
            Label(row, "input", rows[i].Input, 42, Top, new Vector2(880, 50), new Vector2(0, -25), TextAlign.Left, Looks.Accent).Bold = true;
            Label(row, "does", rows[i].Does, 36, Top, new Vector2(880, 96), new Vector2(0, -100), TextAlign.Left, Looks.TextDim);
        }
        var close = Button(card, "ButtonClose", TextKeys.Settings.Close, Bottom, new Vector2(380, 120), new Vector2(0, 90), Looks.Button, 56);
        close.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            tool.CloseBtn();
        };
        return view;
    }

    /// <summary>The how-to-play slideshow as a view the back key closes.</summary>
    public static HowtoPlay HowtoPlay(GameObject canvas, string name = "howToPlayView", bool isSonView = false)
    {
        var show = HowtoPlayPanel.Build(canvas, name);
        // The tool is added here and not by the panel's builder, so each caller chooses whether
        // the slideshow is a view of its own, the default, or one over another view.
        show.GameObject.AddComponent(new AllViewTool { isSonView = isSonView });
        return show;
    }

    /// <summary>The small sound button of the menu's corner, which opens the sliding sound panel; its icon shows the switch.</summary>
    public static UiButton SoundPanelButton(GameObject canvas)
    {
        var button = Button(canvas, SoundPanelButtonName, new Vector2(0, 1), new Vector2(120, 120), new Vector2(100, -80), Looks.Button);
        var icon = Element(button.GameObject, "icon", Middle, new Vector2(80, 80));
        var image = Image(icon, Looks.Text, SpriteShape.Speaker);
        // The component gets both sprites and the image, so it can swap the icon without this
        // class.
        icon.AddComponent(new SoundIcon { image = image, soundOn = SoundOn, soundOff = SoundOff });
        return button;
    }

    /// <summary>The sound panel: it slides in from the right edge, and its close button slides it back out.</summary>
    public static SettingStart SoundPanel(GameObject canvas)
    {
        var overlay = Stretched(canvas, "panelSettingStart");
        Dimmer(overlay);
        overlay.AddComponent(new AllViewTool());
        var panel = new SettingStart { soundOn = SoundOn, soundOff = SoundOff };
        // Off the right edge by its own width, so sliding in 500 shows it whole.
        var card = Element(overlay, "card", new Vector2(1, 0.5f), new Vector2(480, 560), new Vector2(PanelSettingMove.Distance - 250, 0));
        CardLook(card);
        // The mover sits on the card, which it slides, and holds the whole overlay as its panel,
        // dimmer included.
        var move = card.AddComponent(new PanelSettingMove { panelSetting = overlay });
        PanelTitle(card, TextKeys.Settings.Sound, 440, -80);
        var sound = Button(card, "ButtonSound", Middle, new Vector2(400, 200), new Vector2(0, 20), Looks.Button);
        sound.Clicked += panel.ButtonSound;
        var icon = Element(sound.GameObject, "imgSound", Middle, new Vector2(90, 90), new Vector2(0, 30));
        panel.imgSound = Image(icon, Looks.Text, SpriteShape.Speaker);
        panel.textSound = Label(sound.GameObject, "textSound", TextKeys.Settings.SoundOn, 46, Middle, new Vector2(380, 60), new Vector2(0, -55));
        var close = Button(card, "ButtonClose", TextKeys.Settings.Close, Bottom, new Vector2(320, 110), new Vector2(0, 90), Looks.Button, 48);
        // Closing goes through the mover and not the overlay's view tool, so the card slides out
        // instead of vanishing at once.
        close.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            move.Move();
        };
        // The panel joins the overlay with its image and text already set. The overlay is then
        // hidden, so the caller gets a panel that has to be activated before it shows.
        overlay.AddComponent(panel);
        overlay.SetActive(false);
        return panel;
    }
}
