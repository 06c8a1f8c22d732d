using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>
/// The spinner pick-up. The ball kicks itself off when it enters (its own trigger hook); the spinner only
/// records that it was used, and a used spinner leaves the board at the end of the turn.
/// </summary>
public sealed class ItemXoay : Component
{
    /// <summary>A ball has touched it this turn.</summary>
    public bool active;

    /// <summary>A template value; the kick is the ball's own.</summary>
    public Vector2 force;

    /// <summary>The pick-up's cell index in the live board record.</summary>
    public int stt;

    // Made once, so that the subscription on every enable makes no new delegate.
    private Action? endTurn;

    // Held exactly while enabled: every way off (its own end of turn, a remover, the pools' clean-up) passes OnDisable.
    protected override void OnEnable()
    {
        active = false;
        endTurn ??= EndTurn;
        BallControll.eventEndTurn += endTurn;
    }

    protected override void OnDisable() => BallControll.eventEndTurn -= endTurn;

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (PickUpContact.Removes(contact.OtherLayer)) GameObject.SetActive(false);
        if (contact.OtherLayer == PhysicsLayers.Ball) active = true;
    }

    /// <summary>Raised after the turn has ended: a used spinner clears its cell and leaves; an unused one stays.</summary>
    public void EndTurn()
    {
        if (!active) return;
        var keys = GameControll.keysDim;
        if ((uint)stt < (uint)keys.Count) keys[stt] = 0;
        GameObject.SetActive(false);
    }
}
