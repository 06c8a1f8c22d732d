using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>
/// The daily gift view: the seven days with today's highlighted and the earlier ones marked claimed. The claim
/// button, today's day button and the back key pay today's gift once, tick it, fly it to the counters and close
/// the view.
/// </summary>
public sealed class DayGiftViewCtr : Component
{
    public const float TickSeconds = 0.5f;
    public const float HoldSeconds = 0.35f;   // the counters' new values stay in sight before the view closes

    /// <summary>From a claim to the view closing: the tick fills, the gift lands on its counters, and they are read.</summary>
    public const float ClaimSeconds = GiftFlight.Seconds + HoldSeconds;

    public GameObject?[] yiLingQu = new GameObject?[DayAction.CycleDays];
    public GameObject?[] weiLingQu = new GameObject?[DayAction.CycleDays];
    public UiImage?[] duiGou = new UiImage?[DayAction.CycleDays];
    public GameObject?[] todays = new GameObject?[DayAction.CycleDays];
    public int index;
    public bool isTake;

    /// <summary>The day counter whose offer this view pays; the day is spent with the gift.</summary>
    public DayAction? dayAction;

    /// <summary>Shows the claimed gift going to the counters.</summary>
    public GiftFlight? flight;

    protected override void OnStart()
    {
        int offered = dayAction?.OfferedCycleDay ?? 0;
        index = offered != 0 ? offered : CPlayerPrefs.GetInt(DayAction.GiftIndexKey, 1);
        initView();
    }

    protected override void OnUpdate()
    {
        if (World.Input.ConsumeBack()) OnClickButton();
    }

    /// <summary>Shows today's highlight, the claimed mark on the days before it and the unclaimed mark from today on.</summary>
    public void initView()
    {
        for (int j = 0; j < DayAction.CycleDays; j++)
        {
            todays[j]?.SetActive(j == index - 1);
            yiLingQu[j]?.SetActive(j < index - 1);
            weiLingQu[j]?.SetActive(j >= index - 1);
            if (duiGou[j] != null) duiGou[j]!.FillAmount = j < index - 1 ? 1 : 0;
        }
    }

    /// <summary>The claim button and the back key: claims today's gift and closes.</summary>
    public void OnClickButton() => Claim(index);

    /// <summary>The button of day <paramref name="i"/> + 1: claims only when that day is today.</summary>
    public void OnClickButton(int i)
    {
        if (i + 1 == index) Claim(i + 1);
    }

    /// <summary>Pays today's gems and boost, and spends the day with them; nothing for a day outside the cycle.</summary>
    public void GetGift()
    {
        if (!DayGift.TryGet(index, out var gift)) return;
        GameState.gem.ChangeValue(gift.Gems);
        gift.BoostStock?.ChangeValue(gift.BoostCount);
        dayAction?.SpendOffer();
    }

    private void Claim(int day)
    {
        if (isTake) return;
        ControlSound.instance?.PlaySoundButton();
        GetGift();
        isTake = true;
        int k = day - 1;
        if (k < 0 || k >= DayAction.CycleDays)
        {
            // Nothing to tick for a day outside the cycle: the view just closes.
            GameObject.SetActive(false);
            return;
        }
        weiLingQu[k]?.SetActive(false);
        yiLingQu[k]?.SetActive(true);
        var tick = duiGou[k];
        if (tick == null)
        {
            GameObject.SetActive(false);
            return;
        }
        tick.FillAmount = 0;
        World.Tweens.Fill(tick, 1, TickSeconds);
        flight?.Fly(k);
        StartRoutine(CloseAfterClaim());
    }

    private IEnumerator<Wait> CloseAfterClaim()
    {
        yield return Wait.ForSeconds(ClaimSeconds);
        GameObject.SetActive(false);
    }
}
