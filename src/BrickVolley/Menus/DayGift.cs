using BrickVolley.Economy;

namespace BrickVolley.Menus;

/// <summary>What one day of the seven-day gift cycle pays: gems, and on some days a boost, by its place in the boost bar.</summary>
public readonly record struct DayGift(int Gems, int? Boost, int BoostCount)
{
    /// <summary>Days 1 to 7: a cycle pays 580 gems, a bomb, an add-ball, a laser and two aim boosts.</summary>
    public static readonly DayGift[] Table =
    {
        new(20, BoostCtr.BomIndex, 1),
        new(20, BoostCtr.AddBallIndex, 1),
        new(120, null, 0),
        new(30, BoostCtr.LaserIndex, 1),
        new(180, null, 0),
        new(30, BoostCtr.AimIndex, 2),
        new(180, null, 0),
    };

    /// <summary>The stock this day's boost goes to; null on a day of gems only.</summary>
    public StoredValue<int>? BoostStock => Boost is int slot ? BoostCtr.Stock(slot) : null;

    /// <summary>The gift of cycle day <paramref name="day"/>; false outside 1 to 7.</summary>
    public static bool TryGet(int day, out DayGift gift)
    {
        bool known = day >= 1 && day <= Table.Length;
        gift = known ? Table[day - 1] : default;
        return known;
    }
}
