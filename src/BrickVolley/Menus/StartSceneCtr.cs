using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>
/// The start menu's controller: opens its views, keeps the gem counter, and answers the back key with the quit
/// confirmation while no view is open. The statics say an overlay view is open, so screens leave the back key to it.
/// </summary>
public sealed class StartSceneCtr : Component
{
    public static bool haveViewNow { get => GameRun.Current.HaveViewNow; set => GameRun.Current.HaveViewNow = value; }
    public static bool haveSonViewNow { get => GameRun.Current.HaveSonViewNow; set => GameRun.Current.HaveSonViewNow = value; }

    public GameObject? settingView;
    public GameObject? ADSView;
    public GameObject? quitView;
    public GameObject? dayGiftView;
    public UiText? gemText;

    // ---- our own wiring: the level map, the how-to-play slideshow and the loading panel ----

    public GameObject? levelSelectView;
    public GameObject? howToPlayView;
    public GameObject? panelLoading;

    private readonly LevelPlay inPlay;
    private int shownGem = int.MinValue;
    private bool isMapAsked;

    public StartSceneCtr(LevelPlay inPlay) => this.inPlay = inPlay;

    protected override void OnStart()
    {
        isMapAsked = GameRun.Current.OpenLevelMap;
        GameRun.Current.OpenLevelMap = false;
    }

    protected override void OnUpdate()
    {
        // The day's gift, which opens at the start, comes first: the map opens once it is claimed.
        if (isMapAsked && !haveViewNow)
        {
            isMapAsked = false;
            levelSelectView?.SetActive(true);
        }
        int gem = GameState.gem.GetValue();
        if (gem != shownGem && gemText != null)
        {
            shownGem = gem;
            gemText.ShowText(TextKeys.Menu.Gems, gem);
        }
        if (!haveViewNow && World.Input.ConsumeBack()) quitView?.SetActive(true);
    }

    /// <summary>Plays on: the level in progress, or the next level, through the loading panel.</summary>
    public void PlayButton()
    {
        ControlSound.instance?.PlaySoundButton();
        // No chosen level: the play scene resumes the saved level or starts "b".
        inPlay.Choose(0);
        panelLoading?.SetActive(true);
    }

    public void LevelSelectButton() => Open(levelSelectView);

    public void HowToPlayButton() => Open(howToPlayView);

    /// <summary>The menu's quit button asks first.</summary>
    public void QuitButton() => Open(quitView);

    public void SettingButton() => Open(settingView);

    public void ADSBtn() => Open(ADSView);

    /// <summary>Bound to the day counter's new-day event.</summary>
    public void ShowDayGiftView() => dayGiftView?.SetActive(true);

    private static void Open(GameObject? view)
    {
        ControlSound.instance?.PlaySoundButton();
        view?.SetActive(true);
    }

    /// <summary>Quits the app at once, with exit code 0.</summary>
    public void Quit() => World.RequestQuit();
}
