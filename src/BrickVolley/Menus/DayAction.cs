using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>
/// The start menu's day counter: once per visit it compares today's day number with the last day it ran, walks the
/// seven-day gift cycle on (or back to day 1 after a missed day) and raises <see cref="onActionReached"/> on a new day.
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

    /// <param name="localNow">The device's local date and time; tests set the day through it.</param>
    public DayAction(Func<DateTime> localNow) => this.localNow = localNow;

    public string Key => KeyPrefix + actionName;

    protected override void OnStart() => Run();

    /// <summary>Runs the counter on today's date; true when it noticed a new day.</summary>
    public bool Run()
    {
        int today = DayNumber(localNow());
        int last = CPlayerPrefs.GetInt(Key, -1);
        int cycleDay = CPlayerPrefs.GetInt(GiftIndexKey, 0);
        long distance = (long)today - last;
        // A stored day outside the cycle (a damaged store) starts it over rather than paying nothing for ever.
        if (distance == dayInterval) CPlayerPrefs.SetInt(GiftIndexKey, cycleDay >= CycleDays || cycleDay < 0 ? 1 : cycleDay + 1);
        // The same day, or a clock set back: nothing changes until the date passes the stored one.
        else if (distance < 2) return false;
        else CPlayerPrefs.SetInt(GiftIndexKey, 1);
        CPlayerPrefs.SetInt(Key, today);
        onActionReached?.Invoke();
        return true;
    }

    /// <summary>Whole days from 1 January 1970 00:00 to <paramref name="local"/>, truncated toward zero.</summary>
    public static int DayNumber(DateTime local) => (int)(local - DateTime.UnixEpoch).TotalDays;
}
