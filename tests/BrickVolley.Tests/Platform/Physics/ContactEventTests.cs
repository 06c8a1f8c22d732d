/*
 * Checks which contact events components receive, in what order, and what happens when handlers or
 * callers change objects around them. A typical test builds a scene through PhysicsScene, attaches
 * ContactProbe components that share one log, runs frames, and reads the log. One contact can give
 * a record for each side that has a probe, so expected counts depend on which objects were probed.
 * The distances and speeds place each hit in a chosen step, and changing them can make a test miss
 * its case.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

public class ContactEventTests
{
    [Fact]
    public void Both_objects_hear_a_landing_after_the_step_with_the_other_side_and_a_normal_towards_themselves()
    {
        var world = PhysicsScene.NewWorld();
        var log = new List<ContactRecord>();
        var floor = PhysicsScene.Block(world, "floor", new Vector2(0f, -1.5f), new Vector2(10f, 1f), PhysicsScene.FloorLayer, "bottom", PhysicsScene.Bouncy());
        PhysicsScene.Probe(floor, new ContactProbe(log));
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, new Vector2(0f, -10f), PhysicsScene.Bouncy());
        PhysicsScene.Probe(ball.GameObject, new ContactProbe(log));

        // Stops at the first frame that logs anything, so the count of two below also proves that
        // both sides are told in the same frame.
        for (int i = 0; i < 20 && log.Count == 0; i++) world.RunFrame(0.02f);

        Assert.Equal(2, log.Count);
        var seenByBall = Assert.Single(log, r => r.Receiver == "ball");
        Assert.Equal(("floor", PhysicsScene.FloorLayer, "bottom", false), (seenByBall.Other, seenByBall.OtherLayer, seenByBall.OtherTag, seenByBall.IsTrigger));
        // The ball lies above the floor, so the normal towards it points up. The floor receives
        // the same contact with the normal turned round.
        AssertClose(Vector2.UnitY, seenByBall.Normal);
        Assert.Equal(-1f, seenByBall.Point.Y, 1);
        // Delivered after the solve: the handler already reads the bounced velocity, as the anti-stall rule needs.
        Assert.True(seenByBall.ReceiverVelocity.Y > 9.9f, $"velocity in the handler was {seenByBall.ReceiverVelocity}");
        var seenByFloor = Assert.Single(log, r => r.Receiver == "floor");
        Assert.Equal(("ball", PhysicsScene.BallLayer, "ball"), (seenByFloor.Other, seenByFloor.OtherLayer, seenByFloor.OtherTag));
        AssertClose(-Vector2.UnitY, seenByFloor.Normal);
    }

    [Fact]
    public void Contacts_arrive_in_the_order_they_began_across_engine_sub_steps_and_physics_steps()
    {
        var world = PhysicsScene.NewWorld();
        // With four engine steps in a physics step of 0.02 s, each covers 0.005 s: a hit at 0.021
        // s falls in the first of step 2 and one at 0.033 s in its third.
        world.Physics.SubSteps = 4;
        var log = new List<ContactRecord>();
        PhysicsScene.Block(world, "floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f), PhysicsScene.FloorLayer, "bottom");
        // Made in the opposite order to the one they land in; at 10 u/s each 0.1 of gap is 0.01 s.
        var late = PhysicsScene.Ball(world, "late", new Vector2(4f, 0.15f + 0.50f), new Vector2(0f, -10f), null); // 0.050 s: third step
        var second = PhysicsScene.Ball(world, "second", new Vector2(2f, 0.15f + 0.33f), new Vector2(0f, -10f), null); // 0.033 s: step 2, late sub-step
        var first = PhysicsScene.Ball(world, "first", new Vector2(0f, 0.15f + 0.21f), new Vector2(0f, -10f), null); // 0.021 s: step 2, first sub-step
        // The floor has no probe, so each landing leaves one record.
        foreach (var ball in new[] { late, second, first }) PhysicsScene.Probe(ball.GameObject, new ContactProbe(log));

        for (int i = 0; i < 4; i++) world.RunFrame(0.02f);

        // Creation order would give late, second, first, so only the order of landing passes.
        Assert.Equal(new[] { "first", "second", "late" }, log.Select(r => r.Receiver));
        Assert.Equal(new[] { 2L, 2L, 3L }, log.Select(r => r.Frame));
    }

    [Fact]
    public void A_handler_that_switches_the_other_object_off_does_not_disturb_the_step_and_later_events_skip_it()
    {
        var world = PhysicsScene.NewWorld();
        var log = new List<ContactRecord>();
        var brick = PhysicsScene.Block(world, "brick", new Vector2(0f, 2f), Vector2.One, PhysicsScene.BrickLayer, "brick", PhysicsScene.Bouncy());
        PhysicsScene.Probe(brick, new ContactProbe(log));
        // Two balls strike the brick's underside in the same step; the first handler to run switches the brick off.
        var left = PhysicsScene.Ball(world, "left", new Vector2(-0.3f, 1.2f), new Vector2(0f, 10f), PhysicsScene.Bouncy());
        var right = PhysicsScene.Ball(world, "right", new Vector2(0.3f, 1.2f), new Vector2(0f, 10f), PhysicsScene.Bouncy());
        // Both balls carry the same handler because the test does not rely on which is served
        // first.
        foreach (var ball in new[] { left, right })
            PhysicsScene.Probe(ball.GameObject, new ContactProbe(log, (_, c) => c.Other.SetActive(false)));
        // It starts 0.55 below the brick's underside and needs about 0.055 s to get there, while
        // the first two need about 0.015 s, so the brick is already off when it arrives.
        var above = PhysicsScene.Ball(world, "above", new Vector2(0f, 0.8f), new Vector2(0f, 10f), PhysicsScene.Bouncy());

        for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);

        Assert.False(brick.ActiveSelf);
        // The second ball still hears its contact although the first ball's handler has switched
        // the brick off by then.
        Assert.Equal(2, log.Count(r => r.Receiver is "left" or "right"));
        // The brick hears the first contact only if its side happens to be served before the ball's handler runs.
        Assert.InRange(log.Count(r => r.Receiver == "brick"), 0, 1);
        // The two bounced off the brick; the third ball, later, flies through where it was.
        Assert.True(left.Velocity.Y < 0f && right.Velocity.Y < 0f);
        Assert.True(above.Transform.Position.Y > 3f, $"third ball at {above.Transform.Position}");
    }

    [Theory]
    [InlineData("switch off")]
    [InlineData("destroy")]
    [InlineData("collider off")]
    public void An_object_taken_out_by_its_own_handler_hears_no_more_events_of_that_delivery(string action)
    {
        var world = PhysicsScene.NewWorld();
        var log = new List<ContactRecord>();
        var brick = PhysicsScene.Block(world, "brick", new Vector2(0f, 2f), Vector2.One, PhysicsScene.BrickLayer, "brick", PhysicsScene.Bouncy());
        // Each case takes the brick out in a different way while its second contact of the same
        // step is still waiting to be delivered.
        PhysicsScene.Probe(brick, new ContactProbe(log, (probe, _) =>
        {
            if (action == "switch off") probe.GameObject.SetActive(false);
            else if (action == "destroy") probe.World.Destroy(probe.GameObject);
            else probe.GetComponent<BoxCollider>()!.Enabled = false;
        }));
        // Both balls start at the same height and speed, so they strike in the same step and the
        // brick has two events due.
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            var ball = PhysicsScene.Ball(world, $"ball{x}", new Vector2(x, 1.2f), new Vector2(0f, 10f), PhysicsScene.Bouncy());
            PhysicsScene.Probe(ball.GameObject, new ContactProbe(log));
        }

        for (int i = 0; i < 10; i++) world.RunFrame(1f / 60f);

        // The first event runs the action and the second must then be dropped for the brick.
        Assert.Single(log, r => r.Receiver == "brick");
        // Only the brick is silenced: each ball hears its own contact even if the brick was
        // destroyed before its turn.
        Assert.Equal(2, log.Count(r => r.Receiver.StartsWith("ball")));
    }

    [Fact]
    public void A_pooled_object_switched_off_and_on_again_enters_again_and_so_does_a_collider_toggled_by_its_flag()
    {
        var world = PhysicsScene.NewWorld();
        var log = new List<ContactRecord>();
        var dead = new PhysicsMaterial { Bounciness = 0f, Friction = 0f };
        PhysicsScene.Block(world, "floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), PhysicsScene.FloorLayer, "bottom", dead);
        var ball = PhysicsScene.Ball(world, "ball", new Vector2(0f, 0.5f), new Vector2(0f, -5f), dead);
        PhysicsScene.Probe(ball.GameObject, new ContactProbe(log));
        // Long enough for the ball to come to rest on the floor, still touching it, and fall asleep.
        for (int i = 0; i < 90; i++) world.RunFrame(1f / 60f);
        // Resting on the floor for many frames adds no records, because entering is reported only
        // when touching begins.
        Assert.Single(log);
        Assert.False(ball.IsAwake);

        // Switching off ends the contact without the ball moving away. Once it is back on, the
        // touch must count as new, or a reused object would miss its first hit.
        ball.GameObject.SetActive(false);
        world.RunFrame(1f / 60f);
        ball.GameObject.SetActive(true);
        for (int i = 0; i < 90; i++) world.RunFrame(1f / 60f);
        Assert.Equal(2, log.Count);
        Assert.False(ball.IsAwake);

        var collider = ball.GetComponent<CircleCollider>()!;
        // No frame runs between off and on, so the collider has to leave the world at once for the
        // contact to begin afresh.
        collider.Enabled = false;
        Assert.False(collider.IsInWorld);
        collider.Enabled = true;
        for (int i = 0; i < 5; i++) world.RunFrame(1f / 60f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_brick_moved_by_hand_onto_a_sleeping_ball_is_noticed()
    {
        var world = PhysicsScene.NewWorld();
        var log = new List<ContactRecord>();
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, Vector2.Zero, null);
        PhysicsScene.Probe(ball.GameObject, new ContactProbe(log));
        // The brick hangs under a parent so that the later move reaches it through the hierarchy,
        // not through its own transform.
        var board = PhysicsScene.Root(world, "board");
        // Near enough that the engine pairs the two at once (pairing wakes bodies), then both fall asleep.
        PhysicsScene.Block(world, "brick", new Vector2(0f, 0.8f), Vector2.One, PhysicsScene.BrickLayer, "brick", parent: board);
        for (int i = 0; i < 90; i++) world.RunFrame(1f / 60f);
        Assert.False(ball.IsAwake);
        Assert.Empty(log);

        // The brick's underside goes from 0.3 down to 0, into the ball, whose top is at 0.15.
        // Neither body has any velocity, so only the move itself can bring the contact about.
        board.Transform.LocalPosition = new Vector2(0f, -0.3f);
        for (int i = 0; i < 3; i++) world.RunFrame(1f / 60f);

        Assert.Equal("brick", Assert.Single(log).Other);
    }

    [Fact]
    public void Changing_a_shared_material_at_run_time_reaches_contacts_already_under_way()
    {
        var world = PhysicsScene.NewWorld();
        var material = new PhysicsMaterial { Bounciness = 0f, Friction = 0f };
        PhysicsScene.Block(world, "floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), PhysicsScene.FloorLayer, "bottom", material);
        // Close enough that the engine already pairs ball and floor before they touch.
        var ball = PhysicsScene.Ball(world, "ball", new Vector2(0f, PhysicsScene.BallRadius + 0.12f), new Vector2(0f, -2f), material);
        // The ball covers 0.04 of the 0.12 gap in this frame, so the material changes while the
        // two are paired but not yet touching.
        world.RunFrame(0.02f);
        Assert.True(ball.Velocity.Y < 0f);

        material.Bounciness = 1f;
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);

        // A contact that kept the bounciness it was paired with would have stopped the ball. Full
        // speed upwards shows that the new value was used.
        Assert.Equal(2f, ball.Velocity.Y, 2);
    }

    [Fact]
    public void Each_component_hears_the_kinds_of_contact_it_listens_for_also_through_a_base_class()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Block(world, "floor", new Vector2(0f, -3f), new Vector2(10f, 1f), PhysicsScene.FloorLayer, "bottom");
        // The zone lies between the ball and the floor, so the ball passes through a trigger first
        // and then lands on something solid.
        PhysicsScene.Zone(world, "zone", new Vector2(0f, -1f), new Vector2(4f, 0.5f));
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, new Vector2(0f, -10f), material: null); // lands and stays
        var solid = ball.GameObject.AddComponent(new SolidListener());
        var inherited = ball.GameObject.AddComponent(new InheritedSolidListener());
        var trigger = ball.GameObject.AddComponent(new TriggerListener());

        for (int i = 0; i < 20; i++) world.RunFrame(0.02f);

        // One each also shows that the kinds stay apart: a solid listener that heard the zone too
        // would count two.
        Assert.Equal((1, 1, 1), (solid.Heard, inherited.Heard, trigger.Heard));
    }

    private class SolidListener : Component
    {
        public int Heard;
        protected internal override void OnContactEnter(in Contact contact) => Heard++;
    }

    /// <summary>
    /// Declares no handler of its own, so a search limited to a type's own methods would miss it.
    /// </summary>
    private sealed class InheritedSolidListener : SolidListener;

    private sealed class TriggerListener : Component
    {
        public int Heard;
        protected internal override void OnTriggerEnter(in Contact contact) => Heard++;
    }

    /// <summary>
    /// Compares by distance because a computed normal may differ from the exact axis by rounding.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
