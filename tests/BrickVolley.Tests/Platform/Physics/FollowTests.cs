/*
 * Checks that collision shapes track their objects, by asking the physics world through point
 * queries and ray casts where a shape is instead of reading collider state. Each test builds a
 * fresh world, lets a frame run, changes a transform, body or layer, and queries again after
 * further frames or an explicit sync. The expected points follow from the unit boxes that Brick
 * makes, whose positions are relative to their parent.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

/// <summary>Shapes keep up with their objects: with moves, however they reached them, and with layer changes.</summary>
public class FollowTests
{
    private const int Bricks = 1 << PhysicsScene.BrickLayer;

    /// <summary>
    /// These strings must match the switch labels in the test letter for letter: one without a case
    /// would move nothing, and the queries at the shifted places would then fail.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "a parent and its child both have shapes; the parent moves",
        "two shapes on one object without a Rigidbody; the object moves",
        "a grandparent without a shape moves, after the child was synced on its own",
        "moved between frames, seen by a query after a sync",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_shape_in_the_chain_follows_a_move(string move)
    {
        var world = PhysicsScene.NewWorld();
        var top = PhysicsScene.Root(world, "top");
        // Places add up along the chain: the parent stands at (0, 3), the child at (2, 3) and the
        // twin at (-2, 3) in world space.
        var parent = Brick(world, "parent", new Vector2(0f, 3f), top);
        var child = Brick(world, "child", new Vector2(2f, 0f), parent);
        var twin = Brick(world, "twin", new Vector2(-2f, 0f), parent);
        // The twin's second box is centred at (-2, 4) in world space and spans 3.75 to 4.25 in
        // height, so a query at y = 4 can only meet this one and not the unit box below it, which
        // ends at 3.5.
        twin.AddComponent(new BoxCollider(new Vector2(0.5f)) { Offset = new Vector2(0f, 1f) });
        world.RunFrame(0.02f);
        var shift = new Vector2(0.5f, -1f);

        switch (move)
        {
            case "a parent and its child both have shapes; the parent moves":
                parent.Transform.LocalPosition += shift;
                world.RunFrame(0.02f);
                break;
            case "two shapes on one object without a Rigidbody; the object moves":
                twin.Transform.LocalPosition += shift;
                shift = Vector2.Zero; // only the twin moves
                world.RunFrame(0.02f);
                Assert.Same(twin, world.Physics.OverlapPoint(new Vector2(-2f, 3f) + new Vector2(0.5f, -1f), Bricks)?.GameObject);
                Assert.Same(twin, world.Physics.OverlapPoint(new Vector2(-2f, 4f) + new Vector2(0.5f, -1f), Bricks)?.GameObject);
                // This point was inside the offset box before the move, so finding nothing shows
                // that the old place was given up as well as the new one taken.
                Assert.Null(world.Physics.OverlapPoint(new Vector2(-2f, 4.2f), Bricks));
                return;
            case "a grandparent without a shape moves, after the child was synced on its own":
                // Writing the position back unchanged leaves the child where it was, so the places
                // expected below still differ from the start by the top's shift alone.
                child.Transform.LocalPosition += Vector2.Zero;
                world.RunFrame(0.02f);
                top.Transform.LocalPosition += shift;
                world.RunFrame(0.02f);
                break;
            case "moved between frames, seen by a query after a sync":
                top.Transform.LocalPosition += shift;
                // No frame runs after this move, so the queries below see only what the sync
                // itself carried over to the bodies.
                world.Physics.SyncTransforms();
                break;
        }

        Assert.Same(parent, world.Physics.OverlapPoint(new Vector2(0f, 3f) + shift, Bricks)?.GameObject);
        Assert.Same(child, world.Physics.OverlapPoint(new Vector2(2f, 3f) + shift, Bricks)?.GameObject);
        Assert.Same(twin, world.Physics.OverlapPoint(new Vector2(-2f, 4f) + shift, Bricks)?.GameObject);
        // Guards against a move applied twice, once through the parent and once through the child:
        // the child belongs at (2.5, 2), while a doubled shift would put it at (3, 1), outside its
        // proper box.
        Assert.Null(world.Physics.OverlapPoint(new Vector2(2f, 3f) + shift * 2f, Bricks));
    }

    [Fact]
    public void A_shape_on_a_child_of_a_moving_ball_rides_along_one_step_behind()
    {
        var world = PhysicsScene.NewWorld();
        var ball = PhysicsScene.Ball(world, "ball", Vector2.Zero, new Vector2(3f, 0f), PhysicsScene.Bouncy());
        Brick(world, "rider", new Vector2(0f, 1f), ball.GameObject);
        for (int i = 0; i < 10; i++) world.RunFrame(1f / 60f);

        // The ball's move reaches the rider's body at the next step's start, as any move by game code would.
        Assert.True(world.Physics.Raycast(new Vector2(-5f, 1f), Vector2.UnitX, 20f, Bricks, out var hit));
        // The rider's left face is half a unit left of its centre, and its body trails the ball by
        // one step of 0.02 s at speed 3, which is 0.06. With the ball at 0.48, the ray would meet
        // the face at -0.08.
        float expected = ball.Transform.Position.X - 0.5f - 3f * 0.02f;
        Assert.True(ball.Transform.Position.X > 0.3f, $"ball at {ball.Transform.Position}");
        Assert.Equal(expected, hit.Point.X, 3);
    }

    [Fact]
    public void A_body_switched_between_following_and_simulated_at_run_time_is_treated_as_it_is_now()
    {
        var world = PhysicsScene.NewWorld();
        var obj = new GameObject("box", Vector2.Zero) { Layer = PhysicsScene.BrickLayer };
        var body = obj.AddComponent(new Rigidbody { BodyType = BodyType.Static, IgnoreGravity = true });
        obj.AddComponent(new BoxCollider(Vector2.One));
        world.AddRoot(obj);
        world.RunFrame(0.02f);

        // Five frames of 0.02 s at speed 5 carry the box 0.5 to the right, provided the switch
        // from static takes effect on a body that is already live.
        body.BodyType = BodyType.Dynamic;
        body.Velocity = new Vector2(5f, 0f);
        for (int i = 0; i < 5; i++) world.RunFrame(0.02f);
        Assert.Equal(0.5f, obj.Transform.Position.X, 3); // written back as it moves

        // The body type stays dynamic and the velocity is still 5 here; if following did not
        // override both, five frames would carry the box from -2 to -1.5.
        body.FollowsTransform = true;
        obj.Transform.Position = new Vector2(-2f, 0f);
        for (int i = 0; i < 5; i++) world.RunFrame(0.02f);
        Assert.Equal(new Vector2(-2f, 0f), obj.Transform.Position); // held where the transform is, velocity dropped
        Assert.Equal(Vector2.Zero, body.Velocity);
        // The shape must be there too, not just the transform: a unit box at -2 spans -2.5 to -1.5
        // and holds this point, but one that had drifted by 0.5 would miss it.
        Assert.Same(obj, world.Physics.OverlapPoint(new Vector2(-2.4f, 0f), Bricks)?.GameObject);
    }

    [Fact]
    public void A_layer_changed_at_run_time_is_taken_at_the_next_step_and_only_by_its_object()
    {
        var world = PhysicsScene.NewWorld();
        var top = PhysicsScene.Root(world, "top");
        var moved = Brick(world, "moved", new Vector2(0f, 3f), top);
        var stays = Brick(world, "stays", new Vector2(3f, 3f), top);
        world.RunFrame(0.02f);

        moved.Layer = PhysicsScene.WallLayer;
        // Without a step in between, the query still finds the object under its old layer.
        Assert.Same(moved, world.Physics.OverlapPoint(new Vector2(0f, 3f), Bricks)?.GameObject);
        world.RunFrame(0.02f);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0f, 3f), Bricks));
        Assert.Same(moved, world.Physics.OverlapPoint(new Vector2(0f, 3f), PhysicsScene.WallMask)?.GameObject);
        Assert.Same(stays, world.Physics.OverlapPoint(new Vector2(3f, 3f), Bricks)?.GameObject);
    }

    /// <summary>
    /// A unit box placed relative to its parent, because PhysicsScene attaches it without keeping
    /// the world position.
    /// </summary>
    private static GameObject Brick(World world, string name, Vector2 at, GameObject parent) =>
        PhysicsScene.Block(world, name, at, Vector2.One, PhysicsScene.BrickLayer, "brick", parent: parent);
}
