using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using World = BrickVolley.Platform.Runtime.World;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// The 2D physics of one <see cref="World"/>: bodies, layers, the fixed step and queries. Each physics step
/// pushes moved transforms into the engine, runs its engine steps (<see cref="SubSteps"/>, or as few as
/// <see cref="MaxEngineStepTravel"/> allows), writes simulated motion back, then delivers the contacts that
/// began, in order, to the components of both objects.
/// Queries see bodies where the last step (or <see cref="SyncTransforms"/>, or switching a collider on) left them.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The engine caps a body's travel at this many units per engine step (a constant of the engine).</summary>
    public const float MaxTranslationPerWorldStep = nkast.Aether.Physics2D.Settings.MaxTranslation;

    private readonly AetherWorld engine;
    private readonly LayerMatrix layers = new();
    private readonly ContactRecorder contacts;
    private readonly PhysicsQueries queries;
    private readonly EnabledBodies activeBodies = new();
    private readonly List<Collider> attached = new(256);
    // Beside each attached collider its transform, so that a step finds the moved ones without visiting the rest.
    private readonly List<Transform> attachedTransforms = new(256);
    private readonly List<Transform> readTransforms = new(256);
    private int subSteps = 2;
    private int layerChanges, layerChangesSeen;
    private int materialChangesSeen;
    private float maxEngineStepTravel;
    private bool isStepping;

    internal PhysicsWorld(World world)
    {
        contacts = new ContactRecorder(world.HookFailures);
        engine = new AetherWorld(new LayerFilteredBroadPhase()) { Gravity = nkast.Aether.Physics2D.Common.Vector2.Zero };
        engine.ContactManager.BeginContact = contacts.OnBeginContact;
        queries = new PhysicsQueries(engine);
    }

    /// <summary>World units per second squared; zero by default.</summary>
    public Vector2 Gravity
    {
        get => engine.Gravity.ToNumerics();
        set => engine.Gravity = value.ToAether();
    }

    /// <summary>
    /// Engine steps per physics step (at least 1), or the most of them when <see cref="MaxEngineStepTravel"/> is set.
    /// Contacts are still delivered once per physics step.
    /// </summary>
    public int SubSteps
    {
        get => subSteps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "at least one engine step per physics step");
            subSteps = value;
        }
    }

    /// <summary>
    /// When above zero, each physics step runs the fewest engine steps (from one up to <see cref="SubSteps"/>) in
    /// which no awake dynamic body travels farther than this in one engine step, in world units; at zero every
    /// physics step runs <see cref="SubSteps"/>. An engine step costs about as much however far the bodies go, so
    /// slow scenes take one.
    /// </summary>
    public float MaxEngineStepTravel
    {
        get => maxEngineStepTravel;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a travel cannot be negative");
            maxEngineStepTravel = value;
        }
    }

    /// <summary>Engine steps the last physics step ran.</summary>
    public int LastEngineSteps { get; private set; }

    /// <summary>The fastest a body can move, in units per second, at the current <see cref="SubSteps"/>.</summary>
    public float MaxSpeed => MaxTranslationPerWorldStep * subSteps / GameClock.PhysicsStepSeconds;

    /// <summary>
    /// Bytes the engine allocated inside its own steps since this world began; our side of the step allocates
    /// nothing in steady state, so this is the whole garbage cost of physics.
    /// </summary>
    public long EngineAllocatedBytes { get; private set; }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (layers.Get(a, b) == collide) return;
        layers.Set(a, b, collide);
        for (int i = 0; i < attached.Count; i++)
            if (attached[i].Fixture != null) ApplyFilter(attached[i]);
    }

    public bool GetLayerCollision(int a, int b) => layers.Get(a, b);

    /// <summary>
    /// The nearest solid collider whose categories meet <paramref name="layerMask"/> along the ray (direction need
    /// not be unit length; <paramref name="distance"/> is in world units). A ray that starts inside such a collider
    /// hits it at its origin, with the reversed direction as normal.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit) =>
        queries.Raycast(origin, direction, distance, layerMask, out hit);

    /// <summary>
    /// The first solid collider whose categories meet <paramref name="layerMask"/> that a circle of
    /// <paramref name="radius"/> moving from <paramref name="origin"/> along <paramref name="direction"/> would
    /// touch within <paramref name="distance"/>: the hit's centre is where the circle then stands, its point where
    /// it touches, its normal points from the shape towards the circle. A circle that starts touching a shape hits
    /// it at once while moving further in, and never while moving away.
    /// <para>
    /// With <paramref name="stepTravel"/>, the distance a ball covers in one engine step (see
    /// <see cref="EngineStepTravel"/>) when it starts at <paramref name="origin"/> at the start of a physics step,
    /// polygons are met where the engine itself would first resolve that ball, step by step; without it, where it
    /// most likely would.
    /// </para>
    /// </summary>
    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, out RaycastHit hit, float stepTravel = 0f) =>
        queries.CircleCast(origin, radius, direction, distance, layerMask, stepTravel, out hit);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders whose categories meet
    /// <paramref name="layerMask"/> and whose shapes overlap or touch the box; triggers only if asked.
    /// </summary>
    public int OverlapBox(Vector2 centre, Vector2 size, float angleDegrees, int layerMask, List<Collider> results, bool includeTriggers = false) =>
        queries.OverlapBox(centre, size, angleDegrees, layerMask, results, includeTriggers);

    /// <summary>A collider whose categories meet the mask and whose shape contains the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask, bool includeTriggers = false) =>
        queries.OverlapPoint(point, layerMask, includeTriggers);

    /// <summary>Brings every body to its transform now, so queries see moves made since the last step.</summary>
    public void SyncTransforms()
    {
        if (isStepping) throw new InvalidOperationException("transforms cannot be synced during the physics step");
        RefreshColliders();
        PushMovedTransforms();
    }

    internal void Step(float seconds)
    {
        if (isStepping) throw new InvalidOperationException("the physics step is not re-entrant");
        isStepping = true;
        try
        {
            RefreshColliders();
            PushMovedTransforms();

            int steps = EngineStepsNow(seconds);
            LastEngineSteps = steps;
            float dt = seconds / steps;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < steps; s++) engine.Step(dt);
            EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            activeBodies.WriteBack();
        }
        finally
        {
            isStepping = false;
        }
        // Handlers run once the engine is done, so they may switch objects off, move them or query freely.
        contacts.Deliver();
    }

    private int EngineStepsNow(float seconds)
    {
        if (maxEngineStepTravel <= 0 || subSteps == 1) return subSteps;
        return EngineStepsForTravel(MathF.Sqrt(activeBodies.FastestSpeedSquared()) * seconds);
    }

    /// <summary>Engine steps for a physics step in which the fastest body moves this far.</summary>
    private int EngineStepsForTravel(float travel)
    {
        if (maxEngineStepTravel <= 0 || subSteps == 1) return subSteps;
        int steps = (int)MathF.Ceiling(travel / maxEngineStepTravel);
        return Math.Clamp(steps, 1, subSteps);
    }

    /// <summary>
    /// How far a body moving at <paramref name="speed"/> (units per second) goes in one engine step, while it is
    /// the fastest awake body.
    /// </summary>
    public float EngineStepTravel(float speed)
    {
        float travel = MathF.Abs(speed) * GameClock.PhysicsStepSeconds;
        return travel / EngineStepsForTravel(travel);
    }

    // ---- bodies, used by Rigidbody ----

    internal Body CreateEngineBody(GameObject owner, AetherBodyType type)
    {
        var body = engine.CreateBody(owner.Transform.Position.ToAether(), owner.Transform.Rotation * AetherMath.DegreesToRadians, type);
        body.Enabled = false;
        return body;
    }

    internal void EnableBody(PhysicsBody body)
    {
        if (body.ActiveIndex >= 0) return;
        if (body.Rigidbody != null) AdoptColliders(body);
        // Enabled first, so the push below finds the new neighbours at once.
        body.Body.Enabled = true;
        body.PushFromTransform(force: true);
        activeBodies.Add(body);
    }

    /// <summary>Takes the body out of the simulation; the engine drops its contacts.</summary>
    internal void DisableBody(PhysicsBody body)
    {
        if (body.ActiveIndex < 0) return;
        body.Body.Enabled = false;
        activeBodies.Remove(body);
    }

    /// <summary>A Rigidbody's type or following changed what a step does with its body.</summary>
    internal void KindChanged(PhysicsBody body)
    {
        body.KindChanged();
        activeBodies.KindChanged(body);
    }

    /// <summary>Colliders that went live before their object had a Rigidbody move from their implicit bodies onto it.</summary>
    private void AdoptColliders(PhysicsBody body)
    {
        var components = body.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { AttachIndex: >= 0 } collider || collider.Host == body) continue;
            Detach(collider);
            Attach(collider);
        }
    }

    internal void DestroyBody(PhysicsBody body)
    {
        DisableBody(body);
        engine.Remove(body.Body);
    }

    // ---- colliders ----

    internal void Attach(Collider collider)
    {
        if (collider.AttachIndex >= 0) return;
        var rigidbody = collider.GameObject.GetComponent<Rigidbody>();
        var host = rigidbody != null
            ? rigidbody.EnsureBody(this)
            : collider.ImplicitBody ??= new PhysicsBody(CreateEngineBody(collider.GameObject, AetherBodyType.Kinematic), collider.GameObject, null);
        collider.Host = host;
        collider.Generation++;
        collider.AttachIndex = attached.Count;
        attached.Add(collider);
        attachedTransforms.Add(collider.Transform);

        // A fixture kept from an implicit body moves over to a Rigidbody added since.
        if (collider.Fixture?.Body != null && collider.Fixture.Body != host.Body) collider.Fixture.Body.Remove(collider.Fixture);
        FitShape(collider, collider.Transform.LossyScale, force: false);
        Mount(collider);
        if (rigidbody == null) EnableBody(host);
    }

    internal void Detach(Collider collider)
    {
        if (collider.AttachIndex < 0) return;
        RemoveAt(attached, collider.AttachIndex);
        RemoveAt(attachedTransforms, collider.AttachIndex);
        if (collider.AttachIndex < attached.Count) attached[collider.AttachIndex].AttachIndex = collider.AttachIndex;
        collider.AttachIndex = -1;
        var host = collider.Host;
        collider.Host = null;
        if (host == null) return;
        // An implicit body is simply switched off (keeping its fixture); a Rigidbody loses just this shape.
        if (host.Rigidbody == null) DisableBody(host);
        else if (collider.Fixture?.Body != null) collider.Fixture.Body.Remove(collider.Fixture);
    }

    internal void Release(Collider collider)
    {
        Detach(collider);
        if (collider.ImplicitBody == null) return;
        DestroyBody(collider.ImplicitBody);
        collider.ImplicitBody = null;
        collider.Fixture = null;
    }

    /// <summary>
    /// Fits the collider's shape to a world scale: refitted in place (contacts in progress carry on), made anew
    /// after being too small, or taken out while too small. Without <paramref name="force"/> a shape that already
    /// fits the scale is left alone.
    /// </summary>
    internal void FitShape(Collider collider, Vector2 scale, bool force)
    {
        if (!force && scale == collider.BuiltScale) return;
        collider.BuiltScale = scale;
        var fixture = collider.Fixture;
        if (fixture == null)
        {
            var shape = collider.CreateShape(scale);
            if (shape == null) return;
            collider.Fixture = new Fixture(shape) { Tag = collider, IsSensor = collider.IsTrigger };
            if (collider.Host != null) Mount(collider);
            return;
        }
        var body = fixture.Body;
        if (collider.ReshapeInPlace(fixture.Shape, scale))
        {
            if (body == null) return;
            // Refresh the mass and the broad-phase bounds.
            body.ResetMassData();
            body.SetTransform(body.Position, body.Rotation);
            return;
        }
        body?.Remove(fixture);
        collider.Fixture = null;
    }

    /// <summary>Hangs the fixture on its host if it is not there yet, and brings its filter and material up to date.</summary>
    private void Mount(Collider collider)
    {
        var fixture = collider.Fixture;
        if (fixture == null) return;
        var body = collider.Host!.Body;
        if (fixture.Body == null) body.Add(fixture);
        // Also for a fixture that stayed on its switched-off implicit body: the matrix may have changed meanwhile.
        ApplyFilter(collider);
        ApplyMaterial(collider);
        // A new shape must be looked at even if its body was resting.
        if (body.Enabled && body.BodyType != AetherBodyType.Static) body.Awake = true;
    }

    /// <summary>Categories: the object's layer bit plus the collider's extra bits; collides with: the layer's row of the matrix.</summary>
    internal void ApplyFilter(Collider collider)
    {
        var fixture = collider.Fixture!;
        int layer = collider.GameObject.Layer;
        bool valid = (uint)layer < LayerMatrix.LayerCount;
        // Said once per bad value, and the collider goes inert: throwing would stop the frame loop when a step notices it.
        if (!valid && collider.AppliedLayer != layer)
            Log.Error($"'{collider.GameObject.Name}' is on layer {layer}; layers run from 0 to 31, so its collider touches nothing");
        collider.AppliedLayer = layer;
        // The engine refilters a fixture only while it hangs on a body.
        if (fixture.Body == null) return;
        fixture.CollisionCategories = valid ? (Category)((1 << layer) | collider.ExtraCategories) : Category.None;
        fixture.CollidesWith = valid ? (Category)layers.MaskOf(layer) : Category.None;
    }

    internal void ApplyMaterial(Collider collider)
    {
        var fixture = collider.Fixture!;
        var material = collider.Material;
        fixture.Restitution = material?.Bounciness ?? 0f;
        fixture.Friction = material?.Friction ?? PhysicsMaterial.DefaultFriction;
        collider.AppliedMaterialVersion = material?.Version ?? 0;
        // The engine mixes a contact's values when the contact is made; contacts in progress are re-mixed here.
        var body = fixture.Body;
        if (body == null) return;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.FixtureA != fixture && contact.FixtureB != fixture) continue;
            contact.ResetRestitution();
            contact.ResetFriction();
        }
    }

    /// <summary>
    /// Moves the bodies whose transforms moved, then clears the transforms' flags: only once every body and
    /// collider has read them, since a parent's flag tells the bodies of all its children.
    /// </summary>
    private void PushMovedTransforms()
    {
        activeBodies.PushMoved(readTransforms);
        for (int i = 0; i < readTransforms.Count; i++) readTransforms[i].ClearPoseChanged();
        readTransforms.Clear();
    }

    /// <summary>
    /// Catches layer, material and scale changes made since the last step: scales where a transform changed,
    /// layers and materials only after one changed somewhere.
    /// </summary>
    private void RefreshColliders()
    {
        bool layersChanged = layerChanges != layerChangesSeen;
        int materialChanges = PhysicsMaterial.Changes;
        bool materialsChanged = materialChanges != materialChangesSeen;
        layerChangesSeen = layerChanges;
        materialChangesSeen = materialChanges;
        for (int i = 0; i < attached.Count; i++)
        {
            var transform = attachedTransforms[i];
            if (!transform.PoseChanged && !layersChanged && !materialsChanged) continue;
            var collider = attached[i];
            if (transform.PoseChanged) FitShape(collider, transform.LossyScale, force: false);
            if (collider.Fixture == null || !(layersChanged || materialsChanged)) continue;
            if (collider.GameObject.Layer != collider.AppliedLayer) ApplyFilter(collider);
            var material = collider.Material;
            if (material != null && material.Version != collider.AppliedMaterialVersion) ApplyMaterial(collider);
        }
    }

    /// <summary>An object in this world changed its layer: its colliders take the new one at the next step.</summary>
    internal void LayerChanged() => layerChanges++;

    private static void RemoveAt<T>(List<T> list, int index)
    {
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }
}
