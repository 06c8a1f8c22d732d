/*
 * Turns a local radius into an engine circle, either new or refitted in place, with both paths
 * sharing one scaling rule and one size limit.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>A circle; under uneven scale its radius follows the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    public CircleCollider() { }

    public CircleCollider(float radius) => Radius = radius;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // Negated so that NaN is refused along with negative values.
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a radius cannot be negative");
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override Shape? CreateShape(Vector2 scale)
    {
        float r = ScaledRadius(scale);
        // The limit is compared with the radius, not the diameter.
        if (r < MinimumExtent) return null;
        return new CircleShape(r, 1f) { Position = (Offset * scale).ToAether() };
    }

    internal override bool ReshapeInPlace(Shape shape, Vector2 scale)
    {
        float r = ScaledRadius(scale);
        // Returns before touching the shape, so a refused refit leaves it as it was.
        if (r < MinimumExtent) return false;
        var circle = (CircleShape)shape;
        circle.Radius = r;
        circle.Position = (Offset * scale).ToAether();
        return true;
    }

    /// <summary>
    /// A circle cannot become an ellipse, so radius 0.5 at scale (2, -3) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector2 scale) => radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
