/*
 * Holds the wording of the game to two rules. The first test collects the gem text from three
 * screens in two games, one after the other, and matches each against GemCount, whose group also
 * gives NumberOf the amount. The second reads the English text files directly, without starting a
 * game.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Localization;

/// <summary>The texts read as one game's, on a desktop: one way to write a gem count, mouse words rather than finger words.</summary>
public class TextStyleTests
{
    /// <summary>
    /// "x 20" matches, with or without blanks in front; "x20" and "20 x" do not.
    /// </summary>
    private static readonly Regex GemCount = new(@"^\s*x (\d+)$");

    [Fact]
    public void The_gem_count_reads_the_same_on_the_play_bar_the_start_menu_and_the_settings()
    {
        var shown = new List<(string Where, string Text)>();
        // The block ends this game before the next one starts, so only the text it showed is
        // carried on.
        using (var play = Start("GemCountPlay", Cells(27, 18)))
        {
            play.Host.RunFrame();
            shown.Add(("play bar", play.Controller.gemText!.Text));
        }
        using (var game = new TestGame("GemCountMenu"))
        {
            var menu = game.OpenStartMenu();
            // The day's gift is claimed first, since its open view would take the click on the
            // settings button.
            game.ClaimDayGift();
            game.Host.RunFrame();
            shown.Add(("start menu", menu.gemText!.Text));
            game.Click(StartMenuScene.SettingsButtonName);
            shown.Add(("settings", menu.settingView!.FindInChildren("gemText")!.GetComponent<UiText>()!.Text));
            // Read while the menu's game is still running, so the number is the one its two labels
            // should show.
            int gems = GameState.gem.GetValue();
            Assert.Equal(NumberOf(shown[1]), gems);
            Assert.Equal(NumberOf(shown[2]), gems);
        }
        foreach (var (where, text) in shown) Assert.True(GemCount.IsMatch(text), $"the {where} writes its gems as '{text}'");
    }

    [Fact]
    public void No_text_tells_the_player_to_tap_or_swipe()
    {
        var files = EmbeddedLanguageResources.Game.LoadAllTexts("Localization/English/");
        Assert.True(files.Count > 5, $"only {files.Count} text files found");
        // The word boundaries keep words such as "tape" from counting as "tap".
        var phoneWords = new Regex(@"\b(tap|taps|tapped|tapping|swipe|swiped)\b", RegexOptions.IgnoreCase);
        var offenders = new List<string>();
        foreach (var (file, text) in files)
            foreach (var entry in JsonDocument.Parse(text).RootElement.EnumerateObject())
                if (phoneWords.IsMatch(entry.Value.GetString() ?? ""))
                    offenders.Add($"{file} {entry.Name}: {entry.Value.GetString()}");
        Assert.Empty(offenders);
    }

    /// <summary>
    /// Needs a text that GemCount matches: a failed match has an empty group, on which int.Parse
    /// throws.
    /// </summary>
    private static int NumberOf((string Where, string Text) shown) => int.Parse(GemCount.Match(shown.Text).Groups[1].Value);
}
