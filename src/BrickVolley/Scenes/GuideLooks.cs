using BrickVolley.Level;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Scenes;

/// <summary>The picture each first-visit guide panel shows; its texts are the guide's entries in the "guides" file.</summary>
public static class GuideLooks
{
    public static (SpriteShape Icon, Color Tint) For(string key) => key switch
    {
        GuidePanels.GuideItemAddball => (SpriteShape.Plus, Looks.PickUpBall),
        GuidePanels.GuideItemLaser => (SpriteShape.Bolt, Looks.PickUpLaser),
        GuidePanels.GuideItemBoom => (SpriteShape.Plus, Looks.Blast),
        GuidePanels.GuideBoostBoom => (SpriteShape.Burst, Looks.Blast),
        GuidePanels.GuideBoostAddball => (SpriteShape.Circle, Looks.Ball),
        GuidePanels.GuideItemBoomAll => (SpriteShape.Burst, Looks.Blast),
        GuidePanels.GuideBoostLaser => (SpriteShape.Bolt, Looks.Beam),
        GuidePanels.GuideBoost3 => (SpriteShape.ArrowUp, Looks.Accent),
        _ => (SpriteShape.Star, Looks.PickUpSpinner),
    };
}
