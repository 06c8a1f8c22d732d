/*
 * Logs what the physics callbacks deliver to one object: both overrides feed a single method that
 * appends to a list owned by the test, so probes given the same list record one common order of
 * events.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

/// <summary>Writes every contact and trigger enter of its object into a shared log, then runs an optional reaction.</summary>
internal sealed class ContactProbe : Component
{
    private readonly List<ContactRecord> log;

    public ContactProbe(List<ContactRecord> log, Action<ContactProbe, Contact>? reaction = null)
    {
        this.log = log;
        Reaction = reaction;
    }

    public Action<ContactProbe, Contact>? Reaction { get; set; }

    protected internal override void OnContactEnter(in Contact contact) => Note(contact, isTrigger: false);
    protected internal override void OnTriggerEnter(in Contact contact) => Note(contact, isTrigger: true);

    private void Note(in Contact contact, bool isTrigger)
    {
        // Read before the reaction runs, so the record keeps the velocity at delivery even when
        // the reaction changes it; an object without a Rigidbody logs zero.
        var velocity = GetComponent<Rigidbody>()?.Velocity ?? Vector2.Zero;
        log.Add(new ContactRecord(GameObject.Name, contact.Other.Name, contact.OtherLayer, contact.OtherTag,
            contact.Point, contact.Normal, isTrigger, World.Clock.FrameCount, velocity));
        Reaction?.Invoke(this, contact);
    }
}
