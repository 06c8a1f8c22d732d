using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>
/// The gift view's row of the player's gems and boost stocks. It shows the stocks as the view opens and then moves
/// only as the claimed gift lands on it, so the player sees the gift arrive rather than a number that jumped.
/// </summary>
public sealed class GiftCounters : Component
{
    public const float PopScale = 1.35f;
    public const float PopSeconds = 0.25f;

    public UiText? gemText;
    public UiText?[] boostTexts = new UiText?[BoostCtr.Count];

    /// <summary>Where a landing gem ends and where each boost's lands: the counters' icons.</summary>
    public UiRect? gemIcon;
    public UiRect?[] boostIcons = new UiRect?[BoostCtr.Count];

    private long gemsFrom, gemsTo;
    private readonly long[] boostsFrom = new long[BoostCtr.Count];
    private readonly long[] boostsTo = new long[BoostCtr.Count];
    private readonly int[] shownBoosts = new int[BoostCtr.Count];

    /// <summary>The gems shown now.</summary>
    public int ShownGems { get; private set; }

    protected override void OnEnable() => ShowStocks();

    /// <summary>The stock of boost <paramref name="slot"/> shown now.</summary>
    public int ShownBoost(int slot) => shownBoosts[slot];

    /// <summary>Shows the stored stocks as they stand, and takes them as where the next gift starts from.</summary>
    public void ShowStocks()
    {
        gemsFrom = gemsTo = GameState.gem.GetValue();
        ShownGems = (int)gemsFrom;
        Show(gemText, ShownGems, pop: false);
        for (int slot = 0; slot < BoostCtr.Count; slot++)
        {
            boostsFrom[slot] = boostsTo[slot] = BoostCtr.Stock(slot).GetValue();
            shownBoosts[slot] = (int)boostsFrom[slot];
            Show(boostTexts[slot], shownBoosts[slot], pop: false);
        }
    }

    /// <summary>The gift is paid: the stores now hold what the counters count up to as it lands.</summary>
    public void GiftPaid()
    {
        gemsTo = GameState.gem.GetValue();
        for (int slot = 0; slot < BoostCtr.Count; slot++) boostsTo[slot] = BoostCtr.Stock(slot).GetValue();
    }

    /// <summary><paramref name="share"/> (0 to 1) of the paid gems has landed.</summary>
    public void GemsLanded(float share)
    {
        ShownGems = Between(gemsFrom, gemsTo, share);
        Show(gemText, ShownGems, pop: true);
    }

    /// <summary><paramref name="share"/> (0 to 1) of the paid boosts of <paramref name="slot"/> has landed.</summary>
    public void BoostLanded(int slot, float share)
    {
        shownBoosts[slot] = Between(boostsFrom[slot], boostsTo[slot], share);
        Show(boostTexts[slot], shownBoosts[slot], pop: true);
    }

    // Long arithmetic: a stock near the int limit must not wrap on the way up.
    private static int Between(long from, long to, float share) =>
        (int)(from + (long)MathF.Round((to - from) * Math.Clamp(share, 0f, 1f)));

    private void Show(UiText? text, int value, bool pop)
    {
        if (text == null) return;
        text.Text = NumberText.Of(value);
        var t = text.Transform;
        World.Tweens.Kill(t);
        t.LocalScale = pop ? new Vector2(PopScale) : Vector2.One;
        if (pop) World.Tweens.Scale(t, Vector2.One, PopSeconds, Ease.OutQuad);
    }
}
