using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Menus;

/// <summary>The map inside the start menu: its button, the loading panel to the chosen level, the back key.</summary>
public class LevelMapFlowTests
{
    [Fact]
    public void The_levels_button_opens_the_map_at_the_next_level_and_a_touched_level_loads_in_the_play_scene()
    {
        var (codes, values) = Cells(27, 18);
        using var game = new TestGame(nameof(The_levels_button_opens_the_map_at_the_next_level_and_a_touched_level_loads_in_the_play_scene))
            .WithLevelCells(7, codes, values).WithBallTable(6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6, 6);
        game.Prefs.SetInt("b", 12);
        game.Prefs.SetInt("7", 2);
        var menu = game.OpenStartMenu();
        game.ClaimDayGift(); // the first visit of the day opens the gift: claim it

        game.Click(StartMenuScene.LevelsButtonName);
        var view = menu.levelSelectView!;
        Assert.True(IsShown(view));
        game.Host.RunFrame();
        var list = view.GetComponentInChildren<LevelMapList>()!;
        Assert.Equal(12, SelectLevel.levelUnlock);
        // Level 12 is too near the top to be in the middle: the map opens at level 1.
        Assert.Equal(0, list.ContentPosition);

        // The back key closes the map and the button opens it again where it was.
        game.Back();
        Assert.False(IsShown(view));
        Assert.False(StartSceneCtr.haveViewNow);
        game.Click(StartMenuScene.LevelsButtonName);
        Assert.True(IsShown(view));

        // One notch of the wheel down: level 7's row is the top one.
        game.Host.Pointer.MoveTo(game.World.Ui.CanvasToScreen(list.GetComponent<UiRect>()!.CanvasCenter));
        game.Host.Pointer.Scroll(-1);
        game.Host.RunFrame();
        Assert.Equal(LevelMapView.RowSize, list.ContentPosition);
        double chosen = game.World.Clock.Time;
        game.Click(LevelMapView.ButtonName(7));
        Assert.Equal(7, GameControll.levelPlaying);
        Assert.True(IsShown(menu.panelLoading));

        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.Play, 60), "the play scene did not load");
        Assert.InRange(game.World.Clock.Time - chosen, 0.1, 1.0);
        Assert.True(game.Host.RunUntil(() => GameControll.totalBall == 6, 10), "level 7 did not start with its balls");
        Assert.Equal(7, GameControll.levelPlaying);
    }
}
