/*
 * Checks the panel that closes a level: what it stores, reports and shows, and where its buttons
 * lead. Most tests set the static win flag and the controller's star count, then activate the
 * panel, since activation is what runs the end-of-level work; others reach it by breaking the
 * bricks or letting them fall. Results are read back from the preference store, the list of sent
 * events and the panel's own objects. Levels are stored under their number as text, the best score
 * under "best_score_" and that number.
 */
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Ui;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Economy;

public class EndPanelTests
{
    private static ControlEndgame EndPanel(TestGame game) => game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!;

    /// <summary>
    /// Star and win must be set before SetActive, because the panel reads them while it is being
    /// activated. The panel has to be closed beforehand, or SetActive(true) changes nothing and the
    /// end-of-level work does not run again.
    /// </summary>
    private static ControlEndgame Open(TestGame game, bool won, int star = 0)
    {
        game.Controller.star = star;
        ControlEndgame.win = won;
        game.Controller.panelEndgame!.SetActive(true);
        return EndPanel(game);
    }

    /// <summary>
    /// Compares the full name, so "game_win" does not also pick up "game_win_level". The list is a
    /// snapshot: events sent later are not in it.
    /// </summary>
    private static List<SentEvent> Sent(TestGame game, string name) => game.Events.Events.Where(e => e.Name == name).ToList();

    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(-1, 3, 3)]   // no record yet
    [InlineData(-1, 0, -1)]  // a win without stars stores nothing
    public void A_win_stores_the_stars_only_when_they_beat_the_best(int stored, int stars, int expected)
    {
        using var game = Start($"Best{stored}{stars}", Cells(27, 18));
        // Set after Start, so the board stays that of the started level and only the number under
        // which the result is stored and reported changes.
        GameControll.levelPlaying = 5;
        if (stored >= 0) game.Prefs.SetInt("5", stored);

        Open(game, won: true, stars);

        Assert.Equal(expected >= 0, game.Prefs.HasKey("5"));
        // The default of -1 tells a missing record from a stored 0. With 1 stored and 2 stars won
        // the result is 2; with 3 stored it stays 3.
        Assert.Equal(expected, game.Prefs.GetInt("5", -1));
        Assert.Single(Sent(game, "game_win"));
        Assert.Equal(5, Sent(game, "game_win_level").Single().Params["level_number"]);
    }

    [Theory]
    [InlineData(true, -1, 420, 420, 420)]    // first win: its score is the best
    [InlineData(true, 300, 420, 420, 420)]   // a better win raises it
    [InlineData(true, 500, 420, 500, 500)]   // a lesser win leaves it
    [InlineData(false, 500, 900, 500, 500)]  // a loss shows its score and never sets the best
    [InlineData(false, -1, 900, -1, 0)]      // no win yet: no best is shown
    public void The_panel_shows_the_score_and_the_best_winning_score_of_the_level(bool won, int stored, int score, int expectedStored, int shownBest)
    {
        using var game = Start($"Score{won}{stored}", Cells(27, 18));
        GameControll.levelPlaying = 12;
        if (stored >= 0) game.Prefs.SetInt("best_score_12", stored);
        // The score is put in directly, before the panel opens. In the fourth row a loss with 900
        // against a best of 500 must show 900 as the score and still 500 as the best.
        game.Controller.score = score;

        var end = Open(game, won, star: 2);

        Assert.Equal(expectedStored, game.Prefs.GetInt("best_score_12", -1));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), end.txtScore!.Text);
        Assert.True(end.txtScore.GameObject.ActiveInHierarchy);
        Assert.Equal(shownBest > 0, end.txtBest!.GameObject.ActiveInHierarchy);
        if (shownBest > 0) Assert.Equal(shownBest.ToString(System.Globalization.CultureInfo.InvariantCulture), end.txtBest.Text);
        // The score stands beside the best, or alone in the middle of the row.
        float scoreX = end.txtScore.GameObject.Parent!.GetComponent<UiRect>()!.AnchorMin.X;
        Assert.Equal(shownBest > 0 ? ControlEndgame.ScoreBesideBestX : 0.5f, scoreX);
    }

    [Fact]
    public void SetEndGame_keeps_a_three_star_best_records_the_best_score_and_still_reports_the_win()
    {
        using var game = Start(nameof(SetEndGame_keeps_a_three_star_best_records_the_best_score_and_still_reports_the_win), Cells(27, 18));
        game.Prefs.SetInt("1", 3);
        game.Controller.star = 1;
        game.Controller.score = 40;

        // Called without opening the panel, to show that storing and reporting a win do not depend
        // on it being shown. One star against a stored three leaves the three, while a first score
        // of 40 is stored as the best.
        ControlEndgame.SetEndGame();

        Assert.Equal(3, game.Prefs.GetInt("1"));
        Assert.Equal(40, game.Prefs.GetInt("best_score_1"));
        // The prefix takes in both win events, so this line checks their order as well as that
        // neither is sent twice.
        Assert.Equal(new[] { "game_win", "game_win_level" }, game.Events.Events.Where(e => e.Name.StartsWith("game_win")).Select(e => e.Name));
        Assert.False(game.Controller.panelEndgame!.ActiveSelf);
    }

    [Theory]
    [InlineData(94, "group0")]
    [InlineData(189, "group1")]
    [InlineData(190, "group2")]
    public void A_win_reports_LevelPassed_with_the_group_of_the_level(int level, string group)
    {
        using var game = Start($"Group{level}", Cells(27, 18));
        // The three levels fit groups of 95 in whole-number division: 94 / 95 = 0, 189 / 95 = 1
        // and 190 / 95 = 2. 189 and 190 are the two sides of one boundary.
        GameControll.levelPlaying = level;

        Open(game, won: true, star: 1);

        var passed = Assert.Single(Sent(game, "LevelPassed"));
        Assert.Equal(AnalyticsSdk.Tag, passed.Service);
        var (name, value) = Assert.Single(passed.Params);
        Assert.Equal(group, name);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), value);
    }

    [Fact]
    public void A_loss_shows_the_failure_banner_and_the_retry_and_reports_no_pass()
    {
        using var game = Start(nameof(A_loss_shows_the_failure_banner_and_the_retry_and_reports_no_pass), Cells(27, 18));

        // Three stars are passed in with the loss on purpose: the zero read from key "1" at the
        // end shows that a loss does not store them.
        var end = Open(game, won: false, star: 3);

        Assert.True(end.fall!.ActiveSelf);
        Assert.All(end.wins, w => Assert.False(w!.ActiveSelf));
        Assert.True(end.butReplay!.ActiveSelf);
        Assert.False(end.butNext!.ActiveSelf);
        Assert.False(end.animStatus!.Enabled);
        Assert.Equal(ControlEndgame.RestState, end.animStatus.CurrentState);
        Assert.Empty(Sent(game, "LevelPassed"));
        Assert.Empty(Sent(game, "game_win"));
        Assert.Equal(1, Sent(game, "game_lose_level").Single().Params["level_number"]);
        Assert.Equal("Stage - 1", end.txtStage!.Text);
        Assert.Equal(0, game.Prefs.GetInt("1"));
    }

    [Fact]
    public void A_win_shows_one_of_the_four_banners_at_random_and_the_next_button()
    {
        using var game = Start(nameof(A_win_shows_one_of_the_four_banners_at_random_and_the_next_button), Cells(27, 18));
        var seen = new HashSet<int>();
        // The banner is random, so the panel is opened often enough to see all four. If the picks
        // are equally likely, the chance that 40 of them miss one is about 4 * 0.75^40, or 1 in
        // 25,000.
        for (int i = 0; i < 40; i++)
        {
            var end = Open(game, won: true, star: 1);
            var shown = Enumerable.Range(0, 4).Where(b => end.wins[b]!.ActiveSelf).ToList();
            // Assert.Single both demands exactly one visible banner and returns its index for the
            // set.
            seen.Add(Assert.Single(shown));
            Assert.False(end.fall!.ActiveSelf);
            Assert.True(end.butNext!.ActiveSelf);
            Assert.Equal("NEXT", end.txtNext!.Text);
            // Level 1 of three: not the end of the map. The title alone names the level.
            Assert.False(end.txtStage!.GameObject.ActiveInHierarchy);
            Assert.False(end.allLevelsDone!.ActiveSelf);
            Assert.False(end.butReplay!.ActiveSelf);
            Assert.True(end.animStatus!.IsPlaying);
            // Closing the panel lets the next round's Open activate it again and draw a new
            // banner.
            game.Controller.panelEndgame!.SetActive(false);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Stars_light_half_a_second_apart_and_a_starless_win_replays_the_last_count()
    {
        using var game = Start(nameof(Stars_light_half_a_second_apart_and_a_starless_win_replays_the_last_count), Cells(27, 18));
        var end = Open(game, won: true, star: 2);
        // A star counts as lit when its image holds its own starOn sprite, whatever the jump is
        // doing at that moment.
        bool[] Lit() => end.effectStar.Select(s => s!.img!.Sprite == s.starOn).ToArray();
        Assert.Equal(2, end.unitStar);
        // At 60 frames a second the checks fall just around the half-second marks: 28 frames are
        // 0.47 s, 32 are 0.53 s and 62 are 1.03 s. The 60 frames after that would reveal a third
        // star.
        game.Host.RunFrames(28);
        Assert.Equal(new[] { false, false, false }, Lit());
        game.Host.RunFrames(4);
        Assert.Equal(new[] { true, false, false }, Lit());
        game.Host.RunFrames(30);
        Assert.Equal(new[] { true, true, false }, Lit());
        game.Host.RunFrames(60);
        Assert.Equal(new[] { true, true, false }, Lit());

        game.Controller.panelEndgame!.SetActive(false);
        Open(game, won: true, star: 0);

        Assert.Equal(new[] { false, false, false }, Lit());
        // A count of zero does not overwrite unitStar, so the 2 of the win before remains and two
        // stars light again after 62 frames. Code that relies on unitStar has to reckon with this
        // carry-over.
        Assert.Equal(2, end.unitStar);
        game.Host.RunFrames(62);
        Assert.Equal(new[] { true, true, false }, Lit());
    }

    [Theory]
    [InlineData(7, -23f, "7")]
    [InlineData(42, -43f, "42")]
    [InlineData(1234, -73f, "1234")]
    public void The_title_shows_the_level_digits_shifted_by_their_count(int level, float x, string digits)
    {
        using var game = Start($"Title{level}", Cells(27, 18));
        GameControll.levelPlaying = level;

        var end = Open(game, won: false);
        game.Controller.panelContinue!.SetActive(true);
        var offer = game.Controller.panelContinue.GetComponent<ControlContinue>()!;

        // The end panel and the continue offer both show the level number in digit slots, so the
        // same shift and digits are required of each. One digit gives -23, two give -43 and four
        // give -73.
        foreach (var (title, slots) in new[] { (end.title!, end.numImgs), (offer.title!, offer.numImgs) })
        {
            Assert.Equal(x, title.AnchoredPosition.X);
            Assert.Equal(0f, title.AnchoredPosition.Y);
            // Only active slots are joined, so text left in a hidden slot does not count as part
            // of the number.
            string shown = string.Concat(slots.Where(s => s!.GameObject.ActiveSelf).Select(s => s!.Text));
            Assert.Equal(digits, shown);
        }
        Assert.Equal("Stage - " + level, end.txtStage!.Text);
    }

    [Fact]
    public void Next_restarts_in_place_on_the_following_level_with_the_pools_reused()
    {
        using var game = Start(nameof(Next_restarts_in_place_on_the_following_level_with_the_pools_reused), Cells(27, 18));
        // Level 2 gets its own row of bricks, cells 27 to 35, so that the board found after Next
        // can be told from that of level 1.
        game.WithLevelCells(2, Cells(36, 27).Codes, Cells(36, 27).Values);
        var gc = game.Controller;
        Advance(game);
        BreakAll();
        // A count that differs from the 7 balls level 2 starts with, so the later check proves the
        // restart set it anew.
        GameControll.totalBall = 40;
        gc.EndTurn();
        Assert.True(gc.panelEndgame!.ActiveSelf);
        var manager = ObjectPoolerManager.Instance!;
        // Taken after level 1 has filled the pools. An equal count after the restart means that
        // the new board was built from pooled objects alone.
        int created = manager.CreatedCount;
        var end = EndPanel(game);

        Click(game, end.butNext!);
        end.ButtonNext(); // a second press while the restart is pending changes nothing

        Assert.Equal(2, GameControll.levelPlaying);
        Assert.True(game.Host.RunUntil(() => !gc.panelEndgame.ActiveSelf, 4));
        Assert.Same(manager, ObjectPoolerManager.Instance);
        Assert.Equal(created, manager.CreatedCount);
        Assert.Equal(System.Numerics.Vector2.Zero, Container.Position);
        Assert.Equal(7, GameControll.totalBall);
        Assert.Equal(0, gc.slMoveNext);
        Assert.Equal(Enumerable.Range(27, 9), Placed().Select(p => p.Cell));
        Assert.Equal(1, game.Prefs.GetInt("j"));
        Assert.Equal(2, game.Events.Events.Last(e => e.Name == "game_play_level").Params["level_number"]);
    }

    [Fact]
    public void Retry_after_a_loss_restarts_the_same_level_on_the_next_frame()
    {
        // Leaves a single brick in cell 22, which is row 2 as rows have nine cells: 22 / 9 = 2.
        using var game = Start(nameof(Retry_after_a_loss_restarts_the_same_level_on_the_next_frame), Cells(27, 22, last: 22));
        var gc = game.Controller;
        // With the continue marked as used, the loss opens the end panel directly. The restart
        // must clear the flag again, which is checked below.
        CheckGameEndFail.checkWatchedVideos = true;
        // Three advances take the brick from row 2 to row 1, to row 0 and then to the bottom line.
        for (int i = 0; i < 3; i++) Advance(game);
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 10));
        GameControll.totalBall = 40;
        var end = EndPanel(game);

        Click(game, end.butReplay!);
        game.Host.RunFrame();

        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(1, GameControll.levelPlaying);
        Assert.Equal(6, GameControll.totalBall);
        Assert.False(CheckGameEndFail.checkWatchedVideos);
        Assert.Equal(System.Numerics.Vector2.Zero, Container.Position);
        var brick = Assert.Single(Placed());
        Assert.Equal(22, brick.Cell);
        Assert.Equal(FieldGeometry.GridStartY + 2 * RowPitch, brick.Position.Y, 3);
    }

    [Fact]
    public void Winning_the_last_level_says_every_level_is_finished_and_Next_opens_the_map_once_the_days_gift_is_claimed()
    {
        // Level 3 with a table of three lines makes this the last level, which changes the caption
        // of the next button and where it leads.
        using var game = Start(nameof(Winning_the_last_level_says_every_level_is_finished_and_Next_opens_the_map_once_the_days_gift_is_claimed), Cells(27, 18), level: 3, tableLines: 3);
        var caption = EndPanel(game).txtNext!;

        // A loss on the last level is an ordinary loss.
        var end = Open(game, won: false);
        Assert.False(end.allLevelsDone!.ActiveSelf);
        game.Controller.panelEndgame!.SetActive(false);

        BreakAll();
        game.Controller.EndTurn();
        Assert.True(end.butNext!.ActiveSelf);
        Assert.True(end.allLevelsDone.ActiveInHierarchy);
        Assert.Equal("You have finished every level!", end.allLevelsDone.GetComponent<UiText>()!.Text);
        Assert.Equal("LEVELS", caption.Text);

        Click(game, end.butNext);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == SceneIndex.StartMenu, 10), "the start menu did not load");
        game.Host.RunFrames(2);
        var menu = game.Menu!;
        // The first visit of the day offers its gift first; the map waits until it is claimed.
        Assert.True(IsShown(menu.dayGiftView));
        Assert.False(IsShown(menu.levelSelectView));
        game.Back();
        Assert.True(game.Host.RunUntil(() => IsShown(menu.levelSelectView), 120), "the map did not open after the gift");
        Assert.False(IsShown(menu.dayGiftView));
        // The request to open the map is used up once the map has opened; left set, it could open
        // the map again after the player closes it.
        Assert.False(GameRun.Current.OpenLevelMap);

        // The map opened by itself closes as the button's map does, and comes back only by the button.
        game.Back();
        Assert.False(IsShown(menu.levelSelectView));
        game.Host.RunFrames(2);
        Assert.False(IsShown(menu.levelSelectView));
    }

    [Fact]
    public void The_continue_offer_shows_the_gem_price_and_declining_it_ends_the_level_as_a_loss()
    {
        using var game = Start(nameof(The_continue_offer_shows_the_gem_price_and_declining_it_ends_the_level_as_a_loss), Cells(27, 18));
        var gc = game.Controller;
        // Set to true first, so that the false read after the click shows that declining turned
        // the result into a loss.
        ControlEndgame.win = true;
        gc.panelContinue!.SetActive(true);
        var offer = gc.panelContinue.GetComponent<ControlContinue>()!;

        Assert.False(offer.AD!.ActiveSelf);
        Assert.True(offer.GEM!.ActiveSelf);
        Assert.True(offer.GEM.GetComponent<UiButton>()!.Interactable);
        Assert.Equal("80", offer.GEM.FindInChildren("amount")!.GetComponent<UiText>()!.Text);
        Assert.Single(Sent(game, "game_out_of_move"));

        Click(game, gc.panelContinue.FindInChildren("ButtonClose")!);
        Assert.False(ControlEndgame.win);
        Assert.True(gc.panelContinue.ActiveSelf); // 0.1 s later
        // Eight frames are 0.13 s, just enough for the delay of 0.1 s between declining and the
        // end panel.
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 8));

        Assert.False(gc.panelContinue.ActiveSelf);
        Assert.True(EndPanel(game).fall!.ActiveSelf);
        Assert.Single(Sent(game, "game_lose"));
    }
}
