/*
 * Plays level 3 until bricks reach the bottom line and records what gc.Play raises, in order, in
 * one list shared by three handlers. The theory takes one way out of the continue offer per row
 * and compares the whole list with a single word, so a missing, repeated or wrong event fails
 * alike. The fact marks the continue as used, so the loss must come without an offer. Listen has
 * to run before Advance, or an event raised during the drop would go unheard.
 */
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Economy;

/// <summary>What the level in play hears when a brick reaches the bottom line: one loss or one continue per way out.</summary>
public class ContinueEventTests
{
    public static TheoryData<string, string> Paths => new()
    {
        { "gems", "continued" },
        { "video", "continued" },
        { "push-back", "continued" },
        { "declined", "lost" },
        { "declined twice", "lost" },   // the back key on top of NO THANKS
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_way_out_of_the_continue_offer_raises_its_event_once(string path, string expected)
    {
        // Two bricks on row 0 come down together; more bricks above keep the level open after a continue.
        using var game = Start($"ContinueEvent{path.Replace(' ', '_')}", 3, 40, [(4, 1, 5), (5, 1, 5), (30, 1, 5), (40, 1, 5), (50, 1, 5), (60, 1, 5)]);
        Set(GameState.gem, 200);
        var gc = game.Controller;
        var heard = Listen(gc);
        Advance(game);
        Assert.True(game.Host.RunUntil(() => gc.panelContinue!.ActiveSelf, 60), "no continue offer");
        var offer = gc.panelContinue!.GetComponent<ControlContinue>()!;

        switch (path)
        {
            case "gems": Click(game, offer.GEM!); break;
            case "video": offer.BoostLaser3(); break;
            case "push-back": gc.FinishAds(); break;
            case "declined": offer.ButtonClose(); break;
            case "declined twice":
                offer.ButtonClose();
                offer.ButtonClose();
                break;
        }
        // Two seconds at 60 frames a second let delayed closings and the laser finish; an
        // immediate check could miss a second event that comes late.
        game.Host.RunFrames(120);

        Assert.Equal([expected], heard);
        // Both halves are needed: a continue must not leave the panel open with win false, and a
        // loss must leave exactly that.
        Assert.Equal(expected == "lost", gc.panelEndgame!.ActiveSelf && !ControlEndgame.win);
    }

    [Fact]
    public void A_loss_after_the_continue_is_used_is_raised_once_however_many_bricks_reach_the_line()
    {
        using var game = Start(nameof(A_loss_after_the_continue_is_used_is_raised_once_however_many_bricks_reach_the_line), 3, 40,
            [(4, 1, 5), (5, 1, 5), (6, 1, 5), (30, 1, 5)]);
        var gc = game.Controller;
        // The flag is static and stands for a continue already spent, so it is set before the
        // bricks drop.
        CheckGameEndFail.checkWatchedVideos = true;
        var heard = Listen(gc);

        Advance(game);
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 60), "no end panel");
        game.Host.RunFrames(30);

        Assert.False(ControlEndgame.win);
        Assert.Equal(["lost"], heard);
    }

    private static List<string> Listen(GameControll gc)
    {
        var heard = new List<string>();
        gc.Play.Lost += () => heard.Add("lost");
        gc.Play.Continued += () => heard.Add("continued");
        gc.Play.Passed += () => heard.Add("passed");
        return heard;
    }
}
