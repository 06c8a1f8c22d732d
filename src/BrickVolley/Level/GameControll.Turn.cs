using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Services;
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

    internal GameServices Services => services;

    /// <summary>This level's best stars and win reports have been recorded. Cleared at every level start.</summary>
    private bool winRecorded;

    // Made once, so a recall makes no new delegate.
    private Func<bool>? allBallsHome;

    /// <summary>
    /// The turn's end, top-down: the speed-ups stop, the scene goes back to the shooting controls and moves on
    /// (<see cref="EndTurnWait"/>: advance the board, or pass the level), then the field hears of it.
    /// </summary>
    private void FinishTurn()
    {
        BallControll.duplicate = 1;
        EndTurn();
        Play.EndTurn();
        BallControll.RaiseEndTurn();
    }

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
        FinishTurn();
    }

    /// <summary>The last ball of the shot is home: back to the shooting controls, then pass the level or advance the board.</summary>
    public void EndTurn()
    {
        groupBallComeBack?.SetActive(false);
        groupShootBall?.SetActive(true);
        ballEnd = true;
        if (slider != null) slider.Value = 0.5f;
        StopAllRoutines();
        TidyHeap();
        StartRoutine(EndTurnWait());
    }

    /// <summary>Collects the young garbage now, when nothing is in flight, if the game asks for it.</summary>
    private void TidyHeap()
    {
        if (services.TidyHeapBetweenTurns) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    public IEnumerator<Wait> EndTurnWait()
    {
        if (BricksPresent())
        {
            StartRoutine(MoveNext());
            enableBoost = false;
            yield break;
        }
        RecordLevelPass();
        ControlEndgame.win = true;
        isBanBoost = true;
        if (placementIntersAds == PlacementIntersAds.BEFORE) yield return Wait.ForSeconds(PanelDelaySeconds);
        ShowPassPanel();
        enableBoost = false;
    }

    /// <summary>Moves the board one step towards the launch point, then lets the next row in.</summary>
    public IEnumerator<Wait> MoveNext()
    {
        isBanBoost = true;
        Play.AdvanceBoard();
        var board = BoardTransform();
        if (board == null) yield break;
        var target = board.Position - vectorUnit;
        yield return Wait.ForSeconds(AdvanceDelaySeconds);
        while (board.Position != target)
        {
            board.Position = Motion.MoveTowards(board.Position, target, AdvanceSpeed * World.Clock.DeltaTime);
            yield return Wait.NextFrame;
        }
        endTurn = true;
        Board.Advanced();
        Play.Advance();
        if (!BricksPresent())
        {
            RecordLevelPass();
            ControlEndgame.win = true;
            ShowPassPanel();
            yield break;
        }
        isBanBoost = false;
    }

    /// <summary>The board has stepped: the level in progress is saved as it now stands.</summary>
    private void SaveAdvancedLevel()
    {
        // A continue that landed during the advance has made the lost level resumable again.
        if (rescued) Prefs.SetInt("j", 1);
        rescued = false;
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
    private bool BricksInBox()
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
        RecordLevelPass();
        ControlEndgame.win = true;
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

    public void ButtonGuide()
    {
        ControlSound.instance?.PlaySoundButton();
        panelGuide?.SetActive(true);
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
        ControlEndgame.win = true;
        RecordLevelPass();
    }

    /// <summary>Every way of passing goes through the level, which raises its pass once per level start.</summary>
    private void RecordLevelPass() => Play.Pass();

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
        payments.SettleLanded();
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
