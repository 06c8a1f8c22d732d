using System.Numerics;
using BrickVolley.Ads;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Economy;

/// <summary>
/// The end-of-level panel: a win banner with the stars earned, or the failure banner, and the way on to the
/// next level or a retry. It reads <see cref="win"/> when it opens. After the last level's win it says every level
/// is finished, and Next leads to the level map, where the path has reached its finish.
/// </summary>
public sealed class ControlEndgame : Component
{
    public const float StarSeconds = 0.5f;         // between lit stars
    public const float NextDelaySeconds = 0.05f;
    public const string WinState = "win";
    public const string RestState = "rest";   // puts the banner back as it was built; runs at once

    /// <summary>Plain-store key prefix of a level's best winning score, followed by the level number: "best_score_12".</summary>
    public const string BestScorePrefix = "best_score_";

    /// <summary>Where the score column stands in its row (0 to 1) while the best stands beside it.</summary>
    public const float ScoreBesideBestX = 0.25f;

    /// <summary>The result the panel opens with; written by whoever opens it and never reset.</summary>
    public static bool win { get => GameRun.Current.Win; set => GameRun.Current.Win = value; }

    public GameObject?[] wins = new GameObject?[4];
    public GameObject? fall;

    /// <summary>Digit slots of the level number in the title, left to right.</summary>
    public UiText?[] numImgs = new UiText?[4];
    public UiRect? title;
    /// <summary>The stage line, written with the level; the scene decides whether it shows.</summary>
    public UiText? txtStage;
    public GameObject? butNext, butReplay, butMenu;

    /// <summary>The next button's caption: NEXT, or LEVELS after the last level's win.</summary>
    public UiText? txtNext;

    /// <summary>The line saying every level is finished, under the title after the last level's win.</summary>
    public GameObject? allLevelsDone;

    /// <summary>Shown when no video could be played.</summary>
    public GameObject? ADSFallView;

    /// <summary>The three stars, left to right, and the row holding them (shown after a win only).</summary>
    public EffectStar?[] effectStar = new EffectStar?[3];
    public GameObject? starRow;

    /// <summary>The level's score and its best winning score, shown after a win and a loss alike.</summary>
    public UiText? txtScore, txtBest;
    public GameObject? bestColumn;

    /// <summary>Banner animation, on while a won panel is shown.</summary>
    public Animator? animStatus;

    /// <summary>Stars to light; keeps the last win's count when the level's count is not 1 to 3.</summary>
    public int unitStar;

    private readonly GameServices services;
    private readonly LevelPlay level;
    private bool restartPending;

    public ControlEndgame(GameServices services, LevelPlay level)
    {
        this.services = services;
        this.level = level;
    }

    protected override void OnEnable()
    {
        restartPending = false;
        var host = IPlayHost.Current;
        host?.AllowBoosts();
        int number = level.Number;
        if (win)
        {
            ContrastTestCtr.instance?.EventCtUITargetTestPassed(number);
            EventReport.SourcePlayerReport(1);
            MilestoneReport.PassedLevelReport(number);
            services.Reporting.AnalyticsSdk.LogEvent("LevelPassed", EventReport.GetDictionary(EventReport.GroupParameter(number), number));
        }
        ADManager.Instance?.EndOfLevelAttempt();
        ADSFallView?.SetActive(false);
        for (int i = 0; i < wins.Length; i++) wins[i]?.SetActive(false);
        fall?.SetActive(false);
        for (int i = 0; i < effectStar.Length; i++) effectStar[i]?.Reset();
        if (win) ShowWin();
        else ShowLoss(host, number);
        ShowScore(level.Score, number);
        txtStage?.ShowText(TextKeys.Endgame.Stage, number);
        bool finishedAll = win && IsLastLevel(number);
        allLevelsDone?.SetActive(finishedAll);
        txtNext?.ShowText(finishedAll ? TextKeys.Menu.Levels : TextKeys.Endgame.Next);
        initTitle();
    }

    /// <summary>Writes the level number into the digit slots and shifts the title by its length.</summary>
    public void initTitle() => DrawTitle(numImgs, title, level.Number);

    public void ButtonNext()
    {
        if (restartPending) return;
        ControlSound.instance?.PlaySoundButton();
        ClearBoard();
        restartPending = true;
        // The last level has no successor: the player has finished the map, so Next shows it, finish and all.
        if (IsLastLevel(level.Number))
        {
            GameRun.Current.OpenLevelMap = true;
            StartRoutine(ToMenu());
            return;
        }
        level.ChooseNext(GameRun.Current.LastLevel);
        level.TakeBallsFrom(GameRun.Current.StartBalls);
        StartRoutine(Restart(NextDelaySeconds));
    }

    /// <summary>The video button: a video watched to its end pays 30 gems.</summary>
    public void ButtonAds()
    {
        if (restartPending) return;
        ControlSound.instance?.PlaySoundButton();
        var ads = ADManager.Instance;
        bool shown = false;
        if (ads != null)
        {
            ads.is30 = true;
            ads.isLaser3 = false;
            shown = ads.showRewardAd();
        }
        if (!shown) ADSFallView?.SetActive(true);
    }

    public void ButtonRetry()
    {
        if (restartPending) return;
        ControlSound.instance?.PlaySoundButton();
        ClearBoard();
        level.TakeBallsFrom(GameRun.Current.StartBalls);
        restartPending = true;
        StartRoutine(Restart(0));
    }

    /// <summary>The menu button and the back key: the board cleared, then the start menu.</summary>
    public void ButtonClose()
    {
        if (restartPending) return;
        ControlSound.instance?.PlaySoundButton();
        ClearBoard();
        restartPending = true;
        StartRoutine(ToMenu());
    }

    /// <summary>Records a win without showing the panel: the best star count and the win events, once per level start.</summary>
    public static void SetEndGame()
    {
        var host = IPlayHost.Current;
        if (host == null || !host.TakeWinRecord()) return;
        var level = host.Play;
        RecordBestStars(host.Services.Prefs, level.Number, level.Stars);
        RecordBestScore(host.Services.Prefs, level.Number, level.Score);
        SendResult(host.Services.Reporting, level.Number, won: true);
    }

    /// <summary>Stores <paramref name="stars"/> as the level's best when it beats the stored one; the best only grows.</summary>
    public static void RecordBestStars(IPreferenceStore prefs, int level, int stars)
    {
        string key = NumberText.Of(level);
        if (prefs.GetInt(key, 0) < stars) prefs.SetInt(key, stars);
    }

    /// <summary>Whether <paramref name="number"/> is the last level there is (the ball table's last line).</summary>
    public static bool IsLastLevel(int number) => number >= GameRun.Current.LastLevel;

    /// <summary>Seconds from the panel opening until <paramref name="stars"/> stars have lit and finished their jump.</summary>
    public static double SettledSeconds(int stars) => stars * StarSeconds + EffectStar.JumpSeconds;

    public static string BestScoreKey(int level) => BestScorePrefix + NumberText.Of(level);

    /// <summary>Stores <paramref name="score"/> as the level's best when it beats the stored one; the best only grows.</summary>
    public static void RecordBestScore(IPreferenceStore prefs, int level, int score)
    {
        string key = BestScoreKey(level);
        if (score > 0 && prefs.GetInt(key, 0) < score) prefs.SetInt(key, score);
    }

    /// <summary>The name of the level's group parameter: "group" and the level divided by 95.</summary>

    /// <summary>The title's x for a level number of this many digits; null leaves the title where it is.</summary>
    public static float? TitleOffset(int digits) => digits switch
    {
        1 => -23f,
        2 => -43f,
        3 or 4 => -73f,
        _ => null,
    };

    /// <summary>The level number in digit slots; slots beyond its length are hidden.</summary>
    internal static void DrawTitle(UiText?[] slots, UiRect? title, int level)
    {
        string digits = NumberText.Of(level);
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            bool used = i < digits.Length && char.IsAsciiDigit(digits[i]);
            slot.GameObject.SetActive(used);
            if (used) slot.Text = NumberText.Of(digits[i] - '0');
        }
        if (title != null && TitleOffset(digits.Length) is float x) title.AnchoredPosition = new Vector2(x, 0);
    }

    private void ShowWin()
    {
        wins[World.Random.Range(0, wins.Length)]?.SetActive(true);
        ControlSound.instance?.PlaySoundWin();
        butNext?.SetActive(true);
        butReplay?.SetActive(false);
        starRow?.SetActive(true);
        if (animStatus != null)
        {
            animStatus.Enabled = true;
            animStatus.Play(WinState);
        }
        int stars = level.Stars;
        if (stars >= 1 && stars <= 3) unitStar = stars;
        StartRoutine(LightStars());
        // The pass has normally recorded this already; the panel only makes sure a win it shows is on record.
        SetEndGame();
    }

    private void ShowLoss(IPlayHost? host, int number)
    {
        host?.ForfeitStars();
        fall?.SetActive(true);
        ControlSound.instance?.PlaySoundEndGameFail();
        butNext?.SetActive(false);
        butReplay?.SetActive(true);
        starRow?.SetActive(false);
        if (animStatus != null)
        {
            animStatus.Play(RestState);
            animStatus.Enabled = false;
        }
        SendResult(services.Reporting, number, won: false);
    }

    /// <summary>The score, and beside it the best once a win has set one (it already counts this win).</summary>
    private void ShowScore(int score, int level)
    {
        int best = services.Prefs.GetInt(BestScoreKey(level), 0);
        bool hasBest = best > 0;
        bestColumn?.SetActive(hasBest);
        if (txtBest != null) txtBest.Text = NumberText.Of(best);
        if (txtScore == null) return;
        txtScore.Text = NumberText.Of(score);
        // Alone, the score takes the middle of the row.
        var column = txtScore.GameObject.Parent?.GetComponent<UiRect>();
        if (column == null) return;
        var anchor = new Vector2(hasBest ? ScoreBesideBestX : 0.5f, 0.5f);
        column.AnchorMin = anchor;
        column.AnchorMax = anchor;
    }

    private IEnumerator<Wait> LightStars()
    {
        for (int i = 0; i < unitStar && i < effectStar.Length; i++)
        {
            yield return Wait.ForSeconds(StarSeconds);
            effectStar[i]?.Win();
        }
    }

    private IEnumerator<Wait> Restart(float seconds)
    {
        if (seconds > 0) yield return Wait.ForSeconds(seconds);
        else yield return Wait.NextFrame;
        restartPending = false;
        GameObject.SetActive(false);
        // Hiding the panel ends this routine once this step is done.
        IPlayHost.Current?.StartPlay();
    }

    private IEnumerator<Wait> ToMenu()
    {
        yield return Wait.NextFrame;
        World.Scenes.Load(SceneIndex.StartMenu);
    }

    /// <summary>The board container back at the origin with nothing on it, as a level start expects.</summary>
    internal static void ClearBoard()
    {
        var manager = ObjectPoolerManager.Instance;
        if (manager == null) return;
        manager.Transform.Position = Vector2.Zero;
        manager.OffAllObject();
    }

    private static void SendResult(ReportingServices reporting, int level, bool won)
    {
        reporting.PlatformAnalytics.CustomEvent(won ? "game_win" : "game_lose");
        reporting.PlatformAnalytics.CustomEvent(won ? "game_win_level" : "game_lose_level", new Dictionary<string, object> { ["level_number"] = level });
    }
}
