using BrickVolley.Platform.Runtime;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Makes its object a physics body; the <see cref="Collider"/> components on the same object are its shapes.
/// Settings made before the object joins a world are kept and applied when the body is made.
/// Dynamic and kinematic bodies write their motion back into the transform after each step, and a move of the
/// transform by game code between steps reaches the body before the next one.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyType bodyType = BodyType.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private bool isBullet;
    private bool ignoreGravity;
    private bool sleepingAllowed = true;
    private bool fixedRotation;
    private bool isAwake = true;
    private bool followsTransform;
    private PhysicsWorld? physics;

    internal PhysicsBody? Body { get; private set; }

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Body == null) return;
            Body.Body.BodyType = ToAether(value);
            physics!.KindChanged(Body);
        }
    }

    /// <summary>World units per second. Setting a non-zero velocity wakes the body.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.Body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body != null) Body.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity * AetherMath.RadiansToDegrees : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null) Body.Body.AngularVelocity = value * AetherMath.DegreesToRadians;
        }
    }

    /// <summary>Continuous collision against every body, so a fast body cannot pass through a thin one.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            if (Body != null) Body.Body.IsBullet = value;
        }
    }

    public bool IgnoreGravity
    {
        get => ignoreGravity;
        set
        {
            ignoreGravity = value;
            if (Body != null) Body.Body.IgnoreGravity = value;
        }
    }

    /// <summary>
    /// Whether the engine may put the body to sleep when it comes to rest. A sleeping body sees no new
    /// contacts from bodies that are asleep or not dynamic, so trigger areas turn this off.
    /// </summary>
    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set
        {
            sleepingAllowed = value;
            if (Body != null) Body.Body.SleepingAllowed = value;
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (Body != null) Body.Body.FixedRotation = value;
        }
    }

    /// <summary>
    /// Takes the position and rotation from the transform every step and keeps the velocity at zero: a dynamic
    /// trigger area that rides a moving parent (dynamic so that it sees kinematic bodies).
    /// </summary>
    public bool FollowsTransform
    {
        get => followsTransform;
        set
        {
            followsTransform = value;
            if (Body != null) physics!.KindChanged(Body);
        }
    }

    public bool IsAwake => Body != null ? Body.Body.Awake : isAwake;

    /// <summary>Stops the body (velocity zero) and lets it rest until something wakes it.</summary>
    public void Sleep()
    {
        isAwake = false;
        velocity = Vector2.Zero;
        angularVelocity = 0f;
        if (Body != null) Body.Body.Awake = false;
    }

    public void WakeUp()
    {
        isAwake = true;
        if (Body != null) Body.Body.Awake = true;
    }

    protected internal override void OnCreate() => EnsureBody(World.Physics);
    protected internal override void OnEnable() => World.Physics.EnableBody(EnsureBody(World.Physics));

    protected internal override void OnDisable()
    {
        if (Body != null) World.Physics.DisableBody(Body);
    }

    protected internal override void OnDestroy()
    {
        if (Body == null) return;
        World.Physics.DestroyBody(Body);
        Body = null;
    }

    /// <summary>The engine body, made on first need (a collider listed before this component may ask first).</summary>
    internal PhysicsBody EnsureBody(PhysicsWorld physics)
    {
        if (Body != null) return Body;
        this.physics = physics;
        var body = physics.CreateEngineBody(GameObject, ToAether(bodyType));
        body.IsBullet = isBullet;
        body.IgnoreGravity = ignoreGravity;
        body.SleepingAllowed = sleepingAllowed;
        body.FixedRotation = fixedRotation;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * AetherMath.DegreesToRadians;
        if (!isAwake && sleepingAllowed) body.Awake = false;
        Body = new PhysicsBody(body, GameObject, this);
        return Body;
    }

    private static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Static => AetherBodyType.Static,
        BodyType.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };
}
