/*
 * Describes the icon as data: flat shapes whose centres and sizes are fractions of the icon's
 * side, with y growing downward, so the ball at 0.77 sits below the bricks.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Scenes;

/// <summary>The window's icon: a ball under two rows of bricks, its dotted aim going up between them.</summary>
public static class GameIcon
{
    private const float BrickSize = 0.22f;
    private const float DotSize = 0.055f;

    /// <summary>
    /// Order matters, as later layers cover earlier ones: the wall square shows only as a 0.06 rim
    /// around the background. The second row has no brick at x 0.5, leaving the dots their gap.
    /// </summary>
    public static readonly IconLayer[] Layers =
    {
        new(SpriteShape.RoundedSquare, Looks.Wall, new Vector2(0.5f, 0.5f), new Vector2(0.96f, 0.96f)),
        new(SpriteShape.RoundedSquare, Looks.Background, new Vector2(0.5f, 0.5f), new Vector2(0.84f, 0.84f)),
        Brick(0.25f, 0.27f, Looks.Red),
        Brick(0.5f, 0.27f, Looks.Yellow),
        Brick(0.75f, 0.27f, Looks.Blue),
        Brick(0.25f, 0.51f, Looks.Green),
        Brick(0.75f, 0.51f, Looks.Purple),
        Dot(0.42f),
        Dot(0.52f),
        Dot(0.62f),
        new(SpriteShape.Circle, Looks.Ball, new Vector2(0.5f, 0.77f), new Vector2(0.17f, 0.17f)),
    };

    private static IconLayer Brick(float x, float y, Color color) =>
        new(SpriteShape.RoundedSquare, color, new Vector2(x, y), new Vector2(BrickSize, BrickSize));

    private static IconLayer Dot(float y) =>
        new(SpriteShape.Circle, Looks.Ball with { A = 0.8f }, new Vector2(0.5f, y), new Vector2(DotSize, DotSize));
}
