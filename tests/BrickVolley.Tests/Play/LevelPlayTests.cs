using BrickVolley.Play;

namespace BrickVolley.Tests.Play;

/// <summary>The level's score rules on their own: no host, no scene, no pool.</summary>
public class LevelPlayTests
{
    [Fact]
    public void Awards_grow_by_10_in_break_order_and_a_new_scene_counts_from_nothing()
    {
        var play = NewPlay();
        play.BaseScore = LevelPlay.BaseScoreStart;

        Assert.Equal(new[] { 10, 20, 30 }, new[] { play.Award(), play.Award(), play.Award() });
        Assert.Equal((60, 40), (play.Score, play.BaseScore));

        play.Stars = 2;
        play.NewScene();
        // The first break of a fresh scene's first shot is worth what a press has not yet set: nothing.
        Assert.Equal((0, 0, 0, 0, 0), (play.BaseScore, play.Score, play.MaxScore, play.TotalBricks, play.Stars));
        Assert.Equal(0, play.Award());
    }

    [Theory]
    [InlineData(30, 0, 0, 0, StarsLit.None)]
    [InlineData(30, 10, 0, 1, StarsLit.First)]
    [InlineData(30, 21, 1, 2, StarsLit.Second)]                                      // 30 × 0.7 = 21
    [InlineData(30, 30, 0, 3, StarsLit.First | StarsLit.Second | StarsLit.Third)]   // one look can light all three
    [InlineData(280, 195, 1, 1, StarsLit.None)]
    [InlineData(280, 196, 1, 2, StarsLit.Second)]
    [InlineData(360, 252, 1, 2, StarsLit.Second)]                                    // 252 in single precision
    [InlineData(30, 5, 3, 3, StarsLit.None)]                                         // stars never go out by score
    [InlineData(0, 0, 0, 3, StarsLit.Second | StarsLit.Third)]                        // a maximum of 0 skips the first star
    public void Stars_light_at_10_at_70_percent_and_at_the_maximum(int max, int score, int starsBefore, int starsAfter, StarsLit lit)
    {
        var play = NewPlay();
        play.MaxScore = max;
        play.Score = score;
        play.Stars = starsBefore;

        Assert.Equal(lit, play.LightStars());
        Assert.Equal(starsAfter, play.Stars);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(3, 60)]
    [InlineData(81, 81 * 10 + 10 * 81 * 80 / 2)]
    [InlineData(100_000, 1_000_000L + 10L * 100_000 * 99_999 / 2)] // far past int: a record check must not overflow
    public void The_highest_score_breaks_every_brick_in_one_shot(int bricks, long highest) =>
        Assert.Equal(highest, LevelPlay.HighestScore(bricks));

    private static LevelPlay NewPlay() => new(new Board(new NoCells()));

    private sealed class NoCells : ICellPool
    {
        public BrickVolley.Platform.Runtime.GameObject? Take(int code) => null;
    }
}
