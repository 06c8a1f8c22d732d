using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>
/// One level button of the map. It shows a passed level with its best stars, the next level to play with a slow
/// pulse, or a locked level with its number dimmed over a padlock, and starts its level when touched (passed and next
/// only). Every level shows its number, so the map reads as a place at any depth.
/// </summary>
public sealed class SelectLevel : Component
{
    public const float PulseFadeSeconds = 0.7f;
    public const float PulseAlpha = 0.3f;
    public const float PulsePeriodSeconds = 1.405f; // from one fade-out's start to the next
    public const int PulseRepeats = 99_999;
    public const int StarSlots = 3;

    /// <summary>The next level to play; the start menu sets it from "b" when it is created.</summary>
    public static int levelUnlock { get => GameRun.Current.LevelUnlock; set => GameRun.Current.LevelUnlock = value; }

    public int level;
    public LevelRow? dsv;

    /// <summary>Place in the row, 0 to 4: 0 is the row's lowest level.</summary>
    public int indexInDSV;

    public UiText? txtLevel;
    public UiImage? lvlImg;
    public Sprite? passedImg;
    public Sprite? passingImg;
    public Sprite? unpassImg;
    public readonly UiImage?[] stars = new UiImage?[StarSlots];
    public Sprite? starOn;
    public Sprite? starOff;
    public UiButton? button;
    public UiImage? nowLevelAct;
    public GameObject? effect;
    public GameObject? panelLoading;

    /// <summary>The padlock a locked face wears, where an open one shows its stars.</summary>
    public GameObject? lockIcon;

    public Color numberColor = Color.White;
    public Color lockedNumberColor = Color.White;

    private static readonly Color Dimmed = Color.White.WithAlpha(PulseAlpha);

    private readonly IPreferenceStore prefs;
    private readonly LevelPlay inPlay;
    private readonly Action fadeBack;
    private RoutineHandle pulse;

    public SelectLevel(IPreferenceStore prefs, LevelPlay inPlay)
    {
        this.prefs = prefs;
        this.inPlay = inPlay;
        fadeBack = FadeBack;
    }

    /// <summary>Shows level <paramref name="index"/>: passed below <see cref="levelUnlock"/>, next at it, locked above.</summary>
    public void SetData(int index)
    {
        StopPulse();
        level = index;
        if (txtLevel != null) txtLevel.Text = NumberText.Of(index);

        bool passed = index < levelUnlock;
        bool next = index == levelUnlock;
        bool open = passed || next;
        if (txtLevel != null) txtLevel.Color = open ? numberColor : lockedNumberColor;
        lockIcon?.SetActive(!open);
        if (lvlImg != null) lvlImg.Sprite = passed ? passedImg : next ? passingImg : unpassImg;
        if (button != null) button.Interactable = open;
        ShowStars(open ? BestStars(index) : -1);
        ShowWay(passed);
        effect?.SetActive(false);
        // The last level has no path after it.
        if (index == GameState.maxLevel) HideWays();
        if (next) pulse = StartRoutine(Pulse());
    }

    /// <summary>The button: plays the button sound, chooses this level and shows the loading panel, which opens the play scene.</summary>
    public void Level()
    {
        ControlSound.instance?.PlaySoundButton();
        inPlay.Choose(level);
        panelLoading?.SetActive(true);
    }

    protected override void OnDisable() => StopPulse();

    /// <summary>The level's stored best, 0 to 3; anything else stored reads as its nearest.</summary>
    private int BestStars(int index) => Math.Clamp(prefs.GetInt(NumberText.Of(index), 0), 0, StarSlots);

    /// <summary>Lights the first <paramref name="lit"/> slots and dims the rest; -1 hides them all.</summary>
    private void ShowStars(int lit)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.GameObject.SetActive(lit >= 0);
            star.Sprite = i < lit ? starOn : starOff;
        }
    }

    private void ShowWay(bool passed)
    {
        if (dsv == null) return;
        dsv.passedWays[indexInDSV]?.SetActive(passed);
        dsv.unpassedWays[indexInDSV]?.SetActive(!passed);
    }

    private void HideWays()
    {
        if (dsv == null) return;
        dsv.passedWays[indexInDSV]?.SetActive(false);
        dsv.unpassedWays[indexInDSV]?.SetActive(false);
    }

    private IEnumerator<Wait> Pulse()
    {
        if (nowLevelAct == null) yield break;
        nowLevelAct.Color = Color.White;
        nowLevelAct.GameObject.SetActive(true);
        for (int i = 0; i < PulseRepeats; i++)
        {
            World.Tweens.ColorTo(nowLevelAct, Dimmed, PulseFadeSeconds).OnComplete(fadeBack);
            yield return Wait.ForSeconds(PulsePeriodSeconds);
        }
    }

    private void FadeBack()
    {
        if (nowLevelAct != null) World.Tweens.ColorTo(nowLevelAct, Color.White, PulseFadeSeconds);
    }

    private void StopPulse()
    {
        pulse.Stop();
        if (nowLevelAct == null) return;
        if (GameObject.World != null) World.Tweens.Kill((IColorTarget)nowLevelAct);
        nowLevelAct.Color = Color.White;
        nowLevelAct.GameObject.SetActive(false);
    }
}
