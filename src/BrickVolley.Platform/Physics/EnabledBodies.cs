using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// The bodies in the simulation, in a fixed order, each beside what a physics step asks of it before it touches
/// the body: its transform, whether it is looked at every step, whether its motion is written back. The steps run
/// over hundreds of bodies of which few moved, so the answers sit side by side in one array.
/// </summary>
internal sealed class EnabledBodies
{
    private Entry[] entries = new Entry[256];

    public int Count { get; private set; }

    public PhysicsBody this[int index] => entries[index].Body;

    public void Add(PhysicsBody body)
    {
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        body.ActiveIndex = Count;
        entries[Count++] = new Entry(body);
    }

    /// <summary>Takes the body out; the last body takes its place.</summary>
    public void Remove(PhysicsBody body)
    {
        int index = body.ActiveIndex;
        int last = --Count;
        entries[index] = entries[last];
        entries[index].Body.ActiveIndex = index;
        entries[last] = default;
        body.ActiveIndex = -1;
    }

    /// <summary>The body's Rigidbody settings changed what a step does with it.</summary>
    public void KindChanged(PhysicsBody body)
    {
        if (body.ActiveIndex >= 0) entries[body.ActiveIndex] = new Entry(body);
    }

    /// <summary>Pushes the bodies whose transforms moved (and the followers that need a look every step), in order.</summary>
    public void PushMoved(List<Transform> read)
    {
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref entries[i];
            if (!e.LookedAtEveryStep && !e.Transform.PoseChanged) continue;
            if (e.Body.PushFromTransform(force: false)) read.Add(e.Transform);
        }
    }

    /// <summary>Writes the simulated bodies' motion back into their transforms, in order.</summary>
    public void WriteBack()
    {
        for (int i = 0; i < Count; i++)
            if (entries[i].IsSimulated) entries[i].Body.WriteBack();
    }

    /// <summary>The square of the fastest speed among the awake dynamic bodies the engine moves.</summary>
    public float FastestSpeedSquared()
    {
        float fastest = 0f;
        for (int i = 0; i < Count; i++)
        {
            if (!entries[i].IsSimulated) continue;
            var body = entries[i].Body.Body;
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !body.Awake) continue;
            fastest = MathF.Max(fastest, body.LinearVelocity.LengthSquared());
        }
        return fastest;
    }

    private readonly struct Entry(PhysicsBody body)
    {
        public readonly PhysicsBody Body = body;
        public readonly Transform Transform = body.Transform;
        public readonly bool LookedAtEveryStep = body.FollowsTransform;
        public readonly bool IsSimulated = body.IsSimulated;
    }
}
