using System.Numerics;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// When a circle moving along a line first touches a convex shape: the shape grown by the circle's radius is
/// crossed by the centre's path, so polygons are met at an offset edge or at a circle round a corner. A start that
/// already touches counts only while the path leads further in; a circle moving away from a shape it touches never
/// meets it again, since the distance to a convex shape cannot fall once it rises.
/// </summary>
internal static class SweptCircle
{
    /// <summary>World units along the path that a face hit is shown past first touch, at most.</summary>
    public const float MaxFaceShift = 0.05f;

    /// <summary>
    /// Against a circle at <paramref name="centre"/>: the distance <paramref name="t"/> along unit
    /// <paramref name="direction"/> where the centres are <paramref name="reach"/> apart, and the normal there
    /// (from the shape towards the moving circle).
    /// </summary>
    public static bool AgainstCircle(Vector2 origin, Vector2 direction, float maxDistance, Vector2 centre, float reach, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        var offset = origin - centre;
        float along = Vector2.Dot(offset, direction);
        float excess = offset.LengthSquared() - reach * reach;
        if (excess <= 0f)
        {
            // Touching at the start: a hit only when moving in.
            if (along >= 0f) return false;
            float length = offset.Length();
            normal = length > 0f ? offset / length : -direction;
            return true;
        }
        if (along >= 0f) return false;
        float discriminant = along * along - excess;
        if (discriminant < 0f) return false;
        t = -along - MathF.Sqrt(discriminant);
        if (t > maxDistance) return false;
        normal = (origin + direction * t - centre) / reach;
        return true;
    }

    /// <summary>
    /// Against a convex polygon (counter-clockwise, with its outward edge normals): the distance
    /// <paramref name="t"/> along unit <paramref name="direction"/> where the centre first comes within
    /// <paramref name="reach"/> of the polygon, and where the engine is expected to resolve the ball
    /// (<paramref name="shown"/>), with the engine's contact normal there and the outline point
    /// <paramref name="touched"/> (the corner, or the foot on the face). The engine finds a ball inside that skin
    /// where one of its steps ends, or stops it by its time of impact at the first point <see cref="EngineStepping.Settle"/>
    /// nearer, whichever comes first along the path.
    /// <para>
    /// With a <see cref="EngineStepping.StepTravel"/> (how far the circle moves per engine step, its first step
    /// starting at <paramref name="origin"/>) that is worked out step by step: t and shown are then both the distance where the
    /// engine resolves the ball, and a path that grazes the skin between two step ends is not met at all. Without
    /// it the step ends are unknown: a face hit is shown halfway through the band (at most
    /// <see cref="MaxFaceShift"/> past first touch, as a glancing ball is caught early in its long band), a corner
    /// hit where it settles, since a corner's normal turns quickly along a glancing path.
    /// </para>
    /// The feature where the ball is resolved gives the normal and can differ from the one first touched: a ball
    /// grazing a sharp tip touches the tip's skin first but settles on the face beyond it. A start inside, or
    /// touching and heading in, is a hit at once (inside, with the reversed direction as normal).
    /// </summary>
    public static bool AgainstPolygon(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> vertices,
        ReadOnlySpan<Vector2> normals, float reach, in EngineStepping engine, out float t, out float shown, out Vector2 normal,
        out Vector2 touched)
    {
        shown = 0f;
        if (StartsTouching(origin, direction, vertices, normals, reach, out normal, out touched))
        {
            t = 0f;
            return true;
        }
        if (!FirstTouch(origin, direction, maxDistance, vertices, normals, reach, out t, out normal, out int feature)) return false;
        float settledT = 0f;
        // The time of impact also stops a path that comes within its slack of the settling depth.
        bool settles = engine.Settle > 0f &&
            (FirstTouch(origin, direction, float.MaxValue, vertices, normals, reach - engine.Settle, out settledT, out _, out _) ||
             FirstTouch(origin, direction, float.MaxValue, vertices, normals, reach - engine.Settle + engine.SettleSlack, out settledT, out _, out _));
        if (engine.StepTravel > 0f)
        {
            float stepEnd = MathF.Ceiling(t / engine.StepTravel) * engine.StepTravel;
            if (settles && stepEnd >= settledT) shown = settledT;
            else if (ContactNormal(origin + direction * stepEnd, vertices, normals, reach, out _, out _)) shown = stepEnd;
            else return false;
            t = shown;
            ContactNormal(origin + direction * shown, vertices, normals, reach, out normal, out feature);
        }
        else if (settles)
        {
            ContactNormal(origin + direction * settledT, vertices, normals, reach, out normal, out feature);
            shown = IsCorner(feature) ? settledT : t + MathF.Min((settledT - t) / 2f, MaxFaceShift);
        }
        else
        {
            // A path that only grazes the skin is shown where it touches.
            shown = t;
        }
        var centre = origin + direction * shown;
        touched = IsCorner(feature) ? vertices[CornerIndex(feature)] : centre - normal * Vector2.Dot(centre - vertices[feature], normal);
        return true;
    }

    /// <summary>
    /// The normal the engine's contact takes for a circle centred at <paramref name="centre"/>, picked as the engine
    /// picks it: the face the centre stands farthest out from, or a corner of that face when the centre lies
    /// beyond its end. False when the centre is farther than <paramref name="reach"/> from the polygon.
    /// </summary>
    private static bool ContactNormal(Vector2 centre, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, float reach,
        out Vector2 normal, out int feature)
    {
        int count = vertices.Length;
        int face = 0;
        float separation = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            float s = Vector2.Dot(normals[i], centre - vertices[i]);
            if (s > separation)
            {
                separation = s;
                face = i;
            }
        }
        var a = vertices[face];
        var b = vertices[(face + 1) % count];
        int corner = Vector2.Dot(centre - a, b - a) <= 0f ? face : Vector2.Dot(centre - b, a - b) <= 0f ? (face + 1) % count : -1;
        if (corner < 0 || separation <= 0f)
        {
            normal = normals[face];
            feature = face;
            return separation <= reach;
        }
        var offset = centre - vertices[corner];
        float distance = offset.Length();
        normal = offset / distance;
        feature = -1 - corner;
        return distance <= reach;
    }

    private static bool IsCorner(int feature) => feature < 0;

    private static int CornerIndex(int feature) => -1 - feature;

    /// <summary>
    /// Where the centre first comes within <paramref name="reach"/> of the polygon from outside: on an edge's
    /// offset line (feature = the edge's index) or on the circle round a corner (feature = -1 - the corner's index).
    /// </summary>
    private static bool FirstTouch(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> vertices,
        ReadOnlySpan<Vector2> normals, float reach, out float t, out Vector2 normal, out int feature)
    {
        normal = default;
        feature = 0;
        bool found = false;
        float best = maxDistance;
        int count = vertices.Length;
        for (int i = 0; i < count; i++)
        {
            var n = normals[i];
            float approach = Vector2.Dot(direction, n);
            if (approach >= 0f) continue;
            var a = vertices[i];
            var b = vertices[(i + 1) % count];
            float edgeT = (reach - Vector2.Dot(origin - a, n)) / approach;
            if (edgeT < 0f || edgeT > best) continue;
            // Where the centre then stands, moved back onto the edge's own line, must lie between its ends.
            var foot = origin + direction * edgeT - n * reach;
            var edge = b - a;
            float s = Vector2.Dot(foot - a, edge);
            if (s < 0f || s > edge.LengthSquared()) continue;
            best = edgeT;
            normal = n;
            feature = i;
            found = true;
        }
        for (int i = 0; i < count; i++)
        {
            if (!AgainstCircle(origin, direction, best, vertices[i], reach, out float cornerT, out var cornerNormal)) continue;
            if (found && cornerT >= best) continue;
            best = cornerT;
            normal = cornerNormal;
            feature = -1 - i;
            found = true;
        }
        t = best;
        return found;
    }

    private static bool StartsTouching(Vector2 origin, Vector2 direction, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals,
        float reach, out Vector2 normal, out Vector2 touched)
    {
        normal = default;
        touched = origin;
        int count = vertices.Length;
        bool inside = true;
        float nearestSquared = float.MaxValue;
        var nearest = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            var a = vertices[i];
            if (Vector2.Dot(origin - a, normals[i]) > 0f) inside = false;
            var edge = vertices[(i + 1) % count] - a;
            float s = Math.Clamp(Vector2.Dot(origin - a, edge) / edge.LengthSquared(), 0f, 1f);
            var closest = a + edge * s;
            float squared = Vector2.DistanceSquared(origin, closest);
            if (squared < nearestSquared)
            {
                nearestSquared = squared;
                nearest = closest;
            }
        }
        if (inside)
        {
            normal = -direction;
            return true;
        }
        if (nearestSquared > reach * reach) return false;
        var away = Vector2.Normalize(origin - nearest);
        // Leaving or sliding along the shape it touches: nothing is met.
        if (Vector2.Dot(direction, away) >= 0f) return false;
        normal = away;
        touched = nearest;
        return true;
    }
}

/// <summary>
/// What the engine does with a ball near a polygon: its time of impact stops the ball <see cref="Settle"/> inside
/// the first touch (within <see cref="SettleSlack"/>), and it looks at the ball where each step of
/// <see cref="StepTravel"/> ends (zero when the steps are not known).
/// </summary>
internal readonly record struct EngineStepping(float Settle, float SettleSlack, float StepTravel);

