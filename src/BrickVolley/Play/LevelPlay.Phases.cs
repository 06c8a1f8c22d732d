namespace BrickVolley.Play;

/// <summary>Where the level's turn stands.</summary>
public enum TurnPhase
{
    /// <summary>
    /// No turn is under way and no aim is open: the level has not started or could not load, or the last ball is
    /// home and the board has not begun its step (a turn that passes the level stays here).
    /// </summary>
    Ended,
    /// <summary>
    /// The player may aim: from the level's start or the arrival of an advance to the next release. A pass or a
    /// loss leaves it open behind its panel, as the advance that a brick at the bottom line interrupts still arrives.
    /// </summary>
    Aiming,
    /// <summary>The stream is launching this turn's balls.</summary>
    Shooting,
    /// <summary>Every ball has left, or the balls were called back; the turn ends when the last is home.</summary>
    Returning,
    /// <summary>The board steps towards the launch line before the next aim.</summary>
    Advancing,
}

/// <summary>
/// The level's course: its start, the turn's phases, the board's advance, and the level passed, lost or continued.
/// The adapter reports each step as it happens and the level raises its event at once, so listeners run at the
/// same moment as the step itself.
/// </summary>
public sealed partial class LevelPlay
{
    /// <summary>The level is set up, fresh or resumed, and the first aim is open.</summary>
    public event Action? Started;

    /// <summary>The board has stepped down and the next aim is open.</summary>
    public event Action? Advanced;

    /// <summary>The level is passed; raised once per level start, whichever way the pass came.</summary>
    public event Action? Passed;

    /// <summary>The level is lost, with no continue taken; raised once per level start.</summary>
    public event Action? Lost;

    /// <summary>The continue is taken (gems, a video, or the push-back): play goes on.</summary>
    public event Action? Continued;

    public TurnPhase Phase { get; private set; }

    /// <summary>This level start's pass has been raised.</summary>
    public bool IsPassed { get; private set; }

    /// <summary>This level start's loss has been raised.</summary>
    public bool IsLost { get; private set; }

    /// <summary>Aiming is allowed: the turn stands at <see cref="TurnPhase.Aiming"/>.</summary>
    public bool CanAim => Phase == TurnPhase.Aiming;

    /// <summary>A level is about to be loaded: nothing is passed or lost and no turn can be played yet.</summary>
    public void NewLevel()
    {
        IsPassed = false;
        IsLost = false;
        Phase = TurnPhase.Ended;
    }

    public void Start()
    {
        Phase = TurnPhase.Aiming;
        Started?.Invoke();
    }

    /// <summary>The level's data could not be loaded: no turn can be played.</summary>
    public void StartFailed() => Phase = TurnPhase.Ended;

    /// <summary>The aim is released: the stream starts.</summary>
    public void Shoot() => Phase = TurnPhase.Shooting;

    /// <summary>The stream is done or cut short by a recall.</summary>
    public void StreamDone()
    {
        if (Phase == TurnPhase.Shooting) Phase = TurnPhase.Returning;
    }

    /// <summary>The board starts its step; bricks that come in from now on grow into their cells.</summary>
    public void AdvanceBoard()
    {
        Phase = TurnPhase.Advancing;
        GrowNewBricks = true;
    }

    /// <summary>The board has stepped: the next aim is open.</summary>
    public void Advance()
    {
        Phase = TurnPhase.Aiming;
        Advanced?.Invoke();
    }

    /// <summary>Passes the level; false when this level start has passed already. The turn's phase is left as it stands.</summary>
    public bool Pass()
    {
        if (IsPassed) return false;
        IsPassed = true;
        Passed?.Invoke();
        return true;
    }

    /// <summary>
    /// Loses the level: the continue declined or given up, or a brick at the bottom line after the continue was
    /// used. Every brick that reaches the line reports it, so only the first loss of a level start is raised. The
    /// turn's phase is left as it stands: the advance under way still arrives.
    /// </summary>
    public void Lose()
    {
        if (IsLost) return;
        IsLost = true;
        Lost?.Invoke();
    }

    /// <summary>A continue is under way: its laser clears the lowest rows, or the board is pushed back.</summary>
    public void Continue() => Continued?.Invoke();
}
