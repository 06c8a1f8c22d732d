using System.Numerics;

namespace BrickVolley.Shared;

/// <summary>
/// Where everything on the play field is, in world units: the one definition that the scenes, the aim, the bot
/// and the tests build and measure against. The levels are calibrated against these values, float for float.
/// </summary>
public static class FieldGeometry
{
    // Camera
    public const float CameraSize = 8.53f;             // orthographic half height; half width 4.8 on 9:16
    public const float VisibleHalfWidth = 4.8f;        // kept in view on screens narrower than 9:16

    // Grid of 1 × 1 cells: column 0 on the right, row 0 at the bottom
    public const float GridStartX = 4.08f;             // column 0's centre
    public const float GridStartY = -3.45f;            // row 0's centre at level start
    public const float CellGap = 0.02f;
    public const float CellPitch = 1.02f;              // 1 + CellGap: centre to centre

    // Walls, ceiling and floor
    public const float WallInnerX = 4.6f;              // the walls' inner faces at ±this
    public const float CeilingY = 5.25f;               // the ceiling's lower face
    public const float FloorTopY = -5.62f;             // below the launched ball, which must not already touch it
    public const float SpanWidth = 11.2f;              // ceiling and floor reach x ±5.6

    // Launch
    public static readonly Vector2 LaunchPoint = new(0, -5.445f);
    public const float LaunchLineY = -4.8f;            // a press must be above it to aim

    // Zones, across the field between the walls
    public const float DangerTopY = -3.40f;            // a brick reaching row 0 is warned
    public const float DangerBottomY = -4.45f;         // the lose zone reaches from the floor up to here

    /// <summary>The bricks-present query: centred here, this half size (x ±4.6, y −4.45 … 5.15).</summary>
    public static readonly Vector2 BoxCheckAllCentre = new(0, 0.35f);
    public static readonly Vector2 BoxCheckAllHalfSize = new(4.6f, 4.8f);

    // Blasts and beams: a row one is centred at x 0, a column one at y 0.59
    public static readonly Vector2 RowBlastSize = new(9.2f, 0.6f);
    public static readonly Vector2 ColumnBlastSize = new(0.6f, 8.4f);
    public static readonly Vector2 SquareBlastSize = new(2f, 2f);
    public const float ColumnBlastY = 0.59f;

    // The boost lasers' probes: the slot below row 0 first, then rows 0 to 8
    public const int Probes = 10;
    public const float ProbeLift = 0.025f;             // above each slot's centre
    public static readonly Vector2 ProbeSize = new(9.2f, 0.5f);

    // The lasers' sweeps cross the whole field and beyond
    public const float SweepStartX = -7f;
    public const float SweepEndX = 11f;

    /// <summary>Centre of a probe: <paramref name="slot"/> −1 is the slot below row 0, 0 … 8 the rows.</summary>
    public static float ProbeY(int slot) => GridStartY + CellPitch * slot + ProbeLift;
}
