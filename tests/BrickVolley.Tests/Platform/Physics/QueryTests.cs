using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Physics;

public class QueryTests
{
    private const int Wall = PhysicsScene.WallMask;
    private const int Bricks = 1 << PhysicsScene.BrickLayer;
    private const int Balls = 1 << PhysicsScene.BallLayer;

    /// <summary>
    /// Unit boxes: "brick" at (2, 0) on layer 10 that also carries category 16; "wall" at (4, 0) and "wallWest"
    /// at (-4, 0) on 16; "plainBrick" at (0, 2) on 10 only; "sensor" at (0, -2) on 16 but a trigger, with
    /// "wallSouth" at (0, -4) behind it; a ball on layer 9 at (-2, 0).
    /// </summary>
    private static World Field()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Block(world, "wall", new Vector2(4f, 0f), Vector2.One); // made first, found second
        var brick = PhysicsScene.Block(world, "brick", new Vector2(2f, 0f), Vector2.One, PhysicsScene.BrickLayer, "brick");
        brick.GetComponent<BoxCollider>()!.ExtraCategories = Wall;
        PhysicsScene.Block(world, "plainBrick", new Vector2(0f, 2f), Vector2.One, PhysicsScene.BrickLayer, "brick");
        PhysicsScene.Block(world, "sensor", new Vector2(0f, -2f), Vector2.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        PhysicsScene.Block(world, "wallSouth", new Vector2(0f, -4f), Vector2.One);
        PhysicsScene.Block(world, "wallWest", new Vector2(-4f, 0f), Vector2.One);
        PhysicsScene.Ball(world, "ball", new Vector2(-2f, 0f), Vector2.Zero, null);
        return world;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 50f, Wall, "brick", 1.5f, -1f, 0f)]      // extra category 16: seen by the aim rays, nearest of two
    [InlineData(0f, 0f, 1f, 0f, 50f, Bricks, "brick", 1.5f, -1f, 0f)]    // and by its own layer
    [InlineData(0f, 0f, 3f, 0f, 2f, Wall, "brick", 1.5f, -1f, 0f)]       // direction need not be unit length
    [InlineData(0f, 0f, 1f, 0f, 1.4f, Wall, null, 0f, 0f, 0f)]           // too short to reach it
    [InlineData(0f, 0f, 0f, 1f, 50f, Wall, null, 0f, 0f, 0f)]            // a layer outside the mask is not there
    [InlineData(0f, 0f, 0f, 1f, 50f, Bricks, "plainBrick", 1.5f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, -1f, 50f, Wall, "wallSouth", 3.5f, 0f, 1f)]  // rays pass through triggers
    [InlineData(0f, 0f, -1f, 0f, 50f, Wall, "wallWest", 3.5f, 1f, 0f)]   // and through layers outside the mask
    [InlineData(0f, 0f, -1f, 0f, 50f, Balls, "ball", 1.85f, 1f, 0f)]     // circles too
    [InlineData(2.1f, 0.2f, 1f, 0f, 50f, Wall, "brick", 0f, -1f, 0f)]    // starting inside: the origin is the hit
    [InlineData(0f, 2.1f, 0f, -1f, 50f, Wall, "wallSouth", 5.6f, 0f, 1f)] // starting inside a shape outside the mask
    public void Ray_casts_find_the_nearest_solid_collider_of_the_mask(
        float ox, float oy, float dx, float dy, float distance, int mask, string? expected, float expectedDistance, float nx, float ny)
    {
        var world = Field();
        var origin = new Vector2(ox, oy);

        bool found = world.Physics.Raycast(origin, new Vector2(dx, dy), distance, mask, out var hit);

        if (expected == null)
        {
            Assert.False(found, found ? $"unexpected hit on {hit.GameObject.Name}" : "");
            return;
        }
        Assert.True(found);
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 0.002f);
        var along = origin + Vector2.Normalize(new Vector2(dx, dy)) * expectedDistance;
        Assert.True(Vector2.Distance(along, hit.Point) < 1e-3f, $"hit at {hit.Point}, expected {along}");
        Assert.True(Vector2.Distance(new Vector2(nx, ny), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    // A polygon's surface lies a thin skin (0.01) outside its points, so a ball of 0.15 touches it 0.16 from its
    // face; the engine then stops it up to 0.015 nearer. A cast shows a ball square onto a face halfway between,
    // at a corner where it settles.
    private const float Reach = PhysicsScene.BallRadius + 0.01f - 0.0075f;
    private const float CornerReach = PhysicsScene.BallRadius + 0.01f - 0.015f;

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, Wall, "brick", 1.5f - Reach, -1f, 0f)]          // square onto a face
    [InlineData(0f, 0.6f, 1f, 0f, Wall, "brick", 1.395f, -0.7241f, 0.6897f)]    // a thin ray passes 0.1 over the corner; the ball clips it
                                                                                // (and is shown where it settles, 0.145 from the corner)
    [InlineData(0f, 0.67f, 1f, 0f, Wall, null, 0f, 0f, 0f)]                     // 0.17 over the corner: clear of it and the wall behind
    [InlineData(0f, 0f, 0f, -1f, Wall, "wallSouth", 3.5f - Reach, 0f, 1f)]      // through a trigger to the wall behind it
    [InlineData(1.4f, 0f, 1f, 0f, Wall, "brick", 0f, -1f, 0f)]                  // starts touching and heads in: met at once
    [InlineData(1.4f, 0f, -1f, 0f, Wall, "wallWest", 4.9f - Reach, 1f, 0f)]     // starts touching and leaves: the next one
    [InlineData(2.1f, 0.2f, 1f, 0f, Wall, "brick", 0f, -1f, 0f)]                // starts inside
    [InlineData(0f, 0f, -1f, 0f, Balls, "ball", 1.7f, 1f, 0f)]                  // circles: centres a sum of radii apart
    public void Circle_casts_find_where_a_ball_first_touches_a_solid_collider_of_the_mask(
        float ox, float oy, float dx, float dy, int mask, string? expected, float expectedDistance, float nx, float ny)
    {
        var world = Field();
        var origin = new Vector2(ox, oy);
        var d = new Vector2(dx, dy);

        bool found = world.Physics.CircleCast(origin, PhysicsScene.BallRadius, d * 2f, 50f, mask, out var hit);

        if (expected == null)
        {
            Assert.False(found, found ? $"unexpected hit on {hit.GameObject.Name} at {hit.Centre}" : "");
            return;
        }
        Assert.True(found, $"expected {expected}");
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 0.002f);
        Assert.True(Vector2.Distance(origin + d * expectedDistance, hit.Centre) < 1e-3f, $"centre at {hit.Centre}");
        Assert.True(Vector2.Distance(new Vector2(nx, ny), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The point touched lies on the shape's skin, about a radius from the centre (a start is touched where it stands).
        if (expectedDistance > 0f) Assert.InRange(Vector2.Distance(hit.Centre, hit.Point), PhysicsScene.BallRadius - 0.02f, PhysicsScene.BallRadius + 0.01f);
    }

    // Given how far the ball goes per engine step (its first step starting at the origin), a cast meets a polygon
    // where the engine does: at the first step end inside the skin, or where the time of impact settles it when a
    // step would carry it past that.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0.24f, "brick", 1.5f - CornerReach, -1f, 0f)]             // step ends 1.2 and 1.44: settled at 1.355
    [InlineData(0f, 0f, 1f, 0f, 0.27f, "brick", 1.35f, -1f, 0f)]                          // the fifth step ends inside the skin
    // Up and right, passing the brick's top left corner 0.15 away after 1.5: inside its skin only from 1.444 to 1.556.
    [InlineData(0.33327f, -0.45459f, 1f, 1f, 0.24f, null, 0f, 0f, 0f)]                    // step ends 1.44 and 1.68: never seen
    [InlineData(0.33327f, -0.45459f, 1f, 1f, 0.25f, "brick", 1.5f, -0.70711f, 0.70711f)]  // a step ends right by the corner
    public void Stepped_circle_casts_meet_a_polygon_where_the_engine_finds_the_ball(
        float ox, float oy, float dx, float dy, float stepTravel, string? expected, float expectedDistance, float nx, float ny)
    {
        var world = Field();

        bool found = world.Physics.CircleCast(new Vector2(ox, oy), PhysicsScene.BallRadius, new Vector2(dx, dy), 50f, Wall, out var hit, stepTravel);

        if (expected == null)
        {
            Assert.False(found, found ? $"unexpected hit on {hit.GameObject.Name} at {hit.Centre}" : "");
            return;
        }
        Assert.True(found, $"expected {expected}");
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 0.001f);
        Assert.True(Vector2.Distance(new Vector2(nx, ny), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_circle_cast_sees_a_turned_shape_where_it_stands()
    {
        var world = Field();
        var diamond = PhysicsScene.Block(world, "diamond", new Vector2(0f, 5f), Vector2.One);
        diamond.Transform.Rotation = 45f;
        world.Physics.SyncTransforms();

        // Straight up at the diamond's lowest corner, half a diagonal under its centre.
        Assert.True(world.Physics.CircleCast(Vector2.Zero, PhysicsScene.BallRadius, Vector2.UnitY, 50f, Wall, out var hit));
        Assert.Equal("diamond", hit.GameObject.Name);
        Assert.Equal(5f - MathF.Sqrt(0.5f) - CornerReach, hit.Distance, 3);
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Circle_casts_allocate_nothing_once_warm()
    {
        var world = Field();
        world.Physics.CircleCast(Vector2.Zero, PhysicsScene.BallRadius, Vector2.UnitX, 50f, Wall | Balls, out _);
        int hits = 0;
        long allocated = Allocations.Fewest(() =>
        {
            hits = 0;
            for (int i = 0; i < 1000; i++)
            {
                float radians = i * 0.0063f;
                if (world.Physics.CircleCast(new Vector2(0f, 0.1f), PhysicsScene.BallRadius, new Vector2(MathF.Cos(radians), MathF.Sin(radians)), 50f, Wall | Balls, out _)) hits++;
            }
        });
        Assert.Equal(0L, allocated);
        Assert.True(hits > 100, $"only {hits} of the casts met something");
    }

    [Fact]
    public void A_brick_seen_through_its_extra_category_is_still_reported_on_its_own_layer()
    {
        var world = Field();
        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 50f, Wall, out var hit));
        Assert.Equal(PhysicsScene.BrickLayer, hit.GameObject.Layer);
    }

    [Theory]
    [InlineData(2.95f, 0f, 1f, 1f, 0f, Bricks, false, "brick")]           // overlapping by 0.05
    [InlineData(3.05f, 0.3f, 1f, 1f, 0f, Bricks, false, "")]              // 0.05 clear: inside the fattened bounds only
    [InlineData(2f, 1.25f, 1f, 1f, 45f, Bricks, false, "")]               // a turned box whose corner stops 0.04 short
    [InlineData(2f, 1.15f, 1f, 1f, 45f, Bricks, false, "brick")]          // and one whose corner reaches in
    [InlineData(-1.75f, 0.25f, 0.2f, 0.2f, 0f, Balls, false, "")]         // a corner 0.21 from the ball's centre
    [InlineData(-1.8f, 0.2f, 0.2f, 0.2f, 0f, Balls, false, "ball")]       // and one 0.14 from it
    [InlineData(2f, 0f, 1f, 1f, 0f, Wall, false, "brick")]                // extra category
    [InlineData(0f, 2f, 1f, 1f, 0f, Wall, false, "")]                     // layer outside the mask
    [InlineData(0f, -2f, 1f, 1f, 0f, Wall, false, "")]                    // triggers only when asked
    [InlineData(0f, -2f, 1f, 1f, 0f, Wall, true, "sensor")]
    [InlineData(0f, 0f, 9.2f, 9.6f, 0f, Bricks, false, "brick,plainBrick")] // the "bricks present" sweep
    public void Box_queries_report_only_real_overlaps_within_the_mask(
        float cx, float cy, float width, float height, float angle, int mask, bool triggers, string expected)
    {
        var world = Field();
        var results = new List<Collider>();

        int count = world.Physics.OverlapBox(new Vector2(cx, cy), new Vector2(width, height), angle, mask, results, triggers);

        var names = results.Select(c => c.GameObject.Name).Order().ToArray();
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), names);
        Assert.Equal(results.Count, count);
    }

    [Fact]
    public void A_point_query_finds_the_shape_that_contains_the_point()
    {
        var world = Field();
        Assert.Equal("brick", world.Physics.OverlapPoint(new Vector2(2.4f, -0.4f), Bricks)?.GameObject.Name);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(2.6f, 0f), Bricks));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0f, -2f), Wall));
        Assert.Equal("sensor", world.Physics.OverlapPoint(new Vector2(0f, -2f), Wall, includeTriggers: true)?.GameObject.Name);
    }
}
