using System.Numerics;

namespace BrickVolley.Play;

/// <summary>
/// The turn: what the field reports (a brick hit, broken or scored, a pick-up used, a ball home) and what the level
/// makes of it. The field reports facts from its contact handlers and routines; the level decides at the same
/// moment, so the order of events within a physics step stays the field's.
/// </summary>
public sealed partial class LevelPlay
{
    /// <summary>A brick's break scored: the award, where the brick stood and its column.</summary>
    public event Action<int, Vector2, int>? BrickScored;

    /// <summary>Another ball is home; the count beside the gathered balls changes.</summary>
    public event Action? BallsHomeChanged;

    /// <summary>The next shot leaves from a new point: where the first ball landed, or where the balls gather.</summary>
    public event Action<Vector2>? LaunchPointMoved;

    /// <summary>Every ball launched this turn is home: the turn ends.</summary>
    public event Action? LastBallHome;

    /// <summary>The turn has ended and the field has been told; used pick-ups leave on it.</summary>
    public event Action? TurnEnded;

    /// <summary>The turn speeds up: every ball in flight doubles its velocity.</summary>
    public event Action? SpedUp;

    /// <summary>The balls are called back: every ball in flight stops and glides home.</summary>
    public event Action? Recalled;

    /// <summary>Bricks placed from now on grow into their cells: the board has advanced since the level started.</summary>
    public bool GrowNewBricks { get; set; }

    /// <summary>Balls launched so far this turn.</summary>
    public int BallsShot { get; set; }

    /// <summary>The stream is still launching this turn's balls.</summary>
    public bool IsFiring { get; set; }

    /// <summary>A brick lost points and has <paramref name="valueLeft"/> left; the record keeps it.</summary>
    public void BrickHit(int cell, int valueLeft) => Board.SetBrickValue(cell, valueLeft);

    /// <summary>A brick broke: its cell empties in the record.</summary>
    public void BrickBroken(int cell) => Board.ClearCell(cell);

    /// <summary>A brick left the field, broken or cleared: it scores the shot's next award, which is returned.</summary>
    public int BrickLeft(Vector2 at, int cell)
    {
        int award = Award();
        BrickScored?.Invoke(award, at, cell % Board.Columns);
        return award;
    }

    /// <summary>A pick-up was used up: its cell empties in the record.</summary>
    public void PickUpUsed(int cell) => Board.ClearCell(cell);

    /// <summary>An extra-ball pick-up was taken: one ball more from the next shot.</summary>
    public void BallGained(int cell)
    {
        Board.ClearCell(cell);
        Balls += 1;
    }

    /// <summary>
    /// A ball is home, <paramref name="ballsHome"/> of this turn's with it; the first to land moves the next
    /// launch point to <paramref name="landedAt"/>. The turn ends here once the stream is done and all are home.
    /// </summary>
    public void BallHome(int ballsHome, Vector2? landedAt = null)
    {
        BallsHomeChanged?.Invoke();
        if (landedAt is { } at) LaunchPointMoved?.Invoke(at);
        if (ballsHome == BallsShot && !IsFiring) LastBallHome?.Invoke();
    }

    /// <summary>Balls recalled before any landed gather where they left from.</summary>
    public void RecalledBeforeLanding(Vector2 launchedFrom) => LaunchPointMoved?.Invoke(launchedFrom);

    /// <summary>Tells the balls in flight to speed up.</summary>
    public void SpeedUp() => SpedUp?.Invoke();

    /// <summary>Tells the balls in flight to come home.</summary>
    public void Recall() => Recalled?.Invoke();

    /// <summary>The turn has ended: no aim is open until the board has stepped, and the field hears of it.</summary>
    public void EndTurn()
    {
        Phase = TurnPhase.Ended;
        TurnEnded?.Invoke();
    }
}
