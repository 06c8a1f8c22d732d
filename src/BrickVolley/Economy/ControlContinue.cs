using BrickVolley.Ads;
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Economy;

/// <summary>The continue offer shown when a brick reaches the bottom line; declining ends the level as a loss.</summary>
public sealed class ControlContinue : Component, IContinueReward
{
    public const int GemPrice = 80;
    public const float CloseDelaySeconds = 0.1f;
    public const float CheckEndSeconds = 0.5f;

    /// <summary>The video offer and the gem offer; only one is ever visible.</summary>
    public GameObject? AD, GEM;

    /// <summary>Digit slots of the level number in the title, left to right.</summary>
    public UiText?[] numImgs = new UiText?[4];
    public UiRect? title;
    public GameObject? ADSFallView;
    public GameObject? dangreous;
    public GameObject? panelEndgame;
    public GameObject? boom3;

    /// <summary>Says why the gem continue was refused.</summary>
    public GemShortNotice? gemShort;

    private readonly GameServices services;
    private readonly LevelPlay level;
    private bool closing;
    private DelayedCallHandle checkEnd;

    public ControlContinue(GameServices services, LevelPlay level)
    {
        this.services = services;
        this.level = level;
    }

    protected override void OnEnable()
    {
        closing = false;
        services.Reporting.PlatformAnalytics.CustomEvent("game_out_of_move");
        services.Reporting.PlatformAnalytics.CustomEvent("game_out_of_move_level", new Dictionary<string, object> { ["level_number"] = level.Number });
        initTitle();
        // Only one offer is ever shown: the video while one is ready, the gems otherwise.
        bool video = ADManager.Instance?.hasRewardAD == true;
        AD?.SetActive(video);
        GEM?.SetActive(!video);
        ADSFallView?.SetActive(false);
        gemShort?.GameObject.SetActive(false);
    }

    /// <summary>The video offer: a video watched to its end pays the continue; none to show, and the panel says so.</summary>
    public void ButtonContinue()
    {
        if (closing) return;
        ControlSound.instance?.PlaySoundButton();
        var ads = ADManager.Instance;
        if (ads == null)
        {
            ADSFallView?.SetActive(true);
            return;
        }
        ads.is30 = false;
        ads.isLaser3 = true;
        ads.cc = this;
        if (!ads.showRewardAd()) ADSFallView?.SetActive(true);
    }

    /// <summary>A video's reward reaches the panel only while it has not gone with its scene.</summary>
    public bool IsLive => !GameObject.IsDestroyed;

    /// <summary>The gem offer: more than 80 gems pay for the continue; fewer leave everything as it was.</summary>
    public void ButtonContinueByGem()
    {
        if (closing) return;
        ControlSound.instance?.PlaySoundButton();
        if (!BoostPayment.TryPayGems(GemPrice, out var paid))
        {
            gemShort?.Show(GemPrice, GameState.gem.GetValue());
            return;
        }
        BoostLaser3(IPlayHost.Current?.HoldPayment(paid));
    }

    /// <summary>The continue: the triple laser clears the first three rows holding bricks and play goes on.</summary>
    public void BoostLaser3() => BoostLaser3(paid: null);

    /// <summary>
    /// The continue bought with <paramref name="paid"/>, which lands once the laser has cleared its rows. Every way
    /// of continuing (gems, a video) passes here, so the level hears of each continue once.
    /// </summary>
    private void BoostLaser3(UnsettledPayments.Entry? paid)
    {
        level.Continue();
        IPlayHost.Current?.StartBoostAwards();
        if (boom3?.GetComponent<BoostLaserCtr>() is { } laser) laser.Fire(() => IPlayHost.Current?.ContinueLanded(paid));
        else if (boom3 != null)
        {
            boom3.SetActive(false);
            boom3.SetActive(true);
        }
        GameObject.SetActive(false);
        dangreous?.SetActive(false);
        checkEnd = Invoke(CheckEndGame, CheckEndSeconds);
    }

    /// <summary>A level start ends a continue still under way: its laser would clear the new board's rows.</summary>
    public void StopLaser()
    {
        boom3?.SetActive(false);
        checkEnd.Cancel();
    }

    /// <summary>The board check after the continue's laser: a cleared level is passed.</summary>
    public void CheckEndGame() => IPlayHost.Current?.CheckEndAfterBoost();

    public void initTitle() => ControlEndgame.DrawTitle(numImgs, title, level.Number);

    /// <summary>Declines the continue: the level is lost, and the end panel opens as a loss a moment later.</summary>
    public void ButtonClose()
    {
        if (closing) return;
        closing = true;
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.win = false;
        level.Lose();
        StartRoutine(CloseToEndPanel());
    }

    private IEnumerator<Wait> CloseToEndPanel()
    {
        yield return Wait.ForSeconds(CloseDelaySeconds);
        panelEndgame?.SetActive(true);
        GameObject.SetActive(false);
    }
}
