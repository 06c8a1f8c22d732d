/*
 * Builds the boosts' scene objects in code and hands them to the components that run them. Wire is
 * the entry point: it stores the fuse, the blast and the first laser on the controller, the triple
 * laser on the continue offer, and the sprites and glows on the two show effects. The fuse, blast,
 * lasers, glows and rings are built once and left inactive, to be switched on when needed, while
 * the flying sprites are templates copied on demand. Button clicks go to the controller, whose
 * BoostRefused and BoostTaken events come back here to show a notice or start the aim effect.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Shared;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// Wires the boosts: the bar's buttons to the controller, the bomb's fuse and blast, the two lasers (the laser
/// boost's and the continue's), the extra-balls and aim effects, and the notices that say why gems were refused.
/// </summary>
public static class BoostSetup
{
    public const float ProbeSeconds = 0.1f;         // a probe lights its row a moment, well before any advance
    /// <summary>
    /// In seconds, the time the blast's OffObject is given; twice as long as a laser probe gets.
    /// </summary>
    public const float BlastSeconds = 0.2f;
    /// <summary>
    /// World units: the length and height of a beam's glow. The core and the head are sized or
    /// placed as fractions of its X, so a longer beam keeps its proportions.
    /// </summary>
    public static readonly Vector2 SweepSize = new(6f, 1.6f);

    /// <summary>
    /// An anchor as a fraction of the parent, so offsets given with it count from the parent's
    /// centre, with y upwards.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Runs after the turn's panels exist: the continue's laser belongs to its offer.</summary>
    public static void Wire(PlaySceneParts parts)
    {
        var controller = parts.Controller;
        // The ! marks only silence the compiler. Without a panelContinue this line throws, and
        // without a ControlContinue on it the assignment to offer.boom3 below does.
        var offer = controller.panelContinue!.GetComponent<ControlContinue>()!;
        var bar = parts.Hud.Boosts;

        controller.boostAct = Fuse(parts.Hud.Canvas).GameObject;
        controller.boostBom = Blast(parts.Field);
        controller.boostLaser1 = Laser(parts.Field, "BoostLaser", triple: false).GameObject;
        // Both lasers come from one builder, but this one is held by the offer rather than the
        // controller, so the two can be switched on independently.
        offer.boom3 = Laser(parts.Field, "ContinueLaser", triple: true).GameObject;

        var addBall = controller.AddBallShow;
        addBall.addBallBtn = bar.btns[BoostCtr.AddBallIndex].GameObject;
        // Sized to a ball's diameter, so the flying copy matches the balls on the field. Order 9
        // draws it above its light at 8 and the beams at 7 and 8.
        addBall.flyingBall = WorldSprite("flyingBall", SpriteShape.Circle, Looks.Ball, 2 * FieldTemplates.BallRadius, 9);
        addBall.AddBallLight = WorldSprite("AddBallLight", SpriteShape.Glow, Looks.PickUpBall, 0.8f, 8);
        var aim = controller.AimShow;
        aim.boost3btn = bar.btns[BoostCtr.AimIndex].GameObject;
        aim.boost3img = WorldSprite("boost3img", Looks.Boosts[BoostCtr.AimIndex].Icon, Looks.Boosts[BoostCtr.AimIndex].Tint, 0.7f, 9);
        (aim.aimBtnGreen, aim.aimBtnWhite) = AimGlow(aim.boost3btn);
        (aim.aimBallGreen_s, aim.aimBallWhite1_s, aim.aimBallWhite2_s) = Rings(controller.ballImageStart!);
        (aim.aimBallGreen_e, aim.aimBallWhite1_e, aim.aimBallWhite2_e) = Rings(controller.ballImageEnd!);

        // The handlers are added, not replaced, so wiring the same parts twice would make one
        // click run a boost twice.
        bar.btns[BoostCtr.BomIndex].Clicked += controller.BoostBom;
        bar.btns[BoostCtr.AddBallIndex].Clicked += controller.BoostAddBall;
        bar.btns[BoostCtr.LaserIndex].Clicked += controller.BoostLaser1;
        bar.btns[BoostCtr.AimIndex].Clicked += controller.Boost3;

        // One bubble per boost, stored at the boost's own index, so the index carried by
        // BoostRefused picks the bubble above the button that was pressed.
        var notices = new GemShortNotice[BoostCtr.Count];
        for (int a = 0; a < notices.Length; a++) notices[a] = BoostNotice(bar.GameObject, a);
        controller.BoostRefused += (a, price, held) => notices[a].Show(price, held);
        controller.BoostTaken += a =>
        {
            // The aim is the one boost whose effect is started from this event; for the other
            // indices the handler does nothing.
            if (a == BoostCtr.AimIndex) controller.Boost3Act();
        };
    }

    /// <summary>A short bubble above boost <paramref name="a"/>'s button; the outer ones lean inwards to stay on screen.</summary>
    private static GemShortNotice BoostNotice(GameObject bar, int a)
    {
        // The anchor puts each bubble over the middle of its button's share of the bar: with four
        // boosts, at 0.125, 0.375, 0.625 and 0.875 of the width. At 400 wide a bubble is broad for
        // the outer places, so the first moves 70 right and the last 70 left.
        float lean = a == 0 ? 70 : a == BoostCtr.Count - 1 ? -70 : 0;
        var bubble = Element(bar, "gemShort" + a, new Vector2((a + 0.5f) / BoostCtr.Count, 0.5f), new Vector2(400, 120), new Vector2(lean, 170));
        return Notice(bubble);
    }

    /// <summary>The two lines of a gem refusal on a dark bubble, hidden until a refusal shows them.</summary>
    public static GemShortNotice Notice(GameObject bubble)
    {
        Image(bubble, Looks.Panel, SpriteShape.RoundedSquare);
        var price = Text(bubble, "price", 38, new Vector2(0.5f, 1f), new Vector2(380, 56), new Vector2(0, -32), color: Looks.Danger);
        price.Bold = true;
        var balance = Text(bubble, "balance", 34, new Vector2(0.5f, 0f), new Vector2(380, 52), new Vector2(0, 30), color: Looks.TextDim);
        // The timer is created first because the notice keeps a reference to it; both use
        // ShowSeconds from GemShortNotice, so the display time is changed there.
        var hide = bubble.AddComponent(new HideAfterSeconds { Seconds = GemShortNotice.ShowSeconds });
        var notice = bubble.AddComponent(new GemShortNotice { price = price, balance = balance, hide = hide });
        // Hidden only after both components are attached and linked, so a caller gets a bubble
        // that is ready for Show.
        bubble.SetActive(false);
        return notice;
    }

    /// <summary>The bomb and its burning fuse, drawn over the field; it never takes the pointer.</summary>
    private static BoostBomAct Fuse(GameObject canvas)
    {
        var root = Element(canvas, "BoostFuse", Middle, new Vector2(700, 900), new Vector2(0, 120));
        // Siblings are drawn in the order they are added, so the glow has to come before the bomb
        // to lie behind it. Glow, bomb and burst share the centre (-19, 210); move one and the
        // others must follow.
        var light = Element(root, "lightt", Middle, new Vector2(900, 900), new Vector2(-19, 210));
        Image(light, Looks.Blast.WithAlpha(0.55f), SpriteShape.Glow);

        // An empty holder for the bomb's pieces: BoostBomAct gets this one object as zd and can
        // move, scale or hide rim, core, shine and neck together.
        var body = Element(root, "zd", Middle, new Vector2(300, 300), new Vector2(-19, 210));
        // At 322 against the core's 300, the rim stands out 11 units all round the dark disc.
        var rim = Element(body, "rim", Middle, new Vector2(322, 322));
        Image(rim, Looks.Blast.WithAlpha(0.9f), SpriteShape.Ring);
        var core = Element(body, "body", Middle, new Vector2(300, 300));
        Image(core, Color.FromHex("#0B0E1E"), SpriteShape.Circle);
        var shine = Element(body, "shine", Middle, new Vector2(80, 80), new Vector2(-60, 60));
        Image(shine, Looks.TextDim.WithAlpha(0.35f), SpriteShape.Circle);
        var neck = Element(body, "neck", Middle, new Vector2(70, 50), new Vector2(0, 150));
        Image(neck, Looks.PanelEdge, SpriteShape.RoundedSquare);

        // The fuse's right end is where the spark burns: fill 0.8 puts it at the spark's start, 0.35 at its bend.
        var fuse = Element(root, "yinXian", Middle, new Vector2(207, 16), new Vector2(28, 407));
        var cord = Image(fuse, Looks.Accent.WithAlpha(0.85f), SpriteShape.RoundedSquare);
        // The cord is 207 wide around x 28, so its left end is at -75.5. A fill of 0.8 ends at
        // -75.5 + 165.6, about x 90, and 0.35 ends at about x -3. Moving or resizing the cord
        // breaks its match with the spark's path.
        cord.FillMethod = FillMethod.Horizontal;

        var spark = Element(root, "star", Middle, new Vector2(80, 80), BoostBomAct.SparkStart);
        var sparkImage = Image(spark, Color.White, SpriteShape.Burst);
        // Shapes alternate in twos and colours in threes, so the six frames are six different
        // pictures before the cycle repeats.
        var sparkFrames = new[]
        {
            Looks.Shape(SpriteShape.Burst, Looks.Accent),
            Looks.Shape(SpriteShape.Star, Color.White),
            Looks.Shape(SpriteShape.Burst, Looks.Orange),
            Looks.Shape(SpriteShape.Star, Looks.Accent),
            Looks.Shape(SpriteShape.Burst, Color.White),
            Looks.Shape(SpriteShape.Star, Looks.Orange),
        };
        sparkImage.Sprite = sparkFrames[0];

        var burst = Element(root, "act", Middle, new Vector2(760, 760), new Vector2(-19, 210));
        var burstImage = Image(burst, Color.White, SpriteShape.Burst);
        var burstFrames = new Sprite[8];
        // Three burst frames, then five glows, fading as they go: opacity is 1 at frame 0, 0.625
        // at frame 3 and 0.125 at frame 7. The cast to float matters, since integer division would
        // give 0 for every i and no fade.
        for (int i = 0; i < burstFrames.Length; i++)
            burstFrames[i] = Looks.Shape(i < 3 ? SpriteShape.Burst : SpriteShape.Glow, Looks.Blast.WithAlpha(1 - i / (float)burstFrames.Length));
        burstImage.Sprite = burstFrames[0];

        var act = root.AddComponent(new BoostBomAct
        {
            act = burstImage,
            acts = burstFrames,
            star = sparkImage,
            stars = sparkFrames,
            yinXian = cord,
            zd = body,
            lightt = light,
        });
        // The burst has its own switch inside the root, so activating the root alone shows the
        // bomb and its fuse without the explosion.
        burst.SetActive(false);
        root.SetActive(false);
        return act;
    }

    /// <summary>The boost blast: a trigger over the whole board on the bomb boost's layer, gone before any advance.</summary>
    private static GameObject Blast(GameObject field)
    {
        // The geometry gives half extents while renderers and colliders here take full sizes,
        // hence the doubling.
        var size = 2 * FieldGeometry.BoxCheckAllHalfSize;
        var frames = new[]
        {
            Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.8f)),
            Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.55f)),
            Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.3f)),
            Looks.Shape(SpriteShape.Glow, Looks.Blast.WithAlpha(0.12f)),
        };
        var go = new GameObject("BoostBlast") { Layer = PhysicsLayers.BoostBomb };
        go.SetParent(field, keepWorldPosition: false);
        // Set after parenting, so that the field's own transform cannot shift the blast off the
        // board's centre.
        go.Transform.Position = FieldGeometry.BoxCheckAllCentre;
        // The glow spills 5% of the size past each edge, while the trigger below, at 0.98, stops
        // 1% short of it. What is seen is therefore a little larger than what is hit.
        var look = go.AddComponent(new SpriteRenderer { Sprite = frames[0], Size = size * 1.1f, SortingOrder = 6 });
        // A dynamic body would fall if gravity applied, so gravity is switched off and the trigger
        // stays over the board.
        go.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
        go.AddComponent(new BoxCollider { Size = size * 0.98f, IsTrigger = true });
        // The isEfBoomAll flag and the frames set this OffObject apart from the laser probes,
        // which get only a time limit.
        go.AddComponent(new OffObject { offTime = true, timeOff = BlastSeconds, isEfBoomAll = true, act = look, acts = frames });
        go.SetActive(false);
        return go;
    }

    /// <summary>A laser: ten row probes from the slot below row 0 up to row 8, and its three sweeps.</summary>
    private static BoostLaserCtr Laser(GameObject field, string name, bool triple)
    {
        var go = new GameObject(name);
        go.SetParent(field, keepWorldPosition: false);
        // Slot i of the array covers row i - 1, so whoever reads arr must allow for that shift.
        var probes = new OffObject[FieldGeometry.Probes];
        for (int i = 0; i < probes.Length; i++)
        {
            var probe = new GameObject("probe" + i) { Layer = PhysicsLayers.BoostLaser };
            probe.SetParent(go, keepWorldPosition: false);
            // For example, probe 0 lies at row -1, the slot below the lowest row, and probe 9 at
            // row 8.
            probe.Transform.Position = new Vector2(0, FieldGeometry.ProbeY(i - 1));
            probe.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Looks.Beam.WithAlpha(0.12f)), Size = FieldGeometry.ProbeSize, SortingOrder = 6 });
            probe.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
            probe.AddComponent(new BoxCollider { Size = FieldGeometry.ProbeSize, IsTrigger = true });
            probes[i] = probe.AddComponent(new OffObject { offTime = true, timeOff = ProbeSeconds });
            // Each probe is inactive in its own right, so switching on the laser does not light
            // the rows; they have to be activated one by one.
            probe.SetActive(false);
        }
        // The triple flag changes only these two switches, which are opposites. Both kinds of
        // laser get the same probes and three sweeps, so act2 and act3 exist on the single laser
        // too.
        var laser = go.AddComponent(new BoostLaserCtr
        {
            arr = probes,
            isLaser1 = !triple,
            isLaser3 = triple,
            act1 = Sweep(go, "act1"),
            act2 = Sweep(go, "act2"),
            act3 = Sweep(go, "act3"),
        });
        go.SetActive(false);
        return laser;
    }

    /// <summary>
    /// Builds one beam: a wide glow with a thin white core and a bright head as children, so moving
    /// the returned renderer's object carries the whole beam. It starts inactive at SweepStartX,
    /// and its y of 0 is only a starting value, not a row.
    /// </summary>
    private static SpriteRenderer Sweep(GameObject laser, string name)
    {
        var go = new GameObject(name);
        go.SetParent(laser, keepWorldPosition: false);
        go.Transform.Position = new Vector2(FieldGeometry.SweepStartX, 0);
        var look = go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Glow, Looks.Beam), Size = SweepSize, SortingOrder = 7 });
        var core = new GameObject("core");
        core.SetParent(go, keepWorldPosition: false);
        // 4.8 long and 0.22 high inside the 6 by 1.6 glow, and one sorting order higher so the
        // glow does not cover it.
        core.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Square, Color.White.WithAlpha(0.95f)), Size = new Vector2(SweepSize.X * 0.8f, 0.22f), SortingOrder = 8 });
        // A bright head leads the beam across the row.
        var head = new GameObject("head");
        head.SetParent(go, keepWorldPosition: false);
        // 2.4 right of the centre, which is exactly where the 4.8 long core ends. It is a local
        // offset, so it holds wherever the beam moves.
        head.Transform.LocalPosition = new Vector2(SweepSize.X * 0.4f, 0);
        head.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Glow, Color.White), Size = new Vector2(1.4f), SortingOrder = 8 });
        go.SetActive(false);
        return look;
    }

    /// <summary>A template of one world sprite, for the copies the boost effects make and destroy.</summary>
    private static Prefab WorldSprite(string name, SpriteShape shape, Color tint, float size, int order) => new(name, () =>
    {
        // Runs for each copy made, so every copy has its own object and renderer, and destroying
        // one leaves the template usable.
        var go = new GameObject(name);
        go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(shape, tint), Size = new Vector2(size), SortingOrder = order });
        return go;
    });

    /// <summary>A green and a white glow over the aim button, hidden until the boost is used.</summary>
    private static (UiImage Green, UiImage White) AimGlow(GameObject button)
    {
        UiImage Layer(string name, Color tint)
        {
            var go = Element(button, name, Middle, new Vector2(230, 230));
            // Transparent as well as inactive: an effect has to activate the glow and raise its
            // alpha before anything shows. RaycastTarget is off so that the glow, which lies over
            // the button, does not take its clicks.
            var image = go.AddComponent(new UiImage { Sprite = Looks.Shape(SpriteShape.Glow, tint), Color = Color.White.WithAlpha(0), RaycastTarget = false });
            go.SetActive(false);
            return image;
        }
        // The order must match the tuple that Wire unpacks; both members are UiImage, so a swap
        // would compile unnoticed.
        return (Layer("aimBtnGreen", Looks.ButtonGreen), Layer("aimBtnWhite", Color.White));
    }

    /// <summary>The aim effect's green ring and two white rings around a launch icon, hidden until used.</summary>
    private static (SpriteRenderer Green, SpriteRenderer White1, SpriteRenderer White2) Rings(GameObject marker)
    {
        SpriteRenderer Ring(string name, Color tint)
        {
            var go = new GameObject(name);
            go.SetParent(marker, keepWorldPosition: false);
            // As a child of the launch icon, the ring stays centred on it when the icon moves. It
            // too starts with alpha 0 and needs both activating and fading in.
            var look = go.AddComponent(new SpriteRenderer { Sprite = Looks.Shape(SpriteShape.Ring, tint), Size = new Vector2(1.1f), Color = Color.White.WithAlpha(0), SortingOrder = 6 });
            go.SetActive(false);
            return look;
        }
        // Wire calls this once for the start icon and once for the end icon, so each has its own
        // three rings.
        return (Ring("aimBallGreen", Looks.ButtonGreen), Ring("aimBallWhite1", Color.White), Ring("aimBallWhite2", Color.White));
    }
}
