using System.Globalization;
using System.Reflection;
using System.Text;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using PhysicsWorld = BrickVolley.Platform.Physics.PhysicsWorld;

namespace BrickVolley.Bench.Bare;

/// <summary>One fixture of a body as the game's engine holds it.</summary>
public sealed record FixtureSpec(bool IsCircle, float Radius, Vector2 Centre, Vector2[] Vertices, bool IsSensor,
    Category Categories, Category CollidesWith, float Restitution, float Friction);

/// <summary>One enabled body of the game's engine: kind, pose, motion, flags and fixtures.</summary>
public sealed record BodySpec(BodyType Type, Vector2 Position, float Rotation, Vector2 Velocity, bool IsBullet,
    bool FixedRotation, bool IgnoreGravity, bool SleepingAllowed, FixtureSpec[] Fixtures)
{
    public bool IsBall => Type == BodyType.Dynamic && Fixtures.Length == 1 && Fixtures[0].IsCircle && !Fixtures[0].IsSensor;
}

/// <summary>
/// The bodies a scene of the game has given its physics engine, read out of the engine itself, so the bare
/// program runs exactly the same bodies, filters and materials with no game object around them. Written as
/// text, one body a line, so a fresh process can build them without starting the game.
/// </summary>
public sealed class EngineSnapshot
{
    public required BodySpec[] Bodies { get; init; }

    /// <summary>A ball as the game makes one (its body waits disabled in the pool): the body launched balls copy.</summary>
    public required BodySpec Ball { get; init; }

    /// <summary>The engine of a game world; the bench alone reaches in for it.</summary>
    public static World EngineOf(PhysicsWorld physics) =>
        (World)typeof(PhysicsWorld).GetField("engine", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(physics)!;

    /// <summary>The enabled bodies of the game's engine now; launched balls copy <paramref name="ball"/>, or else the first ball in flight.</summary>
    public static EngineSnapshot Take(PhysicsWorld physics, BodySpec? ball = null)
    {
        var bodies = new List<BodySpec>();
        foreach (var body in EngineOf(physics).BodyList)
            if (body.Enabled && body.FixtureList.Count > 0) bodies.Add(Describe(body));
        ball ??= bodies.FirstOrDefault(b => b.IsBall && b.IsBullet);
        return new EngineSnapshot { Bodies = bodies.ToArray(), Ball = (ball ?? throw new InvalidOperationException("no ball to copy")) with { Velocity = Vector2.Zero } };
    }

    /// <summary>The first ball in flight (a ball has its shape only while it is out).</summary>
    public static BodySpec? BallInFlight(PhysicsWorld physics)
    {
        foreach (var body in EngineOf(physics).BodyList)
        {
            if (!body.Enabled || body.FixtureList.Count == 0) continue;
            var spec = Describe(body);
            if (spec.IsBall && spec.IsBullet) return spec with { Velocity = Vector2.Zero };
        }
        return null;
    }

    private static BodySpec Describe(Body body)
    {
        var fixtures = new FixtureSpec[body.FixtureList.Count];
        for (int i = 0; i < fixtures.Length; i++)
        {
            var f = body.FixtureList[i];
            fixtures[i] = f.Shape switch
            {
                CircleShape c => new FixtureSpec(true, c.Radius, c.Position, Array.Empty<Vector2>(), f.IsSensor, f.CollisionCategories, f.CollidesWith, f.Restitution, f.Friction),
                PolygonShape p => new FixtureSpec(false, p.Radius, Vector2.Zero, p.Vertices.ToArray(), f.IsSensor, f.CollisionCategories, f.CollidesWith, f.Restitution, f.Friction),
                var other => throw new NotSupportedException($"no bare copy of a {other.GetType().Name}"),
            };
        }
        return new BodySpec(body.BodyType, body.Position, body.Rotation, body.LinearVelocity, body.IsBullet, body.FixedRotation,
            body.IgnoreGravity, body.SleepingAllowed, fixtures);
    }

    // ---- text form ----

    public string ToText()
    {
        var text = new StringBuilder();
        Write(text, "ball", Ball);
        foreach (var body in Bodies) Write(text, "body", body);
        return text.ToString();
    }

    public static EngineSnapshot Parse(string text)
    {
        var bodies = new List<BodySpec>();
        BodySpec? ball = null;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split(' ');
            var spec = Read(fields);
            if (fields[0] == "ball") ball = spec;
            else bodies.Add(spec);
        }
        return new EngineSnapshot { Bodies = bodies.ToArray(), Ball = ball ?? throw new FormatException("no ball line") };
    }

    private static void Write(StringBuilder text, string kind, BodySpec b)
    {
        text.Append(kind);
        Add(text, (int)b.Type, b.Position.X, b.Position.Y, b.Rotation, b.Velocity.X, b.Velocity.Y,
            b.IsBullet ? 1 : 0, b.FixedRotation ? 1 : 0, b.IgnoreGravity ? 1 : 0, b.SleepingAllowed ? 1 : 0, b.Fixtures.Length);
        foreach (var f in b.Fixtures)
        {
            Add(text, f.IsCircle ? 1 : 0, f.Radius, f.Centre.X, f.Centre.Y, f.IsSensor ? 1 : 0, (int)f.Categories, (int)f.CollidesWith,
                f.Restitution, f.Friction, f.Vertices.Length);
            foreach (var v in f.Vertices) Add(text, v.X, v.Y);
        }
        text.Append('\n');
    }

    private static void Add(StringBuilder text, params double[] values)
    {
        foreach (double v in values) text.Append(' ').Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    private static BodySpec Read(string[] fields)
    {
        int at = 1;
        float Next() => (float)double.Parse(fields[at++], CultureInfo.InvariantCulture);
        int NextWhole() => (int)double.Parse(fields[at++], CultureInfo.InvariantCulture);
        var type = (BodyType)NextWhole();
        var position = new Vector2(Next(), Next());
        float rotation = Next();
        var velocity = new Vector2(Next(), Next());
        bool bullet = Next() != 0, fixedRotation = Next() != 0, ignoreGravity = Next() != 0, sleeping = Next() != 0;
        var fixtures = new FixtureSpec[(int)Next()];
        for (int i = 0; i < fixtures.Length; i++)
        {
            bool circle = Next() != 0;
            float radius = Next();
            var centre = new Vector2(Next(), Next());
            bool sensor = Next() != 0;
            var categories = (Category)(int)NextWhole();
            var collidesWith = (Category)(int)NextWhole();
            float restitution = Next(), friction = Next();
            var vertices = new Vector2[(int)Next()];
            for (int v = 0; v < vertices.Length; v++) vertices[v] = new Vector2(Next(), Next());
            fixtures[i] = new FixtureSpec(circle, radius, centre, vertices, sensor, categories, collidesWith, restitution, friction);
        }
        return new BodySpec(type, position, rotation, velocity, bullet, fixedRotation, ignoreGravity, sleeping, fixtures);
    }
}
