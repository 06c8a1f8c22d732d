using System.Globalization;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Shared;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace BrickVolley.Bench.Bare;

/// <summary>
/// What the bare turn needs to play the game's turn: the bodies at the release, where and which way the balls
/// leave, how many, and for how many frames the game's turn ran. Taken from one game turn, then replayed.
/// </summary>
public sealed record TurnPlan(EngineSnapshot Bodies, Vector2 LaunchPoint, Vector2 Direction, float Speed, int Balls, int Frames)
{
    public static readonly Category FloorCategory = (Category)(1 << PhysicsLayers.Floor);

    /// <summary>Plays one turn of <paramref name="scenario"/> (left reset again afterwards) and reads the plan off it.</summary>
    public static TurnPlan From(TurnScenario scenario)
    {
        // One ball sent out and taken back at once shows the body launched balls get.
        var physics = scenario.Game.World.Physics;
        scenario.Reset();
        var probe = scenario.Game.Pools.ballPooler!.GetPooledObject();
        probe.SetActive(true);
        var ball = EngineSnapshot.BallInFlight(physics);
        probe.SetActive(false);
        scenario.Reset();
        var bodies = EngineSnapshot.Take(physics, ball);
        NVector2 launch = GameControll.LaunchPoint;
        scenario.PlayTurn();
        var launched = scenario.Game.Pools.ballPooler!.PooledObjects[0].GetComponent<BallControll>()!;
        NVector2 direction = launched.direction;
        float speed = launched.force;
        var plan = new TurnPlan(bodies, new Vector2(launch.X, launch.Y), new Vector2(direction.X, direction.Y), speed, TurnScenario.Balls, scenario.FramesFromRelease);
        scenario.Reset();
        return plan;
    }

    public string ToText() =>
        string.Create(CultureInfo.InvariantCulture, $"plan {LaunchPoint.X:R} {LaunchPoint.Y:R} {Direction.X:R} {Direction.Y:R} {Speed:R} {Balls} {Frames}\n") + Bodies.ToText();

    public static TurnPlan Parse(string text)
    {
        int end = text.IndexOf('\n');
        var f = text[..end].Split(' ');
        float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
        return new TurnPlan(EngineSnapshot.Parse(text[(end + 1)..]), new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), F(5),
            int.Parse(f[6], CultureInfo.InvariantCulture), int.Parse(f[7], CultureInfo.InvariantCulture));
    }
}

/// <summary>The game's turn on the bare engine: one ball per physics step at least 0.08 s apart, speed-ups after 5 and 12 s.</summary>
public sealed class BareTurn
{
    private const float LaunchInterval = GameControll.LaunchIntervalSeconds;
    private const double FirstSpeedUp = GameControll.FirstSpeedUpSeconds;
    private const double SecondSpeedUp = GameControll.FirstSpeedUpSeconds + GameControll.SecondSpeedUpSeconds;

    private readonly TurnPlan plan;
    private readonly Action launchCheck;
    private BareWorld world = null!;
    private double time;
    private float previousLaunch;
    private int launched;

    public BareTurn(TurnPlan plan)
    {
        this.plan = plan;
        launchCheck = LaunchIfDue;
    }

    /// <summary>Engine steps per physics step.</summary>
    public int SubSteps { get; init; } = 1;

    /// <summary>Builds the bodies afresh: the level start.</summary>
    public void Prepare() => world = new BareWorld(plan.Bodies, TurnPlan.FloorCategory) { SubSteps = SubSteps };

    /// <summary>Plays the turn's frames on the bodies <see cref="Prepare"/> built; returns the balls still out at the end.</summary>
    public int Play()
    {
        time = 0;
        previousLaunch = 0;
        launched = 0;
        bool first = false, second = false;
        for (int frame = 0; frame < plan.Frames; frame++)
        {
            if (frame > 0) time += BareWorld.FrameSeconds;
            world.Frame(launchCheck);
            if (!first && time >= FirstSpeedUp)
            {
                first = true;
                world.SpeedUp();
                world.Duplicate = 2;
            }
            if (!second && time >= SecondSpeedUp)
            {
                second = true;
                world.SpeedUp();
                world.Duplicate = 4;
            }
        }
        return world.BallsInFlight;
    }

    public int Launched => launched;

    private void LaunchIfDue()
    {
        if (launched >= plan.Balls) return;
        float now = (float)time;
        if (now - previousLaunch <= LaunchInterval) return;
        world.Launch(plan.LaunchPoint, plan.Direction * plan.Speed);
        previousLaunch = now;
        launched++;
    }
}
