/*
 * Builds the play level into a SceneContents and joins its objects by reference. Build works from
 * the outside in: physics rules first, then the camera, the pools and the run-long objects, then
 * the field, the interface and the controller. The private helpers make the field's objects as
 * children of one "Field" object, placed in world coordinates. The controller is created late
 * because its initializer takes in the markers, the warning band and the interface controls made
 * before it. Last, everything goes into one PlaySceneParts record, which five set-up steps use to
 * wire aiming, score, turns, boosts and pick-ups.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;
using static BrickVolley.Shared.FieldGeometry;

namespace BrickVolley.Scenes;

/// <summary>
/// Scene 1: the play field (walls, floor, zones, launch point), the pools, the interface and the play
/// controller, wired as the scene data of a phone engine would be.
/// </summary>
public sealed class PlayScene : ISceneBuilder
{
    public const float BallCountSize = 0.46f;
    public const float LaunchLineWidth = 0.065f;   // world units, each dot
    public const float LaunchLineAlpha = 0.5f;

    private readonly GameServices services;

    public PlayScene(GameServices services) => this.services = services;

    /// <summary>The interface of the scene last built; tests and scripts reach its controls here.</summary>
    public PlayHud? Hud { get; private set; }

    /// <summary>
    /// The order of the steps matters: each object is handed to later ones through constructor
    /// arguments or initializers, so moving a step up can leave it without something it needs.
    /// </summary>
    public void Build(SceneContents scene)
    {
        // Layers are configured before the first collider is added. The travel limit is read from
        // BallControll, so the physics world and the ball code share one number.
        PhysicsLayers.Configure(scene.World.Physics);
        scene.World.Physics.MaxEngineStepTravel = BallControll.MaxStepTravel;

        var camera = scene.Add(new GameObject("Main Camera"));
        camera.AddComponent(new Camera2D { OrthographicSize = CameraSize, Background = Looks.Background });
        camera.AddComponent(new AutoResize());

        // One material instance serves the ball templates, the walls, the ceiling and the floor,
        // and travels on in PlaySceneParts, so changing it changes the bounce surfaces together.
        var ballMaterial = FieldTemplates.NewBallMaterial();

        // Run-long objects: later copies of them destroy themselves.
        var pools = scene.Add(new GameObject(ObjectPoolerManager.ContainerName));
        var manager = new ObjectPoolerManager();
        // The templates are assigned before the manager joins its object, so it already holds them
        // when it becomes a component.
        FieldTemplates.Assign(manager, ballMaterial, GameControll.InPlay);
        pools.AddComponent(manager);
        var sound = scene.Add(new GameObject("ControlSound"));
        sound.AddComponent(new ControlSound(services.Audio, services.Sounds, services.Prefs));

        // The variant and the remote settings exist before the controller reads them.
        scene.Add(new GameObject("ContrastTest")).AddComponent(new ContrastTestCtr(
            services.Prefs, services.Reporting.AnalyticsSdk, services.Ads?.Platform.Bridge, services.Variants, () => GameControll.levelPlaying));
        scene.Add(new GameObject("RemoteSettings")).AddComponent(new RemoteSettingsHandler { ball_bonus = services.BallBonus });
        AdsSetup.Ensure(scene, services);
        NotificationSetup.Ensure(scene, services);
        AnalyticsAgent.Ensure(scene);

        var field = scene.Add(new GameObject("Field"));
        var (warning, dangerZone, loseZone, walls) = BuildField(field, ballMaterial);

        var startMarker = BallMarker(field, "ballImageStart", out var startLabel);
        var endMarker = BallMarker(field, "ballImageEnd", out var endLabel);
        // BallMarker puts both markers on the launch point, so with both active at the start their
        // circles and counts would lie on top of each other.
        endMarker.SetActive(false);

        // The interface must exist before the controller, whose initializer reads its controls. A
        // second Build replaces Hud, so a reference kept from an earlier scene no longer points at
        // the current interface.
        var hud = new PlayHud(services);
        Hud = hud;
        scene.Add(hud.Canvas);
        scene.Add(SaveNoticeSetup.Build(services.Prefs));

        var controllerObject = scene.Add(new GameObject("GameControll", BoxCheckAllCentre));
        // The trigger starts disabled and so reports no contacts until something enables it.
        controllerObject.AddComponent(new BoxCollider { Size = BoxCheckAllHalfSize, IsTrigger = true, Enabled = false });
        var controller = new GameControll(services)
        {
            bc = hud.Boosts,
            launchHalfWidth = WallInnerX,
            canvasTransform = hud.FloatingTexts,
            tutorial = hud.Tutorial,
            x2 = hud.X2,
            dangreous = warning,
            txtScore = hud.Score,
            imgRunStar = hud.StarBar,
            txtStage = hud.Stage,
            groupShootBall = hud.GroupShootBall,
            groupBallComeBack = hud.GroupBallComeBack,
            ballImageStart = startMarker,
            ballImageEnd = endMarker,
            txtSllBallStart = startLabel,
            txtSllBallEnd = endLabel,
            slider = hud.Slider,
            gemText = hud.Gems,
            panelLoadError = hud.LoadError,
            txtLoadError = hud.LoadErrorText,
            GuideItemAddball = hud.Guides[GuidePanels.GuideItemAddball],
            GuideItemLaser = hud.Guides[GuidePanels.GuideItemLaser],
            GuideItemBoom = hud.Guides[GuidePanels.GuideItemBoom],
            GuideBoostBoom = hud.Guides[GuidePanels.GuideBoostBoom],
            GuideBoostAddball = hud.Guides[GuidePanels.GuideBoostAddball],
            GuideItemBoomAll = hud.Guides[GuidePanels.GuideItemBoomAll],
            GuideBoostLaser = hud.Guides[GuidePanels.GuideBoostLaser],
            GuideBoost3 = hud.Guides[GuidePanels.GuideBoost3],
            GuideItemXoay = hud.Guides[GuidePanels.GuideItemXoay],
        };
        controllerObject.AddComponent(controller);
        // Both reporters take controller.Play, so they are built after the controller and share
        // its one play object.
        controllerObject.AddComponent(new LevelPlayReports(controller.Play, services.Reporting));
        controllerObject.AddComponent(new LevelEndCheckpoint(controller.Play, services.Reporting));
        hud.LoadErrorBack.Clicked += () => LeaveAfterLoadError(scene.World);

        // Wiring comes last because the steps receive finished objects. They also complete the
        // controller: ScoreSetup fills addScore and the three star effects, but leaves
        // canvasTransform alone because it is already set above.
        var parts = new PlaySceneParts(scene, services, field, hud, controllerObject, controller, dangerZone, loseZone, warning, walls, ballMaterial);
        AimSetup.Wire(parts);
        ScoreSetup.Wire(parts);
        TurnSetup.Wire(parts);
        BoostSetup.Wire(parts);
        PickUpSetup.Wire(parts);
    }

    /// <summary>The way back from a level that could not be loaded: the start menu, or quitting where there is none.</summary>
    private static void LeaveAfterLoadError(World world)
    {
        if (world.Scenes.IsRegistered(SceneIndex.StartMenu)) world.Scenes.Load(SceneIndex.StartMenu);
        else world.RequestQuit();
    }

    /// <summary>Walls, ceiling, floor, launch line and the two zones.</summary>
    private static (GameObject Warning, GameObject DangerZone, GameObject LoseZone, GameObject[] Walls) BuildField(GameObject field, PhysicsMaterial ballMaterial)
    {
        // The side walls and the backdrop run exactly from floor top to ceiling. With a ceiling at
        // 5 and a floor top at -4, for example, the height would be 9 and the centre 0.5.
        float wallHeight = CeilingY - FloorTopY;
        float wallCentreY = (CeilingY + FloorTopY) / 2;
        var backdrop = Child(field, "Backdrop", new Vector2(0, wallCentreY));
        backdrop.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Color.FromHex("#161C3A")), Size = new Vector2(2 * WallInnerX, wallHeight), SortingOrder = -10 });

        // Each centre lies half of the one-unit thickness outside the field, so the inner faces
        // fall exactly on WallInnerX and CeilingY: the right wall's left face is at WallInnerX +
        // 0.5 - 0.5. Change the thickness and the 0.5 must change with it. The returned array
        // holds left, right and ceiling, in that order.
        var walls = new[]
        {
            Solid(field, "WallLeft", new Vector2(-WallInnerX - 0.5f, wallCentreY), new Vector2(1, wallHeight), PhysicsLayers.AimStop, ballMaterial),
            Solid(field, "WallRight", new Vector2(WallInnerX + 0.5f, wallCentreY), new Vector2(1, wallHeight), PhysicsLayers.AimStop, ballMaterial),
            Solid(field, "Ceiling", new Vector2(0, CeilingY + 0.5f), new Vector2(SpanWidth, 1), PhysicsLayers.AimStop, ballMaterial),
        };
        // The floor is left out of the walls array and has a layer and a tag of its own, so code
        // that handles the walls does not reach it. Its top face lies on FloorTopY.
        var floor = Solid(field, "Floor", new Vector2(0, FloorTopY - 0.5f), new Vector2(SpanWidth, 1), PhysicsLayers.Floor, ballMaterial);
        floor.Tag = "bottom";

        var launchLine = Child(field, "LaunchLine", Vector2.Zero);
        // The first page of how to play sends the player to this line: plain to see, yet fainter and finer than the aim preview.
        var line = launchLine.AddComponent(new LineRenderer { Width = LaunchLineWidth, Color = Color.White.WithAlpha(LaunchLineAlpha), DotSpacing = 0.22f, SortingOrder = -5 });
        line.SetPosition(0, new Vector2(-WallInnerX, LaunchLineY));
        line.SetPosition(1, new Vector2(WallInnerX, LaunchLineY));

        // The two zones meet at DangerBottomY without a gap: this one reaches up from there to
        // DangerTopY, and the lose zone below covers the rest down to the floor.
        var dangerZone = Zone(field, "DangerZone", DangerBottomY, DangerTopY);
        // The visible warning is a child of its own, so it can be switched off while the zone's
        // trigger keeps working. Child expects a world position, hence the zone's own position
        // instead of zero.
        var warning = Child(dangerZone, "dangreous", dangerZone.Transform.Position);
        float zoneHeight = DangerTopY - DangerBottomY;
        var band = warning.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Looks.Danger), Size = new Vector2(2 * WallInnerX, zoneHeight), SortingOrder = -4 });
        // A thin strip along the band's lower border. As a child of the warning it appears and
        // disappears with it.
        var edge = Child(warning, "edge", new Vector2(0, DangerBottomY));
        edge.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Looks.Danger), Size = new Vector2(2 * WallInnerX, 0.06f), Color = Color.White.WithAlpha(0.9f), SortingOrder = -4 });
        warning.AddComponent(new DangerGlow { band = band });
        warning.SetActive(false);
        var loseZone = Zone(field, "LoseZone", FloorTopY, DangerBottomY);
        return (warning, dangerZone, loseZone, walls);
    }

    /// <summary>A trigger band across the field that sees bricks only; it rides nothing, but must be dynamic to meet kinematic bricks.</summary>
    private static GameObject Zone(GameObject parent, string name, float bottom, float top)
    {
        // The band is given by its two borders and turned into centre and height: a bottom of -4
        // and a top of -3 give a centre of -3.5 and a height of 1. The top must be above the
        // bottom, or the height is zero or negative.
        var zone = Child(parent, name, new Vector2(0, (bottom + top) / 2));
        zone.Layer = PhysicsLayers.Zone;
        zone.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
        zone.AddComponent(new BoxCollider { Size = new Vector2(2 * WallInnerX, top - bottom), IsTrigger = true });
        return zone;
    }

    /// <summary>
    /// Collider and sprite take the same size, so what the player sees is what the ball hits. The
    /// body is static and stays where it is put.
    /// </summary>
    private static GameObject Solid(GameObject parent, string name, Vector2 centre, Vector2 size, int layer, PhysicsMaterial material)
    {
        var go = Child(parent, name, centre);
        go.Layer = layer;
        go.AddComponent(new Rigidbody { BodyType = BodyType.Static });
        go.AddComponent(new BoxCollider { Size = size, Material = material });
        go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Looks.Wall), Size = size, SortingOrder = -9 });
        return go;
    }

    /// <summary>
    /// The name also picks the label's name: "ballImageStart" gives the start label, and any other
    /// name the end label. The count shows 0 until the controller, which receives the label, or
    /// other code writes a new one.
    /// </summary>
    private static GameObject BallMarker(GameObject parent, string name, out TextMesh label)
    {
        var marker = Child(parent, name, LaunchPoint);
        marker.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Circle, Looks.Ball), Size = new Vector2(FieldTemplates.BallRadius * 2), SortingOrder = 4 });
        // One of the numbers a player reads most: large, bold and beside the ball, above the floor.
        var text = Child(marker, name == "ballImageStart" ? "txtSllBallStart" : "txtSllBallEnd", LaunchPoint);
        label = text.AddComponent(new TextMesh { Size = BallCountSize, Color = Looks.Text, Bold = true, SortingOrder = 5 });
        label.ShowText(TextKeys.Play.BallCount, 0);
        // The label is created on top of the marker. Place runs once its text is set and it knows
        // the inner face of the right wall.
        text.AddComponent(new BallCountLabel { label = label, RightWallX = WallInnerX }).Place();
        return marker;
    }

    /// <summary>
    /// The position is set after the parent, so it holds as a world position wherever the parent
    /// stands. Under a zone at y = -3, a child asked for at -3 ends up at -3, not at -6.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 worldPosition)
    {
        var go = new GameObject(name);
        go.SetParent(parent, keepWorldPosition: false);
        go.Transform.Position = worldPosition;
        return go;
    }
}
