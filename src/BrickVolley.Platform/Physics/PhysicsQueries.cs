using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Ray casts and area queries by category mask. The engine reports ray hits in no particular order, sensors
/// included, and skips a shape that contains the ray's start; box queries answer by fattened bounds. This class
/// filters, keeps the nearest hit, reports a start inside a shape as a hit at the start, and confirms each box
/// candidate with an exact test. Delegates are made once; per-query state lives in fields (single-threaded).
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Rays longer than this are cut short, so an "endless" ray stays finite for the engine.</summary>
    public const float MaxRayDistance = 10_000f;

    // The engine considers a point inside a shape when it is within this box of the query point.
    private const float PointProbe = 1e-4f;

    // Extra room round a circle cast's sweep, so shapes whose bounds only just reach it are still looked at.
    private const float CastMargin = 0.05f;

    // A ball first touches a polygon's skin; the engine's time of impact stops it this much nearer before it
    // bounces, give or take its tolerance.
    private const float Settle = 3 * nkast.Aether.Physics2D.Settings.LinearSlop;
    private const float SettleSlack = 0.25f * nkast.Aether.Physics2D.Settings.LinearSlop;

    private readonly World world;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate boxCallback;
    private readonly QueryReportFixtureDelegate pointCallback;
    private readonly QueryReportFixtureDelegate circleCallback;

    private int mask;
    private bool includeTriggers;
    private Collider? nearest;
    private float nearestFraction;
    private AVector2 nearestPoint;
    private AVector2 nearestNormal;
    private OrientedBox box;
    private List<Collider>? boxResults;
    private AVector2 probe;
    private Collider? containing;
    private Vector2 castOrigin;
    private Vector2 castDirection;
    private float castRadius;
    private float castNearest;
    private Vector2 castNormal;
    private Vector2 castPoint;
    private float castShown;
    private float castStepTravel;

    public PhysicsQueries(World world)
    {
        this.world = world;
        rayCallback = ReportRayHit;
        boxCallback = ReportBoxCandidate;
        pointCallback = ReportPointCandidate;
        circleCallback = ReportCircleCandidate;
    }

    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(distance > 0f)) return false;
        var unit = direction / length;
        distance = MathF.Min(distance, MaxRayDistance);

        var inside = OverlapPoint(origin, layerMask, includeTriggers: false);
        if (inside != null)
        {
            hit = new RaycastHit(origin, -unit, 0f, inside);
            return true;
        }

        mask = layerMask;
        nearest = null;
        nearestFraction = float.MaxValue;
        world.RayCast(rayCallback, origin.ToAether(), (origin + unit * distance).ToAether());
        var found = nearest;
        nearest = null;
        if (found == null) return false;
        hit = new RaycastHit(nearestPoint.ToNumerics(), nearestNormal.ToNumerics(), nearestFraction * distance, found);
        return true;
    }

    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, float stepTravel, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(distance > 0f) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        castDirection = direction / length;
        castOrigin = origin;
        castRadius = radius;
        castStepTravel = float.IsFinite(stepTravel) && stepTravel > 0f ? stepTravel : 0f;
        distance = MathF.Min(distance, MaxRayDistance);

        // Every shape the circle can meet has bounds that touch the box round the whole sweep.
        var end = origin + castDirection * distance;
        var grow = new Vector2(radius + CastMargin);
        var lower = Vector2.Min(origin, end) - grow;
        var upper = Vector2.Max(origin, end) + grow;
        var bounds = new AABB(lower.ToAether(), upper.ToAether());
        mask = layerMask;
        includeTriggers = false;
        nearest = null;
        castNearest = distance;
        world.QueryAABB(circleCallback, ref bounds);
        var found = nearest;
        nearest = null;
        if (found == null) return false;
        var centre = origin + castDirection * castShown;
        hit = new RaycastHit(centre, castPoint, castNormal, castShown, found);
        return true;
    }

    public int OverlapBox(Vector2 centre, Vector2 size, float angleDegrees, int layerMask, List<Collider> results, bool triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        box = new OrientedBox(centre, size, angleDegrees);
        box.GetBounds(out var lower, out var upper);
        mask = layerMask;
        includeTriggers = triggers;
        boxResults = results;
        var bounds = new AABB(lower.ToAether(), upper.ToAether());
        world.QueryAABB(boxCallback, ref bounds);
        boxResults = null;
        return results.Count;
    }

    public Collider? OverlapPoint(Vector2 point, int layerMask, bool includeTriggers)
    {
        mask = layerMask;
        this.includeTriggers = includeTriggers;
        probe = point.ToAether();
        containing = null;
        var bounds = new AABB(new AVector2(point.X - PointProbe, point.Y - PointProbe), new AVector2(point.X + PointProbe, point.Y + PointProbe));
        world.QueryAABB(pointCallback, ref bounds);
        var found = containing;
        containing = null;
        return found;
    }

    private bool Accepts(Fixture fixture, bool triggers) =>
        ((int)fixture.CollisionCategories & mask) != 0 && (triggers || !fixture.IsSensor) && fixture.Tag is Collider;

    private float ReportRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, triggers: false)) return -1f;
        if (fraction < nearestFraction)
        {
            nearest = (Collider)fixture.Tag;
            nearestFraction = fraction;
            nearestPoint = point;
            nearestNormal = normal;
        }
        // Clip the ray here: only nearer shapes are of interest now.
        return fraction;
    }

    private bool ReportBoxCandidate(Fixture fixture)
    {
        if (Accepts(fixture, includeTriggers) && box.Overlaps(fixture)) boxResults!.Add((Collider)fixture.Tag);
        return true;
    }

    private bool ReportCircleCandidate(Fixture fixture)
    {
        if (!Accepts(fixture, triggers: false)) return true;
        var body = fixture.Body;
        bool met;
        float t, shown;
        Vector2 normal, touched;
        switch (fixture.Shape)
        {
            case CircleShape circle:
                var centre = body.GetWorldPoint(circle.Position).ToNumerics();
                met = SweptCircle.AgainstCircle(castOrigin, castDirection, castNearest, centre, castRadius + circle.Radius, out t, out normal);
                shown = t;
                touched = centre + normal * circle.Radius;
                break;
            case PolygonShape polygon:
                int count = polygon.Vertices.Count;
                Span<Vector2> vertices = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
                Span<Vector2> normals = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
                for (int i = 0; i < count; i++)
                {
                    vertices[i] = body.GetWorldPoint(polygon.Vertices[i]).ToNumerics();
                    normals[i] = body.GetWorldVector(polygon.Normals[i]).ToNumerics();
                }
                // The engine keeps polygons a thin skin apart, so the ball touches them that much early.
                met = SweptCircle.AgainstPolygon(castOrigin, castDirection, castNearest, vertices[..count], normals[..count],
                    castRadius + polygon.Radius, new EngineStepping(Settle, SettleSlack, castStepTravel), out t, out shown, out normal, out var outline);
                // The ball meets the polygon's skin, a hair outside its outline.
                touched = outline + normal * polygon.Radius;
                break;
            default:
                return true;
        }
        if (!met || (nearest != null && t >= castNearest)) return true;
        nearest = (Collider)fixture.Tag;
        castNearest = t;
        castShown = shown;
        castNormal = normal;
        castPoint = touched;
        return true;
    }

    private bool ReportPointCandidate(Fixture fixture)
    {
        if (!Accepts(fixture, includeTriggers) || !fixture.TestPoint(ref probe)) return true;
        containing = (Collider)fixture.Tag;
        return false;
    }
}
