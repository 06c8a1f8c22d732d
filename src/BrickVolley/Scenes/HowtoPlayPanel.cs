using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Runtime;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The how-to-play slideshow: a card with the page's picture, its heading and text, the page label and the three
/// buttons; CLOSE stands on every page, and a click beside the card closes it too.
/// </summary>
public static class HowtoPlayPanel
{
    public const string Name = "panelHowtoPlay";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Builds the slideshow, hidden, as the last child of <paramref name="canvas"/> so it covers what is there.</summary>
    public static HowtoPlay Build(GameObject canvas, string name = Name)
    {
        var (panel, card) = Modal(canvas, name, new Vector2(960, 1580), out var outside);
        var show = new HowtoPlay();
        // A page is read and left: a click beside the card closes the slideshow as CLOSE does.
        outside.Clicked += show.ButClose;
        PanelTitle(card, TextKeys.HowToPlay.Title, 900, -80);

        var slide = Element(card, "imgSlide", Top, HowtoPlayPictures.Size, new Vector2(0, -160 - HowtoPlayPictures.Size.Y / 2));
        Image(slide, Looks.Background, Platform.Drawing.SpriteShape.RoundedSquare);
        show.imgSlide = slide;
        var pages = new GameObject[HowtoPlay.PageCount];
        for (int p = 1; p <= HowtoPlay.PageCount; p++)
        {
            var page = Stretched(card, "tut" + p);
            var picture = Element(page, "picture", Top, HowtoPlayPictures.Size, new Vector2(0, -160 - HowtoPlayPictures.Size.Y / 2));
            HowtoPlayPictures.Draw(p, picture);
            Label(page, "heading", TextKeys.HowToPlay.PageTitle(p), 60, Top, new Vector2(880, 90), new Vector2(0, -880), color: Looks.Text).Bold = true;
            Label(page, "body", TextKeys.HowToPlay.PageBody(p), 42, Top, new Vector2(880, 260), new Vector2(0, -1080), color: Looks.TextDim);
            page.SetActive(false);
            pages[p - 1] = page;
        }
        (show.tut1, show.tut2, show.tut3, show.tut4, show.tut5, show.tut6, show.tut7, show.tut8, show.tut9) =
            (pages[0], pages[1], pages[2], pages[3], pages[4], pages[5], pages[6], pages[7], pages[8]);

        show.text = Label(card, "page", TextKeys.HowToPlay.PageOf, 48, Bottom, new Vector2(200, 80), new Vector2(0, 250), color: Looks.TextDim, number: 1);
        var previous = Button(card, "butPrevious", TextKeys.HowToPlay.Previous, Bottom, new Vector2(280, 120), new Vector2(-300, 250), Looks.Button, 52);
        previous.Clicked += show.ButPrevious;
        show.butPrevious = previous.GameObject;
        var next = Button(card, "butNext", TextKeys.HowToPlay.Next, Bottom, new Vector2(280, 120), new Vector2(300, 250), Looks.ButtonGreen, 52);
        next.Clicked += show.ButNext;
        show.butNext = next.GameObject;
        var close = Button(card, "ButtonClose", TextKeys.HowToPlay.Close, Bottom, new Vector2(380, 120), new Vector2(0, 100), Looks.Button, 52);
        close.Clicked += show.ButClose;

        panel.AddComponent(show);
        return show;
    }
}
