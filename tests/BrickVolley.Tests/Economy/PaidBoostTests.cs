using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Economy.BoostBoard;
using static BrickVolley.Tests.Harness.MenuInput;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Economy;

/// <summary>A payment and what it buys reach the store together: a close, a crash or a level left in between keeps neither.</summary>
public class PaidBoostTests
{
    private const int Bom = BoostCtr.BomIndex, Laser = BoostCtr.LaserIndex, Aim = BoostCtr.AimIndex;

    // A level below the progress of 40, within a ball table long enough for that progress to be resumed with.
    private const int Level = 39;

    /// <summary>What the store holds after the last frame's write: a kill leaves just this behind.</summary>
    private static MemoryPreferenceStore Killed(TestGame game) => ((MemoryPreferenceStore)game.Prefs).Copy();

    /// <summary>The game opened again on <paramref name="left"/>, into the level in progress.</summary>
    private static TestGame Relaunch(string name, MemoryPreferenceStore left, (int Cell, int Code, int Value)[] bricks) =>
        Start(name, Level, 40, bricks, prefs: left, chosen: 0);

    [Theory]
    [InlineData(Bom, 1, 0.5, true)]     // the fuse still burns
    [InlineData(Bom, 1, 1.2, true)]     // the blast went off, the board is not stored yet
    [InlineData(Bom, 0, 1.2, true)]     // paid with gems
    [InlineData(Bom, 1, 2.0, false)]    // checked and stored
    [InlineData(Laser, 1, 0.3, true)]
    [InlineData(Laser, 0, 1.0, false)]
    public void A_boost_closed_before_its_board_is_stored_is_paid_back_and_one_stored_keeps_its_effect(int index, int stock, double seconds, bool paidBack)
    {
        var bricks = Rows(9, 4, 5);
        MemoryPreferenceStore left;
        Dictionary<int, int> atStart, after;
        using (var game = Start($"PaidClose{index}_{stock}_{seconds}", Level, 40, bricks))
        {
            Wallet(500, index, stock);
            atStart = BrickValues();
            Use(game.Controller, index);
            game.RunSeconds(seconds);
            after = BrickValues();
            left = Killed(game);
        }
        // The laser clears its row at once; the bomb's blast goes off 0.92 s after the payment.
        if (index == Laser || seconds > 1) Assert.NotEqual(atStart, after);

        using var again = Relaunch($"PaidAgain{index}_{stock}_{seconds}", left, bricks);
        int price = BoostCtr.GemPrice[index];
        Assert.Equal(paidBack || stock == 0 ? stock : stock - 1, BoostCtr.Stock(index).GetValue());
        Assert.Equal(paidBack || stock == 1 ? 500 : 500 - price, GameState.gem.GetValue());
        Assert.Equal(paidBack ? atStart : after, BrickValues());
        Assert.False(again.Prefs.HasKey(UnsettledPayments.Key));
    }

    [Fact]
    public void A_level_left_through_the_pause_card_during_the_fuse_pays_the_bomb_back_once()
    {
        var bricks = Rows(9, 4);
        MemoryPreferenceStore left;
        using (var game = Start(nameof(A_level_left_through_the_pause_card_during_the_fuse_pays_the_bomb_back_once), Level, 40, bricks))
        {
            Wallet(500, Bom, 0);
            game.Controller.BoostBom();
            Assert.Equal(450, GameState.gem.GetValue());
            game.RunSeconds(0.3);
            game.Click("ButtonPause");
            game.Click("ButtonMenu");
            game.Click("ButtonYes");
            Assert.True(game.Host.RunUntil(() => game.Menu != null, 30), "the start menu did not open");
            Assert.Equal(500, GameState.gem.GetValue());
            left = Killed(game);
        }
        using var again = Relaunch("PauseLeftAgain", left, bricks);
        Assert.Equal(500, GameState.gem.GetValue());
        Assert.Equal(9, BrickValues().Values.Distinct().Single());
    }

    [Theory]
    [InlineData(0.3, true)]
    [InlineData(1.5, false)]
    public void A_continue_closed_before_its_board_is_stored_gives_the_gems_back_and_one_stored_resumes_the_rescued_board(double seconds, bool paidBack)
    {
        // After the advance: the brick of cell 4 sits below row 0, cells 20 and 30 in rows 1 and 2, cell 57 in row 5.
        var bricks = new[] { (4, 1, 5), (20, 1, 6), (30, 1, 7), (57, 1, 8) };
        MemoryPreferenceStore left;
        using (var game = Start($"ContinueClose{seconds}", Level, 40, bricks))
        {
            Set(GameState.gem, 81);
            Advance(game);
            Assert.True(game.Host.RunUntil(() => game.Controller.panelContinue!.ActiveSelf, 60), "no continue offer");
            Click(game, game.Controller.panelContinue!.GetComponent<ControlContinue>()!.GEM!);
            Assert.Equal(1, GameState.gem.GetValue());
            game.RunSeconds(seconds);
            left = Killed(game);
        }

        using var again = Relaunch($"ContinueAgain{seconds}", left, bricks);
        Assert.Equal(paidBack ? 81 : 1, GameState.gem.GetValue());
        // Paid back, the lost level starts over; kept, it goes on from what the laser left.
        Assert.Equal(paidBack ? new[] { 4, 20, 30, 57 } : new[] { 57 - 9 }, BrickValues().Keys.Order());
    }

    [Fact]
    public void The_aim_boost_shows_as_on_refuses_a_second_purchase_for_free_and_stays_with_the_resumed_level()
    {
        var bricks = Rows(9, 4);
        MemoryPreferenceStore left;
        using (var game = Start(nameof(The_aim_boost_shows_as_on_refuses_a_second_purchase_for_free_and_stays_with_the_resumed_level), Level, 40, bricks))
        {
            var bar = game.Hud.Boosts;
            Wallet(500, Aim, 0);
            bar.UpdateBoost(Aim);
            Assert.True(bar.prices[Aim].ActiveSelf);

            game.Controller.Boost3();
            game.Controller.Boost3();
            Assert.Equal(430, GameState.gem.GetValue());
            Assert.True(bar.actives[Aim]!.ActiveInHierarchy);
            Assert.False(bar.prices[Aim].ActiveSelf);
            Assert.False(bar.GameObject.FindInChildren("gemShort" + Aim)!.ActiveSelf);
            left = Killed(game);
        }

        using var again = Relaunch("AimAgain", left, bricks);
        var gc = again.Controller;
        Assert.True(gc.isUse3Boost);
        Assert.True(again.Hud.Boosts.actives[Aim]!.ActiveInHierarchy);
        gc.Boost3();
        Assert.Equal(430, GameState.gem.GetValue());

        // The next level is bought for again.
        gc.StartPlay();
        Assert.False(gc.isUse3Boost);
        Assert.False(again.Hud.Boosts.actives[Aim]!.ActiveInHierarchy);
        Assert.True(again.Hud.Boosts.prices[Aim].ActiveSelf);
    }

    [Fact]
    public void A_saved_aim_flag_other_than_zero_or_one_keeps_the_record_from_resuming()
    {
        var record = new SavedLevelRecord(4, 3, 5, 0, 270, 0, -5.445f, "1", "4", AimBoost: 2);
        Assert.Equal("\"p\" = 2 is neither 0 nor 1", SavedLevelCheck.Problem(record, 3, 5, 4.6f, _ => new LevelFileCounts(Bricks: 9, NonEmptyCells: 9)));
        Assert.Null(SavedLevelCheck.Problem(record with { AimBoost = 1 }, 3, 5, 4.6f, _ => new LevelFileCounts(Bricks: 9, NonEmptyCells: 9)));
    }

    [Theory]
    [InlineData(0)]      // the play scene just loaded
    [InlineData(50)]     // a shot before left the awards there
    [InlineData(-1)]     // a shot, then the level started again
    public void Bricks_a_bomb_breaks_between_shots_score_from_the_first_award(int left)
    {
        using var game = Start($"BombScore{left}", 3, 40, Rows(1, 4));
        var gc = game.Controller;
        if (left < 0)
        {
            gc.baseScore = 70;
            gc.panelEndgame!.SetActive(true);
            gc.panelEndgame.GetComponent<ControlEndgame>()!.ButtonRetry();
            Assert.True(game.Host.RunUntil(() => !gc.panelEndgame.ActiveSelf && BrickValues().Count == 9, 30), "the level did not start again");
        }
        else if (left > 0) gc.baseScore = left;

        gc.BoostBom();
        Assert.True(game.Host.RunUntil(() => gc.panelEndgame!.ActiveSelf, 120), "the bomb did not pass the level");

        Assert.Equal(10 + 20 + 30 + 40 + 50 + 60 + 70 + 80 + 90, gc.score);
        Assert.True(gc.star >= 1);
    }
}
