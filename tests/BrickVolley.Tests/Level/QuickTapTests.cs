using System.Numerics;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

/// <summary>Presses and releases that come between two frames, as a touchpad tap or a quick key tap does.</summary>
public class QuickTapTests
{
    [Fact]
    public void A_tap_on_the_field_within_one_frame_fires_the_shot_it_aims()
    {
        using var game = AimInput.StartField(nameof(A_tap_on_the_field_within_one_frame_fires_the_shot_it_aims), 1);
        var gc = game.Controller;
        var at = new Vector2(-2f, 1f);

        game.Host.Pointer.Press(game.World.Ui.WorldToScreen(at));
        game.Host.Pointer.Release();
        game.Host.RunFrame();

        Assert.False(gc.endTurn);
        Assert.False(gc.down);
        Assert.Equal(Vector2.Normalize(at - gc.posBallFirst), gc.direction, new Vector2Comparer(1e-4f));
        Assert.True(game.Host.RunUntil(() => gc.ballShooted >= 1, 60), "no ball left");
    }

    [Fact]
    public void Back_to_back_clicks_within_one_frame_each_click_and_two_back_taps_answer_in_turn()
    {
        using var game = AimInput.StartField(nameof(Back_to_back_clicks_within_one_frame_each_click_and_two_back_taps_answer_in_turn), 1);
        var gc = game.Controller;
        var pointer = game.Host.Pointer;
        Assert.True(game.World.Ui.TryGetScreenCenter(game.World.Find("ButtonPause")!, out var pause));

        // Down, up and down again between two frames: the pause button clicks, and the second press stays held.
        pointer.Press(pause);
        pointer.Release();
        pointer.Press(pause);
        game.Host.RunFrame();
        Assert.True(gc.panelPause!.ActiveSelf, "the first click was lost");
        Assert.True(game.World.Input.PointerDown);
        pointer.Release();
        game.Host.RunFrame();

        // The pause card's how-to-play, then two back taps before one frame: the slideshow closes, then the card.
        game.Click("ButtonHowtoPlay");
        Assert.True(gc.panelGuide!.ActiveSelf);
        pointer.PressBack();
        pointer.PressBack();
        game.Host.RunFrame();
        Assert.False(gc.panelGuide.ActiveSelf);
        Assert.True(gc.panelPause.ActiveSelf);
        game.Host.RunFrame();
        Assert.False(gc.panelPause.ActiveSelf);
    }

    [Fact]
    public void Two_enter_taps_within_one_frame_show_the_aim_and_fire_it()
    {
        using var game = AimInput.StartField(nameof(Two_enter_taps_within_one_frame_show_the_aim_and_fire_it), 1);
        var gc = game.Controller;

        game.Host.Pointer.TapKey(Key.Enter);
        game.Host.Pointer.TapKey(Key.Enter);
        game.Host.RunFrame();

        Assert.False(gc.endTurn);
        Assert.Equal(new Vector2(0, 1), gc.direction, new Vector2Comparer(1e-4f));
    }
}
