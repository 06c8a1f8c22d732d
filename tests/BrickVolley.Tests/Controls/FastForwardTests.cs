using System.Numerics;
using BrickVolley.Controls;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Tests.Harness;
using BrickVolley.Tests.Level;

namespace BrickVolley.Tests.Controls;

public class FastForwardTests
{
    private const float Frame = 1f / 60f;

    // Bricks of every shape, bombs, a laser, an extra ball and a spinner across rows 3 to 5.
    private static readonly (int, int, int)[] Board =
    {
        (27, 1, 9), (28, 1, 14), (29, 3, 8), (30, 21, 1), (31, 1, 12), (32, 24, 1), (33, 4, 10), (34, 1, 7), (35, 1, 11),
        (38, 7, 6), (40, 18, 1), (42, 9, 5), (45, 1, 20), (47, 1, 13), (49, 10, 6), (51, 1, 9), (53, 2, 8),
    };

    // Almost flat to the left: balls zig-zag between the walls for seconds before they come down.
    private static readonly Vector2 FlatAim = new(-4.5f, -4.7f);

    [Fact]
    public void Holding_space_while_balls_fly_runs_the_clock_three_times_as_fast_on_top_of_the_speed_ups_and_letting_go_restores_it()
    {
        using var game = AimInput.StartField(nameof(Holding_space_while_balls_fly_runs_the_clock_three_times_as_fast_on_top_of_the_speed_ups_and_letting_go_restores_it), 60);
        var gc = game.Controller;
        var clock = game.World.Clock;
        var ff = game.Hud.FastForward;

        game.Host.Pointer.PressSpace();
        game.Host.RunFrames(3);
        Assert.Equal(1f, clock.TimeScale); // aiming: nothing flies yet

        game.ShootAt(FlatAim);
        double released = gc.previousTime;
        Assert.True(ff.IsEngaged);
        Assert.Equal(3f, clock.TimeScale);
        double before = clock.Time;
        game.Host.RunFrame();
        Assert.Equal(3 * Frame, clock.Time - before, 5);

        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrame();
        Assert.False(ff.IsEngaged);
        Assert.Equal(1f, clock.TimeScale);
        before = clock.Time;
        game.Host.RunFrame();
        Assert.Equal(Frame, clock.Time - before, 5);

        // The turn's own speed-up still comes 5 s of game time after the release, in a third of the frames.
        double speedUpAt = 0;
        GameControll.eventX2 += () => speedUpAt = clock.Time;
        game.Host.Pointer.PressSpace();
        long framesBefore = game.Host.FramesRun;
        Assert.True(game.Host.RunUntil(() => gc.x2!.ActiveInHierarchy, 300));
        Assert.InRange(speedUpAt - released, 5.0, 5.0 + Frame + 1e-6);
        Assert.InRange(game.Host.FramesRun - framesBefore, 95, 100);
        Assert.Equal(2, BallControll.duplicate);

        // The end of the volley hides the button and hands the clock back, the key still held.
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, 3000));
        game.Host.RunFrame();
        Assert.False(ff.GameObject.ActiveInHierarchy);
        Assert.False(ff.IsEngaged);
        Assert.Equal(1f, clock.TimeScale);
        game.Host.RunFrames(5);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void Fast_forward_multiplies_the_scale_it_finds_and_gives_back_what_others_set_meanwhile()
    {
        using var game = AimInput.StartField(nameof(Fast_forward_multiplies_the_scale_it_finds_and_gives_back_what_others_set_meanwhile), 60);
        var clock = game.World.Clock;
        clock.TimeScale = 0.5f;
        game.ShootAt(FlatAim);

        game.Host.Pointer.PressSpace();
        game.Host.RunFrame();
        Assert.Equal(1.5f, clock.TimeScale);
        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrame();
        Assert.Equal(0.5f, clock.TimeScale);

        // The pause card's continue puts the clock back to 1 while the key is held: fast-forward goes on from there.
        game.Host.Pointer.PressSpace();
        game.Host.RunFrame();
        clock.TimeScale = 1;
        game.Host.RunFrame();
        Assert.Equal(3f, clock.TimeScale);
        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrame();
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(1.5f, -1f)]
    [InlineData(-4.5f, -4.5f)]
    [InlineData(3.9f, 4.5f)]
    public void The_same_shot_ends_its_turn_with_the_same_board_and_score_at_every_speed(float x, float y)
    {
        var aim = new Vector2(x, y);
        var normal = PlayOneTurn($"ffOff{x}{y}", aim, Speed.Normal);
        // Press and release run at the normal speed; from then on each host frame plays as many as the speed.
        foreach (var (speed, factor) in new[] { (Speed.SpaceHeld, 3), (Speed.Stepped3, 3), (Speed.Stepped6, 6) })
        {
            var fast = PlayOneTurn($"ff{speed}{x}{y}", aim, speed);
            Assert.Equal(normal.State, fast.State);
            Assert.Equal(normal.GameFrames, fast.GameFrames);
            Assert.InRange(fast.HostFrames, (normal.HostFrames - 2) / factor + 2, (normal.HostFrames - 2) / factor + 3);
        }
    }

    [Fact]
    public void Each_click_of_the_button_or_press_of_F_steps_three_six_off_and_the_step_holds_for_the_next_volleys()
    {
        using var game = AimInput.StartField(nameof(Each_click_of_the_button_or_press_of_F_steps_three_six_off_and_the_step_holds_for_the_next_volleys), 60);
        var gc = game.Controller;
        var clock = game.World.Clock;
        var ff = game.Hud.FastForward;
        var face = ff.GetComponent<UiImage>()!;
        var caption = ff.GameObject.Children[0].GetComponent<UiText>()!;
        Assert.False(ff.GameObject.ActiveInHierarchy);

        game.ShootAt(FlatAim);
        Assert.True(ff.GameObject.ActiveInHierarchy);
        Assert.Equal("»", caption.Text);
        Assert.Equal(1f, clock.TimeScale);
        Assert.True(game.World.Ui.TryGetScreenCenter(ff.GameObject, out var centre));

        // A press alone does nothing: the click is the press and its release on the button.
        game.Host.Pointer.Press(centre);
        game.Host.RunFrame();
        Assert.Equal(1f, clock.TimeScale);
        game.Host.Pointer.Release();
        game.Host.RunFrame();
        Assert.Equal(3f, clock.TimeScale);
        Assert.Equal("» x3", caption.Text);
        Assert.Equal(Looks.ButtonGreen, face.Color);
        Assert.Equal(FastForwardSetting.Fast, game.Prefs.GetInt(FastForwardSetting.Key));
        double before = clock.Time;
        game.Host.RunFrames(10);
        Assert.Equal(30 * Frame, clock.Time - before, 4);

        game.Click("ButtonFastForward");
        Assert.Equal(6f, clock.TimeScale);
        Assert.Equal("» x6", caption.Text);
        // Holding the space bar on top of ×6 leaves it at ×6, and letting go too.
        game.Host.Pointer.PressSpace();
        game.Host.RunFrame();
        Assert.Equal(6f, clock.TimeScale);
        game.Host.Pointer.ReleaseSpace();
        game.Host.RunFrame();
        Assert.Equal(6f, clock.TimeScale);

        game.Click("ButtonFastForward");
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal("»", caption.Text);
        Assert.Equal(Looks.Button, face.Color);
        Assert.Equal(FastForwardSetting.Off, game.Prefs.GetInt(FastForwardSetting.Key));

        // F steps the same way; the pause panel keeps it from stepping.
        game.Host.Pointer.TapKey(Key.F);
        game.Host.RunFrame();
        Assert.Equal(3f, clock.TimeScale);
        game.Click("ButtonPause");
        Assert.True(GameControll.IsShown(gc.panelPause));
        game.Host.Pointer.TapKey(Key.F);
        game.Host.RunFrame();
        Assert.Equal(FastForwardSetting.Fast, ff.Step);
        game.Back();
        Assert.False(GameControll.IsShown(gc.panelPause));
        game.Host.RunFrame();
        Assert.Equal(3f, clock.TimeScale);

        // The end of the volley hands the clock back; the next volley starts at the step left on.
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 3000));
        game.Host.RunFrame();
        Assert.False(ff.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, clock.TimeScale);
        game.ShootAt(FlatAim);
        game.Host.RunFrame();
        Assert.Equal(3f, clock.TimeScale);
        Assert.Equal("» x3", caption.Text);

    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-7)]
    public void A_stored_step_that_is_no_speed_reads_as_off(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(FastForwardSetting.Key, stored);
        Assert.Equal(FastForwardSetting.Off, FastForwardSetting.Read(prefs));
        Assert.Equal(FastForwardSetting.Fast, FastForwardSetting.Step(prefs));
    }

    public enum Speed { Normal, SpaceHeld, Stepped3, Stepped6 }

    /// <summary>One shot from a fresh game, to the end of its board advance, at <paramref name="speed"/> throughout.</summary>
    private static (string State, long GameFrames, long HostFrames) PlayOneTurn(string name, Vector2 aim, Speed speed)
    {
        using var game = AimInput.StartField(name, 25, Board);
        var gc = game.Controller;
        if (speed == Speed.SpaceHeld) game.Host.Pointer.PressSpace();
        if (speed == Speed.Stepped3) game.Prefs.SetInt(FastForwardSetting.Key, 3);
        if (speed == Speed.Stepped6) game.Prefs.SetInt(FastForwardSetting.Key, 6);
        long firstFrame = game.World.Clock.FrameCount, firstHostFrame = game.Host.FramesRun;
        string atEnd = "";
        long endFrame = 0;
        // Read at the end of the turn itself: with fast-forward on, the host frame it falls in runs on after it.
        BallControll.eventEndTurn += () =>
        {
            endFrame = game.World.Clock.FrameCount;
            atEnd = $"score={gc.score} balls={GameControll.totalBall} from={gc.posBallFirst} " +
                $"keys={string.Join(",", GameControll.keysDim)} values={string.Join(",", GameControll.valuesDim)}";
        };
        game.ShootAt(aim);
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, 6000), "the turn did not end");
        long hostFrames = game.Host.FramesRun - firstHostFrame;
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 600), "the board did not advance");
        string placed = string.Join(";", TurnBoard.Placed().Select(p => $"{p.Cell}@{p.Position}"));
        return ($"{atEnd} placed={placed} next={game.World.Random.Range(0, 1 << 30)}", endFrame - firstFrame, hostFrames);
    }
}
