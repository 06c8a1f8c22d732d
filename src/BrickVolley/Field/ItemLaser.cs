using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>
/// A laser pick-up: every ball through it fires a beam along its row, its column, or both. Once used it stays
/// for the rest of the turn and leaves the board when the turn ends.
/// </summary>
public sealed class ItemLaser : Component
{
    /// <summary>The animator state played at every shot, whatever the beam kind.</summary>
    public const string FireState = "lazerCross";

    public Animator? anim;

    /// <summary>Beam kind, set on the template.</summary>
    public bool horizontal, vertical, cross;

    /// <summary>A ball has touched it this turn.</summary>
    public bool active;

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
        if (contact.OtherLayer == PhysicsLayers.Ball) Fire();
        if (PickUpContact.Removes(contact.OtherLayer)) GameObject.SetActive(false);
    }

    /// <summary>Raised after the turn has ended: a used laser clears its cell and leaves; an unused one stays.</summary>
    public void EndTurn()
    {
        if (!active) return;
        var keys = GameControll.keysDim;
        if ((uint)stt < (uint)keys.Count) keys[stt] = 0;
        GameObject.SetActive(false);
    }

    /// <summary>One ball's shot: the row beam before the column beam for a cross.</summary>
    public void Fire()
    {
        active = true;
        ControlSound.instance?.PlaySoundLazer();
        anim?.Play(FireState);
        if (horizontal) LaserHorizontal();
        if (vertical) LaserVertical();
        if (cross)
        {
            LaserHorizontal();
            LaserVertical();
        }
    }

    /// <summary>A row beam centred on the board's middle column line, on the bomb blasts' anchor.</summary>
    public void LaserHorizontal() =>
        Spawn(ObjectPoolerManager.Instance?.effectLazerHorizontalPooler, new Vector2(0, Transform.Position.Y));

    /// <summary>A column beam centred at the column blasts' height.</summary>
    public void LaserVertical() =>
        Spawn(ObjectPoolerManager.Instance?.effectLazerVerticalPooler, new Vector2(Transform.Position.X, Item.ColumnBlastY));

    private static void Spawn(ObjectPooler? pool, Vector2 worldPosition)
    {
        var beam = pool?.GetPooledObject();
        if (beam == null) return;
        beam.Transform.Position = worldPosition;
        beam.SetActive(true);
    }
}
