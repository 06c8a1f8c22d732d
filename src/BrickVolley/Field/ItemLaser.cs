using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Field;

/// <summary>
/// A laser pick-up: every ball through it fires a beam along its row, its column, or both. Once used it stays
/// for the rest of the turn and leaves the board when the turn ends.
/// </summary>
public sealed class ItemLaser : TurnPickUp
{
    /// <summary>The animator state played at every shot, whatever the beam kind.</summary>
    public const string FireState = "lazerCross";

    public Animator? anim;

    /// <summary>Beam kind, set on the template.</summary>
    public bool horizontal, vertical, cross;

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (contact.OtherLayer == PhysicsLayers.Ball) Fire();
        if (PickUpContact.Removes(contact.OtherLayer)) GameObject.SetActive(false);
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
