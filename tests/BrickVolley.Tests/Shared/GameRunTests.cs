/*
 * Shows that two games can run at once on separate threads without mixing their state, even though
 * much of it is reached through static members of GameControll and BallControll. PlayOneTurn
 * starts a level, fires once, waits for the field to settle and returns a snapshot. The test takes
 * both snapshots with the games run one after the other, then again with the two threads held in
 * step by a barrier, and expects equal pairs.
 */
using System.Numerics;
using BrickVolley.Autoplay;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Shared;

public class GameRunTests
{
    /// <summary>
    /// Being a record struct it compares by value, launch position included, so a turn has to play
    /// out identically each time.
    /// </summary>
    private readonly record struct TurnResult(int Level, int Score, int Balls, int BricksLeft, Vector2 Launch);

    [Fact]
    public void Two_games_on_two_threads_at_once_each_play_their_own_turn_as_they_do_alone()
    {
        var alone = new[] { PlayOneTurn(0, null), PlayOneTurn(1, null) };

        // Each thread waits for the other at every frame, so both worlds are alive and stepping at once.
        using var inStep = new Barrier(2);
        var together = new TurnResult[2];
        // An exception left uncaught on a plain thread would end the whole test process, so each
        // thread stores its own here. Each writes only its own slot, and the slots are checked
        // after both joins.
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try { together[i] = PlayOneTurn(i, inStep); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game did not finish its turn");

        Assert.Equal(new Exception?[2], failures);
        Assert.Equal(alone, together);
        // If both games ended alike, a mix-up between them would go unnoticed.
        Assert.NotEqual(together[0], together[1]);
    }

    // Game 0 plays level 1 with a low row of soft bricks, game 1 level 4 (no guide panel) with a high row of hard ones.
    private static TurnResult PlayOneTurn(int which, Barrier? inStep)
    {
        int level = which == 0 ? 1 : 4;
        int row = which == 0 ? 2 : 6, value = which == 0 ? 1 : 30;
        // A cell's index is 9 * row + column, so game 0 fills cells 18 to 25 and game 1 cells 54
        // to 61.
        var codes = new int[81];
        var values = new int[81];
        codes[80] = 1;
        values[80] = 999;
        for (int column = 0; column < 8; column++)
        {
            codes[9 * row + column] = 1;
            values[9 * row + column] = value;
        }
        using var game = new TestGame($"TwoRuns{which}{inStep != null}").WithLevelCells(level, codes, values).WithBallTable(4, 5, 6, 9);
        // Leaving the barrier in the finally block matters when an assertion fails too: the other
        // thread would otherwise wait for a signal that never comes.
        try
        {
            game.Start(level);
            inStep?.SignalAndWait();
            var gc = game.Controller;
            Assert.Equal(level, GameControll.levelPlaying);
            Assert.True(game.Host.RunUntil(() => AutoplayBot.AimAllowed(gc), 60), "the level did not let us aim");

            game.ShootAt(new Vector2(which == 0 ? -1f : 1.5f, 2));
            // Counts frames in a row that allow aiming; a single frame that does not sets it back
            // to 0.
            int settled = 0;
            for (int frame = 0; frame < 3000 && settled < AutoplayBot.SettleFrames; frame++)
            {
                game.Host.RunFrame();
                inStep?.SignalAndWait();
                settled = AutoplayBot.AimAllowed(gc) ? settled + 1 : 0;
            }
            Assert.True(settled >= AutoplayBot.SettleFrames, "the turn did not end");
            Assert.True(gc.ballShooted > 0, "nothing was fired");
            Assert.Same(gc, GameControll.instane);
            int bricksLeft = GameControll.keysDim.Count(k => k != 0);
            return new TurnResult(GameControll.levelPlaying, gc.score, GameControll.totalBall, bricksLeft, BallControll.posEnd);
        }
        finally
        {
            // The other game goes on alone.
            inStep?.RemoveParticipant();
        }
    }
}
