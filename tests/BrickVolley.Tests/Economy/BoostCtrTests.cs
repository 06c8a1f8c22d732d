/*
 * Checks which boosts the bar offers at a given progress and what a boost's badge shows. StartWith
 * starts a game on prepared preferences, and the tests then read the bar from its HUD. One test
 * fills a bare bar by hand instead, to see it with no progress stored. Stocks live in the static
 * GameState, so a test that changes one has to ask the bar to redraw.
 */
using BrickVolley.Economy;
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Economy;

public class BoostCtrTests
{
    private static TestGame StartWith(string name, Action<IPreferenceStore> setUp)
    {
        var prefs = new MemoryPreferenceStore();
        var game = new TestGame(name, prefs);
        // Preferences are written before Start, so the bar already reflects them when a test first
        // looks at it.
        setUp(prefs);
        return game.WithLevel(1, "1.4").WithBallTable(5).Start(1);
    }

    /// <summary>
    /// The rows sit on both sides of the thresholds: going from 14 to 15 opens boost 0, 24 to 25
    /// opens boost 2 and 29 to 30 opens boost 3.
    /// </summary>
    [Theory]
    [InlineData(14, new[] { false, false, false, false })]
    [InlineData(15, new[] { true, false, false, false })]
    [InlineData(24, new[] { true, true, false, false })]
    [InlineData(25, new[] { true, true, true, false })]
    [InlineData(29, new[] { true, true, true, false })]
    [InlineData(30, new[] { true, true, true, true })]
    public void Boosts_unlock_with_progress(int b, bool[] unlocked)
    {
        using var game = StartWith($"Unlock{b}", p => p.SetInt("b", b));
        var bar = game.Hud.Boosts;
        for (int a = 0; a < 4; a++)
        {
            Assert.Equal(unlocked[a], bar.unlocks[a].ActiveSelf);
            Assert.Equal(!unlocked[a], bar.locks[a].ActiveSelf);
            Assert.Equal(unlocked[a], bar.btns[a].Interactable);
        }
    }

    [Fact]
    public void Without_progress_every_boost_is_locked()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new TestGame(nameof(Without_progress_every_boost_is_locked), prefs);
        game.WithLevel(1, "1.4").WithBallTable(5);
        // The game is never started here, so the four slots that UpdateBoosts switches must be
        // filled by hand first.
        var bar = new BoostCtr(prefs);
        for (int a = 0; a < 4; a++)
        {
            bar.locks[a] = new BrickVolley.Platform.Runtime.GameObject("lock");
            bar.unlocks[a] = new BrickVolley.Platform.Runtime.GameObject("unlock");
            bar.btns[a] = new BrickVolley.Platform.Ui.UiButton();
        }
        bar.UpdateBoosts();
        Assert.All(bar.locks, l => Assert.True(l.ActiveSelf));
        Assert.All(bar.unlocks, u => Assert.False(u.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true, null)]
    [InlineData(-2, true, null)]
    [InlineData(1, false, "1")]
    [InlineData(3, false, "3")]
    public void A_badge_shows_the_stock_or_the_price(int stock, bool priceShown, string? count)
    {
        using var game = StartWith($"Badge{stock}", p => p.SetInt("b", 30));
        // A new game holds 3 of this boost, so the change is relative: a wanted stock of -2 means
        // changing by -5. Zero and below both show the price.
        GameState.boostBall.ChangeValue(stock - 3);
        var bar = game.Hud.Boosts;
        bar.UpdateBoost(1);
        Assert.Equal(priceShown, bar.prices[1].ActiveSelf);
        Assert.Equal(!priceShown, bar.countObjs[1].ActiveSelf);
        if (count != null) Assert.Equal(count, bar.counts[1].Text);
    }

    [Fact]
    public void A_locked_boost_ignores_clicks_even_with_stock()
    {
        using var game = StartWith(nameof(A_locked_boost_ignores_clicks_even_with_stock), p => p.SetInt("b", 14));
        int clicks = 0;
        var button = game.Hud.Boosts.btns[0];
        button.Clicked += () => clicks++;
        button.Click();
        Assert.Equal(0, clicks);
        // Still the starting stock of 3: the click neither reached the handler nor spent anything.
        Assert.Equal(3, GameState.boostBom.GetValue());
    }
}
