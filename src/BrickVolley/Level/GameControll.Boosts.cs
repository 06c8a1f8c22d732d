using BrickVolley.Economy;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Level;

/// <summary>The boost bar's operations and parts, carried out by <see cref="Boosts"/>; the names here forward to it.</summary>
public sealed partial class GameControll
{
    public const int AddBallCount = BoostRunner.AddBallCount;
    public const float CheckAfterBoostSeconds = BoostRunner.CheckAfterBoostSeconds;
    public const int TestGemAmount = 200;

    /// <summary>The four boosts, their board checks and their shows.</summary>
    public BoostRunner Boosts { get; }

    /// <summary>A bomb has been paid for and has not exploded yet.</summary>
    public bool isUsingBom { get => Boosts.IsBombLit; internal set => Boosts.IsBombLit = value; }

    /// <summary>The laser object is running; it clears this itself when it is switched off.</summary>
    public bool isBoostLaser1Act { get => Boosts.IsLaserRunning; internal set => Boosts.IsLaserRunning = value; }

    public GameObject? boostAct { get => Boosts.boostAct; set => Boosts.boostAct = value; }
    public GameObject? boostBom { get => Boosts.boostBom; set => Boosts.boostBom = value; }
    public GameObject? boostLaser1 { get => Boosts.boostLaser1; set => Boosts.boostLaser1 = value; }

    /// <summary>A boost was refused for want of gems: its bar index, its price and the balance at that moment.</summary>
    public event Action<int, int, int>? BoostRefused { add => Boosts.BoostRefused += value; remove => Boosts.BoostRefused -= value; }

    /// <summary>A boost was paid for, from stock or with gems: its bar index.</summary>
    public event Action<int>? BoostTaken { add => Boosts.BoostTaken += value; remove => Boosts.BoostTaken -= value; }

    public void BoostBom() => Boosts.Bomb();
    public void BoostBomEfct() => Boosts.BombBlast();
    public void BoostAddBall() => Boosts.AddBalls();
    public void BoostLaser1() => Boosts.Laser();
    public void Boost3() => Boosts.Aim();
    public void CheckEndAfterBoost() => Boosts.CheckBoard();

    /// <summary>The aim icon flies from its button to the launch icon.</summary>
    public void Boost3Act() => Boosts.AimShow.FlyIcon();

    /// <summary>A developer's shortcut: 200 gems.</summary>
    public void TestAddGem() => GameState.gem.ChangeValue(TestGemAmount);

    public AddBallEffect AddBallShow => Boosts.AddBallShow;
    public AimBoostEffect AimShow => Boosts.AimShow;

    public GameObject? addBallBtn { get => AddBallShow.addBallBtn; set => AddBallShow.addBallBtn = value; }
    public Prefab? AddBallLight { get => AddBallShow.AddBallLight; set => AddBallShow.AddBallLight = value; }

    public UiImage? aimBtnGreen { get => AimShow.aimBtnGreen; set => AimShow.aimBtnGreen = value; }
    public UiImage? aimBtnWhite { get => AimShow.aimBtnWhite; set => AimShow.aimBtnWhite = value; }
    public SpriteRenderer? aimBallGreen { get => AimShow.aimBallGreen; set => AimShow.aimBallGreen = value; }
    public SpriteRenderer? aimBallWhite1 { get => AimShow.aimBallWhite1; set => AimShow.aimBallWhite1 = value; }
    public SpriteRenderer? aimBallWhite2 { get => AimShow.aimBallWhite2; set => AimShow.aimBallWhite2 = value; }
    public SpriteRenderer? aimBallGreen_s { get => AimShow.aimBallGreen_s; set => AimShow.aimBallGreen_s = value; }
    public SpriteRenderer? aimBallWhite1_s { get => AimShow.aimBallWhite1_s; set => AimShow.aimBallWhite1_s = value; }
    public SpriteRenderer? aimBallWhite2_s { get => AimShow.aimBallWhite2_s; set => AimShow.aimBallWhite2_s = value; }
    public SpriteRenderer? aimBallGreen_e { get => AimShow.aimBallGreen_e; set => AimShow.aimBallGreen_e = value; }
    public SpriteRenderer? aimBallWhite1_e { get => AimShow.aimBallWhite1_e; set => AimShow.aimBallWhite1_e = value; }
    public SpriteRenderer? aimBallWhite2_e { get => AimShow.aimBallWhite2_e; set => AimShow.aimBallWhite2_e = value; }
    public Prefab? boost3img { get => AimShow.boost3img; set => AimShow.boost3img = value; }
    public GameObject? boost3btn { get => AimShow.boost3btn; set => AimShow.boost3btn = value; }

    /// <summary>
    /// A bomb, a laser or a continue going off between shots scores its bricks from the first award, as a shot does;
    /// one going off during a volley joins that shot's awards.
    /// </summary>
    internal void StartBoostAwards()
    {
        if (endTurn || ballEnd) baseScore = BaseScoreStart;
    }

    /// <summary>The board check found nothing left anywhere: the level passes, and any continue offer closes with nothing to rescue.</summary>
    internal void PassAfterBoost()
    {
        PassLevel();
        isBanBoost = true;
        // A bomb bursting under the continue offer may empty the board: the offer has nothing left to rescue.
        panelContinue?.SetActive(false);
        ShowPassPanel();
    }
}
