/*
 * Starts a level on a small board, leaves or restarts it through the panels' buttons or the back
 * key, and checks what remains afterwards. Ways to the menu must end in the start-menu scene with
 * no pooled object active, while a retry stays in the play scene with the turn state and ball
 * count reset. Much of the checked state is static (the win flag, the ball total, the open-view
 * flag), so the tests set the values they depend on.
 */
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Menus;

/// <summary>The ways out of a level: the end panel's menu button and back key, and the pause card's menu and retry questions.</summary>
public class LeaveLevelTests
{
    /// <summary>
    /// Runs the game until the start-menu scene is active and gives false if the limit of 10 passes
    /// first, so callers can assert on it with a message.
    /// </summary>
    private static bool InMenu(TestGame game) => game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.StartMenu, 10);

    [Theory]
    [InlineData(true, false)]    // a win, by the menu button
    [InlineData(false, false)]   // a loss, by the menu button
    [InlineData(true, true)]     // by the back key
    public void The_end_panel_leads_to_the_start_menu_with_the_board_cleared(bool won, bool byBackKey)
    {
        // The arguments are part of the name, so each data row gets its own, such as
        // EndToMenuTrueFalse.
        using var game = Start($"EndToMenu{won}{byBackKey}", Cells(27, 18));
        var gc = game.Controller;
        if (won) BreakAll();
        else
        {
            // The loss is not played out: the flag is set first and the panel is then shown by
            // hand, whereas a win clears the board and lets EndTurn open the panel.
            ControlEndgame.win = false;
            gc.panelEndgame!.SetActive(true);
        }
        if (won) gc.EndTurn();
        Assert.True(gc.panelEndgame!.ActiveSelf);
        Assert.True(gc.panelEndgame.FindInChildren("butMenu")!.ActiveInHierarchy);

        if (byBackKey) game.Back();
        else game.Click("butMenu");

        Assert.True(InMenu(game), "the start menu did not open");
        Assert.Equal(0, ObjectPoolerManager.Instance!.ActiveCount);
        Assert.NotNull(game.Menu);
    }

    [Fact]
    public void Leaving_from_the_pause_card_asks_first_and_yes_opens_the_menu_at_full_speed()
    {
        using var game = Start(nameof(Leaving_from_the_pause_card_asks_first_and_yes_opens_the_menu_at_full_speed), Cells(27, 18));
        var gc = game.Controller;
        game.Click("ButtonPause");
        game.Click("ButtonMenu");
        var question = game.World.Find("panelBackToMenu")!;

        // The question holds the back key: it closes, and the pause card stays.
        game.Back();
        Assert.False(question.ActiveSelf);
        Assert.True(gc.panelPause!.ActiveSelf);

        game.Click("ButtonMenu");
        // Stopping the clock here gives the later check for 1 something to prove; Yes has to
        // restore the speed itself.
        game.World.Clock.TimeScale = 0;
        game.Click("ButtonYes");
        Assert.True(InMenu(game), "the start menu did not open");
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0, ObjectPoolerManager.Instance!.ActiveCount);
    }

    [Fact]
    public void Retry_from_the_pause_card_starts_the_level_again_with_the_balls_of_the_table()
    {
        using var game = Start(nameof(Retry_from_the_pause_card_starts_the_level_again_with_the_balls_of_the_table), Cells(27, 18));
        var gc = game.Controller;
        Advance(game);
        // The board must have moved before the retry, otherwise the zero expected at the end would
        // hold without any reset.
        Assert.NotEqual(0, gc.slMoveNext);
        // A count unlike the table's 6 tells the two answers apart: No must leave 40, Yes must
        // bring back 6.
        GameControll.totalBall = 40;
        game.Click("ButtonPause");

        game.Click("ButtonRetry");
        game.Click("ButtonNo");
        Assert.True(gc.panelPause!.ActiveSelf);
        Assert.Equal(40, GameControll.totalBall);

        game.Click("ButtonRetry");
        game.Click("ButtonYes");
        Assert.False(gc.panelPause.ActiveSelf);
        Assert.False(IsShown(game.World.Find("panelBackToRetry")));
        Assert.Equal(6, GameControll.totalBall);   // the table's line for level 1
        Assert.Equal(0, gc.slMoveNext);
        Assert.Equal(SceneIndex.Play, game.World.Scenes.ActiveSceneIndex);
        Assert.False(StartSceneCtr.haveViewNow);
    }
}
