/*
 * Plays start-menu visits on chosen dates and checks which day's gift is offered, what a claim
 * pays and when the view closes. Visit sets the game's local time and opens the menu, and Claim
 * presses the button and runs the clock until the view has gone. Payments are measured as the
 * difference between two Stocks snapshots, so starting balances do not matter. The balances are
 * read through the static GameState, so they have to be read while the game they belong to is
 * running.
 */
using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Menus;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.MenuInput;

namespace BrickVolley.Tests.Menus;

/// <summary>The day counter over visits on chosen dates, and claiming in the gift view.</summary>
public class DailyGiftTests
{
    /// <summary>
    /// At half past nine in the morning, the three to five hours that some tests add still fall on
    /// the same date.
    /// </summary>
    private static readonly DateTime FirstDay = new(2026, 3, 2, 9, 30, 0);

    /// <summary>A start-menu visit on <paramref name="when"/>; the gift view, when the day is new.</summary>
    private static DayGiftViewCtr? Visit(TestGame game, DateTime when)
    {
        // The time must be set before the menu opens, because opening it decides whether a gift is
        // due.
        game.LocalNow = when;
        var menu = game.OpenStartMenu();
        game.Host.RunFrame();   // the view's own start, when it opened
        return IsShown(menu.dayGiftView) ? menu.dayGiftView!.GetComponent<DayGiftViewCtr>() : null;
    }

    /// <summary>
    /// The order is gems, bomb, extra balls, laser, aim; the expected arrays in the tests follow
    /// it.
    /// </summary>
    private static int[] Stocks() =>
        [GameState.gem.GetValue(), GameState.boostBom.GetValue(), GameState.boostBall.GetValue(), GameState.boostLaser1.GetValue(), GameState.boostAim.GetValue()];

    /// <summary>Claims and watches the gift land: the counters end on the stores' values, then the view closes.</summary>
    private static void Claim(TestGame game, DayGiftViewCtr view)
    {
        var counters = view.GameObject.GetComponentInChildren<GiftCounters>()!;
        game.Click("ButtonClaim");
        // The extra 0.05 seconds carry the clock just past the landing. The second wait subtracts
        // the flight again, so the view is checked for closing at ClaimSeconds + 0.05.
        game.RunSeconds(GiftFlight.Seconds + 0.05);
        Assert.True(view.GameObject.ActiveSelf, "the view closed before the gift had landed");
        Assert.Equal(GameState.gem.GetValue(), counters.ShownGems);
        for (int slot = 0; slot < BoostCtr.Count; slot++) Assert.Equal(BoostCtr.Stock(slot).GetValue(), counters.ShownBoost(slot));
        game.RunSeconds(DayGiftViewCtr.ClaimSeconds - GiftFlight.Seconds);
        Assert.False(view.GameObject.ActiveSelf, "the view did not close once the gift had landed");
    }

    [Fact]
    public void The_first_visit_ever_offers_day_one_with_nothing_claimed_and_pays_twenty_gems_and_a_bomb()
    {
        using var game = new TestGame(nameof(The_first_visit_ever_offers_day_one_with_nothing_claimed_and_pays_twenty_gems_and_a_bomb));
        var view = Visit(game, FirstDay);

        Assert.NotNull(view);
        // index counts days from 1 while the lists count from 0, so day one is todays[0].
        Assert.Equal(1, view!.index);
        Assert.True(view.todays[0]!.ActiveSelf);
        Assert.All(view.todays.Skip(1), t => Assert.False(t!.ActiveSelf));
        // yiLingQu holds the marks shown on claimed days and weiLingQu those on unclaimed ones;
        // the claim below swaps the two for day one.
        Assert.All(view.yiLingQu, m => Assert.False(m!.ActiveSelf));
        Assert.All(view.weiLingQu, m => Assert.True(m!.ActiveSelf));

        var before = Stocks();
        Claim(game, view);
        var after = Stocks();
        // Each entry is the stock after the claim minus the stock before it: twenty gems, one bomb
        // and nothing else.
        Assert.Equal([20, 1, 0, 0, 0], after.Zip(before, (a, b) => a - b));
        Assert.True(view.yiLingQu[0]!.ActiveSelf);
        Assert.False(view.weiLingQu[0]!.ActiveSelf);
        Assert.Equal(1f, view.duiGou[0]!.FillAmount);
    }

    [Fact]
    public void A_claim_flies_the_gift_to_the_counters_which_count_up_as_it_lands_and_the_view_stays_a_second()
    {
        using var game = new TestGame(nameof(A_claim_flies_the_gift_to_the_counters_which_count_up_as_it_lands_and_the_view_stays_a_second));
        var view = Visit(game, FirstDay)!;
        var counters = view.GameObject.GetComponentInChildren<GiftCounters>()!;
        var flight = view.GetComponent<GiftFlight>()!;
        int gems = GameState.gem.GetValue(), bombs = GameState.boostBom.GetValue();
        Assert.Equal(gems, counters.ShownGems);
        Assert.Equal(bombs, counters.ShownBoost(BoostCtr.BomIndex));

        game.Click("ButtonClaim");
        // Paid at once, so a game closed now keeps the gift; the counters wait for it to arrive.
        Assert.Equal(gems + 20, GameState.gem.GetValue());
        // At 0.4 seconds the gems are still in the air, so the counter shows the old amount
        // although the balance has already grown.
        game.RunSeconds(0.4);
        Assert.Equal(gems, counters.ShownGems);
        float tileY = Centre(view.GameObject.FindInChildren("day1")!.FindInChildren("gem")!).Y;
        float counterY = Centre(counters.gemIcon!.GameObject).Y;
        var inFlight = flight.gemFlyers.Where(f => f!.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(inFlight);
        // Flyers are expected between the counter and the tile, with ArcHeight added on the tile's
        // side because the path bows and does not run straight.
        Assert.All(inFlight, f => Assert.InRange(Centre(f!.GameObject).Y, counterY, tileY + GiftFlight.ArcHeight));

        // Now 0.9 seconds after the click, when some of the twenty gems have landed but not all,
        // hence a count strictly between the old and the new amount.
        game.RunSeconds(0.5);
        Assert.InRange(counters.ShownGems, gems + 1, gems + 19);
        Assert.True(view.GameObject.ActiveSelf, "the view left before the gift reached its counters");

        // The two waits so far make 0.9 seconds, so this one ends 0.05 after the flight.
        game.RunSeconds(GiftFlight.Seconds - 0.9 + 0.05);
        Assert.Equal(gems + 20, counters.ShownGems);
        Assert.Equal(bombs + 1, counters.ShownBoost(BoostCtr.BomIndex));
        Assert.Equal((gems + 20).ToString(), counters.gemText!.Text);
        // Flyers are hidden once they have landed, so none is left lying over the view.
        Assert.All(flight.gemFlyers.Concat(flight.boostFlyers), f => Assert.False(f!.GameObject.ActiveSelf));
        Assert.True(view.GameObject.ActiveSelf);

        game.RunSeconds(DayGiftViewCtr.ClaimSeconds - GiftFlight.Seconds);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_day_tile_says_in_words_what_it_pays()
    {
        using var game = new TestGame(nameof(Every_day_tile_says_in_words_what_it_pays));
        var view = Visit(game, FirstDay)!;
        (string Gems, string? Boost)[] expected =
        [
            ("20 gems", "+1 Bomb"), ("20 gems", "+1 Extra balls"), ("120 gems", null), ("30 gems", "+1 Laser"),
            ("180 gems", null), ("30 gems", "+2 Aim"), ("180 gems", null),
        ];
        for (int j = 0; j < expected.Length; j++)
        {
            var tile = view.GameObject.FindInChildren("day" + (j + 1))!;
            Assert.Equal(expected[j].Gems, tile.FindInChildren("amount")!.GetComponent<UiText>()!.Text);
            // A day that pays only gems has no "boostAmount" element; the lookup then gives null,
            // which equals the expected null.
            Assert.Equal(expected[j].Boost, tile.FindInChildren("boostAmount")?.GetComponent<UiText>()!.Text);
        }
    }

    /// <summary>
    /// The middle of the element in canvas units: a corner at (10, 20) with size (40, 60) gives
    /// (30, 50).
    /// </summary>
    private static System.Numerics.Vector2 Centre(GameObject element)
    {
        var (min, size) = element.GetComponent<UiRect>()!.CanvasRect;
        return min + size / 2;
    }

    [Fact]
    public void Seven_days_in_a_row_pay_the_table_in_turn_and_the_eighth_starts_over()
    {
        using var game = new TestGame(nameof(Seven_days_in_a_row_pay_the_table_in_turn_and_the_eighth_starts_over));
        // One row per day in the order of Stocks; the eighth row repeats the first because the
        // cycle has seven days.
        int[][] paid =
        [
            [20, 1, 0, 0, 0], [20, 0, 1, 0, 0], [120, 0, 0, 0, 0], [30, 0, 0, 1, 0],
            [180, 0, 0, 0, 0], [30, 0, 0, 0, 2], [180, 0, 0, 0, 0], [20, 1, 0, 0, 0],
        ];
        var start = Stocks();
        // Even days are visited at 23:30 and odd ones at 00:15, so consecutive visits are 45
        // minutes or more than 47 hours apart, and both must count as the next day.
        for (int d = 0; d < paid.Length; d++)
        {
            // A visit late in the evening, then one early the next morning: whole local days count, not 24 hours.
            var view = Visit(game, FirstDay.Date.AddDays(d).AddHours(d % 2 == 0 ? 23.5 : 0.25));
            Assert.True(view != null, $"no gift on day {d + 1}");
            Assert.Equal(d % 7 + 1, view!.index);
            // Counted before the claim, so day three shows two claimed marks, and the eighth visit
            // shows none because a new cycle clears them.
            Assert.Equal(d % 7, view.yiLingQu.Count(m => m!.ActiveSelf));
            var before = Stocks();
            Claim(game, view);
            Assert.Equal(paid[d], Stocks().Zip(before, (a, b) => a - b));
        }
        // One cycle pays 20 + 20 + 120 + 30 + 180 + 30 + 180 = 580 gems, and the eighth day adds
        // another 20.
        Assert.Equal(580 + 20, GameState.gem.GetValue() - start[0]);
    }

    [Theory]
    [InlineData(2)]   // one day without a visit
    [InlineData(3)]   // two days
    [InlineData(40)]
    public void A_missed_day_starts_the_cycle_over(int daysLater)
    {
        using var game = new TestGame($"MissedDay{daysLater}");
        // Four claims in a row make day five the next in turn, so an index of 1 can only come from
        // starting over.
        for (int d = 0; d < 4; d++) Claim(game, Visit(game, FirstDay.AddDays(d))!);

        // The last claim was on FirstDay plus 3, so a daysLater of 1 would be the very next day; 2
        // is the smallest value that skips one.
        var view = Visit(game, FirstDay.AddDays(3 + daysLater));

        Assert.Equal(1, view!.index);
    }

    [Fact]
    public void The_same_day_again_or_a_clock_set_back_offers_nothing_until_the_next_new_day()
    {
        using var game = new TestGame(nameof(The_same_day_again_or_a_clock_set_back_offers_nothing_until_the_next_new_day));
        Claim(game, Visit(game, FirstDay)!);
        Claim(game, Visit(game, FirstDay.AddDays(1))!);
        // Snapshot of the stored day counter, compared after the refused visits: a visit that
        // offers nothing must not write to it either, or a clock set back could move the cycle.
        var stored = game.Prefs.Snapshot().Where(p => p.Key.StartsWith("day_")).ToDictionary();
        var stocks = Stocks();

        Assert.Null(Visit(game, FirstDay.AddDays(1).AddHours(5)));
        Assert.Null(Visit(game, FirstDay.AddDays(-3)));
        Assert.Null(Visit(game, FirstDay));
        Assert.Equal(stored, game.Prefs.Snapshot().Where(p => p.Key.StartsWith("day_")).ToDictionary());
        Assert.Equal(stocks, Stocks());

        // Despite the visits on earlier dates, the day after the last claim carries on with day
        // three.
        Assert.Equal(3, Visit(game, FirstDay.AddDays(2))!.index);
    }

    [Fact]
    public void Only_todays_day_button_claims_and_a_gift_is_claimed_once_per_view()
    {
        using var game = new TestGame(nameof(Only_todays_day_button_claims_and_a_gift_is_claimed_once_per_view));
        Claim(game, Visit(game, FirstDay)!);
        var view = Visit(game, FirstDay.AddDays(1))!;
        var before = Stocks();

        // Day one is already claimed and day three is still to come, so neither press may pay or
        // mark the gift as taken.
        game.Click("day1");
        game.Click("day3");
        Assert.Equal(before, Stocks());
        Assert.False(view.isTake);

        // The first press pays. The claim button, both direct calls to the handler and the back
        // key then come while the view is still open, and none of them may pay a second time.
        game.Click("day2");
        game.Click("ButtonClaim");
        view.OnClickButton();
        view.OnClickButton(1);
        game.Back();
        Assert.Equal([20, 0, 1, 0, 0], Stocks().Zip(before, (a, b) => a - b));
        game.RunSeconds(DayGiftViewCtr.ClaimSeconds + 0.05);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_claims_the_gift_before_the_view_closes()
    {
        using var game = new TestGame(nameof(The_back_key_claims_the_gift_before_the_view_closes));
        var view = Visit(game, FirstDay)!;
        int gems = GameState.gem.GetValue();

        game.Back();

        // Back acts as a claim here and does not dismiss the view, so leaving this way does not
        // lose the gift.
        Assert.True(view.isTake);
        Assert.Equal(gems + 20, GameState.gem.GetValue());
        Assert.True(view.GameObject.ActiveSelf, "the tick fills before the view closes");
        Assert.True(StartSceneCtr.haveViewNow);
        // A second press while the view waits to close must not reach the menu behind it, where it
        // would ask to quit.
        game.Back();
        Assert.False(IsShown(game.Menu!.quitView));
        game.RunSeconds(DayGiftViewCtr.ClaimSeconds + 0.05);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(StartSceneCtr.haveViewNow);
    }

    [Fact]
    public void A_gift_left_unclaimed_is_offered_again_and_the_day_is_spent_only_when_it_is_paid()
    {
        // One store serves both games in turn, the way saved data outlasts a restart.
        var prefs = new BrickVolley.Platform.Stores.MemoryPreferenceStore();
        using (var first = new TestGame("GiftUnclaimedFirst", prefs))
        {
            Claim(first, Visit(first, FirstDay)!);
            // The next day's view opens; the game is closed before the claim.
            Assert.Equal(2, Visit(first, FirstDay.AddDays(1))!.index);
        }
        using var again = new TestGame("GiftUnclaimedAgain", prefs);
        // Read after the second game has started, so it is that game's balance and includes the
        // first claim.
        int gems = GameState.gem.GetValue();
        var view = Visit(again, FirstDay.AddDays(1).AddHours(3));
        Assert.NotNull(view);
        // Still day two: opening the view on the first try did not use up the day. Only after the
        // claim does a later visit on the same date offer nothing.
        Assert.Equal(2, view!.index);
        Claim(again, view);
        Assert.Equal(gems + 20, GameState.gem.GetValue());
        Assert.Null(Visit(again, FirstDay.AddDays(1).AddHours(4)));
        Assert.Equal(3, Visit(again, FirstDay.AddDays(2))!.index);
    }

    [Fact]
    public void A_gift_on_a_balance_near_the_int_limit_leaves_the_largest_balance()
    {
        using var game = new TestGame(nameof(A_gift_on_a_balance_near_the_int_limit_leaves_the_largest_balance));
        // Only 7 below int.MaxValue, so adding 20 in plain int arithmetic would wrap round to a
        // negative balance; the stock must stop at the maximum. The bomb stock is already there
        // and must stay. Both are set before the visit, so the view's counters open on them and
        // Claim checks those too.
        CPlayerPrefs.SetInt("gem", 2_147_483_640);
        CPlayerPrefs.SetInt("boostBom", int.MaxValue);
        Claim(game, Visit(game, FirstDay)!);
        Assert.Equal(int.MaxValue, GameState.gem.GetValue());
        Assert.Equal(int.MaxValue, GameState.boostBom.GetValue());
    }
}
