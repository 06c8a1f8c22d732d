/*
 * Turns a checked set of local points into an engine polygon. Validate guards both ways in, the
 * constructor and SetPoints, so the stored array has passed its checks. CreateShape and
 * ReshapeInPlace both take their vertices from Scaled, which applies offset and scale and answers
 * null when the result is too thin to build.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>A convex polygon of 3 to 8 points in the object's local space (the triangle bricks).</summary>
public sealed class PolygonCollider : Collider
{
    public const int MaxPoints = 8;

    /// <summary>
    /// Local points before offset and scale; the array is replaced whole, not edited in place.
    /// </summary>
    private Vector2[] points;

    public PolygonCollider(ReadOnlySpan<Vector2> points) => this.points = Validate(points);

    /// <summary>A copy of the points; assign a new set with <see cref="SetPoints"/>.</summary>
    public Vector2[] GetPoints() => (Vector2[])points.Clone();

    public void SetPoints(ReadOnlySpan<Vector2> value)
    {
        // Validate throws before the assignment, so a refused set leaves the old points and shape
        // as they were.
        points = Validate(value);
        ShapeChanged();
    }

    internal override Shape? CreateShape(Vector2 scale)
    {
        var vertices = Scaled(scale);
        return vertices == null ? null : new PolygonShape(vertices, 1f);
    }

    internal override bool ReshapeInPlace(Shape shape, Vector2 scale)
    {
        // The shape must be a PolygonShape, the kind CreateShape makes. On false it is left
        // untouched.
        var vertices = Scaled(scale);
        if (vertices == null) return false;
        ((PolygonShape)shape).Vertices = vertices;
        return true;
    }

    private Vertices? Scaled(Vector2 scale)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            // The offset is scaled too: point (1, 0) with offset (0.5, 0) and scale (2, 2) lands
            // at (3, 0).
            var p = (points[i] + Offset) * scale;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = max - min;
        if (extent.X < MinimumExtent || extent.Y < MinimumExtent) return null;
        var vertices = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) vertices.Add(((points[i] + Offset) * scale).ToAether());
        return vertices;
    }

    private static Vector2[] Validate(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3 || points.Length > MaxPoints)
            throw new ArgumentException($"a polygon collider needs 3 to {MaxPoints} points, got {points.Length}", nameof(points));
        // Convex in either winding: every turn has the same sign.
        float sign = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            // For (0,0), (1,0), (0,1) each cross product is 1; in reverse order each is -1. Zero
            // means three points in line, which is allowed and says nothing about the winding.
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross == 0f) continue;
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) throw new ArgumentException("polygon collider points must form a convex shape", nameof(points));
        }
        if (sign == 0f) throw new ArgumentException("polygon collider points must enclose an area", nameof(points));
        return points.ToArray();
    }
}
