/*
 * Checks what gems and boosts do to a level in progress, on the board as well as in the save.
 * AtTheBottom brings a brick to the bottom line and waits for the offer; paying there starts a
 * laser that clears the lowest rows, after which play goes on or the level is won. Preference "j"
 * tells whether the level can be resumed: 0 while it stands lost, 1 once it goes on. The last
 * tests use boosts without an offer, through a click script and on a level resumed from a shared
 * store.
 */
using System.Text.Json;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Economy;

public class GemContinueTests
{
    /// <summary>A brick on row 0 and more above: one advance takes it to the bottom line and the continue offer opens.</summary>
    private static TestGame AtTheBottom(string name, (int Cell, int Code, int Value)[] bricks, int gems)
    {
        var game = Start(name, 3, 40, bricks);
        // The balance is set before the advance, so that it is in place when the offer opens.
        Set(GameState.gem, gems);
        Advance(game);
        Assert.True(game.Host.RunUntil(() => game.Controller.panelContinue!.ActiveSelf, 60), "no continue offer");
        return game;
    }

    private static ControlContinue Offer(TestGame game) => game.Controller.panelContinue!.GetComponent<ControlContinue>()!;

    [Fact]
    public void Eighty_gems_are_refused_with_the_reason_and_the_offer_stays()
    {
        // 80 is the edge case: the balance has to be above the price, so a player with exactly 80
        // is refused and nothing is taken.
        using var game = AtTheBottom(nameof(Eighty_gems_are_refused_with_the_reason_and_the_offer_stays), new[] { (4, 1, 5), (30, 1, 5) }, gems: 80);
        var offer = Offer(game);

        Click(game, offer.GEM!);

        Assert.Equal(80, GameState.gem.GetValue());
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.True(offer.gemShort!.GameObject.ActiveSelf);
        Assert.Equal("Needs over 80 gems", offer.gemShort.price!.Text);
        Assert.Equal("You have 80", offer.gemShort.balance!.Text);
        Assert.False(offer.boom3!.ActiveSelf);
    }

    [Fact]
    public void Eighty_one_gems_clear_the_three_lowest_rows_and_play_goes_on_from_a_saved_board()
    {
        // After the advance: the brick of cell 4 sits below row 0, cells 20 and 30 in rows 1 and 2, cell 57 in row 5.
        var bricks = new[] { (4, 1, 5), (20, 1, 6), (30, 1, 7), (57, 1, 8) };
        using var game = AtTheBottom(nameof(Eighty_one_gems_clear_the_three_lowest_rows_and_play_goes_on_from_a_saved_board), bricks, gems: 81);
        var gc = game.Controller;
        var offer = Offer(game);
        // While the offer is open the level counts as lost and cannot be resumed. Paying has to
        // turn this back to 1, which is checked at the end.
        Assert.Equal(0, game.Prefs.GetInt("j"));

        Click(game, offer.GEM!);
        Assert.Equal(1, GameState.gem.GetValue());
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(offer.boom3!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => !offer.boom3.ActiveSelf, 120));
        game.Host.RunFrames(10);

        Assert.Equal(new[] { 57 }, BrickValues().Keys);
        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.True(gc.endTurn);
        // The level is resumable again, from the board the laser left.
        Assert.Equal(1, game.Prefs.GetInt("j"));
        // The save lists the cells from last to first, so the list is reversed to make the index
        // equal the cell number.
        var saved = game.Prefs.GetString(DataString.key).Split(',').Reverse().Select(int.Parse).ToList();
        // BrickValues still knows the brick by its starting cell 57, while the save holds its
        // present place, one row of nine lower: 48.
        Assert.Equal(new[] { 57 - 9 }, saved.Select((code, i) => (code, i)).Where(p => p.code != 0).Select(p => p.i));
    }

    [Fact]
    public void A_continue_that_clears_the_last_bricks_passes_the_level()
    {
        // After the advance the two bricks lie below row 0 and in row 0, both within the laser's
        // reach, so the board is left empty. The price leaves 200 - 80 = 120 gems.
        using var game = AtTheBottom(nameof(A_continue_that_clears_the_last_bricks_passes_the_level), new[] { (4, 1, 5), (13, 1, 5) }, gems: 200);

        Click(game, Offer(game).GEM!);
        Assert.True(game.Host.RunUntil(() => game.Controller.panelEndgame!.ActiveSelf, 120));

        Assert.True(ControlEndgame.win);
        Assert.Equal(120, GameState.gem.GetValue());
        Assert.Equal(40, game.Prefs.GetInt("b")); // level 3 is long passed
    }

    [Fact]
    public void A_level_started_again_while_the_continue_laser_runs_keeps_its_board()
    {
        var bricks = new[] { (4, 1, 5), (30, 1, 5), (31, 1, 6) };
        using var game = AtTheBottom(nameof(A_level_started_again_while_the_continue_laser_runs_keeps_its_board), bricks, gems: 200);
        var gc = game.Controller;
        var offer = Offer(game);
        Click(game, offer.GEM!);
        Assert.True(offer.boom3!.ActiveSelf);

        // Restarts the level while the laser is still running. The 120 frames that follow give its
        // delayed clearing time to strike the new board, which must keep all three bricks at their
        // starting values.
        gc.panelPause!.GetComponent<SettingPause>()!.panelBackToRetry!.GetComponent<BackToRetry>()!.ButYes();
        game.Host.RunFrames(120);

        Assert.False(offer.boom3.ActiveSelf);
        Assert.Equal(new Dictionary<int, int> { [4] = 5, [30] = 5, [31] = 6 }, BrickValues());
        Assert.False(gc.panelEndgame!.ActiveSelf || gc.panelRate!.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("j"));
    }

    [Theory]
    [InlineData(5)]     // halved, the bricks stay: the level is still lost unless continued
    [InlineData(1)]     // broken, the board is empty: the level is won and the offer goes
    public void A_bomb_that_bursts_under_the_continue_offer_leaves_a_lost_level_unresumable_or_wins_an_emptied_one(int value)
    {
        var bricks = new[] { (4, 1, value), (30, 1, value) };
        using var game = Start($"BombUnderOffer{value}", 3, 40, bricks);
        var gc = game.Controller;
        // The bomb is used before the advance, so its fuse is still burning when the offer opens
        // and it bursts underneath.
        gc.BoostBom();
        Advance(game);
        Assert.True(gc.panelContinue!.ActiveSelf);
        Assert.True(gc.isUsingBom);

        game.Host.RunFrames(90);

        bool emptied = value == 1;
        // The blast halves in whole numbers: 5 becomes 2 and the brick stays, 1 becomes 0 and the
        // brick breaks.
        Assert.Equal(emptied ? new int[0] : new[] { 2, 2 }, BrickValues().Values);
        Assert.Equal(!emptied, gc.panelContinue.ActiveSelf);
        Assert.Equal(emptied, gc.panelEndgame!.ActiveSelf && ControlEndgame.win);
        // Zero is right in both cases, as neither a level lost unless continued nor one already
        // won may be resumed.
        Assert.Equal(0, game.Prefs.GetInt("j"));
    }

    [Fact]
    public void A_script_clicks_the_boosts_and_the_dump_and_the_save_show_what_they_did()
    {
        using var game = Start(nameof(A_script_clicks_the_boosts_and_the_dump_and_the_save_show_what_they_did), 3, 40, new[] { (18, 1, 9), (19, 1, 9), (40, 1, 30) });
        Set(GameState.gem, 100);
        var output = new StringWriter();
        var script = ScriptCommand.Parse("click BoostBom\nwait 2\ndump\nclick BoostLaser1\nwait 1.5\nclick BoostAddBall\nwait 2\nclick Boost3\nwait 0.5\ndump\n");
        var runner = new ScriptRunner(game.Host, game.Host.Pointer, game.Prefs, script, output);

        // The script's waits add up to 6 s, or 360 frames at 60 a second. The limit of 900 only
        // stops a script that hangs, which IsDone then reveals.
        game.Host.Run(maxFrames: 900);

        Assert.True(runner.IsDone);
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        static int[] Ints(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(v => v.GetInt32()).ToArray();
        // The first dump comes after the bomb alone: 9 is halved to 4 and 30 to 15.
        Assert.Equal((4, 15), (Ints(dumps[0], "valuesDim")[18], Ints(dumps[0], "valuesDim")[40]));
        Assert.Equal(2, dumps[0].GetProperty("boostBom").GetInt32());
        var last = dumps[1];
        // The laser has cleared cells 18 and 19, the lowest row with bricks, and left cell 40
        // standing.
        Assert.Equal((0, 0, 1), (Ints(last, "keysDim")[18], Ints(last, "keysDim")[19], Ints(last, "keysDim")[40]));
        Assert.Equal(5 + 70, last.GetProperty("totalBall").GetInt32());
        Assert.Equal((2, 2, 2, 2), (last.GetProperty("boostBom").GetInt32(), last.GetProperty("boostBall").GetInt32(),
            last.GetProperty("boostLaser1").GetInt32(), last.GetProperty("boostAim").GetInt32()));
        // Each boost was used from stock, leaving two of each, so the gems are untouched.
        Assert.Equal(100, last.GetProperty("gem").GetInt32());
        Assert.Equal("75", last.GetProperty("prefs").GetProperty(DataString.totalBallPlaying).GetString());
        var savedCodes = game.Prefs.GetString(DataString.key).Split(',').Reverse().Select(int.Parse).ToArray();
        var savedValues = game.Prefs.GetString(DataString.value).Split(',').Reverse().Select(int.Parse).ToArray();
        // No turn has ended, so the bricks have not moved and the saved cell numbers are still
        // those of the start.
        Assert.Equal((0, 0, 1, 15), (savedCodes[18], savedCodes[19], savedCodes[40], savedValues[40]));
    }

    [Fact]
    public void Boosts_work_on_a_resumed_level_and_the_aim_boost_is_not_resumed()
    {
        var prefs = new MemoryPreferenceStore();
        var bricks = new[] { (27, 1, 12), (28, 1, 12), (60, 1, 6) };
        // The block disposes the first game before the second starts on the same store, so what
        // carries over is what was saved.
        using (var first = Start("ResumeFirst", 3, 40, bricks, prefs: prefs))
        {
            first.Controller.Boost3();
            Advance(first);
        }
        // A player who has seen the first start's how-to-play slideshow, which would stop the clock.
        prefs.SetInt(GameControll.FirstEnterKey, 1);
        // Started with 0 instead of a level number, so the level comes from the save; levelPlaying
        // being 3 proves it.
        using var again = new TestGame("ResumeAgain", prefs).WithLevelCells(3, Codes(bricks), Values(bricks)).WithBallTable(5, 5, 5).Start(0);
        var gc = again.Controller;
        Assert.Equal(3, GameControll.levelPlaying);
        Assert.False(gc.isUse3Boost);

        gc.BoostBom();
        // The fuse and blast end when boostAct goes dark; the 40 frames after it leave time for
        // the halved board to be saved.
        Assert.True(again.Host.RunUntil(() => !gc.boostAct!.ActiveSelf, 120));
        again.Host.RunFrames(40);

        // Resumed cells are renumbered from the saved bottom row up.
        Assert.Equal(new[] { 3, 6, 6 }, BrickValues().Values.Order());
        Assert.Equal(new[] { 3, 6, 6 }, prefs.GetString(DataString.value).Split(',').Select(int.Parse).Where(v => v != 0).ToArray());
        Assert.Equal(1, prefs.GetInt("j"));
    }

    private static int[] Codes((int Cell, int Code, int Value)[] bricks)
    {
        // The board has 81 cells, nine rows of nine. A cell that no brick names keeps code 0,
        // which means empty.
        var codes = new int[81];
        foreach (var b in bricks) codes[b.Cell] = b.Code;
        return codes;
    }

    private static int[] Values((int Cell, int Code, int Value)[] bricks)
    {
        // Indexed as in Codes, so both arrays describe the same cell at the same index; if a cell
        // is listed twice, the last entry counts in both.
        var values = new int[81];
        foreach (var b in bricks) values[b.Cell] = b.Value;
        return values;
    }
}
