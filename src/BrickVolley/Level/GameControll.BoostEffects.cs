using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Level;

/// <summary>The extra-balls and aim boosts' shows, which run in components of their own; their parts keep the controller's names.</summary>
public sealed partial class GameControll
{
    private BoostShow? show;

    /// <summary>The flying balls and the count running up.</summary>
    public AddBallEffect AddBallShow { get; }

    /// <summary>The aim button's glow, the launch rings and the flying aim icon.</summary>
    public AimBoostEffect AimShow { get; }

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

    /// <summary>Where the bomb's payment waits for its blast: out of reach of the turn's routine stops.</summary>
    private BoostShow Show => show ??= GameObject.AddComponent(new BoostShow());

    /// <summary>The aim icon flies from its button to the launch icon.</summary>
    public void Boost3Act() => AimShow.FlyIcon();

    /// <summary>A level start ends the last level's shows: its count stops running up, its glow and rings go out.</summary>
    private void StopShows()
    {
        show?.StopAllRoutines();
        AddBallShow.Stop();
        AimShow.Stop();
    }
}
