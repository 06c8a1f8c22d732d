using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Tests.Play;

/// <summary>The level's course without a host: the turn's phases and the events raised on the way.</summary>
public class LevelPlayPhaseTests
{
    [Fact]
    public void A_turn_runs_from_the_aim_through_the_stream_and_the_advance_back_to_the_aim()
    {
        var (play, heard) = Listened();
        play.NewLevel();
        var seen = new List<TurnPhase> { play.Phase };

        play.Start();
        seen.Add(play.Phase);
        play.Shoot();
        seen.Add(play.Phase);
        play.StreamDone();
        seen.Add(play.Phase);
        play.StreamDone(); // a recall after the stream has run out
        seen.Add(play.Phase);
        play.EndTurn();
        seen.Add(play.Phase);
        Assert.False(play.GrowNewBricks);
        play.AdvanceBoard();
        seen.Add(play.Phase);
        Assert.True(play.GrowNewBricks);
        play.Advance();
        seen.Add(play.Phase);

        Assert.Equal([TurnPhase.Ended, TurnPhase.Aiming, TurnPhase.Shooting, TurnPhase.Returning, TurnPhase.Returning,
            TurnPhase.Ended, TurnPhase.Advancing, TurnPhase.Aiming], seen);
        Assert.Equal(["started", "advanced"], heard);
    }

    [Fact]
    public void A_stream_that_never_started_leaves_the_phase_alone()
    {
        var play = new LevelPlay(new Board(new NoCells()));
        play.Start();
        play.StreamDone();
        Assert.Equal(TurnPhase.Aiming, play.Phase);
    }

    [Fact]
    public void A_level_passes_once_per_start_however_many_ways_the_pass_comes()
    {
        var (play, heard) = Listened();
        play.NewLevel();
        play.Start();

        Assert.True(play.Pass());
        Assert.False(play.Pass()); // the pause, the quit or the advance seeing the cleared board again
        Assert.True(play.IsPassed);
        Assert.Equal(TurnPhase.Aiming, play.Phase); // a pass after a board step leaves the aim open behind its panel

        play.NewLevel(); // the retry starts the level over
        Assert.False(play.IsPassed);
        play.Start();
        Assert.True(play.Pass());

        Assert.Equal(["started", "passed", "started", "passed"], heard);
    }

    [Fact]
    public void A_loss_is_heard_once_per_start_and_neither_it_nor_a_continue_stops_the_step_under_way()
    {
        var (play, heard) = Listened();
        play.Start();
        play.Shoot();
        play.StreamDone();
        play.EndTurn();
        play.AdvanceBoard();

        play.Continue();
        Assert.Equal(TurnPhase.Advancing, play.Phase);
        play.Lose();
        play.Lose(); // a second brick at the bottom line
        Assert.Equal(TurnPhase.Advancing, play.Phase);
        play.Advance();
        Assert.True(play.CanAim);
        Assert.True(play.IsLost);
        Assert.False(play.IsPassed);

        play.NewLevel(); // a retry can be lost again
        Assert.False(play.IsLost);
        play.Start();
        play.Lose();

        Assert.Equal(["started", "continued", "lost", "advanced", "started", "lost"], heard);
    }

    private static (LevelPlay Play, List<string> Heard) Listened()
    {
        var play = new LevelPlay(new Board(new NoCells()));
        var heard = new List<string>();
        play.Started += () => heard.Add("started");
        play.Advanced += () => heard.Add("advanced");
        play.Passed += () => heard.Add("passed");
        play.Lost += () => heard.Add("lost");
        play.Continued += () => heard.Add("continued");
        return (play, heard);
    }

    private sealed class NoCells : ICellPool
    {
        public GameObject? Take(int code) => null;
    }
}
