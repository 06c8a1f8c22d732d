/*
 * Checks the physics queries that aiming and the bricks-left test depend on, against a small board
 * with two bricks and a pick-up. StartBoard builds that board, each test runs two frames, and then
 * one ray or box query is made with a layer mask. The masks decide the results: the aim mask takes
 * in bricks and the ceiling but not the pick-up.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

public class BoardPhysicsTests
{
    // Column 4 (x = 0): a pick-up in row 2, a brick in row 3; column 0 (x = 4.08): a brick in row 5.
    private static TestGame StartBoard(string name)
    {
        // Six rows of nine cells, indexed as 9 * row + column.
        var codes = new int[54];
        var values = new int[54];
        codes[9 * 2 + 4] = 21;
        codes[9 * 3 + 4] = 1;
        values[9 * 3 + 4] = 3;
        codes[9 * 5] = 3;
        values[9 * 5] = 2;
        return new TestGame(name).WithLevelCells(1, codes, values).WithBallTable(5).Start(1);
    }

    [Fact]
    public void The_aim_ray_from_the_launch_point_stops_at_the_first_brick_not_at_a_pick_up()
    {
        using var game = StartBoard(nameof(The_aim_ray_from_the_launch_point_stops_at_the_first_brick_not_at_a_pick_up));
        game.Host.RunFrames(2);

        Assert.True(game.World.Physics.Raycast(GameControll.LaunchPoint, Vector2.UnitY, 30, PhysicsLayers.AimMask, out var hit));

        // Half a brick below the centre of row 3. The pick-up in row 2 stands lower in the same
        // column, so a ray that hit it would stop short of this height.
        float brickBottom = FieldGeometry.GridStartY + 3 * FieldGeometry.CellPitch - 0.5f;
        Assert.Equal(brickBottom, hit.Point.Y, 3);
        Assert.Equal(0f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.Y, 3);
        Assert.Equal(PhysicsLayers.Brick, hit.GameObject.Layer);
    }

    [Fact]
    public void The_aim_ray_beside_the_bricks_stops_at_the_ceiling()
    {
        using var game = StartBoard(nameof(The_aim_ray_beside_the_bricks_stops_at_the_ceiling));
        game.Host.RunFrames(2);

        // x = -2 misses both bricks, which stand at x = 0 and x = 4.08.
        Assert.True(game.World.Physics.Raycast(new Vector2(-2, GameControll.LaunchPoint.Y), Vector2.UnitY, 30, PhysicsLayers.AimMask, out var hit));
        Assert.Equal(FieldGeometry.CeilingY, hit.Point.Y, 3);
    }

    [Fact]
    public void The_bricks_present_box_sees_bricks_only()
    {
        using var game = StartBoard(nameof(The_bricks_present_box_sees_bricks_only));
        game.Host.RunFrames(2);
        var found = new List<Collider>();

        // The query takes the full size, so the half size is doubled. The board holds three
        // objects; a count of two proves that the mask leaves the pick-up out.
        int n = game.World.Physics.OverlapBox(FieldGeometry.BoxCheckAllCentre, 2 * FieldGeometry.BoxCheckAllHalfSize, 0, PhysicsLayers.BrickMask, found);

        Assert.Equal(2, n);
        Assert.All(found, c => Assert.NotNull(c.GameObject.GetComponent<Item>()));
    }
}
