using BrickVolley.Platform.Runtime;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// One engine body and how it stays in step with its object's transform: either simulated (a dynamic or
/// kinematic <see cref="Rigidbody"/>: the transform is pushed in only when game code moved it, and the
/// body's motion is written back) or a follower (a collider without a Rigidbody, a static Rigidbody, or one
/// flagged <see cref="Rigidbody.FollowsTransform"/>: the transform is pushed in every step, nothing comes back).
/// </summary>
internal sealed class PhysicsBody
{
    // Transform pose at the last sync, in world units and degrees.
    private Vector2 syncedPosition;
    private float syncedRotation;

    // Body pose at the last sync, to tell whether the step moved it.
    private AVector2 bodyPosition;
    private float bodyRotation;

    public PhysicsBody(Body body, GameObject owner, Rigidbody? rigidbody)
    {
        Body = body;
        Owner = owner;
        Transform = owner.Transform;
        Rigidbody = rigidbody;
        body.Tag = this;
        KindChanged();
    }

    public Body Body { get; }
    public GameObject Owner { get; }
    public Transform Transform { get; }

    /// <summary>The component that owns the body, or null for a collider's own implicit body.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>Index in the world's list of enabled bodies, or -1.</summary>
    public int ActiveIndex { get; set; } = -1;

    /// <summary>Moved by the engine, its motion written back; else a follower of its transform.</summary>
    public bool IsSimulated { get; private set; }

    /// <summary>A Rigidbody that follows its transform: its velocity is held at zero every step.</summary>
    public bool FollowsTransform { get; private set; }

    // Only a dynamic follower can be moved by the engine: other followers keep a zero velocity or have none.
    private bool canDrift;

    /// <summary>Reads the Rigidbody's type and following again; see <see cref="PhysicsWorld.KindChanged"/>.</summary>
    public void KindChanged()
    {
        IsSimulated = Rigidbody != null && Rigidbody.BodyType != BodyType.Static && !Rigidbody.FollowsTransform;
        FollowsTransform = Rigidbody is { FollowsTransform: true };
        canDrift = FollowsTransform && Rigidbody!.BodyType == BodyType.Dynamic;
    }

    /// <summary>
    /// Moves the body to its transform if game code moved the transform (or, for a follower, if the body drifted);
    /// true when the transform's pose was read, so that its flag may be cleared once every body has looked.
    /// </summary>
    public bool PushFromTransform(bool force)
    {
        var transform = Transform;
        // An unflagged transform still stands where the last sync left it.
        bool drifted = canDrift && (Body.Position != bodyPosition || Body.Rotation != bodyRotation);
        bool read = force || drifted || transform.PoseChanged;
        if (read)
        {
            var position = transform.Position;
            float rotation = transform.Rotation;
            if (force || drifted || position != syncedPosition || rotation != syncedRotation)
            {
                Body.SetTransform(position.ToAether(), rotation * AetherMath.DegreesToRadians);
                // A body moved by hand must look at its new surroundings; the engine itself would leave it asleep.
                if (Body.Enabled && Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) Body.Awake = true;
                syncedPosition = position;
                syncedRotation = rotation;
                bodyPosition = Body.Position;
                bodyRotation = Body.Rotation;
            }
        }
        if (FollowsTransform)
        {
            Body.LinearVelocity = AVector2.Zero;
            Body.AngularVelocity = 0f;
        }
        return read;
    }

    /// <summary>Writes a simulated body's motion during the step back into its transform.</summary>
    public void WriteBack()
    {
        if (!IsSimulated) return;
        var position = Body.Position;
        float rotation = Body.Rotation;
        if (position == bodyPosition && rotation == bodyRotation) return;
        var transform = Transform;
        transform.Position = position.ToNumerics();
        transform.Rotation = rotation * AetherMath.RadiansToDegrees;
        // Read back what the transform holds, so rounding through the parent chain is not mistaken for a move.
        syncedPosition = transform.Position;
        syncedRotation = transform.Rotation;
        bodyPosition = position;
        bodyRotation = rotation;
        transform.ClearOwnPoseChanged();
    }
}
