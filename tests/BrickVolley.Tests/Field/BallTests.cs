/*
 * Checks how a ball behaves during a turn: launch speed, bounces, spinner kicks, the way home and
 * the end of the turn, along with its pooling, the flicker of the walls and the material it
 * bounces off. Most tests start a field, call BeginTurn to clear the turn's counters and then
 * launch balls by hand with Launch; others feed made-up contacts straight into a ball's handlers.
 * The counters and the multiplier on BallControll are static, so BeginTurn has to come before the
 * first Launch. Time passes only through game.Host, frame by frame.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Field;

public class BallTests
{
    private const int SpinnerCell = 9 * 2 + 4;  // column 4 (x = 0), row 2 (y = -1.41)
    private const int BrickCell = 9 * 3 + 4;    // column 4, row 3 (y = -0.39, bottom face at -0.89)

    /// <summary>Launches one pooled ball by hand, counted as launched this turn, with the stream already done.</summary>
    private static BallControll Launch(TestGame game, Vector2 at, Vector2 direction)
    {
        var gc = game.Controller;
        gc.shotBall = false;
        // The turn stays open until as many balls are home as were shot, so a ball launched by
        // hand has to be counted here.
        gc.ballShooted += 1;
        var obj = ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject();
        obj.Transform.Position = at;
        var ball = obj.GetComponent<BallControll>()!;
        ball.Launch(direction);
        return ball;
    }

    /// <summary>
    /// Clears the counts of shot and returned balls and sets the multiplier to 1, so launches start
    /// at 12 units a second. Calling it after Launch would forget the balls already in flight.
    /// </summary>
    private static void BeginTurn(TestGame game)
    {
        game.Controller.ballShooted = 0;
        game.Controller.ballEnd = false;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        BallControll.duplicate = 1;
    }

    /// <summary>
    /// A contact made by hand lets a test call the ball's handler directly, with no real bounce to
    /// change the velocity first.
    /// </summary>
    private static Contact WallContact(TestGame game)
    {
        var wall = game.World.Find("WallLeft")!;
        return new Contact(wall, wall.GetComponent<Collider>()!, new Vector2(-4.6f, 0), Vector2.UnitX);
    }

    /// <summary>
    /// A component counts as slow when its size is below 0.5. It becomes 1 or -1 by its sign, and
    /// exactly 0 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 5f, 1f, 5f)]       // slow x is pushed to 1
    [InlineData(-0.3f, 5f, -1f, 5f)]     // and to -1 on the other side
    [InlineData(0f, 5f, -1f, 5f)]        // exactly 0 meets both rules; the later one wins
    [InlineData(5f, 0f, 5f, -1f)]        // exactly horizontal gets -1
    [InlineData(5f, 0.2f, 5f, 1f)]
    [InlineData(0.2f, -0.3f, 0.2f, -1f)] // both small: the y fix rewrites x from the value read first
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)] // the limit itself is left alone
    public void Every_fifth_contact_pushes_slow_components_to_one(float vx, float vy, float expectX, float expectY)
    {
        using var game = AimInput.StartField(nameof(Every_fifth_contact_pushes_slow_components_to_one), 5);
        BeginTurn(game);
        var ball = Launch(game, new Vector2(0, 0), Vector2.UnitY);
        var wall = WallContact(game);
        // The contact handlers are called through the base type, which lets the test deliver hits
        // itself.
        Component hooks = ball;

        // The first four contacts must leave the velocity alone, so the fifth one starts from the
        // same vx and vy.
        for (int i = 1; i <= 4; i++)
        {
            ball.rgb!.Velocity = new Vector2(vx, vy);
            hooks.OnContactEnter(wall);
            Assert.Equal(new Vector2(vx, vy), ball.rgb.Velocity);
        }
        hooks.OnContactEnter(wall);

        Assert.Equal(5, ball.touch);
        Assert.Equal(new Vector2(expectX, expectY), ball.rgb!.Velocity);
    }

    [Fact]
    public void A_ball_bouncing_flat_between_the_walls_turns_downward_at_its_fifth_wall_hit()
    {
        using var game = AimInput.StartField(nameof(A_ball_bouncing_flat_between_the_walls_turns_downward_at_its_fifth_wall_hit), 5);
        BeginTurn(game);
        var ball = Launch(game, new Vector2(0, 0), Vector2.UnitX);

        // Stopping at the fourth hit shows that the flight is still exactly flat just before the
        // correction.
        Assert.True(game.Host.RunUntil(() => ball.touch == 4, 600));
        Assert.Equal(0f, ball.rgb!.Velocity.Y);
        Assert.True(game.Host.RunUntil(() => ball.touch == 5, 600));

        // A vertical speed of exactly 0 becomes -1, so the ball heads for the floor and can't
        // bounce between the walls forever.
        Assert.Equal(-1f, ball.rgb.Velocity.Y);
        Assert.Equal(12f, MathF.Abs(ball.rgb.Velocity.X), 2);
    }

    [Fact]
    public void The_first_ball_home_moves_the_launch_point_and_later_balls_glide_there_at_20_units_a_second()
    {
        using var game = AimInput.StartField(nameof(The_first_ball_home_moves_the_launch_point_and_later_balls_glide_there_at_20_units_a_second), 5);
        BeginTurn(game);
        var gc = game.Controller;
        var down = -Vector2.UnitY;
        // The heights fix the order of arrival: this ball has 0.445 units to fall to its resting
        // height, the others more than 2.
        var first = Launch(game, new Vector2(1.2f, -5.0f), down);
        var second = Launch(game, new Vector2(-2.0f, -3.0f), down);
        var third = Launch(game, new Vector2(3.0f, -2.0f), down);

        Assert.True(game.Host.RunUntil(() => BallControll.ballEnd == 1, 120));
        // The new launch point takes its x from where the first ball came down; -5.445 is the
        // height at which balls come to rest.
        var home = new Vector2(1.2f, -5.445f);
        Assert.Equal(home, BallControll.posEnd);
        Assert.Equal(home, gc.posBallFirst);
        // The first ball is already at the launch point, so it is put away at once and the image
        // with its count stands there instead.
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.True(gc.ballImageEnd!.ActiveInHierarchy);
        Assert.Equal(home, gc.ballImageEnd.Transform.Position);
        Assert.Equal("x1", gc.txtSllBallEnd!.Text);

        // At the floor a later ball is marked as ended and loses its velocity, but it stays active
        // while it glides to the launch point.
        Assert.True(game.Host.RunUntil(() => second.end, 120));
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, second.rgb!.Velocity);
        var steps = new List<float>();
        var last = second.Transform.Position;
        while (second.GameObject.ActiveInHierarchy && steps.Count < 120)
        {
            game.Host.RunFrame();
            // The ball is put away on reaching its goal, and that last, shorter move is kept out
            // of the list so that all recorded steps are equal.
            if (!second.GameObject.ActiveInHierarchy) break;
            steps.Add(Vector2.Distance(last, second.Transform.Position));
            last = second.Transform.Position;
        }
        Assert.False(second.GameObject.ActiveInHierarchy);
        // 3.2 units at 20 u/s: nine full frames of a third of a unit, then the rest.
        Assert.InRange(steps.Count, 8, 10);
        Assert.All(steps, s => Assert.Equal(20f / 60f, s, 3));
        Assert.Equal(2, BallControll.ballEnd);
        Assert.Equal("x2", gc.txtSllBallEnd.Text);

        Assert.True(game.Host.RunUntil(() => !third.GameObject.ActiveInHierarchy, 300));
        Assert.Equal(3, BallControll.ballEnd);
        Assert.Equal(3, BallControll.ballEndShow);
        Assert.Equal("x3", gc.txtSllBallEnd.Text);
        Assert.Equal(home, third.Transform.Position);
    }

    [Fact]
    public void The_last_ball_home_ends_the_turn_once_and_resets_the_multiplier()
    {
        using var game = AimInput.StartField(nameof(The_last_ball_home_ends_the_turn_once_and_resets_the_multiplier), 5);
        BeginTurn(game);
        int ended = 0;
        // The value -1 can't be a real count, so it would show that the event never came.
        int ballsHomeAtEnd = -1;
        BallControll.eventEndTurn += () =>
        {
            ended++;
            // The count is taken inside the handler, to see how many balls were home at the moment
            // the turn ended.
            ballsHomeAtEnd = BallControll.ballEnd;
        };
        var gc = game.Controller;
        Launch(game, new Vector2(1f, -5f), -Vector2.UnitY);
        var late = Launch(game, new Vector2(-3f, -1f), -Vector2.UnitY);
        // Set after both launches, so the balls fly at normal speed and the value serves to show
        // when the reset to 1 happens.
        BallControll.duplicate = 4;

        Assert.True(game.Host.RunUntil(() => BallControll.ballEnd == 1, 120));
        Assert.Equal(0, ended);
        Assert.Equal(4, BallControll.duplicate);

        Assert.True(game.Host.RunUntil(() => !late.GameObject.ActiveInHierarchy, 300));
        // A few more frames give a second end of turn the chance to show itself.
        game.Host.RunFrames(5);
        Assert.Equal(1, ended);
        Assert.Equal(2, ballsHomeAtEnd);
        Assert.Equal(1, BallControll.duplicate);
        Assert.Equal(2, gc.ballShooted);
    }

    [Fact]
    public void A_ball_still_being_waited_for_keeps_the_turn_open()
    {
        using var game = AimInput.StartField(nameof(A_ball_still_being_waited_for_keeps_the_turn_open), 5);
        BeginTurn(game);
        int ended = 0;
        BallControll.eventEndTurn += () => ended++;
        Launch(game, new Vector2(1f, -5f), -Vector2.UnitY);
        // Launch has counted one ball; raising the number to 2 means that one ball home is not
        // enough to end the turn.
        game.Controller.ballShooted = 2;  // one more ball is out there
        game.Controller.shotBall = false;

        Assert.True(game.Host.RunUntil(() => BallControll.ballEnd == 1, 120));
        game.Host.RunFrames(30);

        Assert.Equal(0, ended);
    }

    [Fact]
    public void A_ball_entering_the_spinner_is_thrown_up_at_25_to_35_on_each_axis_whatever_its_speed()
    {
        using var game = AimInput.StartField(nameof(A_ball_entering_the_spinner_is_thrown_up_at_25_to_35_on_each_axis_whatever_its_speed), 5,
            (SpinnerCell, 24, 0));
        BeginTurn(game);
        BallControll.duplicate = 4;
        var ball = Launch(game, new Vector2(0, -5f), Vector2.UnitY);
        // The launch speed is 12 * 4 = 48, well above the kick's range, so a kick that added to it
        // or scaled it would be noticed.
        Assert.Equal(48f, ball.rgb!.Velocity.Length(), 3);

        // A kick sets the vertical speed to between 25 and 35, so the first value other than 48
        // marks the moment it happened.
        Assert.True(game.Host.RunUntil(() => ball.rgb.Velocity.Y != 48f, 120));

        var v = ball.rgb.Velocity;
        Assert.InRange(MathF.Abs(v.X), 25f, 35f);
        Assert.InRange(v.Y, 25f, 35f);
        // The kick has to come near the spinner, within about 0.9 of its centre at y = -1.41.
        Assert.InRange(ball.Transform.Position.Y, -2.3f, -0.5f);
    }

    [Fact]
    public void The_spinner_draws_side_then_x_then_y_and_sends_three_in_five_to_the_left()
    {
        using var game = AimInput.StartField(nameof(The_spinner_draws_side_then_x_then_y_and_sends_three_in_five_to_the_left), 5,
            (SpinnerCell, 24, 0));
        BeginTurn(game);
        var spinner = ObjectPoolerManager.Instance!.xoayPooler!.PooledObjects.First(o => o.ActiveInHierarchy);
        var kick = new Contact(spinner, spinner.GetComponent<Collider>()!, spinner.Transform.Position, Vector2.Zero);
        var ball = Launch(game, new Vector2(0, -5f), Vector2.UnitY);
        Component hooks = ball;
        int left = 0;
        const int kicks = 500;

        for (int seed = 0; seed < kicks; seed++)
        {
            // The game's generator and the test's own one start from the same seed, so they give
            // the same numbers as long as both draw in the same order.
            game.World.Random.Reseed(seed);
            var expected = new GameRandom(seed);
            // The draw gives 0 to 4; 0, 1 and 2 mean left, which is three in five.
            int side = expected.Range(0, 5);
            // C# evaluates arguments from left to right, so x is drawn before y, and swapping them
            // would give different velocities.
            var want = side <= 2
                ? new Vector2(expected.Range(-35f, -25f), expected.Range(25f, 35f))
                : new Vector2(expected.Range(25f, 35f), expected.Range(25f, 35f));

            ball.rgb!.Velocity = new Vector2(3, 4);
            hooks.OnTriggerEnter(kick);

            Assert.Equal(want, ball.rgb.Velocity);
            if (want.X < 0) left++;
        }
        // The expected number is 300 of 500, with room from 250 to 350 for chance.
        Assert.InRange(left, kicks * 0.6 - 50, kicks * 0.6 + 50);
        // The spinner is a trigger, and passing through it doesn't count towards the
        // every-fifth-contact correction.
        Assert.Equal(0, ball.touch);
    }

    /// <summary>
    /// The launch speeds are 12, 24 and 48, and 96 cut down to the cap; the faster the ball, the
    /// further it moves in one physics step.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)] // past the speed cap: held there
    public void A_shot_into_a_brick_touches_it_once_whatever_the_speed(int multiplier)
    {
        using var game = AimInput.StartField($"OneTouch{multiplier}", 1, (BrickCell, 1, 50));
        var brick = BrickBoard.BrickAt(BrickCell)!.GameObject;
        var brickProbe = brick.AddComponent(new ContactProbe());
        // Every pooled ball gets a probe, because the test doesn't choose which of them the game
        // will shoot.
        foreach (var obj in ObjectPoolerManager.Instance!.ballPooler!.PooledObjects) obj.AddComponent(new ContactProbe());

        game.ShootAt(new Vector2(0, 0));
        BallControll.duplicate = multiplier; // before the first ball leaves
        Assert.True(game.Host.RunUntil(() => game.Controller.ballShooted == 1, 60));
        var ball = AimInput.ActiveBalls()[0];
        Assert.Equal(MathF.Min(12f * multiplier, BallControll.MaxSpeed), ball.rgb!.Velocity.Length(), 2);
        Assert.True(game.Host.RunUntil(() => BallControll.ballEnd == 1, 600));

        Assert.Single(brickProbe.Contacts);
        Assert.Equal(49, brick.GetComponent<Item>()!.value);
        // The probe sits after the ball's own handler, which puts the ball away at the floor before the probe hears of it.
        var touches = ball.GetComponent<ContactProbe>()!.Contacts;
        Assert.Same(brick, Assert.Single(touches).Other);
        Assert.Equal(2, ball.touch); // the brick and the floor
    }

    [Fact]
    public void Balls_pass_through_each_other()
    {
        using var game = AimInput.StartField(nameof(Balls_pass_through_each_other), 5);
        BeginTurn(game);
        var a = Launch(game, new Vector2(-2, 0), Vector2.UnitX);
        var b = Launch(game, new Vector2(2, 0), -Vector2.UnitX);

        game.Host.RunFrames(15); // 0.25 s at 12 u/s: each has gone 3 units, past the other

        Assert.Equal(0, a.touch);
        Assert.Equal(0, b.touch);
        // From x = -2 the ball has travelled 3 units to about 1, and the other one mirrors it.
        Assert.True(a.Transform.Position.X > 0.5f);
        Assert.True(b.Transform.Position.X < -0.5f);
        Assert.Equal(new Vector2(12, 0), a.rgb!.Velocity);
    }

    [Fact]
    public void A_ball_back_in_its_pool_holds_no_subscription_and_a_reused_one_holds_exactly_one()
    {
        using var game = AimInput.StartField(nameof(A_ball_back_in_its_pool_holds_no_subscription_and_a_reused_one_holds_exactly_one), 5);
        BeginTurn(game);
        Launch(game, new Vector2(0, 0), Vector2.UnitY);
        Launch(game, new Vector2(1, 0), Vector2.UnitY);
        game.Host.RunFrame();

        ObjectPoolerManager.Instance!.OffAllObject();
        // The 7 is a marker: a ball still subscribed would change it when the event is raised.
        BallControll.ballEndShow = 7;
        GameControll.RaiseBallComeBack();
        Assert.Equal(7, BallControll.ballEndShow); // nobody was listening
        Assert.Empty(AimInput.ActiveBalls());

        BeginTurn(game);
        var reused = Launch(game, new Vector2(0, 0), Vector2.UnitY);
        GameControll.RaiseX2();

        // One subscription doubles 12 to 24; none would leave 12, and a second one left over from
        // the earlier use would give 48.
        Assert.Equal(new Vector2(0, 24), reused.rgb!.Velocity);
    }

    [Fact]
    public void A_speed_up_doubles_flying_balls_and_the_multiplier_starts_later_ones_faster()
    {
        using var game = AimInput.StartField(nameof(A_speed_up_doubles_flying_balls_and_the_multiplier_starts_later_ones_faster), 5);
        BeginTurn(game);
        // The direction has length 1, so the ball starts at exactly 12.
        var early = Launch(game, new Vector2(-1, -2), new Vector2(0.6f, 0.8f));
        game.Host.RunFrame();

        GameControll.RaiseX2();
        // The event reaches balls already in flight and the multiplier those launched later. The
        // late ball is launched after the event, or it would be doubled as well.
        BallControll.duplicate = 2;
        var late = Launch(game, new Vector2(1, -2), Vector2.UnitY);

        Assert.Equal(24f, early.rgb!.Velocity.Length(), 3);
        Assert.Equal(new Vector2(0, 24), late.rgb!.Velocity);
    }

    [Fact]
    public void A_wall_flickers_when_a_ball_hits_it_and_a_hit_mid_flicker_does_not_restart_it()
    {
        using var game = AimInput.StartField(nameof(A_wall_flickers_when_a_ball_hits_it_and_a_hit_mid_flicker_does_not_restart_it), 5);
        BeginTurn(game);
        var wall = game.World.Find("WallLeft")!;
        var animator = wall.GetComponent<Animator>()!;
        var sprite = wall.GetComponent<SpriteRenderer>()!;
        var rest = sprite.Color;
        Launch(game, new Vector2(-3.5f, 0), -Vector2.UnitX);

        Assert.True(game.Host.RunUntil(() => animator.IsPlaying, 60));
        Assert.Equal(WallControl.FlickerState, animator.CurrentState);
        Assert.True(sprite.Color.R + sprite.Color.G + sprite.Color.B > rest.R + rest.G + rest.B + 0.3f);

        game.Host.RunFrames(6);
        var midway = sprite.Color;
        Component hooks = wall.GetComponent<WallControl>()!;
        // The second hit is delivered by hand, so that it surely falls in the middle of the
        // flicker.
        hooks.OnContactEnter(new Contact(wall, wall.GetComponent<Collider>()!, Vector2.Zero, Vector2.UnitX));
        game.Host.RunFrame();
        Assert.True(sprite.Color.R <= midway.R); // still fading, not back at full brightness

        // After the full flicker time the wall must be back at its resting colour, which also
        // shows that the second hit did not prolong it.
        game.Host.RunFrames((int)(AimSetup.FlickerSeconds * 60) + 2);
        Assert.False(animator.IsPlaying);
        Assert.Equal(rest, sprite.Color);
    }

    [Fact]
    public void A_play_scene_bounces_balls_off_a_material_of_its_own_that_the_next_scene_does_not_see()
    {
        PhysicsMaterial first;
        // The first scene is disposed at the end of this block, before the next one starts.
        using (var game = AimInput.StartField("FirstSceneMaterial", 1))
        {
            first = BallMaterial();
            // The walls, the floor and the slider's reset all act on the one material the balls carry.
            Assert.Same(first, game.Controller.phyMaterial);
            Assert.Same(first, game.World.Find("WallLeft")!.GetComponent<Collider>()!.Material);
            Assert.Same(first, game.World.Find("Floor")!.GetComponent<Collider>()!.Material);
            // The material is changed on purpose, so that a scene sharing it would start with 0.5
            // instead of 1.
            first.Bounciness = 0.5f;
        }

        using var next = AimInput.StartField("NextSceneMaterial", 1);
        var second = BallMaterial();
        Assert.NotSame(first, second);
        Assert.Equal((1f, 0f), (second.Bounciness, second.Friction));
    }

    /// <summary>
    /// The pool is looked up through the static Instance, so the answer belongs to the scene
    /// running at the time of the call.
    /// </summary>
    private static PhysicsMaterial BallMaterial() =>
        ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject().GetComponent<CircleCollider>()!.Material!;
}
