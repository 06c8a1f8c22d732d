using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Sound;
using BrickVolley.Play;

namespace BrickVolley.Scenes;

/// <summary>The templates of every pooled field object: bricks, pick-ups, balls, hit flashes, blasts and beams.</summary>
public static class FieldTemplates
{

    public const float BallRadius = 0.15f;
    public const float BallSpeed = 12f;   // world units per second at launch
    public const float CellSize = 1f;
    public const float BlastSeconds = 0.2f;

    /// <summary>Number height on plain bricks, triangles and bomb bricks, whose marks take the edges; in cell units.</summary>
    public const float ValueSize = 0.5f;
    public const float TriangleValueSize = 0.36f;
    public const float BombValueSize = 0.4f;

    /// <summary>The widest a number may be, rim included, before it is drawn smaller: it stays inside its brick, and clear of a bomb's marks.</summary>
    public const float ValueWidth = 0.88f;
    public const float TriangleValueWidth = 0.49f;
    public const float BombValueWidth = 0.54f;
    public const float ValueRim = 0.045f;

    // White numbers with a dark rim read at a glance on every brick colour, the light yellow ones too.
    private static readonly Color ValueColor = Looks.Text;
    private static readonly Color ValueRimColor = Color.FromHex("#10142AE0");

    // Bomb marks, in cell units from the brick's centre.
    private const float BombMarkOffset = 0.405f;
    private const float BombMarkSize = 0.17f;
    private const float BombSparkOffset = 0.35f;
    private const float BombSparkSize = 0.22f;

    /// <summary>
    /// Balls bounce without losing speed and without friction; the slider shot sets bounciness to 1 again.
    /// Each play scene makes its own, so a change in one scene never reaches the next.
    /// </summary>
    public static PhysicsMaterial NewBallMaterial() => new() { Bounciness = 1f, Friction = 0f };

    // A burst that spreads into a ring and dies down to a glow, one frame every 0.1 s.
    private static readonly Sprite[] BreakFrames =
    {
        Looks.Shape(SpriteShape.Burst, Color.White.WithAlpha(0.95f)),
        Looks.Shape(SpriteShape.Burst, Looks.Blast.WithAlpha(0.9f)),
        Looks.Shape(SpriteShape.Ring, Looks.Blast.WithAlpha(0.85f)),
        Looks.Shape(SpriteShape.Ring, Looks.Blast.WithAlpha(0.7f)),
        Looks.Shape(SpriteShape.Ring, Looks.Blast.WithAlpha(0.55f)),
        Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.45f)),
        Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.32f)),
        Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.2f)),
        Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.08f)),
    };

    // The blast flares and fades within its short life, one frame every 0.06 s.
    private static readonly Sprite[] BlastFrames =
    {
        Looks.Shape(SpriteShape.Glow, Looks.Blast),
        Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.75f)),
        Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.45f)),
    };

    /// <summary>Fills every template field of the manager; balls get <paramref name="ballMaterial"/>.</summary>
    public static void Assign(ObjectPoolerManager m, PhysicsMaterial ballMaterial, LevelPlay level)
    {
        m.effectTouchTgtrTemplate = Flash("effectTouchTgtr", SpriteShape.TriangleTopRight);
        m.effectTouchTgtlTemplate = Flash("effectTouchTgtl", SpriteShape.TriangleTopLeft);
        m.effectTouchTgbtTemplate = Flash("effectTouchTgbt", SpriteShape.TriangleBottomRight);
        m.effectTouchTgblTemplate = Flash("effectTouchTgbl", SpriteShape.TriangleBottomLeft);
        m.effectTouchSquareTemplate = Flash("effectTouchSquare", SpriteShape.RoundedSquare);
        m.effectStartTemplate = LevelBanner(level);
        m.effectPlusBallTemplate = Burst("effectPlusBall", Looks.PickUpBall, 0.4f, 1.4f);
        m.brokenTemplate = Broken();
        m.effectLazerVerticalTemplate = Beam("effectLazerVertical", FieldGeometry.ColumnBlastSize);
        m.effectLazerHorizontalTemplate = Beam("effectLazerHorizontal", FieldGeometry.RowBlastSize);
        m.effectBoomSquareTemplate = Blast("effectBoomSquare", FieldGeometry.SquareBlastSize);
        m.effectBoomVerticalTemplate = Blast("effectBoomVertical", FieldGeometry.ColumnBlastSize);
        m.effectBoomHorizontalTemplate = Blast("effectBoomHorizontal", FieldGeometry.RowBlastSize);
        m.xoayTemplate = PickUp("xoay", PhysicsLayers.Spinner, SpriteShape.Ring, Looks.PickUpSpinner, SpriteShape.Star, go => go.AddComponent(new ItemXoay { Level = level }));
        m.plusBallTemplate = PickUp("plusBall", PhysicsLayers.PickUp, SpriteShape.Ring, Looks.PickUpBall, SpriteShape.Plus, go => go.AddComponent(new ItemPlusBall { Level = level }));
        m.laserCrossTemplate = PickUp("laserCross", PhysicsLayers.PickUp, SpriteShape.Ring, Looks.PickUpLaser, SpriteShape.Cross, go => go.AddComponent(new ItemLaser { cross = true, Level = level }));
        // The row and column lasers differ in colour as well as in the way their arrows point.
        m.laserVerticalTemplate = PickUp("laserVertical", PhysicsLayers.PickUp, SpriteShape.Ring, Looks.PickUpLaserColumn, SpriteShape.DoubleArrow, go => go.AddComponent(new ItemLaser { vertical = true, Level = level }), iconRotation: 90);
        m.laserHorizontalTemplate = PickUp("laserHorizontal", PhysicsLayers.PickUp, SpriteShape.Ring, Looks.PickUpLaser, SpriteShape.DoubleArrow, go => go.AddComponent(new ItemLaser { horizontal = true, Level = level }));
        m.squareTemplate = Brick(level, "square", SpriteShape.RoundedSquare, item => { item.none = true; item.effectSquare = true; });
        m.ballTemplate = Ball(ballMaterial, level);
        m.triangleBottomLeftTemplate = Brick(level, "triangleBottomLeft", SpriteShape.TriangleBottomLeft, item => { item.none = true; item.effectTgbl = true; });
        m.triagleBottomRightTemplate = Brick(level, "triagleBottomRight", SpriteShape.TriangleBottomRight, item => { item.none = true; item.effectTgbr = true; });
        m.triagleTopLeftTemplate = Brick(level, "triagleTopLeft", SpriteShape.TriangleTopLeft, item => { item.none = true; item.effectTgtl = true; });
        m.triagleTopRightTemplate = Brick(level, "triagleTopRight", SpriteShape.TriangleTopRight, item => { item.none = true; item.effectTgtr = true; });
        m.squareHorizontalBomTemplate = Brick(level, "squareHorizontalBom", SpriteShape.RoundedSquare, item => { item.none = true; item.effectSquare = true; item.horizontal = true; }, BombIcon.Row);
        m.squareVerticalBomTemplate = Brick(level, "squareVerticalBom", SpriteShape.RoundedSquare, item => { item.none = true; item.effectSquare = true; item.vertical = true; }, BombIcon.Column);
        m.squareCrossBomTemplate = Brick(level, "squareCrossBom", SpriteShape.RoundedSquare, item => { item.none = true; item.effectSquare = true; item.cross = true; }, BombIcon.Cross);
        m.squareSquareBomTemplate = Brick(level, "squareSquareBom", SpriteShape.RoundedSquare, item => { item.none = true; item.effectSquare = true; item.square = true; }, BombIcon.Area);
    }

    private enum BombIcon { None, Row, Column, Cross, Area }

    private static Prefab Brick(LevelPlay level, string name, SpriteShape shape, Action<Item> flags, BombIcon icon = BombIcon.None) => new(name, () =>
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Brick };
        var sprite = go.AddComponent(new SpriteRenderer { Size = new Vector2(CellSize), SortingOrder = 0 });
        if (icon != BombIcon.None) AddBombIcon(go, icon);
        var label = new GameObject("value");
        label.SetParent(go, keepWorldPosition: false);
        label.Transform.LocalPosition = TextOffset(shape);
        var (size, width) = icon != BombIcon.None ? (BombValueSize, BombValueWidth)
            : shape == SpriteShape.RoundedSquare ? (ValueSize, ValueWidth)
            : (TriangleValueSize, TriangleValueWidth);
        var text = label.AddComponent(new TextMesh
        {
            Size = size,
            MaxWidth = width - 2 * ValueRim,
            Color = ValueColor,
            Bold = true,
            Outline = ValueRimColor,
            OutlineWidth = ValueRim,
            SortingOrder = 3,
        });
        var item = new Item
        {
            Level = level,
            sprite = sprite,
            text = text,
            red = Looks.Shape(shape, Looks.Red),
            blue = Looks.Shape(shape, Looks.Blue),
            green = Looks.Shape(shape, Looks.Green),
            purple = Looks.Shape(shape, Looks.Purple),
            orange = Looks.Shape(shape, Looks.Orange),
            pink = Looks.Shape(shape, Looks.Pink),
            lightYellow = Looks.Shape(shape, Looks.LightYellow),
            yellow = Looks.Shape(shape, Looks.Yellow),
        };
        flags(item);
        sprite.Sprite = item.red;
        go.AddComponent(item);
        // One solid fixture on bricks and aim stoppers: a second shape would count every hit twice.
        Collider collider = shape switch
        {
            SpriteShape.TriangleBottomLeft => new PolygonCollider(Triangle(shape)),
            SpriteShape.TriangleBottomRight => new PolygonCollider(Triangle(shape)),
            SpriteShape.TriangleTopLeft => new PolygonCollider(Triangle(shape)),
            SpriteShape.TriangleTopRight => new PolygonCollider(Triangle(shape)),
            _ => new BoxCollider { Size = new Vector2(CellSize) },
        };
        collider.ExtraCategories = 1 << PhysicsLayers.AimStop;
        go.AddComponent(collider);
        return go;
    });

    /// <summary>The triangle's corners in a unit cell; the right angle is at the corner the name gives.</summary>
    public static Vector2[] Triangle(SpriteShape shape)
    {
        const float h = CellSize / 2;
        var bl = new Vector2(-h, -h);
        var br = new Vector2(h, -h);
        var tl = new Vector2(-h, h);
        var tr = new Vector2(h, h);
        return shape switch
        {
            SpriteShape.TriangleBottomLeft => new[] { bl, br, tl },
            SpriteShape.TriangleBottomRight => new[] { bl, br, tr },
            SpriteShape.TriangleTopLeft => new[] { bl, tr, tl },
            _ => new[] { br, tr, tl },
        };
    }

    // Numbers sit in the filled half of a triangle so they stay readable.
    private static Vector2 TextOffset(SpriteShape shape) => shape switch
    {
        SpriteShape.TriangleBottomLeft => new Vector2(-0.22f, -0.22f),
        SpriteShape.TriangleBottomRight => new Vector2(0.22f, -0.22f),
        SpriteShape.TriangleTopLeft => new Vector2(-0.22f, 0.22f),
        SpriteShape.TriangleTopRight => new Vector2(0.22f, 0.22f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// A bomb brick's marks sit at its edges and leave the middle to the number: arrows point the way the blast
    /// goes (along the row, down the column, or both), sparks in the corners mean it blows up its surroundings.
    /// </summary>
    private static void AddBombIcon(GameObject brick, BombIcon icon)
    {
        void Mark(SpriteShape shape, Vector2 position, float rotation, float size)
        {
            var mark = new GameObject("bomb");
            mark.SetParent(brick, keepWorldPosition: false);
            mark.Transform.LocalPosition = position;
            mark.Transform.LocalRotation = rotation;
            mark.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(shape, Looks.BombMark), Size = new Vector2(size), SortingOrder = 1 });
        }
        void Arrows(bool alongRow)
        {
            // ArrowUp points up at rotation 0; positive turns are anticlockwise.
            if (alongRow)
            {
                Mark(SpriteShape.ArrowUp, new Vector2(-BombMarkOffset, 0), 90, BombMarkSize);
                Mark(SpriteShape.ArrowUp, new Vector2(BombMarkOffset, 0), -90, BombMarkSize);
            }
            else
            {
                Mark(SpriteShape.ArrowUp, new Vector2(0, BombMarkOffset), 0, BombMarkSize);
                Mark(SpriteShape.ArrowUp, new Vector2(0, -BombMarkOffset), 180, BombMarkSize);
            }
        }
        switch (icon)
        {
            case BombIcon.Row: Arrows(alongRow: true); break;
            case BombIcon.Column: Arrows(alongRow: false); break;
            case BombIcon.Cross: Arrows(alongRow: true); Arrows(alongRow: false); break;
            case BombIcon.Area:
                foreach (var corner in new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1) })
                    Mark(SpriteShape.Burst, corner * BombSparkOffset, 0, BombSparkSize);
                break;
        }
    }

    /// <summary>
    /// A pick-up: a trigger ring on the board that balls pass through. Lasers get the animator their shot plays,
    /// the spinner a spinning icon.
    /// </summary>
    private static Prefab PickUp(string name, int layer, SpriteShape body, Color tint, SpriteShape iconShape, Action<GameObject> behaviour, float iconRotation = 0) => new(name, () =>
    {
        const float ringSize = 0.72f;
        var go = new GameObject(name) { Layer = layer };
        var ring = go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(body, tint), Size = new Vector2(ringSize), SortingOrder = 0 });
        var icon = new GameObject("icon");
        icon.SetParent(go, keepWorldPosition: false);
        icon.Transform.LocalRotation = iconRotation;
        icon.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(iconShape, tint), Size = new Vector2(0.4f), SortingOrder = 1 });
        // Kinematic: it rides the board container; balls and the remover are dynamic, so they still meet it.
        var rigidbody = go.AddComponent(new Rigidbody { BodyType = BodyType.Kinematic });
        go.AddComponent(new CircleCollider { Radius = 0.36f, IsTrigger = true });
        behaviour(go);

        if (go.GetComponent<ItemPlusBall>() is { } plusBall) plusBall.rgb = rigidbody;
        if (go.GetComponent<ItemXoay>() is not null) icon.AddComponent(new InsideItemXoay());
        if (go.GetComponent<ItemLaser>() is { } laser)
        {
            var flare = new GameObject("flare");
            flare.SetParent(go, keepWorldPosition: false);
            var glow = flare.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Glow, Looks.Beam), Size = new Vector2(1.3f), Color = Color.White.WithAlpha(0), SortingOrder = 2 });
            var animator = go.AddComponent(new Animator());
            animator.AddState(ItemLaser.FireState, a => Pulse(a, ring, glow));
            laser.anim = animator;
        }
        return go;

        // The ring swells and a glow flares over it at each shot; a pulse cut short by the pick-up leaving still ends at rest.
        static IEnumerator<Wait> Pulse(Animator animator, SpriteRenderer ring, SpriteRenderer glow)
        {
            const float seconds = 0.3f;
            try
            {
                for (float t = 0; t < seconds; t += animator.World.Clock.DeltaTime)
                {
                    float swell = MathF.Sin(t / seconds * MathF.PI);
                    ring.Size = new Vector2(ringSize * (1 + 0.3f * swell));
                    glow.Color = Color.White.WithAlpha(0.8f * swell);
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                ring.Size = new Vector2(ringSize);
                glow.Color = Color.White.WithAlpha(0);
            }
        }
    });

    private static Prefab Ball(PhysicsMaterial material, LevelPlay level) => new("ball", () =>
    {
        var go = new GameObject("ball") { Layer = PhysicsLayers.Ball };
        go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Circle, Looks.Ball), Size = new Vector2(BallRadius * 2), SortingOrder = 4 });
        var body = go.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, IsBullet = true, IgnoreGravity = true, FixedRotation = true });
        var circle = go.AddComponent(new CircleCollider { Radius = BallRadius, Material = material });
        // Added after the body and collider, so both are live when the ball sets its launch velocity.
        go.AddComponent(new BallControll { rgb = body, circleBox = circle, force = BallSpeed, Level = level });
        return go;
    });

    /// <summary>A brick's hit flash in the brick's shape; it grows, fades and switches itself off.</summary>
    private static Prefab Flash(string name, SpriteShape shape) => new(name, () =>
    {
        var go = new GameObject(name);
        // A see-through white, so the brick's colour still shows under the flash at its brightest.
        var sprite = go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(shape, Color.White.WithAlpha(0.7f)), Size = new Vector2(CellSize), SortingOrder = 2 });
        go.AddComponent(new EffectTouch { spriteRenderer = sprite });
        return go;
    });

    /// <summary>The break effect: a fire burst played frame by frame, gone after a second.</summary>
    private static Prefab Broken() => new("broken", () =>
    {
        var go = new GameObject("broken");
        go.AddComponent(new SpriteRenderer { Sprite = BreakFrames[0], Size = new Vector2(1.4f), SortingOrder = 6 });
        go.AddComponent(new BoomFire { acts = BreakFrames });
        go.AddComponent(new BrokenControl());
        return go;
    });

    /// <summary>The level-start banner: two glows slide in from the sides over a dim band that carries the level number.</summary>
    private static Prefab LevelBanner(LevelPlay level) => new("effectStart", () =>
    {
        var go = new GameObject("effectStart");
        SpriteRenderer Part(string name, Sprite look, Vector2 size, Vector2 position, float alpha, int order)
        {
            var part = new GameObject(name);
            part.SetParent(go, keepWorldPosition: false);
            part.Transform.LocalPosition = position;
            return part.AddComponent(new SpriteRenderer { Sprite = look, Size = size, Color = Color.White.WithAlpha(alpha), SortingOrder = order });
        }
        // A slim band: it covers two rows of the board at most while it shows.
        var band = Part("b", Looks.Shape(SpriteShape.Square, Looks.BannerBand), new Vector2(2 * FieldGeometry.WallInnerX, 1.6f), Vector2.Zero, 0, 20);
        var left = Part("s1", Looks.Shape(SpriteShape.Glow, Looks.Accent), new Vector2(9f, 1.2f), new Vector2(-EffectStart1.SideX, 0), 1, 21);
        var right = Part("s2", Looks.Shape(SpriteShape.Glow, Looks.Beam), new Vector2(9f, 1.2f), new Vector2(EffectStart1.SideX, 0), 1, 21);
        var caption = new GameObject("label");
        caption.SetParent(go, keepWorldPosition: false);
        var text = caption.AddComponent(new TextMesh { Size = 0.9f, Color = Looks.Text.WithAlpha(0), Bold = true, SortingOrder = 22 });
        LanguageText.On(text); // the banner shows its level through it when enabled
        go.AddComponent(new EffectStart1 { s1 = left, s2 = right, b = band, label = text, Level = level });
        return go;
    });

    private static Prefab Burst(string name, Color tint, float seconds, float size) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Burst, tint), Color = new Color(1, 1, 1, 0.8f), Size = new Vector2(size), SortingOrder = 6 });
        go.AddComponent(new OffObject { offTime = true, timeOff = seconds });
        return go;
    });

    /// <summary>A bomb brick's blast: a trigger area on the blast layer that rides the board and vanishes before the next advance.</summary>
    private static Prefab Blast(string name, Vector2 size) => new(name, () =>
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Blast };
        var look = go.AddComponent(new SpriteRenderer { Sprite = BlastFrames[0], Color = new Color(1, 1, 1, 0.75f), Size = size, SortingOrder = 6 });
        go.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
        go.AddComponent(new BoxCollider { Size = size * 0.98f, IsTrigger = true });
        go.AddComponent(new OffObject { offTime = true, timeOff = BlastSeconds, isEfBoomAll = true, act = look, acts = BlastFrames });
        return go;
    });

    /// <summary>
    /// A laser pick-up's beam: a trigger area on the beam layer across its row or down its column, which rides the
    /// board, takes a point off every brick it touches and fades out before the next advance.
    /// </summary>
    private static Prefab Beam(string name, Vector2 size)
    {
        var frames = new[]
        {
            Looks.Shape(SpriteShape.Glow, Looks.Beam),
            Looks.Shape(SpriteShape.Glow, Looks.Beam.WithAlpha(0.7f)),
            Looks.Shape(SpriteShape.Glow, Looks.Beam.WithAlpha(0.4f)),
        };
        // A thin bright line along the middle of the glow.
        var coreSize = size.X > size.Y ? new Vector2(size.X, 0.12f) : new Vector2(0.12f, size.Y);
        return new(name, () =>
        {
            var go = new GameObject(name) { Layer = PhysicsLayers.Beam };
            var look = go.AddComponent(new SpriteRenderer { Sprite = frames[0], Color = new Color(1, 1, 1, 0.85f), Size = size, SortingOrder = 6 });
            var core = new GameObject("core");
            core.SetParent(go, keepWorldPosition: false);
            core.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Color.White.WithAlpha(0.85f)), Size = coreSize, SortingOrder = 7 });
            go.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
            go.AddComponent(new BoxCollider { Size = size * 0.98f, IsTrigger = true });
            // The pick-up starts the sound as it fires; the sound does not restart while it plays, so its beams add none.
            go.AddComponent(new OffObject
            {
                offTime = true,
                timeOff = BlastSeconds,
                isEfBoomAll = true,
                act = look,
                acts = frames,
                lazer = true,
                audioLazer = static () => ControlSound.instance?.PlaySoundLazer(),
            });
            return go;
        });
    }
}
