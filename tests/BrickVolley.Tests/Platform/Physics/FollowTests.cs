using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

/// <summary>Shapes stay where their transforms are, however the move reached them.</summary>
public class FollowTests
{
    private const int Bricks = 1 << PhysicsScene.BrickLayer;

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
        var parent = Brick(world, "parent", new Vector2(0f, 3f), top);
        var child = Brick(world, "child", new Vector2(2f, 0f), parent);
        var twin = Brick(world, "twin", new Vector2(-2f, 0f), parent);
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
                Assert.Null(world.Physics.OverlapPoint(new Vector2(-2f, 4.2f), Bricks));
                return;
            case "a grandparent without a shape moves, after the child was synced on its own":
                child.Transform.LocalPosition += Vector2.Zero;
                world.RunFrame(0.02f);
                top.Transform.LocalPosition += shift;
                world.RunFrame(0.02f);
                break;
            case "moved between frames, seen by a query after a sync":
                top.Transform.LocalPosition += shift;
                world.Physics.SyncTransforms();
                break;
        }

        Assert.Same(parent, world.Physics.OverlapPoint(new Vector2(0f, 3f) + shift, Bricks)?.GameObject);
        Assert.Same(child, world.Physics.OverlapPoint(new Vector2(2f, 3f) + shift, Bricks)?.GameObject);
        Assert.Same(twin, world.Physics.OverlapPoint(new Vector2(-2f, 4f) + shift, Bricks)?.GameObject);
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
        float expected = ball.Transform.Position.X - 0.5f - 3f * 0.02f;
        Assert.True(ball.Transform.Position.X > 0.3f, $"ball at {ball.Transform.Position}");
        Assert.Equal(expected, hit.Point.X, 3);
    }

    private static GameObject Brick(World world, string name, Vector2 at, GameObject parent) =>
        PhysicsScene.Block(world, name, at, Vector2.One, PhysicsScene.BrickLayer, "brick", parent: parent);
}
