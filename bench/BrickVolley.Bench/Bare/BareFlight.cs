namespace BrickVolley.Bench.Bare;

/// <summary>The balls-in-flight scene on the bare engine, from the bodies of a game scene that has just settled.</summary>
public sealed class BareFlight
{
    private readonly BareWorld world;

    public BareFlight(FlightScenario scenario) =>
        world = new BareWorld(EngineSnapshot.Take(scenario.Game.World.Physics), TurnPlan.FloorCategory);

    public int InFlight => world.BallsInFlight;

    public void Frame() => world.Frame();
}
