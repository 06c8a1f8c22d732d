/*
 * Checks how a world splits one host frame into game frames when the clock's time scale changes.
 * NewWorld returns a world whose start frame has already run, with a component that records every
 * later update. One test checks frame count, frame length, both clocks and input over a single
 * host frame. The other runs a fast and a normal world side by side, each with the same ball from
 * Falling, and demands exact equality.
 */
using BrickVolley.Platform.Input;
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Runtime;

public class TimeScaleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Counts the game frames it sees and the presses among them.</summary>
    private sealed class FrameLog : Component
    {
        public readonly List<float> Deltas = new();
        public int PointerPresses, BackPresses, SpaceFrames;

        protected internal override void OnUpdate()
        {
            Deltas.Add(World.Clock.DeltaTime);
            if (World.Input.PointerPressed) PointerPresses++;
            if (World.Input.BackPressed) BackPresses++;
            if (World.Input.SpaceDown) SpaceFrames++;
        }
    }

    private static (World World, FrameLog Log) NewWorld()
    {
        var world = new World();
        var log = world.AddRoot(new GameObject("log")).AddComponent(new FrameLog());
        world.RunFrame(Frame); // the start frame
        // Drops what the start frame recorded, so Deltas counts only the test's own frames. The
        // press counters need no reset, as no input has been set yet.
        log.Deltas.Clear();
        return (world, log);
    }

    [Theory]
    [InlineData(1f, 1, 1f)]
    [InlineData(3f, 3, 1f)]      // fast-forward: three frames of the usual length
    [InlineData(2.5f, 3, 2.5f / 3)]
    [InlineData(0.5f, 1, 0.5f)]  // slower: one shorter frame
    [InlineData(0f, 1, 0f)]      // paused
    [InlineData(100f, GameClock.MaxFramesPerHostFrame, 100f / GameClock.MaxFramesPerHostFrame)]
    public void A_host_frame_runs_as_many_game_frames_as_the_scale_asks_and_its_input_is_seen_once(float scale, int frames, float frameLength)
    {
        var (world, log) = NewWorld();
        world.Clock.TimeScale = scale;
        world.Input.Set(new Vector2(10, 10), pointerDown: true, spaceDown: true, KeySet.None, 0, [InputEvent.Back]);
        double timeBefore = world.Clock.Time, realBefore = world.Clock.RealTime;

        world.RunFrame(Frame);

        Assert.Equal(frames, log.Deltas.Count);
        // At scale 2.5 the three frames each last 2.5/3 of 1/60 s, about 0.0139 s, and add up to
        // 2.5/60 s. At scale 100 the count stops at the cap and the frames grow longer instead, so
        // no game time is lost.
        Assert.All(log.Deltas, d => Assert.Equal(Frame * frameLength, d, 6));
        Assert.Equal(Frame * scale, world.Clock.Time - timeBefore, 5);
        // Real time moves by one host frame whatever the scale, even when paused.
        Assert.Equal(Frame, world.Clock.RealTime - realBefore, 6);
        Assert.Equal(1, log.PointerPresses);
        Assert.Equal(1, log.BackPresses);
        Assert.Equal(frames, log.SpaceFrames); // held keys stay held
        Assert.True(world.Input.PointerDown);
    }

    [Fact]
    public void Three_times_as_fast_is_bit_for_bit_the_game_time_and_physics_of_three_normal_frames()
    {
        var (slow, _) = NewWorld();
        var (fast, _) = NewWorld();
        var slowBall = Falling(slow);
        var fastBall = Falling(fast);
        fast.Clock.TimeScale = 3;

        // 50 host frames at scale 3 make 150 game frames, the same number as the slow world's 150
        // at scale 1. No tolerance is given below, so a step length that rounds differently would
        // fail.
        for (int i = 0; i < 50; i++) fast.RunFrame(Frame);
        for (int i = 0; i < 150; i++) slow.RunFrame(Frame);

        Assert.Equal(slow.Clock.Time, fast.Clock.Time);
        Assert.Equal(slow.Clock.FrameCount, fast.Clock.FrameCount);
        Assert.Equal(slowBall.Transform.Position, fastBall.Transform.Position);
        Assert.Equal(slowBall.Velocity, fastBall.Velocity);
    }

    private static Rigidbody Falling(World world)
    {
        var go = world.AddRoot(new GameObject("ball", new Vector2(0, 10)));
        var body = go.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic });
        go.AddComponent(new CircleCollider { Radius = 0.15f });
        body.Velocity = new Vector2(3, 7);
        return body;
    }
}
