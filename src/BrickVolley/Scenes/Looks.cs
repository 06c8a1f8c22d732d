using BrickVolley.Platform.Drawing;

namespace BrickVolley.Scenes;

/// <summary>The game's palette and the shared sprites built from it.</summary>
public static class Looks
{
    public static readonly Color Background = Color.FromHex("#10142A");
    public static readonly Color Wall = Color.FromHex("#2B3566");
    // A card is opaque, and the screen under it dims far enough that nothing behind competes with the card's text.
    public static readonly Color Panel = Color.FromHex("#1C2347");
    public static readonly Color PanelEdge = Color.FromHex("#4C5BA8");
    public static readonly Color Dim = Color.FromHex("#05081AD9");
    /// <summary>The band behind the level banner: the board stays in sight through it.</summary>
    public static readonly Color BannerBand = Color.FromHex("#05081AB0");
    public static readonly Color Text = Color.FromHex("#F4F6FF");
    public static readonly Color TextDim = Color.FromHex("#9AA3CF");
    public static readonly Color TextRim = Color.FromHex("#10142AE6");
    public static readonly Color Accent = Color.FromHex("#FFC93C");
    public static readonly Color Gem = Color.FromHex("#4DE3FF");
    public static readonly Color Ball = Color.FromHex("#F7F9FF");
    public static readonly Color Button = Color.FromHex("#3D4C9E");
    public static readonly Color ButtonGreen = Color.FromHex("#2FBF71");
    public static readonly Color Locked = Color.FromHex("#2A2F4A");
    public static readonly Color Danger = Color.FromHex("#FF3B5C");

    // Brick colours by value mod 8.
    public static readonly Color Red = Color.FromHex("#FF4D5E");
    public static readonly Color Blue = Color.FromHex("#3D8BFF");
    public static readonly Color Green = Color.FromHex("#2ED47A");
    public static readonly Color Purple = Color.FromHex("#A45CFF");
    public static readonly Color Orange = Color.FromHex("#FF8A2B");
    public static readonly Color Pink = Color.FromHex("#FF5CC8");
    public static readonly Color LightYellow = Color.FromHex("#FFF08A");
    public static readonly Color Yellow = Color.FromHex("#FFC21A");

    public static readonly Color PickUpBall = Color.FromHex("#3CF08C");
    public static readonly Color PickUpLaser = Color.FromHex("#5CE1FF");
    public static readonly Color PickUpLaserColumn = Color.FromHex("#FF7AE6");
    public static readonly Color PickUpSpinner = Color.FromHex("#FFB84D");
    /// <summary>
    /// Boosts reads this field, Ball, Beam and Accent. Static initialisers run from top to bottom,
    /// so these must stay declared above that table, or it would be filled with unset colours.
    /// </summary>
    public static readonly Color Blast = Color.FromHex("#FFB347");
    public static readonly Color Beam = Color.FromHex("#8FF3FF");
    public static readonly Color BombMark = Color.FromHex("#10142AD0");

    /// <summary>The icon of each boost, in the boost bar's order (bomb, extra balls, laser, aim); its guide shows the same.</summary>
    public static readonly (SpriteShape Icon, Color Tint)[] Boosts =
    {
        (SpriteShape.Burst, Blast),
        (SpriteShape.Balls, Ball),
        (SpriteShape.Bolt, Beam),
        (SpriteShape.ArrowUp, Accent),
    };

    /// <summary>
    /// Forwards to Sprite.Of, which decides whether equal arguments share one sprite.
    /// </summary>
    public static Sprite Shape(SpriteShape shape, Color tint) => Sprite.Of(shape, tint);
}
