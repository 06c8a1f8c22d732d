/*
 * Measures whether stepping a busy world allocates memory outside the physics engine. Balls fly
 * about a closed box with a few bricks, each carrying a handler that counts contacts into one
 * shared tally. After the warm-up, the measured delegate returns the engine's own allocations, so
 * that these can be told apart from the rest.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Tests.Harness;
using Xunit.Abstractions;

namespace BrickVolley.Tests.Platform.Physics;

public class PhysicsAllocationTests(ITestOutputHelper output)
{
    private sealed class Tally
    {
        public int Contacts;
    }

    /// <summary>Counts contacts and rewrites the velocity every fifth one, as a ball's own handler does.</summary>
    private sealed class VelocityPoker(Tally tally) : Component
    {
        private Rigidbody body = null!;
        private int touch;

        /// <summary>
        /// Needs the Rigidbody to be on the object already; PhysicsScene.Ball adds it before the
        /// test attaches this component.
        /// </summary>
        protected internal override void OnCreate() => body = GetComponent<Rigidbody>()!;

        protected internal override void OnContactEnter(in Contact contact)
        {
            tally.Contacts++;
            // The count is kept per ball, so its contacts 5, 10, 15 and so on write back the
            // velocity just read, which runs the setter inside a callback without altering the
            // value.
            if (++touch % 5 != 0) return;
            var v = body.Velocity;
            body.Velocity = new Vector2(v.X, v.Y);
        }
    }

    [Fact]
    public void Steps_with_300_balls_in_flight_allocate_nothing_beyond_what_the_engine_allocates()
    {
        var world = PhysicsScene.NewWorld();
        var bouncy = PhysicsScene.Bouncy();
        PhysicsScene.ClosedBox(world, new Vector2(9.2f, 10.5f), 1f, bouncy);
        for (int i = 0; i < 10; i++)
            PhysicsScene.Block(world, $"brick{i}", new Vector2(-4.08f + i * 0.9f, 2f + (i % 3)), new Vector2(0.8f), PhysicsScene.BrickLayer, "brick", bouncy);
        var tally = new Tally();
        // A fixed seed gives the same starts and directions on each run.
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            // Starts lie within x -4 to 4 and y -4.5 to -1.5, inside the walls and below the
            // lowest brick edge at 1.6.
            var start = new Vector2((float)random.NextDouble() * 8f - 4f, (float)random.NextDouble() * 3f - 4.5f);
            var ball = PhysicsScene.Ball(world, "ball", start, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 24f, bouncy);
            ball.GameObject.AddComponent(new VelocityPoker(tally));
        }

        // A long warm-up: lists reach the busiest moment's capacity and lazily cached delegates exist, whichever
        // test in the process happened to run those paths first.
        for (int i = 0; i < 420; i++) world.RunFrame(1f / 60f);
        int contactsBefore = tally.Contacts;
        long ours = Allocations.Fewest(() =>
        {
            long engineBefore = world.Physics.EngineAllocatedBytes;
            for (int i = 0; i < 300; i++) world.RunFrame(1f / 60f);
            return world.Physics.EngineAllocatedBytes - engineBefore;
        });

        output.WriteLine($"300 frames: {ours} bytes of our own, {tally.Contacts - contactsBefore} contacts delivered");
        // Zero bytes would prove little if nothing collided, so the contact path must have been
        // busy during the measurement.
        Assert.True(tally.Contacts - contactsBefore > 1000, "the balls should be hitting things");
        Assert.Equal(0L, ours);
    }
}
