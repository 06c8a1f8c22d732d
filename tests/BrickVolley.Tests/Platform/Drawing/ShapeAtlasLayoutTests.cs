/*
 * Checks the texture that holds each shape at several sizes, every level half the size of the one
 * before. The layout gives cell positions and texture coordinates, BuildLevels fills the smaller
 * copies from the full-size one, and LevelFor picks the copy to draw from. Level 0 must therefore
 * be painted before BuildLevels runs.
 */
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Tests.Platform.Drawing;

public class ShapeAtlasLayoutTests
{
    /// <summary>
    /// Enum values serve directly as cell indices, so the loops below assume they run from 0
    /// without gaps.
    /// </summary>
    private static readonly int Shapes = Enum.GetValues<SpriteShape>().Length;
    private readonly ShapeAtlasLayout layout = new(Shapes);

    [Fact]
    public void Every_shape_has_a_square_of_its_own_at_every_size_inside_the_texture()
    {
        var seen = new List<(int Shape, int Level, float X0, float Y0, float X1, float Y1)>();
        for (int level = 0; level < ShapeAtlasLayout.Levels; level++)
        {
            for (int shape = 0; shape < Shapes; shape++)
            {
                var (u0, v0, u1, v1) = layout.Inner(shape, level);
                // Inner returns fractions of the texture; multiplying by its width and height
                // gives texels.
                float x0 = u0 * layout.Width, y0 = v0 * layout.Height, x1 = u1 * layout.Width, y1 = v1 * layout.Height;
                float side = ShapeAtlasLayout.InnerSize / (float)(1 << level);
                Assert.Equal(side, x1 - x0, 3);
                Assert.Equal(side, y1 - y0, 3);
                Assert.InRange(x0, 0, layout.Width - side);
                Assert.InRange(y0, 0, layout.Height - side);
                foreach (var other in seen)
                {
                    // Two squares are apart if a vertical or horizontal line separates them;
                    // touching edges are allowed. Squares of earlier levels are compared as well,
                    // so levels may not overlap either.
                    bool apart = x1 <= other.X0 || other.X1 <= x0 || y1 <= other.Y0 || other.Y1 <= y0;
                    Assert.True(apart, $"shape {shape} at level {level} overlaps shape {other.Shape} at level {other.Level}");
                }
                seen.Add((shape, level, x0, y0, x1, y1));
            }
        }
    }

    [Fact]
    public void Each_smaller_copy_is_the_mean_of_the_one_above_it()
    {
        var rgba = new byte[layout.Width * layout.Height * 4];
        int circle = (int)SpriteShape.Circle;
        var (cx, cy) = ShapeAtlasLayout.CellOrigin(circle);
        ShapeArt.Paint(SpriteShape.Circle, rgba, layout.Width, cx + ShapeAtlasLayout.Gutter, cy + ShapeAtlasLayout.Gutter, ShapeAtlasLayout.InnerSize);
        // One odd block in the corner of the full-size square: its four alphas average with rounding.
        rgba[3] = 0;
        rgba[7] = rgba[layout.Width * 4 + 3] = rgba[layout.Width * 4 + 7] = 255;

        layout.BuildLevels(rgba);

        var (ox, oy) = layout.LevelOrigin(1);
        // Three alphas of 255 and one of 0 average 191.25, stored as 191.
        Assert.Equal(191, rgba[(oy * layout.Width + ox) * 4 + 3]);
        // Each level has a quarter of the pixels, so its alpha sum is multiplied by 4 per level,
        // for example by 64 at level 3, before comparison. The one percent margin absorbs byte
        // rounding.
        double full = AlphaSum(rgba, 0, circle);
        for (int level = 1; level < 6; level++)
        {
            // The circle keeps its coverage at every size, its middle stays opaque and its gutter clear.
            Assert.Equal(full, AlphaSum(rgba, level, circle) * (1 << (2 * level)), full * 0.01);
            var (x, y) = CellPixel(level, circle, 0.5f, 0.5f);
            Assert.Equal(255, rgba[(y * layout.Width + x) * 4 + 3]);
            (x, y) = CellPixel(level, circle, 0, 0);
            Assert.Equal(0, rgba[(y * layout.Width + x) * 4 + 3]);
        }
    }

    /// <summary>
    /// The cases fit log2 rounded to the nearest level and clamped at both ends: 1.4 gives 0.49 and
    /// stays at 0, 1.5 gives 0.58 and moves to 1, 14 gives 3.8 and picks 4. NaN falls back to full
    /// size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.25f, 0)]      // magnified: the full size
    [InlineData(1.4f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(4f, 2)]
    [InlineData(14f, 4)]        // a ball of 17 pixels
    [InlineData(1e6f, ShapeAtlasLayout.Levels - 1)]
    public void A_sprite_draws_from_the_copy_nearest_its_size_on_screen(float texelsPerPixel, int level) =>
        Assert.Equal(level, ShapeAtlasLayout.LevelFor(texelsPerPixel));

    /// <summary>
    /// Takes fractions of the cell, gutter included; multiplying by cell - 1 keeps a fraction of 1
    /// on the last pixel. Cell origins are for full size, hence the shift by level.
    /// </summary>
    private (int X, int Y) CellPixel(int level, int shape, float fx, float fy)
    {
        var (lx, ly) = layout.LevelOrigin(level);
        var (cx, cy) = ShapeAtlasLayout.CellOrigin(shape);
        int cell = ShapeAtlasLayout.CellSize >> level;
        return (lx + (cx >> level) + (int)(fx * (cell - 1)), ly + (cy >> level) + (int)(fy * (cell - 1)));
    }

    /// <summary>
    /// Adds up the alpha over the whole cell, gutter included, so coverage leaking out of the inner
    /// square would still be counted.
    /// </summary>
    private double AlphaSum(byte[] rgba, int level, int shape)
    {
        var (lx, ly) = layout.LevelOrigin(level);
        var (cx, cy) = ShapeAtlasLayout.CellOrigin(shape);
        int cell = ShapeAtlasLayout.CellSize >> level;
        double sum = 0;
        for (int y = 0; y < cell; y++)
            for (int x = 0; x < cell; x++)
                sum += rgba[((ly + (cy >> level) + y) * layout.Width + lx + (cx >> level) + x) * 4 + 3];
        return sum;
    }
}
