using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

public class PlayLoopTests
{
    /// <summary>
    /// A long level: from row 2 on, every row holds a few weak bricks and now and then a bomb. The seed gives a board
    /// that the test's four aims keep clear of the bottom for twenty turns.
    /// </summary>
    private static (int[] Codes, int[] Values) LongLevel(int rows)
    {
        var codes = new int[rows * 9];
        var values = new int[rows * 9];
        var random = new Random(6);
        for (int r = 2; r < rows; r++)
        for (int c = 0; c < 9; c++)
        {
            if (random.Next(3) != 0) continue;
            int k = 9 * r + c;
            codes[k] = random.Next(12) == 0 ? 7 + random.Next(4) : 1 + random.Next(6);
            values[k] = 1 + random.Next(3);
        }
        return (codes, values);
    }

    /// <summary>Bricks and pick-ups on the board: every other pooled object should be back in its pool between turns.</summary>
    private static int CellsOnBoard(ObjectPoolerManager pools)
    {
        int n = 0;
        for (int i = 0; i < ObjectPoolerManager.PoolNames.Length; i++)
        {
            var pool = pools.Pool(i)!;
            foreach (var o in pool.PooledObjects)
                if (o.ActiveInHierarchy && (o.GetComponent<Item>() != null || o.GetComponent<ItemPlusBall>() != null || o.GetComponent<ItemLaser>() != null || o.GetComponent<ItemXoay>() != null)) n++;
        }
        return n;
    }

    [Fact]
    public void Twenty_real_turns_reuse_the_same_pooled_objects()
    {
        var (codes, values) = LongLevel(60);
        using var game = new TestGame(nameof(Twenty_real_turns_reuse_the_same_pooled_objects))
            .WithLevelCells(1, codes, values).WithBallTable(12).Start(1);
        var pools = ObjectPoolerManager.Instance!;
        var gc = game.Controller;
        int createdAfterWarmUp = -1;
        var aims = new[] { new Vector2(-2.5f, 0), new Vector2(3f, 1), new Vector2(0.4f, 2), new Vector2(-4f, -2) };

        for (int turn = 0; turn < 20; turn++)
        {
            Assert.True(game.Host.RunUntil(() => gc.endTurn && !gc.isBanBoost, 600), $"turn {turn} never allowed aiming");
            Assert.False(gc.panelContinue!.ActiveSelf, $"the board reached the bottom at turn {turn}");
            if (turn > 0) Assert.Equal(CellsOnBoard(pools), pools.ActiveCount); // balls and effects all came back
            if (turn == 10) createdAfterWarmUp = pools.CreatedCount;
            int moved = gc.slMoveNext;
            game.ShootAt(aims[turn % aims.Length]);
            Assert.True(game.Host.RunUntil(() => gc.slMoveNext > moved, 60 * 60), $"turn {turn} never ended");
        }

        Assert.Equal(20, gc.slMoveNext);
        var sizes = string.Join(", ", ObjectPoolerManager.PoolNames.Select((n, i) => $"{n}={pools.Pool(i)!.PooledObjects.Count}"));
        // Pools grow only while they warm up to the busiest moment so far; the second ten turns add nothing.
        Assert.True(createdAfterWarmUp == pools.CreatedCount, sizes);
        Assert.True(gc.score > 0);
    }
}
