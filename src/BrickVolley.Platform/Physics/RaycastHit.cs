using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Physics;

/// <summary>The nearest collider a ray met: where, the surface normal there, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector2 point, Vector2 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector2 Point { get; }

    /// <summary>Unit normal of the surface hit; for a ray that starts inside a shape, the reversed ray direction.</summary>
    public Vector2 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
}
