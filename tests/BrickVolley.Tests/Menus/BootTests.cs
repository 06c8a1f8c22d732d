/*
 * Follows the game from launch to a running level. The first tests boot a TestGame in process,
 * step its frames and read the scene index, the loading bar, the stored preferences and the
 * objects that stay alive between scenes. The last two run the game as a child process with a
 * script of waits, clicks and dumps, and Dumps turns the JSON lines it prints into elements to
 * compare. Script waits are tuned to the loading time of about half a second and to the closing
 * time of the gift view.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Ui;
using BrickVolley.Shared;
using BrickVolley.Sound;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Menus;

/// <summary>A plain start: the loading scene, its bar and bookkeeping, then the play scene on the next level.</summary>
public class BootTests
{
    /// <summary>
    /// Returns a game that has not booted, so a test can still write preferences first; the caller
    /// disposes it. Levels 1 and 4 both have cells because one test resumes at level 4.
    /// </summary>
    private static TestGame Fresh(string name)
    {
        var (codes, values) = Cells(27, 18);
        return new TestGame(name).WithLevelCells(1, codes, values).WithLevelCells(4, codes, values).WithBallTable(6, 7, 8, 9);
    }

    [Fact]
    public void The_loading_scene_shows_its_bar_for_half_a_second_then_the_play_scene_opens_on_the_next_level()
    {
        using var game = Fresh(nameof(The_loading_scene_shows_its_bar_for_half_a_second_then_the_play_scene_opens_on_the_next_level));
        game.Boot();
        var loading = game.World.Find("Loading")!.GetComponent<Loading>()!;
        var percent = new Regex(@"^\d{1,3}%$");
        // Lies below any fill, so the first frame passes the strict comparison even if the bar
        // starts at zero.
        float lastFill = -1;
        // Ends at 0.4 seconds, before the scene changes at about 0.5, so the bar is still there to
        // be read after the loop.
        while (game.World.Clock.Time < 0.4)
        {
            game.Host.RunFrame();
            Assert.Equal(SceneIndex.Loading, game.World.Scenes.ActiveSceneIndex);
            Assert.True(loading.slider!.FillAmount > lastFill, "the bar did not move on");
            lastFill = loading.slider.FillAmount;
            Assert.Matches(percent, loading.text!.Text);
        }
        // The label rounds the fill to whole percent: a fill of 0.416 reads "42%".
        Assert.Equal($"{(int)MathF.Round(lastFill * 100)}%", loading.text!.Text);
        Assert.True(lastFill < 1, "the bar fills over a whole second");

        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.Play, 20), "no play scene");
        // RunUntil stops on the first frame with the play scene active, so the clock now tells
        // when the change happened.
        Assert.InRange(game.World.Clock.Time, 0.5, 0.6);
        game.Host.RunFrame();   // the level starts on the scene's first frame
        Assert.Equal(1, GameControll.levelPlaying);
        Assert.Equal(1, game.Prefs.GetInt("b"));
        // The version is stored as a float; parsing with the invariant culture reads the point as
        // a decimal point on machines whose own culture uses a comma.
        Assert.Equal(float.Parse(GameApp.VersionText, System.Globalization.CultureInfo.InvariantCulture), game.Prefs.GetFloat(Loading.IntallVersion));
    }

    [Fact]
    public void The_boot_objects_outlive_every_scene_change_once_each()
    {
        using var game = Fresh(nameof(The_boot_objects_outlive_every_scene_change_once_each));
        game.Boot();
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.Play, 60), "no play scene");
        // Leaving the play scene and loading it again gives each boot object a chance to be made
        // twice or lost; the counts below expect exactly one of each.
        game.OpenStartMenu();
        game.World.Scenes.Load(SceneIndex.Play);
        game.Host.RunFrames(2);

        Assert.Equal(SceneIndex.Play, game.World.Scenes.ActiveSceneIndex);
        Assert.Single(game.World.Roots, r => r.GetComponent<Bootrap>() != null);
        // The pattern asks for more than the component: its canvas must still be set as well.
        Assert.Single(game.World.Roots, r => r.GetComponent<KeepCamvas>() is { canvas: not null });
        Assert.Single(game.World.Roots, r => r.GetComponent<ControlSound>() != null && !r.IsDestroyed);
    }

    [Fact]
    public void A_plain_start_goes_on_with_the_stored_next_level()
    {
        using var game = Fresh(nameof(A_plain_start_goes_on_with_the_stored_next_level));
        // Has to be stored before Boot, since the start reads it to choose the level.
        game.Prefs.SetInt("b", 4);
        game.Boot();
        // levelPlaying stays 0 until a level has started, which makes it the signal to wait for.
        Assert.True(game.Host.RunUntil(() => GameControll.levelPlaying != 0, 60), "no level started");
        Assert.Equal(4, GameControll.levelPlaying);
    }

    [Fact]
    public void The_level_select_loading_panel_keeps_its_bar_still_and_shows_no_percentage()
    {
        using var game = Fresh(nameof(The_level_select_loading_panel_keeps_its_bar_still_and_shows_no_percentage));
        var menu = game.OpenStartMenu();
        game.ClaimDayGift();   // its view would take the next press
        var panel = menu.panelLoading!;
        var loading = panel.GetComponent<Loading>()!;
        Assert.False(panel.ActiveSelf);
        // The panel carries the same component as the loading scene; this flag goes with the
        // behaviour checked below, a full bar from the start and a hidden percentage.
        Assert.True(loading.isLevelSence);

        panel.SetActive(true);
        game.Back();   // neither closes the panel nor asks to quit
        // Short enough for the start menu to be still the active scene in the checks that follow.
        game.RunSeconds(0.3);
        Assert.True(panel.ActiveSelf);
        Assert.False(MenuInput.IsShown(menu.quitView));
        Assert.Equal(1f, loading.slider!.FillAmount);
        Assert.False(loading.text!.GameObject.ActiveInHierarchy);
        Assert.Equal(SceneIndex.StartMenu, game.World.Scenes.ActiveSceneIndex);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.Play, 20), "the panel did not load the play scene");
    }

    /// <summary>The real program, headless, with a script: what tools and scripts rely on.</summary>
    [Fact]
    public void From_the_command_line_a_plain_launch_boots_through_loading_and_a_chosen_level_goes_straight_to_play()
    {
        using var folder = new TempDirectory(nameof(From_the_command_line_a_plain_launch_boots_through_loading_and_a_chosen_level_goes_straight_to_play));
        string script = folder.File("boot.txt");
        // The dumps fall at 0.4 and 0.6 seconds, on either side of the change at about half a
        // second, so a plain launch reports one scene in each.
        File.WriteAllText(script, "wait 0.4\ndump\nwait 0.2\ndump\n");
        var cap = TimeSpan.FromSeconds(60);

        // Each run gets a data directory of its own, so the second launch does not start from what
        // the first one saved.
        var (exit, output, error) = ChildProcess.RunGame(cap, "--headless", "--data-dir", folder.File("plain"), "--script", script);
        Assert.True(exit == 0, error);
        var plain = Dumps(output);
        Assert.Equal([SceneIndex.Loading, SceneIndex.Play], plain.Select(d => d.GetProperty("scene").GetInt32()));
        Assert.Equal(1, plain[1].GetProperty("levelPlaying").GetInt32());

        (exit, output, error) = ChildProcess.RunGame(cap, "--headless", "--level", "3", "--data-dir", folder.File("chosen"), "--script", script);
        Assert.True(exit == 0, error);
        var chosen = Dumps(output);
        // Even the dump at 0.4 seconds shows the play scene, which a launch through the loading
        // scene could not have reached by then.
        Assert.All(chosen, d => Assert.Equal(SceneIndex.Play, d.GetProperty("scene").GetInt32()));
        Assert.Equal(3, chosen[0].GetProperty("levelPlaying").GetInt32());
    }

    /// <summary>A script walks play → pause → menu → map → level → pause → menu, and each dump names the scene and the open views.</summary>
    [Fact]
    public void A_script_walks_from_the_level_to_the_menu_the_map_and_back_with_dump_naming_the_scene_and_views()
    {
        using var folder = new TempDirectory(nameof(A_script_walks_from_the_level_to_the_menu_the_map_and_back_with_dump_naming_the_scene_and_views));
        string script = folder.File("walk.txt");
        // Each wait gives the step before it time to finish: 0.7 seconds outlast the loading
        // scene, and 1.7 after the first back key let the claimed gift view close. The eight dumps
        // match the eight expected rows below in order.
        File.WriteAllText(script, string.Join('\n',
            // A fresh store: the how-to-play slideshow opens over the first level.
            "wait 0.7", "dump", "click ButtonClose", "wait 0.1", "click ButtonPause", "wait 0.1", "dump",
            "click ButtonMenu", "wait 0.1", "click ButtonYes", "wait 0.2", "dump",
            "key back", "wait 1.7", "dump",
            "click ButtonLevels", "wait 0.3", "dump",
            "click level1", "wait 0.8", "dump",
            "click ButtonPause", "wait 0.1", "click ButtonMenu", "wait 0.1", "click ButtonYes", "wait 0.2", "dump",
            "key back", "wait 0.1", "dump"));

        var (exit, output, error) = ChildProcess.RunGame(TimeSpan.FromSeconds(60), "--headless", "--data-dir", folder.File("data"), "--script", script);

        Assert.True(exit == 0, error);
        // Keeps only active names that end in "View" or start with "panel", joined by commas, so
        // an empty string means that no such view is open.
        var steps = Dumps(output).Select(d => (d.GetProperty("scene").GetInt32(), string.Join(",", d.GetProperty("active").EnumerateArray().Select(a => a.GetString()).Where(n => n!.EndsWith("View") || n.StartsWith("panel"))))).ToList();
        Assert.Equal(
        [
            (SceneIndex.Play, "panelHowtoPlay"),
            (SceneIndex.Play, "panelPause"),
            (SceneIndex.StartMenu, "dayGiftView"),   // the day's first visit
            (SceneIndex.StartMenu, ""),              // back claimed the gift
            (SceneIndex.StartMenu, "levelSelectView"),
            (SceneIndex.Play, ""),
            (SceneIndex.StartMenu, ""),              // the same day: no gift again
            (SceneIndex.StartMenu, "quitView"),
        ], steps);
    }

    /// <summary>
    /// Lines that do not start with "{" are other output and are skipped. Clone detaches each
    /// element from its JsonDocument, so the list does not depend on the documents staying alive.
    /// </summary>
    internal static List<JsonElement> Dumps(string output) =>
        output.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
}
