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
        game.Host.RunFrames(46); // 0.97 s
        Assert.True(flash.ActiveInHierarchy);
        Assert.InRange(flash.Transform.LocalScale.X, early, 1.7f);

        game.Host.RunFrames(10); // 1.13 s
        Assert.False(flash.ActiveInHierarchy);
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
        Assert.Same(fire.acts[5], fire.act.Sprite);
        BrickAt(Cell + 1)!.TakeDamage();
        double secondAt = clock.Time;
        var second = Active(pool).Single(o => o != first);
        Assert.Same(fire.acts[0], second.GetComponent<SpriteRenderer>()!.Sprite);

        game.Host.RunFrames(24); // 0.95 s: the last frame stays
        Assert.Same(fire.acts[BoomFire.FrameCount - 1], fire.act.Sprite);
        Assert.True(game.Host.RunUntil(() => !first.ActiveInHierarchy, 60));
        Assert.InRange(clock.Time - firstAt, 1.0, 1.0 + 1.5 / 60);
        Assert.True(second.ActiveInHierarchy);
        Assert.True(game.Host.RunUntil(() => !second.ActiveInHierarchy, 60));
        Assert.InRange(clock.Time - secondAt, 1.0, 1.0 + 1.5 / 60);
    }
}
