using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// One begun contact as a component sees it: the other object with its layer and tag, and for solid
/// contacts the world contact point and the normal pointing from the other body towards this one.
/// </summary>
public readonly struct Contact
{
    public Contact(GameObject other, Collider otherCollider, Vector2 point, Vector2 normal)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
    }

    public GameObject Other { get; }
    public Collider OtherCollider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public int OtherLayer => Other.Layer;
    public string OtherTag => Other.Tag;
}
