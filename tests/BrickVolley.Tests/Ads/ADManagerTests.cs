using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Platform.Ads;
using BrickVolley.Scenes;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Ads;

public class ADManagerTests
{
    /// <summary>
    /// One second for either kind of ad keeps the countdown within the 120 frames the tests allow
    /// for it.
    /// </summary>
    private static readonly AdStandInSettings ShortAds = AdStandInSettings.AtOnce() with { InterstitialSeconds = 1, VideoSeconds = 1 };

    /// <summary>
    /// Starts level 1 with a single filled cell, number 30 of 81. Gems are set after Start, so the
    /// amounts in the asserts count from 100 whatever the start left there.
    /// </summary>
    private static TestGame Playing(string name, AdStandInSettings? settings = null, int gems = 100)
    {
        var codes = new int[81];
        var values = new int[81];
        codes[30] = 1;
        values[30] = 5;
        var game = new TestGame(name).WithAds(settings ?? ShortAds).WithLevelCells(1, codes, values).WithBallTable(5, 5, 5).Start(1);
        Set(GameState.gem, gems);
        CloseGuides(game);
        return game;
    }

    /// <summary>
    /// Looked up on each use, so a test must have started its game first; the ! does not check for
    /// null.
    /// </summary>
    private static ADManager Manager => ADManager.Instance!;

    private static AdScreen Screen(TestGame game) => game.World.Roots.Single(r => r.Name == AdsSetup.RootName).GetComponent<AdScreen>()!;

    /// <summary>
    /// Gives the video 360 frames to load and fails here with a clear message, not later at
    /// showRewardAd.
    /// </summary>
    private static void WaitForVideo(TestGame game) =>
        Assert.True(game.Host.RunUntil(() => Manager.hasRewardAD, 60 * 6), "no rewarded video became ready");

    /// <summary>Lets the overlay's countdown run out (real time, while the game's clock stands) and closes it with its button.</summary>
    private static void WatchToTheEnd(TestGame game)
    {
        var screen = Screen(game);
        // The countdown has to be done before the click: closing earlier forfeits the reward.
        Assert.True(game.Host.RunUntil(() => screen.CountdownDone, 120));
        Click(game, game.World.Find(AdsSetup.CloseButtonName)!);
        // These frames let the close and the payment after it take effect before the caller
        // asserts.
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// Stands in for the continue panel: IsLive plays a panel that is still there or gone, and
    /// Continues counts how often the reward reached it.
    /// </summary>
    private sealed class FakeContinue : IContinueReward
    {
        public bool IsLive { get; set; } = true;
        public int Continues;
        public void BoostLaser3() => Continues++;
    }

    /// <summary>
    /// The rows fix the order of choice: is30 wins even when isLaser3 is set too, isLaser3 alone
    /// pays a continue and no gems, and neither flag pays the default 20. In the second row 100
    /// becomes 130 and the panel is not called.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 30, 0)]
    [InlineData(true, true, true, 30, 0)]
    [InlineData(false, false, true, 20, 0)]
    [InlineData(false, true, true, 0, 1)]
    [InlineData(false, true, false, 0, 0)]   // the continue panel is gone: nothing
    public void A_video_watched_to_its_end_pays_by_the_reward_table(bool is30, bool isLaser3, bool panelLives, int gems, int continues)
    {
        using var game = Playing($"Reward{is30}{isLaser3}{panelLives}");
        WaitForVideo(game);
        var panel = new FakeContinue { IsLive = panelLives };
        (Manager.is30, Manager.isLaser3, Manager.cc) = (is30, isLaser3, panel);
        Assert.True(Manager.showRewardAd());
        WatchToTheEnd(game);

        Assert.Equal(100 + gems, GameState.gem.GetValue());
        Assert.Equal(continues, panel.Continues);
        Assert.False(Manager.hasRewardAD);
        // A paid reward clears its request, so the next video does not pay by the same flags.
        Assert.False(Manager.is30 || Manager.isLaser3);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_keeps_the_request()
    {
        using var game = Playing(nameof(A_video_closed_early_pays_nothing_and_keeps_the_request));
        WaitForVideo(game);
        Manager.is30 = true;
        Assert.True(Manager.showRewardAd());
        // One frame is far less than the one-second countdown, so the click below closes the video
        // early.
        game.Host.RunFrame();
        Click(game, game.World.Find(AdsSetup.CloseButtonName)!);
        game.Host.RunFrames(2);

        Assert.Equal(100, GameState.gem.GetValue());
        // The video is spent although it paid nothing; only the request in is30 survives.
        Assert.False(Manager.hasRewardAD);
        Assert.True(Manager.is30);
    }

    [Fact]
    public void The_overlay_stops_the_clock_and_Escape_closes_it_only_once_its_countdown_allows()
    {
        using var game = Playing(nameof(The_overlay_stops_the_clock_and_Escape_closes_it_only_once_its_countdown_allows));
        WaitForVideo(game);
        Assert.True(Manager.showRewardAd());
        game.Host.RunFrame();
        double frozenAt = game.World.Clock.Time;
        Assert.Contains("AdOverlay", StateSnapshot.ActiveViews(game.World));
        // The countdown is still running, so this back key must be swallowed without closing the
        // overlay.
        game.Host.Pointer.PressBack();
        game.Host.RunFrames(2);
        Assert.True(Screen(game).IsShowing);
        // The back key went to the overlay, not to the game: no pause panel.
        Assert.False(game.Controller.panelPause!.ActiveInHierarchy);

        Assert.True(game.Host.RunUntil(() => Screen(game).CountdownDone, 120));
        // Exact equality is meant: game time must not move at all while the countdown runs in real
        // time.
        Assert.Equal(frozenAt, game.World.Clock.Time);
        game.Host.Pointer.PressBack();
        game.Host.RunFrames(2);
        Assert.False(Screen(game).IsShowing);
        // No reward flag was set, so the video pays the default: 100 + 20.
        Assert.Equal(120, GameState.gem.GetValue());
        game.Host.RunFrame();
        Assert.True(game.World.Clock.Time > frozenAt);
    }

    /// <summary>
    /// The limit itself does not count: 45 shows nothing, 45.01 does.
    /// </summary>
    [Theory]
    [InlineData(45f, false)]
    [InlineData(45.01f, true)]
    public void The_end_panel_shows_an_interstitial_only_after_more_than_45_seconds_of_play(float adTime, bool shows)
    {
        using var game = Playing($"AdTime{adTime}");
        game.Host.RunFrames(2);
        Manager.adTime = adTime;
        game.Controller.panelEndgame!.SetActive(true);
        // No frame runs in between, so activating the panel must itself show the ad.
        Assert.Equal(shows, Screen(game).IsShowing);
        // Showing an ad restarts the play time at 0; when none is shown the time stays and keeps
        // counting towards the next.
        Assert.Equal(shows ? 0f : adTime, Manager.adTime);
    }

    [Fact]
    public void Restoring_the_window_shows_an_interstitial_but_not_the_restore_after_an_ad()
    {
        using var game = Playing(nameof(Restoring_the_window_shows_an_interstitial_but_not_the_restore_after_an_ad));
        game.Host.RunFrames(2);
        var screen = Screen(game);
        // A pause followed by its end is how the game sees a window minimised and restored.
        void Restore()
        {
            game.World.BroadcastPause(true);
            game.World.BroadcastPause(false);
        }

        // A plain focus change is a click elsewhere on a desktop: nothing.
        game.World.BroadcastFocus(false);
        game.World.BroadcastFocus(true);
        Assert.False(screen.IsShowing);

        Restore();
        Assert.True(screen.IsShowing);
        WatchToTheEnd(game);
        Restore();
        Assert.False(screen.IsShowing);
        // The restore that was held back has used up doNotShowAd, so the one after it shows an ad
        // again.
        Assert.False(Manager.doNotShowAd);
        Restore();
        Assert.True(screen.IsShowing);
    }

    [Fact]
    public void With_nothing_loaded_the_first_restore_shows_nothing_and_the_next_restore_neither()
    {
        // A fill rate of 0 leaves the client without an ad to show.
        using var game = Playing(nameof(With_nothing_loaded_the_first_restore_shows_nothing_and_the_next_restore_neither), ShortAds with { FillRate = 0 });
        game.Host.RunFrames(2);
        game.World.BroadcastPause(true);
        game.World.BroadcastPause(false);
        Assert.False(Screen(game).IsShowing);
        // The flag is set even though no ad appeared, so the next restore only clears it.
        Assert.True(Manager.doNotShowAd);
        game.World.BroadcastPause(true);
        game.World.BroadcastPause(false);
        Assert.False(Manager.doNotShowAd);
    }

    [Fact]
    public void While_a_video_is_ready_the_poll_asks_the_client_nothing()
    {
        using var game = Playing(nameof(While_a_video_is_ready_the_poll_asks_the_client_nothing));
        WaitForVideo(game);
        // The baseline is taken once a video is ready; over the next 1200 frames the count must
        // not move.
        int asked = game.Ads!.Sdk.RewardedReadyQueries;
        game.Host.RunFrames(60 * 20);
        Assert.Equal(asked, game.Ads.Sdk.RewardedReadyQueries);

        // Once the video is used, the next poll asks again.
        Assert.True(Manager.showRewardAd());
        WatchToTheEnd(game);
        game.Host.RunFrames(60 * 6);
        // Asks for at least two more queries: from a count of 3 it must reach 5 or more, which
        // shows that polling goes on until a video is ready.
        Assert.True(game.Ads.Sdk.RewardedReadyQueries > asked + 1);
        Assert.True(Manager.hasRewardAD);
    }

    [Fact]
    public void A_quit_right_after_a_watched_video_pays_it_once_and_a_quit_during_one_pays_nothing()
    {
        using var game = Playing(nameof(A_quit_right_after_a_watched_video_pays_it_once_and_a_quit_during_one_pays_nothing));
        WaitForVideo(game);
        Manager.is30 = true;
        Assert.True(Manager.showRewardAd());
        // The video is still playing, so this quit has no reward to collect. The world stays
        // usable afterwards, and the test carries on with it.
        game.World.Quit();
        Assert.Equal(100, GameState.gem.GetValue());

        var screen = Screen(game);
        Assert.True(game.Host.RunUntil(() => screen.CountdownDone, 120));
        // Closed directly and with no frame after it, so that the reward is still pending when the
        // quit comes.
        screen.Close();
        // The reward is still on the SDK's thread; the quit waits for it.
        game.World.Quit();
        Assert.Equal(130, GameState.gem.GetValue());
        // More frames and another quit give a second payment every chance to show; the gems must
        // stay at 130.
        game.Host.RunFrames(3);
        game.World.Quit();
        Assert.Equal(130, GameState.gem.GetValue());
    }

    [Fact]
    public void The_continue_offers_the_video_when_one_is_ready_and_a_watched_video_fires_the_triple_laser()
    {
        using var game = Playing(nameof(The_continue_offers_the_video_when_one_is_ready_and_a_watched_video_fires_the_triple_laser));
        WaitForVideo(game);
        var offer = game.Controller.panelContinue!.GetComponent<ControlContinue>()!;
        // A video is ready before the panel opens, and the panel then offers the video in place of
        // gems.
        game.Controller.panelContinue.SetActive(true);
        Assert.True(offer.AD!.ActiveSelf);
        Assert.False(offer.GEM!.ActiveSelf);

        Click(game, game.World.Find(EndPanels.ContinueVideoButton)!);
        Assert.True(Screen(game).IsShowing);
        // The offer stays open behind the ad, and closes only when the video has been watched.
        Assert.True(offer.GameObject.ActiveSelf);
        WatchToTheEnd(game);

        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(offer.boom3!.ActiveSelf);
        // The reward here is the laser, so the gems are neither spent nor raised.
        Assert.Equal(100, GameState.gem.GetValue());
    }

    [Fact]
    public void Without_a_video_the_continue_offers_gems_and_the_end_panels_video_shows_its_fall_back()
    {
        using var game = Playing(nameof(Without_a_video_the_continue_offers_gems_and_the_end_panels_video_shows_its_fall_back), ShortAds with { FillRate = 0 });
        // As many frames as WaitForVideo allows, so the missing video is not just a late one.
        game.Host.RunFrames(60 * 6);
        var offer = game.Controller.panelContinue!.GetComponent<ControlContinue>()!;
        game.Controller.panelContinue.SetActive(true);
        Assert.False(offer.AD!.ActiveSelf);
        Assert.True(offer.GEM!.ActiveSelf);
        game.Controller.panelContinue.SetActive(false);

        var end = game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!;
        game.Controller.panelEndgame.SetActive(true);
        Click(game, game.World.Find(EndPanels.EndVideoButton)!);
        // With no video to play, the click must open the fall-back view and leave the ad overlay
        // closed.
        Assert.True(end.ADSFallView!.ActiveSelf);
        Assert.False(Screen(game).IsShowing);
    }

    [Fact]
    public void The_banner_is_listed_and_the_headless_field_does_not_move_for_it()
    {
        using var game = Playing(nameof(The_banner_is_listed_and_the_headless_field_does_not_move_for_it));
        game.Host.RunFrames(2);
        Assert.Contains("AdBanner", StateSnapshot.ActiveViews(game.World));
        Assert.True(game.World.Drawing.BottomStripShare > 0);
        Assert.Equal(new System.Numerics.Vector2(540, 960), game.World.Drawing.ViewportSize);
        Assert.Equal(System.Numerics.Vector2.Zero, game.World.Drawing.ViewportOrigin);
        // The viewport keeps its 540 by 960 at the origin while the window is taller, so the
        // banner's strip is added to the window and not cut from the field.
        Assert.True(game.Host.WindowSize.Y > 960);
    }
}
