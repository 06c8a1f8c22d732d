using BrickVolley.Platform.Runtime;
using nkast.Aether.Physics2D.Common;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Collects the contacts that begin during a physics step (inside the engine's callback, where nothing may
/// change) and hands them to the components of both objects once the step is over, in the order they began.
/// </summary>
internal sealed class ContactRecorder
{
    private List<Begun> begun = new(64);
    private List<Begun> delivering = new(64);

    private readonly HookFailures failures;

    public ContactRecorder(HookFailures failures)
    {
        this.failures = failures;
        OnBeginContact = Record;
    }

    /// <summary>The engine's begin-contact callback; cached so that no delegate is made per step.</summary>
    public nkast.Aether.Physics2D.Dynamics.BeginContactDelegate OnBeginContact { get; }

    private bool Record(AetherContact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider a || fixtureB.Tag is not Collider b) return true;
        bool isTrigger = fixtureA.IsSensor || fixtureB.IsSensor;
        if (isTrigger)
        {
            // Sensors have no manifold; each side is told where the other body is instead.
            var positionA = fixtureA.Body.Position.ToNumerics();
            var positionB = fixtureB.Body.Position.ToNumerics();
            begun.Add(new Begun(a, a.Generation, b, b.Generation, positionB, positionA, Vector2.Zero, true));
            return true;
        }
        contact.GetWorldManifold(out var worldNormal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var point = points[0].ToNumerics();
        if (contact.Manifold.PointCount > 1) point = (point + points[1].ToNumerics()) * 0.5f;
        begun.Add(new Begun(a, a.Generation, b, b.Generation, point, point, worldNormal.ToNumerics(), false));
        return true;
    }

    /// <summary>Delivers and forgets everything recorded so far. Call only outside the engine's step.</summary>
    public void Deliver()
    {
        if (begun.Count == 0) return;
        // Swap, so anything recorded while handlers run waits for the next delivery instead of changing this list.
        (begun, delivering) = (delivering, begun);
        for (int i = 0; i < delivering.Count; i++)
        {
            var c = delivering[i];
            // The engine's normal points from A to B; each side is given the one pointing at itself.
            DeliverTo(c.A, c.GenerationA, c.B, c.PointSeenByA, -c.Normal, c.IsTrigger);
            DeliverTo(c.B, c.GenerationB, c.A, c.PointSeenByB, c.Normal, c.IsTrigger);
        }
        delivering.Clear();
    }

    private void DeliverTo(Collider receiver, int generation, Collider other, Vector2 point, Vector2 normal, bool isTrigger)
    {
        if (!IsLive(receiver, generation)) return;
        var contact = new Contact(other.GameObject, other, point, normal);
        var components = receiver.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // An earlier handler may have switched the receiver off or destroyed it.
            if (!IsLive(receiver, generation)) return;
            var component = components[i];
            if (!(isTrigger ? component.Hooks.TriggerEnter : component.Hooks.ContactEnter)) continue;
            if (!component.IsActiveAndEnabled || component.IsDestroyed) continue;
            try
            {
                if (isTrigger) component.OnTriggerEnter(in contact);
                else component.OnContactEnter(in contact);
            }
            catch (Exception e)
            {
                failures.Report(isTrigger ? "trigger enter hook" : "contact enter hook", component, e);
            }
        }
    }

    private static bool IsLive(Collider collider, int generation) =>
        collider.Generation == generation
        && collider.AttachIndex >= 0
        && !collider.GameObject.IsDestroyed
        && collider.GameObject.ActiveInHierarchy;

    /// <summary>A begun contact; for triggers the points are the other body's position and the normal is zero.</summary>
    private readonly record struct Begun(
        Collider A, int GenerationA, Collider B, int GenerationB,
        Vector2 PointSeenByA, Vector2 PointSeenByB, Vector2 Normal, bool IsTrigger);
}
