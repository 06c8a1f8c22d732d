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
    /// <paramref name="reach"/> of the polygon. The engine resolves a ball between that first touch and
    /// <paramref name="settle"/> nearer, and <paramref name="shown"/> is where it is expected: on a face halfway
    /// through that band (at most <see cref="MaxFaceShift"/> further, as a glancing ball is caught early in its
    /// long band), at a corner where it settles, since its time of impact stops it there and a corner's normal
    /// turns quickly along a glancing path. The normal and the outline point <paramref name="touched"/> are taken
    /// there. A start inside, or touching and heading in, is a hit at once (inside, with the reversed direction as
    /// normal).
    /// </summary>
    public static bool AgainstPolygon(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> vertices,
        ReadOnlySpan<Vector2> normals, float reach, float settle, out float t, out float shown, out Vector2 normal, out Vector2 touched)
    {
        t = 0f;
        shown = 0f;
        if (StartsTouching(origin, direction, vertices, normals, reach, out normal, out touched)) return true;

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
            shown = edgeT + MathF.Min(settle / 2f / -approach, MaxFaceShift);
            normal = n;
            var centre = origin + direction * shown;
            touched = centre - n * Vector2.Dot(centre - a, n);
            found = true;
        }
        for (int i = 0; i < count; i++)
        {
            if (!AgainstCircle(origin, direction, best, vertices[i], reach, out float cornerT, out var cornerNormal)) continue;
            if (found && cornerT >= best) continue;
            best = cornerT;
            shown = cornerT;
            normal = cornerNormal;
            touched = vertices[i];
            if (settle > 0f && AgainstCircle(origin, direction, float.MaxValue, vertices[i], reach - settle, out float settledT, out var settled))
            {
                shown = settledT;
                normal = settled;
            }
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
