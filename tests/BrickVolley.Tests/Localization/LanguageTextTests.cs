/*
 * Tests the element that ties a label to a table key. Show looks the text up and writes it to the
 * label at once; later lookups come from Refresh or from the object being enabled. The tests
 * switch the language of a small two-language service between these calls to see when a label
 * changes and when it keeps its words.
 */
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Tests.Localization;

public class LanguageTextTests
{
    private static readonly TextKey Play = new("menu", "play");
    private static readonly TextKey Stage = new("menu", "stage");
    /// <summary>
    /// Neither language has this key. "stage" is missing from German only.
    /// </summary>
    private static readonly TextKey Missing = new("menu", "gone");

    private static LanguageService Service() => new(new FakeLanguageResources()
        .With("LocalizationConfig", """{ "Default": "English", "x": "German" }""")
        .With("Localization/English/menu", """{ "play": "PLAY", "stage": "Stage - {0}" }""")
        .With("Localization/German/menu", """{ "play": "SPIELEN" }"""));

    /// <summary>
    /// The object is in no world, so a text that appears here was written by Show itself and not by
    /// a world enabling the object.
    /// </summary>
    private static (UiText Label, LanguageText Text) Label(LanguageService service)
    {
        var go = new GameObject("label");
        var label = go.AddComponent(new UiText());
        var text = go.AddComponent(new LanguageText { label = label, Localization = service });
        return (label, text);
    }

    [Fact]
    public void Shows_its_text_at_once_even_outside_a_world()
    {
        var (label, text) = Label(Service());

        text.Show(Play);
        Assert.Equal("PLAY", label.Text);

        text.Show(Stage, 4);
        Assert.Equal("Stage - 4", label.Text);
        text.Show(Stage, 12);
        Assert.Equal("Stage - 12", label.Text);
        Assert.Equal(("menu", "stage", true), (text.File, text.Key, text.IsFound));
    }

    [Fact]
    public void A_missing_key_shows_the_key_on_an_empty_label_and_keeps_a_shown_text()
    {
        var service = Service();
        var (fresh, freshText) = Label(service);
        freshText.Show(Missing);
        // An empty label shows the bare key, so that the gap is visible on screen.
        Assert.Equal("gone", fresh.Text);
        Assert.False(freshText.IsFound);

        var (shown, shownText) = Label(service);
        shownText.Show(Stage, 3);
        service.Language = new LanguageInfo("German"); // German has no "stage"
        // The new lookup fails, but the label already has words, and these are better than a key:
        // "Stage - 3" stays.
        shownText.Refresh();
        Assert.Equal("Stage - 3", shown.Text);
    }

    [Fact]
    public void Enabling_after_a_language_change_looks_the_text_up_again()
    {
        var service = Service();
        var world = new World();
        var (label, text) = Label(service);
        text.Show(Play);
        // The object has to be in a world and go from inactive to active for the element to be
        // enabled again. The language change alone writes nothing.
        world.AddRoot(label.GameObject);
        label.GameObject.SetActive(false);

        service.Language = new LanguageInfo("German");
        Assert.Equal("PLAY", label.Text); // an element keeps its text until it is next enabled
        label.GameObject.SetActive(true);

        Assert.Equal("SPIELEN", label.Text);
    }

    [Fact]
    public void World_texts_and_bare_labels_get_an_element_on_first_use()
    {
        var mesh = new GameObject("world").AddComponent(new TextMesh());
        var ui = new GameObject("ui").AddComponent(new UiText());

        // Neither object has a LanguageText yet, so ShowText must add one. The second call on the
        // interface label must reuse it, which the Single check below proves.
        mesh.ShowText(TextKeys.Play.BallCount, 9);
        ui.ShowText(TextKeys.Endgame.Stage, 5);
        ui.ShowText(TextKeys.Endgame.Stage, 6);

        Assert.Equal("x9", mesh.Text);
        Assert.Equal("Stage - 6", ui.Text);
        Assert.Single(ui.GameObject.Components.OfType<LanguageText>());
        Assert.Equal(TextKeys.Play.BallCount, mesh.GetComponent<LanguageText>()!.TextKey);
    }
}
