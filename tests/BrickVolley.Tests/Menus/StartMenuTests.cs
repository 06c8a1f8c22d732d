/*
 * Checks that a start-menu visit turns the stored values into the unlock level and the PLAY label,
 * and that PLAY leads to that level. Each test fills the store and the static fields first and
 * calls OpenStartMenu afterwards, because the reading under test happens during that visit.
 * SelectLevel and GameControll keep their state in statics that outlive a TestGame, so a test sets
 * the ones it relies on itself.
 */
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Menus;

/// <summary>What a start-menu visit reads and where PLAY goes.</summary>
public class StartMenuTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(10, 10)]
    public void Each_visit_reads_the_maps_unlock_level_from_the_store(int? storedB, int unlock)
    {
        using var game = new TestGame($"UnlockRead{storedB}");
        // 99 is a stale value that neither case expects, so the null case can end at 0 only if the
        // visit overwrites the static.
        SelectLevel.levelUnlock = 99;
        if (storedB is int b) game.Prefs.SetInt("b", b);

        game.OpenStartMenu();

        Assert.Equal(unlock, SelectLevel.levelUnlock);
    }

    [Theory]
    [InlineData(null, 0, 0, 1)]      // a fresh store
    [InlineData(7, 0, 0, 7)]
    [InlineData(3001, 0, 0, 3000)]   // every level passed: PLAY plays the last one again
    [InlineData(7, 1, 5, 5)]         // a level in progress
    [InlineData(7, 0, 5, 7)]         // a save of a level no longer in progress
    public void Play_names_the_level_it_goes_on_with(int? storedB, int storedJ, int storedO, int named)
    {
        using var game = new TestGame($"PlayNames{storedB}{storedJ}{storedO}");
        GameControll.startBalls.Clear();
        // With 3000 entries a stored 3001 lies one past the end, which is why that case must name
        // level 3000.
        GameControll.startBalls.AddRange(Enumerable.Repeat(6, 3000));
        if (storedB is int b) game.Prefs.SetInt("b", b);
        game.Prefs.SetInt("j", storedJ);
        game.Prefs.SetInt("o", storedO);

        game.OpenStartMenu();

        var label = game.World.Find(StartMenuScene.PlayButtonName)!.FindInChildren("level")!.GetComponent<BrickVolley.Platform.Ui.UiText>()!;
        Assert.Equal($"LEVEL {named}", label.Text);
    }

    [Fact]
    public void Play_goes_on_with_the_next_level_through_the_loading_panel()
    {
        var (codes, values) = Cells(27, 18);
        using var game = new TestGame(nameof(Play_goes_on_with_the_next_level_through_the_loading_panel)).WithLevelCells(4, codes, values).WithBallTable(6, 7, 8, 9);
        game.Prefs.SetInt("b", 4);
        // 2 differs from the stored 4, so the last assertion holds only if PLAY itself sets the
        // level.
        GameControll.levelPlaying = 2;   // the level last played, as the play scene leaves it
        var menu = game.OpenStartMenu();
        game.ClaimDayGift();

        game.Click(StartMenuScene.PlayButtonName);

        Assert.True(IsShown(menu.panelLoading));
        // The controller may still be null while the scene changes, hence the null-safe condition.
        Assert.True(game.Host.RunUntil(() => GameControll.instane?.LevelLoaded == true, 60), "the level did not start");
        Assert.Equal(4, GameControll.levelPlaying);
    }
}
