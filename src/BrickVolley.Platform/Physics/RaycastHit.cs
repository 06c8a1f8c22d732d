using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// The nearest collider a ray or a swept circle met: where, the surface normal there, how far along the path, and
/// for a circle where its centre stood at contact (for a ray, the point itself).
/// </summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector2 point, Vector2 normal, float distance, Collider collider)
        : this(point, point, normal, distance, collider)
    {
    }

    public RaycastHit(Vector2 centre, Vector2 point, Vector2 normal, float distance, Collider collider)
    {
        Centre = centre;
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>Where the cast's centre stands at contact; the same as <see cref="Point"/> for a ray.</summary>
    public Vector2 Centre { get; }

    /// <summary>The point of contact on the collider's outline (for a ray that starts inside, its origin).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal of the surface hit; for a ray that starts inside a shape, the reversed ray direction.</summary>
    public Vector2 Normal { get; }

    /// <summary>World units from the cast's origin to <see cref="Centre"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
}
