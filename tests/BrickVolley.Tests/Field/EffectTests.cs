/*
 * Checks how long the pooled hit flashes and break effects live, how they look on the way and
 * which brick owns them. Each test damages bricks directly, finds the effect among the active
 * objects of its pool, then steps the host at 60 frames a second and compares scale, opacity or
 * sprite with the elapsed time. An effect returns to its pool by going inactive, so the tests also
 * cover what happens when the same object is handed out again.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Platform.Drawing;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Field;

public class EffectTests
{
    private const int Cell = 22;

    [Theory]
    [InlineData(false, 1.2f)]
    [InlineData(true, 1f)]
    public void A_hit_flash_grows_towards_1_7_fades_and_is_gone_after_1_1_s(bool is4, float startScale)
    {
        using var game = Start($"Flash{is4}", 1, (Cell, 3, 9)); // a bottom-left triangle
        var pool = Pools.effectTouchTgblPlooer!;
        // The flag is set on the pool's first object before the hit. The Same check below proves
        // that this object was the one handed out; otherwise the case would say nothing about the
        // flag.
        pool.PooledObjects[0].GetComponent<EffectTouch>()!.is4 = is4;

        BrickAt(Cell)!.TakeDamage();
        var flash = Assert.Single(Active(pool));
        var look = flash.GetComponent<SpriteRenderer>()!;
        Assert.Same(pool.PooledObjects[0], flash);
        Assert.Equal(CellPosition(Cell), flash.Transform.Position);
        Assert.Equal(new Vector2(startScale), flash.Transform.LocalScale);
        Assert.Equal(1f, look.Color.A);

        game.Host.RunFrames(12); // 0.2 s: held for 0.1 s, then easing out
        float early = flash.Transform.LocalScale.X;
        Assert.InRange(early, startScale + 0.01f, 1.69f);
        Assert.InRange(look.Color.A, 0.01f, 0.89f);
        // 12 + 46 = 58 frames, still short of 1.1 s, so the flash must be active; the 10 frames
        // after that pass the limit.
        game.Host.RunFrames(46); // 0.97 s
        Assert.True(flash.ActiveInHierarchy);
        Assert.InRange(flash.Transform.LocalScale.X, early, 1.7f);

        game.Host.RunFrames(10); // 1.13 s
        Assert.False(flash.ActiveInHierarchy);
    }

    [Fact]
    public void A_brick_hit_again_while_its_flash_shows_starts_that_flash_over_and_another_brick_gets_its_own()
    {
        using var game = Start(nameof(A_brick_hit_again_while_its_flash_shows_starts_that_flash_over_and_another_brick_gets_its_own), 1, (Cell, 1, 9), (Cell + 1, 1, 9));
        var pool = Pools.effectTouchSquarePooler!;
        var clock = game.World.Clock;

        BrickAt(Cell)!.TakeDamage();
        var flash = Assert.Single(Active(pool));
        game.Host.RunFrames(30); // 0.5 s: grown and half faded
        // Without visible growth here, the return to the start scale after the second hit would
        // prove nothing.
        Assert.True(flash.Transform.LocalScale.X > EffectTouch.StartScale + 0.1f);

        BrickAt(Cell)!.TakeDamage();
        // Taken right after the second hit, so the life measured at the end counts from the
        // restart.
        double againAt = clock.Time;
        Assert.Same(flash, Assert.Single(Active(pool)));
        Assert.Equal(new Vector2(EffectTouch.StartScale), flash.Transform.LocalScale);
        Assert.Equal(1f, flash.GetComponent<SpriteRenderer>()!.Color.A);

        BrickAt(Cell + 1)!.TakeDamage();
        var other = Assert.Single(Active(pool), o => o != flash);
        Assert.Equal(CellPosition(Cell + 1), other.Transform.Position);
        Assert.Equal(CellPosition(Cell), flash.Transform.Position);

        // The whole life again from the second hit.
        Assert.True(game.Host.RunUntil(() => !flash.ActiveInHierarchy, 90));
        // The margin is one and a half frames, 0.025 s either way. A flash that had not started
        // over would end about 0.6 s after the second hit and fail.
        Assert.InRange(clock.Time - againAt, 1.1 - 1.5 / 60, 1.1 + 1.5 / 60);
    }

    [Fact]
    public void A_flash_that_went_back_to_its_pool_and_over_another_brick_stays_with_that_brick()
    {
        using var game = Start(nameof(A_flash_that_went_back_to_its_pool_and_over_another_brick_stays_with_that_brick), 1, (Cell, 1, 9), (Cell + 1, 1, 9));
        var pool = Pools.effectTouchSquarePooler!;

        BrickAt(Cell)!.TakeDamage();
        var flash = Assert.Single(Active(pool));
        // 90 frames are 1.5 s, enough for the 1.1 s life, and the flash must be back in the pool
        // before the neighbour is hit.
        Assert.True(game.Host.RunUntil(() => !flash.ActiveInHierarchy, 90));
        BrickAt(Cell + 1)!.TakeDamage();
        Assert.Same(flash, Assert.Single(Active(pool)));

        // The first brick's old flash now belongs to the neighbour. This hit must take a second
        // object rather than restart or move the one it used before.
        BrickAt(Cell)!.TakeDamage();
        Assert.Equal(2, Active(pool).Count);
        Assert.Equal(CellPosition(Cell + 1), flash.Transform.Position);
        Assert.Contains(Active(pool), o => o.Transform.Position == CellPosition(Cell));
    }

    [Fact]
    public void Each_break_effect_plays_its_fire_frames_and_goes_off_one_second_after_its_own_start()
    {
        using var game = Start(nameof(Each_break_effect_plays_its_fire_frames_and_goes_off_one_second_after_its_own_start), 1, (Cell, 1, 1), (Cell + 1, 1, 1));
        var clock = game.World.Clock;
        var pool = Pools.brokenPooler!;

        BrickAt(Cell)!.TakeDamage();
        double firstAt = clock.Time;
        var first = Assert.Single(Active(pool));
        var fire = first.GetComponent<BoomFire>()!;
        Assert.Same(fire.acts[0], fire.act!.Sprite);
        game.Host.RunFrames(33); // 0.55 s
        // 0.55 s lies in the middle of the sixth picture at 0.1 s each, so a small timing error
        // cannot shift the index.
        Assert.Same(fire.acts[5], fire.act.Sprite);
        BrickAt(Cell + 1)!.TakeDamage();
        double secondAt = clock.Time;
        var second = Active(pool).Single(o => o != first);
        // The second effect begins at picture 0 while the first is at 5: progress belongs to each
        // object, not to the pool.
        Assert.Same(fire.acts[0], second.GetComponent<SpriteRenderer>()!.Sprite);

        game.Host.RunFrames(24); // 0.95 s: the last frame stays
        Assert.Same(fire.acts[BoomFire.FrameCount - 1], fire.act.Sprite);
        Assert.True(game.Host.RunUntil(() => !first.ActiveInHierarchy, 60));
        // The lower bound has no margin: the effect may go off up to a frame and a half late, but
        // not early.
        Assert.InRange(clock.Time - firstAt, 1.0, 1.0 + 1.5 / 60);
        // It started 33 frames after the first, so it must outlive it.
        Assert.True(second.ActiveInHierarchy);
        Assert.True(game.Host.RunUntil(() => !second.ActiveInHierarchy, 60));
        Assert.InRange(clock.Time - secondAt, 1.0, 1.0 + 1.5 / 60);
    }
}
