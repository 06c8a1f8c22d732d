using BrickVolley.Economy;

namespace BrickVolley.Menus;

/// <summary>What one day of the seven-day gift cycle pays.</summary>
public readonly record struct DayGift(int Gems, StoredValue<int>? Boost, int BoostCount)
{
    /// <summary>Days 1 to 7: a cycle pays 580 gems, a bomb, an add-ball, a laser and two aim boosts.</summary>
    public static readonly DayGift[] Table =
    {
        new(20, GameState.boostBom, 1),
        new(20, GameState.boostBall, 1),
        new(120, null, 0),
        new(30, GameState.boostLaser1, 1),
        new(180, null, 0),
        new(30, GameState.boostAim, 2),
        new(180, null, 0),
    };

    /// <summary>The gift of cycle day <paramref name="day"/>; false outside 1 to 7.</summary>
    public static bool TryGet(int day, out DayGift gift)
    {
        bool known = day >= 1 && day <= Table.Length;
        gift = known ? Table[day - 1] : default;
        return known;
    }
}
