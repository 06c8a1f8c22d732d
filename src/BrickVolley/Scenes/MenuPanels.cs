using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using BrickVolley.Shared;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>The overlay views of the menus and the confirmations, and the loading screen both the boot and the level select show.</summary>
public static class MenuPanels
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public const float BarWidth = Loading.BallEndX;
    public const float BarHeight = 44;

    /// <summary>
    /// A hidden overlay view: a dimmed screen that takes the pointer, a card, and the <see cref="AllViewTool"/> that
    /// holds the back key while it is shown.
    /// </summary>
    public static (GameObject View, GameObject Card, AllViewTool Tool) View(GameObject canvas, string name, Vector2 cardSize, bool isSonView = false, bool isUseBackClose = true)
    {
        var (overlay, card) = Modal(canvas, name, cardSize);
        var tool = overlay.AddComponent(new AllViewTool { isSonView = isSonView, isUseBackClose = isUseBackClose });
        return (overlay, card, tool);
    }

    /// <summary>The question "quit the game?" with YES and NO.</summary>
    public static OutGame Quit(GameObject canvas)
    {
        var (view, card, _) = View(canvas, "quitView", new Vector2(820, 600));
        var outGame = view.AddComponent(new OutGame());
        Question(card, TextKeys.Menu.QuitTitle, TextKeys.Menu.QuitText, outGame.ButtonYes, outGame.ButtonNo);
        return outGame;
    }

    /// <summary>The question "leave the level?" of the pause panel's menu button.</summary>
    public static BackToMenu ToMenu(GameObject canvas)
    {
        var (view, card, _) = View(canvas, "panelBackToMenu", new Vector2(820, 600));
        var toMenu = view.AddComponent(new BackToMenu());
        Question(card, TextKeys.Menu.ToMenuTitle, TextKeys.Menu.ToMenuText, toMenu.ButtonYes, toMenu.ButtonNo);
        return toMenu;
    }

    /// <summary>The question "restart the level?" of the pause panel's retry button; YES also hides <paramref name="pausePanel"/>.</summary>
    public static BackToRetry ToRetry(GameObject canvas, GameObject? pausePanel)
    {
        var (view, card, _) = View(canvas, "panelBackToRetry", new Vector2(820, 600));
        var toRetry = view.AddComponent(new BackToRetry { panelPause = pausePanel });
        Question(card, TextKeys.Menu.RetryTitle, TextKeys.Menu.RetryText, toRetry.ButYes, toRetry.ButNo);
        return toRetry;
    }

    /// <summary>
    /// The loading screen over the whole canvas: title, bar, rolling ball and percentage. With
    /// <paramref name="isLevelSence"/> it is the level select's hidden loading panel, whose bar stands still.
    /// </summary>
    public static Loading LoadingScreen(GameObject canvas, string name, GameServices services, bool isLevelSence)
    {
        var screen = Stretched(canvas, name);
        Image(screen, Looks.Background, SpriteShape.Square, catchesPointer: true);
        Label(screen, "logo", TextKeys.Loading.Title, 120, Middle, new Vector2(1000, 180), new Vector2(0, 320), color: Looks.Accent).Bold = true;
        var mark = Element(screen, "mark", Middle, new Vector2(260, 260), new Vector2(0, 60));
        Image(mark, Looks.Blue, SpriteShape.RoundedSquare);
        var markBall = Element(mark, "ball", Middle, new Vector2(90, 90));
        Image(markBall, Looks.Ball, SpriteShape.Circle);

        var bar = Element(screen, "bar", Middle, new Vector2(BarWidth, BarHeight), new Vector2(0, -220));
        Image(bar, Looks.Locked, SpriteShape.RoundedSquare);
        var fill = Stretched(bar, "slider");
        var slider = Image(fill, Looks.ButtonGreen, SpriteShape.RoundedSquare);
        slider.FillMethod = FillMethod.Horizontal;
        slider.FillAmount = isLevelSence ? 1 : 0;
        var ball = Element(bar, "ball", new Vector2(0, 0.5f), new Vector2(72, 72));
        Image(ball, Looks.Ball, SpriteShape.Circle);
        if (isLevelSence) ball.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(Loading.BallEndX, 0);

        Label(screen, "caption", TextKeys.Loading.Caption, 48, Middle, new Vector2(600, 70), new Vector2(0, -310), color: Looks.TextDim);
        var percent = Text(screen, "text", 56, Middle, new Vector2(400, 80), new Vector2(0, -150));
        percent.Bold = true;
        percent.GameObject.SetActive(!isLevelSence);

        return screen.AddComponent(new Loading(services)
        {
            slider = slider,
            text = percent,
            ball = ball.GetComponent<UiRect>(),
            isLevelSence = isLevelSence,
        });
    }

    /// <summary>The level select's loading panel, hidden until a level is chosen; showing it loads the play scene.</summary>
    public static GameObject LoadingPanel(GameObject canvas, GameServices services)
    {
        var panel = LoadingScreen(canvas, "panelLoading", services, isLevelSence: true).GameObject;
        // While it loads, the back key neither closes it nor asks to quit. It holds both flags: as a view over the
        // bare menu, and as a son view over the level map, whose own tool would otherwise close the map beneath it
        // and clear the flag the panel still needs.
        panel.AddComponent(new AllViewTool { isUseBackClose = false });
        panel.AddComponent(new AllViewTool { isSonView = true, isUseBackClose = false });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A title, a line of text and a YES / NO pair.</summary>
    private static void Question(GameObject card, TextKey title, TextKey text, Action yes, Action no)
    {
        PanelTitle(card, title, 760, -100);
        Label(card, "text", text, 46, Middle, new Vector2(760, 150), new Vector2(0, 40), color: Looks.TextDim);
        var yesButton = Button(card, "ButtonYes", TextKeys.Menu.Yes, Bottom, new Vector2(300, 130), new Vector2(-170, 110), Looks.ButtonGreen, 60);
        yesButton.Clicked += yes;
        var noButton = Button(card, "ButtonNo", TextKeys.Menu.No, Bottom, new Vector2(300, 130), new Vector2(170, 110), Looks.Button, 60);
        noButton.Clicked += no;
    }
}
