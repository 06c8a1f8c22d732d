/*
 * Tests a rotated rectangle against one fixture at a time. The constructor reduces the box to a
 * centre, half sizes and two unit axes, and the tests work by projecting onto axes. GetBounds
 * gives the coarse area for finding candidates, and Overlaps then decides each one exactly, using
 * the fixture's current body transform.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// A query box in world space and an exact overlap test of it against a fixture's shape (separating axes for
/// polygons, closest point for circles). The engine's box query answers by fattened bounding boxes only.
/// Touching counts as overlapping; the engine's thin polygon skin is ignored.
/// </summary>
internal readonly struct OrientedBox
{
    private readonly Vector2 centre;
    private readonly Vector2 half;
    private readonly Vector2 axisX;
    private readonly Vector2 axisY;

    public OrientedBox(Vector2 centre, Vector2 size, float angleDegrees)
    {
        this.centre = centre;
        half = Vector2.Abs(size) * 0.5f;
        float radians = angleDegrees * AetherMath.DegreesToRadians;
        axisX = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // The X axis turned a quarter counter-clockwise; both have length one, so dot products
        // with them are distances.
        axisY = new Vector2(-axisX.Y, axisX.X);
    }

    /// <summary>The world-aligned bounds, for the engine's broad-phase query.</summary>
    public void GetBounds(out Vector2 lower, out Vector2 upper)
    {
        // Each axis adds its share to the reach along world x and y. Half sizes (2, 1) turned by
        // 90 degrees reach 1 along x and 2 along y.
        var extent = new Vector2(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y);
        lower = centre - extent;
        upper = centre + extent;
    }

    public bool Overlaps(Fixture fixture)
    {
        fixture.Body.GetTransform(out AetherTransform xf);
        // Shapes other than circles and polygons never overlap.
        return fixture.Shape switch
        {
            CircleShape circle => OverlapsCircle(Transform(circle.Position, in xf), circle.Radius),
            PolygonShape polygon => OverlapsPolygon(polygon, in xf),
            _ => false,
        };
    }

    private bool OverlapsCircle(Vector2 circleCentre, float radius)
    {
        var d = circleCentre - centre;
        // In the box's own axes the box is upright, so clamping each coordinate gives its nearest
        // point; a centre inside clamps to itself, at distance zero.
        var local = new Vector2(Vector2.Dot(d, axisX), Vector2.Dot(d, axisY));
        var closest = Vector2.Clamp(local, -half, half);
        return Vector2.DistanceSquared(local, closest) <= radius * radius;
    }

    private bool OverlapsPolygon(PolygonShape polygon, in AetherTransform xf)
    {
        var source = polygon.Vertices;
        Span<Vector2> world = stackalloc Vector2[source.Count];
        for (int i = 0; i < world.Length; i++) world[i] = Transform(source[i], in xf);

        // Opposite sides share a direction, so two axes cover the box's four sides.
        if (Separated(world, axisX, Vector2.Dot(centre, axisX), half.X)) return false;
        if (Separated(world, axisY, Vector2.Dot(centre, axisY), half.Y)) return false;

        var normals = polygon.Normals;
        for (int i = 0; i < normals.Count; i++)
        {
            // Normals are directions, so they are rotated but not moved.
            var n = Rotate(normals[i], in xf);
            float boxCentre = Vector2.Dot(centre, n);
            // Half the length of the box's shadow on this normal.
            float boxRadius = MathF.Abs(Vector2.Dot(axisX, n)) * half.X + MathF.Abs(Vector2.Dot(axisY, n)) * half.Y;
            if (Separated(world, n, boxCentre, boxRadius)) return false;
        }
        // Two convex shapes with no gap along any side normal of either must overlap.
        return true;
    }

    /// <summary>Whether the points lie wholly outside the box's interval [centre - radius, centre + radius] on the axis.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> points, Vector2 axis, float boxCentre, float boxRadius)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float p = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }
        // Strict comparisons make touching count as overlap: points from 3 to 5 against centre 1
        // and radius 2 are not separated.
        return min > boxCentre + boxRadius || max < boxCentre - boxRadius;
    }

    /// <summary>
    /// Rotates first, then adds the body's position; q holds the cosine in R and the sine in i.
    /// </summary>
    private static Vector2 Transform(AVector2 local, in AetherTransform xf) =>
        new(local.X * xf.q.R - local.Y * xf.q.i + xf.p.X, local.Y * xf.q.R + local.X * xf.q.i + xf.p.Y);

    private static Vector2 Rotate(AVector2 v, in AetherTransform xf) =>
        new(v.X * xf.q.R - v.Y * xf.q.i, v.Y * xf.q.R + v.X * xf.q.i);
}
