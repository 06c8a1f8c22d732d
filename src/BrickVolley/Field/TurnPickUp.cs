using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Field;

/// <summary>
/// A pick-up that stays for the rest of the turn in which a ball first touched it and leaves the board, clearing
/// its cell, when that turn ends. It listens for the end of the turn exactly while it is enabled.
/// </summary>
public abstract class TurnPickUp : Component, IBoardCell
{
    /// <summary>A ball has touched it this turn.</summary>
    public bool active;

    /// <summary>The pick-up's cell index in the live board record.</summary>
    public int stt;

    int IBoardCell.Cell => stt;

    /// <summary>The level in play, whose turn end it waits for; none for a pick-up off the board.</summary>
    public LevelPlay? Level { get; set; }

    void IBoardCell.TakeCell(int cell, int value) => stt = cell;

    // Made once, so that the subscription on every enable makes no new delegate.
    private Action? endTurn;

    // Every way off (its own end of turn, a remover, the pools' clean-up) passes OnDisable.
    protected override void OnEnable()
    {
        active = false;
        endTurn ??= EndTurn;
        if (Level != null) Level.TurnEnded += endTurn;
    }

    protected override void OnDisable()
    {
        if (Level != null) Level.TurnEnded -= endTurn;
    }

    /// <summary>Raised after the turn has ended: a used pick-up clears its cell and leaves; an unused one stays.</summary>
    public void EndTurn()
    {
        if (!active) return;
        Level?.PickUpUsed(stt);
        GameObject.SetActive(false);
    }
}
