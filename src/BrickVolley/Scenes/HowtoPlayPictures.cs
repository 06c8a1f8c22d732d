/*
 * Draws the illustration for each how-to-play page as a still scene of child UI elements under the
 * area it is given. HowtoPlayPanel calls Draw once per page while building, and Draw hands the
 * area to that page's method, which composes it from the small helpers at the end of the class. No
 * state is kept between calls and nothing here moves or listens for input. Later children cover
 * earlier ones, so the order of calls within a page is its layering: lines, beams and bands come
 * first, then the balls, bricks or icons that lie over them.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The nine how-to-play pictures, drawn from the game's own shapes in a small field: positions are reference
/// pixels from the picture's centre (800 × 640, y up).
/// </summary>
public static class HowtoPlayPictures
{
    /// <summary>
    /// HowtoPlayPanel sizes both the slide behind the picture and the picture's own element from
    /// this. The scenes use fixed coordinates within ±400 by ±320, so changing it alone would not
    /// rescale them.
    /// </summary>
    public static readonly Vector2 Size = new(800, 640);

    private const float BrickSize = 104;
    private const float BallSize = 34;
    private const float DotSpacing = 32;
    /// <summary>
    /// The top edge of the floor, not its centre: Floor hangs its bar below this height, and a
    /// resting ball has its centre half a ball above it.
    /// </summary>
    private const float FloorY = -290;
    private const float LaunchLineY = -240;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Centre of a ball resting on the floor at mid-width: -290 + 17 gives y = -273.
    /// </summary>
    private static readonly Vector2 Launch = new(0, FloorY + BallSize / 2);

    /// <summary>Draws page <paramref name="page"/> (1 to 9) into <paramref name="area"/>.</summary>
    public static void Draw(int page, GameObject area)
    {
        // The page numbers must stay in step with the headings and texts, which HowtoPlayPanel
        // looks up by the same number. A number outside 1 to 9 draws nothing and raises no error.
        switch (page)
        {
            case 1: Aiming(area); break;
            case 2: Bouncing(area); break;
            case 3: Breaking(area); break;
            case 4: PickUps(area); break;
            case 5: Bombs(area); break;
            case 6: Boosts(area); break;
            case 7: Continuing(area); break;
            case 8: Stars(area); break;
            case 9: DailyGift(area); break;
        }
    }

    private static void Aiming(GameObject a)
    {
        Floor(a);
        // 760 pixels at a spacing of 26 gives 30 faint dots, set 50 above the floor's top edge.
        Dots(a, new Vector2(-380, LaunchLineY), new Vector2(380, LaunchLineY), 26, 8, Color.White.WithAlpha(0.3f));
        Brick(a, new Vector2(-160, 210), 7, Looks.Blue);
        Brick(a, new Vector2(-56, 210), 4, Looks.Green);
        // Centre of a ball just touching the underside of the blue brick: 210 - 52 - 17 = 141. The
        // aim line, the ghost ring and the rebound all meet at this point, so they move together
        // if it changes.
        var hit = new Vector2(-160, 210 - BrickSize / 2 - BallSize / 2);
        Dots(a, Launch, hit, DotSpacing, 14, Color.White.WithAlpha(0.85f));
        Shape(a, "ghost", SpriteShape.Ring, Color.White.WithAlpha(0.75f), hit, BallSize);
        // Normalizing first makes the rebound 150 pixels long whatever the direction's numbers
        // are; here it ends near (-257, 26), which gives five dots.
        Dots(a, hit, hit + Vector2.Normalize(new Vector2(-160, -190)) * 150, DotSpacing, 11, Color.White.WithAlpha(0.55f));
        Ball(a, Launch);
        // The finger that drags the aim, and the keys that turn and fire it.
        Shape(a, "finger", SpriteShape.Ring, Looks.Accent, Launch + Vector2.Normalize(hit - Launch) * 250, 76);
        Key(a, "keyLeft", TextKeys.HowToPlay.KeyLeft, new Vector2(150, 150), 90);
        Key(a, "keyRight", TextKeys.HowToPlay.KeyRight, new Vector2(250, 150), 90);
        Key(a, "keyFire", TextKeys.HowToPlay.KeyFire, new Vector2(200, 50), 190);
    }

    private static void Bouncing(GameObject a)
    {
        Walls(a);
        Floor(a);
        // The corners of the path are placed by hand. At x = ±370 a ball of radius 17 reaches to
        // ±387, just inside the walls' inner edges at ±390.
        var start = new Vector2(60, FloorY + BallSize / 2);
        var right = new Vector2(370, -20);
        var left = new Vector2(-370, 262);
        var top = new Vector2(-250, 300);
        Dots(a, start, right, DotSpacing, 12, Color.White.WithAlpha(0.7f));
        Dots(a, right, left, DotSpacing, 12, Color.White.WithAlpha(0.7f));
        Dots(a, left, top, DotSpacing, 12, Color.White.WithAlpha(0.7f));
        Ball(a, right);
        Ball(a, left);
        // The landed ball lies 100 pixels left of where the path started, and the ring below uses
        // the same point so that it encircles the ball.
        Ball(a, new Vector2(-40, FloorY + BallSize / 2));
        Shape(a, "landed", SpriteShape.Ring, Looks.Accent, new Vector2(-40, FloorY + BallSize / 2), 60);
    }

    private static void Breaking(GameObject a)
    {
        Floor(a);
        Brick(a, new Vector2(-220, 120), 3, Looks.Purple);
        Brick(a, new Vector2(0, 120), 1, Looks.Orange);
        // Drawn after the brick and wider than it (170 against 104), so the burst spreads over the
        // brick and past its edges.
        Shape(a, "burst", SpriteShape.Burst, Color.White.WithAlpha(0.8f), new Vector2(0, 120), 170);
        Brick(a, new Vector2(220, 120), 5, Looks.Red);
        Dots(a, Launch, new Vector2(0, 120 - BrickSize / 2 - BallSize / 2), DotSpacing, 12, Color.White.WithAlpha(0.7f));
        Ball(a, new Vector2(0, 120 - BrickSize / 2 - BallSize / 2));
        Ball(a, Launch);
        // The points are fixed sample figures, not taken from the scoring code.
        Award(a, "award1", 10, new Vector2(0, 250));
        Award(a, "award2", 20, new Vector2(200, 250));
    }

    private static void PickUps(GameObject a)
    {
        Floor(a);
        PickUp(a, "plusBall", Looks.PickUpBall, SpriteShape.Plus, new Vector2(-260, 120));
        var laser = new Vector2(0, 120);
        // The beam comes before the pick-up so that the laser's ring and icon lie over it; both
        // share one centre.
        Bar(a, "beam", Looks.Beam.WithAlpha(0.5f), laser, new Vector2(760, 26));
        PickUp(a, "laser", Looks.PickUpLaser, SpriteShape.DoubleArrow, laser);
        PickUp(a, "spinner", Looks.PickUpSpinner, SpriteShape.Star, new Vector2(260, 120));
        Ball(a, new Vector2(-260, 20));
        Ball(a, new Vector2(-300, 20));
        Ball(a, Launch);
    }

    private static void Bombs(GameObject a)
    {
        Floor(a);
        // Rows stand 112 apart, at y = 200, 88 and -24. The middle one is left out to make room
        // for the bomb and its blast, and the values run 2, 3, 4 above and 4, 5, 6 below.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                if (row != 1) Brick(a, new Vector2((col - 1) * (BrickSize + 8), 200 - row * (BrickSize + 8)), 2 + row + col, Looks.Blue);
        // The centre of the skipped middle row, y = 88. The blast, stripe and both bursts are
        // placed from it.
        var bomb = new Vector2(0, 200 - (BrickSize + 8));
        Bar(a, "blast", Looks.Blast.WithAlpha(0.6f), bomb, new Vector2(760, 60));
        Brick(a, bomb, 1, Looks.Pink);
        Bar(a, "stripe", Looks.BombMark, bomb + new Vector2(0, -34), new Vector2(BrickSize * 0.7f, 12));
        Shape(a, "burst", SpriteShape.Burst, Looks.Blast.WithAlpha(0.85f), bomb + new Vector2(-250, 0), 120);
        Shape(a, "burst2", SpriteShape.Burst, Looks.Blast.WithAlpha(0.85f), bomb + new Vector2(250, 0), 120);
        Ball(a, Launch);
    }

    private static void Boosts(GameObject a)
    {
        // Each boost needs an entry at the same index in BoostCtr.GemPrice, or building the page
        // throws.
        for (int i = 0; i < Looks.Boosts.Length; i++)
        {
            // Centres fall at -285, -95, 95 and 285, which is symmetric for four boosts; a fifth
            // would land at 475, beyond the picture's edge at 400.
            var at = new Vector2(-285 + i * 190, 40);
            var slot = Element(a, "boost" + (i + 1), Middle, new Vector2(170, 170), at);
            Image(slot, Looks.Button, SpriteShape.RoundedSquare);
            var icon = Element(slot, "icon", Middle, new Vector2(100, 100));
            Image(icon, Looks.Boosts[i].Tint, Looks.Boosts[i].Icon);
            var price = Element(a, "price" + (i + 1), Middle, new Vector2(150, 56), at + new Vector2(0, -130));
            Image(price, Looks.Panel, SpriteShape.RoundedSquare);
            Shape(price, "gem", SpriteShape.Gem, Looks.Gem, new Vector2(-45, 0), 40, Middle);
            // The price comes from the game's own table, so the picture follows a price change.
            NumberLabel(price, "amount", BoostCtr.GemPrice[i], 40, Middle, new Vector2(100, 50), new Vector2(18, 0));
        }
        Shape(a, "unlock", SpriteShape.ArrowUp, Looks.Accent, new Vector2(0, 230), 90);
    }

    private static void Continuing(GameObject a)
    {
        Floor(a);
        // The band covers y from -230 to -120, so the red brick, from -227 to -123, sits wholly
        // inside it. Each beam below runs through the centre of one of the two bricks.
        Bar(a, "danger", Looks.Danger.WithAlpha(0.35f), new Vector2(0, -175), new Vector2(800, 110));
        Brick(a, new Vector2(-112, -175), 6, Looks.Red);
        Brick(a, new Vector2(112, -60), 8, Looks.Orange);
        Bar(a, "beam1", Looks.Beam.WithAlpha(0.7f), new Vector2(0, -175), new Vector2(800, 22));
        Bar(a, "beam2", Looks.Beam.WithAlpha(0.7f), new Vector2(0, -60), new Vector2(800, 22));
        Shape(a, "bolt", SpriteShape.Bolt, Looks.Beam, new Vector2(0, 170), 190);
    }

    private static void Stars(GameObject a)
    {
        var track = Element(a, "track", Middle, new Vector2(620, 40), new Vector2(0, 40));
        Image(track, Looks.Locked, SpriteShape.RoundedSquare);
        var fill = Stretched(track, "fill");
        var bar = Image(fill, Looks.Accent, SpriteShape.RoundedSquare);
        bar.FillMethod = FillMethod.Horizontal;
        // Three quarters lies past the second star at two thirds and short of the third at the
        // end, which is why two stars are lit below. Change the amount and the lit count together.
        bar.FillAmount = 0.75f;
        for (int i = 0; i < 3; i++)
        {
            // The anchor places each star as a share of the track's width: 1/3, 2/3 and 1. The
            // float divisor matters, since whole-number division would put the first two at 0.
            var star = Element(track, "star" + (i + 1), new Vector2((i + 1) / 3f, 0.5f), new Vector2(96, 96));
            Image(star, i < 2 ? Looks.Accent : Looks.Locked, SpriteShape.Star);
        }
        NumberLabel(a, "score", 1250, 80, Middle, new Vector2(400, 100), new Vector2(0, -110)).Bold = true;
        Shape(a, "bigStar1", SpriteShape.Star, Looks.Accent, new Vector2(-140, 210), 120);
        Shape(a, "bigStar2", SpriteShape.Star, Looks.Accent, new Vector2(0, 240), 150);
        Shape(a, "bigStar3", SpriteShape.Star, Looks.Locked, new Vector2(140, 210), 120);
    }

    private static void DailyGift(GameObject a)
    {
        for (int day = 0; day < 7; day++)
        {
            // Four days in the upper row and three in the lower. The lower row starts at -180
            // instead of -270, so both are centred: -270, -90, 90, 270 above and -180, 0, 180
            // below.
            int row = day < 4 ? 0 : 1;
            int col = row == 0 ? day : day - 4;
            float x = row == 0 ? -270 + col * 180 : -180 + col * 180;
            var at = new Vector2(x, 140 - row * 230);
            // A sample state: days 1 and 2 are crossed out, day 3 is ringed as today's and the
            // rest are still ahead.
            bool claimed = day < 2;
            bool today = day == 2;
            var box = Element(a, "day" + (day + 1), Middle, new Vector2(160, 200), at);
            Image(box, claimed ? Looks.Locked : today ? Looks.ButtonGreen : Looks.Button, SpriteShape.RoundedSquare);
            NumberLabel(box, "number", day + 1, 40, new Vector2(0.5f, 1f), new Vector2(140, 50), new Vector2(0, -32), color: Looks.TextDim);
            // The seventh day shows a star in place of the gem. Positions here are relative to the
            // day's box, because the box is the parent.
            Shape(box, "gift", day == 6 ? SpriteShape.Star : SpriteShape.Gem, day == 6 ? Looks.Accent : Looks.Gem, new Vector2(0, -10), 80, Middle);
            if (claimed) Shape(box, "claimed", SpriteShape.Cross, Looks.TextDim.WithAlpha(0.8f), new Vector2(0, -10), 110, Middle);
            if (today) Shape(box, "today", SpriteShape.Ring, Looks.Accent, new Vector2(0, -10), 130, Middle);
        }
    }

    /// <summary>
    /// Centred 10 below FloorY with a height of 20, so the bar's top edge is exactly at FloorY.
    /// </summary>
    private static void Floor(GameObject a) => Bar(a, "floor", Looks.Wall, new Vector2(0, FloorY - 10), new Vector2(800, 20));

    private static void Walls(GameObject a)
    {
        Bar(a, "wallLeft", Looks.Wall, new Vector2(-395, 0), new Vector2(10, 640));
        Bar(a, "wallRight", Looks.Wall, new Vector2(395, 0), new Vector2(10, 640));
    }

    private static void Ball(GameObject a, Vector2 at) => Shape(a, "ball", SpriteShape.Circle, Looks.Ball, at, BallSize);

    private static void Brick(GameObject a, Vector2 at, int value, Color color)
    {
        var brick = Element(a, "brick", Middle, new Vector2(BrickSize, BrickSize), at);
        Image(brick, color, SpriteShape.RoundedSquare);
        // The number is a child of the brick with the same box, so it stays centred on the brick
        // wherever that is placed.
        NumberLabel(brick, "value", value, 50, Middle, new Vector2(BrickSize, BrickSize)).Bold = true;
    }

    private static void PickUp(GameObject a, string name, Color color, SpriteShape icon, Vector2 at)
    {
        var ring = Element(a, name, Middle, new Vector2(110, 110), at);
        Image(ring, color, SpriteShape.Ring);
        var inner = Element(ring, "icon", Middle, new Vector2(56, 56));
        Image(inner, color, icon);
    }

    private static void Award(GameObject a, string name, int points, Vector2 at) =>
        Label(a, name, TextKeys.Play.Award, 54, Middle, new Vector2(200, 70), at, color: Looks.Accent, number: points).Bold = true;

    private static void Key(GameObject a, string name, TextKey caption, Vector2 at, float width)
    {
        var key = Element(a, name, Middle, new Vector2(width, 80), at);
        Image(key, Looks.Button, SpriteShape.RoundedSquare);
        Label(key, "caption", caption, 40, Middle, new Vector2(width, 80)).Bold = true;
    }

    /// <summary>A row of dots from <paramref name="from"/> to <paramref name="to"/>, like the aim's preview line.</summary>
    private static void Dots(GameObject a, Vector2 from, Vector2 to, float spacing, float size, Color color)
    {
        // Rounding down makes the real gap at least the asked spacing while both ends still get a
        // dot. The aim line of about 444 pixels at 32 gives 13 gaps of about 34, so 14 dots. The
        // minimum of 1 keeps the division below from being 0 / 0 when the ends are closer than one
        // spacing.
        int count = Math.Max(1, (int)(Vector2.Distance(from, to) / spacing));
        for (int i = 0; i <= count; i++)
            Shape(a, "dot", SpriteShape.Circle, color, PortableMath.Lerp(from, to, i / (float)count), size);
    }

    private static void Bar(GameObject a, string name, Color color, Vector2 at, Vector2 size)
    {
        var bar = Element(a, name, Middle, size, at);
        Image(bar, color, SpriteShape.Square);
    }

    /// <summary>
    /// The position counts from the anchor within the parent, and leaving the anchor out means the
    /// parent's centre.
    /// </summary>
    private static void Shape(GameObject a, string name, SpriteShape shape, Color color, Vector2 at, float size, Vector2? anchor = null)
    {
        var go = Element(a, name, anchor ?? Middle, new Vector2(size, size), at);
        Image(go, color, shape);
    }
}
