using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Tests.Harness;
using Xunit.Abstractions;

namespace BrickVolley.Tests.Field;

/// <summary>A shot in full flight costs the garbage collector only what the physics engine itself throws away.</summary>
public class FlightAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Balls_bouncing_among_bricks_and_walls_allocate_nothing_in_the_game_frame_by_frame()
    {
        // Balls above four rows of strong bricks: every frame brings hits, number changes, flashes and wall flickers.
        var cells = new List<(int, int, int)>();
        for (int row = 1; row <= 4; row++)
            for (int column = 0; column < 9; column++)
                cells.Add((9 * row + column, (row + column) % 3 == 0 ? 3 : 1, 3000));
        using var game = AimInput.StartField(nameof(Balls_bouncing_among_bricks_and_walls_allocate_nothing_in_the_game_frame_by_frame), 1, cells.ToArray());
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        var random = new Random(7);
        for (int i = 0; i < 100; i++)
        {
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector2(-4.3f + 8.6f * random.NextSingle(), 1.6f + 3.3f * random.NextSingle());
            float angle = 2 * MathF.PI * random.NextSingle();
            ball.GetComponent<BallControll>()!.Launch(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        // A pool grows by a copy whenever the shot is busier than ever before (more flashes at once): that is the
        // pool warming up, not garbage. A stretch of frames in which no pool grew allocates nothing; the runtime may
        // allocate on the test's thread once at a moment of its own, where game code that allocates does so in
        // every stretch.
        game.Host.RunFrames(300);
        var pools = ObjectPoolerManager.Instance!;
        var physics = game.World.Physics;
        int quietStretches = 0;
        var allocating = new List<long>();
        for (int stretch = 0; stretch < 10; stretch++)
        {
            int created = pools.CreatedCount;
            long engineBefore = physics.EngineAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrames(100);
            long ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.EngineAllocatedBytes - engineBefore);
            output.WriteLine($"frames {300 + 100 * stretch}+100: {ours} bytes of the game's own, {physics.EngineAllocatedBytes - engineBefore} in the engine, {pools.CreatedCount - created} copies made");
            if (pools.CreatedCount != created) continue;
            quietStretches++;
            if (ours != 0) allocating.Add(ours);
        }
        Assert.True(quietStretches >= 3, $"pools grew in {10 - quietStretches} of 10 stretches");
        Assert.True(allocating.Count <= 1, $"{allocating.Count} of {quietStretches} stretches of 100 frames with no pool growing allocated ({string.Join(", ", allocating)} bytes)");
    }
}
