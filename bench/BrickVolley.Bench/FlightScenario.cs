using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Play;

namespace BrickVolley.Bench;

/// <summary>
/// Balls bouncing between the ceiling and four full rows of bricks, where they stay in flight: a turn whose balls
/// got above the bricks. Measured from <see cref="SettleFrames"/> on for about ten game seconds, as long as such a
/// turn lasts before its speed-ups; over minutes the balls flatten out, touch more and the engine works harder.
/// </summary>
public sealed class FlightScenario : IDisposable
{
    public const int BrickValue = 4000;
    public const int SettleFrames = 120;
    public const int MeasuredFrames = 600;

    private readonly BenchGame game;

    public FlightScenario(int balls)
    {
        game = new BenchGame(Board.Rows(1, 4, BrickValue), balls: 10);
        Launch(game.Pools.ballPooler!, balls);
    }

    public BenchGame Game => game;

    /// <summary>Balls in flight now.</summary>
    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (var obj in game.Pools.ballPooler!.PooledObjects)
                if (obj.ActiveInHierarchy) n++;
            return n;
        }
    }

    public void Frame() => game.Host.RunFrame();

    public void Frames(int count) => game.Host.RunFrames(count);

    /// <summary>Launches the balls the way the stream does, from seeded points above the bricks in seeded directions.</summary>
    public static void Launch(ObjectPooler pool, int balls)
    {
        var random = new Random(3);
        for (int i = 0; i < balls; i++)
        {
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector2(-4.3f + 8.6f * random.NextSingle(), 1.6f + 3.3f * random.NextSingle());
            float angle = 2 * MathF.PI * random.NextSingle();
            ball.GetComponent<BallControll>()!.Launch(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    public void Dispose() => game.Dispose();
}
