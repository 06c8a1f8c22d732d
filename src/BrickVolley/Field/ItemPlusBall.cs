using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Field;

/// <summary>The extra-ball pick-up: the first ball through it gives the player one more ball, and it vanishes.</summary>
public sealed class ItemPlusBall : Component, IBoardCell
{
    /// <summary>The pick-up's body; it rides the board.</summary>
    public Rigidbody? rgb;

    /// <summary>Already taken.</summary>
    public bool active;

    /// <summary>The pick-up's cell index in the live board record.</summary>
    public int stt;

    int IBoardCell.Cell => stt;

    /// <summary>The level in play, which counts the ball gained; none for a pick-up off the board.</summary>
    public LevelPlay? Level { get; set; }

    void IBoardCell.TakeCell(int cell, int value) => stt = cell;

    protected override void OnEnable() => active = false;

    protected override void OnTriggerEnter(in Contact contact)
    {
        // A second ball in the same step finds it taken.
        if (!active && contact.OtherLayer == PhysicsLayers.Ball) Take();
        if (PickUpContact.Removes(contact.OtherLayer)) GameObject.SetActive(false);
    }

    /// <summary>
    /// One more ball from now on: it is counted at once and launched from the next release, since the stream
    /// of this shot has already fixed its length.
    /// </summary>
    public void Take()
    {
        Level?.BallGained(stt);
        BallControll.ballEndShow += 1;
        var effect = ObjectPoolerManager.Instance?.effectPlusBallPooler?.GetPooledObject();
        if (effect != null)
        {
            effect.Transform.Position = Transform.Position;
            effect.SetActive(true);
        }
        active = true;
        ControlSound.instance?.PlaySoundPlusBall();
        GameObject.SetActive(false);
    }
}
