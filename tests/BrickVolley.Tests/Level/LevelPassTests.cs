using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Level;

/// <summary>A passed level's unlock, best stars and win reports: on record at the pass, once, whatever follows.</summary>
public class LevelPassTests
{
    private static int Count(TestGame game, string name) =>
        game.Events.Events.Count(e => e.Service == PlatformAnalytics.Tag && e.Name == name);

    /// <summary>A level of one brick worth one hit, right above the launch point, on the store of a real data folder.</summary>
    private static TestGame OneBrickLevel(string name, int level, FilePreferenceStore prefs)
    {
        var (codes, values) = Cells(27, 22, last: 22);
        values[22] = 1;
        var table = Enumerable.Range(0, level).Select(_ => 3).ToArray();
        var game = new TestGame(name, prefs).WithLevelCells(level, codes, values).WithBallTable(table);
        // As the game does: the store goes to disk at the end of every frame that changed it.
        game.Host.FrameEnded += prefs.Flush;
        return game.Start(level);
    }

    [Theory]
    [InlineData(40, PlacementIntersAds.AFTER)]   // the rate dialog stands before the end panel
    [InlineData(3, PlacementIntersAds.BEFORE)]   // the wait before the end panel
    public void The_stars_and_the_win_are_on_disk_with_the_unlock_before_the_end_panel_opens(int level, PlacementIntersAds placement)
    {
        using var dir = new TempDirectory($"PassOnDisk{level}");
        var prefs = new FilePreferenceStore(dir.Path);
        using var game = OneBrickLevel($"PassOnDisk{level}", level, prefs);
        var gc = game.Controller;
        gc.placementIntersAds = placement;
        string starKey = level.ToString(System.Globalization.CultureInfo.InvariantCulture);

        game.ShootAt(new Vector2(0, 2));
        Assert.True(game.Host.RunUntil(() => prefs.GetInt("j") == 0, 1200), "the level was not passed");

        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(level == 40, gc.panelRate!.ActiveSelf);
        // A kill now loses nothing: the file already holds all of the pass.
        var onDisk = new FilePreferenceStore(dir.Path);
        Assert.Equal(level + 1, onDisk.GetInt("b"));
        Assert.Equal(0, onDisk.GetInt("j"));
        Assert.Equal(1, onDisk.GetInt(starKey));
        Assert.Equal(1, Count(game, "game_win"));
        Assert.Equal(level, game.Events.Events.Single(e => e.Name == "game_win_level").Params["level_number"]);

        game.World.Quit();

        Assert.Equal(1, prefs.GetInt(starKey));
        Assert.Equal(1, Count(game, "game_win"));
        Assert.Equal(1, Count(game, "game_win_level"));
    }

    [Fact]
    public void Closing_the_rate_dialog_and_quitting_from_the_end_panel_record_the_pass_no_more()
    {
        using var dir = new TempDirectory();
        var prefs = new FilePreferenceStore(dir.Path);
        using var game = OneBrickLevel(nameof(Closing_the_rate_dialog_and_quitting_from_the_end_panel_record_the_pass_no_more), 40, prefs);
        var gc = game.Controller;
        game.ShootAt(new Vector2(0, 2));
        Assert.True(game.Host.RunUntil(() => gc.panelRate!.ActiveSelf, 1200), "the rate dialog did not open");

        Click(game, gc.panelRate!.FindInChildren("ButtonClose")!);
        Assert.True(gc.panelEndgame!.ActiveSelf);
        game.Host.RunFrames(40); // the star lights
        game.World.Quit();

        Assert.Equal(1, prefs.GetInt("40"));
        Assert.Equal(41, prefs.GetInt("b"));
        Assert.Equal(1, Count(game, "game_win"));
        Assert.Equal(1, Count(game, "game_win_level"));
        Assert.Equal(1, game.Events.Events.Count(e => e.Name == "LevelPassed"));
    }

    [Fact]
    public void Pausing_between_the_last_break_and_the_end_of_the_turn_records_the_pass_once()
    {
        using var dir = new TempDirectory();
        var prefs = new FilePreferenceStore(dir.Path);
        using var game = OneBrickLevel(nameof(Pausing_between_the_last_break_and_the_end_of_the_turn_records_the_pass_once), 3, prefs);
        var gc = game.Controller;
        game.ShootAt(new Vector2(0, 2));
        Assert.True(game.Host.RunUntil(() => GameControll.keysDim[22] == 0, 600), "the brick did not break");
        Assert.False(gc.ballEnd);

        Click(game, game.Hud.Pause.GameObject);
        Assert.True(gc.panelPause!.ActiveSelf);
        Assert.Equal(4, prefs.GetInt("b"));
        Assert.Equal(1, prefs.GetInt("3"));
        // Back closes the card and pauses again: still the one pass.
        game.Host.Pointer.PressBack();
        game.Host.RunFrame();
        Assert.False(gc.panelPause.ActiveSelf);
        game.Host.Pointer.PressBack();
        game.Host.RunFrame();
        Assert.True(gc.panelPause.ActiveSelf);
        Click(game, gc.panelPause.FindInChildren("ButtonResume")!);
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 1200), "the end panel did not open");

        Assert.Equal(1, Count(game, "game_win"));
        Assert.Equal(1, Count(game, "game_win_level"));
        Assert.Equal(4, prefs.GetInt("b"));
    }
}
