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
            Changed();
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
            Changed();
        }
    }

    /// <summary>Bumped on every change, so the physics world can tell which colliders are stale.</summary>
    internal int Version { get; private set; }

    // Materials may be shared by worlds on several threads, so the count is bumped atomically.
    private static int changes;

    /// <summary>Bumped on every change of any material, so a physics step without one skips the colliders' checks.</summary>
    internal static int Changes => Volatile.Read(ref changes);

    private void Changed()
    {
        Version++;
        Interlocked.Increment(ref changes);
    }
}
