/*
 * Checks how fast balls move and bounce under the platform's stepping, where a physics step of
 * 0.02 s is split into one or more engine steps. The tests build a world through PhysicsScene,
 * advance it with RunFrame, then compare position, speed and step counts with values worked out by
 * hand. They guard against tunnelling through walls, loss of speed over many bounces, and engine
 * steps that are too long or needlessly many.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Tests.Platform.Physics;

public class BallBounceTests
{
    [Theory]
    [InlineData(40f, 27f)]
    [InlineData(71f, 58f)]
    [InlineData(100f, 33f)] // one unit per engine step: as far as a wall is thick
    public void A_bullet_ball_bounces_ten_thousand_times_in_a_closed_box_without_escaping_or_slowing(float speed, float angleDegrees)
    {
        var world = PhysicsScene.NewWorld();
        var bouncy = PhysicsScene.Bouncy();
        var inside = new Vector2(4f, 3f);
        PhysicsScene.ClosedBox(world, inside, thickness: 1f, bouncy);
        float radians = angleDegrees * MathF.PI / 180f;
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * speed, bouncy);
        var log = new List<ContactRecord>();
        PhysicsScene.Probe(ball.GameObject, new ContactProbe(log));

        // The centre may sink into a wall by the engine's slop, never more.
        var reach = inside / 2f - new Vector2(PhysicsScene.BallRadius - 0.02f);
        // The loop ends on the number of bounces logged, not on time. The frame limit turns a ball
        // that has stopped bouncing into a failure instead of an endless run.
        for (int frame = 0; log.Count < 10_000; frame++)
        {
            Assert.True(frame < 20_000, $"only {log.Count} bounces after {frame} frames");
            world.RunFrame(0.1f);
            var p = ball.Transform.Position;
            Assert.True(MathF.Abs(p.X) <= reach.X && MathF.Abs(p.Y) <= reach.Y, $"ball escaped to {p} after {log.Count} bounces");
            Assert.InRange(ball.Velocity.Length(), speed * 0.99f, speed * 1.01f);
        }
    }

    [Fact]
    public void Speed_is_capped_at_two_units_per_engine_step()
    {
        var world = PhysicsScene.NewWorld();
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, new Vector2(300f, 0f), PhysicsScene.Bouncy());

        world.RunFrame(0.02f);

        Assert.Equal(200f, world.Physics.MaxSpeed, 3);
        Assert.Equal(world.Physics.MaxSpeed, ball.Velocity.Length(), 1);
        // The ball asked for 300 but moves at the cap: 200 × 0.02 = 4 units.
        Assert.Equal(4f, ball.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(0f, 10f, 2)]    // off: always the most
    [InlineData(0.7f, 0f, 1)]
    [InlineData(0.7f, 35f, 1)]  // 0.7 a physics step: one engine step covers it
    [InlineData(0.7f, 36f, 2)]
    [InlineData(0.7f, 70f, 2)]
    [InlineData(0.7f, 150f, 2)] // never more than SubSteps
    public void A_physics_step_takes_as_few_engine_steps_as_the_fastest_body_allows(float travel, float speed, int expected)
    {
        var world = PhysicsScene.NewWorld();
        world.Physics.MaxEngineStepTravel = travel;
        // Made first and far slower, so a count taken from this body instead of the fastest would
        // be wrong.
        PhysicsScene.Ball(world, "slow", new Vector2(0, 3), new Vector2(1f, 0f), PhysicsScene.Bouncy());
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, new Vector2(speed, 0f), PhysicsScene.Bouncy());

        world.RunFrame(0.02f);

        // At 36 the ball travels 0.72 in the physics step, just over 0.7, so two are needed. At
        // 150 it travels 3, which would need five, but the limit holds it at two.
        Assert.Equal(expected, world.Physics.LastEngineSteps);
        Assert.Equal(speed * 0.02f, ball.Transform.Position.X, 3);
        // What the aim preview is told about the steps of a ball that fast.
        Assert.Equal(speed * 0.02f / expected, world.Physics.EngineStepTravel(speed), 4);
    }
}
