/*
 * Checks the jump of an end-panel star icon in two settings: a bare GameObject whose EffectStar
 * has not run a frame, and the icons of a started game, where startPos and endPos are already
 * filled in. Win starts the jump, the host's frames move and turn the icon, and end1 and end2 mark
 * the end of the rise and of the whole jump. Reset must leave the icon unlit and at rest from
 * either state.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Economy;

public class EffectStarTests
{
    [Fact]
    public void Reset_on_an_icon_that_never_ran_only_changes_the_sprite()
    {
        var go = new GameObject("star");
        var rect = go.AddComponent(new UiRect { AnchoredPosition = new Vector2(40, 25) });
        var img = go.AddComponent(new UiImage());
        go.Transform.LocalRotation = 30;
        var star = go.AddComponent(new EffectStar
        {
            rectTransform = rect, img = img,
            starOn = new Sprite("on", SpriteShape.Star, Color.White), starOff = new Sprite("off", SpriteShape.Star, Color.White),
        });
        img.Sprite = star.starOn;
        // Cleared first, so that finding both true afterwards proves Reset set them.
        star.end1 = star.end2 = false;

        star.Reset();

        Assert.Same(star.starOff, img.Sprite);
        Assert.True(star.end1 && star.end2);
        // Position and rotation were given values other than zero, so a Reset that wrote an
        // unfilled startPos or a zero angle would show here.
        Assert.Equal(new Vector2(40, 25), rect.AnchoredPosition);
        Assert.Equal(30, go.Transform.LocalRotation);
    }

    [Fact]
    public void A_lit_icon_jumps_60_up_spinning_clockwise_and_is_back_at_rest_within_1_2_s()
    {
        using var game = Start(nameof(A_lit_icon_jumps_60_up_spinning_clockwise_and_is_back_at_rest_within_1_2_s), 1, (27, 1, 1));
        var star = game.Controller.effectStar2!;
        var rect = star.rectTransform!;
        var rest = rect.AnchoredPosition;
        Assert.Equal(rest, star.startPos);
        Assert.NotEqual(Vector2.Zero, rest);
        Assert.Equal(rest + new Vector2(0, 60), star.endPos);

        star.Win();
        game.Host.RunFrames(30); // 0.5 s: rising
        Assert.InRange(rect.AnchoredPosition.Y - rest.Y, 45f, 55f);
        Assert.Equal(rest.X, rect.AnchoredPosition.X);
        // Each step turns the icon by -10 degrees, and 31 steps have run after 30 frames: -310,
        // not wrapped into 0 to 360.
        Assert.Equal(-10f * 31, star.Transform.LocalRotation);
        Assert.False(star.end1);
        game.Host.RunFrames(20); // 0.83 s: on the way down
        Assert.True(star.end1);
        Assert.InRange(rect.AnchoredPosition.Y - rest.Y, 20f, 45f);

        Assert.True(game.Host.RunUntil(() => star.end2, 23)); // 1.2 s and a frame after the win
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.Equal(0f, star.Transform.LocalRotation);
        Assert.Same(star.starOn, star.img!.Sprite);
    }

    [Fact]
    public void Reset_during_a_jump_puts_the_icon_back_unlit_at_rest()
    {
        using var game = Start(nameof(Reset_during_a_jump_puts_the_icon_back_unlit_at_rest), 1, (27, 1, 1));
        var star = game.Controller.effectStar3!;
        var rest = star.startPos;
        star.Win();
        game.Host.RunFrames(20);
        Assert.NotEqual(rest, star.rectTransform!.AnchoredPosition);

        star.Reset();
        // Two more frames show that no leftover step of the jump moves the icon after Reset.
        game.Host.RunFrames(2);

        Assert.Equal(rest, star.rectTransform.AnchoredPosition);
        Assert.Equal(0f, star.Transform.LocalRotation);
        Assert.Same(star.starOff, star.img!.Sprite);
    }
}
