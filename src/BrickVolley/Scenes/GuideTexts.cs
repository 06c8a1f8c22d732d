/*
 * Turns a guide key into the title, body, icon and tint of its panel through one stateless lookup.
 * The wording is literal, line breaks included, and only the tints come from Looks.
 */
using BrickVolley.Level;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Scenes;

/// <summary>What each first-visit guide panel says, and the look it shows.</summary>
public static class GuideTexts
{
    /// <summary>
    /// The spinner entry is the fallback, so an unknown key shows the spinner's text instead of
    /// failing; a new guide needs its own arm above it. Figures inside the texts, such as the 70
    /// balls, are plain characters and do not follow the game's values when those change.
    /// </summary>
    public static (string Title, string Body, SpriteShape Icon, Color Tint) For(string key) => key switch
    {
        GuidePanels.GuideItemAddball => ("Extra ball", "Send a ball through the green ring:\nyour volley grows by one ball.", SpriteShape.Plus, Looks.PickUpBall),
        GuidePanels.GuideItemLaser => ("Laser", "A ball passing the blue ring fires a beam\nalong its row or column.\nEvery brick in the beam loses a point.", SpriteShape.Bolt, Looks.PickUpLaser),
        GuidePanels.GuideItemBoom => ("Row and column bombs", "Break a striped brick and it\nclears its whole row or column.", SpriteShape.Plus, Looks.Blast),
        GuidePanels.GuideBoostBoom => ("Bomb boost", "Tap the bomb to halve\nevery brick it reaches.", SpriteShape.Burst, Looks.Blast),
        GuidePanels.GuideBoostAddball => ("Extra balls", "Tap to add 70 balls\nto your next shot.", SpriteShape.Circle, Looks.Ball),
        GuidePanels.GuideItemBoomAll => ("Cross and area bombs", "These bricks clear a cross,\nor every brick around them.", SpriteShape.Burst, Looks.Blast),
        GuidePanels.GuideBoostLaser => ("Laser boost", "Tap to clear the lowest\nrow of bricks.", SpriteShape.Bolt, Looks.Beam),
        GuidePanels.GuideBoost3 => ("Aim boost", "Tap for a longer aiming guide\nthat shows the second bounce.", SpriteShape.ArrowUp, Looks.Accent),
        _ => ("Spinner", "A ball touching the spinner\nflies off in a random direction.", SpriteShape.Star, Looks.PickUpSpinner),
    };
}
