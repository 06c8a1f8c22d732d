using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Harness;

/// <summary>Records the solid contacts its object is told about, in order.</summary>
public sealed class ContactProbe : Component
{
    public List<Contact> Contacts { get; } = new();

    protected internal override void OnContactEnter(in Contact contact) => Contacts.Add(contact);
}
