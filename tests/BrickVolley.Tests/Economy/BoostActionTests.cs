/*
 * Uses the bomb, extra-ball, laser and aim boosts in a running game and checks what each costs,
 * when it is refused and what the player sees. A typical test starts a board, sets gems and one
 * boost's stock with Wallet, then triggers the boost, either by index through Use or by its method
 * on GameControll. Payment shows at once in the static GameState values, but the effects run over
 * frames, so tests step the host until a flag on the controller changes. Those same flags decide
 * which boosts are refused meanwhile, so a test must wait for one effect to end before it expects
 * the next boost to work.
 */
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;

namespace BrickVolley.Tests.Economy;

public class BoostActionTests
{
    /// <summary>
    /// One index serves the stock, the gem price, the arrays of the boost bar and the name of the
    /// notice, "gemShort" plus the index.
    /// </summary>
    private const int Bom = BoostCtr.BomIndex, AddBall = BoostCtr.AddBallIndex, Laser = BoostCtr.LaserIndex, Aim = BoostCtr.AimIndex;

    /// <summary>
    /// The balance must be above the price, not equal to it: with no stock, 50 gems buy no bomb,
    /// while 51 buy one and leave 1. The other three change hands at 71 in the same way. With stock
    /// at hand the gems stay untouched, so the damaged stock of -3 reads as 3, gives one up and
    /// ends at 2 with all 71 gems left.
    /// </summary>
    [Theory]
    [InlineData(Bom, 0, 50, false, 50, 0)]
    [InlineData(Bom, 0, 51, true, 1, 0)]
    [InlineData(AddBall, 0, 70, false, 70, 0)]
    [InlineData(AddBall, 0, 71, true, 1, 0)]
    [InlineData(Laser, 0, 70, false, 70, 0)]
    [InlineData(Laser, 0, 71, true, 1, 0)]
    [InlineData(Aim, 0, 70, false, 70, 0)]
    [InlineData(Aim, 0, 71, true, 1, 0)]
    [InlineData(Aim, -3, 71, true, 71, 2)]      // a negative stock is damage: it reads as its default 3
    [InlineData(Bom, 1, 0, true, 0, 0)]         // stock first, whatever the balance
    [InlineData(Laser, 1, 500, true, 500, 0)]
    [InlineData(AddBall, 2, 5, true, 5, 1)]
    public void A_boost_pays_from_stock_first_then_only_with_more_gems_than_its_price(int index, int stock, int gems, bool taken, int gemsAfter, int stockAfter)
    {
        using var game = Start($"Pay{index}_{stock}_{gems}", 3, 40, Rows(9, 4));
        var gc = game.Controller;
        var bar = game.Hud.Boosts;
        Wallet(gems, index, stock);
        // Brings the bar up to the figures just set, so that what it shows later is the work of
        // the boost.
        bar.UpdateBoost(index);
        int balls = GameControll.totalBall;

        Use(gc, index);

        Assert.Equal(taken, Running(gc, index, balls));
        Assert.Equal(gemsAfter, GameState.gem.GetValue());
        Assert.Equal(stockAfter, BoostCtr.Stock(index).GetValue());
        // The bar follows at once: the price badge once the stock is used up, the count while some is left; the aim
        // boost, on for the rest of the level, shows neither.
        bool inUse = index == Aim && taken;
        Assert.Equal(!inUse && stockAfter <= 0, bar.prices[index].ActiveSelf);
        Assert.Equal(!inUse && stockAfter > 0, bar.countObjs[index].ActiveSelf);
        Assert.Equal(inUse, bar.actives[index]!.ActiveSelf);
        // The notice exists under the bar even while hidden, so it can be looked up whether or not
        // the boost was taken.
        var notice = bar.GameObject.FindInChildren("gemShort" + index)!;
        Assert.Equal(!taken, notice.ActiveSelf);
        if (!taken)
        {
            Assert.Equal($"Needs over {BoostCtr.GemPrice[index]} gems", notice.GetComponent<GemShortNotice>()!.price!.Text);
            Assert.Equal($"You have {gems}", notice.GetComponent<GemShortNotice>()!.balance!.Text);
            // The notice stays for 2 s, which is 120 frames; ten more leave a margin.
            game.Host.RunFrames(130);
            Assert.False(notice.ActiveSelf);
        }
    }

    [Fact]
    public void A_second_refusal_while_the_first_is_shown_keeps_it_up_for_the_full_time_again()
    {
        using var game = Start("RefusedTwice", 3, 40, Rows(9, 4));
        Wallet(10, Bom, 0);
        game.Hud.Boosts.UpdateBoost(Bom);
        var notice = game.Hud.Boosts.GameObject.FindInChildren("gemShort" + Bom)!;

        Use(game.Controller, Bom);
        game.Host.RunFrames(90);   // 1.5 s of the 2 s
        Use(game.Controller, Bom);
        game.Host.RunFrames(60);   // 2.5 s after the first, 1 s after the second
        // This is frame 150. Had the time of the first refusal run on, the notice would have gone
        // at about frame 120.
        Assert.True(notice.ActiveSelf);
        // Frame 220 is 130 frames after the second refusal, past the 2 s that it started anew.
        game.Host.RunFrames(70);
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Each row sets one flag and says whether it blocks the boost. Despite its name, enableBoost
    /// set to true holds the bomb and the laser back, and leaves extra balls and aim alone.
    /// </summary>
    public static TheoryData<string, int, bool> Guards => new()
    {
        // flag set, boost, refused
        { nameof(GameControll.isBanBoost), Bom, true }, { nameof(GameControll.isBanBoost), AddBall, true },
        { nameof(GameControll.isBanBoost), Laser, true }, { nameof(GameControll.isBanBoost), Aim, true },
        { nameof(GameControll.isUsingBom), Bom, true }, { nameof(GameControll.isUsingBom), AddBall, true },
        { nameof(GameControll.isUsingBom), Laser, true }, { nameof(GameControll.isUsingBom), Aim, true },
        { nameof(GameControll.isBoostLaser1Act), Bom, true }, { nameof(GameControll.isBoostLaser1Act), AddBall, true },
        { nameof(GameControll.isBoostLaser1Act), Laser, true }, { nameof(GameControll.isBoostLaser1Act), Aim, true },
        { nameof(GameControll.enableBoost), Bom, true }, { nameof(GameControll.enableBoost), Laser, true },
        { nameof(GameControll.enableBoost), AddBall, false }, { nameof(GameControll.enableBoost), Aim, false },
        { nameof(GameControll.isUseAddBall), AddBall, true }, { nameof(GameControll.isUseAddBall), Bom, false },
        { nameof(GameControll.isUseAddBall), Laser, false }, { nameof(GameControll.isUseAddBall), Aim, false },
        // The aim boost lasts for the level: while it is on a second one has nothing to add. Other boosts sell on.
        { nameof(GameControll.isUse3Boost), Aim, true }, { nameof(GameControll.isUse3Boost), Bom, false },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void Each_boost_is_refused_while_one_of_its_guards_is_set_and_spends_nothing(string flag, int index, bool refused)
    {
        using var game = Start($"Guard{flag}{index}", 3, 40, Rows(9, 4));
        var gc = game.Controller;
        // With no stock, a boost that goes through has to take gems, so the balance alone tells
        // whether it was refused: 500 when it was, otherwise 450 for the bomb and 430 for the
        // others.
        Wallet(500, index, 0);
        // Set directly, without the boost that would raise it in play, so that one guard is tested
        // at a time. The lookup finds public properties only, so a flag turned into a field would
        // fail here.
        typeof(GameControll).GetProperty(flag)!.SetValue(gc, true);

        Use(gc, index);

        Assert.Equal(refused ? 500 : 500 - BoostCtr.GemPrice[index], GameState.gem.GetValue());
        // A guard is no want of gems: nothing is explained.
        Assert.False(game.Hud.Boosts.GameObject.FindInChildren("gemShort" + index)!.ActiveSelf);
    }

    [Fact]
    public void While_a_bomb_burns_every_other_boost_waits_and_once_it_has_gone_off_they_work_again()
    {
        // Bricks have to be left after the bomb, since an emptied board would hold the laser and
        // the next bomb back as well.
        using var game = Start(nameof(While_a_bomb_burns_every_other_boost_waits_and_once_it_has_gone_off_they_work_again), 3, 40, Rows(40, 4, 5));
        var gc = game.Controller;

        gc.BoostBom();
        gc.BoostBom();
        gc.BoostLaser1();
        gc.BoostAddBall();
        gc.Boost3();
        // Stocks start at 3, so 2 means that only the first of the two bombs was paid for, and the
        // 3s below mean that the refused boosts cost nothing.
        Assert.Equal(2, GameState.boostBom.GetValue());
        Assert.Equal(3, GameState.boostLaser1.GetValue());
        Assert.Equal(3, GameState.boostBall.GetValue());
        Assert.Equal(3, GameState.boostAim.GetValue());

        Assert.True(game.Host.RunUntil(() => !gc.isUsingBom, 120));
        gc.BoostLaser1();
        Assert.True(gc.isBoostLaser1Act);
        // The guard works the other way round too: the bomb is refused while the laser runs, and
        // its stock stays at 2.
        gc.BoostBom();
        Assert.Equal(2, GameState.boostBom.GetValue());
        Assert.True(game.Host.RunUntil(() => !gc.isBoostLaser1Act, 120));
        gc.BoostBom();
        Assert.Equal(1, GameState.boostBom.GetValue());
    }

    [Fact]
    public void Extra_balls_fly_in_and_the_count_runs_up_in_35_steps_from_the_old_count_plus_two()
    {
        using var game = Start(nameof(Extra_balls_fly_in_and_the_count_runs_up_in_35_steps_from_the_old_count_plus_two), 3, 40, Rows(9, 4));
        var gc = game.Controller;
        int old = GameControll.totalBall;

        gc.BoostAddBall();
        gc.BoostAddBall(); // still counting: refused
        // All 70 balls are granted at the call; only the number on screen takes time to catch up.
        Assert.Equal(old + 70, GameControll.totalBall);
        Assert.Equal(2, GameState.boostBall.GetValue());

        var shown = new List<string>();
        int flyingMost = 0;
        bool flashed = false;
        Assert.True(game.Host.RunUntil(() =>
        {
            string text = gc.txtSllBallStart!.Text;
            // Notes the text only when it changes, so the list holds the steps of the count
            // however many frames each one lasts.
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            if (shown.Count > 1) Assert.Equal(text, gc.txtSllBallEnd!.Text); // both icons count together once it runs
            flyingMost = Math.Max(flyingMost, Copies(gc, "flyingBall"));
            // Latched, because the light may be gone again by the time the count ends.
            flashed |= Copies(gc, "AddBallLight") > 0;
            return !gc.isUseAddBall;
        }, 300));

        var expected = new List<string> { $"x{old}" };
        // The old count comes first, then old + 2 up to old + 2 + 2 · 34 = old + 70, which makes
        // 36 texts in all.
        expected.AddRange(Enumerable.Range(0, 35).Select(i => $"x{old + 2 + 2 * i}"));
        Assert.Equal(expected, shown);
        Assert.True(flyingMost >= 5 && flyingMost <= 10, $"{flyingMost} balls in flight at most");
        Assert.True(flashed);
        // The last balls and lights may outlive the count by a little, so they get half a second
        // to go.
        game.Host.RunFrames(30);
        Assert.Equal(0, Copies(gc, "flyingBall") + Copies(gc, "AddBallLight"));
        // Paid-for balls are part of the level in progress.
        Assert.Equal(old + 70, game.Prefs.GetInt(DataString.totalBallPlaying));
    }

    [Fact]
    public void The_aim_boost_lasts_the_level_and_a_new_level_starts_without_it()
    {
        using var game = Start(nameof(The_aim_boost_lasts_the_level_and_a_new_level_starts_without_it), 3, 40, Rows(9, 4));
        var gc = game.Controller;

        gc.Boost3();
        Assert.True(gc.isUse3Boost);
        Assert.True(gc.aimBtnWhite!.GameObject.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => gc.aimBallGreen_s!.GameObject.ActiveSelf, 40));
        // Long enough for the light show to end; the flag checked below must outlast it.
        game.Host.RunFrames(120);
        Assert.False(gc.aimBtnWhite.GameObject.ActiveSelf);
        Assert.False(gc.aimBallGreen_s!.GameObject.ActiveSelf);
        Assert.True(gc.isUse3Boost);

        TurnBoardAdvance(game);
        Assert.True(gc.isUse3Boost);
        // Called on the same controller, so the boost has to be cleared by the level start itself
        // and not by a fresh object.
        gc.StartPlay();
        Assert.False(gc.isUse3Boost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_aim_boost_glow_and_rings_go_out_when_a_short_volley_ends_under_them_or_a_level_starts(bool levelStart)
    {
        using var game = Start($"AimShowCut{levelStart}", 3, 40, Rows(9, 4));
        var gc = game.Controller;
        gc.Boost3();
        // The show has to be under way at this point, or the cut below would have nothing to put
        // out.
        Assert.True(game.Host.RunUntil(() => gc.aimBallGreen_s!.GameObject.ActiveSelf, 40));

        if (levelStart) gc.StartPlay();
        else gc.EndTurn();
        // A level start has to darken the lights by the next frame, while the end of a turn is
        // given two seconds.
        game.Host.RunFrames(levelStart ? 1 : 120);

        var lights = new GameObject[]
        {
            gc.aimBtnGreen!.GameObject, gc.aimBtnWhite!.GameObject,
            gc.aimBallGreen_s!.GameObject, gc.aimBallWhite1_s!.GameObject, gc.aimBallWhite2_s!.GameObject,
            gc.aimBallGreen_e!.GameObject, gc.aimBallWhite1_e!.GameObject, gc.aimBallWhite2_e!.GameObject,
        };
        Assert.All(lights, light => Assert.False(light.ActiveSelf, light.Name));
    }

    [Fact]
    public void A_refused_laser_still_checks_the_board_and_an_emptied_board_holds_bomb_and_laser_back_until_the_turn_ends()
    {
        // Row 9 is still to come; the board itself holds one brick of 1.
        var bricks = new[] { (40, 1, 1), (85, 1, 7) };
        // Ninety cells are rows 0 to 9, and cell 85 lies in row 9, so clearing cell 40 empties the
        // board without finishing the level.
        using var game = Start(nameof(A_refused_laser_still_checks_the_board_and_an_emptied_board_holds_bomb_and_laser_back_until_the_turn_ends), 3, 40, bricks, cells: 90);
        var gc = game.Controller;
        gc.BoostBom();
        // The bomb breaks the only brick, and the flag goes up once the board is found empty.
        Assert.True(game.Host.RunUntil(() => gc.enableBoost, 120));
        Assert.Null(BrickBoard.BrickAt(40));

        // Bomb and laser wait for the next turn; extra balls and aim do not.
        Wallet(500, Laser, 1);
        gc.BoostLaser1();
        gc.BoostBom();
        Assert.Equal(1, GameState.boostLaser1.GetValue());
        Assert.Equal(2, GameState.boostBom.GetValue());
        gc.Boost3();
        Assert.True(gc.isUse3Boost);
        // The brick in row 9 is still to come, so an empty board must not count as a win.
        Assert.False(gc.panelEndgame!.ActiveSelf);

        TurnBoardAdvance(game);
        Assert.False(gc.enableBoost);

        // No gems and no stock: the laser is refused, yet the board is checked half a second later.
        Wallet(0, Laser, 0);
        // The next check needs the brick of row 9 to be in play first.
        Assert.True(game.Host.RunUntil(() => TurnBoardStanding() == 1, 10));
        // Hiding the brick empties the board without any boost, so only the check made by the
        // refused laser can notice it.
        BrickBoard.BrickAt(85)!.GameObject.SetActive(false);
        gc.BoostLaser1();
        Assert.False(gc.enableBoost);
        // Half a second is 30 frames; 40 leave a margin.
        Assert.True(game.Host.RunUntil(() => gc.enableBoost, 40));
    }

    /// <summary>
    /// The note appears only when the level played lies past the progress, and it names the level
    /// before: 20 against 5 gives 19, whereas 25 against 25 gives no note.
    /// </summary>
    [Theory]
    [InlineData(20, 5, "Unlocks once you have passed level 19")]   // a level chosen past the progress
    [InlineData(30, 29, "Unlocks once you have passed level 29")]
    [InlineData(25, 25, null)]
    [InlineData(15, 40, null)]
    public void A_boost_guide_says_when_a_boost_still_locked_unlocks(int level, int progress, string? note)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("b", progress);
        // The ball table has 30 entries, enough for level 30, the highest one played here.
        using var game = new TestGame($"GuideNote{level}_{progress}", prefs).WithLevel(level, "1.4").WithBallTable(Enumerable.Repeat(5, 30).ToArray()).Start(level);
        // Makes sure that the chosen level was started, not the one the stored progress points to.
        Assert.Equal(level, GameControll.levelPlaying);
        var guide = game.Controller.ShownGuide();
        Assert.NotNull(guide);

        var shown = guide!.FindInChildren("unlockNote")!;
        Assert.Equal(note != null, shown.ActiveSelf);
        if (note != null) Assert.Equal(note, shown.GetComponent<BrickVolley.Platform.Ui.UiText>()!.Text);
    }

    /// <summary>
    /// Looks at direct children only, and leaves out those already destroyed that may still be
    /// listed.
    /// </summary>
    private static int Copies(GameControll gc, string name) => gc.GameObject.Children.Count(c => c.Name == name && !c.IsDestroyed);

    /// <summary>
    /// Inside this namespace, Level means BrickVolley.Tests.Level, the home of the test helper
    /// TurnBoard, and not the game's own BrickVolley.Level.
    /// </summary>
    private static void TurnBoardAdvance(TestGame game) => Level.TurnBoard.Advance(game);

    private static int TurnBoardStanding() => Level.TurnBoard.Standing().Count;
}
