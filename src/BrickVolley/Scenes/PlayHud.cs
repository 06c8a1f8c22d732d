/*
 * Builds the play screen's whole object tree in one constructor and exposes the pieces that other
 * code drives. Everything hangs off one canvas, and creation order decides stacking: touch area,
 * floating texts, bars, popups, guides, then the load error panel. Static helpers build the boost
 * bar and the fast-forward button, and BuildGuide makes one panel for each entry of
 * GuidePanels.Table. Little behaviour lives here: BoostCtr, FastForward and BoostGuideNote receive
 * references to the widgets they update, and the only clicks wired here are the fast-forward step
 * and closing a guide.
 */
using System.Numerics;
using BrickVolley.Controls;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>The play screen's interface: top bar, touch area, aim slider, recall, boost bar and the panels.</summary>
public sealed class PlayHud
{
    public const string TouchAreaName = "TouchArea";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public GameObject Canvas { get; }
    public UiText Stage { get; }
    public UiText Score { get; }
    public UiImage StarBar { get; }
    /// <summary>
    /// Left to right along the star bar; the constructor gives them the locked colour, so lighting
    /// one means recolouring its image.
    /// </summary>
    public UiImage[] Stars { get; } = new UiImage[3];
    public UiText Gems { get; }
    public UiButton Pause { get; }
    public UiButton Guide { get; }
    public UiEventTrigger TouchArea { get; }
    public UiSlider Slider { get; }
    public GameObject GroupShootBall { get; }
    public GameObject GroupBallComeBack { get; }
    public UiButton Recall { get; }
    public FastForward FastForward { get; }
    public GameObject X2 { get; }
    public GameObject Tutorial { get; }
    public BoostCtr Boosts { get; }
    /// <summary>
    /// Keyed by the names in GuidePanels.Table, which also name the panels and select their texts,
    /// icon and boost.
    /// </summary>
    public Dictionary<string, GameObject> Guides { get; } = new();
    public GameObject LoadError { get; }
    public UiText LoadErrorText { get; }
    public UiButton LoadErrorBack { get; }
    public GameObject FloatingTexts { get; }

    public PlayHud(GameServices services)
    {
        Canvas = new GameObject("Canvas");
        // The type is written with its namespace because the Canvas property hides the simple name
        // inside this class.
        Canvas.AddComponent(new Platform.Ui.Canvas { SortingOrder = 0 });

        // The touch area lies under everything else, so buttons and panels take the pointer first.
        var touch = Stretched(Canvas, TouchAreaName);
        // The image is fully transparent and there only to catch the pointer, giving the event
        // trigger an area to react on.
        Image(touch, Color.Clear, SpriteShape.Square, catchesPointer: true);
        TouchArea = touch.AddComponent(new UiEventTrigger());

        FloatingTexts = Stretched(Canvas, "FloatingTexts");

        // Positions move an element's centre away from its anchor: -180 is half of the height 360,
        // so the bar's upper edge meets the top of the canvas. The bottom bar does the same with
        // 160 of 320.
        var bar = Element(Canvas, "TopBar", Top, new Vector2(1080, 360), new Vector2(0, -180));
        Pause = Button(bar, "ButtonPause", TextKeys.Play.Pause, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(100, 90), Looks.Button, 52);
        Guide = Button(bar, "ButtonGuide", TextKeys.Pause.Guide, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(240, 90), Looks.Button, 56);
        Label(bar, "LevelCaption", TextKeys.Play.LevelCaption, 36, Middle, new Vector2(400, 50), new Vector2(0, 140), color: Looks.TextDim);
        Stage = NumberLabel(bar, "txtStage", 1, 84, Middle, new Vector2(400, 100), new Vector2(0, 75));
        var gemGroup = Element(bar, "Gems", new Vector2(1, 0.5f), new Vector2(280, 100), new Vector2(-170, 90));
        var gemIcon = Element(gemGroup, "icon", new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(40, 0));
        Image(gemIcon, Looks.Gem, SpriteShape.Gem);
        // Starts from the gem setting's default, not the player's current amount, so the label has
        // to be written once that amount is known. The box spans 80 to 280 of the group, clear of
        // the icon, which ends at 75.
        Gems = Label(gemGroup, "gemText", TextKeys.Play.Gems, 52, new Vector2(0, 0.5f), new Vector2(200, 80), new Vector2(180, 0), TextAlign.Left, number: GameState.gem.defaultValue);

        var starTrack = Element(bar, "StarBar", Middle, new Vector2(620, 34), new Vector2(0, -40));
        Image(starTrack, Looks.Locked, SpriteShape.RoundedSquare);
        var starFill = Stretched(starTrack, "imgRunStar");
        StarBar = Image(starFill, Looks.Accent, SpriteShape.RoundedSquare);
        StarBar.FillMethod = FillMethod.Horizontal;
        StarBar.FillAmount = 0;
        for (int i = 0; i < 3; i++)
        {
            // Anchors fall at 1/3, 2/3 and 1 of the track, or about 207, 413 and 620 of its 620
            // units, so the last star is centred on the right end. The 3f matters: integer
            // division would give 0, 0 and 1.
            var starObj = Element(starTrack, $"effectStar{i + 1}", new Vector2((i + 1) / 3f, 0.5f), new Vector2(76, 76));
            Stars[i] = Image(starObj, Looks.Locked, SpriteShape.Star);
        }
        Score = NumberLabel(bar, "txtScore", 0, 52, Middle, new Vector2(400, 70), new Vector2(0, -110));

        var bottom = Element(Canvas, "BottomBar", Bottom, new Vector2(1080, 320), new Vector2(0, 160));
        GroupShootBall = Stretched(bottom, "groupShootBall");
        // The track covers heights 20 to 90 of the bottom bar and the boost bar 120 to 300, so
        // changing either size or offset means checking the other.
        var sliderObj = Element(GroupShootBall, "slider", new Vector2(0.5f, 0f), new Vector2(900, 70), new Vector2(0, 55));
        Image(sliderObj, Looks.Locked, SpriteShape.RoundedSquare, catchesPointer: true);
        var handle = Element(sliderObj, "handle", Middle, new Vector2(90, 90));
        Image(handle, Looks.Ball, SpriteShape.Circle);
        Slider = sliderObj.AddComponent(new UiSlider());
        Slider.Handle = handle.GetComponent<UiRect>();
        // Half is the middle of the track, matching the handle's own centre anchor, and setting it
        // this way raises no change event.
        Slider.SetWithoutNotify(0.5f);
        Boosts = BuildBoostBar(GroupShootBall, services);

        GroupBallComeBack = Stretched(bottom, "groupBallComeBack");
        Recall = Button(GroupBallComeBack, "ButtonBallComeBack", TextKeys.Play.Recall, new Vector2(0.5f, 0.5f), new Vector2(360, 120), new Vector2(0, 20), Looks.Button, 48);
        FastForward = BuildFastForward(GroupBallComeBack, services);
        // Both groups stretch over the same bottom bar and would overlap, so the screen starts
        // with the shooting group alone; code that shows one should hide the other.
        GroupBallComeBack.SetActive(false);

        X2 = Label(Canvas, "x2", TextKeys.Play.SpeedUp, 96, Middle, new Vector2(300, 140), new Vector2(0, 200), color: Looks.Accent).GameObject;
        X2.SetActive(false);
        Tutorial = Label(Canvas, "tutorial", TextKeys.Play.Tutorial, 50, Middle, new Vector2(900, 160), new Vector2(0, -360), color: Looks.TextDim).GameObject;
        Tutorial.SetActive(false);

        // Runs after Canvas is assigned, since BuildGuide parents each panel to it. A key repeated
        // in the table would replace the earlier dictionary entry while both panels stayed on the
        // canvas.
        foreach (var (key, _, _) in GuidePanels.Table) Guides[key] = BuildGuide(key, services);

        // Created last so that it covers the guides too. The message is not filled here and the
        // back button gets no handler here; both are exposed for the code that shows the panel.
        var (errorPanel, errorCard) = Modal(Canvas, "panelLoadError", new Vector2(860, 520));
        LoadError = errorPanel;
        LoadErrorText = Text(errorCard, "message", 54, Middle, new Vector2(780, 200), new Vector2(0, 80));
        LoadErrorBack = Button(errorCard, "ButtonBack", TextKeys.Play.Back, Middle, new Vector2(360, 120), new Vector2(0, -140), Looks.Button);
    }

    /// <summary>The "»" button beside the recall: each click steps the fast-forward, which the next volleys keep.</summary>
    private static FastForward BuildFastForward(GameObject group, GameServices services)
    {
        // Anchored to the right edge: on a 1080 wide bar it covers 840 to 1020, while the centred
        // recall button ends at 720.
        var button = Button(group, "ButtonFastForward", new Vector2(1, 0.5f), new Vector2(180, 120), new Vector2(-150, 20), Looks.Button);
        var caption = Stretched(button.GameObject, "caption").AddComponent(new UiText { FontSize = 64, Color = Looks.Text, Bold = true });
        // The caption is created without text, and the component gets it together with the
        // button's face and both colours.
        var ff = button.GameObject.AddComponent(new FastForward
        {
            prefs = services.Prefs,
            face = button.GetComponent<UiImage>(),
            caption = caption,
            idleColor = Looks.Button,
            heldColor = Looks.ButtonGreen,
        });
        // The sound is skipped when no ControlSound exists; the step happens either way.
        button.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            ff.StepOn();
        };
        return ff;
    }

    private GameObject BuildGuide(string key, GameServices services)
    {
        var (icon, tint) = GuideLooks.For(key);
        // A negative index marks a guide that is not about a boost and selects the simpler layout
        // below.
        int boost = GuideLooks.BoostOf(key);
        var (panel, card) = Modal(Canvas, key, new Vector2(900, 900));
        PanelTitle(card, TextKeys.Guides.Title(key), 820, -90);
        if (boost < 0)
        {
            var pic = Element(card, "picture", Middle, new Vector2(220, 220), new Vector2(0, 130));
            Image(pic, tint, icon);
            Label(card, "body", TextKeys.Guides.Body(key), 46, Middle, new Vector2(820, 240), new Vector2(0, -110));
        }
        else
        {
            // A boost's guide shows its button as the bar draws it, and when it unlocks if progress is short of it.
            var face = Element(card, "picture", Middle, new Vector2(210, 210), new Vector2(0, 165));
            Image(face, Looks.Button, SpriteShape.RoundedSquare);
            var pic = Element(face, "icon", Middle, new Vector2(124, 124));
            Image(pic, tint, icon);
            // Shorter and higher than the plain guide's body: it ends at -135, leaving room for
            // the unlock note, which covers -145 to -205.
            Label(card, "body", TextKeys.Guides.Body(key), 46, Middle, new Vector2(820, 200), new Vector2(0, -35));
            var note = Text(card, "unlockNote", 40, Middle, new Vector2(820, 60), new Vector2(0, -175), color: Looks.Danger);
            note.GameObject.SetActive(false);
            // Sits on the panel rather than on the note, whose own object starts inactive.
            panel.AddComponent(new BoostGuideNote(services.Prefs) { boost = boost, note = note });
        }
        var ok = Button(card, GameControll.GuideCloseButton, TextKeys.Guides.GotIt, Bottom, new Vector2(380, 120), new Vector2(0, 110), Looks.ButtonGreen);
        // Closing only deactivates the panel, so the entry in Guides stays valid and can be shown
        // again.
        ok.Clicked += () => panel.SetActive(false);
        return panel;
    }

    private static BoostCtr BuildBoostBar(GameObject parent, GameServices services)
    {
        var bar = Element(parent, "BoostBar", new Vector2(0.5f, 0f), new Vector2(1000, 180), new Vector2(0, 210));
        var ctr = bar.AddComponent(new BoostCtr(services.Prefs));
        // Same order as Looks.Boosts and BoostCtr.GemPrice, because one index reads all three.
        // Reordering or adding a boost means changing them together, and fewer names than
        // BoostCtr.Count would throw in the loop.
        var names = new[] { "BoostBom", "BoostAddBall", "BoostLaser1", "Boost3" };
        for (int a = 0; a < BoostCtr.Count; a++)
        {
            // Centres each slot in an equal share of the bar. With a count of 4 the centres lie at
            // 125, 375, 625 and 875 of 1000 units, leaving 80 between slots 170 wide.
            var slot = Element(bar, names[a], new Vector2((a + 0.5f) / BoostCtr.Count, 0.5f), new Vector2(170, 170));
            Image(slot, Looks.Button, SpriteShape.RoundedSquare, catchesPointer: true);
            ctr.btns[a] = slot.AddComponent(new UiButton());
            var unlocked = Stretched(slot, "unlock");
            var icon = Element(unlocked, "icon", Middle, new Vector2(100, 100));
            Image(icon, Looks.Boosts[a].Tint, Looks.Boosts[a].Icon);
            var locked = Stretched(slot, "lock");
            Image(locked, Looks.Locked, SpriteShape.RoundedSquare);
            var lockIcon = Element(locked, "icon", Middle, new Vector2(80, 80));
            Image(lockIcon, Looks.TextDim, SpriteShape.Lock);
            var price = Element(slot, "price", new Vector2(0.5f, 0f), new Vector2(150, 56), new Vector2(0, 0));
            Image(price, Looks.Panel, SpriteShape.RoundedSquare);
            var priceGem = Element(price, "gem", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(30, 0));
            Image(priceGem, Looks.Gem, SpriteShape.Gem);
            // The price is written once, and the controller receives only the surrounding box, so
            // it can show or hide the price but has no direct reference to the number.
            NumberLabel(price, "amount", BoostCtr.GemPrice[a], 40, Middle, new Vector2(100, 50), new Vector2(18, 0));
            var count = Element(slot, "count", new Vector2(1, 1), new Vector2(64, 64), new Vector2(-8, -8));
            Image(count, Looks.Danger, SpriteShape.Circle);
            ctr.counts[a] = NumberLabel(count, "text", 3, 40, Middle, new Vector2(64, 64));
            // A boost on for the rest of the level wears a green ring in place of its badge.
            var active = Element(unlocked, "active", Middle, new Vector2(184, 184));
            // At 184 the ring reaches 7 units past each side of the 170 slot. As a child of the
            // unlocked group, it disappears whenever that group is hidden.
            Image(active, Looks.ButtonGreen, SpriteShape.Ring);
            active.SetActive(false);
            ctr.actives[a] = active;
            ctr.unlocks[a] = unlocked;
            ctr.locks[a] = locked;
            ctr.prices[a] = price;
            ctr.countObjs[a] = count;
            // Badges stay hidden until a boost unlocks and shows its stock or price.
            price.SetActive(false);
            count.SetActive(false);
        }
        return ctr;
    }
}
