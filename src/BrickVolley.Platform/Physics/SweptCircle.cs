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
    /// Against a convex polygon (counter-clockwise, with its outward edge normals): the distance along unit
    /// <paramref name="direction"/> where the centre comes within <paramref name="reach"/> of the polygon, and the
    /// normal there. A start inside the polygon is a hit at once, with the reversed direction as normal.
    /// </summary>
    public static bool AgainstPolygon(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> vertices,
        ReadOnlySpan<Vector2> normals, float reach, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        if (StartsTouching(origin, direction, vertices, normals, reach, out normal)) return true;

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
            found = true;
        }
        for (int i = 0; i < count; i++)
        {
            if (!AgainstCircle(origin, direction, best, vertices[i], reach, out float cornerT, out var cornerNormal)) continue;
            if (found && cornerT >= best) continue;
            best = cornerT;
            normal = cornerNormal;
            found = true;
        }
        t = best;
        return found;
    }

    private static bool StartsTouching(Vector2 origin, Vector2 direction, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals,
        float reach, out Vector2 normal)
    {
        normal = default;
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
        return true;
    }
}
