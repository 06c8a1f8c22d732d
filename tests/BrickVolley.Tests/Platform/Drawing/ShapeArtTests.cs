/*
 * Checks the procedural shapes at two levels. ShapeArt.Sample gives alpha and shade for a single
 * point of a square running from -1 to 1, and ShapeArt.Paint fills a block of an RGBA buffer with
 * a shape. The pixel size passed to Sample sets how wide the soft edge is.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Tests.Platform.Drawing;

public class ShapeArtTests
{
    /// <summary>
    /// The square is 2 units wide, so this is one pixel of a shape drawn 240 pixels across.
    /// </summary>
    private const float Pixel = 2f / 240;

    [Theory]
    // a point inside the shape, a point outside it (the square spans -1 … 1, y up)
    [InlineData(SpriteShape.Square, 0.99f, 0.99f, 2f, 2f)]
    [InlineData(SpriteShape.RoundedSquare, 0.9f, 0f, 0.97f, 0.97f)]
    [InlineData(SpriteShape.Circle, 0f, 0.95f, 0.8f, 0.8f)]
    [InlineData(SpriteShape.Ring, 0.84f, 0f, 0f, 0f)]
    [InlineData(SpriteShape.TriangleBottomLeft, -0.8f, -0.8f, 0.5f, 0.5f)]
    [InlineData(SpriteShape.TriangleBottomRight, 0.8f, -0.8f, -0.5f, 0.5f)]
    [InlineData(SpriteShape.TriangleTopRight, 0.8f, 0.8f, -0.5f, -0.5f)]
    [InlineData(SpriteShape.TriangleTopLeft, -0.8f, 0.8f, 0.5f, -0.5f)]
    [InlineData(SpriteShape.Diamond, 0f, 0.9f, 0.6f, 0.6f)]
    [InlineData(SpriteShape.Star, 0f, 0.9f, 0f, -0.6f)]
    [InlineData(SpriteShape.Plus, 0.9f, 0f, 0.6f, 0.6f)]
    [InlineData(SpriteShape.Cross, 0.6f, 0.6f, 0.9f, 0f)]
    [InlineData(SpriteShape.ArrowUp, 0f, 0.8f, -0.6f, -0.6f)]
    [InlineData(SpriteShape.Bolt, 0f, 0f, -0.8f, 0.8f)]
    [InlineData(SpriteShape.Burst, 0f, 0.95f, 0.9f, 0.9f)]
    [InlineData(SpriteShape.Lock, 0.6f, -0.8f, 0f, 0.35f)]
    [InlineData(SpriteShape.Gem, 0f, -0.8f, -0.9f, -0.5f)]
    [InlineData(SpriteShape.Glow, 0f, 0f, 0.8f, 0.8f)]
    [InlineData(SpriteShape.DoubleArrow, -0.9f, 0f, 0f, 0.5f)]
    [InlineData(SpriteShape.Balls, 0f, 0.5f, 0f, -0.8f)]
    public void Each_shape_covers_its_inside_and_leaves_its_outside_clear(SpriteShape shape, float inX, float inY, float outX, float outY)
    {
        Assert.True(ShapeArt.Sample(shape, new Vector2(inX, inY), Pixel).Alpha > 0.9f, "inside");
        // Outside must be exactly zero, while inside may fall slightly short of full alpha.
        Assert.Equal(0f, ShapeArt.Sample(shape, new Vector2(outX, outY), Pixel).Alpha);
    }

    [Fact]
    public void Edges_fade_over_about_one_pixel_and_bricks_have_a_darker_rim()
    {
        float Alpha(float x) => ShapeArt.Sample(SpriteShape.Circle, new Vector2(x, 0), Pixel).Alpha;
        // The fade lies within the circle's radius of 1: full three pixels in, partial one pixel
        // in, and nothing one pixel out.
        Assert.Equal(1f, Alpha(1 - 3 * Pixel));
        Assert.InRange(Alpha(1 - Pixel), 0.2f, 0.8f);
        Assert.Equal(0f, Alpha(1 + Pixel));

        // On the axis, 0.97 still falls inside the rounded square, close enough to its edge to hit
        // the rim.
        var rim = ShapeArt.Sample(SpriteShape.RoundedSquare, new Vector2(0.97f, 0), Pixel).Shade;
        var body = ShapeArt.Sample(SpriteShape.RoundedSquare, new Vector2(0, 0), Pixel).Shade;
        Assert.True(rim < body - 0.1f, $"rim {rim} should be darker than the body {body}");
        Assert.Equal((1f, 1f), ShapeArt.Sample(SpriteShape.Square, new Vector2(0.5f, -0.5f), Pixel));   // plain rectangles keep their exact colour
    }

    [Fact]
    public void The_painter_writes_grey_pixels_with_coverage_as_alpha()
    {
        const int size = 16;
        // Room for two blocks side by side. Only the right one is painted, so a wrong stride or x0
        // would spill into the left.
        var rgba = new byte[size * size * 4 * 2];
        ShapeArt.Paint(SpriteShape.Circle, rgba, stride: size * 2, x0: size, y0: 0, size);

        // The stride counts pixels, not bytes: the circle's middle at (24, 8) is (8 × 32 + 24) × 4
        // = byte 1120, with alpha three bytes later.
        int Offset(int x, int y) => (y * size * 2 + x) * 4;
        Assert.Equal(0, rgba[Offset(0, 8) + 3]);              // left of the block: untouched
        Assert.Equal(255, rgba[Offset(size + 8, 8) + 3]);     // the circle's middle
        Assert.Equal(0, rgba[Offset(size, 0) + 3]);           // its corner
        Assert.Equal(rgba[Offset(size + 8, 8)], rgba[Offset(size + 8, 8) + 1]);
    }
}
