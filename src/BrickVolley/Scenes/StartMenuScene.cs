using System.Numerics;
using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;
using static BrickVolley.Scenes.UiFactory;
using BrickVolley.Reporting;

namespace BrickVolley.Scenes;

/// <summary>
/// Scene 2, the start menu: the way on to the next level, the level map, the daily gift, the settings, how to play,
/// free gems and quitting. Each of its views is an overlay with an <see cref="AllViewTool"/>, built hidden.
/// </summary>
public sealed class StartMenuScene : ISceneBuilder
{
    public const string PlayButtonName = "ButtonPlay";
    public const string LevelsButtonName = "ButtonLevels";
    public const string SettingsButtonName = "ButtonSettings";
    public const string HowToPlayButtonName = "ButtonHowToPlay";
    public const string FreeGemsButtonName = "ButtonFreeGems";
    public const string QuitButtonName = "ButtonQuit";
    public const string WatchButtonName = "ButtonWatch";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 MenuButtonSize = new(640, 130);

    private readonly GameServices services;

    public StartMenuScene(GameServices services) => this.services = services;

    /// <summary>The controller of the menu last built; tests reach its views here.</summary>
    public StartSceneCtr? Controller { get; private set; }

    /// <summary>The host of the more-apps view of the menu last built.</summary>
    public TestMoreApp? MoreApps { get; private set; }

    public void Build(SceneContents scene)
    {
        var camera = scene.Add(new GameObject("Main Camera"));
        camera.AddComponent(new Camera2D { OrthographicSize = FieldGeometry.CameraSize, Background = Looks.Background });
        // The run's sound service, if the play scene has not made it yet; a copy destroys itself.
        scene.Add(new GameObject("ControlSound")).AddComponent(new ControlSound(services.Audio, services.Sounds, services.Prefs));

        var canvas = scene.Add(new GameObject("Canvas"));
        canvas.AddComponent(new Canvas { SortingOrder = 0 });
        // The controller comes first among the canvas's components, so it sees the back key before any view's tool.
        var ctr = canvas.AddComponent(new StartSceneCtr(GameControll.InPlay));
        Controller = ctr;

        var backdrop = Stretched(canvas, "Backdrop");
        Image(backdrop, Looks.Background, SpriteShape.Square, catchesPointer: true);

        Label(canvas, "logo", TextKeys.Menu.Title, 130, Top, new Vector2(1000, 200), new Vector2(0, -330), color: Looks.Accent).Bold = true;
        var gemGroup = Element(canvas, "Gems", new Vector2(1, 1), new Vector2(320, 100), new Vector2(-190, -80));
        var gemIcon = Element(gemGroup, "icon", new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(40, 0));
        Image(gemIcon, Looks.Gem, SpriteShape.Gem);
        ctr.gemText = Label(gemGroup, "gemText", TextKeys.Menu.Gems, 52, new Vector2(0, 0.5f), new Vector2(240, 80), new Vector2(170, 0), TextAlign.Left, number: GameState.gem.defaultValue);

        var soundButton = SettingsViews.SoundPanelButton(canvas);

        var play = Button(canvas, PlayButtonName, Middle, new Vector2(700, 220), new Vector2(0, 380), Looks.ButtonGreen);
        Label(play.GameObject, "caption", TextKeys.Menu.Play, 96, Middle, new Vector2(680, 120), new Vector2(0, 24)).Bold = true;
        Label(play.GameObject, "level", TextKeys.Menu.NextLevel, 44, Middle, new Vector2(680, 60), new Vector2(0, -62), color: Looks.Text with { A = 0.8f }, number: NextLevel());

        var levels = MenuButton(canvas, LevelsButtonName, TextKeys.Menu.Levels, 0);
        var settings = MenuButton(canvas, SettingsButtonName, TextKeys.Menu.Settings, 1);
        var howTo = MenuButton(canvas, HowToPlayButtonName, TextKeys.Menu.HowToPlay, 2);
        var freeGems = MenuButton(canvas, FreeGemsButtonName, TextKeys.Menu.FreeGems, 3);
        var quit = Button(canvas, QuitButtonName, TextKeys.Menu.Quit, Bottom, new Vector2(360, 120), new Vector2(0, 120), Looks.Danger, 56);

        // ---- the views, hidden until their button (or the new day) opens them ----
        // The gift view has no button of its own: it opens on the first visit of a day, and only claiming closes
        // it, so a button could only offer the same day's gift again.

        var map = LevelMapView.Build(canvas, services.Prefs);
        ctr.levelSelectView = map.GameObject.Parent;
        ctr.settingView = SettingsViews.SettingView(canvas, services).GameObject;
        ctr.howToPlayView = SettingsViews.HowtoPlay(canvas).GameObject;
        var soundPanel = SettingsViews.SoundPanel(canvas);
        soundButton.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            soundPanel.GameObject.SetActive(true);
        };
        ctr.ADSView = FreeGems(canvas);
        AdsSetup.Ensure(scene, services);
        MoreApps = MoreAppViewSetup.Build(scene, canvas, services);
        NotificationSetup.Ensure(scene, services);
        AnalyticsAgent.Ensure(scene);
        var giftView = DayGiftView.Build(canvas);
        ctr.dayGiftView = giftView.GameObject;
        ctr.quitView = MenuPanels.Quit(canvas).GameObject;
        var loading = MenuPanels.LoadingPanel(canvas, services);
        ctr.panelLoading = loading;
        map.panelLoading = loading;

        play.Clicked += ctr.PlayButton;
        levels.Clicked += ctr.LevelSelectButton;
        settings.Clicked += ctr.SettingButton;
        howTo.Clicked += ctr.HowToPlayButton;
        freeGems.Clicked += ctr.ADSBtn;
        quit.Clicked += ctr.QuitButton;

        canvas.AddComponent(new StartGame(services.Prefs) { panelLoading = loading });
        var day = canvas.AddComponent(new DayAction(() => services.App.LocalNow));
        day.onActionReached += ctr.ShowDayGiftView;
        giftView.dayAction = day;
    }

    /// <summary>The level PLAY goes on with: the saved level while one is in progress, else the stored "b" (1 on a fresh store).</summary>
    private int NextLevel()
    {
        var prefs = services.Prefs;
        int saved = prefs.GetInt(DataString.levelSave, 0);
        if (prefs.GetInt(DataString.playing, 0) != 0 && saved >= 1) return saved;
        // The play scene's own rule, so the last level passed names the last level, as PLAY then plays it.
        int lastLevel = GameControll.LastLevel > 0 ? GameControll.LastLevel : GameState.maxLevel;
        return StartDecision.NextLevelToPlay(prefs.GetInt(DataString.levelUnlock, 1), lastLevel);
    }

    private static UiButton MenuButton(GameObject canvas, string name, TextKey caption, int slot) =>
        Button(canvas, name, caption, Middle, MenuButtonSize, new Vector2(0, 120 - slot * (MenuButtonSize.Y + 34)), Looks.Button, 60);

    /// <summary>What the free-gems view shows when no video could be played.</summary>
    private static GameObject FallView(GameObject canvas)
    {
        var (view, card, tool) = MenuPanels.View(canvas, "ADSFallView", new Vector2(820, 560));
        PanelTitle(card, TextKeys.Ads.FallTitle, 760, -100);
        Label(card, "text", TextKeys.Ads.NoVideo, 46, Middle, new Vector2(740, 140), new Vector2(0, 10));
        var close = Button(card, "ButtonClose", TextKeys.Menu.Close, Bottom, new Vector2(360, 120), new Vector2(0, 90), Looks.Button, 56);
        close.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            tool.CloseBtn();
        };
        return view;
    }

    /// <summary>The free-gems view: WATCH is live while a rewarded video is ready, and plays it for 20 gems.</summary>
    private static GameObject FreeGems(GameObject canvas)
    {
        var (view, card, tool) = MenuPanels.View(canvas, "ADSView", new Vector2(860, 900));
        PanelTitle(card, TextKeys.Menu.FreeGems, 800, -100);
        var icon = Element(card, "icon", Middle, new Vector2(160, 160), new Vector2(0, 205));
        Image(icon, Looks.Gem, SpriteShape.Gem);
        Label(card, "text", TextKeys.Menu.FreeGemsText, 48, Middle, new Vector2(780, 140), new Vector2(0, 40));
        var watch = Button(card, WatchButtonName, TextKeys.Menu.FreeGemsWatch, Middle, new Vector2(480, 140), new Vector2(0, -100), Looks.ButtonGreen, 60);
        var none = Label(card, "none", TextKeys.Menu.FreeGemsNone, 36, Middle, new Vector2(780, 50), new Vector2(0, -210), color: Looks.TextDim);
        var ads = view.AddComponent(new ADSView { hide = tool.CloseBtn, ADSFallView = FallView(canvas) });
        var close = Button(card, "ButtonClose", TextKeys.Menu.Close, Bottom, new Vector2(380, 120), new Vector2(0, 90), Looks.Button, 56);
        close.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            tool.CloseBtn();
        };
        var offer = view.AddComponent(new FreeGemsView
        {
            watch = watch,
            watchFace = watch.GetComponent<UiImage>(),
            watchCaption = watch.GameObject.FindInChildren("caption")!.GetComponent<UiText>(),
            noVideo = none.GameObject,
            liveFace = Looks.ButtonGreen,
            offFace = Looks.Locked,
            liveCaption = Looks.Text,
            offCaption = Looks.TextDim,
        });
        offer.videoReady = () => ADManager.Instance?.hasRewardAD == true;
        offer.WatchClicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            ads.ADSBtn();
        };
        watch.Clicked += offer.ButtonWatch;
        return view;
    }
}
