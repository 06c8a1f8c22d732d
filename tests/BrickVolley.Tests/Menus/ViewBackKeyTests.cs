/*
 * Drives the back key through a running start menu and checks which view each press closes, or
 * that none does. Every test starts from Menu, which leaves the menu with the day gift out of the
 * way, then opens views by click or by SetActive and presses back. The static flags haveViewNow
 * and haveSonViewNow on StartSceneCtr are checked along with what is shown, since they must agree
 * with the views.
 */
using System.Numerics;
using BrickVolley.Menus;
using BrickVolley.Platform.Runtime;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;

namespace BrickVolley.Tests.Menus;

/// <summary>The back key in the start menu: the innermost open view closes first, and a bare menu asks before quitting.</summary>
public class ViewBackKeyTests
{
    /// <summary>
    /// Gives the tests a common start. The gift must be gone, or the first back press of a test
    /// would meet the gift view instead of the view under test.
    /// </summary>
    private static StartSceneCtr Menu(TestGame game)
    {
        var menu = game.OpenStartMenu();
        // The first visit of the day opens the gift; claim it to reach a bare menu.
        game.ClaimDayGift();
        Assert.False(IsShown(menu.dayGiftView));
        return menu;
    }

    [Fact]
    public void Back_on_a_bare_menu_asks_to_quit_and_no_or_back_close_the_question()
    {
        using var game = new TestGame(nameof(Back_on_a_bare_menu_asks_to_quit_and_no_or_back_close_the_question));
        var menu = Menu(game);

        game.Back();
        Assert.True(IsShown(menu.quitView));
        Assert.True(StartSceneCtr.haveViewNow);
        game.Click("ButtonNo");
        Assert.False(IsShown(menu.quitView));
        Assert.False(StartSceneCtr.haveViewNow);

        // The second round closes the question with back instead of the No button; neither way out
        // may count as a request to quit.
        game.Back();
        Assert.True(IsShown(menu.quitView));
        game.Back();
        Assert.False(IsShown(menu.quitView));
        Assert.False(game.World.QuitRequested);

        // The menu's own quit button opens the same question, and only Yes sets QuitRequested.
        game.Click(StartMenuScene.QuitButtonName);
        Assert.True(IsShown(menu.quitView));
        game.Click("ButtonYes");
        Assert.True(game.World.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the son view is built first, so it sees the key before its parent does
    public void One_back_press_closes_the_son_view_only_then_the_view_then_the_menu_asks_to_quit(bool sonBuiltFirst)
    {
        using var game = new TestGame($"SonViewBack{sonBuiltFirst}");
        var menu = Menu(game);
        var canvas = menu.GameObject;
        GameObject son, view;
        if (sonBuiltFirst)
        {
            son = MenuPanels.View(canvas, "sonView", new Vector2(400, 400), isSonView: true).View;
            view = MenuPanels.View(canvas, "testView", new Vector2(800, 800)).View;
        }
        else
        {
            view = MenuPanels.View(canvas, "testView", new Vector2(800, 800)).View;
            son = MenuPanels.View(canvas, "sonView", new Vector2(400, 400), isSonView: true).View;
        }
        view.SetActive(true);
        son.SetActive(true);
        // A frame runs after both views are activated, and both flags are checked before the key
        // is pressed, so the press meets a menu that knows of two open views.
        game.Host.RunFrame();
        Assert.True(StartSceneCtr.haveViewNow && StartSceneCtr.haveSonViewNow);

        game.Back();
        Assert.False(son.ActiveSelf);
        Assert.True(view.ActiveSelf);
        Assert.False(StartSceneCtr.haveSonViewNow);

        // This press may close the parent only. If the same press also reached the menu, the quit
        // question would show here already, one press too early.
        game.Back();
        Assert.False(view.ActiveSelf);
        Assert.False(IsShown(menu.quitView));

        game.Back();
        Assert.True(IsShown(menu.quitView));
    }

    [Fact]
    public void A_view_that_keeps_the_back_key_stays_open_and_the_menu_does_not_ask_to_quit()
    {
        using var game = new TestGame(nameof(A_view_that_keeps_the_back_key_stays_open_and_the_menu_does_not_ask_to_quit));
        var menu = Menu(game);
        var view = MenuPanels.View(menu.GameObject, "stickyView", new Vector2(800, 800), isUseBackClose: false).View;
        view.SetActive(true);
        game.Host.RunFrame();

        // Two presses show that the view neither closes late nor lets a repeated press through to
        // the menu.
        game.Back();
        game.Back();

        Assert.True(view.ActiveSelf);
        Assert.False(IsShown(menu.quitView));
    }

    [Theory]
    [InlineData(false)]   // PLAY on the bare menu
    [InlineData(true)]    // a level chosen on the map, which stays open beneath the panel
    public void While_the_loading_panel_loads_the_back_key_closes_nothing_and_does_not_ask_to_quit(bool fromMap)
    {
        using var game = new TestGame($"LoadingPanelBack{fromMap}");
        // With level 3 as the unlock level, level 2 on the map can be chosen.
        game.Prefs.SetInt("b", 3);
        var menu = Menu(game);
        if (fromMap)
        {
            game.Click(StartMenuScene.LevelsButtonName);
            game.Click("level2");
        }
        else game.Click(StartMenuScene.PlayButtonName);
        Assert.True(IsShown(menu.panelLoading));

        game.Back();
        game.Back();

        Assert.True(IsShown(menu.panelLoading));
        // The map must be as it was before the presses: still open beneath the panel if the level
        // was chosen there, hidden if PLAY was used.
        Assert.Equal(fromMap, IsShown(menu.levelSelectView));
        Assert.False(IsShown(menu.quitView));
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.Play, 60), "the panel did not load the play scene");
        // The flags are static and survive the scene change, so they must have been cleared by the
        // time the play scene is active.
        Assert.False(StartSceneCtr.haveViewNow || StartSceneCtr.haveSonViewNow);
    }

    [Fact]
    public void The_free_gems_view_opens_from_its_button_and_back_hides_it()
    {
        using var game = new TestGame(nameof(The_free_gems_view_opens_from_its_button_and_back_hides_it));
        var menu = Menu(game);
        game.Click(StartMenuScene.FreeGemsButtonName);
        Assert.True(IsShown(menu.ADSView));
        game.Back();
        Assert.False(IsShown(menu.ADSView));
        Assert.False(IsShown(menu.quitView));
    }
}
