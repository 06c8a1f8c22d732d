using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Scenes;

public class PanelLooksTests
{
    // Over a dim this dark a busy board or a bright menu button sits well under a card's text.
    private const float LeastDim = 0.8f;

    private static IEnumerable<GameObject> All(GameObject node) => node.Children.SelectMany(All).Prepend(node);

    private static List<GameObject> Cards(TestGame game) =>
        game.World.Roots.SelectMany(All).Where(o => o.Name == "card").ToList();

    public static TheoryData<string, int> Scenes => new()
    {
        // scene, the fewest panels it builds (pause, its two questions, continue, end, rate, guides, load error …)
        { "play", 10 },
        // the settings, the sound panel, how to play, free gems, gift, quit
        { "menu", 6 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_panel_is_an_opaque_card_over_a_dimmed_screen_that_takes_the_pointer(string scene, int fewest)
    {
        using var game = scene == "play" ? Start("PanelsPlay", Cells(27, 18)) : new TestGame("PanelsMenu");
        if (scene == "menu") game.OpenStartMenu();

        var cards = Cards(game);
        Assert.True(cards.Count >= fewest, $"only {cards.Count} panels found in the {scene} scene");
        foreach (var card in cards)
        {
            string name = card.Parent!.Name;
            // The rim and the face over it are both opaque: nothing behind shows through the card.
            var rim = card.GetComponent<UiImage>()!;
            var face = card.FindInChildren("face")?.GetComponent<UiImage>();
            Assert.True(rim.Color.A >= 1 && rim.Sprite!.Tint.A >= 1, $"{name}'s card rim is see-through");
            Assert.True(face != null && face.Color.A >= 1 && face.Sprite!.Tint.A >= 1, $"{name}'s card face is missing or see-through");

            var overlay = card.Parent!;
            var dim = overlay.GetComponent<UiImage>();
            var rect = overlay.GetComponent<UiRect>()!;
            Assert.True(dim != null && dim.RaycastTarget, $"{name} does not keep the pointer from what lies beneath");
            Assert.True(dim!.Color.A >= LeastDim, $"{name} dims the screen only to {dim.Color.A:0.00}");
            Assert.True(rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One, $"{name}'s dim does not cover the screen");
        }
    }

    [Theory]
    [InlineData("play", 13)] // pause, its two questions, rate, how to play, nine guides
    [InlineData("menu", 8)]  // settings, controls, sound, two how-to-plays, free gems, gift, quit, the map
    public void Every_panel_and_view_has_its_title_in_one_look_and_in_capitals(string scene, int fewest)
    {
        using var game = scene == "play" ? Start("TitlesPlay", Cells(27, 18)) : new TestGame("TitlesMenu");
        if (scene == "menu") game.OpenStartMenu();

        var titles = game.World.Roots.SelectMany(All)
            .Where(o => o.Name == BrickVolley.Scenes.UiFactory.TitleName)
            .Select(o => o.GetComponent<UiText>())
            .OfType<UiText>()
            .ToList();
        Assert.True(titles.Count >= fewest, $"only {titles.Count} titles found in the {scene} scene");
        var look = titles[0];
        foreach (var title in titles)
        {
            string where = $"{title.GameObject.Parent!.Parent!.Name}: '{title.Text}'";
            Assert.False(string.IsNullOrWhiteSpace(title.Text), where);
            Assert.Equal(title.Text.ToUpperInvariant(), title.Text);
            Assert.True((title.FontSize, title.Color, title.Bold) == (look.FontSize, look.Color, look.Bold) && title.Bold,
                $"{where} is drawn at {title.FontSize}, {title.Color}, bold {title.Bold}; '{look.Text}' at {look.FontSize}, {look.Color}, bold {look.Bold}");
        }
    }
}
