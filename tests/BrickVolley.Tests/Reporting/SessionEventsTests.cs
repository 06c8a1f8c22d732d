/*
 * Plays whole sessions on a temporary data folder and checks which reporting events they leave.
 * Launch builds a game whose preferences and event sink both live in that folder, so a second
 * Launch on the same folder continues as the same player. FileEvents reads the sink's file back as
 * short strings, and WatchAd sits through an advertisement and closes it. The remaining tests
 * check the analytics wrapper's ten-second wait and the count of days played, where the game's
 * clock is moved by hand.
 */
using System.Numerics;
using System.Text.Json;
using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Reporting;

/// <summary>A player's first session on a data folder, read back from its events file, and the launch after it.</summary>
public class SessionEventsTests
{
    /// <summary>
    /// One second per advertisement, so WatchAd's limit of 120 frames is enough.
    /// </summary>
    private static readonly AdStandInSettings ShortAds = AdStandInSettings.AtOnce() with { InterstitialSeconds = 1, VideoSeconds = 1 };

    private static TestGame Launch(string name, string dataDir)
    {
        // Kept in a variable because its Flush is also hooked to the end of each frame below; that
        // writes the progress to disk for the next launch to read.
        var prefs = new FilePreferenceStore(dataDir);
        var game = new TestGame(name, prefs, EventSink.InDataDir(dataDir)).WithAds(ShortAds).WithBallTable(3, 3, 3);
        // Level 1: one brick of one hit above the launch point. Level 2: a brick that reaches the bottom in three advances.
        var (codes, values) = Cells(27, 22, last: 22);
        // Only level 1's brick is set to a single hit; level 2 keeps the values that Cells
        // returns.
        values[22] = 1;
        game.WithLevelCells(1, codes, values);
        var (lostCodes, lostValues) = Cells(27, 22, last: 22);
        game.WithLevelCells(2, lostCodes, lostValues);
        game.Host.FrameEnded += prefs.Flush;
        return game;
    }

    /// <summary>The events file's lines as "service:event(param=value,…)".</summary>
    private static List<string> FileEvents(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, EventSink.FileName)).Select(line =>
        {
            // Each line is a JSON object of its own. A game_play_level event of platform_analytics
            // with level_number 1 becomes "platform_analytics:game_play_level(level_number=1)";
            // without parameters the brackets are left out, and a parameter with empty name and
            // value shows as "(=)".
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var values = root.GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={p.Value}").ToList();
            return $"{root.GetProperty("service").GetString()}:{root.GetProperty("event").GetString()}" + (values.Count == 0 ? "" : $"({string.Join(",", values)})");
        }).ToList();

    /// <summary>
    /// Call it only once an advertisement is showing: Single fails if there is no ad root or more
    /// than one. The close button is clicked after the countdown, and two more frames let the game
    /// react.
    /// </summary>
    private static void WatchAd(TestGame game)
    {
        var screen = game.World.Roots.Single(r => r.Name == AdsSetup.RootName).GetComponent<AdScreen>()!;
        Assert.True(game.Host.RunUntil(() => screen.CountdownDone, 120));
        Click(game, game.World.Find(AdsSetup.CloseButtonName)!);
        game.Host.RunFrames(2);
    }

    [Fact]
    public void A_first_session_writes_the_events_of_its_moments_in_order_and_a_second_launch_adds_no_first_run_events()
    {
        using var dir = new TempDirectory(nameof(A_first_session_writes_the_events_of_its_moments_in_order_and_a_second_launch_adds_no_first_run_events));
        // The block disposes the first game before its file is read and before the second launch
        // opens the same folder.
        using (var game = Launch("first", dir.Path))
        {
            // First launch: the loading screen opens into level 1.
            game.Boot();
            Assert.True(game.Host.RunUntil(() => GameControll.instane != null && GameControll.levelPlaying == 1 && game.Controller.endTurn, 600), "level 1 did not start");
            // A first launch opens on the how-to-play slides.
            game.World.Find("panelHowtoPlay")!.SetActive(false);
            CloseGuides(game);
            Assert.True(MilestoneReport.sendLevelEvent);

            game.ShootAt(new Vector2(0, 2));
            Assert.True(game.Host.RunUntil(() => game.Controller.panelEndgame!.ActiveSelf, 1200), "level 1 was not won");

            // The call is itself the condition: it is repeated each frame until it returns true,
            // and by then the interstitial is showing.
            Assert.True(game.Host.RunUntil(() => ADManager.Instance!.showInterstitialAd(), 600), "no interstitial was ready");
            WatchAd(game);

            game.Start(2);
            CloseGuides(game);
            // Three advances bring level 2's brick to the bottom, which offers a continue; closing
            // that offer is what makes the level lost.
            for (int i = 0; i < 3; i++) Advance(game);
            Assert.True(game.Host.RunUntil(() => game.Controller.panelContinue!.ActiveSelf, 60));
            game.Controller.panelContinue!.GetComponent<ControlContinue>()!.ButtonClose();
            Assert.True(game.Host.RunUntil(() => game.Controller.panelEndgame!.ActiveSelf, 120), "level 2 was not lost");

            Assert.True(game.Host.RunUntil(() => ADManager.Instance!.hasRewardAD, 60 * 6), "no rewarded video became ready");
            ADManager.Instance!.is30 = true;
            Assert.True(ADManager.Instance.showRewardAd());
            WatchAd(game);
        }

        var first = FileEvents(dir.Path);
        // Order and repeats both count here. When an event is added to or moved within the game,
        // this list has to follow.
        Assert.Equal(new[]
        {
            "analytics_sdk:NewPelwinPlayer(type=no)",
            // The banner loads before the play scene has stored the first level to play.
            "analytics_sdk:BannerAdsByLevel(group0=0)",
            "platform_analytics:game_play",
            "platform_analytics:game_play_level(level_number=1)",
            // The win is on record at the pass, before the end panel's reports.
            "platform_analytics:game_win",
            "platform_analytics:game_win_level(level_number=1)",
            "analytics_sdk:NewPelwinLevelPassed(type=no)",
            "offerwall:PassedLevel1(value=0)",
            "analytics_sdk:LevelPassed(group0=1)",
            "analytics_sdk:NewPelwinFullAds(type=no)",
            // The level-set test's ad events (this player is in no test group, so not its own), then the one by "b".
            "analytics_sdk:FullAdsShow(=)",
            "analytics_sdk:FullAdsByLevel(group0=1)",
            "analytics_sdk:FullAdsByLevel(group0=2)",
            "platform_analytics:game_play",
            "platform_analytics:game_play_level(level_number=2)",
            "platform_analytics:game_out_of_move",
            "platform_analytics:game_out_of_move_level(level_number=2)",
            "platform_analytics:game_lose",
            "platform_analytics:game_lose_level(level_number=2)",
            "analytics_sdk:NewPelwinVideoAds(type=no)",
            "analytics_sdk:VideoAdsShow(=)",
            "analytics_sdk:VideoAdsByLevel(group0=2)",
            "analytics_sdk:VideoAdsByLevel(group0=2)",
        }, first);

        // Level 1 was won and level 2 lost, so the stored progress opens level 2 without the
        // slides or first-run events.
        using (var game = Launch("second", dir.Path))
        {
            game.Boot();
            Assert.True(game.Host.RunUntil(() => GameControll.instane != null && GameControll.levelPlaying == 2, 600), "the second launch did not open level 2");
            game.Host.RunFrames(30);
            Assert.False(MilestoneReport.sendLevelEvent);
            Assert.Equal(0, game.Services.Reporting.Attribution.Connections);
        }
        // The file is appended to across launches, so skipping the first session's lines leaves
        // what the second one wrote. The banner now reports level 2, since the level was already
        // stored when it loaded.
        var added = FileEvents(dir.Path).Skip(first.Count);
        Assert.Equal(new[] { "analytics_sdk:BannerAdsByLevel(group0=2)", "platform_analytics:game_play", "platform_analytics:game_play_level(level_number=2)" }, added);
    }

    [Fact]
    public void The_analytics_sdk_starts_with_the_run_and_the_first_play_falls_due_ten_seconds_later()
    {
        using var dir = new TempDirectory(nameof(The_analytics_sdk_starts_with_the_run_and_the_first_play_falls_due_ten_seconds_later));
        using var game = Launch("agent", dir.Path);
        game.Boot();
        // One frame has to run before the wrapper's Instance is read.
        game.Host.RunFrame();
        var agent = AnalyticsAgent.Instance!;
        int due = 0;
        agent.FirstPlayDue += () => due++;
        var sdk = game.Services.Reporting.AnalyticsSdk;
        Assert.True(sdk.Initialised && sdk.CapturesUncaughtErrors && sdk.Reporting);

        // The wait is in game time, which the first launch's how-to-play slides stop.
        Assert.True(game.Host.RunUntil(() => game.World.Find("panelHowtoPlay") != null, 120));
        game.World.Find("panelHowtoPlay")!.SetActive(false);
        // At 60 frames a second this is nine seconds, short of the ten. The next wait allows 90
        // frames more, up to 10.5 seconds, and the eleven seconds after that show that the event
        // is raised once and does not repeat.
        game.Host.RunFrames(60 * 9);
        Assert.Equal(0, due);
        // The play scene has replaced the loading scene by now; the wrapper outlives it.
        Assert.True(game.Host.RunUntil(() => due > 0, 90));
        // The same object must still be there, as a new wrapper would start its wait afresh.
        Assert.Same(agent, AnalyticsAgent.Instance);
        game.Host.RunFrames(60 * 11);
        Assert.Equal(1, due);
    }

    [Fact]
    public void Restoring_the_window_on_later_days_counts_them_and_a_plain_focus_change_does_not()
    {
        using var dir = new TempDirectory(nameof(Restoring_the_window_on_later_days_counts_them_and_a_plain_focus_change_does_not));
        using var game = Launch("days", dir.Path);
        game.Start(1);
        var days = new List<string>();
        // Day 2 comes twice to show that a second restore on one day adds nothing, and the jump to
        // 5 that days are counted as played, not as elapsed: day 5 is the third day.
        foreach (int day in new[] { 1, 2, 2, 5 })
        {
            game.LocalNow = new DateTime(2026, 12, day, 20, 0, 0);
            game.World.BroadcastFocus(false);
            game.World.BroadcastFocus(true);
            // The pause and its end stand for minimising and restoring the window; the focus pair
            // before them is the plain change.
            game.World.BroadcastPause(true);
            game.World.BroadcastPause(false);
            game.Host.RunFrames(2);
            // The recorded events pile up over the loop, so each entry lists all of the tracker's
            // events so far, not just that day's.
            days.Add($"{day}:{string.Join(";", game.Events.Events.Where(e => e.Service == OfferwallTracker.Tag).Select(e => e.Name))}");
        }
        Assert.Equal(new[] { "1:", "2:Played2Days", "2:Played2Days", "5:Played2Days;Played3Days" }, days);
    }
}
