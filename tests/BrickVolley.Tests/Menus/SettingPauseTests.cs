/*
 * Plays a level on the headless host, opens the pause panel or the how-to-play slideshow with
 * pointer and key input, and reads back the clock, the sound switch and the field. Most tests get
 * a started game from Play, click through TurnBoard's Click and find buttons by object name with
 * Child. What ties the tests together is the clock's time scale: an open panel holds it at 0, and
 * it comes back only when the last panel is closed, to 1 or to 3 while fast-forward is held. Input
 * is seen only when a frame runs, so presses are followed by frames before anything is checked.
 */
using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Sound;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Menus;

/// <summary>The play screen's pause panel: the stopped clock, the sound switch and the slideshow it opens.</summary>
public class SettingPauseTests
{
    /// <summary>
    /// Starts level 1 with a ball table of 20, which makes a volley long enough to be interrupted
    /// half fired. The optional audio device is attached before Start, so it is in place when the
    /// level is made.
    /// </summary>
    private static TestGame Play(string name, CountingAudioDevice? audio = null)
    {
        // Cells 31, 33 and 80 get code 1 with values 40, 40 and 999; the other cells stay 0 in
        // both arrays, which must line up index by index.
        var codes = new int[81];
        var values = new int[81];
        (codes[31], values[31], codes[33], values[33], codes[80], values[80]) = (1, 40, 1, 40, 1, 999);
        var game = new TestGame(name);
        if (audio != null) game.WithAudio(audio);
        game.WithLevelCells(1, codes, values).WithBallTable(20).Start(1);
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Goes through the current controller, so it works only after Start, and a panel fetched
    /// before another Start should be fetched again.
    /// </summary>
    private static SettingPause Pause(TestGame game) => game.Controller.panelPause!.GetComponent<SettingPause>()!;

    /// <summary>
    /// A name that is not found passes on as null and fails at the caller's first use of it.
    /// </summary>
    private static GameObject Child(GameObject panel, string name) => panel.FindInChildren(name)!;

    /// <summary>
    /// One call is one step back: the press counts only in the frame run after it, so closing two
    /// stacked panels takes two calls.
    /// </summary>
    private static void PressBack(TestGame game)
    {
        game.Host.Pointer.PressBack();
        game.Host.RunFrame();
    }

    [Fact]
    public void Pausing_stops_balls_board_and_clock_until_continue_sets_the_clock_back_to_one()
    {
        using var game = Play(nameof(Pausing_stops_balls_board_and_clock_until_continue_sets_the_clock_back_to_one));
        var gc = game.Controller;
        var clock = game.World.Clock;
        game.ShootAt(new Vector2(-2f, 1f));
        game.Host.RunFrames(20);

        Click(game, game.Hud.Pause.GameObject);
        // The pause has to fall in mid-volley. With all 20 balls already out, the count could not
        // grow after continue and the last check on it would fail.
        int shot = gc.ballShooted;
        Assert.InRange(shot, 2, 19);
        Assert.True(gc.panelPause!.ActiveSelf);
        Assert.Equal(0f, clock.TimeScale);
        // ToList takes the positions now. Left as a lazy query, it would be evaluated after the
        // 120 frames and compare the later positions with themselves.
        var balls = AimInput.ActiveBalls().Select(b => b.Transform.Position).ToList();
        double time = clock.Time;
        game.Host.RunFrames(120);
        // Equality is exact on purpose: a clock that only crept forward would fail as well.
        Assert.Equal(time, clock.Time);
        Assert.Equal(shot, gc.ballShooted);
        Assert.Equal(balls, AimInput.ActiveBalls().Select(b => b.Transform.Position));

        // Neither the keyboard nor the fast-forward key moves anything under the panel.
        game.Host.Pointer.PressSpace();
        game.Host.Pointer.HoldKey(Key.Left);
        game.Host.RunFrames(10);
        game.Host.Pointer.ReleaseSpace();
        game.Host.Pointer.ReleaseKey(Key.Left);
        // The extra frame lets the game see both keys go up, since letting go of space must not
        // start the clock under the panel either.
        game.Host.RunFrame();
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(time, clock.Time);

        Click(game, Child(gc.panelPause, "ButtonResume"));
        Assert.False(gc.panelPause.ActiveSelf);
        Assert.Equal(1f, clock.TimeScale);
        game.Host.RunFrames(10);
        // More balls leave after continue, so the same volley goes on from where it stopped.
        Assert.True(gc.ballShooted > shot);

        // The back key pauses and resumes the same way.
        PressBack(game);
        Assert.Equal(0f, clock.TimeScale);
        PressBack(game);
        Assert.False(gc.panelPause.ActiveSelf);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_every_source_shows_the_state_and_plays_its_own_sound_before_the_switch()
    {
        var audio = new CountingAudioDevice();
        using var game = Play(nameof(The_sound_button_mutes_and_unmutes_every_source_shows_the_state_and_plays_its_own_sound_before_the_switch), audio);
        var pause = Pause(game);
        var sound = ControlSound.instance!;
        Click(game, game.Hud.Pause.GameObject);
        var button = Child(pause.GameObject, "ButtonSound");
        Assert.Same(pause.soundOn, pause.imgSound!.Sprite);

        // Two counts are kept because a muted source still starts: Starts rises on both clicks,
        // PlaysOf only when the device gets to hear it. Over the two clicks below they go up by 2
        // and by 1.
        int starts = sound.soundButton.Starts;
        int heard = audio.PlaysOf(sound.soundButton.Name);
        Click(game, button);
        Assert.False(SettingPause.sound);
        Assert.All(sound.Sources, s => Assert.True(s.IsMuted, s.Name));
        Assert.Equal(SpriteShape.SpeakerMuted, pause.imgSound.Sprite!.Shape);
        Assert.False(pause.soundTextOn!.ActiveSelf);
        Assert.True(pause.soundTextOff!.ActiveSelf);
        // Heard: it plays before the mute.
        Assert.Equal(starts + 1, sound.soundButton.Starts);
        Assert.Equal(heard + 1, audio.PlaysOf(sound.soundButton.Name));

        Click(game, button);
        Assert.True(SettingPause.sound);
        Assert.All(sound.Sources, s => Assert.False(s.IsMuted, s.Name));
        Assert.Same(pause.soundOn, pause.imgSound.Sprite);
        Assert.True(pause.soundTextOn.ActiveSelf);
        Assert.False(pause.soundTextOff.ActiveSelf);
        // Played while still muted: that press is not heard.
        Assert.Equal(starts + 2, sound.soundButton.Starts);
        Assert.Equal(heard + 1, audio.PlaysOf(sound.soundButton.Name));
    }

    [Fact]
    public void Sound_turned_off_before_the_panel_opens_shows_off_and_a_new_level_starts_muted()
    {
        using var game = Play(nameof(Sound_turned_off_before_the_panel_opens_shows_off_and_a_new_level_starts_muted));
        // The switch is thrown without the panel, so the panel has to read the shared state when
        // it opens and cannot rely on its own clicks.
        SettingPause.ToggleSound();
        Click(game, game.Hud.Pause.GameObject);
        var pause = Pause(game);
        Assert.Same(pause.soundOff, pause.imgSound!.Sprite);
        Assert.True(pause.soundTextOff!.ActiveSelf);

        // The play controller applies the switch as it is created: the run stays muted.
        game.Start(1);
        // The instance is read again after the second Start, so the sources checked are those of
        // the new run.
        Assert.All(ControlSound.instance!.Sources, s => Assert.True(s.IsMuted, s.Name));
    }

    [Fact]
    public void The_slideshow_pages_from_one_to_nine_and_back_and_always_opens_on_page_one()
    {
        using var game = Play(nameof(The_slideshow_pages_from_one_to_nine_and_back_and_always_opens_on_page_one));
        var gc = game.Controller;
        var pause = gc.panelPause!;
        Click(game, game.Hud.Pause.GameObject);
        Click(game, Child(pause, "ButtonHowtoPlay"));
        var show = gc.panelGuide!.GetComponent<HowtoPlay>()!;
        Assert.True(show.GameObject.ActiveInHierarchy);
        var next = show.butNext!;
        var previous = show.butPrevious!;

        // Checks the whole state of a page at once: number, label, the one visible page and the
        // two arrows. Page 1 hides previous, page 9 hides next, and pages 2 to 8 show both. The
        // labels and arrows are tested against a literal 9, so a change of PageCount needs a
        // change here too.
        void Expect(int page)
        {
            Assert.Equal(page, show.state);
            Assert.Equal($"{page}/9", show.text!.Text);
            for (int p = 1; p <= HowtoPlay.PageCount; p++) Assert.Equal(p == page, show.Page(p)!.ActiveSelf);
            Assert.Equal(page > 1, previous.ActiveSelf);
            Assert.Equal(page < 9, next.ActiveSelf);
        }

        Expect(1);
        for (int page = 2; page <= 9; page++)
        {
            Click(game, next);
            Expect(page);
        }
        // Calls the handler directly, because a hidden button cannot be reached with a click; the
        // same is done with ButPrevious on page 1.
        show.ButNext(); // the button is hidden on page 9; a press there changes nothing
        Expect(9);
        Click(game, previous);
        Expect(8);
        // Seven clicks, for pages 7 down to 1, starting from page 8.
        for (int page = 7; page >= 1; page--) Click(game, previous);
        Expect(1);
        show.ButPrevious();
        Expect(1);

        // Eight clicks lead from page 1 to page 9, so the slideshow is closed far from its start
        // and the reopening shows that the page is reset.
        for (int i = 0; i < 8; i++) Click(game, next);
        Click(game, Child(show.GameObject, "ButtonClose"));
        Assert.False(show.GameObject.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Click(game, Child(pause, "ButtonHowtoPlay"));
        Expect(1);

        // The back key closes the slideshow first and leaves the game paused; the next one resumes.
        PressBack(game);
        Assert.False(show.GameObject.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        // The pause panel is still open beneath, so closing the slideshow must not start the clock
        // yet.
        Assert.Equal(0f, game.World.Clock.TimeScale);
        PressBack(game);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);

        // The guide button opens the same slideshow over the field; over a volley in flight it stops the clock
        // too, and closing it gives the clock back.
        game.ShootAt(new Vector2(1f, 1f));
        Click(game, game.Hud.Guide.GameObject);
        Expect(1);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        double time = game.World.Clock.Time;
        game.Host.RunFrames(30);
        Assert.Equal(time, game.World.Clock.Time);
        PressBack(game);
        Assert.False(show.GameObject.ActiveSelf);
        // With no pause panel beneath, one press of back is enough to restore the clock.
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void Every_page_of_the_slideshow_closes_in_one_click_on_close_or_beside_the_card_and_the_card_itself_keeps_it()
    {
        using var game = Play(nameof(Every_page_of_the_slideshow_closes_in_one_click_on_close_or_beside_the_card_and_the_card_itself_keeps_it));
        var show = game.Controller.panelGuide!.GetComponent<HowtoPlay>()!;
        // The card is measured at run time, so the points beside it follow its layout. Each lies
        // halfway between an edge of the card and the edge of the canvas, and Y grows upwards.
        var (min, size) = Child(show.GameObject, "card").GetComponent<UiRect>()!.CanvasRect;
        var max = min + size;
        // Canvas points beside the card: left of it, above it over the top bar, below it over the field.
        var beside = new[] { new Vector2(min.X / 2, 960), new Vector2(540, (max.Y + 1920) / 2), new Vector2(540, min.Y / 2) };
        // Clicks a bare canvas point, where there is no element to name. Press and release get a
        // frame each, so the game sees both.
        void ClickAt(Vector2 canvas)
        {
            game.Host.Pointer.Press(game.World.Ui.CanvasToScreen(canvas));
            game.Host.RunFrame();
            game.Host.Pointer.Release();
            game.Host.RunFrame();
        }

        for (int page = 1; page <= HowtoPlay.PageCount; page++)
        {
            Click(game, game.Hud.Guide.GameObject);
            // The slideshow opens on page 1, so page - 1 clicks on next reach the wanted page,
            // none for page 1.
            for (int p = 1; p < page; p++) Click(game, show.butNext!);
            Assert.Equal(page, show.state);
            // The card's face beside its text is no way out: a click there is a slip, not a close.
            ClickAt(new Vector2(min.X + 20, min.Y + size.Y / 2));
            Assert.True(show.GameObject.ActiveSelf, $"page {page}: a click on the card closed it");

            // Odd pages close with the button, even ones with a click beside the card. The index
            // page / 2 % 3 gives 1, 2, 0, 1 for pages 2, 4, 6, 8: above, below, left, above.
            if (page % 2 == 1) Click(game, Child(show.GameObject, "ButtonClose"));
            else ClickAt(beside[page / 2 % beside.Length]);
            Assert.False(show.GameObject.ActiveSelf, $"page {page} stays open");
            // The click that closed it aims at nothing on the field beneath.
            Assert.False(game.Controller.down || game.Controller.lineRenderer1!.Enabled, $"page {page}: closing it began an aim");
            // The turn is still at rest, so the closing click has not fired a volley either.
            Assert.True(game.Controller.endTurn);
        }
    }

    [Theory]
    [InlineData("guide, its close button", false)]
    [InlineData("guide, its close button", true)]
    [InlineData("guide, the back key", true)]
    [InlineData("pause, continue", false)]
    [InlineData("pause, continue", true)]
    [InlineData("pause, its how-to-play, back key twice", false)]
    [InlineData("pause, its how-to-play, back key twice", true)]
    public void Fast_forward_held_into_a_panel_over_a_volley_leaves_the_clock_at_one_once_space_is_let_go(string way, bool releasedUnderThePanel)
    {
        // The case's values are part of the name, so the cases do not share one.
        using var game = AimInput.StartField($"ff-{way}-{releasedUnderThePanel}", 60);
        var gc = game.Controller;
        var clock = game.World.Clock;
        game.ShootAt(new Vector2(-4.5f, -4.7f));
        game.Host.Pointer.PressSpace();
        game.Host.RunFrames(3);
        // Makes sure fast-forward is really on before the panel opens; otherwise the later return
        // to 1 would prove nothing.
        Assert.Equal(3f, clock.TimeScale);

        // The text of the case steers the test: its beginning picks the panel to open, its ending
        // the way out.
        var panel = way.StartsWith("guide") ? game.Hud.Guide.GameObject : game.Hud.Pause.GameObject;
        Click(game, panel);
        if (way.Contains("how-to-play")) Click(game, Child(gc.panelPause!, "ButtonHowtoPlay"));
        Assert.Equal(0f, clock.TimeScale);
        // Here space goes up while the clock stands at 0, so the panel must not bring back the 3
        // it found on opening.
        if (releasedUnderThePanel)
        {
            game.Host.Pointer.ReleaseSpace();
            game.Host.RunFrames(2);
        }

        if (way.EndsWith("close button")) Click(game, Child(gc.panelGuide!, "ButtonClose"));
        else if (way.EndsWith("continue")) Click(game, Child(gc.panelPause!, "ButtonResume"));
        else if (way.EndsWith("twice")) { PressBack(game); PressBack(game); }
        else PressBack(game);
        Assert.False(GameControll.IsShown(gc.panelGuide) || GameControll.IsShown(gc.panelPause));
        // Still held: fast-forward again, at three times the game's own speed.
        Assert.Equal(releasedUnderThePanel ? 1f : 3f, clock.TimeScale);

        // Where space was let go under the panel this repeats the release, and the clock must stay
        // at 1.
        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrames(2);
        Assert.Equal(1f, clock.TimeScale);
        // Allows up to 6000 frames for the volley to end; the clock is then read once more, since
        // the end of a turn must not change it.
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 6000));
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void The_slideshow_opens_by_itself_on_the_first_start_without_a_chosen_level_only()
    {
        using var game = new TestGame(nameof(The_slideshow_opens_by_itself_on_the_first_start_without_a_chosen_level_only))
            .WithLevel(1, "0,1.0,4").WithBallTable(5, 6);
        game.Start(1);
        Assert.False(game.Controller.panelGuide!.ActiveSelf);
        // Starting a chosen level leaves the key unwritten, so it does not use up the first
        // showing.
        Assert.False(game.Prefs.HasKey(GameControll.FirstEnterKey));

        game.Start(0);
        var guide = game.Controller.panelGuide!;
        Assert.True(guide.ActiveSelf);
        // The key is stored while the slideshow is still open, not when it is closed.
        Assert.Equal(1, game.Prefs.GetInt(GameControll.FirstEnterKey));
        Assert.Same(guide, game.Controller.PanelOver());
        Click(game, Child(guide, "ButtonClose"));
        Assert.False(guide.ActiveSelf);

        // Same game and same preferences: the stored key alone now keeps the slideshow shut.
        game.Start(0);
        Assert.False(game.Controller.panelGuide!.ActiveSelf);
    }
}
