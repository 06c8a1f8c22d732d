/*
 * Starts a board with the TurnBoard helpers, brings one panel to the front, presses back and
 * checks what opened, closed or was recorded. PressBack runs a frame after the press, so its
 * direct effects can be asserted at once, while slower changes such as the end panel or a scene
 * change are awaited with RunUntil. Count reads the recorded events to show that back presses add
 * no second win or loss.
 */
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Reporting;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Level;

/// <summary>The back key on the play screen: the open panel answers it, and only a bare screen pauses.</summary>
public class BackKeyTests
{
    /// <summary>
    /// The frame after the press is what lets the game read the key; without it the asserts would
    /// see the old panel state.
    /// </summary>
    private static void PressBack(TestGame game)
    {
        game.Host.Pointer.PressBack();
        game.Host.RunFrame();
    }

    /// <summary>
    /// Matches the service tag as well as the name, so the same event name recorded under another
    /// service does not raise the count.
    /// </summary>
    private static int Count(TestGame game, string name) =>
        game.Events.Events.Count(e => e.Service == PlatformAnalytics.Tag && e.Name == name);

    [Fact]
    public void Back_on_a_bare_screen_pauses_and_back_on_the_pause_card_resumes()
    {
        using var game = Start(nameof(Back_on_a_bare_screen_pauses_and_back_on_the_pause_card_resumes), Cells(27, 18));
        var pause = game.Controller.panelPause!;

        PressBack(game);
        Assert.True(pause.ActiveSelf);
        PressBack(game);
        Assert.False(pause.ActiveSelf);
        PressBack(game);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, Count(game, "game_win"));
    }

    [Fact]
    public void Back_on_the_continue_offer_declines_it_as_no_thanks_does()
    {
        using var game = Start(nameof(Back_on_the_continue_offer_declines_it_as_no_thanks_does), Cells(27, 22, last: 22));
        var gc = game.Controller;
        // Cell 22 lies in row 2 (22 = 9 * 2 + 4). The offer comes only after these three advances
        // and some further waiting, hence the RunUntil.
        for (int i = 0; i < 3; i++) Advance(game);
        Assert.True(game.Host.RunUntil(() => gc.panelContinue!.ActiveSelf, 10), "the continue was not offered");

        PressBack(game);
        Assert.False(gc.panelPause!.ActiveSelf);
        Assert.False(ControlEndgame.win);
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 8), "the end panel did not follow");

        Assert.False(gc.panelContinue!.ActiveSelf);
        Assert.True(gc.panelEndgame!.GetComponent<ControlEndgame>()!.fall!.ActiveSelf);
        Assert.Equal(1, Count(game, "game_lose"));
        PressBack(game); // the end panel answers with the start menu, as its menu button does
        Assert.False(gc.panelPause.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.StartMenu, 10), "the start menu did not open");
    }

    [Theory]
    [InlineData(1)]    // the end panel: off to the start menu
    [InlineData(20)]   // the rate dialog in front of it closes as LATER does, and the end panel follows
    public void Back_after_a_pass_neither_pauses_nor_records_the_pass_again(int level)
    {
        using var game = Start($"BackAfterPass{level}", Cells(27, 18), level: level);
        var gc = game.Controller;
        // Clearing the bricks and calling EndTurn directly makes the pass without any shot, so the
        // panel is already open at the next assert.
        BreakAll();
        gc.star = 2;
        gc.EndTurn();
        var panel = level == 20 ? gc.panelRate! : gc.panelEndgame!;
        Assert.True(panel.ActiveSelf);

        PressBack(game);
        // Level 20 needs two presses: the first swaps the rate dialog for the end panel within one
        // frame, the second leaves for the start menu. Level 1 has only the second step.
        if (level == 20)
        {
            Assert.False(gc.panelRate!.ActiveSelf);
            Assert.True(gc.panelEndgame!.ActiveSelf, "the end panel did not follow the rate dialog");
            PressBack(game);
        }

        Assert.False(gc.panelPause!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.StartMenu, 10), "the start menu did not open");
        Assert.Equal(1, Count(game, "game_win"));
        Assert.Equal(1, Count(game, "game_win_level"));
        // The pass stores the next level, so level 20 leaves 21; a pass counted twice would show
        // in the event counts above.
        Assert.Equal(level + 1, game.Prefs.GetInt("b"));
    }

    [Theory]
    [InlineData(15, GuidePanels.GuideBoostBoom)]
    [InlineData(30, GuidePanels.GuideBoost3)]
    public void Back_on_a_boost_guide_closes_it_as_its_button_does_and_does_not_pause(int level, string key)
    {
        using var game = Start($"BackOnBoostGuide{level}", Cells(27, 18), level: level);
        var guide = game.Hud.Guides[key];
        Assert.True(guide.ActiveSelf);

        PressBack(game);

        Assert.False(guide.ActiveSelf);
        Assert.False(game.Controller.panelPause!.ActiveSelf);
        PressBack(game); // the bare screen again: the next press pauses
        Assert.True(game.Controller.panelPause!.ActiveSelf);
    }

    [Fact]
    public void Back_on_a_guide_panel_leaves_it_open_and_does_not_pause()
    {
        // Starting level 2 opens this guide by itself. Unlike the boost guides, it swallows the
        // back press: it stays open and nothing pauses behind it.
        using var game = Start(nameof(Back_on_a_guide_panel_leaves_it_open_and_does_not_pause), Cells(27, 18), level: 2);
        var guide = game.Hud.Guides[GuidePanels.GuideItemAddball];
        Assert.True(guide.ActiveSelf);

        PressBack(game);

        Assert.True(guide.ActiveSelf);
        Assert.False(game.Controller.panelPause!.ActiveSelf);
    }
}
