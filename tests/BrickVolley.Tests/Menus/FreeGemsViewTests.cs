/*
 * Exercises the free-gems card inside a running test game. Both tests build their own TestGame,
 * named after the test, and reach the card through the same start-menu steps in Open. One compares
 * canvas rectangles of the card's children; the other swaps the view's videoReady delegate and
 * runs a frame before it reads the button, its colour and the no-video note.
 */
using System.Numerics;
using BrickVolley.Menus;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;

namespace BrickVolley.Tests.Menus;

/// <summary>The free-gems view: its layout, and WATCH live only while a video is ready.</summary>
public class FreeGemsViewTests
{
    private static FreeGemsView Open(TestGame game)
    {
        // The first visit of the day opens the gift, so it is claimed before the free-gems button
        // is clicked.
        var menu = game.OpenStartMenu();
        game.ClaimDayGift();
        game.Click(StartMenuScene.FreeGemsButtonName);
        Assert.True(IsShown(menu.ADSView));
        return menu.ADSView!.GetComponent<FreeGemsView>()!;
    }

    [Fact]
    public void Nothing_on_the_card_covers_another_element_and_all_of_it_stays_on_the_card()
    {
        using var game = new TestGame(nameof(Nothing_on_the_card_covers_another_element_and_all_of_it_stays_on_the_card));
        var view = Open(game);
        var card = view.GameObject.FindInChildren("card")!;
        var (cardMin, cardSize) = card.GetComponent<UiRect>()!.CanvasRect;
        // Inactive children take no part, and the child named face is left out so that it may lie
        // under the others.
        var shown = card.Children.Where(c => c.ActiveSelf && c.Name != "face").ToList();
        // Without this, the loops below would also pass on a card whose "none" child is missing or
        // hidden.
        Assert.Contains(shown, c => c.Name == "none");

        foreach (var a in shown)
        {
            var (min, size) = a.GetComponent<UiRect>()!.CanvasRect;
            // Min is the lower corner and min plus size the upper one. Touching the border is
            // allowed: on a card from 100 with width 800, an element may end at exactly 900.
            Assert.True(min.X >= cardMin.X && min.Y >= cardMin.Y && min.X + size.X <= cardMin.X + cardSize.X && min.Y + size.Y <= cardMin.Y + cardSize.Y, $"{a.Name} leaves the card");
            foreach (var b in shown.Where(b => b != a))
            {
                var (bMin, bSize) = b.GetComponent<UiRect>()!.CanvasRect;
                // Two rectangles are apart once one ends at or before the other's start on either
                // axis. An element from 0 with width 100 and a neighbour starting at 100 pass; a
                // start at 99 needs a gap on the other axis.
                bool apart = min.X + size.X <= bMin.X || bMin.X + bSize.X <= min.X || min.Y + size.Y <= bMin.Y || bMin.Y + bSize.Y <= min.Y;
                Assert.True(apart, $"{a.Name} ({min}, {size}) overlaps {b.Name} ({bMin}, {bSize})");
            }
        }
    }

    [Fact]
    public void Watch_is_greyed_out_and_takes_no_click_until_a_video_is_ready_and_then_asks_for_it()
    {
        using var game = new TestGame(nameof(Watch_is_greyed_out_and_takes_no_click_until_a_video_is_ready_and_then_asks_for_it));
        var view = Open(game);
        int asked = 0;
        view.WatchClicked += () => asked++;
        var watch = view.watch!;
        var face = watch.GetComponent<UiImage>()!;
        // Taken while no video is ready, as the baseline for both the live colour and the return
        // to grey.
        var offFace = face.Color;

        game.Click("ButtonWatch");
        Assert.Equal(0, asked);
        Assert.False(watch.Interactable);
        Assert.True(view.noVideo!.ActiveSelf);

        // The delegate captures this variable, so setting it to false later changes the answer
        // without assigning videoReady again.
        bool ready = true;
        view.videoReady = () => ready;
        game.Host.RunFrame();
        Assert.True(watch.Interactable);
        Assert.False(view.noVideo.ActiveSelf);
        Assert.NotEqual(offFace, face.Color);
        // NotEqual alone would accept a difference nobody can see, hence the margin.
        Assert.True(Brightness(face.Color) > Brightness(offFace) + 0.15f, "live WATCH stands out from the greyed one");
        game.Click("ButtonWatch");
        Assert.Equal(1, asked);

        // The video is gone (played, or expired): WATCH goes grey again and stays quiet. Its attempt closed the view,
        // as FREE GEMS does after every video, and with no video service the fall-back came up: open the view again.
        ready = false;
        game.World.Find("ADSFallView")?.SetActive(false);
        view.GameObject.SetActive(true);
        game.Host.RunFrame();
        game.Click("ButtonWatch");
        Assert.Equal(1, asked);
        Assert.False(watch.Interactable);
        Assert.Equal(offFace, face.Color);
        Assert.True(view.noVideo.ActiveSelf);
    }

    /// <summary>
    /// The channel mean is scaled by alpha, so a fade counts as darker: white at alpha 0.5 gives
    /// 0.5.
    /// </summary>
    private static float Brightness(BrickVolley.Platform.Drawing.Color c) => (c.R + c.G + c.B) / 3 * c.A;
}
