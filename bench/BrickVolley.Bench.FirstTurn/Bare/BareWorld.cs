using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace BrickVolley.Bench.Bare;

/// <summary>
/// The baseline: the game's bodies in a bare Aether world, stepped the way the engine is meant to be used (one
/// engine step per 0.02 s physics step), with the few rules that steer the balls done straight on the engine's
/// bodies: launches, the two speed-ups, the anti-stall push and landing on the floor. No game object, transform,
/// hook or contact delivery: whatever the game spends above this is the game layer.
/// </summary>
public sealed class BareWorld
{
    public const float PhysicsStep = 0.02f;
    public const float FrameSeconds = 1f / 60f;

    // The rules the game's balls follow, in its units.
    private const int StallCheckEvery = 5;
    private const float StallLimit = 0.5f;
    private const float MaxSpeed = 70f;

    // The engine as the game sets it up: its broadphase leaves out pairs that can never collide.
    private readonly World engine = new(new BrickVolley.Platform.Physics.LayerFilteredBroadPhase()) { Gravity = Vector2.Zero };
    private readonly BodySpec ballSpec;
    private readonly Category floor;
    private readonly List<(Body Ball, Fixture Other)> touches = new(256);
    private readonly Stack<Body> spareBalls = new();
    private double accumulator;

    public BareWorld(EngineSnapshot snapshot, Category floorCategory)
    {
        ballSpec = snapshot.Ball;
        floor = floorCategory;
        foreach (var spec in snapshot.Bodies)
        {
            Create(spec);
            if (spec.IsBall) BallsInFlight++;
        }
        engine.ContactManager.BeginContact = OnBeginContact;
    }

    /// <summary>Engine steps per physics step.</summary>
    public int SubSteps { get; set; } = 1;

    /// <summary>Speed multiplier of newly launched balls, as the turn's speed-ups set it.</summary>
    public int Duplicate { get; set; } = 1;

    public int BallsInFlight { get; private set; }

    /// <summary>Puts a ball at <paramref name="position"/> moving at <paramref name="velocity"/>.</summary>
    public void Launch(Vector2 position, Vector2 velocity)
    {
        if (!spareBalls.TryPop(out var ball)) ball = Create(ballSpec);
        ball.Enabled = true;
        ball.SetTransform(position, 0);
        ball.Awake = true;
        ball.LinearVelocity = Clamp(velocity * Duplicate);
        ball.Tag = 0;
        BallsInFlight++;
    }

    /// <summary>Doubles the velocity of every ball in flight.</summary>
    public void SpeedUp()
    {
        foreach (var body in engine.BodyList)
            if (body.Enabled && body.Tag is int) body.LinearVelocity = Clamp(body.LinearVelocity * 2);
    }

    /// <summary>One frame of <see cref="FrameSeconds"/>: the physics steps due, each followed by its landings; returns the steps run.</summary>
    public int Frame(Action? beforeStep = null)
    {
        accumulator += FrameSeconds;
        int steps = 0;
        while (accumulator >= PhysicsStep - 1e-7)
        {
            accumulator -= PhysicsStep;
            beforeStep?.Invoke();
            Step();
            steps++;
        }
        return steps;
    }

    public void Step()
    {
        float dt = PhysicsStep / SubSteps;
        for (int s = 0; s < SubSteps; s++) engine.Step(dt);
        // Like the game's contact events, the rules act once the engine is done with the step.
        for (int i = 0; i < touches.Count; i++) Touch(touches[i].Ball, touches[i].Other);
        touches.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if (a.IsSensor || b.IsSensor) return true;
        if (a.Body.Tag is int) touches.Add((a.Body, b));
        if (b.Body.Tag is int) touches.Add((b.Body, a));
        return true;
    }

    /// <summary>Every fifth solid contact a ball's slow component is pushed to ±1; the floor takes it home.</summary>
    private void Touch(Body ball, Fixture other)
    {
        if (!ball.Enabled) return;
        int count = (int)ball.Tag! + 1;
        ball.Tag = count;
        if (count % StallCheckEvery == 0)
        {
            // Each fix starts from the velocity read once, so a later one replaces an earlier one, as in the game.
            var v = ball.LinearVelocity;
            float vx = v.X, vy = v.Y;
            var fixedVelocity = v;
            if (vx >= 0 && vx < StallLimit) fixedVelocity = new Vector2(1, vy);
            if (vx > -StallLimit && vx <= 0) fixedVelocity = new Vector2(-1, vy);
            if (vy >= 0 && vy < StallLimit) fixedVelocity = new Vector2(vx, 1);
            if (vy > -StallLimit && vy <= 0) fixedVelocity = new Vector2(vx, -1);
            if (fixedVelocity != v) ball.LinearVelocity = Clamp(fixedVelocity);
        }
        // A landed ball is home: out of the simulation, as a ball leaves it at the end of its way home.
        if ((other.CollisionCategories & floor) == 0) return;
        ball.Enabled = false;
        spareBalls.Push(ball);
        BallsInFlight--;
    }

    private static Vector2 Clamp(Vector2 v)
    {
        float squared = v.LengthSquared();
        return squared > MaxSpeed * MaxSpeed ? v * (MaxSpeed / MathF.Sqrt(squared)) : v;
    }

    private Body Create(BodySpec spec)
    {
        var body = engine.CreateBody(spec.Position, spec.Rotation, spec.Type);
        body.IsBullet = spec.IsBullet;
        body.FixedRotation = spec.FixedRotation;
        body.IgnoreGravity = spec.IgnoreGravity;
        body.SleepingAllowed = spec.SleepingAllowed;
        foreach (var f in spec.Fixtures)
        {
            Shape shape = f.IsCircle
                ? new CircleShape(f.Radius, 1f) { Position = f.Centre }
                : new PolygonShape(new Vertices(f.Vertices), 1f);
            var fixture = body.CreateFixture(shape);
            fixture.IsSensor = f.IsSensor;
            fixture.CollisionCategories = f.Categories;
            fixture.CollidesWith = f.CollidesWith;
            fixture.Restitution = f.Restitution;
            fixture.Friction = f.Friction;
        }
        body.LinearVelocity = spec.Velocity;
        if (spec.IsBall) body.Tag = 0;
        return body;
    }
}
