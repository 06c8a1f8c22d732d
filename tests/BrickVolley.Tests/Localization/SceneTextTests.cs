/*
 * Starts real games, brings the play scene into states where its labels have been filled, and
 * compares each label with the language table. AssertEveryTextFromTable expects an empty list from
 * Offenders, which sends Walk down from each root object; Walk puts the text of each UiText and
 * TextMesh to FromTable. Entries come from the shared LanguageService.Instance, so texts are
 * judged in its current language. One test writes wrong labels on purpose, to prove that the walk
 * can fail.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Localization;

/// <summary>
/// Walks every label of the play scene, shown or hidden, world or interface, after the controllers have
/// written into them: each words-bearing text is its table entry (with a number where the entry takes one).
/// </summary>
public class SceneTextTests
{
    [Fact]
    public void Every_text_on_the_play_scene_and_its_panels_comes_from_the_table()
    {
        using var game = Start(nameof(Every_text_on_the_play_scene_and_its_panels_comes_from_the_table), 3, (27, 1, 1), (28, 1, 1), (31, 1, 40));
        var gc = game.Controller;
        game.Host.RunFrames(10); // the level banner shows its level

        game.ShootAt(CellPosition(28));
        // A floating award exists only once a brick has broken, so the test waits up to 600 frames
        // for one before it walks the scene.
        Assert.True(game.Host.RunUntil(() => FloatingAwards(game).Count > 0, 600), "no brick broke");
        foreach (var panel in new[] { gc.panelContinue, gc.panelRate, gc.panelPause, game.Hud.X2, game.Hud.Tutorial })
            panel!.SetActive(true);
        foreach (var guide in game.Hud.Guides.Values) guide.SetActive(true);
        // The outcome is set while the end panel is inactive, then the panel is activated. It is
        // closed and opened again below, so the lost and the won texts each get a walk of their
        // own.
        ControlEndgame.win = false;
        gc.panelEndgame!.SetActive(true);
        AssertEveryTextFromTable(game.World);

        gc.panelEndgame.SetActive(false);
        ControlEndgame.win = true;
        gc.star = 2;
        gc.panelEndgame.SetActive(true);
        AssertEveryTextFromTable(game.World);
        Assert.Equal("Stage - 3", game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!.txtStage!.Text);
    }

    [Fact]
    public void The_load_error_names_its_level_through_the_table()
    {
        // No cells are supplied for level 3, so starting it ends in the load error and not on a
        // board.
        using var game = new TestGame(nameof(The_load_error_names_its_level_through_the_table)).WithBallTable(5, 5, 5).Start(3);

        Assert.True(game.Hud.LoadError.ActiveSelf);
        Assert.Equal("Level 3 could not be loaded.", game.Hud.LoadErrorText.Text);
        AssertEveryTextFromTable(game.World);
    }

    [Fact]
    public void The_walk_rejects_a_label_written_around_the_table()
    {
        using var game = Start(nameof(The_walk_rejects_a_label_written_around_the_table), 1, (27, 1, 1));

        // While it shows "1" this label passes as a bare number; with words in it, it has to match
        // a table entry.
        game.Hud.Stage.Text = "Level 1";               // a bare number label given words
        Assert.Contains(Offenders(game.World), o => o.Contains("/txtStage:", StringComparison.Ordinal));
        game.Hud.Stage.Text = "1";

        // "×" is not an ASCII digit, so the text is held against the label's entry, which it does
        // not match.
        game.Controller.txtSllBallStart!.Text = "×5";  // a table label overwritten inline
        Assert.Contains(Offenders(game.World), o => o.Contains("/txtSllBallStart:", StringComparison.Ordinal));
    }

    private static void AssertEveryTextFromTable(World world) => Assert.Empty(Offenders(world));

    /// <summary>"path: text" for every label whose words did not come from the table.</summary>
    private static List<string> Offenders(World world)
    {
        var offenders = new List<string>();
        int texts = 0;
        foreach (var root in world.Roots) Walk(root, root.Name, offenders, ref texts);
        // Without this count, a walk that reached no labels would return an empty list and look
        // like success.
        Assert.True(texts > 50, $"only {texts} labels found: the walk misses the scene");
        return offenders;
    }

    /// <summary>
    /// Descends into children whether or not they are active, which is how hidden panels are
    /// covered. The count is passed by reference so that it adds up over all roots.
    /// </summary>
    private static void Walk(GameObject go, string path, List<string> offenders, ref int texts)
    {
        foreach (var c in go.Components)
        {
            string? text = c switch
            {
                UiText ui => ui.Text,
                TextMesh mesh => mesh.Text,
                _ => null,
            };
            if (text == null) continue;
            texts++;
            if (!FromTable(go, text)) offenders.Add($"{path}: '{text}'");
        }
        foreach (var child in go.Children) Walk(child, path + "/" + child.Name, offenders, ref texts);
    }

    /// <summary>Bare numbers (scores, prices, brick values) carry no words; anything else shows its entry.</summary>
    private static bool FromTable(GameObject go, string text)
    {
        if (text.Length == 0 || text.All(char.IsAsciiDigit)) return true;
        var element = go.GetComponent<LanguageText>();
        // A label with words but no LanguageText, or one whose key was not found, is an offender
        // whatever it says.
        if (element == null || !element.IsFound) return false;
        if (!LanguageService.Instance.TryGet(element.TextKey, out var entry)) return false;
        // Regex.Escape escapes "{" but not "}", so the placeholder to look for is "\{0}". For
        // "Stage - {0}" the pattern accepts "Stage - 3" and "Stage - -3" but not "Stage - three";
        // the anchors rule out extra words on either side.
        var pattern = "^" + Regex.Escape(entry).Replace(@"\{0}", @"-?\d+") + "$";
        return Regex.IsMatch(text, pattern);
    }
}
