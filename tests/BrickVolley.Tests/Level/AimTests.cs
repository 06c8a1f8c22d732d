using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

public class AimTests
{
    /// <summary>
    /// A cell index is 9 * row + column, with columns counted from the right: x = 4.08 - 1.02 *
    /// column. Row 3 has its centre at -3.45 + 3 * 1.02 = -0.39, and a brick reaches 0.5 below
    /// that.
    /// </summary>
    private const int BrickAbove = 9 * 3 + 4;      // column 4 (x = 0), row 3: bottom face at y -0.89
    private const int BrickByLeftWall = 9 * 2 + 8; // column 8 (x = -4.08), row 2: y -1.91 … -0.91
    private static readonly Vector2 Origin = GameControll.LaunchPoint;
    private static readonly Vector2Comparer Near = new(1e-3f);
    // Centre to a brick or wall face where the preview shows the ball past its first hit: between first touch
    // (0.16) and where the engine settles it (0.145).
    private const float Reach = FieldTemplates.BallRadius + 0.01f - 0.0075f;
    // The same for the first hit of a launched ball, which the preview follows step by step: squarely onto a face
    // the ball's 0.24 steps rarely end in that thin band, so the time of impact settles it.
    private const float LaunchReach = FieldTemplates.BallRadius + 0.01f - 0.015f;

    private static float Length(LineRenderer line) => Vector2.Distance(line.Start, line.End);

    /// <summary>
    /// Call it after a release. It stops at the first frame with a ball out, so the velocity is
    /// still that of the launch and not of a later bounce.
    /// </summary>
    private static Vector2 FirstBallVelocity(TestGame game)
    {
        Assert.True(game.Host.RunUntil(() => game.Controller.ballShooted >= 1, 60));
        return AimInput.ActiveBalls()[0].rgb!.Velocity;
    }

    [Fact]
    public void A_touch_aim_previews_to_the_first_obstacle_and_its_release_fires_the_stream_along_it()
    {
        using var game = AimInput.StartField(nameof(A_touch_aim_previews_to_the_first_obstacle_and_its_release_fires_the_stream_along_it), 3,
            (BrickAbove, 1, 50));
        var gc = game.Controller;
        Assert.True(gc.tutorial!.ActiveInHierarchy);

        game.Press(new Vector2(0, 0));

        Assert.True(gc.down);
        Assert.False(gc.tutorial.ActiveInHierarchy);
        Assert.Equal(new Vector2(0, 1), gc.direction, Near);
        Assert.True(gc.lineRenderer1!.Enabled && gc.lineRenderer2!.Enabled);
        Assert.Equal(Origin, gc.lineRenderer1.Start, Near);
        // The ball's centre stops a radius (and the engine's thin skin) under the face.
        var centre = new Vector2(0, -0.89f - LaunchReach);
        // LaunchReach is 0.145, so the centre lies at -0.89 - 0.145 = -1.035 and the bounce line
        // checked below ends at -5.035.
        Assert.Equal(centre, gc.lineRenderer1.End, Near);
        Assert.Equal(centre, gc.ballDim!.Transform.Position, Near);
        Assert.Equal(-0.89f - 0.01f, gc.pointDim.Point.Y, 3); // on the engine's skin just under the face
        Assert.True(gc.ballDim.ActiveInHierarchy);
        Assert.Equal(centre - new Vector2(0, 4f), gc.lineRenderer2.End, Near); // four units back down
        Assert.Equal(GameControll.BaseScoreStart, gc.baseScore);

        var aim = new Vector2(-3f, 2f);
        game.DragTo(aim);
        var expected = Vector2.Normalize(aim - Origin);
        Assert.Equal(expected, gc.direction, Near);
        Assert.Equal(aim, gc.posHand, Near);
        // Compared without a tolerance: the line must end on the very centre stored with the hit.
        Assert.Equal(gc.pointDim.Centre, gc.lineRenderer1.End);

        game.Release();

        Assert.False(gc.down);
        // With endTurn false a further press is ignored, so one release cannot be followed by a
        // second aim while the balls fly.
        Assert.False(gc.endTurn);
        Assert.False(gc.lineRenderer1.Enabled || gc.lineRenderer2.Enabled || gc.lineRenderer3!.Enabled);
        Assert.False(gc.ballDim.ActiveInHierarchy);
        Assert.True(gc.groupBallComeBack!.ActiveInHierarchy);
        Assert.False(gc.groupShootBall!.ActiveInHierarchy);
        Assert.False(gc.txtSllBallStart!.GameObject.ActiveInHierarchy);
        Assert.True(gc.shotBall);
        Assert.Equal(3, gc.totalBallNow);
        // The direction has length 1, so the ball leaves at speed 12. The call runs frames, which
        // is why the checks of the state straight after the release stand above it.
        Assert.Equal(expected * 12f, FirstBallVelocity(game), Near);
        Assert.Equal(Origin, gc.posSpawnBall);
    }

    [Fact]
    public void A_press_below_the_launch_line_does_not_aim_but_refreshes_the_stack_and_base_score_and_its_release_fires_nothing()
    {
        using var game = AimInput.StartField(nameof(A_press_below_the_launch_line_does_not_aim_but_refreshes_the_stack_and_base_score_and_its_release_fires_nothing), 5);
        var gc = game.Controller;
        var landed = new Vector2(1.5f, -5.445f);
        // The stack's resting place is set in both the static field and the controller, away from
        // x = 0, so that a stack redrawn at the default place would fail the position check below.
        BallControll.posEnd = landed;
        gc.SetPosBallFirst(landed.X, landed.Y);
        // The score, the image and the label are spoiled on purpose. Each must come back through
        // the press alone: 99 to 10, hidden to shown, and "x0" to "x5" for the five balls.
        gc.baseScore = 99;
        gc.ballImageStart!.SetActive(false);
        gc.txtSllBallStart!.Text = "x0";

        game.Press(new Vector2(0, -5f));

        Assert.False(gc.down);
        Assert.False(gc.lineRenderer1!.Enabled);
        Assert.False(gc.ballDim!.ActiveInHierarchy);
        Assert.Equal(10, gc.baseScore);
        Assert.True(gc.ballImageStart.ActiveInHierarchy);
        Assert.Equal(landed, gc.ballImageStart.Transform.Position);
        Assert.Equal("x5", gc.txtSllBallStart.Text);
        Assert.True(gc.txtSllBallStart.GameObject.ActiveInHierarchy);
        Assert.False(gc.ballImageEnd!.ActiveInHierarchy);

        game.Release();
        // Time for a stream to start if the release had wrongly fired one; without these frames
        // the zero counts below would prove little.
        game.Host.RunFrames(20);

        Assert.True(gc.endTurn);
        Assert.False(gc.shotBall);
        Assert.Equal(0, gc.ballShooted);
        Assert.Empty(AimInput.ActiveBalls());
        Assert.True(gc.groupShootBall!.ActiveInHierarchy);
    }

    [Fact]
    public void No_press_aims_outside_the_aiming_window()
    {
        using var game = AimInput.StartField(nameof(No_press_aims_outside_the_aiming_window), 5);
        var gc = game.Controller;
        gc.Play.Shoot(); // the aim closes as on a release
        gc.baseScore = 99;
        game.Press(new Vector2(0, 0));
        Assert.False(gc.down);
        Assert.Equal(99, gc.baseScore);
        game.Release();

        gc.Play.Advance(); // and opens again as when a board step arrives
        Assert.True(gc.endTurn);
        gc.isUseAddBall = true;
        game.Press(new Vector2(0, 0));
        Assert.False(gc.down);
        game.Release();
        game.PressSlider(0.5f);
        Assert.False(gc.shootBySlider);
        game.Release();
        game.Host.RunFrames(10);

        Assert.Equal(0, gc.ballShooted);
        Assert.Empty(AimInput.ActiveBalls());
    }

    [Theory]
    [InlineData(0.5f, -5.5f)]   // below the launch point: the ball would go straight into the floor
    [InlineData(4.5f, -5.2f)]   // rising, but its first hit is on the right wall under the line: an almost flat ball
    [InlineData(-4.6f, -4.9f)]  // on the left wall just under the line
    public void A_drag_whose_own_first_hit_is_below_the_launch_line_keeps_the_last_aim_and_fires_along_it(float x, float y)
    {
        using var game = AimInput.StartField($"LowAim{x}_{y}", 2);
        var gc = game.Controller;
        var press = new Vector2(2f, 0f);
        game.Press(press);
        var pressed = Vector2.Normalize(press - Origin);
        // Kept before the low drag, because the checks below compare the preview with what the
        // press had shown.
        var shownEnd = gc.lineRenderer1!.End;
        var shownHit = gc.pointDim;

        var low = new Vector2(x, y);
        game.DragTo(low);

        Assert.Equal(pressed, gc.direction, Near);
        // The rejected aim is still recorded: directionOut and posHand follow the finger, while
        // direction, which the shot uses, stays at the pressed aim.
        Assert.Equal(Vector2.Normalize(low - Origin), gc.directionOut, Near);
        Assert.Equal(low, gc.posHand, Near);
        Assert.Equal(shownEnd, gc.lineRenderer1.End);
        Assert.Same(shownHit.GameObject, gc.pointDim.GameObject);
        Assert.True(gc.lineRenderer1.End.Y > GameControll.LaunchLineY, "the preview never runs through the floor");

        // A second low frame changes nothing either: no frame may read the previous frame's hit.
        game.DragTo(low + new Vector2(0.1f, 0f));
        Assert.Equal(pressed, gc.direction, Near);
        // The probes go on before the release and on the whole pool, since the test does not
        // choose which ball is handed out first and a probe added later could miss the first
        // contact.
        foreach (var ball in ObjectPoolerManager.Instance!.ballPooler!.PooledObjects) ball.AddComponent(new ContactProbe());
        game.Release();

        Assert.Equal(pressed * 12f, FirstBallVelocity(game), Near);
        var probe = AimInput.ActiveBalls()[0].GetComponent<ContactProbe>()!;
        Assert.True(game.Host.RunUntil(() => probe.Contacts.Count > 0, 120));
        // Ties the shot to the kept preview: the first thing the ball touches is the object the
        // press had marked, not the one under the low drag.
        Assert.Same(shownHit.GameObject, probe.Contacts[0].Other);
    }

    [Fact]
    public void After_a_low_drag_the_first_drag_back_above_the_line_previews_and_aims_at_once()
    {
        using var game = AimInput.StartField(nameof(After_a_low_drag_the_first_drag_back_above_the_line_previews_and_aims_at_once), 2);
        var gc = game.Controller;
        game.Press(new Vector2(-2f, 0f));
        game.DragTo(new Vector2(0.5f, -5.5f));

        var high = new Vector2(-2.5f, 2.5f);
        // A single drag has to be enough. If the rejected hit lingered for a frame, the direction
        // or the line's end would still belong to the earlier aim here.
        game.DragTo(high);

        var aimed = Vector2.Normalize(high - Origin);
        Assert.Equal(aimed, gc.direction, Near);
        Assert.Equal(gc.pointDim.Centre, gc.lineRenderer1!.End);
        Assert.True(gc.pointDim.Point.Y > GameControll.LaunchLineY);
        game.Release();
        Assert.Equal(aimed * 12f, FirstBallVelocity(game), Near);
    }

    [Fact]
    public void The_aim_boost_follows_a_second_bounce_and_shows_a_short_line_when_there_is_none()
    {
        using var game = AimInput.StartField(nameof(The_aim_boost_follows_a_second_bounce_and_shows_a_short_line_when_there_is_none), 2,
            (BrickByLeftWall, 1, 50));
        var gc = game.Controller;
        gc.isUse3Boost = true;
        // Where the ball's centre stands when it touches the ceiling, the left wall or a brick's bottom face.
        float ceiling = FieldGeometry.CeilingY - LaunchReach;
        float leftWall = -FieldGeometry.WallInnerX + Reach;
        float launchLeftWall = -FieldGeometry.WallInnerX + LaunchReach;
        float underBrick = BrickBoard.CellPosition(BrickByLeftWall).Y - 0.5f - Reach;

        // Ceiling at x -3, then down-left to the left wall: a second hit.
        var c1 = new Vector2(-3f, ceiling);
        game.Press(Origin + (c1 - Origin) * 0.5f);
        Assert.Equal(c1, gc.lineRenderer1!.End, Near);
        var u1 = Vector2.Normalize(new Vector2(c1.X - Origin.X, Origin.Y - c1.Y));
        var c2 = c1 + u1 * ((leftWall - c1.X) / u1.X);
        Assert.True(gc.ballDim2!.ActiveInHierarchy);
        Assert.Equal(c2, gc.ballDim2.Transform.Position, Near);
        Assert.Equal(c1, gc.lineRenderer2!.Start, Near);
        Assert.Equal(c2, gc.lineRenderer2.End, Near);
        Assert.True(gc.lineRenderer3!.Enabled);
        Assert.Equal(c2, gc.lineRenderer3.Start, Near);
        // Off the wall, down and right: the line stops short of its 4 units on the brick below, as the ball would.
        var u2 = new Vector2(-u1.X, u1.Y);
        float onBrick = BrickBoard.CellPosition(BrickByLeftWall).Y + 0.5f + Reach;
        Assert.Equal(c2 + u2 * ((onBrick - c2.Y) / u2.Y), gc.lineRenderer3.End, Near);
        Assert.True(Length(gc.lineRenderer3) < 4f);

        // Ceiling at x -1: the bounce leaves below the floor between the walls and meets nothing.
        game.DragTo(Origin + (new Vector2(-1f, ceiling) - Origin) * 0.5f);
        Assert.False(gc.ballDim2.ActiveInHierarchy);
        Assert.Equal(1.1f, Length(gc.lineRenderer2), 3);
        Assert.False(gc.lineRenderer3.Enabled);

        // The left wall just under a brick: the bounce meets the brick's bottom face a moment later and turns down.
        var wallHit = new Vector2(launchLeftWall, -2.3f);
        game.DragTo(Origin + (wallHit - Origin) * 0.5f);
        Assert.Equal(wallHit, gc.lineRenderer1.End, Near);
        var bounce = Vector2.Normalize(new Vector2(-(wallHit - Origin).X, (wallHit - Origin).Y));
        var start = wallHit + bounce / 3f;
        var underFace = start + bounce * ((underBrick - start.Y) / bounce.Y);
        Assert.True(gc.ballDim2.ActiveInHierarchy);
        Assert.NotNull(gc.pointDim2.GameObject.GetComponent<Item>());
        Assert.Equal(underFace, gc.ballDim2.Transform.Position, Near);
        Assert.True(gc.lineRenderer3.Enabled);
        Assert.Equal(underFace + new Vector2(bounce.X, -bounce.Y) * 4f, gc.lineRenderer3.End, Near);
    }

    /// <summary>
    /// The rows fit x = 2 * value - 1 and y = 1 - 0.9 * x * x. For 0.25 that gives x = -0.5 and y =
    /// 1 - 0.225 = 0.775. The length is then about 0.92, so the ball leaves at about 11.1 instead
    /// of 12; a normalised aim would fail the velocity check.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0f, -1f, 0.1f)]
    [InlineData(1f, 1f, 0.1f)]
    [InlineData(0.25f, -0.5f, 0.775f)]
    public void The_slider_aims_by_its_value_and_fires_on_release_without_normalising(float value, float dx, float dy)
    {
        using var game = AimInput.StartField($"SliderAim{value}", 1);
        var gc = game.Controller;
        // Spoiled on purpose, so that the check after the press shows the press itself puts the
        // bounciness back to 1.
        gc.phyMaterial!.Bounciness = 0.5f;

        game.PressSlider(0.5f);
        Assert.True(gc.shootBySlider);
        Assert.Equal(1f, gc.phyMaterial.Bounciness);
        Assert.Equal(new Vector2(0, 1), gc.direction, Near);
        // Past either end the slider stops at exactly 0 or 1.
        game.DragSlider(value <= 0 ? -0.05f : value >= 1 ? 1.05f : value);

        Assert.Equal(value, gc.slider!.Value, 4);
        Assert.Equal(new Vector2(dx, dy), gc.direction, Near);
        Assert.True(gc.lineRenderer1!.Enabled);
        Assert.Equal(GameControll.BaseScoreStart, gc.baseScore);
        Assert.False(gc.tutorial!.ActiveInHierarchy);

        game.Release();

        Assert.False(gc.shootBySlider);
        Assert.False(gc.endTurn);
        Assert.False(gc.lineRenderer1.Enabled);
        Assert.True(gc.groupBallComeBack!.ActiveInHierarchy);
        // A looser tolerance than Near, because the factor 12 also multiplies the slider's
        // rounding: 0.0005 in the direction becomes 0.006 in the velocity.
        Assert.Equal(new Vector2(dx, dy) * 12f, FirstBallVelocity(game), new Vector2Comparer(0.01f));
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(-1f, 0.1f, 0f)]
    [InlineData(1f, 0.1f, 1f)]
    [InlineData(-0.5f, 0.775f, 0.25f)]
    [InlineData(-1f, 1.55f, 0.25f)]   // the length does not matter, only the way it points
    [InlineData(-1f, 0f, 0f)]         // flatter than the slider reaches: its end
    [InlineData(1f, 0.01f, 1f)]
    public void The_slider_value_for_a_direction_points_the_same_way(float dx, float dy, float expected)
        => Assert.Equal(expected, AimControl.SliderValueFor(new Vector2(dx, dy)), 4);

    [Fact]
    public void The_slider_follows_a_touch_or_key_aim_and_shows_the_direction_that_fires()
    {
        using var game = AimInput.StartField(nameof(The_slider_follows_a_touch_or_key_aim_and_shows_the_direction_that_fires), 1);
        var gc = game.Controller;
        var slider = gc.slider!;
        void AssertShowsAim()
        {
            Assert.Equal(Vector2.Normalize(gc.direction), Vector2.Normalize(AimControl.SliderDirection(slider.Value)), Near);
            Assert.Equal(slider.Value, slider.Handle!.AnchorMin.X, 4);
        }

        game.Press(new Vector2(2.5f, 0f));
        Assert.True(slider.Value > 0.5f);
        AssertShowsAim();
        game.DragTo(new Vector2(-3f, -1f));
        Assert.True(slider.Value < 0.5f);
        AssertShowsAim();
        Assert.False(gc.shootBySlider); // following the aim is not a slider aim
        game.Release();
        AssertShowsAim();
        Assert.Equal(Vector2.Normalize(gc.direction) * 12f, FirstBallVelocity(game), new Vector2Comparer(0.01f));

        Assert.True(game.Host.RunUntil(() => gc.endTurn, 1200), "the turn did not end");
        Assert.Equal(0.5f, slider.Value); // the turn's end sets it back to the middle
        // The keys take up the last aim (to the left) and turn it right by 20 degrees.
        game.Host.Pointer.HoldKey(Key.Right);
        game.Host.RunFrames(20);
        game.Host.Pointer.ReleaseKey(Key.Right);
        game.Host.RunFrame();
        Assert.InRange(slider.Value, 0.01f, 0.49f);
        AssertShowsAim();
    }

    [Fact]
    public void Moving_the_slider_draws_a_one_unit_bounce_against_four_on_the_press()
    {
        using var game = AimInput.StartField(nameof(Moving_the_slider_draws_a_one_unit_bounce_against_four_on_the_press), 1);
        var gc = game.Controller;

        game.PressSlider(0.5f);
        Assert.Equal(new Vector2(0, FieldGeometry.CeilingY - LaunchReach), gc.lineRenderer1!.End, Near);
        Assert.Equal(4f, Length(gc.lineRenderer2!), 3);
        Assert.True(gc.ballDim!.ActiveInHierarchy);

        game.DragSlider(0.45f);

        Assert.True(gc.direction.X < 0);
        Assert.Equal(gc.pointDim.Centre, gc.lineRenderer1.End);
        Assert.Equal(Vector2.Normalize(gc.direction), Vector2.Normalize(gc.lineRenderer1.End - Origin), Near);
        Assert.Equal(1f, Length(gc.lineRenderer2!), 3);
        Assert.Equal(gc.pointDim.Centre, gc.ballDim.Transform.Position);
    }

    [Fact]
    public void The_pointer_leaving_the_touch_area_cancels_the_aim_and_the_release_fires_nothing()
    {
        using var game = AimInput.StartField(nameof(The_pointer_leaving_the_touch_area_cancels_the_aim_and_the_release_fires_nothing), 3);
        var gc = game.Controller;
        game.Press(new Vector2(0, 0));
        game.DragTo(new Vector2(1, 0));
        // Confirms that an aim is under way first; otherwise the checks after the pointer leaves
        // would pass on an empty screen.
        Assert.True(gc.down && gc.ballDim!.ActiveInHierarchy);

        // Goes to the host's pointer in window coordinates, unlike Press and DragTo, which take
        // points on the field.
        game.Host.Pointer.MoveTo(new Vector2(-30, 480)); // left of the window
        game.Host.RunFrame();

        Assert.False(gc.down);
        Assert.False(gc.ballDim!.ActiveInHierarchy || gc.ballDim2!.ActiveInHierarchy);
        Assert.False(gc.lineRenderer1!.Enabled || gc.lineRenderer2!.Enabled || gc.lineRenderer3!.Enabled);

        // The button is still held when the pointer leaves. Letting go afterwards must not revive
        // the cancelled aim, and the frames that follow would bring out a ball if it did.
        game.Release();
        game.Host.RunFrames(20);
        Assert.True(gc.endTurn);
        Assert.Equal(0, gc.ballShooted);
        Assert.Empty(AimInput.ActiveBalls());
    }

    /// <summary>
    /// The rows near a corner tell a ball of radius 0.15 from a thin ray: passing 0.08 or 0.1
    /// beside a corner still touches, 0.22 does not. A preview that ignored the ball's width would
    /// name the wrong obstacle in two of them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, "brick")]           // straight up into a square's bottom face
    [InlineData(-4f, -4.7f, 1, "WallLeft")]    // nearly square onto the left wall
    [InlineData(0.6f, -0.89f, 5, "brick")]     // a thin ray passes 0.1 right of a triangle's lower tip; the ball clips it
    [InlineData(0.72f, -0.89f, 5, "Ceiling")]  // 0.22 right of the tip: the ball passes it by
    [InlineData(-0.58f, -0.89f, 1, "brick")]   // 0.08 left of a square's corner
    public void The_preview_first_hit_is_where_the_first_ball_first_touches(float aimX, float aimY, int code, string obstacle)
    {
        using var game = AimInput.StartField($"PreviewIsReal{obstacle}{aimX}", 1, (BrickAbove, code, 50));
        foreach (var ball in ObjectPoolerManager.Instance!.ballPooler!.PooledObjects) ball.AddComponent(new ContactProbe());
        var gc = game.Controller;

        game.Press(new Vector2(aimX, aimY));
        // The hit is copied before the release, so that it is the preview's own answer and owes
        // nothing to the flight.
        var previewHit = gc.pointDim.Point;
        var previewObject = gc.pointDim.GameObject;
        game.Release();
        Assert.True(game.Host.RunUntil(() => AimInput.ActiveBalls().Count == 1, 60));
        var probe = AimInput.ActiveBalls()[0].GetComponent<ContactProbe>()!;
        Assert.True(game.Host.RunUntil(() => probe.Contacts.Count > 0, 120));

        var first = probe.Contacts[0];
        Assert.Same(previewObject, first.Other);
        if (obstacle == "brick") Assert.NotNull(first.Other.GetComponent<Item>());
        else Assert.Equal(obstacle, first.Other.Name);
        // Contact points may differ by up to 0.05, a third of the ball's radius, so the same
        // object touched at a clearly different spot still fails.
        Assert.InRange(Vector2.Distance(previewHit, first.Point), 0f, 0.05f);
    }
}
