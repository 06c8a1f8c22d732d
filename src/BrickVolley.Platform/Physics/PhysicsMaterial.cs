namespace BrickVolley.Platform.Physics;

/// <summary>
/// Surface properties shared by every collider that refers to it. A change takes effect on all of them,
/// contacts already in progress included, from the next physics step.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.4f;

    private float bounciness;
    private float friction = DefaultFriction;

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic). Two surfaces bounce with the larger of their values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (bounciness == value) return;
            bounciness = value;
            Version++;
        }
    }

    /// <summary>Coulomb friction, 0 or more. Two surfaces rub with the geometric mean of their values.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (friction == value) return;
            friction = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so the physics world can tell which colliders are stale.</summary>
    internal int Version { get; private set; }
}
