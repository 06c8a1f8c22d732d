/*
 * Checks that balls never fly faster than BallControll.MaxSpeed and that collisions still work at
 * that speed. The first test plays a long turn through a spinner and records the highest speed
 * seen. The other two take balls from the pool and launch them by hand with a multiplier high
 * enough to reach the cap, then count contacts through probe components. That multiplier,
 * BallControll.duplicate, is static and read at launch, so it is set before Launch and put back to
 * 1 afterwards.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Field;

/// <summary>The cap on ball speed, and what the physics still sees at it.</summary>
public class BallSpeedTests
{
    /// <summary>
    /// A cell number is 9 * row + column, which makes this one 22 and the pick-up's 40.
    /// </summary>
    private const int SpinnerCell = 9 * 2 + 4; // column 4 (x = 0), row 2 (y = -1.41)
    private const int PickUpCell = 9 * 4 + 4;  // column 4, row 4 (y = 0.63)

    private sealed class TriggerCount : Component
    {
        public int PickUps;

        /// <summary>
        /// Pooled balls are switched off and on again, so the count starts over with each use.
        /// </summary>
        protected internal override void OnEnable() => PickUps = 0;

        protected internal override void OnTriggerEnter(in Contact contact)
        {
            if (contact.OtherLayer == PhysicsLayers.PickUp) PickUps++;
        }
    }

    [Fact]
    public void Spinner_kicks_followed_by_both_speed_ups_never_take_a_ball_past_the_cap()
    {
        using var game = AimInput.StartField(nameof(Spinner_kicks_followed_by_both_speed_ups_never_take_a_ball_past_the_cap), 200,
            (SpinnerCell, 24, 0));
        var gc = game.Controller;

        // Straight up through the spinner: the stream runs for 16 s, so kicked balls are in flight at both speed-ups.
        game.ShootAt(new Vector2(0f, 0f));
        float fastest = 0f;
        var pool = ObjectPoolerManager.Instance!.ballPooler!.PooledObjects;
        // This is 13 seconds at 60 frames a second, so the stream is still running when the loop
        // ends.
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            game.Host.RunFrame();
            for (int i = 0; i < pool.Count; i++)
            {
                if (!pool[i].ActiveInHierarchy) continue;
                fastest = MathF.Max(fastest, pool[i].GetComponent<Rigidbody>()!.Velocity.Length());
            }
        }

        Assert.Equal(4, BallControll.duplicate); // both speed-ups have come
        Assert.False(gc.endTurn);
        // The lower bound matters as well: without it the test would pass even if no ball had come
        // near the cap.
        Assert.InRange(fastest, BallControll.MaxSpeed - 1f, BallControll.MaxSpeed + 0.05f);
    }

    /// <summary>
    /// The offset is the height of the ball's path above the ring's centre, from a hit through the
    /// middle out to the edge.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.12f)]
    [InlineData(0.24f)]
    [InlineData(0.3f)]
    [InlineData(0.36f)] // the centre just crosses the ring
    public void A_ball_at_the_cap_whose_centre_crosses_a_pick_up_ring_always_sets_it_off(float offset)
    {
        using var game = AimInput.StartField($"PickUpAtCap{offset}", 1, (PickUpCell, 18, 0));
        var centre = BrickBoard.CellPosition(PickUpCell);
        var balls = new List<(GameObject Ball, TriggerCount Probe)>();
        const int phases = 24;
        // Starting points spread over one engine step's travel, so every place where a step can end is tried.
        float step = BallControll.MaxSpeed * 0.01f;
        // Each ball starts 1/24 of a step further back than the one before, so together they cover
        // one whole step.
        for (int phase = 0; phase < phases; phase++)
        {
            var ball = ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject();
            var probe = ball.GetComponent<TriggerCount>() ?? ball.AddComponent(new TriggerCount());
            // A multiplier of 8 asks for 8 * 12 = 96 units a second, which is over the cap, so
            // Launch holds the ball at MaxSpeed.
            BallControll.duplicate = 8;
            ball.Transform.Position = new Vector2(-3.5f - step * phase / phases, centre.Y + offset);
            ball.GetComponent<BallControll>()!.Launch(Vector2.UnitX);
            balls.Add((ball, probe));
        }
        BallControll.duplicate = 1;
        Assert.Equal(BallControll.MaxSpeed, balls[0].Ball.GetComponent<Rigidbody>()!.Velocity.Length(), 2);

        // Until every ball is past the pick-up on its way out to the wall.
        Assert.True(game.Host.RunUntil(() => balls.TrueForAll(b => b.Ball.Transform.Position.X > centre.X + 1f), 30));

        // Exactly one means that no ball jumped over the ring between two steps and none set it
        // off twice.
        Assert.All(balls, b => Assert.Equal(1, b.Probe.PickUps));
    }

    [Fact]
    public void Balls_at_the_cap_take_one_point_per_contact_and_never_pass_into_a_brick()
    {
        // Fifteen bricks in a staggered pattern: rows 3 and 7 are moved one cell to the right,
        // since row / 2 % 2 is 1 for them and 0 for row 5. Starting at 999, they last through all
        // the hits.
        var cells = new List<(int, int, int)>();
        for (int column = 0; column < 9; column += 2)
            for (int row = 3; row < 8; row += 2)
                cells.Add((9 * row + column + (row / 2 % 2), row % 4 == 1 ? 3 + column % 4 : 1, 999));
        using var game = AimInput.StartField(nameof(Balls_at_the_cap_take_one_point_per_contact_and_never_pass_into_a_brick), 1, cells.ToArray());
        var bricks = new List<Item>();
        foreach (var (cell, _, _) in cells) bricks.Add(BrickBoard.BrickAt(cell)!);
        // It has to start at 999 like the others, because the sum at the end counts every brick
        // down from that number.
        bricks.Add(BrickBoard.BrickAt(80)!); // the field's far brick, which keeps the level open

        var probes = new List<ContactProbe>();
        for (int i = 0; i < 40; i++)
        {
            // Forty directions spread evenly from 15 degrees (i = 0) to 165 degrees (i = 39), so
            // the balls meet the bricks at many angles.
            float radians = (15f + 150f * i / 39f) * MathF.PI / 180f;
            var ball = ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject();
            probes.Add(ball.GetComponent<ContactProbe>() ?? ball.AddComponent(new ContactProbe()));
            BallControll.duplicate = 8;
            ball.Transform.Position = GameControll.LaunchPoint;
            ball.GetComponent<BallControll>()!.Launch(new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
        }
        BallControll.duplicate = 1;

        var pool = ObjectPoolerManager.Instance!.ballPooler!.PooledObjects;
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.RunFrame();
            foreach (var ball in pool)
            {
                if (!ball.ActiveInHierarchy) continue;
                // The test point is the ball's centre and the mask keeps the brick layer alone, so
                // touching a brick's face from outside does not count.
                var inside = game.World.Physics.OverlapPoint(ball.Transform.Position, 1 << PhysicsLayers.Brick);
                Assert.True(inside == null, $"a ball at {ball.Transform.Position} stands inside {inside?.GameObject.Name}");
            }
        }

        int brickContacts = 0;
        foreach (var probe in probes)
            foreach (var contact in probe.Contacts)
                if (contact.Other.GetComponent<Item>() != null) brickContacts++;
        int pointsTaken = 0;
        foreach (var brick in bricks) pointsTaken += 999 - brick.value;
        // Equal totals would prove little if few bricks had been hit, so a minimum number of
        // contacts is required first.
        Assert.True(brickContacts > 100, $"only {brickContacts} brick contacts: the balls should be busy");
        Assert.Equal(brickContacts, pointsTaken);
    }
}
