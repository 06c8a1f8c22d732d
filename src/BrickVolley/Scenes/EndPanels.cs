/*
 * Builds the end-of-level, continue, rate and pause panels in code, each by one public method that
 * takes the canvas and returns the panel's controller. Each method first gets a panel and its card
 * from Modal, fills the card with labels, images and buttons, ties the buttons' clicks to the
 * controller, and adds the controller to the panel last. By then the references it was given are
 * in place. Parts that take turns on screen are built at the same spot and switched by their
 * active flag. The private helpers at the end make the banners, level title, score columns and
 * stars, and the two states of the banner animation.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Shared;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>The modal panels that close or interrupt a level: end of level, continue offer, rate dialog and pause.</summary>
public static class EndPanels
{
    public const float BannerPulseSeconds = 1.2f;
    public const float BannerPulse = 0.04f;          // fraction of the banner's size
    private const float BannerFont = 100;

    // The title's word and digit slots: its x table centres one and two digits, as wide as one slot each.
    private const float TitleWordWidth = 230;
    private const float TitleGap = 14;
    private const float DigitWidth = 40;
    private const float TitleFont = 72;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up. Offsets from Top therefore need a
    /// negative y to move into the card, and offsets from Bottom a positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Object name of the video button on the continue panel. The end panel's button has a
    /// different name, so a search by name can tell the two apart.
    /// </summary>
    public const string ContinueVideoButton = "VIDEO";
    public const string EndVideoButton = "ButtonAds";

    /// <summary>
    /// The length of this array sets how many win banners are built. Endgame uses the same index to
    /// read TextKeys.Endgame.Wins and to write end.wins, so both need at least as many entries as
    /// there are colours here.
    /// </summary>
    private static readonly Color[] WinBannerColors = { Looks.ButtonGreen, Looks.Blue, Looks.Purple, Looks.Orange };

    public static ControlEndgame Endgame(GameObject canvas, GameServices services)
    {
        // Visible parts hang on the card, while the animator and the controller sit on the panel
        // around it.
        var (panel, card) = Modal(canvas, "panelEndgame", new Vector2(920, 1540));
        // Added before the panel's own component, so it is awake when the panel asks it to play.
        var animator = panel.AddComponent(new Animator());
        var end = new ControlEndgame(services, GameControll.InPlay);

        // The banner stays inside the card, breathing included, with its text well inside the banner.
        var status = Element(card, "status", Top, new Vector2(820, 220), new Vector2(0, -140));
        var statusRect = status.GetComponent<UiRect>()!;
        // The size is read once, before any animation has run. Both states work from this stored
        // value, so repeated pulses cannot make the banner drift larger or smaller.
        var statusSize = statusRect.Size;
        animator.AddState(ControlEndgame.WinState, a => Pulse(a, statusRect, statusSize));
        animator.AddState(ControlEndgame.RestState, _ => Rest(statusRect, statusSize));
        end.animStatus = animator;
        // All win banners and the failure banner fill the same status element, one over the other.
        // Each starts switched off, so nothing shows until one of them is activated.
        for (int i = 0; i < WinBannerColors.Length; i++)
            end.wins[i] = Banner(status, "win" + (i + 1), TextKeys.Endgame.Wins[i], WinBannerColors[i]);
        end.fall = Banner(status, "fall", TextKeys.Endgame.Fail, Looks.Danger);
        // The failure banner brings its own line where a win shows the stars.
        Label(end.fall, "reason", TextKeys.Endgame.FailReason, 56, Bottom, new Vector2(820, 160), new Vector2(0, -400), color: Looks.TextDim);

        (end.title, end.numImgs) = Title(card, new Vector2(0, -310), TextKeys.Endgame.Title);
        end.txtStage = Label(card, "txtStage", TextKeys.Endgame.Stage, 44, Top, new Vector2(700, 60), new Vector2(0, -400), color: Looks.TextDim, number: 1);
        // The title already names the level: a second line saying it again in other words stays off the card.
        end.txtStage.GameObject.SetActive(false);
        // Takes the same place as txtStage, 400 below the card's top, and is also hidden at first.
        // Showing both would print one text over the other.
        end.allLevelsDone = Label(card, "allLevelsDone", TextKeys.Endgame.AllLevelsDone, 46, Top, new Vector2(860, 64), new Vector2(0, -400), color: Looks.Accent).GameObject;
        end.allLevelsDone.SetActive(false);

        var stars = Element(card, "stars", Middle, new Vector2(760, 280), new Vector2(0, 60));
        end.starRow = stars;
        // The side stars are 180 wide and the middle one 240, which leaves a gap of 30 on either
        // side: the left star spans -330 to -150 and the middle one starts at -120. The middle
        // star also sits 50 higher.
        end.effectStar[0] = Star(stars, "star1", new Vector2(-240, -20), 180);
        end.effectStar[1] = Star(stars, "star2", new Vector2(0, 30), 240);
        end.effectStar[2] = Star(stars, "star3", new Vector2(240, -20), 180);

        // The score sits under the stars on a win and under the reason on a loss; the best once a win set one.
        var scores = Element(card, "scores", Middle, new Vector2(800, 170), new Vector2(0, -225));
        end.txtScore = ScoreColumn(scores, "score", TextKeys.Endgame.Score, new Vector2(ControlEndgame.ScoreBesideBestX, 0.5f), Looks.Text);
        // Its anchor mirrors the score's around the middle of the row, so changing
        // ScoreBesideBestX moves both columns and keeps them symmetric.
        end.txtBest = ScoreColumn(scores, "best", TextKeys.Endgame.Best, new Vector2(1 - ControlEndgame.ScoreBesideBestX, 0.5f), Looks.Accent);
        // The parent is the column made by ScoreColumn, which holds caption and number. Switching
        // it off hides both, where switching off txtBest would leave the caption behind.
        end.bestColumn = end.txtBest.GameObject.Parent;

        // The menu button stands beside next and retry on a win and a loss alike: the start menu and the map are always a press away.
        var menu = Button(card, "butMenu", TextKeys.Menu.ToMenu, Bottom, new Vector2(260, 160), new Vector2(-290, 210), Looks.Button, 60);
        menu.Clicked += end.ButtonClose;
        end.butMenu = menu.GameObject;
        var next = Button(card, "butNext", TextKeys.Endgame.Next, Bottom, new Vector2(520, 160), new Vector2(130, 210), Looks.ButtonGreen, 72);
        next.Clicked += end.ButtonNext;
        end.butNext = next.GameObject;
        end.txtNext = next.GameObject.GetComponentInChildren<UiText>();
        // Shares position and size with butNext, and neither is hidden here, so the controller has
        // to leave just one of them active. The slot runs from -130 to 390 across, 30 clear of the
        // menu button, which ends at -160.
        var retry = Button(card, "butReplay", TextKeys.Endgame.Retry, Bottom, new Vector2(520, 160), new Vector2(130, 210), Looks.Orange, 72);
        retry.Clicked += end.ButtonRetry;
        end.butReplay = retry.GameObject;
        var watch = Button(card, EndVideoButton, TextKeys.Ads.EndPanelVideo, Bottom, new Vector2(620, 110), new Vector2(0, 385), Looks.ButtonGreen, 52);
        watch.Clicked += end.ButtonAds;
        end.ADSFallView = Label(card, "ADSFallView", TextKeys.Ads.NoVideo, 36, Bottom, new Vector2(860, 50), new Vector2(0, 305), color: Looks.TextDim).GameObject;
        end.ADSFallView.SetActive(false);

        // Added only after its fields and click handlers are set, so it joins the panel complete.
        // A new field should be filled above this line.
        panel.AddComponent(end);
        return end;
    }

    public static ControlContinue Continue(GameObject canvas, GameServices services)
    {
        var (panel, card) = Modal(canvas, "panelContinue", new Vector2(900, 1180));
        var offer = new ControlContinue(services, GameControll.InPlay);
        Label(card, "header", TextKeys.Continue.Header, 100, Top, new Vector2(860, 130), new Vector2(0, -110), color: Looks.Danger).Bold = true;
        (offer.title, offer.numImgs) = Title(card, new Vector2(0, -250), TextKeys.Continue.Title);
        var icon = Element(card, "icon", Middle, new Vector2(200, 200), new Vector2(0, 170));
        Image(icon, Looks.Beam, SpriteShape.Bolt);
        Label(card, "text", TextKeys.Continue.Offer, 50, Middle, new Vector2(820, 150), new Vector2(0, -10));

        // The video offer and the gem button below share one slot, 620 by 160 at -200. The video
        // offer starts hidden and the gem button visible; whoever shows one must hide the other.
        var videoOffer = Element(card, "AD", Middle, new Vector2(620, 160), new Vector2(0, -200));
        var video = Button(videoOffer, ContinueVideoButton, TextKeys.Continue.WatchVideo, Middle, new Vector2(620, 160), Vector2.Zero, Looks.ButtonGreen, 60);
        video.Clicked += offer.ButtonContinue;
        offer.AD = videoOffer;
        offer.AD.SetActive(false);

        var gem = Button(card, "GEM", Middle, new Vector2(620, 160), new Vector2(0, -200), Looks.ButtonGreen);
        gem.Clicked += offer.ButtonContinueByGem;
        // Measured from the button's left edge, the caption covers 55 to 385 and the price box 400
        // to 600 of the 620 available. A wider caption would run into the price.
        Label(gem.GameObject, "caption", TextKeys.Continue.GemContinue, 60, new Vector2(0, 0.5f), new Vector2(330, 100), new Vector2(220, 0)).Bold = true;
        var price = Element(gem.GameObject, "price", new Vector2(1, 0.5f), new Vector2(200, 110), new Vector2(-120, 0));
        Image(price, Looks.Panel, SpriteShape.RoundedSquare);
        var gemIcon = Element(price, "gem", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(50, 0));
        Image(gemIcon, Looks.Gem, SpriteShape.Gem);
        // Shows the controller's own GemPrice constant, so a new price needs no second edit here.
        NumberLabel(price, "amount", ControlContinue.GemPrice, 56, Middle, new Vector2(110, 80), new Vector2(35, 0)).Bold = true;
        offer.GEM = gem.GameObject;

        offer.ADSFallView = Label(card, "ADSFallView", TextKeys.Continue.NoVideo, 40, Middle, new Vector2(820, 60), new Vector2(0, -320), color: Looks.TextDim).GameObject;
        offer.ADSFallView.SetActive(false);
        offer.gemShort = BoostSetup.Notice(Element(card, "gemShort", Middle, new Vector2(520, 120), new Vector2(0, -350)));

        var close = Button(card, "ButtonClose", TextKeys.Continue.NoThanks, Bottom, new Vector2(460, 120), new Vector2(0, 110), Looks.Button, 52);
        close.Clicked += offer.ButtonClose;

        panel.AddComponent(offer);
        return offer;
    }

    public const string RateButtonName = "ButtonRate";
    public const string RateMailButtonName = "ButtonMail";

    public static RateDialog Rate(GameObject canvas, PlayerContact contact)
    {
        var (panel, card) = Modal(canvas, "panelRate", new Vector2(880, 1060));
        var dialog = new RateDialog { contact = contact };
        PanelTitle(card, TextKeys.Rate.Title, 840, -110);
        var stars = Element(card, "stars", Middle, new Vector2(600, 120), new Vector2(0, 250));
        for (int i = 0; i < 5; i++)
        {
            // The anchor puts each star in the middle of its fifth of the row: 0.1, 0.3, 0.5, 0.7
            // and 0.9 of 600 give centres at 60, 180, 300, 420 and 540. Stars 100 wide then stand
            // 20 apart. They are plain images with no click handler.
            var star = Element(stars, "star" + (i + 1), new Vector2((i + 0.5f) / 5, 0.5f), new Vector2(100, 100));
            Image(star, Looks.Accent, SpriteShape.Star);
        }
        Label(card, "text", TextKeys.Rate.Text, 46, Middle, new Vector2(820, 140), new Vector2(0, 80));
        var rate = Button(card, RateButtonName, TextKeys.Rate.RateNow, Bottom, new Vector2(560, 130), new Vector2(0, 400), Looks.ButtonGreen, 60);
        rate.Clicked += dialog.Rate;
        var mail = Button(card, RateMailButtonName, TextKeys.Rate.Mail, Bottom, new Vector2(560, 120), new Vector2(0, 250), Looks.Button, 52);
        mail.Clicked += dialog.E_mail;
        var close = Button(card, "ButtonClose", TextKeys.Rate.Later, Bottom, new Vector2(420, 120), new Vector2(0, 100), Looks.Button, 52);
        close.Clicked += dialog.ButtonClose;
        panel.AddComponent(dialog);
        return dialog;
    }

    /// <summary>
    /// The pause panel: continue, the sound switch, how-to-play, retry and menu. The slideshow and the two
    /// confirmations it opens are wired by the caller.
    /// </summary>
    public static SettingPause Pause(GameObject canvas)
    {
        var (panel, card) = Modal(canvas, "panelPause", new Vector2(800, 1000));
        var pause = new SettingPause
        {
            soundOn = Looks.Shape(SpriteShape.Speaker, Color.White),
            soundOff = Looks.Shape(SpriteShape.SpeakerMuted, Color.White),
        };
        PanelTitle(card, TextKeys.Pause.Title, 700, -130);
        var resume = Button(card, "ButtonResume", TextKeys.Pause.Resume, Top, new Vector2(560, 150), new Vector2(0, -320), Looks.ButtonGreen, 64);
        resume.Clicked += pause.ButContinue;

        var sound = Button(card, "ButtonSound", Top, new Vector2(560, 130), new Vector2(0, -500), Looks.Button);
        sound.Clicked += pause.ButSound;
        // The icon covers 38 to 122 from the button's left edge. The captions start at 140,
        // because they are shifted 50 right of the middle to make room for it.
        var icon = Element(sound.GameObject, "imgSound", new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(80, 0));
        pause.imgSound = Image(icon, Looks.Text, SpriteShape.Speaker);
        var captionAnchor = new Vector2(0.5f, 0.5f);
        // Both captions lie on the same spot and only this one starts active, matching the unmuted
        // speaker the icon starts with. A change of the sound state has to switch captions and
        // icon together.
        pause.soundTextOn = Label(sound.GameObject, "soundTextOn", TextKeys.Pause.SoundOn, 52, captionAnchor, new Vector2(380, 100), new Vector2(50, 0)).GameObject;
        pause.soundTextOff = Label(sound.GameObject, "soundTextOff", TextKeys.Pause.SoundOff, 52, captionAnchor, new Vector2(380, 100), new Vector2(50, 0), color: Looks.TextDim).GameObject;
        pause.soundTextOn.GetComponent<UiText>()!.Bold = true;
        pause.soundTextOff.GetComponent<UiText>()!.Bold = true;
        pause.soundTextOff.SetActive(false);

        var howto = Button(card, "ButtonHowtoPlay", TextKeys.Pause.HowToPlay, Top, new Vector2(560, 130), new Vector2(0, -660), Looks.Button, 52);
        howto.Clicked += pause.ButHowtoPlay;
        // Retry and menu are 270 wide with 20 between them, so the pair spans -280 to 280, exactly
        // the width of the 560 buttons above.
        var retry = Button(card, "ButtonRetry", TextKeys.Endgame.Retry, Top, new Vector2(270, 130), new Vector2(-145, -820), Looks.Orange, 52);
        retry.Clicked += pause.ButRetry;
        var menu = Button(card, "ButtonMenu", TextKeys.Menu.ToMenu, Top, new Vector2(270, 130), new Vector2(145, -820), Looks.Button, 52);
        menu.Clicked += pause.ButtonMenu;

        panel.AddComponent(pause);
        return pause;
    }

    private static GameObject Banner(GameObject parent, string name, TextKey text, Color color)
    {
        // Stretched over its parent, so the banner follows when the pulse resizes the status
        // element.
        var banner = Stretched(parent, name);
        Image(banner, color, SpriteShape.RoundedSquare);
        var label = Stretched(banner, "text");
        label.AddComponent(new UiText { FontSize = BannerFont, Color = Looks.Text, Bold = true }).ShowText(text);
        banner.SetActive(false);
        return banner;
    }

    /// <summary>The word (<paramref name="word"/>, "LEVEL") and four digit slots; the whole title moves by the level number's length.</summary>
    private static (UiRect Title, UiText?[] Digits) Title(GameObject card, Vector2 position, TextKey word)
    {
        // The row stays fixed on the card and only the title element inside it is handed back, so
        // a shift for the level number is relative to the row's middle.
        var row = Element(card, "titleRow", Top, new Vector2(800, 110), position);
        // Gives 119, so the title element is 238 wide and covers the word but not the digits,
        // which overhang on the right. With one digit the text is 284 wide and its middle lies at
        // 142, 23 right of the element's middle; with two digits it is 324 wide and 43 off. A
        // shift left by that amount centres it.
        float halfWidth = (TitleWordWidth + TitleGap) / 2 - 3;
        var title = Element(row, "title", Middle, new Vector2(2 * halfWidth, 110));
        var left = new Vector2(0, 0.5f);
        Label(title, "word", word, TitleFont, left, new Vector2(TitleWordWidth, 110), new Vector2(TitleWordWidth / 2, 0), color: Looks.Accent).Bold = true;
        // Four slots hold level numbers up to 9999. Each starts at 0, so the controller must fill
        // or hide them before the panel is shown.
        var digits = new UiText?[4];
        for (int i = 0; i < digits.Length; i++)
        {
            // Centre of slot i from the title's left edge: 264, 304, 344 and 384. Changing a width
            // or gap constant moves these and also the shift needed to centre the title.
            float x = TitleWordWidth + TitleGap + DigitWidth * (i + 0.5f);
            digits[i] = NumberLabel(title, "num" + (i + 1), 0, TitleFont, left, new Vector2(DigitWidth, 110), new Vector2(x, 0), color: Looks.Accent);
            digits[i]!.Bold = true;
        }
        return (title.GetComponent<UiRect>()!, digits);
    }

    /// <summary>A small dim caption over a large number; the number's text is returned.</summary>
    private static UiText ScoreColumn(GameObject row, string name, TextKey caption, Vector2 anchor, Color color)
    {
        var column = Element(row, name, anchor, new Vector2(380, 170));
        Label(column, "caption", caption, 44, Top, new Vector2(380, 56), new Vector2(0, -28), color: Looks.TextDim).Bold = true;
        // Builds the object name from the column's, "score" becoming "txtScore". The name must not
        // be empty, since its first character is read, and the invariant upper case keeps the
        // result the same in every system language.
        var number = NumberLabel(column, "txt" + char.ToUpperInvariant(name[0]) + name[1..], 0, 90, Bottom, new Vector2(380, 110), new Vector2(0, 55), color: color);
        number.Bold = true;
        return number;
    }

    private static EffectStar Star(GameObject row, string name, Vector2 position, float size)
    {
        var star = Element(row, name, Middle, new Vector2(size, size), position);
        return ScoreSetup.Star(Image(star, Looks.Locked, SpriteShape.Star));
    }

    /// <summary>
    /// Puts the banner back to its built size and ends at once. It is needed because Pulse has no
    /// end of its own and may be stopped at any size.
    /// </summary>
    private static IEnumerator<Wait> Rest(UiRect banner, Vector2 size)
    {
        banner.Size = size;
        yield break;
    }

    /// <summary>The won banner breathes gently while the panel is open.</summary>
    private static IEnumerator<Wait> Pulse(Animator animator, UiRect banner, Vector2 size)
    {
        float t = 0;
        while (true)
        {
            // Swings between 0.96 and 1.04 and starts at exactly 1, so the pulse begins without a
            // jump. For a width of 820, t = 0.3 gives 852.8, t = 0.6 gives 820 again and t = 0.9
            // gives 787.2; at 1.2 the cycle repeats.
            float k = 1 + BannerPulse * MathF.Sin(2 * MathF.PI * t / BannerPulseSeconds);
            banner.Size = size * k;
            // Time comes from the world's clock, so the pace does not depend on the frame rate.
            // The yield that follows is what keeps this endless loop from blocking the game.
            t += animator.World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
    }
}
