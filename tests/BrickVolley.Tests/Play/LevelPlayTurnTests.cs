using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Tests.Play;

/// <summary>What the level makes of the field's reports, without a host: the record, the award and the turn's end.</summary>
public class LevelPlayTurnTests
{
    [Theory]
    [InlineData(3, 3, false, true)]    // the last of three home, the stream done: the turn ends
    [InlineData(2, 3, false, false)]   // one still out
    [InlineData(3, 3, true, false)]    // all launched so far are home, but the stream goes on
    [InlineData(0, 0, false, true)]    // a recall before the first launch
    public void The_turn_ends_when_the_stream_is_done_and_every_ball_is_home(int home, int shot, bool firing, bool ends)
    {
        var play = NewPlay();
        play.BallsShot = shot;
        play.IsFiring = firing;
        var heard = new List<string>();
        play.BallsHomeChanged += () => heard.Add("count");
        play.LaunchPointMoved += at => heard.Add($"moved {at.X}");
        play.LastBallHome += () => heard.Add("last");

        play.BallHome(home, landedAt: new Vector2(1.5f, LevelPlay.LaunchPoint.Y));

        // The count changes before the marker moves, and both before the turn ends.
        var expected = new List<string> { "count", "moved 1.5" };
        if (ends) expected.Add("last");
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Breaks_write_the_record_and_score_in_break_order_with_their_column()
    {
        var play = NewPlay();
        play.Board.LoadCodes("1,1,1,1,1,1,1,1,1,1,1");
        play.Board.LoadValues("5,5,5,5,5,5,5,5,5,5,5");
        play.BaseScore = LevelPlay.BaseScoreStart;
        var scored = new List<(int Award, int Column)>();
        play.BrickScored += (award, _, column) => scored.Add((award, column));

        play.BrickHit(10, 4);
        play.BrickBroken(3);
        play.BrickLeft(Vector2.Zero, 3);
        // A cleared brick scores without touching the record.
        play.BrickLeft(Vector2.Zero, 10);

        Assert.Equal((0, 4), (play.Board.keysDim[3], play.Board.valuesDim[10]));
        Assert.Equal(1, play.Board.keysDim[10]);
        Assert.Equal(new[] { (10, 3), (20, 1) }, scored);
        Assert.Equal(30, play.Score);
    }

    [Fact]
    public void A_taken_extra_ball_counts_at_once_and_empties_its_cell()
    {
        var play = NewPlay();
        play.Board.LoadCodes("21,0,0,0,0,0"); // listed last entry first: cell 5 holds the pick-up
        play.Balls = 4;

        play.BallGained(5);

        Assert.Equal((5, 0), (play.Balls, play.Board.keysDim[5]));
    }

    private static LevelPlay NewPlay() => new(new Board(new NoCells()));

    private sealed class NoCells : ICellPool
    {
        public GameObject? Take(int code) => null;
    }
}
