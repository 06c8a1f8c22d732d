using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;
using Xunit.Abstractions;

namespace BrickVolley.Tests.Level;

/// <summary>The preview against the balls it foretells, on a board whose corners and triangle tips stand in the way.</summary>
public class AimPreviewTests(ITestOutputHelper output)
{
    private const int Aims = 720;
    private const float MinDegrees = 12f;
    private const float MaxDegrees = 168f;
    private const float BounceToleranceDegrees = 10f;
    private static readonly Vector2 Origin = GameControll.LaunchPoint;

    /// <summary>Squares and all four triangles, each with empty cells beside it, so that many aims pass close to a corner.</summary>
    private static readonly (int Cell, int Code, int Value)[] Board =
    {
        (9 * 3 + 1, 3, 999), (9 * 3 + 3, 1, 999), (9 * 3 + 5, 4, 999), (9 * 3 + 7, 5, 999),
        (9 * 5 + 0, 6, 999), (9 * 5 + 2, 5, 999), (9 * 5 + 4, 3, 999), (9 * 5 + 6, 4, 999), (9 * 5 + 8, 1, 999),
        (9 * 7 + 1, 1, 999), (9 * 7 + 3, 6, 999), (9 * 7 + 5, 5, 999), (9 * 7 + 7, 3, 999),
    };

    /// <summary>What one ball met first, and how it left.</summary>
    private sealed class FirstContact : Component
    {
        public GameObject? Other;
        public Vector2 Point;
        public Vector2 VelocityAfter;
        /// <summary>Another contact began in the same step: the ball left from both at once.</summary>
        public bool Double;
        private double time;

        protected internal override void OnEnable() => Other = null;

        protected internal override void OnContactEnter(in Contact contact)
        {
            if (Other != null)
            {
                Double |= World.Clock.Time == time;
                return;
            }
            Other = contact.Other;
            Point = contact.Point;
            VelocityAfter = GetComponent<Rigidbody>()!.Velocity;
            time = World.Clock.Time;
        }
    }

    private readonly record struct Shown(Vector2 Direction, GameObject Object, Vector2 Point, Vector2 Bounce);

    [Theory]
    [InlineData(1)] // 12 units a second: one engine step per physics step
    [InlineData(4)] // both speed-ups, 48: two engine steps
    public void Over_a_sweep_of_aims_the_preview_shows_the_object_the_ball_first_touches_where_it_touches_and_how_it_bounces(int speedUp)
    {
        using var game = AimInput.StartField($"AimPreviewSweep{speedUp}", 1, Board);
        var gc = game.Controller;
        // The preview and the launch both read the turn's speed multiplier.
        BallControll.duplicate = speedUp;

        // One press, then a drag through every aim: each drag frame redraws the preview.
        var shown = new List<Shown>(Aims);
        game.Press(Origin + new Vector2(0f, 3f));
        for (int i = 0; i < Aims; i++)
        {
            float radians = (MinDegrees + (MaxDegrees - MinDegrees) * i / (Aims - 1)) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            game.DragTo(Origin + d * 4f);
            Assert.Equal(d.X, gc.direction.X, 3);
            var bounce = Vector2.Normalize(gc.lineRenderer2!.End - gc.lineRenderer2.Start);
            shown.Add(new Shown(gc.direction, gc.pointDim.GameObject, gc.pointDim.Point, bounce));
        }
        game.Host.Pointer.MoveTo(new Vector2(-30, 480)); // off the window: the aim is dropped
        game.Host.RunFrame();

        // A ball along each shown direction, all at once: balls pass through each other.
        var probes = new List<FirstContact>(Aims);
        foreach (var aim in shown)
        {
            var ball = ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject();
            var probe = ball.GetComponent<FirstContact>() ?? ball.AddComponent(new FirstContact());
            ball.Transform.Position = Origin;
            ball.GetComponent<BallControll>()!.Launch(aim.Direction);
            probes.Add(probe);
        }
        Assert.True(game.Host.RunUntil(() => probes.TrueForAll(p => p.Other != null), 120), "every ball should meet something");

        int otherObject = 0, farContact = 0, otherBounce = 0, doubles = 0;
        for (int i = 0; i < Aims; i++)
        {
            var aim = shown[i];
            var real = probes[i];
            float miss = Vector2.Distance(aim.Point, real.Point);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(aim.Bounce, Vector2.Normalize(real.VelocityAfter)), -1f, 1f)) * 180f / MathF.PI;
            bool sameObject = ReferenceEquals(aim.Object, real.Other);
            // A ball that meets a brick and the wall beside it in one step leaves from both; one bounce cannot show that.
            if (real.Double) doubles++;
            bool badBounce = !real.Double && turn > BounceToleranceDegrees;
            if (!sameObject) otherObject++;
            else if (miss > 0.05f) farContact++;
            else if (badBounce) otherBounce++;
            if (!sameObject || miss > 0.05f || badBounce)
                output.WriteLine($"aim {Math.Atan2(aim.Direction.Y, aim.Direction.X) * 180 / Math.PI:0.00}°: shown {aim.Object.Name} at {aim.Point}, met {real.Other!.Name} at {real.Point}, bounce off by {turn:0.0}°");
        }
        output.WriteLine($"{otherObject} other objects, {farContact} contacts off by more than 0.05, {otherBounce} bounces off by more than {BounceToleranceDegrees}°, {doubles} double contacts");
        Assert.Equal(0, otherObject);
        Assert.Equal(0, farContact);
        Assert.Equal(0, otherBounce);
    }
}
