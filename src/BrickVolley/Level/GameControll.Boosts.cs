using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>
/// The four boosts of the bar: each one's guards, its payment from stock or gems, the effect it starts, and the
/// board check after a bomb or a laser, which may pass the level.
/// </summary>
public sealed partial class GameControll
{
    public const int BomIndex = 0;
    public const int AddBallIndex = 1;
    public const int LaserIndex = 2;
    public const int AimIndex = 3;

    public const int AddBallCount = 70;
    public const float CheckAfterBoostSeconds = 0.5f;
    public const int TestGemAmount = 200;

    /// <summary>A bomb has been paid for and has not exploded yet.</summary>
    public bool isUsingBom;

    /// <summary>The laser object is running; it clears this itself when it is switched off.</summary>
    public bool isBoostLaser1Act;

    /// <summary>The bomb's fuse, the boost blast and the laser object in single mode.</summary>
    public GameObject? boostAct, boostBom, boostLaser1;

    // The board checks still to come; a level start drops them with the boosts they follow.
    private DelayedCallHandle bombCheck, laserCheck;

    /// <summary>A boost was refused for want of gems: its bar index, its price and the balance at that moment.</summary>
    public event Action<int, int, int>? BoostRefused;

    /// <summary>A boost was paid for, from stock or with gems: its bar index.</summary>
    public event Action<int>? BoostTaken;

    /// <summary>Bomb button: the fuse starts; the blast follows at its first explosion frame.</summary>
    public void BoostBom()
    {
        if (isUsingBom || isBoostLaser1Act || isBanBoost || enableBoost) return;
        if (!Pay(BomIndex)) return;
        Restart(boostAct);
        isUsingBom = true;
        bc?.UpdateBoost(BomIndex);
        BoostTaken?.Invoke(BomIndex);
    }

    /// <summary>The fuse has reached its first explosion frame: the blast halves what it covers.</summary>
    public void BoostBomEfct()
    {
        Restart(boostBom);
        isUsingBom = false;
        bombCheck = Invoke(CheckEndAfterBoost, CheckAfterBoostSeconds);
    }

    /// <summary>Extra-balls button: 70 more balls for the rest of the level, with the flying balls and the count running up.</summary>
    public void BoostAddBall()
    {
        if (isBanBoost || isUseAddBall || isUsingBom || isBoostLaser1Act) return;
        if (!Pay(AddBallIndex)) return;
        totalBall += AddBallCount;
        BallControll.ballEndShow += AddBallCount;
        isUseAddBall = true;
        Show.StartRoutine(FlyBalls());
        Show.StartRoutine(CountBallsUp());
        bc?.UpdateBoost(AddBallIndex);
        // The balls are paid for: a level resumed later must start with them.
        if (LevelLoaded) SaveGame();
        BoostTaken?.Invoke(AddBallIndex);
    }

    /// <summary>Laser button: the first row holding bricks is cleared. A refused laser still checks the board.</summary>
    public void BoostLaser1()
    {
        if (isBanBoost || isUsingBom || isBoostLaser1Act || enableBoost) return;
        if (!Pay(LaserIndex))
        {
            laserCheck = Invoke(CheckEndAfterBoost, CheckAfterBoostSeconds);
            return;
        }
        Restart(boostLaser1);
        dangreous?.SetActive(false);
        bc?.UpdateBoost(LaserIndex);
        isBoostLaser1Act = true;
        laserCheck = Invoke(CheckEndAfterBoost, CheckAfterBoostSeconds);
        BoostTaken?.Invoke(LaserIndex);
    }

    /// <summary>Aim button: the aiming guide draws one more bounce for the rest of the level.</summary>
    public void Boost3()
    {
        if (isBanBoost || isUsingBom || isBoostLaser1Act) return;
        if (!Pay(AimIndex)) return;
        isUse3Boost = true;
        StartAimShow();
        bc?.UpdateBoost(AimIndex);
        BoostTaken?.Invoke(AimIndex);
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
        RecordLevelPass();
        ControlEndgame.win = true;
        isBanBoost = true;
        // A bomb bursting under the continue offer may empty the board: the offer has nothing left to rescue.
        panelContinue?.SetActive(false);
        ShowPassPanel();
    }

    /// <summary>A developer's shortcut: 200 gems.</summary>
    public void TestAddGem() => GameState.gem.ChangeValue(TestGemAmount);

    /// <summary>Takes boost <paramref name="index"/> from stock or gems; a refusal for want of gems is announced.</summary>
    private bool Pay(int index)
    {
        int price = BoostCtr.GemPrice[index];
        if (BoostPayment.TryTake(BoostCtr.Stock(index), price)) return true;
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
        Prefs.SetInt("j", 1);
        SaveGame();
    }

    /// <summary>A level start leaves no boost of the last level running.</summary>
    private void StopBoosts()
    {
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
