using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>
/// The start menu's day counter: once per visit it compares today's day number with the last day a gift was paid,
/// works out the day of the seven-day gift cycle to offer (the next one, or day 1 after a missed day) and raises
/// <see cref="onActionReached"/> on a new day. The offer is stored only when its gift is paid: a menu left before
/// claiming offers the same day again.
/// </summary>
public sealed class DayAction : Component
{
    public const string KeyPrefix = "day_action_";
    public const string GiftIndexKey = "day_gift_index";
    public const int CycleDays = 7;

    public int dayInterval = 1;
    public string actionName = "";

    /// <summary>Raised when a new day is noticed; the scene opens the gift view with it.</summary>
    public event Action? onActionReached;

    private readonly Func<DateTime> localNow;
    private int offerDay;

    /// <param name="localNow">The device's local date and time; tests set the day through it.</param>
    public DayAction(Func<DateTime> localNow) => this.localNow = localNow;

    public string Key => KeyPrefix + actionName;

    /// <summary>The cycle day on offer since the last <see cref="Run"/> that noticed a new day; 0 while none is.</summary>
    public int OfferedCycleDay { get; private set; }

    protected override void OnStart() => Run();

    /// <summary>Runs the counter on today's date; true when it noticed a new day.</summary>
    public bool Run()
    {
        int today = DayNumber(localNow());
        int last = CPlayerPrefs.GetInt(Key, -1);
        int cycleDay = CPlayerPrefs.GetInt(GiftIndexKey, 0);
        long distance = (long)today - last;
        int offered;
        // A stored day outside the cycle (a damaged store) starts it over rather than paying nothing for ever.
        if (distance == dayInterval) offered = cycleDay >= CycleDays || cycleDay < 0 ? 1 : cycleDay + 1;
        // The same day, or a clock set back: nothing changes until the date passes the stored one.
        else if (distance < 2) return false;
        else offered = 1;
        offerDay = today;
        OfferedCycleDay = offered;
        onActionReached?.Invoke();
        return true;
    }

    /// <summary>The offered gift has been paid: its cycle day and today are stored with it, and the offer ends.</summary>
    public void SpendOffer()
    {
        if (OfferedCycleDay == 0) return;
        CPlayerPrefs.SetInt(GiftIndexKey, OfferedCycleDay);
        CPlayerPrefs.SetInt(Key, offerDay);
        OfferedCycleDay = 0;
    }

    /// <summary>Whole days from 1 January 1970 00:00 to <paramref name="local"/>, truncated toward zero.</summary>
    public static int DayNumber(DateTime local) => (int)(local - DateTime.UnixEpoch).TotalDays;
}
