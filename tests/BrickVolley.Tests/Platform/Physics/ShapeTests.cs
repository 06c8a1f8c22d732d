/*
 * Checks that colliders get the right geometry from scale, points and transform, and end up on the
 * right body. The tests mostly cast a ray straight up from the origin at a shape above it and
 * compare the hit with the lower edge worked out by hand. Changes to a live object are followed by
 * a frame or a SyncTransforms call before the result is read.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

public class ShapeTests
{
    private const int Bricks = 1 << PhysicsScene.BrickLayer;

    [Fact]
    public void A_brick_growing_in_from_nothing_gets_its_shape_and_keeps_it_fitted_to_its_scale()
    {
        var world = PhysicsScene.NewWorld();
        var board = PhysicsScene.Root(world, "board");
        var brick = PhysicsScene.Block(world, "brick", new Vector2(0f, 3f), Vector2.One, PhysicsScene.BrickLayer, "brick", parent: board);
        // The brick joins the world at full size and shrinks to zero before the first frame; that
        // frame must take its collider out of the world, so the ray finds nothing.
        brick.Transform.LocalScale = Vector2.Zero;
        world.RunFrame(0.02f);
        var collider = brick.GetComponent<BoxCollider>()!;
        Assert.False(collider.IsInWorld);
        Assert.False(world.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 50f, Bricks, out _));

        brick.Transform.LocalScale = new Vector2(0.5f);
        world.RunFrame(0.02f);
        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 50f, Bricks, out var half));
        // At half scale the brick spans 2.75 to 3.25 around its centre at 3, and the ray from
        // below meets the lower edge.
        Assert.Equal(2.75f, half.Point.Y, 3);

        board.Transform.LocalScale = new Vector2(2f); // the parent's scale counts too, and the board's own offset
        world.RunFrame(0.02f);
        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 50f, Bricks, out var doubled));
        // Doubling the board moves the brick's centre from 3 to 6 and its size from 0.5 to 1, so
        // its lower edge is at 6 - 0.5.
        Assert.Equal(5.5f, doubled.Point.Y, 3);
    }

    [Fact]
    public void A_circle_under_uneven_scale_takes_the_larger_axis()
    {
        var world = PhysicsScene.NewWorld();
        var obj = new GameObject("round", new Vector2(0f, 3f)) { Layer = PhysicsScene.BrickLayer, Transform = { LocalScale = new Vector2(1f, 3f) } };
        obj.AddComponent(new CircleCollider(0.5f));
        world.AddRoot(obj);

        // No frame has run yet: adding the root is enough for the query to find the shape.
        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 50f, Bricks, out var hit));
        // The larger scale 3 makes the radius 1.5 and the lowest point 3 - 1.5; the smaller axis
        // would have given 2.5.
        Assert.Equal(1.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_triangle_brick_turns_rays_on_its_slanted_side()
    {
        var world = PhysicsScene.NewWorld();
        var obj = new GameObject("triangle", new Vector2(0f, 3f)) { Layer = PhysicsScene.BrickLayer };
        // Right angle at the top left: the slanted side faces down and to the right.
        obj.AddComponent(new PolygonCollider([new(-0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, 0.5f)]));
        world.AddRoot(obj);

        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 50f, Bricks, out var hit));
        // The slanted side runs from (-0.5, -0.5) to (0.5, 0.5) around the object's centre, so at
        // x = 0 the ray meets it exactly at the centre's height.
        Assert.Equal(3f, hit.Point.Y, 3);
        var slant = Vector2.Normalize(new Vector2(1f, -1f));
        Assert.True(Vector2.Distance(slant, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The fourth point lies inside the triangle of the other three, so the points do not form
        // a convex outline and the constructor must refuse them.
        Assert.Throws<ArgumentException>(() => new PolygonCollider([new(0f, 0f), new(1f, 0f), new(0f, 1f), new(0.3f, 0.3f)]));
    }

    [Fact]
    public void Moves_of_the_transform_between_steps_reach_the_body()
    {
        var world = PhysicsScene.NewWorld();
        var ball = PhysicsScene.Ball(world, "ball", new Vector2(3f, 3f), Vector2.Zero, null);
        world.RunFrame(0.02f);
        // Put to sleep first, so the assertions below also require that the new position and
        // velocity get a resting body moving again.
        ball.Sleep();

        // As the launcher does: put the ball at the launch point, then give it its velocity.
        ball.Transform.Position = new Vector2(0f, -5.445f);
        ball.Velocity = new Vector2(0f, 12f);
        world.RunFrame(0.02f);
        Assert.Equal(0f, ball.Transform.Position.X, 4);
        // One step of 0.02 s at speed 12 adds 0.24 to the launch height, giving -5.205; a step
        // started from the old place would end near y = 3.
        Assert.Equal(-5.445f + 12f * 0.02f, ball.Transform.Position.Y, 4);

        // Queries see a moved brick after SyncTransforms, before any step.
        var brick = PhysicsScene.Block(world, "brick", new Vector2(10f, 0f), Vector2.One, PhysicsScene.BrickLayer, "brick");
        brick.Transform.Position = new Vector2(0f, 2f);
        // The body is still at (10, 0), where the brick was created; the transform alone does not
        // change what queries see.
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0f, 2f), Bricks));
        world.Physics.SyncTransforms();
        Assert.Equal(brick, world.Physics.OverlapPoint(new Vector2(0f, 2f), Bricks)?.GameObject);
    }

    [Fact]
    public void Colliders_live_before_a_Rigidbody_is_added_move_onto_it()
    {
        var world = PhysicsScene.NewWorld();
        var obj = new GameObject("late", new Vector2(0f, 2f)) { Layer = PhysicsScene.BallLayer };
        obj.AddComponent(new CircleCollider(PhysicsScene.BallRadius));
        world.AddRoot(obj);
        // The circle is already live without a Rigidbody when this one arrives, so its shape has
        // to change bodies for the velocity to carry it.
        var body = obj.AddComponent(new Rigidbody { Velocity = new Vector2(0f, 5f) });

        world.RunFrame(0.02f);

        Assert.Equal(2.1f, obj.Transform.Position.Y, 4);
        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 50f, 1 << PhysicsScene.BallLayer, out var hit));
        // The object rises from 2 to 2.1, and the ray must meet the circle's lower edge at 1.95; a
        // shape left behind on its first body would be hit at 1.85.
        Assert.Equal(2.1f - PhysicsScene.BallRadius, hit.Point.Y, 3);
        Assert.Equal(5f, body.Velocity.Y, 4);
    }
}
