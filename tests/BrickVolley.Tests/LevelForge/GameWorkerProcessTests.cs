/*
 * Checks how worker processes are driven and replaced, with small /bin/sh scripts in place of the
 * game. One test talks to GameWorkerProcess directly: a request line goes in, and an answer or a
 * GameWorkerLostException comes out. The other goes through GameProcessPlayer, which has to
 * survive such a loss.
 */
using System.Diagnostics;
using BrickVolley.Tests.Harness;
using global::LevelForge;
using global::LevelForge.Calibration;

namespace BrickVolley.Tests.LevelForge;

/// <summary>The calibration's side of the worker processes, against shell scripts standing in for the game.</summary>
public class GameWorkerProcessTests
{
    private static GameWorkerProcess Shell(string script) => GameWorkerProcess.Start("/bin/sh", ["-c", script]);

    [Fact]
    public void A_worker_answers_line_by_line_and_one_that_hangs_or_dies_is_reported_lost_in_time()
    {
        using (var echo = Shell("while read l; do echo \"got $l\"; done"))
        {
            Assert.Equal("got a", echo.Play("a", TimeSpan.FromSeconds(30)));
            Assert.Equal("got b c", echo.Play("b c", TimeSpan.FromSeconds(30)));
        }

        using (var hangs = Shell("read l; echo starting >&2; sleep 600"))
        {
            var clock = Stopwatch.StartNew();
            var lost = Assert.Throws<GameWorkerLostException>(() => hangs.Play("a", TimeSpan.FromSeconds(1)));
            // The lower bound leaves a little slack under the one-second limit; the upper one
            // shows that the call didn't wait out the 600-second sleep.
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 20);
            Assert.Contains("no answer within", lost.Message);
        }

        using var dies = Shell("read l; echo 'out of memory' >&2; exit 3");
        var died = Assert.Throws<GameWorkerLostException>(() => dies.Play("a", TimeSpan.FromSeconds(30)));
        Assert.Contains("exit code 3", died.Message);
        Assert.Contains("out of memory", died.Message);
    }

    [Fact]
    public void The_player_replaces_a_worker_that_died_and_plays_the_game_again()
    {
        using var temp = new TempDirectory();
        // The first worker dies on its first game; the next one plays.
        string marker = temp.File("died-once");
        string game = temp.File("game.sh");
        // The marker file is the script's memory between processes: without it the script creates
        // it and exits unanswered, with it the script answers each line.
        File.WriteAllText(game, $"#!/bin/sh\nwhile read l; do\n  if [ ! -e '{marker}' ]; then touch '{marker}'; exit 1; fi\n  echo 'level 3 won turns=4 score=90 stars=2'\ndone\n");
        // The script is started as a program itself, so it needs the execute permission.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(temp.File("settings.json"), "{}");
        var data = LevelDesigner.Compose(LevelSet.Standard, 3, 1).Data;

        using var player = new GameProcessPlayer(game, [], temp.File("scratch"), temp.File("settings.json"));

        Assert.Equal(new PlayOutcome(true, 4), player.Play(LevelSet.Standard, 3, data, 1));
        Assert.Equal(new PlayOutcome(true, 4), player.Play(LevelSet.Alternative, 3, data, 2));
        // One worker died and its replacement served both games, so a worker is kept from one game
        // to the next.
        Assert.Equal(2, player.WorkersStarted);
    }
}
