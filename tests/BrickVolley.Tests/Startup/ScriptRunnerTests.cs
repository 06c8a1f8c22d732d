/*
 * Covers the script language and its playback. ScriptCommand.Parse turns text into commands, one
 * per line, and a ScriptRunner built on a game's host carries them out while Host.Run steps the
 * frames. The first two tests run whole scripts against a small test game and read the JSON dumps,
 * one per output line. The rest check parsing alone: which verbs, keys and numbers come out, and
 * which lines are refused.
 */
using System.Text.Json;
using BrickVolley.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

public class ScriptRunnerTests
{
    [Fact]
    public void A_script_clicks_by_name_dumps_the_state_and_quits()
    {
        using var game = new TestGame(nameof(A_script_clicks_by_name_dumps_the_state_and_quits))
            .WithLevel(2, "0,1,2.0,4,6").WithBallTable(5, 7).Start(2);
        var output = new StringWriter();
        var script = ScriptCommand.Parse("# close the guide, then look\ndump\nwait 0.2\nclick ButtonClose\nwait 0.2\ndump\n");
        // The test never calls the runner to advance it: creating it on the host before Run is
        // enough for the script to play.
        var runner = new ScriptRunner(game.Host, game.Host.Pointer, game.Prefs, script, output);

        game.Host.Run(maxFrames: 600);

        Assert.True(runner.IsDone);
        // The script has no quit line, so running out of commands must itself ask the game to
        // quit.
        Assert.True(game.World.QuitRequested);
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, dumps.Count);
        Assert.Contains(GuidePanels.GuideItemAddball, dumps[0].GetProperty("active").EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain(GuidePanels.GuideItemAddball, dumps[1].GetProperty("active").EnumerateArray().Select(e => e.GetString()));
        var last = dumps[1];
        Assert.Equal(2, last.GetProperty("levelPlaying").GetInt32());
        // The second entry of the ball table belongs to level 2: the table is 5, 7 and the level
        // gets 7.
        Assert.Equal(7, last.GetProperty("totalBall").GetInt32());
        Assert.Equal(new[] { 2, 1, 0 }, last.GetProperty("keysDim").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(3, last.GetProperty("loaded").GetInt32());
        Assert.Equal(100, last.GetProperty("gem").GetInt32());
        Assert.Equal("1", last.GetProperty("prefs").GetProperty("j").GetString());
        Assert.Equal(2, last.GetProperty("pools").GetProperty("squarePooler").GetInt32());
    }

    [Fact]
    public void A_wait_while_the_pause_panel_stops_the_clock_counts_real_time()
    {
        using var game = new TestGame(nameof(A_wait_while_the_pause_panel_stops_the_clock_counts_real_time))
            .WithLevel(1, "0,1.0,4").WithBallTable(5).Start(1);
        var output = new StringWriter();
        var script = ScriptCommand.Parse("wait 0.2\nclick ButtonPause\nwait 0.5\ndump\nclick ButtonResume\nwait 0.2\ndump\n");
        var runner = new ScriptRunner(game.Host, game.Host.Pointer, game.Prefs, script, output);

        game.Host.Run(maxFrames: 600);

        Assert.True(runner.IsDone, "the script waited for ever under the pause panel");
        // The waits add up to 0.9 seconds, which at 60 frames a second would be 54 frames. The
        // upper bound shows that the pause did not hold the script up, and the lower one that the
        // wait under the panel was not skipped.
        Assert.InRange(game.Host.FramesRun, 50, 80);
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains("panelPause", dumps[0].GetProperty("active").EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain("panelPause", dumps[1].GetProperty("active").EnumerateArray().Select(e => e.GetString()));
    }

    [Theory]
    [InlineData("jump 3")]
    [InlineData("press 1")]
    [InlineData("wait soon")]
    [InlineData("key insert")]
    [InlineData("key space")]
    [InlineData("scroll down")]
    [InlineData("key up down")]
    [InlineData("key left sideways")]
    [InlineData("wait -5")]        // time does not run back
    [InlineData("wait 1e30")]      // nor would the script ever end
    [InlineData("wait 3600.5")]
    public void A_line_that_is_not_understood_names_its_number(string bad)
    {
        // A good line goes in front, so the message has to count lines from 1 and name the second,
        // not just the first line of the script.
        var e = Assert.Throws<FormatException>(() => ScriptCommand.Parse("wait 1\n" + bad));
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void A_wait_of_nothing_and_of_an_hour_are_both_waits()
    {
        // Both ends of the range are allowed: 0 is a valid wait, and 3600 passes where 3600.5 is
        // refused.
        Assert.Equal([0f, ScriptCommand.MaxWaitSeconds], ScriptCommand.Parse("wait 0\nwait 3600").Select(c => c.Seconds));
    }

    [Fact]
    public void Pointer_lines_are_world_points()
    {
        var commands = ScriptCommand.Parse("press 0 -3\ndrag 1.5 2\nrelease\nkey back\nkey space down\nkey space up\nkey left down\nkey shift up\nquit");
        // The space bar has verbs of its own, while the left arrow and shift share KeyDown and
        // KeyUp and are told apart by the command's Key.
        Assert.Equal(new[] { ScriptVerb.Press, ScriptVerb.Drag, ScriptVerb.Release, ScriptVerb.KeyBack, ScriptVerb.SpaceDown, ScriptVerb.SpaceUp, ScriptVerb.KeyDown, ScriptVerb.KeyUp, ScriptVerb.Quit }, commands.Select(c => c.Verb));
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2), commands[1].Point);
        Assert.Equal((Key.Left, Key.Shift), (commands[6].Key, commands[7].Key));
    }

    [Fact]
    public void Paging_keys_and_the_wheel_are_taps_and_notches()
    {
        var commands = ScriptCommand.Parse("key pageup\nkey pagedown\nkey home\nkey end\nscroll -2.5");
        Assert.Equal(new[] { Key.PageUp, Key.PageDown, Key.Home, Key.End }, commands.Take(4).Select(c => c.Key));
        // These keys are written without down or up, and each line becomes a single KeyTap
        // command, with no second line needed to let the key go.
        Assert.All(commands.Take(4), c => Assert.Equal(ScriptVerb.KeyTap, c.Verb));
        // Notches keep their sign and fraction, so -2.5 must not be rounded to whole steps.
        Assert.Equal((ScriptVerb.Scroll, -2.5f), (commands[4].Verb, commands[4].Notches));
    }
}
