using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;

namespace BrickVolley.Level;

/// <summary>
/// The four boosts of the bar: each one's guards, its payment from stock or gems, the effect and the show it
/// starts, and the board check after a bomb or a laser. It runs beside the play controller, apart from the
/// controller's routines, which a turn's end and a recall stop; only a level start (<see cref="CancelAll"/>) ends
/// what a boost has under way.
/// </summary>
public sealed class BoostRunner : Component
{
    public const int AddBallCount = 70;
    public const float CheckAfterBoostSeconds = 0.5f;

    private readonly GameControll controller;

    // The board checks still to come; a level start drops them with the boosts they follow.
    private DelayedCallHandle bombCheck, laserCheck;

    // What was paid for effects that have not reached the stored level yet, and the bomb's among them.
    private readonly UnsettledPayments payments = new();
    private UnsettledPayments.Entry? bombPayment;

    // A continue's laser has cleared its rows: the lost level is to be resumable again from its next store.
    private bool rescued;

    public BoostRunner(GameControll controller)
    {
        this.controller = controller;
        AddBallShow = new AddBallEffect(controller);
        AimShow = new AimBoostEffect(controller);
    }

    private IPreferenceStore Prefs => controller.Services.Prefs;

    /// <summary>The flying balls and the count running up.</summary>
    public AddBallEffect AddBallShow { get; }

    /// <summary>The aim button's glow, the launch rings and the flying aim icon.</summary>
    public AimBoostEffect AimShow { get; }

    /// <summary>The bomb's fuse, the boost blast and the laser object in single mode.</summary>
    public GameObject? boostAct, boostBom, boostLaser1;

    /// <summary>A bomb has been paid for and has not exploded yet.</summary>
    public bool IsBombLit { get; internal set; }

    /// <summary>The laser object is running; it clears this itself when it is switched off.</summary>
    public bool IsLaserRunning { get; internal set; }

    /// <summary>A boost was refused for want of gems: its bar index, its price and the balance at that moment.</summary>
    public event Action<int, int, int>? BoostRefused;

    /// <summary>A boost was paid for, from stock or with gems: its bar index.</summary>
    public event Action<int>? BoostTaken;

    /// <summary>Bomb button: the fuse starts; the blast follows at its first explosion frame.</summary>
    public void Bomb()
    {
        if (IsBombLit || IsLaserRunning || controller.isBanBoost || controller.enableBoost) return;
        if (!Pay(BoostCtr.BomIndex, out var paid)) return;
        bombPayment = payments.Hold(paid);
        Restart(boostAct);
        IsBombLit = true;
        controller.bc?.UpdateBoost(BoostCtr.BomIndex);
        BoostTaken?.Invoke(BoostCtr.BomIndex);
    }

    /// <summary>The fuse has reached its first explosion frame: the blast halves what it covers.</summary>
    public void BombBlast()
    {
        controller.StartBoostAwards();
        Restart(boostBom);
        IsBombLit = false;
        if (bombPayment is { } paid) StartRoutine(LandAfterBlast(paid));
        bombPayment = null;
        bombCheck = Invoke(CheckBoard, CheckAfterBoostSeconds);
    }

    /// <summary>Extra-balls button: 70 more balls for the rest of the level, with the flying balls and the count running up.</summary>
    public void AddBalls()
    {
        if (controller.isBanBoost || controller.isUseAddBall || IsBombLit || IsLaserRunning) return;
        if (!Pay(BoostCtr.AddBallIndex, out _)) return;
        GameControll.totalBall += AddBallCount;
        BallControll.ballEndShow += AddBallCount;
        controller.isUseAddBall = true;
        AddBallShow.Play();
        controller.bc?.UpdateBoost(BoostCtr.AddBallIndex);
        // The balls are stored with their payment. A volley under way keeps its board for the turn's end: only the
        // stored count grows, so a shot cut short still replays from the start of its turn.
        if (controller.LevelLoaded && controller.endTurn) controller.SaveGame();
        else if (controller.LevelLoaded) Prefs.SetInt(DataString.totalBallPlaying, int.CreateSaturating((long)Prefs.GetInt(DataString.totalBallPlaying) + AddBallCount));
        BoostTaken?.Invoke(BoostCtr.AddBallIndex);
    }

    /// <summary>Laser button: the first row holding bricks is cleared. A refused laser still checks the board.</summary>
    public void Laser()
    {
        if (controller.isBanBoost || IsBombLit || IsLaserRunning || controller.enableBoost) return;
        if (!Pay(BoostCtr.LaserIndex, out var paid))
        {
            laserCheck = Invoke(CheckBoard, CheckAfterBoostSeconds);
            return;
        }
        var held = payments.Hold(paid);
        controller.StartBoostAwards();
        if (boostLaser1?.GetComponent<BoostLaserCtr>() is { } laser) laser.Fire(held.Land);
        else Restart(boostLaser1);
        controller.dangreous?.SetActive(false);
        controller.bc?.UpdateBoost(BoostCtr.LaserIndex);
        IsLaserRunning = true;
        laserCheck = Invoke(CheckBoard, CheckAfterBoostSeconds);
        BoostTaken?.Invoke(BoostCtr.LaserIndex);
    }

    /// <summary>Aim button: the aiming guide draws one more bounce for the rest of the level; a second one has nothing to add.</summary>
    public void Aim()
    {
        if (controller.isBanBoost || IsBombLit || IsLaserRunning || controller.isUse3Boost) return;
        if (!Pay(BoostCtr.AimIndex, out _)) return;
        SetAimBoost(true);
        // Stored with its payment, whatever the turn is doing: it lasts for the level.
        if (controller.LevelLoaded) Prefs.SetInt(DataString.aimBoost, 1);
        AimShow.Play();
        BoostTaken?.Invoke(BoostCtr.AimIndex);
    }

    /// <summary>Turns the aim boost on or off for the level, and the bar's look with it.</summary>
    public void SetAimBoost(bool on)
    {
        controller.isUse3Boost = on;
        controller.bc?.SetInUse(BoostCtr.AimIndex, on);
    }

    /// <summary>
    /// After a bomb, a laser or a continue: with bricks still in the box the level goes on; an empty box with bricks
    /// left in the record refuses bomb and laser until the turn ends; nothing left anywhere passes the level.
    /// </summary>
    public void CheckBoard()
    {
        // A level already closed, or one that never loaded, has nothing to check.
        if (!controller.LevelLoaded || GameControll.IsShown(controller.panelEndgame) || GameControll.IsShown(controller.panelRate)) return;
        if (controller.BricksInBox())
        {
            controller.enableBoost = false;
            SaveAfterBoost();
            return;
        }
        controller.enableBoost = true;
        controller.CheckKeys();
        if (controller.checkKey)
        {
            SaveAfterBoost();
            return;
        }
        controller.PassAfterBoost();
    }

    /// <summary>Keeps a continue's payment until its laser has cleared its rows and the board is stored.</summary>
    public UnsettledPayments.Entry HoldPayment(in Payment paid) => payments.Hold(paid);

    /// <summary>The continue's laser has cleared its rows; <paramref name="paid"/> (none for a video) lands with them.</summary>
    public void ContinueLanded(UnsettledPayments.Entry? paid)
    {
        paid?.Land();
        rescued = true;
    }

    /// <summary>Whether a continue has landed since the last store; the store about to be written takes it.</summary>
    public bool TakeRescue()
    {
        bool was = rescued;
        rescued = false;
        return was;
    }

    /// <summary>The board stored now carries every boost effect that has landed: their payments are settled with it.</summary>
    public void SettleLanded() => payments.SettleLanded();

    /// <summary>What did not reach the stored board is paid back.</summary>
    public void RefundAll() => payments.RefundAll();

    /// <summary>A level start leaves no boost of the last level running, and pays back what did not reach its stored board.</summary>
    public void CancelAll()
    {
        payments.RefundAll();
        bombPayment = null;
        rescued = false;
        boostAct?.SetActive(false);
        boostBom?.SetActive(false);
        boostLaser1?.SetActive(false);
        controller.panelContinue?.GetComponent<ControlContinue>()?.StopLaser();
        bombCheck.Cancel();
        laserCheck.Cancel();
        IsBombLit = false;
        IsLaserRunning = false;
        controller.isUseAddBall = false;
        // The last level's shows end: its count stops running up, its glow and rings go out.
        StopAllRoutines();
        AddBallShow.Stop();
        AimShow.Stop();
    }

    /// <summary>Takes boost <paramref name="index"/> from stock or gems; a refusal for want of gems is announced.</summary>
    private bool Pay(int index, out Payment paid)
    {
        int price = BoostCtr.GemPrice[index];
        if (BoostPayment.TryTake(BoostCtr.Stock(index), price, out paid)) return true;
        BoostRefused?.Invoke(index, price, GameState.gem.GetValue());
        return false;
    }

    /// <summary>
    /// The board a boost changed is the level in progress from now on; after a continue the level is resumable
    /// again, as after the push-back. Only a turn at rest is saved: a volley or an advance under way saves its board
    /// when the turn ends, and a level whose bricks reached the bottom line stays lost while the continue is offered.
    /// </summary>
    private void SaveAfterBoost()
    {
        if (!controller.endTurn || GameControll.IsShown(controller.panelContinue)) return;
        rescued = false;
        Prefs.SetInt("j", 1);
        controller.SaveGame();
    }

    /// <summary>
    /// The blast's contacts come with the engine step after it goes off; from the step after that the bricks it
    /// halved are in the record, and the next store of the level carries them.
    /// </summary>
    private static IEnumerator<Wait> LandAfterBlast(UnsettledPayments.Entry paid)
    {
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        paid.Land();
    }

    private static void Restart(GameObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
