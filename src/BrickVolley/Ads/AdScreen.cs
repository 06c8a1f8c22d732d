using BrickVolley.Localization;
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Shared;

namespace BrickVolley.Ads;

/// <summary>
/// Where the desktop's ad back ends show their ads: a full-window overlay with a countdown and a close button for
/// interstitials and rewarded videos, and the banner strip under the field. The overlay freezes the game (its object
/// stops the clock) and takes every input; Escape closes it once the countdown has run out, the close button at any
/// time. A rewarded video closed before its countdown ends is not watched, and pays nothing.
/// </summary>
public sealed class AdScreen : Component, IAdDisplay
{
    public const float BannerHeight = 150;   // reference pixels, under the 1920 of the field's canvas

    public GameObject? overlay;
    public GameObject? banner;
    public UiText? countdown;
    public UiText? note;
    public UiText? title;
    public UiButton? close;
    public UiButton? body;

    private Action<bool>? closed;
    private Action? clicked;
    private AdFormat format;
    private float remaining;
    private int shownSeconds = -1;

    /// <summary>An overlay is up.</summary>
    public bool IsShowing => closed != null;

    /// <summary>The countdown has run out: Escape closes it, and a video closed now has been watched.</summary>
    public bool CountdownDone => IsShowing && remaining <= 0;

    protected override void OnCreate()
    {
        GameObject.SurvivesSceneLoad = true;
        World.InputPhase += TakeBackKey;
        if (close != null) close.Clicked += () => Close();
        if (body != null) body.Clicked += () => clicked?.Invoke();
    }

    protected override void OnDestroy()
    {
        World.InputPhase -= TakeBackKey;
        GameRun.Current.AdOverlayShown = false;
    }

    protected override void OnUpdate()
    {
        if (!IsShowing) return;
        // The game's clock stands still under the overlay; the countdown is the player's own time.
        remaining = MathF.Max(0, remaining - World.Clock.RealDeltaTime);
        ShowCountdown();
    }

    public void ShowFullScreen(in FullScreenAd ad, Action<bool> whenClosed, Action whenClicked)
    {
        // One overlay at a time: a second ad asked for meanwhile is closed unseen.
        if (IsShowing)
        {
            whenClosed(false);
            return;
        }
        closed = whenClosed;
        clicked = whenClicked;
        format = ad.Format;
        remaining = ad.CountdownSeconds;
        shownSeconds = -1;
        title?.ShowText(format == AdFormat.RewardedVideo ? TextKeys.Ads.VideoTitle : TextKeys.Ads.InterstitialTitle);
        ShowCountdown();
        GameRun.Current.AdOverlayShown = true;
        overlay?.SetActive(true);
    }

    public void ShowBanner(BannerPlace place)
    {
        // The desktop keeps its banner under the field whatever place is asked: a top strip would cover the score.
        World.Drawing.BottomStripShare = BannerHeight / Canvas.ReferenceResolution.Y;
        banner?.SetActive(true);
    }

    public void HideBanner()
    {
        World.Drawing.BottomStripShare = 0;
        banner?.SetActive(false);
    }

    /// <summary>Closes the overlay: a video counts as watched once its countdown has run out.</summary>
    public void Close()
    {
        if (closed == null) return;
        var whenClosed = closed;
        bool watched = remaining <= 0;
        closed = null;
        clicked = null;
        GameRun.Current.AdOverlayShown = false;
        overlay?.SetActive(false);
        whenClosed(watched);
    }

    private void TakeBackKey()
    {
        if (!IsShowing) return;
        // The game beneath never hears the back key while the overlay is up.
        while (World.Input.ConsumeBack())
        {
            if (remaining <= 0) Close();
        }
    }

    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (seconds > 0) countdown?.ShowText(TextKeys.Ads.Countdown, seconds);
        else countdown?.ShowText(TextKeys.Ads.CountdownDone);
        if (note == null) return;
        if (format == AdFormat.RewardedVideo) note.ShowText(seconds > 0 ? TextKeys.Ads.VideoWatching : TextKeys.Ads.VideoRewarded);
        else note.ShowText(TextKeys.Ads.InterstitialNote);
    }
}
