/*
 * Walks through the start menu's settings with clicks by object name and checks labels, sprites,
 * stored preferences and what the audio device hears. Tests that use the menu call Menu first,
 * which opens it and claims the day gift so that no view covers the buttons. The sound switch is
 * the static SettingPause.sound, shared by the pause panel, the settings view, the sliding panel
 * and the corner icon, so several tests change it in one place and read it in another. Back closes
 * the topmost view first, and StartSceneCtr's static flags record whether a view, or a view over a
 * view, is open.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Sound;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;

namespace BrickVolley.Tests.Menus;

/// <summary>The start menu's settings view, its sliding sound panel and its how-to-play views.</summary>
public class SettingsViewTests
{
    /// <summary>
    /// Claiming the gift is needed before any click: the gift view opens with the menu. The
    /// assertion makes a leftover view fail here and not at some later click.
    /// </summary>
    private static StartSceneCtr Menu(TestGame game)
    {
        var menu = game.OpenStartMenu();
        game.ClaimDayGift();
        Assert.False(IsShown(menu.dayGiftView));
        return menu;
    }

    /// <summary>
    /// Searches below root only, which keeps short names such as "on" or "icon" from matching
    /// elsewhere; a missing one passes on as null.
    /// </summary>
    private static GameObject Find(GameObject root, string name) => root.FindInChildren(name)!;

    [Fact]
    public void The_settings_view_toggles_sound_without_a_button_sound_and_writes_the_off_text()
    {
        var audio = new CountingAudioDevice();
        using var game = new TestGame(nameof(The_settings_view_toggles_sound_without_a_button_sound_and_writes_the_off_text)).WithAudio(audio);
        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        var view = menu.settingView!.GetComponent<SettingViewCtr>()!;
        Assert.True(StartSceneCtr.haveViewNow);
        Assert.True(view.sound);
        Assert.Same(view.soundOn, view.soundImg!.Sprite);
        var sound = ControlSound.instance!;
        // Both counts are taken after the settings button was clicked, so the sound of that click
        // is not part of them.
        int buttonPlays = audio.PlaysOf(sound.soundButton.Name);
        int buttonStarts = sound.soundButton.Starts;

        game.Click("ButtonSound");
        Assert.False(SettingPause.sound);
        Assert.False(view.sound);
        Assert.All(sound.Sources, s => Assert.True(s.IsMuted, s.Name));
        Assert.Same(view.soundDown, view.soundImg.Sprite);
        Assert.False(view.soundTextOn!.ActiveSelf);
        Assert.True(view.soundTextOff!.ActiveSelf);
        // The leading spaces belong to the label's text and are compared too.
        Assert.Equal("    SOUND OFF", view.soundText!.Text);

        game.Click("ButtonSound");
        Assert.True(SettingPause.sound);
        Assert.All(sound.Sources, s => Assert.False(s.IsMuted, s.Name));
        Assert.True(view.soundTextOn.ActiveSelf);
        Assert.False(view.soundTextOff.ActiveSelf);
        // After two clicks neither count has moved. Starts would have risen even for a muted
        // source, so the button sound was not played at all, unlike in the pause panel.
        Assert.Equal(buttonStarts, sound.soundButton.Starts);
        Assert.Equal(buttonPlays, audio.PlaysOf(sound.soundButton.Name));
    }

    [Fact]
    public void Sound_turned_off_in_the_pause_panel_shows_off_in_both_menu_panels()
    {
        using var game = new TestGame(nameof(Sound_turned_off_in_the_pause_panel_shows_off_in_both_menu_panels))
            .WithLevel(1, "0,1.0,4").WithBallTable(5).Start(1);
        // Sound is switched off by clicks in a running level, and the menu is opened afterwards in
        // the same game, so only the shared switch links the two.
        TurnBoardClick(game, game.Hud.Pause.GameObject);
        TurnBoardClick(game, Find(game.Controller.panelPause!, "ButtonSound"));
        Assert.False(SettingPause.sound);

        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        var view = menu.settingView!.GetComponent<SettingViewCtr>()!;
        Assert.False(view.sound);
        Assert.Same(view.soundDown, view.soundImg!.Sprite);
        Assert.True(view.soundTextOff!.ActiveSelf);
        Assert.Equal("    SOUND OFF", view.soundText!.Text);
        Assert.All(ControlSound.instance!.Sources, s => Assert.True(s.IsMuted, s.Name));
        // The settings view is closed before the sliding panel is opened, so each panel is read by
        // itself.
        game.Back();
        Assert.False(IsShown(menu.settingView));

        game.Click(SettingsViews.SoundPanelButtonName);
        var panel = game.World.Find("panelSettingStart")!.GetComponent<SettingStart>()!;
        // This panel has its own wording and its own sprite for off, apart from those of the
        // settings view.
        Assert.Equal("Sound Off", panel.textSound!.Text);
        Assert.Same(panel.soundOff, panel.imgSound!.Sprite);
    }

    [Fact]
    public void The_corner_sound_button_shows_the_switch_as_any_panel_leaves_it()
    {
        using var game = new TestGame(nameof(The_corner_sound_button_shows_the_switch_as_any_panel_leaves_it));
        // Set before the menu exists, so the icon must take the state as it is built, without a
        // change to tell it.
        SettingPause.sound = false; // muted in the pause panel before the menu
        var menu = Menu(game);
        // The same icon object is read through the whole test; a menu that replaced it would leave
        // this reference stale.
        var icon = Find(game.World.Find(SettingsViews.SoundPanelButtonName)!, "icon").GetComponent<UiImage>()!;
        Assert.Equal(SpriteShape.SpeakerMuted, icon.Sprite!.Shape);

        game.Click(SettingsViews.SoundPanelButtonName);
        // The slide takes 500 / 800 = 0.625 seconds, so after 0.7 the panel stands still and its
        // button is where the click goes.
        game.RunSeconds(0.7);
        game.Click("ButtonSound");
        Assert.True(SettingPause.sound);
        Assert.Equal(SpriteShape.Speaker, icon.Sprite!.Shape);
        game.Click("ButtonClose");
        // The panel hides only once it has slid out, so this wait comes before the next view is
        // opened.
        game.RunSeconds(0.7);

        game.Click(StartMenuScene.SettingsButtonName);
        game.Click("ButtonSound");
        Assert.False(SettingPause.sound);
        Assert.True(IsShown(menu.settingView));
        game.Back();
        // The icon is read after the settings view has closed; the test leaves open when exactly
        // it changed.
        Assert.Equal(SpriteShape.SpeakerMuted, icon.Sprite!.Shape);
    }

    [Fact]
    public void The_sound_panel_slides_in_500_toggles_with_its_label_and_slides_out_before_it_hides()
    {
        var audio = new CountingAudioDevice();
        using var game = new TestGame(nameof(The_sound_panel_slides_in_500_toggles_with_its_label_and_slides_out_before_it_hides)).WithAudio(audio);
        Menu(game);
        game.Click(SettingsViews.SoundPanelButtonName);
        var overlay = game.World.Find("panelSettingStart")!;
        var panel = overlay.GetComponent<SettingStart>()!;
        // The mover sits on the card inside the overlay. The card slides, while the overlay around
        // it is what is shown and hidden.
        var move = Find(overlay, "card").GetComponent<PanelSettingMove>()!;
        var rect = move.GetComponent<UiRect>()!;
        var start = move.posStart;
        // The panel comes in from the right: its target lies Distance units to the left of where
        // it starts.
        Assert.Equal(start - new Vector2(PanelSettingMove.Distance, 0), move.target);

        // 500 units at 800 a second: under 0.65 s, and it is fully in.
        game.RunSeconds(0.5);
        // After 0.5 seconds it has covered about 400 of the 500 units.
        Assert.True(move.IsMoving);
        game.RunSeconds(0.2);
        Assert.False(move.IsMoving);
        // At 0.7 seconds the speed alone would give 560 units, so exact equality shows that the
        // move stops on its target and does not overshoot.
        Assert.Equal(move.target, rect.AnchoredPosition);
        Assert.Equal("Sound On", panel.textSound!.Text);

        var sound = ControlSound.instance!;
        int heard = audio.PlaysOf(sound.soundButton.Name);
        game.Click("ButtonSound");
        Assert.False(SettingPause.sound);
        Assert.Equal("Sound Off", panel.textSound.Text);
        Assert.Same(panel.soundOff, panel.imgSound!.Sprite);
        Assert.Equal(heard + 1, audio.PlaysOf(sound.soundButton.Name)); // heard, before the mute
        game.Click("ButtonSound");
        Assert.True(SettingPause.sound);
        Assert.Equal("Sound On", panel.textSound.Text);
        Assert.Equal(heard + 1, audio.PlaysOf(sound.soundButton.Name)); // played while still muted

        game.Click("ButtonClose");
        // Right after the click the overlay is still active, because hiding it at once would cut
        // off the slide out.
        Assert.True(overlay.ActiveSelf);
        game.RunSeconds(0.7);
        Assert.False(overlay.ActiveSelf);
        Assert.False(StartSceneCtr.haveViewNow);
        // The card has to be back at its start by the time it is hidden, or the next opening would
        // slide from the wrong place.
        Assert.Equal(start, rect.AnchoredPosition);

        // Shown again, it slides in from the same place.
        game.Click(SettingsViews.SoundPanelButtonName);
        // If posStart were taken from wherever the card happened to be, each opening could move it
        // further left.
        Assert.Equal(start, move.posStart);
    }

    [Fact]
    public void The_volume_slider_is_heard_at_once_stored_when_let_go_and_the_next_run_plays_at_it()
    {
        var audio = new CountingAudioDevice();
        using var game = new TestGame(nameof(The_volume_slider_is_heard_at_once_stored_when_let_go_and_the_next_run_plays_at_it)).WithAudio(audio);
        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        var view = menu.settingView!.GetComponent<SettingViewCtr>()!;
        Assert.Equal(1f, audio.Volume);
        Assert.Equal("VOLUME 100%", view.volumeText!.Text);
        int buttonPlays = audio.PlaysOf(ControlSound.instance!.soundButton.Name);

        // Pressed and not released, so the slider is in mid-drag for the checks that follow.
        game.Host.Pointer.Press(VolumePoint(game, 0.25f));
        game.Host.RunFrame();
        // Two decimals are enough: the value passes through a window position on the way and need
        // not come back exact.
        Assert.Equal(0.25f, audio.Volume, 2);
        Assert.Equal("VOLUME 25%", view.volumeText.Text);
        Assert.False(game.Prefs.HasKey(SoundVolume.Key)); // not written on every step of a drag
        game.Host.Pointer.MoveTo(VolumePoint(game, 0.6f));
        game.Host.RunFrame();
        Assert.Equal(0.6f, audio.Volume, 2);
        game.Host.Pointer.Release();
        game.Host.RunFrame();
        Assert.Equal(0.6f, game.Prefs.GetFloat(SoundVolume.Key), 2);
        // One button sound for the whole drag, played on release, so the player hears the volume
        // just chosen.
        Assert.Equal(buttonPlays + 1, audio.PlaysOf(ControlSound.instance.soundButton.Name)); // heard at the new volume

        // Cut short by the back key mid-drag, the volume reached is kept.
        game.Host.Pointer.Press(VolumePoint(game, 0.1f));
        game.Host.RunFrame();
        // The pointer is still down here. Without a store on closing, the preference would stay at
        // the 0.6 of the last release.
        game.Back();
        Assert.False(IsShown(menu.settingView));
        Assert.Equal(0.1f, game.Prefs.GetFloat(SoundVolume.Key), 2);
        // Lets the pointer go after the view is gone, and the stored value is then read by the
        // next run.
        game.Host.Pointer.Release();
        game.Host.RunFrame();

        var nextAudio = new CountingAudioDevice();
        // The second game gets the first one's preferences but a name and an audio device of its
        // own, so the volume it reports was set by its own start.
        using var next = new TestGame(nameof(The_volume_slider_is_heard_at_once_stored_when_let_go_and_the_next_run_plays_at_it) + "2", game.Prefs).WithAudio(nextAudio);
        next.OpenStartMenu();
        Assert.Equal(0.1f, nextAudio.Volume, 2);
    }

    /// <summary>
    /// NaN has its own case because each comparison with it is false: a check such as v &lt; 0 || v
    /// &gt; 1 would let it through. A bad value is replaced by the default and not clamped, so -0.2
    /// gives full volume and not silence.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(-0.2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_stored_volume_outside_0_to_1_reads_as_full(float stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(SoundVolume.Key, stored);
        Assert.Equal(SoundVolume.Default, SoundVolume.Read(prefs));
        // The same key now holds text in place of a number, and reading it must fall back and not
        // throw.
        prefs.SetString(SoundVolume.Key, "loud");
        Assert.Equal(SoundVolume.Default, SoundVolume.Read(prefs));
    }

    [Fact]
    public void The_settings_view_steps_the_fast_forward_the_volleys_start_at_and_switches_full_screen_as_F11_does()
    {
        using var game = new TestGame(nameof(The_settings_view_steps_the_fast_forward_the_volleys_start_at_and_switches_full_screen_as_F11_does));
        // Stored before the menu opens, so the first label shows that the view reads the
        // preference. The clicks then step from Fast to Faster to Off, and each step is stored at
        // once.
        game.Prefs.SetInt(FastForwardSetting.Key, FastForwardSetting.Fast); // left on in play
        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        var view = menu.settingView!.GetComponent<SettingViewCtr>()!;
        Assert.Equal("FAST-FORWARD x3", view.fastForwardText!.Text);
        game.Click(SettingsViews.FastForwardButtonName);
        Assert.Equal("FAST-FORWARD x6", view.fastForwardText.Text);
        Assert.Equal(FastForwardSetting.Faster, game.Prefs.GetInt(FastForwardSetting.Key));
        game.Click(SettingsViews.FastForwardButtonName);
        Assert.Equal("FAST-FORWARD OFF", view.fastForwardText.Text);
        Assert.Equal(FastForwardSetting.Off, game.Prefs.GetInt(FastForwardSetting.Key));

        // Two searches, the toggle first and "on" within it, because other elements may use so
        // short a name.
        var knob = Find(Find(menu.settingView!, SettingsViews.FullScreenToggleName), "on");
        Assert.False(game.World.Window.IsFullScreen);
        Assert.False(knob.ActiveSelf);
        game.Click(SettingsViews.FullScreenToggleName);
        Assert.True(game.World.Window.IsFullScreen);
        Assert.True(knob.ActiveSelf);
        // F11 while the view is open: the switch follows the window.
        game.World.Window.SetFullScreen(false);
        // The window was changed from outside the view, which catches up when a frame runs.
        game.Host.RunFrame();
        Assert.False(view.fullScreen!.IsOn);
        Assert.False(knob.ActiveSelf);
        // Following the window must not count as a click on the switch, which would turn full
        // screen back on.
        Assert.False(game.World.Window.IsFullScreen);
        // Changes the window just before the view closes, so the knob seen on reopening must match
        // the window and not the last click.
        game.World.Window.SetFullScreen(true);
        game.Back();
        game.Click(StartMenuScene.SettingsButtonName);
        Assert.True(knob.ActiveSelf);
    }

    [Fact]
    public void The_controls_view_lists_every_key_over_the_settings_and_back_closes_it_first()
    {
        using var game = new TestGame(nameof(The_controls_view_lists_every_key_over_the_settings_and_back_closes_it_first));
        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        game.Click(SettingsViews.ControlsButtonName);
        var controls = game.World.Find(SettingsViews.ControlsViewName)!;
        Assert.True(StartSceneCtr.haveSonViewNow);
        var texts = new List<UiText>();
        controls.GetComponentsInChildren(texts);
        // Each row keeps its key names in a text object called "input", so the count matches
        // ControlRows only if no row is missing or doubled.
        var inputs = texts.Where(t => t.GameObject.Name == "input").Select(t => t.Text).ToList();
        Assert.Equal(TextKeys.Settings.ControlRows.Length, inputs.Count);
        // The keys the old help card left out: full screen, the map's, and the fast-forward's own.
        Assert.Contains("F11", inputs);
        Assert.Contains(inputs, i => i.Contains("Page Up") && i.Contains("Home") && i.Contains("wheel"));
        Assert.Contains(inputs, i => i.StartsWith("F or"));
        // Catches blank labels and those still showing a raw "control_" key; the message names the
        // object and its text.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Text) || t.Text.StartsWith("control_"), $"{t.GameObject.Name}: '{t.Text}'"));

        game.Back();
        Assert.False(controls.ActiveSelf);
        Assert.True(IsShown(menu.settingView));
        game.Back();
        Assert.False(IsShown(menu.settingView));
        // Two steps back closed two views, and neither went through to the menu's question about
        // quitting.
        Assert.False(IsShown(menu.quitView));
    }

    [Fact]
    public void The_gem_label_reads_the_balance_each_time_the_view_is_shown()
    {
        using var game = new TestGame(nameof(The_gem_label_reads_the_balance_each_time_the_view_is_shown));
        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        var label = Find(menu.settingView!, "gemText").GetComponent<UiText>()!;
        int gems = GameState.gem.GetValue();
        Assert.Equal($" x {gems}", label.Text);
        // The balance changes while the label is on screen. It keeps the old number even after a
        // frame and shows gems + 35 only on the next opening.
        GameState.gem.ChangeValue(35);
        game.Host.RunFrame();
        Assert.Equal($" x {gems}", label.Text); // not followed while shown
        game.Back();
        game.Click(StartMenuScene.SettingsButtonName);
        Assert.Equal($" x {gems + 35}", label.Text);
    }

    [Fact]
    public void The_guide_opens_over_the_settings_view_and_back_closes_it_first_both_slideshows_page()
    {
        using var game = new TestGame(nameof(The_guide_opens_over_the_settings_view_and_back_closes_it_first_both_slideshows_page));
        var menu = Menu(game);
        game.Click(StartMenuScene.SettingsButtonName);
        game.Click("ButtonGuide");
        var guide = menu.settingView!.GetComponent<SettingViewCtr>()!.guide!;
        var show = guide.GetComponent<HowtoPlay>()!;
        Assert.True(guide.ActiveSelf);
        Assert.True(StartSceneCtr.haveSonViewNow);
        // The click is found by name, so it reaches the guide lying over the settings; the label
        // 2/9 shows that it turned the page.
        game.Click("butNext");
        Assert.Equal("2/9", show.text!.Text);

        game.Back();
        Assert.False(guide.ActiveSelf);
        Assert.True(IsShown(menu.settingView));
        game.Back();
        Assert.False(IsShown(menu.settingView));
        Assert.False(IsShown(menu.quitView));

        // The menu's own how-to-play button: a view of its own, on page 1, that back closes without asking to quit.
        game.Click(StartMenuScene.HowToPlayButtonName);
        var menuShow = menu.howToPlayView!.GetComponent<HowtoPlay>()!;
        // This slideshow is a separate object from the guide, so the guide's move to page 2 must
        // not show here.
        Assert.Equal(1, menuShow.state);
        Assert.True(StartSceneCtr.haveViewNow);
        game.Back();
        Assert.False(IsShown(menu.howToPlayView));
        Assert.False(IsShown(menu.quitView));
    }

    /// <summary>
    /// Clicks an object of the play screen already in hand, where game.Click looks one up by name.
    /// </summary>
    private static void TurnBoardClick(TestGame game, GameObject button) => Level.TurnBoard.Click(game, button);

    /// <summary>The window pixel on the volume slider's middle line at <paramref name="value"/>.</summary>
    private static Vector2 VolumePoint(TestGame game, float value)
    {
        // Measures from the slider's left edge: on a slider 400 units wide, 0.25 lies 100 units
        // in. The sum is in canvas units and is converted last, because the pointer takes window
        // positions.
        var (min, size) = game.World.Find(SettingsViews.VolumeSliderName)!.GetComponent<UiRect>()!.CanvasRect;
        return game.World.Ui.CanvasToScreen(min + new Vector2(value * size.X, size.Y / 2));
    }
}
