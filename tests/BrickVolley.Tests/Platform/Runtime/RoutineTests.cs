/*
 * Checks what a world moves forward with time: routines, delayed calls, value animations, animator
 * states and physics steps. Each test builds a world, mostly with an owner object through
 * NewWorld, starts some work and runs frames of 1/60 s, counting how many pass before an effect
 * appears. Waits are measured by adding up frame times, so the tests stop a little short of a
 * limit or run a little past it where rounding could matter.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Runtime;

public class RoutineTests
{
    /// <summary>
    /// Has no hooks of its own; it exists to own routines and delayed calls.
    /// </summary>
    private sealed class Host : Component { }

    private static (World World, Host Owner) NewWorld()
    {
        var world = new World();
        var owner = world.AddRoot(new GameObject("owner")).AddComponent(new Host());
        return (world, owner);
    }

    private const float Frame = 1f / 60f;

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_resumes_by_frame_time_and_step()
    {
        var (world, owner) = NewWorld();
        var log = new List<string>();
        IEnumerator<Wait> Body()
        {
            log.Add("start");
            yield return Wait.NextFrame;
            log.Add("frame");
            yield return Wait.ForSeconds(0.5f);
            log.Add("seconds");
            yield return Wait.PhysicsStep;
            log.Add("step");
        }
        owner.StartRoutine(Body());
        Assert.Equal(new[] { "start" }, log);
        world.RunFrame(Frame);
        Assert.Equal("frame", log[^1]);
        for (int i = 0; i < 29; i++) world.RunFrame(Frame);
        Assert.Equal("frame", log[^1]); // 0.483 s of the 0.5 s wait
        // The 30th frame brings the sum to about 0.5 s, and rounding may push the resume to the
        // next one. The counter rises once per frame run, so one or two is accepted, and the limit
        // ends the loop if the routine is stuck.
        int frames = 0;
        while (log[^1] == "frame" && frames++ < 3) world.RunFrame(Frame);
        Assert.Equal("seconds", log[^1]);
        Assert.InRange(frames, 1, 2);
        // At 50 steps a second a step comes every 0.02 s, so one frame of 0.0167 s may hold none,
        // but two frames hold at least one.
        world.RunFrame(Frame);
        world.RunFrame(Frame);
        Assert.Equal("step", log[^1]);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_a_condition_wait_polls_each_frame()
    {
        var (world, owner) = NewWorld();
        bool done = false, gate = false, opened = false;
        IEnumerator<Wait> Timed()
        {
            yield return Wait.ForSeconds(0.1f);
            done = true;
        }
        IEnumerator<Wait> Gated()
        {
            yield return Wait.Until(() => gate);
            opened = true;
        }
        // With the time scale at 0, thirty frames add no game time, so the 0.1 s wait cannot end.
        world.Clock.TimeScale = 0;
        owner.StartRoutine(Timed());
        owner.StartRoutine(Gated());
        for (int i = 0; i < 30; i++) world.RunFrame(Frame);
        Assert.False(done);
        Assert.False(opened);
        world.Clock.TimeScale = 1;
        gate = true;
        // Seven frames give 0.117 s, just past the 0.1 s wait.
        for (int i = 0; i < 7; i++) world.RunFrame(Frame);
        Assert.True(done);
        Assert.True(opened);
    }

    [Fact]
    public void Stopping_all_routines_or_disabling_the_object_ends_them()
    {
        var (world, owner) = NewWorld();
        int ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
        var handle = owner.StartRoutine(Forever());
        owner.StartRoutine(Forever());
        world.RunFrame(Frame);
        owner.StopAllRoutines();
        Assert.False(handle.IsRunning);
        // Starting a routine also ticks once, so the count is taken after the stop and compared
        // one frame later.
        int after = ticks;
        world.RunFrame(Frame);
        Assert.Equal(after, ticks);

        owner.StartRoutine(Forever());
        owner.GameObject.SetActive(false);
        after = ticks;
        world.RunFrame(Frame);
        Assert.Equal(after, ticks);
    }

    [Fact]
    public void A_routine_that_switches_its_own_object_off_finishes_that_step_with_its_locals()
    {
        var (world, owner) = NewWorld();
        string? seen = null;
        bool resumed = false;
        IEnumerator<Wait> Body()
        {
            // This local has to live across a wait and still be readable after the routine has
            // switched its owner off.
            var note = new string('x', 3);
            yield return Wait.NextFrame;
            // Switching off ends the routine only at its next wait: the assignment below still
            // runs, but the code after that wait does not.
            owner.GameObject.SetActive(false);
            seen = note;
            yield return Wait.NextFrame;
            resumed = true;
        }
        owner.StartRoutine(Body());
        world.RunFrame(Frame);
        world.RunFrame(Frame);
        Assert.Equal("xxx", seen);
        Assert.False(resumed);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_delay_and_can_be_cancelled()
    {
        var (world, owner) = NewWorld();
        int a = 0, b = 0;
        owner.Invoke(() => a++, 0.1f);
        var cancelled = owner.Invoke(() => b++, 0.1f);
        cancelled.Cancel();
        // Five frames are 0.083 s, short of the delay; ten are 0.167 s, past it. The 30 frames at
        // the end show that the call does not repeat.
        for (int i = 0; i < 5; i++) world.RunFrame(Frame);
        Assert.Equal(0, a);
        for (int i = 0; i < 5; i++) world.RunFrame(Frame);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
        for (int i = 0; i < 30; i++) world.RunFrame(Frame);
        Assert.Equal(1, a);
    }

    [Fact]
    public void A_value_animation_reaches_its_target_and_then_calls_back()
    {
        var (world, owner) = NewWorld();
        var sprite = owner.GameObject.AddComponent(new SpriteRenderer());
        bool completed = false;
        world.Tweens.Move(owner.Transform, new Vector2(3, 0), 0.5f).OnComplete(() => completed = true);
        world.Tweens.Fade(sprite, 0f, 0.25f);
        // After 15 frames, or 0.25 s, the fade is complete and the move is halfway, near x = 1.5.
        for (int i = 0; i < 15; i++) world.RunFrame(Frame);
        Assert.InRange(owner.Transform.Position.X, 1.4f, 1.6f);
        Assert.Equal(0f, sprite.Color.A, 3);
        Assert.False(completed);
        // 15 more frames would just make up the 0.5 s; the 16th leaves room for rounding. The
        // position must then equal the target exactly.
        for (int i = 0; i < 16; i++) world.RunFrame(Frame);
        Assert.Equal(new Vector2(3, 0), owner.Transform.Position);
        Assert.True(completed);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void An_animator_plays_one_named_state_at_a_time()
    {
        var (world, owner) = NewWorld();
        var sprite = owner.GameObject.AddComponent(new SpriteRenderer());
        var animator = owner.GameObject.AddComponent(new Animator());
        int flickers = 0;
        IEnumerator<Wait> Flicker(Animator a)
        {
            for (int i = 0; i < 3; i++)
            {
                flickers++;
                sprite.Color = sprite.Color.WithAlpha(i % 2 == 0 ? 0.3f : 1f);
                // Three waits of 0.05 s make the state last about 0.15 s, well inside the 20
                // frames (0.33 s) run below.
                yield return Wait.ForSeconds(0.05f);
            }
            sprite.Color = sprite.Color.WithAlpha(1f);
        }
        animator.AddState("wallFlicker", Flicker);
        animator.Play("wallFlicker");
        animator.Play("wallFlicker"); // restarts
        // Each Play runs the body to its first wait at once. The restarted run then adds two more
        // flickers for a total of 4; had the first run gone on too, it would be 6.
        Assert.Equal(2, flickers);
        for (int i = 0; i < 20; i++) world.RunFrame(Frame);
        Assert.Equal(4, flickers);
        Assert.False(animator.IsPlaying);
        // The state's name remains after it has finished playing, so IsPlaying is what tells the
        // two apart.
        Assert.Equal("wallFlicker", animator.CurrentState);
        Assert.Equal(1f, sprite.Color.A);
    }

    [Fact]
    public void The_clock_runs_fifty_physics_steps_a_second_at_sixty_frames()
    {
        var world = new World();
        int steps = 0;
        world.AddRoot(new GameObject("c")).AddComponent(new StepCounter(() => steps++));
        // 600 frames of 1/60 s are 10 s, which at 50 steps a second makes 500; rounding may not
        // lose or add one.
        for (int i = 0; i < 600; i++) world.RunFrame(Frame);
        Assert.Equal(500, steps);
    }

    private sealed class StepCounter(Action onStep) : Component
    {
        protected internal override void OnPhysicsStep() => onStep();
    }
}
