/*
 * Turns a local width and height into an engine polygon, either new or refitted in place. Both
 * paths take their vertices from Corners, so they agree on when a box is too small to have a
 * shape.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>An axis-aligned box in the object's local space (it turns with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    public BoxCollider() { }

    public BoxCollider(Vector2 size) => Size = size;

    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            // The negated test also rejects NaN, which fails every comparison; zero passes but
            // yields no shape.
            if (!(value.X >= 0f && value.Y >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a box cannot have a negative size");
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override Shape? CreateShape(Vector2 scale)
    {
        var vertices = Corners(scale);
        return vertices == null ? null : new PolygonShape(vertices, 1f);
    }

    internal override bool ReshapeInPlace(Shape shape, Vector2 scale)
    {
        var vertices = Corners(scale);
        if (vertices == null) return false;
        ((PolygonShape)shape).Vertices = vertices;
        return true;
    }

    private Vertices? Corners(Vector2 scale)
    {
        // Abs keeps the corners in counter-clockwise order under a mirroring scale, while the
        // offset keeps the sign. Size (2, 1) and offset (1, 0) at scale (-3, 1) span x from -6 to
        // 0.
        var half = size * Vector2.Abs(scale) * 0.5f;
        if (half.X * 2f < MinimumExtent || half.Y * 2f < MinimumExtent) return null;
        var centre = Offset * scale;
        return new Vertices(4)
        {
            new(centre.X - half.X, centre.Y - half.Y),
            new(centre.X + half.X, centre.Y - half.Y),
            new(centre.X + half.X, centre.Y + half.Y),
            new(centre.X - half.X, centre.Y + half.Y),
        };
    }
}
