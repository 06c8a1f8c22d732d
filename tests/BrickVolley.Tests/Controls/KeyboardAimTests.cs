using System.Numerics;
using BrickVolley.Controls;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;
using BrickVolley.Tests.Level;

namespace BrickVolley.Tests.Controls;

public class KeyboardAimTests
{
    private static readonly Vector2 Origin = GameControll.LaunchPoint;
    private static readonly Vector2Comparer Near = new(1e-4f);

    // A few bricks of different kinds over rows 3 to 5, so a turn's outcome depends on the exact aim.
    private static readonly (int, int, int)[] Board =
    {
        (27, 1, 9), (29, 3, 8), (30, 21, 1), (31, 1, 12), (33, 4, 10), (35, 1, 11),
        (38, 7, 6), (40, 18, 1), (42, 9, 5), (45, 1, 20), (49, 10, 6), (53, 2, 8),
    };

    private static KeyboardAim KeyAim(TestGame game) => game.Controller.GetComponent<KeyboardAim>()!;

    /// <summary>Holds the keys for <paramref name="frames"/> frames, then lets go for one.</summary>
    private static void Hold(TestGame game, int frames, params Key[] keys)
    {
        foreach (var key in keys) game.Host.Pointer.HoldKey(key);
        game.Host.RunFrames(frames);
        foreach (var key in keys) game.Host.Pointer.ReleaseKey(key);
        game.Host.RunFrame();
    }

    private static void TapEnter(TestGame game) => Hold(game, 1, Key.Enter);

    private static void TapSpace(TestGame game)
    {
        game.Host.Pointer.PressSpace();
        game.Host.RunFrame();
        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrame();
    }

    [Fact]
    public void Arrows_turn_the_aim_about_the_launch_point_with_its_preview_shift_turns_finely_and_enter_fires_it()
    {
        using var game = AimInput.StartField(nameof(Arrows_turn_the_aim_about_the_launch_point_with_its_preview_shift_turns_finely_and_enter_fires_it), 3);
        var gc = game.Controller;
        var aim = KeyAim(game);

        // Half a second of Left: 30 degrees to the left of straight up, the preview drawn along it.
        Hold(game, 30, Key.Left);
        Assert.True(aim.IsAiming);
        Assert.Equal(120f, aim.Degrees, 2);
        Assert.Equal(KeyboardAim.DirectionAt(aim.Degrees), gc.direction, Near);
        Assert.True(gc.lineRenderer1!.Enabled && gc.lineRenderer2!.Enabled);
        Assert.Equal(Origin, gc.lineRenderer1.Start, Near);
        Assert.Equal(gc.pointDim.Centre, gc.lineRenderer1.End);
        Assert.True(gc.ballDim!.ActiveInHierarchy);
        Assert.False(gc.tutorial!.ActiveInHierarchy);

        // With Shift, a second of Right turns it by a tenth as much.
        Hold(game, 60, Key.Right, Key.Shift);
        Assert.Equal(120f - KeyboardAim.FineDegreesPerSecond, aim.Degrees, 2);

        // Turning on to the right wall stops where the launch rules stop a drag: the aim still rises over the line.
        Hold(game, 240, Key.Right);
        Assert.True(aim.Degrees > 0f && aim.Degrees < 15f, $"stopped at {aim.Degrees}");
        Assert.True(gc.Aim.CanLaunchAlong(gc.direction, out _));
        Assert.Equal(0, gc.ballShooted);
        Assert.True(gc.endTurn);

        var fired = gc.direction;
        TapEnter(game);
        Assert.False(gc.endTurn);
        Assert.False(gc.lineRenderer1.Enabled);
        Assert.True(game.Host.RunUntil(() => gc.ballShooted >= 1, 60));
        Assert.Equal(fired * 12f, AimInput.ActiveBalls()[0].rgb!.Velocity, new Vector2Comparer(1e-3f));
    }

    [Theory]
    [InlineData(Key.Left, false, 30)]
    [InlineData(Key.Right, false, 50)]
    [InlineData(Key.Left, true, 70)]
    public void A_keyboard_shot_plays_the_turn_a_mouse_shot_along_the_same_angle_plays(Key turn, bool fine, int frames)
    {
        Vector2 aimed;
        string byKeys;
        using (var game = AimInput.StartField($"keys{turn}{fine}{frames}", 20, Board))
        {
            if (fine) Hold(game, frames, turn, Key.Shift);
            else Hold(game, frames, turn);
            aimed = game.Controller.direction;
            TapEnter(game);
            byKeys = PlayOutTurn(game);
        }
        string byMouse;
        using (var game = AimInput.StartField($"mouse{turn}{fine}{frames}", 20, Board))
        {
            game.ShootAt(Origin + aimed * 6f);
            Assert.Equal(aimed, game.Controller.direction, Near);
            byMouse = PlayOutTurn(game);
        }
        Assert.Equal(byMouse, byKeys);
    }

    [Fact]
    public void Space_fires_only_an_aim_shown_holding_it_on_does_not_fast_forward_that_volley_and_while_balls_fly_it_only_fast_forwards()
    {
        using var game = AimInput.StartField(nameof(Space_fires_only_an_aim_shown_holding_it_on_does_not_fast_forward_that_volley_and_while_balls_fly_it_only_fast_forwards), 30);
        var gc = game.Controller;
        var clock = game.World.Clock;
        var ff = game.Hud.FastForward;

        // With no aim shown, the first press shows the keyboard aim and fires nothing.
        TapSpace(game);
        Assert.True(KeyAim(game).IsAiming);
        Assert.True(gc.lineRenderer1!.Enabled);
        Assert.True(gc.endTurn);
        Hold(game, 20, Key.Left);

        // The second fires; held on, it does not speed up the volley it fired.
        game.Host.Pointer.PressSpace();
        game.Host.RunFrame();
        Assert.False(gc.endTurn);
        game.Host.RunFrames(30);
        Assert.False(ff.IsEngaged);
        Assert.Equal(1f, clock.TimeScale);

        // Let go and pressed again while balls fly: fast-forward, and nothing else.
        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrame();
        game.Host.Pointer.PressSpace();
        game.Host.RunFrame();
        Assert.True(ff.IsEngaged);
        Assert.Equal(3f, clock.TimeScale);

        // Still held when the balls are home: the clock comes back and the next turn is not fired by it.
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 6000));
        game.Host.RunFrames(30);
        Assert.Equal(1f, clock.TimeScale);
        Assert.True(gc.endTurn);
        Assert.False(KeyAim(game).IsAiming);
        Assert.Empty(AimInput.ActiveBalls());
    }

    [Fact]
    public void Keys_turn_and_fire_a_touch_aim_in_progress_and_a_press_takes_over_a_keyboard_aim()
    {
        using var game = AimInput.StartField(nameof(Keys_turn_and_fire_a_touch_aim_in_progress_and_a_press_takes_over_a_keyboard_aim), 3);
        var gc = game.Controller;

        Hold(game, 20, Key.Left);
        Assert.True(KeyAim(game).IsAiming);
        var press = new Vector2(2f, 0f);
        game.Press(press);
        var pressed = Vector2.Normalize(press - Origin);
        Assert.Equal(pressed, gc.direction, Near);
        Assert.False(KeyAim(game).IsAiming);

        // Shift+Right for a second turns the held aim six degrees clockwise; Enter fires it with the button still down.
        Hold(game, 60, Key.Right, Key.Shift);
        float expected = MathF.Atan2(pressed.Y, pressed.X) * 180f / MathF.PI - KeyboardAim.FineDegreesPerSecond;
        Assert.Equal(KeyboardAim.DirectionAt(expected), gc.direction, new Vector2Comparer(1e-3f));
        var fired = gc.direction;
        TapEnter(game);
        Assert.False(gc.down);
        Assert.False(gc.endTurn);
        Assert.True(game.Host.RunUntil(() => gc.ballShooted >= 1, 60));
        Assert.Equal(fired * 12f, AimInput.ActiveBalls()[0].rgb!.Velocity, new Vector2Comparer(1e-3f));

        // The button's release afterwards fires nothing more.
        game.Release();
        game.Host.RunFrames(5);
        Assert.Equal(3, gc.totalBallNow);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("guide")]
    public void An_aim_shown_before_a_panel_is_fired_by_the_first_press_once_the_panel_closes(string panel)
    {
        using var game = AimInput.StartField($"shown-{panel}", 3);
        var gc = game.Controller;
        Hold(game, 20, Key.Left);
        var aimed = gc.direction;

        if (panel == "pause")
        {
            game.Host.Pointer.PressBack();
            game.Host.RunFrame();
            Assert.True(gc.panelPause!.ActiveSelf);
        }
        else TurnBoard.Click(game, game.Hud.Guide.GameObject);
        Hold(game, 10, Key.Left);
        TapSpace(game);
        Assert.True(gc.endTurn); // nothing turns or fires under the panel
        Assert.Equal(aimed, gc.direction);
        game.Host.Pointer.PressBack();
        game.Host.RunFrame();
        Assert.False(GameControll.IsShown(gc.panelPause) || GameControll.IsShown(gc.panelGuide));

        Assert.True(gc.lineRenderer1!.Enabled);
        TapSpace(game);
        Assert.False(gc.endTurn);
        Assert.True(game.Host.RunUntil(() => gc.ballShooted >= 1, 60));
        Assert.Equal(aimed * 12f, AimInput.ActiveBalls()[0].rgb!.Velocity, new Vector2Comparer(1e-3f));
    }

    /// <summary>Runs the turn to its board advance and describes where it left the level.</summary>
    private static string PlayOutTurn(TestGame game)
    {
        var gc = game.Controller;
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, 6000), "the turn did not end");
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 600), "the board did not advance");
        return $"score={gc.score} balls={GameControll.totalBall} from={gc.posBallFirst} " +
            $"keys={string.Join(",", GameControll.keysDim)} values={string.Join(",", GameControll.valuesDim)} " +
            $"placed={string.Join(";", TurnBoard.Placed().Select(p => $"{p.Cell}@{p.Position}"))}";
    }
}
