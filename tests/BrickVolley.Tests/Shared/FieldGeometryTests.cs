/*
 * Holds the built play scene to the constants of FieldGeometry, which using static brings in
 * without a prefix. Each test starts a game, looks up objects by name or through the controller,
 * and compares their positions and sizes with values worked out from those constants. A constant
 * can therefore be changed without touching the tests, as long as the scene is built from it too.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using static BrickVolley.Shared.FieldGeometry;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Shared;

/// <summary>The play scene stands where the field's geometry says: a builder that drifts from it shows here.</summary>
public class FieldGeometryTests
{
    /// <summary>
    /// Slack for float rounding, in world units, used for box sides and probe heights.
    /// </summary>
    private const float Near = 1e-5f;

    // Each solid or zone's box as (left, right, bottom, top); NaN where a side is not part of the layout.
    public static TheoryData<string, float, float, float, float> Boxes => new()
    {
        { "WallLeft", float.NaN, -WallInnerX, FloorTopY, CeilingY },
        { "WallRight", WallInnerX, float.NaN, FloorTopY, CeilingY },
        { "Ceiling", -SpanWidth / 2, SpanWidth / 2, CeilingY, float.NaN },
        { "Floor", -SpanWidth / 2, SpanWidth / 2, float.NaN, FloorTopY },
        { "DangerZone", -WallInnerX, WallInnerX, DangerBottomY, DangerTopY },
        { "LoseZone", -WallInnerX, WallInnerX, FloorTopY, DangerBottomY },
        { PickUpSetup.RemoverName, -WallInnerX, WallInnerX, FloorTopY, DangerBottomY },
    };

    /// <summary>
    /// The boxes stack without a gap: LoseZone and the remover run from the floor's top to
    /// DangerBottomY, where DangerZone begins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Walls_floor_and_zones_have_the_geometry_s_faces(string name, float left, float right, float bottom, float top)
    {
        using var game = Start(name, Cells(27, 18));
        var go = game.World.Find(name)!;
        // A side is the centre plus or minus half the collider's size: a centre at 5 with size 2
        // has faces at 4 and 6. The object's scale and rotation are not read.
        var half = go.GetComponent<BoxCollider>()!.Size / 2;
        var centre = go.Transform.Position;

        AssertSide(left, centre.X - half.X, "left");
        AssertSide(right, centre.X + half.X, "right");
        AssertSide(bottom, centre.Y - half.Y, "bottom");
        AssertSide(top, centre.Y + half.Y, "top");
    }

    [Fact]
    public void The_launch_line_spans_the_field_and_both_ball_markers_start_on_the_launch_point()
    {
        using var game = Start(nameof(The_launch_line_spans_the_field_and_both_ball_markers_start_on_the_launch_point), Cells(27, 18));

        var line = game.World.Find("LaunchLine")!.GetComponent<LineRenderer>()!;
        // Compared without slack, so the line's ends must be the very same floats as the
        // constants.
        Assert.Equal(new Vector2(-WallInnerX, LaunchLineY), line.Start);
        Assert.Equal(new Vector2(WallInnerX, LaunchLineY), line.End);
        Assert.Equal(LaunchPoint, game.World.Find("ballImageStart")!.Transform.Position);
        Assert.Equal(LaunchPoint, game.Controller.posBallFirst);
    }

    [Fact]
    public void The_laser_probes_sit_on_the_slot_below_row_0_then_on_each_row()
    {
        using var game = Start(nameof(The_laser_probes_sit_on_the_slot_below_row_0_then_on_each_row), Cells(27, 18));

        var probes = game.Controller.boostLaser1!.GetComponent<BoostLaserCtr>()!.arr;
        Assert.Equal(Probes, probes.Length);
        for (int i = 0; i < probes.Length; i++)
        {
            // Probe 0 belongs to row -1, one pitch below the grid's start, and probe 1 to row 0,
            // so an index is always one ahead of its row.
            int row = i - 1;
            Assert.Equal(GridStartY + CellPitch * row + ProbeLift, probes[i].Transform.Position.Y, Near);
            Assert.Equal(ProbeSize, probes[i].GetComponent<BoxCollider>()!.Size);
        }
        // Row 0's probe covers a brick placed on row 0.
        Assert.InRange(Harness.BrickBoard.CellPosition(4).Y, probes[1].Transform.Position.Y - ProbeSize.Y / 2, probes[1].Transform.Position.Y + ProbeSize.Y / 2);
    }

    private static void AssertSide(float expected, float actual, string side)
    {
        // Needed before the comparison: any comparison with NaN is false, so a side left out of
        // the layout would otherwise fail.
        if (float.IsNaN(expected)) return;
        Assert.True(MathF.Abs(expected - actual) < Near, $"{side}: expected {expected}, found {actual}");
    }
}
