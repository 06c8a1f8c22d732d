/*
 * Runs one seeded simulation twice, on the engine's own broadphase and on the layer-filtered one,
 * and demands identical results. Run builds the world, steps it 600 times and returns a text of
 * each contact begun, in order, followed by the final ball positions. The comparison is exact, so
 * everything inside Run must be repeatable: creation order, random draws and the steps at which
 * bodies are changed by hand.
 */
using System.Text;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace BrickVolley.Tests.Platform.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// Balls do not list Balls among what they collide with, so the many pairs of overlapping balls
    /// are ones a filtering broadphase can leave out.
    /// </summary>
    private const Category Balls = Category.Cat10, Bricks = Category.Cat11, Walls = Category.Cat17, Zone = Category.Cat13;

    [Fact]
    public void Leaving_out_pairs_that_never_collide_changes_nothing_the_engine_does()
    {
        // Balls among bricks, in walls, with a sensor zone, shapes sharing a body, bricks moved by hand and balls
        // switched off and on: the same world on the engine's own broadphase and on ours.
        string engine = Run(new DynamicTreeBroadPhase(), out int engineContacts);
        string ours = Run(new BrickVolley.Platform.Physics.LayerFilteredBroadPhase(), out int ourContacts);

        // Without enough contacts two nearly empty logs could agree and prove nothing.
        Assert.True(engineContacts > 500, $"only {engineContacts} contacts began");
        Assert.Equal(engineContacts, ourContacts);
        Assert.Equal(engine, ours);
    }

    private static string Run(IBroadPhase broadPhase, out int contacts)
    {
        var world = new World(broadPhase) { Gravity = Vector2.Zero };
        var log = new StringBuilder();
        int begun = 0;
        // Tags are logged in fixture order, so a swapped pair or a changed sequence fails the
        // comparison as well as a missing contact. Returning true lets the contact go ahead.
        world.ContactManager.BeginContact = contact =>
        {
            begun++;
            log.Append(contact.FixtureA.Body.Tag).Append('-').Append(contact.FixtureB.Body.Tag).Append(' ');
            return true;
        };

        // Bodies are numbered as they are made, so the same tag means the same body in both runs.
        int tag = 0;
        Body Make(Vector2 position, BodyType type)
        {
            var body = world.CreateBody(position, 0f, type);
            body.Tag = tag++;
            return body;
        }
        foreach (var (position, size) in new[] { (new Vector2(0, 6), new Vector2(10, 1)), (new Vector2(0, -6), new Vector2(10, 1)), (new Vector2(-5, 0), new Vector2(1, 12)), (new Vector2(5, 0), new Vector2(1, 12)) })
        {
            var wall = Make(position, BodyType.Static);
            Filter(wall.CreateRectangle(size.X, size.Y, 1f, Vector2.Zero), Walls, Balls);
        }
        var bricks = new List<Body>();
        for (int i = 0; i < 12; i++)
        {
            // Two rows of six: i = 7 gives column 1, row 1, at (-2.2, 2.9). The gaps of 0.5 let
            // balls 0.3 across pass between bricks.
            var brick = Make(new Vector2(-3.6f + (i % 6) * 1.4f, 1.5f + (i / 6) * 1.4f), BodyType.Kinematic);
            Filter(brick.CreateRectangle(0.9f, 0.9f, 1f, Vector2.Zero), Bricks | Walls, Balls);
            // A second shape on the same body: never a pair with the first.
            Filter(brick.CreateCircle(0.2f, 1f, new Vector2(0.3f, 0.3f)), Bricks, Balls);
            bricks.Add(brick);
        }
        var zone = Make(new Vector2(0, -3), BodyType.Dynamic);
        zone.IgnoreGravity = true;
        zone.SleepingAllowed = false;
        var zoneShape = zone.CreateRectangle(6f, 1f, 1f, Vector2.Zero);
        zoneShape.IsSensor = true;
        Filter(zoneShape, Zone, Balls);

        // A fixed seed gives both runs the same starts and directions, as long as the draws stay
        // in the same order.
        var random = new Random(7);
        var balls = new List<Body>();
        for (int i = 0; i < 150; i++)
        {
            var ball = Make(new Vector2((float)random.NextDouble() * 8f - 4f, (float)random.NextDouble() * 4f - 5f), BodyType.Dynamic);
            ball.IsBullet = true;
            ball.FixedRotation = true;
            var shape = ball.CreateCircle(0.15f, 1f);
            shape.Restitution = 1f;
            shape.Friction = 0f;
            Filter(shape, Balls, Walls | Bricks | Zone);
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            ball.LinearVelocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 12f;
            balls.Add(ball);
        }

        for (int step = 0; step < 600; step++)
        {
            if (step % 100 == 50)
                foreach (var brick in bricks) brick.SetTransform(brick.Position + new Vector2(0, -0.1f), 0f);
            // Steps 0, 75, 150 and so on pick ball 0 and ball 75 in turn, so each goes off and
            // comes back on twice.
            if (step % 75 == 0) balls[step % balls.Count].Enabled = !balls[step % balls.Count].Enabled;
            world.Step(0.02f);
        }
        // The "R" format keeps the full float value, so even a last-bit difference shows.
        foreach (var ball in balls) log.Append(ball.Position.X.ToString("R")).Append(',').Append(ball.Position.Y.ToString("R")).Append(' ');
        contacts = begun;
        return log.ToString();
    }

    /// <summary>
    /// The engine pairs two fixtures only when each one's CollidesWith includes a category of the
    /// other, so both sides must be set to match.
    /// </summary>
    private static void Filter(Fixture fixture, Category categories, Category collidesWith)
    {
        fixture.CollisionCategories = categories;
        fixture.CollidesWith = collidesWith;
    }
}
