using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Play;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Level;

/// <summary>
/// The play scene's adapter: it turns the level in play's events into panels, stars, the aim preview and the board
/// container's moves, and keeps the names the rest of the game reaches the level by. This file holds its data,
/// its wiring and its hooks; <see cref="LevelStarter"/> starts and resumes a level, <see cref="GuideShow"/> shows the
/// guides, and the other parts of the class live beside it by subject.
/// </summary>
public sealed partial class GameControll : Component
{
    public const string BallTablePath = "ball_starting";
    public const string FirstEnterKey = GuideShow.FirstEnterKey;
    public static readonly Vector2 LaunchPoint = FieldGeometry.LaunchPoint;

    // ---- shared across the run: kept in the current GameRun ----

    public static event Action? eventBallComeBack { add => InPlay.Recalled += value; remove => InPlay.Recalled -= value; }
    public static event Action? eventX2 { add => InPlay.SpedUp += value; remove => InPlay.SpedUp -= value; }
    public static GameControll? instane { get => (GameControll?)GameRun.Current.Controller; set => GameRun.Current.Controller = value; }
    public static List<int> startBalls { get => GameRun.Current.StartBalls; set => GameRun.Current.StartBalls = value; }

    /// <summary>
    /// The world's level in play, made with the world (<c>GameSession.NewWorld</c>); a second world (the bot's trial
    /// copy, a test) stands on one of its own.
    /// </summary>
    public static LevelPlay InPlay => GameRun.Current.InPlay as LevelPlay
        ?? throw new InvalidOperationException("this run has no level in play: a world begins its run through GameSession.NewWorld");

    public static int totalBall
    {
        get => InPlay.Balls;
        set => InPlay.Balls = value;
    }

    public static int levelPlaying
    {
        get => InPlay.Number;
        set => InPlay.Number = value;
    }

    public static List<int> keysDim => InPlay.Board.keysDim;
    public static List<int> valuesDim => InPlay.Board.valuesDim;

    /// <summary>The last level there is: the ball table's last line (0 until the table is read).</summary>
    public static int LastLevel => GameRun.Current.LastLevel;

    // ---- scene wiring, in declaration order ----

    public BoostCtr? bc;
    public bool isBanBoost { get; private set; }
    public GameObject? GuideItemAddball, GuideItemLaser, GuideItemBoom, GuideBoostBoom, GuideBoostAddball,
        GuideItemBoomAll, GuideBoostLaser, GuideBoost3, GuideItemXoay;
    public Prefab? addScore;
    public GameObject? canvasTransform;
    public GameObject? panelGuide;
    public PlacementIntersAds placementIntersAds = PlacementIntersAds.AFTER;
    public GameObject? tutorial;
    public GameObject? panelContinue;
    public GameObject? x2;
    public GameObject? dangreous;
    public UiText? txtScore;
    public UiImage? imgRunStar;
    public GameObject? panelEndgame;
    public GameObject? panelRate;
    public UiText? txtStage;
    public GameObject? groupShootBall, groupBallComeBack;
    public GameObject? panelPause;
    public float Xspace = FieldGeometry.CellGap, Yspace = FieldGeometry.CellGap, Xstart = FieldGeometry.GridStartX, Ystart = FieldGeometry.GridStartY;
    public int layerWall = PhysicsLayers.AimMask;
    public GameObject? ballImageStart, ballImageEnd;
    public TextMesh? txtSllBallStart, txtSllBallEnd;
    public Vector2 posBallFirst { get; private set; }
    public int totalBallNow { get; private set; }

    /// <summary>Aiming is allowed: the level's turn stands at its aim.</summary>
    public bool endTurn => Play.CanAim;
    public UiSlider? slider;
    public string[] valueData { get; private set; } = new string[2];
    public List<int> keys => Board.keysDim;
    public List<int> values => Board.valuesDim;
    public List<Vector2> posSpawnItem => Board.CellCentres;
    public Vector2 vectorUnit { get; private set; }
    public int loaded => Board.Loaded;
    public Vector2 posSpawnBall { get; private set; }
    public GameObject? ObjectPooling { get; private set; }
    public int baseScore
    {
        get => Play.BaseScore;
        set => Play.BaseScore = value;
    }
    public int score
    {
        get => Play.Score;
        set => Play.Score = value;
    }
    public int maxScore
    {
        get => Play.MaxScore;
        set => Play.MaxScore = value;
    }
    public int totalBricks
    {
        get => Play.TotalBricks;
        set => Play.TotalBricks = value;
    }
    public int star
    {
        get => Play.Stars;
        set => Play.Stars = value;
    }
    public float ratioScore { get; private set; }
    public float setFillAmountOneStar { get; private set; }
    public bool ballEnd { get; internal set; }
    public bool shotBall
    {
        get => Play.IsFiring;
        set => Play.IsFiring = value;
    }
    public int ballShooted
    {
        get => Play.BallsShot;
        set => Play.BallsShot = value;
    }
    public float previousTime { get; private set; }
    public bool checkKey { get; private set; }
    public int slMoveNext
    {
        get => Board.Steps;
        set => Board.Steps = value;
    }
    public string strKey { get; private set; } = "";
    public string strValue { get; private set; } = "";
    public bool isNeedItemAct
    {
        get => Play.GrowNewBricks;
        set => Play.GrowNewBricks = value;
    }
    public bool isUse3Boost { get; internal set; }
    public bool enableBoost { get; internal set; }
    public UiText? gemText;

    // ---- our own wiring ----

    private readonly GameServices services;
    private readonly LevelStarter starter;
    private readonly GemBalanceLabel gems = new(TextKeys.Play.Gems);

    /// <summary>The level-start banner last shown; it makes way as soon as the player aims.</summary>
    private EffectStart1? startBanner;

    /// <summary>Shown in place of the board when the level's data could not be loaded.</summary>
    public GameObject? panelLoadError;
    public UiText? txtLoadError;

    public GameControll(GameServices services)
    {
        this.services = services;
        Play = InPlay;
        Play.NewScene();
        Boosts = new BoostRunner(this);
        Trajectory = new AimPreview();
        Aim = new AimControl(this);
        Guides = new GuideShow(this, services.Prefs);
        starter = new LevelStarter(this, services);
    }

    /// <summary>The level this scene plays.</summary>
    public LevelPlay Play { get; }

    /// <summary>A level's first-visit panel and the how-to-play slideshow's first opening.</summary>
    public GuideShow Guides { get; }

    /// <summary>The level's cells: the record, what stands on each cell, and the rows.</summary>
    public Board Board => Play.Board;

    internal GameServices Services => services;

    private IPreferenceStore Prefs => services.Prefs;

    /// <summary>False when the level's data could not be loaded; the board then stays empty.</summary>
    public bool LevelLoaded => starter.Loaded;

    protected override void OnCreate()
    {
        if (instane == null) instane = this;
        GameObject.AddComponent(AddBallShow);
        GameObject.AddComponent(AimShow);
        GameObject.AddComponent(Trajectory);
        GameObject.AddComponent(Boosts);
        // The field reports to the level; only the world's first controller turns its facts into the scene.
        if (instane == this) ListenToLevel(true);
        if (SettingPause.sound) ControlSound.instance?.OnSound();
        else ControlSound.instance?.OffSound();
        if (!Prefs.HasKey("b")) Prefs.SetInt("b", 1);
        if (!Prefs.HasKey("1")) Prefs.SetInt("1", 0);
        // A run that ended before storing what it paid for pays it back now.
        UnsettledPayments.RefundStored();
        Boosts.SetAimBoost(false);
        bc?.UpdateBoosts();
    }

    protected override void OnStart() => starter.SceneStart();

    protected override void OnDestroy()
    {
        // A level left with a boost still under way keeps neither the payment nor the effect.
        Boosts.RefundAll();
        if (instane == this)
        {
            ListenToLevel(false);
            // Without a play scene nothing advances the board, so no brick grows in.
            Play.GrowNewBricks = false;
            instane = null;
        }
    }

    protected override void OnUpdate()
    {
        gems.Refresh(gemText);
        if (!StartSceneCtr.haveViewNow && World.Input.ConsumeBack()) AnswerBackKey();
    }

    /// <summary>
    /// Starts <see cref="levelPlaying"/> again inside the running scene. The caller has put the board container
    /// back at the origin, switched every pooled object off and set <see cref="totalBall"/>.
    /// </summary>
    public void StartPlay() => starter.Restart();

    /// <summary>Reads and parses the level data file of <see cref="levelPlaying"/>; false (with one log line) when it cannot be loaded.</summary>
    public bool LoadDataMap() => starter.LoadLevelFile();

    /// <summary>Parses the kind codes of <see cref="valueData"/> into a new board record.</summary>
    public void GetDataKeys()
    {
        Board.LoadCodes(valueData[0]);
        totalBricks = Board.NonEmptyCells();
    }

    public void GetDataValues() => Board.LoadValues(valueData[1]);

    /// <summary>The level-start banner comes on at the centre of the field.</summary>
    private void ShowStartBanner()
    {
        var banner = ObjectPoolerManager.Instance?.effectStartPooler?.GetPooledObject();
        if (banner == null) return;
        banner.Transform.Position = Vector2.Zero;
        banner.SetActive(true);
        startBanner = banner.GetComponent<EffectStart1>();
    }

    /// <summary>The level's banner fades out now: the player has begun to aim.</summary>
    internal void DismissStartBanner() => startBanner?.Dismiss();
}
