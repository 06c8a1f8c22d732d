using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Field;

/// <summary>
/// The spinner pick-up. The ball kicks itself off when it enters (its own trigger hook); the spinner only
/// records that it was used, and a used spinner leaves the board at the end of the turn.
/// </summary>
public sealed class ItemXoay : TurnPickUp
{
    /// <summary>A template value; the kick is the ball's own.</summary>
    public Vector2 force;

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (PickUpContact.Removes(contact.OtherLayer)) GameObject.SetActive(false);
        if (contact.OtherLayer == PhysicsLayers.Ball) active = true;
    }
}
