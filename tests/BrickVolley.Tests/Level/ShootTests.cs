/*
 * Plays real shots on a started field, frame by frame, and checks the launch stream, the timed
 * speed-ups and the recall. The tests start a field with a given number of balls, shoot along one
 * flat aim and then step the host, comparing ball counters, velocities and images with the clock.
 * gc.previousTime, read straight after the shot, is the zero point for the timings. Totals, landed
 * balls and the speed multiple are static members of GameControll and BallControll, so game code
 * and test read the same values.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

public class ShootTests
{
    private static readonly Vector2 Origin = GameControll.LaunchPoint;

    // Almost flat to the left: balls zig-zag between the walls for seconds before they come down.
    private static readonly Vector2 FlatAim = new(-4.5f, -4.7f);

    /// <summary>
    /// Checks both ends of the stream: a minimum gap between launches, and a ball count fixed when
    /// the shot is released.
    /// </summary>
    [Fact]
    public void Thirty_balls_leave_one_per_step_more_than_the_interval_apart_and_the_stack_hides_with_the_last()
    {
        using var game = AimInput.StartField(nameof(Thirty_balls_leave_one_per_step_more_than_the_interval_apart_and_the_stack_hides_with_the_last), 30);
        var gc = game.Controller;
        game.ShootAt(FlatAim);
        double released = gc.previousTime;
        Assert.True(gc.ballImageStart!.ActiveInHierarchy);

        var launchTimes = new List<double>();
        // Balls leave at 12 units a second along the line from the launch point to the aim, while
        // the speed multiple is 1.
        var along = Vector2.Normalize(FlatAim - Origin) * 12f;
        // The cap of 600 frames, 10 s, ends the loop if the stream stalls; the count of 30 below
        // then fails.
        for (int frame = 0; frame < 600 && gc.ballShooted < 30; frame++)
        {
            int before = gc.ballShooted;
            game.Host.RunFrame();
            int launched = gc.ballShooted - before;
            Assert.InRange(launched, 0, 1); // one physics step per 60 Hz frame, one ball per step at most
            if (launched == 0) continue;
            launchTimes.Add(game.World.Clock.Time);
            Assert.Equal(along, NewestBall(gc).rgb!.Velocity, new Vector2Comparer(1e-3f));
            if (gc.ballShooted == 10) GameControll.totalBall += 1; // a pick-up mid-stream waits for the next release
            Assert.Equal(gc.ballShooted < 30, gc.ballImageStart.ActiveInHierarchy);
        }

        Assert.Equal(30, launchTimes.Count);
        Assert.True(launchTimes[0] - released > GameControll.LaunchIntervalSeconds);
        for (int i = 1; i < launchTimes.Count; i++)
            Assert.True(launchTimes[i] - launchTimes[i - 1] > GameControll.LaunchIntervalSeconds, $"ball {i + 1} left too soon");
        // Thirty gaps lie between release and last launch, because the first ball waits out an
        // interval too.
        Assert.True(launchTimes[^1] - released >= 30 * GameControll.LaunchIntervalSeconds);
        Assert.False(gc.shotBall);
        Assert.False(gc.ballImageStart.ActiveInHierarchy);

        // Half a second more shows that the ball added mid-stream does not leave in this turn: 30
        // shot, 31 owned.
        game.Host.RunFrames(30);
        Assert.Equal(30, gc.ballShooted);
        Assert.Equal(31, GameControll.totalBall);
        Assert.Equal(30, AimInput.ActiveBalls().Count);
    }

    [Fact]
    public void The_turn_speeds_up_at_5_and_12_seconds_and_later_balls_start_at_the_multiple()
    {
        // With 160 balls the stream is still running after 12 s, so there is a fresh launch to
        // measure after both speed-ups.
        using var game = AimInput.StartField(nameof(The_turn_speeds_up_at_5_and_12_seconds_and_later_balls_start_at_the_multiple), 160);
        var gc = game.Controller;
        game.ShootAt(FlatAim);
        double released = gc.previousTime;
        var x2 = gc.x2!;

        // First speed-up.
        var speeds = FlyingSpeeds();
        while (!x2.ActiveInHierarchy && game.World.Clock.Time < released + 6)
        {
            // Taken before the frame runs, so when the badge appears the list still holds the
            // speeds from just before the doubling.
            speeds = FlyingSpeeds();
            game.Host.RunFrame();
        }
        Assert.True(x2.ActiveInHierarchy);
        // The speed-up comes on the first frame at or after 5 s, so it can be one frame late; 1e-6
        // absorbs rounding.
        Assert.InRange(game.World.Clock.Time - released, 5.0, 5.0 + 1 / 60.0 + 1e-6);
        AssertDoubled(speeds, 12f);
        Assert.Equal(2, BallControll.duplicate);
        int before = gc.ballShooted;
        Assert.True(game.Host.RunUntil(() => gc.ballShooted > before, 30));
        Assert.Equal(24f, NewestBall(gc).rgb!.Velocity.Length(), 2);

        // The badge hides itself.
        Assert.True(game.Host.RunUntil(() => !x2.ActiveInHierarchy, 60));
        // The badge has to be gone before the next loop, which stops as soon as it sees the badge
        // active.
        Assert.InRange(game.World.Clock.Time - released, 5.7, 6.0);

        // Second speed-up, 7 s later.
        while (!x2.ActiveInHierarchy && game.World.Clock.Time < released + 13)
        {
            speeds = FlyingSpeeds();
            game.Host.RunFrame();
        }
        Assert.True(x2.ActiveInHierarchy);
        Assert.InRange(game.World.Clock.Time - released, 12.0, 12.0 + 1 / 60.0 + 1e-6);
        AssertDoubled(speeds, 24f);
        Assert.Equal(4, BallControll.duplicate);
        before = gc.ballShooted;
        Assert.True(game.Host.RunUntil(() => gc.ballShooted > before, 30));
        // The multiple applies to the launch speed: 12 * 4 = 48.
        Assert.Equal(48f, NewestBall(gc).rgb!.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData(10, 10)] // everything launched, nothing landed
    [InlineData(30, 5)]  // recalled while the stream still runs
    public void Recall_brings_the_launched_balls_home_to_the_old_launch_point_and_ends_the_turn_with_the_last(int owned, int launchedBeforeRecall)
    {
        using var game = AimInput.StartField($"Recall{owned}", owned);
        var gc = game.Controller;
        int ended = 0;
        int homeAtEnd = -1;
        // Copies the landed count at the moment the event fires, so the check does not depend on
        // what happens to the counter later.
        BallControll.eventEndTurn += () =>
        {
            ended++;
            homeAtEnd = BallControll.ballEnd;
        };
        game.ShootAt(FlatAim);
        Assert.True(game.Host.RunUntil(() => gc.ballShooted == launchedBeforeRecall, 600));
        // With no ball landed yet, the number gliding home must equal the number launched.
        Assert.Equal(0, BallControll.ballEnd);

        game.ClickRecall();

        Assert.Equal(launchedBeforeRecall, gc.ballShooted);
        Assert.False(gc.shotBall);
        Assert.False(gc.ballImageStart!.ActiveInHierarchy);
        Assert.True(gc.ballImageEnd!.ActiveInHierarchy);
        Assert.Equal(Origin, gc.ballImageEnd.Transform.Position);
        Assert.True(gc.txtSllBallEnd!.GameObject.ActiveInHierarchy);
        var gliding = AimInput.ActiveBalls();
        Assert.Equal(launchedBeforeRecall, gliding.Count);
        // Recalled balls have their colliders off, so bricks and walls cannot stop them on the way
        // home.
        Assert.All(gliding, b => Assert.True(b.end && !b.circleBox!.Enabled));

        Assert.True(game.Host.RunUntil(() => ended > 0, 600));
        // Two counts differ here: ballEnd has the balls that came home, while ballEndShow and the
        // label have the balls owned. In the second case they are 5 and 30.
        Assert.Equal(launchedBeforeRecall, homeAtEnd);
        Assert.Empty(AimInput.ActiveBalls());
        Assert.Equal($"x{owned}", gc.txtSllBallEnd.Text);
        Assert.Equal(owned, BallControll.ballEndShow);
        Assert.Equal(Origin, BallControll.posEnd);
        Assert.Equal(Origin, gc.posBallFirst);
        Assert.Equal(1, BallControll.duplicate);

        // Half a second more shows that the end of turn is not raised again and the stopped stream
        // does not resume.
        game.Host.RunFrames(30);
        Assert.Equal(1, ended);
        Assert.Equal(launchedBeforeRecall, gc.ballShooted);
        Assert.Equal(owned, GameControll.totalBall);
    }

    private static List<(BallControll Ball, float Speed)> FlyingSpeeds()
    {
        var list = new List<(BallControll, float)>();
        foreach (var ball in AimInput.ActiveBalls())
            if (!ball.end) list.Add((ball, ball.rgb!.Velocity.Length()));
        return list;
    }

    /// <summary>
    /// Compares the same ball before and after the frame. Balls that landed or were switched off in
    /// between are skipped, and at least five must remain, so an empty list cannot pass.
    /// </summary>
    private static void AssertDoubled(List<(BallControll Ball, float Speed)> before, float speedBefore)
    {
        int checkedBalls = 0;
        foreach (var (ball, speed) in before)
        {
            if (!ball.GameObject.ActiveInHierarchy || ball.end) continue;
            Assert.Equal(speedBefore, speed, 2);
            Assert.Equal(2 * speedBefore, ball.rgb!.Velocity.Length(), 2);
            checkedBalls++;
        }
        Assert.True(checkedBalls >= 5, $"only {checkedBalls} balls were in flight");
    }

    /// <summary>
    /// Call it right after a launch, with at least one ball active; later the new ball has flown
    /// off and an older one may be nearer.
    /// </summary>
    private static BallControll NewestBall(GameControll gc)
    {
        // Launch positions are all the launch point; the newest ball is the one nearest to it.
        BallControll? newest = null;
        float best = float.MaxValue;
        foreach (var ball in AimInput.ActiveBalls())
        {
            float d = Vector2.Distance(ball.Transform.Position, gc.posSpawnBall);
            if (d < best)
            {
                best = d;
                newest = ball;
            }
        }
        return newest!;
    }
}
