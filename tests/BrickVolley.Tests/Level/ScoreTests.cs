/*
 * Checks the scoring rules: the maximum of a level, the three star thresholds, the awards that
 * grow within a shot, and how the bar and the floating labels show them. Each broken brick adds an
 * award to the score, and the score then decides the stars. Tests that break bricks without a
 * press set baseScore to 10 first, because it is the press that starts the awards at 10. The level
 * and its brick count fix the maximum, and the other thresholds are measured against it.
 */
using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Level;

public class ScoreTests
{
    /// <summary>
    /// Levels 1 to 5 ignore the brick count. The rows from level 6 up fit 5 × k × (k + 1) with k =
    /// bricks / 2 + 2, rounded up: 11 bricks give 7.5, so k = 8 and 5 × 8 × 9 = 360. Levels below 1
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 30)]
    [InlineData(2, 50, 60)]
    [InlineData(3, 50, 270)]
    [InlineData(4, 50, 550)]
    [InlineData(5, 50, 780)]
    [InlineData(6, 0, 30)]     // k = 2
    [InlineData(7, 10, 280)]   // k = 7
    [InlineData(7, 11, 360)]   // k = ⌈7.5⌉ = 8
    [InlineData(40, 81, 9460)] // k = ⌈42.5⌉ = 43
    [InlineData(0, 10, 0)]
    [InlineData(-3, 10, 0)]
    public void The_maximum_comes_from_a_table_then_from_the_brick_count(int level, int bricks, int expected) =>
        Assert.Equal(expected, GameControll.MaxScoreFor(level, bricks));

    [Theory]
    [InlineData(1, 2, 30, 21)]
    [InlineData(7, 10, 280, 196)]
    [InlineData(7, 11, 360, 252)] // 360 × 0.7 is 252 in single precision but 251.99… in double
    public void The_level_start_sets_the_maximum_and_the_stars_light_at_10_at_70_percent_and_at_the_maximum(int level, int cells, int max, int second)
    {
        // Plain bricks, a triangle, a bomb and pick-ups: every non-zero code counts.
        int[] codes = { 1, 3, 7, 18, 21, 24, 1, 1, 1, 1, 20 };
        // Takes the first codes of the list, one per cell from cell 27 on, so cells may not exceed
        // the list's 11 entries.
        var bricks = Enumerable.Range(0, cells).Select(i => (27 + i, codes[i], 5)).ToArray();
        using var game = Start($"Stars{level}x{cells}", level, bricks);
        var gc = game.Controller;
        Assert.Equal(max, gc.maxScore);
        Assert.Equal((0, 0), (gc.score, gc.star));

        // Each threshold is tried one point below and exactly on it. The last pair drops the score
        // to 0 and still expects 3: a star once lit stays lit.
        foreach (var (score, star) in new[] { (9, 0), (10, 1), (second - 1, 1), (second, 2), (max - 1, 2), (max, 3), (0, 3) })
        {
            gc.score = score;
            gc.SetStar();
            Assert.Equal(star, gc.star);
            Assert.Equal(score.ToString(), gc.txtScore!.Text);
        }
    }

    [Theory]
    [InlineData(1, 2, 30)]
    [InlineData(7, 10, 280)]
    public void Each_star_rests_on_the_bar_where_its_score_fills_it_and_comes_back_there_after_its_jump(int level, int cells, int max)
    {
        var bricks = Enumerable.Range(0, cells).Select(i => (27 + i, 1, 5)).ToArray();
        using var game = Start($"StarMarks{level}", level, bricks);
        var gc = game.Controller;
        var stars = new[] { gc.effectStar1!, gc.effectStar2!, gc.effectStar3! };
        // The product is taken in single precision and then cut to an int, as 30 × 0.7f gives 21.
        var thresholds = new[] { 10, (int)(max * 0.7f), max };

        // A score fills the bar in proportion to the maximum, so a star belongs at that same
        // fraction of its parent's width. With a maximum of 30 the stars lie at 10/30, 21/30 and
        // the right end.
        void AssertOnThresholds()
        {
            for (int i = 0; i < 3; i++)
            {
                var (min, size) = stars[i].GameObject.Parent!.GetComponent<UiRect>()!.CanvasRect;
                float expected = min.X + size.X * thresholds[i] / max;
                Assert.Equal(expected, stars[i].rectTransform!.CanvasCenter.X, 0.01f);
            }
        }

        // Checked before and after the jumps, because the animation moves the stars and has to
        // bring them back to the same marks.
        AssertOnThresholds();
        gc.score = max;
        gc.SetStar();
        game.Host.RunFrames(80); // the jumps are over
        Assert.All(stars, s => Assert.True(s.end2));
        AssertOnThresholds();
    }

    [Fact]
    public void Awards_grow_by_10_within_a_shot_and_start_again_at_10_with_the_next_press()
    {
        using var game = Start(nameof(Awards_grow_by_10_within_a_shot_and_start_again_at_10_with_the_next_press), 7,
            (27, 1, 1), (28, 1, 1), (29, 1, 1), (30, 1, 1));
        var gc = game.Controller;
        var belowTheLaunchLine = new Vector2(0, -5.2f);

        game.Press(belowTheLaunchLine);
        game.Release();
        // CalculateScore both returns the award and adds it to the score, so three calls make 10 +
        // 20 + 30 = 60.
        Assert.Equal(new[] { 10, 20, 30 }, new[] { gc.CalculateScore(), gc.CalculateScore(), gc.CalculateScore() });
        Assert.Equal(60, gc.score);

        game.Press(belowTheLaunchLine);
        game.Release();
        BrickAt(27)!.TakeDamage();
        // The second press reset the award to 10. Without that, the fourth award would be 40 and
        // the score 100.
        Assert.Equal(70, gc.score);
        // Only the broken brick shows a label; the direct calls to CalculateScore made none.
        Assert.Equal("+10", Assert.Single(FloatingAwards(game)).t!.Text);
    }

    [Fact]
    public void Two_bricks_in_the_first_shot_of_level_1_light_all_three_stars_and_the_bar_eases_up()
    {
        using var game = Start(nameof(Two_bricks_in_the_first_shot_of_level_1_light_all_three_stars_and_the_bar_eases_up), 1, (27, 1, 1), (31, 1, 1));
        var gc = game.Controller;
        var stars = new[] { gc.effectStar1!, gc.effectStar2!, gc.effectStar3! };
        Assert.All(stars, s => Assert.Same(s.starOff, s.img!.Sprite));
        gc.baseScore = 10;

        // The first award of 10 reaches the first star. The second, 20, brings the score to 30,
        // the maximum of level 1, so the two remaining stars light together.
        BrickAt(27)!.TakeDamage();
        Assert.Equal(1, gc.star);
        Assert.Equal(new[] { true, false, false }, stars.Select(s => s.img!.Sprite == s.starOn));
        Assert.InRange(gc.imgRunStar!.FillAmount, 0.05f, 0.06f); // from 0.05, one easing step taken

        BrickAt(31)!.TakeDamage();
        Assert.Equal((30, 3), (gc.score, gc.star));
        Assert.All(stars, s => Assert.Same(s.starOn, s.img!.Sprite));

        game.Host.RunFrames(60);
        float fill = gc.imgRunStar.FillAmount;
        // After a second the bar is on its way but not full, and the next range shows that it
        // keeps rising. The bar follows the score gradually, while the stars switch at once.
        Assert.InRange(fill, 0.3f, 0.99f);
        game.Host.RunFrames(60);
        Assert.InRange(gc.imgRunStar.FillAmount, fill + 0.01f, 1f);
    }

    [Fact]
    public void The_floating_awards_show_in_order_over_their_bricks_fade_and_are_gone_after_one_and_a_half_seconds()
    {
        using var game = Start(nameof(The_floating_awards_show_in_order_over_their_bricks_fade_and_are_gone_after_one_and_a_half_seconds), 1, (27, 1, 1), (35, 1, 1));
        game.Controller.baseScore = 10;

        BrickAt(27)!.TakeDamage();
        BrickAt(35)!.TakeDamage();
        // The list is kept for the whole test, so that the labels can still be asked whether they
        // were destroyed once the game no longer finds them.
        var awards = FloatingAwards(game);
        Assert.Equal(new[] { "+10", "+20" }, awards.Select(a => a.t!.Text));
        var rects = awards.Select(a => a.GetComponent<BrickVolley.Platform.Ui.UiRect>()!).ToArray();
        Assert.Equal(game.World.Ui.WorldToCanvas(CellPosition(27)), rects[0].CanvasCenter);
        Assert.Equal(game.World.Ui.WorldToCanvas(CellPosition(35)), rects[1].CanvasCenter);
        Assert.True(rects[0].CanvasCenter.X > rects[1].CanvasCenter.X); // column 0 is on the right

        // The waits add up at 60 frames a second: 27, 57, 84 and 93 frames. The last two lie on
        // either side of 1.5 seconds, or 90 frames.
        game.Host.RunFrames(27); // 0.45 s: still fully shown
        Assert.All(awards, a => Assert.Equal(1f, a.t!.Color.A));
        game.Host.RunFrames(30); // 0.95 s: fading
        Assert.All(awards, a => Assert.InRange(a.t!.Color.A, 0.3f, 0.7f));
        game.Host.RunFrames(27); // 1.4 s
        Assert.Equal(2, FloatingAwards(game).Count);
        game.Host.RunFrames(9); // 1.55 s
        Assert.Empty(FloatingAwards(game));
        Assert.All(awards, a => Assert.True(a.GameObject.IsDestroyed));
    }
}
