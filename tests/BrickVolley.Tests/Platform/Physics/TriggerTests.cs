/*
 * Sends a kinematic brick and a trigger zone through each other and back, once by moving the
 * brick's parent and once by moving the zone's. Both probes write to one shared log, so the tests
 * tell the two sides apart by Receiver. Sweep moves the chosen parent in small steps, with a world
 * frame after each, so the overlap is met along the way.
 */
using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(true)]  // the board carries the brick through a resting zone
    [InlineData(false)] // a zone riding its parent sweeps over a resting brick
    public void A_kinematic_brick_and_a_dynamic_trigger_meet_once_per_entry(bool boardMoves)
    {
        var world = PhysicsScene.NewWorld();
        var log = new List<ContactRecord>();
        var board = PhysicsScene.Root(world, "board");
        var brick = PhysicsScene.Block(world, "brick", new Vector2(-3f, 0f), Vector2.One, PhysicsScene.BrickLayer, "brick", parent: board);
        var zoneCarrier = PhysicsScene.Root(world, "zoneCarrier");
        var zone = PhysicsScene.Zone(world, "zone", Vector2.Zero, new Vector2(1f, 0.6f), parent: zoneCarrier);
        PhysicsScene.Probe(brick, new ContactProbe(log));
        PhysicsScene.Probe(zone, new ContactProbe(log));
        var carrier = boardMoves ? board : zoneCarrier;
        // The brick starts at x = -3 and the zone at 0, so the board goes right (brick from -3 to
        // 3) or the zone's parent goes left (zone from 0 to -6).
        float way = boardMoves ? 1f : -1f;

        Sweep(world, carrier, new Vector2(6f * way, 0f));
        Assert.Equal(1, log.Count(r => r.Receiver == "zone"));
        Assert.Equal(1, log.Count(r => r.Receiver == "brick"));

        // The log is not cleared, so the second crossing brings each count to two.
        Sweep(world, carrier, Vector2.Zero);
        Assert.Equal(2, log.Count(r => r.Receiver == "zone"));
        Assert.Equal(2, log.Count(r => r.Receiver == "brick"));

        Assert.All(log, r => Assert.True(r.IsTrigger));
        Assert.All(log.Where(r => r.Receiver == "zone"), r => Assert.Equal((PhysicsScene.BrickLayer, "brick"), (r.OtherLayer, r.OtherTag)));
        Assert.All(log.Where(r => r.Receiver == "brick"), r => Assert.Equal((PhysicsScene.ZoneLayer, "zone"), (r.OtherLayer, r.OtherTag)));
    }

    /// <summary>Moves the object by hand, a tenth of a unit per frame, to <paramref name="target"/>, then lets a few frames pass.</summary>
    private static void Sweep(World world, GameObject carrier, Vector2 target)
    {
        while (carrier.Transform.LocalPosition != target)
        {
            var delta = target - carrier.Transform.LocalPosition;
            // The last step adds the exact remainder, which lets the loop end on equality instead
            // of stepping past the target.
            carrier.Transform.LocalPosition += delta.Length() <= 0.1f ? delta : Vector2.Normalize(delta) * 0.1f;
            world.RunFrame(1f / 60f);
        }
        for (int i = 0; i < 5; i++) world.RunFrame(1f / 60f);
    }
}
