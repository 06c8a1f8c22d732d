using BrickVolley.Platform.Runtime;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// A shape that takes part in contacts and queries. It hangs on the <see cref="Rigidbody"/> of its own object, or,
/// without one, on an implicit kinematic body that follows the transform. Switching the collider or its object
/// off removes the shape from the world and drops its contacts, so switching it on again enters anew.
/// The shape is sized by the transform's world scale, re-read every physics step; a collider scaled to
/// almost nothing (under <see cref="MinimumExtent"/>) has no shape until it grows again.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest world size, in units, of a shape the engine can handle.</summary>
    public const float MinimumExtent = 0.01f;

    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial? material;
    private int extraCategories;

    /// <summary>A trigger reports overlaps through OnTriggerEnter but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Fixture != null) Fixture.IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Surface properties; null means no bounce and the default friction.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            if (Fixture != null) Physics!.ApplyMaterial(this);
        }
    }

    /// <summary>
    /// Category bits added to the object's own layer bit, so that queries by those bits see this collider while
    /// contacts still report its object's layer (a brick on layer 10 that also stops rays cast on layer 16).
    /// </summary>
    public int ExtraCategories
    {
        get => extraCategories;
        set
        {
            if (extraCategories == value) return;
            extraCategories = value;
            if (Fixture != null) Physics!.ApplyFilter(this);
        }
    }

    /// <summary>Whether the shape is in the world right now.</summary>
    public bool IsInWorld => Fixture?.Body != null && AttachIndex >= 0;

    // ---- state kept by PhysicsWorld ----

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Host;
    internal PhysicsBody? ImplicitBody;
    internal Fixture? Fixture;
    /// <summary>The world scale the current shape was made for; NaN until made, and again when the size changes.</summary>
    internal Vector2 BuiltScale = new(float.NaN);
    internal int AppliedLayer = -1;
    internal int AppliedMaterialVersion;

    /// <summary>Index in the world's list of attached colliders, or -1 while switched off.</summary>
    internal int AttachIndex = -1;

    /// <summary>Bumped every time the collider is switched on, so contacts recorded before a switch-off are not delivered after it.</summary>
    internal int Generation;

    protected internal sealed override void OnCreate() => Physics = World.Physics;
    protected internal sealed override void OnEnable() => (Physics ??= World.Physics).Attach(this);
    protected internal sealed override void OnDisable() => Physics?.Detach(this);
    protected internal sealed override void OnDestroy() => Physics?.Release(this);

    /// <summary>
    /// A new engine shape for a world scale, in the body's local space, or null when the scaled shape would be
    /// too small for the engine.
    /// </summary>
    internal abstract Shape? CreateShape(Vector2 scale);

    /// <summary>Refits an existing shape of this collider to a new scale; false when it has become too small.</summary>
    internal abstract bool ReshapeInPlace(Shape shape, Vector2 scale);

    /// <summary>Called by concrete colliders when their size changes.</summary>
    protected void ShapeChanged()
    {
        BuiltScale = new Vector2(float.NaN);
        if (AttachIndex >= 0) Physics!.FitShape(this, Transform.LossyScale, force: true);
    }
}
