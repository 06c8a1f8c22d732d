using BrickVolley.Reporting;

namespace BrickVolley.Level;

/// <summary>Which first-visit guide panel belongs to a level, by level set. At most one panel per level.</summary>
public static class GuidePanels
{
    public const string GuideItemAddball = "GuideItemAddball";
    public const string GuideItemLaser = "GuideItemLaser";
    public const string GuideItemBoom = "GuideItemBoom";
    public const string GuideBoostBoom = "GuideBoostBoom";
    public const string GuideBoostAddball = "GuideBoostAddball";
    public const string GuideItemBoomAll = "GuideItemBoomAll";
    public const string GuideBoostLaser = "GuideBoostLaser";
    public const string GuideBoost3 = "GuideBoost3";
    public const string GuideItemXoay = "GuideItemXoay";

    /// <summary>The nine panels in field order with their levels in the standard and the alternative set.</summary>
    public static readonly (string Key, int StandardLevel, int AlternativeLevel)[] Table =
    {
        (GuideItemAddball, 2, 3),
        (GuideItemLaser, 13, 6),
        (GuideItemBoom, 14, 22),
        (GuideBoostBoom, 15, 15),
        (GuideBoostAddball, 20, 20),
        (GuideItemBoomAll, 24, 17),
        (GuideBoostLaser, 25, 25),
        (GuideBoost3, 30, 30),
        (GuideItemXoay, 33, 12),
    };

    /// <summary>Whether the panel introduces one of the four boosts of the bar.</summary>
    public static bool IsBoostGuide(string key) =>
        key is GuideBoostBoom or GuideBoostAddball or GuideBoostLaser or GuideBoost3;

    /// <summary>The panel's key (also its stored flag) for this level, or null.</summary>
    public static string? ForLevel(int level, ContrastTestType variant)
    {
        foreach (var (key, standard, alternative) in Table)
        {
            int at = variant == ContrastTestType.jpLv ? alternative : standard;
            if (at == level) return key;
        }
        return null;
    }
}
