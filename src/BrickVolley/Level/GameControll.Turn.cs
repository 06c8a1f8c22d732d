using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Level;

/// <summary>The turn cycle: end of a turn, the board advance, the level pass, the push-back and the pause and quit checks.</summary>
public sealed partial class GameControll
{
    public const int RateEveryLevels = 20;

    public const float AdvanceDelaySeconds = 0.3f;
    public const float AdvanceSpeed = 3f;              // world units per second
    public const float PanelDelaySeconds = 0.3f;       // end panel after a pass, with the interstitial before it
    public const int PushBackSteps = 4;                // board steps
    public const float PushBackDelaySeconds = 0.5f;
    public const float PushBackSpeed = 4.5f;           // world units per second

    /// <summary>Its size, doubled, is the area of the bricks-present test around the controller.</summary>
    public BoxCollider? boxCheckAll;

    /// <summary>The bricks found by the last bricks-present test.</summary>
    public readonly List<Collider> hits = new();

    /// <summary>This level's best stars and win reports have been recorded. Cleared at every level start.</summary>
    private bool winRecorded;

    // Made once, so a recall makes no new delegate.
    private Func<bool>? allBallsHome;

    /// <summary>
    /// Run after a recall: once every launched ball is home, and one frame later, ends the turn unless the last
    /// ball's own report already did.
    /// </summary>
    public IEnumerator<Wait> CheckEndTurn()
    {
        allBallsHome ??= () => BallControll.ballEnd == ballShooted;
        yield return Wait.Until(allBallsHome);
        yield return Wait.NextFrame;
        if (ballEnd) yield break;
        EndTurn();
    }

    /// <summary>
    /// The last ball of the shot is home, or the recalled balls are: the shot settles, the field hears of it, and
    /// <see cref="EndTurnWait"/> moves the level on.
    /// </summary>
    public void EndTurn()
    {
        BallControll.duplicate = 1;
        groupBallComeBack?.SetActive(false);
        groupShootBall?.SetActive(true);
        ballEnd = true;
        if (slider != null) slider.Value = 0.5f;
        StopAllRoutines();
        TidyHeap();
        // Used pick-ups leave; they hold no brick, so the board checks below see the same board either way.
        Play.EndTurn();
        BallControll.RaiseEndTurn();
        StartRoutine(EndTurnWait());
    }

    /// <summary>Collects the young garbage now, when nothing is in flight, if the game asks for it and there is enough of it.</summary>
    private void TidyHeap()
    {
        if (services.TidyHeapBetweenTurns) YoungGarbage.Process.Tidy();
    }

    /// <summary>
    /// The turn's end, top-down: a cleared board passes the level; otherwise the board steps towards the launch
    /// line, the next row comes in, the level is saved as it now stands (on the level's <c>Advanced</c>), and a
    /// board the step left empty passes the level. A brick that reaches the bottom line during the step is the
    /// lose zone's to judge (the continue offer, or the loss); the step still arrives and saves behind its panel.
    /// </summary>
    public IEnumerator<Wait> EndTurnWait()
    {
        if (!BricksPresent())
        {
            PassLevel();
            isBanBoost = true;
            if (placementIntersAds == PlacementIntersAds.BEFORE) yield return Wait.ForSeconds(PanelDelaySeconds);
            ShowPassPanel();
            enableBoost = false;
            yield break;
        }

        isBanBoost = true;
        Play.AdvanceBoard();
        enableBoost = false;
        // Without a board container nothing can step, and the aim stays closed.
        if (BoardTransform() == null) yield break;
        for (var step = MoveNext(); step.MoveNext();) yield return step.Current;

        Board.Advanced();
        Play.Advance();
        if (!BricksPresent())
        {
            PassLevel();
            ShowPassPanel();
            yield break;
        }
        isBanBoost = false;
    }

    /// <summary>Moves the board container one step towards the launch point, after a short wait, at a steady speed.</summary>
    public IEnumerator<Wait> MoveNext()
    {
        var board = BoardTransform();
        if (board == null) yield break;
        var target = board.Position - vectorUnit;
        yield return Wait.ForSeconds(AdvanceDelaySeconds);
        while (board.Position != target)
        {
            board.Position = Motion.MoveTowards(board.Position, target, AdvanceSpeed * World.Clock.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The board has stepped: the level in progress is saved as it now stands.</summary>
    private void SaveAdvancedLevel()
    {
        // A continue that landed during the advance has made the lost level resumable again.
        if (Boosts.TakeRescue()) Prefs.SetInt("j", 1);
        SaveGame();
    }

    /// <summary>The continue's push-back: the board rises four steps away from the launch point.</summary>
    public IEnumerator<Wait> ObjectMoveUp()
    {
        var board = BoardTransform();
        if (board == null) yield break;
        var target = board.Position + PushBackSteps * vectorUnit;
        yield return Wait.ForSeconds(PushBackDelaySeconds);
        while (board.Position != target)
        {
            board.Position = Motion.MoveTowards(board.Position, target, PushBackSpeed * World.Clock.DeltaTime);
            if (board.Position == target)
            {
                Board.PushedBack(PushBackSteps);
                dangreous?.Parent?.SetActive(true);
                Prefs.SetInt("j", 1);
                SaveGame();
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>True when a brick is on the board or a brick code is left in the record.</summary>
    public bool BricksPresent()
    {
        if (BricksInBox()) return true;
        CheckKeys();
        return checkKey;
    }

    /// <summary>Whether a brick stands in the box around the controller; <see cref="hits"/> holds what was found.</summary>
    internal bool BricksInBox()
    {
        hits.Clear();
        if (boxCheckAll == null) return false;
        // Queries see bodies where the last step left them; the board may have moved since.
        World.Physics.SyncTransforms();
        return World.Physics.OverlapBox(Transform.Position, 2 * boxCheckAll.Size, 0, PhysicsLayers.BrickMask, hits) > 0;
    }

    /// <summary>Sets <see cref="checkKey"/>: whether any cell of the record, entered or not, still holds a brick code.</summary>
    public void CheckKeys() => checkKey = Board.RecordHoldsBricks();

    /// <summary>A scene control's way to declare the level passed at once.</summary>
    public void PassGame()
    {
        PassLevel();
        panelEndgame?.SetActive(true);
    }

    /// <summary>
    /// Pause button and back key; a level whose last brick already broke is recorded first, once. The pause card
    /// never opens over another panel: the end panel, the continue offer, the rate dialog and the guides each
    /// keep the screen until they close.
    /// </summary>
    public void ButtonPause()
    {
        if (PanelOver() != null) return;
        ControlSound.instance?.PlaySoundButton();
        if (LevelLoaded && !Play.IsPassed && !BricksPresent()) RecordLevelPass();
        panelPause?.SetActive(true);
    }

    /// <summary>The continue has been earned: close both panels, mark the continue used and push the board back.</summary>
    public void FinishAds()
    {
        panelEndgame?.SetActive(false);
        panelContinue?.SetActive(false);
        dangreous?.SetActive(false);
        shotBall = false;
        CheckGameEndFail.checkWatchedVideos = true;
        StartRoutine(ObjectMoveUp());
        Play.Continue();
    }

    /// <summary>The continue was given up: the level ends as a loss.</summary>
    public void SkipAds()
    {
        isBanBoost = true;
        ControlEndgame.win = false;
        Play.Lose();
        panelEndgame?.SetActive(true);
        dangreous?.SetActive(false);
    }

    /// <summary>Quitting with the board already cleared still counts the level as won; nothing else is saved here.</summary>
    protected override void OnQuit()
    {
        // A level that never loaded has an empty board that must not count as cleared, and a level already
        // passed has been recorded and reported once.
        if (!LevelLoaded || Play.IsPassed || BricksPresent()) return;
        PassLevel();
    }

    /// <summary>Every way of passing goes through the level, which raises its pass once per level start.</summary>
    private void RecordLevelPass() => Play.Pass();

    /// <summary>The level is passed, and the end panel, whenever it opens, opens as a win.</summary>
    private void PassLevel()
    {
        RecordLevelPass();
        ControlEndgame.win = true;
    }

    /// <summary>
    /// What every way of passing shares: the next level unlocks, no level is left in progress, and the best stars
    /// and the win reports go with them. A rate dialog or the wait before the end panel may stand between the pass
    /// and the panel, so nothing waits for the panel: the unlock and the stars land in the same store write,
    /// whatever the player does next.
    /// </summary>
    private void SavePassedLevel()
    {
        if (levelPlaying >= Prefs.GetInt("b")) Prefs.SetInt("b", levelPlaying + 1);
        Prefs.SetInt("j", 0);
        ControlEndgame.SetEndGame();
        // What the boosts bought is in the pass.
        Boosts.SettleLanded();
    }

    /// <summary>Takes this level's one recording of its best stars and win reports; false once it is taken.</summary>
    internal bool TakeWinRecord()
    {
        if (winRecorded) return false;
        winRecorded = true;
        return true;
    }

    /// <summary>Every twentieth level asks for a rating first; the rate dialog opens the end panel when it closes.</summary>
    private void ShowPassPanel()
    {
        bool rate = levelPlaying > 0 && levelPlaying % RateEveryLevels == 0;
        (rate ? panelRate : panelEndgame)?.SetActive(true);
    }

    private Transform? BoardTransform()
    {
        ObjectPooling ??= World.Find(ObjectPoolerManager.ContainerName);
        return ObjectPooling?.Transform;
    }
}
