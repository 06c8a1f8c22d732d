using BrickVolley.Level;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Scenes;

/// <summary>The picture each first-visit guide panel shows; its texts are the guide's entries in the "guides" file.</summary>
public static class GuideLooks
{
    /// <summary>The bar index of the boost a guide describes, or -1 for a guide about the field.</summary>
    public static int BoostOf(string key) => key switch
    {
        GuidePanels.GuideBoostBoom => 0,
        GuidePanels.GuideBoostAddball => 1,
        GuidePanels.GuideBoostLaser => 2,
        GuidePanels.GuideBoost3 => 3,
        _ => -1,
    };

    public static (SpriteShape Icon, Color Tint) For(string key) => key switch
    {
        GuidePanels.GuideItemAddball => (SpriteShape.Plus, Looks.PickUpBall),
        GuidePanels.GuideItemLaser => (SpriteShape.DoubleArrow, Looks.PickUpLaser),
        GuidePanels.GuideItemBoom => (SpriteShape.DoubleArrow, Looks.Blast),
        GuidePanels.GuideBoostBoom => Looks.Boosts[0],
        GuidePanels.GuideBoostAddball => Looks.Boosts[1],
        GuidePanels.GuideItemBoomAll => (SpriteShape.Burst, Looks.Blast),
        GuidePanels.GuideBoostLaser => Looks.Boosts[2],
        GuidePanels.GuideBoost3 => Looks.Boosts[3],
        _ => (SpriteShape.Star, Looks.PickUpSpinner),
    };
}
