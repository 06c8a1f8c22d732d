using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Level;

/// <summary>
/// The four boosts of the bar: each one's guards, its payment from stock or gems, the effect it starts, and the
/// board check after a bomb or a laser, which may pass the level.
/// </summary>
public sealed partial class GameControll
{
    public const int AddBallCount = 70;
    public const float CheckAfterBoostSeconds = 0.5f;
    public const int TestGemAmount = 200;

    /// <summary>A bomb has been paid for and has not exploded yet.</summary>
    public bool isUsingBom { get; private set; }

    /// <summary>The laser object is running; it clears this itself when it is switched off.</summary>
    public bool isBoostLaser1Act { get; internal set; }

    /// <summary>The bomb's fuse, the boost blast and the laser object in single mode.</summary>
    public GameObject? boostAct, boostBom, boostLaser1;

    // The board checks still to come; a level start drops them with the boosts they follow.
    private DelayedCallHandle bombCheck, laserCheck;

    // What was paid for effects that have not reached the stored level yet, and the bomb's among them.
    private readonly UnsettledPayments payments = new();
    private UnsettledPayments.Entry? bombPayment;

    /// <summary>A boost was refused for want of gems: its bar index, its price and the balance at that moment.</summary>
    public event Action<int, int, int>? BoostRefused;

    /// <summary>A boost was paid for, from stock or with gems: its bar index.</summary>
    public event Action<int>? BoostTaken;

    /// <summary>Bomb button: the fuse starts; the blast follows at its first explosion frame.</summary>
    public void BoostBom()
    {
        if (isUsingBom || isBoostLaser1Act || isBanBoost || enableBoost) return;
        if (!Pay(BoostCtr.BomIndex, out var paid)) return;
        bombPayment = payments.Hold(paid);
        Restart(boostAct);
        isUsingBom = true;
        bc?.UpdateBoost(BoostCtr.BomIndex);
        BoostTaken?.Invoke(BoostCtr.BomIndex);
    }

    /// <summary>The fuse has reached its first explosion frame: the blast halves what it covers.</summary>
    public void BoostBomEfct()
    {
        StartBoostAwards();
        Restart(boostBom);
        isUsingBom = false;
        if (bombPayment is { } paid) Show.StartRoutine(LandAfterBlast(paid));
        bombPayment = null;
        bombCheck = Invoke(CheckEndAfterBoost, CheckAfterBoostSeconds);
    }

    /// <summary>Extra-balls button: 70 more balls for the rest of the level, with the flying balls and the count running up.</summary>
    public void BoostAddBall()
    {
        if (isBanBoost || isUseAddBall || isUsingBom || isBoostLaser1Act) return;
        if (!Pay(BoostCtr.AddBallIndex, out _)) return;
        totalBall += AddBallCount;
        BallControll.ballEndShow += AddBallCount;
        isUseAddBall = true;
        AddBallShow.Play();
        bc?.UpdateBoost(BoostCtr.AddBallIndex);
        // The balls are stored with their payment. A volley under way keeps its board for the turn's end: only the
        // stored count grows, so a shot cut short still replays from the start of its turn.
        if (LevelLoaded && endTurn) SaveGame();
        else if (LevelLoaded) Prefs.SetInt(DataString.totalBallPlaying, int.CreateSaturating((long)Prefs.GetInt(DataString.totalBallPlaying) + AddBallCount));
        BoostTaken?.Invoke(BoostCtr.AddBallIndex);
    }

    /// <summary>Laser button: the first row holding bricks is cleared. A refused laser still checks the board.</summary>
    public void BoostLaser1()
    {
        if (isBanBoost || isUsingBom || isBoostLaser1Act || enableBoost) return;
        if (!Pay(BoostCtr.LaserIndex, out var paid))
        {
            laserCheck = Invoke(CheckEndAfterBoost, CheckAfterBoostSeconds);
            return;
        }
        var held = payments.Hold(paid);
        StartBoostAwards();
        if (boostLaser1?.GetComponent<BoostLaserCtr>() is { } laser) laser.Fire(held.Land);
        else Restart(boostLaser1);
        dangreous?.SetActive(false);
        bc?.UpdateBoost(BoostCtr.LaserIndex);
        isBoostLaser1Act = true;
        laserCheck = Invoke(CheckEndAfterBoost, CheckAfterBoostSeconds);
        BoostTaken?.Invoke(BoostCtr.LaserIndex);
    }

    /// <summary>Aim button: the aiming guide draws one more bounce for the rest of the level; a second one has nothing to add.</summary>
    public void Boost3()
    {
        if (isBanBoost || isUsingBom || isBoostLaser1Act || isUse3Boost) return;
        if (!Pay(BoostCtr.AimIndex, out _)) return;
        SetAimBoost(true);
        // Stored with its payment, whatever the turn is doing: it lasts for the level.
        if (LevelLoaded) Prefs.SetInt(DataString.aimBoost, 1);
        AimShow.Play();
        BoostTaken?.Invoke(BoostCtr.AimIndex);
    }

    /// <summary>Turns the aim boost on or off for the level, and the bar's look with it.</summary>
    private void SetAimBoost(bool on)
    {
        isUse3Boost = on;
        bc?.SetInUse(BoostCtr.AimIndex, on);
    }

    /// <summary>
    /// A bomb, a laser or a continue going off between shots scores its bricks from the first award, as a shot does;
    /// one going off during a volley joins that shot's awards.
    /// </summary>
    internal void StartBoostAwards()
    {
        if (endTurn || ballEnd) baseScore = BaseScoreStart;
    }

    /// <summary>Keeps a continue's payment until its laser has cleared its rows and the board is stored.</summary>
    internal UnsettledPayments.Entry HoldPayment(in Payment paid) => payments.Hold(paid);

    // A continue's laser has cleared its rows: the lost level is to be resumable again from its next store.
    private bool rescued;

    /// <summary>The continue's laser has cleared its rows; <paramref name="paid"/> (none for a video) lands with them.</summary>
    internal void ContinueLanded(UnsettledPayments.Entry? paid)
    {
        paid?.Land();
        rescued = true;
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

    /// <summary>
    /// After a bomb, a laser or a continue: with bricks still in the box the level goes on; an empty box with bricks
    /// left in the record refuses bomb and laser until the turn ends; nothing left anywhere passes the level.
    /// </summary>
    public void CheckEndAfterBoost()
    {
        // A level already closed, or one that never loaded, has nothing to check.
        if (!LevelLoaded || IsShown(panelEndgame) || IsShown(panelRate)) return;
        if (BricksInBox())
        {
            enableBoost = false;
            SaveAfterBoost();
            return;
        }
        enableBoost = true;
        CheckKeys();
        if (checkKey)
        {
            SaveAfterBoost();
            return;
        }
        PassLevel();
        isBanBoost = true;
        // A bomb bursting under the continue offer may empty the board: the offer has nothing left to rescue.
        panelContinue?.SetActive(false);
        ShowPassPanel();
    }

    /// <summary>A developer's shortcut: 200 gems.</summary>
    public void TestAddGem() => GameState.gem.ChangeValue(TestGemAmount);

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
        if (!endTurn || IsShown(panelContinue)) return;
        rescued = false;
        Prefs.SetInt("j", 1);
        SaveGame();
    }

    /// <summary>A level start leaves no boost of the last level running, and pays back what did not reach its stored board.</summary>
    private void StopBoosts()
    {
        payments.RefundAll();
        bombPayment = null;
        rescued = false;
        boostAct?.SetActive(false);
        boostBom?.SetActive(false);
        boostLaser1?.SetActive(false);
        panelContinue?.GetComponent<ControlContinue>()?.StopLaser();
        bombCheck.Cancel();
        laserCheck.Cancel();
        isUsingBom = false;
        isBoostLaser1Act = false;
        isUseAddBall = false;
        StopShows();
    }

    private static void Restart(GameObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
